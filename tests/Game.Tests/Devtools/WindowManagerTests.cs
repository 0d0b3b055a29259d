/*
 * Exercises UIWindowManager and the windows it registers: opening, closing, walking back to an
 * earlier window, refused requests, in and out animations, the back key and taps outside the
 * frame. Scene creates the manager with a headless UI and builds windows whose frames are centred
 * on a full-size area. Windows register themselves during the first frames, so each test creates
 * them, calls Settle, and only then opens them by name. One further test covers
 * UIInteractiveGroup, which picks the control to select.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Foundation;
using Tavrin.UI;

namespace Game.Tests.Devtools;

[Collection(EngineCollection.Name)]
public sealed class WindowManagerTests
{
    private sealed class Scene
    {
        public readonly UniversalFixture UI = new();
        public readonly UIWindowManager Manager;

        /// <summary>
        /// Field initializers run before this body, so the UI fixture already exists when the
        /// manager is added.
        /// </summary>
        public Scene() => Manager = new GameObject("windows").AddComponent<UIWindowManager>();

        public UIWindow Window(string name, Action<UIWindow>? configure = null)
        {
            var go = UIObject.Create(name, UI.Canvas.transform);
            go.rectTransform().sizeDelta = new Vector2(1920, 1080);
            var w = go.AddComponent<UIWindow>();
            w.windowName = name;
            w.windowCanvasGroup = go.AddComponent<CanvasGroup>();
            var frame = UIObject.Create("frame", go.transform).rectTransform();
            frame.sizeDelta = new Vector2(600, 400);
            w.windowFrame = frame;
            // Runs last, so a test can override or extend the finished canvas group and frame, but
            // still before the window's first frame.
            configure?.Invoke(w);
            return w;
        }

        /// <summary>
        /// Opening and closing are spread over frames, so state is read only after a few idle ones.
        /// </summary>
        public void Settle() { for (int i = 0; i < 3; i++) UI.Idle(); }

        public void Open(string name) { Manager.OpenWindow(name); Settle(); }
        public void Close(string name) { Manager.CloseWindow(name); Settle(); }
    }

    [Fact]
    public void WindowsRegisterHideAndOpenOneAtATime()
    {
        var s = new Scene();
        var a = s.Window("A");
        s.Settle();
        Assert.True(a.initialized);
        // Registering also hides the window, so a window left active in a scene does not show
        // until it is opened.
        Assert.False(a.gameObject.activeSelf);
        Assert.Same(a, s.Manager.GetWindowByName("A"));

        // Two counters tell the listener kinds apart: after two openings the one-time event has
        // fired once and the other twice.
        int opened = 0, always = 0;
        a.onWindowOpenOneTime.AddListener(() => opened++);
        a.onWindowOpenAlways.AddListener(() => always++);
        s.Open("A");
        s.Close("A");
        s.Open("A");
        Assert.True(a.open && a.gameObject.activeSelf);
        Assert.Same(a, s.Manager.activeWindow);
        Assert.Equal((1, 2), (opened, always));
        Assert.True(a.windowCanvasGroup!.blocksRaycasts);
    }

    /// <summary>
    /// Opens A, B and C in turn. Closing B behind C must not change the active window; closing C
    /// then has to step over the closed B to A, or to nothing when A is closed too.
    /// </summary>
    [Theory]
    [InlineData(false, "A")]
    [InlineData(true, null)]
    public void ClosingTheActiveWindowWalksBackToTheFirstStillOpen(bool closeAToo, string? expected)
    {
        var s = new Scene();
        s.Window("A"); s.Window("B"); s.Window("C");
        s.Settle();
        s.Open("A"); s.Open("B"); s.Open("C");
        s.Close("B");
        Assert.Equal("C", s.Manager.activeWindow?.windowName);
        if (closeAToo) s.Close("A");
        s.Close("C");
        Assert.Equal(expected, s.Manager.activeWindow?.windowName);
    }

    [Fact]
    public void TwoWindowsOpenedFromEachOtherLeaveNoActiveWindowWhenBothClose()
    {
        var s = new Scene();
        var a = s.Window("A"); var b = s.Window("B");
        s.Settle();
        // Reopening A from B makes the two windows name each other as their origin, which the next
        // two checks confirm.
        s.Open("A"); s.Open("B"); s.Close("A"); s.Open("A");
        Assert.Same(b, a.fromWindow);
        Assert.Same(a, b.fromWindow);
        s.Close("B");
        s.Close("A");
        // Both origins are closed and point at each other, so a walk back that stopped only at an
        // open window or at null would circle forever.
        Assert.Null(s.Manager.activeWindow);
    }

    /// <summary>
    /// Yields on every frame without finishing, which keeps a window in its loading process until
    /// it is interrupted.
    /// </summary>
    private static IEnumerator Forever() { while (true) yield return null; }

    [Fact]
    public void RefusalsAreLoggedAndLeaveTheStateAlone()
    {
        var s = new Scene();
        using var cap = Log.Capture();
        // The capture starts before the windows exist, because the duplicate name is reported
        // while they register.
        var a = s.Window("A", w => w.beforeOpenProcess = Forever);
        s.Window("B");
        var dup = s.Window("A");
        s.Settle();

        // A now stays in its loading process, so the request for B that follows is refused.
        s.Manager.OpenWindow("A");
        s.Settle();
        s.Manager.OpenWindow("B");
        s.Manager.OpenWindow("Nope");
        // B never opened, so closing it is only reported at Info level, unlike the refusals logged
        // as errors.
        s.Manager.CloseWindow("B");
        Assert.Null(s.Manager.GetWindowByName("Nope"));
        Assert.Contains("Window of name: A is now on its loading process. Try interrupt it before loading a new window.", cap.Messages(LogLevel.Error));
        Assert.Contains("Another window named \"A\" has already been registered to the windows registry.", cap.Messages(LogLevel.Error));
        Assert.Contains("Window with name: Nope not in windows registry.", cap.Messages(LogLevel.Error));
        Assert.Contains("Window with name: B has already in close state.", cap.Messages(LogLevel.Info));
        Assert.False(s.Manager.GetWindowByName("B")!.open);

        // Interrupting ends the wait without opening A, yet A remains the active window; the
        // manager is then free to open B.
        s.Manager.InterruptOpenWindow();
        Assert.False(a.open);
        Assert.Same(a, s.Manager.activeWindow);
        s.Open("B");
        Assert.True(s.Manager.GetWindowByName("B")!.open);
        s.Manager.OpenWindow("B");
        Assert.Contains("Window with name: B has already in open state.", cap.Messages(LogLevel.Info));

        // the refused duplicate going away keeps the registered window
        GameObject.Destroy(dup.gameObject);
        // Destruction takes effect in a later frame, so the registry is checked only after these
        // frames.
        s.Settle();
        Assert.Same(a, s.Manager.GetWindowByName("A"));
    }

    /// <summary>
    /// The row with 0 seconds covers an animation that has no running phase; it also leaves the
    /// fade off, while the other two rows switch it on.
    /// </summary>
    [Theory]
    [InlineData(InOutAnimation.SlideRight, 0f)]
    [InlineData(InOutAnimation.SlideUp, 0.5f)]
    [InlineData(InOutAnimation.ScaleFromCenter, 0.5f)]
    public void InAnimationsEndWithTheFrameInPlace(InOutAnimation anim, float seconds)
    {
        var s = new Scene();
        var w = s.Window("A", x => { x.inAnimation = anim; x.inAnimationDuration = seconds; x.fadeEffectForInAnimation = seconds > 0; });
        s.Settle();
        s.Manager.OpenWindow("A");
        // Steps only two frames instead of settling, to catch the animation while it still runs.
        s.UI.Idle();
        s.UI.Idle();
        if (seconds > 0)
        {
            Assert.True(w.animating);
            // Accepts either kind of movement. A slide has moved the position, so the expression
            // yields One and passes; a centre scale leaves the position at zero, so the scale's
            // distance from 1 is compared instead and must not be zero.
            Assert.NotEqual(Vector2.Zero, w.windowFrame!.anchoredPosition == Vector2.Zero ? new Vector2(w.windowFrame.localScale.X - 1, 0) : Vector2.One);
        }
        // The extra 0.05 seconds carries the clock past the end, so the final values can be
        // compared exactly.
        s.UI.Host.StepSeconds(seconds + 0.05);
        Assert.False(w.animating);
        Assert.Equal(Vector2.Zero, w.windowFrame!.anchoredPosition);
        Assert.Equal(Vector3.One, w.windowFrame.localScale);
        Assert.Equal(1f, w.windowCanvasGroup!.alpha);
    }

    [Fact]
    public void ASlideStartsHalfTheFrameAndAreaAwayAndTheOutSlideLeavesTheOtherWay()
    {
        var s = new Scene();
        var w = s.Window("A", x => { x.inAnimation = InOutAnimation.SlideRight; x.outAnimation = InOutAnimation.SlideRight; x.inAnimationDuration = 1; x.outAnimationDuration = 1; });
        s.Settle();
        s.Manager.OpenWindow("A");
        s.UI.Idle();
        s.UI.Idle();
        // The slide starts (600 + 1920) / 2 = 1260 units to the left, which puts the frame just
        // outside the area. Two frames into a one-second slide it has covered only a little of
        // that, hence the range from -1260 to -1000.
        Assert.InRange(w.windowFrame!.anchoredPosition.X, -(600 + 1920) / 2f, -1000f);
        s.UI.Host.StepSeconds(1.1);
        s.Manager.CloseWindow("A");
        s.UI.Host.StepSeconds(1.1);
        Assert.False(w.gameObject.activeSelf);
        // The same SlideRight setting carries the frame out to +1260, so it enters from the left
        // and leaves to the right.
        Assert.Equal((600 + 1920) / 2f, w.windowFrame.anchoredPosition.X, 2);
        Assert.Equal(0f, w.windowCanvasGroup!.alpha);
    }

    [Fact]
    public void TheBackKeyFiresOnTheActiveIdleWindowOnlyWhileKeysArePermitted()
    {
        var s = new Scene();
        var w = s.Window("A", x => x.backCallbackAxisName = "Cancel");
        s.Settle();
        s.Open("A");
        int backs = 0;
        w.onBackPressed.AddListener(() => backs++);

        s.UI.Hold(KeyCode.Escape);    // the key switches to keys and "Cancel" goes down: one
        s.UI.Idle();                  // released: two
        Assert.Equal(2, backs);
        // Moving the mouse hands input back to mouse and touch, as the check below confirms, so
        // the next key press would have to switch the method again.
        s.UI.MoveMouse(new Vector2(5, 5));
        s.UI.Module.allowConcurrentModules = false;
        Assert.Equal(UniversalInputModule.InputMethod.MouseAndTouch, s.UI.Module.currentInputMethod);
        s.UI.Module.useKeyboardAndController = false;   // keys in hand but not permitted
        s.UI.Hold(KeyCode.Escape);
        s.UI.Idle();
        // Still two: neither the press nor the release reached the window.
        Assert.Equal(2, backs);
    }

    [Fact]
    public void SelectAnyActivatedPicksTheFirstActivatedGroupWithAToolkitControl()
    {
        var s = new Scene();
        var plain = s.UI.Add<Button>("plain", new Vector2(-300, 0), new Vector2(100, 50));
        var tool = s.UI.Add<UIButton>("tool", new Vector2(300, 0), new Vector2(100, 50));
        var g1 = new GameObject("g1").AddComponent<UIInteractiveGroup>();
        var g2 = new GameObject("g2").AddComponent<UIInteractiveGroup>();
        g1.firstSelect = plain.gameObject;
        g2.firstSelect = tool.gameObject;

        // Neither group is activated yet, so nothing may be selected even though both have a first
        // control.
        UIInteractiveGroup.SelectAnyActivated();
        Assert.Null(s.UI.Events.currentSelectedGameObject);
        // g1 is activated, but its first control is a plain Button, which the search passes over.
        UIInteractiveGroup.Activate("g1", false);
        UIInteractiveGroup.SelectAnyActivated();
        Assert.Null(s.UI.Events.currentSelectedGameObject);
        UIInteractiveGroup.Activate("g2", false);
        UIInteractiveGroup.SelectAnyActivated();
        Assert.Same(tool.gameObject, s.UI.Events.currentSelectedGameObject);

        // Passing true makes the activation exclusive: g2 is switched off and its canvas group
        // stops taking input.
        UIInteractiveGroup.Activate("g1", true);
        Assert.False(g2.activated);
        Assert.False(g2.canvasGroup!.interactable);
        Assert.True(g1.activated);
        // An unknown name must not switch off the group that is active, even when exclusivity is
        // asked for.
        UIInteractiveGroup.Activate("missing", true);
        Assert.True(g1.activated);
    }

    // where the tap lands (screen pixels) → the window is still open
    [Theory]
    [InlineData(100f, 100f, false)]   // the backdrop, outside the frame
    [InlineData(960f, 540f, true)]    // the frame itself
    public void ATapOutsideTheFrameClosesAWindowThatAsksForIt(float x, float y, bool stays)
    {
        var s = new Scene();
        var w = s.Window("A", win =>
        {
            win.clickOutsideTheWindowToClose = true;
            // The backdrop lies behind the frame, as a sibling: a tap on the frame never reaches it.
            var backdrop = UIObject.Create("backdrop", win.transform);
            backdrop.rectTransform().sizeDelta = new Vector2(1920, 1080);
            // The first sibling is drawn first and so lies beneath the frame, although it was
            // created after it.
            backdrop.transform.SetSiblingIndex(0);
            backdrop.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.5f);
            win.windowCanvasGroupButton = backdrop.AddComponent<Button>();
            // Gives the frame a graphic for the tap to hit; with none, a tap at its centre would
            // fall through to the backdrop and close the window.
            win.windowFrame!.gameObject.AddComponent<Image>();
        });
        s.Settle();
        s.Open("A");
        Assert.True(w.open);

        // The frame measures 600 by 400 around (960, 540), so it spans x 660 to 1260 and y 340 to
        // 740; (100, 100) lies outside it.
        s.UI.Tap(new Vector2(x, y));
        s.Settle();

        Assert.Equal(stays, w.open);
    }
}
