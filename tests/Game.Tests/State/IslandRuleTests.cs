/*
 * Tests the calculations behind growing, dispel bonuses, travelling and equipment effects, mostly
 * by loading a small table and comparing results with hand-worked numbers. The constructor loads
 * the harvest steps and makes a fresh save current, since totals and travel times read the current
 * save. Travel tests first call TravelTables, then set updateTravelReset where the drawn hours
 * should count. Effect methods change the dictionary or factor handed to them, so those tests
 * inspect the argument afterwards.
 */
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Tables;
using Orvanta;
using PlotState = DandelionHarvest.State;

namespace Game.Tests.State;

/// <summary>The pure island rules: growth, dispel totals, light-speed price, travel timing and effects.</summary>
[Collection("SaveState")]
public sealed class IslandRuleTests : IDisposable
{
    private readonly TableFixture fx = new();
    private readonly GameSave save;

    public IslandRuleTests()
    {
        // Each step is minutes:amount, with the minutes counted from the end of the step before.
        // BigDandelion_02 repeats the key 1 on purpose, and BigDandelion_03 has four steps instead
        // of three.
        HarvestData.LoadHarvestCSV(
            "ID,Time used,Unlock Requirement\n" +
            "BigDandelion_01,60:10;120:30;240:80,\n" +
            "BigDandelion_02,1:5;1:6,\n" +
            "BigDandelion_03,10:1;20:2;30:3;40:4,memoryAmount:3\n", fx.Factory);
        save = fx.NewCurrent();
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The steps end at 60, 60 + 120 = 180 and 180 + 240 = 420 minutes, and the amount is that of
    /// the last finished step, not a sum. The factor scales the steps: 60 x 0.75 = 45. Negative
    /// time counts as not grown.
    /// </summary>
    [Theory]
    [InlineData(59f, 1f, PlotState.Harvested, 0)]
    [InlineData(60f, 1f, PlotState.Grow1, 10)]
    [InlineData(180f, 1f, PlotState.Grow2, 30)]
    [InlineData(420f, 1f, PlotState.Grow3, 80)]
    [InlineData(45f, 0.75f, PlotState.Grow1, 10)]
    [InlineData(-30f, 1f, PlotState.Harvested, 0)]
    public void A_plot_grows_through_its_steps(float minutes, float factor, PlotState state, int dandelions)
    {
        Assert.Equal(state, HarvestData.harvestList["BigDandelion_01"].GetDeservedDandelionByPassedTime(minutes, factor, out var amount));
        Assert.Equal(dandelions, amount);
    }

    [Fact]
    public void Four_steps_with_one_complete_show_harvested_but_hold_the_first_amount_and_a_bad_map_never_grows()
    {
        // After 15 minutes only the 10-minute step is finished, the next ending at 30. The amount
        // is already 1 while the state still says Harvested, so state and amount must not be
        // derived from each other.
        Assert.Equal(PlotState.Harvested, HarvestData.harvestList["BigDandelion_03"].GetDeservedDandelionByPassedTime(15f, 1f, out var amount));
        Assert.Equal(1, amount);
        Assert.Empty(HarvestData.harvestList["BigDandelion_02"].timeUsed); // a repeated key: the reader gives an empty map
        Assert.Equal(PlotState.Harvested, HarvestData.harvestList["BigDandelion_02"].GetDeservedDandelionByPassedTime(1e6f, 1f, out amount));
        Assert.Equal(0, amount);
        Assert.False(HarvestData.harvestList["BigDandelion_03"].unlockRequirement.CheckRequirement());
    }

    [Fact]
    public void Time_passed_follows_the_device_clock_so_a_clock_set_back_grows_nothing()
    {
        var plot = new Dandelion("BigDandelion_01", fx.Clock.UtcNow);
        fx.Clock.Advance(TimeSpan.FromMinutes(60));
        Assert.True(plot.Harvestable());
        // Restarts growth by hand. After the clock goes back five hours the passed time is
        // negative, and saving beforehand does not change that, unlike with the light-speed
        // charges.
        plot.lastHarvestTime = fx.Clock.UtcNow;
        GameSave.Save(save);
        fx.Clock.Advance(TimeSpan.FromHours(-5));
        Assert.True(plot.GetTimePassed() < 0);
        Assert.False(plot.Harvestable());
    }

    [Fact]
    public void Dispel_totals_add_the_dispelled_rows_and_a_bad_value_counts_as_zero_with_one_warning()
    {
        using var log = new ThreadLog();
        DispelBonusData.LoadDispelBonusCSV(
            "ID,BonusDescription,Bonus\n" +
            "Memory_214,D,HarvestBonus:20\nMemory_515,D,HarvestSpeedReduce:0.1\nMemory_516,D,HarvestSpeedReduce:0.1\n" +
            "Memory_517,D,LightSpeedTravel:many\nMemory_518,D,FriendCooldownReduce:0.25\n", fx.Factory);
        // The warning comes while loading. The last check of the test shows that asking for totals
        // later adds no further one.
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("many"));
        // Nothing is dispelled yet, so each total is 0 and the growth factor is a neutral 1.
        Assert.Equal((0f, 0, 0, 1f), (DispelBonusData.GetTotalHarvestReduce(), DispelBonusData.GetTotalHarvestBonus(), DispelBonusData.GetTotalLightSpeedTravel(), HarvestData.GrowthFactor()));

        save.dispeledKeyMemories.AddRange(["Memory_214", "Memory_515", "Memory_516", "Memory_517"]);
        // 0.1 + 0.1 is compared to six decimals because float sums are not exact.
        Assert.Equal(0.2f, DispelBonusData.GetTotalHarvestReduce(), 6);
        Assert.Equal(20, DispelBonusData.GetTotalHarvestBonus());
        Assert.Equal(0, DispelBonusData.GetTotalLightSpeedTravel());
        Assert.Equal(0f, DispelBonusData.GetTotalFriendCooldownReduce());
        // With this switch on, rows count without being dispelled: Memory_518 was never added to
        // the save, yet its 0.25 appears.
        GlobalManager.Instance!.unlockAllMemories = true;
        Assert.Equal(0.25f, DispelBonusData.GetTotalFriendCooldownReduce());
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Each bracket charges only the minutes that fall inside it. 45 minutes cost 30 x 1 + 15 x 0.5
    /// = 37.5, given as 38. 2000 minutes cost 30 + 15 + 1380 x 0.25 = 390, as nothing is charged
    /// beyond 1440.
    /// </summary>
    [Theory]
    [InlineData(45f, 38)]
    [InlineData(30f, 30)]
    [InlineData(2000f, 390)]
    [InlineData(0f, 0)]
    [InlineData(10f, 10)]
    public void The_light_speed_price_sums_the_brackets_below_the_minutes_left(float minutes, int price)
    {
        LightSpeedTravelData.LoadLightSpeedTravelCSV("TimeLeft min,Dandelion Needed / min\n0~30,1\n30~60,0.5\n60~1440,0.25\n", fx.Factory);
        // The method takes hours while the table and the test rows use minutes, hence the
        // division.
        Assert.Equal(price, LightSpeedTravelData.GetRequiredDandelionByTime(minutes / 60f));
    }

    /// <summary>
    /// Loads the slots, equipment and the one friend that the travel tests share. The friend table
    /// replaces the earlier one, so the save's friendships must be rebuilt from it before F10 can
    /// be raised to 0.5.
    /// </summary>
    private void TravelTables()
    {
        PreparationData.LoadPreparationCSV(
            "ID,Description,Unlock Requirement,Type,Distance,Number of Memory,Number of Souvenir,Time Multiply,Require Amount\n" +
            "Slot_1,D,,Dandelion,Close,,,1,10\nSlot_2,D,,Dandelion,Far,,,2,40\n", fx.Factory);
        ItemData.LoadEquipmentCSV(
            "ID,Type,Name,Price,Description,Unlock Requirement,Element Effect,Time Effect,Other Effects\n" +
            "Item_07,BulbEquipment,N,1,D,,\"Far:Water,5;Close:Wood\",0.5,reduceTime:1\n" +
            "Item_08,CharmEquipment,N,1,D,,,,reduceTime:10\n" +
            "Item_23,AnimalEquipment,N,1,D,,,1,\n", fx.Factory);
        FriendData.LoadFriendCSV(
            "ID,Name,Souvenir Receive A,Souvenir Receive B,Gift Return A,Gift Return B,Gift Return C,Stay Time Hours,Gift Cooldown,100%F Gift,100%F StayTime,100%F ReduceTimeEffect,Gift A F,Gift B F,Gift C F,100%F ReduceAppearTime,MemoryAmount,Appear Time\n" +
            "F10,N,,,,,,0,0,0,0,0.4,0,0,0,0,0,0\n", fx.Factory);
        save.friendships = Friendship.GetDefault();
        save.AddFriendship("F10", 0.5f);
    }

    [Fact]
    public void The_travel_length_applies_slot_equipment_and_time_jump_and_is_due_strictly_after_it()
    {
        TravelTables();
        var start = fx.Clock.UtcNow;
        var travel = new Travel("Slot_2") { travelStartTime = start, duration = 3f };
        travel.AddEquipment("Item_07");
        save.currentTravel = travel;

        // Before the island's first check of the run the drawn hours count as 0: due at once.
        Assert.Equal(TimeSpan.Zero, travel.EstimatedTimeNeeded());
        save.updateTravelReset = true;
        // (3 h x 2 - 1 h) x 0.5 = 2.5 h
        Assert.Equal(TimeSpan.FromHours(2.5), travel.EstimatedTimeNeeded());
        travel.timeJumpUsed = true;
        // The time jump brings the 2.5 hours down to 1.5. The comparison uses a tolerance because
        // the factors are floats.
        Assert.Equal(1.5, travel.EstimatedTimeNeeded().TotalHours, 6);

        fx.Clock.UtcNow = start.AddHours(1.5);
        // At exactly 1.5 hours the travel is not yet due; one second later it is.
        Assert.False(travel.ShouldReturn());
        fx.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(travel.ShouldReturn());

        // 6 h - 1 h - 10 h would be negative, and the estimate stops at zero.
        travel.AddEquipment("Item_08"); // 10 h off: never below 0
        Assert.Equal(TimeSpan.Zero, travel.EstimatedTimeNeeded());
        Assert.False(travel.CanStart()); // a travel is already under way
    }

    [Fact]
    public void A_clock_set_back_does_not_bring_a_travel_home_early()
    {
        TravelTables();
        // Without this flag the drawn hour would count as 0 and the travel would be due at once.
        save.updateTravelReset = true;
        var travel = new Travel("Slot_1") { travelStartTime = fx.Clock.UtcNow, duration = 1f };
        GameSave.Save(save);
        fx.Clock.Advance(TimeSpan.FromHours(-3));
        Assert.False(travel.ShouldReturn());
        // The start now lies three hours ahead of the clock, so about 1 + 3 = 4 hours remain.
        // Turning the clock back lengthens the wait.
        Assert.True(travel.TimeLeft() > TimeSpan.FromHours(3.9));
    }

    [Fact]
    public void Companion_animals_shorten_the_time_by_friendship()
    {
        TravelTables();
        var factor = 1f;
        EquipmentData.equipmentList["Item_23"].ProcessTimeEffect(ref factor);
        // The companion's own time effect is 1, so the change comes from F10: 1 - 0.4 x 0.5 = 0.8.
        // Item_07 then multiplies the same factor by 0.5, giving 0.4, so effects stack by
        // multiplication.
        Assert.Equal(0.8f, factor, 6);
        EquipmentData.equipmentList["Item_07"].ProcessTimeEffect(ref factor);
        Assert.Equal(0.4f, factor, 6);
    }

    [Fact]
    public void Element_effects_raise_planets_of_that_distance_and_element()
    {
        TravelTables();
        // Only P1 matches both Far and Water and rises from 10 to 15. P2 shares the distance but
        // not the element.
        PlanetData.LoadPlanetCSV(
            "ID,Name,Description,Distance,Travel Time,Element,Souvenirs A,Souvenirs B,Memory Rarity,At Least Souvenir,Appear Weighting\n" +
            "P1,,,Far,1~2,Water,,,,,10\nP2,,,Far,1~2,Fire,,,,,10\nP3,,,Close,1~2,Wood,,,,,10\n", fx.Factory);
        var weights = PlanetData.planetList.Values.ToDictionary(p => p, p => p.planetAppearWeighting);
        using var log = new ThreadLog();
        EquipmentData.equipmentList["Item_07"].ProcessElementEffect(weights);
        // "Close:Wood" has no comma: no effect.
        Assert.Equal([15, 10, 10], weights.Values);
    }

    /// <summary>
    /// The keys are counts and the values their weights. A factor of 1.5 turns 10 into 15 and 3
    /// into 4.5, cut to 4, while key 0 keeps its 5. Text that is not a number acts like 0.
    /// </summary>
    [Theory]
    [InlineData("1.5", new[] { 5, 15, 4 })]
    [InlineData("0", new[] { 5, 0, 0 })]
    [InlineData("x", new[] { 5, 0, 0 })]
    public void Count_scaling_keeps_the_zero_count(string factor, int[] expected)
    {
        var crystal = new CrystalData { otherEffects = new() { ["memorySeed"] = factor } };
        var counts = new Dictionary<int, int> { [0] = 5, [1] = 10, [2] = 3 };
        crystal.ProcessMemoryEffect(counts);
        Assert.Equal(expected, counts.Values);
        var single = new Dictionary<int, int> { [0] = 5 };
        crystal.ProcessMemoryEffect(single);
        Assert.Equal(5, single[0]);
        crystal.ProcessSouvenirEffect(counts); // no "souvenir" key: unchanged
        Assert.Equal(expected, counts.Values);
    }

    /// <summary>
    /// The bonus of 10 is split over the three friends as 10 / 3 = 3 each, including F7, which had
    /// weight 0. F0 stands for no friend: it gets no share, and a noFriend value of 0 or less sets
    /// its weight to 0.
    /// </summary>
    [Theory]
    [InlineData("10", null, new[] { 50, 8, 8, 3 })]
    [InlineData(null, "0", new[] { 0, 5, 5, 0 })]
    [InlineData(null, "-3", new[] { 0, 5, 5, 0 })]
    [InlineData(null, "7", new[] { 50, 5, 5, 0 })]
    public void Friend_effects_share_a_bonus_and_gate_no_friend(string? friend, string? noFriend, int[] expected)
    {
        var equipment = new EquipmentData();
        if (friend is not null) equipment.otherEffects["friend"] = friend;
        if (noFriend is not null) equipment.otherEffects["noFriend"] = noFriend;
        var table = new Dictionary<string, int> { ["F0"] = 50, ["F2"] = 5, ["F5"] = 5, ["F7"] = 0 };
        equipment.ProcessFriendEffect(table);
        equipment.ProcessNoFriendEffect(table);
        Assert.Equal(expected, table.Values);
    }

    [Fact]
    public void Chances_and_draws_hold_at_their_edges()
    {
        var crystal = new CrystalData { extraMemory = 0f, extraSouvenir = 1f };
        // The outcome is random, so the zero chance is tried many times; one lucky hit would fail
        // the test.
        for (var i = 0; i < 200; i++) Assert.False(crystal.ExtraMemory());
        // With nothing to draw from, the result is the key type's default: 0 for int, null for
        // string. Weights of zero or below count as nothing, so "a" at -10 never wins and takes
        // nothing from "b".
        Assert.Equal(0, Travel.DrawByWeightings(new Dictionary<int, int>()));
        Assert.Null(Travel.DrawByWeightings(new Dictionary<string, int> { ["a"] = 0, ["b"] = -4 }));
        for (var i = 0; i < 50; i++) Assert.Equal("b", Travel.DrawByWeightings(new Dictionary<string, int> { ["a"] = -10, ["b"] = 1 }));
        Assert.False(new EquipmentData().EarnExtraSouvenir());
        var planet = new PlanetData { souvenirA = new("A", 0), souvenirB = new("B", 0) };
        // With both weights at 0 the draw still returns a souvenir, falling through to the second
        // one.
        Assert.Equal("B", planet.DrawSouvenir());
    }
}
