/*
 * Writes the current save on pause and quit, and on resume as well, then settles the local
 * notifications to match. The engine's pause and quit callbacks both lead to HandlePause, quit
 * counting as a pause. On resume, or while the setting is not "ON", pending reminders are
 * cancelled; otherwise the travel and login reminders are built from a shared template and
 * scheduled.
 */
using Engine;
using Engine.Services;
using Orvanta;

// Pause, resume and quit: the save is written, and the two reminders are scheduled while allowed.
public partial class GlobalManager
{
    public const string TravelBackNotification = "TravelBackNotification";
    public const string TravelLoginNotification = "TravelLoginNotification";
    /// <summary>
    /// 86,400 seconds are 24 hours, counted from the pause or quit that schedules the reminder.
    /// </summary>
    public static readonly TimeSpan LoginReminderDelay = TimeSpan.FromSeconds(86_400);

    protected override void OnApplicationPause(bool paused) => HandlePause(paused);

    protected override void OnApplicationQuit() => HandlePause(true);

    public void HandlePause(bool paused)
    {
        if (Instance != this) return;
        var save = GameSave.currentSave;
        // Before the start-up has loaded a save there is nothing to write, and the notifications
        // are left as they are.
        if (save is null) return;
        WriteSave(save);

        var notifications = PlatformServices.Notifications;
        if (!paused || Settings.GetString("NOTIFICATION", "OFF") != "ON")
        {
            notifications.CancelAll();
            return;
        }

        // The reminder comes when the travel is due, so only the time still left counts.
        if (save.currentTravel is { } travel && travel.TimeLeft() is { } left && left > TimeSpan.Zero)
        {
            var back = PrepareNotificationContent(TravelBackNotification);
            back.Body = L("Push_1_Text");
            back.UserInfo = new Dictionary<string, string> { ["type"] = "travel" };
            back.TimeInterval = left;
            notifications.Schedule(back, ScheduleFailed);
        }

        var login = PrepareNotificationContent(TravelLoginNotification);
        login.Body = L("Push_3_Text");
        login.UserInfo = new Dictionary<string, string> { ["type"] = "login" };
        login.TimeInterval = LoginReminderDelay;
        notifications.Schedule(login, ScheduleFailed);
    }

    /// <summary>
    /// Callers replace the empty body and the "default" type and set the interval themselves.
    /// </summary>
    public LocalNotification PrepareNotificationContent(string notificationID) => new(notificationID)
    {
        Title = L("Orvanta"),
        Body = "",
        UserInfo = new Dictionary<string, string> { ["type"] = "default" },
    };

    /// <summary>
    /// Cancels by identifier, so a scheduled login reminder stays.
    /// </summary>
    public void TryCancelTravelNotification() => PlatformServices.Notifications.Cancel(TravelBackNotification);

    private static void ScheduleFailed(string error) =>
        Log.Error("Request to schedule notification failed with error. Error: " + error);
}
