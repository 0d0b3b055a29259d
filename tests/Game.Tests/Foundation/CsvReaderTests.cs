/*
 * Tests CSVFactory as a loader uses it: read a table, declare its fields, then fetch typed values
 * by field and row. Beside correct tables it pins the refusals, where a getter returns false, logs
 * one line and leaves a preset in its out value. The getters are also checked against the cell
 * parsers, so the cell rules need no repeating here. Mind that RowCount is the width of the header
 * and ColumnCount the number of data rows. Declarations outlive a second load unless Reset is
 * called in between.
 */
using QuickCSV;
using K = QuickCSV.CSVFieldInfo.CSVDataType;

namespace Game.Tests.Foundation;

[Collection(LogCollection.Name)]
public class CsvReaderTests
{
    private const string ReadError = "E: Error occurred while reading csv: ";
    private const string NoField = "E: Field name does not exist in the loaded csv. You may forgot to define it.";
    private const string NotLoaded = "E: Please load csv data before getting data";

    /// <summary>
    /// Joins cells with "|" and rows with "/", so the sample tables must contain neither character.
    /// </summary>
    private static string Rows(CSVFactory f) =>
        string.Join("/", f.CarriedData.Select(r => string.Join("|", r)));

    /// <summary>
    /// The last line break ends a row and does not start another, but an empty line before it is a
    /// row with one empty cell. That fits a table of one column, so "a\nx\n\n" gives the rows "x"
    /// and "". A byte order mark in the text stays part of the first field name.
    /// </summary>
    public static TheoryData<string, string, string> Loads() => new()
    {
        { "a,b", "a|b", "" },
        { "a,b\n1,2\n", "a|b", "1|2" },
        { "a,b\r\n1,2\r\n3,4", "a|b", "1|2/3|4" },
        { "a,b\r1,2\r3,4\r", "a|b", "1|2/3|4" },
        { "a\n\nx", "a", "/x" },
        { "a\nx\n\n", "a", "x/" },
        { "a,b\n 1 ,x", "a|b", " 1 |x" },
        { "a,b\n\"1,5\",x", "a|b", "1,5|x" },
        { "h\nab\"c,d\"e", "h", "abc,de" },
        { "h,i\n\"\"\"hi\"\" she said\",x", "h|i", "\"hi\" she said|x" },
        { "h,i\n\t,\"\"", "h|i", "\t|" },
        { "\uFEFFid,x\n1,2", "\uFEFFid|x", "1|2" },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void Table_text_splits_into_header_and_rows(string text, string header, string rows)
    {
        using var log = new ThreadLog();
        var f = new CSVFactory();
        bool ok = f.ReadCSV(text);
        Assert.True(ok);
        Assert.Empty(log.Lines);
        Assert.True(f.CSVLoaded);
        // RowCount counts the header's fields, and ColumnCount on the next line counts the data
        // rows.
        Assert.Equal(header.Split('|').Length, f.RowCount);
        // Empty text has to be handled apart, since splitting it would still give one piece and so
        // one row.
        Assert.Equal(rows == "" ? 0 : rows.Split('/').Length, f.ColumnCount);
        Assert.Equal(rows, Rows(f));
        f.DefineField(header.Split('|')[0], K.String);
        Assert.Equal(0, f.FieldInfo[header.Split('|')[0]].Index);
    }

    /// <summary>
    /// An empty line has one entry and therefore breaks a table of two columns, even at its end.
    /// The quoted "x,y" is likewise one entry, as its comma does not separate.
    /// </summary>
    public static TheoryData<string, string, string> FailedLoads() => new()
    {
        { "", ReadError + "The first row (Field Name Row) is Empty", "" },
        { "a,b\n1,2\n\n3,4", ReadError + "Values are missing in row \"\" while expecting 2 entries instead of 1 entries", "1|2" },
        { "a,b\n1,2,3", ReadError + "Values are over in row \"1,2,3\" while expecting 2 entries instead of 3 entries", "" },
        { "a,b\n1,2\n\"x,y\"", ReadError + "Values are missing in row \"\"x,y\"\" while expecting 2 entries instead of 1 entries", "1|2" },
        { "a,b\n1,2\n\n", ReadError + "Values are missing in row \"\" while expecting 2 entries instead of 1 entries", "1|2" },
    };

    [Theory]
    [MemberData(nameof(FailedLoads))]
    public void A_bad_table_fails_keeping_the_rows_before_it(string text, string message, string rowsKept)
    {
        using var log = new ThreadLog();
        var f = new CSVFactory();
        Assert.False(f.ReadCSV(text));
        Assert.Equal([message], log.Lines);
        Assert.False(f.CSVLoaded);
        // Rows read before the bad one stay in CarriedData although the factory counts as not
        // loaded, so a caller must check the result and not whether there is data.
        Assert.Equal(rowsKept, Rows(f));
        Assert.Equal(0, f.RowCount);
        Assert.Equal(0, f.ColumnCount);

        // The loader goes on as usual: its declarations and getters are refused in order.
        log.Clear();
        f.DefineField("a", K.String);
        Assert.False(f.GetString("a", 0, out var s));
        Assert.Equal("", s);
        // Neither call throws: the declaration logs its refusal first and the getter then logs its
        // own.
        Assert.Equal(["E: Please define fields after csv is loaded into csv factory.", NotLoaded], log.Lines);
    }

    /// <summary>
    /// After a failed second load the counts still describe the first table, here 2 and 2, while
    /// the data is already gone. Looping by ColumnCount without checking CSVLoaded would run over
    /// rows that no longer exist.
    /// </summary>
    [Fact]
    public void A_failed_load_unloads_a_loaded_factory_and_keeps_its_counts()
    {
        var f = new CSVFactory();
        Assert.True(f.ReadCSV("a,b\n1,2\n3,4"));
        Assert.False(f.ReadCSV("a,b\n1"));
        Assert.False(f.CSVLoaded);
        Assert.Equal(2, f.RowCount);
        Assert.Equal(2, f.ColumnCount);
        Assert.Empty(f.CarriedData);
    }

    [Fact]
    public void A_unclosed_quote_swallows_the_rest_of_the_line()
    {
        var f = new CSVFactory();
        Assert.True(f.ReadCSV("h\n\"a,b"));
        // The comma after the open quote is text, so the row has one cell and matches the header
        // of one field.
        Assert.Equal("a,b", f.CarriedData[0][0]);
    }

    public static TheoryData<string, string> Refusals() => new()
    {
        // not loaded; not declared; declared with another type; header lacks the name; row outside the table
        { "unloaded", NotLoaded },
        { "undeclared", NoField },
        { "wrongtype", "E: The type does not match the data type defined in a expecting String instead of Integer" },
        { "notinheader", NoField },
        { "row-1", "E: Row -1 is out of range of the loaded csv, which has 1 rows." },
        { "row1", "E: Row 1 is out of range of the loaded csv, which has 1 rows." },
    };

    /// <summary>
    /// Runs each situation for each data type, because a getter has to apply the checks itself
    /// before it looks at the cell.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void Every_getter_is_refused_with_its_presets(string situation, string message)
    {
        foreach (var kind in CellKinds.All)
        {
            var f = new CSVFactory();
            string field = "a";
            int row = 0;
            if (situation != "unloaded")
            {
                // The first cell is malformed for most types, so a getter that skipped its check
                // would log a parsing error instead of the expected refusal.
                Assert.True(f.ReadCSV("a,b\nbad cell ;:~(,x"));
                // The declared type must differ from the requested one, so String itself needs
                // another partner.
                if (situation == "wrongtype") f.DefineField("a", kind == K.String ? K.Integer : K.String);
                else if (situation == "notinheader") { f.DefineField("id", kind); field = "id"; }
                else if (situation != "undeclared") f.DefineField("a", kind);
                if (situation == "row-1") row = -1;
                if (situation == "row1") row = 1;
            }
            var expectedPreset = PresetOf(kind);
            // Opened after loading and declaring, so the log holds what the getter alone wrote.
            using var log = new ThreadLog();
            var (ok, value) = CellKinds.Get(f, kind, field, row);
            Assert.False(ok);
            // Presets differ from failed parses: a refused integer getter leaves the default 7,
            // while a cell that fails to parse gives int.MinValue.
            Assert.Equal(expectedPreset, CellKinds.Show(value));
            // The wrong-type message names both types and is rebuilt for each kind; the text
            // passed in fits one pairing only.
            var expected = situation == "wrongtype"
                ? (kind == K.String
                    ? "E: The type does not match the data type defined in a expecting Integer instead of String"
                    : $"E: The type does not match the data type defined in a expecting String instead of {kind}")
                : message;
            Assert.Equal([expected], log.Lines);
        }
    }

    /// <summary>What a refused getter leaves in its out values.</summary>
    private static string PresetOf(K kind) => kind switch
    {
        K.Integer => "7",
        K.Float => "7.5",
        K.Boolean => "False",
        K.Enum => "A",
        K.Range => "-2.1474836E+09~2.1474836E+09",
        K.KeyValue => "|",
        K.KeyIntegerValue => "|7",
        K.KeyEnumValue => "|A",
        K.EnumKeyIntValue => "A|7",
        K.KeyFloatValue => "|-3.4028235E+38",
        K.KeyBooleanValue => "|False",
        K.KeyRangeValue => "|-2.1474836E+09~2.1474836E+09",
        K.String => "",
        K.List or K.IntegerList or K.FloatList or K.EnumList => "[]",
        _ => "{}",
    };

    [Fact]
    public void Refused_container_getters_hand_out_the_shared_or_given_instance()
    {
        // Nothing is loaded, so each getter below is refused before it could look for a field.
        var f = new CSVFactory();
        f.GetDictionary("x", 0, out var d);
        f.GetIntListDictionary("x", 0, out var ild);
        f.GetEnumKeyDictionary("x", 0, out var ekd, CellKinds.EnumKeyDictionaryDefault);
        f.GetRange("x", 0, out var r);
        Assert.Same(CSVUtility.EmptyDictionaryValue, d);
        Assert.Same(CSVUtility.EmptyIntListDictionaryValue, ild);
        // Enum containers have no shared instance of their own here: the caller's default comes
        // back, not a copy of it.
        Assert.Same(CellKinds.EnumKeyDictionaryDefault, ekd);
        Assert.Same(CSVUtility.EmptyRangeValue, r);
    }

    /// <summary>Each kind through its getter gives exactly what its parser gives, for good, blank and bad cells.</summary>
    [Fact]
    public void Getters_answer_as_their_parsers_for_every_kind()
    {
        // The order within each entry matters: a good cell, a blank one and then a bad one. String
        // and List have two because they have no failing cell here.
        var samples = new Dictionary<K, string[]>
        {
            [K.String] = [" x ", ""], [K.Integer] = ["5", " ", "x"], [K.Enum] = ["B", "", "Q"], [K.Boolean] = ["y", "", "q"],
            [K.Float] = ["50%", "", "x"], [K.Range] = ["1~2", "", "1~2~3"], [K.KeyValue] = ["k:v", "", "k:v:w"],
            [K.KeyIntegerValue] = ["k:1", "", "k:x"], [K.KeyEnumValue] = ["k:C", "", "k:Q"], [K.EnumKeyIntValue] = ["C:1", "", "Q:1"],
            [K.KeyFloatValue] = ["k:1.5", "", "k:x"], [K.KeyBooleanValue] = ["k:n", "", "k:q"], [K.KeyRangeValue] = ["k:1~", "", "k:x~"],
            [K.Dictionary] = ["a:b;c:d", "", "a:b;a:c"], [K.IntegerDictionary] = ["a:1", "", "a:x"], [K.IntKeyIntDictionary] = ["1:2", "", "a:1"],
            [K.EnumDictionary] = ["a:B", "", "a:Q"], [K.BooleanDictionary] = ["a:t", "", "a:q"], [K.FloatDictionary] = ["a:1.5", "", "a:x"],
            [K.RangeDictionary] = ["a:1~2", "", "a:x"], [K.EnumKeyDictionary] = ["B:x", "", "Q:x"], [K.EnumKeyIntDictionary] = ["B:1", "", "B:x"],
            [K.ListDictionary] = ["a:(b;c)", "", "a:(b))"], [K.IntegerListDictionary] = ["a:(1;2)", "", "a:(x)"],
            [K.EnumListDictionary] = ["a:(A;C)", "", "a:(Q)"], [K.FloatListDictionary] = ["a:(1.5)", "", "a:(x)"],
            [K.List] = ["a;b", ""], [K.IntegerList] = ["1;2", "", "1;x"], [K.EnumList] = ["A;B", "", "A;Q"], [K.FloatList] = ["1;2.5", "", "x"],
        };
        // A newly added data type fails here until it is given samples.
        Assert.Equal(CellKinds.All.Count(), samples.Count);
        foreach (var (kind, cells) in samples)
        {
            // The cells are put in quotes without doubling inner ones, so a sample must not
            // contain a quote character.
            var text = "id,v\n" + string.Join("\n", cells.Select((c, i) => $"{i},\"{c}\""));
            var f = new CSVFactory();
            Assert.True(f.ReadCSV(text), kind.ToString());
            f.DefineField("v", kind);
            for (int row = 0; row < cells.Length; row++)
            {
                using var viaGetter = new ThreadLog();
                var got = CellKinds.Get(f, kind, "v", row);
                var gotLines = viaGetter.Lines;
                // The getter's log is closed before the parser's log opens, so the two do not mix.
                // The using statement disposes it once more at the end of the loop body, so
                // ThreadLog has to bear a second Dispose.
                viaGetter.Dispose();
                using var viaParser = new ThreadLog();
                var parsed = CellKinds.Parse(kind, cells[row]);
                Assert.Equal((parsed.ok, CellKinds.Show(parsed.value)), (got.ok, CellKinds.Show(got.value)));
                Assert.Equal(viaParser.Lines, gotLines);
                // Row 2 holds the bad sample; good and blank cells both count as success.
                Assert.Equal(row != 2, got.ok);
            }
        }
    }

    [Fact]
    public void Declarations_follow_the_header_and_the_load()
    {
        using var log = new ThreadLog();
        var f = new CSVFactory();
        f.DefineField("a", K.Integer);
        Assert.Equal(["E: Please define fields after csv is loaded into csv factory."], log.Lines);
        Assert.True(f.ReadCSV("a,b,a\n1,x,3"));
        log.Clear();
        // The declaration made before the load left nothing behind, so the field is still unknown
        // once the table is there.
        Assert.False(f.GetInt("a", 0, out _));
        Assert.Equal([NoField], log.Lines);

        f.DefineField("a", K.String);
        Assert.Equal(0, f.FieldInfo["a"].Index); // the first of two equal names
        f.DefineField("a", K.Integer);           // a re-declaration replaces the first
        Assert.True(f.GetInt("a", 0, out var one));
        Assert.Equal(1, one);
        f.DefineField("A", K.Integer);           // names are case-sensitive
        // A name missing from the header is still recorded, with index -1, and its getter is
        // refused later.
        Assert.Equal(-1, f.FieldInfo["A"].Index);
        f.DefineField(" b", K.String);
        // The leading blank is part of the name, so " b" does not find the column "b".
        Assert.Equal(-1, f.FieldInfo[" b"].Index);
    }

    [Fact]
    public void Only_one_id_field_until_reset()
    {
        using var log = new ThreadLog();
        var f = new CSVFactory();
        f.ReadCSV("ID,Name\n1,x");
        f.DefineIDField("Name", K.String);
        f.DefineIDField("ID", K.Integer);
        // This name is not in the header either, but the check for an existing ID field comes
        // first and decides the message.
        f.DefineIDField("id", K.String);
        Assert.True(f.FieldInfo["Name"].IsID);
        Assert.False(f.FieldInfo.ContainsKey("ID"));
        f.Reset();
        f.ReadCSV("ID,Name\n1,x");
        // A refused name does not use up the single ID place, so the declaration of "ID" on the
        // next line succeeds.
        f.DefineIDField("id", K.String);
        f.DefineIDField("ID", K.Integer);
        Assert.True(f.FieldInfo["ID"].IsID);
        Assert.Equal(new[]
        {
            "E: Field ID cannot be set as id: An ID field has already been defined in factory",
            "E: Field id cannot be set as id: An ID field has already been defined in factory",
            "E: Field id cannot be set as id: id field does not exist in the currently loaded csv",
        }, log.Lines);
    }

    [Fact]
    public void Reset_empties_the_factory_for_the_next_table()
    {
        var f = new CSVFactory();
        f.ReadCSV("a,b\n1,2");
        f.DefineField("a", K.Integer);
        f.Reset();
        Assert.False(f.CSVLoaded);
        Assert.Empty(f.FieldInfo);
        Assert.Empty(f.CarriedData);
        Assert.Equal((0, 0), (f.RowCount, f.ColumnCount));
        // The caller's default 3 comes back, which shows that the value 1 of the old table is out
        // of reach.
        Assert.False(f.GetInt("a", 0, out var v, 3));
        Assert.Equal(3, v);
    }

    [Fact]
    public void Declarations_kept_from_a_wider_table_are_refused_not_thrown()
    {
        using var log = new ThreadLog();
        var f = new CSVFactory();
        f.ReadCSV("a,b,c\n1,2,3");
        f.DefineField("c", K.Integer);
        Assert.True(f.ReadCSV("x\n9")); // no Reset between: "c" still points at column 2
        // The stored index 2 lies outside the one-column row; it must be checked against the new
        // table, or reading the cell would throw.
        Assert.False(f.GetInt("c", 0, out _));
        Assert.Equal([NoField], log.Lines);
    }

    [Fact]
    public void Files_are_read_as_text_and_write_does_nothing()
    {
        // The directory is removed in the finally block, so a failed assertion leaves no files
        // behind.
        var dir = Directory.CreateTempSubdirectory("csv");
        try
        {
            var path = Path.Combine(dir.FullName, "t.csv");
            // Written with a byte order mark. Reading from a path drops it, so "id" matches the
            // header, whereas text given straight to ReadCSV keeps the mark in the first name.
            File.WriteAllText(path, "id,x\n1,é", new System.Text.UTF8Encoding(true));
            var f = new CSVFactory();
            Assert.True(f.ReadCSVFromPath(path));
            f.DefineField("id", K.Integer);
            Assert.True(f.GetInt("id", 0, out var id));
            Assert.Equal(1, id);

            using var log = new ThreadLog();
            Assert.False(f.ReadCSVFromPath(Path.Combine(dir.FullName, "missing.csv")));
            Assert.True(f.CSVLoaded); // unchanged by a file that cannot be read
            Assert.StartsWith("E: Error occurred while reading csv file from path. Message: ", Assert.Single(log.Lines));

            var target = Path.Combine(dir.FullName, "out.csv");
            // The call reports success although no file appears, so its result says nothing about
            // saved data.
            Assert.True(f.WriteCSV(target));
            Assert.False(File.Exists(target));
        }
        finally { dir.Delete(true); }
    }
}
