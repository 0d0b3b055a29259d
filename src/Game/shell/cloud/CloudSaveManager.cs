/*
 * Moves the save between memory, disk and one cloud saved game through chains of callbacks.
 * UploadSave first fetches the cloud copy to word its question, then TryUpload opens the saved
 * game again and Commit writes the bytes. DownloadSave fetches the copy, asks, and hands it to
 * Replace, which writes it to disk before making it GameSave.currentSave. Both ways of opening the
 * saved game pass through CheckLoggedIn, so a sign-in may come first. Ask fills one shared
 * question window, and the loading window covers the retrieval and the commit.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Serialization;
using Engine.Services;

namespace Orvanta;

/// <summary>
/// Copies the save to and from the game services' saved game "game.sav" (the exact bytes of the save
/// file). Uploads ask first and overwrite the cloud copy; downloads are allowed once a day, ask first,
/// then replace the local save and reload the island. One per island scene.
/// </summary>
public class CloudSaveManager : Component
{
    public delegate void OnSaveRetreived(GameSave? save);

    public const string cloudSaveFileName = "game.sav";
    /// <summary>The setting that holds the address error reports are mailed to.</summary>
    public const string ReportAddressSetting = GlobalManager.ReportAddressSetting;
    public const string TimeTextFormat = "dd/MM/yyyy HH:mm";
    /// <summary>The island scene, reloaded after a download.</summary>
    public const string MainSceneName = "MainScene";

    public static CloudSaveManager? Instance;
    /// <summary>The body of the error mail.</summary>
    public static string errorString = "";

    public OnSaveRetreived onRetrievedSave = _ => { };
    /// <summary>
    /// Overwritten by each CheckLoggedIn call. The sign-in callback runs this field and not its own
    /// argument, so the action of the latest call is the one that runs.
    /// </summary>
    public Action? afterLogin;

    /// <summary>The island's shared question window; unset, the shell's.</summary>
    public ConfirmationWindow? confirmation;
    /// <summary>The loading window that covers the waits; unset, the shell's.</summary>
    public UIWindow? loadingWindow;

    /// <summary>
    /// Looked up again at each read, falling back to the shell's window when the island's does not
    /// exist. The result can still be null, which callers must check.
    /// </summary>
    public ConfirmationWindow? Question => confirmation.Exists() ? confirmation : GlobalManager.Instance?.confirmation;
    public UIWindow? Loading => loadingWindow.Exists() ? loadingWindow : GlobalManager.Instance?.loadingWindow;

    private static IGameServices Services => PlatformServices.GameServices;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref Instance, this)) return;
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref Instance, this);
    }

    // ---- upload ----

    public void UploadSave()
    {
        OpenLoading();
        RetreiveSave(cloud =>
        {
            CloseLoading();
            var q = Question;
            Action yes = () =>
            {
                // The upload hangs on the window's close instead of starting here, because
                // TryUpload may need the same window for its own messages. It must be set before
                // CloseQuestion, which triggers the close.
                if (q != null) q.onWindowClosed = TryUpload;
                CloseQuestion();
            };
            // A null cloud also stands for a copy that could not be opened, read or decoded, so
            // saying yes in the else branch can still overwrite an existing one.
            if (cloud != null)
                Ask(L("DownloadSaveWarning3"), Format("DownloadSaveWarning", TimeText(cloud.lastUploadTime)), yes, CloseQuestion, L("OK"), L("Cancel"), true);
            else
                Ask(L("ErrorCloudSaveNotFound"), L("DownloadSaveWarning3"), yes, CloseQuestion, L("OK"), L("Cancel"), true);
        });
    }

    /// <summary>
    /// Opens the saved game and passes its metadata to Commit. When the open fails, the local save
    /// has not been touched yet and the question offers the error mail instead.
    /// </summary>
    public void TryUpload()
    {
        CheckLoggedIn(() => Services.OpenSavedGame(cloudSaveFileName, (status, game) =>
        {
            if (status != GameServicesStatus.Success || game is null)
            {
                Log.Warning($"The saved game {cloudSaveFileName} could not be opened for the upload: {status}");
                Ask("", L("SomeShitHappened"), SendErrorMail, null, L("SendReportThroughEmail"), "", true);
                return;
            }
            Commit(game);
        }));
    }

    private void Commit(SavedGameMetadata game)
    {
        if (GameSave.currentSave is not { } save)
        {
            Log.Warning("There is no save to upload");
            return;
        }
        var remembered = save.lastUploadTime;
        // Stamped before ToBytes below, so the uploaded bytes carry their own upload date, the one
        // both questions show later. If the commit fails, the remembered value goes back into this
        // same captured object, even if currentSave has changed meanwhile.
        save.lastUploadTime = Clock.UtcNow;
        // The played time is the clock time elapsed since timeSinceCreate, so hours with the game
        // closed count too.
        var update = new SavedGameUpdate(
            PlayedTime: Clock.UtcNow - save.timeSinceCreate,
            Description: "Saved game at " + Clock.LocalNow.ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture));
        OpenLoading();
        Services.CommitSavedGame(game, save.ToBytes(), update, (status, _) =>
        {
            CloseLoading();
            if (status == GameServicesStatus.Success)
            {
                Log.Info("Saved game data has been written successfully!");
                Ask("", L("UploadSavePrompt"), CloseQuestion, null, L("OK"), "", false);
            }
            else
            {
                Log.Warning("Writing saved game data failed with error: " + status);
                save.lastUploadTime = remembered;
                Ask("", L("UploadSavePrompt2"), CloseQuestion, null, L("OK"), "", false);
            }
        });
    }

    // ---- download ----

    public void DownloadSave()
    {
        if (GameSave.currentSave is not { } current)
        {
            Log.Warning("There is no save to replace");
            return;
        }
        // Only chinaTest set to true skips the daily limit; with no shell the comparison yields
        // null, which is not true, so the limit still holds.
        if (GlobalManager.Instance?.chinaTest != true && !current.CanDownloadSave())
        {
            var content = Format("LastDownloadTime", "\n" + TimeText(current.lastDownloadTime)) + "\n"
                + Format("DownloadTimeRemain", current.DownloadHoursRemaining().ToString(CultureInfo.InvariantCulture));
            Ask(L("DownloadCloudSaveLimitReached"), content, null, CloseQuestion, "", L("Back"), true);
            return;
        }
        OpenLoading();
        RetreiveSave(cloud =>
        {
            CloseLoading();
            if (cloud is null)
            {
                Ask("", L("ErrorCloudSaveNotFound"), CloseQuestion, null, L("OK"), "", false);
                return;
            }
            Ask(Format("DownloadSaveWarning", TimeText(cloud.lastUploadTime)), L("DownloadSaveWarning2"),
                () => Replace(cloud),
                () =>
                {
                    // Declining writes the local save to disk, read from currentSave at that
                    // moment and not the one checked before the wait.
                    if (GameSave.currentSave is { } local) WriteSave(local);
                    CloseQuestion();
                },
                L("OK"), L("Cancel"), false);
        });
    }

    /// <summary>
    /// Does its work once the screen has faded. The file is written first, and only if that
    /// succeeds does the copy become currentSave, apply its data and reload the island. After a
    /// failed write currentSave is still the old save, and the question closes and the screen fades
    /// back.
    /// </summary>
    private void Replace(GameSave cloud)
    {
        var gm = GlobalManager.Instance;
        if (gm == null)
        {
            Log.Error("The cloud copy cannot replace the save without the shell");
            return;
        }
        var q = Question;
        gm.ScreenFadeInColor(gm.colorToFade, 1f, () =>
        {
            // The copy holds the download date it had when it was uploaded. Without this stamp the
            // daily limit would count from that older date.
            cloud.lastDownloadTime = Clock.UtcNow;
            // The save rule keeps the file being replaced as the backup.
            if (!WriteSave(cloud))
            {
                if (q != null && q.open) q.CloseWindow();
                gm.ScreenFadeOutColor(gm.colorToFade, 1f, null, true);
                return;
            }
            GameSave.currentSave = cloud;
            cloud.SetAllData();
            if (q != null && q.open) q.CloseWindow();
            gm.LoadScene(MainSceneName, p => Log.Info("Loading progress: " + p.ToString(CultureInfo.InvariantCulture)), () =>
            {
                gm.ScreenFadeOutColor(gm.colorToFade, 1f, null, true);
                TutorialTrigger.Trigger();
            });
        }, true);
    }

    // ---- the game services ----

    public void CheckLoggedIn(Action? afterLoggedIn)
    {
        // When already signed in, the action runs before this method returns; otherwise it waits
        // for the sign-in callback. A failed sign-in drops the action and goes to
        // OnUserLoginFailed.
        afterLogin = afterLoggedIn;
        if (Services.IsSignedIn)
        {
            afterLoggedIn?.Invoke();
            return;
        }
        Services.SignIn(status =>
        {
            if (status != GameServicesStatus.Success)
            {
                Log.Error("Failed login with error : " + status);
                OnUserLoginFailed();
            }
            else afterLogin?.Invoke();
        });
    }

    /// <summary>The cloud copy, or nothing when there is none or it cannot be opened, read or decoded.</summary>
    public void RetreiveSave(OnSaveRetreived retrieved)
    {
        // After a sign-in the callback gets the save or null. If the sign-in fails it is not
        // called at all, which is why OnUserLoginFailed closes the loading window that the caller
        // opened.
        onRetrievedSave = retrieved;
        CheckLoggedIn(() => Services.OpenSavedGame(cloudSaveFileName, (status, game) =>
        {
            if (status != GameServicesStatus.Success || game is null)
            {
                Log.Warning($"The saved game {cloudSaveFileName} could not be opened: {status}");
                retrieved(null);
                return;
            }
            Services.ReadSavedGame(game, (readStatus, bytes) =>
            {
                if (readStatus != GameServicesStatus.Success)
                {
                    Log.Warning($"The saved game {cloudSaveFileName} could not be read: {readStatus}");
                    retrieved(null);
                    return;
                }
                retrieved(Decode(bytes));
            });
        }));
    }

    // A damaged cloud copy counts as none: nothing may replace the local save with it.
    private static GameSave? Decode(byte[]? bytes)
    {
        // Only a format error turns into null here; other exceptions pass on to the service
        // callback.
        try
        {
            return GameSave.FromBytes(bytes);
        }
        catch (NrbfFormatException e)
        {
            Log.Warning("The cloud copy is not a readable save: " + e.Message);
            return null;
        }
    }

    public void OnUserLoginFailed()
    {
        Ask("", L("LogInFailed"), CloseQuestion, null, L("OK"), "", false);
        CloseLoading();
    }

    public void OnUserLoginSucceeded() => afterLogin?.Invoke();

    // ---- helpers ----

    public static string Md5Sum(string text) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text ?? "")));

    /// <summary>"dd/MM/yyyy HH:mm" of a device-UTC date in the device's local time.</summary>
    public static string TimeText(DateTime time)
    {
        // A date of unspecified kind is treated as UTC, and a local one is printed unchanged. With
        // clock reads 119.999 minutes apart the offset rounds to 120, so 23:30 becomes 01:30 of
        // the next day.
        if (time.Kind != DateTimeKind.Local)
        {
            // The clock's own offset, to the minute (the two reads are not the same instant).
            var offset = TimeSpan.FromMinutes(Math.Round((Clock.LocalNow - Clock.UtcNow).TotalMinutes));
            // Keeps the sum inside the range of DateTime, whose constructor throws outside it. An
            // unset date at zero ticks with an offset of -300 minutes stays at zero.
            var ticks = Math.Clamp(time.Ticks + offset.Ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
            time = new DateTime(ticks, DateTimeKind.Local);
        }
        return time.ToString(TimeTextFormat, CultureInfo.InvariantCulture);
    }

    /// <summary>The mail client with an error report; the address is a setting.</summary>
    public static void SendErrorMail()
    {
        var link = MailLink.Build(Settings.GetString(ReportAddressSetting, GlobalManager.DefaultReportAddress),
            GlobalManager.ErrorReportSubject + DeviceInfo.Model, errorString);
        if (link != null) GlobalManager.OpenLink(link);
    }

    /// <summary>
    /// Turns disk and permission errors into false, so Replace can back out before it changes
    /// currentSave; other exceptions are not caught.
    /// </summary>
    private static bool WriteSave(GameSave save)
    {
        try
        {
            GameSave.Save(save);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The save could not be written: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Refills the shared window and opens it only if it is closed, so a new question can replace
    /// the one on screen. Without a window the text is logged and neither action runs.
    /// </summary>
    private void Ask(string title, string content, Action? yes, Action? no, string yesName, string noName, bool closeButton)
    {
        var q = Question;
        if (q == null)
        {
            Log.Warning($"No question window for the cloud save: {title} {content}");
            return;
        }
        q.SetCloseButton(closeButton);
        q.SetButtonName(yesName, noName);
        q.SetConfirmation(title, null, content, yes, no);
        if (!q.open) q.OpenWindow();
    }

    private void CloseQuestion()
    {
        if (Question is { open: true } q) q.CloseWindow();
    }

    private void OpenLoading()
    {
        if (Loading is { open: false } w) w.OpenWindow();
    }

    /// <summary>
    /// Does nothing when the window is missing or already closed, so OnUserLoginFailed can call it
    /// even where no loading window was opened, as in TryUpload.
    /// </summary>
    private void CloseLoading()
    {
        if (Loading is { open: true } w) w.CloseWindow();
    }

    private static string L(string key) => LocalizationManager.Instance is { } lm ? lm.GetValue(key) : key;

    /// <summary>
    /// Without a LocalizationManager the bare key is returned and the arguments are dropped, so a
    /// date or hour count does not appear.
    /// </summary>
    private static string Format(string key, params object?[] args) =>
        LocalizationManager.Instance is { } lm ? lm.FormatValues(key, args) : key;
}
