using System.Numerics;

namespace Engine.UI;

public struct Navigation
{
    public enum Mode { None, Horizontal, Vertical, Automatic, Explicit }

    public Mode mode;
    public Selectable? selectOnUp, selectOnDown, selectOnLeft, selectOnRight;

    public static Navigation defaultNavigation => new() { mode = Mode.Automatic };
}

/// <summary>
/// Base of controls the pointer and keyboard can reach: tracks hover, press and selection, honours
/// canvas groups' interactable flag, and finds its neighbours for navigation. Controls override
/// <see cref="DoStateTransition"/> to show their state.
/// </summary>
public partial class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    ISelectHandler, IDeselectHandler, IMoveHandler
{
    public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

    private static readonly List<Selectable> all = [];
    private bool interactableValue = true;

    public static IReadOnlyList<Selectable> allSelectablesArray => all;

    /// <summary>Counts every change in which controls are shown or usable, so the keyboard can look again only then.</summary>
    public static int controlsVersion { get; private set; }
    public static int allSelectableCount => all.Count;

    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue == value) return;
            interactableValue = value;
            controlsVersion++;
            if (!value && isSelected) EventSystem.current?.SetSelectedGameObject(null);
            Evaluate(false);
        }
    }

    public Navigation navigation { get; set; } = Navigation.defaultNavigation;

    /// <summary>Closes its panel: a panel that opens never picks it first while it has another control.</summary>
    public bool dismisses { get; set; }
    public Graphic? targetGraphic { get; set; }
    public Image? image { get => targetGraphic as Image; set => targetGraphic = value; }

    protected bool isPointerInside { get; private set; }
    protected bool isPointerDown { get; private set; }
    protected bool hasSelection { get; private set; }
    private bool isSelected => EventSystem.current?.currentSelectedGameObject == gameObject;

    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown) return SelectionState.Pressed;
            if (hasSelection) return SelectionState.Selected;
            if (isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>The family's gate, set by the control's constructor; none accepts everything.</summary>
    protected ISelectableGate? Gate { get; init; }

    protected internal override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
        Gate?.Created(this);
    }

    protected internal override void OnDestroy()
    {
        Gate?.Destroyed(this);
    }

    protected internal override void OnEnable()
    {
        all.Add(this);
        controlsVersion++;
        Evaluate(true);
    }

    protected internal override void OnDisable()
    {
        all.Remove(this);
        controlsVersion++;
        isPointerDown = isPointerInside = hasSelection = false;
        Evaluate(true);
    }

    /// <summary>A canvas group above some controls changed whether they can be used: they show it.</summary>
    internal static void CanvasGroupChanged(Transform group)
    {
        controlsVersion++;
        foreach (var s in all.ToArray())
            if (s.Exists() && s.transform.IsChildOf(group)) s.Evaluate(true);
    }

    /// <summary>Interactable itself and under no canvas group that turns interaction off.</summary>
    public bool IsInteractable() => interactableValue && CanvasGroup.Effective(transform).interactable;

    public virtual void Select()
    {
        var es = EventSystem.current;
        if (es is null || es.alreadySelecting) return;
        es.SetSelectedGameObject(gameObject);
    }

    protected void Evaluate(bool instant) => DoStateTransition(currentSelectionState, instant);

    /// <summary>Shows a state change: a colour tint or a sprite swap of the target graphic.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant) => ApplyTransition(state, instant);

    /// <summary>
    /// Whether a pointer event reaches this control at all; every pointer handler asks first. Controls built
    /// on these narrow it, e.g. to the input method the player is using now.
    /// </summary>
    protected virtual bool AcceptsPointer(PointerEventData eventData) => Gate?.AcceptsPointer(this, eventData) ?? true;

    /// <summary>Whether a submit reaches this control; every submit handler asks first.</summary>
    protected virtual bool AcceptsSubmit(BaseEventData eventData) => Gate?.AcceptsSubmit(this, eventData) ?? true;

    /// <summary>
    /// The neighbour navigation settles on, given the one the navigation settings found and a step on
    /// from any control in the same direction.
    /// </summary>
    protected virtual Selectable? ChooseNeighbour(Selectable? found, Func<Selectable, Selectable?> step) =>
        Gate is { } gate ? gate.ChooseNeighbour(this, found, step) : found;

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        if (!AcceptsPointer(eventData)) return;
        isPointerInside = true;
        Evaluate(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        if (!AcceptsPointer(eventData)) return;
        isPointerInside = false;
        Evaluate(false);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!AcceptsPointer(eventData) || eventData.button != InputButton.Left) return;
        if (IsInteractable() && navigation.mode != Navigation.Mode.None && EventSystem.current != null) Select();
        isPointerDown = true;
        Evaluate(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (!AcceptsPointer(eventData) || eventData.button != InputButton.Left) return;
        isPointerDown = false;
        Evaluate(false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        Gate?.Selected(this);
        hasSelection = true;
        Evaluate(false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        hasSelection = false;
        Evaluate(false);
    }

    public virtual void OnMove(AxisEventData eventData)
    {
        var next = eventData.moveDir switch
        {
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        if (next == null || !next.IsActive()) return;
        eventData.Use();
        next.Select();
    }

    private bool IsActive() => isActiveAndEnabled;

    public virtual Selectable? FindSelectableOnLeft() =>
        ChooseNeighbour(Neighbour(navigation.selectOnLeft, -Vector2.UnitX, Navigation.Mode.Horizontal), static s => s.FindSelectableOnLeft());

    public virtual Selectable? FindSelectableOnRight() =>
        ChooseNeighbour(Neighbour(navigation.selectOnRight, Vector2.UnitX, Navigation.Mode.Horizontal), static s => s.FindSelectableOnRight());

    public virtual Selectable? FindSelectableOnUp() =>
        ChooseNeighbour(Neighbour(navigation.selectOnUp, Vector2.UnitY, Navigation.Mode.Vertical), static s => s.FindSelectableOnUp());

    public virtual Selectable? FindSelectableOnDown() =>
        ChooseNeighbour(Neighbour(navigation.selectOnDown, -Vector2.UnitY, Navigation.Mode.Vertical), static s => s.FindSelectableOnDown());

    /// <summary>The explicit neighbour, or the best placed one when the mode searches along this axis.</summary>
    private Selectable? Neighbour(Selectable? explicitOne, Vector2 direction, Navigation.Mode axis)
    {
        if (navigation.mode == Navigation.Mode.Explicit) return explicitOne;
        if (navigation.mode == axis || navigation.mode == Navigation.Mode.Automatic) return FindSelectable(direction);
        return null;
    }

    /// <summary>The reachable selectable best placed in a world direction: ahead of this one, near and close to the line, and not covered.</summary>
    public Selectable? FindSelectable(Vector2 direction)
    {
        direction = Vector2.Normalize(direction);
        var from = Center(this);
        var es = EventSystem.current;
        Selectable? best = null;
        float bestScore = float.NegativeInfinity;
        foreach (var s in all)
        {
            if (s == this || !s.IsInteractable() || s.navigation.mode == Navigation.Mode.None) continue;
            var v = Center(s) - from;
            float dot = Vector2.Dot(direction, v);
            if (dot <= 0) continue;
            float score = dot / v.LengthSquared();
            if (score <= bestScore) continue;
            // A control under a window or another panel is out of the keyboard's reach.
            if (es != null && !es.IsReachable(s)) continue;
            bestScore = score;
            best = s;
        }
        return best;
    }

    private static Vector2 Center(Selectable s)
    {
        if (s.transform is RectTransform rt)
        {
            var c = rt.TransformPoint(new Vector3(rt.rect.center, 0));
            return new Vector2(c.X, c.Y);
        }
        return new Vector2(s.transform.position.X, s.transform.position.Y);
    }
}
