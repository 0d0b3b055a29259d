/*
 * Typed reads of single cells, addressed by column name and zero-based data row, once ReadCSV has
 * loaded a table and DefineField or DefineIDField has declared the column. The kind each getter
 * passes to TryGetCell must equal the declared one. When a check fails, TryGetCell logs it and the
 * parser is not run, so the preset stands. Once the checks pass, the parser's out arguments
 * replace the presets, even if it then returns false. Cells arrive as spans over stored text, so
 * the lookup itself makes no string.
 */
using static QuickCSV.CSVFieldInfo;
using static QuickCSV.CSVUtility;

namespace QuickCSV;

// One getter per cell kind. Each sets its out values to their presets first, then runs the checks,
// then hands the cell to its parser. GetString and GetList succeed whenever the checks pass.
public partial class CSVFactory
{
    /// <summary>
    /// An empty cell succeeds too, since only the checks can refuse. A column declared Integer is
    /// refused here, not turned into text.
    /// </summary>
    public bool GetString(string fieldName, int row, out string output)
    {
        output = EmptyStringValue;
        if (!TryGetCell(fieldName, row, CSVDataType.String, out var cell)) return false;
        CSVLineToString(cell, out output);
        return true;
    }

    /// <summary>
    /// Row 0 is the first line after the header. In a table of 3 data rows, asking for row 5 with a
    /// default of -1 logs an error, returns false and leaves -1; a negative row is refused the same
    /// way.
    /// </summary>
    public bool GetInt(string fieldName, int row, out int output, int defaultValue = 0)
    {
        output = defaultValue;
        return TryGetCell(fieldName, row, CSVDataType.Integer, out var cell) && CSVLineToInt(cell, out output, defaultValue);
    }

    /// <summary>
    /// T is held only to struct, so the compiler does not insist on an enum here as it does in the
    /// other enum getters.
    /// </summary>
    public bool GetEnum<T>(string fieldName, int row, out T output, T defaultValue = default) where T : struct
    {
        output = defaultValue;
        return TryGetCell(fieldName, row, CSVDataType.Enum, out var cell) && CSVLineToEnum(cell, out output, defaultValue);
    }

    /// <summary>
    /// The default can equal a real cell's number, so the return value is what tells a missing
    /// value from a read one.
    /// </summary>
    public bool GetFloat(string fieldName, int row, out float output, float defaultValue = 0f)
    {
        output = defaultValue;
        return TryGetCell(fieldName, row, CSVDataType.Float, out var cell) && CSVLineToFloat(cell, out output, defaultValue);
    }

    /// <summary>
    /// There is no caller default: false in output may be the cell's value or a failure, and only
    /// the return value separates them.
    /// </summary>
    public bool GetBoolean(string fieldName, int row, out bool output)
    {
        output = false;
        return TryGetCell(fieldName, row, CSVDataType.Boolean, out var cell) && CSVLineToBool(cell, out output);
    }

    /// <summary>
    /// A failed check leaves EmptyRangeValue; the caller cannot supply another fallback.
    /// </summary>
    public bool GetRange(string fieldName, int row, out CSVRange output)
    {
        output = EmptyRangeValue;
        return TryGetCell(fieldName, row, CSVDataType.Range, out var cell) && CSVLineToRange(cell, out output);
    }

    /// <summary>
    /// Key and value come from one cell in one parser call, so a single return value covers both.
    /// </summary>
    public bool GetKeyValue(string fieldName, int row, out string key, out string value)
    {
        key = EmptyStringValue;
        value = EmptyStringValue;
        return TryGetCell(fieldName, row, CSVDataType.KeyValue, out var cell) && CSVLineToKeyValue(cell, out key, out value);
    }

    /// <summary>
    /// defaultValue serves the number only; after a failed check the key is EmptyStringValue.
    /// </summary>
    public bool GetKeyIntValue(string fieldName, int row, out string key, out int value, int defaultValue = 0)
    {
        key = EmptyStringValue;
        value = defaultValue;
        return TryGetCell(fieldName, row, CSVDataType.KeyIntegerValue, out var cell)
            && CSVLineToKeyIntValue(cell, out key, out value, defaultValue);
    }

    /// <summary>
    /// The enum is the value here and the key stays text; GetEnumKeyIntValue has the enum as key.
    /// </summary>
    public bool GetKeyEnumValue<T>(string fieldName, int row, out string key, out T value, T defaultValue = default)
        where T : struct, Enum
    {
        key = EmptyStringValue;
        value = defaultValue;
        return TryGetCell(fieldName, row, CSVDataType.KeyEnumValue, out var cell)
            && CSVLineToKeyEnumValue(cell, out key, out value, defaultValue);
    }

    /// <summary>
    /// The optional arguments follow the out order, key then number, so a call that sets only the
    /// number's default must name defaultIntValue.
    /// </summary>
    public bool GetEnumKeyIntValue<T>(string fieldName, int row, out T key, out int value, T defaultValue = default, int defaultIntValue = 0)
        where T : struct, Enum
    {
        key = defaultValue;
        value = defaultIntValue;
        return TryGetCell(fieldName, row, CSVDataType.EnumKeyIntValue, out var cell)
            && CSVLineToEnumKeyIntValue(cell, out key, out value, defaultValue, defaultIntValue);
    }

    /// <summary>
    /// Unlike GetFloat this takes no default: a failed check leaves EmptyFloatValue.
    /// </summary>
    public bool GetKeyFloatValue(string fieldName, int row, out string key, out float value)
    {
        key = EmptyStringValue;
        value = EmptyFloatValue;
        return TryGetCell(fieldName, row, CSVDataType.KeyFloatValue, out var cell) && CSVLineToKeyFloatValue(cell, out key, out value);
    }

    /// <summary>
    /// As in GetBoolean, a false value alone does not show whether the read succeeded.
    /// </summary>
    public bool GetKeyBoolValue(string fieldName, int row, out string key, out bool value)
    {
        key = EmptyStringValue;
        value = false;
        return TryGetCell(fieldName, row, CSVDataType.KeyBooleanValue, out var cell) && CSVLineToKeyBoolValue(cell, out key, out value);
    }

    /// <summary>
    /// defaultValue goes only to the parser; when a check fails, value is EmptyRangeValue instead.
    /// </summary>
    public bool GetKeyRangeValue(string fieldName, int row, out string key, out CSVRange value, CSVRange defaultValue)
    {
        key = EmptyStringValue;
        value = EmptyRangeValue;
        return TryGetCell(fieldName, row, CSVDataType.KeyRangeValue, out var cell)
            && CSVLineToKeyRangeValue(cell, out key, out value, defaultValue);
    }

    /// <summary>
    /// Needs a column declared Dictionary; one declared with a typed dictionary kind is refused
    /// even though its cells are text as well.
    /// </summary>
    public bool GetDictionary(string fieldName, int row, out Dictionary<string, string> dictionary)
    {
        dictionary = EmptyDictionaryValue;
        return TryGetCell(fieldName, row, CSVDataType.Dictionary, out var cell) && CSVLineToDictionary(cell, out dictionary);
    }

    /// <summary>
    /// Keys are text and only the values are numbers; for numeric keys the column is declared
    /// IntKeyIntDictionary and read by the next getter.
    /// </summary>
    public bool GetIntDictionary(string fieldName, int row, out Dictionary<string, int> dictionary)
    {
        dictionary = EmptyIntDictionaryValue;
        return TryGetCell(fieldName, row, CSVDataType.IntegerDictionary, out var cell) && CSVLineToIntDictionary(cell, out dictionary);
    }

    /// <summary>
    /// Both sides are numbers, and the kind is separate from IntegerDictionary, so the two getters
    /// cannot stand in for each other on one column.
    /// </summary>
    public bool GetIntKeyIntDictionary(string fieldName, int row, out Dictionary<int, int> dictionary)
    {
        dictionary = EmptyIntKeyIntDictionaryValue;
        return TryGetCell(fieldName, row, CSVDataType.IntKeyIntDictionary, out var cell) && CSVLineToIntKeyIntDictionary(cell, out dictionary);
    }

    /// <summary>
    /// The enum is the value type. After a failed check the caller receives its own defaultValue
    /// object, not a copy, so changing the result changes the default; a null default comes back as
    /// null.
    /// </summary>
    public bool GetEnumDictionary<T>(string fieldName, int row, out Dictionary<string, T> dictionary, Dictionary<string, T> defaultValue)
        where T : struct, Enum
    {
        dictionary = defaultValue;
        return TryGetCell(fieldName, row, CSVDataType.EnumDictionary, out var cell)
            && CSVLineToEnumDictionary(cell, out dictionary, defaultValue);
    }

    /// <summary>
    /// The dictionary is preset before the checks, so a refused read still assigns it; the return
    /// value shows whether it came from the cell.
    /// </summary>
    public bool GetFloatDictionary(string fieldName, int row, out Dictionary<string, float> dictionary)
    {
        dictionary = EmptyFloatDictionaryValue;
        return TryGetCell(fieldName, row, CSVDataType.FloatDictionary, out var cell) && CSVLineToFloatDictionary(cell, out dictionary);
    }

    /// <summary>
    /// A key's false is data read from the cell, while a refused read gives
    /// EmptyBoolDictionaryValue and returns false.
    /// </summary>
    public bool GetBoolDictionary(string fieldName, int row, out Dictionary<string, bool> dictionary)
    {
        dictionary = EmptyBoolDictionaryValue;
        return TryGetCell(fieldName, row, CSVDataType.BooleanDictionary, out var cell) && CSVLineToBoolDictionary(cell, out dictionary);
    }

    /// <summary>
    /// The one return value covers the whole cell; it does not say which entry a parser refused.
    /// </summary>
    public bool GetRangeDictionary(string fieldName, int row, out Dictionary<string, CSVRange> dictionary)
    {
        dictionary = EmptyRangeDictionaryValue;
        return TryGetCell(fieldName, row, CSVDataType.RangeDictionary, out var cell) && CSVLineToRangeDictionary(cell, out dictionary);
    }

    /// <summary>
    /// The enum is the key and the value stays text, the reverse of GetEnumDictionary. A failed
    /// check hands back the caller's own defaultValue object.
    /// </summary>
    public bool GetEnumKeyDictionary<T>(string fieldName, int row, out Dictionary<T, string> dictionary, Dictionary<T, string> defaultValue)
        where T : struct, Enum
    {
        dictionary = defaultValue;
        return TryGetCell(fieldName, row, CSVDataType.EnumKeyDictionary, out var cell)
            && CSVLineToEnumKeyDictionary(cell, out dictionary, defaultValue);
    }

    /// <summary>
    /// Takes one default for the whole dictionary, not one per key or number, and passes it to the
    /// parser as well.
    /// </summary>
    public bool GetEnumKeyIntDictionary<T>(string fieldName, int row, out Dictionary<T, int> dictionary, Dictionary<T, int> defaultValue)
        where T : struct, Enum
    {
        dictionary = defaultValue;
        return TryGetCell(fieldName, row, CSVDataType.EnumKeyIntDictionary, out var cell)
            && CSVLineToEnumKeyIntDictionary(cell, out dictionary, defaultValue);
    }

    /// <summary>
    /// Each key holds a list of texts; a plain List column has no keys and is read by GetList.
    /// </summary>
    public bool GetListDictionary(string fieldName, int row, out Dictionary<string, List<string>> dictionary)
    {
        dictionary = EmptyListDictionaryValue;
        return TryGetCell(fieldName, row, CSVDataType.ListDictionary, out var cell) && CSVLineToListDictionary(cell, out dictionary);
    }

    /// <summary>
    /// Same shape as GetListDictionary with numbers in the lists, but a column declared
    /// ListDictionary is refused.
    /// </summary>
    public bool GetIntListDictionary(string fieldName, int row, out Dictionary<string, List<int>> dictionary)
    {
        dictionary = EmptyIntListDictionaryValue;
        return TryGetCell(fieldName, row, CSVDataType.IntegerListDictionary, out var cell) && CSVLineToIntListDictionary(cell, out dictionary);
    }

    /// <summary>
    /// The default is a whole dictionary of lists, returned by reference when a check fails, so its
    /// inner lists are shared with the caller too.
    /// </summary>
    public bool GetEnumListDictionary<T>(string fieldName, int row, out Dictionary<string, List<T>> dictionary,
        Dictionary<string, List<T>> defaultValue) where T : struct, Enum
    {
        dictionary = defaultValue;
        return TryGetCell(fieldName, row, CSVDataType.EnumListDictionary, out var cell)
            && CSVLineToEnumListDictionary(cell, out dictionary, defaultValue);
    }

    /// <summary>
    /// The kind must be FloatListDictionary; a column declared IntegerListDictionary is not widened
    /// to floats.
    /// </summary>
    public bool GetFloatListDictionary(string fieldName, int row, out Dictionary<string, List<float>> dictionary)
    {
        dictionary = EmptyFloatListDictionaryValue;
        return TryGetCell(fieldName, row, CSVDataType.FloatListDictionary, out var cell) && CSVLineToFloatListDictionary(cell, out dictionary);
    }

    /// <summary>
    /// Like GetString, this ignores any verdict of its parser: once the cell is found the answer is
    /// true, even for an empty cell.
    /// </summary>
    public bool GetList(string fieldName, int row, out List<string> list)
    {
        list = EmptyListValue;
        if (!TryGetCell(fieldName, row, CSVDataType.List, out var cell)) return false;
        CSVLineToList(cell, out list);
        return true;
    }

    /// <summary>
    /// Unlike GetList, the parser's answer counts here, so a cell that was found can still give
    /// false.
    /// </summary>
    public bool GetIntList(string fieldName, int row, out List<int> list)
    {
        list = EmptyIntListValue;
        return TryGetCell(fieldName, row, CSVDataType.IntegerList, out var cell) && CSVLineToIntList(cell, out list);
    }

    /// <summary>
    /// defaultValue has no preset of its own, so callers must pass one; it is the very list they
    /// get back when a check fails.
    /// </summary>
    public bool GetEnumList<T>(string fieldName, int row, out List<T> list, List<T> defaultValue) where T : struct, Enum
    {
        list = defaultValue;
        return TryGetCell(fieldName, row, CSVDataType.EnumList, out var cell) && CSVLineToEnumList(cell, out list, defaultValue);
    }

    /// <summary>
    /// A column declared IntegerList is refused, as kinds are compared for equality and not for
    /// convertibility.
    /// </summary>
    public bool GetFloatList(string fieldName, int row, out List<float> list)
    {
        list = EmptyFloatListValue;
        return TryGetCell(fieldName, row, CSVDataType.FloatList, out var cell) && CSVLineToFloatList(cell, out list);
    }
}
