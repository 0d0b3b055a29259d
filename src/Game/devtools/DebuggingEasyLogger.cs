/*
 * Formats strings, arrays, lists, pairs and dictionaries as text and logs them at info level. Each
 * From method returns the text, and the Log method with the same ending passes it to the engine
 * log, so a caller can also use the text elsewhere. RecordTime sets a mark that the
 * LogUsedTimeSinceRecorded methods measure from.
 */
using System.Text;

namespace Tavrin.Debugging;

/// <summary>The library's twin of the timing logger, with text builders beside each log operation.</summary>
public static class EasyLogger
{
    /// <summary>
    /// Belongs to this class alone, so a mark set through Diagnosis does not move it; 0 until the
    /// first RecordTime.
    /// </summary>
    private static float recordTime;

    public static string FromString(string text) => text;
    public static void LogString(string text) => Engine.Log.Info(text);

    /// <summary>
    /// Gives each text a leading space and its own line, without an index. A null entry adds no
    /// characters, which leaves a line with just the space; a null array gives "".
    /// </summary>
    public static string FromString(string[]? texts)
    {
        var sb = new StringBuilder();
        if (texts != null)
            foreach (var text in texts) sb.Append(' ').Append(text).Append(Environment.NewLine);
        return sb.ToString();
    }

    public static void LogString(string[]? texts) => Engine.Log.Info(FromString(texts));

    public static string FromArray<T>(T[]? items)
    {
        var sb = new StringBuilder();
        if (items != null)
            for (int i = 0; i < items.Length; i++) sb.Append(i).Append(' ').Append(RealTimeMark.Text(items[i])).Append(Environment.NewLine);
        return sb.ToString();
    }

    public static void LogArray<T>(T[]? items) => Engine.Log.Info(FromArray(items));

    public static string FromKeyValue(string key, string value) => "Key: " + key + " Value: " + value;

    public static string FromKeyValue<TKey, TValue>(KeyValuePair<TKey, TValue> pair) =>
        FromKeyValue(RealTimeMark.Text(pair.Key), RealTimeMark.Text(pair.Value));

    public static void LogKeyValue(string key, string value) => Engine.Log.Info(FromKeyValue(key, value));

    public static void LogKeyValue<TKey, TValue>(KeyValuePair<TKey, TValue> pair) => Engine.Log.Info(FromKeyValue(pair));

    public static string FromList<T>(List<T>? list)
    {
        // The notice goes out even when the caller only wanted the text; LogList then logs the
        // returned empty string as a second message.
        if (list is null) { Engine.Log.Info("The List is Null."); return ""; }
        var sb = new StringBuilder("The List has " + list.Count + " entries. ").Append(Environment.NewLine);
        for (int i = 0; i < list.Count; i++)
            sb.Append("Item ").Append(i).Append(": ").Append(RealTimeMark.Text(list[i])).Append(' ').Append(Environment.NewLine);
        return sb.ToString();
    }

    public static void LogList<T>(List<T>? list) => Engine.Log.Info(FromList(list));

    /// <summary>
    /// Writes no heading or count, so an empty dictionary gives "", the same result as null but
    /// without the notice.
    /// </summary>
    public static string FromDictionary<TKey, TValue>(Dictionary<TKey, TValue>? dictionary) where TKey : notnull
    {
        if (dictionary is null) { Engine.Log.Info("The Dictionary is Null."); return ""; }
        var sb = new StringBuilder();
        foreach (var (key, value) in dictionary)
            sb.Append("Key: ").Append(RealTimeMark.Text(key)).Append(" Value: ").Append(RealTimeMark.Text(value)).Append(' ').Append(Environment.NewLine);
        return sb.ToString();
    }

    public static void LogDictionary<TKey, TValue>(Dictionary<TKey, TValue>? dictionary) where TKey : notnull =>
        Engine.Log.Info(FromDictionary(dictionary));

    public static void RecordTime() => recordTime = RealTimeMark.Now;

    public static void LogUsedTimeSinceRecorded() => LogUsedTimeSinceRecorded("");

    public static void LogUsedTimeSinceRecorded(string additionalLog) =>
        Engine.Log.Info(RealTimeMark.UsedTimeSince(recordTime, additionalLog));

    internal static void ResetRecord() => recordTime = 0f;
}
