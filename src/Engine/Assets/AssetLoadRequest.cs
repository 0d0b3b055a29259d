using System.Collections;

namespace Engine.Assets;

/// <summary>Loads one asset, or every asset of a kind one per step, from an open archive.</summary>
public sealed class AssetLoadRequest : IEnumerator
{
    private readonly AssetArchive archive;
    private readonly AssetInfo[] todo;
    private readonly List<object> results = [];
    private int next;

    private AssetLoadRequest(AssetArchive archive, AssetInfo[] todo)
    {
        this.archive = archive;
        this.todo = todo;
        // With nothing to load the request starts finished; MoveNext would otherwise index an
        // empty array.
        if (todo.Length == 0) { IsDone = true; Progress = 1f; }
    }

    internal static AssetLoadRequest One(AssetArchive archive, string name, AssetKind kind) =>
        new(archive, archive.IsUnloaded ? [] : [.. archive.Assets.Where(a => a.Name == name && a.Kind == kind)]);

    internal static AssetLoadRequest All(AssetArchive archive, AssetKind kind) =>
        new(archive, archive.IsUnloaded ? [] : [.. archive.Assets.Where(a => a.Kind == kind)]);

    public bool IsDone { get; private set; }
    public float Progress { get; private set; }
    /// <summary>The first asset loaded, or null.</summary>
    public object? Asset => results.Count > 0 ? results[0] : null;
    /// <summary>Every asset loaded, in stored order.</summary>
    public IReadOnlyList<object> AllAssets => results;

    public object? Current => null;

    public bool MoveNext()
    {
        if (IsDone) return false;
        // An entry that loads as null, or an archive unloaded midway, adds no result but still
        // counts as a step.
        if (!archive.IsUnloaded && archive.Load(todo[next]) is { } asset) results.Add(asset);
        next++;
        Progress = (float)next / todo.Length;
        // The call that handles the last entry already returns false: with four entries Progress
        // runs 0.25, 0.5, 0.75, 1 and the fourth call ends it.
        if (next < todo.Length) return true;
        IsDone = true;
        return false;
    }

    public void Reset() => throw new NotSupportedException();
}
