/*
 * Checks the game's start-up from the first frame to the finished load: the language and voice
 * pack questions, damaged and migrated saves, missing content, the opening with its story checks,
 * and the clean-up of old folders. Most tests prepare files, settings or static hooks on a
 * StartUpFixture, call Start, and then step the headless host until the manager reaches a state.
 * That order matters, because Start runs the first frame at once and later preparation may come
 * too late. Waiting goes through WaitFor, or through StepUntil where the test asserts the result
 * with its own message.
 */
using Engine;
using Engine.UI;
using Game.Tests.Shell;
using Orvanta;

namespace Game.Tests.Startup;

[Collection(EngineCollection.Name)]
public sealed class StartUpTests
{
    /// <summary>
    /// Shared between tests; the fixture only copies the pairs into its own settings store.
    /// </summary>
    private static readonly Dictionary<string, string> english = new() { ["Language"] = "ENG" };

    [Fact]
    public void FirstRunAsksForTheLanguageThenTheVoicePackThenCompletes()
    {
        // With neither a stored language nor a save, the start-up has both questions to ask.
        using var f = new StartUpFixture();
        f.Start();
        var gm = f.Manager;
        // An active panel is not enough, because the button for ENG is looked up next and the list
        // has to be filled by then.
        f.WaitFor(() => gm.chooseLanguage!.activeSelf && gm.chooseLanguage.GetComponent<LanguageChooser>()!.buttons.Count > 0);
        var chooser = gm.chooseLanguage!.GetComponent<LanguageChooser>()!;
        Assert.True(gm.blockInput);
        // Thirty frames without an answer show that the voice panel waits for the language and
        // does not simply come a little later.
        f.Host.StepFrames(30);
        Assert.False(gm.predownloadCV!.activeSelf);

        chooser.buttons.Single(b => b.code == "ENG").Press();
        f.WaitFor(() => gm.predownloadCV.activeSelf);
        Assert.False(gm.chooseLanguage.activeSelf);
        Assert.Equal("Walking to the island...", gm.loadText!.text);
        f.Host.StepFrames(30);
        Assert.False(gm.loadCompleted);

        // This button ends the question without a download, so the load may complete.
        gm.predownloadCVENDButton!.Press();
        f.WaitFor(() => gm.loadCompleted);
        Assert.False(gm.predownloadCV.activeSelf);
        Assert.Equal("ENG", Settings.GetString("Language"));
        // The whole journal is compared, so this also proves that the start-up scheduled no
        // reminder.
        Assert.Equal(["cancel all", "remove delivered"], f.Notifications.Journal);
        // No island: the music starts and the cover fades away over one second, input free again.
        f.WaitFor(() => !gm.fading && gm.fullScreenCoverCG!.alpha == 0f, 120);
        Assert.False(gm.blockInput);
        Assert.Equal(45, Time.targetFrameRate);
        Assert.NotNull(gm.mainBGM);
        Assert.Same(gm.mainBGM, gm.bgmPlayer!.Clip);
        Assert.True(gm.bgmPlayer.IsPlaying);
        Assert.Equal(0.5f, gm.bgmPlayer.Volume);
    }

    [Fact]
    public void TheKeyboardAloneGetsAFirstRunStarted()
    {
        using var f = new StartUpFixture();
        f.Start();
        var gm = f.Manager;
        // A press takes two frames, one with the key held and one with nothing held. Without the
        // second frame the next press of the same key would look like the key still being down.
        void Press(KeyCode key)
        {
            f.Host.Step(new InputFrame().Hold(key));
            f.Host.Step(new InputFrame());
        }
        Assert.True(f.StepUntil(() => gm.chooseLanguageCanvas!.interactable), "the chooser never became usable");
        // The first button holds the selection without any pointer, so Return alone can answer;
        // the language stored below shows that this button is ENG.
        Assert.Same(gm.chooseLanguage!.GetComponent<LanguageChooser>()!.buttons[0].gameObject, EventSystem.current!.currentSelectedGameObject);

        Press(KeyCode.Return);
        Assert.True(f.StepUntil(() => gm.predownloadCV!.activeSelf), "the voice panel never showed");
        Assert.Equal("ENG", Settings.GetString("Language"));
        // The selection has to move along to the new panel. It starts on the download button, so
        // one Tab is needed to reach the button that ends the question.
        Assert.Same(gm.predownloadCVJPButton!.gameObject, EventSystem.current!.currentSelectedGameObject);

        Press(KeyCode.Tab);
        Assert.Same(gm.predownloadCVENDButton!.gameObject, EventSystem.current!.currentSelectedGameObject);
        Press(KeyCode.Return);
        Assert.True(f.StepUntil(() => gm.loadCompleted), "the start-up never completed");
    }

    [Fact]
    public void TheFirstRunsVoicePackDownloadEndsOnItsSuccessQuestion()
    {
        using var f = new StartUpFixture();
        f.Start();
        var gm = f.Manager;
        f.WaitFor(() => gm.chooseLanguage!.activeSelf && gm.chooseLanguage.GetComponent<LanguageChooser>()!.buttons.Count > 0);
        f.Host.StepFrames(30);
        gm.chooseLanguage!.GetComponent<LanguageChooser>()!.buttons.Single(b => b.code == "ENG").Press();
        f.WaitFor(() => gm.predownloadCV!.activeSelf);

        gm.predownloadCVJPButton!.Press();
        var window = gm.downloadWindow!;
        // HasCV turns true once the pack is there; the ten frames after it let the window change
        // from progress to question.
        f.WaitFor(() => gm.HasCV("jp"));
        f.Host.StepFrames(10);

        // The question the player answers is on screen: its text and one button.
        Assert.True(window.controlGroup!.activeInHierarchy);
        Assert.False(window.progressGroup!.activeInHierarchy);
        Assert.Equal("Download finished!", window.content!.text);
        Assert.True(window.yesButton!.gameObject.activeInHierarchy);
        Assert.False(window.noButton!.gameObject.activeInHierarchy);
        Assert.Equal(0f, window.yesButton.gameObject.rectTransform().anchoredPosition.X); // a lone button is centred

        // Raises the button's click event directly, so this test does not depend on pointer or
        // keyboard handling.
        window.yesButton.onClick.Invoke();
        f.WaitFor(() => !window.open);
        // The language is stored in the save once the question is answered. The null-conditional
        // makes a missing save fail the comparison instead of throwing.
        Assert.Equal("jp", GameSave.currentSave?.cvLang);

        // The option now reads "Selected" beside its lit switch, and keeps its button face.
        Assert.Equal("Selected", gm.predownloadCVJPText!.text);
        Assert.True(gm.predownloadCVJPSwitch!.gameObject.activeInHierarchy);
        Assert.Same(gm.settingOn, gm.predownloadCVJPSwitch.sprite);
        // The lit sprite belongs on the small switch; the button's own image must not have been
        // replaced by it.
        Assert.NotSame(gm.settingOn, gm.predownloadCVJPButton!.image!.sprite);
        Assert.StartsWith("The characters speak their lines in Japanese", gm.predownloadCVOfferText!.text);
    }

    [Fact]
    public void OnTheVoicePanelTabWrapsAndTheOutlinedButtonIsTheOneReturnPresses()
    {
        using var f = new StartUpFixture();
        // Attached before the start, so the frames drawn from then on are available to
        // DrawnPickedOut.
        var frames = RecordingRenderer.Attach(f.Host);
        f.Start();
        var gm = f.Manager;
        Assert.True(f.StepUntil(() => gm.chooseLanguageCanvas!.interactable), "the chooser never became usable");
        f.Host.Press(KeyCode.Return);
        Assert.True(f.StepUntil(() => gm.predownloadCV!.activeSelf), "the voice panel never showed");
        // One more frame, so that the panel has been drawn with its selection before the picture
        // is examined.
        f.Host.Step();
        var download = gm.predownloadCVJPButton!;
        var confirm = gm.predownloadCVENDButton!;
        Assert.Same(download.gameObject, PlayerKeys.Selected);
        Assert.True(PlayerKeys.DrawnPickedOut(frames, download));

        // The panel has two stops, and the keys walk between them: Tab to confirm, Tab wraps to
        // download, Shift+Tab wraps back to confirm, Up goes to download, Down to confirm.
        f.Host.Press(KeyCode.Tab);
        Assert.Same(confirm.gameObject, PlayerKeys.Selected);
        Assert.True(PlayerKeys.DrawnPickedOut(frames, confirm));
        Assert.False(PlayerKeys.DrawnPickedOut(frames, download));
        f.Host.Press(KeyCode.Tab);
        Assert.Same(download.gameObject, PlayerKeys.Selected);
        f.Host.Press(KeyCode.LeftShift, KeyCode.Tab);
        Assert.Same(confirm.gameObject, PlayerKeys.Selected);
        f.Host.Press(KeyCode.UpArrow);
        Assert.Same(download.gameObject, PlayerKeys.Selected);
        f.Host.Press(KeyCode.DownArrow);

        // A single Return has to be enough. Had the selection and the outline gone apart, it would
        // start a download instead and the load would not complete.
        f.Host.Press(KeyCode.Return);
        Assert.True(f.StepUntil(() => gm.loadCompleted), "the first Return on Confirm did not end the start-up");
    }

    /// <summary>
    /// The second row presses Tab first: the finished window offers one button, so Tab must not
    /// carry the selection out to the panel behind it.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Tab, KeyCode.Return)]
    public void KeysOnTheFinishedDownloadPressItsConfirmNotTheHiddenDownloadButton(params KeyCode[] keys)
    {
        using var f = new StartUpFixture();
        f.Start();
        var gm = f.Manager;
        Assert.True(f.StepUntil(() => gm.chooseLanguageCanvas!.interactable), "the chooser never became usable");
        f.Host.Click(gm.chooseLanguage!.GetComponent<LanguageChooser>()!.buttons.Single(b => b.code == "ENG"));
        Assert.True(f.StepUntil(() => gm.predownloadCV!.activeSelf), "the voice panel never showed");
        f.Host.StepFrames(5);

        f.Host.Click(gm.predownloadCVJPButton!);
        var window = gm.downloadWindow!;
        Assert.True(f.StepUntil(() => window.controlGroup!.activeInHierarchy, 600), "the download never finished");
        f.Host.StepFrames(5);
        Assert.Equal("Download finished!", window.content!.text);
        // The selection was on the download button that was clicked, and must have moved into the
        // window by now.
        Assert.Same(window.yesButton!.gameObject, PlayerKeys.Selected);

        // Captured only from here, so that warnings from the download itself cannot be mistaken
        // for the result of the keys.
        using var log = Log.Capture();
        foreach (var key in keys) f.Host.Press(key);
        Assert.True(f.StepUntil(() => !window.open && !window.gameObject.activeSelf, 120), "Return did not confirm the finished download");
        Assert.Equal("jp", GameSave.currentSave?.cvLang);
        // This warning would be the trace of a key reaching the download button behind the window
        // and opening the window a second time.
        Assert.DoesNotContain(log.Messages(LogLevel.Warning), m => m.Contains("has already been open"));
        // Back on the voice panel, the keyboard is where the player can see it.
        Assert.True(EventSystem.current!.IsReachable(PlayerKeys.Selected!.GetComponent<Selectable>()));
    }

    [Fact]
    public void AStoredLanguageAndASaveWithMemoriesGoStraightToTheEnd()
    {
        using var f = new StartUpFixture(english);
        f.WriteSaveWithMemory();
        f.Start();
        var gm = f.Manager;
        bool chooser = false, voicePanel = false;
        // The condition runs again after each step, so it also serves as a probe: a panel that
        // showed for one frame only would still leave its flag set.
        f.WaitFor(() =>
        {
            chooser |= gm.chooseLanguage!.activeSelf;
            voicePanel |= gm.predownloadCV!.activeSelf;
            return gm.loadCompleted;
        }, 120);
        Assert.False(chooser);
        Assert.False(voicePanel);
        Assert.Equal(1, GameSave.currentSave!.TotalMemoryCount);
        Assert.NotEmpty(gm.soundEffectsLibraryNative);
        Assert.NotEmpty(gm.preloadedMemoryIcons);
        Assert.NotEmpty(MemoryData.memoryList);
    }

    [Fact]
    public void ADamagedSaveShowsTheReportAndLeavesTheFileAlone()
    {
        using var f = new StartUpFixture(english);
        Directory.CreateDirectory(f.SaveFolder);
        // The generator has a fixed seed, so the same 400 bytes are written on each run and the
        // exception in the report stays the same.
        var damaged = new byte[400];
        new Random(3).NextBytes(damaged);
        damaged[0] = 0;
        File.WriteAllBytes(f.SaveFile, damaged);
        using var log = Log.Capture();
        f.Start();
        var gm = f.Manager;

        f.WaitFor(() => gm.confirmation!.open, 300);
        Assert.False(gm.loadCompleted);
        Assert.Null(GameSave.currentSave);
        // The cover must be gone, or the question would open behind an opaque screen.
        Assert.Equal(0f, gm.fullScreenCoverCG!.alpha);
        Assert.Equal(damaged, File.ReadAllBytes(f.SaveFile));

        // The report lists the three paths first, then the parser's exception, then the one that
        // wraps it. Empty lines are dropped so that the indexes below hold.
        var lines = gm.errorReport.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("Old Path: ", lines[0]);
        Assert.StartsWith("New Path: ", lines[1]);
        Assert.Equal("Save Path: " + f.SaveFolder, lines[2]);
        Assert.StartsWith("NrbfFormatException: ", lines[3]);
        Assert.StartsWith("System.IO.InvalidDataException: The save file could not be loaded", lines[4]);

        var window = gm.confirmation!;
        Assert.Equal("Something went wrong while the island was waking up. Would you send us a report?", window.content!.text);
        Assert.Equal("Send report", window.yesName!.text);
        Assert.True(window.closeButton!.gameObject.activeSelf);
        Assert.False(window.noButton!.gameObject.activeSelf);
        Assert.False(window.title!.gameObject.activeSelf);

        // Yes hands the report to the opener as a mail link. Subject and body are percent-encoded,
        // so "Old Path: " arrives as "Old%20Path%3A%20" and no bare space is left in the link.
        window.PressYes();
        var link = Assert.Single(f.Opener.Opened);
        Assert.StartsWith("mailto:" + GlobalManager.DefaultReportAddress + "?subject=Error%20Report%20from%20", link);
        Assert.Contains("&body=Old%20Path%3A%20", link);
        Assert.DoesNotContain(' ', link);

        // Nothing that waits for the tables ever starts, and pausing writes nothing.
        f.Host.StepFrames(60);
        Assert.False(gm.loadCompleted);
        // Pausing normally saves and schedules reminders. With no current save it must do neither,
        // or it would overwrite the only copy of the player's damaged file.
        f.Host.SetPaused(true);
        Assert.Equal(damaged, File.ReadAllBytes(f.SaveFile));
        Assert.Empty(f.Notifications.Scheduled);
    }

    // how Game.sav is damaged
    [Theory]
    [InlineData("cut short")]
    [InlineData("empty")]
    [InlineData("garbage")]
    public void ADamagedSaveWithAReadableBackupLoadsTheBackupAndKeepsTheDamagedFile(string damage)
    {
        using var f = new StartUpFixture(english);
        f.WriteSaveWithMemory();
        var good = File.ReadAllBytes(f.SaveFile);
        // The backup is an exact copy of the good save, so the restored main file can be compared
        // byte for byte later.
        File.WriteAllBytes(Path.Combine(f.SaveFolder, GameSave.BackupFileName), good);
        // Half a file starts correctly and then breaks off, an empty one has nothing to read, and
        // the last is a fixed pattern wrapped to a byte: 11, 48, 85 and so on, with index 7 giving
        // 270, stored as 14.
        var damaged = damage switch
        {
            "cut short" => good[..(good.Length / 2)],
            "empty" => [],
            _ => Enumerable.Range(0, 300).Select(i => (byte)(i * 37 + 11)).ToArray(),
        };
        File.WriteAllBytes(f.SaveFile, damaged);
        f.Start();
        var gm = f.Manager;

        // Stops on failure as well as on success, so a failed start-up is noticed at once and not
        // after 300 frames.
        Assert.True(f.StepUntil(() => gm.loadCompleted || gm.StartUpFailed, 300), "the start-up neither completed nor failed");
        Assert.True(gm.loadCompleted);
        Assert.False(gm.confirmation!.open);
        Assert.Equal(1, GameSave.currentSave!.TotalMemoryCount);
        Assert.Equal(good, File.ReadAllBytes(f.SaveFile));
        // The damaged bytes are moved aside under the save's own name plus a ".damaged-" suffix,
        // and exactly one such file may appear.
        var kept = Assert.Single(Directory.GetFiles(f.SaveFolder, GameSave.FileName + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllBytes(kept));
        Assert.Contains("its backup was loaded and the damaged file kept as " + Path.GetFileName(kept), gm.errorReport.ToString());
    }

    [Fact]
    public void AfterTheReportIsClosedTheScreenSaysTheSaveCouldNotBeReadAndATapAsksAgain()
    {
        using var f = new StartUpFixture(english);
        Directory.CreateDirectory(f.SaveFolder);
        File.WriteAllBytes(f.SaveFile, [1, 2, 3]);
        // The backup is unreadable too, so there is nothing to fall back on and the start-up has
        // to fail.
        File.WriteAllBytes(Path.Combine(f.SaveFolder, GameSave.BackupFileName), [4, 5, 6]);
        f.Start();
        var gm = f.Manager;
        Assert.True(f.StepUntil(() => gm.confirmation!.open, 300), "the report's question never opened");
        // The notice is already in the scene but hidden, because the open question says the same
        // thing; it takes over when the window is closed.
        var notice = GameObject.FindObjectOfType<WaitingBackdrop>()!.failedNotice!;
        Assert.False(notice.gameObject.activeInHierarchy);

        gm.confirmation!.CloseWindow();
        Assert.True(f.StepUntil(() => notice.gameObject.activeInHierarchy, 60), "no line where the sky would be empty");
        Assert.Equal("Your save could not be read. Tap here to send us a report.", notice.GetComponentInChildren<Text>()!.text);
        // Tapping the notice opens the report's question again, and the notice then has to step
        // back within two frames.
        notice.Press();
        Assert.True(gm.confirmation.open);
        f.Host.StepFrames(2);
        Assert.False(notice.gameObject.activeInHierarchy);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(f.SaveFile));
    }

    [Fact]
    public void AMissingTableStopsTheStartUpWithTheReport()
    {
        using var f = new StartUpFixture(english);
        f.WriteSaveWithMemory();
        // Created by hand and not through Start, which would run the first frame before the table
        // could be taken away.
        f.Manager = ShellScene.Create();
        f.Manager.tableAssets["csvHarvest"] = null;
        f.Host.Step();
        f.WaitFor(() => f.Manager.confirmation!.open, 300);
        Assert.Contains("The content table csvHarvest is missing", f.Manager.errorReport.ToString());
        Assert.False(f.Manager.loadCompleted);
    }

    // Which story check starts something: the later ones and the travel check do not run. A check
    // made while the cover still fades would be marked with "!".
    [Theory]
    [InlineData(-1, "effects,pre,dark,trigger,purchase,travel")]
    [InlineData(0, "effects,pre,dark")]
    [InlineData(1, "effects,pre,dark,trigger")]
    [InlineData(2, "effects,pre,dark,trigger,purchase")]
    public void WithAnIslandTheOpeningAndTheStoryChecksRunInOrder(int starter, string expected)
    {
        // The hooks are static, so they are set after the fixture's constructor has called
        // ClearSeams and before Start runs the first frame.
        using var f = new StartUpFixture(english);
        f.WriteSaveWithMemory();
        var calls = new List<string>();
        bool tilt = false;
        GlobalManager? gm = null;
        // Records the call and answers true only for the chosen starter. With starter 1, "dark"
        // answers false and "trigger" true, so "purchase" and "travel" are not asked; with -1 none
        // answers true and the chain runs to the end.
        bool Check(string name, int index)
        {
            calls.Add(gm!.fading ? "!" + name : name);
            return index == starter;
        }
        GlobalManager.islandPresent = () => true;
        GlobalManager.tiltReady = () => tilt;
        GlobalManager.playOpeningEffects = () => calls.Add("effects");
        GlobalManager.preTrigger = () => calls.Add("pre");
        GlobalManager.restoreDarkMemoryTutorial = () => Check("dark", 0);
        GlobalManager.tutorialTrigger = () => Check("trigger", 1);
        GlobalManager.triggerByPurchase = () => Check("purchase", 2);
        GlobalManager.checkReturnOfTravel = () => calls.Add("travel");
        f.Start();
        gm = f.Manager;

        f.WaitFor(() => gm.loadCompleted, 120);
        // Two gates hold the opening back after the load: tiltReady and sceneInitialized. They are
        // opened one after the other, and the list must stay empty until both are open.
        f.Host.StepFrames(20);
        Assert.Empty(calls);
        tilt = true;
        f.Host.StepFrames(20);
        Assert.Empty(calls);
        gm.sceneInitialized = true;
        f.Host.Step();
        // One frame after the second gate, the effects and the pre-trigger have run while the
        // cover is still fading; the story checks wait for the fade to end.
        Assert.Equal(["effects", "pre"], calls);
        Assert.True(gm.fading);
        f.WaitFor(() => calls.Count > 2, 120);
        // Five more frames let a check that should have been skipped still add its name and spoil
        // the comparison.
        f.Host.StepFrames(5);
        Assert.Equal(expected, string.Join(",", calls));
    }

    /// <summary>
    /// "Grey" is not a known theme, and its row repeats the colours of "White": an unknown value
    /// falls back to the white cover.
    /// </summary>
    [Theory]
    [InlineData("White", 255, 255, 255, 35, 78, 135)]
    [InlineData("Black", 46, 46, 46, 255, 255, 255)]
    [InlineData("Grey", 255, 255, 255, 35, 78, 135)]
    public void TheStoredLoadingThemeColoursTheCoverFromTheFirstFrame(string theme, int r, int g, int b, int tr, int tg, int tb)
    {
        using var f = new StartUpFixture(new() { ["Loading Theme"] = theme });
        f.Start();
        var gm = f.Manager;
        // Start has run a single frame, so the colours must already be set at that point, before a
        // cover in the wrong colour could be seen for longer.
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, 255), (Color32)gm.fullScreenCover!.color);
        Assert.Equal(1f, gm.fullScreenCoverCG!.alpha);
        Assert.Equal(new Color32((byte)tr, (byte)tg, (byte)tb, 255), (Color32)gm.textColorToFade);
        Assert.Same(theme == "Black" ? gm.coverArtBlack : gm.coverArtWhite, gm.coverArt!.sprite);
    }

    [Fact]
    public void ASecondShellDestroysItselfAndNeverStarts()
    {
        using var f = new StartUpFixture(english);
        f.Start();
        var first = f.Manager;
        // Made directly, so that f.Manager keeps pointing at the first shell. The second must give
        // way within the next frame and leave Instance untouched.
        var second = ShellScene.Create();
        f.Host.Step();
        Assert.Same(first, GlobalManager.Instance);
        Assert.False(second.Exists());
    }

    [Fact]
    public void OnlyTheTwoOldSongFoldersGoAndLinksAreNotFollowed()
    {
        using var f = new StartUpFixture();
        // Points the shipped content at the temporary folder first, because RemoveOldFiles deletes
        // below this path.
        AppPaths.ShippedAssets = Path.Combine(f.Root, "Assets");
        var outside = Path.Combine(f.Root, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "keep.txt"), "mine");
        var official = Path.Combine(AppPaths.PersistentData, "Official");
        Directory.CreateDirectory(Path.Combine(official, "Song01"));
        File.WriteAllText(Path.Combine(official, "Song01", "a.bin"), "x");
        // The link lies inside a folder that is deleted with its contents. A deletion that
        // followed it would take keep.txt along, although that file lies elsewhere.
        Directory.CreateSymbolicLink(Path.Combine(official, "link"), outside);
        var preinstalled = Path.Combine(AppPaths.ShippedAssets, "PreinstalledAndroid");
        Directory.CreateDirectory(preinstalled);
        // The name begins like the deleted folder's, so this catches a clean-up that matches by
        // prefix and not by the whole name.
        var updated = Path.Combine(AppPaths.PersistentData, "Official-UpdatedKemrit01");
        Directory.CreateDirectory(updated);

        GlobalManager.RemoveOldFiles();

        Assert.False(Directory.Exists(official));
        Assert.False(Directory.Exists(preinstalled));
        Assert.True(Directory.Exists(updated));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(outside, "keep.txt")));
    }

    [Fact]
    public void AnOlderSaveFolderIsCopiedOnceAndReported()
    {
        using var f = new StartUpFixture(english);
        var old = Path.Combine(AppPaths.PersistentData, "Saves");
        Directory.CreateDirectory(old);
        // Not the name of the game's own save, so finding it in the new folder shows that the
        // folder's other files are copied too.
        File.WriteAllText(Path.Combine(old, "Other.sav"), "old");
        f.Start();
        Assert.Equal("YES", Settings.GetString("Save Migrated"));
        Assert.Equal("old", File.ReadAllText(Path.Combine(f.SaveFolder, "Other.sav")));
        // The migration copies and does not move: the old file has to remain.
        Assert.True(File.Exists(Path.Combine(old, "Other.sav")));
        Assert.Equal(f.SaveFolder, GameSave.savePath);
    }

    [Fact]
    public void TheRatingPageFollowsItsSettings()
    {
        // The application id takes the place of {0} in the stored pattern, so the two settings
        // give the address expected below.
        using var f = new StartUpFixture(new() { [GlobalManager.StorePagePatternSetting] = "https://store.example/app/{0}", [GlobalManager.ApplicationIdSetting] = "org.test" });
        f.Start();
        f.Manager.OpenRatingURL();
        Assert.Equal(["https://store.example/app/org.test"], f.Opener.Opened);
    }

    [Fact]
    public void AFirstRunWithoutAnyStringTableStillStartsAndAsksAgainNextTime()
    {
        using var f = new StartUpFixture();
        // The shipped content without its language archive.
        var shipped = AppPaths.ShippedAssets;
        // Rebuilds the content folder from links to the real one, with an empty csv folder in
        // place of the shipped one. The shipped files themselves are not touched.
        var bare = Path.Combine(f.Root, "Assets");
        var platform = Path.Combine(bare, GlobalManager.GetPlatformName());
        Directory.CreateDirectory(Path.Combine(platform, "csv"));
        Directory.CreateSymbolicLink(Path.Combine(bare, "Downloads"), Path.Combine(shipped, "Downloads"));
        foreach (var entry in Directory.EnumerateFileSystemEntries(Path.Combine(shipped, GlobalManager.GetPlatformName())))
            if (Path.GetFileName(entry) != "csv")
                Directory.CreateSymbolicLink(Path.Combine(platform, Path.GetFileName(entry)), entry);
        AppPaths.ShippedAssets = bare;
        using var cap = Log.Capture();

        f.Start();
        var gm = f.Manager;
        Assert.True(f.StepUntil(() => gm.predownloadCV!.activeSelf), "the start-up stopped before the voice panel");
        // Without string tables there is no language to offer, so the chooser is passed over and
        // the voice panel comes first.
        Assert.False(gm.chooseLanguage!.activeSelf);
        gm.predownloadCVENDButton!.Press();
        f.WaitFor(() => gm.loadCompleted);
        f.WaitFor(() => !gm.blockInput, 120);
        // Nothing was chosen, so the chooser comes back once the tables are there again.
        Assert.Equal("", Settings.GetString("Language", ""));
        Assert.Contains(cap.Messages(LogLevel.Error), l => l.Contains("No string table"));
    }
}
