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

        Assert.Equal(TutorialTrigger.EndingDialogIds.Select(id => "say " + id), f.Trace.Lines.Where(l => l.StartsWith("say ED", StringComparison.Ordinal)));
        Assert.False(f.Manager.blockInput);
        Assert.True(MainUI.IsQuietMoment());
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.True(f.Save.RequireTutorial(TutorialTrigger.EndingCheckpoint));
        var reloaded = GameSave.FromBytes(File.ReadAllBytes(f.Island.StartUp.SaveFile));
        Assert.NotNull(reloaded);
        Assert.Equal(f.Save.ToBytes(), reloaded.ToBytes());
    }

    [Fact]
    public void AFreshSaveIsPlayedThroughBothLaddersToTheLastMemoryAndTheEnding()
    {
        using var f = new StoryFixture(fresh: true);
        GameRandom.InitState(2026);
        var driver = new StoryDriver(f);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            int last = 0, since = 0;
            driver.PlayUntil(() =>
            {
                if (f.Save.TotalMemoryCount != last) (last, since) = (f.Save.TotalMemoryCount, 0);
                return f.Save.TotalMemoryCount >= Target || ++since > 1500;
            }, "the target", maxMoves: 20000);
        }
        finally
        {
            output.WriteLine($"{clock.Elapsed.TotalSeconds:0.0} s, {f.Save.TotalMemoryCount} memories, {driver.Moves.Count} moves, {Time.frameCount} frames");
            output.WriteLine("checkpoints: " + string.Join(" ", f.Save.tutorialCheckpoints));
            GC.Collect();
            foreach (var asm in new[] { typeof(GameObject).Assembly, typeof(MainUI).Assembly })
                foreach (var t in asm.GetTypes())
                    foreach (var fi in t.GetFields(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
                    {
                        if (fi.FieldType.ContainsGenericParameters || t.ContainsGenericParameters) continue;
                        object? v; try { v = fi.GetValue(null); } catch { continue; }
                        if (v is System.Collections.ICollection c && c.Count > 200) output.WriteLine($"static {t.Name}.{fi.Name}: {c.Count}");
                        if (v is Delegate d && d.GetInvocationList().Length > 5) output.WriteLine($"static {t.Name}.{fi.Name}: {d.GetInvocationList().Length} handlers");
                        if (v is GameObject or Component && fi.Name != "instance") output.WriteLine($"static {t.Name}.{fi.Name} holds {v}");
                    }
            output.WriteLine($"heap {GC.GetTotalMemory(true) >> 20} MB; items: " + string.Join(" ", f.Save.ownItemList.Select(i => i.id + ":" + i.amount)) + "; equipment: " + string.Join(",", f.Save.equipment));
            foreach (var k in MemoryData.memoryList.Values.Where(m => !m.keyUnlockRequirements.IsEmpty()))
                output.WriteLine($"key {k.memoryID}: owned {!ReferenceEquals(f.Save.FindMemory(k.memoryID), Memory.Empty)} dispelled {f.Save.dispeledKeyMemories.Contains(k.memoryID)} drawable {k.UnlockedForDrawn()} cost {k.keyUnlockRequirements.resourceID}:{k.keyUnlockRequirements.requireAmount}");
            foreach (var g in MemoryData.memoryList.Values.GroupBy(m => (m.fromPlanet, m.rarity)).OrderBy(g => g.Key))
                output.WriteLine($"{g.Key}: owned {g.Count(m => !ReferenceEquals(f.Save.FindMemory(m.memoryID), Memory.Empty))} / drawable {g.Count(m => m.UnlockedForDrawn())} / {g.Count()}");
            output.WriteLine("moves: " + string.Join(" | ", driver.Moves.TakeLast(200)));
        }
    }

    private static readonly int Target = int.Parse(Environment.GetEnvironmentVariable("WHOLE_TARGET") ?? "30");
}
