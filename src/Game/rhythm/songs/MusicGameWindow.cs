/*
 * Runs the song list and the detail panel from which a song is started. ShowPage is the centre:
 * paging, sorting, unlocking and opening the window lead to it, and it sorts the songs, binds the
 * rows, lays the download state over them and updates the page dots. A click on a row returns
 * through SelectMusicItem, which starts the preview and lets the row decide whether ShowDetail
 * opens. StartGame stops the window's routines, fades the screen and passes the song to the
 * downloader before the player scene loads. Page, sorting and order are static, while choices such
 * as difficulty, speed and latency are also kept in the settings.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// The song-selection window: five songs a page, sorted by one of five keys in either order, a row's
/// selection plays its preview and offers its unlock, download or detail panel, and the detail panel
/// starts the song. Page, sorting and order outlive the island scene so the player's return reopens
/// the list where it was. Split by concern: the list, previews and archives, ratings and mail.
/// </summary>
public partial class MusicGameWindow : UIWindow
{
    /// <summary>
    /// The numbers are stored in the settings and the names serve as string keys for the sorting
    /// label, so changing either breaks stored choices or the label.
    /// </summary>
    public enum Sorting { Composer = 0, Default = 1, Unlocked = 2, Difficulty = 3, CompleteRate = 4 }
    public enum Order { Ascending = 0, Descending = 1 }
    public enum Difficulty { Easy = 0, Hard = 1 }

    /// <summary>
    /// Page count, row index and the new-song mark all use this size, so the three stay in step.
    /// </summary>
    public const int SongsPerPage = 5;
    public const string SortingSetting = "DefaultSortingMusic";
    public const string OrderSetting = "DefaultOrderingMusic";
    public const string DifficultySetting = "Music_Difficulty";
    public const string SpeedSetting = "SpeedMul";
    public const string LatencySetting = "Latency";
    /// <summary>
    /// Limits in milliseconds, used both for the slider and for cleaning a stored value.
    /// </summary>
    public const float MinLatency = -500f, MaxLatency = 2000f;

    /// <summary>
    /// Claimed in Awake and released in OnDestroy; the rows reach the window through it, with a
    /// null check.
    /// </summary>
    public static MusicGameWindow? Instance;
    /// <summary>
    /// ShowPage writes page, sorting and order together, after its range check, so a rejected page
    /// leaves all three as they were.
    /// </summary>
    public static int currentPage;
    public static Sorting currentSorting;
    public static Order currentOrder;

    // ---- wired by the factory ----
    public MusicGameItem[] items = [];
    public Button? lastPageButton;
    public Button? nextPageButton;
    public Prefab? pageDotTemplate;
    public Transform? puzzlePageButtonRoot;
    public RectTransform? orderUpImage;
    public Text? sortingText;
    public Engine.Audio.AudioSource? audioSource;
    public CanvasGroup? baseTransform;
    public GameObject? detailObject;
    public Text? detailTitle;
    public Text? detailComposer;
    public Image? detailDifficultyStar;
    public Text? detailDifficulty;
    public Sprite? detailDifficultyEasy;
    public Sprite? detailDifficultyHard;
    public Image? detailIcon;
    public Text? detailCompleteRate;
    public Text? detailLatencyText;
    public Text? detailSpeedMulText;
    public Slider? detailLatencySlider;
    public Slider? detailSpeedSlider;
    public Button? detailStartButton;
    public Button? detailRateButton;
    public Button? detailCommentButton;
    public GameObject? commentTransform;
    public Button[] commentButtons = [];
    public Button? sendCommentButton;
    public Sprite? rateStarOn;
    public Sprite? rateStarOff;
    public Sprite? puzzlePageActive;
    public Sprite? puzzlePageInactive;
    public Sprite? puzzlePageNew;
    public Text? difficultyText;
    public Image? difficultySwitch;
    public Image? difficultySwitchButton;
    public Sprite? difficultySwitchEasy;
    public Sprite? difficultySwitchHard;
    public Sprite? difficultySwitchButtonEasy;
    public Sprite? difficultySwitchButtonHard;
    /// <summary>The question window used where the island gives none (a scene of its own).</summary>
    public ConfirmationWindow? confirmation;

    // ---- run-time state ----
    public List<Image> puzzlePageButtons = [];
    /// <summary>
    /// True once the page dots are built; it goes back to false while OnStart builds them.
    /// </summary>
    public bool ready;
    public List<MusicGameHeader> sortedHeaders = [];
    public Routine? currentLoadingMusic;
    public Routine? currentFadingMusic;
    public int currentSpeedMultiplier = 1;
    public float currentLatency;
    /// <summary>
    /// Turns true when loading begins, not when sound is heard; previewStarted tells the two apart.
    /// </summary>
    public bool playing;
    /// <summary>
    /// Stopping does not clear the name, so ShowBase can still find the row of the song last
    /// played.
    /// </summary>
    public string playingMusic = "";
    /// <summary>
    /// True while a preview fades out. It keeps a second stop from starting another fade, and
    /// Update from taking the silence for a natural end.
    /// </summary>
    public bool canceled;
    /// <summary>
    /// The speed slider holds an index into this table, not a speed.
    /// </summary>
    public readonly int[] speedLevels = [1, 2, 3, 4, 6, 8];
    /// <summary>
    /// Songs whose large picture is being loaded; it keeps reopening the detail panel from starting
    /// the same load twice.
    /// </summary>
    public List<string> loadingList = [];
    /// <summary>
    /// The rating when the comment panel opened. A changed vote sends the difference to it: from 3
    /// to 5 stars adds 2.
    /// </summary>
    public int originalStar;
    public int currentStar;
    public Difficulty currentDifficulty;

    /// <summary>
    /// Kept so that a running slide can be ended before a new one starts or the window goes.
    /// </summary>
    private Tween? knobMove;

    protected override void Awake()
    {
        Singleton.Claim(ref Instance, this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Otherwise the tween could go on moving a knob that is being destroyed.
        knobMove?.Kill();
        Singleton.Release(ref Instance, this);
    }

    /// <summary>The island's shared question window, else the window's own (a scene without the island).</summary>
    public ConfirmationWindow? Confirmation =>
        MainUI.Instance is { } island && island.Exists() && island.lightSpeedWindow?.confirmation is { } shared ? shared : confirmation;

    /// <summary>
    /// An empty list stands in until the songs are loaded, so counts and loops need no null check.
    /// Otherwise this is the shared list itself, so callers must not reorder it.
    /// </summary>
    private static List<MusicGameHeader> Songs => Bonsai.musicHeaders ?? [];
    private static GameSave? Save => GameSave.currentSave;
    private static string L(string key) => LocalizationManager.Instance is { } lm ? lm.GetValue(key) : key;

    /// <summary>
    /// Waits for the global manager and then for the songs, since the number of dots depends on the
    /// song count. The open and close handlers are attached after LoadPage, so OnOpen finds the
    /// dots in place.
    /// </summary>
    public override IEnumerator OnStart()
    {
        while (GlobalManager.Instance is not { loadCompleted: true }) yield return null;
        while (!Bonsai.ready) yield return null;
        ready = false;
        yield return LoadPage();
        onWindowOpenAlways = OnOpen;
        onWindowClosedAlways = OnClose;
        ready = true;
    }

    /// <summary>
    /// Destroys the old dots and makes one for each page; without a template or a root there are
    /// none. It is a routine so that OnStart can yield on it, though it does not wait itself.
    /// </summary>
    private IEnumerator LoadPage()
    {
        foreach (var dot in puzzlePageButtons)
            if (dot != null) Destroy(dot.gameObject);
        puzzlePageButtons.Clear();
        int pages = PageCount;
        for (int p = 0; p < pages && pageDotTemplate != null && puzzlePageButtonRoot != null; p++)
        {
            var dot = pageDotTemplate.Instantiate(puzzlePageButtonRoot);
            // The template must carry an Image, because UpdatePageDot uses each entry without a
            // null check.
            puzzlePageButtons.Add(dot.GetComponent<Image>()!);
        }
        ready = true;
        yield break;
    }

    /// <summary>
    /// The order matters: titles are filled before sorting, which may go by title, and the
    /// difficulty is read before ShowPage, which may sort by level.
    /// </summary>
    private void OnOpen()
    {
        ShowBase();
        int sorting = Settings.GetInt(SortingSetting, 0);
        int order = Settings.GetInt(OrderSetting, 0);
        var archive = GlobalManager.Instance?.musicHeaderBundle;
        // Only a song with a localization text in the header archive gets a translated title; the
        // others keep the name they have. The title is written into the shared header.
        foreach (var header in Songs)
            if (archive?.Contains(header.projectName + "/localization", Engine.Assets.AssetKind.Text) == true)
                header.nameLocalized = L(TitleKey(header.projectName));
        currentDifficulty = Settings.GetInt(DifficultySetting, 0) != 0 ? Difficulty.Hard : Difficulty.Easy;
        // Moves the knob without animation, as the player has not switched anything.
        UpdateDifficulty(true);
        // A stored sorting outside the enum is pulled to its nearest end, so 9 becomes 4,
        // CompleteRate. Any order but 0 counts as descending.
        ShowPage(0, (Sorting)Math.Clamp(sorting, 0, 4), order == 0 ? Order.Ascending : Order.Descending);
    }

    /// <summary>
    /// Cuts the preview at once instead of fading it. When playing is already false there is
    /// nothing to cut, and a fade-out begun by StopPlayingMusic brings the island music back
    /// itself.
    /// </summary>
    private void OnClose()
    {
        if (!playing) return;
        if (audioSource != null)
        {
            audioSource.Stop();
            audioSource.Clip?.UnloadAudioData();
        }
        // The fade-in runs on the global manager, because StopAllRoutines on the next line would
        // end it if this window had started it.
        if (GlobalManager.Instance is { } gm) gm.StartRoutine(gm.FadeInBGM(null));
        StopAllRoutines();
        playing = false;
    }

    // ---- the list ----

    /// <summary>The string key of a song's title.</summary>
    public static string TitleKey(string projectName) => projectName + "_Name";

    /// <summary>
    /// Division rounded up: 10 songs give 14 / 5 = 2 pages, 11 give 15 / 5 = 3, and none give 4 / 5
    /// = 0.
    /// </summary>
    public static int PageCount => (Songs.Count + SongsPerPage - 1) / SongsPerPage;

    /// <summary>
    /// Redraws the whole list from the save, the song folders and the download queue, so callers
    /// change those first and then call this.
    /// </summary>
    public void ShowPage(int page, Sorting sorting, Order order)
    {
        int pages = PageCount;
        // A page outside the range changes nothing. With no songs there are 0 pages, and even page
        // 0 is refused.
        if (page < 0 || page > pages - 1) return;
        currentPage = page;
        currentSorting = sorting;
        currentOrder = order;
        sortedHeaders = GetSortedList(sorting, order);
        var save = Save;
        for (int k = 0; k < items.Length; k++)
        {
            var item = items[k];
            // Row 3 of page 2 shows song 2 * 5 + 3 = 13, counted from 0.
            int index = page * SongsPerPage + k;
            // Hides the rows after the last song, and any row wired beyond the page size, which
            // would otherwise repeat songs of the next page.
            if (k >= SongsPerPage || index >= sortedHeaders.Count)
            {
                item.gameObject.SetActive(false);
                continue;
            }
            var header = sortedHeaders[index];
            item.gameObject.SetActive(true);
            // SetWithHeader copies the levels SetDifficulty prints, and downloaded is set before
            // SetRecord, which uses it to show or hide the rate.
            item.SetWithHeader(header);
            item.SetDifficulty(currentDifficulty);
            item.downloaded = IsOfficialProjectDownloaded(header.projectName);
            item.SetRecord(save?.FindMusicGameRecord(header.projectName), Purchased(header.projectName));
        }
        // Comes after the rows are bound, because it finds them by the song they show.
        SetDownloadingText();
        // The new-song dots read sortedHeaders, so they must follow the sorting above.
        UpdatePageDot(page);
        UpdateSortingAndOrder(sorting, order);
    }

    /// <summary>
    /// Keeps the page number but sorts afresh, so a song whose rate, lock or level changed may move
    /// to another row or page.
    /// </summary>
    public void RefreshPage() => ShowPage(currentPage, currentSorting, currentOrder);

    public void TriggerUnlock() => RefreshPage();

    /// <summary>
    /// On the first page ShowPage refuses -1 and the list stays, but the selection and its preview
    /// are still dropped.
    /// </summary>
    public void LastPage()
    {
        ShowPage(currentPage - 1, currentSorting, currentOrder);
        DeselectAllItem();
    }

    public void NextPage()
    {
        ShowPage(currentPage + 1, currentSorting, currentOrder);
        DeselectAllItem();
    }

    /// <summary>
    /// Without a save, the free song and songs priced int.MaxValue count as owned.
    /// </summary>
    internal static bool Purchased(string id) => Save?.MusicPurchased(id) ?? (id == GameSave.FreeSong || MusicGameData.GetPrice(id) == int.MaxValue);

    /// <summary>
    /// A song without a record sorts like one with a rate of 0.
    /// </summary>
    private static float Rate(string id) => Save?.FindMusicGameRecord(id)?.completeRate ?? 0f;

    /// <summary>The hub's list sorted stably; before the first song only by title, with the first song on top.</summary>
    public List<MusicGameHeader> GetSortedList(Sorting sorting, Order order)
    {
        var songs = Songs;
        // A missing save counts as the first song not yet played, which leads to the title order
        // below.
        bool tutorialDone = Save?.RequireTutorial(GlobalMusicDownloader.FirstSongCheckpoint) ?? false;
        bool descending = order != Order.Ascending;
        var text = StringComparer.InvariantCulture;
        // Null, for an unfinished first song or an undefined sorting, falls through to the title
        // order. Descending is not the ascending list reversed: the composer tie-break runs from A
        // to Z in both. Unlocked, for example, puts locked songs first and the cheapest of them on
        // top when ascending, since false sorts before true; descending starts with the owned
        // songs.
        IOrderedEnumerable<MusicGameHeader>? sorted = !tutorialDone ? null : sorting switch
        {
            Sorting.Composer => descending ? songs.OrderByDescending(h => h.author, text) : songs.OrderBy(h => h.author, text),
            Sorting.Default => descending
                ? songs.OrderByDescending(h => MusicGameData.GetDefaultSorting(h.projectName))
                : songs.OrderBy(h => MusicGameData.GetDefaultSorting(h.projectName)),
            Sorting.Unlocked => descending
                ? songs.OrderByDescending(h => Purchased(h.projectName)).ThenByDescending(h => MusicGameData.GetPrice(h.projectName)).ThenBy(h => h.author, text)
                : songs.OrderBy(h => Purchased(h.projectName)).ThenBy(h => MusicGameData.GetPrice(h.projectName)).ThenBy(h => h.author, text),
            Sorting.Difficulty => descending
                ? songs.OrderByDescending(h => h.GetDifficulty(currentDifficulty)).ThenBy(h => h.author, text)
                : songs.OrderBy(h => h.GetDifficulty(currentDifficulty)).ThenBy(h => h.author, text),
            Sorting.CompleteRate => descending
                ? songs.OrderByDescending(h => Rate(h.projectName)).ThenBy(h => h.author, text)
                : songs.OrderBy(h => Rate(h.projectName)).ThenBy(h => h.author, text),
            _ => null,
        };
        // The query runs here and fills a new list, so the shared song list keeps its order for
        // later stable sorts.
        if (sorted is not null) return [.. sorted];
        var byTitle = songs.OrderBy(h => h.nameLocalized, text).ToList();
        int first = byTitle.FindIndex(h => h.projectName == GameSave.FreeSong);
        // The index is -1 when the first song is absent and 0 when it already leads; neither calls
        // for a swap.
        if (first > 0) (byTitle[0], byTitle[first]) = (byTitle[first], byTitle[0]);
        return byTitle;
    }

    /// <summary>
    /// Works in two passes: each row is first reset to what the device and the save say, then the
    /// downloader's current song and queue are written over it. It can run without a full ShowPage
    /// because the rows keep their headers.
    /// </summary>
    public void SetDownloadingText()
    {
        if (items.Length == 0) return;
        var save = Save;
        foreach (var item in items)
        {
            // A row not yet bound to a song has only its status hidden.
            if (item.header is { } header)
            {
                item.downloaded = IsOfficialProjectDownloaded(header.projectName);
                item.SetRecord(save?.FindMusicGameRecord(header.projectName), Purchased(header.projectName));
            }
            item.HideDownloadProgress();
        }
        // Without a downloader the rows stay in the plain state set above.
        if (GlobalMusicDownloader.Instance is not { } downloader) return;
        // The song being downloaded may be on another page; then there is no row to update.
        if (downloader.currentDownloading is { } current && FindMusicItem(current.downloadTarget.projectName) is { } row)
        {
            // A running download shows its status. A failed one is offered again if the song is
            // owned and still not on the device, and any other finished one leaves no status.
            if (!current.finished) row.SetDownloading();
            else if (current.failed && Purchased(current.downloadTarget.projectName) && !row.downloaded) row.OfferDownload();
            else row.HideDownloadProgress();
        }
        foreach (var waiting in downloader.downloadQueue)
            FindMusicItem(waiting.downloadTarget.projectName)?.SetWaitingToDownload();
    }

    /// <summary>The row on the page that shows this song, or none.</summary>
    public MusicGameItem? FindMusicItem(string projectName) =>
        items.FirstOrDefault(i => i.gameObject.activeSelf && i.header?.projectName == projectName);

    /// <summary>
    /// The dots are made once in LoadPage, so dots beyond the present page count are hidden, not
    /// destroyed.
    /// </summary>
    public void UpdatePageDot(int page)
    {
        int pages = PageCount;
        for (int p = 0; p < puzzlePageButtons.Count; p++)
        {
            var dot = puzzlePageButtons[p];
            bool shown = p < pages;
            dot.gameObject.SetActive(shown);
            if (!shown) continue;
            // The handlers share the loop variable p, which has run past the last dot by the time
            // one is pressed; the copy gives each dot its own page.
            int target = p;
            if (dot.gameObject.GetComponent<Button>() is { } button)
            {
                button.onClick.RemoveAllListeners();
                button.onClick.AddListener(() => ShowPage(target, currentSorting, currentOrder));
            }
            // The page in view takes the active picture even if it holds a new song.
            dot.sprite = p == page ? puzzlePageActive : AnyNewInPage(p) ? puzzlePageNew : puzzlePageInactive;
        }
        // The arrows disappear at the ends of the list, where ShowPage would refuse the step.
        nextPageButton?.gameObject.SetActive(page < pages - 1);
        lastPageButton?.gameObject.SetActive(page > 0);
    }

    /// <summary>A song on the page is unlocked and has never been played.</summary>
    public bool AnyNewInPage(int page)
    {
        // Reads the list ShowPage sorted last: page 1 covers songs 5 to 9. Without a save no song
        // has a record, so an owned one counts as new.
        var save = Save;
        return sortedHeaders.Skip(page * SongsPerPage).Take(SongsPerPage)
            .Any(h => !(save?.HasMusicGameRecord(h.projectName) ?? false) && Purchased(h.projectName));
    }

    public void UpdateSortingAndOrder(Sorting sorting, Order order)
    {
        // The arrow is a mark turned to point up; mirrored along its own length it points down.
        if (orderUpImage != null) orderUpImage.localScale = order != Order.Ascending ? new Vector3(-1, 1, 1) : Vector3.One;
        if (sortingText == null) return;
        LocalizationManager.Instance?.ChangeFontAndLineSpacing(sortingText);
        // The enum name is the string key; a value outside the enum shows its number.
        sortingText.text = L(Enum.IsDefined(sorting) ? sorting.ToString() : ((int)sorting).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Steps to the next sorting and stores it for the next opening. Unlocked is in the cycle only
    /// while some song is locked.
    /// </summary>
    public void ChangeSorting()
    {
        var cycle = new List<Sorting> { Sorting.Composer, Sorting.Default, Sorting.Difficulty };
        if (Songs.Any(h => !Purchased(h.projectName))) cycle.Add(Sorting.Unlocked);
        cycle.Add(Sorting.CompleteRate);
        int at = cycle.IndexOf(currentSorting);
        // If the last locked song was bought while sorting by Unlocked, the current sorting is no
        // longer in the cycle and IndexOf gives -1, so the cycle starts again at Composer. From
        // CompleteRate, the last entry, the remainder also leads back to Composer.
        var next = at < 0 ? Sorting.Composer : cycle[(at + 1) % cycle.Count];
        Settings.SetInt(SortingSetting, (int)next);
        ShowPage(currentPage, next, currentOrder);
    }

    /// <summary>
    /// Unlike a change of sorting, a change of order goes back to the first page.
    /// </summary>
    public void ChangeOrder()
    {
        if (currentOrder != Order.Ascending)
        {
            Settings.SetInt(OrderSetting, 0);
            ShowPage(0, currentSorting, Order.Ascending);
        }
        else
        {
            Settings.SetInt(OrderSetting, 1);
            ShowPage(0, currentSorting, Order.Descending);
        }
    }

    /// <summary>
    /// All rows are deselected first, because that hides the very button and play mark the chosen
    /// row is about to show. The preview starts whatever the lock state, so a song can be heard
    /// before it is bought.
    /// </summary>
    public void SelectMusicItem(MusicGameItem item, MusicGameHeader header, bool purchased, bool downloaded)
    {
        foreach (var row in items) row.OnDeselect();
        item.OnSelect(header, purchased, downloaded);
        item.playIcon?.SetActive(true);
        StartLoadingMusicAndPlay(header.projectName, false);
    }

    /// <summary>
    /// Plays the whole piece from the song's own archive, where a selection plays the short clip of
    /// the header archive.
    /// </summary>
    public void FullListenMusic(MusicGameItem item, string project)
    {
        item.playIcon?.SetActive(true);
        StartLoadingMusicAndPlay(project, true);
    }

    /// <summary>
    /// Does nothing for a song already on the device; the download itself belongs to the
    /// downloader, which outlasts a change of page.
    /// </summary>
    public void Download(MusicGameHeader header)
    {
        if (IsOfficialProjectDownloaded(header.projectName)) return;
        GlobalMusicDownloader.Instance?.EnqueueDownload(new GlobalMusicDownloader.MusicDownloadProcess { downloadTarget = header });
    }

    /// <summary>
    /// Also fades out the preview, which belongs to the selected row.
    /// </summary>
    public void DeselectAllItem()
    {
        foreach (var row in items) row.OnDeselect();
        StopPlayingMusic();
    }

    // ---- the detail panel ----

    public void ShowDetail(MusicGameHeader header)
    {
        var id = header.projectName;
        if (baseTransform != null)
        {
            // The list is made invisible but stays active, so FindMusicItem still finds its rows.
            // Alpha alone would leave the hidden rows clickable, hence the other two settings;
            // ShowBase restores all three.
            baseTransform.alpha = 0f;
            baseTransform.interactable = false;
            baseTransform.blocksRaycasts = false;
        }
        detailObject?.SetActive(true);
        MoveSelection(detailObject, detailStartButton);
        if (detailIcon != null)
        {
            // The small picture from the header archive fills the frame until the large one has
            // loaded, and stays if that fails.
            detailIcon.sprite = HeaderSprite(id + "/splash-preview");
            detailIcon.enabled = detailIcon.sprite != null;
        }
        if (!loadingList.Contains(id))
        {
            loadingList.Add(id);
            // The id leaves the list however the load ends, so a failed picture is tried again at
            // the next opening.
            StartRoutine(LoadPreviewBig(id, picture =>
            {
                // Another song may have been chosen while the picture loaded; then it must not
                // replace that song's picture.
                if (playingMusic == id && detailIcon != null)
                {
                    detailIcon.sprite = picture;
                    detailIcon.enabled = true;
                }
            }, () => loadingList.Remove(id)));
        }
        if (detailTitle != null) detailTitle.text = header.nameLocalized;
        if (detailComposer != null) detailComposer.text = header.author;
        if (detailDifficulty != null) detailDifficulty.text = header.GetDifficulty(currentDifficulty).ToString(CultureInfo.InvariantCulture);
        if (detailDifficultyStar != null) detailDifficultyStar.sprite = currentDifficulty == Difficulty.Hard ? detailDifficultyHard : detailDifficultyEasy;
        if (detailCompleteRate != null) detailCompleteRate.text = FormatDetailRate(Rate(id));

        currentSpeedMultiplier = ReadSpeed();
        if (detailSpeedMulText != null) detailSpeedMulText.text = FormatSpeed(currentSpeedMultiplier);
        if (detailSpeedSlider != null)
        {
            // The slider runs over table positions 0 to 5 in whole steps, so speed 6 sits at
            // position 4.
            detailSpeedSlider.minValue = 0;
            detailSpeedSlider.maxValue = speedLevels.Length - 1;
            detailSpeedSlider.wholeNumbers = true;
            // Set without notifying, so filling the panel does not run a handler left from an
            // earlier opening or write the setting.
            detailSpeedSlider.SetValueWithoutNotify(Math.Max(0, Array.IndexOf(speedLevels, currentSpeedMultiplier)));
            detailSpeedSlider.onValueChanged.RemoveAllListeners();
            detailSpeedSlider.onValueChanged.AddListener(v =>
            {
                // Rounded and clamped before indexing: position 3 gives speed 4, and no value can
                // reach outside the table.
                currentSpeedMultiplier = speedLevels[Math.Clamp((int)MathF.Round(v), 0, speedLevels.Length - 1)];
                if (detailSpeedMulText != null) detailSpeedMulText.text = FormatSpeed(currentSpeedMultiplier);
                Settings.SetInt(SpeedSetting, currentSpeedMultiplier);
            });
        }

        // ReadLatency has already limited the value to the slider's range, so knob, text and field
        // agree.
        currentLatency = ReadLatency();
        if (detailLatencyText != null) detailLatencyText.text = FormatLatency(currentLatency);
        if (detailLatencySlider != null)
        {
            detailLatencySlider.minValue = MinLatency;
            detailLatencySlider.maxValue = MaxLatency;
            detailLatencySlider.SetValueWithoutNotify(currentLatency);
            detailLatencySlider.onValueChanged.RemoveAllListeners();
            detailLatencySlider.onValueChanged.AddListener(v =>
            {
                // Each movement updates the field StartGame passes on, the text and the stored
                // setting together.
                currentLatency = v;
                if (detailLatencyText != null) detailLatencyText.text = FormatLatency(v);
                Settings.SetFloat(LatencySetting, v);
            });
        }

        // The panel is shared by all songs, so its buttons are tied to this header each time it
        // opens.
        Rewire(detailStartButton, () => StartGame(header));
        Rewire(detailRateButton, () => ShowComment(id));
        Rewire(detailCommentButton, () => SendCommentMail(header));
    }

    /// <summary>
    /// Replaces the listeners, so a press acts for the present song and not also for those shown
    /// earlier.
    /// </summary>
    private static void Rewire(Button? button, Action action)
    {
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(action);
    }

    /// <summary>The stored speed; one that is not a speed level reads as 1.</summary>
    public int ReadSpeed()
    {
        int stored = Settings.GetInt(SpeedSetting, 1);
        // A stored 5, for instance, is not in the table and gives 1, so the slider always has a
        // matching position.
        return Array.IndexOf(speedLevels, stored) >= 0 ? stored : 1;
    }

    /// <summary>The stored latency in ms, within -500..2000.</summary>
    public static float ReadLatency()
    {
        float stored = Settings.GetFloat(LatencySetting, 0f);
        // NaN is caught first because Math.Clamp would return it unchanged.
        return float.IsNaN(stored) ? 0f : Math.Clamp(stored, MinLatency, MaxLatency);
    }

    /// <summary>
    /// Two decimals where the row shows one: 0.5 gives "50.00 %".
    /// </summary>
    public static string FormatDetailRate(float rate) => rate.ToString("P2", CultureInfo.InvariantCulture);
    public static string FormatSpeed(int speed) => speed.ToString(CultureInfo.InvariantCulture) + "x";
    /// <summary>
    /// Zero and above get a plus sign, while a negative number brings its own: 0 gives "+0.0ms" and
    /// -12.34 gives "-12.3ms".
    /// </summary>
    public static string FormatLatency(float ms) => (ms >= 0 ? "+" : "") + ms.ToString("F1", CultureInfo.InvariantCulture) + "ms";

    /// <summary>
    /// Undoes ShowDetail and stops the preview. OnOpen calls it too, so the window starts on the
    /// list even if it was closed with the detail panel up.
    /// </summary>
    public void ShowBase()
    {
        if (baseTransform != null)
        {
            baseTransform.alpha = 1f;
            baseTransform.interactable = true;
            baseTransform.blocksRaycasts = true;
        }
        // Null when the last played song is not on this page; the key selection is then left where
        // it is.
        var row = FindMusicItem(playingMusic);
        // Done before the panel is switched off, while the selection can still be found inside it.
        if (detailObject != null) MoveSelection(baseTransform?.gameObject, row?.openMusicButton, from: detailObject);
        detailObject?.SetActive(false);
        commentTransform?.SetActive(false);
        StopPlayingMusic();
        row?.OnDeselect();
    }

    /// <summary>
    /// Keeps the keys with the panel in front: a selection outside <paramref name="panel"/> (or inside
    /// <paramref name="from"/>, which is going) moves to <paramref name="target"/>.
    /// </summary>
    private static void MoveSelection(GameObject? panel, Selectable? target, GameObject? from = null)
    {
        // With nothing selected there is nothing to move, so a player using the pointer does not
        // suddenly get a selected button.
        if (EventSystem.current is not { currentSelectedGameObject: { } selected } es || target == null || panel == null) return;
        // When a panel is going, just a selection inside it must leave; when one is coming,
        // everything outside it must.
        bool stays = from != null ? !selected.transform.IsChildOf(from.transform) : selected.transform.IsChildOf(panel.transform);
        if (!stays) es.SetSelectedGameObject(target.gameObject);
    }

    public void SetZeroLatency()
    {
        if (detailLatencySlider is not { } slider) return;
        // The knob moves with the value; the change handler stores and shows it.
        slider.SetValueWithoutNotify(0f);
        // The silent set above calls no handler, so the one attached by ShowDetail is run by hand,
        // once.
        slider.onValueChanged.Invoke(0f);
    }

    // ---- difficulty ----

    public void SwitchDifficulty()
    {
        // The field changes first because UpdateDifficulty draws from it; the choice is then
        // stored as 0 or 1 for the next opening.
        currentDifficulty = currentDifficulty == Difficulty.Hard ? Difficulty.Easy : Difficulty.Hard;
        UpdateDifficulty(false);
        Settings.SetInt(DifficultySetting, currentDifficulty == Difficulty.Hard ? 1 : 0);
    }

    /// <summary>
    /// Redraws the switch and the level on each row; instant places the knob directly instead of
    /// sliding it for half a second.
    /// </summary>
    public void UpdateDifficulty(bool instant)
    {
        bool hard = currentDifficulty == Difficulty.Hard;
        if (difficultyText != null) difficultyText.text = L(hard ? "Hard" : "Easy");
        if (difficultySwitch != null) difficultySwitch.sprite = hard ? difficultySwitchHard : difficultySwitchEasy;
        if (difficultySwitchButton != null && difficultySwitch != null)
        {
            difficultySwitchButton.sprite = hard ? difficultySwitchButtonHard : difficultySwitchButtonEasy;
            var knob = difficultySwitchButton.rectTransform;
            float frame = difficultySwitch.rectTransform.rect.width, width = knob.rect.width;
            // Half the free width to either side: a frame of 100 and a knob of 40 give 30 for hard
            // and -30 for easy.
            float x = hard ? (frame - width) / 2 : (width - frame) / 2;
            // A quick second switch would otherwise leave two tweens pulling the knob in opposite
            // directions.
            knobMove?.Kill();
            if (instant) knob.anchoredPosition = new Vector2(x, knob.anchoredPosition.Y);
            else knobMove = knob.DOAnchorPosX(x, 0.5f);
        }
        foreach (var row in items) row.SetDifficulty(currentDifficulty);
        // The levels decide the order only in this sorting; elsewhere the rows keep their places.
        if (currentSorting == Sorting.Difficulty) RefreshPage();
    }

    // ---- starting a song ----

    public void StartGame(MusicGameHeader header)
    {
        // Has to come first: it ends preview loads and fades, and would also end the music
        // fade-out started just below.
        StopAllRoutines();
        var gm = GlobalManager.Instance;
        if (gm != null) StartRoutine(gm.FadeOutBGM(null));
        // Closes the other songs' archives but keeps this one open if it is loaded.
        UnloadBundles(header.projectName);
        var downloader = GlobalMusicDownloader.Instance;
        if (downloader != null) downloader.loading = true;
        if (gm?.loadText is { } loadText) loadText.text = L("GoingToMusic");
        // Without a global manager there is no fade or scene change to run, so the song is passed
        // on directly.
        if (gm == null)
        {
            downloader?.GlobalStartGame(header, GetOfficialProjectPath(), GetPreinstalledProjectPath(), currentSpeedMultiplier, currentLatency, currentDifficulty);
            return;
        }
        // The song goes to the downloader before the scene load is requested, and the screen is
        // uncovered from the load's own callback. Speed, latency and difficulty are read when the
        // fade's callback runs, not at the press.
        gm.ScreenFadeInColor(gm.colorToFade, 1f, () =>
        {
            downloader?.GlobalStartGame(header, GetOfficialProjectPath(), GetPreinstalledProjectPath(), currentSpeedMultiplier, currentLatency, currentDifficulty);
            gm.LoadScene(RhythmSceneName, p => Log.Info("Loading Rhythm Game Player: " + p.ToString(CultureInfo.InvariantCulture)),
                () => gm.ScreenFadeOutColor(gm.colorToFade, 1f, null, withLoading: true));
        }, withLoading: true);
    }

    public const string RhythmSceneName = "Rhythm Game Player";

    // ---- song folders ----

    /// <summary>
    /// The first song, and a song in the download folder. Other shipped songs offer their download, so a
    /// player who takes it gets the newer version.
    /// </summary>
    public static bool IsOfficialProjectDownloaded(string projectName) =>
        projectName == GameSave.FreeSong
        || (GlobalMusicDownloader.IsSongId(projectName) && Directory.Exists(Path.Combine(GetOfficialProjectPath(), projectName)));

    /// <summary>
    /// Holds one folder per downloaded song, named by its identifier; the existence of that folder
    /// is what counts as downloaded.
    /// </summary>
    public static string GetOfficialProjectPath() => Path.Combine(AppPaths.PersistentData, GlobalMusicDownloader.DownloadedFolderName);

    /// <summary>
    /// Shipped songs lie in a folder per platform; SongArchivePath falls back to it when a song has
    /// no downloaded folder.
    /// </summary>
    public static string GetPreinstalledProjectPath() =>
        Path.Combine(AppPaths.ShippedAssets, "Preinstalled-Updated", GlobalManager.GetPlatformName());

    public static string GetOfficialProjectPathLegacy() => Path.Combine(AppPaths.PersistentData, "Official");

    public static string GetPreinstalledProjectPathLegacy() => Path.Combine(AppPaths.ShippedAssets, "Preinstalled", GlobalManager.GetPlatformName());

    public static string GetCurrentPlatformName() => Tavrin.PathHelper.GetPlatformName();

    /// <summary>Key and value pairs of a comma-separated text; commas inside double quotes do not split.</summary>
    public static Dictionary<string, string> ReadLocalizationPairs(string text)
    {
        // Keys are compared exactly, case included, and a repeated key keeps its last value.
        var pairs = new Dictionary<string, string>(StringComparer.Ordinal);
        // The two-character line ending is listed first, so it counts as one break and not as two
        // with an empty line between.
        foreach (var line in text.Split(["\r\n", "\n", "\r"], StringSplitOptions.None))
        {
            var pieces = SplitOutsideQuotes(line);
            // Each line needs a comma outside quotes; an empty line has none and throws as well.
            if (pieces.Count < 2) throw new FormatException($"no comma in \"{line}\"");
            // Pieces after the second are ignored, and quotes are trimmed from the ends alone:
            // "a","b,c" stores b,c under a.
            pairs[pieces[0].Trim('"')] = pieces[1].Trim('"');
        }
        return pairs;
    }

    /// <summary>
    /// Each double quote toggles the quoted state, and a comma splits only outside it. The quotes
    /// stay in the pieces for the caller to trim.
    /// </summary>
    private static List<string> SplitOutsideQuotes(string line)
    {
        var pieces = new List<string>();
        bool quoted = false;
        int start = 0;
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '"') quoted = !quoted;
            else if (line[i] == ',' && !quoted)
            {
                pieces.Add(line[start..i]);
                start = i + 1;
            }
        }
        // The rest after the last comma is always added, so even an empty line yields one piece.
        pieces.Add(line[start..]);
        return pieces;
    }
}
