using System.Collections;
using Engine;
using Engine.UI;
using QuickCSV;

namespace Orvanta;

/// <summary>
/// A review scene of the travel preparation: the shipped tables and English texts, a save midway through
/// the game (dandelions, crystals, equipment, memories), and the preparation window open over a night
/// sky; its slots open the three pickers, and "Set off" starts a real travel in this folder's save.
/// </summary>
public static class PreparationTestScene
{
    public const string Name = "PreparationTest";

    public static readonly string[] OwnedEquipment = ["Item_07", "Item_08", "Item_09", "Item_11", "Item_17", "Item_18", "Item_19", "Item_23"];

    public static void Build(Engine.Scene scene)
    {
        var gm = ShellScene.Create(startUp: false);
        var canvas = ReviewScene.NightSky(31, 70);
        gm.confirmation = WindowFactory.CreateConfirmation(canvas.transform);
        canvas.gameObject.AddComponent<PreparationReview>().canvas = canvas;
    }

    /// <summary>The save of the review: its own folder's save when it has a travel, else a fresh one midway.</summary>
    public static GameSave ReviewSave()
    {
        var save = GameSave.Load() ?? new GameSave();
        if (save.TotalMemoryCount > 0) return save;
        save.ownDandelion = 500;
        foreach (var id in MemoryData.memoryList.Keys.Take(20)) save.ownMemoryList.Add(new Memory(id));
        save.tutorialCheckpoints.AddRange(["001-1", "003", "007", "023", "MemCount2", "MemCount3A", "MemCount3B", "MemCount4", "MemCount5"]);
        save.ownItemList.AddRange([new Item("Item_01", 2), new Item("Item_03", 1)]);
        foreach (var id in OwnedEquipment) save.ownItemList.Add(new Item(id, 1));
        save.preparedDandelion = "DandelionSlot_02";
        save.preparedCrystal = "Item_01";
        save.equipment = ["Item_07", null!, "Item_17"];
        save.SetAllData();
        return save;
    }

    /// <summary>Reads the tables and the English texts, builds the windows once they are in, and opens the preparation.</summary>
    private sealed class PreparationReview : Component
    {
        public Canvas? canvas;

        protected override void Start() => StartRoutine(Show());

        private IEnumerator Show()
        {
            var gm = GlobalManager.Instance!;
            yield return ReviewScene.ReadLanguage(gm);
            var tables = GlobalManager.OpenShippedArchive("tables");
            ContentTables.LoadAll(name => tables?.LoadAsset<Engine.Assets.TextAsset>(name)?.Text, new CSVFactory());
            tables?.Unload(true);
            gm.itemsBundle = GlobalManager.OpenShippedArchive("items");
            GameSave.currentSave = ReviewSave();
            gm.loadCompleted = true;

            var window = PreparationWindowFactory.Create(canvas!.transform);
            while (!window.initialized || !window.chooseEquipmentWindow!.initialized || !window.chooseCrystalWindow!.initialized
                || !window.chooseDandelionWindow!.initialized) yield return null;
            window.Open();
        }
    }
}
