/*
 * Converts cells that hold enum members: one member, a key with a member, a member with an
 * integer, and lists and dictionaries of members. EnumConverter turns text into a member, while
 * dictionaries and lists run through the shared container scanners with enum-specific entry and
 * item structs. For an enum type, a blank cell succeeds with the caller's default. A failed
 * conversion logs the bad text together with the whole cell and returns false. A separate helper
 * checks a list for repeated items.
 */
using System.Runtime.InteropServices;
using Engine;

namespace QuickCSV;

public static partial class CSVUtility
{
    private static void ReportEnumConversion<T>(ReadOnlySpan<char> text, ReadOnlySpan<char> cell) where T : struct =>
        Log.Error($"Error occurrs when parse value \"{text}\" to Enum Type {EnumConverter<T>.TypeName}. Error value: {cell}");

    public static bool CSVLineToEnum<T>(string data, out T outEnum, T defaultValue = default) where T : struct =>
        CSVLineToEnum<T>(data.AsSpan(), out outEnum, defaultValue);

    /// <summary>
    /// The constraint is only struct, so the enum test happens at run time. It comes before the
    /// blank test, so a type that is not an enum fails even on an empty cell.
    /// </summary>
    internal static bool CSVLineToEnum<T>(ReadOnlySpan<char> data, out T outEnum, T defaultValue = default) where T : struct
    {
        outEnum = defaultValue;
        if (!EnumConverter<T>.IsEnum)
        {
            Log.Error($"The output variable type: {EnumConverter<T>.TypeName} is not an instance of Enum Types.");
            ReportInfoDefault("enum");
            return false;
        }
        var cell = Trim(data);
        if (cell.IsEmpty) return true;
        if (EnumConverter<T>.TryConvert(cell, out outEnum)) return true;
        // TryConvert has to assign its out argument even when it fails, so the default is put back
        // before returning.
        outEnum = defaultValue;
        ReportEnumConversion<T>(cell, cell);
        ReportInfoDefault("enum");
        return false;
    }

    public static bool CSVLineToKeyEnumValue<T>(string data, out string outKey, out T outEnum, T defaultValue = default)
        where T : struct, Enum =>
        CSVLineToKeyEnumValue<T>(data.AsSpan(), out outKey, out outEnum, defaultValue);

    /// <summary>
    /// ScanKeyCell finds the pieces and up to two bad tokens, where a negative index means none.
    /// They are handled in cell order: an error before the store, then the conversion, then an
    /// error after it. A failed conversion returns first, so a later bad token is not logged.
    /// </summary>
    internal static bool CSVLineToKeyEnumValue<T>(ReadOnlySpan<char> data, out string outKey, out T outEnum, T defaultValue = default)
        where T : struct, Enum
    {
        outKey = EmptyStringValue;
        outEnum = defaultValue;
        var cell = Trim(data);
        if (cell.IsEmpty) return true;
        var k = ScanKeyCell(cell);
        if (k.ErrorBeforeStore >= 0) { FailKeyToken(cell, k.ErrorBeforeStore); return false; }
        if (k.Stores)
        {
            outKey = new string(k.Key);
            // An empty value counts as missing and takes the default without an error, unless the
            // pair was stored at a ';'; then the empty text goes to TryConvert like any other.
            if (k.Value.IsEmpty && !k.StoredAtSemicolon) outEnum = defaultValue;
            else if (!EnumConverter<T>.TryConvert(k.Value, out outEnum))
            {
                // The key stays; only the member falls back.
                outEnum = defaultValue;
                ReportEnumConversion<T>(k.Value, cell);
                ReportInfoDefault("enum");
                return false;
            }
        }
        // The pair was already written to the outputs, so a bad token behind it has to undo both.
        if (k.ErrorAfterStore >= 0)
        {
            outKey = EmptyStringValue;
            outEnum = defaultValue;
            FailKeyToken(cell, k.ErrorAfterStore);
            return false;
        }
        return true;
    }

    public static bool CSVLineToEnumKeyIntValue<T>(string data, out T outKey, out int outValue, T defaultValue = default, int defaultIntValue = 0)
        where T : struct, Enum =>
        CSVLineToEnumKeyIntValue<T>(data.AsSpan(), out outKey, out outValue, defaultValue, defaultIntValue);

    /// <summary>
    /// Succeeds only when both halves convert. The number is tried first, so when both are bad only
    /// the integer error is logged.
    /// </summary>
    internal static bool CSVLineToEnumKeyIntValue<T>(ReadOnlySpan<char> data, out T outKey, out int outValue, T defaultValue = default, int defaultIntValue = 0)
        where T : struct, Enum
    {
        outKey = defaultValue;
        var cell = Trim(data);
        // defaultIntValue serves the blank cell only; from the next line on, an unfilled or failed
        // result is EmptyIntegerValue.
        if (cell.IsEmpty) { outValue = defaultIntValue; return true; }
        outValue = EmptyIntegerValue;
        var k = ScanKeyCell(cell);
        if (k.ErrorBeforeStore >= 0) { FailKeyToken(cell, k.ErrorBeforeStore); return false; }
        if (k.Stores)
        {
            if (!TryParseInt(k.Value, out var number))
            {
                Fail("key-value", ValueDetail(k.Value, "int", cell), "key-value");
                return false;
            }
            // Converted into a local, so outKey still holds defaultValue if this fails; number is
            // kept back in the same way until both are good.
            if (!EnumConverter<T>.TryConvert(k.Key, out var member))
            {
                ReportEnumConversion<T>(k.Key, cell);
                ReportInfoDefault("enum");
                return false;
            }
            outKey = member;
            outValue = number;
        }
        // Takes back the pair stored above, so a false result never carries half-accepted data.
        if (k.ErrorAfterStore >= 0)
        {
            outKey = defaultValue;
            outValue = EmptyIntegerValue;
            FailKeyToken(cell, k.ErrorAfterStore);
            return false;
        }
        return true;
    }

    // ---- enum dictionaries ----

    private readonly struct EnumValueEntry<T> : IDictionaryEntry<string, T> where T : struct, Enum
    {
        public static bool Add(Dictionary<string, T> d, ReadOnlySpan<char> key, ReadOnlySpan<char> value, ReadOnlySpan<char> cell)
        {
            // The key tests run first, so an empty or repeated key is logged and the value is
            // never looked at.
            ref var slot = ref AddStringKey(d, key, cell, out bool ok);
            if (!ok) return false;
            if (EnumConverter<T>.TryConvert(value, out slot)) return true;
            ReportEnumConversion<T>(value, cell);
            ReportInfoDefault("dictionary");
            return false;
        }
    }

    private readonly struct EnumKeyEntry<T> : IDictionaryEntry<T, string> where T : struct, Enum
    {
        /// <summary>
        /// Has no empty-key test of its own: an empty key before a ';' goes to TryConvert like any
        /// other text.
        /// </summary>
        public static bool Add(Dictionary<T, string> d, ReadOnlySpan<char> key, ReadOnlySpan<char> value, ReadOnlySpan<char> cell)
        {
            // A failed member conversion writes no info line here.
            if (!EnumConverter<T>.TryConvert(key, out var member)) { ReportEnumConversion<T>(key, cell); return false; }
            // Compares members, not texts, so two spellings that convert to the same member count
            // as a duplicate. The value is plain text and cannot fail.
            if (!d.TryAdd(member, value.IsEmpty ? "" : new string(value))) { Fail("dictionary", DuplicateDetail(key, cell), "dictionary"); return false; }
            return true;
        }
    }

    private readonly struct EnumKeyIntEntry<T> : IDictionaryEntry<T, int> where T : struct, Enum
    {
        public static bool Add(Dictionary<T, int> d, ReadOnlySpan<char> key, ReadOnlySpan<char> value, ReadOnlySpan<char> cell)
        {
            if (!EnumConverter<T>.TryConvert(key, out var member)) { ReportEnumConversion<T>(key, cell); return false; }
            // The slot is made before the number is parsed; if parsing fails, the entry stays in a
            // dictionary that ParseDictionary then discards.
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(d, member, out bool exists);
            if (exists) { Fail("dictionary", DuplicateDetail(key, cell), "dictionary"); return false; }
            if (TryParseInt(value, out slot)) return true;
            Fail("dictionary", ValueDetail(value, "int", cell), "dictionary");
            return false;
        }
    }

    public static bool CSVLineToEnumDictionary<T>(string data, out Dictionary<string, T> result, Dictionary<string, T> defaultValue)
        where T : struct, Enum =>
        CSVLineToEnumDictionary<T>(data.AsSpan(), out result, defaultValue);

    /// <summary>
    /// defaultValue becomes the empty argument of ParseDictionary, so a blank or failed cell
    /// returns that very instance. The other enum dictionaries and the enum lists treat theirs
    /// alike.
    /// </summary>
    internal static bool CSVLineToEnumDictionary<T>(ReadOnlySpan<char> data, out Dictionary<string, T> result, Dictionary<string, T> defaultValue)
        where T : struct, Enum =>
        ParseDictionary<string, T, EnumValueEntry<T>>(data, out result, defaultValue);

    public static bool CSVLineToEnumKeyDictionary<T>(string data, out Dictionary<T, string> result, Dictionary<T, string> defaultValue)
        where T : struct, Enum =>
        CSVLineToEnumKeyDictionary<T>(data.AsSpan(), out result, defaultValue);

    internal static bool CSVLineToEnumKeyDictionary<T>(ReadOnlySpan<char> data, out Dictionary<T, string> result, Dictionary<T, string> defaultValue)
        where T : struct, Enum =>
        ParseDictionary<T, string, EnumKeyEntry<T>>(data, out result, defaultValue);

    public static bool CSVLineToEnumKeyIntDictionary<T>(string data, out Dictionary<T, int> result, Dictionary<T, int> defaultValue)
        where T : struct, Enum =>
        CSVLineToEnumKeyIntDictionary<T>(data.AsSpan(), out result, defaultValue);

    internal static bool CSVLineToEnumKeyIntDictionary<T>(ReadOnlySpan<char> data, out Dictionary<T, int> result, Dictionary<T, int> defaultValue)
        where T : struct, Enum =>
        ParseDictionary<T, int, EnumKeyIntEntry<T>>(data, out result, defaultValue);

    // ---- enum lists ----

    private readonly struct EnumItem<T> : IListItem<T> where T : struct, Enum
    {
        /// <summary>
        /// The item is not trimmed here, so in "A; B" the converter receives " B" with its space.
        /// </summary>
        public static bool Convert(ReadOnlySpan<char> item, ReadOnlySpan<char> cell, out T value)
        {
            if (EnumConverter<T>.TryConvert(item, out value)) return true;
            ReportEnumConversion<T>(item, cell);
            ReportInfoDefault("dictionary");
            return false;
        }
    }

    private readonly struct EnumInner<T> : IInnerList<T> where T : struct, Enum
    {
        // A blank list text is an empty list of members of its own (enum results share nothing).
        public static bool Parse(ReadOnlySpan<char> text, out List<T> list)
        {
            var trimmed = text.Trim();
            if (trimmed.IsEmpty) { list = new List<T>(); return true; }
            list = new List<T>();
            // On false the list may be partly filled; ParseListDictionary then drops the whole
            // dictionary, so it is never seen.
            return ScanList<T, EnumItem<T>>(trimmed, list);
        }
    }

    public static bool CSVLineToEnumList<T>(string data, out List<T> result, List<T> defaultValue) where T : struct, Enum =>
        CSVLineToEnumList<T>(data.AsSpan(), out result, defaultValue);

    internal static bool CSVLineToEnumList<T>(ReadOnlySpan<char> data, out List<T> result, List<T> defaultValue) where T : struct, Enum =>
        ParseList<T, EnumItem<T>>(Trim(data), out result, defaultValue);

    public static bool CSVLineToEnumListDictionary<T>(string data, out Dictionary<string, List<T>> result,
        Dictionary<string, List<T>> defaultValue) where T : struct, Enum =>
        CSVLineToEnumListDictionary<T>(data.AsSpan(), out result, defaultValue);

    internal static bool CSVLineToEnumListDictionary<T>(ReadOnlySpan<char> data, out Dictionary<string, List<T>> result,
        Dictionary<string, List<T>> defaultValue) where T : struct, Enum =>
        ParseListDictionary<T, EnumInner<T>>(data, out result, defaultValue);

    /// <summary>False with the first repeated item; true with the item type's default when nothing repeats.</summary>
    public static bool CheckListItemUnique<T>(List<T>? source, out T? firstDuplicate)
    {
        // Covers the null list and the list without repeats, both of which count as unique.
        firstDuplicate = default;
        if (source is null) return true;
        var seen = new HashSet<T>(EqualityComparer<T>.Default);
        foreach (var item in source)
        {
            // Add returns false for an item already in the set, so the scan stops at the first
            // repeat: 1, 2, 2, 1 reports 2. Go by the returned bool, because a repeated 0 or null
            // looks the same as the default.
            if (!seen.Add(item))
            {
                firstDuplicate = item;
                return false;
            }
        }
        return true;
    }
}
