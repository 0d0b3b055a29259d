/*
 * Checks that the toolkit's controls obey the input module's gates: the current input method, the
 * concurrent switch and the enable flag. UniversalFixture supplies a canvas, module and event
 * system; each test adds controls, sets the gates on ui.Module, and then calls the event handlers
 * directly or holds keys over frames. Other tests cover navigation past disabled controls,
 * submitting inside an animating window, the static list of live controls, and selection under a
 * canvas group.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Foundation;
using Tavrin.UI;
using static Tavrin.UI.UniversalInputModule.InputMethod;

namespace Game.Tests.Devtools;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters as the event system's list
/// of controls is static.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class GatedControlTests
{
    // method, concurrent, enabled → clicks from a tap, a submit and a hot key
    [Theory]
    [InlineData(MouseAndTouch, false, true, 1, 0, 0)]
    [InlineData(KeyboardAndController, false, true, 0, 1, 1)]
    [InlineData(KeyboardAndController, true, true, 1, 1, 1)]
    [InlineData(Undefined, false, true, 1, 1, 1)]
    [InlineData(KeyboardAndController, true, false, 0, 0, 0)]
    public void AButtonAnswersOnlyThePermittedMethod(UniversalInputModule.InputMethod method, bool concurrent, bool enabled,
        int tapClicks, int submitClicks, int hotKeyClicks)
    {
        // the button updates before the event system, so a key press is judged before it switches the method
        var ui = new UniversalFixture(eventsNow: false);
        // Made before AddEvents, which gives it the earlier place in the update order.
        var button = ui.Add<UIButton>("button", Vector2.Zero, new Vector2(200, 80));
        button.keyNameInvokes.Add("b");
        ui.AddEvents();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // The gates are set together, once the event system exists. With keys as the method, a tap
        // counts 0 times; the concurrent switch raises that to 1, and turning input off brings
        // each way back to 0.
        void Set() { ui.Module.currentInputMethod = method; ui.Module.allowConcurrentModules = concurrent; ui.Module.enableInput = enabled; }
        var tap = new PointerEventData(ui.Events) { pointerId = 0, button = InputButton.Left };

        Set();
        // One tap arrives as three calls but must count as a single click.
        button.OnPointerDown(tap); button.OnPointerUp(tap); button.OnPointerClick(tap);
        Assert.Equal(tapClicks, clicks);
        clicks = 0;
        button.OnSubmit(new BaseEventData(ui.Events));
        Assert.Equal(submitClicks, clicks);
        clicks = 0;
        // Unlike the tap and the submit, the hot key is read by the button in its own update, so
        // it takes real frames to fire.
        ui.Hold(KeyCode.B);
        ui.Idle();
        Assert.Equal(hotKeyClicks, clicks);
    }

    // The engine's own controls take everything; their toolkit versions only the permitted method.
    [Theory]
    [InlineData(MouseAndTouch, true, false)]
    [InlineData(KeyboardAndController, false, true)]
    public void ToolkitTogglesAndSlidersAnswerOnlyThePermittedMethod(UniversalInputModule.InputMethod method, bool pointer, bool submit)
    {
        var ui = new UniversalFixture();
        var toggle = ui.Add<UIToggle>("toggle", new Vector2(0, 200), new Vector2(50, 50));
        var plain = ui.Add<Toggle>("plain", new Vector2(100, 200), new Vector2(50, 50));
        var slider = ui.Add<UISlider>("slider", Vector2.Zero, new Vector2(400, 40));
        ui.Module.currentInputMethod = method;
        // The slider is 400 wide and centred, so it runs from -200 to 200. A point 100 right of
        // the centre lies at (100 + 200) / 400 = 0.75.
        var tap = new PointerEventData(ui.Events) { pointerId = 0, button = InputButton.Left, position = UniversalFixture.Centre + new Vector2(100, 0) };

        toggle.OnPointerClick(tap);
        plain.OnPointerClick(tap);
        // The plain toggle is the control group: it turns on in both cases, which shows that the
        // event itself was good and the gate made the difference.
        Assert.Equal((pointer, true), (toggle.isOn, plain.isOn));
        // Both go back to off, so that the submit is again seen as a change to on.
        toggle.isOn = plain.isOn = false;
        toggle.OnSubmit(new BaseEventData(ui.Events));
        plain.OnSubmit(new BaseEventData(ui.Events));
        Assert.Equal((submit, true), (toggle.isOn, plain.isOn));
        // A drag belongs to the pointer, so under keys the slider keeps its value of 0.
        slider.OnDrag(tap);
        Assert.Equal(pointer ? 0.75f : 0f, slider.value, 3);
    }

    [Fact]
    public void HoveringIsIgnoredUnderKeysAndASecondFingerIsIgnoredWithoutMultiTouch()
    {
        var ui = new UniversalFixture();
        var button = ui.Add<UIButton>("button", Vector2.Zero, new Vector2(200, 80));
        int highlights = 0;
        button.onHighlight.AddListener(() => highlights++);
        ui.Module.currentInputMethod = KeyboardAndController;
        // Pointer -1 is the mouse, which is refused here because keys are the current method.
        button.OnPointerEnter(new PointerEventData(ui.Events) { pointerId = -1 });
        Assert.Equal(0, highlights);
        ui.Module.currentInputMethod = MouseAndTouch;
        // Touch ids count from 0, so id 1 is a second finger. It is refused though the method is
        // right, until multi-touch is switched on.
        button.OnPointerEnter(new PointerEventData(ui.Events) { pointerId = 1 });
        Assert.Equal(0, highlights);
        ui.Module.multiTouchApplyInUISystem = true;
        button.OnPointerEnter(new PointerEventData(ui.Events) { pointerId = 1 });
        Assert.Equal(1, highlights);
        Assert.True(button.IsObjectHighlighted());
    }

    [Fact]
    public void AKeyAndAButtonNameFiringTogetherClickOnce()
    {
        var ui = new UniversalFixture(eventsNow: false);
        var button = ui.Add<UIButton>("button", Vector2.Zero, new Vector2(200, 80));
        // The Return key sets off both the key name and the Submit axis in the same frame;
        // counting each would give 2 clicks.
        button.keyNameInvokes.Add("return");
        button.axisNameInvokes.Add("Submit");
        ui.AddEvents();
        ui.Module.currentInputMethod = KeyboardAndController;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Hold(KeyCode.Return);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void NavigationSkipsDisabledNeighboursAndStaysPutUnderThePointer()
    {
        var ui = new UniversalFixture();
        var top = ui.Add<UIButton>("top", new Vector2(0, 200), new Vector2(100, 50));
        var middle = ui.Add<UIButton>("middle", new Vector2(0, 0), new Vector2(100, 50));
        var bottom = ui.Add<UIButton>("bottom", new Vector2(0, -200), new Vector2(100, 50));
        // Links are set by hand, so the result does not depend on where the buttons stand.
        Navigation Explicit(Selectable? down, Selectable? up) => new() { mode = Navigation.Mode.Explicit, selectOnDown = down, selectOnUp = up };
        top.navigation = Explicit(middle, null);
        middle.navigation = Explicit(bottom, top);
        bottom.navigation = Explicit(null, middle);
        middle.interactable = false;
        ui.Module.currentInputMethod = KeyboardAndController;

        // The search follows the disabled neighbour's own link down: top to middle, which is off,
        // and on to bottom.
        Assert.Same(bottom, top.FindSelectableOnDown());
        Assert.Null(bottom.FindSelectableOnDown());
        // Now both buttons below are off and the chain simply ends, giving null.
        bottom.interactable = false;
        Assert.Null(top.FindSelectableOnDown());
        // Middle and bottom now point at each other and both are off, so a search that did not
        // notice a repeat would never return.
        bottom.navigation = Explicit(middle, middle);
        middle.navigation = Explicit(bottom, bottom);
        Assert.Null(top.FindSelectableOnDown());   // a loop of disabled controls gives none

        // Under the pointer a control answers with itself, so arrow keys do not move the
        // selection; the links are not followed at all.
        ui.Module.currentInputMethod = MouseAndTouch;
        Assert.Same(top, top.FindSelectableOnDown());
    }

    [Fact]
    public void SubmitInsideAWindowThatIsStillAnimatingDoesNothingAndSelectionIsRemembered()
    {
        var ui = new UniversalFixture();
        new GameObject("windows").AddComponent<UIWindowManager>();
        // The button is placed under this window's transform, which is how it finds the window
        // whose state it must respect.
        var go = UIObject.Create("W", ui.Canvas.transform);
        var w = go.AddComponent<UIWindow>();
        w.windowName = "W";
        var button = ui.Add<UIButton>("button", Vector2.Zero, new Vector2(200, 80), go.transform);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Module.currentInputMethod = KeyboardAndController;

        // The method permits the submit, so the animating flag alone holds it back. The same call
        // counts once the flag is cleared.
        w.animating = true;
        button.OnSubmit(new BaseEventData(ui.Events));
        Assert.Equal(0, clicks);
        w.animating = false;
        button.OnSubmit(new BaseEventData(ui.Events));
        Assert.Equal(1, clicks);
        // Selecting also leaves the button's name with its window, so the window knows which
        // control was last active.
        button.SelectObject();
        Assert.Same(button, w.currentActiveSelectable);
        Assert.Same(w, button.FindParentWindow());
    }

    [Fact]
    public void ControlsRegisterWhileTheyLiveAndTheScrollWheelNeedsTheMouseGate()
    {
        var ui = new UniversalFixture();
        var slider = ui.Add<UISlider>("slider", Vector2.Zero, new Vector2(200, 20));
        var toggle = ui.Add<UIToggle>("toggle", new Vector2(0, 100), new Vector2(50, 50));
        Assert.Contains(slider, UniversalEventSystem.uiSelectables);
        Assert.Contains(toggle, UniversalEventSystem.uiSelectables);
        GameObject.Destroy(toggle.gameObject);
        // A frame passes between Destroy and the check, because the control leaves the list as it
        // is torn down, not at the call.
        ui.Idle();
        Assert.DoesNotContain(toggle, UniversalEventSystem.uiSelectables);

        var scroll = ui.Add<UIScrollRect>("scroll", new Vector2(0, -300), new Vector2(200, 200));
        var content = UIObject.Create("content", scroll.transform).rectTransform();
        // The content is taller than its 200 high view, and unrestricted movement keeps clamping
        // or spring-back from changing the distance measured below.
        content.sizeDelta = new Vector2(200, 1000);
        scroll.content = content;
        scroll.movementType = ScrollRect.MovementType.Unrestricted;
        ui.Idle();
        // The sign flips on the way: a wheel delta of -10 moves the content up by 10. Under keys
        // the same event leaves it at 0.
        var wheel = new PointerEventData(ui.Events) { scrollDelta = new Vector2(0, -10) };
        ui.Module.currentInputMethod = KeyboardAndController;
        scroll.OnScroll(wheel);
        Assert.Equal(0f, content.anchoredPosition.Y);
        ui.Module.currentInputMethod = MouseAndTouch;
        scroll.OnScroll(wheel);
        Assert.Equal(10f, content.anchoredPosition.Y);
    }

    // Every toolkit control asks IsInteractable(): under a canvas group that turns interaction off, none takes the selection.
    private static readonly Dictionary<string, Func<GameObject, Selectable>> toolkitControls = new()
    {
        ["button"] = go => go.AddComponent<UIButton>(),
        ["slider"] = go => go.AddComponent<UISlider>(),
        ["toggle"] = go => go.AddComponent<UIToggle>(),
        ["scroll bar"] = go => go.AddComponent<UIScrollBar>(),
        ["input field"] = go => go.AddComponent<UIInputField>(),
        ["drop-down"] = go => go.AddComponent<UIDropdown>(),
    };

    /// <summary>
    /// Just the names are handed to xUnit, so each control shows up as a case of its own. A new
    /// entry in the dictionary becomes a new case.
    /// </summary>
    public static TheoryData<string> ToolkitControls => [.. toolkitControls.Keys];

    [Theory]
    [MemberData(nameof(ToolkitControls))]
    public void NoToolkitControlTakesTheSelectionUnderANonInteractableGroup(string control)
    {
        var ui = new UniversalFixture();
        var panel = UIObject.Create("panel", ui.Canvas.transform);
        var group = panel.AddComponent<CanvasGroup>();
        var go = UIObject.Create("control", panel.transform);
        var selectable = toolkitControls[control](go);
        // Lets the new control go through a frame before its group is changed.
        ui.Idle();

        group.interactable = false;
        ((UIInterface)selectable).SelectObject();
        // The control itself is still interactable; the refusal can come only from the group above
        // it.
        Assert.Null(ui.Events.currentSelectedGameObject);

        // The same call must now succeed, which shows that the control can be selected and that
        // the group was what stopped it.
        group.interactable = true;
        ((UIInterface)selectable).SelectObject();
        Assert.Same(go, ui.Events.currentSelectedGameObject);
    }
}
