/*
 * Loads the table of random talks and answers which of them may be offered at the moment.
 * LoadRandomDialogCSV fills the static list, and RetrieveRandomDialogList filters it by group and
 * by the two conditions of a row. A Condition pairs a keyword with a text value and tests them
 * against the current save. Nothing is cached, so a change in the save counts from the next
 * retrieval on.
 */
using System.Globalization;
using QuickCSV;
using static QuickCSV.CSVFieldInfo;

namespace Orvanta;

/// <summary>A row of the random-dialog table: a talk a character offers while its show condition holds.</summary>
public class RandomDialog
{
    public const string keyID = "ID";
    public const string keyShow = "Show";
    public const string keyRemove = "Remove";
    public const string keyType = "Type";

    public readonly struct Condition(string requireObject, string value)
    {
        public readonly string requireObject = requireObject ?? "";
        public readonly string value = value ?? "";

        /// <summary>
        /// Use this instead of default, which skips the constructor and leaves null in both fields.
        /// A null requireObject is not "", so as a remove condition it would hold and hide the row.
        /// </summary>
        public static Condition Empty() => new("", "");

        public bool CheckRequirement()
        {
            // With no save, the four known keywords all fail: a show condition then hides its row
            // and a remove condition leaves it.
            var save = GameSave.currentSave;
            switch (requireObject)
            {
                case "memoryCount":
                    CSVUtility.CSVLineToRange(value, out var range);
                    return save is not null && range.InRange(save.TotalMemoryCount);
                case "memoryID":
                    CSVUtility.CSVLineToRange(value, out var ids);
                    return save is not null && OwnsMemoryInRange(save, ids);
                case "item":
                    return save is not null && OwnsItems(save, value);
                case "afterEnding":
                    CSVUtility.CSVLineToBool(value, out var after);
                    // The value chooses the wanted answer, so a false value asks for
                    // RequireTutorial to return false.
                    return save is not null && save.RequireTutorial("Ending_Watched") == after;
                default:
                    // An empty or unknown keyword counts as met. That suits an empty show
                    // condition, but an empty remove condition would drop its row, which is why
                    // the retrieval tests for "" first.
                    return true;
            }
        }

        // Owned memories named "Memory_" + a number of at least three digits, the number within
        // [min cut to a whole number, max + 1). Walking the owned list covers open bounds without counting to them.
        private static bool OwnsMemoryInRange(GameSave save, CSVRange range)
        {
            var low = Math.Truncate((double)range.Min);
            // As a double the added 1 cannot overflow. A range of 10 to 12 gives 10 and 13, so 12
            // is the last number accepted.
            var high = (double)range.Max + 1;
            foreach (var memory in save.ownMemoryList)
            {
                var id = memory?.id;
                if (id is null || !id.StartsWith("Memory_", StringComparison.Ordinal)) continue;
                // Seven is the length of "Memory_".
                var digits = id.AsSpan(7);
                if (digits.Length < 3 || !int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) continue;
                // Writing the number back rejects surplus zeros: "012" and "1234" pass, "0012"
                // does not.
                if (n.ToString("D3", CultureInfo.InvariantCulture) != digits.ToString()) continue;
                if (n >= low && n < high) return true;
            }
            return false;
        }

        // "A/B&C": the first id and each "/" id are any-of, each "&" id is all-of.
        private static bool OwnsItems(GameSave save, string value)
        {
            bool any = false, all = true;
            var start = 0;
            var separator = '/';
            // Runs one step past the end so that the last id is tested too. "A/B&C" means (A or B)
            // and C; "A&B/C" means (A or C) and B, because an id follows the separator right
            // before it.
            for (var i = 0; i <= value.Length; i++)
            {
                if (i < value.Length && value[i] != '/' && value[i] != '&') continue;
                var id = value[start..i];
                // FindItem signals a miss with the shared Item.Empty object, so identity is
                // compared, not content.
                var owned = !ReferenceEquals(save.FindItem(id), Item.Empty);
                if (separator == '&') all &= owned; else any |= owned;
                if (i < value.Length) separator = value[i];
                start = i + 1;
            }
            return any && all;
        }

        public override string ToString() => "Require: " + requireObject + " Amount: " + value;
    }

    public static List<RandomDialog> randomDialogs = [];

    public string id = "";
    public Condition showCondition = Condition.Empty();
    public Condition removeCondition = Condition.Empty();
    /// <summary>
    /// Applies to rows made in code; a loaded row has it overwritten from its cell.
    /// </summary>
    public string type = "Tree";

    public static void LoadRandomDialogCSV(string csvData, CSVFactory csvFactory)
    {
        // Replaced before the read, so a failed load leaves an empty list, not the old rows.
        randomDialogs = [];
        if (TableLoad.Read(csvFactory, csvData, "random dialog"))
        {
            csvFactory.DefineField(keyID, CSVDataType.String);
            csvFactory.DefineField(keyShow, CSVDataType.KeyValue);
            csvFactory.DefineField(keyRemove, CSVDataType.KeyValue);
            csvFactory.DefineField(keyType, CSVDataType.String);
            for (var i = 0; i < csvFactory.ColumnCount; i++)
            {
                var row = new RandomDialog();
                csvFactory.GetString(keyID, i, out row.id);
                csvFactory.GetKeyValue(keyShow, i, out var showKey, out var showValue);
                row.showCondition = new Condition(showKey, showValue);
                csvFactory.GetKeyValue(keyRemove, i, out var removeKey, out var removeValue);
                row.removeCondition = new Condition(removeKey, removeValue);
                csvFactory.GetString(keyType, i, out row.type);
                // Rows with a repeated id are all kept.
                randomDialogs.Add(row);
            }
        }
        csvFactory.Reset();
    }

    /// <summary>The rows of that group (exact case) offered now, in table order.</summary>
    public static List<RandomDialog> RetrieveRandomDialogList(string type) =>
        [.. randomDialogs.Where(r => r.type == type && r.showCondition.CheckRequirement()
            && (r.removeCondition.requireObject == "" || !r.removeCondition.CheckRequirement()))];
}
