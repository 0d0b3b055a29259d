using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;

/// <summary>
/// Draws a skeletal figure as frames: the sprite of the current clip's frame, with the clip's pose on
/// top, into a sprite renderer on a child (the figure itself moves its own object). Frames are named
/// prefix + "_" + clip + "_" + index.
/// </summary>
public sealed class FigureFrames : Component
{
    public SkeletonAnimation? skeleton;
    public SpriteRenderer? spriteRenderer;
    public readonly Dictionary<string, Sprite[]> frames = new(StringComparer.Ordinal);
    /// <summary>Figures lower on the island are drawn over higher ones: the order grows as the figure goes down.</summary>
    public bool sortByHeight = true;
    public int baseOrder;

    /// <summary>Reads the frames of every clip from <paramref name="archive"/> and builds the clips, each frame lasting <paramref name="frameTime"/>.</summary>
    public static SkeletonData Load(AssetArchive? archive, string prefix, IEnumerable<string> clips, FigureFrames into, float frameTime = 0.14f)
    {
        var data = new SkeletonData(prefix);
        foreach (var clip in clips)
        {
            var list = new List<Sprite>();
            while (archive?.LoadSprite($"{prefix}_{clip}_{list.Count}") is { } sprite) list.Add(sprite);
            into.frames[clip] = [.. list];
            data.Add(new SkeletonClip(clip, Math.Max(1, list.Count) * frameTime, Math.Max(1, list.Count)));
        }
        return data;
    }

    protected override void LateUpdate()
    {
        if (skeleton?.Skeleton is not { } s || spriteRenderer == null) return;
        var clip = s.Clip?.Name ?? skeleton.startingAnimation;
        if (clip is null || !frames.TryGetValue(clip, out var list) || list.Length == 0) return;
        // A clip may hold more frames than drawn pictures: they repeat, so a long clip keeps its steps.
        spriteRenderer.sprite = list[Math.Max(0, s.FrameIndex) % list.Length];
        if (sortByHeight) spriteRenderer.sortingOrder = baseOrder - (int)MathF.Round(transform.position.Y * 100f);
        spriteRenderer.flipX = s.ScaleX < 0;
        spriteRenderer.transform.localEulerZ = s.Pose.RotationZ;
        var offset = s.Pose.Offset;
        spriteRenderer.transform.localPosition = new Vector3(offset.X, offset.Y, 0f);
    }
}
