/*
 * Fetches a voice pack in steps that hand over by callbacks: the question's OK opens the download
 * window, the opened window starts the request, and a finished request starts the unpacking.
 * Success ends in Downloaded, while a failure ends in AskRedownload, whose button calls
 * StartDownload again with the same arguments. The question is not repeated on a retry. The
 * download window is the state shared by the steps, so each one resets its text, buttons or
 * progress for the next.
 */
using System.Globalization;
using Engine;
using Engine.Services;

namespace Orvanta;

// The voice pack from the settings: a question, then the download window with its progress, the
// unpacking into "DLCs" + locale, and a retry only when the player asks for it.
public partial class SettingsWindow
{
    public void DownloadCV(string locale) => DownloadDLCs(() => OpenDownloadWindow(locale));

    /// <summary>
    /// Runs downloadInvoke only after the player's OK. Without a question window nothing is
    /// downloaded, since consent could not be asked.
    /// </summary>
    public void DownloadDLCs(Action downloadInvoke)
    {
        var question = Confirmation;
        if (question == null) { Log.Error("No question window for the voice pack"); return; }
        question.SetCloseButton(true);
        question.SetButtonName(L("OK"), L("Cancel"));
        question.SetConfirmation("", null, L("Download_Warning2"), () =>
        {
            downloadInvoke?.Invoke();
            question.CloseWindow();
        }, question.CloseWindow);
        question.OpenWindow();
    }

    private void OpenDownloadWindow(string locale)
    {
        var window = Downloads;
        if (window == null) { Log.Error("No download window for the voice pack"); return; }
        // Set before opening, so a window that opens without an animation starts the transfer too.
        window.onWindowOpen = () => StartDownload("cv/" + GlobalManager.GetPlatformName() + "/" + locale + "/", "cv.zip", locale);
        window.OpenWindow();
        window.SetProgressDisplay("0%", 0f);
    }

    public void StartDownload(string pathTo, string name, string locale)
    {
        var window = Downloads;
        if (window == null) { Log.Error("No download window for the voice pack"); return; }
        window.SetProgressDisplay("0%", 0f);
        // A null folder means the locale has no voice pack, so this is checked before any request
        // is sent.
        var target = GlobalManager.CVFolder(locale);
        if (target is null)
        {
            Log.Error($"'{locale}' is not a voice-pack language");
            AskRedownload(window, pathTo, name, locale);
            return;
        }
        // For "jp" the path after the base is "cv/", the platform name, then "/jp/cv.zip".
        var request = PlatformServices.Http.Get(GlobalManager.ContentDeliveryBase + pathTo + name);
        request.ProgressChanged += (_, fraction) => window.UpdateProgressDisplay(GlobalManager.FormatProgress(fraction), fraction);
        request.WhenDone(r =>
        {
            switch (r.State)
            {
                case HttpRequestState.Success:
                    if (window.progressText != null) window.progressText.text = L("Extracting");
                    try
                    {
                        // Throwing here lets a missing shell end in the same catch, and so the
                        // same retry offer, as a failure to start the unpacking. Errors met during
                        // the unpacking routine come through its error callback instead.
                        var gm = Shell ?? throw new InvalidOperationException("no shell to unpack with");
                        StartRoutine(gm.ExtractZipFile(r.ResponseBody, target, () => Downloaded(window), GlobalManager.VoicePackChunkSize,
                            e =>
                            {
                                Log.Error($"The voice pack {r.Url} could not be unpacked: {e.Message}");
                                AskRedownload(window, pathTo, name, locale);
                            }));
                    }
                    catch (Exception e)
                    {
                        Log.Error(e.Message);
                        AskRedownload(window, pathTo, name, locale);
                    }
                    break;
                case HttpRequestState.ServerError:
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, GlobalManager.RequestServerErrorFormat, r.StatusCode, r.StatusMessage, r.ResponseText));
                    AskRedownload(window, pathTo, name, locale);
                    break;
                // Any state other than success or a server error has no status line worth
                // formatting, so only its name is logged.
                default:
                    Log.Warning(r.State.ToString());
                    AskRedownload(window, pathTo, name, locale);
                    break;
            }
        });
    }

    /// <summary>
    /// Runs once the pack is unpacked. The voice row is refreshed on Confirm, which swaps the
    /// download button for the voice switch if the pack is now found.
    /// </summary>
    private void Downloaded(DownloadWindow window)
    {
        window.SetButtonName(L("Confirm"), "");
        window.SetControlDisplay(L("Download_Succeed"), () =>
        {
            window.CloseWindow();
            UpdateCVState();
        }, null);
    }

    /// <summary>
    /// Nothing is retried by itself: each new attempt needs a tap on Redownload, and Back closes
    /// the window.
    /// </summary>
    private void AskRedownload(DownloadWindow window, string pathTo, string name, string locale)
    {
        window.SetButtonName(L("Redownload"), L("Back"));
        window.SetControlDisplay(L("Redownload_Hint2"), () => StartDownload(pathTo, name, locale), window.CloseWindow);
    }
}
