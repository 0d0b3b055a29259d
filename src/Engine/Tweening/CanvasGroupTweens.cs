/*
 * Fades a canvas group by tweening its alpha, with the group as target.
 */
using Engine.UI;

namespace Engine.Tweening;

public static class CanvasGroupTweens
{
    public static Tweener<float> DOFade(this CanvasGroup g, float endValue, float duration) =>
        Tween.To(() => g.alpha, v => g.alpha = v, endValue, duration).SetTarget(g);
}
