/*
 * Checks the memory puzzle window from shuffling and cutting the photo to charges, limits,
 * pausing, winning and losing. Most tests start a game with the fixture's Play, let time run with
 * Seconds and finish with Solve or by running out of time or turns, then read the save and the
 * windows. Two times are in play: Seconds runs the game's countdown, while Tables.Clock moves only
 * when advanced and drives the refill of charges. Many waits rest on the table giving Memory_001
 * ten seconds.
 */
using Engine;
using Engine.Assets;
using Orvanta;

namespace Game.Tests.Memories;

/// <summary>The memory puzzle: shuffle and cutting, charges, limits, pause, and the outcomes.</summary>
[Collection(EngineCollection.Name)]
public sealed class MemoryPuzzleTests : IDisposable
{
    private readonly PuzzleFixture fx = new();

    public void Dispose() => fx.Dispose();

    // size → tiles left home by the pairing shuffle
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(7, 1)]
    public void TheShufflePairsTilesSoOnlyAnOddOneOutStaysHome(int size, int home)
    {
        // Fixed seeds keep the runs repeatable. A 3 × 3 board has 9 tiles, so four pairs swap and
        // one stays home; a 4 × 4 board has 16 and none is left over.
        for (int seed = 0; seed < 20; seed++)
        {
            var random = new Random(seed);
            var target = MemoryPuzzleWindow.PairShuffle(size * size, n => random.Next(0, n));
            // Sorted, the targets must be 0 to n − 1, so no place is used twice or left out.
            Assert.Equal(Enumerable.Range(0, size * size), target.Order());
            Assert.Equal(home, target.Where((t, k) => t == k).Count());
        }
    }

    [Fact]
    public void CuttingCountsBlocksFromTheBottomAndDropsTheSpareColumnAndRow()
    {
        // Each pixel's red and green hold its x and y times 40, so a tile's colours tell where it
        // was cut. Five pixels cut in two give blocks of 2, leaving column 4 and row 4 unused.
        var photo = new Texture2D(5, 5);
        for (int y = 0; y < 5; y++)
            for (int x = 0; x < 5; x++) photo.SetPixel(x, y, new Color32((byte)(x * 40), (byte)(y * 40), 0, 255));
        photo.Apply();
        var sprite = Sprite.Create(photo, new Rect(0, 0, 5, 5), new System.Numerics.Vector2(0.5f, 0.5f));

        fx.Window.InitializePuzzlePieces(sprite, 2);

        Assert.Equal(4, fx.Window.tileImages.Count);
        Assert.All(fx.Window.tileImages, t => Assert.Equal((2, 2), (t.width, t.height)));
        // Tile (1, 0) is index 1 × 2 + 0: the block from x 2, y 0, counted from the bottom.
        var tile = fx.Window.tileImages[2];
        // Red 80 is x 2 and green 0 is y 0; the opposite corner, 120 and 40, is x 3 and y 1.
        Assert.Equal(new Color32(80, 0, 0, 255), tile.GetPixel32(0, 0));
        Assert.Equal(new Color32(120, 40, 0, 255), tile.GetPixel32(1, 1));
        Assert.Equal((1, 0), fx.Window.puzzlePieces[2].supposedPosition);
    }

    [Fact]
    public void TheFirstOfFourChargesStartsTheRefillClockAndLaterOnesDoNot()
    {
        fx.Play("Memory_001");
        Assert.Equal(3, fx.Save.puzzleGameCharges);
        Assert.Equal(fx.Tables.Clock.UtcNow, fx.Save.lastPuzzleResetTime);
        // The spent charge is written soon after, not only with the next save of the game.
        fx.Seconds(2);
        // Load reads the stored save afresh, so this proves the charge was written and not just
        // changed in memory.
        Assert.Equal(3, GameSave.Load()!.puzzleGameCharges);

        var started = fx.Save.lastPuzzleResetTime;
        // The clock is moved on so that a refill time wrongly restarted by the second game would
        // differ from the first.
        fx.Tables.Clock.Advance(TimeSpan.FromMinutes(5));
        fx.Window.GiveUpGame();
        fx.Play("Memory_001");
        Assert.Equal(2, fx.Save.puzzleGameCharges);
        Assert.Equal(started, fx.Save.lastPuzzleResetTime);
    }

    [Fact]
    public void WithoutChargesTheResetQuestionCountsDownAndNothingIsSpent()
    {
        fx.Save.puzzleGameCharges = 0;
        // A refill takes 60 minutes: with 20 gone the question shows 40:00, and 30 seconds later
        // 39:30.
        fx.Save.lastPuzzleResetTime = fx.Tables.Clock.UtcNow.AddMinutes(-20);
        Assert.True(fx.Window.SetWithMemory("Memory_001", 0, 0, 0, false));
        fx.Window.OpenWindow();
        fx.Seconds(1);

        fx.Window.StartGame();
        fx.Seconds(1);
        Assert.True(fx.Question.open && fx.Window.resetPopupOpened);
        Assert.Contains("in 40:00", fx.Question.content!.text);
        fx.Tables.Clock.Advance(TimeSpan.FromSeconds(30));
        fx.Host.Step();
        Assert.Contains("in 39:30", fx.Question.content!.text);
        Assert.Equal(0, fx.Save.puzzleGameCharges);
        Assert.False(fx.Window.start);
    }

    [Fact]
    public void OnTheLastTurnACompletingSwapWinsAndAnyOtherLoses()
    {
        fx.Play("Memory_001");
        LeaveOneSwap();
        // Set after LeaveOneSwap, because the swaps made there spend turns as well.
        fx.Window.currentTurn = 1;
        var (a, b) = LastPair();
        fx.Window.SelectFirst(a);
        fx.Window.SelectSecond(b);
        Assert.True(fx.Window.AllFinished());
        // FindPuzzleRecord returns the shared Empty instance when there is no record, so the tests
        // compare by reference.
        Assert.NotSame(PuzzleRecord.Empty, fx.Save.FindPuzzleRecord("Memory_001"));

        // A fresh fixture is needed because the first save already holds a win for this memory,
        // which would spoil the check for an empty record.
        using var second = new PuzzleFixture();
        second.Play("Memory_001");
        second.Window.currentTurn = 1;
        // Two strays of different pairs: the swap spends the last turn and the board stays unfinished.
        var p = second.Window.puzzlePieces.First(t => !t.Finished());
        // The tile standing on p's own place is p's partner, and swapping those two would bring
        // both home. Leaving it out makes sure the swap finishes neither.
        var q = second.Window.puzzlePieces.First(t => !t.Finished() && t != p && t.currentPosition != p.supposedPosition);
        second.Window.SelectFirst(p);
        second.Window.SelectSecond(q);
        Assert.False(second.Window.start);
        Assert.Same(PuzzleRecord.Empty, second.Save.FindPuzzleRecord("Memory_001"));
        Assert.True(second.Host.StepUntil(() => second.Window.completeGO!.activeSelf && second.Window.failedText!.gameObject.activeSelf, 300), "the loss never showed");
    }

    /// <summary>
    /// Each pass swaps a stray tile with the one standing on its place. As the shuffle swaps tiles
    /// in pairs, both come home, so the number of strays falls by two each time and the loop ends
    /// with exactly one pair.
    /// </summary>
    private void LeaveOneSwap()
    {
        while (fx.Window.puzzlePieces.Count(p => !p.Finished()) > 2)
        {
            var tile = fx.Window.puzzlePieces.First(p => !p.Finished());
            var other = fx.Window.puzzlePieces.First(p => p.currentPosition == tile.supposedPosition);
            fx.Window.SelectFirst(tile);
            fx.Window.SelectSecond(other);
        }
    }

    /// <summary>
    /// Meant to follow LeaveOneSwap, when the two strays left are each other's partners; it needs
    /// at least two unfinished tiles.
    /// </summary>
    private (PuzzlePieceController, PuzzlePieceController) LastPair()
    {
        var left = fx.Window.puzzlePieces.Where(p => !p.Finished()).ToArray();
        return (left[0], left[1]);
    }

    [Fact]
    public void PausingFreezesTheClockAndTapsSelectNothing()
    {
        fx.Play("Memory_001");
        fx.Seconds(2);
        fx.Window.PauseGame();
        // Read after the pause, so the value must stay exactly the same through the five seconds
        // that follow.
        float left = fx.Window.currentTime;
        fx.Seconds(5);
        Assert.Equal(left, fx.Window.currentTime);
        fx.Window.SelectFirst(fx.Window.puzzlePieces.First(p => !p.Finished()));
        Assert.Null(fx.Window.select1);
        fx.Window.ResumeGame();
        fx.Seconds(1);
        Assert.True(fx.Window.currentTime < left);
    }

    [Fact]
    public void ATimeOverrideRunsTheGameWhileTheInfoPanelShowsTheTable()
    {
        Assert.True(fx.Window.SetWithMemory("Memory_001", 120, 0, 0, false));
        // The panel keeps the table's ten seconds although 120 were asked for.
        Assert.Equal("00:10", fx.Window.infoTimeText!.text);
        fx.Play("Memory_001", time: 120);
        Assert.True(fx.Window.currentTime > 119);
        fx.Seconds(30);
        Assert.True(fx.Window.start, "the game ended on the table's 10 s instead of the 120 s asked for");
        // Slightly more than 30 seconds have run, so just under 90 remain, and the display drops
        // the fraction: 89 seconds is 01:29.
        Assert.Equal("01:29", fx.Window.playTimeText!.text);
    }

    [Fact]
    public void TheClockNeverShowsBelowZero()
    {
        fx.Play("Memory_001");
        // Two seconds past the limit, so a countdown that was not held at zero would show here.
        fx.Seconds(12);
        Assert.False(fx.Window.start);
        Assert.Equal("00:00", fx.Window.playTimeText!.text);
    }

    [Fact]
    public void AFirstWinPaysItsDandelionsOnceAndASecondOnlyMergesTheRecord()
    {
        // With the checkpoint already in the save, the lesson's line does not play between the
        // outcome and the prize.
        fx.Save.tutorialCheckpoints.Add(MemoryPuzzleWindow.TutorialCheckpoint);
        int before = fx.Save.ownDandelion;
        fx.Play("Memory_001");
        fx.Solve();
        Assert.Equal(before + 30, fx.Save.ownDandelion);
        Assert.Equal(30, Assert.Single(fx.Gains.gainItemQueue).amount);
        var first = fx.Save.FindPuzzleRecord("Memory_001");
        Assert.False(first.skipped || first.extended);
        Assert.InRange(first.bestTime, 0f, 10f);

        Assert.True(fx.Host.StepUntil(() => fx.Gains.open, 600), "the prize never showed");
        // The puzzle window closes only after the prize is accepted, and the second game must not
        // start before that.
        fx.Gains.OnReceive();
        Assert.True(fx.Host.StepUntil(() => !fx.Window.open, 600), "the window stayed open after the prize");

        fx.Play("Memory_001");
        fx.Solve();
        // Leaves time for a second prize to appear, so that the check for a closed prize window
        // means something.
        fx.Seconds(6);
        Assert.Equal(before + 30, fx.Save.ownDandelion);
        Assert.Single(fx.Save.completedMemoryPuzzle);
        Assert.Equal(2, fx.Save.travelLogs.Count(l => l.keyForLog == "CompletePuzzle_Log"));
        Assert.False(fx.Gains.open);
    }

    // owned, required 3 → left, notice?
    [Theory]
    [InlineData(3, 2, false)]
    [InlineData(2, 2, true)]
    public void TheSkipItemIsUsedOnceWhenEnoughAreOwned(int owned, int left, bool notice)
    {
        fx.Save.tutorialCheckpoints.Add(MemoryPuzzleWindow.TutorialCheckpoint);
        fx.Save.AddToItemList(new Item("Item_26", owned));
        Assert.True(fx.Window.SetWithMemory("Memory_001", 0, 0, 0, false));
        fx.Window.OpenWindow();
        fx.Seconds(1);

        // Three items are required but only one is used up: 3 becomes 2. With two owned nothing is
        // taken, a notice opens and no skipped record is made. Neither case spends a charge.
        fx.Window.InstantComplete();
        fx.Host.Step();

        Assert.Equal(left, fx.Save.FindItem("Item_26").amount);
        Assert.Equal(notice, fx.Question.open);
        Assert.Equal(!notice, fx.Save.FindPuzzleRecord("Memory_001").skipped);
        Assert.Equal(4, fx.Save.puzzleGameCharges);
    }

    [Fact]
    public void AContinueAfterRunningOutOfTimeMarksTheLaterWinExtended()
    {
        fx.Save.tutorialCheckpoints.Add(MemoryPuzzleWindow.TutorialCheckpoint);
        fx.Play("Memory_001");
        fx.Seconds(11);
        Assert.True(fx.Host.StepUntil(() => fx.Window.loseGroup!.gameObject.activeSelf, 300), "the lose panel never opened");

        // What the continue advert's reward does, then its success action.
        MemoryPuzzleWindow.onAddTimeTurn!(15, 5);
        fx.Window.CloseLoseWindow(fx.Window.ResumeGame);
        Assert.True(fx.Host.StepUntil(() => fx.Window.start, 300), "the game never resumed");
        // Compared to the nearest whole second, because a few frames may already have run since
        // the game resumed.
        Assert.Equal(15, fx.Window.currentTime, 0);
        fx.Solve();
        var record = fx.Save.FindPuzzleRecord("Memory_001");
        Assert.True(record.extended);
        // The time allowed was 10 + 15 s: the record counts what was used of it.
        Assert.InRange(record.bestTime, 10f, 25f);
    }

    [Fact]
    public void TheFirstOutcomeBeforeTheLessonPlaysItsLineOnce()
    {
        // The checkpoint is left out of the save here, so the lesson's line does play, and this
        // test creates the dialog view for it.
        DialogView.Create();
        using var log = Log.Capture();
        fx.Play("Memory_001");
        fx.Seconds(11);
        Assert.True(fx.Host.StepUntil(() => fx.Window.loseGroup!.gameObject.activeSelf, 600), "the lose panel never opened after the lesson");
        Assert.Contains(log.All, l => l.Contains(MemoryPuzzleWindow.TutorialLose, StringComparison.Ordinal));
        Assert.Contains(MemoryPuzzleWindow.TutorialCheckpoint, fx.Save.tutorialCheckpoints);

        fx.Window.CloseLoseWindow(fx.Window.DelayClose);
        fx.Seconds(1);
        fx.Play("Memory_001");
        fx.Solve();
        fx.Seconds(6);
        // The loss has set the checkpoint, so the later win must stay silent. The log has been
        // captured since before the first game, so it covers both.
        Assert.DoesNotContain(log.All, l => l.Contains(MemoryPuzzleWindow.TutorialWin, StringComparison.Ordinal));
    }

    [Fact]
    public void TwentyRebuildsKeepNoOldTileImagesAlive()
    {
        var sprite = GlobalManager.Instance!.memoryPhotoBundle!.LoadSprite("Memory_001");
        // Weak references let the test count the old tiles without keeping them alive itself.
        var built = new List<WeakReference>();
        for (int i = 0; i < 20; i++)
        {
            // The size alternates between 4 and 3, so each rebuild changes the number of tiles, 16
            // or 9.
            fx.Window.InitializePuzzlePieces(sprite, i % 2 == 0 ? 4 : 3);
            built.AddRange(fx.Window.tileImages.Select(t => new WeakReference(t)));
        }
        // The second collection reclaims objects that were only released once their finalizers had
        // run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // Only the last build may survive: i = 19 is odd, so that is a 3 × 3 board and nine tiles
        // out of 250.
        Assert.Equal(fx.Window.tileImages.Count, built.Count(w => w.IsAlive));
    }

    [Fact]
    public void AMemoryWithoutAUsableRowIsRefusedWithANotice()
    {
        // A refusal is reported twice, by the false result at once and by the notice, which is
        // given a second to open.
        Assert.False(fx.Window.SetWithMemory("Memory_003", 0, 0, 0, false));
        fx.Seconds(1);
        Assert.True(fx.Question.open);
        Assert.Equal("Puzzle_Refused", fx.Question.content!.text);
    }
}
