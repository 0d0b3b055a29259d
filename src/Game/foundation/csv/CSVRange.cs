using System.Globalization;

namespace QuickCSV;

/// <summary>The value of range cells: two floats in order. The largest float at either end means "open".</summary>
public class CSVRange
{
    internal const float OpenMin = -3.4028235e38f;
    internal const float OpenMax = 3.4028235e38f;

    private readonly float min;
    private readonly float max;

    public CSVRange(float min, float max)
    {
        // NaN never reaches here from the parsers; keep the order rule simple.
        if (max < min) (min, max) = (max, min);
        this.min = min;
        this.max = max;
    }

    public float Min => min;
    public float Max => max;

    public bool InRange(float val) => min <= val && val <= max;

    public float GetRangeSize() => max - min;

    /// <summary>The range cell syntax: lower~upper with an open end left empty.</summary>
    public string Serialize()
    {
        string lower = min == OpenMin ? "" : Format(min);
        string upper = max == OpenMax ? "" : Format(max);
        return lower + "~" + upper;
    }

    public override string ToString() =>
        "Range from (" + (min == OpenMin ? "Min" : Format(min)) + ") to (" + (max == OpenMax ? "Max" : Format(max)) + ")";

    internal static string Format(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
