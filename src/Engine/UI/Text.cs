using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A text in its rectangle: font, size (or best fit between a minimum and a maximum), line spacing,
/// alignment, wrapping, colour and "&lt;color=#RRGGBBAA&gt;" tags.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayoutResult layout = new();
    private TextGlyph[] glyphs = [];
    private string value = "";

    /// <summary>The font texts get when none is set (the system's Latin font unless replaced).</summary>
    public static Font? defaultFont { get; set; }

    public string text { get => value; set => this.value = value ?? ""; }
    public Font? font { get; set; }
    public int fontSize { get; set; } = 14;
    public float lineSpacing { get; set; } = 1f;
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Truncate;
    public bool supportRichText { get; set; } = true;
    public bool resizeTextForBestFit { get; set; }
    public int resizeTextMinSize { get; set; } = 10;
    public int resizeTextMaxSize { get; set; } = 40;

    public Font activeFont => font ?? defaultFont ?? FontLibrary.ForScript(FontScript.Latin);

    /// <summary>The size actually used: the font size, or the best-fit result.</summary>
    public int resolvedFontSize => Layout().ResolvedSize;

    /// <summary>The box the laid-out lines take, in the rectangle's local space (empty text: an empty box).</summary>
    public Rect textBounds
    {
        get
        {
            var r = rectTransform.rect;
            var l = Layout();
            if (value.Length == 0 || l.LineCount == 0) return new Rect(r.center.X, r.center.Y, 0f, 0f);
            int row = (int)alignment / 3, col = (int)alignment % 3;
            float top = row switch { 0 => r.height, 1 => (r.height + l.Height) / 2, _ => l.Height };
            float left = col switch { 0 => 0f, 1 => (r.width - l.Width) / 2, _ => r.width - l.Width };
            return new Rect(r.xMin + left, r.yMin + top - l.Height, l.Width, l.Height);
        }
    }

    /// <summary>Width of the text on one line at the font size (no wrapping, no best fit).</summary>
    public float preferredWidth
    {
        get
        {
            var f = activeFont;
            return TextLayout.Measure(supportRichText ? TextLayout.StripTags(value) : value, f, fontSize);
        }
    }

    /// <summary>Height of the text wrapped to the rectangle's width at the font size.</summary>
    public float preferredHeight
    {
        get
        {
            var s = Settings();
            s.BestFit = false;
            s.VerticalOverflow = VerticalWrapMode.Overflow;
            return TextLayout.Layout(value, s).Height;
        }
    }

    private TextSettings Settings() => new()
    {
        Font = activeFont,
        FontSize = Math.Max(1, fontSize),
        LineSpacing = lineSpacing,
        Alignment = alignment,
        HorizontalOverflow = horizontalOverflow,
        VerticalOverflow = verticalOverflow,
        RichText = supportRichText,
        BestFit = resizeTextForBestFit,
        MinSize = resizeTextMinSize,
        MaxSize = resizeTextMaxSize,
        Color = color,
        Size = rectTransform.rect.size,
    };

    private TextSettings laidOutWith;
    private string? laidOutText;
    private int laidOutFontVersion = -1;

    // Texts rarely change between frames: lay out again only when the text or a setting did.
    private TextLayoutResult Layout()
    {
        var s = Settings();
        if (ReferenceEquals(laidOutText, value) && s.Equals(laidOutWith) && laidOutFontVersion == s.Font.version) return layout;
        TextLayout.Layout(value, s, layout);
        laidOutText = value;
        laidOutWith = s;
        laidOutFontVersion = s.Font.version;
        return layout;
    }

    protected internal override void Submit(RenderContext ctx, float groupAlpha)
    {
        if (value.Length == 0 || color.a * groupAlpha <= 0f) return;
        var f = activeFont;
        f.RequestCharacters(value);
        Layout();
        var r = rectTransform.rect;
        var m = transform.localToWorldMatrix;
        int n = layout.Glyphs.Count;
        if (glyphs.Length < n) glyphs = new TextGlyph[n];
        for (int i = 0; i < n; i++)
        {
            var g = layout.Glyphs[i];
            g.Position = ctx.Project(m, g.Position + r.min);
            g.Color.a *= groupAlpha;
            glyphs[i] = g;
        }
        var item = new DrawItem
        {
            Kind = DrawKind.Text, Owner = this, Color = color, Font = f, FontSize = layout.ResolvedSize * ScreenScale(ctx),
            Glyphs = glyphs, GlyphCount = n, Text = layout.PlainText, Grey = material?.greyscale == true,
        };
        ProjectRect(ctx, r, ref item);
        ctx.Draw(item);
    }
}
