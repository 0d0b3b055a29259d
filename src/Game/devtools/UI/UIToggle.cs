using Engine;
using Engine.UI;

namespace Tavrin.UI;

/// <summary>The engine's toggle, answering only to the permitted input method (see <see cref="UIButton"/>).</summary>
public class UIToggle : Toggle, UIInterface
{
    public UIToggle() => Gate = ToolkitGate.Shared;

    public UIWindow? FindParentWindow() => ToolkitGates.FindParentWindow(this);

    public void SelectObject() => ToolkitGates.SelectAgain(this);
    public bool IsObjectHighlighted() => currentSelectionState == SelectionState.Highlighted;
    public void Dehighlight() => DoStateTransition(SelectionState.Normal, true);
    public GameObject GetSceneObject() => gameObject;
}
