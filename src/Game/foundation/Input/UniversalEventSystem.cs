using System.Numerics;
using Engine;
using Engine.UI;

namespace Tavrin.UI;

/// <summary>
/// The scene's event system with input-method tracking: after the engine's own frame work it looks
/// at raw input and tells its module which method (keys or pointer) the player is using now. It also
/// keeps the registry of the toolkit's controls so they can be dehighlighted or deselected together.
/// </summary>
public class UniversalEventSystem : EventSystem
{
    public sealed class InputMethodChangedEvent : UIEvent<UniversalInputModule.InputMethod> { }

    public static readonly List<UIInterface> uiSelectables = [];

    public UniversalInputModule? activeModule;
    public InputMethodChangedEvent onInputMethodChanged = new();
    public Vector3 mouseMotion;

    public static new UniversalEventSystem? current
    {
        get => EventSystem.current as UniversalEventSystem;
        set => EventSystem.current = value;
    }

    protected override void Awake()
    {
        base.Awake();
        activeModule ??= GetComponent<UniversalInputModule>();
    }

    protected override void Start()
    {
        base.Start();
        if (firstSelectedGameObject != null) activeModule?.SetCurrentInputMethod(UniversalInputModule.InputMethod.KeyboardAndController);
        mouseMotion = Input.mousePosition;
    }

    protected override void Update()
    {
        base.Update();
        var mouse = Input.mousePosition;
        UniversalInputModule.InputMethod? chosen = null;
        bool pointerButtonHeld = Input.GetMouseButton(0) || Input.GetMouseButton(1);
        if (Input.anyKey && !pointerButtonHeld)
            // a held middle button alone counts as a key here
            chosen = UniversalInputModule.InputMethod.KeyboardAndController;
        else if (Input.GetMouseButtonUp(0) || Input.GetMouseButtonUp(1) || Input.GetMouseButtonUp(2)
                 || Vector3.DistanceSquared(mouse, mouseMotion) >= 1e-10f
                 || (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Ended))
            chosen = UniversalInputModule.InputMethod.MouseAndTouch;
        if (chosen is { } m) activeModule?.SetCurrentInputMethod(m);
        mouseMotion = mouse;
    }

    /// <summary>Every registered control that shows its highlight goes back to normal, in list order.</summary>
    public void DehighlightAnySelectable()
    {
        foreach (var s in uiSelectables.ToArray())
            if (s.IsObjectHighlighted()) s.Dehighlight();
    }

    /// <summary>A deselect (without event data) to every registered control that is an engine selectable.</summary>
    public void DeselectAnySelectable()
    {
        foreach (var s in uiSelectables.ToArray())
            if (s is Selectable sel && sel.Exists()) sel.OnDeselect(null!);
    }
}
