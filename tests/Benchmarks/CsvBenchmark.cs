/*
 * Builds one CSV text in memory and times three ways of reading it: ReadTyped through CSVFactory,
 * ReadStrings and ReadRecords through CsvHelper. The Columns table drives both the text from
 * BuildTable and the field declarations in ReadTyped, while Record and RecordMap describe the same
 * columns for CsvHelper. Each reader returns a sum taken from what it read, and Run adds these
 * into a printed checksum so the work has a visible result. The three sums are built differently
 * and are not meant to equal each other. Run warms all three up, then times them in turn and
 * compares medians.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using CsvHelper;
using CsvHelper.Configuration;
using QuickCSV;
using K = QuickCSV.CSVFieldInfo.CSVDataType;

namespace Benchmarks;

/// <summary>
/// A 20,000-row table with one column of every cell kind: our full typed read (load, declare, every
/// cell through its getter) against CsvHelper reading the same text into strings, and against
/// CsvHelper's typed read into a class with the same columns.
/// </summary>
public static class CsvBenchmark
{
    /// <summary>
    /// Cells are made with (Tier)(i % 4), so the members must keep the values 0 to 3 for every
    /// generated cell to be a name.
    /// </summary>
    public enum Tier { Low, Mid, High, Top }

    private const int Rows = 20_000;

    /// <summary>
    /// Each entry gives the header name, the declared kind and a function from row number to cell
    /// text. The text goes into the table unescaped, so a cell holding a comma must bring its own
    /// quotes, as title does. A renamed column must also be renamed in ReadTyped and in Record or
    /// RecordMap, which find it by name.
    /// </summary>
    private static readonly (string name, K kind, Func<int, string> cell)[] Columns =
    [
        ("id", K.String, i => "Row_" + i),
        ("title", K.String, i => $"\"Title {i}, with a comma\""),
        ("count", K.Integer, i => (i * 7 % 1000).ToString(CultureInfo.InvariantCulture)),
        ("tier", K.Enum, i => ((Tier)(i % 4)).ToString()),
        ("flag", K.Boolean, i => i % 3 == 0 ? "TRUE" : "no"),
        ("rate", K.Float, i => i % 5 == 0 ? "12.5%" : (i * 0.25f).ToString(CultureInfo.InvariantCulture)),
        ("span", K.Range, i => $"{i % 10}~{i % 10 + 5}"),
        ("pair", K.KeyValue, i => "name:value" + i % 9),
        ("need", K.KeyIntegerValue, i => "Item_" + i % 30 + ":" + i % 11),
        ("speaker", K.KeyEnumValue, i => "Hero:" + (Tier)(i % 4)),
        ("cost", K.EnumKeyIntValue, i => (Tier)(i % 4) + ":" + i % 100),
        ("weight", K.KeyFloatValue, i => "w:" + (i % 50) * 0.5f),
        ("on", K.KeyBooleanValue, i => "switch:" + (i % 2 == 0 ? "yes" : "f")),
        ("window", K.KeyRangeValue, i => "t:" + i % 4 + "~" + (i % 4 + 2)),
        ("tags", K.Dictionary, i => "a:x;b:y;c:" + i % 7),
        ("stock", K.IntegerDictionary, i => "Item_1:" + i % 5 + ";Item_2:3;Item_3:" + i % 9),
        ("bonus", K.IntKeyIntDictionary, i => "60:1;120:" + i % 3 + ";240:5"),
        ("looks", K.EnumDictionary, i => "head:Mid;body:" + (Tier)(i % 4)),
        ("opts", K.BooleanDictionary, i => "a:yes;b:0;c:t"),
        ("mult", K.FloatDictionary, i => "x:0.5;y:1.25;z:" + i % 4),
        ("ranges", K.RangeDictionary, i => "slow:0~10;fast:10~"),
        ("names", K.EnumKeyDictionary, i => "Low:one;Top:four"),
        ("prices", K.EnumKeyIntDictionary, i => "Low:1;Mid:2;High:" + i % 8),
        ("groups", K.ListDictionary, i => "k:(a;b);m:(c)"),
        ("multi", K.MultiTypeDictionary, i => "unused"),
        ("steps", K.IntegerListDictionary, i => "k:(1;2;3);m:(" + i % 6 + ")"),
        ("tierLists", K.EnumListDictionary, i => "k:(Low;Top);m:(Mid)"),
        ("curves", K.FloatListDictionary, i => "k:(0.5;1.5);m:(2)"),
        ("items", K.List, i => "Item_1;Item_2;Item_" + i % 40),
        ("levels", K.IntegerList, i => "1;2;3;" + i % 10),
        ("tierList", K.EnumList, i => "Low;High;Top"),
        ("times", K.FloatList, i => "0.25;0.5;" + i % 3),
    ];

    /// <summary>
    /// The result depends only on Columns and Rows, so all readers and all runs see the same text.
    /// </summary>
    public static string BuildTable()
    {
        // Reserves 400 characters a row, 8,000,000 in all, to limit regrowth while appending.
        var sb = new StringBuilder(Rows * 400);
        sb.Append(string.Join(",", Columns.Select(c => c.name)));
        for (int i = 0; i < Rows; i++)
        {
            // The line break comes before each row, which also ends the header line; the last row
            // gets its own after the loop.
            sb.Append('\n');
            for (int c = 0; c < Columns.Length; c++)
            {
                // The comma is written before the blank test below, so a blank cell still takes
                // its place and each row keeps 32 fields. In row 9 the blanks are columns 3, 6, 9
                // and so on up to 30, starting with tier.
                if (c > 0) sb.Append(',');
                // Every tenth row leaves a typed cell blank, so the blank paths are in the mix.
                if (i % 10 == 9 && c > 1 && c % 3 == 0) continue;
                sb.Append(Columns[c].cell(i));
            }
        }
        sb.Append('\n');
        return sb.ToString();
    }

    /// <summary>Loads the table and reads every cell through its typed getter; returns a checksum.</summary>
    public static long ReadTyped(CSVFactory f, string text)
    {
        if (!f.ReadCSV(text)) throw new InvalidOperationException("benchmark table did not load");
        // Kinds are declared after the text is loaded and before the first getter call.
        foreach (var (name, kind, _) in Columns) f.DefineField(name, kind);
        // These four dictionaries and the list are handed to the enum getters on each row instead
        // of being created per row. Only Count is read from the results, straight after each call,
        // so nothing here relies on an earlier row's content.
        var tierDict = new Dictionary<string, Tier>();
        var tierKeyDict = new Dictionary<Tier, string>();
        var tierKeyInt = new Dictionary<Tier, int>();
        var tierListDict = new Dictionary<string, List<Tier>>();
        var tierList = new List<Tier>();
        long sum = 0;
        int failures = 0;
        // ColumnCount serves as the upper limit of the row index passed to the getters.
        for (int row = 0; row < f.ColumnCount; row++)
        {
            // The &= operator does not short-circuit, so the remaining getters still run after one
            // returns false and the amount of work per row stays the same. Blank cells must also
            // yield true, or the method throws at its end.
            bool ok = true;
            ok &= f.GetString("id", row, out var id); sum += id.Length;
            ok &= f.GetString("title", row, out var title); sum += title.Length;
            ok &= f.GetInt("count", row, out var count, 0); sum += count;
            ok &= f.GetEnum("tier", row, out Tier tier, Tier.Low); sum += (int)tier;
            ok &= f.GetBoolean("flag", row, out var flag); sum += flag ? 1 : 0;
            ok &= f.GetFloat("rate", row, out var rate, 0f); sum += (long)rate;
            ok &= f.GetRange("span", row, out var span); sum += (long)span.GetRangeSize();
            ok &= f.GetKeyValue("pair", row, out var pk, out var pv); sum += pk.Length + pv.Length;
            ok &= f.GetKeyIntValue("need", row, out var nk, out var nv, 0); sum += nk.Length + nv;
            ok &= f.GetKeyEnumValue("speaker", row, out var sk, out Tier sv, Tier.Low); sum += sk.Length + (int)sv;
            ok &= f.GetEnumKeyIntValue("cost", row, out Tier ck, out var cv, Tier.Low, 0); sum += (int)ck + cv;
            ok &= f.GetKeyFloatValue("weight", row, out var wk, out var wv); sum += wk.Length + (long)wv;
            // Here ok2 is the key text of the pair, not a success flag; the flag still goes into
            // ok.
            ok &= f.GetKeyBoolValue("on", row, out var ok2, out var ov); sum += ok2.Length + (ov ? 1 : 0);
            ok &= f.GetKeyRangeValue("window", row, out var rk, out var rv, CSVUtility.EmptyRangeValue); sum += rk.Length + (long)rv.Min;
            ok &= f.GetDictionary("tags", row, out var tags); sum += tags.Count;
            ok &= f.GetIntDictionary("stock", row, out var stock); sum += stock.Count;
            ok &= f.GetIntKeyIntDictionary("bonus", row, out var bonus); sum += bonus.Count;
            ok &= f.GetEnumDictionary("looks", row, out var looks, tierDict); sum += looks.Count;
            ok &= f.GetBoolDictionary("opts", row, out var opts); sum += opts.Count;
            ok &= f.GetFloatDictionary("mult", row, out var mult); sum += mult.Count;
            ok &= f.GetRangeDictionary("ranges", row, out var ranges); sum += ranges.Count;
            ok &= f.GetEnumKeyDictionary("names", row, out var names, tierKeyDict); sum += names.Count;
            ok &= f.GetEnumKeyIntDictionary("prices", row, out var prices, tierKeyInt); sum += prices.Count;
            ok &= f.GetListDictionary("groups", row, out var groups); sum += groups.Count;
            ok &= f.GetIntListDictionary("steps", row, out var steps); sum += steps.Count;
            ok &= f.GetEnumListDictionary("tierLists", row, out var tierLists, tierListDict); sum += tierLists.Count;
            ok &= f.GetFloatListDictionary("curves", row, out var curves); sum += curves.Count;
            ok &= f.GetList("items", row, out var items); sum += items.Count;
            ok &= f.GetIntList("levels", row, out var levels); sum += levels.Count;
            ok &= f.GetEnumList("tierList", row, out var tiers, tierList); sum += tiers.Count;
            ok &= f.GetFloatList("times", row, out var times); sum += times.Count;
            // Counts rows rather than cells: a row with three failed getters adds one.
            if (!ok) failures++;
        }
        // Reset comes before the throw, so the factory is reset even when cells failed. Run passes
        // the same factory to each call.
        f.Reset();
        if (failures > 0) throw new InvalidOperationException($"{failures} rows had a failed cell");
        return sum;
    }

    /// <summary>CsvHelper reading the same text into strings, every field of every row.</summary>
    public static long ReadStrings(string text)
    {
        var config = new CsvConfiguration(CultureInfo.InvariantCulture);
        using var reader = new StringReader(text);
        using var csv = new CsvReader(reader, config);
        long sum = 0;
        var rows = new List<string[]>(Rows);
        // CsvHelper needs a Read to reach the header line before ReadHeader can take it;
        // HeaderRecord is filled only after that.
        csv.Read();
        csv.ReadHeader();
        int width = csv.HeaderRecord!.Length;
        while (csv.Read())
        {
            // A new array per row, kept in the list, makes the reader hold the whole table as
            // strings instead of discarding each row.
            var row = new string[width];
            for (int i = 0; i < width; i++) row[i] = csv.GetField(i)!;
            sum += row[0].Length;
            rows.Add(row);
        }
        // For the built table this is 188,890: the ids from Row_0 to Row_19999 have 168,890
        // characters, plus 20,000 rows.
        return sum + rows.Count;
    }

    /// <summary>
    /// The table's row as CsvHelper maps it. Numbers, booleans, enums and blanks go through its own
    /// converters; it has no syntax for a pair, a dictionary or a list inside one cell, so those stay text.
    /// </summary>
    public sealed class Record
    {
        public string Id { get; set; } = "";
        public string Title { get; set; } = "";
        /// <summary>
        /// The four nullable properties let a blank cell become null instead of a conversion error.
        /// By the blanking rule in BuildTable, only tier among them is ever blank.
        /// </summary>
        public int? Count { get; set; }
        public Tier? TierCell { get; set; }
        public bool? Flag { get; set; }
        public float? Rate { get; set; }
        public string Span { get; set; } = "";
        public string Pair { get; set; } = "";
        public string Need { get; set; } = "";
        public string Speaker { get; set; } = "";
        public string Cost { get; set; } = "";
        public string Weight { get; set; } = "";
        public string On { get; set; } = "";
        public string Window { get; set; } = "";
        public string Tags { get; set; } = "";
        public string Stock { get; set; } = "";
        public string Bonus { get; set; } = "";
        public string Looks { get; set; } = "";
        public string Opts { get; set; } = "";
        public string Mult { get; set; } = "";
        public string Ranges { get; set; } = "";
        public string Names { get; set; } = "";
        public string Prices { get; set; } = "";
        public string Groups { get; set; } = "";
        public string Multi { get; set; } = "";
        public string Steps { get; set; } = "";
        public string TierLists { get; set; } = "";
        public string Curves { get; set; } = "";
        public string Items { get; set; } = "";
        public string Levels { get; set; } = "";
        public string TierList { get; set; } = "";
        public string Times { get; set; } = "";
    }

    private sealed class RecordMap : ClassMap<Record>
    {
        /// <summary>
        /// AutoMap must run first, as the later calls adjust the member maps it creates.
        /// </summary>
        public RecordMap()
        {
            AutoMap(CultureInfo.InvariantCulture);
            // The property is not named after its column, so the header name is given here; the
            // other properties match once ReadRecords lowercases both sides.
            Map(r => r.TierCell).Name("tier");
            // The second argument of each call clears the default words of that side before adding
            // the listed ones. The table itself uses TRUE and no.
            Map(r => r.Flag).TypeConverterOption.BooleanValues(true, true, "TRUE", "yes", "y", "t", "1")
                .TypeConverterOption.BooleanValues(false, true, "no", "false", "n", "f", "0");
            Map(r => r.Rate).TypeConverter<PercentConverter>();
        }
    }

    // A rate may be written with a percent sign, as the game's tables allow.
    private sealed class PercentConverter : CsvHelper.TypeConversion.DefaultTypeConverter
    {
        public override object? ConvertFromString(string? text, IReaderRow row, MemberMapData memberMapData)
        {
            // Blank text gives null, which fits the nullable Rate property.
            if (string.IsNullOrWhiteSpace(text)) return null;
            var t = text.Trim();
            // Only the sign is dropped, with no division: "12.5%" becomes 12.5, not 0.125.
            return t.EndsWith('%') ? float.Parse(t[..^1], CultureInfo.InvariantCulture) : float.Parse(t, CultureInfo.InvariantCulture);
        }
    }

    /// <summary>CsvHelper's typed read: every row into a <see cref="Record"/>.</summary>
    public static long ReadRecords(string text)
    {
        var config = new CsvConfiguration(CultureInfo.InvariantCulture)
        {
            PrepareHeaderForMatch = a => a.Header.ToLowerInvariant(),
        };
        using var reader = new StringReader(text);
        using var csv = new CsvReader(reader, config);
        csv.Context.RegisterClassMap<RecordMap>();
        long sum = 0;
        var rows = new List<Record>(Rows);
        // GetRecords is lazy: rows are parsed and converted as this loop advances, so the loop has
        // to finish for the whole read to be timed.
        foreach (var r in csv.GetRecords<Record>())
        {
            // Nulls count as zero. Row 1 adds 13: 5 for the length of "Row_1", 7 for count, 1 for
            // Mid, 0 for "no", and 0 for the rate 0.25 cut to a whole number.
            sum += r.Id.Length + (r.Count ?? 0) + (int)(r.TierCell ?? Tier.Low) + (r.Flag == true ? 1 : 0) + (long)(r.Rate ?? 0);
            rows.Add(r);
        }
        return sum + rows.Count;
    }

    public static void Run()
    {
        var text = BuildTable();
        var factory = new CSVFactory();
        // Three untimed rounds let the JIT compile the readers before measuring; their sums are
        // dropped, so the checksum covers the nine timed rounds only.
        for (int i = 0; i < 3; i++) { ReadTyped(factory, text); ReadStrings(text); ReadRecords(text); }

        const int runs = 9;
        var ours = new double[runs];
        var strings = new double[runs];
        var records = new double[runs];
        long check = 0;
        for (int i = 0; i < runs; i++)
        {
            // Alternate so that drift of the machine hits all three alike.
            var sw = Stopwatch.StartNew();
            check += ReadTyped(factory, text);
            ours[i] = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            check += ReadStrings(text);
            strings[i] = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            check += ReadRecords(text);
            records[i] = sw.Elapsed.TotalMilliseconds;
        }
        double a = Median(ours), b = Median(strings), c = Median(records);
        Console.WriteLine($"csv: {Rows} rows x {Columns.Length} columns ({text.Length / 1024} KiB), median of {runs} runs");
        Console.WriteLine($"csv: QuickCSV load + typed read of every cell  {a,8:F1} ms");
        Console.WriteLine($"csv: CsvHelper read into strings              {b,8:F1} ms");
        Console.WriteLine($"csv: CsvHelper GetRecords into a class        {c,8:F1} ms");
        // The goal is only printed; a higher ratio does not make the run fail.
        Console.WriteLine($"csv: ratio to the string read {a / b:F2}x (goal <= 1.50x), to the typed read {a / c:F2}x   [checksum {check}]");
    }

    /// <summary>
    /// Sorts a copy and leaves the argument as it was. Nine values give index 4, the true middle;
    /// an even count would give the upper middle one.
    /// </summary>
    private static double Median(double[] values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[sorted.Length / 2];
    }
}
