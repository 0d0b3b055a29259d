using System.Numerics;

namespace Engine.UI;

/// <summary>Clips its children to its rectangle (the screen box around it when rotated).</summary>
public sealed class Mask : Component
{
    private readonly Vector3[] corners = new Vector3[4];

    public bool showMaskGraphic { get; set; } = true;

    public RectTransform rectTransform => gameObject.rectTransform();

    internal Rect ScreenRect(RenderContext ctx)
    {
        rectTransform.GetWorldCorners(corners);
        var lo = ctx.Project(corners[0]); var hi = lo;
        for (int i = 1; i < 4; i++) { var p = ctx.Project(corners[i]); lo = Vector2.Min(lo, p); hi = Vector2.Max(hi, p); }
        return Rect.MinMaxRect(lo.X, lo.Y, hi.X, hi.Y);
    }

    /// <summary>Whether a screen point passes this mask (pointer events outside it do not reach the children).</summary>
    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) =>
        !isActiveAndEnabled || RectTransformUtility.RectangleContainsScreenPoint(rectTransform, screenPoint, eventCamera);
}
