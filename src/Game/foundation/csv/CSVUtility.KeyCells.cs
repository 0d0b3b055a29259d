/*
 * Parses cells that hold one key and one value, such as "hp:5", into a key string and a string,
 * int, float, bool or CSVRange. The first four kinds trim the cell, let ScanKeyCell split it and
 * note the first rejected character, and then act in a fixed order: error before the store,
 * conversion, error after the store. Ranges have two ends to split, so CSVLineToKeyRangeValue runs
 * its own scan with ClosePart and StoreKeyRange. A blank cell succeeds with empty or default
 * results; a failure is logged, returns false and leaves the empty values.
 */
namespace QuickCSV;

public static partial class CSVUtility
{
    /// <summary>
    /// The shape of a key cell: key ':' value, an optional ';' that stores the pair, nothing after it.
    /// A rejected character before the store is <see cref="ErrorBeforeStore"/>; one after the ';'
    /// (the pair was already stored) is <see cref="ErrorAfterStore"/>.
    /// </summary>
    private ref struct KeyCell
    {
        /// <summary>
        /// Key and Value are slices of the scanned cell, not copies, and are not trimmed: "hp : 5"
        /// gives the key "hp " with its space.
        /// </summary>
        public ReadOnlySpan<char> Key;
        public ReadOnlySpan<char> Value;
        public bool StoredAtSemicolon;
        /// <summary>
        /// Both errors are indexes into the trimmed cell, or -1 for none. The scan stops at its
        /// first rejection, so at most one of them is set.
        /// </summary>
        public int ErrorBeforeStore;
        public int ErrorAfterStore;

        /// <summary>True when the pair is to be converted (always at a ';', at the end unless both texts are empty).</summary>
        public readonly bool Stores => StoredAtSemicolon || !Key.IsEmpty || !Value.IsEmpty;
    }

    /// <summary>
    /// Only records what it finds; callers log. "hp:5;x" gives Key "hp", Value "5" and
    /// ErrorAfterStore 5. "hp:5:6" gives ErrorBeforeStore 4 while Value still reads "5:6", so
    /// callers must check that error before using the texts.
    /// </summary>
    private static KeyCell ScanKeyCell(ReadOnlySpan<char> cell)
    {
        // The -1 has to be set explicitly because 0 is a real position: the cell ";" is rejected
        // at index 0.
        var result = new KeyCell { ErrorBeforeStore = -1, ErrorAfterStore = -1 };
        int last = 0; // 0: no separator yet, 1: ':', 2: ';'
        int colon = -1, semicolon = -1;
        for (int i = 0; i < cell.Length; i++)
        {
            char c = cell[i];
            // One ':' must come first and one ';' may follow it, so "a;" is rejected at index 1.
            // After the ';' even a space is rejected.
            bool rejected = c switch
            {
                ':' => last != 0,
                ';' => last != 1,
                _ => last == 2,
            };
            if (rejected)
            {
                if (last == 2) result.ErrorAfterStore = i; else result.ErrorBeforeStore = i;
                break;
            }
            if (c == ':') { last = 1; colon = i; }
            else if (c == ';') { last = 2; semicolon = i; }
        }
        // Without a ':' the whole text is the key and the value is empty. "hp" therefore succeeds
        // as a string or bool pair but fails as int or float, which cannot convert an empty text.
        if (colon < 0)
        {
            result.Key = semicolon < 0 ? cell : cell[..semicolon];
            result.Value = ReadOnlySpan<char>.Empty;
        }
        else
        {
            result.Key = cell[..colon];
            result.Value = semicolon < 0 ? cell[(colon + 1)..] : cell[(colon + 1)..semicolon];
        }
        result.StoredAtSemicolon = semicolon >= 0;
        return result;
    }

    /// <summary>
    /// The index must lie inside the trimmed cell, and the logged position counts from there: "
    /// a:1:2" reports index 3, not 5.
    /// </summary>
    private static void FailKeyToken(ReadOnlySpan<char> cell, int index) =>
        Fail("key-value", TokenDetail(cell[index], index, cell), "key-value");

    /// <summary>
    /// A null string becomes an empty span here and so counts as a blank cell.
    /// </summary>
    public static bool CSVLineToKeyValue(string data, out string outKey, out string outValue) =>
        CSVLineToKeyValue(data.AsSpan(), out outKey, out outValue);

    internal static bool CSVLineToKeyValue(ReadOnlySpan<char> data, out string outKey, out string outValue)
    {
        outKey = EmptyStringValue;
        outValue = EmptyStringValue;
        var cell = Trim(data);
        if (cell.IsEmpty) return true;
        var k = ScanKeyCell(cell);
        if (k.ErrorBeforeStore >= 0) { FailKeyToken(cell, k.ErrorBeforeStore); return false; }
        // A lone ":" has no texts and no ';', so it is skipped and succeeds with the empty values.
        if (k.Stores)
        {
            outKey = new string(k.Key);
            outValue = new string(k.Value);
        }
        // The pair was already assigned above, so a character after the ';' has to undo it before
        // returning false.
        if (k.ErrorAfterStore >= 0)
        {
            outKey = EmptyStringValue;
            outValue = EmptyStringValue;
            FailKeyToken(cell, k.ErrorAfterStore);
            return false;
        }
        return true;
    }

    public static bool CSVLineToKeyIntValue(string data, out string outKey, out int outValue, int defaultValue = 0) =>
        CSVLineToKeyIntValue(data.AsSpan(), out outKey, out outValue, defaultValue);

    /// <summary>
    /// The default serves blank cells only. A lone ":" succeeds with EmptyIntegerValue, while ":;"
    /// must be converted and fails on its empty value.
    /// </summary>
    internal static bool CSVLineToKeyIntValue(ReadOnlySpan<char> data, out string outKey, out int outValue, int defaultValue = 0)
    {
        outKey = EmptyStringValue;
        var cell = Trim(data);
        if (cell.IsEmpty) { outValue = defaultValue; return true; }
        outValue = EmptyIntegerValue;
        var k = ScanKeyCell(cell);
        if (k.ErrorBeforeStore >= 0) { FailKeyToken(cell, k.ErrorBeforeStore); return false; }
        if (k.Stores)
        {
            // Conversion runs before the check for trailing characters, so "hp:x;y" logs only the
            // bad value and "hp:5;y" only the bad token.
            if (!TryParseInt(k.Value, out var value))
            {
                Fail("key-value", ValueDetail(k.Value, "int", cell), "key-value");
                return false;
            }
            outKey = new string(k.Key);
            outValue = value;
        }
        if (k.ErrorAfterStore >= 0)
        {
            outKey = EmptyStringValue;
            outValue = EmptyIntegerValue;
            FailKeyToken(cell, k.ErrorAfterStore);
            return false;
        }
        return true;
    }

    public static bool CSVLineToKeyFloatValue(string data, out string outKey, out float outValue) =>
        CSVLineToKeyFloatValue(data.AsSpan(), out outKey, out outValue);

    /// <summary>
    /// Takes no default: a blank cell succeeds with EmptyFloatValue. A percent sign is not handled
    /// as in CSVLineToFloat, so "hp:50%" fails.
    /// </summary>
    internal static bool CSVLineToKeyFloatValue(ReadOnlySpan<char> data, out string outKey, out float outValue)
    {
        outKey = EmptyStringValue;
        outValue = EmptyFloatValue;
        var cell = Trim(data);
        if (cell.IsEmpty) return true;
        var k = ScanKeyCell(cell);
        if (k.ErrorBeforeStore >= 0) { FailKeyToken(cell, k.ErrorBeforeStore); return false; }
        if (k.Stores)
        {
            if (!TryParseFloat(k.Value, out var value))
            {
                Fail("key-value", ValueDetail(k.Value, "float", cell), "key-value");
                return false;
            }
            outKey = new string(k.Key);
            outValue = value;
        }
        if (k.ErrorAfterStore >= 0)
        {
            outKey = EmptyStringValue;
            outValue = EmptyFloatValue;
            FailKeyToken(cell, k.ErrorAfterStore);
            return false;
        }
        return true;
    }

    public static bool CSVLineToKeyBoolValue(string data, out string outKey, out bool outValue) =>
        CSVLineToKeyBoolValue(data.AsSpan(), out outKey, out outValue);

    internal static bool CSVLineToKeyBoolValue(ReadOnlySpan<char> data, out string outKey, out bool outValue)
    {
        outKey = EmptyStringValue;
        outValue = false;
        var cell = Trim(data);
        if (cell.IsEmpty) return true;
        var k = ScanKeyCell(cell);
        if (k.ErrorBeforeStore >= 0) { FailKeyToken(cell, k.ErrorBeforeStore); return false; }
        if (k.Stores)
        {
            // An empty value counts as no, so "flag" alone gives false and succeeds. The value is
            // not trimmed, so "flag: yes" fails.
            if (!TryParseYesNo(k.Value, true, out var value))
            {
                Fail("key-value", ValueDetail(k.Value, "bool", cell), "key-value");
                return false;
            }
            outKey = new string(k.Key);
            outValue = value;
        }
        if (k.ErrorAfterStore >= 0)
        {
            outKey = EmptyStringValue;
            outValue = false;
            FailKeyToken(cell, k.ErrorAfterStore);
            return false;
        }
        return true;
    }

    public static bool CSVLineToKeyRangeValue(string data, out string outKey, out CSVRange outRange, CSVRange defaultRange) =>
        CSVLineToKeyRangeValue(data.AsSpan(), out outKey, out outRange, defaultRange);

    /// <summary>
    /// In "hp:3~8" the ':' at 2 closes the key, the '~' at 4 closes the lower end "3", and the
    /// cell's end closes the upper end "8". Missing ends are open, so "hp:3" has no upper limit and
    /// "hp" has none at all.
    /// </summary>
    internal static bool CSVLineToKeyRangeValue(ReadOnlySpan<char> data, out string outKey, out CSVRange outRange, CSVRange defaultRange)
    {
        outKey = EmptyStringValue;
        outRange = defaultRange;
        var cell = Trim(data);
        if (cell.IsEmpty) return true;

        // Parts: 0 key, 1 lower, 2 upper. last: 0 none, ':', '~', ';'.
        char last = '\0';
        int part = 0, partStart = 0;
        ReadOnlySpan<char> key = default, lower = default, upper = default;
        for (int i = 0; i < cell.Length; i++)
        {
            char c = cell[i];
            bool accepted;
            switch (c)
            {
                case ':': accepted = last == '\0'; break;
                // A '~' needs an earlier ':', so "3~8" without a key is rejected at index 1.
                case '~': accepted = last != '\0' && last != '~'; break;
                case ';': accepted = last == ':' || last == '~'; break;
                default:
                    // Ordinary text needs no work here, since parts are cut by position once a
                    // separator or the cell's end closes them.
                    if (last != ';') continue;
                    accepted = false;
                    break;
            }
            if (!accepted)
            {
                outKey = EmptyStringValue;
                outRange = EmptyRangeValue;
                FailKeyToken(cell, i);
                return false;
            }
            // Must run before part and partStart move on, as they still describe the text that
            // ends at this separator.
            ClosePart(cell, part, partStart, i, ref key, ref lower, ref upper);
            if (c == ';')
            {
                if (!StoreKeyRange(key, lower, upper, cell, out outKey, out outRange)) return false;
                // Clearing the parts lets the check after the loop see that "hp:3~8;" has nothing
                // left to store.
                key = lower = upper = default;
                part = 0;
            }
            else part = c == ':' ? 1 : 2;
            partStart = i + 1;
            last = c;
        }
        ClosePart(cell, part, partStart, cell.Length, ref key, ref lower, ref upper);
        // Returning here keeps the pair stored at a ';', or, for a lone ":", the empty key and
        // defaultRange.
        if (key.IsEmpty && lower.IsEmpty && upper.IsEmpty) return true;
        return StoreKeyRange(key, lower, upper, cell, out outKey, out outRange);
    }

    /// <summary>
    /// The end is exclusive, so adjacent separators give an empty part, like the lower end in
    /// "hp:~8".
    /// </summary>
    private static void ClosePart(ReadOnlySpan<char> cell, int part, int start, int end,
        ref ReadOnlySpan<char> key, ref ReadOnlySpan<char> lower, ref ReadOnlySpan<char> upper)
    {
        var text = cell[start..end];
        switch (part)
        {
            case 0: key = text; break;
            case 1: lower = text; break;
            default: upper = text; break;
        }
    }

    /// <summary>
    /// On a bad end TryRangeEnds has already logged and set outRange to EmptyRangeValue, so only
    /// the key is left to clear.
    /// </summary>
    private static bool StoreKeyRange(ReadOnlySpan<char> key, ReadOnlySpan<char> lower, ReadOnlySpan<char> upper,
        ReadOnlySpan<char> cell, out string outKey, out CSVRange outRange)
    {
        if (!TryRangeEnds(lower, upper, cell, out outRange))
        {
            outKey = EmptyStringValue;
            return false;
        }
        outKey = new string(key);
        return true;
    }
}
