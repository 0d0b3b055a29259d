/*
 * Turns the text of a single table cell into a string, int, float, bool or CSVRange, and holds the
 * number, word and logging helpers those parsers build on. Int, float, bool and range cells are
 * trimmed first, then handed to a Try method that only answers whether the text fits; the cell
 * parser picks the fallback value and logs through Fail. Range text is split at '~' by ParseRange,
 * and TryRangeEnds converts both ends and logs a bad one itself. The bool result, not the out
 * value, tells a failed cell from a good one.
 */
using System.Globalization;
using Engine;

namespace QuickCSV;

/// <summary>
/// The cell parsers of the table reader and the shared values that blank and failed cells yield.
/// Parsers never throw: a bad cell logs an error line and an info line and gives its failure value.
/// The shared containers are handed out by identity, so callers must treat results as read-only.
/// </summary>
public static partial class CSVUtility
{
    public static readonly string EmptyStringValue = "";
    /// <summary>
    /// A cell may itself hold -2147483648, so this value alone does not prove a failure.
    /// </summary>
    public static readonly int EmptyIntegerValue = int.MinValue;
    /// <summary>
    /// The lowest finite float. CSVLineToFloat does not use it and falls back to its defaultValue
    /// instead.
    /// </summary>
    public static readonly float EmptyFloatValue = -3.4028235e38f;
    public static readonly Dictionary<string, string> EmptyDictionaryValue = new();
    public static readonly Dictionary<string, int> EmptyIntDictionaryValue = new();
    public static readonly Dictionary<int, int> EmptyIntKeyIntDictionaryValue = new();
    public static readonly Dictionary<string, bool> EmptyBoolDictionaryValue = new();
    public static readonly Dictionary<string, float> EmptyFloatDictionaryValue = new();
    public static readonly Dictionary<string, CSVRange> EmptyRangeDictionaryValue = new();
    public static readonly Dictionary<string, List<string>> EmptyListDictionaryValue = new();
    public static readonly Dictionary<string, List<int>> EmptyIntListDictionaryValue = new();
    public static readonly Dictionary<string, List<float>> EmptyFloatListDictionaryValue = new();
    public static readonly List<string> EmptyListValue = new();
    public static readonly List<int> EmptyIntListValue = new();
    public static readonly List<float> EmptyFloatListValue = new();
    // Not the open range: the int limits as floats, so a failed range cell is told apart from "~".
    public static readonly CSVRange EmptyRangeValue = new(-2147483648f, 2147483648f);

    // ---- numbers and words ----

    internal static ReadOnlySpan<char> Trim(ReadOnlySpan<char> data) => data.Trim();

    /// <summary>
    /// Signs and surrounding spaces are accepted, but group separators and decimal points are not:
    /// " -5 " parses, "1,234" and "5.0" fail. The invariant culture keeps results the same on every
    /// machine.
    /// </summary>
    internal static bool TryParseInt(ReadOnlySpan<char> text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    // NaN, infinities and overflow to infinity are no numbers for a table.
    internal static bool TryParseFloat(ReadOnlySpan<char> text, out float value) =>
        TryParsePlainDecimal(text, out value)
        || (float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out value)
            && float.IsFinite(value));

    /// <summary>
    /// Indexed by the count of fraction digits. TryParsePlainDecimal stops at seven digits, so
    /// index 7 is the highest it can reach.
    /// </summary>
    private static readonly float[] PowersOfTen = [1f, 1e1f, 1e2f, 1e3f, 1e4f, 1e5f, 1e6f, 1e7f];

    /// <summary>
    /// The common table number, [sign]digits[.digits] with at most seven digits, read without the
    /// platform parser. The digits and the power of ten are exact floats, so one division gives the
    /// correctly rounded result, the same float the platform parser gives. Anything else is left to it.
    /// </summary>
    internal static bool TryParsePlainDecimal(ReadOnlySpan<char> text, out float value)
    {
        value = 0f;
        // Worked example: "-12.5" sets negative, builds mantissa 125 with fraction 1, and yields
        // -(125 / 10) = -12.5.
        int i = 0;
        bool negative = false;
        if (text.Length == 0) return false;
        if (text[0] == '-') { negative = true; i = 1; }
        else if (text[0] == '+') i = 1;
        // A fraction of -1 means no point has been seen; from 0 up it counts the digits after the
        // point.
        int mantissa = 0, digits = 0, fraction = -1;
        for (; i < text.Length; i++)
        {
            // Characters below '0' wrap round to huge unsigned numbers, so the single test d <= 9
            // rejects both sides of the digit range.
            uint d = (uint)(text[i] - '0');
            if (d <= 9)
            {
                // Seven digits reach at most 9,999,999, below 2^24, where floats still hold each
                // whole number exactly. Raising the limit would break the exact rounding. Leading
                // zeros count too, so "00000001" goes to the platform parser.
                if (++digits > 7) return false;
                mantissa = mantissa * 10 + (int)d;
                if (fraction >= 0) fraction++;
            }
            else if (text[i] == '.' && fraction < 0) fraction = 0;
            else return false;
        }
        // Rejects a lone sign or point; "5." and ".5" both have a digit and pass.
        if (digits == 0) return false;
        float v = mantissa;
        if (fraction > 0) v /= PowersOfTen[fraction];
        value = negative ? -v : v;
        return true;
    }

    /// <summary>Yes and no words; with <paramref name="emptyIsNo"/> an empty text is no.</summary>
    internal static bool TryParseYesNo(ReadOnlySpan<char> text, bool emptyIsNo, out bool value)
    {
        // The return value says whether the word was recognised, and value carries the answer: "0"
        // returns true with value false, "2" returns false. Nothing is trimmed here, so callers
        // must pass text without outer spaces if those should not count.
        value = false;
        if (text.IsEmpty) return emptyIsNo;
        if (text.Length == 1)
        {
            if (text[0] == '1') { value = true; return true; }
            if (text[0] == '0') return true;
        }
        if (LowerEquals(text, "yes") || LowerEquals(text, "true") || LowerEquals(text, "y") || LowerEquals(text, "t"))
        {
            value = true;
            return true;
        }
        return LowerEquals(text, "no") || LowerEquals(text, "false") || LowerEquals(text, "n") || LowerEquals(text, "f");
    }

    /// <summary>
    /// Only text is lowered, so lowerWord must already be in lower case or it can never match.
    /// Equal lengths are checked first, which keeps the index valid in both.
    /// </summary>
    private static bool LowerEquals(ReadOnlySpan<char> text, string lowerWord)
    {
        if (text.Length != lowerWord.Length) return false;
        for (int i = 0; i < text.Length; i++)
            if (char.ToLowerInvariant(text[i]) != lowerWord[i]) return false;
        return true;
    }

    /// <summary>One end of a range: empty means open.</summary>
    private static bool TryParseRangeEnd(ReadOnlySpan<char> text, float open, out float value)
    {
        // Only a truly empty text is open. A space is not, so the lower end in "hp: ~5" goes to
        // TryParseFloat and fails.
        if (text.IsEmpty) { value = open; return true; }
        return TryParseFloat(text, out value);
    }

    // ---- messages (their texts are relied on, spelling included) ----

    internal static void ReportError(string what, string detail) =>
        Log.Error("Error occurred when parsing csv line to " + what + ": " + detail);

    internal static void ReportInfo(string what) =>
        Log.Info("Something went wrong when parsing csv line to " + what + ". Empty value is temperarily set for the result.");

    internal static void ReportInfoDefault(string what) =>
        Log.Info("Something went wrong when parsing csv line to " + what + ". Default value is temperarily set for the result.");

    internal static void Fail(string what, string detail, string infoWhat)
    {
        ReportError(what, detail);
        ReportInfo(infoWhat);
    }

    /// <summary>
    /// Here text is the part that failed and cell the whole trimmed cell around it; parsers of
    /// single values pass the same text for both.
    /// </summary>
    internal static string ValueDetail(ReadOnlySpan<char> text, string to, ReadOnlySpan<char> cell) =>
        $"The value \"{text}\" cannot be parsed to {to}. Error value: {cell}";

    internal static string KeyDetail(ReadOnlySpan<char> text, ReadOnlySpan<char> cell) =>
        $"The key \"{text}\" cannot be parsed to int. Error value: {cell}";

    /// <summary>
    /// The index counts from the start of the trimmed cell, not of the raw text.
    /// </summary>
    internal static string TokenDetail(char token, int index, ReadOnlySpan<char> cell) =>
        $"Unexpected token \"{token}\" at index {index}. Error value: {cell}";

    internal static string DuplicateDetail(ReadOnlySpan<char> key, ReadOnlySpan<char> cell) =>
        $"Duplicated Key: \"{key}\" detected. Error value: {cell}";

    internal static string EmptyKeyDetail(ReadOnlySpan<char> cell) => $"Key cannot be empty. Error value: {cell}";

    // ---- single values ----

    public static bool CSVLineToString(string data, out string outString)
    {
        // Null and blank give the shared empty string. Other text is returned untrimmed, outer
        // spaces included, and no input fails.
        outString = string.IsNullOrWhiteSpace(data) ? EmptyStringValue : data;
        return true;
    }

    /// <summary>The table's own form: the cell's text is made only when it is not blank.</summary>
    internal static bool CSVLineToString(ReadOnlySpan<char> data, out string outString)
    {
        outString = data.IsWhiteSpace() ? EmptyStringValue : new string(data);
        return true;
    }

    /// <summary>
    /// A null string turns into an empty span, so it yields defaultValue like a blank cell.
    /// </summary>
    public static bool CSVLineToInt(string data, out int outInt, int defaultValue = 0) =>
        CSVLineToInt(data.AsSpan(), out outInt, defaultValue);

    /// <summary>
    /// The default is for blank cells only: "" gives defaultValue and true, "abc" gives
    /// EmptyIntegerValue and false.
    /// </summary>
    internal static bool CSVLineToInt(ReadOnlySpan<char> data, out int outInt, int defaultValue = 0)
    {
        var cell = Trim(data);
        if (cell.IsEmpty) { outInt = defaultValue; return true; }
        if (TryParseInt(cell, out outInt)) return true;
        outInt = EmptyIntegerValue;
        Fail("integer", ValueDetail(cell, "int", cell), "integer");
        return false;
    }

    public static bool CSVLineToFloat(string data, out float outFloat, float defaultValue = 0f) =>
        CSVLineToFloat(data.AsSpan(), out outFloat, defaultValue);

    /// <summary>
    /// Both blank and bad cells give defaultValue, so only the returned bool and the log tell them
    /// apart.
    /// </summary>
    internal static bool CSVLineToFloat(ReadOnlySpan<char> data, out float outFloat, float defaultValue = 0f)
    {
        var cell = Trim(data);
        if (cell.IsEmpty) { outFloat = defaultValue; return true; }
        // "25%" is cut to "25" and gives 0.25. Only trailing signs are removed, so "%25" still
        // holds one and fails to parse.
        bool percent = cell.Contains('%');
        var number = percent ? cell.TrimEnd('%') : cell;
        if (TryParseFloat(number, out var value))
        {
            outFloat = percent ? value / 100f : value;
            return true;
        }
        outFloat = defaultValue;
        Fail("float", ValueDetail(cell, "float", cell), "float");
        return false;
    }

    public static bool CSVLineToBool(string data, out bool outBool) =>
        CSVLineToBool(data.AsSpan(), out outBool);

    internal static bool CSVLineToBool(ReadOnlySpan<char> data, out bool outBool)
    {
        var cell = Trim(data);
        if (cell.IsEmpty) { outBool = false; return true; }
        // Blank cells have returned above, so the emptyIsNo argument does not affect the result
        // here.
        if (TryParseYesNo(cell, false, out outBool)) return true;
        outBool = false;
        Fail("dictionary", ValueDetail(cell, "bool", cell), "dictionary");
        return false;
    }

    public static bool CSVLineToRange(string data, out CSVRange outRange) =>
        CSVLineToRange(data.AsSpan(), out outRange);

    /// <summary>
    /// A blank cell is no failure: both ends are empty, so it gives the fully open range, just as
    /// "~" does.
    /// </summary>
    internal static bool CSVLineToRange(ReadOnlySpan<char> data, out CSVRange outRange) => ParseRange(Trim(data), out outRange);

    /// <summary>
    /// Expects a trimmed cell. "3~8" gives 3 to 8, "~8" is open below, and "3" without a '~' is a
    /// lower end with an open top, not the single value 3.
    /// </summary>
    internal static bool ParseRange(ReadOnlySpan<char> cell, out CSVRange outRange)
    {
        int tilde = cell.IndexOf('~');
        var lower = tilde < 0 ? cell : cell[..tilde];
        var upper = tilde < 0 ? ReadOnlySpan<char>.Empty : cell[(tilde + 1)..];
        if (tilde >= 0)
        {
            int second = upper.IndexOf('~');
            if (second >= 0)
            {
                outRange = EmptyRangeValue;
                // The second '~' was found inside upper, so its place is shifted back into the
                // cell: in "1~2~3" that is 1 + 1 + 1 = 3.
                Fail("range", TokenDetail('~', tilde + 1 + second, cell), "range");
                return false;
            }
        }
        if (!TryRangeEnds(lower, upper, cell, out outRange))
        {
            outRange = EmptyRangeValue;
            return false;
        }
        return true;
    }

    /// <summary>Reads the two end texts of a range; logs the float failure against <paramref name="cell"/>.</summary>
    private static bool TryRangeEnds(ReadOnlySpan<char> lower, ReadOnlySpan<char> upper, ReadOnlySpan<char> cell, out CSVRange range)
    {
        // The lower end is tried first and a failure returns at once, so a cell with two bad ends
        // logs only the lower one. Keyed ranges come through here as well, which is why their bad
        // ends are logged as "float".
        if (!TryParseRangeEnd(lower, CSVRange.OpenMin, out var a))
        {
            range = EmptyRangeValue;
            Fail("float", ValueDetail(lower, "float", cell), "float");
            return false;
        }
        if (!TryParseRangeEnd(upper, CSVRange.OpenMax, out var b))
        {
            range = EmptyRangeValue;
            Fail("float", ValueDetail(upper, "float", cell), "float");
            return false;
        }
        range = new CSVRange(a, b);
        return true;
    }
}
