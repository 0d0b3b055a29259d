/*
 * Checks ScriptedTravels.Apply against a four-row memory table and a fresh save. Each test fills
 * the save through Prepare, calls Apply directly or through Travel, then compares the returned
 * flag, the gains, the destination and the checkpoint list. xUnit builds a new instance for each
 * case, so the constructor and Dispose surround every one, and checkpoints carry over only between
 * calls inside one test.
 */
using Game.Tests.Tables;
using Orvanta;

namespace Game.Tests.Story;

/// <summary>The scripted early travels: which row answers, what it gives, where it goes, what it records.</summary>
[Collection("SaveState")]
public sealed class ScriptedTravelsTests : IDisposable
{
    private readonly TableFixture fx = new();
    private readonly GameSave save;

    /// <summary>
    /// No row expects this planet, so finding it after a call shows that the destination was not
    /// replaced.
    /// </summary>
    private const string Sentinel = "Planet_05";
    private const string Early = "007 012 018 029 030";

    public ScriptedTravelsTests()
    {
        // Planet_01 has just two Origin memories here, Memory_001 and Memory_002. Owning the first
        // leaves the second as the expected gain; owning both is expected to give no scripted
        // travel, although the Dark Memory_004 of that planet is still not owned.
        MemoryData.LoadMemoryCSV(
            "ID,Planet,Rarity,Type,Refund,Friends,Costume,Unlock From Key,Earn Requirement,Key Requirement,Start Dialog ID,Start Replay ID,Is Ending\n" +
            "Memory_001,Planet_01,N,Origin,15,,,,,,,,\n" +
            "Memory_002,Planet_01,N,Origin,15,,,,,,,,\n" +
            "Memory_003,Planet_02,N,Origin,15,,,,,,,,\n" +
            "Memory_004,Planet_01,N,Dark,15,,,,,,,,\n", fx.Factory);
        save = fx.NewCurrent();
    }

    public void Dispose() => fx.Dispose();

    private void Prepare(string checkpoints, params string[] owned)
    {
        save.tutorialCheckpoints.AddRange(checkpoints.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        foreach (var id in owned) save.ownMemoryList.Add(new Memory(id));
    }

    private (bool scripted, string gains, string planet) Travel()
    {
        // Each call starts from an empty list and the sentinel, so the result shows this travel
        // alone. The gains are joined in list order, which makes their order part of what a row
        // expects.
        var rewards = new List<ReceiveItem>();
        var planet = Sentinel;
        var scripted = ScriptedTravels.Apply(save, ref rewards, ref planet);
        return (scripted, string.Join(" ", rewards.Select(r => $"{r.type}:{r.itemID}:{r.amount}")), planet);
    }

    public static TheoryData<string, string[], string, string, string> Rows => new()
    {
        // reached checkpoints, owned memories → gains, planet, newly recorded
        { "007", [], "MemorySeed:Memory_034:1", "Planet_01", "012" },
        { "007 012", [], "Souvenir:Souvenirs_06:1 Souvenir:Souvenirs_10:1 Friend:F1:1", "Planet_01", "018" },
        { "007 012 018 029", ["Memory_034"], "MemorySeed:Memory_049:1 Souvenir:Souvenirs_06:1", "Planet_01", "030" },
        { Early + " MemCount2", ["Memory_034", "Memory_049"], "MemorySeed:Memory_515:1", "Planet_07", "" },
        { Early + " MemCount2 MemCount3A MemCount3B", ["Memory_001", "Memory_049", "Memory_515"], "MemorySeed:Memory_002:1", "Planet_01", "ForceMemory01Done" },
        { Early + " MemCount2 MemCount3A MemCount3B MemCount4 ForceMemory01Done", ["Memory_001", "Memory_049", "Memory_515", "Memory_003"], "MemorySeed:Memory_002:1", "Planet_01", "ForceMemory02Done" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void AScriptedTravelSetsItsGainsAndDestinationAndRecordsItsCheckpoint(string reached, string[] owned, string gains, string planet, string recorded)
    {
        Prepare(reached, owned);
        // ToList takes a copy; comparing with the live list would hide a checkpoint added by
        // Travel.
        var before = save.tutorialCheckpoints.ToList();

        Assert.Equal((true, gains, planet), Travel());
        // The comparison is ordered: a new checkpoint must stand last, and an empty expectation
        // means the list must not change.
        Assert.Equal(recorded == "" ? before : [.. before, recorded], save.tutorialCheckpoints);
    }

    [Fact]
    public void TheDarkTravelRepeatsUntilTheDarkWorldWasSeen()
    {
        Prepare(Early + " MemCount2", "Memory_034", "Memory_049");
        Assert.Equal((true, "MemorySeed:Memory_515:1", "Planet_07"), Travel());
        // No checkpoint was recorded and the test does not add Memory_515 to the save, so the same
        // row answers again until MemCount3A is present.
        Assert.Equal((true, "MemorySeed:Memory_515:1", "Planet_07"), Travel());

        save.tutorialCheckpoints.Add("MemCount3A");
        Assert.False(Travel().scripted);
    }

    // reached checkpoints, owned memories: no row holds, or the sure memory has nothing left to give
    [Theory]
    [InlineData(Early + " MemCount2 MemCount3A", new[] { "Memory_034", "Memory_049" })]
    [InlineData(Early + " MemCount2 MemCount3A MemCount3B", new[] { "Memory_001", "Memory_002", "Memory_515" })]
    [InlineData(Early + " MemCount2 MemCount3A MemCount3B MemCount4 ForceMemory01Done", new[] { "Memory_001", "Memory_002", "Memory_515", "Memory_049" })]
    public void AnUnscriptedTravelLeavesRewardsDestinationAndCheckpointsAlone(string reached, string[] owned)
    {
        Prepare(reached, owned);
        var before = save.tutorialCheckpoints.ToList();
        // One reward is put in beforehand, so that clearing, replacing or extending the list would
        // each be noticed below.
        var rewards = new List<ReceiveItem> { new(ReceiveItem.GainType.Dandelion, "", 3) };
        var planet = Sentinel;

        Assert.False(ScriptedTravels.Apply(save, ref rewards, ref planet));
        Assert.Equal(Sentinel, planet);
        Assert.Equal(ReceiveItem.GainType.Dandelion, Assert.Single(rewards).type);
        Assert.Equal(before, save.tutorialCheckpoints);
    }
}
