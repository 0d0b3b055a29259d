/*
 * Pins down the arithmetic, rounding and text forms of the small value types: ranges, gauges,
 * percentages and large numbers held as a mantissa with a power of ten. Each test builds its
 * values directly and compares exact results, with no scene or host. The random draws are the
 * exception: they use the shared GameRandom, which is seeded first so that a run can be repeated.
 */
using Tavrin;

namespace Game.Tests.Foundation;

public class ValueTypeTests
{
    /// <summary>
    /// Equal to float.MaxValue. A range treats it, and its negative, as an open end and leaves that
    /// side of the text blank, so 1 to Big reads "1~".
    /// </summary>
    private const float Big = 3.4028235e38f;

    /// <summary>
    /// The constructor swaps ends given in the wrong order, so (3, 1) becomes 1 to 3. Equal ends
    /// are written once, and both ends count as inside the range.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, 1f, 3f, "1~3")]
    [InlineData(2f, 2f, 2f, 2f, "2")]
    [InlineData(-Big, Big, -Big, Big, "~")]
    [InlineData(1f, Big, 1f, Big, "1~")]
    [InlineData(-Big, 2f, -Big, 2f, "~2")]
    public void Float_ranges_order_their_ends_and_serialize(float a, float b, float min, float max, string text)
    {
        var r = new FloatRange(a, b);
        Assert.Equal((min, max), (r.Min, r.Max));
        Assert.Equal(text, r.Serialize());
        Assert.True(r.InRange(min) && r.InRange(max));
    }

    [Fact]
    public void Float_range_text_overlap_clamps_and_operators()
    {
        Assert.Equal("Range from (Min) to (Max)", new FloatRange(-Big, Big).ToString());
        Assert.Equal("Range from (1) to (Max)", new FloatRange(1, Big).ToString());
        Assert.Equal(0f, new FloatRange(2).GetRangeSize());
        // Ranges that only touch, here at 1, overlap; a gap of 0.001 is enough to separate them.
        Assert.True(new FloatRange(0, 1).Overlap(new FloatRange(1, 2)));
        Assert.False(new FloatRange(0, 1).Overlap(new FloatRange(1.001f, 2)));
        Assert.True(new FloatRange(0, 10).Overlap(new FloatRange(2, 3)));
        Assert.True(new FloatRange(2, 3).Overlap(new FloatRange(0, 10)));
        // Clamping moves both ends: a minimum of 5 lifts 1 and 3 to 5, and a maximum of 0 lowers
        // both to 0.
        var c = new FloatRange(1, 3); c.ClampMin(5);
        Assert.Equal((5f, 5f), (c.Min, c.Max));
        c = new FloatRange(1, 3); c.ClampMax(0);
        Assert.Equal((0f, 0f), (c.Min, c.Max));
        // Multiplying by -1 gives -1 and -2, which must be put back in order.
        var neg = new FloatRange(1, 2) * -1;
        Assert.Equal((-2f, -1f), (neg.Min, neg.Max));
        // Subtraction works end by end: 0 - 1 = -1 and 10 - 2 = 8.
        var diff = new FloatRange(0, 10) - new FloatRange(1, 2);
        Assert.Equal((-1f, 8f), (diff.Min, diff.Max));
        Engine.GameRandom.InitState(5);
        for (int i = 0; i < 100; i++) Assert.InRange(new FloatRange(1, 2).GetRandomValue(), 1f, 2f);
    }

    [Fact]
    public void Integer_ranges()
    {
        // Integer size counts both ends, 7 - 3 + 1 = 5, whereas a float range of one point has
        // size 0. The mean of 3 and 8 is 5.5 and comes out as 6.
        Assert.Equal((5, 5), (new IntegerRange(3, 7).GetRangeSize(), new IntegerRange(3, 7).Mean));
        Assert.Equal(6, new IntegerRange(3, 8).Mean);
        var shifted = new IntegerRange(5, 10) - 2;
        Assert.Equal((3, 8), (shifted.Min, shifted.Max));
        // The fractions are lost: 5.5 becomes 5 and 10.9 becomes 10.
        var mixed = new IntegerRange(5, 10) + new FloatRange(0.5f, 0.9f);
        Assert.Equal((5, 10), (mixed.Min, mixed.Max));
        Assert.Equal("~", new IntegerRange(int.MinValue, int.MaxValue).Serialize());
        Assert.Equal("Range from (3) to (Max)", new IntegerRange(3, int.MaxValue).ToString());
        Engine.GameRandom.InitState(9);
        var seen = new HashSet<int>();
        // Enough draws to see all three values, which shows that the upper end can be drawn too.
        for (int i = 0; i < 200; i++) seen.Add(new IntegerRange(1, 3).GetRandomValue());
        Assert.Equal([1, 2, 3], seen.Order());
        // An exclusive upper bound of Max + 1 would overflow here, so the draw must cope with
        // int.MaxValue.
        Assert.InRange(new IntegerRange(int.MaxValue - 1, int.MaxValue).GetRandomValue(), int.MaxValue - 1, int.MaxValue);
    }

    [Fact]
    public void Gauges_clamp_force_and_rescale()
    {
        // The maximum comes first, and a new gauge starts full.
        var g = new Gauge(100f, 0f);
        Assert.Equal(100f, g.CurrentValue);
        Assert.True(g.IsFull());
        Assert.Equal(1f, g.GetProportion());
        g.RefillByPortion(0.5f);
        Assert.Equal(100f, g.CurrentValue);
        // The second flag lifts the upper cap, so half of 100 is now added on top: 100 + 50 = 150.
        g.SetOverflow(false, true);
        g.RefillByPortion(0.5f);
        Assert.Equal(150f, g.CurrentValue);

        var floor = new Gauge(10, 0, Gauge.GaugeType.ForceFloorInteger) { CurrentValue = 2.7f };
        var ceil = new Gauge(10, 0, Gauge.GaugeType.ForceCeilInteger) { CurrentValue = 2.7f };
        Assert.Equal((2f, 3f), (floor.CurrentValue, ceil.CurrentValue));

        // Scale keeps the proportion: 50 of 100 becomes 100 of 200.
        var scaled = new Gauge(100f, 0f) { CurrentValue = 50f };
        scaled.SetScalePolicy(Gauge.ScalePolicy.Scale);
        scaled.ChangeMaxValue(200f);
        Assert.Equal(100f, scaled.CurrentValue);

        var additive = new Gauge(100f, 0f);
        additive.SetScalePolicy(Gauge.ScalePolicy.Additive);
        additive.ChangeMaxValue(150f); // clamped against the old maximum
        Assert.Equal((100f, 150f), (additive.CurrentValue, additive.maxValue));

        var moved = new Gauge(100f, 0f);
        moved.ChangeMinValue(10f);
        Assert.Equal((10f, 100f), (moved.minValue, moved.maxValue));
        Assert.Equal("100 / 100", moved.ToString());
        moved.ConsumeAll();
        Assert.True(moved.IsEmpty());
        Assert.Equal("0%", moved.ToPercentageString());
    }

    [Fact]
    public void Gauge_partitions_take_the_last_match()
    {
        var g = new Gauge(30f, 0f);
        // With p from 0 to 2 the partitions are 0 to 10, 10 to 20 and 20 to 30. The value 15 lies
        // in partition 1, 5 above its start and halfway through.
        g.SetPartitions(3, (min, p) => p * 10f, (max, p) => (p + 1) * 10f);
        g.CurrentValue = 15f;
        Assert.Equal(1, g.currentPartition);
        Assert.Equal(0.5f, g.GetPartitionalGaugeProgress());
        Assert.Equal(5f, g.GetPartitionalCurrentValue());
        g.CurrentValue = 30f; // the maximum lies in no partition: the last one stays
        Assert.Equal(1, g.currentPartition);
    }

    /// <summary>
    /// Text is read as percent, with or without the sign, and even a doubled sign is accepted. NaN
    /// is refused although it parses as a float. A failed parse leaves a value of 0 that is marked
    /// invalid but still prints as 0%.
    /// </summary>
    [Theory]
    [InlineData("12.5%", 0.125f, false, "13%")]
    [InlineData("50", 0.5f, false, "50%")]
    [InlineData("25.6%%", 0.256f, false, "26%")]
    [InlineData("abc", 0f, true, "0%")]
    [InlineData("NaN", 0f, true, "0%")]
    public void Percentages_from_text(string text, float fraction, bool invalid, string shown)
    {
        Assert.Equal(!invalid, Percentage.TryParse(text, out var p));
        Assert.Equal(fraction, (float)p, 6);
        Assert.Equal(invalid, p.Invalid());
        Assert.Equal(shown, p.ToString());
    }

    [Fact]
    public void Percentage_conversions()
    {
        // A number converts as a fraction, so 1 means 100%, unlike the text "50", which means 0.5.
        // The cast to int truncates, so 0.99 gives 0.
        Percentage whole = 1;
        Assert.Equal(1f, (float)whole);
        Assert.Equal(0, (int)new Percentage(0.99f));
        Assert.Equal("75.0 pct", new Percentage(0.75f).ToString("{0:0.0} pct"));
    }

    /// <summary>
    /// The mantissa carries the sign and has one digit before the point: -250 is -2.5 with power 2.
    /// Zero has no such form and gets power 0.
    /// </summary>
    [Theory]
    [InlineData(12345f, 1.2345f, 4)]
    [InlineData(0.05f, 5f, -2)]
    [InlineData(-250f, -2.5f, 2)]
    [InlineData(0f, 0f, 0)]
    public void Large_numbers_normalise(float value, float mantissa, int power)
    {
        var n = new NumerousInteger(value);
        Assert.Equal(mantissa, n.carryingValue, 5);
        Assert.Equal(power, n.digit);
    }

    [Fact]
    public void Large_number_arithmetic_respects_the_powers()
    {
        var m = new NumerousInteger(3, "M");
        Assert.Equal((3f, 6), (m.carryingValue, m.digit));
        Assert.Equal(6, NumerousInteger.AlphabeticToScientific("M"));
        Assert.Equal(2, NumerousInteger.AlphabeticToScientific("c"));
        Assert.Equal(0, NumerousInteger.AlphabeticToScientific("?"));

        // The smaller power is brought up to the larger before adding: 2 becomes 0.002 thousands,
        // giving 5.002.
        var sum = new NumerousInteger(5, 3) + new NumerousInteger(2, 0);
        Assert.Equal((5.002f, 3), (sum.carryingValue, sum.digit));
        var product = new NumerousInteger(2, 3) * new NumerousInteger(3, 2);
        Assert.Equal((6f, 5), (product.carryingValue, product.digit));
        // Results are normalised again: 11 with power 3 becomes 1.1 with power 4, and the quotient
        // 0.25 with power 3 becomes 2.5 with power 2.
        var carry = new NumerousInteger(6, 3) + new NumerousInteger(5, 3);
        Assert.Equal((1.1f, 4), (carry.carryingValue, carry.digit));
        var quotient = new NumerousInteger(1, 3) / new NumerousInteger(4, 0);
        Assert.Equal((2.5f, 2), (quotient.carryingValue, quotient.digit));
        // A difference of zero keeps the power 3 of its operands, unlike a zero built from a
        // float.
        var difference = new NumerousInteger(1, 3) - new NumerousInteger(1, 3);
        Assert.Equal((0f, 3), (difference.carryingValue, difference.digit));

        Assert.Equal("1.500x10e6", new NumerousInteger(1.5f, 6).ToString(NumerousInteger.Notation.Scientific, true));
        Assert.Equal("", new NumerousInteger(1.5f, 6).ToString());
        Assert.Equal(float.PositiveInfinity, new NumerousInteger(float.PositiveInfinity).carryingValue); // no endless loop
    }
}
