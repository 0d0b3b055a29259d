/*
 * Plants one fault at a time in a temporary copy of the shipped content and expects ContentChecker
 * to report it at the right place. Each entry of Cases gives the file, row, column and new cell,
 * or no column at all when the line ends of the whole file are to be changed. The test makes the
 * edit, runs the checker on the content folder alone and looks for a problem with the expected
 * position and text. Faults listed in TableFaults are edited in a row but expected at row 0.
 */
using Game.Tests.Tables;
using Orvanta;
using QuickCSV;

namespace Game.Tests.Content;

/// <summary>
/// The content's own rules and cell syntaxes: each fault planted alone in a copy of the real content
/// is reported at its file, row and column (row 0: the table as a whole).
/// </summary>
[Collection("SaveState")]
public sealed class ContentRuleTests : IDisposable
{
    private static readonly string Repo = RealTablesTests.RepoRoot();
    private static readonly CSVFactory splitter = new();
    private readonly string root = Path.Combine(Path.GetTempPath(), "orvanta-rules-" + Guid.NewGuid().ToString("N"));
    private string ContentDir => Path.Combine(root, "content");

    /// <summary>
    /// Runs again for each case, since xUnit creates a new instance every time, so the faults never
    /// add up. The required ids are copied along with the tables and languages so that the folder
    /// is laid out like the shipped one.
    /// </summary>
    public ContentRuleTests()
    {
        foreach (var sub in new[] { "tables", "languages" })
        {
            Directory.CreateDirectory(Path.Combine(ContentDir, sub));
            foreach (var file in Directory.GetFiles(Path.Combine(Repo, "content", sub), "*.csv"))
                File.Copy(file, Path.Combine(ContentDir, sub, Path.GetFileName(file)));
        }
        File.Copy(Path.Combine(Repo, "content", "required-ids.txt"), Path.Combine(ContentDir, "required-ids.txt"));
    }

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Must stay a property: Cases is a static field set further down, and a field here would be
    /// filled before it.
    /// </summary>
    public static TheoryData<string> Faults => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_rule_is_reported_at_its_file_row_and_column(string fault)
    {
        var (file, row, column, value, text) = Cases[fault];
        // Without a column the row and value of the case are not used, and each line feed of the
        // file gets a carriage return before it.
        if (column is null) Edit(file, s => s.Replace("\n", "\r\n"));
        else SetCell(file, row, column, value);
        var problems = ContentChecker.Check(ContentDir);
        // A fault of the table as a whole, or of its line ends, is reported at row 0.
        bool whole = column is null || TableFaults.Contains(fault);
        // The row edited and the row reported can differ. The login case changes the day in row 8
        // to 9, so day 7 is missing, and a missing row has no place of its own: the problem is
        // expected at row 0.
        int at = whole ? 0 : row;
        // Table faults keep their column, so the login case expects row 0 together with the
        // position of "day". Only the line end case expects 0 for both.
        int col = column is null ? 0 : Header(file).IndexOf(column) + 1;
        var display = "content/" + file;
        // Other problems may stand beside the expected one, since a single edit can break several
        // rules. On failure the message lists them all.
        Assert.True(problems.Any(p => p.File == display && p.Row == at && p.Column == col && p.Message.Contains(text, StringComparison.Ordinal)),
            $"wanted {display}({at},{col}): ...{text}... among\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// The entries must equal keys of Cases letter for letter. A name that matches none has no
    /// effect, and its case would then be expected at the edited row.
    /// </summary>
    private static readonly HashSet<string> TableFaults = ["a login day without its row"];

    // file, row edited, column (null: the file's line ends), new cell, text of the problem
    private static readonly Dictionary<string, (string file, int row, string? column, string value, string text)> Cases = new()
    {
        ["a whole number that is not one"] = ("tables/csvCrystal.csv", 2, "Price", "ten", "\"ten\""),
        ["a number that is not one"] = ("tables/csvLightSpeedTravel.csv", 2, "Dandelion Needed / min", "lots", "\"lots\""),
        ["a range that is not one"] = ("tables/csvPlanet.csv", 2, "Travel Time", "1~2~3", "\"1~2~3\""),
        ["a dictionary that is not one"] = ("tables/csvMemory.csv", 2, "Friends", "F0:80;F0:6", "\"F0:80;F0:6\""),
        ["carriage returns"] = ("tables/csvSouvenir.csv", 0, null, "", "carriage returns"),
        ["empty id"] = ("tables/csvHarvest.csv", 2, "ID", "", "empty id"),
        ["item type in the wrong table"] = ("tables/csvPowerUp.csv", 2, "Type", "Crystal", "does not belong in this table"),
        ["unknown crystal effect"] = ("tables/csvCrystal.csv", 2, "Other Effects", "glow:1", "unknown crystal effect glow:1"),
        ["element effect without a weight"] = ("tables/csvEquipment.csv", 2, "Element Effect", "Close:Wood", "is not Element,weight"),
        ["unknown dispel bonus"] = ("tables/csvDispelBonus.csv", 2, "Bonus", "Luck:3", "unknown bonus"),
        ["a login day without its row"] = ("tables/csvLoginBonus.csv", 8, "day", "9", "no row for day 7"),
        ["login reward of no kind"] = ("tables/csvLoginBonus.csv", 2, "reward", "gold:5", "reward must be dandelion:amount or item:<item id>"),
        ["memory typed against its number"] = ("tables/csvMemory.csv", 2, "Type", "Dark", "numbered as Origin but typed Dark"),
        ["memory id of another shape"] = ("tables/csvMemory.csv", 2, "ID", "Memory_1", "memory ids are Memory_ and three digits"),
        ["light-speed brackets with a gap"] = ("tables/csvLightSpeedTravel.csv", 3, "TimeLeft min", "40~120", "bracket should start at 30"),
        ["unknown achievement objective"] = ("tables/csvAchievement.csv", 2, "Stage1 Requirement", "Jumps:3", "unknown objective"),
        ["song id of another shape"] = ("tables/csvMusicCost.csv", 3, "SongID", "kemrit02", "song ids are a composer word"),
        ["the free song with a price"] = ("tables/csvMusicCost.csv", 2, "Price", "10", "free song"),
        ["puzzle larger than the board"] = ("tables/csvMemoryPuzzle.csv", 2, "Size", "9", "size must lie between 1 and 7"),
        ["malformed placeholder"] = ("languages/TEXT_ENG.csv", 2, "value", "Has {x} left", "malformed placeholder"),
        ["a dialog line with nothing to say"] = ("languages/Dialog_ENG.csv", 2, "Content", "", "empty line"),
        ["focus entry without a folder"] = ("languages/Dialog_ENG.csv", 2, "Focus Items", "a:Nowhere", "is not key:Folder/Name"),
    };

    private string PathOf(string file) => Path.Combine(ContentDir, file);

    private List<string> Header(string file) => ContentFile.Cells(File.ReadLines(PathOf(file)).First(), splitter);

    private void Edit(string file, Func<string, string> edit) => File.WriteAllText(PathOf(file), edit(File.ReadAllText(PathOf(file))));

    /// <summary>
    /// The row counts from 1 with the header as row 1, hence the index row - 1. Splitting on the
    /// line feed alone and joining the same way leaves the other lines and the end of the file as
    /// they were.
    /// </summary>
    private void SetCell(string file, int row, string column, string value)
    {
        var lines = File.ReadAllText(PathOf(file)).Split('\n');
        var cells = ContentFile.Cells(lines[row - 1], splitter);
        // The header is read from the file, which is still unchanged here. A column that it lacks
        // gives -1 and throws, so a mistyped case fails at the edit and not later as a missing
        // problem.
        cells[Header(file).IndexOf(column)] = value;
        lines[row - 1] = ContentFile.Join(cells);
        File.WriteAllText(PathOf(file), string.Join('\n', lines));
    }
}
