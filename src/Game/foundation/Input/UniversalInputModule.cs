/*
 * Decides which input method may drive the UI and sends the selected object its update, move,
 * submit and cancel events. UniversalEventSystem reports the method in use through
 * SetCurrentInputMethod, and an accepted change runs ReactivateInput, which hands the selection
 * over and tells listeners. Process does the event work in a fixed order: selected object,
 * navigation, pointers, highlights. UniversalInput reads the same flags and current method for its
 * own gates, so changing them here also changes what its callers can query. While enableInput is
 * false, changes of method are refused.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Tavrin.UI;

/// <summary>
/// The scene's input module: it holds which input methods may be used, which one is current, and the
/// master switch <see cref="enableInput"/>; it routes UI events only for the permitted method.
/// </summary>
public class UniversalInputModule : StandaloneInputModule
{
    /// <summary>
    /// Undefined is the zero value, so a new module holds it until Start; while it is current, it
    /// rules out neither method.
    /// </summary>
    public enum InputMethod { Undefined = 0, KeyboardAndController = 1, MouseAndTouch = 2 }

    public bool useKeyboardAndController;
    public bool useMouseAndTouch;
    public InputMethod defaultInputMethod;
    public bool multiTouchApplyInUISystem;
    /// <summary>
    /// Makes the permission tests ignore which method is current; the two use flags still apply.
    /// </summary>
    public bool allowConcurrentModules;
    public bool adaptiveDragThreshold;

    public InputMethod currentInputMethod { get; set; }
    /// <summary>
    /// Text copy of currentInputMethod, kept in step by Start and SetCurrentInputMethod.
    /// </summary>
    public string ReadOnlyInputMethod = nameof(InputMethod.Undefined);
    /// <summary>Master switch: false until the module starts; the developer console clears it while open.</summary>
    public bool enableInput;

    private float nextMoveTime;
    private Vector2 lastMove;
    private int consecutiveMoves;

    /// <summary>
    /// An event system on the same object wins over the scene's current one.
    /// </summary>
    private UniversalEventSystem? System => GetComponent<UniversalEventSystem>() ?? UniversalEventSystem.current;

    protected override void Start()
    {
        base.Start();
        // Scales in proportion to 160 dpi and only ever upwards: a threshold of 10 becomes 20 at
        // 320 dpi, while at 96 dpi the scaled 6 loses to the old 10.
        if (adaptiveDragThreshold && UniversalEventSystem.current is { } es && Screen.dpi > 0)
            es.pixelDragThreshold = Math.Max(es.pixelDragThreshold, (int)(Screen.dpi * es.pixelDragThreshold / 160f));
        // Assigned directly, not through SetCurrentInputMethod, so the starting method raises no
        // change event and moves no selection.
        currentInputMethod = defaultInputMethod;
        ReadOnlyInputMethod = defaultInputMethod.ToString();
        enableInput = true;
    }

    /// <summary>
    /// The event system may call this every frame, so the test for an unchanged method keeps
    /// ReactivateInput from repeating. Undefined passes both use-flag tests.
    /// </summary>
    public void SetCurrentInputMethod(InputMethod method)
    {
        if (!enableInput || method == currentInputMethod) return;
        if (method == InputMethod.KeyboardAndController && !useKeyboardAndController) return;
        if (method == InputMethod.MouseAndTouch && !useMouseAndTouch) return;
        var previous = currentInputMethod;
        currentInputMethod = method;
        ReadOnlyInputMethod = method.ToString();
        ReactivateInput(previous, method);
    }

    /// <summary>
    /// EnableInput passes the same method twice, so listeners can be called without a change of
    /// method.
    /// </summary>
    public void ReactivateInput(InputMethod fromMethod, InputMethod method)
    {
        var es = System;
        // A text field keeps its selection so typing goes on; anything else loses it.
        if (es?.currentSelectedGameObject is { } sel && sel.GetComponent<Selectable>() is { } s && s is not InputField)
            es.DeselectAnySelectable();
        es?.onInputMethodChanged.Invoke(currentInputMethod);
        if (method != InputMethod.KeyboardAndController) return;
        if (fromMethod == InputMethod.MouseAndTouch && !useMouseAndTouch) UniversalInput.ResetInputAxis();
        // Key navigation needs a selected control. The active window's own control is taken if
        // there is such a window, and nothing is selected if it has none; otherwise
        // UIInteractiveGroup chooses.
        var manager = UIWindowManager.Instance;
        if (manager == null || manager.activeWindow == null) UIInteractiveGroup.SelectAnyActivated();
        else manager.activeWindow.currentActiveSelectable?.SelectObject();
    }

    public void EnableInput()
    {
        enableInput = true;
        ReactivateInput(currentInputMethod, currentInputMethod);
    }

    /// <summary>
    /// Clears only the flag: the current method and the selection stay, and EnableInput repeats the
    /// handover for that method.
    /// </summary>
    public void DisableInput() => enableInput = false;

    public void SetMultiTouch(bool enable) => Input.multiTouchEnabled = enable;

    /// <summary>
    /// Leaves enableInput out, as PointerPermitted does; InputAvailalble adds it.
    /// </summary>
    private bool KeyboardPermitted => useKeyboardAndController
        && (currentInputMethod is InputMethod.Undefined or InputMethod.KeyboardAndController || allowConcurrentModules);

    private bool PointerPermitted => useMouseAndTouch
        && (currentInputMethod is InputMethod.Undefined or InputMethod.MouseAndTouch || allowConcurrentModules);

    /// <summary>
    /// The loose test: with both use flags set and Undefined current, both methods are available.
    /// Asking for Undefined itself gives the state of enableInput.
    /// </summary>
    public bool InputAvailalble(InputMethod method) => enableInput && method switch
    {
        InputMethod.MouseAndTouch => PointerPermitted,
        InputMethod.KeyboardAndController => KeyboardPermitted,
        _ => true,
    };

    /// <summary>
    /// The strict test: the method must be the current one, so allowConcurrentModules has no effect
    /// and Undefined gives false.
    /// </summary>
    public bool ExactInputAvailable(InputMethod method) => enableInput && method switch
    {
        InputMethod.MouseAndTouch => useMouseAndTouch && currentInputMethod == method,
        InputMethod.KeyboardAndController => useKeyboardAndController && currentInputMethod == method,
        _ => false,
    };

    /// <summary>
    /// Pointer ids of 0 and below need only the master switch; an id of 1 or more also needs
    /// multiTouchApplyInUISystem.
    /// </summary>
    public bool PointerAvailable(PointerEventData pointerEvent) =>
        enableInput && (pointerEvent.pointerId <= 0 || multiTouchApplyInUISystem);

    public override void Process()
    {
        var es = eventSystem;
        if (es is null) return;
        bool used = false;
        if (es.currentSelectedGameObject is { } sel)
        {
            var data = new BaseEventData(es);
            ExecuteEvents.Execute(sel, data, ExecuteEvents.updateSelectedHandler);
            // A used update event stops move and submit for this pass, but only while the keyboard
            // is permitted.
            used = data.used && KeyboardPermitted;
        }
        if (es.sendNavigationEvents && enableInput && !used)
        {
            if (!SendMoveEvent(es)) SendSubmitEvent(es);
        }
        // Pointers go on while input is off: the toolkit's controls drop them through PointerAvailable.
        if (PointerPermitted) ProcessPointers(es);
        // Highlights stay only while the pointer is exactly the current method; under Undefined
        // they are cleared even though pointers are processed.
        if (!(enableInput && useMouseAndTouch && currentInputMethod == InputMethod.MouseAndTouch))
            System?.DehighlightAnySelectable();
    }

    /// <summary>
    /// Returns whether the receiver used the move, not whether one was sent; on false Process goes
    /// on to submit and cancel.
    /// </summary>
    private bool SendMoveEvent(EventSystem es)
    {
        var move = new Vector2(Input.GetAxisRaw(horizontalAxis), Input.GetAxisRaw(verticalAxis));
        // Release zeroes the count, so the next press goes out without waiting, even in the same
        // direction.
        if (move == Vector2.Zero) { consecutiveMoves = 0; return false; }
        float now = Time.unscaledTime;
        bool similar = Vector2.Dot(move, lastMove) > 0;
        // Only a held direction waits. With a repeatDelay of 0.5 and 10 actions per second, moves
        // go out at about 0, 0.5, 0.6 and 0.7 seconds; a turn of 90 degrees or more goes out at
        // once.
        if (similar && consecutiveMoves > 0 && now < nextMoveTime) return false;
        // A tie between the axes goes to the vertical one: (1, 1) gives Up, (1, 0) gives Right.
        var axis = new AxisEventData(es)
        {
            moveVector = move,
            moveDir = MathF.Abs(move.X) > MathF.Abs(move.Y)
                ? (move.X > 0 ? MoveDirection.Right : MoveDirection.Left)
                : (move.Y > 0 ? MoveDirection.Up : MoveDirection.Down),
        };
        var sel = es.currentSelectedGameObject;
        // With nothing selected, the move is spent on selecting the first object, and its event
        // data stays unused.
        if (sel is null && es.firstSelectedGameObject != null) es.SetSelectedGameObject(es.firstSelectedGameObject);
        else ExecuteEvents.Execute(sel, axis, ExecuteEvents.moveHandler);
        // The floor of 0.01 keeps a zero or negative rate from breaking the division; the longest
        // repeat gap is then 100 seconds.
        nextMoveTime = now + (similar && consecutiveMoves > 0 ? 1f / Math.Max(0.01f, inputActionsPerSecond) : repeatDelay);
        consecutiveMoves = similar ? consecutiveMoves + 1 : 1;
        lastMove = move;
        return axis.used;
    }

    private bool SendSubmitEvent(EventSystem es)
    {
        // Read again here because the move step may have just changed the selection.
        var sel = es.currentSelectedGameObject;
        if (sel is null) return false;
        var data = new BaseEventData(es);
        if (Input.GetButtonDown(submitButton)) ExecuteEvents.Execute(sel, data, ExecuteEvents.submitHandler);
        if (Input.GetButtonDown(cancelButton)) ExecuteEvents.Execute(sel, data, ExecuteEvents.cancelHandler);
        return data.used;
    }
}
