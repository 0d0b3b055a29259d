/*
 * Opens the art album, or fetches and unpacks it first when it is not on the device. ShowArtAlbum1
 * asks the question and opens the download window, whose opening starts StartDownload. While the
 * request runs, ShowProgress polls it for the display; its completion leads to StartUnpacking or
 * to AskRetry, which can start the download again. The field albumRequest names the request that
 * currently owns the window, and CheckHasDLC on the marker file decides both whether a download is
 * needed and whether unpacking succeeded.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Services;
using Orvanta;

// The art album: opened when it is on the device, else downloaded and unpacked into "DLCs".
public partial class RockStorage
{
    /// <summary>
    /// These names are not interchangeable: this one is tested for on the device, AlbumName is
    /// passed to the viewer, and AlbumArchive is the file requested from the server.
    /// </summary>
    public const string AlbumFile = "album1";
    public const string AlbumName = "ArtAlbum1";
    public const string AlbumArchive = "Album1.zip";

    /// <summary>Opens the album viewer with an album name; the memories' viewer sets it.</summary>
    public static Action<string>? openArtAlbum;

    /// <summary>The question and download windows; the shell's when not set.</summary>
    public ConfirmationWindow? confirmation;
    public DownloadWindow? downloadWindow;

    /// <summary>
    /// The request in flight, or null. Completion handlers compare against it to tell whether they
    /// still own the download window.
    /// </summary>
    private HttpRequest? albumRequest;

    private ConfirmationWindow? Question => confirmation.Exists() ? confirmation : GlobalManager.Instance?.confirmation;
    private DownloadWindow? Downloads => downloadWindow.Exists() ? downloadWindow : GlobalManager.Instance?.downloadWindow;

    /// <summary>The album button: the viewer when the album is here, else the download question.</summary>
    public void ShowArtAlbum1()
    {
        var gm = GlobalManager.Instance;
        if (gm != null && gm.CheckHasDLC(AlbumFile))
        {
            if (openArtAlbum is { } open) open(AlbumName);
            else Log.Warning("No album viewer to open " + AlbumName);
            return;
        }
        // Both windows are needed before anything is asked, since an accepted question would have
        // nowhere to show its progress.
        if (Question is not { } q || Downloads is not { } window) return;
        q.SetConfirmation("", null, SocialUi.L("Download_Warning"), () =>
        {
            q.CloseWindow();
            // Set before opening: a window without an animation runs it inside OpenWindow.
            window.onWindowOpen = () => StartDownload("images/" + GlobalManager.GetPlatformName() + "/", AlbumArchive);
            // Set before the window opens, so it does not come up with the progress of an earlier
            // download.
            window.SetProgressDisplay("0%", 0f);
            if (!window.open) window.OpenWindow();
            else StartDownload("images/" + GlobalManager.GetPlatformName() + "/", AlbumArchive);
        }, q.CloseWindow);
        q.SetButtonName(SocialUi.L("OK"), SocialUi.L("Cancel"));
        q.SetCloseButton(false);
        if (!q.open) q.OpenWindow();
    }

    public void StartDownload(string pathTo, string name)
    {
        if (Downloads is not { } window) return;
        window.SetProgressDisplay("0%", 0f);
        // A new start ends the previous request, so two downloads do not write to the same window.
        albumRequest?.Abort();
        var request = PlatformServices.Http.Get(GlobalManager.ContentDeliveryBase + pathTo + name);
        albumRequest = request;
        StartRoutine(ShowProgress(request, window));
        request.WhenDone(r =>
        {
            // A request replaced by a newer one leaves the window to it.
            if (albumRequest != r) return;
            albumRequest = null;
            // Ends the sweep that ShowProgress may have left on, since that routine stops without
            // resetting it.
            window.SetIndeterminate(false);
            switch (r.State)
            {
                case HttpRequestState.Success:
                    if (window.progressText != null) window.progressText.text = SocialUi.L("Extracting");
                    StartUnpacking(r, window, pathTo, name);
                    break;
                case HttpRequestState.ServerError:
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, GlobalManager.RequestServerErrorFormat, r.StatusCode, r.StatusMessage, r.ResponseText));
                    AskRetry(window, pathTo, name);
                    break;
                // Every state other than success and server error lands here. The player gets the
                // same retry; just the log text differs.
                default:
                    Log.Warning("Album request ended as " + r.State + ": " + r.Error);
                    AskRetry(window, pathTo, name);
                    break;
            }
        });
    }

    // A response without a length gives no ratio: the bar then sweeps and the text counts what came.
    private static IEnumerator ShowProgress(HttpRequest request, DownloadWindow window)
    {
        while (!request.IsDone)
        {
            // Taken only for a known, positive length, which also rules out a division by zero.
            if (request.TotalBytes is > 0 and var total)
            {
                window.SetIndeterminate(false);
                // The cast to double avoids integer division, so 5 MB of 20 MB gives 0.25 and not
                // 0. The clamp holds the bar at 1 if more arrives than was announced.
                var ratio = (float)Math.Clamp((double)request.BytesReceived / total, 0, 1);
                window.UpdateProgressDisplay(GlobalManager.FormatProgress(ratio), ratio);
            }
            else if (request.BytesReceived > 0)
            {
                window.SetIndeterminate(true);
                // Passes the bar's present fill back, so only the text changes while the bar
                // sweeps.
                window.UpdateProgressDisplay(FormatBytes(request.BytesReceived), window.progress?.fillAmount ?? 0f);
            }
            // Waits a frame between polls; without it the loop would block until the request
            // ended.
            yield return null;
        }
    }

    /// <summary>
    /// Switches units at 1,048,576 bytes: 524,288 gives "512 KB" and 1,572,864 gives "1.5 MB". The
    /// invariant culture keeps the point as decimal sign on every device.
    /// </summary>
    public static string FormatBytes(long bytes) =>
        bytes >= 1024 * 1024
            ? (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture) + " MB"
            : (bytes / 1024.0).ToString("0", CultureInfo.InvariantCulture) + " KB";

    private void StartUnpacking(HttpRequest r, DownloadWindow window, string pathTo, string name)
    {
        var gm = GlobalManager.Instance;
        if (gm == null) return;
        // Two ways to fail: an exception while starting is caught below, while one during
        // unpacking arrives through the error callback. Both end in AskRetry, so the window is not
        // left without a choice.
        try
        {
            StartRoutine(gm.ExtractZipFile(r.ResponseBody, GlobalManager.DLCFolder, () =>
            {
                // An archive without the album's marker file leaves no album behind: ask again.
                if (!gm.CheckHasDLC(AlbumFile))
                {
                    Log.Warning("The album archive " + r.Url + " holds no " + AlbumFile);
                    AskRetry(window, pathTo, name);
                    return;
                }
                window.SetButtonName(SocialUi.L("Confirm"), "");
                window.SetControlDisplay(SocialUi.L("Put_In_RockStorage"), window.CloseWindow, null);
            }, GlobalManager.VoicePackChunkSize, e =>
            {
                Log.Error("The album " + r.Url + " could not be unpacked: " + e.Message);
                AskRetry(window, pathTo, name);
            }));
        }
        catch (Exception e)
        {
            Log.Error("The album could not start unpacking: " + e.Message);
            AskRetry(window, pathTo, name);
        }
    }

    /// <summary>
    /// Turns the download window into a retry prompt. The path and name are carried along so that
    /// the retry asks for the same archive, beginning again at 0% in StartDownload.
    /// </summary>
    private void AskRetry(DownloadWindow window, string pathTo, string name)
    {
        window.SetButtonName(SocialUi.L("Redownload"), SocialUi.L("Back"));
        window.SetControlDisplay(SocialUi.L("Redownload_Hint"), () => StartDownload(pathTo, name), window.CloseWindow);
    }
}
