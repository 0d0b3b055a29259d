using Engine;
using Engine.UI;

namespace Tavrin.UI;

/// <summary>A named group of controls switched on and off together; knows which control to select first for the keyboard.</summary>
public class UIInteractiveGroup : Component
{
    /// <summary>Registered groups by identifier, in registration order; the latest registration of an identifier wins.</summary>
    public static readonly OrderedDictionary<string, UIInteractiveGroup> interactiveGroups = new();

    public string identifier = "";
    public GameObject? firstSelect;
    public CanvasGroup? canvasGroup;

    public bool activated { get; private set; }

    protected override void Awake()
    {
        if (string.IsNullOrEmpty(identifier)) identifier = name;
        canvasGroup ??= GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        canvasGroup.ignoreParentGroups = true;
        Register();
    }

    protected override void OnDestroy()
    {
        if (interactiveGroups.TryGetValue(identifier, out var g) && g == this) interactiveGroups.Remove(identifier);
    }

    private void Register()
    {
        // A replaced entry moves to the end: it is a new registration.
        interactiveGroups.Remove(identifier);
        interactiveGroups.Add(identifier, this);
    }

    public void SetIdentifier(string id)
    {
        if (interactiveGroups.TryGetValue(identifier, out var g) && g == this) interactiveGroups.Remove(identifier);
        identifier = id ?? "";
        Register();
    }

    private static IEnumerable<UIInteractiveGroup> Live => interactiveGroups.Values.Where(g => g.Exists()).ToArray();

    public void Deactivate()
    {
        if (canvasGroup != null) { canvasGroup.interactable = false; canvasGroup.blocksRaycasts = false; }
        activated = false;
    }

    public void Activate(bool deactivateOthers)
    {
        if (deactivateOthers) foreach (var g in Live) g.Deactivate();
        if (canvasGroup != null) { canvasGroup.interactable = true; canvasGroup.blocksRaycasts = true; }
        activated = true;
        if (firstSelect == null) return;
        var es = UniversalEventSystem.current;
        if (es?.activeModule is { enableInput: true, useKeyboardAndController: true, currentInputMethod: UniversalInputModule.InputMethod.KeyboardAndController })
        {
            es.DehighlightAnySelectable();
            es.DeselectAnySelectable();
            if (firstSelect.GetComponent<Selectable>() is UIInterface control) control.SelectObject();
        }
    }

    public static void Activate(string identifier, bool deactivateOthers)
    {
        if (interactiveGroups.TryGetValue(identifier, out var g) && g.Exists()) g.Activate(deactivateOthers);
    }

    public static void Deactivate(string identifier)
    {
        if (interactiveGroups.TryGetValue(identifier, out var g) && g.Exists()) g.Deactivate();
    }

    /// <summary>Selects the first control of the first activated group that has a toolkit control to start from.</summary>
    public static void SelectAnyActivated()
    {
        foreach (var g in Live)
            if (g.activated && g.firstSelect.Exists() && g.firstSelect!.GetComponent<Selectable>() is UIInterface control)
            {
                control.SelectObject();
                return;
            }
    }
}
