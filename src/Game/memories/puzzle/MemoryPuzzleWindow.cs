/*
 * Runs a timed photo-swapping game for one memory, from its info panel through play, pause and
 * giving up. SetWithMemory loads the row, settings and earlier record, builds the pieces and fills
 * the panel through OnOpen; it has to succeed before the window is opened. StartGame spends a
 * charge and shuffles, or asks about a reset when none is left. While start is true, Update runs
 * the clock down and checks for a win or loss; PauseGame and ResumeGame flip that flag. The back
 * action is re-pointed at each of these stages, and notices and the reset question share one
 * confirmation window.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Orvanta;

/// <summary>
/// The memory puzzle: an info panel for one memory, then its photo cut into size × size tiles, shuffled,
/// and swapped two at a time against the clock and a turn count until every tile is home or a limit runs out.
/// Split by concern: set-up and play here, the board in <c>.Board</c>, the outcome in <c>.Results</c>.
/// </summary>
public partial class MemoryPuzzleWindow : UIWindow
{
    /// <summary>
    /// Upper bound for a size override: 7 passes, 8 makes SetWithMemory refuse the memory.
    /// </summary>
    public const int MaxSize = 7;
    public const string ResetAdvert = "resetPuzzleCD";

    public static MemoryPuzzleWindow? Instance;

    // ---- panels ----
    public CanvasGroup? infoGroup, playGroup, puzzleGroup, loseGroup;
    public GameObject? pauseGO;
    public Image? preview;
    public GameObject? previewFinishedGO;

    // ---- info panel ----
    public Text? infoTimeText, infoTurnText, infoRewardAmount, infoSkipAmount, bestRecord, startButtonText;
    public Image? infoReward, infoSkip, memoryRarityBorder;
    public GameObject? rewardGO, skipGO, bestRecordGO;
    public Button? startButton, skipButton;
    public Sprite? dandelionRewardSprite;
    public Sprite? normalBorderSprite, rareBorderSprite, superRareBorderSprite, ssrBorderSprite;
    public Sprite? normalBorderSpriteSC, rareBorderSpriteSC, superRareBorderSpriteSC, ssrBorderSpriteSC;

    // ---- play ----
    public Text? playTimeText, playTurnText;
    /// <summary>The hold-to-peek button under the board.</summary>
    public Button? previewButton;
    public ConfirmationWindow? confirmation;
    public GainItemWindow? gainItemWindow;
    /// <summary>Refreshes the bonsai hub's puzzle page; the island sets it.</summary>
    public Action? onShowMemoryPuzzle;

    // ---- state ----
    public MemoryData data = new();
    public MemoryPuzzleData puzzleData = new();
    /// <summary>
    /// PuzzleRecord.Empty stands for "no record yet" and is recognised by reference, so a lookup
    /// that finds nothing has to be stored as this very object, not as a fresh blank one.
    /// </summary>
    public PuzzleRecord puzzleRecord = PuzzleRecord.Empty;
    public int size;
    public float timeLimit;
    public float currentTime;
    public int turnLimit;
    public int currentTurn;
    public bool everExtended;
    public bool resetPopupOpened;
    public Action? onLoseClose;
    /// <summary>
    /// Gates the clock and the win check in Update. It is false on the info panel and during a
    /// pause, so no time is lost there.
    /// </summary>
    public bool start { get; private set; }
    // Seconds a continue added to this game: the time allowed is the limit plus these.
    private float extendedSeconds;
    /// <summary>
    /// Turns a continue added to this game, kept beside the seconds and zeroed by StartGame.
    /// </summary>
    private int extendedTurns;
    // The outcome is on screen and its close step pending: the info panel takes no taps.
    private bool resultPending;

    protected override void Awake()
    {
        base.Awake();
        // An instance that fails to claim the slot leaves here, so the static hooks below stay
        // with the one that holds it.
        if (!Singleton.Claim(ref Instance, this)) return;
        isOpen = () => Instance is { open: true };
        onAddTimeTurn = (seconds, turns) => Instance?.AddTimeTurn(seconds, turns);
        GmTool.playPuzzle = PlayFromGameMaster;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Only the holder clears the hooks; a rejected duplicate being destroyed must not unhook
        // the live window.
        if (!Singleton.Release(ref Instance, this)) return;
        isOpen = null;
        onAddTimeTurn = null;
        GmTool.playPuzzle = null;
    }

    private void PlayFromGameMaster(string memoryID, float time, int size, int turn, bool allRandom)
    {
        // Set-up runs first, so a refused memory never opens the window. If the window is already
        // open, it is refilled in place.
        if (SetWithMemory(memoryID, time, size, turn, allRandom) && !open) OpenWindow();
    }

    // ---- set-up ----

    /// <summary>
    /// Prepares the window for one memory and fills the info panel; overrides above 0 replace the row's
    /// time, size and turns. A memory whose rarity has no usable settings row is refused with a notice (false).
    /// </summary>
    public bool SetWithMemory(string memoryID, float timeOverride, int sizeOverride, int turnOverride, bool allRandom)
    {
        MemoryData.TryGetMemoryData(memoryID, out var row);
        // The row's rarity picks the settings. Both refusals come before any field is assigned, so
        // a refused memory leaves the earlier set-up untouched.
        if (!MemoryPuzzleData.TryGetSettings(row.rarity, out var settings) || sizeOverride > MaxSize)
        {
            Log.Warning("No puzzle settings for memory " + memoryID + " (rarity " + row.rarity + ")");
            ShowNotice(L("Puzzle_Refused"), L("Back"));
            return false;
        }
        data = row;
        puzzleData = settings;
        puzzleRecord = GameSave.currentSave?.FindPuzzleRecord(memoryID) ?? PuzzleRecord.Empty;
        // An override of 0 or less means "use the settings row": with 120 seconds in the row, an
        // override of 0 gives 120 and one of 45 gives 45. Size and turns follow the same rule.
        timeLimit = timeOverride > 0 ? timeOverride : settings.seconds;
        size = sizeOverride > 0 ? sizeOverride : settings.size;
        turnLimit = turnOverride > 0 ? turnOverride : settings.turn;
        var photo = data.GetPhoto();
        if (preview != null) preview.sprite = photo;
        InitializePuzzlePieces(photo, size);
        // Needs puzzleData, puzzleRecord and data in place, as it reads all three to choose and
        // fill the panel.
        OnOpen();
        SetBackPress(CloseFromInfo);
        // The board is visible but takes no input until play, so tiles can't be swapped from the
        // info panel.
        SetGroup(puzzleGroup, 1f, false);
        SetGroup(infoGroup, 1f, true);
        SetGroup(loseGroup, 0f, false);
        SetGroup(playGroup, 0f, false);
        loseGroup?.gameObject.SetActive(false);
        pauseGO?.SetActive(false);
        start = false;
        resultPending = false;
        return true;
    }

    /// <summary>
    /// The back action of the info panel. The hub page is refreshed after closing, so it can show a
    /// record made in this window.
    /// </summary>
    private void CloseFromInfo()
    {
        CloseWindow();
        onShowMemoryPuzzle?.Invoke();
    }

    /// <summary>
    /// Fills the info panel in one of two layouts: without a record it shows the reward and the
    /// skip item, with one it shows the finished photo and the best result. SetWithMemory calls it
    /// each time a memory is prepared.
    /// </summary>
    public void OnOpen()
    {
        bool hasRecord = !ReferenceEquals(puzzleRecord, PuzzleRecord.Empty);
        preview?.gameObject.SetActive(hasRecord);
        previewFinishedGO?.SetActive(hasRecord);
        bestRecordGO?.SetActive(hasRecord);
        rewardGO?.SetActive(!hasRecord);
        skipGO?.SetActive(!hasRecord);
        var left = new System.Numerics.Vector3(InfoBoardX, 0, 0);
        if (preview != null)
        {
            preview.transform.localPosition = left;
            preview.color = Color.white.WithAlpha(hasRecord ? 1f : 0f);
        }
        // The board gets the same offset as the preview, so the photo and the tiles lie on the
        // same spot.
        if (puzzleGroup != null) puzzleGroup.transform.localPosition = left;
        if (infoTimeText != null) infoTimeText.text = MinutesSeconds(puzzleData.seconds);
        if (infoTurnText != null) infoTurnText.text = puzzleData.turn.ToString(CultureInfo.InvariantCulture);
        LocalizationManager.Instance?.ChangeFontAndLineSpacing(startButtonText);
        if (!hasRecord)
        {
            puzzleData.GetRewardAndAmount(out var kind, out var amount);
            if (infoReward != null && kind == "dandelion") infoReward.sprite = dandelionRewardSprite;
            if (infoRewardAmount != null) infoRewardAmount.text = "x" + amount.ToString(CultureInfo.InvariantCulture);
            puzzleData.GetSkipAndAmount(out var skip, out var required);
            if (infoSkip != null) infoSkip.sprite = ItemSprite(skip);
            if (infoSkipAmount != null) infoSkipAmount.text = Owned(skip).ToString(CultureInfo.InvariantCulture) + "/" + required.ToString(CultureInfo.InvariantCulture);
            if (startButtonText != null) startButtonText.text = L("StartGame");
        }
        else
        {
            if (bestRecord != null)
            {
                LocalizationManager.Instance?.ChangeFontAndLineSpacing(bestRecord);
                // Skipped outranks extended, and only a plain finish shows its time: 83.5 seconds
                // reads 01:23.50. A negative time is shown as zero.
                bestRecord.text = puzzleRecord.skipped ? L("Skipped")
                    : puzzleRecord.extended ? L("OverTime")
                    : TimeSpan.FromSeconds(Math.Max(0, puzzleRecord.bestTime)).ToString(@"mm\:ss\.ff", CultureInfo.InvariantCulture);
            }
            if (memoryRarityBorder != null && BorderFor(data.rarity) is { } border) memoryRarityBorder.sprite = border;
            if (startButtonText != null) startButtonText.text = L("TryAgain");
        }
        if (startButton != null)
        {
            // This runs again for every memory prepared, so old listeners go first; otherwise one
            // tap would call StartGame twice and could spend two charges.
            startButton.onClick.RemoveAllListeners();
            startButton.onClick.AddListener(StartGame);
        }
        if (skipButton != null)
        {
            skipButton.onClick.RemoveAllListeners();
            skipButton.onClick.AddListener(InstantComplete);
        }
    }

    /// <summary>
    /// Centre of the board while the info panel is up. At 780 units wide it spans -795 to -15,
    /// which keeps it left of the info column.
    /// </summary>
    private const float InfoBoardX = -405f;

    /// <summary>
    /// Picks the badge by rarity, from the SC set for one language. An unknown rarity gives null,
    /// and OnOpen then leaves the current sprite alone.
    /// </summary>
    private Sprite? BorderFor(MemoryData.Rarity rarity)
    {
        bool sc = GlobalManager.Instance?.currentLanguage == "PELORA";
        return rarity switch
        {
            MemoryData.Rarity.N => sc ? normalBorderSpriteSC : normalBorderSprite,
            MemoryData.Rarity.R => sc ? rareBorderSpriteSC : rareBorderSprite,
            MemoryData.Rarity.SR => sc ? superRareBorderSpriteSC : superRareBorderSprite,
            MemoryData.Rarity.SSR => sc ? ssrBorderSpriteSC : ssrBorderSprite,
            _ => null,
        };
    }

    // ---- start and charges ----

    public void StartGame()
    {
        if (resultPending || GameSave.currentSave is not { } save) return;
        // The refill period is counted from the first charge taken out of a full set. Later
        // charges find the count below the maximum and leave the stamp alone, so playing on does
        // not push the refill back.
        if (save.puzzleGameCharges >= GameSave.MAX_CHARGES_PUZZLE_GAME) save.lastPuzzleResetTime = Clock.UtcNow;
        if (save.puzzleGameCharges <= 0)
        {
            ShowResetQuestion();
            return;
        }
        save.puzzleGameCharges--;
        // The spent charge reaches the file even when the game is closed before its next save.
        GlobalManager.Instance?.AsyncSave(save);
        // The window is reused between games, so continue totals from the last one must be cleared
        // before the clock and turns are loaded.
        everExtended = false;
        extendedSeconds = 0f;
        extendedTurns = 0;
        currentTime = timeLimit;
        currentTurn = turnLimit;
        UpdateTimeText();
        UpdateTurnText();
        if (preview != null)
        {
            preview.color = preview.color.WithAlpha(0f);
            preview.gameObject.SetActive(false);
        }
        previewFinishedGO?.SetActive(false);
        SetGroup(playGroup, 0f, false);
        SetGroup(infoGroup, 0f, false);
        GlobalManager.Instance?.PlayAudio("SelectMemorySeed");
        ShrinkAndShuffle();
        // Back now means pause. While start is still false PauseGame returns at once, so the key
        // does nothing until play is running.
        SetBackPress(PauseGame);
    }

    /// <summary>Minutes left until the charges refill, from the game clock.</summary>
    public TimeSpan ResetTimeLeft()
    {
        var save = GameSave.currentSave;
        if (save is null) return TimeSpan.Zero;
        // Takes the time since the last stamp off the refill period and stops at zero. If the
        // period were 30 minutes and 10 had passed, 20 would be left; after 40 the result is zero,
        // not minus 10.
        var now = TimeManager.NowUTC() - TimeManager.TimeDiffLastRun();
        var left = TimeSpan.FromMinutes(GameSave.PUZZLE_GAME_RESET_TIME) - (now - save.lastPuzzleResetTime);
        return left < TimeSpan.Zero ? TimeSpan.Zero : left;
    }

    private void ShowResetQuestion()
    {
        if (confirmation is not { } q) return;
        q.onWindowOpen = () => resetPopupOpened = true;
        // However the question closes (its buttons, its ×, the back key), it stops counting down.
        q.onWindowClosedAlways = () =>
        {
            resetPopupOpened = false;
            // The confirmation window is shared, so the hook removes itself after one use and does
            // not fire for the next question.
            q.onWindowClosedAlways = UIWindow.emptyCloseEvent;
        };
        q.SetConfirmation("", null, ResetText(), () =>
        {
            ADManager.Instance?.ShowAvailableADResetPuzzleCD();
            resetPopupOpened = false;
            // The notice uses the same window as the question, so it waits for the close to finish
            // instead of overwriting a question still on screen.
            q.onWindowClosed = () => ShowNotice(L("ResetAlready"), "", L("OK"));
            q.CloseWindow();
        }, () =>
        {
            resetPopupOpened = false;
            q.CloseWindow();
        });
        q.SetButtonName(L("WatchADs"), L("NoThx"));
        q.SetCloseButton(true);
        q.OpenWindow();
    }

    private string ResetText() =>
        L("ResetNow") + "\n\n" + Format("PuzzleResetTimer", ResetTimeLeft().ToString(@"mm\:ss", CultureInfo.InvariantCulture));

    public void UpdateResetPopupText()
    {
        if (confirmation?.content is { } content) content.text = ResetText();
    }

    // ---- every frame ----

    protected override void Update()
    {
        base.Update();
        if (start)
        {
            // Time stops at exactly zero and is drawn before the check, so the display already
            // reads 00:00 when the loss is found.
            currentTime = Math.Max(0f, currentTime - Time.deltaTime);
            UpdateTimeText();
            CheckWinLose();
        }
        // Rewrites the countdown in the question each frame, whether or not a game is running. The
        // open check guards against a flag that outlived its window.
        if (resetPopupOpened && confirmation is { open: true }) UpdateResetPopupText();
    }

    // The clock never shows below 00:00.
    public void UpdateTimeText()
    {
        if (playTimeText != null) playTimeText.text = MinutesSeconds(Math.Max(0f, currentTime));
    }

    public void UpdateTurnText()
    {
        if (playTurnText != null) playTurnText.text = Math.Max(0, currentTurn).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Rounds down to whole seconds: 65.9 reads 01:05, and 0.9 already reads 00:00 although time
    /// remains. The format holds only the minutes part, so it suits values below one hour.
    /// </summary>
    public static string MinutesSeconds(float seconds) =>
        TimeSpan.FromSeconds(Math.Max(0, Math.Floor(seconds))).ToString(@"mm\:ss", CultureInfo.InvariantCulture);

    // ---- pause, resume, give up ----

    public void PauseGame()
    {
        // The guard keeps pause from acting before play starts or after it ends. Hiding the board
        // along with the counters means it can't be studied while the clock stands still.
        if (!start) return;
        SetGroup(puzzleGroup, 0f, false);
        SetGroup(playGroup, 0f, false);
        start = false;
        pauseGO?.SetActive(true);
        SetBackPress(ResumeGame);
    }

    public void ResumeGame()
    {
        if (start) return;
        SetGroup(puzzleGroup, 1f, true);
        SetGroup(playGroup, 1f, true);
        start = true;
        pauseGO?.SetActive(false);
        SetBackPress(PauseGame);
    }

    /// <summary>
    /// Ends the game from the pause panel. Clearing start first stops the clock and the win check;
    /// the charge spent in StartGame is not handed back here.
    /// </summary>
    public void GiveUpGame()
    {
        start = false;
        pauseGO?.SetActive(false);
        DehighlighAll();
        CloseWindow();
    }

    /// <summary>
    /// Adds a continue to the running values and to the totals alike: 30 seconds on a 120-second
    /// limit makes 150 allowed. It does not set start, so play does not resume by this call alone.
    /// </summary>
    public void AddTimeTurn(float time, int turn)
    {
        currentTurn += turn;
        currentTime += time;
        extendedSeconds += time;
        extendedTurns += turn;
        everExtended = true;
    }

    // ---- helpers ----

    private static void SetGroup(CanvasGroup? group, float alpha, bool takesInput)
    {
        // Alpha alone would leave an invisible group still catching taps, so both input flags
        // change with it.
        if (group == null) return;
        group.alpha = alpha;
        group.interactable = takesInput;
        group.blocksRaycasts = takesInput;
    }

    private static Sprite? ItemSprite(string itemID) =>
        string.IsNullOrEmpty(itemID) || GlobalManager.Instance?.itemsBundle is not { } items ? null : Engine.Assets.SpriteAssets.LoadSprite(items, itemID);

    /// <summary>
    /// A missing save or item falls back to Item.Empty, which counts as 0 owned.
    /// </summary>
    private static int Owned(string itemID)
    {
        var item = GameSave.currentSave?.FindItem(itemID) ?? Item.Empty;
        return ReferenceEquals(item, Item.Empty) ? 0 : item.amount;
    }

    /// <summary>A notice on the shared question window: one button that closes it.</summary>
    private void ShowNotice(string content, string noLabel, string yesLabel = "")
    {
        if (confirmation is not { } q) return;
        // The × follows the no label: the refusal passes Back there and gets one, while the reset
        // notice passes only OK as its yes label and does not.
        q.SetConfirmation("", null, content, yesLabel == "" ? null : q.CloseWindow, noLabel == "" ? null : q.CloseWindow);
        q.SetButtonName(yesLabel, noLabel);
        q.SetCloseButton(noLabel != "");
        q.OpenWindow();
    }

    /// <summary>
    /// Without a localization manager the key itself is shown, so text stays visible.
    /// </summary>
    private static string L(string key) => LocalizationManager.Instance is { } lm ? lm.GetValue(key) : key;

    private static string Format(string key, params object?[] args) =>
        LocalizationManager.Instance is { } lm ? lm.FormatValues(key, args) : key;
}
