/*
 * Animates a camera's orthographicSize through a getter and setter passed to Tween.To.
 */
namespace Engine.Tweening;

public static class CameraTweens
{
    public static Tweener<float> DOOrthoSize(this Camera c, float endValue, float duration) =>
        Tween.To(() => c.orthographicSize, v => c.orthographicSize = v, endValue, duration).SetTarget(c);
}
