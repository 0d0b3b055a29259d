/*
 * Builds tweens of a rect transform's anchored position and size, with the rect transform as
 * target so that control by target finds them.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tweening;

public static class RectTransformTweens
{
    public static Tweener<Vector2> DOAnchorPos(this RectTransform r, Vector2 endValue, float duration) =>
        Tween.To(() => r.anchoredPosition, v => r.anchoredPosition = v, endValue, duration).SetTarget(r);

    /// <summary>
    /// Each write takes the current Y and replaces only X, so an X and a Y tween can run together
    /// without undoing each other.
    /// </summary>
    public static Tweener<float> DOAnchorPosX(this RectTransform r, float endValue, float duration) =>
        Tween.To(() => r.anchoredPosition.X, x => r.anchoredPosition = new Vector2(x, r.anchoredPosition.Y), endValue, duration).SetTarget(r);

    public static Tweener<float> DOAnchorPosY(this RectTransform r, float endValue, float duration) =>
        Tween.To(() => r.anchoredPosition.Y, y => r.anchoredPosition = new Vector2(r.anchoredPosition.X, y), endValue, duration).SetTarget(r);

    public static Tweener<Vector2> DOSizeDelta(this RectTransform r, Vector2 endValue, float duration) =>
        Tween.To(() => r.sizeDelta, v => r.sizeDelta = v, endValue, duration).SetTarget(r);
}
