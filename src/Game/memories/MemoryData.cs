namespace Orvanta;

/// <summary>A row of the memory table; only what the save needs so far.</summary>
public class MemoryData
{
    public enum Rarity { N, R, SR, SSR }
    public enum Type { Origin, Dark, Earth }

    /// <summary>Every memory row by id, in table order.</summary>
    public static readonly Dictionary<string, MemoryData> memoryList = [];

    public string memoryID = "";
    public string fromPlanet = "";
    public Rarity rarity;
    public Type type;
    public int refundAmount;
}
