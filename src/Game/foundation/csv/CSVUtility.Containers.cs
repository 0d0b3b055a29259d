/*
 * Turns the text of container cells into dictionaries, lists, range dictionaries and dictionaries
 * of lists. Each public string method forwards to a span version, which trims the cell and passes
 * it to a scanner. The scanner cuts out keys and items at their separators, and a small struct
 * given as a type argument converts them. Range dictionaries have their own scanner, because '~'
 * adds a third piece to an entry. The first bad token, key or value is logged and ends the parse:
 * the partly filled container is dropped and the method returns false with its empty value.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace QuickCSV;

public static partial class CSVUtility
{
    // ---- dictionaries: key:value;key:value with an optional final ';' ----

    /// <summary>Tests, converts and adds one dictionary entry; on failure it has logged its own lines.</summary>
    private interface IDictionaryEntry<TKey, TValue> where TKey : notnull
    {
        /// <summary>
        /// Static abstract, so the scanner calls it through the type argument without an instance
        /// or a delegate. The cell parameter is the whole trimmed cell and serves only the log
        /// messages.
        /// </summary>
        static abstract bool Add(Dictionary<TKey, TValue> dictionary, ReadOnlySpan<char> key, ReadOnlySpan<char> value, ReadOnlySpan<char> cell);
    }

    /// <summary>
    /// The index must lie inside the cell, because the offending character is read from it for the
    /// message.
    /// </summary>
    private static void FailDictionaryToken(ReadOnlySpan<char> cell, int index) =>
        Fail("dictionary", TokenDetail(cell[index], index, cell), "dictionary");

    /// <summary>
    /// Walks from separator to separator; last holds the previous one and decides which may follow.
    /// In "a:1;b:2" the ':' at 1 closes key "a", the ';' at 3 adds a=1 and moves keyStart to 4, and
    /// the end of the cell adds b=2. Only the ends of the cell are trimmed beforehand, so "a:1;
    /// b:2" yields the key " b" with its space.
    /// </summary>
    private static bool ScanDictionary<TKey, TValue, TEntry>(ReadOnlySpan<char> cell, Dictionary<TKey, TValue> dictionary)
        where TKey : notnull where TEntry : IDictionaryEntry<TKey, TValue>
    {
        char last = '\0';
        int keyStart = 0, keyEnd = 0, valueStart = 0;
        for (int i = 0; i < cell.Length; i++)
        {
            // The search result counts from i, so adding it moves i onto the separator itself; the
            // loop's own step then passes it.
            int next = cell[i..].IndexOfAny(':', ';');
            if (next < 0) break;
            i += next;
            char c = cell[i];
            if (c == ':')
            {
                // An entry has one ':', so "a:b:c" fails at index 3 and a value can never contain
                // a ':'.
                if (last == ':') { FailDictionaryToken(cell, i); return false; }
                last = ':';
                keyEnd = i;
                valueStart = i + 1;
            }
            else if (c == ';')
            {
                // A ';' must close an entry that had a ':'. This refuses "a;b:1" at index 1, a
                // leading ';' and a doubled ';;'.
                if (last != ':') { FailDictionaryToken(cell, i); return false; }
                if (!TEntry.Add(dictionary, cell[keyStart..keyEnd], cell[valueStart..i], cell)) return false;
                last = ';';
                keyStart = i + 1;
            }
        }
        // The last entry needs no ';'. Without a ':' the whole rest is the key and the value is
        // empty, so "a" alone reaches Add as key "a". After a final ';' the rest is empty and
        // nothing is added.
        var key = last == ':' ? cell[keyStart..keyEnd] : cell[keyStart..];
        var value = last == ':' ? cell[valueStart..] : ReadOnlySpan<char>.Empty;
        // A trailing value without a key is dropped.
        if (key.IsEmpty) return true;
        return TEntry.Add(dictionary, key, value, cell);
    }

    /// <summary>
    /// Hands out the empty argument itself, not a copy, both for a blank cell (true) and for a
    /// failed scan (false). The new dictionary reaches the caller only when every entry was
    /// accepted.
    /// </summary>
    private static bool ParseDictionary<TKey, TValue, TEntry>(ReadOnlySpan<char> data, out Dictionary<TKey, TValue> result, Dictionary<TKey, TValue> empty)
        where TKey : notnull where TEntry : IDictionaryEntry<TKey, TValue>
    {
        var cell = Trim(data);
        if (cell.IsEmpty) { result = empty; return true; }
        var dictionary = new Dictionary<TKey, TValue>();
        if (ScanDictionary<TKey, TValue, TEntry>(cell, dictionary)) { result = dictionary; return true; }
        result = empty;
        return false;
    }

    /// <summary>
    /// The empty-key and duplicate tests of string-keyed dictionaries. On success the key is already
    /// in the dictionary and <paramref name="slot"/> is its value, to be filled after the conversion;
    /// a failed conversion throws the whole dictionary away, so the half-made entry never shows.
    /// </summary>
    private static ref TValue AddStringKey<TValue>(Dictionary<string, TValue> dictionary, ReadOnlySpan<char> key, ReadOnlySpan<char> cell, out bool ok)
    {
        if (key.IsEmpty)
        {
            Fail("dictionary", EmptyKeyDetail(cell), "dictionary");
            ok = false;
            // The null reference only satisfies the ref return. Reading or writing it would throw,
            // so callers must test ok before they touch the slot.
            return ref Unsafe.NullRef<TValue>();
        }
        // One hash lookup both tests for the key and adds it. The reference is valid only until
        // the dictionary next gains or loses an entry, so the caller must fill it before another
        // key is added.
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(dictionary, new string(key), out bool exists);
        if (exists)
        {
            Fail("dictionary", DuplicateDetail(key, cell), "dictionary");
            ok = false;
            return ref Unsafe.NullRef<TValue>();
        }
        ok = true;
#pragma warning disable CS8619 // the slot is filled by the caller before anyone reads it
        return ref slot;
#pragma warning restore CS8619
    }

    /// <summary>
    /// Accepts every value text, so only an empty or repeated key can make it fail.
    /// </summary>
    private readonly struct StringEntry : IDictionaryEntry<string, string>
    {
        public static bool Add(Dictionary<string, string> d, ReadOnlySpan<char> key, ReadOnlySpan<char> value, ReadOnlySpan<char> cell)
        {
            ref var slot = ref AddStringKey(d, key, cell, out bool ok);
            if (ok) slot = value.IsEmpty ? "" : new string(value);
            return ok;
        }
    }

    private readonly struct IntEntry : IDictionaryEntry<string, int>
    {
        public static bool Add(Dictionary<string, int> d, ReadOnlySpan<char> key, ReadOnlySpan<char> value, ReadOnlySpan<char> cell)
        {
            ref var slot = ref AddStringKey(d, key, cell, out bool ok);
            if (!ok) return false;
            // The parser writes straight into the dictionary's slot. Whatever it leaves there on
            // failure does no harm, because false makes ParseDictionary discard the dictionary.
            if (TryParseInt(value, out slot)) return true;
            Fail("dictionary", ValueDetail(value, "int", cell), "dictionary");
            return false;
        }
    }

    /// <summary>
    /// Repeats the key tests of AddStringKey, which serves string keys only. The key must parse as
    /// a number before a slot is made, and duplicates are judged by that number, not by the key's
    /// text.
    /// </summary>
    private readonly struct IntKeyIntEntry : IDictionaryEntry<int, int>
    {
        public static bool Add(Dictionary<int, int> d, ReadOnlySpan<char> key, ReadOnlySpan<char> value, ReadOnlySpan<char> cell)
        {
            if (key.IsEmpty) { Fail("dictionary", EmptyKeyDetail(cell), "dictionary"); return false; }
            if (!TryParseInt(key, out var k)) { Fail("dictionary", KeyDetail(key, cell), "dictionary"); return false; }
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(d, k, out bool exists);
            if (exists) { Fail("dictionary", DuplicateDetail(key, cell), "dictionary"); return false; }
            if (TryParseInt(value, out slot)) return true;
            Fail("dictionary", ValueDetail(value, "int", cell), "dictionary");
            return false;
        }
    }

    private readonly struct FloatEntry : IDictionaryEntry<string, float>
    {
        public static bool Add(Dictionary<string, float> d, ReadOnlySpan<char> key, ReadOnlySpan<char> value, ReadOnlySpan<char> cell)
        {
            ref var slot = ref AddStringKey(d, key, cell, out bool ok);
            if (!ok) return false;
            if (TryParseFloat(value, out slot)) return true;
            Fail("dictionary", ValueDetail(value, "float", cell), "dictionary");
            return false;
        }
    }

    private readonly struct BoolEntry : IDictionaryEntry<string, bool>
    {
        public static bool Add(Dictionary<string, bool> d, ReadOnlySpan<char> key, ReadOnlySpan<char> value, ReadOnlySpan<char> cell)
        {
            ref var slot = ref AddStringKey(d, key, cell, out bool ok);
            if (!ok) return false;
            if (TryParseYesNo(value, true, out slot)) return true;
            Fail("dictionary", ValueDetail(value, "bool", cell), "dictionary");
            return false;
        }
    }

    /// <summary>
    /// A null string becomes an empty span here, so it takes the same path as an empty cell. The
    /// other string overloads work the same way.
    /// </summary>
    public static bool CSVLineToDictionary(string data, out Dictionary<string, string> result) =>
        CSVLineToDictionary(data.AsSpan(), out result);

    internal static bool CSVLineToDictionary(ReadOnlySpan<char> data, out Dictionary<string, string> result) =>
        ParseDictionary<string, string, StringEntry>(data, out result, EmptyDictionaryValue);

    public static bool CSVLineToIntDictionary(string data, out Dictionary<string, int> result) =>
        CSVLineToIntDictionary(data.AsSpan(), out result);

    internal static bool CSVLineToIntDictionary(ReadOnlySpan<char> data, out Dictionary<string, int> result) =>
        ParseDictionary<string, int, IntEntry>(data, out result, EmptyIntDictionaryValue);

    public static bool CSVLineToIntKeyIntDictionary(string data, out Dictionary<int, int> result) =>
        CSVLineToIntKeyIntDictionary(data.AsSpan(), out result);

    internal static bool CSVLineToIntKeyIntDictionary(ReadOnlySpan<char> data, out Dictionary<int, int> result) =>
        ParseDictionary<int, int, IntKeyIntEntry>(data, out result, EmptyIntKeyIntDictionaryValue);

    public static bool CSVLineToFloatDictionary(string data, out Dictionary<string, float> result) =>
        CSVLineToFloatDictionary(data.AsSpan(), out result);

    internal static bool CSVLineToFloatDictionary(ReadOnlySpan<char> data, out Dictionary<string, float> result) =>
        ParseDictionary<string, float, FloatEntry>(data, out result, EmptyFloatDictionaryValue);

    public static bool CSVLineToBoolDictionary(string data, out Dictionary<string, bool> result) =>
        CSVLineToBoolDictionary(data.AsSpan(), out result);

    internal static bool CSVLineToBoolDictionary(ReadOnlySpan<char> data, out Dictionary<string, bool> result) =>
        ParseDictionary<string, bool, BoolEntry>(data, out result, EmptyBoolDictionaryValue);

    // ---- range dictionary: key:lower~upper;key:lower~upper ----

    public static bool CSVLineToRangeDictionary(string data, out Dictionary<string, CSVRange> result) =>
        CSVLineToRangeDictionary(data.AsSpan(), out result);

    /// <summary>
    /// Reads each entry as up to three pieces. For "hp:1~5" the ':' at 2 ends piece 0 (the key),
    /// the '~' at 4 ends piece 1 (the lower end), and the end of the cell ends piece 2 (the upper
    /// end).
    /// </summary>
    internal static bool CSVLineToRangeDictionary(ReadOnlySpan<char> data, out Dictionary<string, CSVRange> result)
    {
        // Set first, so each early return below already carries the empty value; only the last
        // step replaces it.
        result = EmptyRangeDictionaryValue;
        var cell = Trim(data);
        if (cell.IsEmpty) return true;
        var dictionary = new Dictionary<string, CSVRange>();

        char last = '\0';
        // part is the piece being read: 0 until a ':' or '~', 1 after ':', 2 after '~'. partStart
        // is the index of its first character.
        int part = 0, partStart = 0;
        ReadOnlySpan<char> key = default, lower = default, upper = default;
        for (int i = 0; i < cell.Length; i++)
        {
            char c = cell[i];
            bool accepted;
            switch (c)
            {
                // Each separator is judged by the one before it: ':' must be the first in its
                // entry, '~' needs an earlier separator and may not repeat, and ';' needs a ':' or
                // '~' before it. So "a:5;" passes this test, while "a;" fails at index 1.
                case ':': accepted = last == '\0' || last == ';'; break;
                case '~': accepted = last != '\0' && last != '~'; break;
                case ';': accepted = last == ':' || last == '~'; break;
                // Ordinary text: continue goes to the next character of the for loop, skipping the
                // accepted test and the closing of the piece.
                default: continue;
            }
            if (!accepted) { FailDictionaryToken(cell, i); return false; }
            // Must run before part and partStart change, since they still describe the piece that
            // ends at this separator.
            ClosePart(cell, part, partStart, i, ref key, ref lower, ref upper);
            if (c == ';')
            {
                if (!AddRangeEntry(dictionary, key, lower, upper, cell)) return false;
                // Without this reset a short entry could inherit old ends: in "a:1~2;b:3" the key
                // b has no '~' and would keep the upper end 2.
                key = lower = upper = default;
                part = 0;
            }
            else part = c == ':' ? 1 : 2;
            partStart = i + 1;
            last = c;
        }
        // No separator follows the last piece, so the end of the cell closes it.
        ClosePart(cell, part, partStart, cell.Length, ref key, ref lower, ref upper);
        // An empty key here means the cell ended after a final ';' or has a tail without a key;
        // both are skipped without an error.
        if (!key.IsEmpty && !AddRangeEntry(dictionary, key, lower, upper, cell)) return false;
        result = dictionary;
        return true;
    }

    private static bool AddRangeEntry(Dictionary<string, CSVRange> d, ReadOnlySpan<char> key,
        ReadOnlySpan<char> lower, ReadOnlySpan<char> upper, ReadOnlySpan<char> cell)
    {
        ref var slot = ref AddStringKey(d, key, cell, out bool ok);
        // The order matters: when ok is false the slot is a null reference, and && keeps
        // TryRangeEnds from writing through it.
        return ok && TryRangeEnds(lower, upper, cell, out slot);
    }

    // ---- lists: item;item;item ----

    /// <summary>Converts one list item; on failure it has logged its own lines.</summary>
    private interface IListItem<T>
    {
        static abstract bool Convert(ReadOnlySpan<char> item, ReadOnlySpan<char> cell, out T value);
    }

    /// <summary>
    /// Each ';' closes an item, even an empty one: "a;;b" gives three items with an empty text in
    /// the middle, and ";" gives one. "a;" gives just "a", because nothing follows the ';'. On
    /// false the list may hold the items before the bad one, so the caller must drop it.
    /// </summary>
    private static bool ScanList<T, TItem>(ReadOnlySpan<char> cell, List<T> list) where TItem : IListItem<T>
    {
        int start = 0;
        for (int i = 0; i < cell.Length; i++)
        {
            if (cell[i] != ';') continue;
            if (!TItem.Convert(cell[start..i], cell, out var value)) return false;
            list.Add(value);
            start = i + 1;
        }
        // Only a non-empty text after the last ';' is an item.
        if (start < cell.Length)
        {
            if (!TItem.Convert(cell[start..], cell, out var value)) return false;
            list.Add(value);
        }
        return true;
    }

    /// <summary>
    /// Takes the item as it stands, inner spaces included: "a; b" gives "a" and " b". It cannot
    /// fail.
    /// </summary>
    private readonly struct StringItem : IListItem<string>
    {
        public static bool Convert(ReadOnlySpan<char> item, ReadOnlySpan<char> cell, out string value)
        {
            value = item.IsEmpty ? "" : new string(item);
            return true;
        }
    }

    private readonly struct IntItem : IListItem<int>
    {
        public static bool Convert(ReadOnlySpan<char> item, ReadOnlySpan<char> cell, out int value)
        {
            if (TryParseInt(item, out value)) return true;
            Fail("integer list", ValueDetail(item, "int", cell), "list");
            return false;
        }
    }

    private readonly struct FloatItem : IListItem<float>
    {
        public static bool Convert(ReadOnlySpan<char> item, ReadOnlySpan<char> cell, out float value)
        {
            if (TryParseFloat(item, out value)) return true;
            Fail("float list", ValueDetail(item, "float", cell), "list");
            return false;
        }
    }

    /// <summary>
    /// Expects a cell that is already trimmed, as a text of spaces would otherwise count as an
    /// item. A blank cell and a failure both return the empty argument itself; the bool tells them
    /// apart.
    /// </summary>
    private static bool ParseList<T, TItem>(ReadOnlySpan<char> cell, out List<T> result, List<T> empty) where TItem : IListItem<T>
    {
        if (cell.IsEmpty) { result = empty; return true; }
        var list = new List<T>();
        if (ScanList<T, TItem>(cell, list)) { result = list; return true; }
        result = empty;
        return false;
    }

    public static bool CSVLineToList(string data, out List<string> result) =>
        CSVLineToList(data.AsSpan(), out result);

    internal static bool CSVLineToList(ReadOnlySpan<char> data, out List<string> result) =>
        ParseList<string, StringItem>(Trim(data), out result, EmptyListValue);

    public static bool CSVLineToIntList(string data, out List<int> result) =>
        CSVLineToIntList(data.AsSpan(), out result);

    internal static bool CSVLineToIntList(ReadOnlySpan<char> data, out List<int> result) =>
        ParseList<int, IntItem>(Trim(data), out result, EmptyIntListValue);

    public static bool CSVLineToFloatList(string data, out List<float> result) =>
        CSVLineToFloatList(data.AsSpan(), out result);

    internal static bool CSVLineToFloatList(ReadOnlySpan<char> data, out List<float> result) =>
        ParseList<float, FloatItem>(Trim(data), out result, EmptyFloatListValue);

    // ---- list dictionaries: key:(item;item);key:(item) ----

    /// <summary>Parses the text between the parentheses; on failure it has logged the inner list's lines.</summary>
    private interface IInnerList<T>
    {
        static abstract bool Parse(ReadOnlySpan<char> listText, out List<T> list);
    }

    /// <summary>
    /// The inner structs trim again, because trimming the cell does not reach inside the
    /// parentheses: "a:( x;y )" yields "x" and "y". Blank parentheses give EmptyListValue.
    /// </summary>
    private readonly struct StringInner : IInnerList<string>
    {
        public static bool Parse(ReadOnlySpan<char> text, out List<string> list) =>
            ParseList<string, StringItem>(text.Trim(), out list, EmptyListValue);
    }

    private readonly struct IntInner : IInnerList<int>
    {
        public static bool Parse(ReadOnlySpan<char> text, out List<int> list) =>
            ParseList<int, IntItem>(text.Trim(), out list, EmptyIntListValue);
    }

    private readonly struct FloatInner : IInnerList<float>
    {
        public static bool Parse(ReadOnlySpan<char> text, out List<float> list) =>
            ParseList<float, FloatItem>(text.Trim(), out list, EmptyFloatListValue);
    }

    /// <summary>
    /// A text gathered one character at a time. It is nearly always one run of the cell;
    /// only a key that resumes after a ';' needs a copy.
    /// </summary>
    private struct TextRun
    {
        /// <summary>
        /// These describe the run only while copy is null; start means nothing while length is 0.
        /// </summary>
        private int start, length;
        private StringBuilder? copy;

        /// <summary>
        /// Extends the run while the indexes are adjacent and copies it at the first gap. In
        /// "a:;b:(1)" the ':' at 1 and ';' at 2 add no entry, so the key holds index 0 and then
        /// gets index 3: the run moves to a builder and the key reads "ab".
        /// </summary>
        public void Append(ReadOnlySpan<char> cell, int index)
        {
            if (copy != null) { copy.Append(cell[index]); return; }
            if (length == 0) { start = index; length = 1; return; }
            if (start + length == index) { length++; return; }
            copy = new StringBuilder().Append(cell.Slice(start, length)).Append(cell[index]);
        }

        /// <summary>
        /// The cell must be the one passed to Append, because an uncopied run is stored only as a
        /// position in it.
        /// </summary>
        public readonly ReadOnlySpan<char> Text(ReadOnlySpan<char> cell) =>
            copy != null ? copy.ToString().AsSpan() : cell.Slice(start, length);

        /// <summary>
        /// start may keep its old value, since the next Append sets it when length is 0. copy has
        /// to go, or the next key would be added to the old one.
        /// </summary>
        public void Clear()
        {
            length = 0;
            copy = null;
        }
    }

    /// <summary>
    /// Here last is the previous structural character, and an entry is added at its ')' rather than
    /// at the ';'. In "a:(1;2);b:(3)" the ';' at 4 stays in the list text, the ')' at 6 adds a with
    /// "1;2", and the ';' at 7 only allows the next key to start.
    /// </summary>
    private static bool ScanListDictionary<T, TInner>(ReadOnlySpan<char> cell, Dictionary<string, List<T>> dictionary)
        where TInner : IInnerList<T>
    {
        char last = '\0';
        // TextRun is a struct that changes itself, so it must stay a plain local; a readonly copy
        // would lose every Append.
        var key = new TextRun();
        int listStart = 0;
        for (int i = 0; i < cell.Length; i++)
        {
            char c = cell[i];
            switch (c)
            {
                case '(':
                    // Parentheses cannot nest: a second '(' finds last at '(' and fails.
                    if (last != ':') { FailDictionaryToken(cell, i); return false; }
                    last = '(';
                    listStart = i + 1;
                    break;
                case ')':
                    if (last != '(' && last != ')') { FailDictionaryToken(cell, i); return false; }
                    // After an earlier ')' the key has been cleared and no text was gathered
                    // since, so a second ')' as in "a:(1))" ends in the empty-key error.
                    var listText = last == '(' ? cell[listStart..i] : ReadOnlySpan<char>.Empty;
                    if (!AddListEntry<T, TInner>(dictionary, key.Text(cell), listText, cell)) return false;
                    // Empties the key for the next entry and also tells the code after the loop
                    // that this entry is already stored.
                    key.Clear();
                    last = ')';
                    break;
                case ':':
                    // Applies inside the parentheses too, so a list item cannot contain a ':':
                    // "a:(b:c)" fails at index 4.
                    if (last != '\0' && last != ';') { FailDictionaryToken(cell, i); return false; }
                    last = ':';
                    break;
                case ';':
                    if (last == '(') break; // inside the parentheses it belongs to the list
                    if (last != ':' && last != ')') { FailDictionaryToken(cell, i); return false; }
                    last = ';';
                    break;
                default:
                    // Text after ':' or ')' is ignored; inside '(' it is list text.
                    if (last == '\0' || last == ';') key.Append(cell, i);
                    break;
            }
        }
        // Keys are cleared at their ')', so one that is left belongs to an entry that never
        // reached it, such as "a" or "a:", which gets an empty list text.
        var pendingKey = key.Text(cell);
        if (pendingKey.IsEmpty) return true;
        // An unclosed list runs to the end of the cell.
        var pendingList = last == '(' ? cell[listStart..] : ReadOnlySpan<char>.Empty;
        return AddListEntry<T, TInner>(dictionary, pendingKey, pendingList, cell);
    }

    /// <summary>
    /// Tests the key before the list is parsed, so a repeated key is reported even when its list is
    /// bad as well.
    /// </summary>
    private static bool AddListEntry<T, TInner>(Dictionary<string, List<T>> d, ReadOnlySpan<char> key,
        ReadOnlySpan<char> listText, ReadOnlySpan<char> cell) where TInner : IInnerList<T>
    {
        ref var slot = ref AddStringKey(d, key, cell, out bool ok);
        if (!ok) return false;
        if (TInner.Parse(listText, out slot)) return true;
        // The inner parser has logged the bad item; this adds the line for the dictionary around
        // it.
        ReportInfo("dictionary");
        return false;
    }

    /// <summary>
    /// Keeps the contract of ParseDictionary: blank gives the empty argument and true, failure
    /// gives the same instance and false.
    /// </summary>
    private static bool ParseListDictionary<T, TInner>(ReadOnlySpan<char> data, out Dictionary<string, List<T>> result,
        Dictionary<string, List<T>> empty) where TInner : IInnerList<T>
    {
        var cell = Trim(data);
        if (cell.IsEmpty) { result = empty; return true; }
        var dictionary = new Dictionary<string, List<T>>();
        if (ScanListDictionary<T, TInner>(cell, dictionary)) { result = dictionary; return true; }
        result = empty;
        return false;
    }

    public static bool CSVLineToListDictionary(string data, out Dictionary<string, List<string>> result) =>
        CSVLineToListDictionary(data.AsSpan(), out result);

    internal static bool CSVLineToListDictionary(ReadOnlySpan<char> data, out Dictionary<string, List<string>> result) =>
        ParseListDictionary<string, StringInner>(data, out result, EmptyListDictionaryValue);

    public static bool CSVLineToIntListDictionary(string data, out Dictionary<string, List<int>> result) =>
        CSVLineToIntListDictionary(data.AsSpan(), out result);

    internal static bool CSVLineToIntListDictionary(ReadOnlySpan<char> data, out Dictionary<string, List<int>> result) =>
        ParseListDictionary<int, IntInner>(data, out result, EmptyIntListDictionaryValue);

    public static bool CSVLineToFloatListDictionary(string data, out Dictionary<string, List<float>> result) =>
        CSVLineToFloatListDictionary(data.AsSpan(), out result);

    internal static bool CSVLineToFloatListDictionary(ReadOnlySpan<char> data, out Dictionary<string, List<float>> result) =>
        ParseListDictionary<float, FloatInner>(data, out result, EmptyFloatListDictionaryValue);
}
