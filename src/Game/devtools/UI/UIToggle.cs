using Engine;
using Engine.UI;

namespace Tavrin.UI;

/// <summary>The engine's toggle, answering only to the permitted input method (see <see cref="UIButton"/>).</summary>
public class UIToggle : Toggle, UIInterface
{
    protected override void Awake()
    {
        base.Awake();
        ToolkitGates.Register(this);
    }

    protected override void OnDestroy()
    {
        ToolkitGates.Unregister(this);
        base.OnDestroy();
    }

    public override void OnPointerEnter(PointerEventData eventData) { if (ToolkitGates.Pointer(eventData)) base.OnPointerEnter(eventData); }
    public override void OnPointerExit(PointerEventData eventData) { if (ToolkitGates.Pointer(eventData)) base.OnPointerExit(eventData); }
    public override void OnPointerDown(PointerEventData eventData) { if (ToolkitGates.Pointer(eventData)) base.OnPointerDown(eventData); }
    public override void OnPointerUp(PointerEventData eventData) { if (ToolkitGates.Pointer(eventData)) base.OnPointerUp(eventData); }
    public override void OnPointerClick(PointerEventData eventData) { if (ToolkitGates.Pointer(eventData)) base.OnPointerClick(eventData); }
    public override void OnSubmit(BaseEventData eventData) { if (ToolkitGates.SubmitAllowed(this)) base.OnSubmit(eventData); }

    public override void OnSelect(BaseEventData eventData)
    {
        ToolkitGates.Selected(this, this);
        base.OnSelect(eventData);
    }

    public override Selectable? FindSelectableOnUp() => ToolkitGates.Navigate(this, base.FindSelectableOnUp(), s => s.FindSelectableOnUp());
    public override Selectable? FindSelectableOnDown() => ToolkitGates.Navigate(this, base.FindSelectableOnDown(), s => s.FindSelectableOnDown());
    public override Selectable? FindSelectableOnLeft() => ToolkitGates.Navigate(this, base.FindSelectableOnLeft(), s => s.FindSelectableOnLeft());
    public override Selectable? FindSelectableOnRight() => ToolkitGates.Navigate(this, base.FindSelectableOnRight(), s => s.FindSelectableOnRight());

    public UIWindow? FindParentWindow() => ToolkitGates.FindParentWindow(this);

    public void SelectObject() => ToolkitGates.SelectObject(this, interactable);
    public bool IsObjectHighlighted() => currentSelectionState == SelectionState.Highlighted;
    public void Dehighlight() => DoStateTransition(SelectionState.Normal, true);
    public GameObject GetSceneObject() => gameObject;
}
