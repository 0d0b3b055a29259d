/*
 * Turns the crystal, equipment and power-up tables into typed rows and indexes them by id, both
 * per table and in the shared itemList that Item.SetData reads. Each loader starts a new
 * dictionary for its own table, defines the fields, fills one row per index and hands it to Add,
 * which decides whether the id may enter. The loaders work through the factory passed in and reset
 * it when done, so they must run one after another on the same factory.
 */
using QuickCSV;
using static QuickCSV.CSVFieldInfo;

namespace Orvanta;

/// <summary>A row of the item tables (crystals, equipment, power-ups share this shape).</summary>
public class ItemData
{
    public enum Type { None = 0, Crystal = 1, BulbEquipment = 2, CharmEquipment = 3, PlantEquipment = 4, AnimalEquipment = 5, PowerUp = 6 }

    /// <summary>
    /// The constructor turns a null name into an empty one and a negative amount into 0, so a
    /// requirement built from a blank or odd cell can still be compared and printed.
    /// </summary>
    public readonly struct UnlockRequirement(string requireObject, int amount)
    {
        public static UnlockRequirement Empty => new("", 0);
        public readonly string requireObject = requireObject ?? "";
        public readonly int amount = Math.Max(0, amount);

        /// <summary>Only "MemoryAmount" (exactly so spelled) is ever met; the trade square hides the rest.</summary>
        public bool CheckUnlocked() =>
            requireObject == "MemoryAmount" && GameSave.currentSave is { } save && save.TotalMemoryCount >= amount;

        public override string ToString() => "Require: " + requireObject + " Amount: " + amount;
    }

    /// <summary>Every item row of the three item tables, by id, in table order; filled by all three loaders.</summary>
    public static readonly Dictionary<string, ItemData> itemList = [];

    public string ID = "";
    public Type type = Type.Crystal;
    public string name = "";
    public int price;
    public string description = "";
    public UnlockRequirement unlockRequirement = UnlockRequirement.Empty;

    /// <summary>
    /// Null is tested first because a dictionary lookup throws on a null key. On a miss the caller
    /// gets a new blank row that is not stored in itemList; its type reads Crystal, so go by the
    /// return value.
    /// </summary>
    public static bool TryGetItemData(string itemID, out ItemData data)
    {
        if (itemID is not null && itemList.TryGetValue(itemID, out data!)) return true;
        data = new ItemData();
        return false;
    }

    public static void LoadCrystalCSV(string csvData, CSVFactory csvFactory)
    {
        // Emptied before the read, so a failed read leaves no crystals here. Add also relies on
        // this: an id already in this dictionary must have come from the same pass.
        CrystalData.crystalList = [];
        if (TableLoad.Read(csvFactory, csvData, "crystal"))
        {
            DefineCommon(csvFactory);
            csvFactory.DefineField("Rarity Effect", CSVDataType.EnumKeyIntValue);
            csvFactory.DefineField("Extra Memory", CSVDataType.Float);
            csvFactory.DefineField("Extra Souvenir", CSVDataType.Float);
            csvFactory.DefineField("Limit", CSVDataType.Integer);
            csvFactory.DefineField("Other Effects", CSVDataType.Dictionary);
            // The index picks one item and the field name picks the value, so ColumnCount is the
            // number of items here, not of fields.
            for (var i = 0; i < csvFactory.ColumnCount; i++)
            {
                var row = new CrystalData();
                ReadCommon(csvFactory, i, row);
                csvFactory.GetEnumKeyIntValue("Rarity Effect", i, out MemoryData.Rarity rarity, out var weight);
                // Only a positive weight makes an effect: a weight of 5 keeps its rarity, while 0
                // gives Empty whatever rarity was read.
                row.rarityEffect = weight > 0 ? new CrystalData.RarityEffect(rarity, weight) : CrystalData.RarityEffect.Empty;
                csvFactory.GetFloat("Extra Memory", i, out row.extraMemory);
                csvFactory.GetFloat("Extra Souvenir", i, out row.extraSouvenir);
                // A blank limit is no limit.
                csvFactory.GetInt("Limit", i, out row.limit, int.MaxValue);
                csvFactory.GetDictionary("Other Effects", i, out row.otherEffects);
                Add(CrystalData.crystalList, row, "crystal");
            }
        }
        // Stands outside the if, so the factory is reset after a failed read as well.
        csvFactory.Reset();
    }

    public static void LoadEquipmentCSV(string csvData, CSVFactory csvFactory)
    {
        EquipmentData.equipmentList = [];
        if (TableLoad.Read(csvFactory, csvData, "equipment"))
        {
            DefineCommon(csvFactory);
            csvFactory.DefineField("Element Effect", CSVDataType.EnumKeyDictionary);
            csvFactory.DefineField("Time Effect", CSVDataType.Float);
            csvFactory.DefineField("Other Effects", CSVDataType.Dictionary);
            for (var i = 0; i < csvFactory.ColumnCount; i++)
            {
                var row = new EquipmentData();
                ReadCommon(csvFactory, i, row);
                csvFactory.GetEnumKeyDictionary("Element Effect", i, out row.elementEffect, []);
                // The fallback is 1 here, not 0, and the element effect above falls back to an
                // empty dictionary.
                csvFactory.GetFloat("Time Effect", i, out row.timeEffect, 1f);
                csvFactory.GetDictionary("Other Effects", i, out row.otherEffects);
                Add(EquipmentData.equipmentList, row, "equipment");
            }
        }
        csvFactory.Reset();
    }

    public static void LoadPowerUpCSV(string csvData, CSVFactory csvFactory)
    {
        PowerUpData.powerUpList = [];
        if (TableLoad.Read(csvFactory, csvData, "power-up"))
        {
            DefineCommon(csvFactory);
            // Declared for the table's shape; no rule reads it.
            csvFactory.DefineField("Effect", CSVDataType.EnumKeyIntDictionary);
            for (var i = 0; i < csvFactory.ColumnCount; i++)
            {
                var row = new PowerUpData();
                ReadCommon(csvFactory, i, row);
                Add(PowerUpData.powerUpList, row, "power-up");
            }
        }
        csvFactory.Reset();
    }

    /// <summary>
    /// The names must match those ReadCommon asks for; a column shared by all three tables is added
    /// in both methods.
    /// </summary>
    private static void DefineCommon(CSVFactory f)
    {
        f.DefineField("ID", CSVDataType.String);
        f.DefineField("Type", CSVDataType.Enum);
        f.DefineField("Name", CSVDataType.String);
        f.DefineField("Price", CSVDataType.Integer);
        f.DefineField("Description", CSVDataType.String);
        f.DefineField("Unlock Requirement", CSVDataType.KeyIntegerValue);
    }

    private static void ReadCommon(CSVFactory f, int i, ItemData row)
    {
        f.GetString("ID", i, out row.ID);
        // The type comes from the cell, not from the table being read. An equipment row that falls
        // back to Crystal is still an EquipmentData, so Item.SetData caps it at 1.
        f.GetEnum("Type", i, out row.type, Type.Crystal);
        f.GetString("Name", i, out row.name);
        f.GetInt("Price", i, out row.price);
        f.GetString("Description", i, out row.description);
        f.GetKeyIntValue("Unlock Requirement", i, out var key, out var amount);
        row.unlockRequirement = new UnlockRequirement(key, amount);
    }

    // An id must be unique over all three item tables: a repeat in any of them is refused.
    private static void Add<T>(Dictionary<string, T> own, T row, string table) where T : ItemData
    {
        if (itemList.ContainsKey(row.ID) && !ReferenceEquals(itemList[row.ID], row))
        {
            // An id in the table's own dictionary is a repeat within this pass, and the first row
            // stays. Otherwise the class of the stored row decides: a crystal id met again in the
            // equipment table is refused, but met on a second crystal load it is replaced.
            if (own.ContainsKey(row.ID) || !ReloadsOwnTable(row.ID, table))
            {
                TableLoad.Repeated(row.ID, table);
                return;
            }
        }
        // Both dictionaries hold the same row object, so a change made through one shows in the
        // other.
        own[row.ID] = row;
        itemList[row.ID] = row;
    }

    // Reading a table again (a second start-up in one process) replaces its own earlier rows.
    private static bool ReloadsOwnTable(string id, string table) => table switch
    {
        "crystal" => itemList[id] is CrystalData,
        "equipment" => itemList[id] is EquipmentData,
        _ => itemList[id] is PowerUpData,
    };

    public override string ToString() => ID + ": " + name;
}
