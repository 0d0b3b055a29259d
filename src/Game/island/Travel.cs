namespace Orvanta;

/// <summary>The travel under way, kept in the save.</summary>
public class Travel
{
    public string targetPlanet = "";
    public string dandelionSlotUsed = "";
    public List<string> equipmentUsed = [];
    public string crystalUsed = "";
    public DateTime travelStartTime;
    /// <summary>Hours.</summary>
    public float duration;
    public bool timeJumpUsed;
}
