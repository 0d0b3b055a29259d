/*
 * Calls the panel's handlers without any simulated input, against a new save on the real tables.
 * The On… and Update… methods hand over box text, and the following command reads it, so that
 * order matters in each test. Results are checked twice where possible: in the panel's message and
 * in the save. RemoveSave replaces the current save, after which the save field here still points
 * at the old object.
 */
using Engine;
using Game.Tests.Tables;
using Game.Tests.Windows;
using Orvanta;

namespace Game.Tests.Devtools;

/// <summary>The testers' panel on the shipped tables and a fresh current save.</summary>
[Collection("SaveState")]
public sealed class GmToolTests : IDisposable
{
    private readonly WindowFixture f = new();
    private readonly GmTool gm;
    private readonly GameSave save;

    public GmToolTests()
    {
        var tables = Path.Combine(RealTablesTests.RepoRoot(), "content", "tables");
        ContentTables.LoadAll(asset => File.ReadAllText(Path.Combine(tables, asset + ".csv")), new QuickCSV.CSVFactory());
        GameSave.savePath = f.Tables.Save.Folder;
        save = f.Tables.NewCurrent();
        DeveloperToolsFactory.Create(enableDebugMode: true);
        gm = GameObject.FindObjectOfType<GmTool>(includeInactive: true)!;
    }

    public void Dispose() => f.Dispose();

    private string Message => gm.message!.text;

    // typed → the number read
    [Theory]
    [InlineData(" -5 ", -5)]
    [InlineData("+12", 12)]
    [InlineData("5x", null)]
    [InlineData("", null)]
    [InlineData("99999999999", null)]
    public void BoxesReadDecimalWholeNumbersWithBlanksAround(string typed, int? number) => Assert.Equal(number, GmTool.Number(typed));

    [Theory]
    [InlineData("5x")]
    [InlineData("-5")]
    public void ABadOrNegativeDandelionAmountAnswersErrorValue(string typed)
    {
        // "5x" cannot be read as a number, while "-5" can but is negative; both must give the same
        // answer and leave the balance as it was.
        int before = save.ownDandelion;
        gm.OnUpdateDandelionCount(typed);
        gm.AddDandelion();
        Assert.Equal(GmTool.ErrorValue, Message);
        Assert.Equal(before, save.ownDandelion);
    }

    [Fact]
    public void DandelionsAreAddedAndRemovedThroughTheSave()
    {
        // The blanks around 250 are accepted. The balance then goes 0 + 250 = 250 and 250 - 100 =
        // 150.
        gm.OnUpdateDandelionCount(" 250 ");
        gm.AddDandelion();
        Assert.Equal(250, save.ownDandelion);
        gm.OnUpdateDandelionCount("100");
        gm.RemoveDandelion();
        Assert.Equal(150, save.ownDandelion);
    }

    [Fact]
    public void CheckpointsUnlockedTwiceAreStoredTwiceAndRemovedOneCopyAPress()
    {
        gm.UnlockAllTutorialCheckpoint();
        gm.UnlockAllTutorialCheckpoint();
        // Two presses give 84 entries because repeats are kept, not merged.
        Assert.Equal(84, save.tutorialCheckpoints.Count);
        gm.UpdateTutorialID("007");
        gm.RemoveTutorial();
        Assert.Equal("Removed", Message);
        // Three copies remain after one removal, so four were stored before it: a press on remove
        // takes out a single copy, not every match.
        Assert.Equal(3, save.tutorialCheckpoints.Count(c => c == "007"));
        gm.UpdateTutorialID("nope");
        gm.RemoveTutorial();
        Assert.Equal("Tutorial ID not found.", Message);
    }

    [Fact]
    public void MemoriesAreAddedByIdAndByCountUpToWhatIsLeft()
    {
        gm.OnMemoryIDUpdate("Memory_999x");
        gm.AddPhoto();
        Assert.Equal("Memory With ID Memory_999x does not exist", Message);
        var first = MemoryData.memoryList.Keys.First();
        gm.OnMemoryIDUpdate(first);
        gm.AddPhoto();
        Assert.Equal("AddMemory: ID" + first + " is new True", Message);

        // One memory is already owned, so adding three makes four. The huge request below is cut
        // to what is left: a table of 40 would answer 36, and the save then owns the whole table.
        gm.OnMemoryCountUpdate("3");
        gm.AddPhotoRange();
        Assert.Equal("Successfully added 3 memories", Message);
        gm.OnMemoryCountUpdate("100000");
        gm.AddPhotoRange();
        Assert.Equal($"Successfully added {MemoryData.memoryList.Count - 4} memories", Message);
        Assert.Equal(MemoryData.memoryList.Count, save.ownMemoryList.Count);
    }

    // id, count → message
    [Theory]
    [InlineData("Souvenirs_99", "2", "No such Souvenir ID")]
    [InlineData("Souvenirs_01", "two", "Error Value")]
    [InlineData("Souvenirs_01", "0", "Invalid Souvenir Count")]
    [InlineData("Souvenirs_01", "2", "'Souvenirs_01_Name' x 2 is added")]
    public void ASouvenirIsAddedOnlyWithAKnownIdAndAPositiveCount(string id, string count, string message)
    {
        gm.OnSouvenirIDUpdate(id);
        gm.OnSouvenirCountUpdate(count);
        gm.AddSouvenir();
        Assert.Equal(message, Message);
        // Only the accepted case may store anything: a message ending in "added" expects an amount
        // of 2, and each refusal expects 0.
        Assert.Equal(message.EndsWith("added") ? 2 : 0, save.ownSouvenirList.Sum(s => s.amount));
    }

    [Fact]
    public void RemovingTheSaveStartsAFreshOneAndClosesThePanel()
    {
        // The panel is opened and 500 dandelions are saved first, so that a closed panel and a
        // balance of 0 can only come from RemoveSave.
        gm.ToggleOpen();
        save.AddDandelion(500, false);
        GameSave.Save(save);
        gm.RemoveSave();
        Assert.NotSame(save, GameSave.currentSave);
        Assert.Equal(0, GameSave.currentSave!.ownDandelion);
        Assert.Equal(0f, gm.canvasGroup!.alpha);
        Assert.False(gm.raycastBlock!.activeSelf);
    }

    [Fact]
    public void APuzzleNeedsAKnownMemoryAndPassesItsLimits()
    {
        (string id, float time, int size, int turn, bool random)? asked = null;
        // The launch delegate is swapped for one that records its arguments, so the test sees what
        // would be played without starting a puzzle.
        GmTool.playPuzzle = (id, time, size, turn, random) => asked = (id, time, size, turn, random);
        // PlayPuzzle takes its memory ID from the tutorial ID box. The unreadable turn text "bad"
        // reaches the puzzle as 0.
        gm.UpdateTutorialID("Memory_034");
        gm.UpdateSize("4");
        gm.UpdateTime("90");
        gm.UpdateTurn("bad");
        gm.PlayPuzzle(true);
        Assert.Equal(("Memory_034", 90f, 4, 0, true), asked);
        // A tutorial ID that is no memory is refused with a message.
        gm.UpdateTutorialID("T001");
        gm.PlayPuzzle(false);
        Assert.Equal("No Memory ID", Message);
    }
}
