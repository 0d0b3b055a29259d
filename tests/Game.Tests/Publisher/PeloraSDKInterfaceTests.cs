/*
 * Exercises the bridge between the game and the publisher's SDK: real-name status, play time,
 * login, cloud saves, the time service and the album download. A PublisherFixture puts the bridge
 * on a named object with a scripted SDK behind it. A test typically calls the bridge and then
 * steps frames, because SDK replies and failure callbacks arrive in a later frame. Time requests
 * go either to a loopback server or to a scripted HTTP service that records what was asked. The
 * save, the HTTP service and the settings are static state, which tests set after building their
 * fixture.
 */
using System.Text;
using Engine;
using Engine.Services;
using Game.Tests.Shell;
using Orvanta;
using Orvanta.Testing;

namespace Game.Tests.Publisher;

/// <summary>
/// Both test classes here join one xUnit collection, whose tests do not run in parallel with each
/// other. They depend on that because they replace statics such as GameSave.currentSave and
/// PlatformServices.Http.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class PeloraSDKInterfaceTests
{
    // The real-name replies as the SDK sends them, through the by-name delivery.
    [Theory]
    [InlineData("adult:0", true, true, true, null)]
    [InlineData("adult:1", true, true, false, null)]
    [InlineData("adult:0;age:30", true, true, true, null)]
    [InlineData("notReal", true, false, false, null)]
    [InlineData("error:id card rejected:1042", false, false, false, "id card rejected")]
    [InlineData("error:network down", false, false, false, "network down")]
    [InlineData("error", false, false, false, null)]
    public void RealNameReplies(string reply, bool received, bool verified, bool adult, string? loggedError)
    {
        // The empty handler accepts the request without answering, so the test decides which reply
        // comes and when.
        using var f = new PublisherFixture(script: sdk => sdk.On("FetchUserRealNameState", _ => { }));
        using var log = Log.Capture();
        f.Bridge.FetchRealNameStatus();
        Assert.True(f.Bridge.waitingForRealName);
        // The reply is delivered by method name during the step, not inside this call.
        f.Sdk.Reply("ReceiveRealNameStatus", reply);
        f.Step();
        // A reply of notReal counts as received but not verified, while an error counts as
        // neither. For adults the number is 0 and for minors 1, and a further field such as age:30
        // changes nothing.
        Assert.Equal((received, verified, adult), (f.Bridge.realNameStatusReceived, f.Bridge.realNameVerified, f.Bridge.isAdult));
        Assert.False(f.Bridge.waitingForRealName);
        // The bridge keeps the whole error reply, but the log gets only the text between the first
        // and second colon: error:id card rejected:1042 logs "id card rejected", and a bare error
        // logs nothing.
        Assert.Equal(reply.StartsWith("error") ? reply : "", f.Bridge.errorMessage);
        Assert.Equal(loggedError is null ? [] : [loggedError], log.Messages(LogLevel.Error));
    }

    [Fact]
    public void OnceVerifiedTheRealNameRequestsAreNotSentAgain()
    {
        using var f = new PublisherFixture();
        // Calling the receiver directly needs no step, so the bridge is already verified when the
        // two requests follow.
        f.Bridge.ReceiveRealNameStatus("adult:1");
        f.Bridge.FetchRealNameStatus();
        f.Bridge.ShowRealNamePage(null);
        Assert.DoesNotContain(f.Sdk.Calls, c => c.Method is "FetchUserRealNameState" or "OpenRealNamePage");
    }

    /// <summary>
    /// The no-name limit is 3600 seconds in total and the child limit 5400 seconds a day, both
    /// exceeded only when strictly passed. Minutes left are the remaining seconds divided by 60 and
    /// rounded up: 3599 leaves 1/60, giving 1; 3601 gives -1/60, so 0 although the limit is passed;
    /// 3661 gives -61/60, so -1. A verified adult has no limit and reports 0. With an error or no
    /// reply, both limits count as exceeded even at zero seconds.
    /// </summary>
    public static TheoryData<string?, float, float, bool, bool, int> Limits => new()
    {
        // status, total seconds, seconds today → over the no-name limit, over the child limit, minutes left
        { "notReal", 3599f, 0f, false, false, 1 },
        { "notReal", 3600f, 0f, false, false, 0 },
        { "notReal", 3601f, 0f, true, false, 0 },
        { "notReal", 3661f, 0f, true, false, -1 },
        { "adult:1", 0f, 5430f, false, true, 0 },
        { "adult:1", 0f, 5340f, false, false, 1 },
        { "adult:1", 0f, 5400f, false, false, 0 },
        { "adult:1", 0f, 9000f, false, true, -60 },
        { "adult:0", 99999f, 99999f, false, false, 0 },
        { "error:expired", 0f, 0f, true, true, 0 },
        { null, 0f, 0f, true, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void PlayTimeLimits(string? status, float total, float today, bool overNoName, bool overChild, int minutes)
    {
        using var f = new PublisherFixture();
        GameSave.currentSave = new GameSave { accumulateLoginSeconds = total, accumulateDailyLoginSeconds = today };
        // A null status stands for a reply that never came, so the bridge stays in its initial
        // state.
        if (status is not null) f.Bridge.ReceiveRealNameStatus(status);
        Assert.Equal(overNoName, f.Bridge.ExceededNotRealNameTimeLimit());
        Assert.Equal(overChild, f.Bridge.ExceededRealNameChildTimeLimit());
        Assert.Equal(minutes, f.Bridge.GetMinsCanStillPlay());
    }

    /// <summary>
    /// No real-name reply has arrived here either, yet neither limit is exceeded. The missing save
    /// decides, unlike the null row of Limits, where a save exists.
    /// </summary>
    [Fact]
    public void WithoutASaveNoLimitApplies()
    {
        using var f = new PublisherFixture();
        GameSave.currentSave = null;
        Assert.False(f.Bridge.ExceededNotRealNameTimeLimit());
        Assert.False(f.Bridge.ExceededRealNameChildTimeLimit());
        Assert.Equal(0, f.Bridge.GetMinsCanStillPlay());
    }

    [Fact]
    public void LoginKeepsTheAccountOutOfTheLog()
    {
        // The handler runs inside Login, but its reply is delivered only at the next step. That is
        // why the wait flag can still be seen set after Login returns.
        using var f = new PublisherFixture(script: sdk =>
            sdk.On("login", _ => { sdk.LoggedIn = true; sdk.Reply("OnUserLoginSuccess", "userName:Mei Lin;userCode:C-20417"); }));
        using var log = Log.Capture();
        f.Bridge.Login();
        Assert.True(f.Bridge.waitingForLoginCallback);
        f.Step();
        Assert.False(f.Bridge.waitingForLoginCallback);
        Assert.Equal(("Mei Lin", "C-20417"), (f.Bridge.userName, f.Bridge.userCode));
        // The name and code are checked against all captured messages, not just errors, since
        // personal data must not appear at any level.
        Assert.DoesNotContain(log.All, m => m.Contains("Mei Lin") || m.Contains("C-20417"));

        f.Bridge.Login(); // already logged in: the SDK is not asked again
        Assert.Single(f.Sdk.Calls, c => c.Method == "login");

        f.Bridge.Logout();
        Assert.Contains(f.Sdk.Calls, c => c.Method == "logout");
        Assert.False(f.Bridge.IsUserLoggedIn());
    }

    /// <summary>
    /// Fields are separated by semicolons and split at their first colon. So Mei;Lin yields Mei, a
    /// doubled colon leaves one in the value, and the first userName wins over a repeated one. Text
    /// without any field leaves both values empty.
    /// </summary>
    [Theory]
    [InlineData("userName:Mei;Lin;userCode:C-20417", "Mei", "C-20417")]
    [InlineData("userName::Mei Lin;userName:again;userCode:C-20417;", ":Mei Lin", "C-20417")]
    [InlineData("garbage Mei Lin C-20417", "", "")]
    public void AMalformedLoginReplyIsNotLoggedEither(string reply, string name, string code)
    {
        using var f = new PublisherFixture();
        using var log = Log.Capture();
        f.Bridge.OnUserLoginSuccess(reply);
        Assert.Equal((name, code), (f.Bridge.userName, f.Bridge.userCode));
        // The search is for Mei alone, so that logging just a fragment of a broken reply also
        // fails the test.
        Assert.DoesNotContain(log.All, m => m.Contains("Mei") || m.Contains("C-20417"));
    }

    [Fact]
    public void CancelledLoginEndsTheWait()
    {
        // This form of On names the method the SDK answers with and the text it sends; the answer
        // again waits for the next step.
        using var f = new PublisherFixture(script: sdk => sdk.On("login", "OnUserLoginCancelled", "user closed"));
        f.Bridge.Login();
        f.Step();
        Assert.False(f.Bridge.waitingForLoginCallback);
        Assert.Equal("", f.Bridge.userName);
    }

    /// <summary>
    /// A refused request must still answer through its failure callback, and must leave the save's
    /// upload time and the disk untouched.
    /// </summary>
    [Fact]
    public void RequestsWhileLoggedOutFailWithoutReachingTheSdk()
    {
        using var f = new PublisherFixture();
        var save = GameSave.currentSave = new GameSave();
        var stamped = save.lastUploadTime;
        // Moving the clock makes a wrongly written upload time differ from the stamped one;
        // without it the later comparison could pass by accident.
        f.Clock.Advance(TimeSpan.FromHours(1));
        var outcomes = new List<string>();
        f.Bridge.TryUploadSave(t => outcomes.Add("up " + t), () => outcomes.Add("up failed"));
        f.Bridge.TryDownloadSave(t => outcomes.Add("down " + t), () => outcomes.Add("down failed"));
        Assert.Empty(outcomes); // answered in a later frame, like the SDK
        f.Step();
        Assert.Equal(["up failed", "down failed"], outcomes);
        // The refusal has to come from the bridge itself, so the scripted SDK must have seen
        // neither call.
        Assert.DoesNotContain(f.Sdk.Calls, c => c.Method is "UploadGameSave" or "DownloadUserSaveFile");
        Assert.Equal(stamped, save.lastUploadTime);
        Assert.False(File.Exists(Path.Combine(GameSave.savePath!, GameSave.FileName)));
    }

    /// <summary>
    /// Runs a failing upload first and a successful one second on the same save, so the stamp and
    /// the file can be seen to appear only with the success.
    /// </summary>
    [Fact]
    public void UploadStampsAndSavesOnlyAfterSuccess()
    {
        using var f = new PublisherFixture(script: sdk => sdk.LoggedIn = true);
        var save = GameSave.currentSave = new GameSave();
        var before = save.lastUploadTime;
        var file = Path.Combine(GameSave.savePath!, GameSave.FileName);

        f.Sdk.On("UploadGameSave", "UploadFileFailed", "quota");
        string? failed = null;
        // Either callback overwrites the variable, so a success reported by mistake shows up as a
        // wrong text instead of going unnoticed.
        f.Bridge.TryUploadSave(_ => failed = "success?", () => failed = "failed");
        Assert.Contains(f.Sdk.Calls, c => c.Method == "UploadGameSave" && c.Args.SequenceEqual(["Game.sav", "GameSave"]));
        // Five minutes pass before the failure is delivered, so a stamp set on this path would
        // differ from the earlier value.
        f.Clock.Advance(TimeSpan.FromMinutes(5));
        f.Step();
        Assert.Equal("failed", failed);
        Assert.Equal(before, save.lastUploadTime);
        Assert.False(File.Exists(file));

        // Scripting the same method again replaces the failing answer for the second upload.
        f.Sdk.On("UploadGameSave", "UploadFileSuccess", "etag 7");
        string? reply = null;
        f.Bridge.TryUploadSave(t => reply = t, null);
        f.Step();
        Assert.Equal("etag 7", reply);
        Assert.Equal(f.Clock.UtcNow, save.lastUploadTime);
        // Reading the file back proves that the stamp was set before the save was written, not
        // just in memory afterwards. The manual clock stands still between steps here, so exact
        // equality holds.
        Assert.Equal(f.Clock.UtcNow, GameSave.FromBytes(File.ReadAllBytes(file))!.lastUploadTime);
    }

    /// <summary>
    /// The bridge keeps one set of download callbacks. Two requests are sent and two replies
    /// arrive, but both go to the second callback, and the first is never called.
    /// </summary>
    [Fact]
    public void DownloadPassesTheSdkTextOnAndTheNewestCallbacksWin()
    {
        using var f = new PublisherFixture(script: sdk => sdk.LoggedIn = true);
        f.Sdk.On("DownloadUserSaveFile", "DownloadFileSuccess", "/files/GameSave.sav");
        var got = new List<string>();
        f.Bridge.TryDownloadSave(t => got.Add("first " + t), null);
        f.Bridge.TryDownloadSave(t => got.Add("second " + t), null);
        Assert.Contains(f.Sdk.Calls, c => c.Method == "DownloadUserSaveFile" && c.Args.SequenceEqual(["", "GameSave.sav"]));
        f.Step();
        Assert.Equal(["second /files/GameSave.sav", "second /files/GameSave.sav"], got);
    }

    [Fact]
    public void OutsideTheChinaEditionTheSdkIsNeverFetched()
    {
        var made = false;
        // The script runs only when the fixture's SDK factory is called, so the flag tells whether
        // the bridge asked for an SDK. f.Sdk remains null in this test and must not be used.
        using var f = new PublisherFixture(forChina: false, script: _ => made = true);
        Assert.False(made);
        Assert.False(f.Bridge.ready);
        f.Bridge.Login();
        Assert.False(f.Bridge.IsUserLoggedIn());
        var failed = false;
        // The success callback may be null; the failure one still arrives with the next step
        // although there is no SDK.
        f.Bridge.TryUploadSave(null, () => failed = true);
        f.Step();
        Assert.True(failed);
    }

    /// <summary>
    /// One message names an existing object but an unknown method, the other an unknown object with
    /// a valid method and reply. Each yields one warning, and the valid reply must not reach the
    /// bridge by mistake.
    /// </summary>
    [Fact]
    public void MessagesForOtherMethodsOrObjectsAreReportedNotThrown()
    {
        using var f = new PublisherFixture();
        using var log = Log.Capture();
        NativeMessages.Send(PublisherFixture.ObjectName, "NoSuchMethod", "x");
        NativeMessages.Send("Nobody", "ReceiveRealNameStatus", "adult:0");
        f.Step();
        Assert.False(f.Bridge.realNameStatusReceived);
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count());
    }

    /// <summary>
    /// The first bridge stays the instance, and the newcomer's whole object is gone after one
    /// frame.
    /// </summary>
    [Fact]
    public void ASecondBridgeRemovesItself()
    {
        using var f = new PublisherFixture();
        var second = new GameObject("PeloraSDK 2").AddComponent<PeloraSDKInterface>();
        f.Step();
        Assert.Same(f.Bridge, PeloraSDKInterface.Instance);
        Assert.False(second.gameObject.Exists());
    }

    // ---- the time service ----

    [Theory]
    [InlineData("""{"code":1,"msg":"ok","data":{"timestamp":1772366400.5}}""", true, false, 1772366400.5)]
    [InlineData("""{"code":0,"msg":"busy","data":{"timestamp":1772366400}}""", false, true, 0)]
    [InlineData("""{"code":2,"msg":"later","data":{}}""", false, false, 0)]
    [InlineData("""{"code":1,"msg":"ok","data":{"timestamp":1e400}}""", false, true, 0)]
    [InlineData("""{"code":1,"msg":"ok","data":{"timestamp":"soon"}}""", false, true, 0)]
    [InlineData("""{"code":1,"msg":"ok"}""", false, true, 0)]
    [InlineData("""{"code":70000,"msg":"?"}""", false, true, 0)]
    [InlineData("<html>maintenance</html>", false, true, 0)]
    public void TimeCodesFromALoopbackServer(string reply, bool success, bool failed, double time)
    {
        // Code 1 with a finite numeric timestamp succeeds. Code 2 calls neither callback, while
        // the other rows fail: code 0, code 70000, a missing or textual timestamp, a page that is
        // not JSON, and 1e400, which is beyond the range of a double. Without success the stored
        // time stays 0.
        using var server = new LoopbackServer().Route(PeloraSDKInterface.TimePath, 200, "OK", Encoding.UTF8.GetBytes(reply));
        using var f = new PublisherFixture();
        Settings.SetString(PeloraSDKInterface.TimeHostSetting, server.Url(""));
        PlatformServices.Http = new HttpService(new HttpAddressPolicy(null));
        var got = AskTimeUntilAnswered(f, server);
        Assert.Equal((success, failed, time), got);
        // Exactly one request is expected, so a failed answer must not trigger a silent retry.
        Assert.Equal(["POST " + PeloraSDKInterface.TimePath], server.Seen);
    }

    [Fact]
    public void AServerErrorFails()
    {
        using var server = new LoopbackServer().Route(PeloraSDKInterface.TimePath, 503, "Service Unavailable", []);
        using var f = new PublisherFixture();
        // The host is given with a trailing slash here and without one in the test above; both
        // must lead to the same path.
        Settings.SetString(PeloraSDKInterface.TimeHostSetting, server.Url("/"));
        PlatformServices.Http = new HttpService(new HttpAddressPolicy(null));
        Assert.Equal((false, true, 0.0), AskTimeUntilAnswered(f, server));
    }

    /// <summary>
    /// Refused hosts are an empty one, plain http, another scheme, one carrying a user and
    /// password, and one without a scheme.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("http://time.example.com")]
    [InlineData("ftp://time.example.com")]
    [InlineData("https://user:pw@time.example.com")]
    [InlineData("time.example.com")]
    public void TheTimeHostMustBeHttps(string host)
    {
        using var f = new PublisherFixture();
        var http = new ScriptedHttpService();
        PlatformServices.Http = http;
        Settings.SetString(PeloraSDKInterface.TimeHostSetting, host);
        bool failed = false;
        f.Bridge.GetServerTimeStamp(null, () => failed = true);
        f.Step();
        Assert.True(failed);
        // The refusal comes before anything is sent; a failure callback alone would not show that.
        Assert.Empty(http.Requests);
    }

    /// <summary>
    /// A trailing slash on the host is not doubled, and a path such as /pelora/ is kept in front of
    /// the API path. Plain http is accepted for localhost, the exception to the https rule tested
    /// above.
    /// </summary>
    [Theory]
    [InlineData("https://time.example.com", "https://time.example.com/Api/Normal/getTime")]
    [InlineData("https://time.example.com/", "https://time.example.com/Api/Normal/getTime")]
    [InlineData("https://example.com/pelora/", "https://example.com/pelora/Api/Normal/getTime")]
    [InlineData("http://localhost:8080", "http://localhost:8080/Api/Normal/getTime")]
    public void TheTimeRequestIsAPostWithoutBody(string host, string url)
    {
        using var f = new PublisherFixture();
        var http = new ScriptedHttpService();
        PlatformServices.Http = http;
        Settings.SetString(PeloraSDKInterface.TimeHostSetting, host);
        f.Bridge.GetServerTimeStamp(null, null);
        var request = Assert.Single(http.Requests);
        // A null body and an empty one both count as length 0.
        Assert.Equal(("POST", url, 0), (request.Method, request.Url, request.Body?.Length ?? 0));
    }

    /// <summary>
    /// An aborted request ends without calling either callback, while a network error or a timeout
    /// counts as a failure.
    /// </summary>
    [Theory]
    [InlineData(HttpRequestState.NetworkError, false, true)]
    [InlineData(HttpRequestState.TimedOut, false, true)]
    [InlineData(HttpRequestState.Aborted, false, false)]
    public void RequestEndStates(HttpRequestState state, bool success, bool failed)
    {
        using var f = new PublisherFixture();
        PlatformServices.Http = new ScriptedHttpService { Fallback = ScriptedResponse.Failure(state) };
        Settings.SetString(PeloraSDKInterface.TimeHostSetting, "https://time.example.com");
        bool s = false, fl = false;
        f.Bridge.GetServerTimeStamp(() => s = true, () => fl = true);
        f.Step(2);
        Assert.Equal((success, failed), (s, fl));
    }

    /// <summary>
    /// Starts the request and keeps the host running until it is done, because the real HTTP
    /// service answers in the background. The result holds the success flag, the failure flag and
    /// the bridge's current server time, in that order.
    /// </summary>
    private static (bool, bool, double) AskTimeUntilAnswered(PublisherFixture f, LoopbackServer server)
    {
        bool success = false, failed = false;
        var request = f.Bridge.GetServerTimeStamp(() => success = true, () => failed = true);
        Assert.NotNull(request);
        f.Shell.Host.WaitForBackground(() => request.IsDone, what: "the loopback server's answer");
        return (success, failed, f.Bridge.currentServerTime);
    }
}

[Collection(EngineCollection.Name)]
public sealed class ArtAlbumDownloadTests
{
    /// <summary>
    /// The expected address is the content delivery setting followed by the two arguments of
    /// TryDownloadDLCs: the folder images/Android/ and the file Album1.zip.
    /// </summary>
    private const string Address = "https://cdn.example.com/images/Android/Album1.zip";

    /// <summary>
    /// Builds both windows, hands them to the bridge and lets three frames pass before they are
    /// used. The fixture is returned undisposed, so the caller must dispose it.
    /// </summary>
    private static (PublisherFixture f, ConfirmationWindow q, DownloadWindow w, ScriptedHttpService http) Setup()
    {
        var f = new PublisherFixture();
        var canvas = Engine.UI.UIObject.Create("Island Canvas");
        var q = WindowFactory.CreateConfirmation(canvas.transform);
        var w = WindowFactory.CreateDownload(canvas.transform);
        f.Bridge.confirmation = q;
        f.Bridge.downloadWindow = w;
        f.Step(3);
        Settings.SetString(GlobalManager.ContentDeliverySetting, "https://cdn.example.com/");
        var http = new ScriptedHttpService();
        PlatformServices.Http = http;
        return (f, q, w, http);
    }

    [Fact]
    public void AMissingAlbumIsOfferedDownloadedAndUnpacked()
    {
        var (f, q, w, http) = Setup();
        using var _ = f;
        // The archive holds a file album1, which the later CheckHasDLC call looks up, and a photo
        // inside the folder Album1.
        http.On(Address, ScriptedResponse.Ok(ShellFixture.Zip(("album1", [1, 2, 3]), ("Album1/photo_01", [4]))));
        f.Bridge.TryDownloadDLCs("images/Android/", "Album1.zip");
        Assert.True(q.open);
        Assert.Equal("Download_Warning", q.content!.text);
        Assert.False(q.title!.gameObject.activeSelf);
        Assert.True(q.closeButton!.gameObject.activeSelf);

        q.PressYes();
        Assert.False(q.open);
        Assert.True(w.isOpen);
        // Pressing yes only starts the download; the progress display going away marks the end of
        // download and unpacking.
        f.Shell.Host.WaitFor(() => !w.progressShown, 600);
        Assert.Equal(Address, Assert.Single(http.Requests).Url);
        Assert.True(f.Manager.CheckHasDLC("album1"));
        Assert.True(File.Exists(Path.Combine(GlobalManager.DLCFolder, "Album1", "photo_01")));
        w.PressYes();
        Assert.False(w.isOpen);

        // Present now: nothing is asked again.
        f.Bridge.TryDownloadDLCs("images/Android/", "Album1.zip");
        Assert.False(q.open);
    }

    /// <summary>
    /// No response is scripted for the address, so the request fails. In that state yes starts the
    /// download again instead of closing the window, and no closes it.
    /// </summary>
    [Fact]
    public void AFailedAlbumDownloadOffersARetryOfTheSameAddress()
    {
        var (f, q, w, http) = Setup();
        using var _ = f;
        f.Bridge.TryDownloadDLCs("images/Android/", "Album1.zip");
        q.PressYes();
        f.Shell.Host.WaitFor(() => !w.progressShown, 600);
        Assert.Equal("Redownload_Hint", w.content!.text);
        Assert.False(f.Manager.CheckHasDLC("album1"));
        w.PressYes();
        // Waiting for the second request as well matters, since the progress display is already
        // hidden after the first failure and might end the wait at once.
        f.Shell.Host.WaitFor(() => http.Requests.Count == 2 && !w.progressShown, 600);
        Assert.Equal(http.Requests[0].Url, http.Requests[1].Url);
        w.PressNo();
        Assert.False(w.isOpen);
    }
}
