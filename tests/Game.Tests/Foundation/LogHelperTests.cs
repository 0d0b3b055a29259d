/*
 * Checks the exact text that the logging helpers write for elapsed time, pairs, lists, arrays and
 * dictionaries. ThreadLog captures each entry as a level letter, a colon and the message, and the
 * tests compare whole entries in order. The two EasyLogger classes, named Easy and Twin here, and
 * Diagnosis share their timing messages but differ in how they lay out collections. Their time
 * marks are static, so the timing test resets them first and records them before it measures.
 */
using Engine.Hosting;
using Tavrin.Debugging;
using Easy = EasyLog.EasyLogger;
using Twin = Tavrin.Debugging.EasyLogger;

namespace Game.Tests.Foundation;

[Collection(LogCollection.Name)]
public class LogHelperTests
{
    private static readonly string NL = Environment.NewLine;
    private const string NoMark = "I: No time is recorded yet. Call RecordTime() to record the current time.";

    [Fact]
    public void Timing_logs_measure_real_time_from_the_mark()
    {
        // A step of 0.25 is exact in binary, so six frames add up to exactly 1.5 and the printed
        // number has no stray digits.
        var host = new HeadlessHost(step: 0.25);
        Easy.ResetRecord(); Twin.ResetRecord(); Diagnosis.ResetRecord();
        using var log = new ThreadLog();
        Easy.LogUsedTimeSinceRecorded();
        Diagnosis.LogUsedTimeSinceRecorded("x");
        Assert.Equal([NoMark, NoMark], log.Lines);

        host.StepFrames(2); // 0.5 s
        Easy.RecordTime(); Twin.RecordTime(); Diagnosis.RecordTime();
        host.StepFrames(6); // 1.5 s later
        // Drops the two entries about the missing mark, so that the list below holds measurements
        // only.
        log.Clear();
        Easy.LogUsedTimeSinceRecorded("Clip Loading");
        // An empty label gives the same text as no label: the "Log:" part is left out.
        Easy.LogUsedTimeSinceRecorded("");
        Twin.LogUsedTimeSinceRecorded();
        Diagnosis.LogUsedTimeSinceRecorded();
        host.StepFrames(2);
        Diagnosis.LogUsedTimeSinceRecorded(); // the mark stays
        Assert.Equal(new[]
        {
            "I: The time passed since last recorded: 1.5 seconds. Log: Clip Loading",
            "I: The time passed since last recorded: 1.5 seconds.",
            "I: The time passed since last recorded: 1.5 seconds.",
            "I: The time passed since last recorded: 1.5 seconds.",
            "I: The time passed since last recorded: 2 seconds.",
        }, log.Lines);
        EngineHost.ResetEngine();
    }

    [Fact]
    public void Logger_texts()
    {
        using var log = new ThreadLog();
        Easy.LogKeyValue("k", "v");
        Easy.LogKeyValue(new KeyValuePair<string, int>("n", 3));
        Easy.LogList(new List<int>());
        Easy.LogList(new List<string> { "a", "b" });
        // The type argument is written out because it cannot be inferred from null. A null list is
        // reported in the log and does not throw.
        Easy.LogList<int>(null);
        Easy.LogDictionary(new Dictionary<string, int>());
        Easy.LogDictionary(new Dictionary<string, int> { ["x"] = 1 });
        Assert.Equal(new[]
        {
            "I: Key: k Value: v",
            "I: Key: n Value: 3",
            "I: The List has 0 entries. " + NL,
            "I: The List has 2 entries. " + NL + "Item 0: a" + NL + "Item 1: b" + NL,
            "I: The List is Null.",
            "I: The Dictionary has 0 entries. " + NL,
            "I: The Dictionary has 1 entries. " + NL + "Key: x Value: 1" + NL,
        }, log.Lines);

        log.Clear();
        // Item lines of this class end with a space before the line break, unlike those of Easy
        // above.
        Assert.Equal("The List has 1 entries. " + NL + "Item 0: 0.5 " + NL, Twin.FromList(new List<float> { 0.5f }));
        Assert.Equal("Key: a Value: True " + NL, Twin.FromDictionary(new Dictionary<string, bool> { ["a"] = true }));
        Assert.Equal(" a" + NL + " b" + NL, Twin.FromString(["a", "b"]));
        Assert.Equal("0 x" + NL + "1 2" + NL, Twin.FromArray(new object[] { "x", 2 }));
        Twin.LogList<int>(null);
        // For a null list this class writes two entries: the notice, and then the empty text it
        // built.
        Assert.Equal(["I: The List is Null.", "I: "], log.Lines);
    }

    [Fact]
    public void Debug_extension_texts()
    {
        // Arrays have no header, so an empty one gives an empty string, while an empty list still
        // gives its count line.
        Assert.Equal("", Array.Empty<int>().GetLog());
        Assert.Equal("0 a" + NL + "1 null" + NL, new object?[] { "a", null }.GetLog());
        Assert.Equal("0 5" + NL + "1 6" + NL, new[] { 5, 6 }.GetLog());
        Assert.Equal("The List(Type of System.String) has 0 entries." + NL, new List<string>().GetLog());
        Assert.Equal("The List(Type of System.String) has 3 entries." + NL + "Item 0: a " + NL + "Item 1: null " + NL + "Item 2: c " + NL,
            new List<string?> { "a", null, "c" }.GetLog());
        Assert.Equal("The Dictionary(Type of System.String as Key and Type of System.Int32 as Value ) has 1 entries." + NL + "Key: k Value: 2 " + NL,
            new Dictionary<string, int> { ["k"] = 2 }.GetLog());
        // A null value in a single pair prints as nothing, whereas a null list item prints as the
        // word null.
        Assert.Equal("Key(Type of System.String): k Value(Type of System.Object): ", new KeyValuePair<string, object?>("k", null).GetLog());

        using var log = new ThreadLog();
        new[] { "x" }.LogWarning();
        ((List<int>?)null).LogError();
        // The null notice goes out at info level even when called through LogError. Only the empty
        // text after it carries the error level.
        Assert.Equal(["W: 0 x" + NL, "I: The List is Null.", "E: "], log.Lines);
    }
}
