namespace Orvanta;

/// <summary>A song's best completion rate (0 to 1), kept in the save.</summary>
public class MusicGameData
{
    /// <summary>The song id.</summary>
    public string name = "";
    public float completeRate;
}
