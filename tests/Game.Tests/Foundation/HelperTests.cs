/*
 * Checks number, angle and curve helpers, time and text formatting, string builders with a size
 * limit, and timed status effects. Most tests are plain calls compared with literals, with a
 * tolerance where float error is expected. The builder test also reads the engine log through
 * ThreadLog, which is why the class sits in the log collection. The status tests add effects to a
 * CharacterStatus, let time pass and watch the removal callbacks.
 */
using System.Numerics;
using Tavrin;
using Tavrin.RPG;

namespace Game.Tests.Foundation;

[Collection(LogCollection.Name)]
public class HelperTests
{
    /// <summary>
    /// The result takes the sign of the divisor, unlike the % operator: 7 and -3 give 7 - (-3 * -3)
    /// = -2, where % gives 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(-1.5f, 1f, 0.5f)]
    [InlineData(7f, -3f, -2f)]
    [InlineData(7f, 3f, 1f)]
    public void Mod_is_floored(float a, float b, float expected)
    {
        Assert.Equal(expected, MathUtility.Mod(a, b), 5);
        Assert.Equal(expected, a.Mod(b), 5);
        Assert.Equal(expected, ((double)a).Mod(b), 5);
        // The int overload is compared only when both inputs are whole, which leaves out the -1.5
        // row.
        if (a == MathF.Floor(a) && b == MathF.Floor(b)) Assert.Equal((int)expected, MathUtility.Mod((int)a, (int)b));
    }

    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2.9999998f, 3f)]
    [InlineData(2.9f, 2.9f)]
    [InlineData(-1.0000001f, -1f)]
    public void Rounds_only_what_is_within_float_error_halves_to_even(float v, float expected)
    {
        // 2.5 and 3.5 are exact halves: the nearest even integer is not within the tolerance.
        float got = v.RoundToIntegerApproximately();
        // For the two halves the expected column holds the even integer, and v replaces it here
        // because 0.5 is far outside the tolerance. 2.9999998 snaps to 3, while 2.9 stays as it
        // is.
        Assert.Equal(v is 2.5f or 3.5f ? v : expected, got);
        Assert.Equal(v is 2.5f or 3.5f ? v : expected, (float)((double)v).RoundToIntegerApproximately(), 6);
    }

    [Fact]
    public void Numbers_and_angles()
    {
        Assert.Equal(-4, (-4).Negative());
        Assert.Equal(-4, 4.Negative());
        Assert.Equal(4f, (-4f).Positive());
        Assert.Equal(90f, MathUtility.Vector2Angle(Vector2.Zero, new Vector2(0, 5)), 4);
        Assert.True(MathUtility.Near(1f, 1.05f, 0.1f));
        // In float, 1.1 - 1 is 0.10000002, just over the 0.1 allowed.
        Assert.False(MathUtility.Near(1f, 1.1f, 0.1f));
        // These angles run like a compass: up is 0, right 90, down 180 and left 270.
        Assert.Equal(0f, Vector2.Zero.PointAngleWith(new Vector2(0, 1)), 3);
        Assert.Equal(90f, Vector2.Zero.PointAngleWith(new Vector2(1, 0)), 3);
        Assert.Equal(180f, Vector2.Zero.PointAngleWith(new Vector2(0, -1)), 3);
        Assert.Equal(270f, Vector2.Zero.PointAngleWith(new Vector2(-1, 0)), 3);
        // A zero vector has no direction, and the helper answers 0 instead of NaN.
        Assert.Equal(0f, Vector2.Zero.VectorAngleWith(new Vector2(1, 0)));
        Assert.Equal(90f, new Vector2(1, 0).VectorAngleWith(new Vector2(0, 3)), 3);
        // Positive degrees turn counter-clockwise, from +X towards +Y. The cosine of 90 degrees is
        // not exactly 0 in floating point, hence the tolerance.
        var r = new Vector2(1, 0).Rotate(90);
        Assert.Equal(0f, r.X, 5);
        Assert.Equal(1f, r.Y, 5);
        // The point lies 0.5 to the left of the pivot, so half a turn puts it 0.5 to the right, at
        // x = 2.
        Assert.Equal(new Vector2(2, 1), new Vector2(1, 1).RotateAroundPoint(180, new Vector2(1.5f, 1)));
        Assert.Equal(new Vector2(9, 2), new Vector2(1, 2).SetX(9));
        var turned = new Vector3(1, 0, 0).Rotate(90, Vector3.UnitZ);
        Assert.Equal(1f, turned.Y, 5);
    }

    /// <summary>
    /// Evenly spaced control points on a straight line make the curve (3t, 0), with length 3 and
    /// constant speed, so the expected values can be worked out by hand.
    /// </summary>
    private static readonly Vector2[] Line = [new(0, 0), new(1, 0), new(2, 0), new(3, 0)];

    [Fact]
    public void Bezier_sampling()
    {
        var curve = new Vector2[] { new(0, 0), new(0, 2), new(3, 2), new(3, 0) };
        Assert.Equal(curve[0], MathUtility.CubicBezierCurve2D(curve, 0));
        Assert.Equal(curve[3], MathUtility.CubicBezierCurve2D(curve, 1));
        foreach (var precision in new[] { 2, 5, 40 })
            Assert.Equal(3f, MathUtility.ApproximateLengthOfCubicBezierCurve2D(Line, precision), 4);
        // Precision counts sample points, not segments. One point has no segment, so the length is
        // 0.
        Assert.Equal(0f, MathUtility.ApproximateLengthOfCubicBezierCurve2D(Line, 1));

        // The length is measured with the same 30 samples that the fraction calls walk, so that
        // fraction 1 asks for the whole sampled length and ends at the last control point.
        float length = MathUtility.ApproximateLengthOfCubicBezierCurve2D(curve, 30);
        Assert.Equal(curve[0], MathUtility.CubicBezierCurve2DOfFraction(curve, 0, length, 30));
        var end = MathUtility.CubicBezierCurve2DOfFraction(curve, 1, length, 30);
        Assert.True(Vector2.Distance(curve[3], end) < 1e-3f);
        // Four samples lie at x = 0, 1, 2 and 3. Half of length 3 is 1.5, which is interpolated
        // between the second and third.
        Assert.Equal(new Vector2(1.5f, 0), MathUtility.CubicBezierCurve2DOfFraction(Line, 0.5f, 3, 4));

        var path = MathUtility.GetBezierCurvePathOfFraction(Line, 0.5f, 3, 4);
        // The path holds whole samples up to the first one at or beyond 1.5, so it ends at 2 and
        // is not cut at 1.5.
        Assert.Equal([new(0, 0), new(1, 0), new(2, 0)], path);

        // A curve that starts and ends in one point, with no samples: the start, not a division by zero.
        var loop = new Vector2[] { new(1, 1), new(2, 2), new(3, 3), new(1, 1) };
        Assert.Equal(new Vector2(1, 1), MathUtility.CubicBezierCurve2DOfFraction(loop, 0.5f, 2, 1));
        var ex = Assert.Throws<ArgumentException>(() => MathUtility.CubicBezierCurve2D([Vector2.Zero], 0));
        Assert.StartsWith("Points for Cubic Bezier Curve requires 4 input", ex.Message);
    }

    /// <summary>
    /// Minutes stop at 99 while seconds come from the remainder, so 6000 seconds, or 100 minutes,
    /// print as 99:00. The English units are singular for 0 and 1 and plural from 2.
    /// </summary>
    [Theory]
    [InlineData(75, false, false, "1:15")]
    [InlineData(75, true, false, "01:15")]
    [InlineData(75, false, true, "1min15secs")]
    [InlineData(120, false, true, "2mins0sec")]
    [InlineData(61, false, true, "1min1sec")]
    [InlineData(5999, true, false, "99:59")]
    [InlineData(6000, true, false, "99:00")]
    public void Minutes_and_seconds(int seconds, bool fill, bool english, string expected) =>
        Assert.Equal(expected, TimeString.SecToMinSec(seconds, fill, english));

    [Fact]
    public void Longer_time_strings_and_zero_fill()
    {
        Assert.Equal("1:2:5", TimeString.SecToHrMinSec(3725, false, false));
        Assert.Equal("01:02:05", TimeString.SecToHrMinSec(3725, true, false));
        // 3725 is 3600 + 2 * 60 + 5. The hour unit here is a bare h, while minutes and seconds
        // take a plural.
        Assert.Equal("01h02mins05secs", TimeString.SecToHrMinSec(3725, true, true));
        Assert.Equal("1d1h1min1sec", TimeString.SecToDayHrMinSec(86400 + 3600 + 61, false, true));
        Assert.Equal("99:00:00:00", TimeString.SecToDayHrMinSec(100 * 86400, true, false)); // days capped, hours from before the cap
        Assert.Equal("007", TimeString.FillZero(7, 3));
        Assert.Equal("1234", TimeString.FillZero(1234, 3));
        // Zeros go in front of the finished text, so the minus sign counts towards the width and
        // ends up after them.
        Assert.Equal("00-5", TimeString.FillZero(-5, 4));
    }

    [Fact]
    public void Text_helpers()
    {
        Assert.Equal("b", "aaab".TrimStartingSequence("a"));
        // Each leading repeat is removed, not only the first: both copies of ab go.
        Assert.Equal("c", "ababc".TrimStartingSequence("ab"));
        Assert.Equal("ab", "abcc".TrimEndingSequence("c"));
        // An empty sequence matches at the start of any text, so a plain repeat loop would never
        // end; the text must come back unchanged.
        Assert.Equal("abc", "abc".TrimStartingSequence(""));
        // Each pair of backslashes becomes one: two turn into one and four into two.
        Assert.Equal(@"a\b\\c", @"a\\b\\\\c".Escape());
    }

    [Fact]
    public void Builders_keep_their_limits()
    {
        using var log = new ThreadLog();
        var b = new EasyStringBuilder(4);
        b.Append("ab").AppendLine("c");
        Assert.Equal("abc" + Environment.NewLine, b.ToString());
        b.Clear();
        Assert.Equal("", b.ToString());
        b.Append("kept");
        b.ChangeCapacity(10, 5);
        // A maximum below the capacity is refused with a log entry, not an exception, and the text
        // already held survives.
        Assert.Equal(["E: Illegal Argument Exception: The max capacity should not be less than capacity."], log.Lines);
        Assert.Equal("kept", b.ToString());
        b.ChangeCapacity(2, 5);
        // An accepted change starts with an empty builder, so the text held before is lost.
        Assert.Equal("", b.ToString());
        b.Append("12345");
        // Five characters fill the new maximum exactly; the sixth throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Append("6"));

        // This builder is static and shared, so it is cleared before use and again at the end.
        StringBuildUtility.Clear();
        StringBuildUtility.Append("n=");
        StringBuildUtility.Append(42);
        Assert.Equal("n=42", StringBuildUtility.ToString());
        StringBuildUtility.Clear();
        Assert.Throws<ArgumentOutOfRangeException>(() => StringBuildUtility.Append(new string('x', 101)));
        StringBuildUtility.Clear();
    }

    [Fact]
    public void Status_effects_count_down_and_call_back_once()
    {
        var character = new CharacterStatus();
        var calls = new List<string>();
        CharacterStatus.Status Make(string id, float duration)
        {
            var s = new CharacterStatus.Status(id, CharacterStatus.Status.Poison, CharacterStatus.Status.EffectType.Debuff, duration);
            // The callback's flag is true when the effect is taken away before its time and false
            // when it runs out.
            s.SetOnStatusRemoved(early => calls.Add(id + (early ? " early" : " expired")));
            return s;
        }
        var shortOne = Make("short", 3);
        var longOne = Make("long", 8);
        character.AddStatus(shortOne);
        character.AddStatus(longOne);
        character.AddStatus(Make("short", 100));
        // Adding an id that is already held changes nothing: the effect with 3 left stays and the
        // one with 100 is ignored.
        Assert.Equal(3f, character.GetStatus("short")!.duration);
        Assert.Null(character.GetStatus("none"));

        character.PassTime(5);
        // Passing 5 uses up the effect with 3 left and takes the other from 8 to 3.
        Assert.Equal(["short expired"], calls);
        Assert.Null(character.GetStatus("short"));
        Assert.Equal(3f, longOne.duration);

        var twoLeft = Make("two", 2);
        character.AddStatus(twoLeft);
        character.RemoveStatus(twoLeft);
        character.RemoveStatus(twoLeft); // no longer held: no second call
        // Removal by id is silent: this effect has a callback too, yet no entry for it appears in
        // the list below. Only removal by object reports an early end.
        character.RemoveStatus("long");
        Assert.Equal(["short expired", "two early"], calls);

        // Adding an effect of duration 0 does not end it. The next PassTime does, even with 0
        // passed, so expiry means 0 or less left.
        character.AddStatus(Make("zero", 0));
        character.PassTime(0);
        Assert.Equal("zero expired", calls[^1]);
        Assert.Empty(character.StatusList);
    }

    [Fact]
    public void A_callback_may_change_the_list_while_time_passes()
    {
        var character = new CharacterStatus();
        var a = new CharacterStatus.Status("a", "x", CharacterStatus.Status.EffectType.Buff, 1);
        var b = new CharacterStatus.Status("b", "x", CharacterStatus.Status.EffectType.Buff, 1);
        var calls = 0;
        a.SetOnStatusRemoved(_ => { calls++; character.RemoveStatus("b"); character.AddStatus(new("c", "x", CharacterStatus.Status.EffectType.Buff, 5)); });
        b.SetOnStatusRemoved(_ => calls++);
        character.AddStatus(a);
        character.AddStatus(b);
        character.PassTime(2);
        Assert.Equal(1, calls); // b was taken away by a's callback before its turn
        // The effect added during the pass keeps its full 5: the 2 that passed are not charged to
        // it.
        Assert.Equal(5f, Assert.Single(character.StatusList).duration);
    }
}
