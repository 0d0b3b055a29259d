namespace Orvanta;

/// <summary>A row of the achievement table; only what the save needs so far.</summary>
public class AchievementData
{
    /// <summary>Every achievement row by id, in table order.</summary>
    public static readonly Dictionary<string, AchievementData> achievementList = [];

    public string achievementID = "";
}
