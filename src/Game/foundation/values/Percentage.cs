/*
 * Keeps a fraction together with a flag that says whether the text it came from could be read. Bad
 * text does not throw: it gives 0 with the flag set, so a caller asks TryParse or Invalid to tell
 * it from a real 0.
 */
using System.Globalization;

namespace Tavrin;

/// <summary>A fraction (0.5 is 50 %) with a text form; a text that is no number gives an invalid one.</summary>
public struct Percentage
{
    private float floatingNumber;
    private bool errorParsed;

    public Percentage(float fraction)
    {
        floatingNumber = fraction;
        errorParsed = false;
    }

    /// <summary>Reads "12.5%" or "12.5" as 0.125.</summary>
    public Percentage(string text)
    {
        // Null becomes an empty text, which fails to parse and ends up invalid. "1,250%" loses its
        // sign and its comma, parses as 1250 and is stored as 12.5.
        var number = (text ?? "").AsSpan().TrimEnd('%');
        if (float.TryParse(number, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var value)
            && float.IsFinite(value))
        {
            floatingNumber = value / 100f;
            errorParsed = false;
        }
        else
        {
            floatingNumber = 0f;
            errorParsed = true;
        }
    }

    public static bool TryParse(string text, out Percentage percentage)
    {
        percentage = new Percentage(text);
        return !percentage.errorParsed;
    }

    public readonly float Fraction => floatingNumber;

    public readonly bool Invalid() => errorParsed;

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "{0:0}%", floatingNumber * 100f);

    /// <summary>
    /// Takes a composite format such as "{0:0.0}%", where {0} is the fraction times 100.
    /// </summary>
    public readonly string ToString(string format) => string.Format(CultureInfo.InvariantCulture, format, floatingNumber * 100f);

    public static implicit operator float(Percentage p) => p.floatingNumber;
    public static implicit operator Percentage(float fraction) => new(fraction);
    public static implicit operator Percentage(int whole) => new(whole);
    public static explicit operator int(Percentage p) => (int)p.floatingNumber;
}
