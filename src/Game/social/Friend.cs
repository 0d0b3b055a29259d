namespace Orvanta;

/// <summary>One friend's visit with its gift cooldown.</summary>
public class Friend
{
    private static Friend? empty;
    /// <summary>The not-found record; callers compare by identity.</summary>
    public static Friend Empty => empty ??= new Friend("", TimeManager.NowUTC());

    public string id;
    public DateTime visitTime;
    public DateTime lastGiveTime;
    /// <summary>Hours.</summary>
    public float cooldownTime;

    public Friend(string id, DateTime visitTime)
    {
        this.id = id;
        this.visitTime = visitTime;
        lastGiveTime = DateTime.MinValue;
        cooldownTime = 0;
    }

    /// <summary>Hours since the visit began, on the device clock.</summary>
    public float GetTimePassedHours() => (float)(TimeManager.NowUTC() - TimeManager.TimeDiffLastRun() - visitTime).TotalHours;
}
