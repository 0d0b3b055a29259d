using Engine;
using Engine.UI;

namespace Tavrin.UI;

/// <summary>
/// A button that answers only to the permitted input method: pointers under mouse and touch, submit,
/// navigation and its hot keys under keyboard and controller. Its selection is remembered by its window.
/// </summary>
public class UIButton : Button, UIInterface
{
    public List<string> keyNameInvokes = [];
    public List<string> axisNameInvokes = [];
    public UIEvent onHighlight = new(), onDehighlight = new(), onSelect = new(), onDeselect = new();

    public UIButton() => Gate = ToolkitGate.Shared;

    protected override void Update()
    {
        if (!IsInteractable() || !ToolkitGates.Keyboard) return;
        if (keyNameInvokes.Any(UniversalInput.GetKeyDown) || axisNameInvokes.Any(UniversalInput.GetButtonDown)) onClick.Invoke();
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        if (!AcceptsPointer(eventData)) return;
        onHighlight.Invoke();
        base.OnPointerEnter(eventData);
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        if (!AcceptsPointer(eventData)) return;
        onDehighlight.Invoke();
        base.OnPointerExit(eventData);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        if (!IsInteractable()) return;
        onSelect.Invoke();
        base.OnSelect(eventData);
        // A tap leaves no lasting selected look.
        if (ToolkitGates.ExactlyMouse) base.OnDeselect(eventData);
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        if (!IsInteractable()) return;
        onDeselect.Invoke();
        base.OnDeselect(eventData);
    }

    /// <summary>Shows a selection state by name (Normal, Highlighted, Pressed, Selected, Disabled; anything else is Normal).</summary>
    public void StateTransition(string state, bool instant)
    {
        if (!Enum.TryParse<SelectionState>(state, false, out var s) || !Enum.IsDefined(s) || int.TryParse(state, out _)) s = SelectionState.Normal;
        DoStateTransition(s, instant);
    }

    public UIWindow? FindParentWindow() => ToolkitGates.FindParentWindow(this);

    public void SelectObject() => ToolkitGates.SelectAgain(this);
    public bool IsObjectHighlighted() => currentSelectionState == SelectionState.Highlighted;
    public void Dehighlight() => DoStateTransition(SelectionState.Normal, true);
    public GameObject GetSceneObject() => gameObject;
}
