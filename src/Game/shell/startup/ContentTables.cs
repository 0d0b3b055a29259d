using System.Collections;
using Orvanta;
using QuickCSV;

/// <summary>One content table: its text asset, its loader, and how to count, empty, keep and put back what it loaded.</summary>
/// <param name="Asset">The text asset's name, also the file name under content/tables.</param>
/// <param name="Rows">Rows the loader kept (the checker compares it with the file's rows).</param>
/// <param name="Keep">Takes what the table holds now and answers how to put it back.</param>
public sealed record ContentTable(string Asset, Action<string, CSVFactory> Load, Func<int> Rows, Action Clear, Func<Action> Keep);

/// <summary>
/// Every content table the start-up reads, in its order, all through one factory (every loader leaves it
/// reset for the next). This is the one list of tables: the start-up, the content builder and the checker
/// all read it, so a new table is one entry here.
/// </summary>
public static class ContentTables
{
    public static readonly ContentTable[] All =
    [
        Field("csvPlanet", PlanetData.LoadPlanetCSV, () => PlanetData.planetList, v => PlanetData.planetList = v),
        Memories(),
        Field("csvSouvenir", SouvenirData.LoadSouvenirCSV, () => SouvenirData.souvenirList, v => SouvenirData.souvenirList = v),
        Items("csvCrystal", ItemData.LoadCrystalCSV, () => CrystalData.crystalList, v => CrystalData.crystalList = v),
        Items("csvEquipment", ItemData.LoadEquipmentCSV, () => EquipmentData.equipmentList, v => EquipmentData.equipmentList = v),
        Items("csvPowerUp", ItemData.LoadPowerUpCSV, () => PowerUpData.powerUpList, v => PowerUpData.powerUpList = v),
        Field("csvPreparation", PreparationData.LoadPreparationCSV, () => PreparationData.preparationList, v => PreparationData.preparationList = v),
        Field("csvHarvest", HarvestData.LoadHarvestCSV, () => HarvestData.harvestList, v => HarvestData.harvestList = v),
        Field("csvAchievement", AchievementData.LoadAchievementCSV, () => AchievementData.achievementList, v => AchievementData.achievementList = v),
        Field("csvFriend", FriendData.LoadFriendCSV, () => FriendData.friendList, v => FriendData.friendList = v),
        LightSpeed(),
        Field("csvRandomDialog", RandomDialog.LoadRandomDialogCSV, () => RandomDialog.randomDialogs, v => RandomDialog.randomDialogs = v),
        Field("csvDispelBonus", DispelBonusData.LoadDispelBonusCSV, () => DispelBonusData.dispelBonusList, v => DispelBonusData.dispelBonusList = v),
        Field("csvMemoryPuzzle", MemoryPuzzleData.LoadMemoryPuzzleCSV, () => MemoryPuzzleData.puzzleSettings, v => MemoryPuzzleData.puzzleSettings = v),
        Field("csvLoginBonus", LoginBonusData.LoadLoginBonusCSV, () => LoginBonusData.loginBonusList, v => LoginBonusData.loginBonusList = v),
        ReviewTutorials(),
        Field("csvMusicCost", MusicGameData.LoadPricing, () => MusicGameData.musicPricing, v => MusicGameData.musicPricing = v),
    ];

    /// <summary>The table whose asset is named so, or null.</summary>
    public static ContentTable? Find(string asset) => Array.Find(All, t => t.Asset == asset);

    /// <summary>Reads every table from its text (a missing text reads as an empty table) with one factory.</summary>
    public static void LoadAll(Func<string, string?> textOf, CSVFactory factory) => LoadAll(All, textOf, factory);

    public static void LoadAll(IEnumerable<ContentTable> tables, Func<string, string?> textOf, CSVFactory factory)
    {
        foreach (var table in tables)
        {
            // Loaders may append; a second start-up in one process must not see the first one's rows.
            table.Clear();
            table.Load(textOf(table.Asset) ?? "", factory);
        }
    }

    /// <summary>Empties every table, so a load sees nothing of an earlier one (item ids are checked across tables).</summary>
    public static void ClearAll() => ClearAll(All);

    public static void ClearAll(IEnumerable<ContentTable> tables)
    {
        foreach (var table in tables) table.Clear();
    }

    /// <summary>Takes what every table holds; disposing puts it all back (the checker loads into the live tables).</summary>
    public static IDisposable KeepAll() => KeepAll(All);

    public static IDisposable KeepAll(IEnumerable<ContentTable> tables)
    {
        var restores = tables.Select(t => t.Keep()).ToList();
        return new Restore(restores);
    }

    private sealed class Restore(List<Action> restores) : IDisposable
    {
        public void Dispose()
        {
            foreach (var restore in restores) restore();
        }
    }

    /// <summary>A table kept in one static collection that its loader replaces with a new one.</summary>
    public static ContentTable Field<T>(string asset, Action<string, CSVFactory> load, Func<T> get, Action<T> set)
        where T : class, ICollection, new() =>
        new(asset, load, () => get().Count, () => set(new T()), () =>
        {
            var kept = get();
            return () => set(kept);
        });

    private static ContentTable Memories()
    {
        var table = Field("csvMemory", MemoryData.LoadMemoryCSV, () => MemoryData.memoryList, v => MemoryData.memoryList = v);
        // The save's list of every memory is built from this table and goes with it.
        return table with
        {
            Clear = () =>
            {
                table.Clear();
                GameSave.completeMemoryList = [];
            },
            Keep = () =>
            {
                var restore = table.Keep();
                var complete = GameSave.completeMemoryList;
                return () =>
                {
                    restore();
                    GameSave.completeMemoryList = complete;
                };
            },
        };
    }

    /// <summary>An item table: its rows are also in the one index of every item, which it keeps in step.</summary>
    private static ContentTable Items<TRow>(string asset, Action<string, CSVFactory> load, Func<Dictionary<string, TRow>> get, Action<Dictionary<string, TRow>> set)
        where TRow : ItemData
    {
        // Removing keys would leave holes that later rows fill out of order: rebuild the index instead.
        void Unindex()
        {
            var own = get();
            List<KeyValuePair<string, ItemData>> rest = [.. ItemData.itemList.Where(e => !own.ContainsKey(e.Key))];
            ItemData.itemList.Clear();
            foreach (var (id, row) in rest) ItemData.itemList[id] = row;
        }
        return new(asset, load, () => get().Count,
            () =>
            {
                Unindex();
                set([]);
            },
            () =>
            {
                var kept = get();
                return () =>
                {
                    Unindex();
                    set(kept);
                    foreach (var (id, row) in kept) ItemData.itemList[id] = row;
                };
            });
    }

    private static ContentTable LightSpeed() =>
        new("csvLightSpeedTravel", LightSpeedTravelData.LoadLightSpeedTravelCSV, () => LightSpeedTravelData.dataList.Count,
            LightSpeedTravelData.dataList.Clear,
            () =>
            {
                List<LightSpeedTravelData> kept = [.. LightSpeedTravelData.dataList];
                return () =>
                {
                    LightSpeedTravelData.dataList.Clear();
                    LightSpeedTravelData.dataList.AddRange(kept);
                };
            });

    private static ContentTable ReviewTutorials()
    {
        var table = Field("csvReviewTutorial", ReviewTutorialData.LoadReviewTutorialCSV,
            () => ReviewTutorialData.reviewTutorialList, v => ReviewTutorialData.reviewTutorialList = v);
        // One entry per review id; each of its rows is one line of the entry.
        return table with { Rows = () => ReviewTutorialData.reviewTutorialList.Values.Sum(e => e.groupOfDialog.Count) };
    }
}
