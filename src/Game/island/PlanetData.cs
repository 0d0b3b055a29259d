/*
 * Loads the planet table into a static dictionary keyed by planet id and answers travel questions
 * from it: which planets lie in a distance class, what one id stands for and which souvenir a
 * visit yields. LoadPlanetCSV has to run before the lookups, since until then they search an empty
 * table. Each load swaps in a new dictionary, so rows fetched earlier are not refreshed. Lookups
 * hand out the loaded rows themselves, so a change to one is seen by everyone holding it.
 */
using Engine;
using QuickCSV;
using static QuickCSV.CSVFieldInfo;

namespace Orvanta;

/// <summary>A row of the planet table: where a travel can go and what it brings back from there.</summary>
public class PlanetData
{
    /// <summary>
    /// Any is a value like the others in the distance lookups below: they compare for equality, so
    /// passing it matches only rows marked Any, not every planet.
    /// </summary>
    public enum Distance { Close = 0, Near = 1, Far = 2, VeryFar = 3, Any = 99 }
    public enum Element { None = 0, Water = 1, Earth = 2, Wood = 3, Fire = 4, Color = 5, Dark = 6 }

    /// <summary>
    /// The constructor turns a null id into an empty string and a negative weight into 0. A default
    /// struct value skips the constructor and leaves the id null, so start from Empty instead.
    /// </summary>
    public readonly struct PlanetSouvenirWeight(string souvenirID, int weight)
    {
        public static PlanetSouvenirWeight Empty => new("", 0);
        public readonly string souvenirID = souvenirID ?? "";
        public readonly int weight = Math.Max(0, weight);
        public override string ToString() => "Souvenir ID: " + souvenirID + " Weight: " + weight;
    }

    /// <summary>Every planet by id, in table order.</summary>
    public static Dictionary<string, PlanetData> planetList = [];

    public string planetID = "";
    public string name = "";
    public string description = "";
    public Distance distance = Distance.Close;
    public CSVRange travelTime = CSVUtility.EmptyRangeValue;
    public Element element = Element.None;
    public PlanetSouvenirWeight souvenirA = PlanetSouvenirWeight.Empty;
    public PlanetSouvenirWeight souvenirB = PlanetSouvenirWeight.Empty;
    /// <summary>
    /// Belongs to the shared row; take GetMemoryWeightingsForCalculation when the weights will be
    /// altered.
    /// </summary>
    public Dictionary<MemoryData.Rarity, int> memoryGetRarityWeights = [];
    public int planetAppearWeighting;
    public string atLeastGetSouvenir = "";

    /// <summary>
    /// Clears the table before reading, so when the read reports failure the table stays empty
    /// rather than keeping the previous rows.
    /// </summary>
    public static void LoadPlanetCSV(string csvData, CSVFactory csvFactory)
    {
        planetList = [];
        if (TableLoad.Read(csvFactory, csvData, "planet"))
        {
            // Column names and types are declared here before any value is fetched; the getters
            // below use the same names, so rename a column in both places.
            csvFactory.DefineField("ID", CSVDataType.String);
            csvFactory.DefineField("Name", CSVDataType.String);
            csvFactory.DefineField("Description", CSVDataType.String);
            csvFactory.DefineField("Distance", CSVDataType.Enum);
            csvFactory.DefineField("Travel Time", CSVDataType.Range);
            csvFactory.DefineField("Element", CSVDataType.Enum);
            csvFactory.DefineField("Souvenirs A", CSVDataType.KeyIntegerValue);
            csvFactory.DefineField("Souvenirs B", CSVDataType.KeyIntegerValue);
            csvFactory.DefineField("Memory Rarity", CSVDataType.EnumKeyIntDictionary);
            csvFactory.DefineField("At Least Souvenir", CSVDataType.String);
            csvFactory.DefineField("Appear Weighting", CSVDataType.Integer);
            // ColumnCount serves as the number of records here: each index yields one planet.
            for (var i = 0; i < csvFactory.ColumnCount; i++)
            {
                var row = new PlanetData();
                csvFactory.GetString("ID", i, out row.planetID);
                csvFactory.GetString("Name", i, out row.name);
                csvFactory.GetString("Description", i, out row.description);
                csvFactory.GetEnum("Distance", i, out row.distance, Distance.Close);
                csvFactory.GetRange("Travel Time", i, out row.travelTime);
                csvFactory.GetEnum("Element", i, out row.element, Element.None);
                csvFactory.GetKeyIntValue("Souvenirs A", i, out var a, out var aWeight);
                csvFactory.GetKeyIntValue("Souvenirs B", i, out var b, out var bWeight);
                // Negative weights would break the draw; they are floored like every other weight.
                row.souvenirA = new PlanetSouvenirWeight(a, aWeight);
                row.souvenirB = new PlanetSouvenirWeight(b, bWeight);
                csvFactory.GetEnumKeyIntDictionary("Memory Rarity", i, out Dictionary<MemoryData.Rarity, int> rarity, []);
                // Copied so that the row owns its weights, whatever dictionary the reader handed
                // back.
                row.memoryGetRarityWeights = new Dictionary<MemoryData.Rarity, int>(rarity);
                csvFactory.GetString("At Least Souvenir", i, out row.atLeastGetSouvenir);
                csvFactory.GetInt("Appear Weighting", i, out var weight);
                // Floored at 0, so a weight of -5 is stored as 0 and cannot lower a sum of
                // weights.
                row.planetAppearWeighting = Math.Max(0, weight);
                // Added last, once the row is filled, because the id read above is its key.
                TableLoad.AddUnique(planetList, row.planetID, row, "planet");
            }
        }
        // Runs after a failed read too, so the caller gets the factory back reset either way.
        csvFactory.Reset();
    }

    /// <summary>Every planet of exactly that distance class with its appear weight, in table order.</summary>
    public static Dictionary<PlanetData, int> GetPlanetWeightingsByDistance(Distance distance)
    {
        var result = new Dictionary<PlanetData, int>();
        // Planets with weight 0 are kept in the result, so a caller can receive entries whose
        // weights sum to 0.
        foreach (var planet in planetList.Values)
            if (planet.distance == distance) result[planet] = planet.planetAppearWeighting;
        return result;
    }

    public static List<PlanetData> GetPlanetsByDistance(Distance distance) =>
        [.. planetList.Values.Where(p => p.distance == distance)];

    /// <summary>
    /// A null or unknown id returns false with a new blank planet, so data is not null and changing
    /// it leaves the table alone. The null test comes first because a dictionary lookup throws on a
    /// null key.
    /// </summary>
    public static bool TryGetPlanet(string planetID, out PlanetData data)
    {
        if (planetID is not null && planetList.TryGetValue(planetID, out data!)) return true;
        data = new PlanetData();
        return false;
    }

    /// <summary>A copy the travel reward may change; the loaded row stays as read.</summary>
    public Dictionary<MemoryData.Rarity, int> GetMemoryWeightingsForCalculation() => new(memoryGetRarityWeights);

    /// <summary>
    /// Picks A or B in proportion to their weights. With 30 and 70 the total is 100: a roll below
    /// 30 gives A, the rest give B. With both weights 0 no roll is made, r is 0, and since 0 is not
    /// below 0 the result is B's id, which is empty for a row without a B souvenir.
    /// </summary>
    public string DrawSouvenir()
    {
        var total = souvenirA.weight + souvenirB.weight;
        var r = total > 0 ? GameRandom.Range(0, total) : 0;
        return r < souvenirA.weight ? souvenirA.souvenirID : souvenirB.souvenirID;
    }

    public bool IsElementPlanet() => element != Element.None;

    public override string ToString() =>
        planetID + " name=" + name + " desc=" + description + " element=" + element + " distance=" + distance;
}
