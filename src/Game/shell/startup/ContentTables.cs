using Orvanta;
using QuickCSV;

/// <summary>
/// The content tables the start-up reads, in its order, each by the name of its text asset, all
/// through one factory (every loader leaves it reset for the next).
/// </summary>
public static class ContentTables
{
    public static readonly (string asset, Action<string, CSVFactory> load)[] StartUpOrder =
    [
        ("csvPlanet", PlanetData.LoadPlanetCSV),
        ("csvMemory", MemoryData.LoadMemoryCSV),
        ("csvSouvenir", SouvenirData.LoadSouvenirCSV),
        ("csvCrystal", ItemData.LoadCrystalCSV),
        ("csvEquipment", ItemData.LoadEquipmentCSV),
        ("csvPowerUp", ItemData.LoadPowerUpCSV),
        ("csvPreparation", PreparationData.LoadPreparationCSV),
        ("csvHarvest", HarvestData.LoadHarvestCSV),
        ("csvAchievement", AchievementData.LoadAchievementCSV),
        ("csvFriend", FriendData.LoadFriendCSV),
        ("csvLightSpeedTravel", LightSpeedTravelData.LoadLightSpeedTravelCSV),
        ("csvRandomDialog", RandomDialog.LoadRandomDialogCSV),
        ("csvDispelBonus", DispelBonusData.LoadDispelBonusCSV),
        ("csvMemoryPuzzle", MemoryPuzzleData.LoadMemoryPuzzleCSV),
        ("csvLoginBonus", LoginBonusData.LoadLoginBonusCSV),
        ("csvReviewTutorial", ReviewTutorialData.LoadReviewTutorialCSV),
        ("csvMusicCost", MusicGameData.LoadPricing),
    ];

    /// <summary>Reads every table from its text (a missing text reads as an empty table) with one factory.</summary>
    public static void LoadAll(Func<string, string?> textOf, CSVFactory factory)
    {
        // The light-speed loader appends; a second start-up in one process must not double its brackets.
        LightSpeedTravelData.dataList.Clear();
        foreach (var (asset, load) in StartUpOrder) load(textOf(asset) ?? "", factory);
    }

    /// <summary>Empties every table, so a load sees nothing of an earlier one (item ids are checked across tables).</summary>
    public static void ClearAll()
    {
        PlanetData.planetList = [];
        MemoryData.memoryList = [];
        GameSave.completeMemoryList = [];
        SouvenirData.souvenirList = [];
        ItemData.itemList.Clear();
        CrystalData.crystalList = [];
        EquipmentData.equipmentList = [];
        PowerUpData.powerUpList = [];
        PreparationData.preparationList = [];
        HarvestData.harvestList = [];
        AchievementData.achievementList = [];
        FriendData.friendList = [];
        LightSpeedTravelData.dataList.Clear();
        RandomDialog.randomDialogs = [];
        DispelBonusData.dispelBonusList = [];
        MemoryPuzzleData.puzzleSettings = [];
        LoginBonusData.loginBonusList = [];
        ReviewTutorialData.reviewTutorialList = [];
        MusicGameData.musicPricing = [];
    }
}
