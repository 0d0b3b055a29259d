/*
 * Introduces later features one at a time as the number of owned memories grows.
 * RunTriggerByMemoryCount takes the first due row of MemoryCountLadder, plays its opening dialog
 * and passes the row to PlayMemoryCountBeat, which picks the routine for its beat. Those routines
 * chain camera moves, forced taps, window hooks and further dialogs through callbacks. A row stays
 * due until its checkpoint is recorded, so each path has to record it, here or in the scene it
 * leads to, or the row holds back the ones below it. Where a step cannot go on, some routines
 * record the checkpoint anyway to let later rows through.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta;

// The memory-count ladder: the later features, each introduced once the collection has grown enough.
public partial class TutorialTrigger
{
    /// <summary>
    /// Several rows can share a beat and differ only in their data, so a new row often needs no new
    /// routine. A new beat needs a case in PlayMemoryCountBeat, or one that returns early in
    /// RunTriggerByMemoryCount.
    /// </summary>
    public enum MemoryCountBeat { RockStorageAndGuide, EndOfDarkWorld, MemoryTree, NewGoods, DandelionSlot, BonsaiAndPuzzle, AdvertFriend, RhythmGame, RatingQuestion }

    /// <summary>
    /// One rung: due from <paramref name="memories"/> owned memories while <paramref name="checkpoint"/> is open
    /// and <see cref="after"/>, when set, is reached. <paramref name="dialog"/> opens the beat (none for the
    /// advert friend and the rating question, which start directly).
    /// </summary>
    public sealed record MemoryCountRow(string checkpoint, int memories, string? dialog, MemoryCountBeat beat)
    {
        /// <summary>
        /// Sets an order that the count alone cannot. AskForRating asks for 0 memories, so only its
        /// wait for MemCount55 keeps it from being due at the start.
        /// </summary>
        public string? after { get; init; }
        /// <summary>New goods: the trade square's entries put first.</summary>
        public string[] goods { get; init; } = [];
        /// <summary>
        /// Required for the new goods rows, since PresentGoods uses it without a null check; a
        /// dandelion slot row may leave it out.
        /// </summary>
        public string? secondDialog { get; init; }
        /// <summary>Dandelion slot: the entry of the choice window the beat points at.</summary>
        public int choice { get; init; }
        /// <summary>Dandelion slot: the choice list is scrolled to its far end first.</summary>
        public bool scrolled { get; init; }
    }

    /// <summary>In priority order: the first due row plays.</summary>
    public static readonly MemoryCountRow[] MemoryCountLadder =
    [
        new("MemCount2", 2, "T055_D_01", MemoryCountBeat.RockStorageAndGuide),
        new("MemCount3A", 3, "T010_D_01", MemoryCountBeat.EndOfDarkWorld) { after = "MemCount2" },
        new("MemCount3B", 3, "T011_D_01", MemoryCountBeat.MemoryTree) { after = "MemCount3A" },
        new("MemCount4", 4, "T014_D_01", MemoryCountBeat.NewGoods) { after = "MemCount3B", goods = ["Item_07", "Item_09"], secondDialog = "T015_D_01" },
        new("MemCount5", 5, "T016_D_01", MemoryCountBeat.NewGoods) { goods = ["Item_23"], secondDialog = "T017_D_01" },
        new("MemCount7", 7, "T009_D_01", MemoryCountBeat.DandelionSlot) { choice = 1 },
        new("MemCount12", 12, "T076_D_01", MemoryCountBeat.BonsaiAndPuzzle),
        new("MemCount15", 15, "T019_D_01", MemoryCountBeat.DandelionSlot) { choice = 2, secondDialog = "T020_D_01" },
        // Due from 18 memories, whatever its name says.
        new("MemCount25", 18, null, MemoryCountBeat.AdvertFriend),
        new("MemCount20", 20, "T069_D_01", MemoryCountBeat.NewGoods) { goods = ["Item_08", "Item_10"], secondDialog = "T070_D_01" },
        new("MemCount23", 23, "T084_D_01", MemoryCountBeat.RhythmGame),
        new("MemCount30", 30, "T023_D_01", MemoryCountBeat.DandelionSlot) { choice = 3, scrolled = true, secondDialog = "T024_D_01" },
        new("MemCount31", 31, "T025_D_01", MemoryCountBeat.NewGoods) { goods = ["Item_17", "Item_18", "Item_19"], secondDialog = "T026_D_01" },
        new("MemCount32", 32, "T027_D_01", MemoryCountBeat.NewGoods) { goods = ["Item_21"], secondDialog = "T028_D_01" },
        new("MemCount40", 40, "T029_D_01", MemoryCountBeat.NewGoods) { goods = ["Item_11", "Item_12", "Item_13"], secondDialog = "T030_D_01" },
        new("MemCount50", 50, "T032_D_01", MemoryCountBeat.DandelionSlot) { choice = 4, scrolled = true, secondDialog = "T033_D_01" },
        new("MemCount51", 51, "T034_D_01", MemoryCountBeat.NewGoods) { goods = ["Item_24", "Item_26"], secondDialog = "T035_D_01" },
        new("MemCount55", 55, "T036_D_01", MemoryCountBeat.MemoryTree),
        new("AskForRating", 0, null, MemoryCountBeat.RatingQuestion) { after = "MemCount55" },
        new("MemCount60", 60, "T038_D_01", MemoryCountBeat.NewGoods) { goods = ["Item_20"], secondDialog = "T039_D_01" },
        new("MemCount70", 70, "T040_D_01", MemoryCountBeat.NewGoods) { goods = ["Item_14", "Item_15"], secondDialog = "T040B_D_01" },
        new("MemCount80", 80, "T041_D_01", MemoryCountBeat.DandelionSlot) { choice = 5, scrolled = true },
        new("MemCount81", 81, "T042_D_01", MemoryCountBeat.NewGoods) { goods = ["Item_16"], secondDialog = "T042B_D_01" },
        new("MemCount82", 82, "T043_D_01", MemoryCountBeat.NewGoods) { goods = ["Item_22"], secondDialog = "T043B_D_01" },
        new("MemCount90", 90, "T044_D_01", MemoryCountBeat.NewGoods) { goods = ["Item_27"], secondDialog = "T044B_D_01" },
        new("MemCount100", 100, "T021_D_01", MemoryCountBeat.NewGoods) { goods = ["Item_01", "Item_02", "Item_03", "Item_04"], secondDialog = "T022_D_01" },
        new("MemCount120", 120, "T047_D_01", MemoryCountBeat.NewGoods) { goods = ["Item_25"], secondDialog = "T048_D_01" },
        new("MemCount140", 140, "T049_D_01", MemoryCountBeat.NewGoods) { goods = ["Item_28"], secondDialog = "T050_D_01" },
        new("MemCount150", 150, "T045_D_01", MemoryCountBeat.NewGoods) { goods = ["Item_05", "Item_06"], secondDialog = "T046_D_01" },
        new("MemCount250", 250, "T051_D_01", MemoryCountBeat.NewGoods) { goods = ["Item_29"], secondDialog = "T052_D_01" },
    ];

    // The camera size of a beat that points at an island object.
    private const float ObjectFocusSize = 4.46f;
    /// <summary>
    /// Passed to both the covering and the uncovering fade, so the two halves match.
    /// </summary>
    private static readonly Color FadeBlack = new(0f, 0f, 0f, 1f);

    /// <summary>The first due row; the song row waits out the test edition, the rating question the domestic one.</summary>
    public static MemoryCountRow? DueMemoryCountRow(int memories, Func<string, bool> reached, bool forChina, bool chinaTest) =>
        MemoryCountLadder.FirstOrDefault(row => memories >= row.memories && !reached(row.checkpoint)
            && (row.after is null || reached(row.after))
            && !(row.beat == MemoryCountBeat.RhythmGame && chinaTest)
            && !(row.beat == MemoryCountBeat.RatingQuestion && forChina));

    /// <summary>
    /// Answers true once a beat has started. No row plays without a save or the island, nor during
    /// a travel.
    /// </summary>
    private bool RunTriggerByMemoryCount()
    {
        if (GameSave.currentSave is not { } save || MainUI.Instance is not { } main || save.IsTravelling()) return false;
        var gm = GlobalManager.Instance;
        // One row per check: with 5 memories and nothing reached, MemCount2 comes first, and 3A,
        // 3B, 4 and 5 follow at later checks as each is recorded. Comparing with true makes a
        // missing GlobalManager count as neither edition, so no row is held back for it.
        if (DueMemoryCountRow(save.TotalMemoryCount, Reached, gm?.forChina == true, gm?.chinaTest == true) is not { } row) return false;
        switch (row.beat)
        {
            case MemoryCountBeat.AdvertFriend:
                // This case and the next return directly, for two reasons: their rows have no
                // dialog to say below, and either may find that it cannot start.
                return MeetAdvertFriend(main, save);
            case MemoryCountBeat.RatingQuestion:
                return AskForRating(main);
            case MemoryCountBeat.EndOfDarkWorld:
                // The dark fade begins before the dialog, and EndDarkWorld brings the main one
                // back after it.
                gm?.FadeInDark();
                break;
            // Only the MemCount3B row needs the guide to stand still. The MemCount55 row shares
            // the beat but fails this condition and goes straight to its dialog.
            case MemoryCountBeat.MemoryTree when row.checkpoint == "MemCount3B":
                ILVYAIController.Instance?.StopMovement();
                break;
        }
        // The check returns while the dialog still runs. The row is not recorded yet, so a game
        // left at this point plays the beat from its start next time.
        Say(row.dialog!, () => PlayMemoryCountBeat(row, main));
        return true;
    }

    private void PlayMemoryCountBeat(MemoryCountRow row, MainUI main)
    {
        // The advert friend and the rating question have no case because RunTriggerByMemoryCount
        // has already returned for them.
        switch (row.beat)
        {
            case MemoryCountBeat.RockStorageAndGuide: ShowRockStorage(main); break;
            case MemoryCountBeat.EndOfDarkWorld: EndDarkWorld(main); break;
            case MemoryCountBeat.MemoryTree: ShowTree(main); break;
            case MemoryCountBeat.NewGoods: ShowNewGoods(row, main); break;
            case MemoryCountBeat.DandelionSlot: ShowDandelionSlot(row, main); break;
            case MemoryCountBeat.BonsaiAndPuzzle: ShowPuzzle(main); break;
            case MemoryCountBeat.RhythmGame: ShowSongs(main); break;
        }
    }

    // ---- windows the beats wait on ----

    /// <summary>Opens a window through its own opener and goes on once it has opened; a refusal ends the beat.</summary>
    private static void OpenThen(UIWindow? window, Action open, Action then)
    {
        if (window == null) return;
        // A window that is already open will not announce its opening, so the next step is called
        // directly.
        if (window.open)
        {
            then();
            return;
        }
        // Set before the opener runs, because the window may open within that very call.
        window.onWindowOpen = () => then();
        open();
        // Judged right after the opener returns, so this helper suits only windows whose open flag
        // is set during that call. One that opened later would be taken for a refusal and lose its
        // hook.
        if (window.open) return;
        // A stale one-shot would fire at the player's own next opening.
        window.onWindowOpen = UIWindow.emptyOpenEvent;
        Log.Warning("The story could not open " + window.name + "; the beat ends here");
    }

    /// <summary>
    /// A missing or closed window counts as closed already, and the beat goes on at once instead of
    /// waiting for an event that would not come.
    /// </summary>
    private static void CloseThen(UIWindow? window, Action then)
    {
        if (window is not { open: true })
        {
            then();
            return;
        }
        window.onWindowClosed = () => then();
        window.CloseWindow();
    }

    // ---- new goods ----

    private void ShowNewGoods(MemoryCountRow row, MainUI main)
    {
        var square = main.tradeSquare;
        // The camera starts moving before the tap is asked for, and the tap does not wait for it
        // to arrive.
        FocusOn(TradeSquareSpot, 2f, 2f);
        TapWorld(square?.controller?.gameObject, () =>
        {
            UnleashControl();
            if (square?.controller is not { } controller) return;
            OpenThen(square, controller.ToTradeSquare, () => PresentGoods(row, main, square));
        });
    }

    private void PresentGoods(MemoryCountRow row, MainUI main, TradeSquare square)
    {
        // Sorted before the second dialog, so the goods it speaks of already stand first. For
        // MemCount4 these are Item_07 and Item_09.
        square.SetItemSortFirst(row.goods);
        switch (row.checkpoint)
        {
            // This row has a further stop: the square closes, the achievements open, and
            // ShowAchievements records the checkpoint.
            case "MemCount5":
                Say(row.secondDialog!, () => CloseThen(square, () => ShowAchievements(main)));
                break;
            // This row leads on to the memory tree and is not recorded here; see TapTree.
            case "MemCount40":
                Say(row.secondDialog!, () =>
                {
                    // The camera sets off while the square is still open, so it is already on its
                    // way to the tree when the window goes.
                    FocusOn(TreeSpot, 2f, 1f);
                    CloseThen(square, () => TapTree(main));
                });
                break;
            default:
                Say(row.secondDialog!);
                // Not tied to the end of the dialog: the row is closed as soon as its second line
                // has been started.
                Record(row.checkpoint);
                break;
        }
    }

    private void ShowAchievements(MainUI main)
    {
        var button = main.achievementButton;
        TapUI(button, () =>
        {
            UnleashControl();
            // The page is opened by the button's own click, which runs inside OpenThen so that the
            // hook is in place first. If the page refuses, MemCount5 stays open and the beat comes
            // again.
            OpenThen(main.achievementPage, () => button?.onClick.Invoke(), () =>
            {
                Say("T018_D_01");
                // The name can be fixed because only the MemCount5 row leads here.
                Record("MemCount5");
            });
        }, new Vector2(1.5f, 1.5f));
    }

    // ---- the memory tree ----

    private void ShowTree(MainUI main)
    {
        // Reached by both tree rows, MemCount3B and MemCount55.
        FocusOn(TreeSpot, 2f, 1f);
        TapTree(main);
    }

    /// <summary>The camera at the focus size on one of the island's fixed spots.</summary>
    private static void FocusOn(Vector3 spot, float sizeSeconds, float moveSeconds)
    {
        CameraSize(ObjectFocusSize, sizeSeconds);
        CameraPosition(spot, moveSeconds);
    }

    // The tree scene's own lessons take over from here and record the row.
    private void TapTree(MainUI main)
    {
        var tree = main.memoryTree as MemoryTree;
        TapWorld(tree?.gameObject, () =>
        {
            UnleashControl();
            tree?.ToTree();
        });
    }

    // ---- dandelion slots ----

    private void ShowDandelionSlot(MemoryCountRow row, MainUI main)
    {
        var portal = main.portalController as PortalController;
        TapWorld(portal?.gameObject, () =>
        {
            UnleashControl();
            portal?.ShowPortal();
            // Read only after ShowPortal, and any missing window or button passes on as null.
            var window = main.preparationWindow as PreparationWindow;
            TapUI(window?.chooseDandelionButton, () =>
            {
                UnleashControl();
                window?.chooseDandelionButton?.onClick.Invoke();
                var chooser = window?.chooseDandelionWindow;
                // Scrolled before the button is pointed at, since moving the list afterwards would
                // carry the button away from the tap's mark.
                if (row.scrolled && chooser?.dandelionScrollRect is { } scroll) scroll.normalizedPosition = Vector2.One;
                // The index counts from zero, so MemCount7 with choice 1 points at the second
                // entry. An index past the end gives null instead of an exception.
                var choice = chooser?.dandelionChoices.ElementAtOrDefault(row.choice)?.dandelionButton;
                TapUI(choice, () =>
                {
                    UnleashControl();
                    // An entry that cannot be used yet is only pointed at. The beat still goes on
                    // and records its row, so a locked slot does not hold back the ladder.
                    if (choice is { interactable: true }) choice.onClick.Invoke();
                    // MemCount7 and MemCount80 have no second line and are recorded without one.
                    if (row.secondDialog is { } line) Say(line);
                    Record(row.checkpoint);
                });
            });
        });
    }

    // ---- rock storage and the guide ----

    private void ShowRockStorage(MainUI main)
    {
        var storage = main.rockStorage;
        FocusOn(TradeSquareSpot, 2f, 2f);
        TapWorld(storage?.controller?.gameObject, () =>
        {
            UnleashControl();
            if (storage?.controller is not { } controller) return;
            // The order is open, explain, close, then meet the guide. MemCount2 is recorded only
            // in MeetGuide, so leaving during the storage part repeats the whole beat.
            OpenThen(storage, controller.ToRockStorage, () => Say("T056_D_01", () => CloseThen(storage, MeetGuide)));
        });
    }

    private void MeetGuide()
    {
        var guide = ILVYAIController.Instance;
        // Stopped before the close-up, which reads the guide's position once and would not follow
        // a moving figure.
        guide?.StopMovement();
        if (guide != null) CloseUpOnFigure(guide.transform);
        TapWorld(guide?.gameObject, () =>
        {
            UnleashControl();
            guide?.StartRandomDialogs();
            Record("MemCount2");
            // With a dialog running, the guide and the camera wait for its end. With none running
            // that event would not come, so they are let go at once.
            if (DialogControl.IsPlaying && DialogControl.Instance is { } player) player.onAllDialogFinished = () => GuideWandersOn(guide);
            else GuideWandersOn(guide);
        });
    }

    private static void GuideWandersOn(ILVYAIController? guide)
    {
        guide?.NextBehaviour();
        CameraSize(GlobalManager.Instance?.originalCameraSize ?? ObjectFocusSize, 1f);
        // Back to the middle of the island, keeping the camera's present depth.
        CameraPosition(new Vector3(0f, 0f, Camera.main?.transform.position.Z ?? CameraZ), 1f);
    }

    /// <summary>The camera at its closest, on a figure, kept inside the island's bounds.</summary>
    private static void CloseUpOnFigure(Transform figure)
    {
        var camera = Camera.main;
        var zoom = ZoomControl.Instance;
        // The closest size comes from the zoom control, else from the island's UI, else from the
        // fixed 4.46.
        var size = zoom?.minCameraSize ?? MainUI.Instance?.minCameraSize ?? ObjectFocusSize;
        var at = figure.position;
        var target = new Vector3(at.X, at.Y, camera?.transform.position.Z ?? CameraZ);
        // The clamp needs the zoom's bounds and the camera's aspect. Without either, the camera
        // aims at the figure itself.
        if (zoom != null && camera != null) target = zoom.ClampCameraPosition(target, size, camera.aspect);
        CameraSize(size, 1f);
        CameraPosition(target, 1f);
    }

    // ---- the end of the dark world ----

    private void EndDarkWorld(MainUI main)
    {
        CoverScreen(FadeBlack, 1.5f, () =>
        {
            // The window closes and the world changes only once the screen is fully covered, so
            // the player sees none of it until the uncovering.
            if (main.gainItemWindow is { open: true } gains) gains.CloseWindow();
            GlobalManager.Instance?.FadeInMain();
            main.DarkWorldToggle(false);
            UncoverScreen(FadeBlack, 1.5f, () =>
            {
                // Recorded before the check below, because MemCount3B waits for this row. Both ask
                // for 3 memories, so the tree beat can follow at once.
                Record("MemCount3A");
                TriggerByMemoryCount();
            });
        });
    }

    private static void CoverScreen(Color colour, float duration, Action then)
    {
        // Noted even when there is no GlobalManager to draw the fade. In that case the next step
        // runs at once, so the beat does not stall.
        trace?.Fade("in", colour, duration);
        if (GlobalManager.Instance is { } gm) gm.ScreenFadeInColor(colour, duration, then);
        else then();
    }

    private static void UncoverScreen(Color colour, float duration, Action then)
    {
        trace?.Fade("out", colour, duration);
        if (GlobalManager.Instance is { } gm) gm.ScreenFadeOutColor(colour, duration, then);
        else then();
    }

    // ---- the bonsai and the memory puzzle ----

    private void ShowPuzzle(MainUI main)
    {
        var hub = main.bonsai as Bonsai;
        TapWorld(hub?.controller?.gameObject, () =>
        {
            UnleashControl();
            hub?.controller?.ToBonsai();
            // Each button is looked up when its dialog has ended, not when the beat begins.
            Say("T077_D_01", () => TapUI(hub?.memoryPuzzleGameButton, () =>
            {
                UnleashControl();
                hub?.memoryPuzzleGameButton?.onClick.Invoke();
                // The first seed is the one shown; an empty list gives null.
                var seed = hub?.puzzleSeeds.ElementAtOrDefault(0)?.button;
                Say("T078_D_01", () => TapUI(seed, () =>
                {
                    UnleashControl();
                    seed?.onClick.Invoke();
                    Say("T079_D_01", StartPuzzle);
                }));
            }));
        });
    }

    private void StartPuzzle()
    {
        // Fetched here, after the seed has been clicked, and handed on so that the later steps
        // work on the same window.
        var puzzle = MemoryPuzzleWindow.Instance;
        TapUI(puzzle?.startButton, () =>
        {
            UnleashControl();
            puzzle?.startButton?.onClick.Invoke();
            // Recorded as the puzzle starts, so a player who leaves during the swap or the preview
            // does not get the lesson again.
            Record("MemCount12");
            Say("T080_D_01", () => SwapFirstPair(puzzle));
        });
    }

    /// <summary>The first tile, in board order, whose home is held by a tile that is not its neighbour.</summary>
    private static (PuzzlePieceController first, PuzzlePieceController second)? FirstSwapPair(MemoryPuzzleWindow puzzle)
    {
        // Empty places are skipped. The search stops at the first match, so the same board gives
        // the same pair.
        foreach (var tile in puzzle.puzzlePieces)
            if (tile is not null && puzzle.FindNonCompleteNonNeighbourPuzzle(tile) is { } other) return (tile, other);
        return null;
    }

    private void SwapFirstPair(MemoryPuzzleWindow? puzzle)
    {
        // A missing puzzle window and a board without a fitting pair take the same way out.
        if (puzzle is null || FirstSwapPair(puzzle) is not { } pair)
        {
            // No pair to show: the lesson closes with its last line instead of waiting for one.
            Log.Warning("The puzzle lesson found no tile pair to swap; it goes on to its end");
            Say("T083_D_01", () => TapPreview(puzzle));
            return;
        }
        var (first, second) = pair;
        // The pair was chosen before either click, so the first click cannot change which tile
        // comes second.
        TapUI(first.button, () =>
        {
            UnleashControl();
            first.button?.onClick.Invoke();
            TapUI(second.button, () =>
            {
                UnleashControl();
                second.button?.onClick.Invoke();
                Say("T083_D_01", () => TapPreview(puzzle));
            });
        });
    }

    /// <summary>
    /// Unlike Press, this does not click the button; the tap only gives control back. Nothing is
    /// left to record, as StartPuzzle has done it.
    /// </summary>
    private void TapPreview(MemoryPuzzleWindow? puzzle) => TapUI(puzzle?.previewButton, UnleashControl);

    // ---- the advert friend ----

    private bool MeetAdvertFriend(MainUI main, GameSave save)
    {
        var friend = FriendController.FindControllerByID(GameSave.AdvertFriendID);
        if (friend == null)
        {
            // Set before the objects are created, so the creation already sees the reset time.
            save.timeSinceADFDGone = DateTime.MinValue;
            main.CreateFriendObjectsIfNotExistYet();
            friend = FriendController.FindControllerByID(GameSave.AdvertFriendID);
        }
        if (friend == null)
        {
            // Waiting for a friend that cannot come would hold every later row back.
            Log.Warning("The advert friend cannot be placed on the island; its lesson is passed over");
            // Recorded although nothing was shown. The false that follows tells the caller that no
            // beat started, and the next check can reach MemCount20.
            Record("MemCount25");
            return false;
        }
        CloseUpOnFigure(friend.transform);
        TapWorld(friend.gameObject, () =>
        {
            UnleashControl();
            // Recorded only when the dialog has ended, so the meeting repeats if the game is left
            // before that.
            Say("T075_D_01", () => Record("MemCount25"));
        });
        return true;
    }

    // ---- the first song ----

    private void ShowSongs(MainUI main)
    {
        var hub = main.bonsai as Bonsai;
        TapWorld(hub?.controller?.gameObject, () =>
        {
            UnleashControl();
            hub?.controller?.ToBonsai();
            Say("T085_D_01", () => TapUI(hub?.musicGameButton, () =>
            {
                UnleashControl();
                // Read at the moment of the tap, after the hub has been entered, not when the beat
                // begins.
                var songs = MusicGameWindow.Instance;
                if (songs == null)
                {
                    PassOverSongLesson("no song window");
                    return;
                }
                // Set before the click that is to open the songs, so that the opening is not
                // missed.
                songs.onWindowOpen = () => ChooseFirstSong(songs);
                hub?.musicGameButton?.onClick.Invoke();
                // The hub closes first and the song window opens after it; a hub still open refused.
                if (hub is { open: true })
                {
                    // The hook is taken back, or it would start the lesson when the player opens
                    // the songs later.
                    songs.onWindowOpen = UIWindow.emptyOpenEvent;
                    PassOverSongLesson("the hub did not open the songs");
                }
            }));
        });
    }

    private void ChooseFirstSong(MusicGameWindow songs)
    {
        var row = songs.items.ElementAtOrDefault(0);
        // The row must have its button and header and be active on screen, since a forced tap on a
        // hidden row could not be answered.
        if (row?.openMusicButton is not { } open || row.header is null || !row.gameObject.activeInHierarchy)
        {
            PassOverSongLesson("no first song");
            return;
        }
        TapUI(open, () =>
        {
            UnleashControl();
            open.onClick.Invoke();
            // Tested right after the click, so the panel has to be active by the time the click
            // returns.
            if (songs.detailObject is not { activeInHierarchy: true })
            {
                PassOverSongLesson("no detail panel for the first song");
                return;
            }
            TapUI(songs.detailStartButton, () =>
            {
                UnleashControl();
                // The lesson's last step here. No checkpoint is recorded on this path; only
                // PassOverSongLesson records one.
                songs.detailStartButton?.onClick.Invoke();
            });
        });
    }

    // Without the song the lesson would start again at every check and hold back every later row.
    private void PassOverSongLesson(string why)
    {
        Log.Warning("The song lesson ends early: " + why);
        UnleashControl();
        Record(GlobalMusicDownloader.FirstSongCheckpoint);
    }

    // ---- the rating question ----

    private static bool AskForRating(MainUI main)
    {
        // Another question on screen keeps its own buttons; this one waits for the next check.
        if (main.Confirmation is not { open: false } question) return false;
        question.SetCloseButton(true);
        question.SetButtonName(MainUI.L("Alright"), MainUI.L("NextTime"));
        question.SetConfirmation("", null, MainUI.L("AskForRating"), () =>
        {
            // The rating page opens only after the window has closed. The hook is set in the
            // confirming answer alone, so declining just closes the window.
            question.onWindowClosed = () => GlobalManager.Instance?.OpenRatingURL();
            question.CloseWindow();
        }, question.CloseWindow);
        question.OpenWindow();
        // Recorded when the question is shown, not when it is answered, so either answer ends the
        // matter and the ladder does not ask again.
        Record("AskForRating");
        return true;
    }
}
