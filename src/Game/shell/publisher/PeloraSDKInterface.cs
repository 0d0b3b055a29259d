using System.Text.Json;
using Engine;
using Engine.Services;
using QuickCSV;

namespace Orvanta;

/// <summary>
/// The bridge to the publisher's SDK of the China edition: login, real-name status and the play-time
/// limits that follow from it, save transfers and the publisher's server time. The SDK answers by
/// calling this object's methods by name (<see cref="ReceiveNativeMessage"/>). Outside the China
/// edition the SDK is never fetched: calls do nothing and requests fail.
/// </summary>
public class PeloraSDKInterface : Component, INativeMessageReceiver
{
    /// <summary>Minutes of play in total for a player without real-name verification.</summary>
    public const int LimitForNoName = 60;
    /// <summary>Minutes of play a day for a verified minor.</summary>
    public const int DailyLimitForNonAdult = 90;

    /// <summary>The setting that holds the publisher's time host ("https://host").</summary>
    public const string TimeHostSetting = "Pelora Time Host";
    public const string TimePath = "/Api/Normal/getTime";
    public const string NotLoggedIn = "not logged in";

    /// <summary>The time reply is a few dozen bytes; anything much bigger is not one.</summary>
    private const long MaxTimeReplyBytes = 64 * 1024;
    private static readonly TimeSpan TimeRequestTimeout = TimeSpan.FromSeconds(15);
    // Seconds from 1970 that still make a date-time.
    private static readonly double MaxTimestamp = (DateTime.MaxValue - DateTime.UnixEpoch).TotalSeconds;

    public static PeloraSDKInterface? Instance;

    /// <summary>Makes the SDK for the bridge's object name; tests put their scripted SDK here.</summary>
    public static Func<string, IPeloraSDK> createSDK = ScriptedPeloraSDK.Desktop;

    /// <summary>The SDK's object every call is made on; null until fetched.</summary>
    public IPeloraSDK? currentActivity;
    public bool ready { get; private set; }

    public string userName = "";
    public string userCode = "";
    public bool realNameStatusReceived;
    public bool realNameVerified;
    public bool isAdult;
    public double currentServerTime;
    public bool waitingForLoginCallback;
    public Action<string>? onRetrievedSaveSuccess;
    public Action? onRetrieveSaveFailed;
    public Action<string>? onUploadSaveSuccess;
    public Action? onUploadSaveFailed;
    public bool waitingForRealName;
    public string errorMessage = "";

    /// <summary>The island's shared question and download windows, for the art album's download.</summary>
    public ConfirmationWindow? confirmation;
    public DownloadWindow? downloadWindow;

    // Unset, the shell's own windows stand in.
    public ConfirmationWindow? Question => confirmation.Exists() ? confirmation : GlobalManager.Instance?.confirmation;
    public DownloadWindow? Download => downloadWindow.Exists() ? downloadWindow : GlobalManager.Instance?.downloadWindow;

    public const string AlbumName = "album1";

    private static bool ForChina => GlobalManager.Instance?.forChina == true;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref Instance, this, keepAcrossScenes: true)) return;
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref Instance, this);
    }

    protected override void Start()
    {
        ready = false;
        if (!ForChina) return;
        currentActivity = createSDK(gameObject.name);
        ready = true;
    }

    // ---- login ----

    public bool IsUserLoggedIn() => currentActivity?.CallBool("isUserLoggedIn") == true;

    public void Login()
    {
        if (IsUserLoggedIn()) return;
        waitingForLoginCallback = true;
        CallSDK("login");
    }

    public void Logout() => CallSDK("logout");

    public void OnUserLoginSuccess(string text)
    {
        waitingForLoginCallback = false;
        // The reply names the account: it stays out of the log, also when it is malformed.
        Log.Info("Publisher login succeeded");
        var values = ReadPairsQuietly(text);
        userName = values.GetValueOrDefault("userName", "");
        userCode = values.GetValueOrDefault("userCode", "");
    }

    /// <summary>"key:value;key:value" read without the table reader's reports, which would quote the text.</summary>
    private static Dictionary<string, string> ReadPairsQuietly(string? text)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in (text ?? "").Split(';'))
        {
            int colon = pair.IndexOf(':');
            if (colon <= 0) continue;
            values.TryAdd(pair[..colon].Trim(), pair[(colon + 1)..].Trim());
        }
        return values;
    }

    public void OnUserLoginCancelled(string text) => waitingForLoginCallback = false;

    // ---- save transfers ----

    public void TryDownloadSave(Action<string>? onSuccess, Action? onFailed)
    {
        onRetrievedSaveSuccess = onSuccess;
        onRetrieveSaveFailed = onFailed;
        if (IsUserLoggedIn()) CallSDK("DownloadUserSaveFile", "", "GameSave.sav");
        else FailLater("Download Save Failed: ", onFailed);
    }

    public void DownloadFileSuccess(string text)
    {
        Log.Info("Download Save Success: " + text);
        onRetrievedSaveSuccess?.Invoke(text);
    }

    public void DownloadFileFailed(string text)
    {
        Log.Info("Download Save Failed: " + text);
        onRetrieveSaveFailed?.Invoke();
    }

    /// <summary>
    /// Hands the save file to the SDK. The upload time is stamped and written only once the SDK
    /// reports success, so a failed or refused upload leaves the save as it was.
    /// </summary>
    public void TryUploadSave(Action<string>? onSuccess, Action? onFailed)
    {
        onUploadSaveSuccess = onSuccess;
        onUploadSaveFailed = onFailed;
        if (IsUserLoggedIn()) CallSDK("UploadGameSave", "Game.sav", "GameSave");
        else FailLater("Upload Save Failed: ", onFailed);
    }

    public void UploadFileSuccess(string text)
    {
        Log.Info("Upload Save Success: " + text);
        if (GameSave.currentSave is { } save)
        {
            save.lastUploadTime = Clock.UtcNow;
            try { GameSave.Save(save); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("The save could not be written: " + e.Message);
            }
        }
        onUploadSaveSuccess?.Invoke(text);
    }

    public void UploadFileFailed(string text)
    {
        Log.Info("Upload Save Failed: " + text);
        onUploadSaveFailed?.Invoke();
    }

    // A request the SDK never sees still answers, in a later frame like the SDK would.
    private static void FailLater(string logPrefix, Action? onFailed) =>
        MainThread.Post(() =>
        {
            Log.Info(logPrefix + NotLoggedIn);
            onFailed?.Invoke();
        });

    // ---- real-name status ----

    public void ShowRealNamePage(Action? onVerified)
    {
        if (realNameVerified) return;
        waitingForRealName = true;
        CallSDK("OpenRealNamePage");
    }

    public void FetchRealNameStatus()
    {
        if (realNameVerified) return;
        waitingForRealName = true;
        CallSDK("FetchUserRealNameState");
    }

    public void ReceiveRealNameStatus(string status)
    {
        status ??= "";
        if (status.StartsWith("error", StringComparison.Ordinal))
        {
            realNameStatusReceived = false;
            int first = status.IndexOf(':');
            if (first >= 0)
            {
                int next = status.IndexOf(':', first + 1);
                Log.Error(next < 0 ? status[(first + 1)..] : status[(first + 1)..next]);
            }
            waitingForRealName = false;
            realNameVerified = false;
            errorMessage = status;
        }
        else if (status == "notReal")
        {
            realNameStatusReceived = true;
            realNameVerified = false;
            waitingForRealName = false;
        }
        else
        {
            realNameStatusReceived = true;
            realNameVerified = true;
            CSVUtility.CSVLineToDictionary(status, out var values);
            waitingForRealName = false;
            isAdult = values.TryGetValue("adult", out var adult) && adult == "0";
        }
    }

    // ---- play-time limits ----

    public bool ExceededNotRealNameTimeLimit()
    {
        if (GameSave.currentSave is not { } save) return false;
        return !realNameStatusReceived || (!realNameVerified && save.accumulateLoginSeconds > LimitForNoName * 60);
    }

    public bool ExceededRealNameChildTimeLimit()
    {
        if (GameSave.currentSave is not { } save) return false;
        return !realNameStatusReceived || (realNameVerified && !isAdult && save.accumulateDailyLoginSeconds > DailyLimitForNonAdult * 60);
    }

    /// <summary>Whole minutes left (rounded up); negative once a limit is passed; 0 when no limit applies.</summary>
    public int GetMinsCanStillPlay()
    {
        if (GameSave.currentSave is not { } save || !realNameStatusReceived) return 0;
        if (realNameVerified)
            return isAdult ? 0 : (int)Math.Ceiling((DailyLimitForNonAdult * 60 - (double)save.accumulateDailyLoginSeconds) / 60);
        return (int)Math.Ceiling((LimitForNoName * 60 - (double)save.accumulateLoginSeconds) / 60);
    }

    // ---- server time ----

    /// <summary>
    /// Asks the publisher's time service. Code 1 stores the timestamp and runs <paramref name="onSuccess"/>;
    /// code 0, a failed request or a reply that is not a time runs <paramref name="onFailed"/>; other codes run neither.
    /// Answers the request sent, or null when the host setting is not a usable address.
    /// </summary>
    public HttpRequest? GetServerTimeStamp(Action? onSuccess, Action? onFailed)
    {
        if (!TryTimeAddress(out var url, out var why))
        {
            Log.Warning("The publisher's time service cannot be asked: " + why);
            MainThread.Post(() => onFailed?.Invoke());
            return null;
        }
        var request = new HttpRequest("POST", url) { Timeout = TimeRequestTimeout, MaxResponseBytes = MaxTimeReplyBytes };
        return PlatformServices.Http.Send(request).WhenDone(r =>
        {
            switch (r.State)
            {
                case HttpRequestState.Success:
                    switch (ReadTimeReply(r.ResponseText, out var timestamp))
                    {
                        case 1:
                            currentServerTime = timestamp;
                            onSuccess?.Invoke();
                            break;
                        case 0:
                            onFailed?.Invoke();
                            break;
                        case null:
                            Log.Warning("The publisher's time service sent no time: " + Shorten(r.ResponseText));
                            onFailed?.Invoke();
                            break;
                    }
                    break;
                case HttpRequestState.ServerError:
                case HttpRequestState.NetworkError:
                case HttpRequestState.TimedOut:
                case HttpRequestState.Refused:
                    Log.Warning($"The publisher's time service did not answer: {r.State} {r.Error}");
                    onFailed?.Invoke();
                    break;
            }
        });
    }

    /// <summary>The reply's code (with the timestamp for code 1), or null when the reply is not a time reply.</summary>
    internal static short? ReadTimeReply(string body, out double timestamp)
    {
        timestamp = 0;
        try
        {
            using var doc = JsonDocument.Parse(body);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("code", out var codeElement) || codeElement.ValueKind != JsonValueKind.Number
                || !codeElement.TryGetInt16(out var code))
                return null;
            if (code != 1) return code;
            if (!root.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object
                || !data.TryGetProperty("timestamp", out var stamp) || stamp.ValueKind != JsonValueKind.Number
                || !stamp.TryGetDouble(out var seconds) || !double.IsFinite(seconds) || seconds < 0 || seconds > MaxTimestamp)
                return null;
            timestamp = seconds;
            return code;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The time service's address from the setting: https, or plain http to this machine only.</summary>
    internal static bool TryTimeAddress(out string url, out string why)
    {
        url = "";
        why = "";
        var host = Settings.GetString(TimeHostSetting, "").Trim();
        if (host.Length == 0) { why = $"the setting \"{TimeHostSetting}\" is empty"; return false; }
        if (!Uri.TryCreate(host, UriKind.Absolute, out var uri) || uri.Host.Length == 0
            || uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            why = $"'{host}' is not a host address";
            return false;
        }
        if (uri.Scheme != "https" && !(uri.Scheme == "http" && HttpAddressPolicy.IsLoopback(uri)))
        {
            why = $"'{host}' is not https";
            return false;
        }
        url = uri.GetLeftPart(UriPartial.Path).TrimEnd('/') + TimePath;
        return true;
    }

    private static string Shorten(string text) => text.Length <= 200 ? text : text[..200] + "…";

    // ---- the art album ----

    /// <summary>Offers the art album's download when it is not on the device yet.</summary>
    public void TryDownloadDLCs(string pathTo, string name)
    {
        var gm = GlobalManager.Instance;
        if (gm == null || gm.CheckHasDLC(AlbumName)) return;
        if (Question is not { } q || Download is not { } w)
        {
            Log.Warning("No question or download window for the art album");
            return;
        }
        q.SetCloseButton(true);
        q.SetButtonName(L("OK"), L("Cancel"));
        q.SetConfirmation("", null, L("Download_Warning"), () =>
        {
            w.onWindowOpen = () => StartAlbumDownload(pathTo, name);
            w.SetProgressDisplay("0%", 0f);
            w.OpenWindow();
            q.CloseWindow();
        }, q.CloseWindow);
        if (!q.open) q.OpenWindow();
    }

    private void StartAlbumDownload(string pathTo, string name)
    {
        var w = Download!;
        w.SetProgressDisplay("0%", 0f);
        var request = PlatformServices.Http.Get(GlobalManager.ContentDeliveryBase + pathTo + name);
        request.ProgressChanged += (_, p) => w.UpdateProgressDisplay(GlobalManager.FormatProgress(p), p);
        request.WhenDone(r =>
        {
            if (r.State != HttpRequestState.Success)
            {
                Log.Warning($"The art album {r.Url} did not download: {r.State} {r.Error}");
                AskAlbumRetry(pathTo, name);
                return;
            }
            StartRoutine(ZipExtractor.Extract(r.ResponseBody, GlobalManager.DLCFolder, () =>
            {
                w.SetButtonName(L("Confirm"), "");
                w.SetControlDisplay(L("Download_Succeed"), w.CloseWindow, null);
            }, GlobalManager.VoicePackChunkSize, onFailed: e =>
            {
                Log.Error($"The art album {r.Url} could not be unpacked: {e.Message}");
                AskAlbumRetry(pathTo, name);
            }));
        });
    }

    private void AskAlbumRetry(string pathTo, string name)
    {
        var w = Download!;
        w.SetButtonName(L("Redownload"), L("Back"));
        w.SetControlDisplay(L("Redownload_Hint"), () => StartAlbumDownload(pathTo, name), w.CloseWindow);
    }

    private static string L(string key) => LocalizationManager.Instance is { } lm ? lm.GetValue(key) : key;

    // ---- the SDK's messages ----

    public bool ReceiveNativeMessage(string method, string text)
    {
        switch (method)
        {
            case nameof(OnUserLoginSuccess): OnUserLoginSuccess(text); return true;
            case nameof(OnUserLoginCancelled): OnUserLoginCancelled(text); return true;
            case nameof(ReceiveRealNameStatus): ReceiveRealNameStatus(text); return true;
            case nameof(UploadFileSuccess): UploadFileSuccess(text); return true;
            case nameof(UploadFileFailed): UploadFileFailed(text); return true;
            case nameof(DownloadFileSuccess): DownloadFileSuccess(text); return true;
            case nameof(DownloadFileFailed): DownloadFileFailed(text); return true;
            default: return false;
        }
    }

    private void CallSDK(string method, params string[] args)
    {
        if (currentActivity is null)
        {
            Log.Info($"Publisher SDK call {method} dropped: the SDK is not there");
            return;
        }
        currentActivity.Call(method, args);
    }
}
