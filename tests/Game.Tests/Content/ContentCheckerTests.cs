/*
 * Runs ContentChecker over a temporary copy of the shipped tables, languages and required ids,
 * next to a stub source file. Each entry of Cases makes one edit to that copy and names the file,
 * row, column and message part that one of the reported problems must match. The edit helpers take
 * paths below the content folder, while the expected file is a path below the temporary root, as
 * the checker reports it. The last test follows an extra table through loading, clearing and
 * checking by way of a registry of its own.
 */
using System.Text;
using Game.Tests.Tables;
using Orvanta;
using QuickCSV;

namespace Game.Tests.Content;

/// <summary>
/// The checker passes the shipped content and points at the file, row and column of each kind of
/// fault, each planted alone in a copy of the real content.
/// </summary>
[Collection("SaveState")]
public sealed class ContentCheckerTests : IDisposable
{
    private static readonly string Repo = RealTablesTests.RepoRoot();
    private readonly string root = Path.Combine(Path.GetTempPath(), "orvanta-checker-" + Guid.NewGuid().ToString("N"));
    private string ContentDir => Path.Combine(root, "content");
    private string SourceDir => Path.Combine(root, "src");

    /// <summary>
    /// xUnit builds a new instance for each test case, so each fault starts from a fresh copy and
    /// cannot see the edits of another.
    /// </summary>
    public ContentCheckerTests()
    {
        foreach (var sub in new[] { "tables", "languages" })
        {
            Directory.CreateDirectory(Path.Combine(ContentDir, sub));
            foreach (var file in Directory.GetFiles(Path.Combine(Repo, "content", sub), "*.csv"))
                File.Copy(file, Path.Combine(ContentDir, sub, Path.GetFileName(file)));
        }
        File.Copy(Path.Combine(Repo, "content", "required-ids.txt"), Path.Combine(ContentDir, "required-ids.txt"));
        Directory.CreateDirectory(SourceDir);
        // An empty class names no key, item or dialog, so an untouched copy gives the checker
        // nothing to report about the code.
        File.WriteAllText(Path.Combine(SourceDir, "Names.cs"), "static class Names\n{\n}\n");
    }

    public void Dispose()
    {
        // A file still in use must not fail a test that has passed, so the folder is then left
        // behind. Exceptions that are not an IOException still come through.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_shipped_content_and_the_game_code_pass()
    {
        // The list is compared by reference afterwards, so the check fails even if the checker
        // leaves behind an equal list that it loaded itself.
        var before = PlanetData.planetList;
        var problems = ContentChecker.Check(Path.Combine(Repo, "content"), Path.Combine(Repo, "src", "Game"));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // The game's own tables are left as they were.
        Assert.Same(before, PlanetData.planetList);
    }

    [Fact]
    public void An_untouched_copy_passes()
    {
        // This is the control for the fault cases: it shows that copying alone causes no problem,
        // so what they report comes from the planted edit.
        var problems = ContentChecker.Check(ContentDir, SourceDir);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Only the names go to xUnit, and the test looks the case up again. This has to stay a
    /// property: static fields are set in textual order, so a field here would find Cases still
    /// null.
    /// </summary>
    public static TheoryData<string> Faults => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_is_reported_at_its_file_row_and_column(string fault)
    {
        var (mutate, file, row, column, text) = Cases[fault];
        mutate(this);
        var problems = ContentChecker.Check(ContentDir, SourceDir);
        // Row -1: the file's last line.
        if (row < 0) row = File.ReadAllLines(Path.Combine(root, file)).Length;
        // Columns count from 1, and 0 means the row as a whole. A header name found at index 0
        // gives 1, and a number is taken as it is. A name missing from the header would give 0, so
        // names must match it exactly.
        int col = column is null ? 0 : column is int n ? n : Header(file).IndexOf((string)column) + 1;
        // One match is enough, because an edit can cause further problems: overwriting an id also
        // removes the old id, which other tables may refer to.
        Assert.True(problems.Any(p => p.File == file && p.Row == row && p.Column == col && p.Message.Contains(text, StringComparison.Ordinal)),
            $"wanted {file}({row},{col}): ...{text}... among\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// Rows are file rows, so the first data row is 2. In the source cases the column is the
    /// character position of the opening quote: "    const string Pet = " is 23 characters long,
    /// which puts the quote at 24. The blank line case puts a line break before row 5, so row 5
    /// becomes the empty one and its old content moves to row 6. The loop case points row 3 back at
    /// the id of row 2.
    /// </summary>
    private static readonly Dictionary<string, (Action<ContentCheckerTests> mutate, string file, int row, object? column, string text)> Cases = new()
    {
        ["cell count"] = (t => t.EditLine("tables/csvPlanet.csv", 3, l => l[..l.LastIndexOf(',')]), "content/tables/csvPlanet.csv", 3, null, "cells where the header has 11"),
        ["blank line"] = (t => t.EditLine("tables/csvSouvenir.csv", 5, l => "\n" + l), "content/tables/csvSouvenir.csv", 5, null, "blank line"),
        ["byte-order mark"] = (t => t.Prepend("tables/csvFriend.csv", "\uFEFF"), "content/tables/csvFriend.csv", 1, 1, "byte-order mark"),
        ["bad enum name"] = (t => t.SetCell("tables/csvPlanet.csv", 2, "Distance", "Closer"), "content/tables/csvPlanet.csv", 2, "Distance", "\"Closer\""),
        ["duplicate id"] = (t => t.SetCell("tables/csvSouvenir.csv", 6, "ID", "Souvenirs_01"), "content/tables/csvSouvenir.csv", 6, "ID", "Duplicate id \"Souvenirs_01\""),
        ["item id in two item tables"] = (t => t.SetCell("tables/csvPowerUp.csv", 3, "ID", "Item_01"), "content/tables/csvPowerUp.csv", 3, "ID", "Duplicate id \"Item_01\""),
        ["unknown planet"] = (t => t.SetCell("tables/csvMemory.csv", 2, "Planet", "Planet_99"), "content/tables/csvMemory.csv", 2, "Planet", "planet \"Planet_99\""),
        ["unknown friend"] = (t => t.SetCell("tables/csvMemory.csv", 4, "Friends", "F0:80;F77:6"), "content/tables/csvMemory.csv", 4, "Friends", "friend \"F77\""),
        ["unknown item"] = (t => t.SetCell("tables/csvFriend.csv", 2, "Gift Return C", "Item_99:2"), "content/tables/csvFriend.csv", 2, "Gift Return C", "item \"Item_99\""),
        ["unknown souvenir"] = (t => t.SetCell("tables/csvPlanet.csv", 5, "At Least Souvenir", "Souvenirs_99"), "content/tables/csvPlanet.csv", 5, "At Least Souvenir", "souvenir \"Souvenirs_99\""),
        ["unknown memory"] = (t => t.SetCell("tables/csvDispelBonus.csv", 2, "ID", "Memory_999"), "content/tables/csvDispelBonus.csv", 2, "ID", "memory \"Memory_999\""),
        ["unknown dialog"] = (t => t.SetCell("tables/csvMemory.csv", 3, "Start Dialog ID", "MEM999_D_01"), "content/tables/csvMemory.csv", 3, "Start Dialog ID", "dialog \"MEM999_D_01\""),
        ["unknown checkpoint"] = (t => t.SetCell("tables/csvReviewTutorial.csv", 2, "Unlock By Checkpoint", "NoSuchStep"), "content/tables/csvReviewTutorial.csv", 2, "Unlock By Checkpoint", "checkpoint \"NoSuchStep\""),
        ["next line points nowhere"] = (t => t.SetCell("languages/Dialog_ENG.csv", 2, "Next Dialog", "NOWHERE_D_01"), "content/languages/Dialog_ENG.csv", 2, "Next Dialog", "points nowhere"),
        ["chain loops"] = (t => t.SetCell("languages/Tutorial_ENG.csv", 3, "Next Dialog", t.Cell("languages/Tutorial_ENG.csv", 2, "ID")), "content/languages/Tutorial_ENG.csv", 3, "Next Dialog", "loops"),
        ["repeated dialog id"] = (t => t.SetCell("languages/Tutorial_ENG.csv", 4, "ID", t.Cell("languages/Tutorial_ENG.csv", 2, "ID")), "content/languages/Tutorial_ENG.csv", 4, "ID", "repeats row 2"),
        ["table names a missing string key"] = (t => t.SetCell("tables/csvPlanet.csv", 2, "Name", "Planet_99_Name"), "content/tables/csvPlanet.csv", 2, "Name", "string key \"Planet_99_Name\""),
        ["string key dropped from the string table"] = (t => t.SetCell("languages/TEXT_ENG.csv", 2, "value", ""), "content/languages/TEXT_ENG.csv", 2, "value", "empty value"),
        ["code names a missing string key"] = (t => t.Code("    static string A(LocalizationManager lm) => lm.GetValue(\"No_Such_Key\");"), "src/Names.cs", 3, 60, "string key \"No_Such_Key\""),
        ["code formats a missing string key"] = (t => t.Code("    static string B(LocalizationManager lm, int n) => lm.FormatValues(\"Nor_This\", \"Back\");"), "src/Names.cs", 3, 71, "string key \"Nor_This\""),
        ["code names a missing item"] = (t => t.Code("    const string Pet = \"Item_77\";"), "src/Names.cs", 3, 24, "item \"Item_77\""),
        ["code names a missing dialog"] = (t => t.Code("    const string Intro = \"T999_D_01\";"), "src/Names.cs", 3, 26, "dialog \"T999_D_01\""),
        ["story starts a dialog of any shape that is missing"] = (t => t.Code("    static void C() => Say(\"L009_RD_02\");"), "src/Names.cs", 3, 28, "dialog \"L009_RD_02\""),
        ["required id missing"] = (t => t.Append("required-ids.txt", "memory\tMemory_998\n"), "content/required-ids.txt", -1, 2, "required memory id \"Memory_998\""),
    };

    // ---- fixture edits, by file row (1 is the header) and column name

    private string PathOf(string file) => Path.Combine(ContentDir, file);
    /// <summary>
    /// One splitter can serve all instances because xUnit runs the tests of a class one after
    /// another.
    /// </summary>
    private static readonly CSVFactory splitter = new();

    /// <summary>
    /// Takes the path as the checker reports it, with the leading content folder, unlike the
    /// helpers that go through PathOf.
    /// </summary>
    private List<string> Header(string display) => ContentFile.Cells(File.ReadLines(Path.Combine(root, display)).First(), splitter);

    private string Cell(string file, int row, string column)
    {
        var lines = File.ReadAllLines(PathOf(file));
        return ContentFile.Cells(lines[row - 1], splitter)[ContentFile.Cells(lines[0], splitter).IndexOf(column)];
    }

    /// <summary>
    /// The header is read from disk while the line is being edited, before anything is written
    /// back. An unknown column gives index -1 and throws, so a misspelt name cannot pass as an edit
    /// that planted nothing.
    /// </summary>
    private void SetCell(string file, int row, string column, string value) => EditLine(file, row, line =>
    {
        var header = ContentFile.Cells(File.ReadLines(PathOf(file)).First(), splitter);
        var cells = ContentFile.Cells(line, splitter);
        cells[header.IndexOf(column)] = value;
        return ContentFile.Join(cells);
    });

    private void EditLine(string file, int row, Func<string, string> edit)
    {
        // Splitting and joining on the line feed alone keeps the file's last line end and any
        // carriage returns, so nothing but the chosen row changes.
        var lines = File.ReadAllText(PathOf(file)).Split('\n');
        lines[row - 1] = edit(lines[row - 1]);
        File.WriteAllText(PathOf(file), string.Join('\n', lines));
    }

    /// <summary>
    /// The encoding writes no mark of its own, so a mark passed in as text is the only one added at
    /// the start of the file.
    /// </summary>
    private void Prepend(string file, string text) => File.WriteAllText(PathOf(file), text + File.ReadAllText(PathOf(file)), new UTF8Encoding(false));
    /// <summary>
    /// The text becomes a row of its own only when the file already ends with a line break. The
    /// case that uses this expects its problem on the last line.
    /// </summary>
    private void Append(string file, string text) => File.AppendAllText(PathOf(file), text);
    /// <summary>
    /// Replaces the whole stub file. Two lines stand before the member, which is why the source
    /// cases expect row 3.
    /// </summary>
    private void Code(string member) => File.WriteAllText(Path.Combine(SourceDir, "Names.cs"), "static class Names\n{\n" + member + "\n}\n");

    private static List<string> extraRows = [];

    private static void LoadExtra(string text, CSVFactory factory)
    {
        // Starts a new list on each load, so loading twice does not add the rows up and unreadable
        // text leaves the table empty.
        extraRows = [];
        if (factory.ReadCSV(text))
        {
            factory.DefineField("ID", CSVFieldInfo.CSVDataType.String);
            // ColumnCount serves as the bound for the data rows, and the header is not counted:
            // row 0 is the line after it.
            for (int row = 0; row < factory.ColumnCount; row++)
            {
                factory.GetString("ID", row, out string id);
                // A row without an id is logged and left out, and loading goes on with the next
                // row.
                if (id.Length == 0) Engine.Log.Error("A row of the extra table has no id.");
                else extraRows.Add(id);
            }
        }
        // Runs after a failed read as well, because LoadAll is given a single factory for the
        // whole registry and the next table must not meet this one's fields.
        factory.Reset();
    }

    [Fact]
    public void A_table_added_to_the_registry_is_loaded_cleared_and_checked()
    {
        // The getter and setter reach the field itself. LoadExtra replaces the list, so a
        // reference to the list taken here would soon be out of date.
        var extra = ContentTables.Field("csvExtra", LoadExtra, () => extraRows, v => extraRows = v);
        // Builds a new array and leaves ContentTables.All alone, so the check without a registry
        // at the end does not know the extra table.
        ContentTable[] registry = [.. ContentTables.All, extra];
        var path = Path.Combine(ContentDir, "tables", "csvExtra.csv");

        File.WriteAllText(path, "ID,Value\nA,1\nB,2\n");
        Assert.Empty(ContentChecker.Check(ContentDir, SourceDir, registry));

        // Also fills the game's own static tables from the copy, not only extraRows, so ClearAll
        // has to run over the same registry.
        ContentTables.LoadAll(registry, asset => File.ReadAllText(Path.Combine(ContentDir, "tables", asset + ".csv")), new CSVFactory());
        Assert.Equal(["A", "B"], extraRows);
        ContentTables.ClearAll(registry);
        Assert.Empty(extraRows);

        File.WriteAllText(path, "ID,Value\nA,1\n,2\n");
        // Exactly one problem is allowed. It lies in file row 3, the second data row, because the
        // header is row 1.
        var problem = Assert.Single(ContentChecker.Check(ContentDir, SourceDir, registry));
        Assert.Equal(("content/tables/csvExtra.csv", 3), (problem.File, problem.Row));

        // Without its entry the same file is a table nobody reads.
        problem = Assert.Single(ContentChecker.Check(ContentDir, SourceDir));
        Assert.Equal("content/tables/csvExtra.csv", problem.File);
        Assert.Contains("not a table the game reads", problem.Message);
    }
}
