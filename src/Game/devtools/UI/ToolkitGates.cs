using Engine;
using Engine.UI;

namespace Tavrin.UI;

/// <summary>What every toolkit control asks before it reacts: which input method is permitted now.</summary>
internal static class ToolkitGates
{
    private static UniversalInputModule? Module => UniversalEventSystem.current?.activeModule;

    public static bool Keyboard => Module?.InputAvailalble(UniversalInputModule.InputMethod.KeyboardAndController) == true;
    public static bool Mouse => Module?.InputAvailalble(UniversalInputModule.InputMethod.MouseAndTouch) == true;
    public static bool Pointer(PointerEventData e) => Module is { } m && m.InputAvailalble(UniversalInputModule.InputMethod.MouseAndTouch) && m.PointerAvailable(e);
    public static bool ExactlyMouse => Module?.ExactInputAvailable(UniversalInputModule.InputMethod.MouseAndTouch) == true;

    public static UIWindow? FindParentWindow(Component c) => c.GetComponentInParent<UIWindow>();

    public static bool SubmitAllowed(Component c) => Keyboard && FindParentWindow(c) is not { animating: true };

    /// <summary>The window remembers the control and every other toolkit control drops its highlight.</summary>
    public static void Selected(Component c, UIInterface control)
    {
        if (FindParentWindow(c) is { } w) w.currentActiveSelectable = control;
        UniversalEventSystem.current?.DehighlightAnySelectable();
    }

    /// <summary>Selects even when already selected, so the select events run again.</summary>
    public static void SelectObject(Selectable s, bool interactable)
    {
        if (!interactable || EventSystem.current is not { } es) return;
        es.SetSelectedGameObject(null);
        es.SetSelectedGameObject(s.gameObject);
    }

    /// <summary>
    /// The first interactable neighbour in a direction, skipping disabled ones through their own
    /// navigation; none after a loop. Without keyboard permission navigation stays put.
    /// </summary>
    [ThreadStatic] private static HashSet<Selectable>? walk;

    public static Selectable? Navigate(Selectable self, Selectable? first, Func<Selectable, Selectable?> step)
    {
        if (!Keyboard) return self;
        // One visited set for the whole walk, also across the toolkit neighbours' own walks.
        bool outer = walk is null;
        walk ??= [];
        try
        {
            if (!walk.Add(self)) return null;
            var next = first;
            while (next != null && !next.interactable)
            {
                if (walk.Contains(next)) return null;
                if (next is UIInterface) return step(next);
                walk.Add(next);
                next = step(next);
            }
            return next != null && walk.Contains(next) ? null : next;
        }
        finally
        {
            if (outer) walk = null;
        }
    }

    public static void Register(UIInterface c)
    {
        if (!UniversalEventSystem.uiSelectables.Contains(c)) UniversalEventSystem.uiSelectables.Add(c);
    }

    public static void Unregister(UIInterface c) => UniversalEventSystem.uiSelectables.Remove(c);

    /// <summary>
    /// Selects a control again even when it is already selected. Every toolkit control asks
    /// <see cref="Selectable.IsInteractable"/>, not its own flag: a control under a canvas group that
    /// turns interaction off (a hidden or closing window) must not take the selection.
    /// </summary>
    public static void SelectAgain(Selectable s) => SelectObject(s, s.IsInteractable());
}

/// <summary>The gate of every toolkit control: registered with the input tracking, and reacting only to the permitted input method.</summary>
internal sealed class ToolkitGate : ISelectableGate
{
    public static readonly ToolkitGate Shared = new();

    public void Created(Selectable control) => ToolkitGates.Register((UIInterface)control);
    public void Destroyed(Selectable control) => ToolkitGates.Unregister((UIInterface)control);
    public bool AcceptsPointer(Selectable control, PointerEventData eventData) => ToolkitGates.Pointer(eventData);
    public bool AcceptsSubmit(Selectable control, BaseEventData eventData) => ToolkitGates.SubmitAllowed(control);

    public Selectable? ChooseNeighbour(Selectable control, Selectable? found, Func<Selectable, Selectable?> step) =>
        ToolkitGates.Navigate(control, found, step);

    public void Selected(Selectable control) => ToolkitGates.Selected(control, (UIInterface)control);
}
