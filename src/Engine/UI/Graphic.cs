using System.Numerics;

namespace Engine.UI;

/// <summary>Base of UI things that draw: colour, raycast target, material, and the rectangle they fill.</summary>
public abstract class Graphic : Component
{
    protected readonly Vector3[] corners = new Vector3[4];

    public Color color { get; set; } = Color.white;
    /// <summary>Whether pointer events can land on it (a transparent image still catches taps).</summary>
    public bool raycastTarget { get; set; } = true;
    public Material? material { get; set; }
    /// <summary>Tint of the controls' state transitions, multiplied with <see cref="color"/> when drawn.</summary>
    public Color tintColor { get; set; } = Color.white;

    public RectTransform rectTransform => gameObject.rectTransform();
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>Kept so callers that mark graphics for a rebuild compile; drawing is immediate every frame.</summary>
    public void SetAllDirty() { }
    public void SetVerticesDirty() { }

    protected internal abstract void Submit(RenderContext ctx, float groupAlpha);

    /// <summary>Screen corners of a local rectangle (bottom-left, bottom-right, top-right, top-left).</summary>
    protected void ProjectRect(RenderContext ctx, Rect local, ref DrawItem item)
    {
        var m = transform.localToWorldMatrix;
        item.P0 = ctx.Project(m, new Vector2(local.xMin, local.yMin));
        item.P1 = ctx.Project(m, new Vector2(local.xMax, local.yMin));
        item.P2 = ctx.Project(m, new Vector2(local.xMax, local.yMax));
        item.P3 = ctx.Project(m, new Vector2(local.xMin, local.yMax));
    }

    /// <summary>Screen pixels per local unit along x (for borders and font sizes).</summary>
    protected float ScreenScale(RenderContext ctx)
    {
        var m = transform.localToWorldMatrix;
        return Vector2.Distance(ctx.Project(m, Vector2.Zero), ctx.Project(m, Vector2.UnitY));
    }

    /// <summary>Whether a screen point hits this graphic (its rectangle).</summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera) =>
        RectTransformUtility.RectangleContainsScreenPoint(rectTransform, screenPoint, eventCamera);
}
