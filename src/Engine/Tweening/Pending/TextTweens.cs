#if ENGINE_UI_TWEENS
using Engine.UI;

namespace Engine.Tweening;

public static class TextTweens
{
    public static Tweener<float> DOFade(this Engine.UI.Text t, float endValue, float duration) =>
        Tween.To(() => t.color.a, a => t.color = ColorLerp.WithAlpha(t.color, a), endValue, duration).SetTarget(t);

    public static Tweener<Color> DOColor(this Engine.UI.Text t, Color endValue, float duration) =>
        Tween.To(() => t.color, c => t.color = c, endValue, duration, ColorLerp.Unclamped).SetTarget(t);
}
#endif
