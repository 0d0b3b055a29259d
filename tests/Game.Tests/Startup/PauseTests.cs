/*
 * Checks what pausing, quitting and resuming do to the save file and the scheduled reminders.
 * Started boots the game with a chosen notification setting and can put a travel in progress into
 * the loaded save. The tests then drive the host's pause state or shut it down, and read the
 * outcome from the save file and from the recording notification service. The wall clock stands
 * still unless a test advances it, so remaining times can be compared exactly.
 */
using Engine;
using Orvanta;

namespace Game.Tests.Startup;

[Collection(EngineCollection.Name)]
public sealed class PauseTests
{
    /// <summary>
    /// Returns a running fixture that the caller owns and must dispose. The travel is added only
    /// after loading has completed, because the current save does not exist before that.
    /// </summary>
    private static StartUpFixture Started(string notification, bool travelling)
    {
        var f = new StartUpFixture(new() { ["Language"] = "ENG", ["NOTIFICATION"] = notification });
        f.WriteSaveWithMemory();
        f.Start();
        f.WaitFor(() => f.Manager.loadCompleted, 120);
        var save = GameSave.currentSave!;
        if (travelling)
        {
            // Two hours into a five-hour travel.
            save.updateTravelReset = true;
            save.currentTravel = new Travel("DandelionSlot_01")
            {
                targetPlanet = "Planet_01", duration = 5f, travelStartTime = StartUpFixture.Now - TimeSpan.FromHours(2),
            };
        }
        return f;
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void PauseOrQuitWithNotificationsOnSchedulesTheReminders(bool travelling, bool quit)
    {
        using var f = Started("ON", travelling);
        // The start-up needed this file, so it is removed here; if it exists afterwards, the pause
        // or the quit wrote it.
        File.Delete(f.SaveFile);
        if (quit) f.Host.Shutdown();
        else f.Host.SetPaused(true);

        Assert.True(File.Exists(f.SaveFile));
        var scheduled = f.Notifications.Scheduled.Select(s => s.Notification).ToList();
        // The login reminder is scheduled last, so it is found from the end whether or not a
        // travel reminder precedes it.
        var login = scheduled.Last();
        Assert.Equal("TravelLoginNotification", login.Identifier);
        Assert.Equal("Orvanta", login.Title);
        Assert.Equal("The dandelions have grown. Ilvy misses you!", login.Body);
        Assert.Equal(new Dictionary<string, string> { ["type"] = "login" }, login.UserInfo);
        Assert.Equal(TimeSpan.FromSeconds(86_400), login.TimeInterval);
        if (!travelling)
        {
            Assert.Single(scheduled);
            return;
        }
        var back = scheduled[0];
        Assert.Equal(2, scheduled.Count);
        Assert.Equal("TravelBackNotification", back.Identifier);
        Assert.Equal("Orvanta", back.Title);
        Assert.Equal("Ilvy is back from her travel! Come and see what she found.", back.Body);
        Assert.Equal(new Dictionary<string, string> { ["type"] = "travel" }, back.UserInfo);
        // The time still left, not the whole length.
        Assert.Equal(TimeSpan.FromHours(3), back.TimeInterval);
    }

    [Fact]
    public void ResumingCancelsEverythingWhateverTheSetting()
    {
        using var f = Started("ON", travelling: true);
        f.Host.SetPaused(true);
        // Makes sure there was something to cancel; otherwise the empty list below would prove
        // nothing.
        Assert.Equal(2, f.Notifications.Scheduled.Count);
        f.Host.SetPaused(false);
        Assert.Empty(f.Notifications.Scheduled);
        Assert.Equal("cancel all", f.Notifications.Journal[^1]);
    }

    [Fact]
    public void WithNotificationsOffPausingOnlySavesAndCancels()
    {
        // A travel is under way here too, so the empty schedule comes from the setting and not
        // from having nothing to announce.
        using var f = Started("OFF", travelling: true);
        File.Delete(f.SaveFile);
        f.Host.SetPaused(true);
        Assert.True(File.Exists(f.SaveFile));
        Assert.Empty(f.Notifications.Scheduled);
        Assert.Equal("cancel all", f.Notifications.Journal[^1]);
    }

    [Fact]
    public void ATravelAlreadyDueGetsNoTravelReminder()
    {
        using var f = Started("ON", travelling: true);
        // Two hours had passed already, so four more make six of a five-hour travel, and the time
        // left would be minus one hour.
        f.Wall.Advance(TimeSpan.FromHours(4));
        f.Host.SetPaused(true);
        Assert.Equal(["TravelLoginNotification"], f.Notifications.Scheduled.Select(s => s.Notification.Identifier));
    }

    [Fact]
    public void TheTravelReminderCanBeCancelledAlone()
    {
        using var f = Started("ON", travelling: true);
        f.Host.SetPaused(true);
        // Two reminders are pending at this point, and only the travel one may go.
        f.Manager.TryCancelTravelNotification();
        Assert.Equal(["TravelLoginNotification"], f.Notifications.Scheduled.Select(s => s.Notification.Identifier));
    }
}
