using QuickCSV;
using static QuickCSV.CSVFieldInfo;

namespace Orvanta;

/// <summary>One price bracket of the light-speed return: minutes left, dandelions per minute.</summary>
public class LightSpeedTravelData
{
    /// <summary>The brackets in table order; the loader appends.</summary>
    public static readonly List<LightSpeedTravelData> dataList = [];

    public CSVRange timeLeftMin = new(0f, 0f);
    public float dandelionNeeded;

    public static void LoadLightSpeedTravelCSV(string csvData, CSVFactory csvFactory)
    {
        if (TableLoad.Read(csvFactory, csvData, "light-speed"))
        {
            csvFactory.DefineField("TimeLeft min", CSVDataType.Range);
            csvFactory.DefineField("Dandelion Needed / min", CSVDataType.Float);
            for (var i = 0; i < csvFactory.ColumnCount; i++)
            {
                var row = new LightSpeedTravelData();
                csvFactory.GetRange("TimeLeft min", i, out row.timeLeftMin);
                csvFactory.GetFloat("Dandelion Needed / min", i, out row.dandelionNeeded);
                dataList.Add(row);
            }
        }
        csvFactory.Reset();
    }

    /// <summary>
    /// The price of the hours left: every bracket that ends below the minutes left is paid whole,
    /// the bracket that holds them up to that point; minutes past the last bracket are free.
    /// </summary>
    public static int GetRequiredDandelionByTime(float hours)
    {
        float left = hours * 60f, covered = 0f, sum = 0f;
        foreach (var bracket in dataList)
        {
            if (!(left > 0f)) break;
            var min = bracket.timeLeftMin.Min;
            var max = bracket.timeLeftMin.Max;
            if (max < covered + left)
            {
                var size = max - min;
                sum += size * bracket.dandelionNeeded;
                left -= size;
                covered += size;
            }
            else if (bracket.timeLeftMin.InRange(covered + left))
            {
                sum += (covered + left - min) * bracket.dandelionNeeded;
                break;
            }
        }
        return (int)Math.Ceiling(sum);
    }
}
