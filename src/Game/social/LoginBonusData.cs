/*
 * Loads the login bonus table into a static list of days, keeping each reward as raw text that
 * LoginBonusWindow splits when it fills a slot.
 */
using QuickCSV;
using static QuickCSV.CSVFieldInfo;

namespace Orvanta;

/// <summary>One day of the weekly login bonus: "dandelion:amount" or "item:itemID".</summary>
public class LoginBonusData
{
    public static List<LoginBonusData> loginBonusList = [];

    public int day;
    public string rewards = "";

    public static void LoadLoginBonusCSV(string csvData, CSVFactory csvFactory)
    {
        // Emptied first, so a failed read leaves no rows from an earlier load.
        loginBonusList = [];
        if (TableLoad.Read(csvFactory, csvData, "login bonus"))
        {
            csvFactory.DefineField("day", CSVDataType.Integer);
            csvFactory.DefineField("reward", CSVDataType.String);
            for (var i = 0; i < csvFactory.ColumnCount; i++)
            {
                var row = new LoginBonusData();
                csvFactory.GetInt("day", i, out row.day);
                csvFactory.GetString("reward", i, out row.rewards);
                loginBonusList.Add(row);
            }
        }
        csvFactory.Reset();
    }

    /// <summary>
    /// Returns the first match in table order, so a repeated day is hidden by the earlier row; null
    /// when the day is missing.
    /// </summary>
    public static LoginBonusData? FindByDay(int day) => loginBonusList.Find(r => r.day == day);
}
