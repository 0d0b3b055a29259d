using System.Globalization;

namespace Tavrin;

/// <summary>A large number as a one-digit mantissa and a power of ten: carryingValue x 10^digit.</summary>
[Serializable]
public struct NumerousInteger
{
    public enum Notation { Normal, Scientific, Alphabetic }

    public float carryingValue;
    public int digit;

    public NumerousInteger(float value) : this(value, 0) { }

    public NumerousInteger(float value, int digitScientific)
    {
        var (mantissa, shift) = Normalise(value);
        carryingValue = mantissa;
        digit = digitScientific + shift;
    }

    public NumerousInteger(float value, string digitAlphabetic) : this(value, AlphabeticToScientific(digitAlphabetic)) { }

    /// <summary>"K" 3, "M" 6, "B" 9, "T" 12; a lower-case letter its place in the alphabet from 0; else 0.</summary>
    public static int AlphabeticToScientific(string letter) => letter switch
    {
        "K" => 3,
        "M" => 6,
        "B" => 9,
        "T" => 12,
        { Length: 1 } when letter[0] is >= 'a' and <= 'z' => letter[0] - 'a',
        _ => 0,
    };

    public static int AlphabeticToScientific(char letter) => AlphabeticToScientific(letter.ToString());

    public void Convert()
    {
        var (mantissa, shift) = Normalise(carryingValue);
        carryingValue = mantissa;
        digit += shift;
    }

    // Sums and differences are taken at the larger power, so 5e3 + 2e0 is 5.002e3.
    public static NumerousInteger operator +(NumerousInteger a, NumerousInteger b) => AtCommonPower(a, b, static (x, y) => x + y);
    public static NumerousInteger operator -(NumerousInteger a, NumerousInteger b) => AtCommonPower(a, b, static (x, y) => x - y);

    public static NumerousInteger operator *(NumerousInteger a, NumerousInteger b) =>
        Make((double)a.carryingValue * b.carryingValue, (long)a.digit + b.digit);

    public static NumerousInteger operator /(NumerousInteger a, NumerousInteger b)
    {
        if (b.carryingValue == 0f) throw new DivideByZeroException();
        return Make((double)a.carryingValue / b.carryingValue, (long)a.digit - b.digit);
    }

    private static NumerousInteger AtCommonPower(NumerousInteger a, NumerousInteger b, Func<double, double, double> op)
    {
        int power = Math.Max(a.digit, b.digit);
        double x = a.carryingValue * Math.Pow(10, (double)a.digit - power);
        double y = b.carryingValue * Math.Pow(10, (double)b.digit - power);
        return Make(op(x, y), power);
    }

    private static NumerousInteger Make(double value, long power)
    {
        var (mantissa, shift) = Normalise(value);
        return new NumerousInteger { carryingValue = mantissa, digit = (int)Math.Clamp(power + shift, int.MinValue, int.MaxValue) };
    }

    private static (float mantissa, int shift) Normalise(double value)
    {
        // A non-finite value would never normalise; it is kept as it is rather than looping.
        if (value == 0 || !double.IsFinite(value)) return ((float)value, 0);
        double m = Math.Abs(value);
        int count = 0;
        while (m >= 10) { m /= 10; count++; }
        while (m > 0 && m < 1) { m *= 10; count--; }
        // Float rounding can lift 9.9999999 to 10: keep one digit before the point.
        float f = (float)m;
        if (f >= 10f) { f /= 10f; count++; }
        return (value < 0 ? -f : f, count);
    }

    /// <summary>Only the rich-text scientific form has a text (1.500x10e6); the others are empty.</summary>
    public readonly string ToString(Notation notation, bool forRichText)
    {
        if (notation == Notation.Scientific && forRichText)
            return carryingValue.ToString("0.000", CultureInfo.InvariantCulture) + "x10e" + digit.ToString(CultureInfo.InvariantCulture);
        return "";
    }

    public override readonly string ToString() => ToString(Notation.Scientific, false);
}
