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

    public static void Register(UIInterface c) { if (!UniversalEventSystem.uiSelectables.Contains(c)) UniversalEventSystem.uiSelectables.Add(c); }
    public static void Unregister(UIInterface c) => UniversalEventSystem.uiSelectables.Remove(c);
}
