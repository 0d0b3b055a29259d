/*
 * Checks how the input module chooses between the pointer and the keyboard or controller, and what
 * follows from the choice: which UniversalInput queries answer, what stays selected and which
 * controls react. Tests build frames of raw input with UniversalFixture, step them, and then read
 * the module or the static UniversalInput. The current method is either reached through input or
 * written straight into the module to set up a case. A step judges the method afresh, so state
 * that must hold for the assertions is written after the last step.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Tavrin.UI;
using static Tavrin.UI.UniversalInputModule.InputMethod;

namespace Game.Tests.Foundation;

[Collection(EngineCollection.Name)]
public sealed class InputMethodTrackingTests
{
    /// <summary>
    /// Each row gives the method before, the input and the method after. A key switches only while
    /// no left or right button is down, and the middle button leads to the keyboard side. For the
    /// pointer, movement, a button release or an ended touch switches, while a touch still resting
    /// on the screen does not.
    /// </summary>
    public static TheoryData<UniversalInputModule.InputMethod, string, UniversalInputModule.InputMethod> Switches => new()
    {
        { MouseAndTouch, "key", KeyboardAndController },
        { MouseAndTouch, "key+left", MouseAndTouch },
        { Undefined, "key+left", Undefined },
        { Undefined, "key+right", Undefined },
        { MouseAndTouch, "middle", KeyboardAndController },
        { KeyboardAndController, "move", MouseAndTouch },
        { KeyboardAndController, "release", MouseAndTouch },
        { KeyboardAndController, "touch", KeyboardAndController },
        { KeyboardAndController, "touch-ended", MouseAndTouch },
        { KeyboardAndController, "nothing", KeyboardAndController },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void TheMethodFollowsTheFramesInput(UniversalInputModule.InputMethod from, string input, UniversalInputModule.InputMethod expected)
    {
        var ui = new UniversalFixture();
        ui.Module.currentInputMethod = from;
        // This property mirrors the method as text. It is set by hand as well, so that rows
        // without a switch still find the two in agreement.
        ui.Module.ReadOnlyInputMethod = from.ToString();
        var touch = new Touch { fingerId = 3, position = new Vector2(50, 50) };
        switch (input)
        {
            case "key": ui.Hold(KeyCode.A); break;
            case "key+left": { var f = ui.Frame().Hold(KeyCode.A); f.MouseButtons[0] = true; ui.Step(f); break; }
            case "key+right": { var f = ui.Frame().Hold(KeyCode.A); f.MouseButtons[1] = true; ui.Step(f); break; }
            case "middle": { var f = ui.Frame(); f.MouseButtons[2] = true; ui.Step(f); break; }
            case "move": ui.MoveMouse(new Vector2(3, 4)); break;
            // A release exists only between two frames: the button is down in the first and up in
            // the idle one that follows.
            case "release": { var f = ui.Frame(); f.MouseButtons[1] = true; ui.Step(f); ui.Idle(); break; }
            // Two frames bring the touch past its beginning and leave it resting, so it is down
            // but has not ended.
            case "touch": { var f = ui.Frame(); f.Touches.Add(touch with { phase = TouchPhase.Began }); ui.Step(f); f = ui.Frame(); f.Touches.Add(touch with { phase = TouchPhase.Stationary }); ui.Step(f); break; }
            case "touch-ended": { var f = ui.Frame(); f.Touches.Add(touch with { phase = TouchPhase.Ended }); ui.Step(f); break; }
            default: ui.Idle(); break;
        }
        Assert.Equal(expected, ui.Module.currentInputMethod);
        Assert.Equal(expected.ToString(), ui.Module.ReadOnlyInputMethod);
    }

    [Fact]
    public void WithoutKeyboardUseTheMethodNeverBecomesKeysAndKeyQueriesAreShut()
    {
        var ui = new UniversalFixture(configure: m => { m.useKeyboardAndController = false; m.defaultInputMethod = MouseAndTouch; });
        ui.Hold(KeyCode.A, KeyCode.Return);
        Assert.Equal(MouseAndTouch, ui.Module.currentInputMethod);
        // A was down in the frame just stepped, so this false comes from the closed gate and not
        // from a lack of input.
        Assert.False(UniversalInput.GetKey(KeyCode.A));
        Assert.False(UniversalInput.GetKey("a"));
        Assert.False(UniversalInput.GetButton("Submit"));
    }

    // use keys, use pointer, concurrent, enabled, current → key gate, mouse gate
    [Theory]
    [InlineData(true, true, false, true, Undefined, true, true)]
    [InlineData(true, true, false, true, KeyboardAndController, true, false)]
    [InlineData(true, true, false, true, MouseAndTouch, false, true)]
    [InlineData(true, true, true, true, MouseAndTouch, true, true)]
    [InlineData(true, true, true, true, KeyboardAndController, true, true)]
    [InlineData(false, true, true, true, KeyboardAndController, false, true)]
    [InlineData(true, false, true, true, MouseAndTouch, true, false)]
    [InlineData(true, true, true, false, Undefined, false, false)]
    public void TheGatesOpenOnlyForThePermittedMethod(bool keys, bool pointer, bool concurrent, bool enabled,
        UniversalInputModule.InputMethod current, bool keyGate, bool mouseGate)
    {
        var ui = new UniversalFixture();
        // One frame holds both a key and the left button, so each query below has something to
        // report and only the gates decide the answer. The module's state is written after this
        // step, and no further step can change it.
        var f = ui.Frame().Hold(KeyCode.A);
        f.MouseButtons[0] = true;
        ui.Step(f);
        var m = ui.Module;
        (m.useKeyboardAndController, m.useMouseAndTouch, m.allowConcurrentModules, m.enableInput, m.currentInputMethod) =
            (keys, pointer, concurrent, enabled, current);

        // A gate needs input enabled and its own use flag. It then opens if concurrent use is
        // allowed, if no method is set yet, or if the current method is its own. With both flags
        // on, no concurrency and the mouse current, the key gate is shut and the mouse gate open.
        Assert.Equal(keyGate, UniversalInput.GetKey(KeyCode.A));
        Assert.Equal(keyGate, UniversalInput.GetKeyDown("a"));
        // Any nonzero axis value is folded to 1, so this asks whether the axis answers and not
        // which way it points.
        Assert.Equal(keyGate ? 1f : 0f, UniversalInput.GetAxisRaw("Horizontal") == 0 ? 0f : 1f, 0);
        Assert.Equal(mouseGate, UniversalInput.GetMouseButton(0));
        Assert.Equal(mouseGate, UniversalInput.GetMouseButtonDown(0));
        Assert.Equal(keyGate, m.InputAvailalble(KeyboardAndController));
        Assert.Equal(mouseGate, m.InputAvailalble(MouseAndTouch));
        // Asking for Undefined tests only whether input is enabled.
        Assert.Equal(enabled, m.InputAvailalble(Undefined));
        // The exact query ignores concurrency and wants the asked method to be the current one.
        // Undefined never qualifies, even while it is current.
        Assert.Equal(enabled && keys && current == KeyboardAndController, m.ExactInputAvailable(KeyboardAndController));
        Assert.False(m.ExactInputAvailable(Undefined));
        Assert.True(UniversalInput.anyKey);   // not gated
    }

    [Fact]
    public void InputIsOffUntilTheModuleStartsThenTheDefaultMethodHoldsWithoutAnEvent()
    {
        // The fixture leaves out its own event system, so the test can build one and look at it
        // before its first frame.
        var ui = new UniversalFixture(eventsNow: false);
        var go = new GameObject("events");
        var module = go.AddComponent<UniversalInputModule>();
        module.useKeyboardAndController = module.useMouseAndTouch = true;
        module.defaultInputMethod = KeyboardAndController;
        var es = go.AddComponent<UniversalEventSystem>();
        Assert.Same(module, es.activeModule);
        Assert.False(module.enableInput);
        var seen = new List<UniversalInputModule.InputMethod>();
        es.onInputMethodChanged.AddListener(seen.Add);

        ui.Idle();
        Assert.True(module.enableInput);
        Assert.Equal(KeyboardAndController, module.currentInputMethod);
        // The first frame applies the default method without telling listeners. An explicit
        // EnableInput does announce the current method, although it has not changed.
        Assert.Empty(seen);
        module.EnableInput();
        Assert.Equal([KeyboardAndController], seen);
    }

    /// <summary>
    /// The threshold is scaled by dpi / 160 but never lowered: 10 at 320 dpi becomes 20, 7 at 480
    /// becomes 21, and 10 at 96 stays 10 instead of falling to 6.
    /// </summary>
    [Theory]
    [InlineData(320f, 10, 20)]
    [InlineData(96f, 10, 10)]
    [InlineData(480f, 7, 21)]
    public void TheDragThresholdScalesWithScreenDensity(float dpi, int threshold, int expected)
    {
        var ui = new UniversalFixture(eventsNow: false, dpi: dpi);
        var go = new GameObject("events");
        var module = go.AddComponent<UniversalInputModule>();
        module.adaptiveDragThreshold = true;
        var es = go.AddComponent<UniversalEventSystem>();
        // The scaled value is written back to this same property during the first frame, so the
        // starting value has to be in place before that.
        es.pixelDragThreshold = threshold;
        ui.Idle();
        Assert.Equal(expected, es.pixelDragThreshold);
    }

    [Fact]
    public void ASwitchKeepsATextFieldSelectedButDeselectsOtherControls()
    {
        var ui = new UniversalFixture();
        var field = ui.Add<UIInputField>("field", new Vector2(-300, 0), new Vector2(200, 50));
        var button = ui.Add<UIButton>("button", new Vector2(300, 0), new Vector2(200, 50));
        int deselected = 0;
        button.onDeselect.AddListener(() => deselected++);
        // Shift is enough to switch to keys, and the idle frame lets it go so that it does not
        // compete with the mouse movement that follows.
        ui.Hold(KeyCode.LeftShift);
        ui.Idle();
        Assert.Equal(KeyboardAndController, ui.Module.currentInputMethod);

        field.SelectObject();
        ui.MoveMouse(new Vector2(10, 10));
        Assert.Equal(MouseAndTouch, ui.Module.currentInputMethod);
        Assert.Same(field.gameObject, ui.Events.currentSelectedGameObject);
        // The switch to the mouse leaves the text field both selected and focused, so typing can
        // go on.
        Assert.True(field.isFocused);

        ui.Hold(KeyCode.LeftShift);
        ui.Idle();
        button.SelectObject();
        Assert.Equal(Selectable.SelectionState.Selected, button.currentSelectionState);
        ui.MoveMouse(new Vector2(20, 20));
        // The button loses its selection on the same kind of switch, with exactly one deselect
        // event.
        Assert.Equal(1, deselected);
        Assert.NotEqual(Selectable.SelectionState.Selected, button.currentSelectionState);
    }

    [Fact]
    public void DisabledInputFreezesTheMethodShutsGatesAndRoutesNoSubmitButPointersStillReachEngineControls()
    {
        var ui = new UniversalFixture();
        var toolkit = ui.Add<UIButton>("toolkit", new Vector2(-300, 0), new Vector2(200, 80));
        var plain = ui.Add<Button>("plain", new Vector2(300, 0), new Vector2(200, 80));
        int toolkitClicks = 0, plainClicks = 0;
        toolkit.onClick.AddListener(() => toolkitClicks++);
        plain.onClick.AddListener(() => plainClicks++);
        ui.Hold(KeyCode.LeftShift);
        ui.Idle();
        // Keys are the current method and this button is selected, so Return would be able to
        // click it if input were enabled.
        toolkit.SelectObject();

        ui.Module.DisableInput();
        ui.Hold(KeyCode.Return);
        Assert.Equal(0, toolkitClicks);
        Assert.False(UniversalInput.GetKey(KeyCode.Return));
        Assert.False(ui.Module.PointerAvailable(new PointerEventData(ui.Events) { pointerId = 0 }));
        // With input disabled no event can change the method, so it has to be written directly.
        ui.Module.currentInputMethod = MouseAndTouch;   // as if the pointer had been in use
        // Controls are placed relative to the centre and taps use screen positions, so the same
        // offset is added to Centre to hit each button.
        ui.Tap(UniversalFixture.Centre + new Vector2(300, 0));
        ui.Tap(UniversalFixture.Centre + new Vector2(-300, 0));
        Assert.Equal(1, plainClicks);
        Assert.Equal(0, toolkitClicks);
        Assert.Equal(MouseAndTouch, ui.Module.currentInputMethod);
    }
}
