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

    protected override bool AcceptsPointer(PointerEventData eventData) => ToolkitGates.Pointer(eventData);
    protected override bool AcceptsSubmit(BaseEventData eventData) => ToolkitGates.SubmitAllowed(this);
    protected override Selectable? ChooseNeighbour(Selectable? found, Func<Selectable, Selectable?> step) => ToolkitGates.Navigate(this, found, step);

    public override void OnSelect(BaseEventData eventData)
    {
        ToolkitGates.Selected(this, this);
        base.OnSelect(eventData);
    }

    public UIWindow? FindParentWindow() => ToolkitGates.FindParentWindow(this);

    public void SelectObject() => ToolkitGates.SelectObject(this, interactable);
    public bool IsObjectHighlighted() => currentSelectionState == SelectionState.Highlighted;
    public void Dehighlight() => DoStateTransition(SelectionState.Normal, true);
    public GameObject GetSceneObject() => gameObject;
}
