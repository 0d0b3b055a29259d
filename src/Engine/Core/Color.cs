/*
 * Holds a colour as four floats and does the blending, arithmetic and text parsing on it.
 * Arithmetic leaves channels unclamped, so sums and products may pass 1. Implicit conversions link
 * it to Vector4 and to Color32; the trip to bytes is where values are clamped and rounded. Hex
 * parsing and hex output both go through Color32, so they work in steps of 1/255.
 */
using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>An RGBA colour with float channels, 0 to 1 (values outside are kept; drawing clamps).</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    public static Color white => new(1, 1, 1, 1);
    public static Color black => new(0, 0, 0, 1);
    public static Color clear => new(0, 0, 0, 0);
    public static Color red => new(1, 0, 0, 1);
    public static Color green => new(0, 1, 0, 1);
    public static Color blue => new(0, 0, 1, 1);
    /// <summary>
    /// Not pure yellow: green is 235/255 and blue is 4/255.
    /// </summary>
    public static Color yellow => new(1, 0.92156863f, 0.015686275f, 1);
    public static Color cyan => new(0, 1, 1, 1);
    public static Color magenta => new(1, 0, 1, 1);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1);
    public static Color grey => gray;

    /// <summary>Luminance used by the grey material.</summary>
    public readonly float grayscale => 0.299f * r + 0.587f * g + 0.114f * b;

    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(a, b, t);
    }

    /// <summary>
    /// With t outside 0 to 1 this extrapolates: from 0.2 to 0.6 at t = 1.5 gives 0.8. Lerp clamps t
    /// first and then uses the same formula.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Scales alpha along with the colour channels; WithAlpha can put a chosen alpha back.
    /// </summary>
    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static Color operator -(Color x, Color y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);
    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    /// <summary>Close enough to count as the same colour (channels within 1e-5, like 8-bit round trips need).</summary>
    public readonly bool Equals(Color o) =>
        MathF.Abs(r - o.r) < 1e-5f && MathF.Abs(g - o.g) < 1e-5f && MathF.Abs(b - o.b) < 1e-5f && MathF.Abs(a - o.a) < 1e-5f;

    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => ((Color32)this).GetHashCode();

    /// <summary>
    /// Parses "#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA" (the '#' is optional) and a few colour names.
    /// Never throws: bad text gives false and a cleared colour.
    /// </summary>
    public static bool TryParseHtmlString(string? text, out Color color)
    {
        color = default;
        // Rejecting null and blank text here guarantees that the trimmed string has a first
        // character to test.
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        // A leading '#' skips the name lookup, so "#red" is read as hex and fails on the 'r'. Text
        // without it is tried as a name first and then falls through to hex, so "fff" works.
        if (s[0] == '#') s = s[1..];
        else
        {
            // Lowercasing with the invariant culture keeps names such as "WHITE" matching under
            // cultures with other casing rules for I.
            switch (s.ToLowerInvariant())
            {
                case "white": color = white; return true;
                case "black": color = black; return true;
                case "red": color = red; return true;
                case "green": color = green; return true;
                case "blue": color = blue; return true;
                case "yellow": color = yellow; return true;
                case "cyan": color = cyan; return true;
                case "magenta": color = magenta; return true;
                case "grey": case "gray": color = gray; return true;
                case "clear": color = clear; return true;
            }
        }
        if (s.Length is not (3 or 4 or 6 or 8)) return false;
        // This check is what keeps the byte.Parse calls below from throwing and Nibble within 0 to
        // 15. Lengths are already limited, so a lone "#" has been refused.
        foreach (var ch in s) if (!Uri.IsHexDigit(ch)) return false;
        // Alpha starts opaque and is replaced only by the 4 and 8 digit forms.
        byte R, G, B, A = 255;
        if (s.Length <= 4)
        {
            // Multiplying by 17 repeats the digit: 8 becomes 136, which is 0x88, and F becomes
            // 255.
            R = (byte)(Nibble(s[0]) * 17); G = (byte)(Nibble(s[1]) * 17); B = (byte)(Nibble(s[2]) * 17);
            if (s.Length == 4) A = (byte)(Nibble(s[3]) * 17);
        }
        else
        {
            R = byte.Parse(s.AsSpan(0, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            G = byte.Parse(s.AsSpan(2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            B = byte.Parse(s.AsSpan(4, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (s.Length == 8) A = byte.Parse(s.AsSpan(6, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        }
        color = new Color32(R, G, B, A);
        return true;

        // Setting bit 0x20 folds upper case to lower, so 'B' and 'b' both give 11. Valid only for
        // characters already known to be hex digits.
        static int Nibble(char c) => c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10;
    }

    /// <summary>"RRGGBBAA" without '#'.</summary>
    public readonly string ToHexRGBA()
    {
        // The conversion clamps and rounds, so 0.5 is written as "80" and anything above 1 as
        // "FF".
        var c = (Color32)this;
        return $"{c.r:X2}{c.g:X2}{c.b:X2}{c.a:X2}";
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a dot, so it cannot be confused with the
    /// commas between channels.
    /// </summary>
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({r:0.000}, {g:0.000}, {b:0.000}, {a:0.000})");
}
