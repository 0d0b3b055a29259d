/*
 * Shows queued gains one at a time in a single window. OnStart publishes the two static hooks;
 * producers enqueue through one and start the display through the other, which opens the window
 * and hands the first gain to SetView. SetView locks the receive buttons, picks what a tap will
 * do, fills the layout for the gain's type and schedules the unlock, either by timer or at the end
 * of a dialog. Closing the popup runs OnPopupClosed, which reopens the window for the next gain or
 * finishes the queue. Delayed steps compare viewNumber with the number they were created under, so
 * each new popup must go through SetView.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvanta;

/// <summary>
/// The island's gain popups: one popup per queued gain, one after another. When the last one closes
/// it runs the producer's one-shot callback and then gives the story a chance to start something.
/// </summary>
public partial class GainItemWindow : UIWindow
{
    public delegate void OnAllGainWindowsClosed();

    public const float UnlockSeconds = 1.5f;
    /// <summary>
    /// A refunded seed starts its cross-fade at UnlockSeconds and the fade lasts FadeSeconds, so
    /// 1.5 + 1 = 2.5: the button unlocks just as the refund text is fully visible. Change the three
    /// together.
    /// </summary>
    public const float RefundUnlockSeconds = 2.5f;
    public const float DialogDelaySeconds = 1f;
    public const float EffectDelaySeconds = 0.5f;
    public const float FadeSeconds = 1f;
    /// <summary>
    /// Goes straight after the # of a rich-text colour tag, so it must stay bare hex digits.
    /// </summary>
    public const string LimitColour = "FF8C8CFF";
    /// <summary>The line under a revealed photo that tells the player a tap goes on.</summary>
    public const string PhotoHintKey = "Ending_TapToContinue";

    public GameObject? nonMemoryReceive;
    public GameObject? memoryReceive;
    public Text? receiveTitle;
    public Image? receiveImage;
    public Text? receiveTextMain;
    public Text? receiveTextSub;
    public Text? receiveButtonText;
    public Image? memoryFrame;
    public Image? seedBG;
    public Image? memoryThumb;
    public Text? seedID;
    public Button[] receiveButtons = [];
    public CanvasGroup? receiveMemoryGroup;
    public CanvasGroup? turnDandelionGroup;
    public Text? turnDandelionText;
    public Image? photo;
    public Button? showPhoto;
    /// <summary>Under the revealed photo: the memory's number and the tap hint, shown with the photo.</summary>
    public CanvasGroup? photoCaptionGroup;
    public Text? photoCaption;
    public Text? photoHint;
    public Sprite? dandelionSprite;
    /// <summary>Shown where a gain's own picture is not in the archives.</summary>
    public Sprite? placeholderSprite;

    public Sprite? darkMemoryFrame, normalMemoryFrame, rareMemoryFrame, superRareMemoryFrame, ssrMemoryFrame;
    public Sprite? darkMemoryFrameSC, normalMemoryFrameSC, rareMemoryFrameSC, superRareMemoryFrameSC, ssrMemoryFrameSC;
    public Sprite? darkSeedBG, normalSeedBG, rareSeedBG, rareSeedBGSC, superRareSeedBG, ssrSeedBG;
    public ParticleSystem? normalMemoryEffect, rareMemoryEffect, superRareMemoryEffect, SSRMemoryEffect;

    /// <summary>One-shot: runs when the last popup of the queue has closed, then is cleared.</summary>
    public OnAllGainWindowsClosed? onAllGainWindowsClosed;
    public Queue<ReceiveItem> gainItemQueue = new();
    /// <summary>
    /// Keeps pointing at the last gain after its popup has closed; test open, not this field, to
    /// know whether something is on screen.
    /// </summary>
    public ReceiveItem? currentView;
    /// <summary>
    /// What a tap on the receive button does. SetView replaces it for every popup, so a handler set
    /// from outside lasts only until the next gain.
    /// </summary>
    public Action onRecieve = () => { };

    // Every popup shown gets a new number; delayed steps of an earlier popup see a different one and stop.
    private int viewNumber;

    public override IEnumerator OnStart()
    {
        // The hooks are published only after loading has completed, because filling a popup reads
        // bundles and tables through GlobalManager. The queue is also replaced at that point, so
        // entries put into it earlier are dropped.
        yield return new WaitUntil(() => GlobalManager.Instance is { loadCompleted: true });
        gainItemQueue = new Queue<ReceiveItem>();
        onWindowClosedAlways = OnPopupClosed;
        onAddGainItemToQueue = AddGainItemToQueue;
        onStartShowingItemViews = StartShowingItemViews;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Delegates compare equal when target and method match, so this clears a hook only while
        // it still points at this window; one taken over by another instance is left alone.
        if (onAddGainItemToQueue == (Action<ReceiveItem>)AddGainItemToQueue) onAddGainItemToQueue = null;
        if (onStartShowingItemViews == (Action)StartShowingItemViews) onStartShowingItemViews = null;
    }

    public void AddGainItemToQueue(ReceiveItem itemView) => gainItemQueue.Enqueue(itemView);

    public void StartShowingItemViews()
    {
        // An open popup needs no help: OnPopupClosed takes whatever has been queued in the
        // meantime.
        if (open) return;
        // Gains not to be shown at the head of the queue never open the window.
        while (gainItemQueue.Count > 0 && gainItemQueue.Peek().notShowing) gainItemQueue.Dequeue();
        if (gainItemQueue.Count == 0) return;
        // The window opens before it is filled, since ShowMemoryLayout starts its effect only
        // while the object is active in the hierarchy.
        OpenWindow();
        SetView(gainItemQueue.Dequeue());
    }

    /// <summary>
    /// Goes through the field so that the same button can close one popup and reveal the photo in
    /// another.
    /// </summary>
    public void OnReceive() => onRecieve();

    public void SetReceiveInteractableTrue() { foreach (var b in receiveButtons) b.interactable = true; }
    public void SetReceiveInteractableFalse() { foreach (var b in receiveButtons) b.interactable = false; }
    public void SetReceiveActive(bool active) { foreach (var b in receiveButtons) b.gameObject.SetActive(active); }

    public void TurnDandelion()
    {
        // Cross-fades the seed into its refund text; both groups change over the same FadeSeconds.
        receiveMemoryGroup?.DOFade(0f, FadeSeconds);
        turnDandelionGroup?.DOFade(1f, FadeSeconds);
    }

    public void StartDialog()
    {
        // Captured now because the dialog may end after another gain has replaced this one in the
        // fields.
        var view = currentView;
        int number = viewNumber;
        void Finished()
        {
            // The gain's own callback runs even when its popup is gone; only the unlock below
            // depends on the popup still being the current one.
            view?.onAllDialogFinished?.Invoke();
            if (number == viewNumber && open) SetReceiveInteractableTrue();
        }
        string id = view?.dialogBeforeReceiveID ?? "";
        // The static hook takes precedence, and the player instance is used only when no hook is
        // set. Either way Finished is what unlocks the buttons.
        if (DialogControl.onStartDialog is { } start) start(id, Finished);
        else if (DialogControl.Instance is { } player && player.Exists())
        {
            player.StartDialog(id);
            player.onAllDialogFinished = Finished;
        }
        else
        {
            // Without a dialog player the gain would stay locked for good.
            Log.Warning("No dialog player for " + view?.dialogBeforeReceiveID);
            Finished();
        }
    }

    public IEnumerator PlayEffect(ParticleSystem? particleSystem, float delay)
    {
        // An iterator body runs only once the routine is first advanced, so the number is read
        // then and not at the call.
        int number = viewNumber;
        yield return new WaitForSeconds(delay);
        if (number == viewNumber && open) particleSystem?.Play();
    }

    // ---- one popup ----

    public void SetView(ReceiveItem view)
    {
        // From here on, pending timers and effects of the previous popup no longer match and do
        // nothing.
        int number = ++viewNumber;
        currentView = view;
        SetReceiveActive(true);
        SetReceiveInteractableFalse();
        // Closing is the default action; only a new memory seed without a preceding dialog swaps
        // it for Reveal further down.
        onRecieve = CloseWindow;
        // The photo is hidden through its alpha rather than deactivated, so that Reveal can fade
        // it in.
        if (photo != null) { var c = photo.color; c.a = 0f; photo.color = c; }
        if (photoCaptionGroup != null) photoCaptionGroup.alpha = 0f;
        if (showPhoto != null)
        {
            showPhoto.gameObject.SetActive(false);
            showPhoto.interactable = false;
        }
        foreach (var text in new[] { receiveTitle, receiveTextMain, receiveTextSub, receiveButtonText, turnDandelionText, photoCaption, photoHint })
            LocalizationManager.Instance?.ChangeFontAndLineSpacing(text);

        // Decides how the buttons unlock: a seed without a dialog waits for a timer, other gains
        // without a dialog unlock at once, and a gain with a dialog stays locked until
        // StartDialog's Finished runs.
        if (view.dialogBeforeReceiveID == "")
        {
            if (view.type == ReceiveItem.GainType.MemorySeed)
            {
                // TurnDandelion or Reveal may have left these groups faded by an earlier seed, so
                // both are put back to the starting state.
                if (receiveMemoryGroup != null) receiveMemoryGroup.alpha = 1f;
                if (turnDandelionGroup != null) turnDandelionGroup.alpha = 0f;
                MemoryData.TryGetMemoryData(view.itemID, out var row);
                if (view.repeatedItem)
                {
                    if (turnDandelionText != null)
                        turnDandelionText.text = Format("MemoryTurnDandelionHint", L(MemoryData.GetRareNameKey(row.rarity)), view.turnDandelionAmount);
                    After(UnlockSeconds, number, TurnDandelion);
                    After(RefundUnlockSeconds, number, SetReceiveInteractableTrue);
                }
                else
                {
                    // Unlocks the first tap, which runs Reveal instead of closing.
                    After(UnlockSeconds, number, SetReceiveInteractableTrue);
                    // Visible from the start but not interactable until Reveal's fade has
                    // completed.
                    showPhoto?.gameObject.SetActive(true);
                    // The sprite is set while the photo is still transparent, so the fade has its
                    // picture ready.
                    if (photo != null) photo.sprite = GlobalManager.Instance?.memoryPhotoBundle?.LoadAsset<Sprite>(view.itemID) ?? placeholderSprite;
                    if (photoCaption != null) photoCaption.text = L("Memory") + " " + row.GetShortID();
                    if (photoHint != null) photoHint.text = L(PhotoHintKey);
                    onRecieve = Reveal;
                }
            }
            else SetReceiveInteractableTrue();
        }
        else After(DialogDelaySeconds, number, StartDialog);

        if (view.type == ReceiveItem.GainType.MemorySeed) ShowMemoryLayout(view, number);
        else ShowPlainLayout(view);
    }

    /// <summary>
    /// Collects title, texts, picture and button key per type into locals, then writes them to the
    /// widgets in one place. A type that leaves a local alone therefore clears that text instead of
    /// inheriting it from the previous popup.
    /// </summary>
    private void ShowPlainLayout(ReceiveItem view)
    {
        nonMemoryReceive?.SetActive(true);
        memoryReceive?.SetActive(false);
        var gm = GlobalManager.Instance;
        // The button value is a localization key, not display text; it passes through L at the
        // end. Reaching the limit turns it into Confirm, a friend into OK.
        string title = "", main = "", sub = "", button = "Receive";
        Sprite? picture = null;
        // Set when a friend has no portrait: the image then keeps its present sprite, whereas
        // other types fall back to the placeholder.
        bool keepPicture = false;
        switch (view.type)
        {
            case ReceiveItem.GainType.Dandelion:
                picture = dandelionSprite;
                main = "x " + view.amount.ToString(CultureInfo.InvariantCulture);
                break;
            case ReceiveItem.GainType.Souvenir:
            {
                SouvenirData.TryGetSouvenirData(view.itemID, out var row);
                title = L("Souvenir");
                picture = gm?.souvenirBundle?.LoadAsset<Sprite>(view.itemID);
                main = L(row.name) + " x " + view.amount.ToString(CultureInfo.InvariantCulture);
                sub = WithLimitNotice(L(row.description), view.limitExceed);
                if (view.limitExceed) button = "Confirm";
                break;
            }
            case ReceiveItem.GainType.Crystal:
            {
                ItemData.TryGetItemData(view.itemID, out var row);
                title = L("Crystal");
                picture = gm?.itemsBundle?.LoadAsset<Sprite>(view.itemID);
                main = L(row.name) + " x " + view.amount.ToString(CultureInfo.InvariantCulture);
                sub = WithLimitNotice(L(row.description), view.limitExceed);
                if (view.limitExceed) button = "Confirm";
                break;
            }
            case ReceiveItem.GainType.Equipment:
            case ReceiveItem.GainType.PowerUp:
            {
                ItemData.TryGetItemData(view.itemID, out var row);
                title = L(view.type == ReceiveItem.GainType.Equipment ? "Equipment" : "PowerUp");
                picture = gm?.itemsBundle?.LoadAsset<Sprite>(view.itemID);
                main = L(row.name);
                sub = L(row.description);
                break;
            }
            case ReceiveItem.GainType.Friend:
            {
                FriendData.TryGetFriendData(view.itemID, out var row);
                var friendName = L(row.name);
                title = L("VisitorCame");
                picture = gm?.characterBundle?.LoadAsset<Sprite>(view.itemID + "_01");
                keepPicture = picture == null;
                main = friendName;
                // The notice line appears only for a friend who was already visiting when
                // ProcessForView ran.
                sub = view.existing ? Format("Notice_01", friendName) : "";
                button = "OK";
                break;
            }
        }
        if (receiveTitle != null) receiveTitle.text = title;
        if (receiveImage != null && !keepPicture) receiveImage.sprite = picture ?? placeholderSprite;
        if (receiveTextMain != null) receiveTextMain.text = main;
        if (receiveTextSub != null)
        {
            receiveTextSub.text = sub;
            // Dandelions have an empty sub text and leave the object's active state as it was;
            // other types follow the gain's showDescription.
            if (view.type != ReceiveItem.GainType.Dandelion) receiveTextSub.gameObject.SetActive(view.showDescription);
        }
        if (receiveButtonText != null) receiveButtonText.text = L(button);
        MainUI.onPlayAudio?.Invoke("ReceiveDandelion");
    }

    private void ShowMemoryLayout(ReceiveItem view, int number)
    {
        memoryReceive?.SetActive(true);
        nonMemoryReceive?.SetActive(false);
        var gm = GlobalManager.Instance;
        MemoryData.TryGetMemoryData(view.itemID, out var row);
        bool dark = row.type == MemoryData.Type.Dark;
        // PELORA selects the SC art; other codes, SC included, take the plain set. Only the frames
        // and the rare background differ.
        bool sc = gm?.currentLanguage == "PELORA";
        // Rarity picks frame, background, effect and sound together; any value other than N, R or
        // SR falls into the last arm.
        var (frame, frameSC, bg, effect, sound) = row.rarity switch
        {
            MemoryData.Rarity.N => (normalMemoryFrame, normalMemoryFrameSC, normalSeedBG, normalMemoryEffect, "ReceiveMemorySeedNormal"),
            MemoryData.Rarity.R => (rareMemoryFrame, rareMemoryFrameSC, sc ? rareSeedBGSC : rareSeedBG, rareMemoryEffect, "ReceiveMemorySeedRare"),
            MemoryData.Rarity.SR => (superRareMemoryFrame, superRareMemoryFrameSC, superRareSeedBG, superRareMemoryEffect, "ReceiveMemorySeedSuperRare"),
            _ => (ssrMemoryFrame, ssrMemoryFrameSC, ssrSeedBG, SSRMemoryEffect, "ReceiveMemorySeedSSR"),
        };
        // A dark memory overrides frame and background but keeps the effect and sound of its
        // rarity.
        if (dark)
        {
            frame = darkMemoryFrame;
            frameSC = darkMemoryFrameSC;
            bg = darkSeedBG;
        }
        if (memoryFrame != null) memoryFrame.sprite = sc ? frameSC : frame;
        if (seedBG != null) seedBG.sprite = bg;
        if (gameObject.activeInHierarchy) StartRoutine(PlayEffect(effect, EffectDelaySeconds));
        gm?.PlayAudio(sound);
        if (memoryThumb != null && gm != null && gm.preloadedMemoryIcons.TryGetValue(view.itemID + "_Sml", out var icon)) memoryThumb.sprite = icon;
        if (seedID != null) seedID.text = row.GetShortID();
    }

    /// <summary>The receive action of a new memory seed: the seed gives way to its photo.</summary>
    private void Reveal()
    {
        // Removing the buttons keeps a second tap on them from running Reveal again; the next
        // SetView brings them back.
        SetReceiveActive(false);
        receiveMemoryGroup?.DOFade(0f, FadeSeconds);
        photoCaptionGroup?.DOFade(1f, FadeSeconds);
        if (photo != null)
        {
            var fade = photo.DOFade(1f, FadeSeconds);
            // The photo button accepts taps only when the photo is fully opaque.
            if (showPhoto != null) fade.OnComplete(() => showPhoto.interactable = true);
        }
    }

    // ---- closing ----

    /// <summary>The persistent closed callback: the next gain, or the end of the queue.</summary>
    private void OnPopupClosed()
    {
        // Invalidates the closed popup's delayed steps. The open check alone would not stop them,
        // because the window may reopen at once for the next gain.
        viewNumber++;
        while (gainItemQueue.Count > 0)
        {
            var next = gainItemQueue.Dequeue();
            // Gains not to be shown are skipped anywhere in the queue, not just at its head.
            if (next.notShowing) continue;
            OpenWindow();
            SetView(next);
            return;
        }
        // The field is cleared before the call, so a callback that registers a new one for a later
        // queue does not have it wiped.
        var callback = onAllGainWindowsClosed;
        onAllGainWindowsClosed = null;
        callback?.Invoke();
        // No tutorial starts over another open window; a hook nobody has set counts as closed.
        if (MemoryPuzzleWindow.IsOpen || (MainUI.isTradeSquareOpen?.Invoke() ?? false) || (MainUI.isFriendWindowOpen?.Invoke() ?? false)) return;
        // The triggers are tried in order and the first that returns true keeps the later ones
        // from running.
        _ = TutorialTrigger.Trigger() || TutorialTrigger.TriggerByMemoryCount() || TutorialTrigger.TriggerByPurchase();
    }

    // ---- helpers ----

    private void After(float seconds, int number, Action step) =>
        Invoke(() => { if (number == viewNumber && open) step(); }, seconds);

    /// <summary>
    /// Without a manager the key itself is shown, so the popup still works in a scene that has
    /// none.
    /// </summary>
    private static string L(string key) => LocalizationManager.Instance is { } lm ? lm.GetValue(key) : key;

    /// <summary>
    /// Without a manager the key serves as the format string: Notice_01 has no placeholders and
    /// comes back unchanged.
    /// </summary>
    private static string Format(string key, params object?[] args)
    {
        if (LocalizationManager.Instance is { } lm) return lm.FormatValues(key, args);
        try { return string.Format(CultureInfo.InvariantCulture, key, args); }
        catch (FormatException) { return key; }
    }

    private static string WithLimitNotice(string description, bool limitExceed) =>
        limitExceed ? description + "\n<color=#" + LimitColour + ">" + L("ItemCraftLimitExceed") + "</color>" : description;
}
