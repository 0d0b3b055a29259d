/*
 * Drives the bonsai window through its start, its two pages and the hand-over to the song window.
 * OnStart waits for the global load, builds the page dots, reads the song headers and sets Refresh
 * to run on opening. ShowMemoryPuzzle fills puzzleContent, and ShowPuzzlePage then maps one slice
 * of it onto the fixed seed objects; dots and arrows all go through that method. While the window
 * is open, Update keeps the charges and their timer current. What the back button does depends on
 * the flag and action set by the page shown last.
 */
using System.Collections;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta;

/// <summary>
/// The bonsai hub: a base page leading to the songs (from 23 memories) and the memory puzzles, and the
/// puzzle page listing the owned memories 16 to a page with the puzzle charges. Its start reads the song
/// headers the song window lists; <see cref="ready"/> is set then, even when no header could be read.
/// </summary>
public partial class Bonsai : UIWindow
{
    /// <summary>
    /// puzzleSeeds should hold this many objects: with fewer, some memories would show on no page,
    /// and with more, some would show on two.
    /// </summary>
    public const int SeedsPerPage = 16;
    public const int SongMemories = 23;
    public const int PuzzleCharges = 4;
    private const float DotSpacing = 30f;
    public static readonly TimeSpan RefillTime = TimeSpan.FromMinutes(60);

    public BonsaiController? controller;
    public Text? progressText;
    public Text? puzzleGameChargesText;
    public Text? puzzleGameResetTimeText;
    public Text? progressTextPuzzle;
    public Button? memoryPuzzleGameButton;
    public Button? musicGameButton;
    public Text? musicGameProgress;
    public GameObject? musicGameBlock;
    public GameObject? baseSelect;
    public GameObject? puzzlePage;
    public GameObject? lastPageButton;
    public GameObject? nextPageButton;
    public MemoryPuzzleSeed[] puzzleSeeds = [];
    public Transform? puzzlePageButtonRoot;
    public Prefab? puzzlePageButtonTemplate;
    public Image[] puzzlePageButtons = [];
    public Color puzzlePageActive = Color.white;
    public Color puzzlePageInactive = new(1f, 1f, 1f, 0.35f);
    /// <summary>
    /// The ids in display order, empty until ShowMemoryPuzzle fills it, so Pages is 0 before that.
    /// </summary>
    public string[] puzzleContent = [];
    private int currentPuzzlePageIndex;

    public int CurrentPuzzlePageIndex => currentPuzzlePageIndex;
    public int Pages => PageCount(puzzleContent.Length);

    public override IEnumerator OnStart()
    {
        while (GlobalManager.Instance is not { loadCompleted: true }) yield return null;
        ready = false;
        // Counted from the whole memory table, not the owned ones, so no dot has to be added as
        // the collection grows; ShowPuzzlePage hides those not needed. The table must be loaded by
        // now, hence the wait above.
        MakePageDots(PageCount(MemoryData.memoryList.Count));
        var shell = GlobalManager.Instance!;
        // An archive the shell already holds is used again; a newly opened one is stored there for
        // the next start.
        var archive = shell.musicHeaderBundle ?? GlobalManager.OpenShippedArchive("sheet_header");
        if (archive == null) Log.Error("The song headers could not be read: the song list stays empty");
        else
        {
            shell.musicHeaderBundle = archive;
            musicHeaders = ReadHeaders(archive);
        }
        onWindowOpenAlways = Refresh;
        ready = true;
    }

    /// <summary>Every "meta" text of the archive in order; a header that does not parse is skipped with a log line.</summary>
    public static List<MusicGameHeader> ReadHeaders(AssetArchive archive)
    {
        var headers = new List<MusicGameHeader>();
        foreach (var text in archive.LoadAllAssets<TextAsset>())
        {
            // The match is case-sensitive, so a name with "Meta" is passed over.
            if (!text.Name.Contains("meta", StringComparison.Ordinal)) continue;
            // Only the exception types named below skip a header; any other leaves the method and
            // stops the start before ready is set.
            try { headers.Add(MusicGameHeader.LoadByHeader(text.Text)); }
            catch (Exception e) when (e is FormatException or OverflowException or IndexOutOfRangeException or ArgumentException)
            {
                Log.Warning("The song header " + text.Name + " is skipped: " + e.Message);
            }
        }
        return headers;
    }

    /// <summary>One dot per page the memory table could fill, each showing its page.</summary>
    private void MakePageDots(int count)
    {
        if (puzzlePageButtonTemplate == null || puzzlePageButtonRoot == null) return;
        var dots = new List<Image>();
        for (int p = 0; p < count; p++)
        {
            // The listener needs its own copy. The loop variable is shared by all the closures, so
            // every dot would otherwise open page number count.
            int page = p;
            var dot = puzzlePageButtonTemplate.Instantiate<Image>(puzzlePageButtonRoot);
            dot.GetComponent<Button>()?.onClick.AddListener(() => ShowPuzzlePage(page));
            dots.Add(dot);
        }
        puzzlePageButtons = [.. dots];
    }

    protected override void Update()
    {
        base.Update();
        // Waits for ready so that nothing is polled before OnStart has finished.
        if (open && ready) CheckRefillPuzzleGame(false);
    }

    private void Refresh()
    {
        var save = GameSave.currentSave;
        int owned = save?.TotalMemoryCount ?? 0;
        if (progressText != null) progressText.text = (save?.completedMemoryPuzzle.Count ?? 0) + "/" + owned;
        musicGameBlock?.SetActive(owned < SongMemories);
        if (musicGameProgress != null) musicGameProgress.text = GlobalMusicDownloader.GetMusicUnlockProgress();
    }

    /// <summary>
    /// Also hands the back button its closing role again, which the puzzle page had taken away.
    /// </summary>
    public void ShowBase()
    {
        baseSelect?.SetActive(true);
        puzzlePage?.SetActive(false);
        onBackPressedCloseWindow = true;
    }

    public void ShowMusicGame()
    {
        // Checks the memory count itself and does not rely on musicGameBlock covering the button.
        if ((GameSave.currentSave?.TotalMemoryCount ?? 0) < SongMemories || MusicGameWindow.Instance is not { } songs) return;
        // The song window opens only after this one has closed, and closing it leads back here.
        // The callback must be in place before CloseWindow is called.
        onWindowClosed = () =>
        {
            songs.onWindowClosed = OpenWindow;
            songs.OpenWindow();
        };
        CloseWindow();
    }

    public void ShowMemoryPuzzle()
    {
        // Runs before the page is shown, so a refill that is due already appears in the charge
        // text.
        CheckRefillPuzzleGame(true);
        baseSelect?.SetActive(false);
        puzzlePage?.SetActive(true);
        var save = GameSave.currentSave;
        if (progressTextPuzzle != null) progressTextPuzzle.text = (save?.completedMemoryPuzzle.Count ?? 0) + "/" + (save?.TotalMemoryCount ?? 0);
        puzzleContent = save == null ? [] : PuzzleOrder(save);
        // Returns to the page last viewed, though its contents may differ because finished puzzles
        // move to the back.
        ShowPuzzlePage(currentPuzzlePageIndex);
        // With the flag off, a back press runs BackToBase and leaves the window open.
        onBackPressedCloseWindow = false;
        SetBackPress(BackToBase);
    }

    // The window closes after a back action that set its close flag: this press only turns the page, the next closes.
    private void BackToBase()
    {
        ShowBase();
        // ShowBase has just set this flag to true; left so, the same press would close the window
        // as well.
        onBackPressedCloseWindow = false;
        onBackPressed = () => onBackPressedCloseWindow = true;
    }

    /// <summary>The owned memories, those without a finished puzzle first, each group by id.</summary>
    public static string[] PuzzleOrder(GameSave save)
    {
        IEnumerable<string> ids = GlobalManager.Instance is { unlockAllMemories: true }
            ? MemoryData.memoryList.Keys
            : save.ownMemoryList.Where(m => m != null).Select(m => m.id);
        // false sorts before true, so memories without a record lead: a with a record, then b and
        // c without one, gives b, c, a. The invariant comparer keeps the order the same in every
        // system language.
        return [.. ids.Distinct().OrderBy(id => !ReferenceEquals(save.FindPuzzleRecord(id), PuzzleRecord.Empty))
            .ThenBy(id => id, StringComparer.InvariantCulture)];
    }

    /// <summary>
    /// Rounds up: 0 items give 0 pages, 16 give 1 and 17 give 2.
    /// </summary>
    public static int PageCount(int items) => (items + SeedsPerPage - 1) / SeedsPerPage;

    /// <summary>
    /// Pages can be 0; an upper bound of Pages - 1 would then lie below the lower one and make
    /// Math.Clamp throw.
    /// </summary>
    public int GetPageStartIndex(int page) => Math.Clamp(page, 0, Pages) * SeedsPerPage;

    public void ShowPuzzlePage(int page)
    {
        currentPuzzlePageIndex = page;
        int start = GetPageStartIndex(page);
        var save = GameSave.currentSave;
        for (int i = 0; i < puzzleSeeds.Length; i++)
        {
            int index = start + i;
            var seed = puzzleSeeds[i];
            // On a partly filled page the seeds past the last memory are hidden: 20 memories leave
            // 12 of 16 hidden on the second page.
            bool shown = index < puzzleContent.Length;
            seed.gameObject.SetActive(shown);
            if (shown && save != null)
            {
                var id = puzzleContent[index];
                seed.SetWithMemoryData(save.FindMemory(id), !ReferenceEquals(save.FindPuzzleRecord(id), PuzzleRecord.Empty));
            }
        }
        int pages = Pages;
        // With three pages the dots sit at -30, 0 and 30.
        for (int p = 0; p < puzzlePageButtons.Length; p++)
        {
            var dot = puzzlePageButtons[p];
            dot.gameObject.SetActive(p < pages);
            dot.color = p == page ? puzzlePageActive : puzzlePageInactive;
            // The shown dots sit centred, whatever the table's page count left hidden.
            dot.rectTransform.anchoredPosition = new System.Numerics.Vector2((p - (pages - 1) / 2f) * DotSpacing, 0);
        }
        lastPageButton?.SetActive(page > 0 && pages > 1);
        nextPageButton?.SetActive(pages > 1 && page < pages - 1);
    }

    public void LastPage()
    {
        // At the first page nothing turns, but the click still sounds; NextPage does the same at
        // the last.
        if (currentPuzzlePageIndex > 0) ShowPuzzlePage(currentPuzzlePageIndex - 1);
        MainUI.Instance?.PlayAudio("ClickMemoryLeftRightButton");
    }

    public void NextPage()
    {
        if (currentPuzzlePageIndex < Pages - 1) ShowPuzzlePage(currentPuzzlePageIndex + 1);
        MainUI.Instance?.PlayAudio("ClickMemoryLeftRightButton");
    }

    /// <summary>The four charges refill together an hour after the first was spent; answers whether they did.</summary>
    public bool CheckRefillPuzzleGame(bool updateText)
    {
        if (GameSave.currentSave is not { } save) return false;
        // Uses the same clock correction as Travel, so puzzle charges and travels agree on the
        // time.
        var elapsed = TimeManager.NowUTC() - TimeManager.TimeDiffLastRun() - save.lastPuzzleResetTime;
        bool refilled = false;
        // At exactly 60 minutes the refill is due, and it sets the full count whatever was left.
        // lastPuzzleResetTime is only read here, so the code that spends a charge has to set it.
        if (save.puzzleGameCharges != PuzzleCharges && elapsed >= RefillTime)
        {
            save.puzzleGameCharges = PuzzleCharges;
            refilled = true;
        }
        if (puzzleGameChargesText != null) puzzleGameChargesText.text = MainUI.Format("PuzzlePlayableLeft", save.puzzleGameCharges);
        if (puzzleGameResetTimeText != null)
            puzzleGameResetTimeText.text = save.puzzleGameCharges == PuzzleCharges ? "" : ResetTimerText(elapsed);
        return refilled;
    }

    /// <summary>"mm:ss" until the refill; "00:00" once it is due.</summary>
    public static string ResetTimerText(TimeSpan elapsed)
    {
        var rest = RefillTime - elapsed;
        // The format below prints no minus sign, so 5 seconds overdue would read "00:05" without
        // this. With 12:30 elapsed the text shows "47:30".
        if (rest < TimeSpan.Zero) rest = TimeSpan.Zero;
        return MainUI.Format("PuzzleResetTimer", rest.ToString(@"mm\:ss", System.Globalization.CultureInfo.InvariantCulture));
    }
}
