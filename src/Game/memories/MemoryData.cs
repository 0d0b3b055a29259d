/*
 * Loads the memory table into a static dictionary and answers which memories can be drawn,
 * unlocked or earned. LoadMemoryCSV must run before the queries. The rules combine a row's columns
 * with the current save, read afresh at each call, so answers change as the player gains or
 * dispels memories; without a save, nothing counts as owned or dispelled. List queries return new
 * lists, but the rows in them are the shared table rows.
 */
using System.Globalization;
using Engine.Assets;
using QuickCSV;
using static QuickCSV.CSVFieldInfo;

namespace Orvanta;

/// <summary>A row of the memory table, with the rules and queries the other parts ask of memories.</summary>
public class MemoryData
{
    public enum Rarity { N, R, SR, SSR }
    public enum Type { Origin, Dark, Earth }

    /// <summary>The dispel cost of a key memory: a crystal and how many of it.</summary>
    public readonly struct DispelRequirement(string resourceID, int requireAmount)
    {
        public static DispelRequirement Empty => new("", 0);
        public readonly string resourceID = resourceID ?? "";
        public readonly int requireAmount = requireAmount;
        /// <summary>
        /// Both parts must be blank: a named crystal with amount 0 still counts as a requirement,
        /// which makes the memory a key for IsKeyAndNotDispeled.
        /// </summary>
        public bool IsEmpty() => resourceID == "" && requireAmount == 0;
    }

    // The memories the story's scripted travel rewards hand out; never drawn.
    private static readonly HashSet<string> ScriptedRewards = ["Memory_034", "Memory_049", "Memory_515"];

    /// <summary>Every memory row by id, in table order.</summary>
    public static Dictionary<string, MemoryData> memoryList = [];

    public string memoryID = "";
    public string fromPlanet = "";
    public Rarity rarity;
    public Type type;
    public Dictionary<string, int> appearFriendWeights = CSVUtility.EmptyIntDictionaryValue;
    public string costume = "";
    public string unlockFromKey = "";
    public Dictionary<string, string> earnRequirements = CSVUtility.EmptyDictionaryValue;
    public DispelRequirement keyUnlockRequirements = DispelRequirement.Empty;
    public string startingDialogID = "";
    public string replayDialogID = "";
    public int refundAmount;
    public bool isEnding;
    public string description = "";

    public static void LoadMemoryCSV(string csvData, CSVFactory csvFactory)
    {
        // Replaced before the read, so a table that cannot be read leaves an empty list and not
        // the old rows.
        memoryList = [];
        if (TableLoad.Read(csvFactory, csvData, "memory"))
        {
            foreach (var name in new[] { "ID", "Planet", "Costume", "Unlock From Key", "Start Dialog ID", "Start Replay ID" })
                csvFactory.DefineField(name, CSVDataType.String);
            csvFactory.DefineField("Rarity", CSVDataType.Enum);
            csvFactory.DefineField("Type", CSVDataType.Enum);
            csvFactory.DefineField("Refund", CSVDataType.Integer);
            csvFactory.DefineField("Friends", CSVDataType.IntegerDictionary);
            csvFactory.DefineField("Earn Requirement", CSVDataType.Dictionary);
            csvFactory.DefineField("Key Requirement", CSVDataType.KeyIntegerValue);
            csvFactory.DefineField("Is Ending", CSVDataType.Boolean);
            // ColumnCount acts as the number of table entries here: each index yields one memory,
            // not one field.
            for (var i = 0; i < csvFactory.ColumnCount; i++)
            {
                var row = new MemoryData();
                csvFactory.GetString("ID", i, out row.memoryID);
                csvFactory.GetString("Planet", i, out row.fromPlanet);
                csvFactory.GetEnum("Rarity", i, out row.rarity, Rarity.N);
                csvFactory.GetInt("Refund", i, out row.refundAmount);
                csvFactory.GetEnum("Type", i, out row.type, Type.Origin);
                csvFactory.GetIntDictionary("Friends", i, out row.appearFriendWeights);
                csvFactory.GetString("Costume", i, out row.costume);
                csvFactory.GetString("Unlock From Key", i, out row.unlockFromKey);
                csvFactory.GetDictionary("Earn Requirement", i, out row.earnRequirements);
                csvFactory.GetKeyIntValue("Key Requirement", i, out var resource, out var amount);
                row.keyUnlockRequirements = new DispelRequirement(resource, amount);
                csvFactory.GetString("Start Dialog ID", i, out row.startingDialogID);
                csvFactory.GetString("Start Replay ID", i, out row.replayDialogID);
                csvFactory.GetBoolean("Is Ending", i, out row.isEnding);
                TableLoad.AddUnique(memoryList, row.memoryID, row, "memory");
            }
        }
        csvFactory.Reset();
        // Done last, once memoryList is filled, and also when the table could not be read.
        GameSave.completeMemoryList = GameSave.GetCompleteMemoryList();
    }

    // ---- row rules ----

    public string GetShortID()
    {
        if (!memoryID.Contains('_')) return memoryID;
        // Takes the type's offset off the number: an Earth memory numbered 814 gives "014", a Dark
        // one numbered 503 gives "003", and an Origin number is kept.
        var offset = type switch { Type.Earth => 800, Type.Dark => 500, _ => 0 };
        return (Number() - offset).ToString("000", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Keeps the number as stored, padded to three digits: Memory_814 gives "814" whatever its
    /// type. An id without an underscore comes back whole.
    /// </summary>
    public string GetShortIDUnclamped() =>
        memoryID.Contains('_') ? Number().ToString("000", CultureInfo.InvariantCulture) : memoryID;

    private int Number()
    {
        // Reads the text after the first underscore, up to a second if there is one. Callers check
        // for an underscore beforehand, as index 1 would throw without it. Text that is no integer
        // gives 0.
        var piece = memoryID.Split('_')[1];
        return int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    public Engine.Sprite? GetPhoto() => GlobalManager.Instance?.memoryPhotoBundle?.LoadSprite(memoryID);

    /// <summary>
    /// Ignores the unlock-all switch, unlike UnlockedFromDispel, so turning the switch on does not
    /// widen what can be drawn.
    /// </summary>
    public bool UnlockedForDrawn() => unlockFromKey == "" || Dispelled(unlockFromKey);

    public bool UnlockedFromDispel() => unlockFromKey == "" || UnlockAll || Dispelled(unlockFromKey);

    /// <summary>
    /// Asks for ownership as well as a dispelled key; the unlock-all switch bypasses both.
    /// </summary>
    public bool IsUnlocked() => UnlockAll || (Owned(memoryID) && (unlockFromKey == "" || Dispelled(unlockFromKey)));

    public bool UnlockedFromRequirement()
    {
        // Judges only the owned-count condition: a row that has just "own" or "byTime" passes
        // here.
        if (earnRequirements.Count == 0 || !earnRequirements.TryGetValue("memoryAmount", out var value)) return true;
        return OwnedCount() >= RequiredCount(value);
    }

    /// <summary>
    /// A dispel cost is what marks a memory as a key; its own id is then looked up among the
    /// dispelled ones.
    /// </summary>
    public bool IsKeyAndNotDispeled() => !keyUnlockRequirements.IsEmpty() && !Dispelled(memoryID);

    /// <summary>
    /// Hands out a copy, so a calculation can change the weights without altering the table row.
    /// </summary>
    public Dictionary<string, int> GetMemoryFriendWeightingsForCalculation() => new(appearFriendWeights);

    public override string ToString() => memoryID + ": " + description + " // rarity=" + rarity;

    // ---- table queries ----

    public static int TurnDandelionByRarity(Rarity rarity) => rarity switch
    {
        Rarity.N => 15, Rarity.R => 30, Rarity.SR => 150, Rarity.SSR => 500, _ => 0,
    };

    public static string GetRareName(Rarity rarity)
    {
        var key = GetRareNameKey(rarity);
        // Without a localization manager the key itself is returned, so the caller gets text
        // either way.
        return key == "" || LocalizationManager.Instance is not { } lm ? key : lm.GetValue(key);
    }

    /// <summary>The localization key of a rarity's name; the caller resolves it in the current language.</summary>
    public static string GetRareNameKey(Rarity rarity) => rarity switch
    {
        Rarity.N => "NormalMemory_Name", Rarity.R => "RareMemory_Name",
        Rarity.SR => "SuperRareMemory_Name", Rarity.SSR => "SSRMemory_Name", _ => "",
    };

    public static bool TryGetMemoryData(string memoryID, out MemoryData data)
    {
        if (memoryID is not null && memoryList.TryGetValue(memoryID, out data!)) return true;
        // On a miss the caller receives a new default row, not null, so only the return value
        // tells whether the id exists.
        data = new MemoryData();
        return false;
    }

    public static List<MemoryData> GetMemoryDataByType(Type type) => [.. memoryList.Values.Where(m => m.type == type)];

    public static List<MemoryData> GetNonOwnedMemoryDataByType(Type type) =>
        [.. memoryList.Values.Where(m => m.type == type && !Owned(m.memoryID))];

    public static List<MemoryData> GetNonOwnedMemoryDataByTypeAndPlanet(Type type, string planetId) =>
        [.. memoryList.Values.Where(m => m.type == type && m.fromPlanet == planetId && !Owned(m.memoryID))];

    public static List<MemoryData> GetNonOwnedByTimeMemory() =>
        [.. memoryList.Values.Where(m => !Owned(m.memoryID) && m.earnRequirements.TryGetValue("byTime", out var v) && v == "true")];

    public static List<MemoryData> GetEligibleMemoriesByRarityAndPlanet(Rarity rarity, string planetID) =>
        [.. GetEligibleMemoriesByPlanet(planetID).Where(m => m.rarity == rarity)];

    /// <summary>
    /// Ownership is not tested, so memories the player already has stay in the result.
    /// </summary>
    public static List<MemoryData> GetEligibleMemoriesByPlanet(string planetID) =>
        [.. memoryList.Values.Where(m => m.fromPlanet == planetID && m.UnlockedForDrawn() && !ScriptedRewards.Contains(m.memoryID))];

    /// <summary>
    /// Counts the rows that name this id as their key, whether or not that key has been dispelled.
    /// </summary>
    public static int GetUnlockedMemoryByDispel(string dispelParent) => memoryList.Values.Count(m => m.unlockFromKey == dispelParent);

    /// <summary>The ids, in table order, of memories earned now; the owned count is read per row.</summary>
    public static List<string> CheckIfEarnMemories()
    {
        var result = new List<string>();
        foreach (var row in memoryList.Values)
        {
            // A row without requirements has nothing to fulfil and would pass at once, so it is
            // skipped along with owned ones.
            if (Owned(row.memoryID) || row.earnRequirements.Count == 0) continue;
            var passes = true;
            if (row.earnRequirements.TryGetValue("memoryAmount", out var amount)) passes = OwnedCount() >= RequiredCount(amount);
            // When a row has both conditions, both must hold; this one cannot undo a failed count.
            if (row.earnRequirements.TryGetValue("own", out var own)) passes = passes && Owned(own);
            // Timed memories are left out whatever the other conditions gave;
            // GetNonOwnedByTimeMemory finds those.
            if (row.earnRequirements.ContainsKey("byTime")) continue;
            if (passes) result.Add(row.memoryID);
        }
        return result;
    }

    private static int RequiredCount(string value)
    {
        // "all" means every other memory: the one being earned is not owned yet, so a table of 120
        // rows asks for 119.
        if (value == "all") return memoryList.Count - 1;
        // Text that is no integer gives 0, a count that is met even with nothing owned.
        return int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    private static bool UnlockAll => GlobalManager.Instance?.unlockAllMemories == true;
    private static int OwnedCount() => GameSave.currentSave?.TotalMemoryCount ?? 0;
    private static bool Dispelled(string id) => GameSave.currentSave?.dispeledKeyMemories?.Contains(id) == true;
    /// <summary>
    /// The save lookup signals a miss with the shared Memory.Empty, hence the comparison by
    /// reference and not by id.
    /// </summary>
    private static bool Owned(string id) => GameSave.currentSave is { } save && !ReferenceEquals(save.FindMemory(id), Memory.Empty);
}
