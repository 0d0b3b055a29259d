/*
 * Handles a gift to a friend from choosing souvenirs to showing what comes back. SelectSouvenir
 * toggles selectedIndices, or helps the player get a souvenir that can't be selected yet. Give
 * checks the choice, then pays everything into the save and stores it before starting
 * EnterReceiveMode, which only displays the result. While receiveMode is set, selecting is blocked
 * and the give button closes the window instead of giving. Ask and Notice put their texts into the
 * one confirmation window held by GlobalManager.
 */
using System.Collections;
using Engine;
using Engine.Tweening;

namespace Orvanta;

// Selecting souvenirs, giving them, and the receive sequence that shows the return.
public partial class FriendWindow
{
    /// <summary>How many times the row's gift cooldown a gift of A, B or both sets.</summary>
    public static readonly int[] CooldownMultipliers = [1, 5, 10];

    /// <summary>
    /// The running receive sequence, kept so that Give can stop it before starting another.
    /// </summary>
    private Routine? receive;

    /// <summary>The dandelions an advert slot offers: the bonus amount cut towards zero.</summary>
    public static int OfferedAmount(int amount, float buffedGift) => (int)(amount * (1f + buffedGift));

    /// <summary>The dandelions a gift pays: the bonus amount rounded, halves to the even neighbour.</summary>
    public static int PaidAmount(int amount, float buffedGift) => (int)Math.Round(amount * (1f + buffedGift), MidpointRounding.ToEven);

    // ---- selecting ----

    /// <summary>Slot 0 is souvenir A, slot 1 souvenir B.</summary>
    public void SelectSouvenir(int slot)
    {
        if (friendData is not { } row || receiveMode) return;
        var selectable = slot == 0 ? canSelectReturn1 : canSelectReturn2;
        var souvenir = slot == 0 ? row.receiveSouvenirA : row.receiveSouvenirB;
        // A slot that can't be selected leads to a way of getting its souvenir: an advert when it
        // asks for Video, otherwise a notice of where to look.
        if (selectable)
        {
            selectedIndices[slot] = !selectedIndices[slot];
            RefreshView(row);
            if (selectedIndices[slot]) PictureIdle2();
        }
        else if (souvenir != Video) ShowWhereToFind(souvenir);
        else OfferAdvert(slot, row);
        if (slot == 1) RefreshGiveButtonState();
    }

    private static void ShowWhereToFind(string souvenir)
    {
        SouvenirData.TryGetSouvenirData(souvenir, out var data);
        var planet = data.FindFromPlanet();
        // A souvenir with no planet, or one missing from the planet list, gets the general text
        // Notice_13.
        var where = planet == "" || !PlanetData.planetList.TryGetValue(planet, out var p) ? L("Notice_13") : L(p.name);
        if (DialogData.tutorialDialogs.TryGetValue("NOTICE_008", out var notice)) notice.SetFormatText(where);
        DialogControl.Play("NOTICE_008");
    }

    private void OfferAdvert(int slot, FriendData row)
    {
        var gift = slot == 0 ? row.returnGiftA : row.returnGiftB;
        // Cut here but rounded in Give: 5 dandelions at a bonus of 0.5 make 7.5, which is offered
        // as 7 but would be paid as 8.
        var amount = OfferedAmount(gift.amount, Save?.GetBuffedGift(row.friendID) ?? 0f);
        var contribution = slot == 0 ? row.giftAFriendshipContribute : row.giftBFriendshipContribute;
        Ask(L("WatchADs"), L("NoThx"), LocalizationManager.Instance?.FormatValues("GetDandelionPrompt", amount) ?? "GetDandelionPrompt", question =>
        {
            question.CloseWindow();
            // Friendship grows with the advert's reward, not for pressing Watch.
            ADManager.Instance?.ShowAvailableADDandelion(this, amount, row.friendID, contribution);
        });
    }

    // ---- giving ----

    public void Give()
    {
        if (friendData is not { } row || data is null || Save is not { } save) return;
        if (receiveMode)
        {
            // Once the return has been shown, the button takes the player back to the island.
            if (giveButton is { interactable: false } || !open) return;
            CloseWindow();
            MainUI.onUpdateDandelion?.Invoke();
            return;
        }
        bool a = selectedIndices[0], b = selectedIndices[1];
        if (!a && !b)
        {
            DialogControl.Play("NOTICE_014");
            return;
        }
        var (elapsed, limit) = Cooldown();
        // An elapsed time equal to the limit lets the gift through. Otherwise this press gives
        // nothing, whatever the answer, and the selection stays for the next one.
        if (elapsed < limit)
        {
            Ask(L("WatchADs"), L("NoThx"), L("JumpOverCoolDownTime"), question =>
            {
                question.CloseWindow();
                ADManager.Instance?.ShowAvailableADGiftTime(data.id);
            });
            return;
        }
        // 0 is A alone, 1 is B alone and 2 is both. The same index picks the return, the
        // friendship share and the cooldown multiplier, so these must keep one order.
        var index = a && b ? 2 : a ? 0 : 1;
        var gift = index switch { 0 => row.returnGiftA, 1 => row.returnGiftB, _ => row.returnGiftC };
        var contribution = index switch { 0 => row.giftAFriendshipContribute, 1 => row.giftBFriendshipContribute, _ => row.giftCFriendshipContribute };
        // A full item stack refuses the gift before any souvenir is taken. Dandelions skip this
        // check, and Item.Empty never blocks.
        if (gift.resourceName != Dandelion && save.FindItem(gift.resourceName) is { Full: true } item && !ReferenceEquals(item, Item.Empty))
        {
            Notice(L("ItemCraftLimitExceed"));
            return;
        }
        // The whole gift is checked before anything leaves the save: the same souvenir asked twice needs two.
        var wanted = new List<string>();
        if (a) wanted.Add(row.receiveSouvenirA);
        if (b) wanted.Add(row.receiveSouvenirB);
        if (wanted.GroupBy(id => id).Any(g => Owned(g.Key) < g.Count()))
        {
            selectedIndices = [false, false];
            RefreshView(row);
            Notice(L("FriendGiftNotEnough"));
            return;
        }
        // All refusals lie above this point. From here the souvenirs leave and the return,
        // friendship and cooldown are set without an early exit, so the save holds the whole
        // exchange.
        foreach (var souvenir in wanted) save.RemoveSouvenir(new Souvenir(souvenir, 1));

        // Only dandelions get the bonus: at 0.5, 5 pay 8 (from 7.5) and 3 pay 4 (from 4.5). The
        // field keeps the amount for the receive sequence to show.
        finalAmount = gift.resourceName == Dandelion ? PaidAmount(gift.amount, save.GetBuffedGift(row.friendID)) : gift.amount;
        if (gift.resourceName == Dandelion) save.AddDandelion(finalAmount, false);
        else save.AddToItemList(new Item(gift.resourceName, gift.amount));
        save.AddFriendship(data.id, contribution);
        save.AddDiscoveredList(DiscoveredName(row.friendID, index, gift.resourceName));
        // With a giftCooldown of 60, A sets 60, B sets 300 and both set 600.
        data.cooldownTime = row.giftCooldown * CooldownMultipliers[index];
        returnIndex = index;
        selectedIndices = [false, false];
        data.lastGiveTime = TimeManager.NowUTC();
        // Saved before the sequence starts, so quitting during the animation loses neither the
        // return nor the new cooldown.
        GameSave.Save(save);

        receive?.Stop();
        receive = StartRoutine(EnterReceiveMode(index, onReceiveFinishInvoke));
        // Copied so that the close handler still means this gift's friend if data changes before
        // the window closes.
        var friendId = data.id;
        onWindowClosed = () =>
        {
            // Looked up only at closing, since the friend may have left the island by then.
            // Friends without happy voices don't react.
            if (FriendController.FindControllerByID(friendId) is { happyVoices.Count: > 0 } friend) friend.Happy(true, true);
        };
    }

    // ---- the receive sequence ----

    public IEnumerator EnterReceiveMode(int index, Action? onReceiveFinish)
    {
        // Set first, because Give and SelectSouvenir read it: a press during the sequence can't
        // pay a second time.
        receiveMode = true;
        onBackPressedCloseWindow = false;
        if (giveText != null) giveText.text = L("Receive");
        if (stayTimeText != null) stayTimeText.text = "";
        if (cooldownText != null) cooldownText.text = "";
        if (giveButton != null)
        {
            // Give also tests this flag, so the window can't be closed through it until the return
            // has been shown.
            giveButton.interactable = false;
            if (giveButton.targetGraphic is { } g) g.material = grayMaterial;
        }
        FadeOutReceiveModeButton();
        PictureHappy();
        // Give has already added the friendship to the save, so the bar runs from the old value to
        // the stored one.
        LerpFriendship(currentFriendship, Save?.FindFriendship(data!.id) ?? 0f, addedPercentage);
        yield return new WaitForSeconds(1f);

        // Without a save the fallback is true, which skips the tutorial dialog.
        if (!(Save?.RequireTutorial("029") ?? true)) yield return PlayTutorial("T007_D_01");

        var (picture, amount, bonus) = ReturnSlot(index);
        var gift = index switch { 0 => friendData!.returnGiftA, 1 => friendData!.returnGiftB, _ => friendData!.returnGiftC };
        SetSprite(picture, gift.resourceName == Dandelion ? dandelionSprite : ItemSprite(gift.resourceName));
        // The amount shown next already includes any bonus, so the separate bonus text is emptied.
        SetText(bonus, "");
        SetText(amount, finalAmount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var reveal = index switch { 0 => return1Reveal, 1 => return2Reveal, _ => return3Reveal };
        Reveal(reveal);
        // Moved while waiting, so the effect is in place when it is switched on a second later.
        if (gainEffect != null && reveal != null) gainEffect.transform.position = reveal.position;
        yield return new WaitForSeconds(1f);

        gainEffect?.SetActive(true);
        if (!(Save?.RequireTutorial("029") ?? true)) yield return PlayTutorial("T008_D_01");

        RefreshGiveButtonState();
        onReceiveFinish?.Invoke();
        // Cleared so that a later gift doesn't pass on the same callback.
        onReceiveFinishInvoke = null;
    }

    private static IEnumerator PlayTutorial(string id)
    {
        var done = false;
        // The flag turns the dialog's end callback into something the routine can poll once a
        // frame.
        DialogControl.Play(id, () => done = true);
        while (!done) yield return null;
    }

    private static void Reveal(Transform? reveal)
    {
        if (reveal == null) return;
        // An earlier scale tween would overwrite the starting size set below. OutBack overshoots,
        // so the picture dips slightly under full size before it settles.
        reveal.DOKill();
        reveal.localScale = new System.Numerics.Vector3(1.35f);
        reveal.DOScale(1f, 0.45f).SetEase(Ease.OutBack);
    }

    public void FadeOutReceiveModeButton()
    {
        foreach (var bubble in new[] { bubble1Canvas, bubble2Canvas })
            if (bubble != null)
            {
                bubble.DOKill();
                bubble.DOFade(0f, 1f).OnComplete(() => bubble.gameObject.SetActive(false));
            }
        if (closeButton == null) return;
        // Switched off at once, because the button stays visible for the second the fade takes.
        closeButton.interactable = false;
        var face = closeButton.targetGraphic;
        // Without a face graphic the tween has nothing to fade, but it still runs so that its end
        // hides the button.
        Tween.To(() => face?.color.a ?? 0f, a => { if (face != null) face.color = face.color with { a = a }; }, 0f, 1f)
            .SetTarget(closeButton).OnComplete(() => closeButton.gameObject.SetActive(false));
    }

    /// <summary>Eases the bar from <paramref name="current"/> up to the target; nothing when it is not below it.</summary>
    public void LerpFriendship(float current, float targetFriendshipPortion, Engine.UI.Text? addedPercentageText)
    {
        var target = Math.Clamp(targetFriendshipPortion, 0f, 1f);
        // The negated comparison also returns when a value is NaN, which could never reach the
        // target.
        if (!(current < target)) return;
        // Two routines would write different values to the same bar.
        barLerp?.Stop();
        barLerp = StartRoutine(Lerp(current, target, addedPercentageText));
    }

    private IEnumerator Lerp(float current, float target, Engine.UI.Text? text)
    {
        var c = current;
        while (true)
        {
            // Steps of a fifth only approach the target, so a gap below about a millionth of the
            // larger value counts as arrived and snaps to it.
            var close = MathF.Abs(target - c) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(c), MathF.Abs(target)), float.Epsilon * 8);
            // From 0.5 to 0.6 the bar goes 0.52, 0.536, 0.5488 and so on, quick at first and then
            // slower.
            c = close ? target : c + (target - c) * 0.2f;
            UpdateFriendshipBarFill(c);
            if (text != null)
            {
                // Shows the gain, not the total: at 0.536 from 0.5 it reads "+3.6 %".
                text.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "+{0:P1}", c - current);
                text.rectTransform.anchoredPosition = text.rectTransform.anchoredPosition with { Y = c * AddedTextTravel };
            }
            UpdateBonusText();
            // Tested after drawing, so the exact target is shown before the routine ends.
            if (close) yield break;
            yield return null;
        }
    }

    // ---- the picture ----

    private string? PictureClip => friendSkeleton?.AnimationState?.CurrentName(0);

    private bool PictureHas(string clip) => friendSkeleton?.HasAnimation(clip) ?? false;

    public void PictureIdle2()
    {
        // Selecting again while idle2 plays doesn't restart it.
        if (PictureClip == "idle2" || !PictureHas("idle2") || friendSkeleton?.AnimationState is not { } state) return;
        state.SetAnimation(0, "idle2", false);
        state.AddAnimation(0, PictureHas("idle") ? "idle" : "idle1", true, 0f);
    }

    public void PictureHappy()
    {
        // The hearts come before the checks, so they play even when the picture can't change its
        // animation.
        heartEmitter?.Play();
        if (PictureClip is "happy" or "Happy" || friendSkeleton?.AnimationState is not { } state) return;
        // Happy plays once and returns to idle. A figure without it loops "loop" or else "idle1",
        // and keeps its current clip if it has neither.
        if (PictureHas("happy"))
        {
            state.SetAnimation(0, "happy", false);
            state.AddAnimation(0, "idle", true, 0f);
        }
        else if (PictureHas("loop")) state.SetAnimation(0, "loop", true);
        else if (PictureHas("idle1")) state.SetAnimation(0, "idle1", true);
    }

    // ---- questions ----

    private static void Ask(string yes, string no, string content, Action<ConfirmationWindow> onYes)
    {
        // With no confirmation window the question is dropped and onYes never runs.
        if (GlobalManager.Instance?.confirmation is not { } question || !question.Exists()) return;
        question.SetCloseButton(true);
        question.SetButtonName(yes, no);
        // The yes handler receives the window and has to close it itself; the no button just
        // closes it.
        question.SetConfirmation("", null, content, () => onYes(question), question.CloseWindow);
        if (!question.open) question.OpenWindow();
    }

    private static void Notice(string content)
    {
        if (GlobalManager.Instance?.confirmation is not { } question || !question.Exists()) return;
        question.SetCloseButton(true);
        question.SetButtonName("", L("Confirm"));
        // There is no yes action; Confirm sits in the no button's place and only closes the
        // window.
        question.SetConfirmation("", null, content, null, question.CloseWindow);
        if (!question.open) question.OpenWindow();
    }
}
