/*
 * Describes one column of a loaded table. A constructor sets the name and cell kind, and SetAsID
 * and SetIndex complete the entry afterwards, so an instance stays changeable after it is built.
 */
namespace QuickCSV;

/// <summary>One declared column of a loaded table: its header name, its cell kind and where it sits.</summary>
public class CSVFieldInfo
{
    /// <summary>The cell kinds. The member names appear in the reader's type-mismatch message.</summary>
    public enum CSVDataType
    {
        Unset,
        String,
        Integer,
        Enum,
        Boolean,
        Float,
        Range,
        KeyValue,
        KeyIntegerValue,
        KeyEnumValue,
        EnumKeyIntValue,
        KeyFloatValue,
        KeyBooleanValue,
        KeyRangeValue,
        Dictionary,
        IntegerDictionary,
        IntKeyIntDictionary,
        EnumDictionary,
        BooleanDictionary,
        FloatDictionary,
        RangeDictionary,
        EnumKeyDictionary,
        EnumKeyIntDictionary,
        ListDictionary,
        MultiTypeDictionary,
        IntegerListDictionary,
        EnumListDictionary,
        FloatListDictionary,
        List,
        IntegerList,
        EnumList,
        FloatList,
    }

    /// <summary>
    /// One shared, changeable instance: calling SetAsID or SetIndex on it would show up for every
    /// holder.
    /// </summary>
    public static readonly CSVFieldInfo EmptyFieldInfo = new();

    internal string fieldName;
    internal CSVDataType dataType;
    internal bool isID;
    internal int index;

    /// <summary>
    /// Leaves dataType at Unset, the enum's zero member, and index at 0, while the other
    /// constructor starts index at -1.
    /// </summary>
    public CSVFieldInfo()
    {
        fieldName = "";
    }

    public CSVFieldInfo(string fieldName, CSVDataType type)
    {
        this.fieldName = fieldName ?? "";
        dataType = type;
        isID = false;
        // No column sits at -1, so the value marks a field that SetIndex has not placed yet.
        index = -1;
    }

    public string FieldName => fieldName;
    public CSVDataType DataType => dataType;
    public bool IsID => isID;
    public int Index => index;

    public void SetAsID() => isID = true;
    public void SetIndex(int index) => this.index = index;
}
