/*
 * Feeds the table loaders short inline CSV texts and pins what blanks, unreadable cells, negative
 * numbers and repeated ids turn into. Several tests go on from the loaded maps to the rules built
 * on them, such as item caps, unlock requirements, weightings and song prices. Rules that depend
 * on the player read GameSave.currentSave, so those tests call NewCurrent first. The loaders write
 * to static maps and share one CSVFactory, so TableFixture clears the maps around each test and a
 * loader has to leave the factory reset.
 */
using Engine;
using Game.Tests.Foundation;
using Orvanta;
using QuickCSV;

namespace Game.Tests.Tables;

/// <summary>Each loader on a small inline table: columns, blanks, bad cells, repeated ids.</summary>
[Collection("SaveState")]
public sealed class TableLoaderTests : IDisposable
{
    private readonly TableFixture fx = new();
    public void Dispose() => fx.Dispose();
    private CSVFactory F => fx.Factory;

    /// <summary>
    /// The first row fills every column. The second has blanks and two negative weights, -4 for a
    /// souvenir and -5 for the planet. The third shares the distance Far with the second, so the
    /// lookup by distance has two planets to return. The text ends with a line break, so another
    /// row can be appended to it.
    /// </summary>
    private const string Planets =
        "ID,Name,Description,Distance,Travel Time,Element,Souvenirs A,Souvenirs B,Memory Rarity,At Least Souvenir,Appear Weighting\n" +
        "Planet_01,P1,D1,Close,0.25~0.5,Wood,S_06:3,S_10:1,N:70;R:24;SR:5;SSR:1,S_06,60\n" +
        "Planet_02,P2,D2,Far,1~2,Water,S_01:-4,,,,-5\n" +
        "Planet_03,P3,D3,Far,2~3,Fire,S_01:1,S_02:1,N:1,,10\n";

    [Fact]
    public void Planets_read_every_column_and_floor_negative_weights()
    {
        PlanetData.LoadPlanetCSV(Planets, F);

        Assert.Equal(["Planet_01", "Planet_02", "Planet_03"], PlanetData.planetList.Keys);
        var p1 = PlanetData.planetList["Planet_01"];
        Assert.Equal(("P1", PlanetData.Distance.Close, PlanetData.Element.Wood, 60), (p1.name, p1.distance, p1.element, p1.planetAppearWeighting));
        // The cell "0.25~0.5" is cut at the tilde into the lower and the upper bound.
        Assert.Equal((0.25f, 0.5f), (p1.travelTime.Min, p1.travelTime.Max));
        Assert.Equal(("S_06", 3, "S_10", 1), (p1.souvenirA.souvenirID, p1.souvenirA.weight, p1.souvenirB.souvenirID, p1.souvenirB.weight));
        Assert.Equal([MemoryData.Rarity.N, MemoryData.Rarity.R, MemoryData.Rarity.SR, MemoryData.Rarity.SSR], p1.memoryGetRarityWeights.Keys);
        var p2 = PlanetData.planetList["Planet_02"];
        // The -5 of the planet and the -4 of its souvenir both come out as 0, so a negative weight
        // cannot reduce a sum of weights.
        Assert.Equal((0, 0), (p2.planetAppearWeighting, p2.souvenirA.weight));
        Assert.False(F.CSVLoaded);

        // A planet with weight 0 stays in the result.
        Assert.Equal(["Planet_02", "Planet_03"], PlanetData.GetPlanetWeightingsByDistance(PlanetData.Distance.Far).Keys.Select(p => p.planetID));
        // Any is matched like the other distances and is no wildcard; no row here has it, so the
        // result is empty.
        Assert.Empty(PlanetData.GetPlanetWeightingsByDistance(PlanetData.Distance.Any));
        // The caller gets its own copy to change while drawing. If the table's map were handed
        // out, setting N to 0 here would change the 70 for all later draws.
        var copy = p1.GetMemoryWeightingsForCalculation();
        copy[MemoryData.Rarity.N] = 0;
        Assert.Equal(70, p1.memoryGetRarityWeights[MemoryData.Rarity.N]);
    }

    [Theory]
    [InlineData("ID,Name\nonly,two\n")]                // the wrong columns
    [InlineData("ID,Name,Description\nA,B\n")]         // a short row: the reader refuses the table
    [InlineData("")]
    public void A_table_the_reader_refuses_leaves_an_empty_map_and_a_reset_factory(string text)
    {
        using var log = new ThreadLog();
        foreach (var (_, load, _, _, _) in ContentTables.All)
        {
            // Each table alone: the same row in two item tables would be a repeated id.
            ContentTables.ClearAll();
            // A refused table is reported through the log and not by an exception, so the start-up
            // can go on to the next one.
            var ex = Record.Exception(() => load(text, F));
            Assert.Null(ex);
            // Checked after every loader, because a factory still holding a table would be passed
            // on to the next loader.
            Assert.False(F.CSVLoaded);
        }
        // Checked once after the loop, so an error logged by one loader is enough to satisfy it.
        Assert.NotEmpty(log.Messages(LogLevel.Error));
    }

    // table → a second row repeating an id: the load fails naming the id and the table
    [Theory]
    [InlineData("planet", "Planet_01,Dup,Dup,Near,1~1,None,,,,,1")]
    [InlineData("equipment", "Item_01,CharmEquipment,Dup,1,D,,,,")]    // an id of the crystal table
    public void A_repeated_id_fails_the_load_naming_it(string table, string repeat)
    {
        void Load()
        {
            switch (table)
            {
                case "planet":
                    // The extra line becomes the fourth row and repeats the id of the first.
                    PlanetData.LoadPlanetCSV(Planets + repeat + "\n", F);
                    break;
                case "equipment":
                    // The crystal load has to come first: it puts Item_01 into the shared item
                    // map. The equipment row is then a repeat although its own table holds the id
                    // once, and the message names the table being loaded, not the one that had the
                    // id before.
                    ItemData.LoadCrystalCSV(
                        "ID,Type,Name,Price,Description,Unlock Requirement,Rarity Effect,Extra Memory,Extra Souvenir,Limit,Other Effects\n" +
                        "Item_01,Crystal,N1,120,D1,,,,,5,\n", F);
                    ItemData.LoadEquipmentCSV("ID,Type,Name,Price,Description,Unlock Requirement,Element Effect,Time Effect,Other Effects\n" + repeat + "\n", F);
                    break;
            }
        }
        var e = Assert.Throws<InvalidDataException>(Load);
        // The id is the text before the first comma, for example Planet_01.
        var id = repeat[..repeat.IndexOf(',')];
        Assert.Equal("Duplicate id \"" + id + "\" in the " + table + " table.", e.Message);
    }

    [Fact]
    public void Item_tables_share_one_map_and_cap_crystals_by_limit()
    {
        using var log = new ThreadLog();
        ItemData.LoadCrystalCSV(
            "ID,Type,Name,Price,Description,Unlock Requirement,Rarity Effect,Extra Memory,Extra Souvenir,Limit,Other Effects\n" +
            "Item_01,Crystal,N1,120,D1,MemoryAmount:12,R:10,25%,0.5,5,memorySeed:1.5;souvenir:2\n" +
            "Item_02,,N2,x,D2,,R:0,,,,\n", F);
        // The element cell is quoted because it holds commas. The reader keeps it as one cell,
        // which is then divided at the semicolon and the first colon, so Far maps to "Water,5".
        ItemData.LoadEquipmentCSV(
            "ID,Type,Name,Price,Description,Unlock Requirement,Element Effect,Time Effect,Other Effects\n" +
            "Item_07,BulbEquipment,N7,60,D7,MemoryAmount:4,\"Far:Water,5;Close:Wood,2\",,reduceTime:1.5\n", F);
        ItemData.LoadPowerUpCSV("ID,Type,Name,Price,Description,Unlock Requirement,Effect\nItem_26,PowerUp,N26,80,D26,,\n", F);

        // The shared map keeps the order in which the three tables were loaded.
        Assert.Equal(["Item_01", "Item_02", "Item_07", "Item_26"], ItemData.itemList.Keys);
        Assert.IsType<CrystalData>(ItemData.itemList["Item_01"]);
        var c1 = CrystalData.crystalList["Item_01"];
        // An amount may be written as a percentage or as a fraction: "25%" gives 0.25 and "0.5"
        // gives 0.5.
        Assert.Equal((0.25f, 0.5f, 5, MemoryData.Rarity.R, 10), (c1.extraMemory, c1.extraSouvenir, c1.limit, c1.rarityEffect.rarity, c1.rarityEffect.weight));
        var c2 = CrystalData.crystalList["Item_02"];
        // The price "x" cannot be read and gives int.MinValue, while the blank limit gives
        // int.MaxValue. An effect of weight 0, as in "R:0", counts as empty.
        Assert.Equal((int.MinValue, int.MaxValue, true), (c2.price, c2.limit, c2.rarityEffect.IsEmpty));
        var e7 = EquipmentData.equipmentList["Item_07"];
        // A blank time effect is read as 1, not as 0.
        Assert.Equal((1f, "Water,5"), (e7.timeEffect, e7.elementEffect[PlanetData.Distance.Far]));

        // A blank limit is no limit; the shipped limit of 5 caps; every other kind holds 1.
        var crystal = new Item("Item_02", 3);
        crystal.SetData();
        Assert.Equal((int.MaxValue, false), (crystal.maxCap, crystal.Full));
        crystal.AddAmount(5);
        // 3 + 5 = 8, with nothing to cut it.
        Assert.Equal(8, crystal.amount);
        var capped = new Item("Item_01", 3);
        capped.SetData();
        capped.AddAmount(5);
        // The same 3 + 5 is cut to the limit of 5, and the item then counts as full.
        Assert.Equal((5, true), (capped.amount, capped.Full));
        var bulb = new Item("Item_07", 1);
        bulb.SetData();
        Assert.Equal(1, bulb.maxCap);
        // An id without a row does not throw: the item has no cap, and the log notes it at Info
        // level only.
        var unknown = new Item("Item_99", 1);
        unknown.SetData();
        Assert.Equal(int.MaxValue, unknown.maxCap);
        Assert.Contains("Item with id: Item_99 is not loaded properly.", log.Messages(LogLevel.Info));
    }

    /// <summary>
    /// The bound is inclusive: 11 memories do not meet 12, and 12 do. A blank cell is not a free
    /// pass but a requirement that is not met, and so is another key, however many memories are
    /// owned.
    /// </summary>
    [Theory]
    [InlineData("", 50, false)]
    [InlineData("memoryAmount:12", 50, false)]  // another letter case is never met
    [InlineData("MemoryAmount:12", 11, false)]
    [InlineData("MemoryAmount:12", 12, true)]
    [InlineData("Trade:1", 50, false)]
    public void Item_unlock_requirement_is_met_only_by_MemoryAmount(string cell, int memories, bool met)
    {
        // CheckUnlocked takes no save as an argument, so the memories have to be in the current
        // one.
        var save = fx.NewCurrent();
        for (var i = 0; i < memories; i++) save.ownMemoryList.Add(new Memory("Memory_" + i));
        CSVUtility.CSVLineToKeyIntValue(cell, out var key, out var amount);
        Assert.Equal(met, new ItemData.UnlockRequirement(key, amount).CheckUnlocked());
    }

    [Fact]
    public void Memory_table_reads_its_thirteen_columns_and_rebuilds_the_complete_list()
    {
        MemoryData.LoadMemoryCSV(
            "ID,Planet,Rarity,Type,Refund,Friends,Costume,Unlock From Key,Earn Requirement,Key Requirement,Start Dialog ID,Start Replay ID,Is Ending\n" +
            "Memory_034,Planet_01,SR,Origin,150,F0:80;F1:6,C1,,,,MEM034_D_01,,false\n" +
            "Memory_515,Planet_02,SSR,Dark,500,,,,,Item_01:2,MEM515,,true\n" +
            "Memory_829,Planet_02,N,Earth,15,,,Memory_515,own:Memory_034,,MEM829,REP829,\n" +
            "Memory_abc,,Q,Dark,,,,,,,,,\n", F);
        // Memory_abc is kept although its rarity is unknown and its id has no number.
        Assert.Equal(4, MemoryData.memoryList.Count);
        // Loading the memory table also rebuilds the save's complete list, in the order of the
        // rows.
        Assert.Equal(["Memory_034", "Memory_515", "Memory_829", "Memory_abc"], GameSave.completeMemoryList.Select(m => m.id));
        var m515 = MemoryData.memoryList["Memory_515"];
        Assert.Equal(("Item_01", 2, true), (m515.keyUnlockRequirements.resourceID, m515.keyUnlockRequirements.requireAmount, m515.isEnding));
        // The short id takes an offset off the number: 34 stays, 515 loses 500 and 829 loses 800.
        // Memory_abc has no number to read and gives -500, as if 0 had lost the same 500 as the
        // other Dark row. The unclamped form keeps 829 whole.
        Assert.Equal(["034", "015", "029", "-500"], MemoryData.memoryList.Values.Select(m => m.GetShortID()));
        Assert.Equal("829", MemoryData.memoryList["Memory_829"].GetShortIDUnclamped());
        // The unknown rarity "Q" falls back to N.
        Assert.Equal(MemoryData.Rarity.N, MemoryData.memoryList["Memory_abc"].rarity);
        Assert.Equal(6, MemoryData.memoryList["Memory_034"].appearFriendWeights["F1"]);
    }

    [Fact]
    public void Friend_table_keeps_return_cells_as_written()
    {
        FriendData.LoadFriendCSV(
            "ID,Name,Souvenir Receive A,Souvenir Receive B,Gift Return A,Gift Return B,Gift Return C,Stay Time Hours,Gift Cooldown,100%F Gift,100%F StayTime,100%F ReduceTimeEffect,Gift A F,Gift B F,Gift C F,100%F ReduceAppearTime,MemoryAmount,Appear Time\n" +
            "F1,F1_Name,S_06,Video,Dandelion:-30,NoReturn:0,,10,2,0.5,0.5,0,0.05,0.05,0.15,0,0,0\n" +
            "F9,F9_Name,Video,Video,,,,0,4,0,0,0,0,0,0,0.5,8,12\n", F);
        var f1 = FriendData.friendList["F1"];
        // The loader keeps the -30 of the cell, whereas the constructor, given -3 further down,
        // floors it to 0. Code that reads a loaded gift has to expect negative amounts.
        Assert.Equal(("Dandelion", -30), (f1.returnGiftA.resourceName, f1.returnGiftA.amount));
        Assert.Equal(("NoReturn", 0), (f1.returnGiftB.resourceName, f1.returnGiftB.amount));
        // A blank cell gives an empty name and 0, not null.
        Assert.Equal(("", 0), (f1.returnGiftC.resourceName, f1.returnGiftC.amount));
        Assert.Equal(0, new FriendData.FriendReturnGift("Dandelion", -3).amount);
        var f9 = FriendData.friendList["F9"];
        Assert.Equal((8, 12f, 0.5f), (f9.requireMemoryCount, f9.appearCooldown, f9.reduceAppearTimeEffectivenessBonus));
        // An item id, a blank and a friend id all give an empty string here, not null and no
        // exception.
        Assert.Equal(["", "", ""], new[] { "Item_22", "", "F10" }.Select(FriendData.AnimationToID));
    }

    [Fact]
    public void Small_tables_read_their_rows()
    {
        using var log = new ThreadLog();
        PreparationData.LoadPreparationCSV(
            "ID,Description,Unlock Requirement,Type,Distance,Number of Memory,Number of Souvenir,Time Multiply,Require Amount\n" +
            "DandelionSlot_01,D1,,Dandelion,Close,0:5;1:70,0:25;1:55,1,10\n" +
            "DandelionSlot_02,D2,memoryAmount:-7,Dandelion,Far,1:60,,2,40\n" +
            "CrystalSlot_01,C,Item_05:2,Crystal,Close,,,0,0\n", F);
        // The -7 of the requirement is floored to 0.
        Assert.Equal(0, PreparationData.preparationList["DandelionSlot_02"].unlockRequirement.amount);
        // The two Dandelion rows are counted and the Crystal row is not.
        Assert.Equal(2, PreparationData.DandelionSlotAvailable());
        Assert.Equal("DandelionSlot_01", PreparationData.GetAllDandelionOptions()[0].ID);
        // As with the planets, the weights are handed out as a copy, so the table keeps its 70.
        var copy = PreparationData.preparationList["DandelionSlot_01"].GetMemoryAmountWeightingsForCalculation();
        copy[1] = 0;
        Assert.Equal(70, PreparationData.preparationList["DandelionSlot_01"].memoryAmountWeight[1]);

        MemoryPuzzleData.LoadMemoryPuzzleCSV(
            "Memory Rarity,Size,Turn,Seconds,Reward,Video Add Seconds,Video Add Turn,Skip Item\n" +
            "N,3,20,60,dandelion:30,20,5,Item_26:1\nR,,x,,,,,\n", F);
        var r = MemoryPuzzleData.puzzleSettings[MemoryData.Rarity.R];
        // Row R leaves its cells blank, apart from a turn of "x" that cannot be read, so these are
        // the defaults: size 3 and 10 for each of the others.
        Assert.Equal((3, 10, 10f, 10, 10), (r.size, r.turn, r.seconds, r.videoAddSeconds, r.videoAddTurns));
        r.GetRewardAndAmount(out var kind, out var amount);
        Assert.Equal(("", 0), (kind, amount));
        MemoryPuzzleData.puzzleSettings[MemoryData.Rarity.N].GetSkipAndAmount(out var skip, out var need);
        Assert.Equal(("Item_26", 1), (skip, need));

        LoginBonusData.LoadLoginBonusCSV("day,reward\n1,dandelion:50\n2,item:Item_01\n2,dandelion:9\n", F);
        // Two rows for one day are accepted, unlike a repeated planet or item id, and the lookup
        // returns the first.
        Assert.Equal("item:Item_01", LoginBonusData.FindByDay(2)!.rewards);
        // A day without a row gives null, which callers have to handle.
        Assert.Null(LoginBonusData.FindByDay(3));

        ReviewTutorialData.LoadReviewTutorialCSV(
            "Review ID,Review Dialog,Review Next,Transition,Unlock By Checkpoint\n" +
            "Review_01,T1,T2,FadeWhite,\nReview_02,T9,,,005\nReview_01,T2,,None,016\nReview_01,T3,,2,020\n", F);
        // The rows of Review_01 are gathered into one entry although Review_02 stands between
        // them. Its checkpoint cells are blank, 016 and 020, and the first one that is filled is
        // kept.
        var entry = ReviewTutorialData.reviewTutorialList["Review_01"];
        Assert.Equal(["Review_01", "Review_02"], ReviewTutorialData.reviewTutorialList.Keys);
        Assert.Equal("016", entry.unlockByCheckpoint);
        Assert.Equal(["T1", "T2", "T3"], entry.groupOfDialog.Select(d => d.id));
        // The transition may also be written as a number: the 2 of this row gives FadeBlack.
        Assert.Equal(ReviewTutorialData.Transition.FadeBlack, entry.FindDialog("T3")?.transition);
        // The search stays inside the entry, and T9 belongs to Review_02.
        Assert.Null(entry.FindDialog("T9"));
        var save = fx.NewCurrent();
        // The new save has no checkpoint 016 yet; adding it is enough to unlock the entry, without
        // loading the table again.
        Assert.False(entry.Unlocked());
        save.tutorialCheckpoints.Add("016");
        Assert.True(entry.Unlocked());

        LightSpeedTravelData.LoadLightSpeedTravelCSV("TimeLeft min,Dandelion Needed / min\n0~30,1\n30~60,0.5\n", F);
        // A further load adds its brackets to those already there, 2 + 1 = 3, so a fresh start has
        // to clear the list first.
        LightSpeedTravelData.LoadLightSpeedTravelCSV("TimeLeft min,Dandelion Needed / min\n60~1440,0.25\n", F);
        Assert.Equal(3, LightSpeedTravelData.dataList.Count);
    }

    [Fact]
    public void Song_prices_are_computed_in_single_precision_and_truncated()
    {
        MusicGameData.LoadPricing(
            "SongID,Price,Sorting,Discount\n" +
            "Kemrit01,Free,1,0\nA,30,2,0.3\nB,100,x,0.35\nC,120,,0.25\nD,120,4,-0.5\nE,99,5,0.5\n", F);
        // A is 30 less 0.3. The float nearest to 0.7 lies just below it, but the single-precision
        // product rounds to 21, where a wider type could truncate to 20. D has a negative
        // discount, which raises 120 to 180. E comes to 49.5 and is cut to 49.
        Assert.Equal([int.MaxValue, 21, 65, 90, 180, 49], new[] { "Kemrit01", "A", "B", "C", "D", "E" }.Select(MusicGameData.GetPrice));
        Assert.Equal(int.MaxValue, MusicGameData.GetPrice("Missing"));
        // The three cases stay apart: an unreadable cell gives int.MinValue, a blank one 0 and a
        // song without a row int.MaxValue.
        Assert.Equal((int.MinValue, 0, int.MaxValue), (MusicGameData.GetDefaultSorting("B"), MusicGameData.GetDefaultSorting("C"), MusicGameData.GetDefaultSorting("Missing")));

        var save = fx.NewCurrent();
        // The free song and the unknown one, both priced at int.MaxValue, count as purchased
        // without being unlocked; A has a real price and has to be unlocked first.
        Assert.True(save.MusicPurchased("Kemrit01"));
        Assert.True(save.MusicPurchased("Missing"));
        Assert.False(save.MusicPurchased("A"));
        save.UnlockMusic("A");
        // Unlocking again must not add a second entry, which the count at the end checks.
        save.UnlockMusic("A");
        Assert.True(save.MusicPurchased("A"));
        Assert.Single(save.unlockedMusic);
    }
}
