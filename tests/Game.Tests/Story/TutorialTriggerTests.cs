using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Shell;
using static Game.Tests.Story.StoryFixture;

namespace Game.Tests.Story;

[Collection("SaveState")]
public sealed class TutorialTriggerTests
{
    private static readonly Vector2 BoxCentre = new(2f, 1f);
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
        Action action = () => { ran++; trigger.UnleashControl(); };
        if (kind == "world") trigger.ForceControl(f.WorldTarget(BoxCentre, new(2f, 2f)), action);
        else trigger.ForceUIControl(f.UITarget(Inside, new(200, 200)), action);
        Assert.True(f.Manager.blockInput, "a forced tap blocks other input");

        f.Touch(touches);
        f.Touch(touches);

        Assert.Equal(runs ? 1 : 0, ran);
        Assert.Equal(!runs, f.Manager.blockInput);
        f.Host.Step();
        Assert.Equal(!runs, trigger.indicatorFinger!.gameObject.activeSelf);
        Assert.Equal(!runs, trigger.indicatorCircle!.transform.parent!.gameObject.activeSelf);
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
        other.Select();
        trigger.ForceUIControl((RectTransform)ringed.transform, () =>
        {
            pressed.Add("ringed");
            trigger.UnleashControl();
        });
        f.Host.Step();

        f.Host.Press(KeyCode.Tab);
        f.Host.Press(KeyCode.DownArrow);
        Assert.Empty(pressed);
        Assert.NotEqual(other.gameObject, PlayerKeys.Selected);

        f.Host.Press(key);
        Assert.Equal(["ringed"], pressed);
        Assert.False(f.Manager.blockInput);
    }

    // target, its size (world units or pixels), scale factor → the ring's scale
    [Theory]
    [InlineData("world", 3f, 1f, 1f, 1.5f)]     // 300 × 100 px over a 200 px ring
    [InlineData("ui", 200f, 100f, 1.5f, 1.5f)]   // covers the element, then the factor
    [InlineData("ui", 100f, 400f, 1f, 2f)]
    public void TheRingIsScaledToCoverTheTargetTimesTheFactor(string kind, float width, float height, float factor, float scale)
    {
        using var f = new StoryFixture();
        var trigger = f.Trigger;
        if (kind == "world") trigger.ForceControl(f.WorldTarget(BoxCentre, new(width, height)), trigger.UnleashControl);
        else trigger.ForceUIControl(f.UITarget(Inside, new(width, height)), trigger.UnleashControl, new(factor, factor));
        f.Host.Step();

        var ring = trigger.indicatorCircle!.transform.parent!;
        Assert.Equal(new Vector3(scale, scale, 1f), ring.localScale);
        Assert.Equal(Inside, new Vector2(ring.position.X, ring.position.Y));
    }

    // world y of the target → finger animation, side of the offset
    [Theory]
    [InlineData(1f, TutorialTrigger.PointUp, 1f)]
    [InlineData(0f, TutorialTrigger.PointUp, 1f)]
    [InlineData(-2f, TutorialTrigger.PointDown, -1f)]
    public void TheFingerFlipsToTheOtherSideBelowTheMiddleLine(float y, string animation, float side)
    {
        using var f = new StoryFixture();
        var trigger = f.Trigger;
        trigger.ForceControl(f.WorldTarget(new(2f, y), new(1f, 1f)), trigger.UnleashControl);
        f.Host.Step();

        Assert.Equal(animation, trigger.fingerAnimation);
        var expected = new Vector3(ScreenOf(new(2f, y)), 0f) + side * trigger.fingerOffset;
        Assert.Equal(expected, trigger.indicatorFinger!.transform.position);
    }

    [Fact]
    public void UnleashingWithNothingPendingOnlyUnblocksInput()
    {
        using var f = new StoryFixture();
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
        using var log = Log.Capture();
        if (how == "destroyed") GameObject.Destroy(box.gameObject);
        else box.gameObject.SetActive(false);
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
        f.Host.Step();

        Assert.Same(first, TutorialTrigger.Instance);
        Assert.True(second.IsDestroyed);
    }
}
