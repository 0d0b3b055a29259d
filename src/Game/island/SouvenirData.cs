/*
 * Parses the souvenir table from CSV text into the static souvenirList, keyed by souvenir id, for
 * lookups by id. LoadSouvenirCSV has to run first, since until then each lookup misses.
 * FindFromPlanet works the other way round and scans the planets for one that gives the row's
 * souvenir.
 */
using QuickCSV;
using static QuickCSV.CSVFieldInfo;

namespace Orvanta;

/// <summary>A row of the souvenir table.</summary>
public class SouvenirData
{
    public static Dictionary<string, SouvenirData> souvenirList = [];

    public string souvenirID = "";
    public string name = "";
    public string description = "";
    public int limit;

    public static void LoadSouvenirCSV(string csvData, CSVFactory csvFactory)
    {
        // Replaced before the read, so when Read answers false the list ends up empty instead of
        // keeping the rows of an earlier load.
        souvenirList = [];
        if (TableLoad.Read(csvFactory, csvData, "souvenir"))
        {
            csvFactory.DefineField("ID", CSVDataType.String);
            csvFactory.DefineField("Name", CSVDataType.String);
            csvFactory.DefineField("Description", CSVDataType.String);
            csvFactory.DefineField("Limit", CSVDataType.Integer);
            for (var i = 0; i < csvFactory.ColumnCount; i++)
            {
                var row = new SouvenirData();
                csvFactory.GetString("ID", i, out row.souvenirID);
                csvFactory.GetString("Name", i, out row.name);
                csvFactory.GetString("Description", i, out row.description);
                csvFactory.GetInt("Limit", i, out row.limit, 99);
                TableLoad.AddUnique(souvenirList, row.souvenirID, row, "souvenir");
            }
        }
        csvFactory.Reset();
    }

    public static bool TryGetSouvenirData(string souvenirID, out SouvenirData data)
    {
        if (souvenirID is not null && souvenirList.TryGetValue(souvenirID, out data!)) return true;
        // A miss hands out a new blank row, not null; only the return value tells it from a real
        // one.
        data = new SouvenirData();
        return false;
    }

    /// <summary>The first planet, in table order, that gives this souvenir; "" when none does.</summary>
    public string FindFromPlanet()
    {
        // The check for "" keeps a blank row from matching a planet whose souvenir slot is blank
        // too.
        foreach (var planet in PlanetData.planetList.Values)
            if (souvenirID != "" && (planet.souvenirA.souvenirID == souvenirID || planet.souvenirB.souvenirID == souvenirID)) return planet.planetID;
        return "";
    }

    public override string ToString() => souvenirID + ": " + description;
}
