using Engine;
using QuickCSV;

/// <summary>
/// The pieces every table loader shares. An unreadable table is reported and stays empty. A repeated
/// id fails the load of a table whose ids must be unique, which stops the start-up into its error
/// report; while <see cref="CollectRepeats"/> is in force (the content checker) it is reported and the
/// later row left out instead, so every repeat of a table can be listed.
/// </summary>
internal static class TableLoad
{
    private static int collecting;

    /// <summary>Reads the text into the factory; false (already logged) when the table is unreadable.</summary>
    public static bool Read(CSVFactory factory, string? text, string table)
    {
        if (factory.ReadCSV(text!)) return true;
        Log.Error("The " + table + " table could not be read; it stays empty.");
        return false;
    }

    /// <summary>While the scope lives, repeated ids are logged and skipped rather than failing the load.</summary>
    public static IDisposable CollectRepeats()
    {
        collecting++;
        return new Scope();
    }

    /// <summary>Adds a row whose id must be unique: a repeat fails the load (or, collecting, is logged and skipped).</summary>
    public static void AddUnique<TKey, TRow>(Dictionary<TKey, TRow> map, TKey key, TRow row, string table) where TKey : notnull
    {
        if (map.TryAdd(key, row)) return;
        Repeated(key, table);
    }

    /// <summary>Adds a row of a table that tolerates repeats: the first row of an id wins, the later one is logged and skipped.</summary>
    public static void AddFirst<TKey, TRow>(Dictionary<TKey, TRow> map, TKey key, TRow row, string table) where TKey : notnull
    {
        if (map.TryAdd(key, row)) return;
        Log.Error(RepeatMessage(key, table) + "; the later row is skipped.");
    }

    /// <summary>A repeated id of a table whose ids must be unique.</summary>
    public static void Repeated(object key, string table)
    {
        if (collecting == 0) throw new InvalidDataException(RepeatMessage(key, table) + ".");
        Log.Error(RepeatMessage(key, table) + "; the later row is skipped.");
    }

    // The content checker finds the row by this text.
    private static string RepeatMessage(object? key, string table) => "Duplicate id \"" + key + "\" in the " + table + " table";

    private sealed class Scope : IDisposable
    {
        private bool disposed;

        public void Dispose()
        {
            if (disposed) return;
            disposed = true;
            collecting--;
        }
    }
}
