/*
 * Loads the preparation table into a static dictionary keyed by id and serves its rows by id or by
 * type. LoadPreparationCSV must run first, as the lookups search whatever it last loaded. Whether
 * a row is unlocked is not stored: its UnlockRequirement compares the current save with the
 * required amount each time it is asked. Rows are shared, while the amount weights can be taken as
 * copies for a calculation.
 */
using QuickCSV;
using static QuickCSV.CSVFieldInfo;

namespace Orvanta;

/// <summary>A row of the preparation table: a dandelion option, the crystal slot or an equipment slot.</summary>
public class PreparationData
{
    public enum Type { Dandelion = 0, Crystal = 1, Equipment = 2 }

    /// <summary>
    /// Null text becomes an empty string and a negative amount becomes 0, so the check below can
    /// use both without testing them.
    /// </summary>
    public readonly struct UnlockRequirement(string requireObject, int amount)
    {
        public static UnlockRequirement Empty => new("", 0);
        public readonly string requireObject = requireObject ?? "";
        public readonly int amount = Math.Max(0, amount);

        /// <summary>
        /// Chooses the rule from the text: "memoryAmount" compares the save's memory total, text
        /// containing "Item_" compares the amount held of that item, and other text, including
        /// empty, counts as met. With "memoryAmount" and 10, a total of 9 fails and 10 passes.
        /// Without a save the first two rules fail.
        /// </summary>
        public bool CheckRequirement()
        {
            var save = GameSave.currentSave;
            if (requireObject == "memoryAmount") return save is not null && save.TotalMemoryCount >= amount;
            if (requireObject.Contains("Item_"))
            {
                if (save is null) return false;
                var item = save.FindItem(requireObject);
                // Item.Empty is ruled out by reference first, so an item requirement with amount 0
                // still needs a real entry in the save.
                return !ReferenceEquals(item, Item.Empty) && item.amount >= amount;
            }
            return true;
        }

        public override string ToString() => "Require: " + requireObject + " Amount: " + amount;
    }

    public static Dictionary<string, PreparationData> preparationList = [];

    public string ID = "";
    public string description = "";
    public UnlockRequirement unlockRequirement = UnlockRequirement.Empty;
    public PlanetData.Distance distance = PlanetData.Distance.Close;
    public Type type = Type.Dandelion;
    /// <summary>
    /// Keys are amounts and values are their weights: an entry 2 to 30 gives the amount 2 a weight
    /// of 30. The souvenir weights below have the same shape.
    /// </summary>
    public Dictionary<int, int> memoryAmountWeight = [];
    public Dictionary<int, int> souvenirAmountWeight = [];
    public int timeMultiply;
    public int requireAmount;

    public static void LoadPreparationCSV(string csvData, CSVFactory csvFactory)
    {
        // Replaced before the read, so a failed read leaves no rows from the previous load.
        preparationList = [];
        if (TableLoad.Read(csvFactory, csvData, "preparation"))
        {
            // The getters in the loop ask for these same names, so a column renamed here must be
            // renamed there as well.
            csvFactory.DefineField("ID", CSVDataType.String);
            csvFactory.DefineField("Description", CSVDataType.String);
            csvFactory.DefineField("Unlock Requirement", CSVDataType.KeyIntegerValue);
            csvFactory.DefineField("Type", CSVDataType.Enum);
            csvFactory.DefineField("Distance", CSVDataType.Enum);
            csvFactory.DefineField("Number of Memory", CSVDataType.IntKeyIntDictionary);
            csvFactory.DefineField("Number of Souvenir", CSVDataType.IntKeyIntDictionary);
            csvFactory.DefineField("Time Multiply", CSVDataType.Integer);
            csvFactory.DefineField("Require Amount", CSVDataType.Integer);
            // As in the planet table, ColumnCount is the number of records, one row for each
            // index.
            for (var i = 0; i < csvFactory.ColumnCount; i++)
            {
                var row = new PreparationData();
                csvFactory.GetString("ID", i, out row.ID);
                csvFactory.GetString("Description", i, out row.description);
                csvFactory.GetKeyIntValue("Unlock Requirement", i, out var key, out var amount);
                // Built through the constructor so that a null key or negative amount from the
                // table is normalised.
                row.unlockRequirement = new UnlockRequirement(key, amount);
                csvFactory.GetEnum("Type", i, out row.type, Type.Dandelion);
                csvFactory.GetEnum("Distance", i, out row.distance, PlanetData.Distance.Close);
                csvFactory.GetIntKeyIntDictionary("Number of Memory", i, out row.memoryAmountWeight);
                csvFactory.GetIntKeyIntDictionary("Number of Souvenir", i, out row.souvenirAmountWeight);
                csvFactory.GetInt("Time Multiply", i, out row.timeMultiply);
                csvFactory.GetInt("Require Amount", i, out row.requireAmount);
                TableLoad.AddUnique(preparationList, row.ID, row, "preparation");
            }
        }
        // Placed outside the condition so the factory is reset whether or not the table could be
        // read.
        csvFactory.Reset();
    }

    /// <summary>
    /// On a null or unknown id the result is false and data is a new blank row outside the table;
    /// its type is Dandelion by default, so check the result before using it.
    /// </summary>
    public static bool TryGetPreparation(string id, out PreparationData data)
    {
        if (id is not null && preparationList.TryGetValue(id, out data!)) return true;
        data = new PreparationData();
        return false;
    }

    /// <summary>
    /// Counts the dandelion rows loaded, whether or not their unlock requirement is met.
    /// </summary>
    public static int DandelionSlotAvailable() => preparationList.Values.Count(p => p.type == Type.Dandelion);

    /// <summary>
    /// The array is new on each call but its rows are the loaded ones; locked options are included,
    /// so callers check unlockRequirement themselves.
    /// </summary>
    public static PreparationData[] GetAllDandelionOptions() => [.. preparationList.Values.Where(p => p.type == Type.Dandelion)];

    public static List<PreparationData> GetAllCrystalData() => [.. preparationList.Values.Where(p => p.type == Type.Crystal)];

    /// <summary>
    /// A copy, so a calculation can add, drop or change weights without altering the row for later
    /// travels.
    /// </summary>
    public Dictionary<int, int> GetMemoryAmountWeightingsForCalculation() => new(memoryAmountWeight);

    public Dictionary<int, int> GetSouvenirAmountWeightingsForCalculation() => new(souvenirAmountWeight);
}
