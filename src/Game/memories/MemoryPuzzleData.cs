/*
 * Loads the puzzle settings, keyed by memory rarity, and hands out a rarity's board size, limits,
 * reward and skip item. LoadMemoryPuzzleCSV must run before TryGetSettings, which also refuses a
 * row whose size is out of range. Reward and skip item stay as cell text until GetRewardAndAmount
 * or GetSkipAndAmount splits them.
 */
using System.Globalization;
using QuickCSV;
using static QuickCSV.CSVFieldInfo;

namespace Orvanta;

/// <summary>The puzzle settings of one memory rarity.</summary>
public class MemoryPuzzleData
{
    public static Dictionary<MemoryData.Rarity, MemoryPuzzleData> puzzleSettings = [];

    public MemoryData.Rarity referencedRarity = MemoryData.Rarity.N;
    public int size = 3;
    public int turn = 10;
    public float seconds = 10f;
    public string reward = "";
    public int videoAddSeconds = 10;
    public int videoAddTurns = 10;
    public string skipItem = "";

    public static void LoadMemoryPuzzleCSV(string csvData, CSVFactory csvFactory)
    {
        // Emptied before the read, so a table that cannot be read leaves no settings and the check
        // at the end warns for each rarity.
        puzzleSettings = [];
        if (TableLoad.Read(csvFactory, csvData, "memory puzzle"))
        {
            csvFactory.DefineField("Memory Rarity", CSVDataType.Enum);
            csvFactory.DefineField("Size", CSVDataType.Integer);
            csvFactory.DefineField("Turn", CSVDataType.Integer);
            csvFactory.DefineField("Seconds", CSVDataType.Float);
            csvFactory.DefineField("Reward", CSVDataType.String);
            csvFactory.DefineField("Video Add Seconds", CSVDataType.Integer);
            csvFactory.DefineField("Video Add Turn", CSVDataType.Integer);
            csvFactory.DefineField("Skip Item", CSVDataType.String);
            for (var i = 0; i < csvFactory.ColumnCount; i++)
            {
                var row = new MemoryPuzzleData();
                csvFactory.GetEnum("Memory Rarity", i, out row.referencedRarity, MemoryData.Rarity.N);
                // A cell that does not read takes the row's default, not the reader's failure value.
                if (!csvFactory.GetInt("Size", i, out row.size, 3)) row.size = 3;
                if (!csvFactory.GetInt("Turn", i, out row.turn, 10)) row.turn = 10;
                csvFactory.GetFloat("Seconds", i, out row.seconds, 10f);
                csvFactory.GetString("Reward", i, out row.reward);
                if (!csvFactory.GetInt("Video Add Seconds", i, out row.videoAddSeconds, 10)) row.videoAddSeconds = 10;
                if (!csvFactory.GetInt("Video Add Turn", i, out row.videoAddTurns, 10)) row.videoAddTurns = 10;
                csvFactory.GetString("Skip Item", i, out row.skipItem);
                TableLoad.AddUnique(puzzleSettings, row.referencedRarity, row, "memory puzzle");
            }
        }
        csvFactory.Reset();
        // Tries each rarity right after loading, so a missing row or unusable size shows up in the
        // log now and not first when a puzzle is opened.
        foreach (var rarity in Enum.GetValues<MemoryData.Rarity>())
            if (!TryGetSettings(rarity, out _)) Engine.Log.Warning("Memory puzzle: no usable row (size 1 to 7) for rarity " + rarity);
    }

    /// <summary>The row of a rarity, when there is one with a board the tile pool can hold.</summary>
    public static bool TryGetSettings(MemoryData.Rarity rarity, out MemoryPuzzleData row) =>
        puzzleSettings.TryGetValue(rarity, out row!) && row.size is >= 1 and <= MemoryPuzzleWindow.MaxSize;

    /// <summary>
    /// The out parameter hides the field of the same name: this.reward is the cell to split, plain
    /// reward the result.
    /// </summary>
    public void GetRewardAndAmount(out string reward, out int amount) => Split(this.reward, out reward, out amount);

    public void GetSkipAndAmount(out string skip, out int amount) => Split(skipItem, out skip, out amount);

    private static void Split(string cell, out string kind, out int amount)
    {
        CSVUtility.CSVLineToKeyValue(cell, out kind, out var value);
        // An amount that is missing or no integer becomes 0, while the kind is still returned as
        // read.
        amount = int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }
}
