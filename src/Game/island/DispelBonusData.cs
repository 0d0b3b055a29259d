/*
 * Reads the dispel-bonus table and adds up the bonuses of the key memories dispelled in the
 * current save. Loading turns each row's cell into a Bonus, which parses its number once; the
 * GetTotal methods then sum over the active rows on every call, so a newly dispelled memory counts
 * at once. The table must be loaded first, as the totals are 0 while the list is empty.
 */
using System.Globalization;
using Engine;
using QuickCSV;
using static QuickCSV.CSVFieldInfo;

namespace Orvanta;

/// <summary>A row of the dispel-bonus table: the lasting bonus a dispelled key memory brings.</summary>
public class DispelBonusData
{
    public const string HarvestSpeedReduce = "HarvestSpeedReduce";
    public const string HarvestBonus = "HarvestBonus";
    public const string FriendCooldownReduce = "FriendCooldownReduce";
    public const string LightSpeedTravel = "LightSpeedTravel";

    public readonly struct Bonus
    {
        public readonly string target;
        public readonly string value;
        // Parsed once when the row is read, so a bad value warns once instead of failing every total.
        private readonly float number;
        private readonly int whole;

        public Bonus(string target, string value)
        {
            this.target = target ?? "";
            this.value = value ?? "";
            // Two targets hold decimals and the other two whole numbers, so "0.1" is valid for
            // HarvestSpeedReduce but warns and counts as 0 for HarvestBonus.
            var isDecimal = this.target is HarvestSpeedReduce or FriendCooldownReduce;
            var known = isDecimal || this.target is HarvestBonus or LightSpeedTravel;
            number = 0f;
            whole = 0;
            // An unknown or empty target keeps both numbers at 0 without a warning.
            if (!known) return;
            var ok = isDecimal
                ? float.TryParse(this.value, NumberStyles.Float, CultureInfo.InvariantCulture, out number) && float.IsFinite(number)
                : int.TryParse(this.value, NumberStyles.Integer, CultureInfo.InvariantCulture, out whole);
            if (ok) return;
            // Needed because parsing can succeed with an infinite or NaN result, which would
            // otherwise stay in the field and spoil each sum.
            number = 0f;
            whole = 0;
            Log.Warning("Dispel bonus " + this.target + " has a value that is not a number: \"" + this.value + "\"; it counts as 0.");
        }

        /// <summary>
        /// Gives 0 for any other target, so a total can run over all active rows without filtering
        /// them.
        /// </summary>
        public float GetHarvestReduce() => target == HarvestSpeedReduce ? number : 0f;
        public int GetHarvestBonus() => target == HarvestBonus ? whole : 0;
        public float GetFriendCooldownReduce() => target == FriendCooldownReduce ? number : 0f;
        public int GetLightSpeedTravel() => target == LightSpeedTravel ? whole : 0;
    }

    public static Dictionary<string, DispelBonusData> dispelBonusList = [];

    public string dispelID = "";
    public string bonusDescription = "";
    public Bonus bonus = new("", "");

    public static void LoadDispelBonusCSV(string csvData, CSVFactory csvFactory)
    {
        dispelBonusList = [];
        if (TableLoad.Read(csvFactory, csvData, "dispel-bonus"))
        {
            csvFactory.DefineField("ID", CSVDataType.String);
            csvFactory.DefineField("BonusDescription", CSVDataType.String);
            csvFactory.DefineField("Bonus", CSVDataType.String);
            // ColumnCount serves as the number of table rows here: each index i fills one
            // DispelBonusData.
            for (var i = 0; i < csvFactory.ColumnCount; i++)
            {
                var row = new DispelBonusData();
                csvFactory.GetString("ID", i, out row.dispelID);
                csvFactory.GetString("BonusDescription", i, out row.bonusDescription);
                csvFactory.GetString("Bonus", i, out var cell);
                CSVUtility.CSVLineToKeyValue(cell, out var target, out var value);
                row.bonus = new Bonus(target, value);
                TableLoad.AddUnique(dispelBonusList, row.dispelID, row, "dispel-bonus");
            }
        }
        // Runs after a failed read too, so the caller gets the factory back reset either way.
        csvFactory.Reset();
    }

    /// <summary>
    /// Rows of 0.1 and 0.15 give 0.25, which HarvestData.GrowthFactor turns into a factor of 0.75.
    /// </summary>
    public static float GetTotalHarvestReduce() => Active().Sum(r => r.bonus.GetHarvestReduce());
    public static int GetTotalHarvestBonus() => Active().Sum(r => r.bonus.GetHarvestBonus());
    public static float GetTotalFriendCooldownReduce() => Active().Sum(r => r.bonus.GetFriendCooldownReduce());
    public static int GetTotalLightSpeedTravel() => Active().Sum(r => r.bonus.GetLightSpeedTravel());

    // Rows whose key memory is dispelled, in table order; every row under the debug switch.
    private static IEnumerable<DispelBonusData> Active()
    {
        var all = GlobalManager.Instance?.unlockAllMemories == true;
        // Null without a save; then no row is active unless the debug switch is on.
        var dispelled = GameSave.currentSave?.dispeledKeyMemories;
        foreach (var row in dispelBonusList.Values)
            if (all || dispelled?.Contains(row.dispelID) == true) yield return row;
    }
}
