/*
 * Checks what a finished travel brings home by loading small planet, memory, slot and item tables
 * and scripting the random draws. A test sets the slot and memories, fills the save with owned
 * ones where ownership matters, installs a ScriptedRandom and calls EndTravelReward, then reads
 * the returned gains. The scripted answers are used up in the order the reward code draws: number
 * of memories, rarity, then the pick within that rarity. When the script is empty the lowest value
 * is drawn, which selects the first entry with a weight above zero.
 */
using Game.Tests.Tables;
using Orvanta;
using Gain = Orvanta.ReceiveItem.GainType;

namespace Game.Tests.Island;

/// <summary>The end-of-travel draws: how many memories, which, the crystal's boost, souvenirs and friends.</summary>
[Collection("SaveState")]
public sealed class TravelRewardTests : IDisposable
{
    private readonly TableFixture fx = new();
    private readonly GameSave save;

    /// <summary>
    /// Thirteen columns. The memory rows in the tests carry the trailing commas needed to fill
    /// them, so a new column here means extending those rows as well.
    /// </summary>
    private const string MemoryHeader =
        "ID,Planet,Rarity,Type,Refund,Friends,Costume,Unlock From Key,Earn Requirement,Key Requirement,Start Dialog ID,Start Replay ID,Is Ending\n";

    public TravelRewardTests()
    {
        // Planet_02 weights three rarities equally, 30 in total, and has a sure souvenir.
        // Planet_03 weights R alone and Planet_04 N alone, which lets a test fix the rarity
        // through its choice of planet.
        PlanetData.LoadPlanetCSV(
            "ID,Name,Description,Distance,Travel Time,Element,Souvenirs A,Souvenirs B,Memory Rarity,At Least Souvenir,Appear Weighting\n" +
            "Planet_02,,,Close,1~2,Fire,Souvenirs_01:1,Souvenirs_02:1,N:10;R:10;SR:10,Souvenirs_09,1\n" +
            "Planet_03,,,Close,1~2,Fire,,,R:10,,1\n" +
            "Planet_04,,,Close,1~2,Fire,,,N:10,,1\n", fx.Factory);
        // The crystal adds 100 to the R weight, so Planet_02's total rises from 30 to 130 while
        // the boost lasts.
        ItemData.LoadCrystalCSV(
            "ID,Type,Name,Price,Description,Unlock Requirement,Rarity Effect,Extra Memory,Extra Souvenir,Limit,Other Effects\n" +
            "Item_01,Crystal,N,1,D,,R:100,,,9,\n", fx.Factory);
        save = fx.NewCurrent();
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Both counts are written as number:weight. A single entry such as "3:1" makes the number
    /// certain, though drawing it still uses up one scripted answer. By default no souvenir is
    /// drawn.
    /// </summary>
    private void Slot(string memories, string souvenirs = "0:1") => PreparationData.LoadPreparationCSV(
        "ID,Description,Unlock Requirement,Type,Distance,Number of Memory,Number of Souvenir,Time Multiply,Require Amount\n" +
        $"Slot_1,D,,Dandelion,Close,{memories},{souvenirs},1,10\n", fx.Factory);

    private void Memories(params string[] rows) => MemoryData.LoadMemoryCSV(MemoryHeader + string.Join("\n", rows) + "\n", fx.Factory);

    private void Own(params string[] ids)
    {
        foreach (var id in ids)
        {
            var memory = new Memory(id);
            memory.SetData();
            save.ownMemoryList.Add(memory);
        }
    }

    private static Travel To(string planet, string crystal = "") => new("Slot_1") { targetPlanet = planet, crystalUsed = crystal };

    [Theory]
    [InlineData(2, 1)]
    [InlineData(6, 1)]
    [InlineData(3, 3)]
    public void The_second_and_sixth_memory_come_back_alone(int owned, int returned)
    {
        Slot("3:1");
        Memories("Memory_001,Planet_04,N,Origin,15,,,,,,,,");
        // These IDs are not in the memory table, so they change the number owned without turning
        // the drawn Memory_001 into a repeat. The slot offers three memories: with two or six
        // owned that is cut to one, with three owned it stands.
        Own([.. Enumerable.Range(0, owned).Select(i => "Memory_9" + i)]);
        using var random = new ScriptedRandom();

        var gains = To("Planet_04").EndTravelReward(out var story);

        Assert.False(story);
        Assert.Equal(returned, gains.Count(g => g.type == Gain.MemorySeed));
    }

    [Fact]
    public void The_crystal_boosts_until_its_rarity_is_drawn_even_when_that_rarity_had_nothing_to_give()
    {
        Slot("2:1");
        Memories("Memory_001,Planet_02,N,Origin,15,,,,,,,,", "Memory_002,Planet_02,SR,Origin,150,,,,,,,,");
        // count; R (boosted, no R memory: drawn again); N and its pick; SR and its pick
        using var random = new ScriptedRandom(0.5, 0, 15, 0, 0, 25, 0);

        // The boosted weights are N 10, R 110, SR 10, so 15 lands on R, which has no memory here.
        // That draw still ends the boost: the redraw has a total of 30, where 0 gives N, and for
        // the second memory 25 passes N (10) and R (20) and lands on SR.
        var gains = To("Planet_02", "Item_01").EndTravelReward(out _);

        Assert.Equal(["Memory_001", "Memory_002"], gains.Where(g => g.type == Gain.MemorySeed).Select(g => g.itemID));
        // Draws for the count and the pick have far smaller upper bounds, so a maximum of 30 or
        // more singles out the rarity draws.
        var rarityTotals = random.Ranges.Where(r => r.max >= 30).Select(r => r.max);
        Assert.Equal([130, 30, 30], rarityTotals);
    }

    [Theory]
    [InlineData(true, new[] { Gain.MemorySeed, Gain.Dandelion })]
    [InlineData(false, new[] { Gain.MemorySeed, Gain.MemorySeed })]
    public void A_memory_drawn_twice_gives_a_refund_only_when_it_was_owned_before(bool owned, Gain[] kinds)
    {
        Slot("2:1");
        Memories("Memory_001,Planet_04,N,Origin,15,,,,,,,,");
        if (owned) Own("Memory_001");
        using var random = new ScriptedRandom();

        var gains = To("Planet_04").EndTravelReward(out _).Where(g => g.type != Gain.Souvenir).ToList();

        // Ownership is judged by the save as it was before the travel. Two draws of an unowned
        // memory give two seeds, whereas a memory already in the save leads to a refund of 15, the
        // table's Refund value, with repeatedID naming the memory.
        Assert.Equal(kinds, gains.Select(g => g.type));
        if (owned) Assert.Equal(("", 15, "Memory_001"), (gains[1].itemID, gains[1].amount, gains[1].repeatedID));
    }

    [Fact]
    public void A_second_pick_replaces_an_owned_first_pick_and_non_repeat_equipment_finds_an_unowned_one()
    {
        Slot("1:1");
        Memories("Memory_001,Planet_04,N,Origin,15,,,,,,,,", "Memory_002,Planet_04,N,Origin,15,,,,,,,,", "Memory_003,Planet_04,N,Origin,15,,,,,,,,");
        Own("Memory_001", "Memory_002");
        ItemData.LoadEquipmentCSV(
            "ID,Type,Name,Price,Description,Unlock Requirement,Element Effect,Time Effect,Other Effects\n" +
            "Item_11,CharmEquipment,N,1,D,,,,nonRepeatMemory:true\n", fx.Factory);

        using (new ScriptedRandom(0.5, 0, 0, 0, 1)) // count, N, owned pick, owned again: it stands
            Assert.Equal("Memory_002", To("Planet_04").EndTravelReward(out _)[0].itemID);

        var travel = To("Planet_04");
        travel.AddEquipment("Item_11");
        // The same answers lead to two owned picks, 001 and 002. The equipment then adds a further
        // draw among the unowned memories, where index 0 is Memory_003; hence the extra 0 in this
        // script.
        using (new ScriptedRandom(0.5, 0, 0, 0, 1, 0))
            Assert.Equal("Memory_003", travel.EndTravelReward(out _)[0].itemID);
    }

    [Fact]
    public void Friends_come_once_and_souvenirs_merge_into_one_gain()
    {
        Slot("2:1", "2:1");
        // F0 has weight 0, so a draw of 0 passes over it and gives F2. Both drawn memories bring
        // F2, yet a single friend gain is expected. The two souvenirs merge into an amount of 2,
        // but the two memories stay separate gains.
        Memories("Memory_001,Planet_02,N,Origin,15,F0:0;F2:5,,,,,,,", "Memory_003,Planet_02,N,Origin,15,F0:0;F2:5,,,,,,,");
        using var random = new ScriptedRandom(); // every draw takes its first entry

        var gains = To("Planet_02").EndTravelReward(out _);

        Assert.Equal(
            [(Gain.MemorySeed, "Memory_001", 1), (Gain.MemorySeed, "Memory_001", 1), (Gain.Souvenir, "Souvenirs_01", 2), (Gain.Friend, "F2", 1)],
            gains.Select(g => (g.type, g.itemID, g.amount)));
    }

    [Theory]
    [InlineData("0:1", "Planet_02", "Souvenirs_09")]  // no souvenir drawn: the planet's sure one
    [InlineData("0:1", "Planet_04", null)]            // and none when it has none
    public void A_souvenir_count_of_zero_gives_at_most_the_planets_sure_souvenir(string souvenirs, string planet, string? sure)
    {
        Slot("1:1", souvenirs);
        // Each planet has a memory of the rarity it weights, so the memory draw succeeds and the
        // souvenir is all that differs between the cases.
        Memories("Memory_001,Planet_02,N,Origin,15,,,,,,,,", "Memory_002,Planet_04,N,Origin,15,,,,,,,,");
        using var random = new ScriptedRandom();

        var gain = To(planet).EndTravelReward(out _).Where(g => g.type == Gain.Souvenir).Select(g => g.itemID);

        Assert.Equal(sure is null ? [] : [sure], gain);
    }

    [Theory]
    [InlineData("Planet_03", new[] { "Memory_002" })]  // only R weighted, no R memory: any eligible one
    [InlineData("Planet_02", new string[0])]           // nothing eligible at all: none, and no hang
    public void Rarity_redraws_are_bounded(string planet, string[] expected)
    {
        Slot("1:1");
        // The one memory is N on Planet_03, which weights R alone, so redrawing the rarity can
        // never find it. After a limited number of tries any eligible memory is taken; Planet_02
        // has none at all and must end with an empty result.
        Memories("Memory_002,Planet_03,N,Origin,15,,,,,,,,");
        using var random = new ScriptedRandom();

        var gains = To(planet).EndTravelReward(out _);

        Assert.Equal(expected, gains.Where(g => g.type == Gain.MemorySeed).Select(g => g.itemID));
    }

    [Fact]
    public void A_scripted_travel_replaces_every_draw()
    {
        Slot("3:1");
        // The callback receives the reward list and the target by reference, and returning true
        // makes its content stand in place of the draws. The slot would give three memories, so a
        // single gain proves that no normal draw was added.
        TutorialTrigger.onForceTravelReward = (ref List<ReceiveItem> rewards, ref string target) =>
        {
            rewards.Add(new ReceiveItem(Gain.MemorySeed, "Memory_034", 1));
            target = "Planet_01";
            return true;
        };
        // The callback is static, so it is cleared even after a failed assertion; otherwise later
        // travels would be scripted too.
        try
        {
            var travel = To("Planet_04");
            var gains = travel.EndTravelReward(out var story);
            Assert.True(story);
            Assert.Equal("Memory_034", gains.Single().itemID);
            Assert.Equal("Planet_01", travel.targetPlanet);
        }
        finally { TutorialTrigger.onForceTravelReward = null; }
    }
}
