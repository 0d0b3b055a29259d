/*
 * Puts the shared gate on the engine's drop-down in the constructor, so its pointer, submit and
 * navigation handling goes through ToolkitGates, which also does its selecting.
 */
using Engine;
using Engine.UI;

namespace Tavrin.UI;

/// <summary>The engine's drop-down, answering only to the permitted input method (see <see cref="UIButton"/>).</summary>
public class UIDropdown : Dropdown, UIInterface
{
    public UIDropdown() => Gate = ToolkitGate.Shared;

    protected override void Awake()
    {
        base.Awake();
        // A changed value selects the drop-down again, unless it is not interactable.
        onValueChanged.AddListener(_ => SelectObject());
    }

    public UIWindow? FindParentWindow() => ToolkitGates.FindParentWindow(this);

    public void SelectObject() => ToolkitGates.SelectAgain(this);
    public bool IsObjectHighlighted() => currentSelectionState == SelectionState.Highlighted;
    public void Dehighlight() => DoStateTransition(SelectionState.Normal, true);
    public GameObject GetSceneObject() => gameObject;
}
