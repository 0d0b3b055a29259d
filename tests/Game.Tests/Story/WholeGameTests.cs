/*
 * Plays the story on the stepped clock from two starting points: a save already filled with the
 * shipped memories and story checkpoints, where only the ending is left, and a fresh save that
 * StoryDriver plays up to the last memory. Both then hand over to EndingPlayer, step three more
 * seconds and look at the trace, the log and the save. The expected ids come from the content
 * folder, the loaded tables and the game's own ladders, so a change of content moves the
 * expectations with it. Both tests end by comparing the save file on disk with the save in memory,
 * byte for byte.
 */
using Xunit.Abstractions;
using Engine;
using Game.Tests.Tables;
using Orvanta;

namespace Game.Tests.Story;

/// <summary>The game played headless to its end, as a player would, on the stepped clock.</summary>
[Collection("SaveState")]
public sealed class WholeGameTests(ITestOutputHelper output)
{
    private static string Content(params string[] path) => Path.Combine([RealTablesTests.RepoRoot(), "content", .. path]);

    /// <summary>Every memory of the shipped table and the ones that stand behind a key.</summary>
    private static (List<string> all, List<string> keys) ShippedMemories()
    {
        var lines = File.ReadAllLines(Content("tables", "csvMemory.csv"));
        var header = lines[0].Split(',');
        // Columns are found by header name, so they may move; a missing name gives -1 and the
        // first row lookup throws. The split knows no quotes, so the cells up to these columns
        // must hold no comma.
        int id = Array.IndexOf(header, "ID"), key = Array.IndexOf(header, "Key Requirement");
        var rows = lines.Skip(1).Where(l => l.Length > 0).Select(l => l.Split(',')).ToList();
        return ([.. rows.Select(r => r[id])], [.. rows.Where(r => r[key].Length > 0).Select(r => r[id])]);
    }

    /// <summary>Every checkpoint the story records but the ending's own.</summary>
    private static IEnumerable<string> StoryCheckpoints() =>
        File.ReadAllLines(Content("required-ids.txt")).Where(l => l.StartsWith("checkpoint\t", StringComparison.Ordinal))
            .Select(l => l.Split('\t')[1]).Where(c => c != TutorialTrigger.EndingCheckpoint);

    [Fact]
    public void AtTheLastMemoryThePlayerChoosesTheEndingWatchesItAndTheSaveKeepsIt()
    {
        var (all, keys) = ShippedMemories();
        using var f = new StoryFixture(save =>
        {
            save.ownMemoryList = [.. all.Select(id => new Memory(id) { newTag = false })];
            save.dispeledKeyMemories = [.. keys];
            save.tutorialCheckpoints = [.. StoryCheckpoints()];
        });
        GameScenes.RegisterAll();
        using var log = Log.Capture();
        var player = new EndingPlayer(f);

        player.ChooseTheEndingInTheTree();
        player.WatchTheEnding();
        f.Host.StepSeconds(3);
        output.WriteLine("steps: " + string.Join(" → ", player.Steps));

        // The sequences are compared in order and length, so a skipped, repeated or swapped ending
        // line fails.
        Assert.Equal(TutorialTrigger.EndingDialogIds.Select(id => "say " + id), f.Trace.Lines.Where(l => l.StartsWith("say ED", StringComparison.Ordinal)));
        Assert.False(f.Manager.blockInput);
        Assert.True(MainUI.IsQuietMoment());
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.True(f.Save.RequireTutorial(TutorialTrigger.EndingCheckpoint));
        // A change made after the last write, or a value that does not survive being read back,
        // makes the two byte arrays differ.
        var reloaded = GameSave.FromBytes(File.ReadAllBytes(f.Island.StartUp.SaveFile));
        Assert.NotNull(reloaded);
        Assert.Equal(f.Save.ToBytes(), reloaded.ToBytes());
    }

    private const int Seed = 9137899;

    [Fact]
    public void AFreshSaveIsPlayedThroughBothLaddersToTheLastMemoryAndTheEnding()
    {
        // One game every run: the draws, the travel times and the guide's walks all come from the seed, so a
        // failure replays. This one meets the preparation window's hint and ends on a return of many gains.
        GameRandom.InitState(Seed);
        using var f = new StoryFixture(fresh: true);
        using var log = Log.Capture();
        var driver = new StoryDriver(f);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Read after the fixture is made, because the goal is the size of the loaded static table;
        // with an empty table the goal would be 0 and met at once.
        var all = MemoryData.memoryList.Count;
        try
        {
            driver.PlayUntil(() => f.Save.TotalMemoryCount >= all, "the last memory", maxMoves: 40_000);
            driver.TakeTheGains();
            var player = new EndingPlayer(f);
            player.ChooseTheEndingInTheTree();
            player.WatchTheEnding();
            f.Host.StepSeconds(3);
        }
        finally
        {
            // Written in the finally block so that a run that fails half way still reports how far
            // it came.
            output.WriteLine($"{clock.Elapsed.TotalSeconds:0} s: {f.Save.TotalMemoryCount} memories, {f.Save.TotalTravelCount} travels, {driver.Moves.Count} moves");
            output.WriteLine("checkpoints passed: " + string.Join(" ", f.Save.tutorialCheckpoints));
        }

        var ladder = StoryFixture.IslandLadder.Select(c => "record " + c).ToHashSet();
        // The trace is narrowed to the island ladder's records and compared in order, so each rung
        // must be recorded exactly once and in sequence.
        Assert.Equal(StoryFixture.IslandLadder.Select(c => "record " + c), f.Trace.Lines.Where(ladder.Contains));
        var recorded = f.Save.tutorialCheckpoints;
        // Except leaves the rungs that were not recorded. Unlike the island ladder, only their
        // presence counts here, not their order.
        Assert.Empty(TutorialTrigger.MemoryCountLadder.Select(r => r.checkpoint).Except(f.Save.tutorialCheckpoints));
        Assert.Equal(TutorialTrigger.EndingCheckpoint, recorded[^1]);
        Assert.Equal(TutorialTrigger.EndingDialogIds.Select(id => "say " + id), f.Trace.Lines.Where(l => l.StartsWith("say ED", StringComparison.Ordinal)));
        // Both sides are sorted because the order of dispelling depends on play; a memory
        // dispelled twice would still fail on the length.
        Assert.Equal(MemoryData.memoryList.Values.Where(m => !m.keyUnlockRequirements.IsEmpty()).Select(m => m.memoryID).Order(), f.Save.dispeledKeyMemories.Order());
        Assert.False(f.Manager.blockInput, "input is left blocked");
        Assert.Equal(TutorialTrigger.ForceControlMode.None, f.Trigger.forcingControl);
        Assert.Empty(log.Messages(LogLevel.Error));
        var reloaded = GameSave.FromBytes(File.ReadAllBytes(f.Island.StartUp.SaveFile));
        Assert.NotNull(reloaded);
        Assert.Equal(f.Save.ToBytes(), reloaded.ToBytes());
    }
}
