/*
 * Checks the island's bonsai hub by driving the real window. The hub tests build an IslandFixture,
 * change its save to set up memories, charges or lesson progress, then open the hub by a call, a
 * button or a key and step frames until its animations have settled. What the hub shows and what
 * it writes to the save are then compared. One test swaps the static shipped-assets path for a
 * trimmed copy and has to restore it. The header parsing test needs no island and reads an archive
 * built in memory.
 */
using Engine;
using Engine.Assets;
using Orvanta;

namespace Game.Tests.Island;

/// <summary>The bonsai hub on the island: its memory gates, the puzzle pages, the charges and the song headers.</summary>
[Collection(EngineCollection.Name)]
public sealed class BonsaiHubTests
{
    /// <summary>
    /// Returns a change to apply to a save, giving it the first ids of the memory table in table
    /// order. Take stops quietly when the table is shorter, so the count is reached just when the
    /// table holds that many ids.
    /// </summary>
    private static Action<GameSave> Memories(int count) => save =>
    {
        // Cleared first, because the gates are tested at exact counts and memories the save
        // already had would be added on top.
        save.ownMemoryList.Clear();
        foreach (var id in MemoryData.memoryList.Keys.Take(count)) save.ownMemoryList.Add(new Memory(id));
        save.lastTimeReceiveHomeMemory = DateTime.UtcNow.AddYears(1);
    };

    [Theory]
    [InlineData(11, false)]
    [InlineData(12, true)]
    public void TheHubOpensFromTwelveMemoriesAndBeforeThatTheBonsaiSaysSo(int memories, bool opens)
    {
        // The tables must be in before the save is written, so the fixture's save is changed after the start.
        using var f = new IslandFixture();
        Memories(memories)(f.Save);
        var played = new List<string>();
        // The completion callback is dropped, so a dialog is noted as started but is not reported
        // as finished.
        DialogControl.onStartDialog = (id, _) => played.Add(id);
        var bonsai = (Bonsai)f.Main.bonsai!;
        // Goes through the controller, where the gate of twelve sits, instead of calling
        // OpenWindow as the page tests do.
        bonsai.controller!.ToBonsai();
        f.Host.StepFrames(30);
        Assert.Equal(opens, bonsai.open);
        // The whole list is compared: with 11 memories exactly one notice, with 12 no dialog at
        // all.
        Assert.Equal(opens ? [] : [BonsaiController.TooFewNotice], played);
    }

    [Theory]
    [InlineData(22, false)]
    [InlineData(23, true)]
    public void TheSongsOpenFromTwentyThreeMemories(int memories, bool unlocked)
    {
        using var f = new IslandFixture();
        Memories(memories)(f.Save);
        var bonsai = (Bonsai)f.Main.bonsai!;
        bonsai.OpenWindow();
        f.Host.StepFrames(40);
        // The block covers the songs while they are locked, hence the inverted expectation.
        Assert.Equal(!unlocked, bonsai.musicGameBlock!.activeSelf);
        bonsai.ShowMusicGame();
        f.Host.StepFrames(40);
        // Without the song window on this island the hub stays open either way; with 22 it never tries.
        Assert.Equal(!unlocked || MusicGameWindow.Instance == null, bonsai.open);
    }

    [Fact]
    public void ThirtyThreeMemoriesMakeThreePuzzlePagesWithTheirArrows()
    {
        using var f = new IslandFixture();
        // One memory more than two full pages: 16 + 16 + 1 = 33, so the third page exists for a
        // single seed.
        Memories(33)(f.Save);
        // Finishes the first memory, which would otherwise lead the list, so its move to the end
        // is visible.
        f.Save.completedMemoryPuzzle.Add(new PuzzleRecord { id = f.Save.ownMemoryList[0].id });
        var bonsai = (Bonsai)f.Main.bonsai!;
        bonsai.OpenWindow();
        f.Host.StepFrames(40);
        bonsai.ShowMemoryPuzzle();
        Assert.Equal(3, bonsai.Pages);
        // The finished puzzle comes last.
        Assert.Equal(f.Save.ownMemoryList[0].id, bonsai.puzzleContent[^1]);
        int[] shown = [16, 16, 1];
        for (int page = 0; page < 3; page++)
        {
            bonsai.ShowPuzzlePage(page);
            // The same seed objects serve every page, so the last page has to hide those that page
            // two left showing.
            Assert.Equal(shown[page], bonsai.puzzleSeeds.Count(s => s.gameObject.activeSelf));
            // Page 0 has just the next arrow, page 1 has both, and page 2 has just the one back.
            Assert.Equal(page > 0, bonsai.lastPageButton!.activeSelf);
            Assert.Equal(page < 2, bonsai.nextPageButton!.activeSelf);
            Assert.Equal(3, bonsai.puzzlePageButtons.Count(d => d.gameObject.activeSelf));
        }
    }

    // Left from the info panel by the back key, or from play by giving up: either way the hub's puzzle page is back.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFirstSeedOpensItsPuzzleAndLeavingItReturnsToThePuzzlePage(bool play)
    {
        using var f = new IslandFixture();
        // Twelve is the smallest count with which ToBonsai opens the hub.
        Memories(12)(f.Save);
        // The companion animal's lesson would open with the first equipment slot; it is behind this player.
        f.Save.tutorialCheckpoints.Add(TutorialTrigger.PurchaseCheckpoint);
        var hub = (Bonsai)f.Main.bonsai!;
        hub.controller!.ToBonsai();
        f.Host.StepFrames(40);
        // Pressed from code, as the story's forced taps do.
        hub.memoryPuzzleGameButton!.onClick.Invoke();
        var first = hub.puzzleContent[0];
        hub.puzzleSeeds[0].button!.onClick.Invoke();
        var puzzle = MemoryPuzzleWindow.Instance!;
        // Waits until the window has also stopped animating, so the press or key that follows
        // meets a settled window.
        f.StartUp.WaitFor(() => puzzle.open && !puzzle.animating, 120);
        Assert.False(hub.open);
        Assert.Equal(first, puzzle.data.memoryID);

        if (play)
        {
            puzzle.startButton!.onClick.Invoke();
            f.StartUp.WaitFor(() => puzzle.start, 120);
            // Picks a tile that is out of place and the tile now lying on its home. Tapping the
            // two swaps them, so the first is certain to be finished afterwards, whatever becomes
            // of the second.
            var tile = puzzle.puzzlePieces.First(p => !p.Finished());
            var other = puzzle.puzzlePieces.First(p => p.currentPosition == tile.supposedPosition);
            tile.button!.onClick.Invoke();
            other.button!.onClick.Invoke();
            Assert.True(tile.Finished(), "the swap did not bring the tile home");
            // One swap of two taps costs one turn.
            Assert.Equal(puzzle.turnLimit - 1, puzzle.currentTurn);
            puzzle.PauseGame();
            puzzle.GiveUpGame();
        }
        else f.Press(KeyCode.Escape);

        f.StartUp.WaitFor(() => hub.open && !hub.animating && !puzzle.open, 120);
        Assert.True(hub.puzzlePage!.activeSelf, "the hub came back on its base page");
        // Starting a play takes one of the four charges and giving up does not return it, so 3
        // remain; leaving from the info panel costs nothing.
        Assert.Equal(play ? 3 : 4, f.Save.puzzleGameCharges);
        // The back key of the page turns back to the base page, and the next one closes the hub.
        f.Press(KeyCode.Escape);
        Assert.True(hub.baseSelect!.activeSelf);
        Assert.True(hub.open, "one back press left the page and closed the hub");
        f.Press(KeyCode.Escape);
        Assert.False(hub.open);
    }

    [Fact]
    public void TheChargesRefillAnHourAfterTheFirstWasSpent()
    {
        using var f = new IslandFixture();
        var bonsai = (Bonsai)f.Main.bonsai!;
        f.Save.puzzleGameCharges = 2;
        // 59:30 of the hour has passed, which leaves the 30 seconds the text must end with.
        f.Save.lastPuzzleResetTime = f.Wall.UtcNow - TimeSpan.FromSeconds(59 * 60 + 30);
        Assert.False(bonsai.CheckRefillPuzzleGame(true));
        Assert.EndsWith("00:30.", bonsai.puzzleGameResetTimeText!.text);
        // Lands exactly on the full hour, so the refill must count the boundary itself as due.
        f.Wall.Advance(TimeSpan.FromSeconds(30));
        Assert.True(bonsai.CheckRefillPuzzleGame(true));
        // The refill goes from 2 straight to the full 4, not one charge at a time.
        Assert.Equal(4, f.Save.puzzleGameCharges);
        Assert.Equal("", bonsai.puzzleGameResetTimeText.text);
    }

    [Fact]
    public void WithoutTheSongHeaderArchiveTheHubIsReadyAndCountsNoSongs()
    {
        // The shipped content as it is, but for the song headers.
        var shipped = AppPaths.ShippedAssets;
        var copy = Directory.CreateTempSubdirectory("no-headers-");
        try
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(shipped))
            {
                var name = Path.GetFileName(entry);
                // The platform folder is not linked like its siblings: a link would bring the
                // header archive along. It is made as a real folder below and its entries are
                // linked one by one.
                if (name != GlobalManager.GetPlatformName()) File.CreateSymbolicLink(Path.Combine(copy.FullName, name), entry);
            }
            var platform = Directory.CreateDirectory(Path.Combine(copy.FullName, GlobalManager.GetPlatformName()));
            foreach (var entry in Directory.EnumerateFileSystemEntries(Path.Combine(shipped, platform.Name)))
                if (Path.GetFileName(entry) != "sheet_header") File.CreateSymbolicLink(Path.Combine(platform.FullName, Path.GetFileName(entry)), entry);
            // Must be set before the fixture is built, since the island loads its content while
            // starting.
            AppPaths.ShippedAssets = copy.FullName;

            // Declared inside the try, so the island is disposed before the finally block restores
            // the path and deletes the copy.
            using var f = new IslandFixture();
            var bonsai = (Bonsai)f.Main.bonsai!;
            Assert.True(Bonsai.ready);
            Assert.Null(Bonsai.musicHeaders);
            bonsai.OpenWindow();
            f.Host.StepFrames(40);
            Assert.Equal("0 / 0", bonsai.musicGameProgress!.text);
        }
        finally
        {
            AppPaths.ShippedAssets = shipped;
            // The recursive delete removes the links themselves and leaves the shipped content
            // they point to.
            copy.Delete(true);
        }
    }

    [Fact]
    public void AHeaderThatDoesNotParseIsSkippedAndTheRestAreRead()
    {
        var writer = new AssetArchiveWriter();
        // The two meta entries differ in their third line: 3 reads as a number and "hard" does
        // not, so SongB is dropped without an exception. The third entry has neither the _meta
        // ending nor the four lines.
        writer.Add("song_a_meta", AssetKind.Text, System.Text.Encoding.UTF8.GetBytes("SongA\nComposer\n3\n7"));
        writer.Add("song_b_meta", AssetKind.Text, System.Text.Encoding.UTF8.GetBytes("SongB\nComposer\nhard\n7"));
        writer.Add("song_c_cover", AssetKind.Text, System.Text.Encoding.UTF8.GetBytes("not a header"));
        var archive = AssetArchive.LoadFromMemory(writer.ToArray())!;
        var headers = Bonsai.ReadHeaders(archive);
        Assert.Equal(["SongA"], headers.Select(h => h.projectName));
    }
}
