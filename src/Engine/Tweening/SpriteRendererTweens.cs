/*
 * Tweens a sprite renderer's colour, whole or alpha only, through lambdas.
 */
namespace Engine.Tweening;

public static class SpriteRendererTweens
{
    /// <summary>
    /// Only alpha is replaced; the other channels are re-read on each write.
    /// </summary>
    public static Tweener<float> DOFade(this SpriteRenderer s, float endValue, float duration) =>
        Tween.To(() => s.color.a, a => s.color = ColorLerp.WithAlpha(s.color, a), endValue, duration).SetTarget(s);

    public static Tweener<Color> DOColor(this SpriteRenderer s, Color endValue, float duration) =>
        Tween.To(() => s.color, c => s.color = c, endValue, duration, ColorLerp.Unclamped).SetTarget(s);
}
