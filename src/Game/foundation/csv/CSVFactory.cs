using System.Text;
using Engine;
using static QuickCSV.CSVFieldInfo;

namespace QuickCSV;

/// <summary>
/// Reads one comma-separated table held in memory, keeps its header and raw cell texts, and hands out
/// typed cells by column name and row. One factory serves many tables in turn: read, declare, get, Reset.
/// Nothing here throws on table content: a failure logs an error and leaves every out value defined.
/// </summary>
/// <remarks>
/// The two counts carry swapped names on purpose of every loader that uses them:
/// <see cref="RowCount"/> is the header width and <see cref="ColumnCount"/> the number of data rows.
/// </remarks>
public partial class CSVFactory
{
    public static readonly List<string> EmptyRecord = new();

    private bool csvLoaded;
    private readonly Dictionary<string, CSVFieldInfo> fieldInfo = new(StringComparer.Ordinal);
    private CSVFieldInfo? idField;
    private int rowCount;
    private int columnCount;
    private List<string> fieldNames = new();

    // The cells are kept as places in the table's text, not as strings: most cells are parsed into
    // numbers and containers straight from the text, so a string per cell would be made for nothing.
    // A cell of a line with quotes has its text rebuilt; its start is then ~index into quotedCells.
    private string table = "";
    private int[] cellStarts = [];
    private int[] cellLengths = [];
    private readonly List<string> quotedCells = new();
    private int storedRows;
    private List<List<string>>? carriedView;

    // Reused by the quote-aware splitter; a factory serves one loader at a time.
    private readonly StringBuilder cellBuilder = new();

    public bool CSVLoaded => csvLoaded;
    public Dictionary<string, CSVFieldInfo> FieldInfo => fieldInfo;

    /// <summary>The rows read so far, as texts (made on first use; a snapshot, not a way to change the table).</summary>
    public List<List<string>> CarriedData => carriedView ??= BuildCarriedView();

    public int RowCount => rowCount;
    public int ColumnCount => columnCount;

    private const string ReadError = "Error occurred while reading csv: ";

    public bool ReadCSV(string data)
    {
        csvLoaded = false;
        ClearCells();
        if (data is null)
        {
            Log.Error(ReadError + "\n" + "Value cannot be null. (Parameter 'data')");
            return false;
        }

        int position = 0;
        if (!NextLine(data, ref position, out var header))
        {
            Log.Error(ReadError + "The first row (Field Name Row) is Empty");
            return false;
        }
        var names = new List<string>();
        SplitHeader(header, names);
        fieldNames = names;
        int width = names.Count;
        table = data;
        // The cell arrays are kept from table to table (they grow as needed): a factory reads many
        // tables in a row, and large arrays made anew each time would cost full collections.
        if (cellStarts.Length == 0)
        {
            int guess = Math.Max(16, (int)Math.Min(1 << 24, (long)data.Length / Math.Max(1, header.Length + 1) * width + width));
            cellStarts = new int[guess];
            cellLengths = new int[guess];
        }

        for (int lineStart = position; NextLine(data, ref position, out var line); lineStart = position)
        {
            int first = storedRows * width;
            int count = SplitCSVGrid(line, lineStart, first);
            if (count != width)
            {
                string kind = count < width ? "Values are missing in row" : "Values are over in row";
                Log.Error($"{ReadError}{kind} \"{line}\" while expecting {width} entries instead of {count} entries");
                return false;
            }
            storedRows++;
        }

        csvLoaded = true;
        rowCount = width;
        columnCount = storedRows;
        return true;
    }

    public bool ReadCSVFromPath(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e)
        {
            Log.Error("Error occurred while reading csv file from path. Message: " + e.Message);
            return false;
        }
        return ReadCSV(text);
    }

    /// <summary>Kept for callers that expect it; tables are never written back.</summary>
    public bool WriteCSV(string path) => true;

    public void Reset()
    {
        fieldInfo.Clear();
        ClearCells();
        fieldNames = new List<string>();
        csvLoaded = false;
        idField = null;
        rowCount = 0;
        columnCount = 0;
    }

    /// <summary>Lines end at CR, LF or CRLF; a final line end makes no further line.</summary>
    private static bool NextLine(string data, ref int position, out ReadOnlySpan<char> line)
    {
        if (position >= data.Length)
        {
            line = default;
            return false;
        }
        var rest = data.AsSpan(position);
        int end = rest.IndexOfAny('\r', '\n');
        if (end < 0)
        {
            line = rest;
            position = data.Length;
            return true;
        }
        line = rest[..end];
        position += end + (rest[end] == '\r' && end + 1 < rest.Length && rest[end + 1] == '\n' ? 2 : 1);
        return true;
    }

    private void ClearCells()
    {
        table = "";
        quotedCells.Clear();
        storedRows = 0;
        carriedView = null;
    }

    private void StoreCell(int slot, int start, int length)
    {
        if (slot >= cellStarts.Length)
        {
            int grown = Math.Max(16, cellStarts.Length * 2);
            Array.Resize(ref cellStarts, grown);
            Array.Resize(ref cellLengths, grown);
        }
        cellStarts[slot] = start;
        cellLengths[slot] = length;
    }

    private void StoreQuotedCell(int slot, StringBuilder cell)
    {
        quotedCells.Add(cell.ToString());
        StoreCell(slot, ~(quotedCells.Count - 1), 0);
        cell.Clear();
    }

    private ReadOnlySpan<char> CellText(int slot)
    {
        int start = cellStarts[slot];
        return start >= 0 ? table.AsSpan(start, cellLengths[slot]) : quotedCells[~start].AsSpan();
    }

    private string CellString(int slot)
    {
        int start = cellStarts[slot];
        return start >= 0 ? Text(table.AsSpan(start, cellLengths[slot])) : quotedCells[~start];
    }

    private List<List<string>> BuildCarriedView()
    {
        var rows = new List<List<string>>(storedRows);
        for (int r = 0; r < storedRows; r++)
        {
            var cells = new List<string>(fieldNames.Count);
            for (int c = 0; c < fieldNames.Count; c++) cells.Add(CellString(r * fieldNames.Count + c));
            rows.Add(cells);
        }
        return rows;
    }

    /// <summary>The header's cells as strings, by the same rules as every other line.</summary>
    private void SplitHeader(ReadOnlySpan<char> line, List<string> output) => SplitCSVGrid(line, 0, 0, output);

    private static string Text(ReadOnlySpan<char> span) => span.IsEmpty ? "" : new string(span);

    /// <summary>Splits one line into cells stored from <paramref name="firstSlot"/> on (or added to
    /// <paramref name="names"/>); returns the number of cells. Quoting may start and stop anywhere; a
    /// quote that directly follows a closing quote yields one quote character. An unclosed quote runs
    /// to the line's end.</summary>
    private int SplitCSVGrid(ReadOnlySpan<char> line, int lineStart, int firstSlot, List<string>? names = null)
    {
        int slot = firstSlot;
        int start = 0;
        while (true)
        {
            var rest = line[start..];
            int stop = rest.IndexOfAny(',', '"');
            if (stop < 0 || rest[stop] == ',')
            {
                // A plain cell: its text is the line's.
                int length = stop < 0 ? rest.Length : stop;
                if (names != null) names.Add(Text(rest[..length]));
                else StoreCell(slot, lineStart + start, length);
                slot++;
                if (stop < 0) return slot - firstSlot;
                start += stop + 1;
                continue;
            }

            // The usual quoting, "text" up to the comma: the text between the quotes, as it stands.
            if (stop == 0)
            {
                int close = rest[1..].IndexOf('"') + 1;
                if (close > 0 && (close + 1 == rest.Length || rest[close + 1] == ','))
                {
                    if (names != null) names.Add(Text(rest[1..close]));
                    else StoreCell(slot, lineStart + start + 1, close - 1);
                    slot++;
                    if (close + 1 == rest.Length) return slot - firstSlot;
                    start += close + 2;
                    continue;
                }
            }

            // Anything else is rebuilt character by character up to the first comma outside quotes.
            var cell = cellBuilder.Clear();
            bool quoted = false;
            char previous = '\0';
            int i = 0;
            for (; i < rest.Length; i++)
            {
                char c = rest[i];
                if (c == '"')
                {
                    if (quoted) quoted = false;
                    else
                    {
                        if (i > 0 && previous == '"') cell.Append('"');
                        quoted = true;
                    }
                }
                else if (c == ',' && !quoted) break;
                else cell.Append(c);
                previous = c;
            }
            if (names != null) { names.Add(cell.ToString()); cell.Clear(); }
            else StoreQuotedCell(slot, cell);
            slot++;
            if (i >= rest.Length) return slot - firstSlot;
            start += i + 1;
        }
    }

    public void DefineField(string fieldName, CSVDataType fieldType)
    {
        if (!csvLoaded)
        {
            Log.Error("Please define fields after csv is loaded into csv factory.");
            return;
        }
        Declare(fieldName ?? "", fieldType, false);
    }

    public void DefineIDField(string fieldName, CSVDataType fieldType)
    {
        if (!csvLoaded)
        {
            Log.Error("Please define fields after csv is loaded into csv factory.");
            return;
        }
        fieldName ??= "";
        if (idField != null)
        {
            Log.Error($"Field {fieldName} cannot be set as id: An ID field has already been defined in factory");
            return;
        }
        if (!fieldNames.Contains(fieldName))
        {
            Log.Error($"Field {fieldName} cannot be set as id: {fieldName} field does not exist in the currently loaded csv");
            return;
        }
        idField = Declare(fieldName, fieldType, true);
    }

    private CSVFieldInfo Declare(string fieldName, CSVDataType fieldType, bool isID)
    {
        var info = new CSVFieldInfo(fieldName, fieldType);
        if (isID) info.SetAsID();
        fieldInfo[fieldName] = info;
        info.SetIndex(fieldNames.IndexOf(fieldName));
        return info;
    }

    /// <summary>The checks every getter runs, in order, each logging its own refusal; then the cell text.</summary>
    private bool TryGetCell(string fieldName, int row, CSVDataType type, out ReadOnlySpan<char> cell)
    {
        cell = default;
        if (!CheckCSVIsLoaded()) return false;
        if (!CheckFieldExists(fieldName, out var info)) return false;
        if (!CheckTypeSafe(info, fieldName, type)) return false;
        if (info.index < 0)
        {
            Log.Error("Field name does not exist in the loaded csv. You may forgot to define it.");
            return false;
        }
        if ((uint)row >= (uint)storedRows)
        {
            Log.Error($"Row {row} is out of range of the loaded csv, which has {storedRows} rows.");
            return false;
        }
        // A declaration kept from an earlier, wider table may point past this table's cells.
        int width = fieldNames.Count;
        if (info.index >= width)
        {
            Log.Error("Field name does not exist in the loaded csv. You may forgot to define it.");
            return false;
        }
        cell = CellText(row * width + info.index);
        return true;
    }

    private bool CheckCSVIsLoaded()
    {
        if (csvLoaded) return true;
        Log.Error("Please load csv data before getting data");
        return false;
    }

    private bool CheckFieldExists(string fieldName, out CSVFieldInfo info)
    {
        if (fieldName != null && fieldInfo.TryGetValue(fieldName, out info!)) return true;
        info = CSVFieldInfo.EmptyFieldInfo;
        Log.Error("Field name does not exist in the loaded csv. You may forgot to define it.");
        return false;
    }

    private static bool CheckTypeSafe(CSVFieldInfo field, string fieldName, CSVDataType dataType)
    {
        if (field.dataType == dataType) return true;
        Log.Error($"The type does not match the data type defined in {fieldName} expecting {field.dataType} instead of {dataType}");
        return false;
    }
}
