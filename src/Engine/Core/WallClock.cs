namespace Engine;

/// <summary>The device's wall clock. Game code never reads DateTime.Now directly.</summary>
public interface IWallClock
{
    DateTime UtcNow { get; }
    DateTime LocalNow { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime LocalNow => DateTime.Now;
}

/// <summary>A wall clock that tests (and the headless host) set and advance by hand.</summary>
public sealed class ManualWallClock(DateTime utcNow, TimeSpan? localOffset = null) : IWallClock
{
    public DateTime UtcNow { get; set; } = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
    public TimeSpan LocalOffset { get; set; } = localOffset ?? TimeSpan.Zero;
    public DateTime LocalNow => DateTime.SpecifyKind(UtcNow + LocalOffset, DateTimeKind.Local);
    public void Advance(TimeSpan by) => UtcNow += by;
}

/// <summary>The process-wide wall clock; the host installs it, tests replace it.</summary>
public static class Clock
{
    private static IWallClock current = new SystemWallClock();
    public static IWallClock Wall { get => current; set => current = value ?? throw new ArgumentNullException(nameof(value)); }
    public static DateTime UtcNow => current.UtcNow;
    public static DateTime LocalNow => current.LocalNow;
}
