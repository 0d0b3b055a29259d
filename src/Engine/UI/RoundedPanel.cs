namespace Engine.UI;

/// <summary>
/// A rounded rectangle filling its rectangle, with an optional thin outline and a soft glow around it,
/// so panels look finished without any sprite. Corner radius, outline width and glow size are in the
/// canvas's units.
/// </summary>
public sealed class RoundedPanel : Graphic
{
    private const int GlowLayers = 5;

    public float radius { get; set; } = 24f;
    public float outlineWidth { get; set; }
    public Color outlineColor { get; set; } = Color.white;
    /// <summary>Colour of the glow at the panel's edge; it fades out over <see cref="glowSize"/>.</summary>
    public Color glowColor { get; set; } = new(0f, 0f, 0f, 0f);
    public float glowSize { get; set; }

    protected internal override void Submit(RenderContext ctx, float groupAlpha)
    {
        var fill = color * tintColor;
        fill.a *= groupAlpha;
        var r = rectTransform.rect;
        if (r.width <= 0 || r.height <= 0) return;
        float scale = ScreenScale(ctx);

        if (glowSize > 0 && glowColor.a > 0)
        {
            // Stacked faint layers read as a soft fall-off.
            for (int i = GlowLayers; i >= 1; i--)
            {
                var g = glowColor;
                g.a *= groupAlpha / GlowLayers;
                float grow = glowSize * i / GlowLayers;
                Rounded(ctx, Grow(r, grow), (radius + grow) * scale, g);
            }
        }
        if (outlineWidth > 0 && outlineColor.a > 0)
        {
            var o = outlineColor;
            o.a *= groupAlpha;
            var inner = Grow(r, -outlineWidth);
            bool seeThrough = fill.a < 1f && inner.width > 0 && inner.height > 0;
            // Under a fill that lets things show through, a full outline-coloured shape would show too: draw a ring.
            Rounded(ctx, r, radius * scale, o, seeThrough ? outlineWidth * scale : 0f);
            if (inner.width <= 0 || inner.height <= 0) return;
            Rounded(ctx, inner, Math.Max(0, radius - outlineWidth) * scale, fill);
        }
        else Rounded(ctx, r, radius * scale, fill);
    }

    private static Rect Grow(Rect r, float by) => new(r.x - by, r.y - by, r.width + 2 * by, r.height + 2 * by);

    private void Rounded(RenderContext ctx, Rect local, float screenRadius, Color c, float ring = 0f)
    {
        if (c.a <= 0f) return;
        var item = new DrawItem { Kind = DrawKind.RoundedRect, Owner = this, Color = c, Radius = screenRadius, Thickness = ring };
        ProjectRect(ctx, local, ref item);
        ctx.Draw(item);
    }
}
