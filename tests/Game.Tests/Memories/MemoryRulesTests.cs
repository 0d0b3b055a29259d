using Game.Tests.Tables;
using Orvanta;

namespace Game.Tests.Memories;

/// <summary>The memory rules asked of the table: the earn check, the draw pool and the tree's look.</summary>
[Collection(EngineCollection.Name)]
public sealed class MemoryRulesTests : IDisposable
{
    private readonly TableFixture fx = new();
    private readonly GameSave save;

    private const string Table =
        "ID,Planet,Rarity,Type,Refund,Friends,Costume,Unlock From Key,Earn Requirement,Key Requirement,Start Dialog ID,Start Replay ID,Is Ending\n" +
        "Memory_034,Planet_01,N,Origin,15,,,,,,,,\n" +
        "Memory_035,Planet_01,N,Origin,15,,,,,,,,\n" +
        "Memory_049,Planet_01,N,Origin,15,,,,,,,,\n" +
        "Memory_515,Planet_01,N,Dark,15,,,,,Item_01:1,,,\n" +
        "Memory_516,Planet_01,N,Dark,15,,,Memory_515,,,,,\n" +
        "Memory_517,Planet_01,R,Dark,30,,,,,,,,\n" +
        "Memory_801,,N,Earth,15,,,,own:Memory_035,,,,\n" +
        "Memory_802,,N,Earth,15,,,,memoryAmount:all,,,,\n" +
        "Memory_803,,N,Earth,15,,,,memoryAmount:1;byTime:true,,,,\n" +
        "Memory_804,,N,Earth,15,,,,memoryAmount:2;own:Memory_517,,,,\n";

    public MemoryRulesTests()
    {
        MemoryData.LoadMemoryCSV(Table, fx.Factory);
        save = fx.NewCurrent();
    }

    public void Dispose()
    {
        GlobalManager.Instance = null;
        fx.Dispose();
    }

    private void Own(params string[] ids)
    {
        foreach (var id in ids) save.AddToMemoryList(id);
    }

    [Fact]
    public void TheEarnCheckGrantsByOwnershipAndCountButNeverByTimeRows()
    {
        Assert.Empty(MemoryData.CheckIfEarnMemories());

        Own("Memory_035");
        // "own" alone is met; 803's count is met too, but a by-time row is never earned here.
        Assert.Equal(["Memory_801"], MemoryData.CheckIfEarnMemories());

        Own("Memory_517");
        Assert.Equal(["Memory_801", "Memory_804"], MemoryData.CheckIfEarnMemories());

        // "all" is every other row: nine of ten.
        Own("Memory_034", "Memory_049", "Memory_515", "Memory_516", "Memory_801", "Memory_803", "Memory_804");
        Assert.Equal(9, save.TotalMemoryCount);
        Assert.Equal(["Memory_802"], MemoryData.CheckIfEarnMemories());
    }

    [Fact]
    public void TheDrawPoolLeavesOutTheScriptedRewardsAndLockedKeysEvenWhenEverythingIsUnlocked()
    {
        Own("Memory_035");
        var gm = new Engine.GameObject("gm").AddComponent<GlobalManager>();
        GlobalManager.Instance = gm;
        foreach (var unlockAll in new[] { false, true })
        {
            gm.unlockAllMemories = unlockAll;
            // Owned memories stay in; 034, 049 and 515 never enter; 516 waits for its key.
            Assert.Equal(["Memory_035", "Memory_517"], MemoryData.GetEligibleMemoriesByPlanet("Planet_01").Select(m => m.memoryID));
            Assert.Equal(["Memory_517"], MemoryData.GetEligibleMemoriesByRarityAndPlanet(MemoryData.Rarity.R, "Planet_01").Select(m => m.memoryID));
            Assert.Equal(unlockAll, MemoryData.memoryList["Memory_516"].UnlockedFromDispel());
        }

        gm.unlockAllMemories = false;
        save.dispeledKeyMemories.Add("Memory_515");
        Assert.Contains("Memory_516", MemoryData.GetEligibleMemoriesByPlanet("Planet_01").Select(m => m.memoryID));
        // A dispelled key is no longer waiting, owned or not.
        Assert.False(MemoryData.memoryList["Memory_515"].IsKeyAndNotDispeled());
        Assert.Equal(1, MemoryData.GetUnlockedMemoryByDispel("Memory_515"));
    }

    // dispelled keys → look
    [Theory]
    [InlineData("", MemoryTree.Look.Dying)]
    [InlineData("Memory_515", MemoryTree.Look.Normal)]
    [InlineData("Memory_214", MemoryTree.Look.Shining)]           // the last key before the first still shines
    [InlineData("Memory_515,Memory_214", MemoryTree.Look.Shining)]
    [InlineData("Memory_192", MemoryTree.Look.Dying)]
    public void TheTreeLooksByTheDispelledDarkKeys(string dispelled, MemoryTree.Look look) =>
        Assert.Equal(look, MemoryTree.LookFor(dispelled.Split(',', StringSplitOptions.RemoveEmptyEntries)));
}
