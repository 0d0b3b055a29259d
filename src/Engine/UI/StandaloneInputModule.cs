/*
 * Reads touches, mouse, buttons and axes once per Process call and turns them into events on UI
 * objects. The selected object gets its update event first, then pointers are handled, and keys
 * come last, unless that update event was used or navigation is off. Each pointer keeps a
 * PointerEventData between calls, holding what it hovers, presses and drags; the raycast result in
 * it must be fresh before the hover, press and drag steps read it. Events sent with the same data
 * are preceded by Reset, so that one handler's use of an event does not carry over to the next.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Pointer and keyboard/controller input for the UI. Touches (the left mouse button is touch 0) press,
/// click and drag; the mouse alone hovers and scrolls; "Horizontal"/"Vertical" move the selection,
/// "Submit" and "Cancel" go to the selected object, Tab (Shift+Tab) steps round the reachable controls.
/// Keys only ever reach a control the player can see: one that a panel covers loses the selection.
/// </summary>
public class StandaloneInputModule : BaseInputModule
{
    private readonly Dictionary<int, PointerEventData> pointers = [];
    /// <summary>
    /// Shared by all raycasts and refilled by each, so the first hit is copied out at once.
    /// </summary>
    private readonly List<RaycastResult> hits = [];
    private float nextMoveTime;
    private int consecutiveMoves;
    private Vector2 lastMove;

    public float inputActionsPerSecond { get; set; } = 10f;
    public float repeatDelay { get; set; } = 0.5f;
    public string horizontalAxis { get; set; } = "Horizontal";
    public string verticalAxis { get; set; } = "Vertical";
    public string submitButton { get; set; } = "Submit";
    public string cancelButton { get; set; } = "Cancel";

    /// <summary>
    /// Seconds after a click during which a press on another control is dropped when the clicked one
    /// has gone: the second half of a double click must not land on what its first half uncovered.
    /// </summary>
    public float doubleClickGuard { get; set; } = 0.5f;

    /// <summary>
    /// The last object to get a click and when it got it, for FallsThrough. The start time of
    /// negative infinity puts the guard period in the past until there is a click.
    /// </summary>
    private GameObject? lastClicked;
    private float lastClickTime = float.NegativeInfinity;

    public override bool IsPointerOverGameObject(int pointerId) =>
        pointers.TryGetValue(pointerId, out var p) && p.pointerEnter != null;

    /// <summary>The tracked state of a pointer, if any.</summary>
    public PointerEventData? GetPointerData(int pointerId) => pointers.GetValueOrDefault(pointerId);

    public override void Process()
    {
        var es = eventSystem;
        if (es is null) return;
        // Remembered until after the pointers: a selected object that uses this event keeps the
        // keys to itself, but pointers still work.
        bool usedSelection = SendUpdateEventToSelectedObject(es);
        ProcessPointers(es);
        if (!es.sendNavigationEvents || usedSelection) return;
        // Runs after the pointers, whose handlers may have hidden or covered the selected control,
        // and before any key is sent to it.
        es.KeepSelectionReachable();
        if (!KeysTaken) ProcessNavigation(es);
    }

    protected virtual void ProcessPointers(EventSystem es)
    {
        int n = Input.touchCount;
        for (int i = 0; i < n; i++)
        {
            var touch = Input.GetTouch(i);
            var p = GetPointer(es, touch.fingerId, touch.position, out _);
            p.delta = touch.deltaPosition;
            bool pressed = touch.phase == TouchPhase.Began;
            bool released = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
            Raycast(es, p);
            // Clearing pointerEnter makes HandleEnterExit send exit to everything still hovered
            // and then enter to the whole chain under the finger.
            if (pressed) { p.pointerEnter = null; HandleEnterExit(p, p.pointerCurrentRaycast.gameObject); }
            // The press comes before the drag, so a handler that turns the threshold off can have
            // its drag begin in the same call.
            ProcessPress(es, p, pressed, released);
            if (!released)
            {
                ProcessDrag(es, p);
                HandleEnterExit(p, p.pointerCurrentRaycast.gameObject);
            }
            else
            {
                // A lifted finger leaves whatever it was over.
                HandleEnterExit(p, null);
                // The finger's state ends here, after the release and exit events that needed it.
                // The same id starts with new data next time.
                pointers.Remove(touch.fingerId);
            }
        }

        // The mouse is handled only while there are no touches, under the id -1. Its entry is not
        // removed after use, so its hover state lasts from call to call.
        if (n == 0 && Input.mousePresent)
        {
            var mouse = GetPointer(es, -1, new Vector2(Input.mousePosition.X, Input.mousePosition.Y), out var fresh);
            var pos = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
            mouse.delta = fresh ? Vector2.Zero : pos - mouse.position;
            mouse.position = pos;
            Raycast(es, mouse);
            HandleEnterExit(mouse, mouse.pointerCurrentRaycast.gameObject);
            var scroll = Input.mouseScrollDelta;
            if (scroll != Vector2.Zero)
            {
                mouse.scrollDelta = scroll;
                mouse.Reset();
                // Goes up from the object under the mouse to a parent that handles scrolling, so a
                // scroll area works while the mouse is over its content.
                ExecuteEvents.ExecuteHierarchy(mouse.pointerCurrentRaycast.gameObject, mouse, ExecuteEvents.scrollHandler);
            }
            else mouse.scrollDelta = Vector2.Zero;
        }
    }

    private PointerEventData GetPointer(EventSystem es, int id, Vector2 position, out bool fresh)
    {
        fresh = !pointers.TryGetValue(id, out var p);
        if (fresh)
        {
            p = new PointerEventData(es) { pointerId = id, position = position };
            pointers[id] = p;
        }
        p!.position = position;
        return p;
    }

    private void Raycast(EventSystem es, PointerEventData p)
    {
        es.RaycastAll(p, hits);
        p.pointerCurrentRaycast = hits.Count > 0 ? hits[0] : default;
    }

    /// <summary>Sends exit to what the pointer left and enter to what it is over now (and their parents).</summary>
    protected static void HandleEnterExit(PointerEventData p, GameObject? target)
    {
        // With nothing to compare against, or no new target, there is no common parent to spare,
        // so everything in hovered gets its exit. The list is copied because a handler may lead to
        // a change in it.
        if (target is null || p.pointerEnter is null || !p.pointerEnter.Exists())
        {
            foreach (var h in p.hovered.ToArray()) { p.Reset(); ExecuteEvents.Execute(h, p, ExecuteEvents.pointerExitHandler); }
            p.hovered.Clear();
            p.pointerEnter = null;
            if (target is null) return;
        }
        if (p.pointerEnter == target) return;
        // Moving from Panel/A to Panel/B finds Panel as the common parent. A gets an exit and B an
        // enter, while Panel and its parents get neither because the pointer never left them.
        var common = CommonRoot(p.pointerEnter, target);
        if (p.pointerEnter != null)
            for (var t = p.pointerEnter.transform; t != null && t.gameObject != common; t = t.parent)
            {
                p.Reset();
                ExecuteEvents.Execute(t.gameObject, p, ExecuteEvents.pointerExitHandler);
                p.hovered.Remove(t.gameObject);
            }
        p.pointerEnter = target;
        var entered = new List<GameObject>();
        for (var t = target.transform; t != null && t.gameObject != common; t = t.parent) entered.Add(t.gameObject);
        // The walk went from child to parent; reversing it sends enter to the outermost parent
        // first.
        entered.Reverse();
        foreach (var go in entered)
        {
            p.Reset();
            ExecuteEvents.Execute(go, p, ExecuteEvents.pointerEnterHandler);
            p.hovered.Add(go);
        }
    }

    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        // Climbs from a until an ancestor also holds b, so the nearest shared parent is found.
        // Objects in separate trees give null, and the callers' loops then run to the root.
        for (var x = a.transform; x != null; x = x.parent)
            if (b.transform.IsChildOf(x)) return x.gameObject;
        return null;
    }

    protected virtual void ProcessPress(EventSystem es, PointerEventData p, bool pressed, bool released)
    {
        var current = p.pointerCurrentRaycast.gameObject;
        if (pressed && FallsThrough(current))
        {
            // Nothing is pressed: the release that follows finds no press and clicks nothing.
            p.eligibleForClick = false;
            p.pointerPress = p.rawPointerPress = p.pointerClick = p.pointerDrag = null;
            pressed = false;
        }
        if (pressed)
        {
            p.eligibleForClick = true;
            p.delta = Vector2.Zero;
            p.dragging = false;
            p.useDragThreshold = true;
            p.pressPosition = p.position;
            p.pointerPressRaycast = p.pointerCurrentRaycast;
            // Pressing elsewhere drops the selection unless the press lands on the selected object.
            var selectHandler = ExecuteEvents.GetEventHandler<ISelectHandler>(current);
            // Done before the down event, so that a selection made by the pressed control's own
            // handler is not cleared again.
            if (selectHandler != es.currentSelectedGameObject) es.SetSelectedGameObject(null, p);
            p.Reset();
            // A control that handles clicks but not presses still counts as pressed, through the
            // fallback to its click handler.
            var press = ExecuteEvents.ExecuteHierarchy(current, p, ExecuteEvents.pointerDownHandler)
                ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
            float now = Time.unscaledTime;
            if (press != null && press == p.lastPress && now - p.clickTime < 0.3f) p.clickCount++;
            else p.clickCount = 1;
            p.clickTime = now;
            p.pointerPress = press;
            p.rawPointerPress = current;
            p.pointerClick = ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
            p.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(current);
            // Sent after useDragThreshold was set to true above, which lets the handler turn it
            // off, as Slider does.
            if (p.pointerDrag != null) { p.Reset(); ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.initializePotentialDrag); }
        }
        if (released)
        {
            p.Reset();
            ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerUpHandler);
            var clickHere = ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
            // A click needs the same click handler under the pointer at press and release, so
            // sliding off a button before letting go cancels it. It also needs eligibleForClick,
            // which ProcessDrag clears.
            if (p.pointerClick != null && p.pointerClick == clickHere && p.eligibleForClick)
            {
                p.Reset();
                ExecuteEvents.Execute(p.pointerClick, p, ExecuteEvents.pointerClickHandler);
                lastClicked = p.pointerClick;
                lastClickTime = Time.unscaledTime;
            }
            else if (p.pointerDrag != null && p.dragging)
            {
                p.Reset();
                ExecuteEvents.ExecuteHierarchy(current, p, ExecuteEvents.dropHandler);
            }
            // The drop above is sent first, so its receiver is told while the drag is still under
            // way.
            if (p.pointerDrag != null && p.dragging) { p.Reset(); ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.endDragHandler); }
            p.eligibleForClick = false;
            p.lastPress = p.pointerPress;
            p.pointerPress = null;
            p.rawPointerPress = null;
            p.pointerClick = null;
            p.dragging = false;
            p.pointerDrag = null;
        }
    }

    private bool FallsThrough(GameObject? target)
    {
        // Three things together drop a press: a click less than doubleClickGuard seconds ago, a
        // clicked object that is now destroyed or inactive, and a press that lands on a different
        // click handler. If the clicked object is still showing, the press goes through.
        if (lastClicked is null || Time.unscaledTime - lastClickTime >= doubleClickGuard) return false;
        if (lastClicked.Exists() && lastClicked.activeInHierarchy) return false;
        return ExecuteEvents.GetEventHandler<IPointerClickHandler>(target) != lastClicked;
    }

    protected virtual void ProcessDrag(EventSystem es, PointerEventData p)
    {
        if (p.pointerDrag is null || !p.pointerDrag.Exists()) return;
        if (!p.dragging)
        {
            float threshold = es.pixelDragThreshold;
            // Squared lengths avoid a square root: with a threshold of 10, a move of 6 by 8 pixels
            // is 100 against 100 and starts the drag.
            if (p.useDragThreshold && Vector2.DistanceSquared(p.pressPosition, p.position) < threshold * threshold) return;
            p.Reset();
            ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.beginDragHandler);
            p.dragging = true;
        }
        if (p.IsPointerMoving())
        {
            // Once dragging, the press is no longer a click.
            if (p.pointerPress != p.pointerDrag) { p.Reset(); ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerUpHandler); p.pointerPress = null; p.rawPointerPress = null; }
            p.eligibleForClick = false;
            p.Reset();
            ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.dragHandler);
        }
    }

    private bool SendUpdateEventToSelectedObject(EventSystem es)
    {
        var sel = es.currentSelectedGameObject;
        if (sel is null) return false;
        var data = new BaseEventData(es);
        ExecuteEvents.Execute(sel, data, ExecuteEvents.updateSelectedHandler);
        return data.used;
    }

    protected virtual void ProcessNavigation(EventSystem es)
    {
        var sel = es.currentSelectedGameObject;
        bool submit = Input.GetButtonDown(submitButton);
        bool tab = Input.GetKeyDown(KeyCode.Tab);
        var move = new Vector2(Input.GetAxisRaw(horizontalAxis), Input.GetAxisRaw(verticalAxis));
        if (sel is null)
        {
            // Nothing is picked out: the first key picks out the panel's first control and presses nothing.
            if (submit || tab || move != Vector2.Zero && MoveDue(move)) PickFirst(es);
            if (move == Vector2.Zero) consecutiveMoves = 0;
            return;
        }
        if (submit) ExecuteEvents.Execute(sel, new BaseEventData(es), ExecuteEvents.submitHandler);
        if (Input.GetButtonDown(cancelButton)) ExecuteEvents.Execute(sel, new BaseEventData(es), ExecuteEvents.cancelHandler);
        if (tab)
        {
            bool back = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
            // The selection is read again, since the submit or cancel handler just above may have
            // changed it.
            if (es.currentSelectedGameObject is { } now && es.NextReachable(now.GetComponent<Selectable>(), back) is { } next) next.Select();
            return;
        }
        // Letting go of the direction clears the count, so the next push moves at once instead of
        // waiting for the repeat time.
        if (move == Vector2.Zero) { consecutiveMoves = 0; return; }
        if (!MoveDue(move)) return;
        var axis = new AxisEventData(es) { moveVector = move, moveDir = DirectionOf(move) };
        ExecuteEvents.Execute(sel, axis, ExecuteEvents.moveHandler);
    }

    private static void PickFirst(EventSystem es)
    {
        // The event system's chosen first object wins only if it has a Selectable that can be
        // reached now; otherwise the first reachable control is taken.
        var first = es.firstSelectedGameObject is { } f && f.GetComponent<Selectable>() is { } s && es.IsReachable(s) ? s : es.FirstReachable();
        if (first != null) es.SetSelectedGameObject(first.gameObject);
    }

    // A held direction repeats after a delay, then at the repeat rate.
    private bool MoveDue(Vector2 move)
    {
        float now = Time.unscaledTime;
        bool similar = Vector2.Dot(move, lastMove) > 0;
        // With a delay of 0.5 and 10 actions a second, a direction held from time 0 moves at about
        // 0, 0.5, 0.6 and 0.7. A turn of 90 degrees or more has a dot product of 0 or less, so it
        // counts as new and moves at once.
        if (similar && consecutiveMoves > 0 && now < nextMoveTime) return false;
        // The floor of 0.01 keeps a rate of zero or less from dividing by zero or giving a
        // negative wait.
        nextMoveTime = now + (similar && consecutiveMoves > 0 ? 1f / Math.Max(0.01f, inputActionsPerSecond) : repeatDelay);
        consecutiveMoves = similar ? consecutiveMoves + 1 : 1;
        lastMove = move;
        return true;
    }

    /// <summary>
    /// Equal strengths go to the vertical: (1, 1) is Up. A zero vector would give Down, so the
    /// caller rules it out first.
    /// </summary>
    private static MoveDirection DirectionOf(Vector2 v) =>
        MathF.Abs(v.X) > MathF.Abs(v.Y) ? (v.X > 0 ? MoveDirection.Right : MoveDirection.Left) : (v.Y > 0 ? MoveDirection.Up : MoveDirection.Down);
}
