namespace Engine.Animation;

/// <summary>The clips of one skeletal figure, by name.</summary>
public sealed class SkeletonData
{
    private readonly Dictionary<string, SkeletonClip> clips = new(StringComparer.Ordinal);
    private readonly List<SkeletonClip> ordered = [];

    public SkeletonData(string name, IEnumerable<SkeletonClip>? clips = null)
    {
        Name = name;
        if (clips != null) foreach (var c in clips) Add(c);
    }

    public string Name { get; }
    public IReadOnlyList<SkeletonClip> Animations => ordered;

    /// <summary>Adds a clip; a second clip of the same name replaces the first.</summary>
    public SkeletonData Add(SkeletonClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clips.TryGetValue(clip.Name, out var old)) ordered.Remove(old);
        clips[clip.Name] = clip;
        ordered.Add(clip);
        return this;
    }

    public SkeletonClip? FindAnimation(string name) => name != null && clips.TryGetValue(name, out var c) ? c : null;
    public bool HasAnimation(string name) => FindAnimation(name) != null;
}
