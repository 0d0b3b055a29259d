/*
 * Represents one memory by its id and new flag, and carries a working copy of its table row. The
 * constructor sets only those two; the other instance fields are not serialized and hold defaults
 * until SetData fills them, so the memory table must be loaded and SetData called before they are
 * read.
 */
using Engine;

namespace Orvanta;

/// <summary>An owned memory: id and new flag in the save, the rest from the memory table.</summary>
public class Memory
{
    /// <summary>
    /// Shared marker for "not found": MemoryData compares a save lookup with it by reference, so
    /// another Memory with the same id would not match.
    /// </summary>
    public static readonly Memory Empty = new("");

    /// <summary>The memories of the mainland China edition; no rule consults them.</summary>
    public static readonly string[] chinaList =
        ["Memory_814", "Memory_207", "Memory_208", "Memory_209", "Memory_210", "Memory_211", "Memory_212", "Memory_805", "Memory_807", "Memory_821", "Memory_829"];

    public string id;
    public bool newTag;

    [NonSerialized] public string fromPlanet = "";
    [NonSerialized] public MemoryData.Rarity rarity;
    [NonSerialized] public int refund;
    [NonSerialized] public MemoryData.Type type;
    [NonSerialized] public Dictionary<string, int> appearFriendWeights = QuickCSV.CSVUtility.EmptyIntDictionaryValue;
    [NonSerialized] public string costume = "";
    [NonSerialized] public MemoryData.DispelRequirement keyUnlockRequirements = MemoryData.DispelRequirement.Empty;
    [NonSerialized] public string startingDialogID = "";
    [NonSerialized] public string replayDialogID = "";
    [NonSerialized] public bool isEnding;

    public Memory(string id)
    {
        this.id = id;
        newTag = true;
    }

    public void SetData()
    {
        // An unknown id is logged and leaves the fields below as they were.
        if (!MemoryData.TryGetMemoryData(id, out var row))
        {
            Log.Info("Memory with id: " + id + " is not loaded properly.");
            return;
        }
        fromPlanet = row.fromPlanet;
        type = row.type;
        rarity = row.rarity;
        refund = row.refundAmount;
        // This is the row's own dictionary, so a change made through this object would also reach
        // the table.
        appearFriendWeights = row.appearFriendWeights;
        costume = row.costume;
        keyUnlockRequirements = row.keyUnlockRequirements;
        startingDialogID = row.startingDialogID;
        replayDialogID = row.replayDialogID;
        isEnding = row.isEnding;
    }

    public Sprite? GetIcon()
    {
        // Without a GlobalManager the conditional lookup yields null, not true, so that case also
        // ends in the log line and a null icon.
        if (GlobalManager.Instance?.preloadedMemoryIcons.TryGetValue(id + "_Sml", out var icon) == true) return icon;
        Log.Info("Memory icon for " + id + " is missing");
        return null;
    }

    public static string GetTypeName(MemoryData.Type type) => type switch
    {
        MemoryData.Type.Origin => "Original_Memory",
        MemoryData.Type.Dark => "Dark_Memory",
        MemoryData.Type.Earth => "Earth_Memory",
        _ => "",
    };

    public static bool InChinaList(string id) => Array.IndexOf(chinaList, id) >= 0;
}
