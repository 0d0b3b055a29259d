using SkiaSharp;

namespace ContentBuilder;

/// <summary>
/// Our own rounded stroke digits, so the memory numbers on photos never depend on a system font. A digit
/// is drawn in a 1 x 2 box (y down) and scaled to the height asked for.
/// </summary>
public static class Digits
{
    private static SKPath Glyph(char d)
    {
        var p = new SKPath();
        switch (d)
        {
            case '0': p.AddOval(new SKRect(0, 0, 1, 2)); break;
            case '1': p.MoveTo(0.2f, 0.45f); p.LineTo(0.58f, 0); p.LineTo(0.58f, 2); break;
            case '2': p.AddArc(new SKRect(0.04f, 0, 0.96f, 0.95f), 190, 215); p.LineTo(0, 2); p.LineTo(1, 2); break;
            case '3': p.AddArc(new SKRect(0.08f, 0, 0.92f, 1f), 200, 250); p.AddArc(new SKRect(0, 1f, 1, 2), 270, 250); break;
            case '4': p.MoveTo(0.74f, 2); p.LineTo(0.74f, 0); p.LineTo(0, 1.38f); p.LineTo(1, 1.38f); break;
            case '5': p.MoveTo(0.95f, 0); p.LineTo(0.12f, 0); p.LineTo(0.06f, 0.92f); p.ArcTo(new SKRect(0, 0.75f, 1, 2), 215, 300, false); break;
            case '6': p.AddOval(new SKRect(0, 0.8f, 1, 2)); p.MoveTo(0.85f, 0.08f); p.QuadTo(0.05f, 0.25f, 0.01f, 1.4f); break;
            case '7': p.MoveTo(0, 0); p.LineTo(1, 0); p.LineTo(0.35f, 2); break;
            case '8': p.AddOval(new SKRect(0.1f, 0, 0.9f, 0.94f)); p.AddOval(new SKRect(0, 0.94f, 1, 2)); break;
            case '9': p.AddOval(new SKRect(0, 0, 1, 1.2f)); p.MoveTo(0.99f, 0.6f); p.QuadTo(0.95f, 1.75f, 0.15f, 1.92f); break;
        }
        return p;
    }

    public static float Width(string text, float height) => text.Length == 0 ? 0 : height / 2 * (text.Length + (text.Length - 1) * 0.45f);

    /// <summary>Draws the digits of <paramref name="text"/> centred on (cx, cy): a dark halo under a light stroke.</summary>
    public static void Draw(SKCanvas c, string text, float cx, float cy, float height, SKColor color, SKColor halo)
    {
        float unit = height / 2, stroke = height * 0.13f;
        float x = cx - Width(text, height) / 2, y = cy - height / 2;
        using var under = Picture.Stroke(halo, stroke * 2.2f);
        using var over = Picture.Stroke(color, stroke);
        foreach (var pass in new[] { under, over })
        {
            float gx = x;
            foreach (char ch in text)
            {
                if (ch is >= '0' and <= '9')
                {
                    using var glyph = Glyph(ch);
                    // Keep the stroke inside the box: shrink the glyph by the stroke's half width.
                    var m = SKMatrix.CreateScale(unit - stroke, (height - stroke) / 2).PostConcat(SKMatrix.CreateTranslation(gx + stroke / 2, y + stroke / 2));
                    glyph.Transform(m);
                    c.DrawPath(glyph, pass);
                }
                gx += unit * 1.45f;
            }
        }
    }
}
