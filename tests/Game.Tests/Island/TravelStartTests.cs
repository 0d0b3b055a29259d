/*
 * Checks what happens when a travel starts: the target is drawn by weight, the early travels are
 * overridden by a script, the price is paid and the save is written. The constructor loads small
 * tables and a save with 100 dandelions; a test then adjusts owned memories, checkpoints or
 * balance before calling StartTravel. The memory count and the reached checkpoints together decide
 * whether the script applies and whether dark planets may be drawn. A refused start has to leave
 * the save as it was.
 */
using Game.Tests.Tables;
using Orvanta;

namespace Game.Tests.Island;

/// <summary>Starting a travel: the two draws, the scripted first travels, the payment and the save.</summary>
[Collection("SaveState")]
public sealed class TravelStartTests : IDisposable
{
    private readonly TableFixture fx = new();
    private readonly GameSave save;

    public TravelStartTests()
    {
        // Each slot costs 10 dandelions and differs in distance, which selects the planets it can
        // draw from.
        PreparationData.LoadPreparationCSV(
            "ID,Description,Unlock Requirement,Type,Distance,Number of Memory,Number of Souvenir,Time Multiply,Require Amount\n" +
            "Slot_1,D,,Dandelion,Close,1:1,0:1,1,10\nSlot_2,D,,Dandelion,Far,1:1,0:1,1,10\n", fx.Factory);
        // Slot_1 can draw Planet_02 (weight 3) or the dark Planet_09 (weight 1), while Slot_2
        // finds just the dark Planet_10. No slot reaches the Near planets, so a travel that ends
        // at Planet_07 or Planet_01 must have been sent there by the script.
        PlanetData.LoadPlanetCSV(
            "ID,Name,Description,Distance,Travel Time,Element,Souvenirs A,Souvenirs B,Memory Rarity,At Least Souvenir,Appear Weighting\n" +
            "Planet_02,,,Close,2~4,Fire,,,,,3\n" +
            "Planet_09,,,Close,10~20,Dark,,,,,1\n" +
            "Planet_10,,,Far,10~20,Dark,,,,,5\n" +
            "Planet_07,,,Near,30~40,Water,,,,,1\n" +
            "Planet_01,,,Near,50~60,Wood,,,,,1\n", fx.Factory);
        ItemData.LoadCrystalCSV("ID,Type,Name,Price,Description,Unlock Requirement,Rarity Effect,Extra Memory,Extra Souvenir,Limit,Other Effects\nItem_01,Crystal,N,1,D,,,,,9,\n", fx.Factory);
        save = fx.NewCurrent();
        save.ownDandelion = 100;
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Adds plain entries with made-up IDs; the tests depend on how many there are, not on which.
    /// </summary>
    private void Own(int memories)
    {
        for (var i = 0; i < memories; i++) save.ownMemoryList.Add(new Memory("Memory_" + (100 + i)));
    }

    [Theory]
    [InlineData(new[] { 3, 1 }, 0, "A")]
    [InlineData(new[] { 3, 1 }, 2, "A")]
    [InlineData(new[] { 3, 1 }, 3, "B")]
    [InlineData(new[] { 0, 1 }, 0, "B")]
    public void A_weighted_draw_returns_the_first_key_whose_running_sum_passes_r(int[] weights, int r, string key)
    {
        // The answer is scripted twice because the same rule is checked in two places, the general
        // draw and the planet's souvenir draw. With weights 3 and 1, r = 2 is below the first sum
        // and gives A, while r = 3 is not, so the next sum, 4, gives B. A weight of 0 can never be
        // passed by r = 0.
        using var random = new ScriptedRandom(0.5, r, r);
        Assert.Equal(key, Travel.DrawByWeightings(new Dictionary<string, int> { ["A"] = weights[0], ["B"] = weights[1] }));
        Assert.Equal((0, weights.Sum()), random.Ranges[0]);
        var planet = new PlanetData { souvenirA = new("A", weights[0]), souvenirB = new("B", weights[1]) };
        Assert.Equal(key, planet.DrawSouvenir());
    }

    [Fact]
    public void A_souvenir_draw_with_both_weights_zero_gives_the_second()
    {
        using var random = new ScriptedRandom();
        Assert.Equal("B", new PlanetData { souvenirA = new("A", 0), souvenirB = new("B", 0) }.DrawSouvenir());
        // With a total of zero there is no range to draw from, so the second souvenir is returned
        // without asking the random source.
        Assert.Empty(random.Ranges);
    }

    // memories owned, checkpoints reached → target, hours (the drawn Planet_02 gives 3 h at the middle of 2~4)
    public static TheoryData<int, string[], string, float> Scripted => new()
    {
        { 0, [], "Planet_02", Travel.ScriptedShortHours },
        { 1, [], "Planet_02", Travel.ScriptedShortHours },
        { 1, ["MemCount2"], "Planet_02", 3f },
        { 2, ["MemCount2"], "Planet_07", Travel.ScriptedLongHours },
        { 3, ["MemCount2", "MemCount3A"], "Planet_02", 3f },
        { 3, ["MemCount2", "MemCount3A", "MemCount3B"], "Planet_01", 3f },
        { 4, ["MemCount2", "MemCount3A", "MemCount3B", "MemCount4"], "Planet_01", 3f },
        { 5, ["MemCount2", "MemCount3A", "MemCount3B", "MemCount4", "MemCount5"], "Planet_02", 3f },
    };

    [Theory, MemberData(nameof(Scripted))]
    public void The_first_travels_follow_their_script_and_otherwise_the_drawn_planets_range(int memories, string[] checkpoints, string target, float hours)
    {
        Own(memories);
        save.tutorialCheckpoints.AddRange(checkpoints);
        // The answer 0 makes Planet_02 the drawn planet, and the fraction 0.5 puts its range 2~4
        // at 3 hours. The script may replace the target alone: Planet_01 is expected with 3 hours,
        // although its own range is 50~60.
        using var random = new ScriptedRandom(0.5, 0);
        var travel = new Travel("Slot_1");

        Assert.True(travel.StartTravel());

        Assert.Equal(target, travel.targetPlanet);
        Assert.Equal(hours, travel.duration, 4);
        Assert.Equal(fx.Clock.UtcNow, travel.travelStartTime);
    }

    [Theory]
    [InlineData(false, 3, 2, "Planet_02")]  // the dark planet takes no part: r lies in [0, 3)
    [InlineData(true, 4, 3, "Planet_09")]
    public void No_dark_planet_comes_up_before_the_first_dark_lesson(bool darkLesson, int total, int r, string planet)
    {
        Own(1);
        // With one memory owned, this checkpoint takes the travel out of the script, so the drawn
        // planet stands.
        save.tutorialCheckpoints.Add("MemCount2");
        if (darkLesson) save.tutorialCheckpoints.Add("MemCount3A");
        using var random = new ScriptedRandom(0.5, r);
        var travel = new Travel("Slot_1");

        Assert.True(travel.StartTravel());

        // MemCount3A lets dark planets in and raises the total from 3 to 4. Then r = 3 is no
        // longer below Planet_02's sum of 3 and falls to Planet_09.
        Assert.Equal((0, total), random.Ranges[0]);
        Assert.Equal(planet, travel.targetPlanet);
    }

    [Fact]
    public void A_start_pays_keeps_the_travel_and_writes_the_save_at_once()
    {
        save.AddToItemList(new Item("Item_01", 2));
        var counters = 0;
        MainUI.onUpdateDandelion = () => counters++;
        // The random source is not scripted here, since none of the checks depends on which planet
        // is drawn.
        var travel = new Travel("Slot_1") { crystalUsed = "Item_01" };

        Assert.True(travel.StartTravel());

        Assert.Equal(90, save.ownDandelion);
        Assert.Equal(1, save.FindItem("Item_01").amount);
        Assert.Same(travel, save.currentTravel);
        Assert.Equal("Slot_1", save.lastDandelionChoice);
        Assert.Equal(1, counters);
        // Loading the save again from disk shows that the start itself wrote it, without a
        // separate save call.
        Assert.Equal("Slot_1", GameSave.Load()!.currentTravel!.dandelionSlotUsed);
        Assert.False(new Travel("Slot_1").StartTravel()); // one travel at a time
    }

    [Theory]
    [InlineData(5, "")]            // too few dandelions
    [InlineData(100, "Item_01")]   // a crystal not owned
    public void A_travel_that_cannot_pay_does_not_start(int dandelions, string crystal)
    {
        save.ownDandelion = dandelions;
        var travel = new Travel("Slot_1") { crystalUsed = crystal };

        // CanPay covers the dandelions and the crystal alike: 5 is below the price of 10, and
        // Item_01 is missing from the item list. StartTravel has to refuse for the same reasons
        // before it changes anything, so no save file may appear.
        Assert.False(travel.CanPay());
        Assert.False(travel.StartTravel());

        Assert.Null(save.currentTravel);
        Assert.Equal(dandelions, save.ownDandelion);
        Assert.False(File.Exists(fx.Save.SavFile));
    }

    [Fact]
    public void Only_dark_planets_before_the_dark_lesson_refuse_the_start_instead_of_drawing_forever()
    {
        // Slot_2 offers only the dark Planet_10, and without MemCount3A nothing remains to draw.
        // The start must return false with the price unpaid.
        var travel = new Travel("Slot_2");
        Assert.False(travel.StartTravel());
        Assert.Null(save.currentTravel);
        Assert.Equal(100, save.ownDandelion);
    }

    // memories owned, previous choice → counter after the start
    [Theory]
    [InlineData(15, "Slot_1", 4)]
    [InlineData(14, "Slot_1", 3)]
    [InlineData(15, "Slot_2", 3)]
    public void The_same_slot_again_from_fifteen_memories_counts_a_repeat(int memories, string previous, int counter)
    {
        Own(memories);
        save.tutorialCheckpoints.AddRange(["MemCount2", "MemCount3A"]);
        // StartTravel compares the slot with this previous choice. From fifteen memories on, the
        // same slot raises the counter from 3 to 4; with fourteen memories, or after a different
        // slot, it stays at 3 and is not set back to zero.
        save.lastDandelionChoice = previous;
        save.consecutiveDandelionPreparation = 3;

        Assert.True(new Travel("Slot_1").StartTravel());

        Assert.Equal(counter, save.consecutiveDandelionPreparation);
    }
}
