using Engine.UI;

namespace Engine.Tweening;

// Engine.Text (the shaper) would win over the UI text inside the Engine namespaces.
using Text = Engine.UI.Text;

public static class TextTweens
{
    public static Tweener<float> DOFade(this Engine.UI.Text t, float endValue, float duration) =>
        Tween.To(() => t.color.a, a => t.color = ColorLerp.WithAlpha(t.color, a), endValue, duration).SetTarget(t);

    public static Tweener<Color> DOColor(this Engine.UI.Text t, Color endValue, float duration) =>
        Tween.To(() => t.color, c => t.color = c, endValue, duration, ColorLerp.Unclamped).SetTarget(t);
}
