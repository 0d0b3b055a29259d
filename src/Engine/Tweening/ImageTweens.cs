/*
 * Builds tweens that read and write an image's properties through lambdas, with the image as
 * target.
 */
using Engine.UI;

namespace Engine.Tweening;

public static class ImageTweens
{
    /// <summary>
    /// The setter re-reads the colour on each write, so red, green and blue changed meanwhile are
    /// kept.
    /// </summary>
    public static Tweener<float> DOFade(this Image i, float endValue, float duration) =>
        Tween.To(() => i.color.a, a => i.color = ColorLerp.WithAlpha(i.color, a), endValue, duration).SetTarget(i);

    public static Tweener<Color> DOColor(this Image i, Color endValue, float duration) =>
        Tween.To(() => i.color, c => i.color = c, endValue, duration, ColorLerp.Unclamped).SetTarget(i);

    public static Tweener<float> DOFillAmount(this Image i, float endValue, float duration) =>
        Tween.To(() => i.fillAmount, v => i.fillAmount = v, endValue, duration).SetTarget(i);
}
