/// <summary>The view of one harvest plot; this part holds the states the growth rule answers with.</summary>
public partial class DandelionHarvest
{
    public enum State { None = 0, Grow1 = 1, Grow2 = 2, Grow3 = 3, Harvested = 4 }
}
