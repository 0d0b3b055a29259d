/*
 * Gives table-driven CSV tests one way to reach every typed cell reader. Parse sends raw cell text
 * to the matching CSVUtility method, Get reads a field and row through the matching CSVFactory
 * getter, and both return the success flag with the value boxed as object. They hand over the same
 * defaults, so the two results for one cell can be compared. Show turns a value into text,
 * matching strings and dictionaries before the general IEnumerable case, because both are
 * enumerable and would otherwise print as plain lists. A kind that All yields needs an arm in both
 * switches.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using System.Globalization;
using QuickCSV;
using static QuickCSV.CSVFieldInfo;

namespace Game.Tests.Foundation;

/// <summary>
/// A is the fallback handed to the enum readers and also default(Abc), so the value alone cannot
/// tell a fallback from a real A; look at the ok flag as well. B and C are the telling values in a
/// case.
/// </summary>
public enum Abc { A, B, C }

/// <summary>
/// Runs any cell kind through its parser or its factory getter with fixed defaults and shows the
/// result as one comparable text, so tables of cases can cover every kind alike.
/// </summary>
public static class CellKinds
{
    /// <summary>
    /// Not zero, so a result that fell back to this differs from an int left at its language
    /// default. A cell holding "7" looks the same, so cases should use other numbers.
    /// </summary>
    public const int IntDefault = 7;
    /// <summary>
    /// Has a fraction and is exactly representable, so Show prints it as 7.5 in any culture.
    /// </summary>
    public const float FloatDefault = 7.5f;
    /// <summary>
    /// Only the KeyRangeValue arms pass this on; Range and RangeDictionary are called without a
    /// default.
    /// </summary>
    public static readonly CSVRange RangeDefault = new(1, 2);
    /// <summary>
    /// This and the collections below are single shared instances, so a test can check by reference
    /// that the default itself came back. Show cannot tell, as an empty parsed map also prints as
    /// {}. Nothing may add to them, or the entries would leak into later cases.
    /// </summary>
    public static readonly Dictionary<string, Abc> EnumDictionaryDefault = new();
    public static readonly Dictionary<Abc, string> EnumKeyDictionaryDefault = new();
    public static readonly Dictionary<Abc, int> EnumKeyIntDictionaryDefault = new();
    public static readonly Dictionary<string, List<Abc>> EnumListDictionaryDefault = new();
    /// <summary>
    /// Prints as [], the same text as an empty parsed list, so again only the reference or the ok
    /// flag tells them apart.
    /// </summary>
    public static readonly List<Abc> EnumListDefault = new();

    /// <summary>Every kind that has a parser and a getter.</summary>
    public static IEnumerable<CSVDataType> All =>
        Enum.GetValues<CSVDataType>().Where(t => t is not (CSVDataType.Unset or CSVDataType.MultiTypeDictionary));

    /// <summary>
    /// Each arm has its own braces because the sections of a switch share one scope, and ok, k and
    /// v are declared anew with other types. The flag is passed on untouched and the value is
    /// returned even when ok is false, so tests can check what a failed parse leaves behind.
    /// </summary>
    public static (bool ok, object value) Parse(CSVDataType kind, string cell)
    {
        switch (kind)
        {
            case CSVDataType.String: { var ok = CSVUtility.CSVLineToString(cell, out var v); return (ok, v); }
            case CSVDataType.Integer: { var ok = CSVUtility.CSVLineToInt(cell, out var v, IntDefault); return (ok, v); }
            case CSVDataType.Enum: { var ok = CSVUtility.CSVLineToEnum(cell, out var v, Abc.A); return (ok, v); }
            // No default is passed here, so what a bad cell yields is the parser's own choice, not
            // a constant of this class. The same goes for the other arms without a default
            // argument.
            case CSVDataType.Boolean: { var ok = CSVUtility.CSVLineToBool(cell, out var v); return (ok, v); }
            case CSVDataType.Float: { var ok = CSVUtility.CSVLineToFloat(cell, out var v, FloatDefault); return (ok, v); }
            case CSVDataType.Range: { var ok = CSVUtility.CSVLineToRange(cell, out var v); return (ok, v); }
            // The two out values are packed into a tuple, which Show recognises by its length of
            // two: key "k" and value 7 print as k|7.
            case CSVDataType.KeyValue: { var ok = CSVUtility.CSVLineToKeyValue(cell, out var k, out var v); return (ok, (k, v)); }
            case CSVDataType.KeyIntegerValue: { var ok = CSVUtility.CSVLineToKeyIntValue(cell, out var k, out var v, IntDefault); return (ok, (k, v)); }
            case CSVDataType.KeyEnumValue: { var ok = CSVUtility.CSVLineToKeyEnumValue(cell, out var k, out var v, Abc.A); return (ok, (k, v)); }
            // Takes two defaults, the enum key's first and then the integer's; the other pair
            // kinds take at most one, for the value.
            case CSVDataType.EnumKeyIntValue: { var ok = CSVUtility.CSVLineToEnumKeyIntValue(cell, out var k, out var v, Abc.A, IntDefault); return (ok, (k, v)); }
            // Unlike the plain Float arm, this does not pass FloatDefault, so 7.5 should not be
            // expected from it as a fallback.
            case CSVDataType.KeyFloatValue: { var ok = CSVUtility.CSVLineToKeyFloatValue(cell, out var k, out var v); return (ok, (k, v)); }
            case CSVDataType.KeyBooleanValue: { var ok = CSVUtility.CSVLineToKeyBoolValue(cell, out var k, out var v); return (ok, (k, v)); }
            case CSVDataType.KeyRangeValue: { var ok = CSVUtility.CSVLineToKeyRangeValue(cell, out var k, out var v, RangeDefault); return (ok, (k, v)); }
            case CSVDataType.Dictionary: { var ok = CSVUtility.CSVLineToDictionary(cell, out var v); return (ok, v); }
            case CSVDataType.IntegerDictionary: { var ok = CSVUtility.CSVLineToIntDictionary(cell, out var v); return (ok, v); }
            case CSVDataType.IntKeyIntDictionary: { var ok = CSVUtility.CSVLineToIntKeyIntDictionary(cell, out var v); return (ok, v); }
            // Among the map kinds, only those with enum keys, enum values or enum lists receive a
            // default; the rest are called with the cell alone.
            case CSVDataType.EnumDictionary: { var ok = CSVUtility.CSVLineToEnumDictionary(cell, out var v, EnumDictionaryDefault); return (ok, v); }
            case CSVDataType.BooleanDictionary: { var ok = CSVUtility.CSVLineToBoolDictionary(cell, out var v); return (ok, v); }
            case CSVDataType.FloatDictionary: { var ok = CSVUtility.CSVLineToFloatDictionary(cell, out var v); return (ok, v); }
            case CSVDataType.RangeDictionary: { var ok = CSVUtility.CSVLineToRangeDictionary(cell, out var v); return (ok, v); }
            case CSVDataType.EnumKeyDictionary: { var ok = CSVUtility.CSVLineToEnumKeyDictionary(cell, out var v, EnumKeyDictionaryDefault); return (ok, v); }
            case CSVDataType.EnumKeyIntDictionary: { var ok = CSVUtility.CSVLineToEnumKeyIntDictionary(cell, out var v, EnumKeyIntDictionaryDefault); return (ok, v); }
            // Nested values print recursively: key "a" with the items x and y becomes {a=[x,y]}.
            case CSVDataType.ListDictionary: { var ok = CSVUtility.CSVLineToListDictionary(cell, out var v); return (ok, v); }
            case CSVDataType.IntegerListDictionary: { var ok = CSVUtility.CSVLineToIntListDictionary(cell, out var v); return (ok, v); }
            case CSVDataType.EnumListDictionary: { var ok = CSVUtility.CSVLineToEnumListDictionary(cell, out var v, EnumListDictionaryDefault); return (ok, v); }
            case CSVDataType.FloatListDictionary: { var ok = CSVUtility.CSVLineToFloatListDictionary(cell, out var v); return (ok, v); }
            case CSVDataType.List: { var ok = CSVUtility.CSVLineToList(cell, out var v); return (ok, v); }
            case CSVDataType.IntegerList: { var ok = CSVUtility.CSVLineToIntList(cell, out var v); return (ok, v); }
            // The only list kind that receives a default.
            case CSVDataType.EnumList: { var ok = CSVUtility.CSVLineToEnumList(cell, out var v, EnumListDefault); return (ok, v); }
            case CSVDataType.FloatList: { var ok = CSVUtility.CSVLineToFloatList(cell, out var v); return (ok, v); }
            // Unset and MultiTypeDictionary end here, and All leaves them out for that reason. A
            // new member of CSVDataType shows up in All at once and throws here until it gets an
            // arm.
            default: throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    /// <summary>
    /// Mirrors Parse arm by arm, with field and row in place of the cell text. Keep the defaults
    /// equal in both: with a different one here, a bad cell would give two answers and look like a
    /// fault in the factory.
    /// </summary>
    public static (bool ok, object value) Get(CSVFactory f, CSVDataType kind, string field, int row)
    {
        switch (kind)
        {
            case CSVDataType.String: { var ok = f.GetString(field, row, out var v); return (ok, v); }
            case CSVDataType.Integer: { var ok = f.GetInt(field, row, out var v, IntDefault); return (ok, v); }
            case CSVDataType.Enum: { var ok = f.GetEnum(field, row, out var v, Abc.A); return (ok, v); }
            case CSVDataType.Boolean: { var ok = f.GetBoolean(field, row, out var v); return (ok, v); }
            case CSVDataType.Float: { var ok = f.GetFloat(field, row, out var v, FloatDefault); return (ok, v); }
            case CSVDataType.Range: { var ok = f.GetRange(field, row, out var v); return (ok, v); }
            case CSVDataType.KeyValue: { var ok = f.GetKeyValue(field, row, out var k, out var v); return (ok, (k, v)); }
            case CSVDataType.KeyIntegerValue: { var ok = f.GetKeyIntValue(field, row, out var k, out var v, IntDefault); return (ok, (k, v)); }
            case CSVDataType.KeyEnumValue: { var ok = f.GetKeyEnumValue(field, row, out var k, out var v, Abc.A); return (ok, (k, v)); }
            // The defaults go in the same order as in Parse, key and then value.
            case CSVDataType.EnumKeyIntValue: { var ok = f.GetEnumKeyIntValue(field, row, out var k, out var v, Abc.A, IntDefault); return (ok, (k, v)); }
            case CSVDataType.KeyFloatValue: { var ok = f.GetKeyFloatValue(field, row, out var k, out var v); return (ok, (k, v)); }
            case CSVDataType.KeyBooleanValue: { var ok = f.GetKeyBoolValue(field, row, out var k, out var v); return (ok, (k, v)); }
            case CSVDataType.KeyRangeValue: { var ok = f.GetKeyRangeValue(field, row, out var k, out var v, RangeDefault); return (ok, (k, v)); }
            case CSVDataType.Dictionary: { var ok = f.GetDictionary(field, row, out var v); return (ok, v); }
            case CSVDataType.IntegerDictionary: { var ok = f.GetIntDictionary(field, row, out var v); return (ok, v); }
            case CSVDataType.IntKeyIntDictionary: { var ok = f.GetIntKeyIntDictionary(field, row, out var v); return (ok, v); }
            case CSVDataType.EnumDictionary: { var ok = f.GetEnumDictionary(field, row, out var v, EnumDictionaryDefault); return (ok, v); }
            case CSVDataType.BooleanDictionary: { var ok = f.GetBoolDictionary(field, row, out var v); return (ok, v); }
            case CSVDataType.FloatDictionary: { var ok = f.GetFloatDictionary(field, row, out var v); return (ok, v); }
            case CSVDataType.RangeDictionary: { var ok = f.GetRangeDictionary(field, row, out var v); return (ok, v); }
            case CSVDataType.EnumKeyDictionary: { var ok = f.GetEnumKeyDictionary(field, row, out var v, EnumKeyDictionaryDefault); return (ok, v); }
            case CSVDataType.EnumKeyIntDictionary: { var ok = f.GetEnumKeyIntDictionary(field, row, out var v, EnumKeyIntDictionaryDefault); return (ok, v); }
            case CSVDataType.ListDictionary: { var ok = f.GetListDictionary(field, row, out var v); return (ok, v); }
            case CSVDataType.IntegerListDictionary: { var ok = f.GetIntListDictionary(field, row, out var v); return (ok, v); }
            case CSVDataType.EnumListDictionary: { var ok = f.GetEnumListDictionary(field, row, out var v, EnumListDictionaryDefault); return (ok, v); }
            case CSVDataType.FloatListDictionary: { var ok = f.GetFloatListDictionary(field, row, out var v); return (ok, v); }
            case CSVDataType.List: { var ok = f.GetList(field, row, out var v); return (ok, v); }
            case CSVDataType.IntegerList: { var ok = f.GetIntList(field, row, out var v); return (ok, v); }
            case CSVDataType.EnumList: { var ok = f.GetEnumList(field, row, out var v, EnumListDefault); return (ok, v); }
            case CSVDataType.FloatList: { var ok = f.GetFloatList(field, row, out var v); return (ok, v); }
            // Throws for the same kinds as Parse, so a kind added to only one switch shows up as
            // an exception rather than a skipped case.
            default: throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    /// <summary>A value as text: pairs as key|value, ranges as min~max, maps as {k=v,...}, lists as [a,b].</summary>
    public static string Show(object? value) => value switch
    {
        null => "null",
        string s => s,
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        CSVRange r => Show(r.Min) + "~" + Show(r.Max),
        ITuple t when t.Length == 2 => Show(t[0]) + "|" + Show(t[1]),
        IDictionary d => "{" + string.Join(",", d.Keys.Cast<object>().Select(k => Show(k) + "=" + Show(d[k]))) + "}",
        IEnumerable e => "[" + string.Join(",", e.Cast<object>().Select(Show)) + "]",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };
}
