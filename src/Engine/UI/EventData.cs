using System.Numerics;

namespace Engine.UI;

public enum MoveDirection { Left, Up, Right, Down, None }

public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem) => this.eventSystem = eventSystem;

    public EventSystem? eventSystem { get; }
    public GameObject? selectedObject => eventSystem?.currentSelectedGameObject;
    public bool used { get; private set; }
    public void Use() => used = true;
    internal void Reset() => used = false;
}

public sealed class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem? eventSystem) : base(eventSystem) { }

    public Vector2 moveVector { get; set; }
    public MoveDirection moveDir { get; set; } = MoveDirection.None;
}

/// <summary>What a raycast hit: the object, the module's sort keys and the screen point.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public Graphic? graphic;
    public Collider2D? collider;
    public Camera? eventCamera;
    public Vector2 screenPosition;
    public Vector3 worldPosition;
    /// <summary>Draw position among the hits: higher is nearer the viewer.</summary>
    public int depth;
    public int sortingOrder;
    public bool isValid => gameObject != null;
}

public enum InputButton { Left, Right, Middle }

/// <summary>One pointer (a touch or the mouse) as the event system tracks it.</summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

    /// <summary>The touch's finger id; -1 for the mouse without a button.</summary>
    public int pointerId { get; set; }
    public Vector2 position { get; set; }
    public Vector2 delta { get; set; }
    public Vector2 pressPosition { get; set; }
    public Vector2 scrollDelta { get; set; }
    public InputButton button { get; set; }
    public GameObject? pointerEnter { get; set; }
    /// <summary>The object that took the press (a down handler, or a click handler when none).</summary>
    public GameObject? pointerPress { get; set; }
    /// <summary>The object the press landed on, handler or not.</summary>
    public GameObject? rawPointerPress { get; set; }
    public GameObject? lastPress { get; set; }
    public GameObject? pointerDrag { get; set; }
    public GameObject? pointerClick { get; set; }
    public RaycastResult pointerCurrentRaycast { get; set; }
    public RaycastResult pointerPressRaycast { get; set; }
    public List<GameObject> hovered { get; } = [];
    public bool eligibleForClick { get; set; }
    public bool dragging { get; set; }
    public bool useDragThreshold { get; set; } = true;
    public int clickCount { get; set; }
    public float clickTime { get; set; }
    public Camera? enterEventCamera => pointerCurrentRaycast.eventCamera;
    public Camera? pressEventCamera => pointerPressRaycast.eventCamera;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
}
