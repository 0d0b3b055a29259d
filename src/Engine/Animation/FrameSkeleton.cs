using Engine.Assets;
using Engine.UI;

namespace Engine.Animation;

/// <summary>
/// A figure whose clips are drawn frames: the sprites named prefix + "_" + clip + "_" + frame. The clip
/// lengths follow from a fixed frame rate, so every figure moves at the same pace.
/// </summary>
public sealed class FrameSkeleton
{
    public const float FramesPerSecond = 6f;

    private readonly Dictionary<string, Sprite[]> frames = new(StringComparer.Ordinal);

    public FrameSkeleton(string name) => Data = new SkeletonData(name);

    public SkeletonData Data { get; }

    public FrameSkeleton Add(string clip, Sprite[] clipFrames)
    {
        if (clipFrames.Length == 0) return this;
        frames[clip] = clipFrames;
        Data.Add(new SkeletonClip(clip, clipFrames.Length / FramesPerSecond, clipFrames.Length));
        return this;
    }

    /// <summary>The frame to draw; the first frame of the first clip in the setup pose.</summary>
    public Sprite? SpriteFor(Skeleton? skeleton)
    {
        if (skeleton?.Clip is { } clip && frames.TryGetValue(clip.Name, out var f)) return f[Math.Clamp(skeleton.FrameIndex, 0, f.Length - 1)];
        return Data.Animations.Count > 0 && frames.TryGetValue(Data.Animations[0].Name, out var first) ? first[0] : null;
    }

    /// <summary>The figure <paramref name="prefix"/> from an archive's sprites, clips in the archive's order; none without frames.</summary>
    public static FrameSkeleton? FromArchive(AssetArchive? archive, string prefix)
    {
        if (archive is null || archive.IsUnloaded) return null;
        var byClip = new Dictionary<string, SortedDictionary<int, string>>(StringComparer.Ordinal);
        var order = new List<string>();
        foreach (var name in archive.GetAllAssetNames())
        {
            if (!name.StartsWith(prefix + "_", StringComparison.Ordinal)) continue;
            int last = name.LastIndexOf('_');
            if (last <= prefix.Length || !int.TryParse(name.AsSpan(last + 1), out int index) || index < 0) continue;
            var clip = name[(prefix.Length + 1)..last];
            if (clip.Contains('_')) continue;
            if (!byClip.TryGetValue(clip, out var list))
            {
                byClip[clip] = list = [];
                order.Add(clip);
            }
            list[index] = name;
        }
        if (order.Count == 0) return null;
        var skeleton = new FrameSkeleton(prefix);
        foreach (var clip in order)
        {
            var sprites = byClip[clip].Values.Select(archive.LoadSprite).Where(s => s != null).Cast<Sprite>().ToArray();
            skeleton.Add(clip, sprites);
        }
        return skeleton;
    }
}

/// <summary>Draws a <see cref="SkeletonAnimation"/> of a <see cref="FrameSkeleton"/> through a sibling sprite renderer or image.</summary>
public sealed class FrameSkeletonView : Component
{
    public FrameSkeleton? frames;
    public SkeletonAnimation? animation;
    public SpriteRenderer? spriteRenderer;
    public Image? image;

    protected internal override void LateUpdate()
    {
        if (frames is null) return;
        var sprite = frames.SpriteFor(animation?.Skeleton);
        if (spriteRenderer != null && spriteRenderer.sprite != sprite) spriteRenderer.sprite = sprite;
        if (image != null && image.sprite != sprite) image.sprite = sprite;
    }
}
