/*
 * Builds tweens of a transform's position, scale and z rotation, and controls running tweens by
 * their target. The builders pass Tween.To a getter and a setter, then register the transform with
 * SetTarget, which is what the control methods look up. Rotations run as a single float angle:
 * ShortWayFrom picks the start, and world rotation is converted from and to a quaternion by WorldZ
 * and SetWorldZ.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Tween shortcuts of a transform; each targets the transform, so <c>transform.DOKill()</c> stops them.</summary>
public static class TransformTweens
{
    public static Tweener<Vector3> DOMove(this Transform t, Vector3 endValue, float duration) =>
        Tween.To(() => t.position, v => t.position = v, endValue, duration).SetTarget(t);

    /// <summary>
    /// The setter copies the current position, changes X and assigns the whole vector back, so Y
    /// and Z moved by other code in the meantime survive.
    /// </summary>
    public static Tweener<float> DOMoveX(this Transform t, float endValue, float duration) =>
        Tween.To(() => t.position.X, x => { var p = t.position; p.X = x; t.position = p; }, endValue, duration).SetTarget(t);

    public static Tweener<float> DOMoveY(this Transform t, float endValue, float duration) =>
        Tween.To(() => t.position.Y, y => { var p = t.position; p.Y = y; t.position = p; }, endValue, duration).SetTarget(t);

    public static Tweener<Vector3> DOLocalMove(this Transform t, Vector3 endValue, float duration) =>
        Tween.To(() => t.localPosition, v => t.localPosition = v, endValue, duration).SetTarget(t);

    public static Tweener<float> DOLocalMoveX(this Transform t, float endValue, float duration) =>
        Tween.To(() => t.localPosition.X, x => { var p = t.localPosition; p.X = x; t.localPosition = p; }, endValue, duration).SetTarget(t);

    public static Tweener<float> DOLocalMoveY(this Transform t, float endValue, float duration) =>
        Tween.To(() => t.localPosition.Y, y => { var p = t.localPosition; p.Y = y; t.localPosition = p; }, endValue, duration).SetTarget(t);

    public static Tweener<Vector3> DOScale(this Transform t, Vector3 endValue, float duration) =>
        Tween.To(() => t.localScale, v => t.localScale = v, endValue, duration).SetTarget(t);

    /// <summary>Uniform scale on all three axes.</summary>
    public static Tweener<Vector3> DOScale(this Transform t, float endValue, float duration) =>
        t.DOScale(new Vector3(endValue), duration);

    public static Tweener<float> DOScaleX(this Transform t, float endValue, float duration) =>
        Tween.To(() => t.localScale.X, x => { var s = t.localScale; s.X = x; t.localScale = s; }, endValue, duration).SetTarget(t);

    public static Tweener<float> DOScaleY(this Transform t, float endValue, float duration) =>
        Tween.To(() => t.localScale.Y, y => { var s = t.localScale; s.Y = y; t.localScale = s; }, endValue, duration).SetTarget(t);

    /// <summary>World rotation around z to <paramref name="endValue"/>.Z degrees, the short way round.</summary>
    public static Tweener<float> DORotate(this Transform t, Vector3 endValue, float duration)
    {
        float end = endValue.Z;
        // The start is shifted by whole turns rather than the end, so the tween still finishes on
        // the angle asked for. The X and Y of endValue are ignored.
        return Tween.To(() => ShortWayFrom(WorldZ(t), end), z => SetWorldZ(t, z), end, duration).SetTarget(t);
    }

    /// <summary>Local rotation around z to <paramref name="endValue"/>.Z degrees, the short way round.</summary>
    public static Tweener<float> DOLocalRotate(this Transform t, Vector3 endValue, float duration)
    {
        float end = endValue.Z;
        return Tween.To(() => ShortWayFrom(t.localEulerZ, end), z => t.localEulerZ = z, end, duration).SetTarget(t);
    }

    // ---- control by target, for any component (transforms, images, groups…) ----

    public static int DOKill(this Component target, bool complete = false) => Tween.Kill(target, complete);
    /// <summary>
    /// Call it on the component the tween was built from: a fade made on an image has the image as
    /// target, not its transform.
    /// </summary>
    public static int DOComplete(this Component target) => Tween.Complete(target);
    public static int DORestart(this Component target) => Tween.Restart(target);
    public static int DOPause(this Component target) => Tween.Pause(target);
    public static int DOPlay(this Component target) => Tween.Play(target);
    public static int DORewind(this Component target) => Tween.Rewind(target);

    /// <summary>A start angle within 180 degrees of <paramref name="end"/>, equal to <paramref name="start"/> modulo 360.</summary>
    internal static float ShortWayFrom(float start, float end)
    {
        // The remainder keeps the sign of end - start, so diff lies between -360 and 360, both
        // excluded.
        float diff = (end - start) % 360f;
        // One turn is enough to bring diff within 180 degrees. From 350 to 10, diff is -340,
        // becomes 20, and the start returned is -10. A diff of exactly 180 or -180 keeps its
        // direction.
        if (diff > 180f) diff -= 360f;
        else if (diff < -180f) diff += 360f;
        return end - diff;
    }

    /// <summary>
    /// Gets the z angle in degrees, from -180 to 180, out of the world quaternion. For a pure z
    /// turn of 90 degrees, W and Z are both about 0.707, so siny is 1, cosy is 0 and Atan2 gives
    /// 90.
    /// </summary>
    private static float WorldZ(Transform t)
    {
        var q = t.rotation;
        double siny = 2.0 * (q.W * q.Z + q.X * q.Y);
        double cosy = 1.0 - 2.0 * (q.Y * q.Y + q.Z * q.Z);
        return (float)(Math.Atan2(siny, cosy) * 180.0 / Math.PI);
    }

    /// <summary>
    /// Replaces the whole world rotation, so any tilt around x or y is lost on the first write.
    /// Angles beyond 180 degrees, or negative ones from ShortWayFrom, need no wrapping here.
    /// </summary>
    private static void SetWorldZ(Transform t, float degrees) =>
        t.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
}
