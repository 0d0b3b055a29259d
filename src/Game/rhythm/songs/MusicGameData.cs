using System.Globalization;
using QuickCSV;
using static QuickCSV.CSVFieldInfo;

namespace Orvanta;

/// <summary>A song's best completion rate (0 to 1), kept in the save; the class also holds the song prices.</summary>
public class MusicGameData
{
    public const string keySongName = "SongID";
    public const string keyPrice = "Price";
    public const string keySorting = "Sorting";
    public const string keyDiscount = "Discount";

    /// <summary>One row of the song pricing table.</summary>
    public class MusicGamePricing
    {
        public string songID = "";
        public bool useDandelionToPurchase;
        public int requireDandelion;
        public int defaultSorting;
        public float discount;

        /// <summary>(1 - discount) x price in single precision, truncated toward zero.</summary>
        public int GetFinalDandelion()
        {
            float price = (1f - discount) * requireDandelion;
            return (int)price;
        }
    }

    public static Dictionary<string, MusicGamePricing> musicPricing = [];

    /// <summary>The song id.</summary>
    public string name = "";
    public float completeRate;

    /// <summary>
    /// Reads the price table. A song id given twice is an error of the shipped table: the load fails
    /// there, the error reaches the caller, and the rows after it are not read.
    /// </summary>
    public static void LoadPricing(string csvData, CSVFactory csvFactory)
    {
        musicPricing = [];
        try
        {
            if (!TableLoad.Read(csvFactory, csvData, "music cost")) return;
            csvFactory.DefineField(keySongName, CSVDataType.String);
            csvFactory.DefineField(keyPrice, CSVDataType.String);
            csvFactory.DefineField(keySorting, CSVDataType.Integer);
            csvFactory.DefineField(keyDiscount, CSVDataType.Float);
            for (var i = 0; i < csvFactory.ColumnCount; i++)
            {
                var row = new MusicGamePricing();
                csvFactory.GetString(keySongName, i, out row.songID);
                csvFactory.GetString(keyPrice, i, out var price);
                // Any text but a whole number ("Free", "Event") means the song is not sold for dandelions.
                row.useDandelionToPurchase = int.TryParse(price, NumberStyles.Integer, CultureInfo.InvariantCulture, out row.requireDandelion);
                if (!row.useDandelionToPurchase) row.requireDandelion = 0;
                csvFactory.GetInt(keySorting, i, out row.defaultSorting);
                csvFactory.GetFloat(keyDiscount, i, out row.discount);
                TableLoad.AddUnique(musicPricing, row.songID, row, "music cost");
            }
        }
        finally
        {
            csvFactory.Reset();
        }
    }

    /// <summary>The dandelion price; the largest int for a song without a row or without a dandelion price.</summary>
    public static int GetPrice(string projectName) =>
        projectName is not null && musicPricing.TryGetValue(projectName, out var row) && row.useDandelionToPurchase
            ? row.GetFinalDandelion()
            : int.MaxValue;

    public static int GetDefaultSorting(string projectName) =>
        projectName is not null && musicPricing.TryGetValue(projectName, out var row) ? row.defaultSorting : int.MaxValue;
}
