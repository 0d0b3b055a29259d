using System.Collections;
using System.Diagnostics;
using Engine;
using Engine.Assets;
using Engine.Services;
using Engine.Tweening;
using Engine.UI;
using Orvanta;
using QuickCSV;

public enum ScreenOrientation { Portrait = 1, PortraitUpsideDown = 2, LandscapeLeft = 3, LandscapeRight = 4 }

// The start-up: what happens at creation, the start routine step by step, the error report and the
// small settings operations. The island and the story are called through the seams below, so a first
// scene without them starts up to the end and rests on the cover.
public partial class GlobalManager
{
    public const string ReportAddressSetting = "Report Mail Address";
    public const string DefaultReportAddress = "report@orvanta.example";
    public const string StorePagePatternSetting = "Android Store Page";
    public const string DefaultStorePagePattern = "https://play.google.com/store/apps/details?id={0}";
    public const string ApplicationIdSetting = "Application Id";
    public const string DefaultApplicationId = "org.orvanta.game";
    public const string ErrorReportSubject = "Error Report from ";
    public const int StartFrameRate = 45;

    // ---- content tables: one text asset each by its asset name, set by the scene ----
    public readonly Dictionary<string, TextAsset?> tableAssets = new(StringComparer.Ordinal);

    public ScreenOrientation orientation = ScreenOrientation.LandscapeLeft;

    /// <summary>The cover's picture per loading theme (the cover's colour stays the theme's fade colour).</summary>
    public Image? coverArt;
    public Sprite? coverArtWhite;
    public Sprite? coverArtBlack;

    /// <summary>The China edition's health notice (its colour follows the loading theme).</summary>
    public Text? healthCareChina;

    // ---- splash ----
    public GameObject? splashScreen;
    public CanvasGroup? healthCare;
    public CanvasGroup? gameLogo;
    public Image? gameLogoImg;
    public GameObject? healthCareUnderLogo;
    public Sprite? gameLogoNonChina;
    public Sprite? gameLogoChina;

    /// <summary>Set by the first scene; a manager built alone (a test of one service) leaves it off.</summary>
    public bool runStartUp;

    // ---- seams to the island and the story; unset while those do not exist ----
    /// <summary>Whether the scene has the island's controller (MainUI.Instance).</summary>
    public static Func<bool>? islandPresent;
    /// <summary>The tilt component's ready flag; no tilt component counts as ready.</summary>
    public static Func<bool>? tiltReady;
    /// <summary>The island's two opening particle effects.</summary>
    public static Action? playOpeningEffects;
    /// <summary>The story's pre-trigger.</summary>
    public static Action? preTrigger;
    /// <summary>The story's start checks in their order; the first that starts something ends the list.</summary>
    public static Func<bool>? restoreDarkMemoryTutorial, tutorialTrigger, triggerByPurchase;
    /// <summary>The island's check whether the travel has returned.</summary>
    public static Action? checkReturnOfTravel;
    /// <summary>The loading window (the cloud save closes it itself).</summary>
    public UIWindow? loadingWindow;
    public ParticleSystem? mouseClickParticle;
    /// <summary>The shared question window the error report opens in.</summary>
    public ConfirmationWindow? confirmation;

    /// <summary>The moment the process began, for the start-up time line (set by the executable).</summary>
    public static Stopwatch? sinceLaunch;

    private bool cvPanelConfirmed;
    private bool startUpFailed;

    public bool StartUpFailed => startUpFailed;
    /// <summary>The start-up stopped because neither the save nor its backup could be read.</summary>
    public bool SaveUnreadable { get; private set; }

    // ---- creation ----

    /// <summary>A save folder of their own for the review scenes; the player's "Saves" otherwise.</summary>
    public static string? saveFolderOverride;

    private void SettleSaveFolder()
    {
        try
        {
            if (Settings.GetString("Save Migrated", "NO") != "YES" && GameSave.MigrateSave())
                Settings.SetString("Save Migrated", "YES");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The old files stay where they are; the next run tries again.
            Log.Error("The older save folder could not be copied: " + e.Message);
            errorReport.AppendLine(e.GetType().Name + ": " + e.Message);
        }
        GameSave.savePath = saveFolderOverride ?? Path.Combine(GetPersistenDataPath(), "Saves");
        errorReport.AppendLine("Save Path: " + GameSave.savePath);
        Log.Info("Save Path: " + GameSave.savePath);
    }

    protected override void Start()
    {
        if (Instance != this || !runStartUp) return;
        // Settled before the start routine's first step, on the first frame of the first scene.
        SettleSaveFolder();
        StartRoutine(StartUp());
    }

    // ---- the start routine ----

    public IEnumerator StartUp()
    {
        // 1. The cover at once, input blocked, the old song folders gone.
        Time.targetFrameRate = StartFrameRate;
        sceneInitialized = false;
        travelBackReminded = false;
        loadCompleted = false;
        blockInput = false;
        endingFlow = EndingFlow.Unavailable;
        BlockInput();
        autoSavingTimer = 0f;
        if (Camera.main is { } cam) originalCameraSize = cam.orthographicSize;
        SetLoadingTheme(Settings.GetString("Loading Theme", "White"));
        SetTeleportEffect(Settings.GetString("Teleport Effect", "Flashing"));
        ScreenFadeInColor(colorToFade, 0f, BlockInput);
        HidePanel(chooseLanguage, chooseLanguageCanvas);
        HidePanel(forceLogin, forceLoginCanvas);
        databaseReady = false;
        CheckDatabase();
        RemoveOldFiles();

        // 2. The language (the chooser on the first run) and its string table.
        yield return SetAndLoadLanguage();

        // 3. Tables, save and preloads, guarded.
        ScreenFadeInColor(colorToFade, 0f, BlockInput, withLoading: true);
        var factory = new CSVFactory();
        if (!LoadContent(factory))
        {
            startUpFailed = true;
            ScreenFadeOutColor(colorToFade, 1f, ShowErrorDialog, withLoading: true);
            yield break;
        }

        // 4. The voice-pack panel on the first run, then the sound effects.
        if (GameSave.currentSave!.TotalMemoryCount <= 0 && predownloadCV != null)
        {
            cvPanelConfirmed = false;
            predownloadCV.SetActive(true);
            if (predownloadCVENDButton != null)
            {
                predownloadCVENDButton.onClick.RemoveAllListeners();
                predownloadCVENDButton.onClick.AddListener(() =>
                {
                    predownloadCV.SetActive(false);
                    cvPanelConfirmed = true;
                });
            }
            else cvPanelConfirmed = true;
            UpdateCVState();
            Engine.UI.EventSystem.SelectFirstIn(predownloadCV);
            while (!cvPanelConfirmed) yield return null;
        }
        yield return PreloadSFX();

        // 5. Dialog tables, volumes, a clean notification slate; the game may start.
        languageLoader?.LoadLanguage(currentLanguage, factory);
        languageLoader?.LoadTutorial(currentLanguage, factory);
        if (bgmPlayer != null) bgmPlayer.Volume = MusicLevel;
        if (sePlayer != null) sePlayer.Volume = EffectLevel;
        PlatformServices.Notifications.CancelAll();
        PlatformServices.Notifications.RemoveAllDelivered();
        loadCompleted = true;
        Log.Info(sinceLaunch is { } clock
            ? $"Load completed {clock.Elapsed.TotalSeconds:0.000} s after launch"
            : "Load completed");
        while (tiltReady is { } ready && !ready()) yield return null;

        // 6. The island's own start, when there is an island.
        bool island = islandPresent?.Invoke() == true;
        if (island)
        {
            while (!sceneInitialized) yield return null;

            // 7. The opening.
            playOpeningEffects?.Invoke();
            PlayAudio("LightCircle");
            preTrigger?.Invoke();
        }

        // 8. Music, the cover away, then the story's start checks.
        if (bgmPlayer != null)
        {
            bgmPlayer.Clip = mainBGM;
            bgmPlayer.Play();
        }
        bool faded = false;
        ScreenFadeOutColor(colorToFade, 1f, () => faded = true, withLoading: true);
        while (!faded) yield return null;
        if (islandPresent?.Invoke() != true) yield break;
        if (restoreDarkMemoryTutorial?.Invoke() == true) yield break;
        if (tutorialTrigger?.Invoke() == true) yield break;
        if (triggerByPurchase?.Invoke() == true) yield break;
        checkReturnOfTravel?.Invoke();
    }

    /// <summary>Step 3's guarded block; false (reported) when anything in it failed.</summary>
    private bool LoadContent(CSVFactory factory)
    {
        try
        {
            if (loadText != null)
            {
                LocalizationManager.Instance?.ChangeFontAndLineSpacing(loadText);
                loadText.text = L("GoingWorld");
            }
            var effects = Engine.Audio.AudioEngine.SoundEffects;
            if (!effects.IsInitialized) effects.Initialize(3, -1);
            EasyLog.EasyLogger.RecordTime();
            ContentTables.LoadAll(TableText, factory);
            var save = GameSave.Load();
            if (save is null)
            {
                SaveUnreadable = true;
                throw new InvalidDataException("The save file could not be loaded");
            }
            GameSave.currentSave = save;
            save.SetAllData();
            SceneManager.activeSceneChanged -= OnActiveSceneChanged;
            SceneManager.activeSceneChanged += OnActiveSceneChanged;
            PreloadGlobal();
            PreloadCharacterSprites();
            PreloadMemoryIcons();
            PreloadMemoryPhotos();
            PreloadReviewTutorial();
            EasyLog.EasyLogger.LogUsedTimeSinceRecorded("Tables, save and preloads");
            return true;
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
            errorReport.AppendLine(e.ToString());
            return false;
        }
    }

    /// <summary>The text of a table's asset; a table the scene does not hold stops the start-up.</summary>
    private string TableText(string asset)
    {
        tableAssets.TryGetValue(asset, out var text);
        return text?.Text ?? throw new InvalidOperationException("The content table " + asset + " is missing");
    }

    /// <summary>Takes every content table from a text archive, each asset named like its table.</summary>
    public void SetTables(AssetArchive? archive)
    {
        foreach (var table in ContentTables.All) tableAssets[table.Asset] = archive?.LoadAsset<TextAsset>(table.Asset);
    }

    private static void HidePanel(GameObject? panel, CanvasGroup? group)
    {
        panel?.SetActive(false);
        if (group == null) return;
        group.alpha = 0f;
        group.interactable = false;
    }

    // ---- the realtime database ----

    /// <summary>The dependency check; its answer on the main thread opens the database or logs why not.</summary>
    public void CheckDatabase()
    {
        var db = PlatformServices.RealtimeDatabase;
        db.CheckDependencies(status =>
        {
            if (status == DatabaseStatus.Available)
            {
                database = db;
                databaseReady = true;
            }
            else Log.Error("Could not resolve all database dependencies: " + status);
        });
    }

    // ---- old song folders ----

    /// <summary>The two song folders of older versions; nothing else is ever deleted here.</summary>
    public static IReadOnlyList<string> LegacySongFolders =>
    [
        Path.Combine(AppPaths.PersistentData, "Official"),
        Path.Combine(AppPaths.ShippedAssets, "Preinstalled" + GetPlatformName()),
    ];

    public static void RemoveOldFiles()
    {
        foreach (var folder in LegacySongFolders)
        {
            try
            {
                var info = new DirectoryInfo(folder);
                if (!info.Exists) continue;
                // A link is removed as a link: what it points at is not ours to delete.
                if (info.LinkTarget != null) info.Delete();
                else DeleteTree(info);
                Log.Info("Removed the old song folder " + folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("The old song folder " + folder + " could not be removed: " + e.Message);
            }
        }
    }

    private static void DeleteTree(DirectoryInfo dir)
    {
        foreach (var entry in dir.EnumerateFileSystemInfos())
        {
            if (entry is DirectoryInfo sub && sub.LinkTarget == null) DeleteTree(sub);
            else entry.Delete();
        }
        dir.Delete();
    }

    // ---- the error report ----

    /// <summary>The report question in the shared question window: send the collected lines by mail.</summary>
    public void ShowErrorDialog()
    {
        var window = confirmation;
        if (window == null)
        {
            Log.Error("No question window for the error report");
            return;
        }
        window.SetCloseButton(true);
        window.SetButtonName(L("SendReportThroughEmail"), "");
        window.SetConfirmation("", null, L("SomeShitHappened"), SendErrorReport, null);
        window.OpenWindow();
    }

    /// <summary>The mail link of the report: the address is a setting, the subject names the device.</summary>
    public string? ErrorReportLink() =>
        MailLink.Build(Settings.GetString(ReportAddressSetting, DefaultReportAddress), ErrorReportSubject + DeviceInfo.Model, errorReport.ToString());

    public void SendErrorReport()
    {
        if (ErrorReportLink() is { } link) OpenLink(link);
    }

    /// <summary>
    /// Opens an address with the system's opener; when nothing could open it, the shared question says so
    /// and shows the address, so the player can use it by hand.
    /// </summary>
    public static bool OpenLink(string url, ConfirmationWindow? question = null)
    {
        if (PlatformServices.UrlOpener.Open(url)) return true;
        ShowUnopenedLink(url, question ?? Instance?.confirmation);
        return false;
    }

    /// <summary>What a player can type by hand: a mail link's address, else the whole address.</summary>
    public static string ShownAddress(string url)
    {
        if (!url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase)) return url;
        var address = url["mailto:".Length..];
        int query = address.IndexOf('?');
        return Uri.UnescapeDataString(query >= 0 ? address[..query] : address);
    }

    private static void ShowUnopenedLink(string url, ConfirmationWindow? window)
    {
        if (window == null) return;
        window.SetCloseButton(true);
        var lm = LocalizationManager.Instance;
        window.SetButtonName(lm?.GetValue("OK") ?? "OK", "");
        var text = lm != null ? lm.FormatValues("Link_Unopened", ShownAddress(url)) : ShownAddress(url);
        window.SetConfirmation("", null, text, window.CloseWindow, null);
        if (!window.open) window.OpenWindow();
    }

    // ---- scene changes ----

    private void OnActiveSceneChanged(Scene from, Scene to)
    {
        var cam = Camera.main;
        if (globalCanvas != null && globalCanvas.worldCamera == null) globalCanvas.worldCamera = cam;
        if (dialogCanvas != null && dialogCanvas.worldCamera == null) dialogCanvas.worldCamera = cam;
    }

    // ---- small operations ----

    public void SetLoadingTheme(string theme)
    {
        switch (theme)
        {
            case "White":
                colorToFade = normalLoadingThemeColor;
                textColorToFade = normalLoadingTextColor;
                if (healthCareChina != null) healthCareChina.color = new Color(0, 0, 0, 1);
                if (coverArt != null) coverArt.sprite = coverArtWhite;
                break;
            case "Black":
                colorToFade = darkLoadingThemeColor;
                textColorToFade = darkLoadingTextColor;
                if (healthCareChina != null) healthCareChina.color = new Color(1, 1, 1, 1);
                if (coverArt != null) coverArt.sprite = coverArtBlack;
                break;
        }
    }

    public void SetTeleportEffect(string name)
    {
        switch (name)
        {
            case "Flashing": effect = TeleportEffect.Flashing; break;
            case "Darkening": effect = TeleportEffect.Darkening; break;
        }
    }

    public void StartEndingFlow()
    {
        GameSave.currentSave?.TutorialCheckpointDone("Ending_Watched");
        endingFlow = EndingFlow.Started;
    }

    public void OpenLoadingWindow() => loadingWindow?.OpenWindow();

    public static string RatingUrl() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture,
            Settings.GetString(StorePagePatternSetting, DefaultStorePagePattern),
            Uri.EscapeDataString(Settings.GetString(ApplicationIdSetting, DefaultApplicationId)));

    public void OpenRatingURL() => OpenLink(RatingUrl());

    // ---- per frame ----

    protected override void Update()
    {
        if (mouseClickParticle != null && Input.GetMouseButtonDown(0) && Camera.main is { } cam)
        {
            var p = cam.ScreenToWorldPoint(new System.Numerics.Vector3(Input.mousePosition.X, Input.mousePosition.Y, 0f));
            mouseClickParticle.transform.position = new System.Numerics.Vector3(p.X, p.Y, 0);
            mouseClickParticle.Stop();
            mouseClickParticle.Play();
        }
        if (forChina && loadCompleted && GameSave.currentSave is { } save)
        {
            save.accumulateLoginSeconds += Time.deltaTime;
            save.accumulateDailyLoginSeconds += Time.deltaTime;
        }
    }

    // ---- splash ----

    public IEnumerator ShowSplashScreen()
    {
        splashScreen?.SetActive(true);
        if (healthCare != null) healthCare.alpha = 0f;
        if (gameLogoImg != null) gameLogoImg.sprite = forChina ? gameLogoChina : gameLogoNonChina;
        healthCareUnderLogo?.SetActive(forChina);
        if (gameLogo != null) gameLogo.alpha = 0f;
        if (forChina)
        {
            FadeGroup(healthCare, 1f);
            yield return new WaitForSeconds(3f);
            FadeGroup(healthCare, 0f);
            yield return new WaitForSeconds(1f);
        }
        FadeGroup(gameLogo, 1f);
        yield return new WaitForSeconds(3f);
        FadeGroup(gameLogo, 0f);
        if (splashScreen?.GetComponent<Image>() is { } splashImage)
            Tween.To(() => splashImage.color, c => splashImage.color = c, new Color(1, 1, 1, 0), 1f, Color.LerpUnclamped)
                .SetTarget(splashImage).OnComplete(() => splashScreen?.SetActive(false));
        else splashScreen?.SetActive(false);
        yield return new WaitForSeconds(1f);
    }

    private static void FadeGroup(CanvasGroup? group, float to)
    {
        if (group == null) return;
        Tween.To(() => group.alpha, a => group.alpha = a, to, 1f).SetTarget(group);
    }
}
