namespace Engine.Services;

public enum NotificationAuthorization { NotDetermined, Denied, Authorized, Provisional }

/// <summary>A local notification with a one-shot time-interval trigger.</summary>
public sealed class LocalNotification(string identifier)
{
    public string Identifier { get; } = identifier ?? throw new ArgumentNullException(nameof(identifier));
    public string Title { get; set; } = "";
    public string Body { get; set; } = "";
    public Dictionary<string, string> UserInfo { get; set; } = [];

    /// <summary>How long after scheduling it is shown.</summary>
    public TimeSpan TimeInterval { get; set; }

    public LocalNotification Copy() => new(Identifier)
    {
        Title = Title, Body = Body, UserInfo = new Dictionary<string, string>(UserInfo), TimeInterval = TimeInterval,
    };
}

/// <summary>A scheduled notification and when it falls due (device UTC).</summary>
public readonly record struct ScheduledNotification(LocalNotification Notification, DateTime DueUtc);

/// <summary>The device's local notifications.</summary>
public interface INotificationService
{
    NotificationAuthorization AuthorizationStatus { get; }

    /// <summary>Asks for permission; the answer arrives on the main thread.</summary>
    void RequestAuthorization(Action<NotificationAuthorization> answer);

    /// <summary>
    /// Schedules a copy of <paramref name="notification"/> (an earlier one of the same id is replaced);
    /// <paramref name="onError"/> gets the error text on the main thread when it could not be scheduled.
    /// </summary>
    void Schedule(LocalNotification notification, Action<string>? onError = null);

    void Cancel(string identifier);
    void CancelAll();
    void RemoveAllDelivered();

    IReadOnlyList<ScheduledNotification> Scheduled { get; }
    IReadOnlyList<LocalNotification> Delivered { get; }
}

/// <summary>
/// Keeps the record of scheduled and delivered notifications, with a journal of every call for
/// tests. On its own it never shows anything; <see cref="DeliverDue"/> moves due ones to the delivered list.
/// </summary>
public class RecordingNotificationService : INotificationService
{
    private readonly object gate = new();
    private readonly List<ScheduledNotification> scheduled = [];
    private readonly List<LocalNotification> delivered = [];
    private readonly List<string> journal = [];

    public NotificationAuthorization AuthorizationStatus { get; set; } = NotificationAuthorization.Authorized;

    /// <summary>What a permission request answers; the desktop always allows.</summary>
    public NotificationAuthorization RequestAnswer { get; set; } = NotificationAuthorization.Authorized;

    /// <summary>Lines such as "schedule TravelLoginNotification 86400", "cancel all", "remove delivered".</summary>
    public IReadOnlyList<string> Journal { get { lock (gate) return [.. journal]; } }

    public IReadOnlyList<ScheduledNotification> Scheduled { get { lock (gate) return [.. scheduled]; } }
    public IReadOnlyList<LocalNotification> Delivered { get { lock (gate) return [.. delivered]; } }

    public void RequestAuthorization(Action<NotificationAuthorization> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        var result = RequestAnswer;
        AuthorizationStatus = result;
        lock (gate) journal.Add($"request authorization {result}");
        MainThread.Post(() => answer(result));
    }

    public void Schedule(LocalNotification notification, Action<string>? onError = null)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (notification.TimeInterval <= TimeSpan.Zero)
        {
            var error = $"the time interval of {notification.Identifier} must be positive";
            if (onError != null) MainThread.Post(() => onError(error));
            return;
        }
        var copy = notification.Copy();
        lock (gate)
        {
            scheduled.RemoveAll(s => s.Notification.Identifier == copy.Identifier);
            scheduled.Add(new ScheduledNotification(copy, Clock.UtcNow + copy.TimeInterval));
            journal.Add($"schedule {copy.Identifier} {copy.TimeInterval.TotalSeconds:0.###}");
        }
        OnScheduled();
    }

    public void Cancel(string identifier)
    {
        lock (gate)
        {
            scheduled.RemoveAll(s => s.Notification.Identifier == identifier);
            journal.Add($"cancel {identifier}");
        }
    }

    public void CancelAll()
    {
        lock (gate)
        {
            scheduled.Clear();
            journal.Add("cancel all");
        }
    }

    public void RemoveAllDelivered()
    {
        lock (gate)
        {
            delivered.Clear();
            journal.Add("remove delivered");
        }
    }

    /// <summary>Moves every notification whose time has come to the delivered list and shows it.</summary>
    public int DeliverDue()
    {
        List<LocalNotification> due;
        var now = Clock.UtcNow;
        lock (gate)
        {
            due = [.. scheduled.Where(s => s.DueUtc <= now).OrderBy(s => s.DueUtc).Select(s => s.Notification)];
            if (due.Count == 0) return 0;
            scheduled.RemoveAll(s => s.DueUtc <= now);
            delivered.AddRange(due);
            foreach (var n in due) journal.Add($"deliver {n.Identifier}");
        }
        foreach (var n in due) Show(n);
        return due.Count;
    }

    protected virtual void OnScheduled() { }

    /// <summary>Shows a due notification; the record alone shows nothing.</summary>
    protected virtual void Show(LocalNotification notification) { }
}

/// <summary>
/// The desktop: keeps the record and, while the game runs, shows each notification whose time has
/// come through notify-send when the desktop has it.
/// </summary>
public sealed class DesktopNotificationService : RecordingNotificationService, IDisposable
{
    public const string NotifySend = "notify-send";

    private readonly IProcessLauncher launcher;
    private readonly string appName;
    private readonly bool checkInBackground;
    private Timer? timer;

    /// <param name="checkInBackground">Check for due notifications once a second on a timer; tests call <see cref="RecordingNotificationService.DeliverDue"/> instead.</param>
    public DesktopNotificationService(IProcessLauncher? launcher = null, string appName = "Orvanta", bool checkInBackground = true)
    {
        this.launcher = launcher ?? new SystemProcessLauncher();
        this.appName = appName;
        this.checkInBackground = checkInBackground;
    }

    protected override void OnScheduled()
    {
        // A timer thread, so a due notification shows even while the window is minimised.
        if (checkInBackground) timer ??= new Timer(_ => { try { DeliverDue(); } catch (Exception e) { Log.Warning($"Notification check failed: {e.Message}"); } },
            null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
    }

    protected override void Show(LocalNotification notification)
    {
        if (!launcher.IsAvailable(NotifySend)) return;
        // "--" ends the options, so a title starting with "-" stays a title.
        launcher.TryStart(NotifySend, ["--app-name=" + appName, "--", notification.Title, notification.Body]);
    }

    public void Dispose()
    {
        timer?.Dispose();
        timer = null;
    }
}
