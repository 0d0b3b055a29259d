/*
 * Turns collections and pairs into text and sends that text to the engine log at one of three
 * levels. The GetLog overloads build the text, and the Log, LogWarning and LogError overloads hand
 * it on, so a change of format in a GetLog reaches all three levels. The stopwatch at the end is
 * separate: RecordTime stores a mark, and the LogUsedTimeSinceRecorded methods measure from it.
 */
using System.Text;

namespace Tavrin.Debugging;

/// <summary>Arrays, lists, maps and pairs as readable lines with their element types, and to the log.</summary>
public static class DebugExtensions
{
    /// <summary>
    /// Only the builders' starting size; longer text makes them grow.
    /// </summary>
    private const int StartCapacity = 999;

    /// <summary>
    /// Items are numbered from 0, so a null in second place gives the line "1 null". A null array
    /// gives an empty string and, unlike a null list, no notice.
    /// </summary>
    public static string GetLog(this Array? array)
    {
        var sb = new StringBuilder(StartCapacity);
        if (array != null)
        {
            int i = 0;
            foreach (var item in array) sb.Append(i++).Append(' ').Append(ItemText(item)).Append(Environment.NewLine);
        }
        return sb.ToString();
    }

    /// <summary>
    /// The cast selects the Array overload; without it this method would call itself without end.
    /// </summary>
    public static string GetLog(this object?[]? array) => GetLog((Array?)array);

    /// <summary>
    /// A null list writes its own info line here and returns "", so LogWarning or LogError on null
    /// logs that notice at info level and then an empty message at its own level.
    /// </summary>
    public static string GetLog<T>(this List<T>? list)
    {
        if (list is null) { Engine.Log.Info("The List is Null."); return ""; }
        var sb = new StringBuilder(StartCapacity);
        sb.Append("The List(Type of ").Append(typeof(T).FullName).Append(") has ").Append(list.Count).Append(" entries.").Append(Environment.NewLine);
        for (int i = 0; i < list.Count; i++)
            sb.Append("Item ").Append(i).Append(": ").Append(list[i] is null ? "null" : RealTimeMark.Text(list[i])).Append(' ').Append(Environment.NewLine);
        return sb.ToString();
    }

    public static string GetLog<TKey, TValue>(this Dictionary<TKey, TValue>? dictionary) where TKey : notnull
    {
        if (dictionary is null) { Engine.Log.Info("The Dictionary is Null."); return ""; }
        var sb = new StringBuilder(StartCapacity);
        sb.Append("The Dictionary(Type of ").Append(typeof(TKey).FullName).Append(" as Key and Type of ").Append(typeof(TValue).FullName)
            .Append(" as Value ) has ").Append(dictionary.Count).Append(" entries.").Append(Environment.NewLine);
        // Only the value goes through ItemText, since a dictionary cannot hold a null key.
        foreach (var (key, value) in dictionary)
            sb.Append("Key: ").Append(RealTimeMark.Text(key)).Append(" Value: ").Append(ItemText(value)).Append(' ').Append(Environment.NewLine);
        return sb.ToString();
    }

    public static string GetLog<TKey, TValue>(this KeyValuePair<TKey, TValue> pair) =>
        new StringBuilder(StartCapacity)
            .Append("Key(Type of ").Append(typeof(TKey).FullName).Append("): ").Append(RealTimeMark.Text(pair.Key))
            .Append(" Value(Type of ").Append(typeof(TValue).FullName).Append("): ").Append(RealTimeMark.Text(pair.Value))
            .ToString();

    // A missing element reads "null", as a missing list item does.
    private static string ItemText(object? item) => item is null ? "null" : RealTimeMark.Text(item);

    /// <summary>
    /// The Engine prefix is needed, because inside this class the bare name Log means these
    /// methods.
    /// </summary>
    public static void Log(this Array? array) => Engine.Log.Info(GetLog(array));
    public static void Log(this object?[]? array) => Engine.Log.Info(GetLog(array));
    public static void Log<T>(this List<T>? list) => Engine.Log.Info(GetLog(list));
    public static void Log<TKey, TValue>(this Dictionary<TKey, TValue>? dictionary) where TKey : notnull => Engine.Log.Info(GetLog(dictionary));
    public static void Log<TKey, TValue>(this KeyValuePair<TKey, TValue> pair) => Engine.Log.Info(GetLog(pair));

    public static void LogWarning(this Array? array) => Engine.Log.Warning(GetLog(array));
    public static void LogWarning(this object?[]? array) => Engine.Log.Warning(GetLog(array));
    public static void LogWarning<T>(this List<T>? list) => Engine.Log.Warning(GetLog(list));
    public static void LogWarning<TKey, TValue>(this Dictionary<TKey, TValue>? dictionary) where TKey : notnull => Engine.Log.Warning(GetLog(dictionary));
    public static void LogWarning<TKey, TValue>(this KeyValuePair<TKey, TValue> pair) => Engine.Log.Warning(GetLog(pair));

    public static void LogError(this Array? array) => Engine.Log.Error(GetLog(array));
    public static void LogError(this object?[]? array) => Engine.Log.Error(GetLog(array));
    public static void LogError<T>(this List<T>? list) => Engine.Log.Error(GetLog(list));
    public static void LogError<TKey, TValue>(this Dictionary<TKey, TValue>? dictionary) where TKey : notnull => Engine.Log.Error(GetLog(dictionary));
    public static void LogError<TKey, TValue>(this KeyValuePair<TKey, TValue> pair) => Engine.Log.Error(GetLog(pair));
}

/// <summary>A stopwatch in real seconds since start-up that logs the time since its mark.</summary>
public static class Diagnosis
{
    /// <summary>
    /// One mark for all callers: a new RecordTime replaces it, while logging leaves it alone.
    /// Marked at 12, calls at 15 and 20 both measure from 12. Until the first mark it is 0.
    /// </summary>
    private static float recordTime;

    public static void RecordTime() => recordTime = RealTimeMark.Now;

    public static void LogUsedTimeSinceRecorded() => LogUsedTimeSinceRecorded("");

    public static void LogUsedTimeSinceRecorded(string additionalLog) =>
        Engine.Log.Info(RealTimeMark.UsedTimeSince(recordTime, additionalLog));

    internal static void ResetRecord() => recordTime = 0f;
}
