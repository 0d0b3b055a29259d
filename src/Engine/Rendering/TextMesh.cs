/*
 * Draws a string in the world by laying it out in font pixels and projecting each glyph to the
 * screen. Submit fills a reused layout result, copies its glyphs with projected positions into a
 * reused array, and hands that array to the context. Both buffers are overwritten by the next
 * Submit that gets past the empty-text and alpha check.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Text in the world. A line of <see cref="fontSize"/> is <see cref="characterSize"/> × fontSize / 10 world units tall.
/// </summary>
public sealed class TextMesh : Renderer
{
    private readonly TextLayoutResult layout = new();
    /// <summary>
    /// Grows but never shrinks, so entries past GlyphCount can be left over from a longer text.
    /// </summary>
    private TextGlyph[] glyphs = [];

    public string text { get; set; } = "";
    public Font? font { get; set; }
    public int fontSize { get; set; } = 10;
    public float characterSize { get; set; } = 1f;
    public float lineSpacing { get; set; } = 1f;
    public TextAnchor anchor { get; set; } = TextAnchor.MiddleCenter;
    public Color color { get; set; } = Color.white;
    public bool richText { get; set; } = true;

    protected internal override void Submit(RenderContext ctx)
    {
        if (string.IsNullOrEmpty(text) || color.a <= 0) return;
        var f = font ?? Font.Builtin;
        f.RequestCharacters(text);
        // With a zero-sized box the anchor lands on the origin: a centred line of width 40 starts
        // at x = -20. Both overflow modes keep that box from wrapping or truncating the text.
        var settings = new TextSettings
        {
            Font = f, FontSize = Math.Max(1, fontSize), LineSpacing = lineSpacing, Alignment = anchor,
            HorizontalOverflow = HorizontalWrapMode.Overflow, VerticalOverflow = VerticalWrapMode.Overflow,
            RichText = richText, Color = color, Size = Vector2.Zero,
        };
        TextLayout.Layout(text, settings, layout);
        // Lay out at pixel size, then scale glyph positions into world units around the anchor.
        float unitsPerPixel = characterSize / 10f;
        var m = Matrix4x4.CreateScale(unitsPerPixel) * transform.localToWorldMatrix;
        int count = layout.Glyphs.Count;
        if (glyphs.Length < count) glyphs = new TextGlyph[count];
        for (int i = 0; i < count; i++)
        {
            var g = layout.Glyphs[i];
            g.Position = ctx.Project(m, g.Position);
            glyphs[i] = g;
        }
        // Measures the font size on screen along local y, so transform scale and camera both
        // count.
        float pixelSize = Vector2.Distance(ctx.Project(m, Vector2.Zero), ctx.Project(m, new Vector2(0, fontSize)));
        ctx.Draw(new DrawItem
        {
            Kind = DrawKind.Text, Owner = this, Color = color, Font = f, FontSize = pixelSize,
            Glyphs = glyphs, GlyphCount = count, Text = layout.PlainText,
            P0 = ctx.Project(m, Vector2.Zero), P1 = ctx.Project(m, Vector2.Zero), P2 = ctx.Project(m, Vector2.Zero), P3 = ctx.Project(m, Vector2.Zero),
        });
    }
}
