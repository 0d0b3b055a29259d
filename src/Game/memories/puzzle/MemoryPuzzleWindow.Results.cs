/*
 * Takes a finished puzzle from its outcome to the closed window. Complete and Failed both stop
 * play, set resultPending, dress the result view and schedule the next step with Invoke. A win
 * stores the record, grants the dandelion prize when puzzleRecord is PuzzleRecord.Empty, and
 * closes after the delay, through the lesson or prize windows where due. A loss opens the lose
 * panel, whose buttons continue the game, turn the loss into a win for a skip item, or close.
 * DelayClose and DelayCloseWithReward both reload the puzzle through EndPuzzle before closing the
 * window.
 */
using System.Collections;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvanta;

// The outcome: the record, the first prize and the log on a win; the lose panel with its continue,
// skip and give-up; the tutorial lines of the first outcome; and the delayed close.
public partial class MemoryPuzzleWindow
{
    /// <summary>
    /// Wins and losses share this checkpoint, so the lesson of whichever comes first also uses up
    /// the other's.
    /// </summary>
    public const string TutorialCheckpoint = "MemCount12B";
    public const string TutorialWin = "T082_D_01";
    public const string TutorialLose = "T081_D_01";
    /// <summary>
    /// Half a second longer than the skipped delay because the photo fades in for 0.5 s before the
    /// result: 4.5 - 0.5 leaves the same 4 s of result view.
    /// </summary>
    public const float CloseDelayPlayed = 4.5f;
    public const float CloseDelaySkipped = 4f;
    public const float LoseDelay = 2f;

    public GameObject? completeGO;
    public Image? completeSeed, completeMemoryPhoto, completeBorder;
    public Text? completeText, failedText;
    public RectTransform? loseBG;
    public Text? recoverText;
    public Button? watchAdRecover, useSkipItem, giveUpRecover;
    public GameObject? loseWindowNonFinishedGroup;
    public Image? recoverUseSkipItem;
    public Text? recoverUseSkipItemOwn;
    public Sprite? normalCompleteBorderSprite, rareCompleteBorderSprite, superRareCompleteBorderSprite, ssrCompleteBorderSprite;
    public Sprite? normalCompleteBorderSpriteSC, rareCompleteBorderSpriteSC, superRareCompleteBorderSpriteSC, ssrCompleteBorderSpriteSC;
    public Sprite? normalSeedNormalSprite, rareSeedNormalSprite, rareSeedNormalSpriteSC, superRareSeedNormalSprite, ssrSeedNormalSprite;
    public ParticleSystem? normalMemoryEffect, rareMemoryEffect, superRareMemoryEffect, ssrMemoryEffect;
    public const float EffectDelay = 1.5f;
    public const float CompleteTextStartScale = 0.8f;
    public const float CompleteTextShowSeconds = 0.4f;
    // A later game's result must not set off the sparkles of an earlier one.
    private int resultNumber;

    /// <summary>The record of the game just ended: time and turns count what was actually allowed, so neither is ever negative.</summary>
    public PuzzleRecord ResultRecord(bool withItem) => new()
    {
        id = data.memoryID,
        bestTime = Math.Max(0f, timeLimit + extendedSeconds - currentTime),
        bestStep = Math.Max(0, turnLimit + extendedTurns - currentTurn),
        skipped = withItem,
        extended = everExtended,
    };

    /// <summary>
    /// Reached from a solved board with false and from InstantComplete with true, which marks the
    /// record skipped, omits the photo fade and the lesson, and closes sooner.
    /// </summary>
    public void Complete(bool withItem)
    {
        start = false;
        resultPending = true;
        SetGroup(infoGroup, infoGroup?.alpha ?? 0f, false);
        resultNumber++;
        completeBorder?.gameObject.SetActive(true);
        completeText?.gameObject.SetActive(true);
        failedText?.gameObject.SetActive(false);
        if (completeText != null)
        {
            // Ends caption tweens of an earlier result, which would otherwise go on writing the
            // alpha and scale reset here.
            completeText.DOKill();
            completeText.color = completeText.color.WithAlpha(0f);
            completeText.transform.localScale = new System.Numerics.Vector3(CompleteTextStartScale, CompleteTextStartScale, 1f);
        }
        if (completeBorder != null)
        {
            completeBorder.transform.localScale = System.Numerics.Vector3.One;
            completeBorder.color = Color.white;
            completeBorder.sprite = CompleteBorderFor(data.rarity) ?? completeBorder.sprite;
        }
        ChangeSeedImageByRarity(data.rarity, true);
        if (completeMemoryPhoto != null) completeMemoryPhoto.sprite = OwnedIcon();
        var save = GameSave.currentSave;
        // ResultRecord reads the live clock and turn count, so it runs before EndPuzzle loads the
        // puzzle again. With 60 s allowed, 30 added and 20 left, bestTime is 70.
        save?.SetPuzzleRecord(ResultRecord(withItem));
        save?.AddTravelLog(TravelLog.FirstCompleteMemoryPuzzle(data.memoryID));
        float delay;
        if (withItem)
        {
            ShowResult();
            delay = CloseDelaySkipped;
        }
        else
        {
            ShowPreviewThenResult();
            delay = CloseDelayPlayed;
        }
        Action close = DelayClose;
        // PuzzleRecord.Empty, compared by reference, means no earlier completion; a repeat win
        // gets no prize and closes plainly.
        if (ReferenceEquals(puzzleRecord, PuzzleRecord.Empty))
        {
            puzzleData.GetRewardAndAmount(out var kind, out var amount);
            if (kind == "dandelion" && save is not null)
            {
                // The amount goes into the save now; the queued item only shows it later.
                save.AddDandelion(amount, false);
                gainItemWindow?.AddGainItemToQueue(new ReceiveItem(ReceiveItem.GainType.Dandelion, "", amount));
            }
            // A win by skip item passes over the lesson without marking the checkpoint, so a later
            // outcome can still play it. Without a save, a played win gets the lesson.
            close = withItem || save?.RequireTutorial(TutorialCheckpoint) == true ? DelayCloseWithReward : DelayTutorialDialogSuccess;
        }
        Invoke(close, delay);
        // Saved at once, not after the delay, so leaving during the result view loses neither
        // record nor prize.
        if (save is not null) GameSave.Save(save);
    }

    private void ShowPreviewThenResult()
    {
        if (preview is not { } photo)
        {
            ShowResult();
            return;
        }
        photo.gameObject.SetActive(true);
        photo.color = photo.color.WithAlpha(0f);
        Tween.To(() => photo.color.a, a => photo.color = photo.color.WithAlpha(a), 1f, 0.5f).SetEase(Ease.Linear).SetTarget(photo)
            .OnComplete(ShowResult);
    }

    // The caption grows in from its start as the result view comes up.
    private void ShowResult()
    {
        completeGO?.SetActive(true);
        if (completeText is not { } caption) return;
        Tween.To(() => caption.color.a, a => caption.color = caption.color.WithAlpha(a), 1f, CompleteTextShowSeconds).SetTarget(caption);
        caption.transform.DOScale(System.Numerics.Vector3.One, CompleteTextShowSeconds).SetEase(Ease.OutBack).SetTarget(caption);
    }

    /// <summary>Waits <paramref name="delay"/> seconds, then plays the effect, unless the result it belongs to is gone.</summary>
    public IEnumerator PlayEffect(ParticleSystem? particleSystem, float delay)
    {
        // Taken before the wait: if result 3 is followed by result 4 within the delay, the numbers
        // differ and the effect of 3 stays silent.
        int number = resultNumber;
        yield return new WaitForSeconds(delay);
        if (number == resultNumber && resultPending && completeGO is { activeInHierarchy: true }) particleSystem?.Play();
    }

    /// <summary>
    /// Uses the win's result view with the caption and border swapped, and stores no record. After
    /// LoseDelay comes the lose panel, or first the lesson if the checkpoint is still open.
    /// </summary>
    public void Failed()
    {
        start = false;
        resultPending = true;
        completeGO?.SetActive(true);
        completeBorder?.gameObject.SetActive(false);
        completeText?.gameObject.SetActive(false);
        if (failedText != null)
        {
            failedText.gameObject.SetActive(true);
            failedText.color = failedText.color.WithAlpha(0f);
            Tween.To(() => failedText.color.a, a => failedText.color = failedText.color.WithAlpha(a), 1f, 0.5f).SetTarget(failedText);
        }
        ChangeSeedImageByRarity(data.rarity, false);
        if (completeMemoryPhoto != null) completeMemoryPhoto.sprite = OwnedIcon();
        Invoke(GameSave.currentSave?.RequireTutorial(TutorialCheckpoint) == true ? OpenLoseWindow : DelayTutorialDialogFail, LoseDelay);
        GlobalManager.Instance?.PlayAudio("ClickPuzzleFail");
    }

    /// <summary>
    /// Failed passes false to show the seed without sparkles or sound. With true, the sound plays
    /// at once and the sparkles follow after EffectDelay.
    /// </summary>
    public void ChangeSeedImageByRarity(MemoryData.Rarity rarity, bool playEffect)
    {
        bool china = GlobalManager.Instance?.forChina == true;
        var sprite = rarity switch
        {
            MemoryData.Rarity.N => normalSeedNormalSprite,
            MemoryData.Rarity.R => china ? rareSeedNormalSpriteSC : rareSeedNormalSprite,
            MemoryData.Rarity.SR => superRareSeedNormalSprite,
            MemoryData.Rarity.SSR => ssrSeedNormalSprite,
            _ => null,
        };
        if (completeSeed != null)
        {
            if (sprite != null) completeSeed.sprite = sprite;
            completeSeed.transform.localScale = System.Numerics.Vector3.One;
            completeSeed.color = Color.white;
        }
        if (!playEffect) return;
        var effect = rarity switch
        {
            MemoryData.Rarity.N => normalMemoryEffect,
            MemoryData.Rarity.R => rareMemoryEffect,
            MemoryData.Rarity.SR => superRareMemoryEffect,
            MemoryData.Rarity.SSR => ssrMemoryEffect,
            _ => null,
        };
        if (effect != null) StartRoutine(PlayEffect(effect, EffectDelay));
        GlobalManager.Instance?.PlayAudio(rarity switch
        {
            MemoryData.Rarity.R => "ReceiveMemorySeedRare",
            MemoryData.Rarity.SR => "ReceiveMemorySeedSuperRare",
            MemoryData.Rarity.SSR => "ReceiveMemorySeedSSR",
            _ => "ReceiveMemorySeedNormal",
        });
    }

    private Sprite? CompleteBorderFor(MemoryData.Rarity rarity)
    {
        // The border follows the language, whereas the seed sprites follow the forChina flag.
        bool sc = GlobalManager.Instance?.currentLanguage == "PELORA";
        return rarity switch
        {
            MemoryData.Rarity.N => sc ? normalCompleteBorderSpriteSC : normalCompleteBorderSprite,
            MemoryData.Rarity.R => sc ? rareCompleteBorderSpriteSC : rareCompleteBorderSprite,
            MemoryData.Rarity.SR => sc ? superRareCompleteBorderSpriteSC : superRareCompleteBorderSprite,
            MemoryData.Rarity.SSR => sc ? ssrCompleteBorderSpriteSC : ssrCompleteBorderSprite,
            _ => null,
        };
    }

    /// <summary>
    /// Null when the save holds no such memory, which leaves the result photo without a sprite.
    /// </summary>
    private Sprite? OwnedIcon() =>
        GameSave.currentSave?.FindMemory(data.memoryID) is { } m && !ReferenceEquals(m, Memory.Empty) ? m.GetIcon() : null;

    // ---- the first outcome's lessons ----

    public void DelayTutorialDialogSuccess() => PlayLesson(TutorialWin, DelayCloseWithReward);

    public void DelayTutorialDialogFail() => PlayLesson(TutorialLose, () => Invoke(OpenLoseWindow, 0.5f));

    private void PlayLesson(string dialogID, Action then)
    {
        // Marked done before the dialog starts, so the lesson is not due again even if its end is
        // never reached.
        GameSave.currentSave?.TutorialCheckpointDone(TutorialCheckpoint);
        if (DialogControl.Instance is not { } player)
        {
            then();
            return;
        }
        player.StartDialog(dialogID);
        // Must follow StartDialog, which clears any continuation set before it.
        player.onAllDialogFinished = () => then();
    }

    // ---- the lose panel ----

    public void OpenLoseWindow()
    {
        if (loseGroup is not { } group) return;
        group.gameObject.SetActive(true);
        SetGroup(group, 1f, true);
        // An empty back action keeps the player here until one of the three buttons is used.
        SetBackPress(() => { });
        if (loseBG != null)
        {
            loseBG.localScale = System.Numerics.Vector3.Zero;
            Tween.To(() => loseBG.localScale, s => loseBG.localScale = s, System.Numerics.Vector3.One, 0.35f).SetEase(Ease.OutBack).SetTarget(loseBG);
        }
        if (recoverText != null) recoverText.text = Format("ExtendTimeTurn", puzzleData.videoAddSeconds, puzzleData.videoAddTurns);
        bool firstTime = ReferenceEquals(puzzleRecord, PuzzleRecord.Empty);
        loseWindowNonFinishedGroup?.SetActive(firstTime);
        puzzleData.GetSkipAndAmount(out var skip, out var required);
        if (recoverUseSkipItem != null) recoverUseSkipItem.sprite = ItemSprite(skip);
        if (recoverUseSkipItemOwn != null)
            recoverUseSkipItemOwn.text = Owned(skip).ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + required.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The callback lets InstantComplete run although a result is pending, and it is called
        // only if the item was used; otherwise the panel stays open.
        Rebind(useSkipItem, () => InstantComplete(() => CloseLoseWindow(null)));
        Rebind(watchAdRecover, () =>
        {
            if (ADManager.Instance is not { } ads) return;
            ads.ShowAvailableADPuzzleGameContinue(puzzleData, () => CloseLoseWindow(() =>
            {
                // Cleared before play resumes, so the in-game skip works again.
                resultPending = false;
                ResumeGame();
                completeGO?.SetActive(false);
                UpdateTimeText();
                UpdateTurnText();
            }));
        });
        Rebind(giveUpRecover, () => CloseLoseWindow(DelayClose));
    }

    public void CloseLoseWindow(Action? onClose)
    {
        // Kept in a field because the shrink tween ends in OnLoseWindowClosed, which takes no
        // argument; set first, as without loseBG that method runs at once.
        onLoseClose = onClose;
        if (loseBG is not { } bg)
        {
            OnLoseWindowClosed();
            return;
        }
        bg.localScale = System.Numerics.Vector3.One;
        Tween.To(() => bg.localScale, s => bg.localScale = s, System.Numerics.Vector3.Zero, 0.3f).SetEase(Ease.InBack).SetTarget(bg)
            .OnComplete(OnLoseWindowClosed);
    }

    public void OnLoseWindowClosed()
    {
        if (loseGroup != null)
        {
            SetGroup(loseGroup, 0f, false);
            loseGroup.gameObject.SetActive(false);
        }
        var then = onLoseClose;
        // Emptied before the call, so an action that closes the panel again can set its own
        // successor.
        onLoseClose = null;
        then?.Invoke();
    }

    // ---- the skip item ----

    public void InstantComplete() => InstantComplete(null);

    public void InstantComplete(Action? onComplete)
    {
        // With a result pending, only the lose panel's call, which brings a callback, may go on;
        // this stops a second item from being spent on a finished game.
        if (resultPending && onComplete is null) return;
        puzzleData.GetSkipAndAmount(out var skip, out var required);
        var item = GameSave.currentSave?.FindItem(skip) ?? Item.Empty;
        // No save also gives Item.Empty, so past this check currentSave is not null.
        if (ReferenceEquals(item, Item.Empty) || item.amount < required)
        {
            ShowNotice(L("NotEnoughItem"), L("Back"));
            return;
        }
        // One piece is used, whatever the number needed to own.
        GameSave.currentSave!.RemoveItem(new Item(skip, 1));
        // Runs after the item is removed, so its save holds both the spent item and the record.
        Complete(true);
        onComplete?.Invoke();
    }

    // ---- closing ----

    public void DelayClose()
    {
        completeGO?.SetActive(false);
        EndPuzzle();
        CloseWindow();
        onShowMemoryPuzzle?.Invoke();
    }

    public void DelayCloseWithReward()
    {
        completeGO?.SetActive(false);
        void Finish()
        {
            EndPuzzle();
            CloseWindow();
            onShowMemoryPuzzle?.Invoke();
            MainUI.onUpdateDandelion?.Invoke();
        }
        if (gainItemWindow is { } gains && gains.gainItemQueue.Count > 0)
        {
            // The callback is set before the first window shows, so the puzzle closes only once
            // the prize windows are done.
            gains.onAllGainWindowsClosed = () => Finish();
            gains.StartShowingItemViews();
        }
        else Finish();
    }

    /// <summary>
    /// Loads the same memory again with the current time, size and turn limits, replacing the
    /// finished game.
    /// </summary>
    public void EndPuzzle() => SetWithMemory(data.memoryID, timeLimit, size, turnLimit, false);

    private static void Rebind(Button? button, Action action)
    {
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(action);
    }
}
