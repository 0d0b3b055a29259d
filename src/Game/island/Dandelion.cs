namespace Orvanta;

/// <summary>One harvest plot of the save: which harvest row it follows and when it was last harvested.</summary>
public class Dandelion(string id, DateTime lastHarvestTime)
{
    public string id = id;
    public DateTime lastHarvestTime = lastHarvestTime;
}
