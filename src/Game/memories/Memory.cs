using Engine;

namespace Orvanta;

/// <summary>An owned memory: id and new flag in the save, the rest from the memory table.</summary>
public class Memory
{
    public static readonly Memory Empty = new("");

    public string id;
    public bool newTag;

    [NonSerialized] public string fromPlanet = "";
    [NonSerialized] public MemoryData.Rarity rarity;
    [NonSerialized] public int refund;
    [NonSerialized] public MemoryData.Type type;

    public Memory(string id)
    {
        this.id = id;
        newTag = true;
    }

    public void SetData()
    {
        if (!MemoryData.memoryList.TryGetValue(id, out var row))
        {
            Log.Info("Memory with id: " + id + " is not loaded properly.");
            return;
        }
        fromPlanet = row.fromPlanet;
        rarity = row.rarity;
        refund = row.refundAmount;
        type = row.type;
    }
}
