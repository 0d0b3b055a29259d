/*
 * Checks the lessons that open as the player owns more memories: which row of MemoryCountLadder is
 * due, and what each tested row does on the island. DueMemoryCountRow is tested on its own with
 * plain numbers; the other tests use Island to set a number of finished rows and owned memories,
 * then call TriggerByMemoryCount. From there they alternate PlayDialogThrough and TapForcedTarget,
 * in the order the lesson asks for them, and compare the trace. AssertUnblocked closes most of
 * them, because a lesson must give input back.
 */
using Engine;
using Orvanta;
using static TutorialTrigger;

namespace Game.Tests.Story;

/// <summary>The memory-count ladder: which row is due, and its beats played through on the island as traces.</summary>
[Collection("SaveState")]
public sealed class MemoryCountLadderTests
{
    // The island's own lessons, all behind the player in these tests.
    private static readonly string[] IslandLessons = ["001-1", "001", "003", "007-1", "007", "012", "016", "018", "023", "029", "030"];

    /// <summary>
    /// Builds the test for finished rows: the first rows of the table count as done, except those
    /// named in open. With 18 rows and MemCount15 left open, 17 names are in the set and MemCount15
    /// answers false.
    /// </summary>
    private static Func<string, bool> FirstRowsDone(int rows, params string[] open)
    {
        var done = MemoryCountLadder.Take(rows).Select(r => r.checkpoint).Except(open).ToHashSet();
        return done.Contains;
    }

    // owned memories, ladder rows done (in table order), rows left open among them, forChina, chinaTest → the due row
    [Theory]
    [InlineData(1, 0, "", false, false, null)]
    [InlineData(2, 0, "", false, false, "MemCount2")]
    [InlineData(5, 1, "", false, false, "MemCount3A")]              // the dark world comes before the goods
    [InlineData(4, 0, "", false, false, "MemCount2")]
    [InlineData(18, 8, "", false, false, "MemCount25")]             // the advert friend from 18 on
    [InlineData(20, 8, "", false, false, "MemCount25")]             // and before the row of 20
    [InlineData(18, 8, "MemCount15", false, false, "MemCount15")]
    [InlineData(23, 10, "", false, false, "MemCount23")]
    [InlineData(29, 10, "", false, false, "MemCount23")]
    [InlineData(30, 10, "", false, false, "MemCount23")]            // the first song before the slot of 30
    [InlineData(30, 10, "", false, true, "MemCount30")]             // the test edition has no song lesson
    [InlineData(23, 10, "", false, true, null)]
    [InlineData(60, 18, "", false, false, "AskForRating")]          // asked before the rows from 60 on
    [InlineData(56, 18, "", false, false, "AskForRating")]
    [InlineData(60, 18, "", true, false, "MemCount60")]             // the domestic edition never asks
    [InlineData(56, 18, "", true, false, null)]
    [InlineData(100, 30, "MemCount50", false, false, "MemCount50")]
    [InlineData(250, 30, "", false, false, null)]
    public void TheFirstDueRowPlays(int memories, int rowsDone, string open, bool forChina, bool chinaTest, string? due)
    {
        // An empty string must give no names at all, hence RemoveEmptyEntries; the split would
        // otherwise yield one empty name.
        var reached = FirstRowsDone(rowsDone, open.Split(',', StringSplitOptions.RemoveEmptyEntries));
        // Table order decides, not the highest count reached. With five memories and one row done,
        // MemCount3A is due although the rows for four and five memories are open as well. With 23
        // memories in the test edition the answer is null: the song row is left out and the next
        // one needs 30.
        Assert.Equal(due, DueMemoryCountRow(memories, reached, forChina, chinaTest)?.checkpoint);
    }

    /// <summary>
    /// The island with its lessons and the first ladder rows done; the rows and the memories arrive after the
    /// start, so the start-up's own story checks find nothing due.
    /// </summary>
    private static StoryFixture Island(int rowsDone, int memories, Action<GameSave>? prepare = null)
    {
        // The prepare step runs on the save before the island starts, so values such as the
        // dandelion balance are in place when its windows are built.
        var f = new StoryFixture(save =>
        {
            // With these lessons reached the island's own ladder has nothing to start, so what the
            // trace shows comes from the memory-count ladder.
            save.tutorialCheckpoints.AddRange(IslandLessons);
            prepare?.Invoke(save);
        });
        f.Save.tutorialCheckpoints.AddRange(MemoryCountLadder.Take(rowsDone).Select(r => r.checkpoint));
        f.Save.ownMemoryList.Clear();
        // The IDs run from Memory_001 upwards, padded to three digits: twelve memories end at
        // Memory_012. Only their number matters to the ladder.
        f.Save.ownMemoryList.AddRange(Enumerable.Range(1, memories).Select(n => new Memory($"Memory_{n:000}")));
        return f;
    }

    /// <summary>
    /// Projects the middle of the target's collider to screen pixels and checks it against the
    /// screen size. A forced target outside the view could not be tapped, and the lesson would
    /// hang.
    /// </summary>
    private static void AssertOnScreen(GameObject target)
    {
        var at = Camera.main!.WorldToScreenPoint(target.GetComponent<Collider2D>()!.bounds.center);
        Assert.InRange(at.X, 0f, Screen.width);
        Assert.InRange(at.Y, 0f, Screen.height);
    }

    /// <summary>
    /// The extra second lets closing animations and camera moves end first; the lock is checked
    /// after that, along with the forced target.
    /// </summary>
    private static void AssertUnblocked(StoryFixture f)
    {
        f.Host.StepSeconds(1.0);
        Assert.False(f.Manager.blockInput, "input is left blocked after: " + string.Join(" | ", f.Trace.Lines));
        Assert.Equal(ForceControlMode.None, f.Trigger.forcingControl);
    }

    // why nothing starts
    [Theory]
    [InlineData("travelling")]
    [InlineData("all done")]
    public void NothingStartsWhileTravellingOrOnceEveryRowIsDone(string why)
    {
        // While travelling, no row is done and 250 memories are owned, so a row would be due and
        // the travel alone holds it back. In the other case 30 rows are done, which leaves none
        // for any count.
        using var f = Island(why == "all done" ? 30 : 0, 250);
        if (why == "travelling") f.Save.currentTravel = new Travel("Slot_1");

        Assert.False(TriggerByMemoryCount());
        // An answer of false must also have no side effects: no line spoken and no row recorded.
        Assert.Empty(f.Trace.Lines);
    }

    [Fact]
    public void NewGoodsLeadTheTradeSquareThenTheRowIsRecorded()
    {
        // Three rows done and four memories make MemCount4 the due row.
        using var f = Island(3, 4);

        Assert.True(TriggerByMemoryCount());
        f.PlayDialogThrough();
        f.TapForcedTarget();
        var square = f.Island.Main.tradeSquare!;
        AssertOnScreen(square.controller!.gameObject);
        // The second line waits for the trade square to open after the tap, so the test steps up
        // to 300 frames for it.
        Assert.True(f.Host.StepUntil(() => DialogControl.IsPlaying, 300), "the second line never started");
        Assert.True(square.open);
        var order = square.objectsParent!.Children.Select(t => t.GetComponent<MerchandiseChoice>()!.data!.ID);
        // The new goods are moved to the front of the list; only the first two places are checked.
        Assert.Equal(["Item_09", "Item_07"], order.Take(2));
        f.PlayDialogThrough();

        Assert.Equal(["say T014_D_01", "camera size 4.46 over 2s"], f.Trace.Lines.Take(2));
        Assert.Equal(["say T014_D_01", "tap world Trade Square", "say T015_D_01", "record MemCount4"], Steps(f));
        AssertUnblocked(f);
        // The row is recorded now, and four memories are too few for the next one.
        Assert.False(TriggerByMemoryCount());
    }

    // dandelions owned → the second choice is pressed?
    [Theory]
    [InlineData(100000, true)]
    [InlineData(0, false)]                  // not affordable: left alone, the row still closes
    public void ADandelionSlotRowPointsAtItsChoiceAndPressesItOnlyWhenUsable(int dandelions, bool pressed)
    {
        using var f = Island(5, 7, save => save.ownDandelion = dandelions);

        Assert.True(TriggerByMemoryCount());
        f.PlayDialogThrough();
        // The three taps go to the portal, the dandelion slot and the second choice; the chooser
        // must be open before the last of them.
        f.TapForcedTarget();
        f.TapForcedTarget();
        var chooser = ((PreparationWindow)f.Island.Main.preparationWindow!).chooseDandelionWindow!;
        Assert.True(chooser.open, "the choice window opened");
        f.TapForcedTarget();

        // The trace is the same in both cases, since it notes what is pointed at and not whether
        // the press worked. It is compared unfiltered, so this row moves no camera either.
        Assert.Equal(["say T009_D_01", "tap world Portal", "tap ui Dandelion Slot", "tap ui Dandelion Choice 2", "record MemCount7"], f.Trace.Lines);
        // The list counts from 0, so index 1 is the second choice. Without dandelions the
        // preparation must not hold it, though the row is recorded all the same.
        Assert.Equal(pressed, chooser.preparationDandelion == chooser.dandelion[1]);
        AssertUnblocked(f);
    }

    [Fact]
    public void TheDarkWorldEndsBehindBlackThenTheTreeRowFollows()
    {
        using var f = Island(1, 3);
        // The dark world is shown first so that the lesson has something to end while the screen
        // is black.
        f.Island.Main.DarkWorldToggle(true);

        Assert.True(TriggerByMemoryCount());
        f.PlayDialogThrough();
        // The test does not call the trigger again: the end of one row has to start the next by
        // itself.
        Assert.True(f.Host.StepUntil(() => f.Trace.Lines.Contains("say T011_D_01"), 600), "the tree row never followed");

        // The row is recorded after the fade out and before the tree row speaks, so the two rows
        // never overlap.
        Assert.Equal(
        [
            "say T010_D_01", "fade in (0, 0, 0, 1) over 1.5s", "fade out (0, 0, 0, 1) over 1.5s", "record MemCount3A",
            "say T011_D_01",
        ], f.Trace.Lines);
        Assert.False(f.Island.Main.darkWorld!.activeSelf);
        // The black cover must be fully clear again, or it would hide the island during the next
        // lesson.
        Assert.Equal(0f, f.Manager.fullScreenCoverCG!.alpha);

        // The tree row brings the tree into view before pointing at it.
        f.PlayDialogThrough();
        // The wait gives the camera time to arrive; checked too early, the tree could still be out
        // of view.
        f.Host.StepSeconds(2.5);
        var tree = f.Island.Main.memoryTree!.gameObject;
        Assert.Equal(tree.GetComponent<Collider2D>(), f.Trigger.forceWorldspaceTarget);
        AssertOnScreen(tree);
    }

    /// <summary>Every tile home except the given ones, each placed on the home of another.</summary>
    private static void Arrange(MemoryPuzzleWindow puzzle, params ((int, int) home, (int, int) at)[] moved)
    {
        // Every tile is set, so nothing of the shuffle remains. The moves must come in matching
        // pairs, as (0,0) to (1,1) with (1,1) to (0,0), or two tiles would share a place.
        foreach (var tile in puzzle.puzzlePieces)
        {
            var move = moved.FirstOrDefault(m => m.home == tile.supposedPosition);
            // FirstOrDefault gives ((0,0), (0,0)) when no move matches, which looks like a real
            // entry for the tile at (0,0). The separate Any decides whether there is a move, and
            // tiles without one go home.
            tile.SetCurrentPosition(moved.Any(m => m.home == tile.supposedPosition) ? move.at : tile.supposedPosition);
        }
    }

    // board after the shuffle → the lesson's taps after "T080_D_01"
    [Theory]
    [InlineData("far pair", new[] { "tap ui Puzzle Piece", "tap ui Puzzle Piece", "say T083_D_01", "tap ui Preview Button" })]
    [InlineData("neighbours only", new[] { "say T083_D_01", "tap ui Preview Button" })]
    public void ThePuzzleLessonSwapsTheFirstFarPairOrGoesStraightToItsEnd(string board, string[] lessonEnd)
    {
        // Six rows done and twelve memories make the puzzle lesson, MemCount12, the due row.
        using var f = Island(6, 12);

        Assert.True(TriggerByMemoryCount());
        f.PlayDialogThrough();
        f.TapForcedTarget();                // the bonsai
        f.PlayDialogThrough();
        f.TapForcedTarget();                // the puzzles entry
        f.PlayDialogThrough();
        f.TapForcedTarget();                // the first seed
        var puzzle = MemoryPuzzleWindow.Instance!;
        Assert.True(f.Host.StepUntil(() => puzzle.open, 300), "the puzzle window never opened");
        f.PlayDialogThrough();
        f.TapForcedTarget();                // start
        // The board is arranged only once the game has started, because the shuffle at the start
        // would undo an earlier arrangement.
        Assert.True(f.Host.StepUntil(() => puzzle.start, 300), "the puzzle never started");
        // Places count from 0, so the far corner is size - 1. It has to be above 1, or that corner
        // and the neighbour pair's tile at (1,1) would be the same.
        var last = puzzle.size - 1;
        // The far pair keeps a neighbour swap beside it, so the lesson's swap does not finish the board.
        if (board == "far pair") Arrange(puzzle, ((0, 0), (last, last)), ((last, last), (0, 0)), ((1, 0), (1, 1)), ((1, 1), (1, 0)));
        else Arrange(puzzle, ((1, 0), (1, 1)), ((1, 1), (1, 0)));
        // Found by its home and not by its place: in the far-pair board this tile now lies in the
        // opposite corner.
        var first = puzzle.puzzlePieces.First(t => t.supposedPosition == (0, 0));
        // Without a pair the last line follows straight on, in the same run of taps.
        f.PlayDialogThrough();
        if (board == "far pair")
        {
            f.TapForcedTarget();
            f.TapForcedTarget();
            // Two taps pick the pair and swap it, which brings the tile from the far corner back
            // to (0,0).
            Assert.True(first.Finished(), "the first tile went home");
            f.PlayDialogThrough();
        }
        f.TapForcedTarget();                // the preview button

        // MemCount12 is recorded once the game is started, before T080_D_01, so the rest of the
        // lesson runs with its row already closed.
        Assert.Equal(
        [
            "say T076_D_01", "tap world Bonsai", "say T077_D_01", "tap ui Puzzles", "say T078_D_01", "tap ui Seed",
            "say T079_D_01", "tap ui Start Button", "record MemCount12", "say T080_D_01", .. lessonEnd,
        ], f.Trace.Lines);
        Assert.True(puzzle.start, "the game goes on");
        AssertUnblocked(f);
    }

    // answer → the rating address opened?
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheRatingQuestionIsAskedOnceAndOpensTheStorePageOnlyOnYes(bool yes)
    {
        // With 18 rows done and 55 memories the rating question is due, ahead of the rows from 60
        // on.
        using var f = Island(18, 55);

        Assert.True(TriggerByMemoryCount());
        var question = f.Island.Main.Confirmation!;
        Assert.True(question.open);
        // The question uses the same confirmation window as the light-speed window, which is why
        // it has to wait when that window is busy.
        Assert.Equal(f.Island.Main.lightSpeedWindow!.confirmation, question);
        // The row is recorded when the question opens, before there is an answer, so it is closed
        // for either button.
        Assert.Equal(["record AskForRating"], f.Trace.Lines);
        // The window gets a second to finish opening before a button is pressed.
        f.Host.StepSeconds(1.0);
        if (yes) question.PressYes();
        else question.PressNo();
        Assert.True(f.Host.StepUntil(() => !question.open && !question.animating, 300), "the question never closed");
        f.Host.StepSeconds(0.5);

        Assert.Equal(yes ? [GlobalManager.RatingUrl()] : [], f.Island.StartUp.Opener.Opened);
        Assert.False(TriggerByMemoryCount(), "asked once, whatever the answer");
        AssertUnblocked(f);
    }

    [Fact]
    public void TheRatingQuestionWaitsWhileAnotherQuestionIsOpen()
    {
        using var f = Island(18, 55);
        var question = f.Island.Main.Confirmation!;
        // Fills and opens the shared confirmation window with another question, so that the rating
        // question finds it taken.
        question.SetConfirmation("", null, "Other", question.CloseWindow, question.CloseWindow);
        question.OpenWindow();

        Assert.False(TriggerByMemoryCount());
        // The text must still be the other question's: a due row may not overwrite a window the
        // player is reading.
        Assert.Equal("Other", question.content!.text);
        // The row stays open, so a later check can still ask.
        Assert.DoesNotContain("AskForRating", f.Save.tutorialCheckpoints);
    }

    /// <summary>
    /// Drops the camera lines, so tests can compare what is said, pointed at and recorded without
    /// fixing each camera move.
    /// </summary>
    private static IEnumerable<string> Steps(StoryFixture f) => f.Trace.Lines.Where(l => !l.StartsWith("camera", StringComparison.Ordinal));

    [Fact]
    public void TheRockStorageOpensThenTheGuideTalksThenTheCameraGoesBack()
    {
        // With no rows done and two memories, the first row of the ladder, MemCount2, is due.
        using var f = Island(0, 2);
        var guide = ILVYAIController.Instance!;

        Assert.True(TriggerByMemoryCount());
        f.PlayDialogThrough();
        f.Host.StepSeconds(2.5);
        // It stands far from the trade square: the camera goes to the rock itself.
        AssertOnScreen(f.Island.Main.rockStorage!.controller!.gameObject);
        f.TapForcedTarget();
        Assert.True(f.Host.StepUntil(() => f.Island.Main.rockStorage!.open, 300), "the rock storage never opened");
        f.PlayDialogThrough();
        // The guide becomes the target only after the storage's dialog has ended, so the test
        // waits for a new forced target before it taps.
        Assert.True(f.Host.StepUntil(() => f.Trigger.forcingControl != ForceControlMode.None, 300), "the guide was never pointed at");
        f.TapForcedTarget();
        f.PlayDialogThrough();

        Assert.Equal(["say T055_D_01", "tap world Rock Storage", "say T056_D_01", "tap world " + guide.name, "record MemCount2"], Steps(f));
        // The camera's way back comes after the record, so these are the last two lines of the
        // whole trace.
        Assert.Equal([$"camera size {f.Manager.originalCameraSize:0.##} over 1s", "camera (0, 0, -90) over 1s"], f.Trace.Lines.TakeLast(2));
        Assert.False(f.Island.Main.rockStorage!.open);
        AssertUnblocked(f);
    }

    [Fact]
    public void TheCompanionGoodsLeadOnToTheAchievementPage()
    {
        // Four rows done and five memories make MemCount5 the due row.
        using var f = Island(4, 5);

        Assert.True(TriggerByMemoryCount());
        f.PlayDialogThrough();
        f.TapForcedTarget();
        f.PlayDialogThrough();
        // The mode turns to UI when the lesson moves from the trade square in the world to a
        // button on the screen; by then the square must be closed again.
        Assert.True(f.Host.StepUntil(() => f.Trigger.forcingControl == ForceControlMode.UI, 300), "the achievement button was never pointed at");
        Assert.False(f.Island.Main.tradeSquare!.open);
        f.TapForcedTarget();
        Assert.True(f.Host.StepUntil(() => f.Island.Main.achievementPage!.open, 300), "the achievement page never opened");
        f.PlayDialogThrough();

        Assert.Equal(["say T016_D_01", "tap world Trade Square", "say T017_D_01", "tap ui " + f.Island.Main.achievementButton!.name, "say T018_D_01", "record MemCount5"], Steps(f));
        AssertUnblocked(f);
    }

    // the island can place the advert friend → the row starts?
    [Theory]
    [InlineData(true)]
    [InlineData(false)]                     // passed over, so the later rows are not held back
    public void TheAdvertFriendIsCalledInOrPassedOver(bool placeable)
    {
        using var f = Island(8, 20);
        // Without the island's friends object there is nobody to place the advert friend, which
        // forces the passed-over case.
        if (!placeable) f.Island.Main.islandFriends = null;

        // The answer is false when the friend cannot be placed, although the call still records
        // the row.
        Assert.Equal(placeable, TriggerByMemoryCount());
        if (placeable)
        {
            f.TapForcedTarget();
            f.PlayDialogThrough();
        }

        Assert.Equal(placeable ? ["tap world F9", "say T075_D_01", "record MemCount25"] : ["record MemCount25"], Steps(f));
        AssertUnblocked(f);
        // MemCount25 is closed either way, so the same 20 memories now start the next open row,
        // which speaks T069_D_01.
        Assert.True(TriggerByMemoryCount());
        Assert.Equal("say T069_D_01", f.Trace.Lines.Last());
    }

    // songs listed → the lesson's last step
    [Theory]
    [InlineData(true)]
    [InlineData(false)]                     // nothing to open: passed over, so the later rows are not held back
    public void TheFirstSongLessonPointsAtTheDetailStartOrIsPassedOver(bool listed)
    {
        using var f = Island(10, 23);
        // The song list is emptied before the window is created, because the window builds its
        // entries from it.
        if (!listed) Bonsai.musicHeaders = [];
        var songs = MusicGameWindowFactory.Create(f.Island.Main.uiCanvas!.transform, f.Island.Main.Confirmation);
        // The window needs some frames to get ready, and the lesson is started only after that.
        Assert.True(f.Host.StepUntil(() => songs.initialized, 300), "the song window never got ready");

        Assert.True(TriggerByMemoryCount());
        f.PlayDialogThrough();
        f.TapForcedTarget();                // the bonsai
        f.PlayDialogThrough();
        f.TapForcedTarget();                // the songs entry
        Assert.True(f.Host.StepUntil(() => songs.open, 300), "the song window never opened");
        if (!listed)
        {
            f.Host.StepSeconds(1.0);
            // With no song to point at, the lesson ends at the songs entry and still records its
            // row.
            Assert.Equal(["say T084_D_01", "tap world Bonsai", "say T085_D_01", "tap ui Songs", "record MemCount23"], Steps(f));
            AssertUnblocked(f);
            return;
        }
        f.TapForcedTarget();                // the first song

        // The start button is pointed at but not yet tapped, and MemCount23 is not recorded at
        // this stage.
        Assert.Equal(["say T084_D_01", "tap world Bonsai", "say T085_D_01", "tap ui Songs", "tap ui Face", "tap ui Start Button"], Steps(f));
        Assert.True(songs.detailObject!.activeSelf, "the first song's detail is shown");
        // The trace holds only names, and "Start Button" is also the name of the puzzle's button,
        // so the target itself is compared.
        Assert.Equal(songs.detailStartButton!.transform, f.Trigger.forceUITarget);
    }
}
