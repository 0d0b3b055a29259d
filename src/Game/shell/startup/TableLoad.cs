using Engine;
using QuickCSV;

/// <summary>
/// The pieces every table loader shares. A bad table never stops the start-up from here: a repeated
/// key is reported with its id and the later row is left out, so the first row of an id wins.
/// </summary>
internal static class TableLoad
{
    /// <summary>Reads the text into the factory; false (already logged) when the table is unreadable.</summary>
    public static bool Read(CSVFactory factory, string? text, string table)
    {
        if (factory.ReadCSV(text!)) return true;
        Log.Error("The " + table + " table could not be read; it stays empty.");
        return false;
    }

    public static void AddUnique<TKey, TRow>(Dictionary<TKey, TRow> map, TKey key, TRow row, string table) where TKey : notnull
    {
        if (map.TryAdd(key, row)) return;
        Log.Error("Duplicate id \"" + key + "\" in the " + table + " table; the later row is skipped.");
    }
}
