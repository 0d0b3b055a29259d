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
    private readonly List<List<string>> carriedData = new();
    private CSVFieldInfo? idField;
    private int rowCount;
    private int columnCount;
    private List<string> fieldNames = new();

    // Reused by the quote-aware splitter; a factory serves one loader at a time.
    private readonly StringBuilder cellBuilder = new();

    public bool CSVLoaded => csvLoaded;
    public Dictionary<string, CSVFieldInfo> FieldInfo => fieldInfo;
    public List<List<string>> CarriedData => carriedData;
    public int RowCount => rowCount;
    public int ColumnCount => columnCount;

    private const string ReadError = "Error occurred while reading csv: ";

    public bool ReadCSV(string data)
    {
        csvLoaded = false;
        carriedData.Clear();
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
        SplitCSVGrid(header, names);
        fieldNames = names;
        int width = names.Count;

        while (NextLine(data, ref position, out var line))
        {
            var cells = new List<string>(width);
            SplitCSVGrid(line, cells);
            if (cells.Count != width)
            {
                string kind = cells.Count < width ? "Values are missing in row" : "Values are over in row";
                Log.Error($"{ReadError}{kind} \"{line}\" while expecting {width} entries instead of {cells.Count} entries");
                return false;
            }
            carriedData.Add(cells);
        }

        csvLoaded = true;
        rowCount = width;
        columnCount = carriedData.Count;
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
        carriedData.Clear();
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

    /// <summary>Splits one line into cells. Quoting may start and stop anywhere; a quote that directly
    /// follows a closing quote yields one quote character. An unclosed quote runs to the line's end.</summary>
    private void SplitCSVGrid(ReadOnlySpan<char> line, List<string> output)
    {
        if (line.IndexOf('"') < 0)
        {
            int start = 0;
            while (true)
            {
                int comma = line[start..].IndexOf(',');
                if (comma < 0)
                {
                    output.Add(Text(line[start..]));
                    return;
                }
                output.Add(Text(line.Slice(start, comma)));
                start += comma + 1;
            }
        }

        var cell = cellBuilder.Clear();
        bool quoted = false;
        char previous = '\0';
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (c == '"')
            {
                if (quoted) quoted = false;
                else
                {
                    if (i > 0 && previous == '"') cell.Append('"');
                    quoted = true;
                }
            }
            else if (c == ',' && !quoted)
            {
                output.Add(cell.ToString());
                cell.Clear();
            }
            else cell.Append(c);
            previous = c;
        }
        output.Add(cell.ToString());
        cell.Clear();
    }

    private static string Text(ReadOnlySpan<char> span) => span.IsEmpty ? "" : new string(span);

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
    private bool TryGetCell(string fieldName, int row, CSVDataType type, out string cell)
    {
        cell = "";
        if (!CheckCSVIsLoaded()) return false;
        if (!CheckFieldExists(fieldName, out var info)) return false;
        if (!CheckTypeSafe(info, fieldName, type)) return false;
        if (info.index < 0)
        {
            Log.Error("Field name does not exist in the loaded csv. You may forgot to define it.");
            return false;
        }
        if ((uint)row >= (uint)carriedData.Count)
        {
            Log.Error($"Row {row} is out of range of the loaded csv, which has {carriedData.Count} rows.");
            return false;
        }
        var record = carriedData[row];
        // A declaration kept from an earlier, wider table may point past this table's cells.
        if (info.index >= record.Count)
        {
            Log.Error("Field name does not exist in the loaded csv. You may forgot to define it.");
            return false;
        }
        cell = record[info.index];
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
