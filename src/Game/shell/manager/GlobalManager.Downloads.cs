using System.Collections;
using System.Globalization;
using Engine;
using Engine.Services;

// Private folders, zip extraction, worker threads and the voice-pack download.
public partial class GlobalManager
{
    /// <summary>The setting that holds the content-delivery base address.</summary>
    public const string ContentDeliverySetting = "Content Delivery Address";
    public const int VoicePackChunkSize = 262_144;
    public const string RequestServerErrorFormat =
        "Request finished Successfully, but the server sent an error. Status Code: {0}-{1} Message: {2}";

    /// <summary>
    /// Where voice packs and the album are fetched from, ending in "/". By default the game's own
    /// download folder, so everything works offline.
    /// </summary>
    public static string ContentDeliveryBase
    {
        get
        {
            var value = Settings.GetString(ContentDeliverySetting, "");
            if (string.IsNullOrWhiteSpace(value)) value = new Uri(PlatformServices.DownloadFolder + Path.DirectorySeparatorChar).AbsoluteUri;
            return value.EndsWith('/') ? value : value + "/";
        }
    }

    public static string GetPersistenDataPath() => AppPaths.PrivateFiles;
    public static string GetTemporaryCachePath() => AppPaths.Cache;

    public static string DLCFolder => Path.Combine(GetPersistenDataPath(), "DLCs");

    /// <summary>True when "DLCs"/<paramref name="name"/> is a file; names that leave the folder are never there.</summary>
    public bool CheckHasDLC(string name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        var path = Path.Combine(DLCFolder, name);
        return HttpAddressPolicy.IsInside(path, DLCFolder) && File.Exists(path);
    }

    public bool HasCV(string locale) => CVFolder(locale) is { } folder && File.Exists(Path.Combine(folder, "cv"));

    /// <summary>The folder of a voice pack, or null for a locale that is not one of the game's languages.</summary>
    public static string? CVFolder(string? locale) =>
        IsKnownLocale(locale) ? Path.Combine(DLCFolder, locale!) : null;

    public static bool IsKnownLocale(string? locale) =>
        !string.IsNullOrEmpty(locale) && locale.All(char.IsAsciiLetter)
        && LocalizationManager.LanguageCodes.Contains(locale, StringComparer.OrdinalIgnoreCase);

    /// <summary>Writes a zip held in memory into a folder a chunk per frame; the folder appears only when complete.</summary>
    public IEnumerator ExtractZipFile(byte[] zipFileData, string targetDirectory, Action? onEnd, int bufferSize, Action<Exception>? onFailed = null) =>
        ZipExtractor.Extract(zipFileData, targetDirectory, onEnd, bufferSize, onFailed: onFailed);

    public IEnumerator StartLoadingThreads(Thread[] threads) => WorkerThreads.StartLoadingThreads(threads);

    // ---- the voice pack ----

    /// <summary>Refreshes the voice-pack panel's language button.</summary>
    public void UpdateCVState()
    {
        var button = predownloadCVJPButton;
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        bool present = HasCV("jp");
        ShowCVSwitch(present);
        ShowCVOffer("jp");
        if (present)
        {
            bool chosen = GameSave.currentSave?.cvLang == "jp";
            if (predownloadCVJPText != null) predownloadCVJPText.text = L(chosen ? "Selected" : "Unset");
            if (predownloadCVJPSwitch != null) predownloadCVJPSwitch.sprite = chosen ? settingOn : settingOff;
            button.onClick.AddListener(() =>
            {
                if (GameSave.currentSave != null) GameSave.currentSave.cvLang = "jp";
                UpdateCVState();
            });
        }
        else button.onClick.AddListener(() => DownloadCV("jp"));
    }

    private void ShowCVOffer(string locale)
    {
        if (predownloadCVOfferText is not { } offer) return;
        LocalizationManager.Instance?.ChangeFontAndLineSpacing(offer);
        offer.text = VoicePackSize(locale) is long bytes && LocalizationManager.Instance is { } lm
            ? lm.FormatValues("VoicePanel_Offer", (bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture))
            : L("VoicePanel_OfferNoSize");
    }

    // With the pack present the option reads "Selected" beside its switch; before, it is a plain Download button.
    private void ShowCVSwitch(bool shown)
    {
        if (predownloadCVJPSwitch != null) predownloadCVJPSwitch.gameObject.SetActive(shown);
        if (predownloadCVJPText == null) return;
        var rt = predownloadCVJPText.rectTransform;
        rt.offsetMax = new System.Numerics.Vector2(shown ? -Orvanta.StartUpPanels.SwitchRoom : 0f, 0f);
    }

    /// <summary>The size of a voice pack when it comes from a folder on this machine (the default); unknown for a server.</summary>
    public static long? VoicePackSize(string locale)
    {
        if (!Uri.TryCreate(ContentDeliveryBase + "cv/" + GetPlatformName() + "/" + locale + "/cv.zip", UriKind.Absolute, out var uri) || !uri.IsFile) return null;
        var file = new FileInfo(uri.LocalPath);
        return file.Exists ? file.Length : null;
    }

    public void DownloadCV(string locale)
    {
        if (downloadWindow == null) { Log.Error("No download window for the voice pack"); return; }
        // Set before opening: a window without an animation runs it inside OpenWindow.
        downloadWindow.onWindowOpen = () => StartDownload("cv/" + GetPlatformName() + "/" + locale + "/", "cv.zip", locale);
        downloadWindow.SetProgressDisplay("0%", 0f);
        downloadWindow.OpenWindow();
    }

    /// <summary>The text of a download fraction: one decimal, the invariant percent form ("45.3 %").</summary>
    public static string FormatProgress(float fraction) => fraction.ToString("P1", CultureInfo.InvariantCulture);

    public void StartDownload(string pathTo, string name, string locale)
    {
        var window = downloadWindow;
        if (window == null) { Log.Error("No download window for the voice pack"); return; }
        window.SetProgressDisplay("0%", 0f);
        var target = CVFolder(locale);
        if (target is null)
        {
            Log.Error($"'{locale}' is not a voice-pack language");
            AskRetry(pathTo, name, locale);
            return;
        }
        var request = PlatformServices.Http.Get(ContentDeliveryBase + pathTo + name);
        request.ProgressChanged += (_, p) => window.UpdateProgressDisplay(FormatProgress(p), p);
        request.WhenDone(r =>
        {
            switch (r.State)
            {
                case HttpRequestState.Success:
                    if (window.progressText != null) window.progressText.text = L("Extracting");
                    StartRoutine(ExtractZipFile(r.ResponseBody, target, () => DownloadSucceeded(locale), VoicePackChunkSize,
                        e =>
                        {
                            Log.Error($"The voice pack {r.Url} could not be unpacked: {e.Message}");
                            AskRetry(pathTo, name, locale);
                        }));
                    break;
                case HttpRequestState.ServerError:
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, RequestServerErrorFormat, r.StatusCode, r.StatusMessage, r.ResponseText));
                    AskRetry(pathTo, name, locale);
                    break;
                default:
                    Log.Warning($"Request ended as {r.State}: {r.Error}");
                    AskRetry(pathTo, name, locale);
                    break;
            }
        });
    }

    private void DownloadSucceeded(string locale)
    {
        var window = downloadWindow!;
        window.SetButtonName(L("Confirm"), "");
        window.SetControlDisplay(L("Download_Succeed"), () =>
        {
            window.CloseWindow();
            if (GameSave.currentSave != null) GameSave.currentSave.cvLang = locale;
            UpdateCVState();
        }, null);
    }

    private void AskRetry(string pathTo, string name, string locale)
    {
        var window = downloadWindow!;
        window.SetButtonName(L("Redownload"), L("Back"));
        window.SetControlDisplay(L("Redownload_Hint2"), () => StartDownload(pathTo, name, locale), window.CloseWindow);
    }
}
