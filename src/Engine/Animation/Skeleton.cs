namespace Engine.Animation;

/// <summary>
/// The drawable state of a figure: what the animation state last applied (clip, time, frame, pose),
/// flips and tint. A renderer picks the frame from here.
/// </summary>
public sealed class Skeleton
{
    public Skeleton(SkeletonData data)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
    }

    public SkeletonData Data { get; }

    /// <summary>-1 mirrors horizontally.</summary>
    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;
    public float R { get; set; } = 1f;
    public float G { get; set; } = 1f;
    public float B { get; set; } = 1f;
    public float A { get; set; } = 1f;

    /// <summary>The clip shown, or none in the setup pose.</summary>
    public SkeletonClip? Clip { get; internal set; }
    public float ClipTime { get; internal set; }
    public int FrameIndex { get; internal set; }
    public SkeletonPose Pose { get; internal set; } = SkeletonPose.Setup;
    public bool IsInSetupPose => Clip is null;

    public void SetColor(float r, float g, float b, float a) { R = r; G = g; B = b; A = a; }

    /// <summary>Back to the figure as designed: no clip, first frame, neutral pose.</summary>
    public void SetToSetupPose()
    {
        Clip = null;
        ClipTime = 0;
        FrameIndex = 0;
        Pose = SkeletonPose.Setup;
    }

    internal void Show(SkeletonClip clip, float time)
    {
        Clip = clip;
        ClipTime = time;
        FrameIndex = clip.FrameAt(time);
        Pose = clip.Pose?.Invoke(time) ?? SkeletonPose.Setup;
    }
}
