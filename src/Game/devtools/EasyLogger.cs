/*
 * Writes strings, pairs, lists and dictionaries to the engine log at info level, each collection
 * as one message of several lines. It keeps a time mark of its own: RecordTime sets it, and
 * LogUsedTimeSinceRecorded logs the time since then and leaves the mark in place.
 */
using System.Text;
using Tavrin.Debugging;

namespace EasyLog;

/// <summary>Developer information to the engine log at info level: pairs, lists, maps and elapsed real time.</summary>
public static class EasyLogger
{
    /// <summary>
    /// Shared by all callers, so a second RecordTime overwrites the first caller's mark.
    /// </summary>
    private static float recordTime;

    public static void LogString(string text) => Engine.Log.Info(text);

    public static void LogKeyValue(string key, string value) => Engine.Log.Info("Key: " + key + " Value: " + value);

    public static void LogKeyValue<TKey, TValue>(KeyValuePair<TKey, TValue> pair) =>
        LogKeyValue(RealTimeMark.Text(pair.Key), RealTimeMark.Text(pair.Value));

    public static void LogList<T>(List<T>? list)
    {
        // Returning here keeps a null list to a single message; an empty list still logs its
        // heading with 0 entries.
        if (list is null) { Engine.Log.Info("The List is Null."); return; }
        var sb = new StringBuilder("The List has " + list.Count + " entries. ").Append(Environment.NewLine);
        for (int i = 0; i < list.Count; i++)
            sb.Append("Item ").Append(i).Append(": ").Append(RealTimeMark.Text(list[i])).Append(Environment.NewLine);
        Engine.Log.Info(sb.ToString());
    }

    public static void LogDictionary<TKey, TValue>(Dictionary<TKey, TValue>? dictionary) where TKey : notnull
    {
        if (dictionary is null) { Engine.Log.Info("The Dictionary is Null."); return; }
        var sb = new StringBuilder("The Dictionary has " + dictionary.Count + " entries. ").Append(Environment.NewLine);
        // Lines follow the dictionary's enumeration order, which is not guaranteed to be the order
        // of insertion.
        foreach (var (key, value) in dictionary)
            sb.Append("Key: ").Append(RealTimeMark.Text(key)).Append(" Value: ").Append(RealTimeMark.Text(value)).Append(Environment.NewLine);
        Engine.Log.Info(sb.ToString());
    }

    public static void RecordTime() => recordTime = RealTimeMark.Now;

    public static void LogUsedTimeSinceRecorded(string additionalLog = "") =>
        Engine.Log.Info(RealTimeMark.UsedTimeSince(recordTime, additionalLog));

    /// <summary>Forgets the mark (tests).</summary>
    internal static void ResetRecord() => recordTime = 0f;
}
