/*
 * Checks the forced tap: a trigger blocks input, rings a world collider or UI rectangle, points a
 * finger at it and runs an action once it is tapped. Each test takes the live trigger from a
 * StoryFixture, starts a forced tap with ForceControl or ForceUIControl, steps the host so the
 * indicators take their places, and then sends touches or keys or measures rectangles. World and
 * UI targets run through the same cases, compared in screen pixels. UnleashControl ends a forced
 * tap and gives input back, which is why most actions here call it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Shell;
using static Game.Tests.Story.StoryFixture;

namespace Game.Tests.Story;

/// <summary>
/// xUnit runs the classes of one collection one after another, which these need because they share
/// static state such as TutorialTrigger.Instance.
/// </summary>
[Collection("SaveState")]
public sealed class TutorialTriggerTests
{
    private static readonly Vector2 BoxCentre = new(2f, 1f);
    /// <summary>
    /// Must stay below BoxCentre, as static fields are initialised in textual order. At 100 pixels
    /// to a unit the 2 by 2 box covers 200 by 200 pixels round this point, the size of the UI
    /// target, so the same touches suit both kinds.
    /// </summary>
    private static readonly Vector2 Inside = ScreenOf(BoxCentre);
    private static readonly Vector2 Outside = new(300, 200);

    public static TheoryData<string, string, Touch[], bool> Taps()
    {
        var data = new TheoryData<string, string, Touch[], bool>();
        foreach (var kind in new[] { "world", "ui" })
        {
            // case, target kind, the frame's touches, action runs?
            data.Add("began inside", kind, [Finger(0, Inside, TouchPhase.Began)], true);
            data.Add("began outside", kind, [Finger(0, Outside, TouchPhase.Began)], false);
            // The first finger rests outside while a second one lands on the target; only the
            // first touch counts, so nothing runs.
            data.Add("second finger inside", kind, [Finger(0, Outside, TouchPhase.Stationary), Finger(1, Inside, TouchPhase.Began)], false);
            data.Add("moved inside", kind, [Finger(0, Inside, TouchPhase.Moved)], false);
            data.Add("held inside", kind, [Finger(0, Inside, TouchPhase.Stationary)], false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Taps))]
    public void OnlyAFirstTouchBeginningOnTheTargetRunsTheActionOnce(string @case, string kind, Touch[] touches, bool runs)
    {
        using var f = new StoryFixture();
        var trigger = f.Trigger;
        var ran = 0;
        // The action releases control itself, so the input block afterwards shows whether it ran.
        Action action = () => { ran++; trigger.UnleashControl(); };
        if (kind == "world") trigger.ForceControl(f.WorldTarget(BoxCentre, new(2f, 2f)), action);
        else trigger.ForceUIControl(f.UITarget(Inside, new(200, 200)), action);
        Assert.True(f.Manager.blockInput, "a forced tap blocks other input");

        f.Touch(touches);
        // The same frame is sent again: a second touch beginning on the target must not run the
        // action twice, and a touch that missed must go on missing.
        f.Touch(touches);

        Assert.Equal(runs ? 1 : 0, ran);
        Assert.Equal(!runs, f.Manager.blockInput);
        // The indicators are checked one frame later, so that the trigger has had an update in
        // which to hide them.
        f.Host.Step();
        Assert.Equal(!runs, trigger.indicatorFinger!.gameObject.activeSelf);
        Assert.Equal(!runs, trigger.indicatorCircle!.transform.parent!.gameObject.activeSelf);
        // The case name only labels the row in the test results; the discard marks it as used.
        _ = @case;
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    public void ReturnOrSpacePressesTheRingedButtonAloneAndTabFindsNothingElse(KeyCode key)
    {
        using var f = new StoryFixture();
        var trigger = f.Trigger;
        var buttons = Selectable.allSelectablesArray.OfType<Button>().ToList();
        var ringed = buttons.First(b => b.name == "Settings_Title Button");
        var other = buttons.First(b => b.name == "TravelLog Button");
        var pressed = new List<string>();
        other.onClick.AddListener(() => pressed.Add("other"));
        // Selecting the other button first sets the trap: if the forced tap left the selection
        // alone, Return or Space would press it.
        other.Select();
        trigger.ForceUIControl((RectTransform)ringed.transform, () =>
        {
            pressed.Add("ringed");
            trigger.UnleashControl();
        });
        f.Host.Step();

        // Tab and the arrow key normally move the selection, so this shows that they neither press
        // anything nor lead back to the other button.
        f.Host.Press(KeyCode.Tab);
        f.Host.Press(KeyCode.DownArrow);
        Assert.Empty(pressed);
        Assert.NotEqual(other.gameObject, PlayerKeys.Selected);

        f.Host.Press(key);
        Assert.Equal(["ringed"], pressed);
        Assert.False(f.Manager.blockInput);
    }

    /// <summary>
    /// Takes the smallest and largest corner values, so it also holds for a rotated or flipped
    /// rectangle such as the finger. Nothing is converted by a camera, so the result is in pixels
    /// only for a rectangle on an overlay canvas.
    /// </summary>
    private static Rect Box(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return Rect.MinMaxRect(c.Min(p => p.X), c.Min(p => p.Y), c.Max(p => p.X), c.Max(p => p.Y));
    }

    /// <summary>
    /// Starts the forced tap and returns the target's box in screen pixels. For a world target the
    /// box is worked out from its two opposite corners, so a size of 1 by 1 becomes 100 by 100
    /// pixels; a UI target is measured directly.
    /// </summary>
    private static Rect TargetBox(StoryFixture f, string kind, Vector2 centre, Vector2 size, TutorialTrigger trigger)
    {
        if (kind == "world")
        {
            var (lo, hi) = (ScreenOf(centre - size / 2), ScreenOf(centre + size / 2));
            trigger.ForceControl(f.WorldTarget(centre, size), trigger.UnleashControl);
            return Rect.MinMaxRect(lo.X, lo.Y, hi.X, hi.Y);
        }
        var target = f.UITarget(centre, size);
        trigger.ForceUIControl(target, trigger.UnleashControl);
        return Box(target);
    }

    /// <summary>
    /// Shared by the ring and the finger tests. The last two leave little room: the bottom button
    /// spans y 25 to 115, the corner one x 1550 to 1850 and y 975 to 1065.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2> Targets() => new()
    {
        // kind, centre (world units or screen pixels), size
        { "world", BoxCentre, new(1f, 1f) },
        { "world", new(2f, -2f), new(3f, 1f) },
        { "ui", new(960, 540), new(420, 90) },          // a wide button with its label
        { "ui", new(960, 540), new(260, 420) },         // a tall card with text top to bottom
        { "ui", new(600, 70), new(300, 90) },           // a button on the bottom edge
        { "ui", new(1700, 1020), new(300, 90) },        // and one in the top right corner
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void TheRingGoesRoundTheWholeTargetAndStaysOnTheScreen(string kind, Vector2 centre, Vector2 size)
    {
        using var f = new StoryFixture();
        var trigger = f.Trigger;
        var target = TargetBox(f, kind, centre, size, trigger);
        f.Host.Step();

        var ring = trigger.indicatorCircle!;
        var box = Box(ring.rectTransform);
        Assert.True(box.xMin >= 0 && box.yMin >= 0 && box.xMax <= Screen.width && box.yMax <= Screen.height, $"the ring {box} leaves the screen");
        // Its band starts at the inner ellipse; a ring with room to spare keeps every corner of the target inside it.
        var (a, b) = (box.width / 2 * TutorialTrigger.RingInnerShare, box.height / 2 * TutorialTrigger.RingInnerShare);
        // A ring that touches a screen edge or is no larger than its target had to give way to the
        // screen, so for it only the bounds above are checked.
        bool roomy = box.width > target.width && box.height > target.height && box.xMin > 1 && box.yMin > 1 && box.xMax < Screen.width - 1 && box.yMax < Screen.height - 1;
        if (!roomy) return;
        // An ellipse is convex, so four corners inside it mean the whole target is inside. For a
        // 100 by 100 target and half axes of 80, a corner gives 2500 / 6400 twice, about 0.78,
        // which is below 1 and so inside.
        foreach (var corner in new[] { target.min, target.max, new Vector2(target.xMin, target.yMax), new Vector2(target.xMax, target.yMin) })
        {
            var d = corner - box.center;
            Assert.True(d.X * d.X / (a * a) + d.Y * d.Y / (b * b) < 1f, $"the ring's band crosses the target {target} at {corner} (ring {box})");
        }
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void TheFingerPointsAtTheTargetFromBesideItAndStaysOnTheScreen(string kind, Vector2 centre, Vector2 size)
    {
        using var f = new StoryFixture();
        var trigger = f.Trigger;
        var target = TargetBox(f, kind, centre, size, trigger);
        f.Host.Step();

        var finger = trigger.indicatorFinger!;
        var hand = Box(finger.rectTransform);
        Assert.False(hand.Overlaps(target), $"the finger {hand} covers the target {target}");
        Assert.True(hand.xMin >= 0 && hand.yMin >= 0 && hand.xMax <= Screen.width && hand.yMax <= Screen.height, $"the finger {hand} leaves the screen");
        // The tip stands just off the target's edge, on the side the hand points from.
        var tip = new Vector2(finger.transform.position.X, finger.transform.position.Y);
        // Screen y grows upwards, so a finger pointing up stands below the target and its tip must
        // be under yMin; pointing down, it must be above yMax.
        var up = trigger.fingerAnimation == TutorialTrigger.PointUp;
        Assert.True(up ? tip.Y < target.yMin : tip.Y > target.yMax, $"the finger points {(up ? "up" : "down")} from {tip} at {target}");
        // The lower bound keeps the tip off the target, the upper one keeps it close enough to be
        // read as pointing there.
        Assert.InRange(MathF.Abs(up ? target.yMin - tip.Y : tip.Y - target.yMax), 0f, MathF.Abs(trigger.fingerOffset.Y) + TutorialTrigger.IndicatorMargin);
    }

    // world y of the target → the side the finger points from
    [Theory]
    [InlineData(1f, TutorialTrigger.PointUp)]
    [InlineData(0f, TutorialTrigger.PointUp)]
    [InlineData(-2f, TutorialTrigger.PointDown)]
    public void TheFingerFlipsToTheOtherSideBelowTheMiddleLine(float y, string animation)
    {
        using var f = new StoryFixture();
        var trigger = f.Trigger;
        // The row at y 0 pins the boundary: a target on the line itself still gets the finger from
        // below, and only the lower one flips it.
        trigger.ForceControl(f.WorldTarget(new(2f, y), new(1f, 1f)), trigger.UnleashControl);
        f.Host.Step();
        Assert.Equal(animation, trigger.fingerAnimation);
    }

    [Fact]
    public void UnleashingWithNothingPendingOnlyUnblocksInput()
    {
        using var f = new StoryFixture();
        // Blocks input by hand with no forced tap behind it, so the release has no target or
        // action to clean up.
        f.Manager.BlockInput();
        f.Trigger.UnleashControl();

        Assert.False(f.Manager.blockInput);
        Assert.Equal(TutorialTrigger.ForceControlMode.None, f.Trigger.forcingControl);
        f.Host.Step();
        Assert.False(f.Trigger.indicatorFinger!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("hidden")]
    public void AForcedTapWhoseTargetGoesAwayGivesInputBack(string how)
    {
        using var f = new StoryFixture();
        var box = f.WorldTarget(BoxCentre, new(2f, 2f));
        var ran = false;
        f.Trigger.ForceControl(box, () => ran = true);
        // Capturing begins after the forced tap has started, so the warning found below belongs to
        // the loss of the target.
        using var log = Log.Capture();
        if (how == "destroyed") GameObject.Destroy(box.gameObject);
        else box.gameObject.SetActive(false);
        // Gives the removal a frame to take effect and the trigger an update to notice it; the
        // touch then lands where the box used to be and must not run the action.
        f.Host.Step();
        f.Touch(Finger(0, Inside, TouchPhase.Began));

        Assert.False(ran);
        Assert.False(f.Manager.blockInput);
        Assert.Equal(TutorialTrigger.ForceControlMode.None, f.Trigger.forcingControl);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("forced tap's target is gone", StringComparison.Ordinal));
    }

    [Fact]
    public void ASecondTriggerInTheSceneRemovesItself()
    {
        using var f = new StoryFixture();
        var first = f.Trigger;
        var second = new GameObject("Another Trigger").AddComponent<TutorialTrigger>();
        // The frame lets the second trigger's removal be carried out; the first must remain the
        // instance, or forced taps in progress would lose their owner.
        f.Host.Step();

        Assert.Same(first, TutorialTrigger.Instance);
        Assert.True(second.IsDestroyed);
    }
}
