/*
 * Formats a count of seconds by integer division, capping only the leading unit, so the lower
 * parts stay right when it overflows. SecToMinSec assembles its format string in the shared
 * StringBuildUtility, which it clears first, so text another caller holds there is lost. The
 * longer forms join their parts directly.
 */
using System.Globalization;

namespace Tavrin;

/// <summary>Seconds as clock texts: 1:15, 01:15, 1min15secs; each leading part capped at 99.</summary>
public static class TimeString
{
    public static string SecToMinSec(int second, bool fillZero = false, bool useEngInstead = false)
    {
        // 6000 seconds are 100 minutes, which the cap shows as 99:00.
        int minutes = Math.Min(second / 60, 99);
        int seconds = second % 60;
        // Closes a placeholder; the assembled text, such as "{0:D2}:{1:D2}", is then filled in by
        // string.Format.
        string number = fillZero ? ":D2}" : "}";
        StringBuildUtility.Clear();
        StringBuildUtility.Append("{0" + number);
        StringBuildUtility.Append(useEngInstead ? (second >= 120 ? "mins" : "min") : ":");
        StringBuildUtility.Append("{1" + number);
        if (useEngInstead) StringBuildUtility.Append(seconds > 1 ? "secs" : "sec");
        return string.Format(CultureInfo.InvariantCulture, StringBuildUtility.ToString(), minutes, seconds);
    }

    public static string SecToHrMinSec(int second, bool fillZero = false, bool useEngInstead = false)
    {
        int hours = Math.Min(second / 3600, 99);
        // Subtracts the uncapped hours, so the cap cannot distort the minutes: 3725 seconds give
        // 62 - 60 = 2.
        int minutes = second / 60 - second / 3600 * 60;
        int seconds = second % 60;
        return Part(hours, fillZero) + (useEngInstead ? "h" : ":")
            + Part(minutes, fillZero) + (useEngInstead ? (minutes > 1 ? "mins" : "min") : ":")
            + Part(seconds, fillZero) + (useEngInstead ? (seconds > 1 ? "secs" : "sec") : "");
    }

    public static string SecToDayHrMinSec(int second, bool fillZero = false, bool useEngInstead = false)
    {
        int days = Math.Min(second / 86400, 99);
        // Same scheme with days: 90000 seconds give 25 - 24 = 1 hour.
        int hours = second / 3600 - second / 86400 * 24;
        int minutes = second / 60 - second / 3600 * 60;
        int seconds = second % 60;
        return Part(days, fillZero) + (useEngInstead ? "d" : ":")
            + Part(hours, fillZero) + (useEngInstead ? "h" : ":")
            + Part(minutes, fillZero) + (useEngInstead ? (minutes > 1 ? "mins" : "min") : ":")
            + Part(seconds, fillZero) + (useEngInstead ? (seconds > 1 ? "secs" : "sec") : "");
    }

    private static string Part(int value, bool fillZero) =>
        value.ToString(fillZero ? "D2" : "D", CultureInfo.InvariantCulture);

    /// <summary>Zeros in front up to the length (a negative number gets them before its minus sign).</summary>
    public static string FillZero(int value, int length) => FillZero(value.ToString(CultureInfo.InvariantCulture), length);

    /// <summary>
    /// Null counts as empty, and a negative length becomes 0 because PadLeft throws on one. Longer
    /// text is not shortened.
    /// </summary>
    public static string FillZero(string value, int length) => (value ?? "").PadLeft(Math.Max(0, length), '0');
}
