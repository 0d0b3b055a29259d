/*
 * Starts the rewarded-advert service, requests adverts from it and turns its reward events into
 * game changes. A ShowAvailable method stores what the reward will need in fields and then calls
 * Show with a placement name; OnAdReward later uses that name to pick the matching RewardCallback
 * method. When ForChina and ChinaTest are both set, three placements first try ShowSubstitute,
 * which runs the same callback on closing a window. Rewards arrive only while this object is
 * registered as a listener, which Listen and OnDisable control.
 */
using Engine;
using Engine.Services;
using Orvanta;

/// <summary>
/// The one link to the rewarded-advert service. A feature asks for a placement and returns at once;
/// the reward comes later through the listener and acts on the save and the long-lived objects, since
/// the view that asked may be gone by then. Each request overwrites the values the reward will use.
/// </summary>
public sealed class ADManager : Component, IRewardedAdListener
{
    /// <summary>
    /// These names tie a request to its reward: Show sends one and OnAdReward matches the same
    /// text, so both sides must use the same constant.
    /// </summary>
    public const string GetDandelion = "getDandelion";
    public const string RewardedVideo = "rewardedVideo";
    public const string JumpTime = "jumpTime";
    public const string GiftTime = "giftTime";
    public const string PuzzleGameContinue = "puzzleGameContinue";
    public const string ResetPuzzleCD = "resetPuzzleCD";

    /// <summary>The consent form the service asks the player with.</summary>
    public const string ConsentProvider = "Default";

    public static ADManager? Instance;

    public string friendID = "";
    public int dandelionAmount;
    public FriendWindow? friendWindow;
    // The friendship the asking slot earns once the dandelion advert is watched to its end.
    public string dandelionFriendID = "";
    public float dandelionFriendship;
    public MemoryPuzzleData? puzzleData;
    public Action? puzzleContinueSuccess;

    private IRewardedAdService? service;
    /// <summary>
    /// True while registered with the service, so Listen does not add this object twice and
    /// OnDisable removes it once.
    /// </summary>
    private bool listening;
    /// <summary>
    /// OnEnable also runs before Start, when the service is not yet initialized; this flag makes
    /// that first call do nothing.
    /// </summary>
    private bool initializedOnce;

    public int CallbackOrder => 0;

    private static GameSave? Save => GameSave.currentSave;

    protected override void Awake()
    {
        // An object that fails to claim the instance gets no service, so its Start neither
        // initializes adverts nor listens.
        if (!Singleton.Claim(ref Instance, this, keepAcrossScenes: true)) return;
        // A service that is already registered is kept; otherwise a StandInAdService is created
        // and registered for other users as well.
        service = PlatformServices.RewardedAds ??= new StandInAdService();
    }

    /// <summary>
    /// The result is ignored on purpose of the call: listening begins even when some networks
    /// failed, since others may have started.
    /// </summary>
    protected override void Start() => InitializeAds(_ => Listen());

    protected override void OnEnable()
    {
        // Back from being disabled after the start: listen again.
        if (initializedOnce) Listen();
    }

    protected override void OnDisable()
    {
        if (!listening) return;
        service?.RemoveListener(this);
        listening = false;
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref Instance, this);
    }

    private void Listen()
    {
        // Set before the checks: if initialization ends while the object is disabled, nothing is
        // added now, and the next OnEnable does it.
        initializedOnce = true;
        if (listening || service is null || !enabled || !gameObject.activeInHierarchy) return;
        service.AddListener(this);
        listening = true;
    }

    /// <summary>Starts the service; <paramref name="onComplete"/> hears whether every ad network started.</summary>
    public void InitializeAds(Action<bool> onComplete)
    {
        if (service is null) return;
        service.Initialize(ConsentProvider, failed =>
        {
            Log.Info(failed.Count == 0 ? "Ads initialization complete." : "Ads initialization complete; failed networks: " + string.Join(", ", failed));
            onComplete(failed.Count == 0);
        });
    }

    // ---- requests ----

    /// <param name="friendID">the friend whose advert slot asked; none for no friendship</param>
    /// <param name="friendship">the slot's friendship, added only with the advert's reward</param>
    public void ShowAvailableADDandelion(FriendWindow? window, int amount, string friendID = "", float friendship = 0f)
    {
        // The reward event brings back just a placement and an AdReward, so the window, amount and
        // friendship must be stored before Show.
        friendWindow = window;
        dandelionAmount = amount;
        dandelionFriendID = friendID ?? "";
        dandelionFriendship = friendship;
        Show(GetDandelion);
    }

    public void ShowAvailableADLightSpeed() => Show(RewardedVideo);

    public void ShowAvailableADJumpTime() => Show(JumpTime);

    public void ShowAvailableADGiftTime(string id)
    {
        friendID = id ?? "";
        if (!ShowSubstitute(RewardCallbackGiftTime)) Show(GiftTime);
    }

    public void ShowAvailableADPuzzleGameContinue(MemoryPuzzleData? data, Action? onSuccess)
    {
        puzzleData = data;
        puzzleContinueSuccess = onSuccess;
        if (!ShowSubstitute(RewardCallbackPuzzleGameContinue)) Show(PuzzleGameContinue);
    }

    public void ShowAvailableADResetPuzzleCD()
    {
        if (!ShowSubstitute(RewardCallbackResetPuzzleCD)) Show(ResetPuzzleCD);
    }

    private void Show(string placement)
    {
        if (service is null)
        {
            UnableToShowAD();
            return;
        }
        service.Show(placement);
    }

    // The mainland test build grants these placements when its substitute window closes.
    private static bool ShowSubstitute(Action reward)
    {
        // False tells the caller to show a real advert, both outside this build and when the
        // substitute window is missing; true means the request is already handled.
        if (!(EditionSwitches.ForChina && EditionSwitches.ChinaTest)) return false;
        if (MainUI.peloraFakeWindow?.Invoke() is not { } window)
        {
            Log.Warning("The substitute advert window is missing; showing an advert instead.");
            return false;
        }
        window.OpenWindow();
        // Assigned, not added, so a handler from an earlier request is replaced and one closing
        // grants one reward.
        window.onWindowClosed = () => reward();
        return true;
    }

    // ---- listener ----

    public void OnInitializationComplete() => Log.Info("Ads initialization complete.");
    public void OnInitializationFailed(string error) => Log.Info("Ads initialization failed: " + error);
    public void OnAdLoaded(string placement, string result) { }
    public void OnAdLoadFailed(string placement, string error) => Log.Info("Ad " + placement + " failed to load: " + error);
    public void OnAdShowStarted(string placement) { }
    public void OnAdClicked(string placement) { }
    public void OnAdShowComplete(string placement, string result) { }
    public void OnShowAdFail(string placement, string error) => UnableToShowAD();
    public void OnAdShowFailed(string placement, string error) => OnShowAdFail(placement, error);
    public void OnImpressionRecorded(string placement) { }
    public void OnAdPaid(string placement, string transaction) { }

    public void OnAdReward(string placement, AdReward reward)
    {
        // The AdReward itself is not read: what is granted comes from the stored fields and the
        // save.
        switch (placement)
        {
            case GetDandelion: RewardCallbackDandelion(); break;
            case JumpTime: RewardCallbackJumpTime(); break;
            case GiftTime: RewardCallbackGiftTime(); break;
            case ResetPuzzleCD: RewardCallbackResetPuzzleCD(); break;
            case PuzzleGameContinue: RewardCallbackPuzzleGameContinue(); break;
            case RewardedVideo: RewardCallbackLightSpeed(); break;
            default: Log.Info("Ad reward for an unknown placement ignored: " + placement); break;
        }
    }

    // ---- rewards ----

    public void RewardCallbackDandelion()
    {
        if (Save is not { } save) return;
        save.AddDandelion(dandelionAmount, false);
        // The friendship is cleared right after use, so another reward without a new request adds
        // none.
        if (dandelionFriendID != "") save.AddFriendship(dandelionFriendID, dandelionFriendship);
        dandelionFriendID = "";
        dandelionFriendship = 0f;
        MainUI.onUpdateDandelion?.Invoke();
        save.ADFriendByeBye();
        MainUI.onCheckFriendEndVisiting?.Invoke();
        save.AddDiscoveredList(GameSave.AdvertFriendID + "B_Dandelion");
        // Saved once, after the dandelions, friendship, visit and discovery have all been updated,
        // and before any window is touched.
        GameSave.Save(save);
        // The window may have been closed or destroyed while the advert ran, so both are checked.
        if (friendWindow is { open: true } window && window.Exists()) window.CloseWindow();
        Notice(LocalizationManager.Instance?.FormatValues("SuccessfulRewardDandelion", dandelionAmount) ?? "SuccessfulRewardDandelion", "OK");
    }

    public void RewardCallbackLightSpeed()
    {
        if (Save is not { } save) return;
        // Refills to the cap instead of adding: with a cap of 5, both 0 and 4 charges become 5.
        // The charge time restarts from now.
        save.lightTravelCharges = GameSave.LightSpeedCap();
        save.lightTravelChargeTime = TimeManager.NowUTC();
        GameSave.Save(save);
    }

    public void RewardCallbackJumpTime()
    {
        // Needs a current travel and a charge left. With 1 charge the jump is granted and 0
        // remain; the next reward changes nothing.
        if (Save is not { currentTravel: { } travel } save || save.jumpTimeCharges <= 0) return;
        save.jumpTimeCharges--;
        travel.timeJumpUsed = true;
        GameSave.Save(save);
    }

    /// <summary>Ends the gift cooldown of the friend the request named, wherever its record is kept.</summary>
    public void RewardCallbackGiftTime()
    {
        if (Save is not { } save) return;
        var friend = save.FindFriend(friendID);
        // An unknown id yields the shared Friend.Empty, which must not be written to, so the
        // method leaves without saving.
        if (ReferenceEquals(friend, Friend.Empty)) return;
        friend.cooldownTime = 0;
        GameSave.Save(save);
    }

    public void RewardCallbackPuzzleGameContinue()
    {
        // Extra seconds and turns go to the puzzle window through its static hook, not into the
        // save. The success action runs even when there is no puzzle data.
        if (puzzleData is { } data) MemoryPuzzleWindow.onAddTimeTurn?.Invoke(data.videoAddSeconds, data.videoAddTurns);
        puzzleContinueSuccess?.Invoke();
    }

    public void RewardCallbackResetPuzzleCD()
    {
        if (Save is not { } save) return;
        save.puzzleGameCharges = GameSave.MAX_CHARGES_PUZZLE_GAME;
        // DateTime.MinValue is the earliest date there is, so the last reset counts as long past.
        save.lastPuzzleResetTime = DateTime.MinValue;
        GameSave.Save(save);
    }

    /// <summary>The notice that no advert can be shown; nothing is granted and the remembered values stay.</summary>
    public void UnableToShowAD() => Notice(L("ADNotAvailable"), "Confirm");

    private static void Notice(string content, string buttonKey)
    {
        // Without a question window the notice goes to the log alone; a reward granted before it
        // stays granted.
        if (GlobalManager.Instance?.confirmation is not { } question || !question.Exists())
        {
            Log.Warning("No question window for the advert notice: " + content);
            return;
        }
        question.SetCloseButton(true);
        question.SetButtonName("", L(buttonKey));
        question.SetConfirmation("", null, content, null, question.CloseWindow);
        if (!question.open) question.OpenWindow();
    }

    /// <summary>
    /// Without a localization manager the key itself is shown, so a notice still has some text.
    /// </summary>
    private static string L(string key) => LocalizationManager.Instance is { } lm ? lm.GetValue(key) : key;
}
