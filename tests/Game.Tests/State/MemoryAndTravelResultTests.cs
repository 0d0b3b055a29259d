/*
 * Checks how a save takes in travel gains, puzzle records, hourly home memories and dispelled
 * keys, using a small made-up table. For each test case xUnit builds a new instance, whose
 * constructor loads the two CSV tables into MemoryData and ItemData and then creates the current
 * save. The tables are static, so queries such as GetEligibleMemoriesByPlanet see both the rows
 * loaded here and what that save owns. Time moves only where a test advances the fixture's clock.
 */
using Engine;
using Game.Tests.Tables;
using Orvanta;

namespace Game.Tests.State;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because the tables and the
/// current save are shared static state.
/// </summary>
[Collection("SaveState")]
public sealed class MemoryAndTravelResultTests : IDisposable
{
    private readonly TableFixture fx = new();
    private readonly GameSave save;

    /// <summary>
    /// Rows 001 to 003 are plain draws that differ in rarity and refund, and 004 is earned at three
    /// owned memories. 515 is a key that costs two Item_01, and 516 stays locked until 515 is
    /// dispelled. 801 and 802 have no planet and come by time; 802 also carries memoryAmount:0,
    /// which even an empty save meets.
    /// </summary>
    private const string Memories =
        "ID,Planet,Rarity,Type,Refund,Friends,Costume,Unlock From Key,Earn Requirement,Key Requirement,Start Dialog ID,Start Replay ID,Is Ending\n" +
        "Memory_001,Planet_01,N,Origin,15,,,,,,,,\n" +
        "Memory_002,Planet_01,R,Origin,30,,,,,,,,\n" +
        "Memory_003,Planet_01,SR,Origin,150,,,,,,,,\n" +
        "Memory_004,Planet_01,N,Origin,15,,,,memoryAmount:3,,,,\n" +
        "Memory_515,Planet_02,SSR,Dark,500,,,,,Item_01:2,,,\n" +
        "Memory_516,Planet_02,N,Dark,15,,,Memory_515,,,,,\n" +
        "Memory_801,,N,Earth,15,,,,byTime:true,,,,\n" +
        "Memory_802,,R,Earth,30,,,,byTime:true;memoryAmount:0,,,,\n";

    /// <summary>
    /// The tables are loaded before the save is made, so a test can build Memory objects by ID and
    /// find their table data at once.
    /// </summary>
    public MemoryAndTravelResultTests()
    {
        MemoryData.LoadMemoryCSV(Memories, fx.Factory);
        ItemData.LoadCrystalCSV("ID,Type,Name,Price,Description,Unlock Requirement,Rarity Effect,Extra Memory,Extra Souvenir,Limit,Other Effects\nItem_01,Crystal,N,1,D,,,,,9,\n", fx.Factory);
        save = fx.NewCurrent();
    }

    public void Dispose() => fx.Dispose();

    [Fact]
    public void A_travel_result_applies_gains_in_order_logs_a_first_visit_and_grants_earned_memories()
    {
        var gains = new List<ReceiveItem>
        {
            new(ReceiveItem.GainType.MemorySeed, "Memory_001", 1),
            new(ReceiveItem.GainType.MemorySeed, "Memory_001", 1), // the same seed again: a refund
            new(ReceiveItem.GainType.MemorySeed, "Memory_002", 1),
            new(ReceiveItem.GainType.Dandelion, "", 40),
        };
        // One memory owned beforehand plus the two different seeds in the gains makes three,
        // exactly what Memory_004 asks for.
        save.ownMemoryList.Add(new Memory("Memory_003"));
        save.currentTravel = new Travel("DandelionSlot_01");

        // The list goes in by ref because the call changes it: it marks the repeated seed and adds
        // the earned memory at the end.
        save.TravelEndResult(ref gains, "Planet_01");

        Assert.Null(save.currentTravel);
        Assert.Equal(1, save.TotalTravelCount);
        Assert.True(gains[1].repeatedItem);
        // The refund of 15 is the table value for Memory_001, paid because the second seed was
        // already owned by the time it was applied.
        Assert.Equal(15 + 40, save.ownDandelion);
        // Memory_802 gets no entry although its memoryAmount:0 is met, so by-time memories are not
        // handed out by a travel.
        Assert.Equal(["FirstVisit_Log", "TravelLog_OnTravelBackResult", "EarnHomeMemory_Log"], save.travelLogs.Select(l => l.keyForLog));
        var result = save.travelLogs[1];
        Assert.Equal(["Memory_001", "Memory_002"], result.memoryIDs);
        // The log counts only the 40 dandelions gained directly; the refund of 15 reaches the
        // balance but not this figure.
        Assert.Equal(40, result.dandelionCount);
        // Memory_004 needs 3 owned memories: met after the gains, shown to the caller too.
        Assert.Equal("Memory_004", save.travelLogs[2].planetID);
        Assert.Equal("Memory_004", gains[^1].itemID);
        Assert.Equal(MemoryData.Rarity.R, save.FindMemory("Memory_002").rarity);
        Assert.True(File.Exists(fx.Save.SavFile));

        // A second return to the same planet with no gains adds just the result entry, taking the
        // log from three to four: the visit is no longer the first and Memory_004 is already
        // owned.
        gains = [];
        save.TravelEndResult(ref gains, "Planet_01");
        Assert.Equal("TravelLog_OnTravelBackResult", save.travelLogs[^1].keyForLog);
        Assert.Equal(4, save.travelLogs.Count);
    }

    [Fact]
    public void The_diary_keeps_the_newest_thirty_entries()
    {
        for (var i = 0; i < 30; i++) save.AddTravelLog(new TravelLog("K" + i, "P", default));
        var gains = new List<ReceiveItem> { new(ReceiveItem.GainType.MemorySeed, "Memory_001", 1) };
        // Two owned memories and the seed make three, so Memory_004 is earned and adds the third
        // new entry.
        save.ownMemoryList.AddRange([new Memory("Memory_002"), new Memory("Memory_003")]);
        save.TravelEndResult(ref gains, "Planet_09"); // first visit, result, one earned memory
        Assert.Equal(30, save.travelLogs.Count);
        // Thirty old entries and three new ones make 33, so K0, K1 and K2 fall off the front and
        // K3 becomes the oldest.
        Assert.Equal("K3", save.travelLogs[0].keyForLog);
        Assert.Equal("EarnHomeMemory_Log", save.travelLogs[^1].keyForLog);
    }

    /// <summary>
    /// The checks go in order and the first difference decides. A played 90 s beats a skipped 10 s,
    /// and an unextended 90 s beats an extended 20 s; time counts only after that. In the last row
    /// both are skipped, and the new record wins although 90 s is slower than 10 s.
    /// </summary>
    [Theory]
    // stored (skipped, extended, time), new (skipped, extended, time), keep the new one?
    [InlineData(true, false, 10f, false, false, 90f, true)]
    [InlineData(false, false, 40f, true, false, 5f, false)]
    [InlineData(false, true, 20f, false, false, 90f, true)]
    [InlineData(false, false, 40f, false, true, 20f, false)]
    [InlineData(false, false, 40f, false, false, 50f, false)]
    [InlineData(false, false, 50f, false, false, 40f, true)]
    [InlineData(false, false, 50f, false, false, 50f, true)]
    [InlineData(true, false, 10f, true, false, 90f, true)]
    public void BetterRecord_keeps_played_then_unextended_then_faster_and_a_tie_goes_to_the_new(
        bool aSkip, bool aExt, float aTime, bool bSkip, bool bExt, float bTime, bool keepNew)
    {
        // The step counts are far apart, 1 against 99, to show that they have no say: the new
        // record still wins a tie on time.
        var a = new PuzzleRecord { id = "Memory_001", skipped = aSkip, extended = aExt, bestTime = aTime, bestStep = 1 };
        var b = new PuzzleRecord { id = "Memory_001", skipped = bSkip, extended = bExt, bestTime = bTime, bestStep = 99 };
        Assert.Same(keepNew ? b : a, GameSave.BetterRecord(a, b));
        save.SetPuzzleRecord(a);
        save.SetPuzzleRecord(b);
        // Both records have the same id, so storing the second leaves one entry, and it is the
        // very object BetterRecord chose.
        Assert.Same(keepNew ? b : a, Assert.Single(save.completedMemoryPuzzle));
        // A puzzle without a record yields the shared Empty instance and not null.
        Assert.Same(PuzzleRecord.Empty, save.FindPuzzleRecord("Memory_002"));
    }

    [Fact]
    public void Home_memories_come_hourly_on_the_device_clock_with_their_table_data()
    {
        save.ownMemoryList.AddRange([new Memory("Memory_001"), new Memory("Memory_002"), new Memory("Memory_003")]);
        save.lastTimeReceiveHomeMemory = fx.Clock.UtcNow;

        fx.Clock.Advance(TimeSpan.FromMinutes(59));
        Assert.False(save.GetHomeMemoryIfAvailable(out var none));
        Assert.Equal("", none);

        // This makes exactly 60 minutes since the stamp, so the limit itself already counts as a
        // full hour.
        fx.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.True(save.GetHomeMemoryIfAvailable(out var id));
        Assert.Contains(id, new[] { "Memory_801", "Memory_802" });
        var granted = save.FindMemory(id);
        Assert.Equal(MemoryData.Type.Earth, granted.type);
        Assert.True(granted.newTag);

        // Device clock set back by 2 hours after a save: the next hour takes 3 real hours.
        GameSave.Save(save);
        // If the last grant and the save were at 13:00, the clock now reads 11:00. After 2.9 hours
        // it shows 13:54, still short of the hour, and 0.1 hours later it shows 14:00 and the
        // grant comes.
        fx.Clock.Advance(TimeSpan.FromHours(-2));
        fx.Clock.Advance(TimeSpan.FromHours(2.9));
        Assert.False(save.GetHomeMemoryIfAvailable(out _));
        fx.Clock.Advance(TimeSpan.FromHours(0.1));
        // The second grant uses up the other by-time memory, since the table has only 801 and 802.
        Assert.True(save.GetHomeMemoryIfAvailable(out _));

        // Nothing left: false, and the stamp still moves an hour on.
        var stamp = fx.Clock.UtcNow.AddHours(1);
        fx.Clock.Advance(TimeSpan.FromHours(1));
        Assert.False(save.GetHomeMemoryIfAvailable(out _));
        Assert.Equal(stamp, save.lastTimeReceiveHomeMemory);
    }

    [Fact]
    public void Dispelling_pays_the_crystals_once()
    {
        var checks = 0;
        NotificationController.onAchievementCheck = () => checks++;
        Assert.False(save.DispelMemory("Memory_515", "Item_01", 2));
        save.AddToItemList(new Item("Item_01", 1));
        Assert.False(save.DispelMemory("Memory_515", "Item_01", 2));
        // A refused dispelling must take nothing, so the one crystal is still there.
        Assert.Equal(1, save.FindItem("Item_01").amount);
        save.AddToItemList(new Item("Item_01", 2));
        Assert.True(save.DispelMemory("Memory_515", "Item_01", 2));
        // One crystal is left and would cover this price of 1, so the refusal comes from the key
        // being dispelled already.
        Assert.False(save.DispelMemory("Memory_515", "Item_01", 1));
        Assert.Equal(1, save.FindItem("Item_01").amount);
        // The achievement check runs for the one successful dispelling; the refused tries and the
        // added items raise none.
        Assert.Equal(1, checks);
        Assert.True(MemoryData.memoryList["Memory_516"].UnlockedForDrawn());
        Assert.False(MemoryData.memoryList["Memory_515"].IsKeyAndNotDispeled());
    }

    [Fact]
    public void Memory_queries_follow_ownership_keys_and_the_debug_switch()
    {
        Assert.Empty(MemoryData.GetEligibleMemoriesByPlanet("Planet_02")); // 515 scripted, 516 behind its key
        // Memory_004 is listed although its earn requirement is not met: that requirement grants a
        // memory but does not keep it out of the draw.
        Assert.Equal(["Memory_001", "Memory_002", "Memory_003", "Memory_004"], MemoryData.GetEligibleMemoriesByPlanet("Planet_01").Select(m => m.memoryID));
        Assert.Empty(MemoryData.CheckIfEarnMemories());
        Assert.Equal(2, MemoryData.GetNonOwnedByTimeMemory().Count);

        save.AddToMemoryList("Memory_001");
        // Adding an owned ID again is ignored, so the list holds one entry per memory here.
        save.AddToMemoryList("Memory_001");
        Assert.Single(save.ownMemoryList);
        Assert.True(save.AnyNewMemory());
        Assert.True(save.OwnTypeOfMemory(MemoryData.Type.Origin));
        Assert.False(save.OwnTypeOfMemory(MemoryData.Type.Dark));

        GlobalManager.Instance!.unlockAllMemories = true;
        save.SetAllData(); // the complete list gets its kinds as after a load
        // With the switch on, the total covers all eight table rows, while the save itself owns
        // one.
        Assert.Equal(8, save.TotalMemoryCount);
        Assert.True(save.OwnTypeOfMemory(MemoryData.Type.Dark));
        Assert.True(MemoryData.memoryList["Memory_516"].UnlockedFromDispel());
        // The switch opens the key's lock on 516 but does not make it drawable.
        Assert.False(MemoryData.memoryList["Memory_516"].UnlockedForDrawn());
        // The test records no checkpoint of this name, yet with the switch on it counts as
        // reached.
        Assert.True(save.RequireTutorial("never"));
    }
}
