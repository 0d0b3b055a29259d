/*
 * Checks that TimeManager's current time is the later of the device clock and the save's last run,
 * and that the gap between them is reported. The tests set the fixture's clock and
 * GameSave.currentSave, which are the inputs that matter.
 */
using Orvanta;

namespace Game.Tests.Save;

[Collection("SaveState")]
public sealed class TimeManagerTests : IDisposable
{
    private readonly SaveFixture fx = new();
    public void Dispose() => fx.Dispose();

    [Theory]
    [InlineData(10, 12, 12, 2)]  // device clock set back: now holds at the last run, the gap is reported
    [InlineData(12, 12, 12, 0)]
    [InlineData(13, 12, 13, 0)]
    public void NowNeverFallsBehindTheLastRun(int deviceHour, int lastRunHour, int nowHour, int diffHours)
    {
        var day = new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc);
        fx.Clock.UtcNow = day.AddHours(deviceHour);
        GameSave.currentSave = new GameSave { lastRunTime = day.AddHours(lastRunHour) };

        Assert.Equal(day.AddHours(nowHour), TimeManager.NowUTC());
        Assert.Equal(TimeSpan.FromHours(diffHours), TimeManager.TimeDiffLastRun());
        // Now minus the gap gives the device time back: in the first row 12 - 2 = 10.
        Assert.Equal(fx.Clock.UtcNow, TimeManager.NowUTC() - TimeManager.TimeDiffLastRun());

        GameSave.Save(GameSave.currentSave);
        // Saving must not move the last run backwards; the first row requires at least 12:00
        // although the device says 10:00.
        Assert.True(GameSave.currentSave.lastRunTime >= day.AddHours(Math.Max(deviceHour, lastRunHour)));
    }

    [Fact]
    public void WithoutASaveNowIsTheDevice()
    {
        GameSave.currentSave = null;
        Assert.Equal(fx.Clock.UtcNow, TimeManager.NowUTC());
    }
}
