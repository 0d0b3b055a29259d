/*
 * Pins down the behaviour that windows inherit from UIWindow: opening and closing with or without
 * animation, callback order, the list of open windows, the back key and taps outside the frame. It
 * also covers UIStateButton and the tint of controls in a window that is not interactable. Tests
 * create bare windows through the fixture, settle them, and then open or close them while stepping
 * time. The statics allWindowInstances and activeWindow link the windows of a test, so the order
 * in which windows are opened decides the expected results.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta;

namespace Game.Tests.Windows;

[Collection(EngineCollection.Name)]
public sealed class WindowBaseTests
{
    /// <summary>
    /// A window that takes 0.5 s each way. Tests wait 0.55 or 0.6 s to be past the end of a slide,
    /// and less to catch it midway, so a change of duration here affects those waits.
    /// </summary>
    private static UIWindow Animated(WindowFixture f, string name = "Animated") => f.Window<UIWindow>(name, w =>
    {
        w.inAnimation = w.outAnimation = UIWindow.InOutAnimation.SlideUp;
        w.inAnimationDuration = w.outAnimationDuration = 0.5f;
    });

    /// <summary>
    /// There are two ways to be instant: no animation, even with a duration set, or an animation
    /// whose duration is 0.
    /// </summary>
    [Theory]
    [InlineData(UIWindow.InOutAnimation.None, 0.5f)]
    [InlineData(UIWindow.InOutAnimation.ScaleFromCenter, 0f)]
    public void AnInstantOpenRunsBothCallbacksInOrderBeforeReturning(UIWindow.InOutAnimation animation, float duration)
    {
        using var f = new WindowFixture();
        var w = f.Window<UIWindow>("Instant", x => { x.inAnimation = animation; x.inAnimationDuration = duration; });
        f.Settle(w);
        Assert.False(w.gameObject.activeSelf);
        var seen = new List<string>();
        w.onWindowOpenAlways = () => seen.Add("always");
        w.onWindowOpen = () => seen.Add("once");
        w.OpenWindow();
        Assert.Equal(["always", "once"], seen);
        Assert.True(w.open && !w.animating && w.windowCanvasGroup!.interactable);
        // After running, the one-shot slot goes back to a shared empty delegate instead of null;
        // Same checks that very instance.
        Assert.Same(UIWindow.emptyOpenEvent, w.onWindowOpen);

        // One assigned after opening waits for the next opening.
        w.onWindowOpen = () => seen.Add("late");
        f.Host.StepFrames(40);
        Assert.Equal(2, seen.Count);
    }

    /// <summary>
    /// The callback must wait for the end of the slide, and the window must not accept input until
    /// then.
    /// </summary>
    [Fact]
    public void AnAnimatedOpenCallsBackWhenItsTimeIsUpAndTheFrameIsInPlace()
    {
        using var f = new WindowFixture();
        var w = Animated(f);
        f.Settle(w);
        int opened = 0;
        w.onWindowOpen = () => opened++;
        w.OpenWindow();
        Assert.Equal(0, opened);
        Assert.True(w.animating && !w.windowCanvasGroup!.interactable);
        // The frame starts at -(400 + 1080) / 2 = -740 and has to arrive at 0.
        Assert.Equal(-(400 + 1080) / 2f, w.windowFrame!.localPosition.Y, 3);
        f.Seconds(0.55);
        Assert.Equal(1, opened);
        Assert.False(w.animating);
        Assert.Equal(0f, w.windowFrame.localPosition.Y, 3);
        Assert.Same(w, UIWindow.activeWindow);
    }

    [Fact]
    public void AOneShotCallbackThatSetsANewOneKeepsIt()
    {
        using var f = new WindowFixture();
        var w = f.Window<UIWindow>("Chained");
        f.Settle(w);
        var seen = new List<string>();
        UIWindow.OnWindowOpen second = () => seen.Add("second");
        // The slot has to be emptied before the callback is invoked. If it were emptied
        // afterwards, the delegate assigned in here would be wiped and "second" would never run.
        w.onWindowOpen = () => { seen.Add("first"); w.onWindowOpen = second; };
        w.OpenWindow();
        Assert.Same(second, w.onWindowOpen);
        w.CloseWindow();
        w.OpenWindow();
        Assert.Equal(["first", "second"], seen);
        Assert.Same(UIWindow.emptyOpenEvent, w.onWindowOpen);
    }

    /// <summary>
    /// Reopening partway through a close must cancel the rest of that close, callbacks included.
    /// </summary>
    [Fact]
    public void ReopeningDuringTheCloseKeepsTheWindowAndListsItTwiceUntilItCloses()
    {
        using var f = new WindowFixture();
        var other = f.Window<UIWindow>("Other");
        var w = Animated(f);
        f.Settle(w);
        f.Settle(other);
        other.OpenWindow();
        w.OpenWindow();
        f.Seconds(0.6);
        int closed = 0;
        w.onWindowClosed = () => closed++;
        // Adding 10 here and 1 in the one-shot tells the two apart in one number: 11 means that
        // each ran exactly once.
        w.onWindowClosedAlways = () => closed += 10;
        w.CloseWindow();
        // 0.2 s is well inside the 0.5 s slide, so the window is no longer open but still
        // animating when it is reopened.
        f.Seconds(0.2);
        Assert.True(w.animating && !w.open);
        w.OpenWindow();
        f.Seconds(0.6);
        Assert.True(w.gameObject.activeSelf && w.open);
        Assert.Equal(0, closed);
        // The interrupted close never removed its entry, so the reopening adds a second one. The
        // next completed close has to take out both, or the window would stay listed while hidden.
        Assert.Equal([other, w, w], UIWindow.allWindowInstances);

        w.CloseWindow();
        f.Seconds(0.6);
        Assert.Equal(11, closed);
        Assert.Equal([other], UIWindow.allWindowInstances);
        Assert.Same(other, UIWindow.activeWindow);
        Assert.False(w.gameObject.activeSelf);
    }

    [Fact]
    public void CloseCallbacksRunWhileListedWhenInstantAndAfterLeavingTheListWhenAnimated()
    {
        using var f = new WindowFixture();
        var first = f.Window<UIWindow>("First");
        var instant = f.Window<UIWindow>("Instant");
        var animated = Animated(f);
        foreach (var w in new[] { first, instant, animated }) f.Settle(w);
        first.OpenWindow();

        var seen = new List<(bool listed, UIWindow? active)>();
        foreach (var w in new[] { instant, animated })
        {
            w.OpenWindow();
            f.Seconds(0.6);
            // Records the list and the active window as the callback sees them. An instant close
            // calls back while the window is still listed and active; an animated one does so
            // after the window before it has become active again.
            w.onWindowClosedAlways = () => seen.Add((UIWindow.allWindowInstances.Contains(w), UIWindow.activeWindow));
            w.CloseWindow();
            f.Seconds(0.6);
        }
        Assert.Equal([(true, instant), (false, first)], seen);

        // Closing the last open window leaves it active, and the back key then does nothing.
        int backs = 0;
        first.onBackPressed = () => backs++;
        first.CloseWindow();
        Assert.Same(first, UIWindow.activeWindow);
        f.BackKey();
        Assert.Equal(0, backs);
    }

    [Fact]
    public void AnInstantCloseWhoseCallbackReopensTheWindowKeepsItListed()
    {
        using var f = new WindowFixture();
        var w = f.Window<UIWindow>("Reopening");
        f.Settle(w);
        w.OpenWindow();
        bool again = true;
        // The flag limits this to one reopening; without it every close would open the window
        // again.
        w.onWindowClosedAlways = () => { if (again) { again = false; w.OpenWindow(); } };
        w.CloseWindow();
        Assert.True(w.open && w.gameObject.activeSelf);
        // The close must not finish its clean-up over the reopened window: it stays active and is
        // listed exactly once.
        Assert.Equal([w], UIWindow.allWindowInstances);
        Assert.Same(w, UIWindow.activeWindow);
    }

    [Fact]
    public void OpeningAnOpenWindowAndClosingAClosedOneOnlyWarn()
    {
        using var f = new WindowFixture();
        var w = f.Window<UIWindow>("Twice");
        f.Settle(w);
        // Captures the log so the warnings can be compared in order. The close comes first, while
        // the window has not been opened yet.
        using var log = Log.Capture();
        w.CloseWindow();
        w.OpenWindow();
        int opened = 0;
        w.onWindowOpenAlways = () => opened++;
        w.OpenWindow();
        Assert.Equal(0, opened);
        Assert.Equal(["Window:Twice has already been closed.", "Window:Twice has already been open."], log.Messages(LogLevel.Warning));
        Assert.Single(UIWindow.allWindowInstances);
    }

    /// <summary>
    /// Names the conditions that each block the back key by themselves. The empty string added at
    /// the theory is the control case with none of them.
    /// </summary>
    public static TheoryData<string> Gates => ["not open", "not active", "animating", "input blocked", "dialog playing"];

    [Theory]
    [InlineData("")]
    [MemberData(nameof(Gates))]
    public void TheBackKeyOnlyReachesTheOpenActiveIdleUnblockedWindow(string gate)
    {
        using var f = new WindowFixture();
        var w = Animated(f);
        var other = f.Window<UIWindow>("Other");
        f.Settle(w);
        f.Settle(other);
        w.onBackPressedCloseWindow = true;
        w.OpenWindow();
        f.Seconds(0.6);
        switch (gate)
        {
            case "not open": w.CloseWindow(); f.Seconds(0.6); break;
            case "not active": other.OpenWindow(); break;
            // Closing and reopening in the same frame leaves the window open and active but in
            // mid-slide, which isolates the animating condition.
            case "animating": w.CloseWindow(); w.OpenWindow(); break;
            case "input blocked": f.Manager.blockInput = true; break;
            case "dialog playing":
                var player = new GameObject("Dialog").AddComponent<DialogControl>();
                f.Host.Step(); // the player starts idle
                player.playing = true;
                break;
        }
        // Remembered because the "not open" case has already closed the window; the blocked key
        // must leave either state as it was.
        bool wasOpen = w.open;
        int backs = 0;
        w.onBackPressed = () => backs++;
        f.BackKey();
        if (gate == "")
        {
            Assert.Equal(1, backs);
            Assert.False(w.open);
            Assert.Same(UIWindow.emptyBackEvent, w.onBackPressed);
        }
        else
        {
            Assert.Equal(0, backs);
            Assert.Equal(wasOpen, w.open);
        }
    }

    /// <summary>
    /// An action given to SetBackPress lasts for two presses, so three presses count 2. One
    /// assigned directly to onBackPressed is used up by the first press.
    /// </summary>
    [Fact]
    public void ABackActionSetToSurviveRunsTwiceThenClearsWhileADirectOneRunsOnce()
    {
        using var f = new WindowFixture();
        var w = f.Window<UIWindow>("Pages");
        f.Settle(w);
        w.OpenWindow();
        int kept = 0, direct = 0;
        w.SetBackPress(() => kept++);
        f.BackKey();
        f.BackKey();
        f.BackKey();
        Assert.Equal(2, kept);
        w.onBackPressed = () => direct++;
        f.BackKey();
        f.BackKey();
        Assert.Equal(1, direct);
        // These windows do not set onBackPressedCloseWindow, so the back key runs the action
        // without closing them.
        Assert.True(w.open);
    }

    [Fact]
    public void ATapOutsideTheFrameClosesAWindowThatAsksForIt()
    {
        using var f = new WindowFixture();
        var w = f.Window<UIWindow>("Outside", x =>
        {
            x.clickOutsideTheWindowToClose = true;
            var backdrop = UIObject.Create("Backdrop", x.transform);
            // The backdrop is stretched over its parent and serves as the outside area, and its
            // button is the one the window listens to.
            backdrop.rectTransform().Stretch();
            backdrop.AddComponent<Image>();
            x.windowCanvasGroupButton = backdrop.AddComponent<Button>();
        });
        f.Settle(w);
        w.OpenWindow();
        // The window turns off the button's visual transition, so the backdrop does not change its
        // look when pressed.
        Assert.Equal(Selectable.Transition.None, w.windowCanvasGroupButton!.transition);
        w.windowCanvasGroupButton.OnPointerClick(new PointerEventData(null) { button = InputButton.Left });
        Assert.False(w.open);
    }

    /// <summary>
    /// A click moves on by one and wraps: from 0, four clicks over A, B, C raise B, C, A, B and end
    /// at 1. A default of 3 is outside the list and gives an empty state name. With no states, two
    /// clicks raise two empty names, written here as ",".
    /// </summary>
    [Theory]
    // states, default index, clicks, expected index, expected raised names, expected state
    [InlineData("A,B,C", 2, 1, 0, "A", "A")]
    [InlineData("A,B,C", 0, 4, 1, "B,C,A,B", "B")]
    [InlineData("A,B,C", 3, 0, 3, "", "")]
    [InlineData("", 0, 2, 0, ",", "")]
    public void TheStateButtonCyclesAndRaisesTheNewStateName(string states, int defaultIndex, int clicks, int index, string raised, string state)
    {
        using var f = new WindowFixture();
        var go = UIObject.Create("State Button", f.Canvas.transform);
        var image = go.AddComponent<Image>();
        var sprites = states == "" ? [] : states.Split(',').Select(_ => Sprite.Create(new Texture2D(2, 2))).ToArray();
        var button = go.AddComponent<UIStateButton>();
        button.stateName = states == "" ? [] : states.Split(',');
        button.stateSprites = sprites;
        button.defaultStateIndex = defaultIndex;
        var seen = new List<string>();
        button.onStateChanged.AddListener(seen.Add);
        f.Host.Step();
        for (int i = 0; i < clicks; i++) button.OnPointerClick(new PointerEventData(null) { button = InputButton.Left });
        Assert.Equal(index, button.stateIndex);
        // The empty case is handled apart because splitting "" gives one empty string, which would
        // wrongly expect one event.
        Assert.Equal(raised == "" ? [] : raised.Split(','), seen);
        Assert.Equal(state, button.GetCurrentState());
        // An index without a matching sprite, as with default 3 or no states, must leave the image
        // without a sprite.
        Assert.Same(index < sprites.Length ? sprites[index] : null, image.sprite);
    }

    [Fact]
    public void SettingTheStateByNameOrIndexRaisesNothingAndIgnoresUnknowns()
    {
        using var f = new WindowFixture();
        var button = UIObject.Create("State Button", f.Canvas.transform).AddComponent<UIStateButton>();
        button.stateName = ["A", "B", "C"];
        button.defaultStateIndex = 2;
        int raised = 0;
        button.onStateChanged.AddListener(_ => raised++);
        f.Host.Step();
        button.SetCurrentState("B");
        Assert.Equal(1, button.stateIndex);
        // An unknown name and the indexes just past either end are ignored, so the button stays on
        // B.
        button.SetCurrentState("Z");
        button.SetCurrentState(3);
        button.SetCurrentState(-1);
        Assert.Equal(1, button.stateIndex);
        button.controlThroughScript = true;
        button.OnPointerClick(new PointerEventData(null) { button = InputButton.Left });
        // Clicks do nothing while the button is script controlled. The empty lastState also shows
        // that SetCurrentState does not record the state it leaves.
        Assert.Equal((1, 0, ""), (button.stateIndex, raised, button.lastState));
        // NextState still works under script control and, unlike SetCurrentState, stores the
        // previous name.
        button.NextState();
        Assert.Equal(("B", "C"), (button.lastState, button.GetCurrentState()));
    }

    /// <summary>
    /// A control has to look disabled while its window slides in, although nothing was changed on
    /// the control itself.
    /// </summary>
    [Fact]
    public void ControlsFollowTheirWindowsInteractableStateInTheirLook()
    {
        using var f = new WindowFixture();
        var w = Animated(f);
        var face = UIObject.Create("Button", w.windowFrame!).AddComponent<Image>();
        face.gameObject.AddComponent<Button>();
        f.Settle(w);
        w.OpenWindow();
        f.Host.Step();
        // One frame into the opening the window is not interactable yet, so the tint is partly
        // transparent. It is back to white after 0.6 s, once the slide is over.
        Assert.True(face.tintColor.a < 1f);
        f.Seconds(0.6);
        Assert.Equal(Color.white, face.tintColor);
    }
}
