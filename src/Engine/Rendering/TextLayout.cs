using System.Numerics;

namespace Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>What to lay out and in which box (box size in the text's own units, y-up).</summary>
public struct TextSettings : IEquatable<TextSettings>
{
    public Font Font;
    public int FontSize;
    public float LineSpacing;
    public TextAnchor Alignment;
    public HorizontalWrapMode HorizontalOverflow;
    public VerticalWrapMode VerticalOverflow;
    public bool RichText;
    public bool BestFit;
    public int MinSize, MaxSize;
    public Color Color;
    /// <summary>The box; glyphs are placed relative to its bottom-left corner.</summary>
    public Vector2 Size;

    public readonly bool Equals(TextSettings o) =>
        ReferenceEquals(Font, o.Font) && FontSize == o.FontSize && LineSpacing == o.LineSpacing && Alignment == o.Alignment
        && HorizontalOverflow == o.HorizontalOverflow && VerticalOverflow == o.VerticalOverflow && RichText == o.RichText
        && BestFit == o.BestFit && MinSize == o.MinSize && MaxSize == o.MaxSize && Color.Equals(o.Color) && Size == o.Size;

    public override readonly bool Equals(object? obj) => obj is TextSettings o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(Font, FontSize, Alignment, Size);
}

/// <summary>Glyphs placed in a box, the size used (after best fit) and the extent of the text.</summary>
public sealed class TextLayoutResult
{
    public readonly List<TextGlyph> Glyphs = [];
    public int ResolvedSize;
    public int LineCount;
    public float Width, Height;
    public string PlainText = "";
}

/// <summary>
/// Lays text out with font metrics only (no window): colour tags, line breaks, wrapping at spaces
/// (and between CJK characters), alignment and best fit. Both world and UI text use it, and the
/// backend draws glyphs exactly where it puts them.
/// </summary>
public static class TextLayout
{
    private struct Run { public int Codepoint; public Color Color; }

    [ThreadStatic] private static List<Run>? runBuffer;
    [ThreadStatic] private static List<(int, int)>? lineBuffer;
    [ThreadStatic] private static Stack<Color>? colorStack;
    [ThreadStatic] private static bool brokeInsideWord;

    /// <summary>Strips rich-text tags, keeping each character's colour. Malformed tags stay as text.</summary>
    public static string StripTags(string text)
    {
        var runs = new List<Run>();
        Parse(text, true, Color.white, runs);
        var sb = new System.Text.StringBuilder(runs.Count);
        foreach (var r in runs) sb.Append(char.ConvertFromUtf32(r.Codepoint));
        return sb.ToString();
    }

    private static void Parse(string text, bool rich, Color baseColor, List<Run> into)
    {
        into.Clear();
        var colors = colorStack ??= new Stack<Color>();
        colors.Clear();
        var color = baseColor;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (rich && c == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase)
                        && Color.TryParseHtmlString(tag[6..].Trim('"').ToString(), out var tagColor))
                    {
                        colors.Push(color);
                        // Tag colours are absolute, but the component's alpha still fades them.
                        color = new Color(tagColor.r, tagColor.g, tagColor.b, tagColor.a * baseColor.a);
                        i = close;
                        continue;
                    }
                    if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
                    {
                        color = colors.Count > 0 ? colors.Pop() : baseColor;
                        i = close;
                        continue;
                    }
                    if (tag is "b" or "/b" or "i" or "/i") { i = close; continue; }
                }
            }
            int cp = CharExtensions.ConvertToUtf32OrReplacement(text, ref i);
            into.Add(new Run { Codepoint = cp, Color = color });
        }
    }

    private static bool IsBreakableCjk(int cp) => cp >= 0x2E80 && cp <= 0x9FFF || cp >= 0xAC00 && cp <= 0xD7AF || cp >= 0xF900 && cp <= 0xFAFF || cp >= 0xFF00 && cp <= 0xFFEF;

    /// <summary>Width of one line of plain text at a size (no wrapping).</summary>
    public static float Measure(string text, Font font, float size)
    {
        float w = 0, best = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = CharExtensions.ConvertToUtf32OrReplacement(text, ref i);
            if (cp == '\n') { best = Math.Max(best, w); w = 0; continue; }
            w += font.Advance(cp, size);
        }
        return Math.Max(best, w);
    }

    public static TextLayoutResult Layout(string text, in TextSettings s, TextLayoutResult? reuse = null)
    {
        var result = reuse ?? new TextLayoutResult();
        result.Glyphs.Clear();
        var runs = runBuffer ??= [];
        Parse(text ?? "", s.RichText, s.Color, runs);
        var font = s.Font ?? Font.Builtin;
        int size = Math.Max(1, s.FontSize);
        if (s.BestFit)
        {
            int lo = Math.Max(1, Math.Min(s.MinSize, s.MaxSize)), hi = Math.Max(lo, s.MaxSize);
            size = lo;
            // Largest size whose layout fits the box; sizes below the minimum are never used.
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                if (Fits(runs, font, mid, s)) { size = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
        }
        Place(runs, font, size, s, result);
        result.ResolvedSize = size;
        var sb = new System.Text.StringBuilder(runs.Count);
        foreach (var r in runs) sb.Append(char.ConvertFromUtf32(r.Codepoint));
        result.PlainText = sb.ToString();
        return result;
    }

    // A size at which some word had to be cut is not a fit: best fit shrinks the text first.
    private static bool Fits(List<Run> runs, Font font, int size, in TextSettings s)
    {
        var lines = BreakLines(runs, font, size, s);
        if (brokeInsideWord) return false;
        float lineHeight = LinePitch(font, size, s.LineSpacing);
        float height = lines.Count == 0 ? 0 : (lines.Count - 1) * lineHeight + size;
        if (height > s.Size.Y + 0.01f) return false;
        if (s.HorizontalOverflow == HorizontalWrapMode.Overflow)
            foreach (var (start, end) in lines)
                if (LineWidth(runs, font, size, start, end) > s.Size.X + 0.01f) return false;
        return true;
    }

    /// <summary>
    /// Distance between baselines: the font's own line height times the spacing, but never less than the
    /// height its glyphs take, so a tight spacing meant for one font cannot stack lines of another.
    /// </summary>
    public static float LinePitch(Font font, float size, float lineSpacing) => Math.Max(font.LineHeight(size) * lineSpacing, size);

    private static float LineWidth(List<Run> runs, Font font, int size, int start, int end)
    {
        float w = 0;
        for (int i = start; i < end; i++) w += font.Advance(runs[i].Codepoint, size);
        return w;
    }

    /// <summary>
    /// Lines as [start, end) ranges of runs; trailing spaces at a wrap are dropped. A word is cut only when
    /// it alone is wider than the box (<see cref="brokeInsideWord"/> tells).
    /// </summary>
    private static List<(int start, int end)> BreakLines(List<Run> runs, Font font, int size, in TextSettings s)
    {
        var lines = lineBuffer ??= [];
        lines.Clear();
        brokeInsideWord = false;
        bool wrap = s.HorizontalOverflow == HorizontalWrapMode.Wrap && s.Size.X > 0;
        int lineStart = 0, lastBreak = -1;
        float width = 0;
        for (int i = 0; i < runs.Count; i++)
        {
            int cp = runs[i].Codepoint;
            if (cp == '\n')
            {
                lines.Add((lineStart, i));
                lineStart = i + 1; lastBreak = -1; width = 0;
                continue;
            }
            float adv = font.Advance(cp, size);
            if (wrap && width + adv > s.Size.X + 0.01f && i > lineStart && cp != ' ')
            {
                int cut = lastBreak > lineStart ? lastBreak : i;
                if (lastBreak <= lineStart) brokeInsideWord = true;
                int end = cut;
                while (end > lineStart && runs[end - 1].Codepoint == ' ') end--;
                lines.Add((lineStart, end));
                lineStart = cut;
                while (lineStart < runs.Count && runs[lineStart].Codepoint == ' ') lineStart++;
                lastBreak = -1;
                width = LineWidth(runs, font, size, lineStart, i);
            }
            width += adv;
            if (cp == ' ') lastBreak = i + 1;
            else if (IsBreakableCjk(cp)) { if (i > lineStart) lastBreak = Math.Max(lastBreak, i); }
            if (i + 1 < runs.Count && IsBreakableCjk(runs[i + 1].Codepoint)) lastBreak = i + 1;
        }
        lines.Add((lineStart, runs.Count));
        return lines;
    }

    private static void Place(List<Run> runs, Font font, int size, in TextSettings s, TextLayoutResult result)
    {
        var lines = BreakLines(runs, font, size, s);
        float lineHeight = LinePitch(font, size, s.LineSpacing);
        int shown = lines.Count;
        if (s.VerticalOverflow == VerticalWrapMode.Truncate)
        {
            // Lines that would stick out below the box are not drawn (the first line always is).
            shown = 1;
            while (shown < lines.Count && shown * lineHeight + size <= s.Size.Y + 0.01f) shown++;
        }
        float blockHeight = shown == 0 ? 0 : (shown - 1) * lineHeight + size;
        int row = (int)s.Alignment / 3, col = (int)s.Alignment % 3;
        float top = row switch
        {
            0 => s.Size.Y,
            1 => (s.Size.Y + blockHeight) / 2,
            _ => blockHeight,
        };
        float maxWidth = 0;
        for (int l = 0; l < shown; l++)
        {
            var (start, end) = lines[l];
            float w = LineWidth(runs, font, size, start, end);
            maxWidth = Math.Max(maxWidth, w);
            float x = col switch { 0 => 0, 1 => (s.Size.X - w) / 2, _ => s.Size.X - w };
            float y = top - l * lineHeight;
            for (int i = start; i < end; i++)
            {
                int cp = runs[i].Codepoint;
                if (cp != ' ' && cp != '\t')
                    result.Glyphs.Add(new TextGlyph { Codepoint = font.Resolve(cp), Position = new Vector2(x, y), Color = runs[i].Color });
                x += font.Advance(cp, size);
            }
        }
        result.LineCount = shown;
        result.Width = maxWidth;
        result.Height = blockHeight;
    }
}
