using Engine;

/// <summary>
/// The game clock. Its now never falls behind the latest time the save has seen, so setting the
/// device clock back cannot make timers run backwards; the rollback is reported separately.
/// </summary>
public partial class TimeManager
{
    public static TimeManager? Instance;

    public static DateTime NowUTC()
    {
        var device = Clock.UtcNow;
        var save = GameSave.currentSave;
        return save is not null && device <= save.lastRunTime ? save.lastRunTime : device;
    }

    /// <summary>How far the device clock is behind the save's last run time; zero when it is not.</summary>
    public static TimeSpan TimeDiffLastRun()
    {
        var device = Clock.UtcNow;
        var last = GameSave.currentSave!.lastRunTime;
        return device >= last ? TimeSpan.Zero : last - device;
    }
}
