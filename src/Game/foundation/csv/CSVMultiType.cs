/*
 * Keeps a single value as text and converts it on demand. Every constructor and enum factory
 * reduces its argument to one string, and each To method hands that string to the matching
 * CSVUtility parser, so a value follows the same rules as a table cell. The parsers' success flag
 * is dropped, so a caller sees only the resulting value.
 */
using System.Globalization;

namespace QuickCSV;

/// <summary>
/// One value of any cell kind, held as its text and read back through the cell parsers.
/// </summary>
/// <remarks>
/// The list constructors write "(a,b)", which the list converters (items separated by ';', no
/// parentheses) do not read back. Nothing builds and then reads such a list, so both stay as they are.
/// </remarks>
public class CSVMultiType
{
    private readonly string data;

    /// <summary>
    /// Null is stored as "", so data is never null and the parsers need no null case from here.
    /// </summary>
    public CSVMultiType(string data) => this.data = data ?? "";
    public CSVMultiType(int data) => this.data = data.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// Format keeps seven significant digits, so 0.123456789f is stored as 0.1234568 and reads back
    /// slightly changed.
    /// </summary>
    public CSVMultiType(float data) => this.data = CSVRange.Format(data);
    public CSVMultiType(bool data) => this.data = data ? "True" : "False";
    public CSVMultiType(CSVRange data) => this.data = data?.Serialize() ?? "";
    public CSVMultiType(List<int>? data) => this.data = ListText(data, static v => v.ToString(CultureInfo.InvariantCulture));
    public CSVMultiType(List<float>? data) => this.data = ListText(data, CSVRange.Format);
    public CSVMultiType(List<string>? data) => this.data = ListText(data, static v => v ?? "");
    public CSVMultiType(List<bool>? data) => this.data = ListText(data, static v => v ? "True" : "False");

    /// <summary>
    /// A static factory, because a C# constructor cannot declare a type parameter of its own.
    /// </summary>
    public static CSVMultiType CSVMultiTypeEnum<T>(T data) where T : struct, Enum =>
        new(EnumConverter<T>.NameOf(data));

    public static CSVMultiType CSVMultiTypeEnumList<T>(List<T>? data) where T : struct, Enum =>
        new(ListText(data, EnumConverter<T>.NameOf));

    /// <summary>
    /// Null gives "", but an empty list gives "()"; the integers 1 and 2 give "(1,2)".
    /// </summary>
    private static string ListText<T>(List<T>? items, Func<T, string> text) =>
        items is null ? "" : "(" + string.Join(",", items.Select(text)) + ")";

    public string Data => data;

    public override string ToString() => data;

    public int ToInt()
    {
        CSVUtility.CSVLineToInt(data, out var value, 0);
        return value;
    }

    public float ToFloat()
    {
        CSVUtility.CSVLineToFloat(data, out var value, 0f);
        return value;
    }

    public bool ToBool()
    {
        CSVUtility.CSVLineToBool(data, out var value);
        return value;
    }

    public CSVRange ToRange()
    {
        CSVUtility.CSVLineToRange(data, out var value);
        return value;
    }

    public List<int> ToIntList()
    {
        CSVUtility.CSVLineToIntList(data, out var value);
        return value;
    }

    public List<string> ToStringList()
    {
        CSVUtility.CSVLineToList(data, out var value);
        return value;
    }

    public List<float> ToFloatList()
    {
        CSVUtility.CSVLineToFloatList(data, out var value);
        return value;
    }

    /// <summary>
    /// The constraint admits any struct; for a type that is not an enum the parser logs an error
    /// and defaultValue comes back.
    /// </summary>
    public T ToEnum<T>(T defaultValue = default) where T : struct
    {
        CSVUtility.CSVLineToEnum(data, out var value, defaultValue);
        return value;
    }

    /// <summary>
    /// Blank text or one bad item returns the defaultValue instance itself, not a copy, so changing
    /// the result changes the caller's default.
    /// </summary>
    public List<T> ToEnumList<T>(List<T> defaultValue) where T : struct, Enum
    {
        CSVUtility.CSVLineToEnumList(data, out var value, defaultValue);
        return value;
    }
}
