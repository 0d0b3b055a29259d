using System.Numerics;

namespace Engine.Animation;

/// <summary>Where a clip puts the whole figure at one moment (a simple transform on top of the frame).</summary>
public readonly record struct SkeletonPose(Vector2 Offset, Vector2 Scale, float RotationZ)
{
    public static readonly SkeletonPose Setup = new(Vector2.Zero, Vector2.One, 0f);
}

/// <summary>
/// A named clip of a skeletal figure: a known length, drawn as <see cref="FrameCount"/> evenly spaced
/// frames and, optionally, a pose over time.
/// </summary>
public sealed class SkeletonClip
{
    public SkeletonClip(string name, float duration, int frameCount = 1, Func<float, SkeletonPose>? pose = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Duration = float.IsFinite(duration) && duration > 0 ? duration : 0f;
        FrameCount = Math.Max(1, frameCount);
        Pose = pose;
    }

    public string Name { get; }
    public float Duration { get; }
    public int FrameCount { get; }
    public Func<float, SkeletonPose>? Pose { get; }

    /// <summary>The frame shown at <paramref name="time"/> seconds into the clip (the last one from the end on).</summary>
    public int FrameAt(float time)
    {
        if (Duration <= 0 || time >= Duration) return FrameCount - 1;
        if (!(time > 0)) return 0;
        return Math.Min(FrameCount - 1, (int)(time / Duration * FrameCount));
    }

    public override string ToString() => Name;
}
