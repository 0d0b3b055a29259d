using System.Text;
using QuickCSV;

namespace Orvanta;

/// <summary>
/// A content table read line by line with the game's own reader rules, so every cell keeps its
/// file row. Rows with the wrong cell count are kept, padded, so later checks can still point at them.
/// </summary>
internal sealed class ContentFile
{
    public string Display { get; }
    public bool Exists { get; private set; }
    /// <summary>The text the game reads: UTF-8 with a leading byte-order mark dropped.</summary>
    public string Text { get; private set; } = "";
    public List<string> Header { get; private set; } = [];
    /// <summary>Every line after the header, as cells; index i sits on file row i + 2.</summary>
    public List<List<string>> Rows { get; } = [];
    public List<string> Lines { get; } = [];
    /// <summary>True when the file has a fault that stops the reader (blank line, cell count, BOM).</summary>
    public bool Broken { get; private set; }

    private ContentFile(string display) => Display = display;

    public static int FileRow(int index) => index + 2;

    public int Col(string name) => Header.IndexOf(name);

    public string Cell(int index, int col) => col >= 0 && col < Rows[index].Count ? Rows[index][col] : "";

    public string Cell(int index, string column) => Cell(index, Col(column));

    /// <summary>Reads the file and reports what would stop the game's reader from taking it whole.</summary>
    public static ContentFile Read(string path, string display, CSVFactory splitter, List<ContentProblem> problems)
    {
        var file = new ContentFile(display);
        if (!File.Exists(path))
        {
            problems.Add(new(display, 0, 0, "file is missing"));
            file.Broken = true;
            return file;
        }
        file.Exists = true;
        var bytes = File.ReadAllBytes(path);
        var body = bytes.AsSpan();
        if (body.StartsWith("\uFEFF"u8))
        {
            problems.Add(new(display, 1, 1, "starts with a byte-order mark; save it as UTF-8 without one"));
            file.Broken = true;
            body = body[3..];
        }
        try { file.Text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(body); }
        catch (DecoderFallbackException)
        {
            problems.Add(new(display, 0, 0, "is not UTF-8"));
            file.Broken = true;
            file.Text = new UTF8Encoding(false).GetString(body);
        }

        file.Lines.AddRange(SplitLines(file.Text));
        if (file.Lines.Count == 0 || file.Lines[0].Length == 0)
        {
            problems.Add(new(display, 1, 0, "has no header line"));
            file.Broken = true;
            return file;
        }
        file.Header = Cells(file.Lines[0], splitter);
        for (int c = 0; c < file.Header.Count; c++)
            if (file.Header.IndexOf(file.Header[c]) != c)
                problems.Add(new(display, 1, c + 1, $"column \"{file.Header[c]}\" is named twice"));

        for (int i = 1; i < file.Lines.Count; i++)
        {
            var line = file.Lines[i];
            if (line.Length == 0)
            {
                problems.Add(new(display, i + 1, 0, "blank line; the reader stops the table here"));
                file.Broken = true;
                file.Rows.Add([.. Enumerable.Repeat("", file.Header.Count)]);
                continue;
            }
            var cells = Cells(line, splitter);
            if (cells.Count != file.Header.Count)
            {
                problems.Add(new(display, i + 1, 0, $"{cells.Count} cells where the header has {file.Header.Count}; the reader stops the table here"));
                file.Broken = true;
                while (cells.Count < file.Header.Count) cells.Add("");
            }
            file.Rows.Add(cells);
        }
        return file;
    }

    /// <summary>Lines end at CR, LF or CRLF; a final line end makes no further line (as the reader has it).</summary>
    public static List<string> SplitLines(string text)
    {
        var lines = new List<string>();
        int position = 0;
        while (position < text.Length)
        {
            int end = text.AsSpan(position).IndexOfAny('\r', '\n');
            if (end < 0) { lines.Add(text[position..]); break; }
            lines.Add(text.Substring(position, end));
            position += end + (text[position + end] == '\r' && position + end + 1 < text.Length && text[position + end + 1] == '\n' ? 2 : 1);
        }
        return lines;
    }

    /// <summary>The cells of one line exactly as the game's reader splits them: the line read as header and as its only row.</summary>
    public static List<string> Cells(string line, CSVFactory splitter)
    {
        var cells = splitter.ReadCSV(line + "\n" + line) ? [.. splitter.CarriedData[0]] : new List<string> { "" };
        splitter.Reset();
        return cells;
    }

    /// <summary>Writes cells back as a line the reader splits into the same cells.</summary>
    public static string Join(IEnumerable<string> cells) =>
        string.Join(",", cells.Select(c => c.Contains(',') || c.Contains('"') ? "\"" + c.Replace("\"", "\"\"") + "\"" : c));
}
