/*
 * Boots the island through IslandFixture, feeds it mouse or touch frames through f.Host and reads
 * back what the camera, windows and dialogs did. The two number tests at the top call ZoomControl
 * directly and need no island. Results are read from static state such as Camera.main,
 * ZoomControl.Instance, UIWindow.allWindowInstances and DialogControl, so each of the other tests
 * builds its own fixture first. The class belongs to the engine's collection, because xUnit runs
 * the tests of one collection one after another.
 */
using System.Numerics;
using Engine;
using Orvanta;

namespace Game.Tests.Island;

/// <summary>The island camera's drag, pinch and clamps, and the portal and its crystal answering taps.</summary>
[Collection(EngineCollection.Name)]
public sealed class IslandCameraAndPortalTests
{
    // The portal's middle on the 1920×1080 test screen (pixels from the bottom left).
    /// <summary>The middle of the portal's tap area on the screen, where the island's camera shows it now.</summary>
    public static Vector2 PortalOnScreen(MainUI main)
    {
        // The point moves when the camera pans or zooms, so take it again after either; the depth
        // is dropped because input frames use flat pixels.
        var s = Camera.main!.WorldToScreenPoint(main.portalController!.GetComponent<Collider2D>()!.bounds.center);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// The rows fit threshold × dpi / 160 with the plain threshold as its floor: 12 at 400 dpi
    /// gives 30, while 10 at 96 dpi would give 6 and stays 10. A density of 0 also keeps the plain
    /// threshold.
    /// </summary>
    [Theory]
    [InlineData(10, 0f, 10)]
    [InlineData(10, 96f, 10)]
    [InlineData(10, 320f, 20)]
    [InlineData(12, 400f, 30)]
    public void TheDragThresholdGrowsWithTheScreenDensityButNeverShrinks(int threshold, float dpi, int expected) =>
        Assert.Equal(expected, ZoomControl.DragThreshold(threshold, dpi));

    // x, y, size → clamped x, y (bounds 28 × 16 around the origin, aspect 16:9)
    [Theory]
    [InlineData(0f, 0f, 5.4f, 0f, 0f)]
    [InlineData(20f, 0f, 5.4f, 4.4f, 0f)]
    [InlineData(-20f, -20f, 5.4f, -4.4f, -2.6f)]
    [InlineData(3f, 9f, 8f, -0.2222f, 0f)]
    public void TheViewStaysInsideTheIsland(float x, float y, float size, float cx, float cy)
    {
        var zoom = new ZoomControl { maxCameraBounds = new Bounds(Vector3.Zero, new Vector3(28f, 16f, 0f)) };
        // The room left for the centre is half the bounds less half the view. At size 5.4 the view
        // is 9.6 wide to each side, so x may reach 14 - 9.6 = 4.4 and y 8 - 5.4 = 2.6. At size 8
        // the half width is 14.2222, more than the island's 14, so the limits cross and x = 3
        // lands on the upper one, -0.2222.
        var p = zoom.ClampCameraPosition(new Vector3(x, y, 0), size, 16f / 9f);
        Assert.Equal(cx, p.X, 3);
        Assert.Equal(cy, p.Y, 3);
        Assert.Equal(ZoomControl.CameraDepth, p.Z);
    }

    [Fact]
    public void EveryPortalTapRebuildsThePreparationFromTheSave()
    {
        // The save passes the portal's lesson but lacks the crystal slot's, so the first opening
        // must hide the crystal button.
        using var f = new IslandFixture(save => save.tutorialCheckpoints.AddRange(["003", "007"]));
        var portal = (PortalController)f.Main.portalController!;
        var window = (PreparationWindow)f.Main.preparationWindow!;
        portal.ShowPortal();
        f.Host.StepSeconds(1);
        Assert.False(window.chooseCrystalButton!.gameObject.activeSelf);
        window.CloseWindow();
        f.Host.StepSeconds(1);

        // The crystal slot's lesson, reached since the window was last open.
        f.Save.tutorialCheckpoints.Add(PreparationWindow.CrystalCheckpoint);
        // Only a window that reads the save again on opening can show the button now; one set up
        // once would keep it hidden.
        portal.ShowPortal();
        f.Host.StepSeconds(1);

        Assert.True(window.chooseCrystalButton.gameObject.activeSelf);
    }

    [Fact]
    public void ADragOfExactlyTheThresholdStaysStillAndOnePixelMorePansAndOpensNothing()
    {
        using var f = new IslandFixture(save => save.tutorialCheckpoints.Add("003"));
        var cam = Camera.main!;
        // Read from the running control, since the threshold depends on the screen density and a
        // fixed number would miss the exact edge.
        int threshold = ZoomControl.Instance!.Threshold;
        var start = PortalOnScreen(f.Main);
        var before = cam.transform.position;

        f.Host.Step(new InputFrame().Mouse(start, leftHeld: true));
        // The comparison is strict: a move of exactly the threshold leaves the camera where it
        // was, and one pixel more starts the pan.
        f.Host.Step(new InputFrame().Mouse(start + new Vector2(threshold, 0), leftHeld: true));
        Assert.Equal(before, cam.transform.position);
        f.Host.Step(new InputFrame().Mouse(start + new Vector2(threshold + 1, 0), leftHeld: true));
        Assert.NotEqual(before.X, cam.transform.position.X);
        // Back over the portal and released there: a drag, not a tap.
        f.Host.Step(new InputFrame().Mouse(start, leftHeld: true));
        // The frame without the held button is the release. The 30 frames after it give a wrongly
        // opened window time to appear before the list is checked.
        f.Host.Step(new InputFrame().Mouse(start));
        f.Host.StepFrames(30);
        Assert.Empty(UIWindow.allWindowInstances);
        Assert.False(ZoomControl.Instance.everMoved, "the drag flag outlived the release");
    }

    [Fact]
    public void AfterAPinchTheRemainingFingerDoesNotPan()
    {
        using var f = new IslandFixture();
        var cam = Camera.main!;
        var a = new Vector2(800, 500);
        var b = new Vector2(1100, 500);
        f.Host.Step(Fingers((a, TouchPhase.Began), (b, TouchPhase.Began)));
        f.Host.Step(Fingers((a - new Vector2(100, 0), TouchPhase.Moved), (b, TouchPhase.Stationary)));
        Assert.True(ZoomControl.Instance!.everDoubleFinger);
        // Taken after the pinch, because the pinch itself may move the camera; only movement from
        // here on counts as a pan.
        var after = cam.transform.position;
        f.Host.Step(Fingers((a - new Vector2(100, 0), TouchPhase.Ended), (b, TouchPhase.Stationary)));
        f.Host.Step(Fingers((b + new Vector2(200, 0), TouchPhase.Moved)));
        f.Host.Step(Fingers((b + new Vector2(400, 0), TouchPhase.Moved)));
        Assert.Equal(after, cam.transform.position);
    }

    // fingers closing (-1) or spreading (1) → the view widens to its largest or closes in to its smallest
    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void APinchChangesTheCameraSizeWithinItsRange(float spread)
    {
        using var f = new IslandFixture();
        var cam = Camera.main!;
        var zoom = ZoomControl.Instance!;
        var a = new Vector2(700, 500);
        var b = new Vector2(1200, 500);
        f.Host.Step(Fingers((a, TouchPhase.Began), (b, TouchPhase.Began)));
        var before = cam.orthographicSize;
        f.Host.Step(Fingers((a, TouchPhase.Stationary), (b + new Vector2(spread * 10, 0), TouchPhase.Moved)));
        // Closing fingers (-1) must enlarge the orthographic size and spreading ones (1) reduce
        // it, hence the negated sign.
        Assert.Equal(MathF.Sign(-spread), MathF.Sign(cam.orthographicSize - before));
        // The second finger goes on 10 pixels a frame, up to 290 from its start. The fingers begin
        // 500 apart, so even when closing they end 210 apart and never cross. That is far enough
        // to reach the limit, where the size must stop.
        for (int i = 2; i < 30; i++)
            f.Host.Step(Fingers((a, TouchPhase.Stationary), (b + new Vector2(spread * 10 * i, 0), TouchPhase.Moved)));
        Assert.Equal(spread < 0 ? zoom.maxCameraSize : zoom.minCameraSize, cam.orthographicSize, 3);
    }

    /// <summary>
    /// Builds a frame of touches alone, with no mouse present. A finger's id is its place in the
    /// list, so it keeps its id between frames only while that place stays the same.
    /// </summary>
    private static InputFrame Fingers(params (Vector2 at, TouchPhase phase)[] fingers)
    {
        var frame = new InputFrame { MousePresent = false };
        for (int i = 0; i < fingers.Length; i++)
            frame.Touches.Add(new Touch { fingerId = i, position = fingers[i].at, phase = fingers[i].phase });
        return frame;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePortalOpensTheLightSpeedWindowDuringATravelElseThePreparationAndNothingBeforeItsLesson(bool travelling)
    {
        // The save starts without checkpoint 003, the one that lets the portal answer, so the
        // first tap must open nothing in either case.
        using var f = new IslandFixture(save =>
        {
            save.ownDandelion = 40;
            save.tutorialCheckpoints.Add("007");
        });
        // Remembered since the window last opened.
        f.Save.preparedDandelion = "DandelionSlot_02";
        var portal = (PortalController)f.Main.portalController!;
        if (travelling) f.Save.currentTravel = new Travel("DandelionSlot_01") { targetPlanet = "Planet_01", travelStartTime = Clock.Wall.UtcNow, duration = 5f };
        var opens = travelling ? (UIWindow)f.Main.lightSpeedWindow! : f.Main.preparationWindow!;
        portal.RequireTutorial();
        f.Tap(PortalOnScreen(f.Main));
        f.Host.StepFrames(30);
        Assert.Empty(UIWindow.allWindowInstances);

        f.Save.tutorialCheckpoints.Add("003");
        // Called again once the checkpoint is in the save and before the second tap, which must
        // now open exactly one window: the one that fits the travel.
        portal.RequireTutorial();
        f.Tap(PortalOnScreen(f.Main));
        f.Host.StepFrames(30);
        Assert.Equal([opens], UIWindow.allWindowInstances);
        // The preparation starts from the save's own choices.
        if (!travelling) Assert.Equal("DandelionSlot_02", ((PreparationWindow)opens).usingDandelion?.ID);
    }

    [Fact]
    public void TheCrystalsTalksComeUnreadFirstThenInTurn()
    {
        using var f = new IslandFixture();
        var crystal = PortalCrystalController.Instance!;
        f.Save.currentTravel = new Travel("DandelionSlot_01") { targetPlanet = "Planet_01", travelStartTime = Clock.Wall.UtcNow, duration = 5f };
        crystal.SetRandomDialogs();
        var talks = RandomDialog.RetrieveRandomDialogList(PortalCrystalController.DialogGroup).Select(d => d.id).ToList();
        Assert.NotEmpty(talks);
        Assert.True(crystal.BubbleShown);
        var played = new List<string>();
        DialogControl.onStartDialog = (id, _) => played.Add(id);
        // Runs through the list twice. The first round must play the unread talks in list order,
        // and the second, with none unread, must repeat that order; the bubble is gone by then.
        for (int i = 0; i < 2 * talks.Count; i++) crystal.StartRandomDialogs();
        Assert.Equal([.. talks, .. talks], played);
        Assert.False(crystal.BubbleShown);
    }

    [Fact]
    public void TheCrystalTreeSpeaksUnderItsOwnNameAndTheMemoryTreeUnderItsName()
    {
        using var f = new IslandFixture();
        f.Save.currentTravel = new Travel("DandelionSlot_01") { targetPlanet = "Planet_01", travelStartTime = Clock.Wall.UtcNow, duration = 5f };
        var crystal = PortalCrystalController.Instance!;
        crystal.SetRandomDialogs();
        var at = Camera.main!.WorldToScreenPoint(crystal.GetComponent<Collider2D>()!.bounds.center);
        f.Tap(new Vector2(at.X, at.Y));
        f.Host.StepFrames(5);

        var box = DialogControl.Instance!;
        Assert.True(DialogControl.IsPlaying, "the crystal tree's tap played nothing");
        Assert.StartsWith("RD_TREE_", box.currentDialog!.ID);
        Assert.True(box.characterNameRight!.transform.parent!.gameObject.activeInHierarchy, "no name plate");
        Assert.Equal("Crystal Tree", box.characterNameRight.text);
        // Each tap moves the talk on and 30 frames let it settle. The limit of 20 makes a talk
        // that never ends fail the test instead of hanging it.
        for (int i = 0; i < 20 && DialogControl.IsPlaying; i++)
        {
            f.Tap(new Vector2(960, 300));
            f.Host.StepFrames(30);
        }
        Assert.False(DialogControl.IsPlaying, "the crystal tree's talk never ended");

        // The tree of the lessons keeps its name.
        box.StartDialog("T003_D_01");
        f.Host.StepFrames(5);
        Assert.Equal("Memory Tree", box.characterNameRight.text);
    }
}
