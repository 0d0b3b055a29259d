/*
 * Drives the settings window through a SettingsFixture, which supplies the window, the manager,
 * the question and download dialogs and recording platform services. A test puts settings or
 * services in place, opens the window, clicks buttons or calls the window's methods, lets the host
 * step, and then reads button states, dialogs and stored keys. Settings, PlatformServices and
 * several hooks are static and so shared by the whole process. That is why the class joins the
 * engine collection, whose tests xUnit does not run in parallel, and why each test builds and
 * disposes a fixture of its own.
 */
using Engine;
using Engine.Services;
using Engine.UI;
using Game.Tests.Shell;
using Orvanta;

namespace Game.Tests.SettingsPanel;

[Collection(EngineCollection.Name)]
public sealed class SettingsWindowTests
{
    /// <summary>
    /// A button that was not wired up is null and throws here, which fails the test. Switches
    /// answer "ON" or "OFF", the language buttons "active" or "inactive".
    /// </summary>
    private static string State(UIStateButton? b) => b!.GetCurrentState();

    /// <summary>
    /// The stored run holds the opposite of each default, so a window that ignored the store, or
    /// had a wrong default, would fail one of the two runs.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FirstOpeningShowsTheStoredChoicesOrTheirDefaults(bool stored)
    {
        using var f = new SettingsFixture(() =>
        {
            // Planted in both runs, because with the pack present the window shows the voice
            // switch, and without it the download button.
            SettingsFixture.PutVoicePack("jp");
            if (!stored) return;
            foreach (var (k, v) in new[] { ("BGM_ON", "n"), ("SFX_ON", "n"), ("NOTIFICATION", "ON"), ("ACCEC", "OFF"),
                         ("Loading Theme", "Black"), ("Teleport Effect", "Darkening"), ("CV", "OFF"), ("NEW_CV", "0") })
                Settings.SetString(k, v);
        });
        var w = f.Window;
        // This dot belongs to the button outside the window; opening the window has to clear it as
        // well.
        var islandDot = new GameObject("Settings Button Dot");
        w.settingButtonNewDot = islandDot;
        f.Open();

        // The state expected of a button whose default is ON, and of its opposite. With stored
        // true, on is "OFF", so music reads OFF, while the reminder pair [off, on] reads ON, OFF.
        string on = stored ? "OFF" : "ON", off = stored ? "ON" : "OFF";
        Assert.Equal([on, on], new[] { State(w.bgmButton), State(w.seButton) });
        // Reminders are off unless stored on.
        Assert.Equal([off, on], new[] { State(w.notificationONButton), State(w.notificationOFFButton) });
        Assert.Equal([on, off], new[] { State(w.accelorometerOn), State(w.accelorometerOff) });
        Assert.Equal([on, off], new[] { State(w.loadingThemeWhiteButton), State(w.loadingThemeBlackButton) });
        Assert.Equal([on, off], new[] { State(w.teleportEffectFlashingButton), State(w.teleportEffectDarkeningButton) });
        Assert.True(w.cvButton!.gameObject.activeSelf);
        Assert.False(w.cvDownloadButton!.gameObject.activeSelf);
        Assert.False(w.cvUndownloadedState!.gameObject.activeSelf);
        Assert.Equal(on, State(w.cvButton));
        // No run stores a language, so English, the middle button, is the active one.
        Assert.Equal(["inactive", "active", "inactive"], new[] { State(w.tcButton), State(w.engButton), State(w.etcButton) });
        // The "new" dots show until the first opening, and never again.
        Assert.Equal(!stored, w.cvDownloadNewDot!.activeSelf);
        Assert.False(islandDot.activeSelf);
        // One run seeded this value; in the other the opening itself has to write it.
        Assert.Equal("0", Settings.GetString("NEW_CV"));
    }

    // how the game leaves with the window open
    [Theory]
    [InlineData("pause")]
    [InlineData("quit")]
    public void MusicAndEffectsSwitchedWithTheWindowOpenAreKeptWhenTheGamePausesOrQuits(string leaving)
    {
        using var f = new SettingsFixture();
        var w = f.Window;
        f.Open();
        // Both start on, as nothing is stored, so one click each turns them off.
        SettingsFixture.Click(w.bgmButton!);
        SettingsFixture.Click(w.seButton!);

        // The window is not closed first, so the stored values can come only from the pause or the
        // shutdown.
        if (leaving == "pause") f.Shell.Host.SetPaused(true);
        else f.Shell.Host.Shutdown();

        Assert.Equal(["n", "n"], new[] { Settings.GetString("BGM_ON"), Settings.GetString("SFX_ON") });
    }

    [Fact]
    public void MusicAndEffectsSwitchAtOnceAndAreStoredOnlyWhenTheWindowCloses()
    {
        // The volume follows the click at once, but the keys are written on closing, so the two
        // are checked at different moments.
        using var f = new SettingsFixture();
        var w = f.Window;
        f.Open();
        SettingsFixture.Click(w.bgmButton!);
        SettingsFixture.Click(w.seButton!);
        Assert.Equal("OFF", State(w.bgmButton));
        Assert.Equal(0f, f.Manager.bgmPlayer!.Volume);
        Assert.Equal(0f, f.Manager.sePlayer!.Volume);
        // The fixture starts without these keys, so their absence shows that the clicks wrote
        // nothing.
        Assert.False(Settings.HasKey("BGM_ON"));
        Assert.False(Settings.HasKey("SFX_ON"));

        f.Close();
        Assert.Equal("n", Settings.GetString("BGM_ON"));
        Assert.Equal("n", Settings.GetString("SFX_ON"));

        // The second round starts from the stored "n" of both, so one click on music turns only
        // music back on.
        f.Open();
        SettingsFixture.Click(w.bgmButton!);
        // 0.5 is the music player's volume while music is on.
        Assert.Equal(0.5f, f.Manager.bgmPlayer.Volume);
        f.Close();
        Assert.Equal(["y", "n"], new[] { Settings.GetString("BGM_ON"), Settings.GetString("SFX_ON") });
    }

    [Fact]
    public void ClosingWithoutAMusicPlayerKeepsTheStoredChoice()
    {
        using var f = new SettingsFixture();
        Settings.SetString("BGM_ON", "y");
        // Without a player there is no volume to tell the choice from, so closing must leave the
        // stored "y" alone.
        f.Manager.bgmPlayer = null;
        f.Open();
        f.Close();
        Assert.Equal("y", Settings.GetString("BGM_ON"));
    }

    /// <summary>
    /// The answer counts only where the status is NotDetermined and ON is asked. Other rows carry
    /// an answer that would show if it were used: Authorized with the answer Denied must still
    /// store ON. Once the system has denied, asking for ON stores nothing and opens the system
    /// settings instead, while OFF is stored and cancels the reminder whatever the status.
    /// </summary>
    public static TheoryData<NotificationAuthorization, NotificationAuthorization, string, string?, bool, bool> Permissions => new()
    {
        // status, answer to a request, asked for, stored afterwards (null: untouched), travel reminder cancelled, system settings opened
        { NotificationAuthorization.NotDetermined, NotificationAuthorization.Denied, "ON", "OFF", true, false },
        { NotificationAuthorization.NotDetermined, NotificationAuthorization.Authorized, "ON", "ON", false, false },
        { NotificationAuthorization.NotDetermined, NotificationAuthorization.Authorized, "OFF", "OFF", true, false },
        { NotificationAuthorization.Authorized, NotificationAuthorization.Denied, "ON", "ON", false, false },
        { NotificationAuthorization.Provisional, NotificationAuthorization.Denied, "OFF", "OFF", true, false },
        { NotificationAuthorization.Denied, NotificationAuthorization.Authorized, "ON", null, false, true },
        { NotificationAuthorization.Denied, NotificationAuthorization.Authorized, "OFF", "OFF", true, false },
    };

    [Theory]
    [MemberData(nameof(Permissions))]
    public void RemindersFollowTheSystemsPermission(NotificationAuthorization status, NotificationAuthorization answer, string asked,
        string? stored, bool cancelled, bool openedSettings)
    {
        using var f = new SettingsFixture();
        bool opened = false;
        // The hook is static; replacing it turns the opening of the system settings into a flag
        // the test can read.
        SettingsWindow.openAppSettings = () => opened = true;
        f.Notifications.AuthorizationStatus = status;
        f.Notifications.RequestAnswer = answer;
        var w = f.Window;
        f.Open();

        SettingsFixture.Click(asked == "ON" ? w.notificationONButton! : w.notificationOFFButton!);
        // One frame passes before the checks, so work the click leaves to the next frame is done.
        f.Shell.Host.Step();

        // Null stands for a missing key, which keeps "nothing stored" apart from a stored "OFF".
        Assert.Equal(stored, Settings.HasKey("NOTIFICATION") ? Settings.GetString("NOTIFICATION") : null);
        Assert.Equal(cancelled, f.Notifications.Journal.Contains("cancel " + GlobalManager.TravelBackNotification));
        Assert.Equal(openedSettings, opened);
        // A request goes out only for ON with an undetermined status; the journal must hold none
        // in the other rows.
        Assert.Equal(status == NotificationAuthorization.NotDetermined && asked == "ON", f.Notifications.Journal.Any(l => l.StartsWith("request authorization")));
        // The two buttons show the stored choice (as it was, when nothing was stored).
        bool isOn = (stored ?? "OFF") == "ON";
        // Each choice has its own button, so the pair must read opposite. In the row Denied with
        // ON asked, stored is null, which counts as OFF, and the click must leave the pair at OFF,
        // ON.
        Assert.Equal([isOn ? "ON" : "OFF", isOn ? "OFF" : "ON"], new[] { State(w.notificationONButton), State(w.notificationOFFButton) });
    }

    [Fact]
    public void TiltThemeAndPortalEffectAreStoredAndApplied()
    {
        using var f = new SettingsFixture();
        // Both tilt controls report into one list, so a click adds two entries: false, false for
        // off, then true, true for on. A control that was not told would leave the list short.
        var tilt = new List<bool>();
        AccelerometerControl.onSetControlEnabled = tilt.Add;
        AccelerometerUIControl.onSetControlEnabled = tilt.Add;
        var w = f.Window;
        f.Open();

        SettingsFixture.Click(w.accelorometerOff!);
        SettingsFixture.Click(w.loadingThemeBlackButton!);
        SettingsFixture.Click(w.teleportEffectDarkeningButton!);
        Assert.Equal([false, false], tilt);
        Assert.Equal(["OFF", "Black", "Darkening"], new[] { Settings.GetString("ACCEC"), Settings.GetString("Loading Theme"), Settings.GetString("Teleport Effect") });
        // The cast gives both sides the type Color, so that they compare by value.
        Assert.Equal((Color)GlobalManager.darkLoadingThemeColor, f.Manager.colorToFade);
        Assert.Equal(GlobalManager.TeleportEffect.Darkening, f.Manager.effect);
        Assert.Equal(["OFF", "ON", "OFF", "ON", "OFF", "ON"], new[] { State(w.accelorometerOn), State(w.accelorometerOff),
            State(w.loadingThemeWhiteButton), State(w.loadingThemeBlackButton), State(w.teleportEffectFlashingButton), State(w.teleportEffectDarkeningButton) });

        // Switching back shows that the setting works in both directions and that the earlier
        // entries stay in the list.
        SettingsFixture.Click(w.accelorometerOn!);
        Assert.Equal([false, false, true, true], tilt);
        Assert.Equal("ON", Settings.GetString("ACCEC"));
    }

    [Fact]
    public void ALanguageChangeReloadsTheStringDialogTutorialAndAchievementTablesAndTheLegalTexts()
    {
        using var f = new SettingsFixture();
        var lm = f.Shell.Localization;
        // Achievement texts are built through this static hook. Pointing it at the fixture's
        // localization makes "Collectez 10" come from the French template and the number 10.
        AchievementData.formatStageDescription = (key, n) => lm.FormatValues(key, n);
        var w = f.Window;
        f.Open();
        // The argument true takes in inactive children too. Single throws unless exactly one label
        // has the key.
        var musicLabel = w.GetComponentsInChildren<LocalizedText>(true).Single(t => t.key == "Settings_Music").ContentText!;
        Assert.Equal("Music", musicLabel.text);

        w.ChangeAndSetLanguage("FR");

        Assert.Equal("FR", f.Manager.currentLanguage);
        Assert.Equal("FR", Settings.GetString("Language"));
        Assert.Equal("Musique", musicLabel.text);
        // The whole key list is compared, so entries left over from the earlier language would
        // fail: the tables are replaced, not merged.
        Assert.Equal(["FR_01"], DialogData.dialogList.Keys);
        Assert.Equal(["FR_T1"], DialogData.tutorialDialogs.Keys);
        Assert.Equal("Collectez 10", AchievementData.achievementList["A1"].achievementDetail1.description);
        // French has no button of its own here, so the third one stands for it.
        Assert.Equal(["inactive", "inactive", "active"], new[] { State(w.tcButton), State(w.engButton), State(w.etcButton) });
        // The empty string in the middle is a blank paragraph, which has to be kept.
        Assert.Equal(["We keep your island.", "", "Nothing leaves it."], SettingsFixture.Paragraphs(w.privacyPolicyParent));
        Assert.Equal(["Play kindly."], SettingsFixture.Paragraphs(w.userAgreementParent));

        // Simplified Chinese reads its own legal texts; the old paragraphs are gone.
        w.ChangeAndSetLanguage("SC");
        Assert.Equal(["小岛留在你的设备上。"], SettingsFixture.Paragraphs(w.privacyPolicyParent));
        Assert.Equal(["请友善游玩。"], SettingsFixture.Paragraphs(w.userAgreementParent));
    }

    // link → the address the notice shows
    [Theory]
    [InlineData("website", "https://orvanta.example/")]
    [InlineData("mail", "hello@orvanta.example")]
    public void ALinkNothingCouldOpenShowsItsAddressInANotice(string link, string shown)
    {
        using var f = new SettingsFixture();
        // Set after the fixture is built, so that it replaces the fixture's own opener.
        PlatformServices.UrlOpener = new NoOpener();
        // The mail address comes from this setting, while the website row relies on its built-in
        // fallback.
        Settings.SetString(GlobalManager.ReportAddressSetting, "hello@orvanta.example");
        var w = f.Window;
        f.Open();

        // The notice shows the bare mail address, without the "mailto:" and subject that an opener
        // is given.
        if (link == "website") w.GoWebsite();
        else w.GoEmail();
        // Simulated time lets the notice finish opening; the same wait after the press lets it
        // close.
        f.Seconds(0.6);

        Assert.True(f.Question.open);
        Assert.Equal("Nothing could open this address; you can open it yourself: " + shown, f.Question.content!.text);
        f.Question.PressYes();
        f.Seconds(0.6);
        Assert.False(f.Question.open);
    }

    private sealed class NoOpener : IUrlOpener
    {
        /// <summary>
        /// The answer false means that nothing opened the address, which sends the window to its
        /// notice.
        /// </summary>
        public bool Open(string url) => false;
    }

    /// <summary>
    /// The fixture has no table for TC, which must both disable its button and make the change
    /// itself refuse.
    /// </summary>
    [Fact]
    public void ALanguageWithoutAStringTableShowsAsNotAvailableAndIsNeverTaken()
    {
        using var f = new SettingsFixture();
        var w = f.Window;
        f.Open();
        Assert.False(w.tcButton!.IsInteractable());
        Assert.True(w.engButton!.IsInteractable());

        // Called directly, since the disabled button could not be clicked; this checks the
        // method's own refusal.
        w.ChangeAndSetLanguage("TC");

        Assert.Equal("ENG", f.Manager.currentLanguage);
        // The key may be missing or hold another language; only a stored "TC" fails.
        Assert.False(Settings.HasKey("Language") && Settings.GetString("Language") == "TC");
        Assert.Equal(["inactive", "active", "inactive"], new[] { State(w.tcButton), State(w.engButton), State(w.etcButton) });
        var musicLabel = w.GetComponentsInChildren<LocalizedText>(true).Single(t => t.key == "Settings_Music").ContentText!;
        Assert.Equal("Music", musicLabel.text);
    }

    [Fact]
    public void TheVoicePackDownloadsAfterTheQuestionShowsItsProgressAndTurnsTheVoicesOn()
    {
        // Any address is answered with a voice pack, after one progress report of 0.453, which the
        // dialog has to show as 45.3 %.
        var http = new ScriptedHttpService().On(_ => true, _ => ScriptedResponse.Ok(ShellFixture.VoicePack(20_000)) with { ProgressSteps = [0.453f] });
        using var f = new SettingsFixture(() =>
        {
            // No pack is planted here, and a delivery address is stored, so the window offers the
            // download.
            Settings.SetString(GlobalManager.ContentDeliverySetting, "https://cdn.example/");
            PlatformServices.Http = http;
        });
        var w = f.Window;
        f.Open();
        Assert.True(w.cvDownloadButton!.gameObject.activeSelf);
        Assert.True(w.cvUndownloadedState!.gameObject.activeSelf);
        Assert.False(w.cvButton!.gameObject.activeSelf);

        SettingsFixture.Click(w.cvDownloadButton);
        f.Seconds(1);
        Assert.True(f.Question.open);
        Assert.Equal("The voice pack needs a download. Download it now?", f.Question.content!.text);
        // The click only asks; no request may go out before Yes is pressed.
        Assert.Empty(http.Requests);
        f.Question.PressYes();
        var seen = new List<string>();
        // The request has to exist before its progress can be listened to, so the test waits for
        // it instead of stepping a fixed time.
        f.Shell.Host.WaitFor(() => http.Requests.Count == 1, 120);
        Assert.Equal("https://cdn.example/cv/Android/jp/cv.zip", http.Requests[0].Url);
        http.Requests[0].ProgressChanged += (_, _) => seen.Add(f.Download.progressText!.text);
        // The dialog is done when its progress is hidden and it has an action for Yes again.
        // Testing the action alone would not show that the progress has gone.
        f.Shell.Host.WaitFor(() => f.Download.yesAction != null && !f.Download.progressShown, 20_000);
        Assert.Equal("Downloading 45.3 %", seen[0]);
        Assert.Equal("Download finished!", f.Download.content!.text);
        // After a success there is nothing to decline, so only Yes is offered.
        Assert.False(f.Download.noShown);

        f.Download.PressYes();
        f.Seconds(1);
        Assert.False(f.Download.open);
        // The pack counts as present once the finished dialog is confirmed, and the switch takes
        // the place of the download button without reopening the window.
        Assert.True(f.Manager.HasCV("jp"));
        Assert.True(w.cvButton.gameObject.activeSelf);
        Assert.False(w.cvDownloadButton.gameObject.activeSelf);
        Assert.Equal("ON", State(w.cvButton));
        // Unlike music and effects, the voice choice is stored by the click itself, with no
        // closing needed.
        SettingsFixture.Click(w.cvButton);
        Assert.Equal("OFF", Settings.GetString("CV"));
    }

    [Fact]
    public void AFailedVoiceDownloadRetriesOnlyWhenAskedAndLeavesTheVoicesAsTheyWere()
    {
        // The fallback answers each request with a 503, so the retry fails as well.
        var http = new ScriptedHttpService { Fallback = ScriptedResponse.Status(503, "Service Unavailable", "busy") };
        using var f = new SettingsFixture(() =>
        {
            Settings.SetString(GlobalManager.ContentDeliverySetting, "https://cdn.example/");
            PlatformServices.Http = http;
        });
        using var log = Log.Capture();
        var w = f.Window;
        f.Open();
        // Starts the question directly, without going through the download button.
        w.DownloadCV("jp");
        f.Question.PressYes();
        f.Shell.Host.WaitFor(() => f.Download.yesAction != null && !f.Download.progressShown, 2_000);
        Assert.Equal("The download did not finish. Try again?", f.Download.content!.text);
        Assert.Contains("Request finished Successfully, but the server sent an error. Status Code: 503-Service Unavailable Message: busy", log.Messages(LogLevel.Warning));
        // Two more seconds with still one request show that a failed download is not repeated on
        // its own.
        f.Seconds(2);
        Assert.Single(http.Requests);

        f.Download.PressYes();
        // Both conditions are needed: right after the press the progress may not be showing yet,
        // so the hidden progress alone could end the wait before the second request is made.
        f.Shell.Host.WaitFor(() => http.Requests.Count == 2 && !f.Download.progressShown, 2_000);
        Assert.Equal(http.Requests[0].Url, http.Requests[1].Url);
        // Declining closes the dialog and leaves the window offering the download, with no voice
        // choice stored.
        f.Download.PressNo();
        f.Seconds(1);
        Assert.False(f.Download.open);
        Assert.False(f.Manager.HasCV("jp"));
        Assert.True(w.cvDownloadButton!.gameObject.activeSelf);
        Assert.False(Settings.HasKey("CV"));
    }

    /// <summary>
    /// A null address leaves the setting alone, so the link's fallback is expected. The mail row
    /// shows the form an address takes for the opener: "mailto:" in front and an empty subject
    /// behind.
    /// </summary>
    public static TheoryData<string, string?, string> LinkCases => new()
    {
        // operation, stored address (null: the default), what the opener gets
        { nameof(SettingsWindow.GoWebsite), null, SettingsLinks.Website.fallback },
        { nameof(SettingsWindow.GoInstagram), "https://photos.example/someone.else/", "https://photos.example/someone.else/" },
        { nameof(SettingsWindow.GoFacebook), null, SettingsLinks.Facebook.fallback },
        { nameof(SettingsWindow.GoTwitter), null, SettingsLinks.Twitter.fallback },
        { nameof(SettingsWindow.GoMicroblog), null, SettingsLinks.Microblog.fallback },
        { nameof(SettingsWindow.GoEmail), "hello@orvanta.example", "mailto:hello@orvanta.example?subject=" },
        { nameof(SettingsWindow.GoRating), null, "https://play.google.com/store/apps/details?id=org.orvanta.game" },
    };

    [Theory]
    [MemberData(nameof(LinkCases))]
    public void EachLinkOpensItsStoredAddress(string operation, string? stored, string opened)
    {
        using var f = new SettingsFixture();
        // Only these two operations have rows with a stored address. A new row that stores one for
        // another link needs an arm here, or its address is not stored and the fallback opens.
        var setting = operation switch
        {
            nameof(SettingsWindow.GoInstagram) => SettingsLinks.Instagram.setting,
            nameof(SettingsWindow.GoEmail) => GlobalManager.ReportAddressSetting,
            _ => null,
        };
        if (stored != null && setting != null) Settings.SetString(setting, stored);
        // Invoked by name on a window that was not opened. GetMethod finds public methods only,
        // and the null argument list means that they take no parameters.
        typeof(SettingsWindow).GetMethod(operation)!.Invoke(f.Window, null);
        Assert.Equal([opened], f.Links.Opened);
    }

    /// <summary>
    /// A local file, a web address followed by a space and an option, and a script: the right
    /// scheme alone is not enough, as the second case shows.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("https://orvanta.example/ --new-window")]
    [InlineData("javascript:alert(1)")]
    public void AnAddressThatIsNotAWebPageIsNotOpened(string stored)
    {
        using var f = new SettingsFixture();
        Settings.SetString(SettingsLinks.Website.setting, stored);
        f.Window.GoWebsite();
        // The address must be recorded as refused, unchanged, and must not reach the opened list.
        Assert.Empty(f.Links.Opened);
        Assert.Equal([stored], f.Links.Refused);
    }

    [Fact]
    public void TheAccountShowsTheSignedInPlayerAndSignsOut()
    {
        // A new name for each run keeps a sign-in left by another run from being found.
        var root = Path.Combine(Path.GetTempPath(), "orvanta-settings-" + Guid.NewGuid().ToString("N"));
        var services = new FolderGameServices(root, "device");
        using var f = new SettingsFixture(() => PlatformServices.GameServices = services);
        // The folder is removed even when a check fails. An IOException is ignored, which covers a
        // folder that was not created, so that cleaning up does not hide the test's own result.
        try
        {
            var w = f.Window;
            f.Open();
            Assert.False(w.userName!.gameObject.activeSelf);
            f.Close();
            // Signing in happens while the window is closed, so the next opening has to pick up
            // the player.
            services.SignIn(_ => { });
            f.Shell.Host.Step();
            f.Open();
            Assert.True(w.userName.gameObject.activeSelf);
            // The folder-based service names the player after the account of the operating system.
            Assert.Equal(Environment.UserName, w.userName.text);
            // The sign-out button is the Android one.
            Assert.False(w.logOutButton!.gameObject.activeSelf);
            // Called directly because the button is hidden; the name must vanish without reopening
            // the window.
            w.TryLogOut();
            Assert.False(services.IsSignedIn);
            Assert.False(w.userName.gameObject.activeSelf);
        }
        finally { try { Directory.Delete(root, true); } catch (IOException) { } }
    }

    [Fact]
    public void TheChinaEditionShowsThePublishersRealNameStatus()
    {
        // The manager already exists when the callback runs, so the edition can be chosen before
        // the window opens.
        using var f = new SettingsFixture(() => GlobalManager.Instance!.forChina = true);
        var sdk = PeloraSDKInterface.Instance!;
        sdk.realNameVerified = true;
        // Verified but not adult gives the text "Verified (minor)".
        sdk.isAdult = false;
        var w = f.Window;
        f.Open();
        Assert.Equal("Verified (minor)", w.peloraUserRealNameStatus!.text);
        Assert.False(w.peloraUserName!.gameObject.activeSelf);
        Assert.False(w.peloraUserID!.gameObject.activeSelf);
        Assert.False(w.peloraUserGameTimeLeft!.gameObject.activeSelf);
        // The time left is hidden until account information arrives. Only the start of its text is
        // compared, as the remaining time is not fixed here.
        w.UpdatePeloraAccountInfo("", "", "x", true);
        Assert.True(w.peloraUserGameTimeLeft.gameObject.activeSelf);
        Assert.StartsWith("Play time left today: ", w.peloraUserGameTimeLeft.text);
    }

    [Fact]
    public void TheTutorialReviewOpensBehindTheCoverAndANewerWindowReplacesTheOlder()
    {
        using var f = new SettingsFixture();
        var review = WindowFactory.CreateConfirmation(f.Canvas.transform, "Tutorial Review");
        var first = f.Window;
        first.tutorialReviewWindow = review;
        // The review window needs frames to initialize before it can be opened.
        f.Shell.Host.WaitFor(() => review.initialized, 600);
        first.ReviewTutorial();
        // The cover comes first: after 0.5 s the review is still closed, by 1.5 s it is open, and
        // by 3 s the cover has faded to alpha 0.
        f.Seconds(0.5);
        Assert.False(review.open);
        f.Seconds(1);
        Assert.True(review.open);
        f.Seconds(1.5);
        Assert.Equal(0f, f.Manager.fullScreenCoverCG!.alpha);

        // Building a second window must move Instance to it and destroy the first.
        var second = f.Build();
        Assert.Same(second, SettingsWindow.Instance);
        Assert.False(first.Exists());
    }
}
