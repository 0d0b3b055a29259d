using System.Globalization;
using Engine;

namespace Tavrin;

/// <summary>A closed interval of two floats; the largest float at either end stands for an open end.</summary>
public class FloatRange
{
    internal const float OpenMin = -3.4028235e38f;
    internal const float OpenMax = 3.4028235e38f;

    private float min;
    private float max;

    public FloatRange(float value)
    {
        min = value;
        max = value;
    }

    public FloatRange(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        this.min = min;
        this.max = max;
    }

    public float Min => min;
    public float Max => max;
    public float Mean => (max + min) * 0.5f;

    public float GetRangeSize() => max - min;

    public float GetRandomValue() => GameRandom.Range(min, max);

    public bool InRange(float value) => min <= value && value <= max;

    public bool InRange(FloatRange other) => other.min >= min && other.max <= max;

    public bool Overlap(FloatRange other) =>
        InRange(other.max)
        || (min <= other.min && (other.min <= max || other.max <= max))
        || (other.min <= min && max <= other.max);

    public void ClampMin(float limit)
    {
        min = Math.Max(min, limit);
        if (max < min) max = min;
    }

    public void ClampMax(float limit)
    {
        max = Math.Min(max, limit);
        if (min > max) min = max;
    }

    public static FloatRange operator +(FloatRange a, FloatRange b) => new(a.min + b.min, a.max + b.max);
    public static FloatRange operator +(FloatRange a, IntegerRange b) => new(a.min + b.Min, a.max + b.Max);
    public static FloatRange operator +(FloatRange a, float n) => new(a.min + n, a.max + n);
    public static FloatRange operator -(FloatRange a, FloatRange b) => new(a.min - b.min, a.max - b.max);
    public static FloatRange operator -(FloatRange a, IntegerRange b) => new(a.min - b.Min, a.max - b.Max);
    public static FloatRange operator -(FloatRange a, float n) => new(a.min - n, a.max - n);
    public static FloatRange operator *(FloatRange a, float n) => new(a.min * n, a.max * n);

    /// <summary>One number when both ends meet, else lower~upper with an open end left empty.</summary>
    public string Serialize()
    {
        if (min == max) return Format(min);
        return (min == OpenMin ? "" : Format(min)) + "~" + (max == OpenMax ? "" : Format(max));
    }

    public override string ToString() =>
        "Range from (" + (min == OpenMin ? "Min" : Format(min)) + ") to (" + (max == OpenMax ? "Max" : Format(max)) + ")";

    internal static string Format(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
