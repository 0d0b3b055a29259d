/*
 * Pins what the CSV parsers make of single cells, down to the exact log text. Cases() pairs a data
 * type and a cell with the success flag, the rendered value and the log lines expected; the theory
 * below it sends the cell through CellKinds.Parse, renders the result with CellKinds.Show and
 * compares what ThreadLog captured. The string helpers above the table rebuild the log messages,
 * so a change of wording is made in one place. The remaining tests cover what rendered text cannot
 * show: which instance is returned, the raw sentinel numbers, the written forms of a range and the
 * bits of a parsed float.
 */
using QuickCSV;
using static QuickCSV.CSVFieldInfo;
using K = QuickCSV.CSVFieldInfo.CSVDataType;

namespace Game.Tests.Foundation;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, and the reader and
/// fuzz tests name this collection too.
/// </summary>
[Collection(LogCollection.Name)]
public class CsvCellTests
{
    /// <summary>
    /// These are the shortest texts of the lowest and highest float. An open end of a range holds
    /// one of them, so "5" is shown as 5 up to Hi.
    /// </summary>
    private const string Lo = "-3.4028235E+38", Hi = "3.4028235E+38";
    private const string Open = Lo + "~" + Hi;
    /// <summary>
    /// Its ends are the float texts of -2147483648 and 2147483648, so a failed range can be told
    /// from the fully open one that a blank cell gives.
    /// </summary>
    private const string Failed = "-2.1474836E+09~2.1474836E+09"; // the shared failed-range value
    /// <summary>
    /// Text of int.MinValue, which a failed integer parse leaves behind; a blank integer cell gives
    /// 7 instead.
    /// </summary>
    private const string MinInt = "-2147483648";
    private static readonly string T = typeof(Abc).FullName!;

    /// <summary>
    /// The label names the parsing step that logs, which need not match the data type: a bad number
    /// inside a range logs as "float". The text is compared character for character, so these
    /// helpers must follow the logged spelling exactly.
    /// </summary>
    private static string Err(string what, string detail) => $"E: Error occurred when parsing csv line to {what}: {detail}";
    private static string Inf(string what) => $"I: Something went wrong when parsing csv line to {what}. Empty value is temperarily set for the result.";
    private static string InfD(string what) => $"I: Something went wrong when parsing csv line to {what}. Default value is temperarily set for the result.";
    /// <summary>
    /// The first argument is the piece that would not convert and the last is the whole text its
    /// parser was given. For "a~1" they are "a" and "a~1"; for the inner list of "k:(1;x)" they are
    /// "x" and "1;x".
    /// </summary>
    private static string Val(string text, string to, string cell) => $"The value \"{text}\" cannot be parsed to {to}. Error value: {cell}";
    /// <summary>
    /// The index counts from zero within the cell, so the second tilde of "1~2~3" is at 3.
    /// </summary>
    private static string Tok(char c, int i, string cell) => $"Unexpected token \"{c}\" at index {i}. Error value: {cell}";
    private static string Dup(string key, string cell) => $"Duplicated Key: \"{key}\" detected. Error value: {cell}";
    private static string NoKey(string cell) => $"Key cannot be empty. Error value: {cell}";
    private static string Conv(string text, string cell) => $"E: Error occurrs when parse value \"{text}\" to Enum Type {T}. Error value: {cell}";

    public static TheoryData<K, string, bool, string, string[]> Cases()
    {
        var d = new TheoryData<K, string, bool, string, string[]>();
        // Leaving out the log arguments gives an empty array, which makes the row demand that the
        // parser logs nothing.
        void Add(K kind, string cell, bool ok, string shown, params string[] log) => d.Add(kind, cell, ok, shown, log);

        // Outer blanks are kept in a string, but a cell of nothing but blanks becomes the empty
        // string.
        Add(K.String, "  a b ", true, "  a b ");
        Add(K.String, "   ", true, "");
        Add(K.Integer, " 42 ", true, "42");
        Add(K.Integer, "-7", true, "-7");
        // Outer blanks are ignored for a number, yet a blank between digits makes it fail.
        Add(K.Integer, "4 2", false, MinInt, Err("integer", Val("4 2", "int", "4 2")), Inf("integer"));
        // One above int.MaxValue: overflow has to be a failure and must not wrap round to a
        // negative number.
        Add(K.Integer, "2147483648", false, MinInt, Err("integer", Val("2147483648", "int", "2147483648")), Inf("integer"));
        Add(K.Integer, " ", true, "7");
        // A closing percent sign divides by 100, so 12.5% gives 0.125.
        Add(K.Float, "12.5%", true, "0.125");
        Add(K.Float, "1e3", true, "1000");
        Add(K.Float, "", true, "7.5");
        // A failed float falls back to the same 7.5 as a blank one, so the flag and the log alone
        // tell them apart. Integers differ: 7 for blank, int.MinValue for failed.
        Add(K.Float, "%", false, "7.5", Err("float", Val("%", "float", "%")), Inf("float"));
        Add(K.Float, "NaN", false, "7.5", Err("float", Val("NaN", "float", "NaN")), Inf("float"));
        // 1e39 lies above the largest float, about 3.4e38, and is refused just like the infinities
        // and NaN, so no non-finite number gets into game data this way.
        Add(K.Float, "1e39", false, "7.5", Err("float", Val("1e39", "float", "1e39")), Inf("float"));
        Add(K.Float, "-Infinity", false, "7.5", Err("float", Val("-Infinity", "float", "-Infinity")), Inf("float"));
        Add(K.Boolean, "YES", true, "True");
        Add(K.Boolean, "0", true, "False");
        Add(K.Boolean, " t ", true, "True");
        Add(K.Boolean, "2", false, "False", Err("dictionary", Val("2", "bool", "2")), Inf("dictionary"));
        // Ends given in the wrong order are swapped and still count as success.
        Add(K.Range, "20~10", true, "10~20");
        // A single number is the minimum, with the upper end left open; it does not mean a range
        // of one value.
        Add(K.Range, "5", true, "5~" + Hi);
        Add(K.Range, "~", true, Open);
        Add(K.Range, "", true, Open);
        Add(K.Range, "1~2~3", false, Failed, Err("range", Tok('~', 3, "1~2~3")), Inf("range"));
        Add(K.Range, "a~1", false, Failed, Err("float", Val("a", "float", "a~1")), Inf("float"));

        // A broken pair loses its key as well: the result shows as an empty key and an empty
        // value, not as "a" with nothing.
        Add(K.KeyValue, "a:b:c", false, "|", Err("key-value", Tok(':', 3, "a:b:c")), Inf("key-value"));
        // One closing semicolon is allowed after the value, but any text behind it is refused, as
        // in the next row, where "c" stands at index 4.
        Add(K.KeyValue, "a:b;", true, "a|b");
        Add(K.KeyValue, "a:b;c", false, "|", Err("key-value", Tok('c', 4, "a:b;c")), Inf("key-value"));
        // An empty key is accepted in a single pair, whereas a dictionary refuses one that is
        // followed by another entry.
        Add(K.KeyValue, ":x", true, "|x");
        Add(K.KeyValue, "k", true, "k|");
        Add(K.KeyValue, "k;", false, "|", Err("key-value", Tok(';', 1, "k;")), Inf("key-value"));
        Add(K.KeyIntegerValue, "k:7;", true, "k|7");
        // Three ways of leaving out the number differ: a lone colon succeeds with int.MinValue, a
        // blank cell succeeds with 7, and a key without a colon fails because the empty text is
        // not an integer.
        Add(K.KeyIntegerValue, ":", true, "|" + MinInt);
        Add(K.KeyIntegerValue, "", true, "|7");
        Add(K.KeyIntegerValue, "k", false, "|" + MinInt, Err("key-value", Val("", "int", "k")), Inf("key-value"));
        Add(K.KeyFloatValue, "k:2.5", true, "k|2.5");
        // The percent form that a plain float cell takes is refused inside a pair, and the value
        // falls to the lowest float.
        Add(K.KeyFloatValue, "k:5%", false, "|" + Lo, Err("key-value", Val("5%", "float", "k:5%")), Inf("key-value"));
        // A key without a colon means False here and succeeds, unlike the integer pair, where it
        // fails.
        Add(K.KeyBooleanValue, "k", true, "k|False");
        Add(K.KeyBooleanValue, "k:Y", true, "k|True");
        Add(K.KeyBooleanValue, "k:maybe", false, "|False", Err("key-value", Val("maybe", "bool", "k:maybe")), Inf("key-value"));
        Add(K.KeyRangeValue, "k:~5", true, "k|" + Lo + "~5");
        Add(K.KeyRangeValue, "k:3~1;", true, "k|1~3");
        Add(K.KeyRangeValue, " ", true, "|1~2");
        Add(K.KeyRangeValue, "k:x~1", false, "|" + Failed, Err("float", Val("x", "float", "k:x~1")), Inf("float"));
        // The two range faults in a pair log differently: an extra tilde is reported by the pair
        // parser, here at index 5, while a bad number as in the row above is reported under
        // "float".
        Add(K.KeyRangeValue, "k:1~2~3", false, "|" + Failed, Err("key-value", Tok('~', 5, "k:1~2~3")), Inf("key-value"));

        Add(K.Dictionary, "a:1;b: 2;", true, "{a=1,b= 2}");
        // Blanks around separators are not trimmed, so the second key is " b" with its leading
        // blank, and a lookup of "b" would miss it.
        Add(K.Dictionary, "a:1; b:2", true, "{a=1, b=2}");
        // One bad entry discards the whole dictionary; the entries read before it are not kept.
        Add(K.Dictionary, "a:1;a:2", false, "{}", Err("dictionary", Dup("a", "a:1;a:2")), Inf("dictionary"));
        Add(K.Dictionary, "a:1;;b:2", false, "{}", Err("dictionary", Tok(';', 4, "a:1;;b:2")), Inf("dictionary"));
        Add(K.Dictionary, "a::1", false, "{}", Err("dictionary", Tok(':', 2, "a::1")), Inf("dictionary"));
        Add(K.Dictionary, ":1;a:2", false, "{}", Err("dictionary", NoKey(":1;a:2")), Inf("dictionary"));
        // An empty key is an error when another entry follows, as in the row above, but as the
        // last entry it is dropped silently: "a:1;:2" leaves just a=1.
        Add(K.Dictionary, "a:1;:2", true, "{a=1}");
        Add(K.Dictionary, "a:1;b", true, "{a=1,b=}");
        Add(K.IntegerDictionary, "a:1;b:-2", true, "{a=1,b=-2}");
        // The final key without a value is fine for strings (empty) and booleans (False), but the
        // empty text cannot become an integer.
        Add(K.IntegerDictionary, "a:1;b", false, "{}", Err("dictionary", Val("", "int", "a:1;b")), Inf("dictionary"));
        Add(K.IntKeyIntDictionary, "60:1;120:2", true, "{60=1,120=2}");
        Add(K.IntKeyIntDictionary, "x:1", false, "{}", Err("dictionary", $"The key \"x\" cannot be parsed to int. Error value: x:1"), Inf("dictionary"));
        // Keys are compared after conversion: "5" and "05" are both 5, so this is a duplicate,
        // although the message quotes the text "05".
        Add(K.IntKeyIntDictionary, "5:1;05:2", false, "{}", Err("dictionary", Dup("05", "5:1;05:2")), Inf("dictionary"));
        Add(K.FloatDictionary, "a:0.5;b:1e2", true, "{a=0.5,b=100}");
        Add(K.FloatDictionary, "a:x", false, "{}", Err("dictionary", Val("x", "float", "a:x")), Inf("dictionary"));
        Add(K.BooleanDictionary, "a:yes;b", true, "{a=True,b=False}");
        Add(K.BooleanDictionary, "a:2", false, "{}", Err("dictionary", Val("2", "bool", "a:2")), Inf("dictionary"));
        Add(K.RangeDictionary, "slow:0~10;fast:10~", true, "{slow=0~10,fast=10~" + Hi + "}");
        Add(K.RangeDictionary, "a:1;a:2", false, "{}", Err("dictionary", Dup("a", "a:1;a:2")), Inf("dictionary"));
        Add(K.RangeDictionary, "a:q", false, "{}", Err("float", Val("q", "float", "a:q")), Inf("float"));

        // Empty items in the middle or at the start are kept, while a closing semicolon adds none:
        // "a;b;" has two items.
        Add(K.List, "a;;b", true, "[a,,b]");
        Add(K.List, "a;b;", true, "[a,b]");
        Add(K.List, ";a", true, "[,a]");
        Add(K.List, "; ", true, "[]"); // one empty item: see the count test below
        Add(K.IntegerList, "1; 2", true, "[1,2]");
        // The empty middle item that a string list keeps has no integer value, so the whole list
        // fails.
        Add(K.IntegerList, "1;;2", false, "[]", Err("integer list", Val("", "int", "1;;2")), Inf("list"));
        Add(K.FloatList, "0.5;x", false, "[]", Err("float list", Val("x", "float", "0.5;x")), Inf("list"));
        Add(K.FloatList, "0.5;2", true, "[0.5,2]");

        Add(K.ListDictionary, "k:(a;b);m:(c)", true, "{k=[a,b],m=[c]}");
        Add(K.ListDictionary, "k", true, "{k=[]}");
        // A missing closing bracket is tolerated: the end of the cell ends the list.
        Add(K.ListDictionary, "k:(a", true, "{k=[a]}");
        // The missing semicolon between the two entries is noticed at the second colon, index 6,
        // not at the "m" before it.
        Add(K.ListDictionary, "k:(a)m:(b)", false, "{}", Err("dictionary", Tok(':', 6, "k:(a)m:(b)")), Inf("dictionary"));
        Add(K.ListDictionary, "k:(a))", false, "{}", Err("dictionary", NoKey("k:(a))")), Inf("dictionary"));
        Add(K.ListDictionary, "k:(a);k:(b)", false, "{}", Err("dictionary", Dup("k", "k:(a);k:(b)")), Inf("dictionary"));
        Add(K.IntegerListDictionary, "k:(1;2);m:()", true, "{k=[1,2],m=[]}");
        // The inner list logs its own error and notice, quoting just "1;x", and then the
        // dictionary adds a notice of its own, hence three lines in this order.
        Add(K.IntegerListDictionary, "k:(1;x)", false, "{}", Err("integer list", Val("x", "int", "1;x")), Inf("list"), Inf("dictionary"));
        Add(K.FloatListDictionary, "k:(0.5)", true, "{k=[0.5]}");

        Add(K.Enum, "C", true, "C");
        Add(K.Enum, " B ", true, "B");
        // Numbers are taken as underlying values, so 2 is C. A number without a member, as in the
        // next row, also succeeds and is shown as the number itself.
        Add(K.Enum, "2", true, "C");
        Add(K.Enum, "7", true, "7");
        Add(K.Enum, "", true, "A");
        // Names are case-sensitive. Failed enum cells get the default member, and the notice says
        // so instead of speaking of an empty value.
        Add(K.Enum, "c", false, "A", Conv("c", "c"), InfD("enum"));
        Add(K.KeyEnumValue, "Hero:B", true, "Hero|B");
        Add(K.KeyEnumValue, "Hero:", true, "Hero|A");
        Add(K.KeyEnumValue, "Hero", true, "Hero|A");
        Add(K.KeyEnumValue, "Hero:B;", true, "Hero|B");
        // An unknown enum value keeps the key and takes the default, whereas a structural fault,
        // as in "Hero:B;x" below, clears the key too.
        Add(K.KeyEnumValue, "Hero:X", false, "Hero|A", Conv("X", "Hero:X"), InfD("enum"));
        // With nothing after the colon the default is used, but a semicolon there makes the parser
        // convert the empty text, which fails.
        Add(K.KeyEnumValue, "Hero:;", false, "Hero|A", Conv("", "Hero:;"), InfD("enum"));
        Add(K.KeyEnumValue, "Hero:B;x", false, "|A", Err("key-value", Tok('x', 7, "Hero:B;x")), Inf("key-value"));
        Add(K.EnumKeyIntValue, "B:5", true, "B|5");
        Add(K.EnumKeyIntValue, "1:5", true, "B|5");
        Add(K.EnumKeyIntValue, "", true, "A|7");
        Add(K.EnumKeyIntValue, "B:x", false, "A|" + MinInt, Err("key-value", Val("x", "int", "B:x")), Inf("key-value"));
        Add(K.EnumKeyIntValue, "X:5", false, "A|" + MinInt, Conv("X", "X:5"), InfD("enum"));
        Add(K.EnumKeyDictionary, "A:one;C:three", true, "{A=one,C=three}");
        Add(K.EnumKeyDictionary, "A:x;A:y", false, "{}", Err("dictionary", Dup("A", "A:x;A:y")), Inf("dictionary"));
        // An empty enum key before another entry fails with the conversion error alone and no
        // notice line; as the last entry, in the next row, it is dropped and the cell succeeds.
        Add(K.EnumKeyDictionary, ":x;B:y", false, "{}", Conv("", ":x;B:y"));
        Add(K.EnumKeyDictionary, ":x", true, "{}");
        Add(K.EnumKeyIntDictionary, "A:1;2:3", true, "{A=1,C=3}");
        Add(K.EnumKeyIntDictionary, "A:z", false, "{}", Err("dictionary", Val("z", "int", "A:z")), Inf("dictionary"));
        Add(K.EnumDictionary, "x:A;y:C", true, "{x=A,y=C}");
        Add(K.EnumDictionary, "x:Q", false, "{}", Conv("Q", "x:Q"), InfD("dictionary"));
        Add(K.EnumDictionary, ":A", true, "{}");
        Add(K.EnumList, "A;B;A", true, "[A,B,A]");
        Add(K.EnumList, "2", true, "[C]");
        Add(K.EnumList, "A;;B", false, "[]", Conv("", "A;;B"), InfD("dictionary"));
        Add(K.EnumListDictionary, "k:(A;B);m:()", true, "{k=[A,B],m=[]}");
        Add(K.EnumListDictionary, "k:(A;Z)", false, "{}", Conv("Z", "A;Z"), InfD("dictionary"), Inf("dictionary"));
        return d;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Cell_gives_its_value_and_exact_log_lines(K kind, string cell, bool ok, string shown, string[] log)
    {
        // The capture has to start before the parse, or its lines would be missed.
        using var lines = new ThreadLog();
        var (parsed, value) = CellKinds.Parse(kind, cell);
        Assert.Equal(ok, parsed);
        Assert.Equal(shown, CellKinds.Show(value));
        // Order and number of lines count as well, so an extra message fails the row as surely as
        // a missing one.
        Assert.Equal(log, lines.Lines);
    }

    /// <summary>
    /// Pairs a container type with a cell that fails for it. List is paired with a blank cell
    /// instead, because no cell in these tests makes a string list fail.
    /// </summary>
    public static TheoryData<K, string> BlankAndFailedContainers() => new()
    {
        { K.Dictionary, "a:1;a:2" }, { K.IntegerDictionary, "a:x" }, { K.IntKeyIntDictionary, "x:1" },
        { K.BooleanDictionary, "a:2" }, { K.FloatDictionary, "a:x" }, { K.RangeDictionary, "a:x" },
        { K.ListDictionary, "a:(b))" }, { K.IntegerListDictionary, "a:(x)" }, { K.FloatListDictionary, "a:(x)" },
        { K.IntegerList, "x" }, { K.FloatList, "x" }, { K.List, "" },
        { K.EnumDictionary, "a:Q" }, { K.EnumKeyDictionary, "Q:a" }, { K.EnumKeyIntDictionary, "Q:1" },
        { K.EnumList, "Q" }, { K.EnumListDictionary, "a:(Q)" },
    };

    /// <summary>Blank and failed container cells share one instance per type (enum ones: the caller's);
    /// a cell that parses, even to nothing, gets its own.</summary>
    [Theory]
    [MemberData(nameof(BlankAndFailedContainers))]
    public void Blank_and_failed_containers_are_one_shared_instance(K kind, string failing)
    {
        var blank1 = CellKinds.Parse(kind, "").value;
        var blank2 = CellKinds.Parse(kind, "   ").value;
        var failed = CellKinds.Parse(kind, failing).value;
        Assert.Same(blank1, blank2);
        Assert.Same(blank1, failed);

        // "c\n" is a header without data rows, so row 0 is out of range and the getter is refused;
        // the refusal must hand out the same instance as a blank cell.
        var f = new CSVFactory();
        Assert.True(f.ReadCSV("c\n"));
        f.DefineField("c", kind);
        Assert.Same(blank1, CellKinds.Get(f, kind, "c", 0).value);

        // The check below needs a dictionary, and a list type would fail the cast. Names such as
        // ListDictionary end in "Dictionary" and go on.
        if (kind.ToString().EndsWith("List")) return;
        // ":" parses to a dictionary with no entries, which must be a new one.
        var (ok, parsedEmpty) = CellKinds.Parse(kind, ":");
        Assert.True(ok);
        Assert.Empty((System.Collections.IDictionary)parsedEmpty);
        // If the shared instance came back here, a caller adding entries to its parsed result
        // would also change what blank cells return.
        Assert.NotSame(blank1, parsedEmpty);
    }

    [Fact]
    public void A_lone_separator_is_one_empty_item()
    {
        // CellKinds.Show renders one empty text and no items alike as "[]", so the number of items
        // has to be checked on the list itself.
        Assert.True(CSVUtility.CSVLineToList(";", out var list));
        Assert.Equal([""], list);
    }

    [Fact]
    public void Shared_values_hold_their_sentinels()
    {
        Assert.Equal(int.MinValue, CSVUtility.EmptyIntegerValue);
        Assert.Equal(-3.4028235e38f, CSVUtility.EmptyFloatValue);
        // Both ends are exact powers of two as floats. int.MaxValue itself, 2147483647, has no
        // exact float, which is why the upper end is one higher.
        Assert.Equal(-2147483648f, CSVUtility.EmptyRangeValue.Min);
        Assert.Equal(2147483648f, CSVUtility.EmptyRangeValue.Max);
        Assert.Same(CSVUtility.EmptyIntListValue, new CSVMultiType("x").ToIntList());
    }

    /// <summary>
    /// The extreme floats stand for open ends and are written as nothing, or as Min and Max in the
    /// readable form. Reversed ends come out ordered, and 1234567.8 is written as 1234568.
    /// </summary>
    [Theory]
    [InlineData(5f, 3.4028235e38f, "5~", "Range from (5) to (Max)")]
    [InlineData(-3.4028235e38f, 3.4028235e38f, "~", "Range from (Min) to (Max)")]
    [InlineData(-3.4028235e38f, 2.5f, "~2.5", "Range from (Min) to (2.5)")]
    [InlineData(20f, 10f, "10~20", "Range from (10) to (20)")]
    [InlineData(0.1f, 1234567.8f, "0.1~1234568", "Range from (0.1) to (1234568)")]
    public void Range_text_forms(float a, float b, string serialized, string text)
    {
        var range = new CSVRange(a, b);
        Assert.Equal(serialized, range.Serialize());
        Assert.Equal(text, range.ToString());
        // Both ends belong to the range.
        Assert.True(range.InRange(range.Min) && range.InRange(range.Max));
        Assert.True(CSVUtility.CSVLineToRange(serialized, out var back));
        // The maximum is not compared, because writing can round it: 1234567.8 comes back as
        // 1234568. The minimum is compared to six decimal places.
        Assert.Equal(range.Min, back.Min, 6);
    }

    /// <summary>The reader's own fast path for plain decimals must give the platform parser's float, bit for bit.</summary>
    [Fact]
    public void Plain_decimals_read_exactly_like_the_platform_parser()
    {
        // A fixed seed repeats the same texts on each run, so a failing one can be reproduced.
        var random = new Random(77);
        for (int i = 0; i < 200_000; i++)
        {
            int digits = random.Next(1, 8);
            var text = (random.Next(3) == 0 ? "-" : "") + string.Concat(Enumerable.Range(0, digits).Select(_ => (char)('0' + random.Next(10))));
            // Minus one means no point, 0 puts it before the first digit, and the digit count puts
            // it after the last.
            int point = random.Next(-1, digits + 1);
            // Length minus digits skips the minus sign: "-123" with point 1 gives index 4 - 3 + 1
            // = 2, hence "-1.23".
            if (point >= 0) text = text.Insert(text.Length - digits + point, ".");
            Assert.True(CSVUtility.TryParsePlainDecimal(text, out var fast), text);
            var platform = float.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
            // Comparing bits instead of values also tells -0 from 0, which are equal as floats.
            Assert.True(BitConverter.SingleToInt32Bits(platform) == BitConverter.SingleToInt32Bits(fast), text);
        }
        Assert.False(CSVUtility.TryParsePlainDecimal("12345678", out _)); // eight digits go to the platform parser
        Assert.False(CSVUtility.TryParsePlainDecimal("1e3", out _));
    }
}
