/*
 * Turns CSV text into one dictionary per data row, keyed by column name. Read loads the file and
 * passes the text to Parse, which walks it one character at a time and returns raw rows. Read then
 * takes the first row as the header and pairs each later row with it by position.
 */
using System.Text;

namespace ContentBuilder;

/// <summary>A plain reader for our content CSV (quoted cells, doubled quotes), enough to learn ids and cells for the art.</summary>
public static class Csv
{
    public static List<Dictionary<string, string>> Read(string path)
    {
        var rows = Parse(File.ReadAllText(path, new UTF8Encoding(false)));
        var result = new List<Dictionary<string, string>>();
        if (rows.Count == 0) return result;
        var header = rows[0];
        foreach (var row in rows.Skip(1))
        {
            // A blank line parses to a single empty cell, so it is dropped here.
            if (row.Count == 1 && row[0].Length == 0) continue;
            var d = new Dictionary<string, string>(StringComparer.Ordinal);
            // Short rows are padded with "", cells beyond the header are ignored, and a repeated
            // column name keeps its last value.
            for (int i = 0; i < header.Count; i++) d[header[i]] = i < row.Count ? row[i] : "";
            result.Add(d);
        }
        return result;
    }

    public static List<List<string>> Parse(string text)
    {
        var rows = new List<List<string>>();
        var row = new List<string>();
        var cell = new StringBuilder();
        bool quoted = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (quoted)
            {
                // Inside quotes, "" stands for one quote: "a ""b""" becomes a "b". The extra i++
                // stops the second quote from closing the cell.
                if (c == '"' && i + 1 < text.Length && text[i + 1] == '"') { cell.Append('"'); i++; }
                else if (c == '"') quoted = false;
                else cell.Append(c);
                continue;
            }
            switch (c)
            {
                case '"': quoted = true; break;
                case ',': row.Add(cell.ToString()); cell.Clear(); break;
                case '\r': break;
                case '\n': row.Add(cell.ToString()); cell.Clear(); rows.Add(row); row = []; break;
                default: cell.Append(c); break;
            }
        }
        // Keeps a last row that has no newline after it; text ending in a newline leaves both
        // empty and adds nothing.
        if (cell.Length > 0 || row.Count > 0) { row.Add(cell.ToString()); rows.Add(row); }
        return rows;
    }
}
