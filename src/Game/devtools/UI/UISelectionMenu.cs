/*
 * Shows a window of entries on a fixed set of buttons: showingIndex is the entry on the first
 * button, highlightedIndex the marked entry, and SetShowing refills the buttons through the
 * callback given to SetDataEvent. Keys go through HandleKeys to MoveSelect, which shifts the
 * highlight or the window and then calls SetIndicator; the pointer arrives through the button
 * events wired in Start. Open and Close walk the parent and child chain, and only a menu whose
 * active flag is set handles keys. That flag changes at the end of the frame, through the Activate
 * routine.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Tavrin.UI;

/// <summary>
/// A fixed column of buttons that a longer array of entries scrolls through. One entry is highlighted
/// and marked by the indicator; keys (with repeat), the wheel, a scroll bar and the pointer move it.
/// Menus chain into parents and children that open and close together. Call <see cref="SetDataEvent"/>
/// before anything is shown.
/// </summary>
public sealed class UISelectionMenu : Selectable, IScrollHandler
{
    public enum IndicatorPosition { Left = 0, Top = 1, Bottom = 2, Right = 3, Center = 4 }

    public sealed class ItemEvent : UIEvent<GameObject> { }

    /// <summary>
    /// Called for each visible button whenever the window is filled. Buttons are reused for
    /// different entries, so the handler must overwrite everything an earlier entry left on them.
    /// </summary>
    public delegate void ItemSetEvent(int index, GameObject button, object? entry);

    public CanvasGroup? canvasGroup;
    public RectTransform? backgroundTransform;
    public RectTransform? menuTransform;
    public Image? indicator;
    public GameObject? arrowUp, arrowDown;
    public Scrollbar? scrollBar;
    public UIButton[] selectableButtons = [];
    public UISelectionMenu? parentMenu, childMenu;
    public bool selectionLoop;
    public bool loopBackToHeadOrTail;
    public int firstSelectIndex;
    public bool useScrollBar, useLeftRightForUpDown, showIndicator, cancelButtonToClose, closeWhenClickOutside;
    public IndicatorPosition indicatorPosition;
    public ItemEvent onItemHighlighted = new(), onItemUnhighlighted = new(), onItemSelected = new();
    public UIEvent onMenuOpen = new(), onMenuClose = new();

    public object?[]? data;
    public int highlightedIndex;
    public int showingIndex;
    /// <summary>
    /// True while this menu takes the keys. It is separate from the game object being shown: a
    /// parent stays visible but inactive while its child is open.
    /// </summary>
    public bool active;
    /// <summary>
    /// repeatTimer measures how long a key has been held; inputTimer measures the gap between
    /// repeated steps once the delay has passed.
    /// </summary>
    public float inputTimer, repeatTimer;
    public bool startRepeating;
    private Canvas? rootCanvas;
    private UIInterface? currentSelectedObject;
    private bool mouseDownWithin;
    private UIButton? currentSelectingItem;
    private ItemSetEvent? itemSetEvent;
    private Routine? activation;
    private bool scrollBarWired;

    private int N => data?.Length ?? 0;
    private int B => selectableButtons.Length;
    /// <summary>
    /// False when the entries exactly fill the buttons, so 4 entries on 4 buttons neither scroll
    /// nor show arrows.
    /// </summary>
    private bool Paging => B < N;
    private int Clamp(int x) => Math.Clamp(x, 0, Math.Max(N - 1, 0));
    /// <summary>
    /// Remainder that is never negative for a positive b: Mod(-1, 5) is 4, where % alone gives -1.
    /// An empty list (b of 0) gives 0 instead of a division error.
    /// </summary>
    private static int Mod(int a, int b) => b <= 0 ? 0 : ((a % b) + b) % b;
    /// <summary>
    /// The button that holds the highlighted entry. Mod covers a window that wraps past the end:
    /// with 10 entries, showingIndex 8 and highlightedIndex 1, the row is Mod(-7, 10) = 3. The
    /// clamp keeps it on an existing button when the highlight is outside the window.
    /// </summary>
    private int Row => Math.Clamp(Mod(highlightedIndex - showingIndex, N), 0, Math.Max(B - 1, 0));
    private static UniversalInputModule? Module => UniversalEventSystem.current?.activeModule;
    private static bool Exactly(UniversalInputModule.InputMethod m) => Module?.ExactInputAvailable(m) == true;

    public int GetHighlightedIndex() => highlightedIndex;

    /// <summary>
    /// Clears the buttons' own events before wiring them, so listeners that other code added to
    /// these buttons earlier are lost. Use onItemHighlighted, onItemUnhighlighted and
    /// onItemSelected instead.
    /// </summary>
    protected override void Start()
    {
        rootCanvas = GetComponentInParent<Canvas>();
        foreach (var button in selectableButtons)
        {
            var b = button;
            b.onHighlight.RemoveAllListeners();
            b.onDehighlight.RemoveAllListeners();
            b.onSelect.RemoveAllListeners();
            b.onDeselect.RemoveAllListeners();
            b.onClick.RemoveAllListeners();
            b.onHighlight.AddListener(() => SetItemHighlighted(b));
            b.onSelect.AddListener(() => SetItemHighlighted(b));
            b.onDehighlight.AddListener(() => Unhighlighted(b));
            b.onDeselect.AddListener(() => Unhighlighted(b));
            b.onClick.AddListener(() => onItemSelected.Invoke(b.gameObject));
        }
    }

    private void Unhighlighted(UIButton button)
    {
        currentSelectingItem = null;
        onItemUnhighlighted.Invoke(button.gameObject);
    }

    // Keyboard navigation never leaves the menu.
    public override Selectable? FindSelectableOnUp() => this;
    public override Selectable? FindSelectableOnDown() => this;
    public override Selectable? FindSelectableOnLeft() => this;
    public override Selectable? FindSelectableOnRight() => this;

    // ---- data and view ----

    public void SetDataEvent(ItemSetEvent itemSetEvent, object?[] data)
    {
        this.itemSetEvent = itemSetEvent;
        this.data = data;
        SetupScrollBar();
    }

    /// <summary>
    /// Guards the methods that index into data or divide by its length. Null or empty data, or no
    /// callback, logs an error, and the caller returns without changing anything.
    /// </summary>
    private bool Ready(string operation)
    {
        if (data is { Length: > 0 } && itemSetEvent != null) return true;
        Log.Error("SetDataEvent() has to be called before " + operation + "()");
        return false;
    }

    public void SetupScrollBar()
    {
        if (scrollBar == null) return;
        bool shown = useScrollBar && !selectionLoop && N > 0 && Paging;
        scrollBar.gameObject.SetActive(shown);
        if (!shown) return;
        scrollBar.size = (float)B / N;
        // One step for each possible window start: 10 entries on 4 buttons can start at 0 to 6,
        // which makes 7 steps.
        scrollBar.numberOfSteps = N - B + 1;
        // This method runs again with each SetDataEvent, and the flag keeps the listener from
        // being added twice.
        if (scrollBarWired) return;
        scrollBar.onValueChanged.AddListener(OnScrollBarChanged);
        scrollBarWired = true;
    }

    public void UpdateScrollBar()
    {
        if (scrollBar == null || N - B <= 0) return;
        // Set without notifying, because OnScrollBarChanged would otherwise run and move the
        // highlight to the first visible entry.
        scrollBar.SetValueWithoutNotify((float)showingIndex / (N - B));
    }

    public void OnScrollBarChanged(float value)
    {
        // Turns the bar's 0 to 1 into a window start: with 10 entries and 4 buttons, 0.5 gives 3.
        // The highlight then goes to the top row.
        int start = (int)Math.Round((N - B) * value, MidpointRounding.ToEven);
        SetShowing(start);
        highlightedIndex = start;
    }

    public void SetShowing(int startFrom)
    {
        if (!Ready("SetShowing")) return;
        // A looping menu wraps the start, others stop at the last full page. With 10 entries and 4
        // buttons, a start of 8 shows entries 8, 9, 0, 1 when looping, and otherwise becomes 6 and
        // shows 6 to 9.
        showingIndex = selectionLoop ? Mod(startFrom, N) : Math.Clamp(startFrom, 0, Math.Max(N - B, 0));
        arrowUp?.SetActive((selectionLoop || showingIndex > 0) && Paging);
        arrowDown?.SetActive((selectionLoop || showingIndex < N - B) && Paging);
        for (int i = 0; i < B; i++)
        {
            var button = selectableButtons[i].gameObject;
            int at = showingIndex + i;
            // The i < N test hides surplus buttons in a looping menu, so that 3 entries on 5
            // buttons are not shown twice.
            bool shown = (at >= 0 && at < N) || (selectionLoop && i < N);
            button.SetActive(shown);
            if (!shown) continue;
            int entry = selectionLoop ? Mod(at, N) : at;
            itemSetEvent!(entry, button, data![entry]);
        }
        if (transform is RectTransform rt) LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
    }

    public void SetIndicator(int buttonIndex, bool noHighlight)
    {
        // The layout is rebuilt first because the button's position and size are read just below
        // and may be out of date after rows were shown or hidden.
        if (menuTransform != null) LayoutRebuilder.ForceRebuildLayoutImmediate(menuTransform);
        if (B == 0) return;
        var button = selectableButtons[Math.Clamp(buttonIndex, 0, B - 1)];
        if (indicator != null && button.transform is RectTransform b)
        {
            var i = indicator.rectTransform;
            var size = b.rect.size;
            var own = i.rect.size;
            // Half of both sizes sets the indicator beside the button: a button 200 wide and an
            // indicator 20 wide give an offset of -110 for Left.
            var offset = indicatorPosition switch
            {
                IndicatorPosition.Left => new Vector2(-(size.X + own.X) * 0.5f, 0),
                IndicatorPosition.Right => new Vector2((size.X + own.X) * 0.5f, 0),
                IndicatorPosition.Top => new Vector2(0, (size.Y + own.Y) * 0.5f),
                IndicatorPosition.Bottom => new Vector2(0, -(size.Y + own.Y) * 0.5f),
                _ => Vector2.Zero,
            };
            i.anchoredPosition = b.anchoredPosition + offset;
        }
        // Selecting the button raises its onSelect, which comes back through SetItemHighlighted
        // with noHighlight set to true. Without that flag the two methods would keep calling each
        // other.
        if (!noHighlight) button.SelectObject();
        // Stored after the selection, because deselecting the old button runs Unhighlighted, which
        // clears this field.
        currentSelectingItem = button;
        onItemHighlighted.Invoke(button.gameObject);
    }

    public void SetItemHighlighted(UIButton btn)
    {
        // A button outside the column gives -1; it is then remembered, but neither the indicator
        // nor the highlighted index moves.
        int position = Array.LastIndexOf(selectableButtons, btn);
        if (position >= 0)
        {
            if (showIndicator) indicator?.gameObject.SetActive(true);
            SetIndicator(position, true);
            highlightedIndex = showingIndex + position;
        }
        currentSelectingItem = btn;
    }

    // ---- moving the highlight ----

    public void SelectNext() => MoveSelect(1, true);
    public void SelectLast() => MoveSelect(-1, true);
    public void SelectNext(bool allowLoop) => MoveSelect(1, allowLoop);
    public void SelectLast(bool allowLoop) => MoveSelect(-1, allowLoop);

    /// <summary>
    /// Moves the highlight by number entries. Inside the window only the row changes; on the top or
    /// bottom row the window scrolls along. For example, with 10 entries, 4 buttons, showingIndex 0
    /// and highlightedIndex 3, a step of 1 highlights entry 4, starts the window at 1 and stays on
    /// row 3.
    /// </summary>
    public void MoveSelect(int number, bool allowLoop)
    {
        if (!Ready("SelectIndex")) return;
        int h = highlightedIndex, s = showingIndex, t = h + number;
        if (!Paging)
        {
            highlightedIndex = selectionLoop ? Mod(t, N) : Mod(Clamp(t), N);
            SetIndicator(highlightedIndex, false);
            return;
        }
        int row;
        if (number < 0 && h == s)
        {
            bool wrapped = false;
            if (loopBackToHeadOrTail && allowLoop)
            {
                // Stepping up from entry 0 wraps to the tail: with 10 entries on 4 buttons and no
                // selectionLoop, the highlight becomes 9, SetShowing clamps the start to 6, and
                // row 3 holds entry 9.
                wrapped = t < 0;
                highlightedIndex = Mod(t, N);
            }
            else highlightedIndex = Clamp(t);
            SetShowing(highlightedIndex);
            row = wrapped ? B - 1 : 0;
        }
        else if (number > 0 && Mod(h - s, N) == B - 1)
        {
            bool wrapped = false;
            if (loopBackToHeadOrTail && allowLoop)
            {
                // The opposite wrap: from entry 9 with the window at 6, the target 10 becomes
                // entry 0, the start of -3 is clamped to 0, and the row is 0.
                wrapped = t >= N;
                highlightedIndex = Mod(t, N);
            }
            else highlightedIndex = Clamp(t);
            SetShowing(highlightedIndex - B + 1);
            row = wrapped ? 0 : B - 1;
        }
        else
        {
            highlightedIndex = loopBackToHeadOrTail ? Mod(t, N) : Clamp(t);
            row = Mod(highlightedIndex - showingIndex, N);
        }
        SetIndicator(row, false);
        UpdateScrollBar();
        indicator?.gameObject.SetActive(showIndicator);
    }

    public void Reload() => HighlightIndex(highlightedIndex);

    public void HighlightIndex(int index)
    {
        if (!Ready("HighlightIndex")) return;
        if (!Paging)
        {
            SetShowing(0);
            return;
        }
        int h = highlightedIndex, s = showingIndex;
        int Norm(int i) => selectionLoop ? Mod(i, N) : Clamp(i);
        int start;
        if (index < h && h == s)
        {
            highlightedIndex = Norm(index);
            start = selectionLoop ? index : Clamp(index);
        }
        else if (Mod(h - s, N) == B - 1 && index > h)
        {
            highlightedIndex = Norm(index);
            start = selectionLoop ? index - B + 1 : Clamp(index - B + 1);
        }
        else
        {
            if (h - s > 0 && h - s < B - 1)
            {
                highlightedIndex = Norm(index);
                SetShowing(s);
            }
            return;
        }
        start = Mod(start, N);
        // A target on the last page pins the window to the end, so no row is left empty: with 10
        // entries and 4 buttons, index 7 gives a start of 6.
        if (index > 0 && N - B < index && !selectionLoop) start = N - B;
        SetShowing(start);
    }

    public List<T> GetObjectsOfComponent<T>() where T : Component =>
        [.. selectableButtons.Select(b => b.GetComponent<T>()).OfType<T>()];

    /// <summary>
    /// The wheel moves the window by one entry, whatever the size of the scroll, and leaves
    /// highlightedIndex alone.
    /// </summary>
    public void OnScroll(PointerEventData eventData)
    {
        if (Module is not { } m || !m.InputAvailalble(UniversalInputModule.InputMethod.MouseAndTouch) || !m.PointerAvailable(eventData)) return;
        if (!Paging) return;
        float y = eventData.scrollDelta.Y;
        if (y == 0) return;
        SetShowing(y > 0 ? showingIndex - 1 : showingIndex + 1);
        UpdateScrollBar();
        // The button under the pointer may now show another entry, so the highlight event is
        // raised again for it.
        if (currentSelectingItem != null) onItemHighlighted.Invoke(currentSelectingItem.gameObject);
    }

    // ---- keys and pointer ----

    protected override void Update()
    {
        if (active) HandleKeys();
        HandlePointer();
    }

    private void RestartRepeat()
    {
        repeatTimer = 0f;
        startRepeating = true;
    }

    /// <summary>
    /// One chain of else branches, so at most one action runs per frame and a fresh press comes
    /// before a repeat. Letting go of all keys ends the repeat and clears both timers.
    /// </summary>
    private void HandleKeys()
    {
        if (UniversalInput.GetKeyDown(KeyCode.UpArrow) || (useLeftRightForUpDown && UniversalInput.GetKeyDown(KeyCode.LeftArrow)))
        {
            MoveSelect(-1, true);
            RestartRepeat();
        }
        else if (UniversalInput.GetKeyDown(KeyCode.DownArrow) || (useLeftRightForUpDown && UniversalInput.GetKeyDown(KeyCode.RightArrow)))
        {
            MoveSelect(1, true);
            RestartRepeat();
        }
        else if (UniversalInput.GetButtonDown("Submit"))
        {
            RestartRepeat();
            SelectCurrent();
        }
        else if (UniversalInput.GetButtonDown("Cancel") && cancelButtonToClose)
        {
            RestartRepeat();
            Close(false);
        }
        else if (startRepeating) Repeat();

        if (!UniversalInput.anyKey)
        {
            startRepeating = false;
            repeatTimer = 0f;
            inputTimer = 0f;
        }
        // Remembers where the press began, so that a drag from inside the background released
        // outside does not close the menu.
        if (UniversalInput.GetMouseButtonDown(0)) mouseDownWithin = PointerInside(backgroundTransform);
    }

    private void Repeat()
    {
        repeatTimer += Time.deltaTime;
        var module = Module;
        if (module == null || repeatTimer <= module.repeatDelay) return;
        inputTimer += Time.deltaTime;
        // The rate sets the gap: 10 actions per second means 0.1 seconds between steps. The lower
        // bound of 0.01 prevents a division by zero.
        if (inputTimer <= 1f / Math.Max(0.01f, module.inputActionsPerSecond)) return;
        if (UniversalInput.anyKey) inputTimer = 0f;
        // Held keys never wrap; only fresh presses may.
        if (UniversalInput.GetKey(KeyCode.UpArrow)) MoveSelect(-1, false);
        else if (UniversalInput.GetKey(KeyCode.DownArrow)) MoveSelect(1, false);
        else if (UniversalInput.GetButtonDown("Submit")) SelectCurrent();
        else if (UniversalInput.GetButtonDown("Cancel") && cancelButtonToClose) Close(false);
    }

    private void SelectCurrent()
    {
        if (B == 0 || N == 0) return;
        // Passes the button, not the entry, just as a mouse click does, so listeners handle both
        // in the same way.
        onItemSelected.Invoke(selectableButtons[Row].gameObject);
    }

    private void HandlePointer()
    {
        if (!Exactly(UniversalInputModule.InputMethod.MouseAndTouch)) return;
        if (PointerInside(menuTransform))
        {
            if (showIndicator && selectableButtons.Any(b => b.gameObject.activeInHierarchy && PointerInside(b.transform as RectTransform)))
                indicator?.gameObject.SetActive(true);
        }
        else indicator?.gameObject.SetActive(false);

        if (!closeWhenClickOutside || PointerInside(backgroundTransform) || !UniversalInput.GetMouseButtonUp(0)) return;
        if (mouseDownWithin) mouseDownWithin = false;
        else Close(false);
    }

    private bool PointerInside(RectTransform? rect)
    {
        if (rect == null) return false;
        // A canvas drawn through a camera needs that camera for the hit test; the other modes pass
        // null.
        var camera = rootCanvas is { renderMode: RenderMode.ScreenSpaceCamera } c ? c.worldCamera : null;
        var p = UniversalInput.mousePosition;
        return RectTransformUtility.RectangleContainsScreenPoint(rect, new Vector2(p.X, p.Y), camera);
    }

    // ---- opening, closing, activation ----

    public void SetActive(bool activate)
    {
        // Stops a pending activation first, so that when calls follow each other within a frame,
        // only the last one sets the active flag.
        if (activation != null) StopRoutine(activation);
        activation = StartRoutine(Activate(activate));
    }

    private IEnumerator Activate(bool activate)
    {
        if (data is not { Length: > 0 }) yield break;
        if (canvasGroup != null) canvasGroup.blocksRaycasts = activate;
        bool keys = Exactly(UniversalInputModule.InputMethod.KeyboardAndController);
        if (activate && showIndicator && keys) indicator?.gameObject.SetActive(true);
        // A menu losing the keys leaves its current row in the selected look, so a parent still
        // shows which entry led to its child.
        if (B > 0) selectableButtons[Row].StateTransition(activate ? "Normal" : "Selected", true);
        if (activate && keys)
        {
            highlightedIndex = showingIndex;
            SetShowing(showingIndex);
            int h = highlightedIndex;
            // Finds the row of the entry after SetShowing has clamped the window. With 10 entries,
            // 4 buttons and a start of 8, the window begins at 6 and entry 8 sits on row 2.
            SetIndicator(selectionLoop ? 0 : h - Math.Clamp(h, 0, Math.Max(N - B, 0)), false);
        }
        else if (activate) SetShowing(showingIndex);
        // The press that opened a menu is not handled by it in the same frame.
        yield return new WaitForEndOfFrame();
        active = activate;
    }

    public void Open(bool openParentAsWell)
    {
        if (active || data is not { Length: > 0 }) return;
        if (parentMenu == null)
            currentSelectedObject = EventSystem.current?.currentSelectedGameObject?.GetComponent<UIInterface>();
        else
        {
            // Cleared at once, because SetActive(false) only does so at the end of the frame and
            // the parent could still handle a key until then.
            parentMenu.active = false;
            parentMenu.SetActive(false);
        }
        if (openParentAsWell)
            foreach (var parent in Chain(m => m.parentMenu))
            {
                parent.OpenFromChild();
                parent.onMenuOpen.Invoke();
                // Ancestors are shown, then made inactive again, so they are visible behind this
                // menu without taking keys.
                parent.SetActive(false);
            }
        gameObject.SetActive(true);
        onMenuOpen.Invoke();
        SetActive(true);
        foreach (var child in Chain(m => m.childMenu))
        {
            if (!child.gameObject.activeSelf) continue;
            child.Close(false);
            child.onMenuClose.Invoke();
        }
    }

    public void OpenFromChild()
    {
        if (active) return;
        gameObject.SetActive(true);
        SetActive(true);
        if (Exactly(UniversalInputModule.InputMethod.KeyboardAndController))
        {
            SetShowing(highlightedIndex);
            SetIndicator(0, false);
        }
        else SetShowing(firstSelectIndex);
    }

    public void Close(bool closeParentAsWell)
    {
        if (!active) return;
        if (closeParentAsWell)
            foreach (var parent in Chain(m => m.parentMenu).TakeWhile(p => p != this && p != childMenu))
            {
                // Close ignores an inactive menu, and parents are inactive while a child is open,
                // so the flag is set first.
                parent.active = true;
                parent.Close(false);
                parent.onMenuClose.Invoke();
            }
        else if (parentMenu != null && parentMenu.isActiveAndEnabled)
        {
            // Only this menu closes, so the parent takes the keys back and its current row is
            // selected again.
            parentMenu.SetActive(true);
            parentMenu.SetIndicator(parentMenu.Row, false);
        }
        gameObject.SetActive(false);
        indicator?.gameObject.SetActive(false);
        // Cleared before the listeners and the child loop run, so a Close call that comes back
        // here returns at once instead of recursing.
        active = false;
        onMenuClose.Invoke();
        foreach (var child in Chain(m => m.childMenu))
        {
            child.Close(false);
            child.onMenuClose.Invoke();
        }
        // Only the topmost menu stored a selection in Open. It gives it back in keyboard mode, so
        // navigation continues where it was before the menu opened.
        if (parentMenu == null && Exactly(UniversalInputModule.InputMethod.KeyboardAndController)) currentSelectedObject?.SelectObject();
    }

    /// <summary>The menus up or down the chain from this one, stopping at none or at a menu seen before.</summary>
    private IEnumerable<UISelectionMenu> Chain(Func<UISelectionMenu, UISelectionMenu?> next)
    {
        // Starting with this menu in the set ends a ring: if A leads to B and B back to A, the
        // chain from A yields only B.
        var seen = new HashSet<UISelectionMenu> { this };
        for (var m = next(this); m != null && seen.Add(m); m = next(m)) yield return m;
    }
}
