/*
 * Runs the early story steps of the island in checkpoint order, starting at most one rung of the
 * chain per pass. RunTrigger asks the ending, lets PreTrigger bring the island's objects in line
 * with the saved checkpoints, then tries IslandLadder, and falls through to the dispel and
 * memory-count checks when no rung is due. A rung moves the camera, plays a dialog or forces a
 * tap, and hands its next step on as a callback, so most of a lesson runs after the check has
 * returned. The checkpoints decide what is due: a lesson left before its Record call is found open
 * again at a later check.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta;

// The island's checkpoint ladder: the first hour's lessons, one rung per checkpoint, in order.
public partial class TutorialTrigger
{
    /// <summary>
    /// Also the fallback size when no GlobalManager can give the original camera size.
    /// </summary>
    public const float FocusSize = 4.46f;
    /// <summary>
    /// Compared with the save's harvest count: at 2 the rung for 001 still waits, at 3 or more it
    /// closes.
    /// </summary>
    public const int HarvestsForPortal = 3;
    /// <summary>
    /// This and the spots below are camera positions, not object positions, which is why they carry
    /// CameraZ.
    /// </summary>
    public static readonly Vector3 Lesson001Spot = new(5.16f, -3.03f, CameraZ);
    public static readonly Vector3 PortalSpot = new(-2.25f, -3f, CameraZ);
    public static readonly Vector3 HomeSpot = new(0f, -2.6f, CameraZ);
    public static readonly Vector3 TreeTopSpot = new(-8.23f, 0f, CameraZ);
    public static readonly Vector3 TradeSquareSpot = new(-5.77f, -3f, CameraZ);
    public static readonly Vector3 TreeSpot = new(-8.23f, -2.12f, CameraZ);
    public const string FirstFriend = GameSave.FirstFriendID;

    /// <summary>
    /// True means that a beat has claimed this check, not that it has finished.
    /// </summary>
    private bool RunTrigger()
    {
        if (EndingTrigger()) return true;
        // Without the island's UI the tree ladder alone answers, since the steps below all work on
        // MainUI.
        if (MainUI.Instance is not { } main) return TreeLadder();
        // Has to come before the rungs: outside lesson 001 it resumes the camera controls, which
        // would undo the pause PortalLesson sets.
        PreTrigger();
        if (IslandLadder(main)) return true;
        // The memory-count check goes through the static entry point, so a set seam answers here
        // as well.
        return TriggerByDispelUnlock() || TriggerByMemoryCount();
    }

    /// <summary>Applies the checkpoints to the island's objects; nothing without the island.</summary>
    public static void PreTrigger()
    {
        if (MainUI.Instance is not { } main || GameSave.currentSave is null) return;
        // True from the end of the opening until 001 is recorded. Opening makes the same settings
        // once; repeating them here restores the lesson when the island comes up again midway.
        var inLesson001 = Reached("001-1") && !Reached("001");
        if (inLesson001)
        {
            AccelerometerControl.Instance?.PauseControl();
            ZoomControl.Instance?.PauseControl();
            Ilvy?.StopMovement();
            main.backDisabled = true;
            CameraSize(FocusSize, 2f);
            CameraPosition(Lesson001Spot, 2f);
        }
        // The flag works both ways: the first check after 001 is recorded hides the group again.
        main.tutoial001Group?.SetActive(inLesson001);
        ShowGroup(main, 1, Reached("003"));
        ShowGroup(main, 0, Reached("007"));
        (main.portalController as PortalController)?.RequireTutorial();
        main.rockStorage?.controller?.RequireTutorial();
        main.tradeSquare?.controller?.RequireTutorial();
        Ilvy?.RequireTutorial();
        // Lesson 001 holds the view on the plots: resuming here would undo the pause above in the same call.
        if (!inLesson001)
        {
            // This also lifts the pause of the portal lesson, whose last callback records 003 and
            // calls Trigger, which leads back here.
            AccelerometerControl.Instance?.ResumeControl();
            ZoomControl.Instance?.ResumeControl();
        }
        (main.memoryTree as MemoryTree)?.RequireTutorial();
    }

    private static void ShowGroup(MainUI main, int group, bool shown)
    {
        if (shown) main.ShowDialogHidingGroups([group]);
        else main.HideDialogHidingGroups([group]);
    }

    private static ILVYAIController? Ilvy => ILVYAIController.Instance;

    /// <summary>
    /// The first matching branch wins, so the order is the order of the lessons. With 001-1 reached
    /// and only 2 harvests no branch matches, and the false lets the later checks have their turn.
    /// </summary>
    private bool IslandLadder(MainUI main)
    {
        var save = GameSave.currentSave!;
        if (!Reached("001-1")) Opening(main);
        else if (save.dandelionUnitHarvested >= HarvestsForPortal && !Reached("001"))
        {
            // Recorded before the new check, which would otherwise take this same branch again
            // without end. With 001 reached, the second pass goes on to PortalLesson.
            Record("001");
            Trigger();
        }
        else if (Reached("001") && !Reached("003")) PortalLesson(main);
        else if (Reached("003") && !Reached("007-1")) FirstTravel(main, save);
        else if (Reached("007-1") && !Reached("007")) Force007();
        else if (LightSpeedLessonInterrupted(save)) Force007();
        else if (Reached("012") && !Reached("016")) WalkToTree(main);
        else if (Reached("018") && !Reached("023")) FirstFriendLesson(main, save);
        else if (Reached("023") && !Reached("029")) FirstCrystal(main);
        else return false;
        return true;
    }

    // ---- 001-1: the opening ----

    private static void Opening(MainUI main) => Say("T054_D_01", () =>
    {
        main.backDisabled = true;
        AccelerometerControl.Instance?.PauseControl();
        if (ZoomControl.Instance is { } zoom) zoom.paused = true;
        Ilvy?.StopMovement();
        CameraSize(FocusSize, 2f);
        CameraPosition(Lesson001Spot, 2f);
        main.tutoial001Group?.SetActive(true);
        // Recorded after the dialog, so a game left during the opening plays it again.
        Record("001-1");
    });

    // ---- 003: the portal ----

    private static void PortalLesson(MainUI main)
    {
        var portal = main.portalController as PortalController;
        if (Ilvy is { } guide)
        {
            if (portal != null) guide.Look(portal.transform);
            guide.LookUpAndFreeze();
        }
        AccelerometerControl.Instance?.PauseControl();
        ZoomControl.Instance?.PauseControl();
        main.backDisabled = true;
        BlockInput();
        CameraSize(FocusSize, 2f);
        // The dialog hangs on the camera's arrival, and the way back home on the dialog's end, so
        // the portal stays in view while it is talked about.
        CameraPosition(PortalSpot, 2f, () => Say("T001_D_01", () =>
        {
            CameraSize(GlobalManager.Instance?.originalCameraSize ?? FocusSize, 1f);
            CameraPosition(HomeSpot, 1f);
            // Must stand before Trigger: with 003 reached, the new check picks the first travel
            // instead of this lesson.
            Record("003");
            main.backDisabled = false;
            Trigger();
        }));
        portal?.portalAnimation?.blinkParticle?.Play();
    }

    // ---- 007-1: the first travel, every choice forced ----

    private void FirstTravel(MainUI main, GameSave save)
    {
        Ilvy?.StopMovement();
        var portal = main.portalController as PortalController;
        TapWorld(portal?.gameObject, () =>
        {
            UnleashControl();
            portal?.ShowPortal();
            // Giving up here records nothing, so 007-1 stays open and a later check tries the
            // lesson again.
            if (main.preparationWindow is not PreparationWindow window)
            {
                Log.Warning("The first travel lesson has no preparation window");
                return;
            }
            // Each press starts from the one before it, and its button is looked up only then. The
            // done button's own action has run by the time TravelStarted is called.
            Press(window.chooseDandelionButton, () =>
                Press(window.chooseDandelionWindow?.confirmButton, () =>
                    Press(window.doneButton, () => TravelStarted(save))));
        });
    }

    private void TravelStarted(GameSave save)
    {
        Record("007-1");
        // The start of the travel has saved "007" already; the list keeps it once.
        trace?.Record(PreparationWindow.FirstTravelCheckpoint);
        if (!save.tutorialCheckpoints.Contains(PreparationWindow.FirstTravelCheckpoint))
            save.tutorialCheckpoints.Add(PreparationWindow.FirstTravelCheckpoint);
        // Release comes first and the block second; the other way round, the release would cancel
        // the block.
        UnleashControl();
        // Only a departure gives input back: a travel that did not start leaves it free.
        if (save.IsTravelling()) BlockInput();
    }

    /// <summary>A forced tap on a button whose action presses it and goes on.</summary>
    private void Press(Button? button, Action then) => TapUI(button, () =>
    {
        // Released before the click, so that it cannot undo a forced tap or a block that the click
        // or the next step sets up.
        UnleashControl();
        button?.onClick.Invoke();
        then();
    });

    // ---- 007: the light-speed return ----

    /// <summary>
    /// The light-speed lesson was under way when the game quit: the first travel, begun before this island
    /// came up, still runs and has not come home. Its lesson starts again from the portal.
    /// </summary>
    private bool LightSpeedLessonInterrupted(GameSave save) =>
        Reached("007") && !Reached("012") && save.currentTravel is { } travel && travel.travelStartTime < islandSince;

    /// <summary>
    /// Serves two rungs: the step between 007-1 and 007, and the light-speed lesson that was
    /// interrupted. It records no checkpoint itself.
    /// </summary>
    public void Force007()
    {
        if (MainUI.Instance is not { } main) return;
        var portal = main.portalController as PortalController;
        TapWorld(portal?.gameObject, () =>
        {
            UnleashControl();
            portal?.ShowPortal();
            Say("T053_D_01", () => LightSpeedReturn(main));
            Trigger();
        });
    }

    private void LightSpeedReturn(MainUI main)
    {
        var window = main.lightSpeedWindow;
        var returnButton = window?.returnButton;
        TapUI(returnButton, () =>
        {
            UnleashControl();
            // The reaction is set before the return button is clicked, because the click may open
            // the confirmation at once and a later hook would miss it.
            if (window?.confirmation is { } question)
                question.onWindowOpen = () => Press(question.yesButton, () => { });
            returnButton?.onClick.Invoke();
        });
    }

    // ---- 016: the walk to the tree ----

    private void WalkToTree(MainUI main)
    {
        // This rung does not record 016, so the walk begins again at each check that reaches it
        // until that checkpoint is set elsewhere.
        Ilvy?.StopMovement();
        var tree = main.memoryTree as MemoryTree;
        Say("T002_D_01", () =>
        {
            CameraSize(FocusSize, 2f);
            CameraPosition(TreeTopSpot, 1f);
            TapWorld(tree?.gameObject, () =>
            {
                UnleashControl();
                tree?.ToTree();
            });
        });
    }

    // ---- 023: the first friend and the first gift ----

    private void FirstFriendLesson(MainUI main, GameSave save)
    {
        Ilvy?.StopMovement();
        // A missing friend is answered with the shared Friend.Empty, not null, hence the reference
        // comparison. The test also keeps a repeated lesson from adding a second visit.
        if (ReferenceEquals(save.FindFriend(FirstFriend), Friend.Empty))
            save.FriendVisit(new Friend(FirstFriend, TimeManager.NowUTC()));
        var friend = FriendController.FindControllerByID(FirstFriend);
        if (friend == null)
        {
            // Asked for only after the visit is in the save, and followed by a second lookup
            // because the first found no object.
            main.CreateFriendObjectsIfNotExistYet();
            friend = FriendController.FindControllerByID(FirstFriend);
        }
        if (friend != null) CloseUp(friend.transform.position);
        TapWorld(friend?.gameObject, () =>
        {
            UnleashControl();
            Ilvy?.NextBehaviour(ILVYAIController.ILVYBehaviour.Bow);
            Say("T006_D_01", () => GiveFirstGift(main, friend));
        });
    }

    // The camera closes in on an island object as far as the camera control allows.
    private static void CloseUp(Vector3 target)
    {
        if (ZoomControl.Instance is not { } zoom || Camera.main is not { } cam) return;
        // Clamped for the same size the camera is about to take; bounds worked out for another
        // size would not fit the final view. The camera keeps its own depth.
        var at = zoom.ClampCameraPosition(new Vector3(target.X, target.Y, cam.transform.position.Z), zoom.minCameraSize, cam.aspect);
        CameraSize(zoom.minCameraSize, 1f);
        CameraPosition(at, 1f);
    }

    private void GiveFirstGift(MainUI main, FriendController? friend)
    {
        Ilvy?.StopMovement();
        friend?.SimulateButton();
        if (main.friendWindow is not { } window)
        {
            Log.Warning("The first friend lesson has no friend window");
            return;
        }
        Press(window.item1Button, () => Press(window.item2Button, () => TapUI(window.giveButton, () =>
        {
            // Recorded before the gift is clicked, so a check set off by the click already finds
            // this lesson closed.
            Record("023");
            UnleashControl();
            // Set before the click for the same reason as other hooks: the receiving it waits for
            // is started by that click.
            window.onReceiveFinishInvoke = () => Press(window.giveButton, () => { });
            window.giveButton?.onClick.Invoke();
            // Giving sets its own close reaction; the lesson's check follows it.
            var afterGift = window.onWindowClosed;
            window.onWindowClosed = () =>
            {
                afterGift();
                if (!Trigger()) TriggerByMemoryCount();
            };
        })));
    }

    // ---- 029: the first crystal ----

    private void FirstCrystal(MainUI main)
    {
        Ilvy?.StopMovement();
        ZoomControl.Instance?.LerpResetCamera();
        var portal = main.portalController as PortalController;
        TapWorld(portal?.gameObject, () =>
        {
            UnleashControl();
            portal?.ShowPortal();
            if (main.preparationWindow is not PreparationWindow window || window.chooseCrystalWindow is not { } chooser)
            {
                Log.Warning("The first crystal lesson has no crystal choice");
                return;
            }
            var choose = window.chooseCrystalButton;
            // TapUI stands here instead of Press because the chooser's hook has to be set between
            // the tap and the click that opens the chooser.
            TapUI(choose, () =>
            {
                UnleashControl();
                // An empty list of choices gives a null button instead of an exception. Checkpoint
                // 029 is recorded only after the done button has been clicked.
                chooser.onWindowOpen = () =>
                    Press(chooser.crystalChoices.FirstOrDefault()?.crystalButton, () =>
                        Press(chooser.confirmButton, () =>
                            Press(window.doneButton, () => Record("029"))));
                choose?.onClick.Invoke();
            });
        });
    }
}
