using System.Globalization;
using Engine;

namespace Tavrin;

/// <summary>A closed interval of integers; the 32-bit limits stand for open ends in the text forms.</summary>
public class IntegerRange
{
    private int min;
    private int max;

    public IntegerRange(int value)
    {
        min = value;
        max = value;
    }

    public IntegerRange(int min, int max)
    {
        if (max < min) (min, max) = (max, min);
        this.min = min;
        this.max = max;
    }

    public int Min => min;
    public int Max => max;

    /// <summary>The mean rounded up; the sum is taken in 32 bits.</summary>
    public int Mean => (int)MathF.Ceiling(unchecked(min + max) * 0.5f);

    /// <summary>How many integers the range holds.</summary>
    public int GetRangeSize() => unchecked(max - min + 1);

    public int GetRandomValue()
    {
        if (max < int.MaxValue) return GameRandom.Range(min, max + 1);
        if (min > int.MinValue) return GameRandom.Range(min - 1, max) + 1;
        return GameRandom.Range(min, max);
    }

    public bool InRange(int value) => min <= value && value <= max;

    public bool InRange(IntegerRange other) => other.min >= min && other.max <= max;

    public bool Overlap(IntegerRange other) =>
        InRange(other.max)
        || (min <= other.min && (other.min <= max || other.max <= max))
        || (other.min <= min && max <= other.max);

    public void ClampMin(int limit)
    {
        min = Math.Max(min, limit);
        if (max < min) max = min;
    }

    public void ClampMax(int limit)
    {
        max = Math.Min(max, limit);
        if (min > max) min = max;
    }

    public static IntegerRange operator +(IntegerRange a, IntegerRange b) => new(unchecked(a.min + b.min), unchecked(a.max + b.max));
    public static IntegerRange operator -(IntegerRange a, IntegerRange b) => new(unchecked(a.min - b.min), unchecked(a.max - b.max));
    public static IntegerRange operator +(IntegerRange a, FloatRange b) => new((int)(a.min + b.Min), (int)(a.max + b.Max));
    public static IntegerRange operator -(IntegerRange a, FloatRange b) => new((int)(a.min - b.Min), (int)(a.max - b.Max));
    public static IntegerRange operator +(IntegerRange a, int n) => new(unchecked(a.min + n), unchecked(a.max + n));
    public static IntegerRange operator -(IntegerRange a, int n) => new(unchecked(a.min - n), unchecked(a.max - n));

    public string Serialize()
    {
        if (min == max) return Format(min);
        return (min == int.MinValue ? "" : Format(min)) + "~" + (max == int.MaxValue ? "" : Format(max));
    }

    public override string ToString() =>
        "Range from (" + (min == int.MinValue ? "Min" : Format(min)) + ") to (" + (max == int.MaxValue ? "Max" : Format(max)) + ")";

    private static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);
}
