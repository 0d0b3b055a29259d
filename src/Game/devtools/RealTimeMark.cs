using System.Globalization;
using Engine;

namespace Tavrin.Debugging;

/// <summary>The shared stopwatch texts of the timing loggers: a mark in real seconds since start-up.</summary>
internal static class RealTimeMark
{
    public const string NotRecorded = "No time is recorded yet. Call RecordTime() to record the current time.";

    public static float Now => Time.realtimeSinceStartup;

    /// <summary>The message for the time since the mark (0 means no mark was taken).</summary>
    public static string UsedTimeSince(float recordTime, string? additionalLog)
    {
        if (recordTime == 0f) return NotRecorded;
        var text = "The time passed since last recorded: " + (Now - recordTime).ToString(CultureInfo.InvariantCulture) + " seconds.";
        return string.IsNullOrEmpty(additionalLog) ? text : text + " Log: " + additionalLog;
    }

    public static string Text(object? value) => value switch
    {
        null => "",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
