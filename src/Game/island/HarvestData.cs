using QuickCSV;
using static QuickCSV.CSVFieldInfo;

using State = DandelionHarvest.State;

namespace Orvanta;

/// <summary>A row of the harvest table: a plot's growth steps and when the plot grows at all.</summary>
public class HarvestData
{
    public readonly struct UnlockRequirement(string requireObject, int amount)
    {
        public static UnlockRequirement Empty() => new("", 0);
        public readonly string requireObject = requireObject ?? "";
        public readonly int amount = Math.Max(0, amount);

        public bool CheckRequirement()
        {
            var save = GameSave.currentSave;
            if (requireObject == "memoryAmount") return save is not null && save.TotalMemoryCount >= amount;
            if (requireObject.Contains("Item"))
            {
                if (save is null) return false;
                var item = save.FindItem(requireObject);
                return !ReferenceEquals(item, Item.Empty) && item.amount >= amount;
            }
            return true;
        }

        public override string ToString() => "Require: " + requireObject + " Amount: " + amount;
    }

    public static Dictionary<string, HarvestData> harvestList = [];

    public string ID = "";
    /// <summary>Step length in minutes to the dandelions held once that step is complete, in table order.</summary>
    public Dictionary<int, int> timeUsed = [];
    public UnlockRequirement unlockRequirement = UnlockRequirement.Empty();

    public static void LoadHarvestCSV(string csvData, CSVFactory csvFactory)
    {
        harvestList = [];
        if (TableLoad.Read(csvFactory, csvData, "harvest"))
        {
            csvFactory.DefineField("ID", CSVDataType.String);
            csvFactory.DefineField("Time used", CSVDataType.IntKeyIntDictionary);
            csvFactory.DefineField("Unlock Requirement", CSVDataType.KeyIntegerValue);
            for (var i = 0; i < csvFactory.ColumnCount; i++)
            {
                var row = new HarvestData();
                csvFactory.GetString("ID", i, out row.ID);
                csvFactory.GetIntKeyIntDictionary("Time used", i, out row.timeUsed);
                csvFactory.GetKeyIntValue("Unlock Requirement", i, out var key, out var amount);
                row.unlockRequirement = new UnlockRequirement(key, amount);
                TableLoad.AddFirst(harvestList, row.ID, row, "harvest");
            }
        }
        csvFactory.Reset();
    }

    public static bool TryGetHarvestData(string id, out HarvestData data)
    {
        if (id is not null && harvestList.TryGetValue(id, out data!)) return true;
        data = new HarvestData();
        return false;
    }

    /// <summary>
    /// The growth rule: a step is complete once the minutes passed reach its end (the step lengths
    /// added up) times the factor. The amount is the last complete step's dandelions.
    /// </summary>
    public DandelionHarvest.State GetDeservedDandelionByPassedTime(float passedMinutes, float percentageDiscount, out int dandelions)
    {
        dandelions = 0;
        int reached = 0, sum = 0;
        foreach (var (minutes, amount) in timeUsed)
        {
            sum += minutes;
            if (passedMinutes < sum * percentageDiscount) break;
            dandelions = amount;
            reached++;
        }
        var steps = timeUsed.Count;
        if (reached == 0) return State.Harvested;
        if (reached == steps) return State.Grow3;
        return (steps - reached) switch
        {
            1 => State.Grow2,
            2 => State.Grow1,
            _ => State.Harvested,
        };
    }

    /// <summary>The factor every growth test uses: dispelled key memories shorten the steps.</summary>
    public static float GrowthFactor() => 1f - DispelBonusData.GetTotalHarvestReduce();
}
