/*
 * Shows one friend on widgets that FriendWindowFactory builds and assigns. SetWithFriendData comes
 * first: it picks the friend's record, redraws through RefreshView, loads the figure and hooks up
 * the souvenir and give buttons. Opening then runs OnOpened, which clears the selection and
 * refreshes times and speech bubble, and Update keeps the countdown and the bar's sway going while
 * the window is open. The two flags in selectedIndices decide which return is lit, and receiveMode
 * holds back the countdown and the close button until RefreshView resets it. Widgets and the save
 * may be null, so drawing code checks before it writes.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Tweening;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// The window of one friend: its picture, the two souvenirs it wants, the three returns, the stay and
/// gift cooldown, the friendship bar and the speech bubble. Split by concern: this part opens and draws,
/// the gift part selects, gives and plays the receive sequence.
/// </summary>
public partial class FriendWindow : UIWindow
{
    public const string Dandelion = "Dandelion";
    public const string Video = "Video";
    public const string NoReturn = "NoReturn";

    /// <summary>Where the bar's mask stands at friendship 0, and how far it rises to 1.</summary>
    public const float BarBottom = 44f;
    /// <summary>
    /// The mask ends at 44 + 532 = 576. The factory derives the bar's height from this value and
    /// the mask's anchor from BarBottom, so a change here moves the drawn bar too.
    /// </summary>
    public const float BarTravel = 532f;
    /// <summary>How high the "+n %" text rises at friendship 1.</summary>
    public const float AddedTextTravel = 505f;
    /// <summary>
    /// How far the mask swings to either side. The factory widens the mask by twice this value, so
    /// the fill stays covered at full swing.
    /// </summary>
    public const float MaskSway = 75f;

    public Text? nameText, stayTimeText, cooldownText, item1OwnedText, item2OwnedText;
    /// <summary>The wished souvenirs' names under their pictures, so two wishes that look alike read apart.</summary>
    public Text? item1NameText, item2NameText;
    public Text? return1Amount, return2Amount, return3Amount;
    public Text? return1PercentageBuff, return2PercentageBuff, return3PercentageBuff;
    public Text? bonusText, addedPercentage;
    public SkeletonGraphic? friendSkeleton;
    public FrameSkeletonView? friendSkeletonView;
    public GameObject? speakBubble;
    public Image? item1BG, item2BG, item1Sprite, item2Sprite;
    public Image? return1Sprite, return2Sprite, return3Sprite;
    public Image? return1SpriteBG, return2SpriteBG, return3SpriteBG;
    public CanvasGroup? bubble1Canvas, bubble2Canvas;
    public RectTransform? friendshipMask, friendshipBarBG, friendshipBar;
    public Text? friendshipPercentage;
    public Button? item1Button, item2Button, giveButton, closeButton;
    public Text? giveText;
    public Sprite? dandelionSprite, selectedSprite, nonSelectedSprite, unknownReturn, inactiveBG, activeBG;
    public Material? normalMaterial, grayMaterial;
    public Color inactiveColor = Color.white, activeColor = Color.white;
    public HeartBurst? heartEmitter;
    public GameObject? gainEffect;

    public bool canSelectReturn1, canSelectReturn2, canSelectReturn3;
    /// <summary>
    /// Index 0 stands for souvenir A and index 1 for souvenir B; both true means the third return.
    /// </summary>
    public bool[] selectedIndices = [false, false];
    public FriendData? friendData;
    private Friend? data;
    public int randomIndex;
    public List<RandomDialog> randomDialogs = [];
    public int randomDialogIndex;
    public float currentFriendship;
    public RectTransform? return1Reveal, return2Reveal, return3Reveal;
    public int returnIndex;
    public int finalAmount;
    /// <summary>
    /// While true, Update leaves the waiting times alone and the close button does nothing.
    /// </summary>
    public bool receiveMode;
    public Action? onReceiveFinishInvoke;

    private Routine? barLerp;

    /// <summary>The record of the friend shown (a record outside the save when it has none).</summary>
    public Friend? Data => data;

    private static GameSave? Save => GameSave.currentSave;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // A bar routine still running would go on writing to the widgets of a destroyed window.
        barLerp?.Stop();
    }

    /// <summary>
    /// Waits frame by frame until loading is complete; a missing GlobalManager counts as not
    /// loaded. OnOpened is attached after that wait.
    /// </summary>
    public override IEnumerator OnStart()
    {
        while (!(GlobalManager.Instance?.loadCompleted ?? false)) yield return null;
        selectedIndices = [false, false];
        onWindowOpenAlways = OnOpened;
    }

    /// <summary>
    /// Relies on SetWithFriendData having chosen the record; without one, the time and touch steps
    /// do nothing and the bubble is hidden. The selection is cleared before RefreshSelection draws
    /// it, so a choice left from the last opening does not show.
    /// </summary>
    private void OnOpened()
    {
        randomIndex = 0;
        UpdateWaitingTime();
        selectedIndices = [false, false];
        RefreshSelection();
        RefreshGiveButtonState();
        SetRandomDialogs();
        if (data is not null) FriendController.FindControllerByID(data.id)?.PlayRandomTouch();
        if (LocalizationManager.Instance is { } lm)
            foreach (var t in Texts()) lm.ChangeFontAndLineSpacing(t);
    }

    private IEnumerable<Text> Texts() => new[]
    {
        nameText, stayTimeText, cooldownText, item1OwnedText, item2OwnedText, return1Amount, return2Amount, return3Amount,
        return1PercentageBuff, return2PercentageBuff, return3PercentageBuff, bonusText, addedPercentage, friendshipPercentage, giveText,
    }.Where(t => t != null)!;

    // ---- filling ----

    /// <summary>Fills the window for a friend row and the id of its island object.</summary>
    public void SetWithFriendData(FriendData row, string id)
    {
        friendData = row;
        // FindFriend may give null or the shared Friend.Empty. The reference test catches the
        // second, so data does not end up pointing at that shared object.
        var found = Save?.FindFriend(row.friendID);
        // A friend the story keeps after its stay still takes gifts; its record is not kept.
        data = found is null || ReferenceEquals(found, Friend.Empty) ? new Friend(row.friendID, DateTime.MinValue) : found;
        currentFriendship = Save?.FindFriendship(data.id) ?? 0f;
        RefreshView(row);
        ShowPicture(id);
        DialogButtons.Replace(item1Button, () => SelectSouvenir(0));
        DialogButtons.Replace(item2Button, () => SelectSouvenir(1));
        DialogButtons.Replace(giveButton, Give);
    }

    private void ShowPicture(string id)
    {
        if (friendSkeleton is null) return;
        // The island object's figure when it is there, else the friend's own figure from the shipped art.
        var frames = FriendController.FindControllerByID(id)?.uiFriendAsset ?? FriendFigures.Load(friendData?.friendID ?? id);
        // Frames and skeleton data are set before Initialize, and the animation is looked up after
        // it, so that HasAnimation answers for this friend's figure and not the previous one's.
        if (friendSkeletonView != null) friendSkeletonView.frames = frames;
        friendSkeleton.startingAnimation = "";
        friendSkeleton.skeletonData = frames?.Data;
        friendSkeleton.Initialize(true);
        // The first name the figure has wins: one with "idle1" and "loop" but no "idle" plays
        // "idle1". A figure with none of the three gets no animation here.
        var first = new[] { "idle", "idle1", "loop" }.FirstOrDefault(friendSkeleton.HasAnimation);
        if (first != null) friendSkeleton.AnimationState?.SetAnimation(0, first, true);
    }

    /// <summary>Redraws everything from the row and the save.</summary>
    public void RefreshView(FriendData row)
    {
        friendData = row;
        // Undoes whatever a receive sequence left behind: the countdown, back press and close
        // button work again, and the glow is hidden.
        receiveMode = false;
        onBackPressedCloseWindow = true;
        gainEffect?.SetActive(false);
        if (nameText != null) nameText.text = L(row.name);
        foreach (var bubble in new[] { bubble1Canvas, bubble2Canvas })
            if (bubble != null)
            {
                // The tween is killed first, since a fade still running would overwrite the alpha
                // set below.
                bubble.DOKill();
                bubble.gameObject.SetActive(true);
                bubble.alpha = 1f;
            }
        if (closeButton != null)
        {
            closeButton.DOKill();
            closeButton.gameObject.SetActive(true);
            closeButton.interactable = true;
            if (closeButton.targetGraphic is { } g) g.color = g.color with { a = 1f };
        }
        if (row.friendID == GameSave.AdvertFriendID && stayTimeText != null) stayTimeText.text = "";

        var ownedA = Owned(row.receiveSouvenirA);
        var ownedB = Owned(row.receiveSouvenirB);
        ShowSouvenir(item1Sprite, item1OwnedText, row.receiveSouvenirA, ownedA);
        ShowSouvenir(item2Sprite, item2OwnedText, row.receiveSouvenirB, ownedB);
        ShowSouvenirName(item1NameText, row.receiveSouvenirA);
        ShowSouvenirName(item2NameText, row.receiveSouvenirB);
        // A return can be chosen with at least one of its own souvenir; the third needs both
        // kinds.
        canSelectReturn1 = ownedA > 0;
        canSelectReturn2 = ownedB > 0;
        canSelectReturn3 = canSelectReturn1 && canSelectReturn2;

        // The picture and both labels are children of this background, so switching it off hides
        // the whole slot when the friend has no such return.
        return1SpriteBG?.gameObject.SetActive(row.returnGiftA.resourceName != NoReturn);
        return2SpriteBG?.gameObject.SetActive(row.returnGiftB.resourceName != NoReturn);
        return3SpriteBG?.gameObject.SetActive(row.returnGiftC.resourceName != NoReturn);

        UpdateBonusText();
        if (addedPercentage != null) addedPercentage.text = "";
        if (giveText != null) giveText.text = L("Give");
        foreach (var picture in new[] { return1Sprite, return2Sprite, return3Sprite })
            if (picture != null)
            {
                picture.rectTransform.anchoredPosition = Vector2.Zero;
                picture.transform.localScale = Vector3.One;
            }
        var gift = Save?.GetBuffedGift(row.friendID) ?? 0f;
        ShowReturn(0, row.returnGiftA, gift);
        ShowReturn(1, row.returnGiftB, gift);
        ShowReturn(2, row.returnGiftC, gift);
        RefreshSelection();
        RefreshGiveButtonState();
        UpdateFriendshipBarFill(Save?.FindFriendship(row.friendID) ?? 0f);
    }

    /// <summary>
    /// Gives 0 for Video, without a save, and when FindSouvenir returns the shared Souvenir.Empty,
    /// whose own amount is not read.
    /// </summary>
    private static int Owned(string souvenir)
    {
        if (souvenir == Video || Save is not { } save) return 0;
        var owned = save.FindSouvenir(souvenir);
        return ReferenceEquals(owned, Souvenir.Empty) ? 0 : owned.amount;
    }

    private void ShowSouvenir(Image? picture, Text? ownedText, string souvenir, int owned)
    {
        var video = souvenir == Video;
        if (picture != null)
        {
            // If the bundle or the sprite is missing, the picture keeps what it showed before.
            picture.sprite = GlobalManager.Instance?.souvenirBundle?.LoadSprite(souvenir) ?? picture.sprite;
            // Grey marks a wish the player owns none of. Video keeps its normal look although
            // Owned gives 0 for it.
            picture.material = video || owned > 0 ? normalMaterial : grayMaterial;
        }
        if (ownedText != null) ownedText.text = video ? "" : L("Owned") + ": " + owned.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowSouvenirName(Text? text, string souvenir)
    {
        if (text == null) return;
        text.text = souvenir != Video && SouvenirData.souvenirList.TryGetValue(souvenir, out var row) ? L(row.name) : "";
    }

    private void ShowReturn(int index, FriendData.FriendReturnGift gift, float buffedGift)
    {
        var (picture, amount, bonus) = ReturnSlot(index);
        // The key holds friend, slot letter and return name, so the same item in another slot or
        // from another friend stays unknown until it is seen there. Without a row or a save
        // nothing counts as discovered.
        var discovered = friendData is { } row && (Save?.discoveredItemName.Contains(DiscoveredName(row.friendID, index, gift.resourceName)) ?? false);
        if (!discovered)
        {
            SetSprite(picture, unknownReturn);
            SetText(amount, "");
            SetText(bonus, "");
            return;
        }
        if (gift.resourceName == Dandelion)
        {
            SetSprite(picture, dandelionSprite);
            SetText(amount, gift.amount.ToString(CultureInfo.InvariantCulture));
            // P1 multiplies by 100 itself: a bonus of 0.15 prints as "+15.0 %".
            SetText(bonus, string.Format(CultureInfo.InvariantCulture, "+{0:P1}", buffedGift));
            return;
        }
        SetSprite(picture, ItemSprite(gift.resourceName));
        SetText(bonus, "");
        // An item's amount is printed in the third slot, the one that takes both souvenirs; the
        // first two leave it blank.
        SetText(amount, index == 2 ? gift.amount.ToString(CultureInfo.InvariantCulture) : "");
    }

    /// <summary>The name kept once a return has been seen, such as "F9B_Dandelion".</summary>
    public static string DiscoveredName(string friendID, int index, string returnName) => friendID + "ABC"[index] + "_" + returnName;

    /// <summary>
    /// Anything but 0 and 1 maps to the third slot, so callers must keep to 0 to 2; DiscoveredName
    /// would throw beyond that range.
    /// </summary>
    private (Image? picture, Text? amount, Text? bonus) ReturnSlot(int index) => index switch
    {
        0 => (return1Sprite, return1Amount, return1PercentageBuff),
        1 => (return2Sprite, return2Amount, return2PercentageBuff),
        _ => (return3Sprite, return3Amount, return3PercentageBuff),
    };

    private static Sprite? ItemSprite(string id) => GlobalManager.Instance?.itemsBundle?.LoadSprite(id);

    /// <summary>
    /// At most one return is lit: A alone gives the first, B alone the second, both give the third,
    /// and no choice leaves the three unlit. The souvenir frames follow their own flags, so with
    /// both chosen both stay marked.
    /// </summary>
    private void RefreshSelection()
    {
        bool a = selectedIndices[0], b = selectedIndices[1];
        Highlight(return1SpriteBG, return1Sprite, a && !b);
        Highlight(return2SpriteBG, return2Sprite, b && !a);
        Highlight(return3SpriteBG, return3Sprite, a && b);
        if (item1BG != null) item1BG.sprite = a ? selectedSprite : nonSelectedSprite;
        if (item2BG != null) item2BG.sprite = b ? selectedSprite : nonSelectedSprite;
    }

    private void Highlight(Image? background, Image? picture, bool active)
    {
        if (background != null) background.sprite = active ? activeBG : inactiveBG;
        if (picture != null) picture.color = active ? activeColor : inactiveColor;
    }

    public void RefreshGiveButtonState()
    {
        if (giveButton == null) return;
        if (giveButton.targetGraphic is { } g) g.material = null;
        giveButton.interactable = true;
    }

    // ---- every frame ----

    protected override void Update()
    {
        base.Update();
        if (!open) return;
        if (data is not null && !receiveMode) UpdateWaitingTime();
        if (friendshipMask != null)
        {
            // X swings between -75 and 75 about once in 6.3 seconds. Y is kept, because it holds
            // the friendship level set by UpdateFriendshipBarFill.
            friendshipMask.anchoredPosition = friendshipMask.anchoredPosition with { X = MathF.Sin(Time.time) * MaskSway };
            // Only the mask sways; the fill stays on the bar.
            if (friendshipBar != null && friendshipBarBG != null) friendshipBar.position = friendshipBarBG.position;
        }
    }

    public void UpdateWaitingTime()
    {
        if (data is null || friendData is not { } row || Save is not { } save) return;
        if (stayTimeText != null)
        {
            // The bonus lengthens the whole stay, then the time already spent is taken off: 10
            // hours with a bonus of 0.2 and 3 hours passed leave 9. An overrun prints as zeros,
            // because TimeSpanToText cuts off negatives.
            var stay = row.stayTimeHours * (1f + save.GetBuffedStayTime(row.friendID)) - data.GetTimePassedHours();
            stayTimeText.text = row.stayTimeHours != 0 ? L("StayTime") + TimeSpanToText(TimeSpan.FromHours(stay)) : "";
        }
        if (cooldownText != null)
        {
            var (elapsed, limit) = Cooldown();
            // The text goes once elapsed passes the limit. A friend without a gift so far has
            // double.MaxValue elapsed and ends in this blank case, before the subtraction could
            // reach FromHours and overflow it.
            cooldownText.text = elapsed > limit ? "" : L("CooldownTime") + TimeSpanToText(TimeSpan.FromHours(limit - elapsed));
        }
    }

    /// <summary>Hours since the last gift, and the hours the friend waits after one (shortened by dispel bonuses).</summary>
    public (double elapsed, double limit) Cooldown()
    {
        // Needs both a save and a friend record, which are taken as non-null here;
        // UpdateWaitingTime checks them before it calls.
        var save = Save!;
        var now = TimeManager.NowUTC() - TimeManager.TimeDiffLastRun();
        var elapsed = data!.lastGiveTime == DateTime.MinValue ? double.MaxValue : (now - data.lastGiveTime).TotalHours;
        // The total reduction is a fraction of the wait: 4 hours with 0.25 gives 3.
        var limit = save.FindFriendCooldown(data.id) * (1.0 - DispelBonusData.GetTotalFriendCooldownReduce());
        return (elapsed, limit);
    }

    /// <summary>Hours (all of them, also past a day), minutes and seconds, two digits each.</summary>
    public static string TimeSpanToText(TimeSpan span)
    {
        // Hours come from the total, since span.Hours starts again at 0 after a day: 26.5 hours
        // gives 26, 30 and 00. A negative span has negative parts, which Math.Max turns into
        // zeros.
        var hours = Math.Max(0, (long)Math.Floor(span.TotalHours));
        var minutes = Math.Max(0, span.Minutes);
        var seconds = Math.Max(0, span.Seconds);
        string Two(long n) => " " + n.ToString("00", CultureInfo.InvariantCulture);
        return MainUI.SingleSpaced(Two(hours) + L("Hour") + Two(minutes) + L("Minute") + Two(seconds) + L("Second"));
    }

    /// <summary>
    /// Shows one bonus, the first above 0 in the order tested, scaled by friendship: 0.2 at
    /// friendship 0.5 is formatted as 0.1.
    /// </summary>
    public void UpdateBonusText()
    {
        if (bonusText == null || friendData is not { } row) return;
        var friendship = Save?.FindFriendship(row.friendID) ?? 0f;
        var lm = LocalizationManager.Instance;
        string Format(string key, float value) => lm?.FormatValues(key, value * friendship) ?? key;
        bonusText.text = row.reduceTravelTimeBonus > 0 ? Format("ReduceTravelTime", row.reduceTravelTimeBonus)
            : row.stayTimeEffectivenessBonus > 0 ? Format("ExtendStayTime", row.stayTimeEffectivenessBonus)
            : row.reduceAppearTimeEffectivenessBonus > 0 ? Format("ReduceAppearTime", row.reduceAppearTimeEffectivenessBonus)
            : "";
    }

    /// <summary>
    /// Takes friendship as 0 to 1 and does not clamp it: 0.5 puts the mask at 44 + 266 = 310 and
    /// prints "50.0 %". X goes back to 0 until the next Update sways it again.
    /// </summary>
    public void UpdateFriendshipBarFill(float portion)
    {
        if (friendshipMask != null) friendshipMask.anchoredPosition = new Vector2(0f, BarBottom + BarTravel * portion);
        // Moving the mask carries the fill with it; put the fill back on the bar in the same frame.
        if (friendshipBar != null && friendshipBarBG != null) friendshipBar.position = friendshipBarBG.position;
        if (friendshipPercentage != null) friendshipPercentage.text = string.Format(CultureInfo.InvariantCulture, "{0:P1}", portion);
    }

    // ---- random dialogs ----

    public void SetRandomDialogs()
    {
        // The bubble shows while at least one of the friend's dialogs is unread. Without a save
        // they count as unread; with no dialogs the bubble is hidden.
        randomDialogs = data is null ? [] : RandomDialog.RetrieveRandomDialogList(data.id);
        var read = Save?.readRandomDialog;
        speakBubble?.SetActive(randomDialogs.Any(d => read is null || !read.Contains(d.id)));
    }

    public void StartRandomDialogs()
    {
        SetRandomDialogs();
        if (randomDialogs.Count == 0 || Save is not { } save) return;
        var dialog = randomDialogs.FirstOrDefault(d => !save.readRandomDialog.Contains(d.id));
        if (dialog is null)
        {
            // With no unread dialog left, the list is played in turn. The index may come from a
            // longer list, such as another friend's, so it is wrapped first: 4 with three dialogs
            // becomes 1, and 2 is kept for next time. Count is above 0 here, so the modulo cannot
            // divide by zero.
            randomDialogIndex %= randomDialogs.Count;
            dialog = randomDialogs[randomDialogIndex];
            randomDialogIndex = (randomDialogIndex + 1) % randomDialogs.Count;
        }
        DialogControl.Play(dialog.id);
        // A repeated dialog is already listed and is not added twice. Marking comes before
        // SetRandomDialogs, which reads this list to decide on the bubble, and before the save is
        // written.
        if (!save.readRandomDialog.Contains(dialog.id)) save.readRandomDialog.Add(dialog.id);
        SetRandomDialogs();
        GlobalManager.Instance?.AsyncSave(save);
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.text = value;
    }

    private static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image != null) image.sprite = sprite;
    }

    /// <summary>
    /// Without a localization manager the keys themselves are joined and shown.
    /// </summary>
    private static string L(params string[] keys) => LocalizationManager.Instance is { } lm ? lm.GetValue(keys) : string.Concat(keys);
}
