using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta;

/// <summary>
/// The island's controller and registry: one per island scene, reached through <see cref="Instance"/>.
/// Island features find each other's windows and objects here instead of searching the scene. Its start
/// routine builds the island once the shell has loaded and every component it waits for is ready; every
/// frame it turns the back key into the exit question and hides the heads-up display after 30 s idle.
/// Split by concern: the heads-up display, the checks and the travel return.
/// </summary>
public partial class MainUI : Component
{
    public static MainUI? Instance;

    public const float HideUIThreshold = 30f;

    // ---- the registry: windows (a feature not built yet leaves its field empty) ----
    public Canvas? uiCanvas;
    public UIWindow? preparationWindow;
    public LightSpeedWindow? lightSpeedWindow;
    public GainItemWindow? gainItemWindow;
    public FriendWindow? friendWindow;
    public RockStorage? rockStorage;
    public TradeSquare? tradeSquare;
    public UIWindow? bonsai;
    public AchievementPage? achievementPage;
    public LoginBonusWindow? loginBonusWindow;
    public UIWindow? albumWindow;
    public TravelLogPage? travelLogPage;
    public DownloadWindow? downloadWindow;
    public CreditWindow? creditWindow;
    public SettingsWindow? settingsWindow;
    public UIWindow? thanksForPlayingWindow;
    public UIWindow? daysAfterWindow;
    public UIWindow? cvWindow;
    public Button? cvJumpTo;
    public NotificationController? notifications;

    // ---- the registry: scene objects and controllers ----
    public Component? portalController;
    public Component? dandelionController;
    public Component? memoryTree;
    public GameObject? gmTool;
    public ParticleSystem? circleEffect;
    public ParticleSystem? onStartMaskEffect;
    public GameObject? darkWorld;
    public Transform? animationPoint;
    public GameObject? currentAnimal;
    public SpriteRenderer? homePlanetRenderer;
    public Sprite? homePlanetSprite;
    public SpriteRenderer? moon;
    public Sprite? normalMoon;
    public Sprite? lightMoon;
    public GameObject? tutoial001Group;
    public GameObject? firstEndingFigure;
    public GameObject? secondEndingFigure;
    public Transform? endingPos;
    /// <summary>Where the island's objects stand: the plane the guide, friends and island features live in.</summary>
    public Transform? islandRoot;

    /// <summary>
    /// The ready flags the start routine waits on, in this order, each a wait of its own. A component
    /// not built yet leaves its flag standing ready; the feature that builds it sets the flag to its own.
    /// </summary>
    public Func<bool> tradeSquareReady = AlwaysReady;
    public Func<bool> rockStorageReady = AlwaysReady;
    public Func<bool> friendPositionsReady = AlwaysReady;
    public Func<bool> musicWindowReady = AlwaysReady;
    public Func<bool> guideReady = AlwaysReady;
    /// <summary>The camera's drag and pinch control; its flags tell island taps that a touch moved the view.</summary>
    public ZoomControl? zoomControl;

    public bool ready;
    public bool backDisabled;

    private float inputTimer;

    private static bool AlwaysReady() => true;

    // ---- creation ----

    protected override void Awake()
    {
        if (!Singleton.Claim(ref Instance, this)) return;
        WireHooks();
    }

    protected override void OnDestroy()
    {
        if (!Singleton.Release(ref Instance, this)) return;
        UnwireHooks();
    }

    protected override void Start() => StartRoutine(StartUp());

    // The shell and the save reach the island through these while it lives.
    private void WireHooks()
    {
        onUpdateDandelion = UpdateDandelion;
        onRefreshMemoryProgress = RefreshMemoryProgress;
        onCreateFriendObjectsIfNotExistYet = CreateFriendObjectsIfNotExistYet;
        onPlayAudio = PlayAudio;
        onCheckFriendEndVisiting = CheckFriendEndVisiting;
        isTradeSquareOpen = () => tradeSquare is { open: true };
        isFriendWindowOpen = () => friendWindow is { open: true };
        touchMovedCamera = TouchMovedCamera;
        achievementIconPosition = AchievementIconPosition;
        GlobalManager.islandPresent = IslandPresent;
        GlobalManager.playOpeningEffects = PlayOpeningEffects;
        GlobalManager.checkReturnOfTravel = CheckReturnOfTravel;
    }

    private static void UnwireHooks() => ClearHooks();

    /// <summary>Leaves the shell and the save without an island to call.</summary>
    public static void ClearHooks()
    {
        onUpdateDandelion = null;
        onRefreshMemoryProgress = null;
        onCreateFriendObjectsIfNotExistYet = null;
        onPlayAudio = null;
        onCheckFriendEndVisiting = null;
        isTradeSquareOpen = null;
        isFriendWindowOpen = null;
        touchMovedCamera = null;
        achievementIconPosition = null;
        GlobalManager.islandPresent = null;
        GlobalManager.playOpeningEffects = null;
        GlobalManager.checkReturnOfTravel = null;
    }

    private static bool IslandPresent() => Instance.Exists();

    /// <summary>Whether the touch that is ending dragged or pinched the camera: then it taps nothing.</summary>
    private bool TouchMovedCamera() => zoomControl.Exists() && zoomControl!.TouchMoved;

    private Vector3 AchievementIconPosition() => achievementIconGo.Exists() ? achievementIconGo!.position : Vector3.Zero;

    private void PlayOpeningEffects()
    {
        circleEffect?.Play();
        onStartMaskEffect?.Play();
    }

    /// <summary>The island half of the start-up: wait for the shell and the components, build, report ready.</summary>
    public IEnumerator StartUp()
    {
        ready = false;
        while (GlobalManager.Instance is not { loadCompleted: true }) yield return null;
        while (!tradeSquareReady()) yield return null;
        while (!rockStorageReady()) yield return null;
        while (!friendPositionsReady()) yield return null;
        while (!musicWindowReady()) yield return null;

        BuildIsland();
        ready = true;
        while (!guideReady()) yield return null;

        settingsWindow?.InitializePrivacyPolicyAndUserAgreement();
        inputTimer = 0f;
        if (GlobalManager.Instance is { } gm) gm.sceneInitialized = true;

        yield return new WaitForSeconds(1.5f);
        InvokeRepeating(CheckReturnOfTravel, 1f, 1f);
        InvokeRepeating(CheckFriendEndVisiting, 1f, 1f);
    }

    private void BuildIsland()
    {
        Input.multiTouchEnabled = true;
        SetTravelPlanetView();
        PlaceCompanionAnimal();
        UpdateDandelion();
        RefreshMemoryProgress();
        UpdateChinaHint();
        CreateFriendObjectsIfNotExistYet();
        if (moon != null)
            moon.sprite = GameSave.currentSave?.dispeledKeyMemories?.Contains("Memory_192") == true ? lightMoon : normalMoon;
        onIslandBuilt?.Invoke(this);
    }

    // ---- per frame ----

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && IsQuietMoment() && !backDisabled) AskToExit();
        StepIdleTimer(Time.deltaTime);
    }

    /// <summary>No window or tool open, input not blocked, no dialog playing: the moment island taps, returns and the exit question wait for.</summary>
    public static bool IsQuietMoment() =>
        UIWindow.allWindowInstances.Count == 0
        && !ToolWindows.TakeInput
        && GlobalManager.Instance is not { blockInput: true }
        && !DialogControl.IsPlaying;

    private void StepIdleTimer(float delta)
    {
        if (Input.touchCount > 0 || Input.GetMouseButton(0))
        {
            inputTimer = 0f;
            ShowUI();
            return;
        }
        inputTimer += delta;
        if (inputTimer > HideUIThreshold) HideUI();
    }

    private void AskToExit()
    {
        if (Confirmation is not { } question) return;
        question.SetConfirmation("", null, L("ExitGamePrompt"), Application.Quit, question.CloseWindow);
        question.SetButtonName(L("OK"), L("Cancel"));
        question.SetCloseButton(false);
        // Leaving is never what a stray Return does.
        question.firstSelected = question.noButton;
        question.OpenWindow();
    }

    // ---- small services ----

    /// <summary>The one shared question window, carried by the light-speed window.</summary>
    public ConfirmationWindow? Confirmation => lightSpeedWindow?.confirmation ?? GlobalManager.Instance?.confirmation;

    public void PlayAudio(string name) => GlobalManager.Instance?.PlayAudio(name);

    /// <summary>Always true on this edition; island object taps ask it before acting.</summary>
    public bool CheckPeloraCanStillPlay() => true;

    public void ShowAnyCannotPlay() { }

    public void DarkWorldToggle(bool show) => darkWorld?.SetActive(show);

    public void OpenGMTool() => gmTool?.SetActive(true);

    public void ShowCreditWindow(string bigTitle, string title1, string title2, string names1, string names2)
    {
        if (creditWindow == null) return;
        if (!creditWindow.open) creditWindow.OpenWindow();
        creditWindow.SetContent(bigTitle, title1, title2, names1.Replace("\\n", "\n"), names2.Replace("\\n", "\n"));
    }

    /// <summary>Asks before an art download; yes runs it and closes the question.</summary>
    public void DownloadDLCs(Action download)
    {
        if (Confirmation is not { } question) return;
        question.SetCloseButton(true);
        question.SetButtonName(L("OK"), L("Cancel"));
        question.SetConfirmation("", null, L("Download_Warning"), () =>
        {
            download();
            question.CloseWindow();
        }, question.CloseWindow);
        question.OpenWindow();
    }

    public void ShowPeloraForceExitPopupNotRealName() => ShowForcedExit("PELORA_TerminateGameDueToNotRealName", 60);

    public void ShowPeloraForceExitPopupNotAdult() => ShowForcedExit("PELORA_TerminateGameDueToNotAdult", 90);

    private void ShowForcedExit(string key, int minutes)
    {
        if (Confirmation is not { } question) return;
        question.SetConfirmation("", null, Format(key, minutes), null, Application.Quit);
        question.SetButtonName("", L("PELORA_LeaveNow"));
        question.SetCloseButton(false);
        question.SetBackPress(Application.Quit);
        question.OpenWindow();
    }

    public void ShowAvailableADLightSpeed() => ADManager.Instance?.ShowAvailableADLightSpeed();

    public void ShowAvailableADJumpTime() => ADManager.Instance?.ShowAvailableADJumpTime();

    public void ShowAvailableADGiftTime(string friendId) => ADManager.Instance?.ShowAvailableADGiftTime(friendId);

    public void CheckForLoginBonus() => loginBonusCheck?.Invoke();

    /// <summary>Opens a feature's window when the feature is there and the island is quiet; a missing feature does nothing.</summary>
    public static void OpenFromIsland(UIWindow? window)
    {
        if (window == null || !IsQuietMoment()) return;
        window.OpenWindow();
    }

    internal static string L(string key) => LocalizationManager.Instance is { } lm ? lm.GetValue(key) : key;

    internal static string Format(string key, params object?[] values) =>
        LocalizationManager.Instance is { } lm ? lm.FormatValues(key, values) : key;
}
