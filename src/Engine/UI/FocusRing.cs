using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The outline around the selected control, drawn with it, so the keyboard's place shows on every
/// panel whatever the control's own face does for its selected state.
/// </summary>
public static class FocusRing
{
    /// <summary>How far the ring stands outside the control, and its width, in canvas units.</summary>
    public const float Gap = 6f;
    public const float Width = 5f;
    public static readonly Color RingColor = new(1f, 0.84f, 0.38f, 1f);

    internal static void Submit(Selectable control, RenderContext ctx, float alpha)
    {
        if (!control.isActiveAndEnabled || !control.IsInteractable()) return;
        var rt = (control.targetGraphic is { } g && g.Exists() && g.isActiveAndEnabled ? g.transform : control.transform) as RectTransform;
        if (rt is null) return;
        var r = rt.rect;
        if (r.width <= 0 || r.height <= 0) return;
        var m = rt.localToWorldMatrix;
        float scale = Vector2.Distance(ctx.Project(m, Vector2.Zero), ctx.Project(m, Vector2.UnitY));
        float radius = control.targetGraphic is RoundedPanel p ? p.radius + Gap : Math.Min(24f, Math.Min(r.width, r.height) / 2f) + Gap;
        var grown = new Rect(r.x - Gap, r.y - Gap, r.width + 2 * Gap, r.height + 2 * Gap);
        var c = RingColor;
        c.a *= alpha;
        var item = new DrawItem { Kind = DrawKind.RoundedRect, Owner = control, Color = c, Radius = radius * scale, Thickness = Width * scale };
        item.P0 = ctx.Project(m, new Vector2(grown.xMin, grown.yMin));
        item.P1 = ctx.Project(m, new Vector2(grown.xMax, grown.yMin));
        item.P2 = ctx.Project(m, new Vector2(grown.xMax, grown.yMax));
        item.P3 = ctx.Project(m, new Vector2(grown.xMin, grown.yMax));
        ctx.Draw(item);
    }
}
