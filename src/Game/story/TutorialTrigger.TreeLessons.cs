/*
 * Runs the guided lessons of the memory tree scene, chosen by the save's checkpoints and memory
 * count. TreeLadder starts at most one lesson per call, while Force016 starts the first visit on
 * its own. A lesson is a chain of callbacks: the end of a dialog or a forced tap starts the next
 * step, and a checkpoint written on the way keeps the lesson from being chosen again. TapUI runs
 * its action at once when its target is null, so a missing button does not stall the chain.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvanta;

// The lessons of the memory tree scene: the first visit, then the seed grid's rows by memory count.
public partial class TutorialTrigger
{
    public const string FirstTreeMemory = "Memory_034";
    public const string PhotoLessonMemory = "Memory_031";
    public const float WhiteFadeSeconds = 0.75f;
    private static readonly Color WhiteCover = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// Read afresh at each use, also inside the callbacks, so a step that runs after the grid has
    /// gone sees null and skips its work.
    /// </summary>
    private static MemoryGridUI? Grid => MemoryGridUI.Instance;
    private static MemoryTreeScene? TreeScene => Grid?.sceneManager;

    /// <summary>
    /// The first matching branch wins, so order sets priority: with 60 memories and neither
    /// MemCount40 nor MemCount55 recorded, the photo lesson runs, and the replay lesson has to wait
    /// for a later call. True means a branch applied, even if it only hid the pages.
    /// </summary>
    private bool TreeLadder()
    {
        if (GameSave.currentSave is not { } save) return false;
        var memories = save.TotalMemoryCount;
        if (Reached("012") && !Reached("016"))
        {
            // Hidden here so that the first visit can fade the pages in after its opening dialog.
            if (TreeScene?.pageScrollerGroup is { } pages) pages.alpha = 0f;
        }
        else if (memories >= 3 && Reached("MemCount3A") && !Reached("MemCount3B")) DarkMemoryLesson();
        else if (memories >= 40 && !Reached("MemCount40")) PhotoLesson();
        else if (memories >= 55 && !Reached("MemCount55")) ReplayLesson();
        else return false;
        return true;
    }

    // ---- the first visit ----

    public bool Force016()
    {
        if (!Reached("012") || Reached("016")) return false;
        Say("T003_D_01", ShowPagesThenFirstPhoto);
        return true;
    }

    private static void ShowPagesThenFirstPhoto()
    {
        var pages = TreeScene?.pageScrollerGroup;
        void Next()
        {
            // Clicks reach the pages only once the fade has finished.
            if (pages != null) pages.blocksRaycasts = true;
            Say("T004_D_01", ToFirstPhoto);
        }
        if (pages == null) Next();
        else pages.DOFade(1f, 1f).OnComplete(Next);
    }

    private static void ToFirstPhoto()
    {
        if (GlobalManager.Instance is not { } gm)
        {
            FirstPhotoShown();
            return;
        }
        // The photo is opened under the full white cover, so the change is not seen; the next
        // dialog waits for both fades, 1.5 seconds in all.
        gm.ScreenFadeInColor(WhiteCover, WhiteFadeSeconds, () =>
        {
            if (Grid?.FindSeedUIByID(FirstTreeMemory) is { } seed) Grid.photoUI?.ShowPhotoUI(seed.attachedMemoryData, true);
            else Log.Warning("The first tree lesson finds no seed of " + FirstTreeMemory);
            gm.ScreenFadeOutColor(WhiteCover, WhiteFadeSeconds, FirstPhotoShown);
        });
    }

    private static void FirstPhotoShown()
    {
        BlockInput();
        Say("T005_D_01", () =>
        {
            UnblockInput();
            Grid?.photoUI?.ShowUIAfterDialog(null);
            // Recorded only when the last dialog ends, so a visit cut short before that can start
            // again.
            Record("016");
        });
    }

    /// <summary>
    /// Answers false: nothing records "037-1" and the lesson has no steps, so starting it would only
    /// leave the scene's input blocked.
    /// </summary>
    public bool Force037() => false;

    // ---- MemCount3B: the dark memories ----

    private void DarkMemoryLesson()
    {
        var darkTab = SwitchButton(MemoryData.Type.Dark);
        TapUI(darkTab, () =>
        {
            darkTab?.onClick.Invoke();
            UnleashControl();
            GoToPageOf(DarkMemory);
            Say("T012_D_01", () =>
            {
                // Looked up after the page change and the dialog, not when the lesson starts.
                var seed = Grid?.FindSeedUIByID(DarkMemory)?.seedButton;
                Press(seed, () =>
                {
                    Say("T013_D_01");
                    Record("MemCount3B");
                });
            });
        });
    }

    /// <summary>
    /// The enum's value is the index, so the buttons must stand in the order of MemoryData.Type; an
    /// index out of range gives null.
    /// </summary>
    private static Button? SwitchButton(MemoryData.Type type) =>
        TreeScene?.switchButtons.ElementAtOrDefault((int)type);

    /// <summary>
    /// A negative page number means there is no page to go to, and the current page stays.
    /// </summary>
    private static void GoToPageOf(string memoryId)
    {
        if (Grid is { memoryScrollPages: { } pages } grid && grid.GetPageOfSeedID(memoryId) is var page and >= 0) pages.GoPage(page);
    }

    // ---- MemCount40: a photo and its planet ----

    private void PhotoLesson()
    {
        BlockInput();
        if (TreeScene?.currentType == MemoryData.Type.Origin)
        {
            GoToPageOf(PhotoLessonMemory);
            TapPhotoLessonSeed(pressHome: false);
            return;
        }
        var originTab = SwitchButton(MemoryData.Type.Origin);
        TapUI(originTab, () =>
        {
            originTab?.onClick.Invoke();
            GoToPageOf(PhotoLessonMemory);
            TapPhotoLessonSeed(pressHome: true);
        });
    }

    private void TapPhotoLessonSeed(bool pressHome)
    {
        var seed = Grid?.FindSeedUIByID(PhotoLessonMemory)?.seedButton;
        TapUI(seed, () =>
        {
            seed?.onClick.Invoke();
            // Must come before the next TapUI: called after it, this would drop the tap just set
            // up.
            UnleashControl();
            var home = Grid?.photoUI?.homeButton;
            TapUI(home, () =>
            {
                if (pressHome) home?.onClick.Invoke();
                UnleashControl();
                Say("T031_D_01", () =>
                {
                    UnblockInput();
                    Record("MemCount40");
                });
            });
        });
    }

    // ---- MemCount55: an Earth memory's replay ----

    private void ReplayLesson()
    {
        // Recorded before the first tap, so a replay lesson cut short is not offered again, unlike
        // the photo lesson.
        Record("MemCount55");
        BlockInput();
        if (TreeScene?.currentType == MemoryData.Type.Earth)
        {
            ReplayFirstEarthMemory();
            return;
        }
        var earthTab = SwitchButton(MemoryData.Type.Earth);
        TapUI(earthTab, () =>
        {
            UnleashControl();
            earthTab?.onClick.Invoke();
            ReplayFirstEarthMemory();
        });
    }

    private void ReplayFirstEarthMemory()
    {
        var save = GameSave.currentSave;
        // A memory counts as owned when the save's lookup gives anything but the shared
        // Memory.Empty instance; without a save none qualifies and the lesson ends below.
        var memory = MemoryData.GetMemoryDataByType(MemoryData.Type.Earth)
            .FirstOrDefault(m => save != null && !ReferenceEquals(save.FindMemory(m.memoryID), Memory.Empty));
        if (memory == null)
        {
            UnleashControl();
            UnblockInput();
            Record("MemCount55");
            return;
        }
        GoToPageOf(memory.memoryID);
        var seed = Grid?.FindSeedUIByID(memory.memoryID)?.seedButton;
        TapUI(seed, () =>
        {
            UnleashControl();
            seed?.onClick.Invoke();
            var photo = Grid?.photoUI;
            var replay = photo?.replayDialogButton;
            TapUI(replay, () =>
            {
                UnleashControl();
                // Without a replay of its own the lesson goes straight on.
                if (photo == null || string.IsNullOrEmpty(memory.replayDialogID))
                {
                    AfterReplay(photo);
                    return;
                }
                // Set before the click, so the handler is in place for whatever the click starts.
                photo.onDialogFinished = () => AfterReplay(photo);
                replay?.onClick.Invoke();
            });
        });
    }

    private static void AfterReplay(MemoryPhotoUI? photo)
    {
        photo?.ShowUIAfterDialog(null);
        // Input returns when this dialog ends, or at once if there is no dialog player.
        Say("T037_D_01", UnblockInput);
        Record("MemCount55");
    }
}
