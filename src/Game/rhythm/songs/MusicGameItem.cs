/*
 * Binds one song header to the widgets of a list row and turns its clicks into calls on the song
 * window. The window fills a row in a fixed order: the header, the difficulty, the downloaded
 * flag, then the record, because each later step reads what an earlier one stored. A click on the
 * row goes to the window, which deselects the rows and comes back through OnSelect to choose
 * between unlocking, downloading and the detail panel. Rows are reused from page to page, so
 * binding hides leftovers and replaces click listeners instead of adding to them.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// One row of the song window: picture, title, composer and level, the lock and price of a locked song,
/// the tag of a song never played, the best completion, the unlock or download button, the download
/// status, and the listen button of a completed song. What a selection offers follows from the lock,
/// the presence on the device and the download queue.
/// </summary>
public class MusicGameItem : Component
{
    public Text? songName;
    public Text? authorName;
    public Text? difficulty;
    public Image? icon;
    public Image? difficultyStar;
    public Button? openMusicButton;
    public GameObject? lockedImage;
    public GameObject? newTag;
    public GameObject? playIcon;
    public Button? playButton;
    public Text? requireDandelion;
    public Text? completeRate;
    public Button? unlockOrDownloadButton;
    public Text? unlockOrDownloadButtonText;
    public Text? downloadingTxt;
    public Sprite? difficultyEasyStar;
    public Sprite? difficultyHardStar;

    /// <summary>
    /// Must be current before SetRecord, which shows the completion rate only for a song on the
    /// device.
    /// </summary>
    public bool downloaded;
    public bool purchased;
    public MusicGameHeader? header;
    public MusicGameData? record;
    /// <summary>
    /// Both levels are copied from the header, so a difficulty switch can redraw the row without
    /// binding it again.
    /// </summary>
    public int difficultyEasy;
    public int difficultyHard;

    public const string UnlockQuestion = "LightSpeedConfirmation";

    /// <summary>
    /// Without a localization manager the key itself is shown.
    /// </summary>
    private static string L(string key) => LocalizationManager.Instance is { } lm ? lm.GetValue(key) : key;
    private string Id => header?.projectName ?? "";

    /// <summary>
    /// Clears what the previous song left on the row: button, status text and play mark. The level
    /// text is not written here, so SetDifficulty has to follow.
    /// </summary>
    public void SetWithHeader(MusicGameHeader h)
    {
        header = h;
        if (icon != null)
        {
            icon.sprite = MusicGameWindow.HeaderSprite(h.projectName + "/splash-preview");
            // A song without its picture shows the empty frame, not a blank tile.
            icon.enabled = icon.sprite != null;
        }
        if (songName != null) songName.text = h.nameLocalized;
        if (authorName != null) authorName.text = h.author;
        difficultyEasy = h.difficultyEasy;
        difficultyHard = h.difficultyHard;
        unlockOrDownloadButton?.gameObject.SetActive(false);
        downloadingTxt?.gameObject.SetActive(false);
        playIcon?.SetActive(false);
    }

    /// <summary>
    /// Uses the levels copied by SetWithHeader; a row not yet bound to a song shows 0.
    /// </summary>
    public void SetDifficulty(MusicGameWindow.Difficulty d)
    {
        bool hard = d != MusicGameWindow.Difficulty.Easy;
        if (difficulty != null) difficulty.text = (hard ? difficultyHard : difficultyEasy).ToString(CultureInfo.InvariantCulture);
        if (difficultyStar != null) difficultyStar.sprite = hard ? difficultyHardStar : difficultyEasyStar;
    }

    /// <summary>
    /// Three cases share one spot of the row: an owned, unfinished song shows its rate, an owned
    /// and completed one its listen button, and a locked one neither. A null record means never
    /// played and reads as a rate of 0.
    /// </summary>
    public void SetRecord(MusicGameData? r, bool isPurchased)
    {
        record = r;
        newTag?.SetActive(r is null && isPurchased);
        SetPurchased(isPurchased);
        // Rates are fractions, so 1 stands for 100 percent; 0.999 still counts as unfinished.
        bool completed = r is not null && r.completeRate >= 1f;
        if (isPurchased && !completed)
        {
            playButton?.gameObject.SetActive(false);
            if (completeRate != null)
            {
                completeRate.gameObject.SetActive(downloaded);
                completeRate.text = FormatRate(r?.completeRate ?? 0f);
            }
        }
        else if (isPurchased)
        {
            if (playButton != null)
            {
                playButton.gameObject.SetActive(true);
                // The record is set again on each refresh; without the removal, one press would
                // call the handler once for every refresh so far.
                playButton.onClick.RemoveAllListeners();
                playButton.onClick.AddListener(OnListenButtonPressed);
            }
            completeRate?.gameObject.SetActive(false);
        }
        else
        {
            playButton?.gameObject.SetActive(false);
            completeRate?.gameObject.SetActive(false);
        }
    }

    /// <summary>One decimal, a blank and the percent sign, the same on every device ("50.0 %").</summary>
    public static string FormatRate(float rate) => rate.ToString("P1", CultureInfo.InvariantCulture);

    /// <summary>
    /// Called by SetRecord, and rebuilds the row's click handler along with the lock and price.
    /// </summary>
    public void SetPurchased(bool isPurchased)
    {
        purchased = isPurchased;
        requireDandelion?.gameObject.SetActive(false);
        lockedImage?.SetActive(!isPurchased);
        if (openMusicButton != null)
        {
            openMusicButton.onClick.RemoveAllListeners();
            // The lock state is fixed when the handler is made, while downloaded and header are
            // read at the press. A changed lock state therefore needs another call of this method,
            // which the page refresh after an unlock brings about.
            openMusicButton.onClick.AddListener(() => OnOpenButtonPressed(header!, isPurchased, downloaded));
        }
        if (!isPurchased && requireDandelion != null && header is { } h)
        {
            requireDandelion.gameObject.SetActive(true);
            // A song without a row in the price table shows int.MaxValue as its price.
            var price = MusicGameData.musicPricing.TryGetValue(h.projectName, out var row) ? row.GetFinalDandelion() : int.MaxValue;
            requireDandelion.text = price.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void SetDownloaded(bool isDownloaded) => downloaded = isDownloaded;

    public void OnOpenButtonPressed(MusicGameHeader h, bool isPurchased, bool isDownloaded) =>
        MusicGameWindow.Instance?.SelectMusicItem(this, h, isPurchased, isDownloaded);

    public void OnListenButtonPressed() => MusicGameWindow.Instance?.FullListenMusic(this, Id);

    /// <summary>
    /// Lock comes before presence on the device: a locked song offers its unlock even when its
    /// folder exists. A song already downloading or queued gets no button, since its status text
    /// tells the state.
    /// </summary>
    public void OnSelect(MusicGameHeader h, bool isPurchased, bool isDownloaded)
    {
        if (!isPurchased) ShowButton("Unlock", ClickUnlock);
        else if (isDownloaded)
        {
            unlockOrDownloadButton?.gameObject.SetActive(false);
            MusicGameWindow.Instance?.ShowDetail(h);
        }
        else if (GlobalMusicDownloader.Instance?.IsDownloadingOrInQueue(h.projectName) == true) { }
        else ShowButton("Download", ClickDownload);
    }

    /// <summary>
    /// One button serves both unlocking and downloading, so the old listener must go before the new
    /// one is added.
    /// </summary>
    private void ShowButton(string key, Action click)
    {
        if (unlockOrDownloadButton == null) return;
        if (unlockOrDownloadButtonText != null)
        {
            LocalizationManager.Instance?.ChangeFontAndLineSpacing(unlockOrDownloadButtonText);
            unlockOrDownloadButtonText.text = L(key);
        }
        unlockOrDownloadButton.gameObject.SetActive(true);
        unlockOrDownloadButton.onClick.RemoveAllListeners();
        unlockOrDownloadButton.onClick.AddListener(click);
    }

    /// <summary>
    /// Leaves the download status alone, so a running or waiting download stays visible when
    /// another row is chosen.
    /// </summary>
    public void OnDeselect()
    {
        playIcon?.SetActive(false);
        unlockOrDownloadButton?.gameObject.SetActive(false);
    }

    /// <summary>Asks before spending dandelions on the song; too few only say so.</summary>
    public void ClickUnlock()
    {
        if (header is not { } h || GameSave.currentSave is not { } save) return;
        var id = h.projectName;
        // The price is read once here, so the check below and the later payment use the same
        // amount.
        int price = MusicGameData.GetPrice(id);
        var question = MusicGameWindow.Instance?.Confirmation;
        if (question == null)
        {
            Log.Error("No question window to unlock " + id);
            return;
        }
        question.SetCloseButton(false);
        if (save.ownDandelion < price)
        {
            question.SetButtonName(L("OK"), "");
            // With too few dandelions there is nothing to choose: the second button gets no label
            // and no action, and OK just closes.
            question.SetConfirmation("", null, L("NoEnoughDandelion"), question.CloseWindow, null);
        }
        else
        {
            question.SetButtonName(L("OK"), L("Cancel"));
            question.SetConfirmation("", null, L(UnlockQuestion), () =>
            {
                question.CloseWindow();
                // The price is taken first, so a purse that changed meanwhile never unlocks for free.
                if (!save.RemoveDandelion(price)) return;
                // Payment and unlock are both in the save before it is written, so the stored
                // state holds the two together. The refresh comes last because it reads the new
                // ownership to rebind the rows.
                save.UnlockMusic(id);
                MainUI.onUpdateDandelion?.Invoke();
                GameSave.Save(save);
                MusicGameWindow.Instance?.DeselectAllItem();
                MusicGameWindow.Instance?.TriggerUnlock();
            }, question.CloseWindow);
        }
        question.OpenWindow();
    }

    /// <summary>
    /// The folder is checked again at the press. If the song has arrived meanwhile, the row is only
    /// brought up to date; passing true fits because the download button is offered for owned
    /// songs.
    /// </summary>
    public void ClickDownload()
    {
        if (header is not { } h) return;
        if (!MusicGameWindow.IsOfficialProjectDownloaded(h.projectName)) MusicGameWindow.Instance?.Download(h);
        else
        {
            downloaded = true;
            SetRecord(record, true);
        }
    }

    /// <summary>After a failed download: the row offers it again without waiting to be selected.</summary>
    public void OfferDownload()
    {
        // ShowButton does not touch the status text, so it is hidden first to keep the two from
        // showing together.
        HideDownloadProgress();
        ShowButton("Download", ClickDownload);
    }

    public void SetDownloading() => ShowStatus("Downloading");

    public void SetWaitingToDownload() => ShowStatus("WaitingToDownload");

    /// <summary>
    /// Status and button exclude each other, so a song in the queue cannot be ordered again from
    /// its row.
    /// </summary>
    private void ShowStatus(string key)
    {
        unlockOrDownloadButton?.gameObject.SetActive(false);
        if (downloadingTxt == null) return;
        downloadingTxt.gameObject.SetActive(true);
        downloadingTxt.text = L(key);
    }

    public void HideDownloadProgress() => downloadingTxt?.gameObject.SetActive(false);
}
