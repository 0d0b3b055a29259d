using System.Globalization;

namespace Tavrin;

/// <summary>
/// A bounded meter (health, energy, a progress bar) with integer forcing, overflow switches,
/// partitions and rules for how the value follows when an end moves.
/// </summary>
public class Gauge
{
    /// <summary>Gives a partition's end from the gauge's end value and the partition index.</summary>
    public delegate float PartitionFormula(float endValue, int partitionIndex);

    public enum ScalePolicy { Unchanged, Additive, Scale }

    public enum GaugeType { Default, ForceCeilInteger, ForceFloorInteger, ForceRoundInteger }

    public static readonly PartitionFormula DefaultValueFormula = static (value, _) => value;

    private float currentValue;
    public float maxValue { get; set; }
    public float minValue { get; set; }
    public int partitions { get; set; } = 1;
    public bool allowOverflowMax { get; set; }
    public bool allowOverflowMin { get; set; }
    public int currentPartition { get; set; }
    private PartitionFormula minValueFormula = DefaultValueFormula;
    private PartitionFormula maxValueFormula = DefaultValueFormula;
    private ScalePolicy scalePolicy = ScalePolicy.Unchanged;
    private GaugeType gaugeType = GaugeType.Default;

    /// <summary>A full gauge between the two ends.</summary>
    public Gauge(float max, float min)
    {
        if (max < min) (max, min) = (min, max);
        maxValue = max;
        minValue = min;
        currentValue = max;
    }

    public Gauge(int max, int min, GaugeType type) : this((float)max, min)
    {
        gaugeType = type;
        maxValue = Force(maxValue);
        minValue = Force(minValue);
        currentValue = Force(currentValue);
    }

    public float CurrentValue
    {
        get => Force(currentValue);
        set
        {
            if (!allowOverflowMin && value < minValue) value = minValue;
            if (!allowOverflowMax && value > maxValue) value = maxValue;
            currentValue = Force(value);
            UpdatePartition();
        }
    }

    public ScalePolicy Policy => scalePolicy;
    public GaugeType Type => gaugeType;

    public void SetOverflow(bool minOverflow, bool maxOverflow)
    {
        allowOverflowMin = minOverflow;
        allowOverflowMax = maxOverflow;
    }

    public void SetScalePolicy(ScalePolicy policy) => scalePolicy = policy;

    public void SetGaugeType(GaugeType type) => gaugeType = type;

    public void SetPartitions(int totalPartitions, PartitionFormula minValueFormula, PartitionFormula maxValueFormula)
    {
        partitions = totalPartitions;
        this.minValueFormula = minValueFormula ?? DefaultValueFormula;
        this.maxValueFormula = maxValueFormula ?? DefaultValueFormula;
        UpdatePartition();
    }

    public void ChangeMaxValue(float newValue)
    {
        float oldMax = maxValue;
        switch (scalePolicy)
        {
            case ScalePolicy.Scale:
                if (oldMax != 0) currentValue *= 1 + (newValue - oldMax) / oldMax;
                break;
            case ScalePolicy.Additive:
                // Clamped against the old ends: the new maximum is not stored yet.
                CurrentValue = newValue - oldMax + CurrentValue;
                break;
        }
        maxValue = newValue;
        UpdatePartition();
    }

    public void ChangeMinValue(float newValue)
    {
        float oldMin = minValue;
        switch (scalePolicy)
        {
            case ScalePolicy.Scale:
                if (oldMin != 0) currentValue *= 1 + (newValue - oldMin) / oldMin;
                break;
            case ScalePolicy.Additive:
                CurrentValue = newValue - oldMin + CurrentValue;
                break;
        }
        minValue = newValue;
        UpdatePartition();
    }

    public float GetProportion() => maxValue == minValue ? 0f : (CurrentValue - minValue) / (maxValue - minValue);

    public float Capacity() => maxValue - minValue;

    public float GetPartitionalGaugeProgress()
    {
        float lo = minValueFormula(minValue, currentPartition);
        float hi = maxValueFormula(maxValue, currentPartition);
        return lo == hi ? 0f : (currentValue - lo) / (hi - lo);
    }

    public float GetPartitionalCurrentValue() => currentValue - minValueFormula(minValue, currentPartition);

    public bool IsFull() => CurrentValue >= maxValue;
    public bool IsEmpty() => CurrentValue <= minValue;

    public void RefillAll() => CurrentValue = maxValue;
    public void ConsumeAll() => CurrentValue = minValue;
    public void RefillByPortion(float portion) => CurrentValue = CurrentValue + (maxValue - minValue) * portion;
    public void ConsumeByPortion(float portion) => CurrentValue = CurrentValue - (maxValue - minValue) * portion;

    public override string ToString() =>
        currentValue.ToString("G7", CultureInfo.InvariantCulture) + " / " + maxValue.ToString("G7", CultureInfo.InvariantCulture);

    public Percentage ToPercentage() => new(GetProportion());
    public string ToPercentageString() => ToPercentage().ToString();

    // Round is declared but forces nothing, like Default.
    private float Force(float value) => gaugeType switch
    {
        GaugeType.ForceCeilInteger => MathF.Ceiling(value),
        GaugeType.ForceFloorInteger => MathF.Floor(value),
        _ => value,
    };

    /// <summary>The last partition whose ends hold the value wins; with none it stays.</summary>
    private void UpdatePartition()
    {
        for (int p = 0; p < partitions; p++)
        {
            float lo = minValueFormula(minValue, p);
            float hi = maxValueFormula(maxValue, p);
            if (lo <= currentValue && currentValue < hi) currentPartition = p;
        }
    }
}
