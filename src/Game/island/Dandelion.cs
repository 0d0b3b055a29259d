namespace Orvanta;

/// <summary>One harvest plot of the save: which harvest row it follows and when it was last harvested.</summary>
public class Dandelion(string id, DateTime lastHarvestTime)
{
    public string id = id;
    public DateTime lastHarvestTime = lastHarvestTime;

    /// <summary>Minutes since the last harvest on the device clock; negative while that clock is set back.</summary>
    public float GetTimePassed() =>
        (float)(TimeManager.NowUTC() - TimeManager.TimeDiffLastRun() - lastHarvestTime).TotalMinutes;

    /// <summary>Whether the plot has grown anything by time alone (the unlock requirement is not asked).</summary>
    public bool Harvestable()
    {
        if (!HarvestData.TryGetHarvestData(id, out var row)) return false;
        row.GetDeservedDandelionByPassedTime(GetTimePassed(), HarvestData.GrowthFactor(), out var amount);
        return amount > 0;
    }
}
