using Engine;
using Engine.UI;

namespace Tavrin.UI;

/// <summary>The engine's scroll view: the wheel only under the mouse gate, drags only under the pointer gate.</summary>
public class UIScrollRect : ScrollRect
{
    public override void OnScroll(PointerEventData data) { if (ToolkitGates.Mouse) base.OnScroll(data); }
    public override void OnInitializePotentialDrag(PointerEventData eventData) { if (ToolkitGates.Pointer(eventData)) base.OnInitializePotentialDrag(eventData); }
    public override void OnBeginDrag(PointerEventData eventData) { if (ToolkitGates.Pointer(eventData)) base.OnBeginDrag(eventData); }
    public override void OnDrag(PointerEventData eventData) { if (ToolkitGates.Pointer(eventData)) base.OnDrag(eventData); }
    public override void OnEndDrag(PointerEventData eventData) { if (ToolkitGates.Pointer(eventData)) base.OnEndDrag(eventData); }

    public GameObject GetSceneObject() => gameObject;
}
