/*
 * Swaps static content tables out and back: constructing the object records the current ones
 * through its field initializers, so it has to exist before the first load, and Dispose restores
 * them. The counters in Loaded look a table up when they are called, so they must be read before
 * Dispose; afterwards they count the restored rows. Nested instances have to be disposed in
 * reverse order of creation, or the outer tables are overwritten by the inner ones. A further
 * table needs both a field and a line in Dispose.
 */
namespace Orvanta;

/// <summary>
/// The game's content tables are process-wide; the checker loads into them, so it keeps what was
/// there and puts it back when done. Also counts what each loader kept, by text asset.
/// </summary>
internal sealed class GameTables : IDisposable
{
    /// <summary>
    /// Only the reference is kept here, as in the other fields apart from items and brackets. That
    /// brings the old rows back only if loading assigns a new table to the static field; rows
    /// written into this same dictionary would still be there after Dispose.
    /// </summary>
    private readonly Dictionary<string, PlanetData> planets = PlanetData.planetList;
    private readonly Dictionary<string, MemoryData> memories = MemoryData.memoryList;
    private readonly List<Memory> complete = GameSave.completeMemoryList;
    private readonly Dictionary<string, SouvenirData> souvenirs = SouvenirData.souvenirList;
    /// <summary>
    /// A copy of the rows, because Dispose refills the existing dictionary instead of assigning the
    /// static field. A plain reference would be emptied by the Clear there, leaving nothing to put
    /// back.
    /// </summary>
    private readonly Dictionary<string, ItemData> items = new(ItemData.itemList);
    private readonly Dictionary<string, CrystalData> crystals = CrystalData.crystalList;
    private readonly Dictionary<string, EquipmentData> equipment = EquipmentData.equipmentList;
    private readonly Dictionary<string, PowerUpData> powerUps = PowerUpData.powerUpList;
    private readonly Dictionary<string, PreparationData> preparations = PreparationData.preparationList;
    private readonly Dictionary<string, HarvestData> harvests = HarvestData.harvestList;
    private readonly Dictionary<string, AchievementData> achievements = AchievementData.achievementList;
    private readonly Dictionary<string, FriendData> friends = FriendData.friendList;
    /// <summary>
    /// The spread builds a new list for the same reason as with items: the static list is cleared
    /// and refilled in place.
    /// </summary>
    private readonly List<LightSpeedTravelData> brackets = [.. LightSpeedTravelData.dataList];
    private readonly List<RandomDialog> randomDialogs = RandomDialog.randomDialogs;
    private readonly Dictionary<string, DispelBonusData> dispelBonuses = DispelBonusData.dispelBonusList;
    private readonly Dictionary<MemoryData.Rarity, MemoryPuzzleData> puzzles = MemoryPuzzleData.puzzleSettings;
    private readonly List<LoginBonusData> loginBonuses = LoginBonusData.loginBonusList;
    private readonly Dictionary<string, ReviewTutorialData> reviews = ReviewTutorialData.reviewTutorialList;
    private readonly Dictionary<string, MusicGameData.MusicGamePricing> pricing = MusicGameData.musicPricing;

    /// <summary>Rows each loader kept, by the text asset it reads.</summary>
    public static readonly IReadOnlyDictionary<string, Func<int>> Loaded = new Dictionary<string, Func<int>>
    {
        ["csvPlanet"] = () => PlanetData.planetList.Count,
        ["csvMemory"] = () => MemoryData.memoryList.Count,
        ["csvSouvenir"] = () => SouvenirData.souvenirList.Count,
        ["csvCrystal"] = () => CrystalData.crystalList.Count,
        ["csvEquipment"] = () => EquipmentData.equipmentList.Count,
        ["csvPowerUp"] = () => PowerUpData.powerUpList.Count,
        ["csvPreparation"] = () => PreparationData.preparationList.Count,
        ["csvHarvest"] = () => HarvestData.harvestList.Count,
        ["csvAchievement"] = () => AchievementData.achievementList.Count,
        ["csvFriend"] = () => FriendData.friendList.Count,
        ["csvLightSpeedTravel"] = () => LightSpeedTravelData.dataList.Count,
        ["csvRandomDialog"] = () => RandomDialog.randomDialogs.Count,
        ["csvDispelBonus"] = () => DispelBonusData.dispelBonusList.Count,
        ["csvMemoryPuzzle"] = () => MemoryPuzzleData.puzzleSettings.Count,
        ["csvLoginBonus"] = () => LoginBonusData.loginBonusList.Count,
        // One entry per review id; each of its rows is one line of the entry.
        ["csvReviewTutorial"] = () => ReviewTutorialData.reviewTutorialList.Values.Sum(e => e.groupOfDialog.Count),
        ["csvMusicCost"] = () => MusicGameData.musicPricing.Count,
    };

    /// <summary>
    /// A using block suits this best, since the tables then come back even when a check throws. A
    /// second call would restore the kept tables again, over anything loaded in the meantime.
    /// </summary>
    public void Dispose()
    {
        PlanetData.planetList = planets;
        MemoryData.memoryList = memories;
        GameSave.completeMemoryList = complete;
        SouvenirData.souvenirList = souvenirs;
        // Clearing comes first because the indexer only adds or overwrites. With a and b kept and
        // b and c now loaded, the loop alone would leave a, b and c; after Clear the result is a
        // and b.
        ItemData.itemList.Clear();
        foreach (var (id, row) in items) ItemData.itemList[id] = row;
        CrystalData.crystalList = crystals;
        EquipmentData.equipmentList = equipment;
        PowerUpData.powerUpList = powerUps;
        PreparationData.preparationList = preparations;
        HarvestData.harvestList = harvests;
        AchievementData.achievementList = achievements;
        FriendData.friendList = friends;
        LightSpeedTravelData.dataList.Clear();
        // AddRange puts the rows back in the order they had when the copy was made.
        LightSpeedTravelData.dataList.AddRange(brackets);
        RandomDialog.randomDialogs = randomDialogs;
        DispelBonusData.dispelBonusList = dispelBonuses;
        MemoryPuzzleData.puzzleSettings = puzzles;
        LoginBonusData.loginBonusList = loginBonuses;
        ReviewTutorialData.reviewTutorialList = reviews;
        MusicGameData.musicPricing = pricing;
    }
}
