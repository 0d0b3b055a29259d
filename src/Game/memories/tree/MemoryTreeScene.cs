/*
 * Begin waits for the grid's seed view, opens the saved kind and a page, and only at its end sets
 * sceneInitialized, which holds back the travel reminder until then. Kind changes go through
 * SwitchTo, which starts the background fade and the grid's load and gives the highlighter a
 * target. Update glides the highlighter towards it and reads the keys when nothing covers the
 * album. The back button, Escape, the closed result window and the accepted ending all leave
 * through OnBackClicked.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// The tree scene's controller: the album of one kind at a time over its own background, the kind
/// switch with its counts, the once-a-second travel reminder, the dispel result and the way back to the island.
/// </summary>
public class MemoryTreeScene : Component
{
    public const string TravelBackLabel = "TravelBack";
    public const float BackgroundFadeSeconds = 1f;
    public const float SwitchSnap = 5f;
    public const float SwitchShare = 0.3f;

    public CanvasGroup? originalMemoryUI, darkMemoryUI, earthMemoryUI;
    public MemoryGridUI? originalGridUI;
    public UIWindow? dispelResultWindow;
    public Text? dispelResultText;
    public ConfirmationWindow? confirmationWindow;
    public Text? originalCount, darkCount, earthCount;
    public CanvasGroup? pageScrollerGroup;

    public Image? switchHighlighter;
    public Image? switchBG;
    /// <summary>
    /// These arrays are indexed by the number of MemoryData.Type, and SetSwitchedView lists the
    /// kinds as Origin, Dark, Earth, so the enum and the arrays must keep that order. Readers check
    /// the length first, so an array left empty only skips its part of the view.
    /// </summary>
    public RectTransform[] positionToSwitch = [];
    public Color[] highlighterColor = [];
    public Sprite?[] switchBGSprites = [];
    public Color[] switchTextColor = [];
    public Text[] switchTexts = [];
    public Color disableTextColor;
    public Button[] switchButtons = [];

    /// <summary>
    /// The layer last faded in. It changes when the fade ends, so during a fade it still names the
    /// old layer.
    /// </summary>
    public CanvasGroup? currentUI;
    public float lerpPosForSwitchHighlighter;
    public bool lerpingSwitch;
    public MemoryData.Type currentType;

    // ---- start ----

    protected override void Start() => StartRoutine(Begin());

    private IEnumerator Begin()
    {
        while (originalGridUI is { seedViewReady: false }) yield return null;
        // This is a setting of the whole game, not of the scene, so OnDestroy has to turn it back
        // on.
        Input.multiTouchEnabled = false;
        var save = GameSave.currentSave;
        if (save is not null && save.RequireTutorial("012") && !save.RequireTutorial("016") && pageScrollerGroup is { } scroller)
        {
            // The first tree lesson shows the pages itself.
            scroller.alpha = 0f;
            // Being invisible does not stop a group from taking touches, so the hidden pages are
            // also closed to them.
            scroller.blocksRaycasts = false;
        }
        // The first call comes at once, but CheckReturnOfTravel turns back until sceneInitialized
        // is set at the end of this routine.
        InvokeRepeating(CheckReturnOfTravel, 0f, 1f);
        // Set before the first switch: an Origin start then finds its layer already current and
        // skips the fade, while the other kinds fade in over it.
        currentUI = originalMemoryUI;
        var kind = save?.lastSavedMemoryType ?? MemoryData.Type.Origin;
        switch (kind)
        {
            case MemoryData.Type.Earth: ToEarthMemories(); break;
            case MemoryData.Type.Dark: ToDarkMemories(); break;
            default: ToOriginalMemories(); break;
        }
        // The switch above has just started a glide. This puts the highlighter on its stop and
        // ends the glide, so the scene doesn't open with it sliding.
        PlaceHighlighterAt((int)kind);
        OpenPage(save);
        FillCounts();
        if (GlobalManager.Instance is { } gm) gm.sceneInitialized = true;
    }

    /// <summary>
    /// A page with something new wins over the saved page. A missing save counts as page -1, as
    /// does a save with no page, and both go to Reset, so the last branch runs only with a save.
    /// </summary>
    private void OpenPage(GameSave? save)
    {
        if (originalGridUI?.memoryScrollPages is not { } pages) return;
        var newPages = originalGridUI.GetNewPages(out _, out _);
        if (newPages.Count > 0) pages.GoPage(newPages[0]);
        else if ((save?.lastSavedMemoryPage ?? -1) == -1) pages.Reset();
        else pages.GoPage(save!.lastSavedMemoryPage);
    }

    /// <summary>
    /// Owned is counted as the total less what is not owned: 20 memories with 13 not owned give
    /// "7/20".
    /// </summary>
    public static string CountText(MemoryData.Type type)
    {
        int total = MemoryData.GetMemoryDataByType(type).Count;
        int owned = total - MemoryData.GetNonOwnedMemoryDataByType(type).Count;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", owned, total);
    }

    private void FillCounts()
    {
        if (originalCount != null) originalCount.text = CountText(MemoryData.Type.Origin);
        if (darkCount != null) darkCount.text = CountText(MemoryData.Type.Dark);
        if (earthCount != null) earthCount.text = CountText(MemoryData.Type.Earth);
    }

    // ---- every frame ----

    protected override void Update()
    {
        // Runs ahead of the checks below, because ChangeBackground blocks input during its fade
        // and the highlighter should still move then.
        GlideHighlighter();
        var gm = GlobalManager.Instance;
        if (gm is { blockInput: true }) return;
        if (originalGridUI?.photoUI is { } photo && photo.gameObject.activeSelf) return;
        if (DialogControl.IsPlaying || UIWindow.allWindowInstances.Count > 0) return;
        if (Input.GetKeyDown(KeyCode.RightArrow)) originalGridUI?.memoryScrollPages?.TurnPage(1);
        if (Input.GetKeyDown(KeyCode.LeftArrow)) originalGridUI?.memoryScrollPages?.TurnPage(-1);
        if (Input.GetKeyDown(KeyCode.Escape)) OnBackClicked();
    }

    private void GlideHighlighter()
    {
        if (!lerpingSwitch || switchHighlighter is not { } h) return;
        var t = h.rectTransform;
        var target = new Vector3(lerpPosForSwitchHighlighter, t.localPosition.Y, t.localPosition.Z);
        // Each frame covers 0.3 of what is left, so the glide slows down but would not quite
        // arrive by itself. From 350 away it has 245 left after one frame and about 4.8 after
        // twelve, which is under SwitchSnap, so the next frame sets the exact place. The speed
        // follows the frame rate.
        if (Vector2.Distance(t.anchoredPosition, new Vector2(target.X, target.Y)) > SwitchSnap)
            t.localPosition += (target - t.localPosition) * SwitchShare;
        else
        {
            lerpingSwitch = false;
            t.localPosition = target;
        }
    }

    // ---- the kind switch ----

    public void ToOriginalMemories() => SwitchTo(MemoryData.Type.Origin, originalMemoryUI);
    public void ToDarkMemories() => SwitchTo(MemoryData.Type.Dark, darkMemoryUI);
    public void ToEarthMemories() => SwitchTo(MemoryData.Type.Earth, earthMemoryUI);

    private void SwitchTo(MemoryData.Type type, CanvasGroup? layer)
    {
        // Choosing the kind already shown starts no fade, but the grid below is loaded again all
        // the same.
        if (currentUI != layer && layer != null) ChangeBackground(currentUI, layer);
        currentType = type;
        if (originalGridUI != null) StartRoutine(originalGridUI.Load(type));
        if (type == MemoryData.Type.Dark) GlobalManager.Instance?.FadeInDark();
        else GlobalManager.Instance?.FadeInMain();
        int index = (int)type;
        if (index < positionToSwitch.Length)
        {
            lerpPosForSwitchHighlighter = positionToSwitch[index].localPosition.X;
            lerpingSwitch = true;
        }
        SetSwitchedView(index);
    }

    private void PlaceHighlighterAt(int index)
    {
        if (switchHighlighter is not { } h || index >= positionToSwitch.Length) return;
        var p = h.rectTransform.localPosition;
        h.rectTransform.localPosition = new Vector3(positionToSwitch[index].localPosition.X, p.Y, p.Z);
        lerpingSwitch = false;
    }

    /// <summary>
    /// The new layer is raised above the old one and faded in from clear. The old layer stays
    /// active underneath until the end, so no gap shows between them. Input is blocked for that
    /// time and given back by the same callback that updates currentUI.
    /// </summary>
    public void ChangeBackground(CanvasGroup? from, CanvasGroup to)
    {
        var gm = GlobalManager.Instance;
        gm?.BlockInput();
        to.transform.SetAsLastSibling();
        to.gameObject.SetActive(true);
        to.alpha = 0f;
        Tween.Kill(to);
        to.DOFade(1f, BackgroundFadeSeconds).OnComplete(() =>
        {
            if (from != null && from != to) from.gameObject.SetActive(false);
            gm?.UnblockInput();
            currentUI = to;
        });
    }

    public void SetSwitchedView(int index)
    {
        var save = GameSave.currentSave;
        bool[] owned =
        [
            save?.OwnTypeOfMemory(MemoryData.Type.Origin) == true,
            save?.OwnTypeOfMemory(MemoryData.Type.Dark) == true,
            save?.OwnTypeOfMemory(MemoryData.Type.Earth) == true,
        ];
        var textColor = index < switchTextColor.Length ? switchTextColor[index] : Color.white;
        // The counts all take the colour of the chosen kind, whether or not their own kind is
        // owned; the names below turn to the disabled colour instead.
        foreach (var count in new[] { originalCount, darkCount, earthCount })
            if (count != null) count.color = textColor;
        string[] names = ["Original_Memory", "Dark_Memory", "Earth_Memory"];
        for (int i = 0; i < 3; i++)
        {
            if (i < switchTexts.Length)
            {
                switchTexts[i].color = owned[i] ? textColor : disableTextColor;
                switchTexts[i].text = L(owned[i] ? names[i] : "Unknown_Memory");
            }
            // A kind with no owned memory is shown as unknown and its button is dead, so it can't
            // be opened from here.
            if (i < switchButtons.Length) switchButtons[i].interactable = owned[i];
        }
        if (switchBG != null && index < switchBGSprites.Length) switchBG.sprite = switchBGSprites[index];
        if (switchHighlighter != null && index < highlighterColor.Length) switchHighlighter.color = highlighterColor[index];
    }

    public MemoryData.Type GetCurrentPageType() => currentType;

    // ---- results, prompts and the way back ----

    public void ShowDispelResult(string content)
    {
        // The result window is built with an empty content, which hides the text until it is given one.
        DialogButtons.SetText(dispelResultText, content);
        if (dispelResultWindow is not { } w) return;
        w.OpenWindow();
        // Closing the result leaves the scene by the same path as the back button.
        w.onWindowClosed = OnBackClicked;
    }

    public void OnBackClicked()
    {
        if (GlobalManager.Instance is not { } gm) return;
        gm.FadeInMain();
        if (gm.loadText != null) gm.loadText.text = L("GoingWorld");
        // The steps are nested so that each waits for the one before: cover the screen, free the
        // pooled seeds unseen, load the island, uncover it, then let the tutorial look for a
        // trigger.
        gm.ScreenFadeInColor(gm.colorToFade, 1f, () =>
        {
            ObjectPoolManager.Instance?.GetObjectPool(GlobalManager.MemorySeedsPool, true)?.FreeAllObjects();
            gm.LoadScene(MemoryTree.IslandScene, p => Log.Info("Loading the island: " + p), () =>
                gm.ScreenFadeOutColor(gm.colorToFade, 1f, () => TutorialTrigger.Trigger(), true));
        }, true);
    }

    /// <summary>Reminds once per due travel that the guide is back; the island ends the travel.</summary>
    public void CheckReturnOfTravel()
    {
        var gm = GlobalManager.Instance;
        var save = GameSave.currentSave;
        if (gm is null || save is null || !save.IsTravelling() || !gm.sceneInitialized || gm.travelBackReminded) return;
        // The forced access relies on IsTravelling, checked above, to mean that a travel exists.
        if (!save.currentTravel!.ShouldReturn()) return;
        NotificationController.TryAddNotification(new Notification(TravelBackLabel, L("Back_Desc"), 1f));
        // The flag lies on GlobalManager and not here, so it outlives this scene and a second
        // visit doesn't by itself bring the reminder back.
        gm.travelBackReminded = true;
    }

    public void ShowEndingPrompt()
    {
        if (confirmationWindow is not { } w) return;
        w.SetCloseButton(true);
        w.SetConfirmation("", null, L("PromptWatchEnding"), WatchEnding, w.CloseWindow);
        w.SetButtonName(L("Watch"), "");
        w.OpenWindow();
    }

    private void WatchEnding()
    {
        if (confirmationWindow is not { } w) return;
        if (GameSave.currentSave?.IsTravelling() == true)
        {
            // One window serves both the question and the refusal, so the refusal is filled in and
            // opened from the close callback, once the question is gone.
            w.onWindowClosed = () =>
            {
                w.SetCloseButton(false);
                w.SetConfirmation("", null, L("WatchEndingError"), w.CloseWindow, w.CloseWindow);
                w.SetButtonName(L("OK"), "");
                w.OpenWindow();
            };
            w.CloseWindow();
            return;
        }
        GlobalManager.Instance?.StartEndingFlow();
        // The handler is set before CloseWindow, so that closing the question is what takes the
        // player out of the scene.
        w.onWindowClosed = OnBackClicked;
        w.CloseWindow();
    }

    // The edition's prompts: no flow of the game opens them.
    public void ShowPeloraForceExitPopupNotRealName() => ShowForceExit("PELORA_TerminateGameDueToNotRealName", 60);
    public void ShowPeloraForceExitPopupNotAdult() => ShowForceExit("PELORA_TerminateGameDueToNotAdult", 90);
    public bool CheckPeloraCanStillPlay() => true;
    public void ShowAnyCannotPlay() { }

    /// <summary>
    /// Leaves no way past the window: there is no close button, and both the one named button and
    /// the back key quit the game. The minutes are filled into the localized text.
    /// </summary>
    private void ShowForceExit(string key, int minutes)
    {
        if (confirmationWindow is not { } w) return;
        w.SetConfirmation("", null, Format(key, minutes), null, Application.Quit);
        w.SetButtonName("", L("PELORA_LeaveNow"));
        w.SetCloseButton(false);
        w.onBackPressed = Application.Quit;
        w.OpenWindow();
    }

    protected override void OnDestroy() => Input.multiTouchEnabled = true;

    /// <summary>
    /// Without a localization manager the key itself is shown, so a text is never missing
    /// altogether.
    /// </summary>
    private static string L(string key) => LocalizationManager.Instance is { } lm ? lm.GetValue(key) : key;

    private static string Format(string key, params object?[] args) =>
        LocalizationManager.Instance is { } lm ? lm.FormatValues(key, args) : key;
}
