/*
 * Builds CSV text from well-formed seed cells, damages it with a few random edits and pushes it
 * through CSVFactory, the cell parsers and CSVMultiType. Parse results are mostly thrown away,
 * since an exception or an exceeded time limit is the failure being looked for. Fixed random seeds
 * make a run repeatable, so changing the order or number of random calls changes the inputs that
 * follow.
 */
using System.Diagnostics;
using System.Text;
using QuickCSV;
using K = QuickCSV.CSVFieldInfo.CSVDataType;

namespace Game.Tests.Foundation;

/// <summary>Mutated tables and cells through every getter and parser: nothing throws, nothing hangs.</summary>
[Collection(LogCollection.Name)]
public class CsvFuzzTests
{
    /// <summary>
    /// Mixes separators and quotes with numbers just outside int and float range and with awkward
    /// characters, such as a lone surrogate half, a byte order mark and a no-break space.
    /// </summary>
    private static readonly string[] Pieces =
    [
        "\"", "\"\"", ",", ":", ";", "~", "(", ")", "%", " ", "\t", "\r", "\n", "\r\n", "-", "+", ".", "e", "E",
        "0", "1", "7", "05", "A", "B", "C", "c", "x", "yes", "F", "NaN", "Infinity", "-Infinity", "1e400", "-1e39",
        "99999999999999999999", "2147483648", "-2147483649", "3.4028235E+38", "\u00A0", "\uFEFF", "é", "\u0000",
        "\uD800", "a:1;b:2", "k:(a;b)", "1~2~3", "::", ";;", "))", "((", "\"a,b\"",
    ];

    private static readonly string[] Seeds =
    [
        "B", "k:v", "a:1;b:2", "1~5", "x:(1;2);y:(3)", "A;B;C", "12.5%", "yes", "k:1~2;", "1:2;3:4", "A:one;C:two",
    ];

    private static string Mutate(Random random, string text)
    {
        var sb = new StringBuilder(text);
        int edits = random.Next(1, 6);
        for (int e = 0; e < edits; e++)
        {
            // The position may equal the length, which suits an insertion at the end; the removing
            // and replacing cases therefore check it first.
            int at = sb.Length == 0 ? 0 : random.Next(sb.Length + 1);
            switch (random.Next(4))
            {
                case 0: sb.Insert(at, Pieces[random.Next(Pieces.Length)]); break;
                // Removes one to three characters, cut down to what is left of the text.
                case 1: if (at < sb.Length) sb.Remove(at, Math.Min(random.Next(1, 4), sb.Length - at)); break;
                case 2: sb.Insert(at, (char)random.Next(0, 0x3000)); break;
                default: if (at < sb.Length) sb[at] = Pieces[random.Next(Pieces.Length)][0]; break;
            }
        }
        return sb.ToString();
    }

    private static string Table(Random random, int columns, int rows)
    {
        var sb = new StringBuilder();
        sb.Append(string.Join(",", Enumerable.Range(0, columns).Select(i => "c" + i)));
        for (int r = 0; r < rows; r++)
        {
            sb.Append('\n');
            // A comma in a seed would add a column and break the row; the present seeds have none,
            // so this matters when one is added.
            sb.Append(string.Join(",", Enumerable.Range(0, columns).Select(_ => Seeds[random.Next(Seeds.Length)].Replace(",", ""))));
        }
        return sb.ToString();
    }

    /// <summary>
    /// xUnit applies a timeout to asynchronous tests, so the loop runs inside Task.Run; run
    /// directly, it would block before a task was returned.
    /// </summary>
    [Fact(Timeout = 120_000)]
    public async Task Mutated_tables_never_throw_or_hang()
    {
        await Task.Run(() =>
        {
            var random = new Random(20260101);
            var kinds = CellKinds.All.ToArray();
            var f = new CSVFactory();
            var clock = Stopwatch.StartNew();
            int loaded = 0;
            for (int round = 0; round < 3000; round++)
            {
                int columns = random.Next(1, 6);
                var text = Table(random, columns, random.Next(0, 6));
                if (random.Next(4) != 0) text = Mutate(random, text);
                if (f.ReadCSV(text)) loaded++;
                // Declares one name more than the header has, so fields without a column are
                // exercised too.
                for (int c = 0; c < columns + 1; c++)
                    f.DefineField("c" + c, kinds[random.Next(kinds.Length)]);
                if (random.Next(8) == 0) f.DefineIDField("c0", K.String);
                // Despite its name, ColumnCount holds the number of data rows, so it is the row
                // limit here.
                int rows = f.ColumnCount;
                foreach (var kind in kinds)
                {
                    // Starts one before the first row and ends one past the last to reach the
                    // out-of-range checks.
                    for (int row = -1; row <= rows; row++)
                    {
                        var field = "c" + random.Next(columns + 1);
                        // Declaring the field again with the getter's own type is needed to get
                        // past the type check and into the parser.
                        f.DefineField(field, kind);
                        CellKinds.Get(f, kind, field, row);
                    }
                }
                // About a third of the rounds keep their declarations, so the next table meets
                // fields that point at columns it may lack.
                if (random.Next(3) != 0) f.Reset();
            }
            // The seeds make plenty of loadable tables; the mutations break some.
            Assert.InRange(loaded, 300, 3000);
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"took {clock.Elapsed}");
        });
    }

    [Fact(Timeout = 120_000)]
    public async Task Mutated_cells_never_throw_in_any_parser()
    {
        await Task.Run(() =>
        {
            var random = new Random(424242);
            var kinds = CellKinds.All.ToArray();
            for (int i = 0; i < 20000; i++)
            {
                var cell = Mutate(random, Seeds[random.Next(Seeds.Length)]);
                foreach (var kind in kinds) CellKinds.Parse(kind, cell);
                // int is not an enum type, and even this call has to return without throwing.
                CSVUtility.CSVLineToEnum<int>(cell, out _, 3);
                var multi = new CSVMultiType(cell);
                multi.ToInt(); multi.ToFloat(); multi.ToBool(); multi.ToRange();
                multi.ToIntList(); multi.ToFloatList(); multi.ToStringList();
                multi.ToEnum(Abc.A); multi.ToEnumList(CellKinds.EnumListDefault);
            }
            // The shared empty values stay empty whatever came through.
            Assert.Empty(CSVUtility.EmptyDictionaryValue);
            // A parser that filled the shared list instead of a new one would show up here.
            Assert.Empty(CSVUtility.EmptyListValue);
            Assert.Empty(CellKinds.EnumListDefault);
        });
    }
}
