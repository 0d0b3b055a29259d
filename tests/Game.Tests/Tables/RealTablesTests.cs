/*
 * Loads the shipped CSV files through ContentTables.LoadAll and checks that no row is lost on the
 * way into the static maps. The expected counts are taken from the files themselves, so adding a
 * row needs no change here; only the ids that the rules rely on are written out. A second test
 * loads everything twice to show that a repeat gives the same tables. Since the maps are static,
 * TableFixture clears them around each test and the class runs in the SaveState collection.
 * RepoRoot also serves tests outside this class that read content.
 */
using Engine;
using Game.Tests.Foundation;
using Orvanta;

namespace Game.Tests.Tables;

/// <summary>The shipped content tables, read the way the start-up reads them.</summary>
[Collection("SaveState")]
public sealed class RealTablesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the fixture's clearing and
    /// refilling surrounds every single test.
    /// </summary>
    private readonly TableFixture fx = new();
    public void Dispose() => fx.Dispose();

    internal static string RepoRoot()
    {
        // Walks up from the folder of the test binaries until one holds the solution file. Above
        // the drive's root Parent is null, which ends the loop and leads to the exception.
        // Renaming the solution file breaks the tests that read content.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Orvanta.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("repository root above " + AppContext.BaseDirectory);
    }

    private static string TablePath(string asset) => Path.Combine(RepoRoot(), "content", "tables", asset + ".csv");

    // Data lines of a table file: every line after the header that is not blank.
    private static int DataLines(string asset) => File.ReadAllLines(TablePath(asset)).Skip(1).Count(l => l.Trim().Length > 0);

    [Fact]
    public void All_seventeen_tables_load_completely_in_start_up_order_through_one_factory()
    {
        using var log = new ThreadLog();
        ContentTables.LoadAll(asset => File.ReadAllText(TablePath(asset)), fx.Factory);

        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Empty(log.Messages(LogLevel.Warning));
        Assert.Equal(17, ContentTables.All.Length);
        // The one factory serves table after table, so the last load must leave it reset as well.
        Assert.False(fx.Factory.CSVLoaded);

        Assert.Equal(DataLines("csvPlanet"), PlanetData.planetList.Count);
        Assert.Equal(DataLines("csvMemory"), MemoryData.memoryList.Count);
        Assert.Equal(MemoryData.memoryList.Count, GameSave.completeMemoryList.Count);
        Assert.Equal(DataLines("csvSouvenir"), SouvenirData.souvenirList.Count);
        Assert.Equal(DataLines("csvCrystal"), CrystalData.crystalList.Count);
        Assert.Equal(DataLines("csvEquipment"), EquipmentData.equipmentList.Count);
        Assert.Equal(DataLines("csvPowerUp"), PowerUpData.powerUpList.Count);
        // The three item loaders also write into one shared map, so the sum is right only if no id
        // stands in two of the tables.
        Assert.Equal(CrystalData.crystalList.Count + EquipmentData.equipmentList.Count + PowerUpData.powerUpList.Count, ItemData.itemList.Count);
        Assert.Equal(DataLines("csvPreparation"), PreparationData.preparationList.Count);
        Assert.Equal(DataLines("csvHarvest"), HarvestData.harvestList.Count);
        Assert.Equal(DataLines("csvAchievement"), AchievementData.achievementList.Count);
        Assert.Equal(DataLines("csvFriend"), FriendData.friendList.Count);
        Assert.Equal(DataLines("csvLightSpeedTravel"), LightSpeedTravelData.dataList.Count);
        Assert.Equal(DataLines("csvRandomDialog"), RandomDialog.randomDialogs.Count);
        Assert.Equal(DataLines("csvDispelBonus"), DispelBonusData.dispelBonusList.Count);
        Assert.Equal(DataLines("csvMemoryPuzzle"), MemoryPuzzleData.puzzleSettings.Count);
        Assert.Equal(DataLines("csvLoginBonus"), LoginBonusData.loginBonusList.Count);
        // This table has several lines for one id: the map holds one entry per distinct id, and
        // the lines become dialogs inside the entries. Lines with the ids 01, 02, 01, 01 would
        // give 2 entries and 4 dialogs.
        var reviewIds = File.ReadAllLines(TablePath("csvReviewTutorial")).Skip(1).Where(l => l.Trim().Length > 0).Select(l => l.Split(',')[0]).Distinct().Count();
        Assert.Equal(reviewIds, ReviewTutorialData.reviewTutorialList.Count);
        Assert.Equal(DataLines("csvReviewTutorial"), ReviewTutorialData.reviewTutorialList.Values.Sum(e => e.groupOfDialog.Count));
        Assert.Equal(DataLines("csvMusicCost"), MusicGameData.musicPricing.Count);

        // What the rules rely on of the content.
        Assert.All(["F9", "F10", "F11", "F12"], id => Assert.True(FriendData.friendList.ContainsKey(id), id));
        // Goes through the enum itself, so a rarity added there without a puzzle row fails here.
        Assert.All(Enum.GetValues<MemoryData.Rarity>(), r => Assert.True(MemoryPuzzleData.puzzleSettings.ContainsKey(r), r.ToString()));
        Assert.All(Enumerable.Range(1, 7), d => Assert.NotNull(LoginBonusData.FindByDay(d)));
        Assert.All(["CrystalSlot_01", "EquipmentSlot_01", "EquipmentSlot_02", "EquipmentSlot_03"], id => Assert.True(PreparationData.preparationList.ContainsKey(id), id));
        Assert.All(Enumerable.Range(1, 5), i => Assert.True(HarvestData.harvestList.ContainsKey("BigDandelion_0" + i)));
        Assert.All(["Item_23", "Item_24", "Item_25"], id => Assert.True(EquipmentData.equipmentList.ContainsKey(id), id));
        // GetPrice answers int.MaxValue for a price cell of Free and also for a song that has no
        // row.
        Assert.Equal(int.MaxValue, MusicGameData.GetPrice("Kemrit01"));
    }

    [Fact]
    public void A_second_start_up_in_one_process_reads_the_same_rows()
    {
        ContentTables.LoadAll(asset => File.ReadAllText(TablePath(asset)), fx.Factory);
        // The light speed loader adds to its list when called again, and a repeated item id fails
        // the load. Equal counts after the second LoadAll therefore show that it starts from
        // emptied tables.
        var brackets = LightSpeedTravelData.dataList.Count;
        var items = ItemData.itemList.Count;
        // Capturing starts only now, so the check for errors covers the repeated load alone.
        using var log = new ThreadLog();
        ContentTables.LoadAll(asset => File.ReadAllText(TablePath(asset)), fx.Factory);
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Equal(brackets, LightSpeedTravelData.dataList.Count);
        Assert.Equal(items, ItemData.itemList.Count);
    }
}
