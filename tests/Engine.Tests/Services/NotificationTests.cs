/*
 * Checks scheduling, cancelling and showing of local notifications, first on a service that only
 * records them and then on the desktop one, which starts a notify-send process. Time comes from a
 * manual clock installed as the shared Clock.Wall for the length of each test, so due times are
 * exact and nothing waits. The desktop tests turn the background check off and call DeliverDue
 * themselves after advancing the clock. A recording launcher stands in for real processes and
 * keeps each program with its arguments.
 */
using Engine.Hosting;
using Engine.Services;

namespace Engine.Tests.Services;

[Collection(EngineCollection.Name)]
public sealed class NotificationTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ManualWallClock clock = new(new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc));
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the old clock before the
    /// constructor replaces it. Dispose must put it back, or later tests would run on a stopped
    /// clock.
    /// </summary>
    private readonly IWallClock previous = Clock.Wall;

    public NotificationTests() => Clock.Wall = clock;
    public void Dispose() => Clock.Wall = previous;

    /// <summary>
    /// The identifier is fixed, so two notifications made here count as the same one when
    /// scheduled.
    /// </summary>
    private static LocalNotification Travel(double seconds) => new("TravelBackNotification")
    {
        Title = "Orvanta", Body = "Ilvy is back", UserInfo = { ["type"] = "travel" }, TimeInterval = TimeSpan.FromSeconds(seconds),
    };

    [Fact]
    public void TheRecordKeepsSchedulesReplacesByIdAndCancels()
    {
        var service = new RecordingNotificationService();
        service.Schedule(Travel(100));
        service.Schedule(Travel(18_000)); // same id: replaces
        service.Schedule(new LocalNotification("TravelLoginNotification") { TimeInterval = TimeSpan.FromDays(1), UserInfo = { ["type"] = "login" } });

        var scheduled = service.Scheduled;
        Assert.Equal(["TravelBackNotification", "TravelLoginNotification"], scheduled.Select(s => s.Notification.Identifier));
        // 18,000 seconds are 5 hours. The replaced 100-second schedule would have been due far
        // earlier.
        Assert.Equal(clock.UtcNow.AddHours(5), scheduled[0].DueUtc);
        Assert.Equal("travel", scheduled[0].Notification.UserInfo["type"]);

        service.Cancel("TravelBackNotification");
        Assert.Equal(["TravelLoginNotification"], service.Scheduled.Select(s => s.Notification.Identifier));
        service.CancelAll();
        Assert.Empty(service.Scheduled);
        // The journal logs calls, not state: the replaced schedule stays in it, and intervals
        // appear in seconds, one day being 86400.
        Assert.Equal(["schedule TravelBackNotification 100", "schedule TravelBackNotification 18000", "schedule TravelLoginNotification 86400",
            "cancel TravelBackNotification", "cancel all"], service.Journal);
    }

    [Fact]
    public void ASchedulingErrorIsReportedOnTheMainThreadAndNothingIsKept()
    {
        var service = new RecordingNotificationService();
        string? error = null;
        // An interval of zero is refused. The error is still null right after the call and arrives
        // with the next frame, so callers can't rely on an immediate answer.
        service.Schedule(Travel(0), e => error = e);
        Assert.Null(error);
        host.Step();
        Assert.Contains("must be positive", error);
        Assert.Empty(service.Scheduled);
    }

    [Fact]
    public void TheDesktopAnswersAuthorizedNextFrame()
    {
        var service = new DesktopNotificationService(new RecordingProcessLauncher(), checkInBackground: false);
        NotificationAuthorization? answer = null;
        service.RequestAuthorization(a => answer = a);
        host.Step();
        Assert.Equal(NotificationAuthorization.Authorized, answer);
        Assert.Equal(NotificationAuthorization.Authorized, service.AuthorizationStatus);
    }

    [Fact]
    public void ADueNotificationIsShownThroughNotifySendWithItsTextsAsSeparateArguments()
    {
        // The names given to the launcher are the programs it treats as installed.
        var launcher = new RecordingProcessLauncher(DesktopNotificationService.NotifySend);
        var service = new DesktopNotificationService(launcher, checkInBackground: false);
        var n = Travel(60);
        n.Title = "-t; rm -rf ~";
        n.Body = "it's \"back\" $(x)";
        service.Schedule(n);

        // Due at exactly 60 seconds: 59 delivers nothing, and one second more delivers it, so the
        // limit itself counts as due.
        clock.Advance(TimeSpan.FromSeconds(59));
        Assert.Equal(0, service.DeliverDue());
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(1, service.DeliverDue());
        Assert.Equal(0, service.DeliverDue()); // shown once

        var (program, args) = Assert.Single(launcher.Started);
        Assert.Equal("notify-send", program);
        // The "--" ends option parsing, so a title starting with "-t" is shown as text. Title and
        // body are separate list items, with quotes and $(x) passed on unchanged because no shell
        // reads them.
        Assert.Equal(["--app-name=Orvanta", "--", "-t; rm -rf ~", "it's \"back\" $(x)"], args);
        Assert.Equal(["TravelBackNotification"], service.Delivered.Select(d => d.Identifier));
        service.RemoveAllDelivered();
        Assert.Empty(service.Delivered);
    }

    [Fact]
    public void WithoutNotifySendTheDesktopOnlyKeepsTheRecord()
    {
        var launcher = new RecordingProcessLauncher(); // nothing installed
        var service = new DesktopNotificationService(launcher, checkInBackground: false);
        service.Schedule(Travel(1));
        clock.Advance(TimeSpan.FromSeconds(2));
        // DeliverDue counts the notification and moves it to Delivered even when no program could
        // be started.
        Assert.Equal(1, service.DeliverDue());
        Assert.Empty(launcher.Started);
        Assert.Single(service.Delivered);
    }
}
