using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Owns the selection and runs the input module each frame. Raycasts go through every canvas from the
/// front: masks clip them, canvas groups that do not block (or are faded to zero) let them through.
/// </summary>
public partial class EventSystem : Component
{
    private static readonly List<EventSystem> systems = [];
    private readonly List<Canvas> canvasOrder = [];
    private GameObject? selected;
    private bool selecting;
    private BaseEventData? selectionData;

    /// <summary>The event system in charge (the last enabled one); setting it puts the given one in charge.</summary>
    public static EventSystem? current
    {
        get => systems.Count > 0 ? systems[^1] : null;
        set
        {
            if (value is null || !systems.Remove(value)) return;
            systems.Add(value);
        }
    }

    /// <summary>Pixels a pointer must move before a drag begins.</summary>
    public int pixelDragThreshold { get; set; } = 10;
    public bool sendNavigationEvents { get; set; } = true;
    public GameObject? firstSelectedGameObject { get; set; }
    public GameObject? currentSelectedGameObject => selected.Exists() ? selected : null;
    public bool alreadySelecting => selecting;
    public BaseInputModule? currentInputModule { get; private set; }

    protected internal override void OnEnable() => systems.Add(this);
    protected internal override void OnDisable() => systems.Remove(this);

    protected internal override void Start()
    {
        if (firstSelectedGameObject != null && selected is null) SetSelectedGameObject(firstSelectedGameObject);
    }

    protected internal override void Update()
    {
        if (current != this) return;
        currentInputModule = null;
        foreach (var m in gameObject.GetComponents<BaseInputModule>())
            if (m.isActiveAndEnabled) { currentInputModule = m; break; }
        currentInputModule?.Process();
    }

    /// <summary>Selects an object (null clears), sending deselect to the old and select to the new.</summary>
    public void SetSelectedGameObject(GameObject? go, BaseEventData? data = null)
    {
        if (selecting) { Log.Warning($"Attempting to select '{go?.name}' while already selecting an object"); return; }
        data ??= selectionData ??= new BaseEventData(this);
        // Whoever chooses the selection now, it was not lost to a cover.
        focusLost = false;
        setAside = null;
        selecting = true;
        try
        {
            if (go == selected) return;
            var old = selected;
            data.Reset();
            ExecuteEvents.Execute(old, data, ExecuteEvents.deselectHandler);
            selected = go;
            data.Reset();
            ExecuteEvents.Execute(go, data, ExecuteEvents.selectHandler);
        }
        finally { selecting = false; }
    }

    /// <summary>
    /// Puts the keyboard on a panel that just appeared: selects its first usable control (in hierarchy
    /// order, a close button only when there is nothing else), unless the selection is already inside it. Returns what was selected before.
    /// </summary>
    public static GameObject? SelectFirstIn(GameObject panel)
    {
        var es = current;
        if (es is null) return null;
        var before = es.currentSelectedGameObject;
        if (before != null && before.activeInHierarchy && before.transform.IsChildOf(panel.transform)) return before;
        Selectable? first = null;
        foreach (var s in panel.GetComponentsInChildren<Selectable>())
            if (s.isActiveAndEnabled && s.IsInteractable() && s.navigation.mode != Navigation.Mode.None)
            {
                first ??= s;
                if (s.dismisses) continue;
                first = s;
                break;
            }
        if (first != null && !es.alreadySelecting) es.SetSelectedGameObject(first.gameObject);
        return before;
    }

    /// <summary>True when the pointer (a finger id, or -1 for the mouse) is over a UI object.</summary>
    public bool IsPointerOverGameObject(int pointerId = -1) =>
        currentInputModule is { } m && m.IsPointerOverGameObject(pointerId);

    /// <summary>Every UI (and 2D collider) hit under the pointer, nearest first.</summary>
    public void RaycastAll(PointerEventData data, List<RaycastResult> results)
    {
        Canvas.LayoutAll();
        RenderPipeline.CollectCanvases(canvasOrder);
        RaycastCollected(data, results);
    }

    // Over the canvases collected last, so many points can be tried against one layout.
    private void RaycastCollected(PointerEventData data, List<RaycastResult> results)
    {
        results.Clear();
        int depth = 0;
        foreach (var canvas in canvasOrder)
        {
            var cam = canvas.eventCamera;
            Collect(canvas.transform, canvas, cam, data.position, 1f, true, results, ref depth);
        }
        results.Reverse();
        // Colliders lie behind the UI: only cameras with a 2D raycaster look for them.
        foreach (var cam in Camera.allCameras.OrderByDescending(c => c.depth))
        {
            if (cam.GetComponent<Physics2DRaycaster>() is not { enabled: true } caster) continue;
            var world = cam.ScreenToWorldPoint(new Vector3(data.position, 0));
            foreach (var col in Physics2D.OverlapPointAllFrontFirst(new Vector2(world.X, world.Y), cam.cullingMask & caster.eventMask))
                results.Add(new RaycastResult { gameObject = col.gameObject, collider = col, eventCamera = cam, screenPosition = data.position, worldPosition = world });
        }
    }

    private static void Collect(Transform t, Canvas owner, Camera? cam, Vector2 point, float alpha, bool blocks, List<RaycastResult> results, ref int depth)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        Mask? mask = null;
        foreach (var c in go.Components)
        {
            if (!c.enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case Canvas nested when nested != owner && nested.overrideSorting: return;
                case CanvasGroup g:
                    if (g.ignoreParentGroups) { alpha = g.alpha; blocks = g.blocksRaycasts; }
                    else { alpha *= g.alpha; blocks &= g.blocksRaycasts; }
                    break;
                case Mask m: mask = m; break;
            }
        }
        if (mask != null && !mask.IsRaycastLocationValid(point, cam)) return;
        if (blocks && alpha > 0f)
            foreach (var c in go.Components)
                if (c is Graphic g && g.raycastTarget && g.enabled && !g.IsDestroyed && g.Raycast(point, cam))
                    results.Add(new RaycastResult
                    {
                        gameObject = go, graphic = g, eventCamera = cam, screenPosition = point, depth = depth++,
                        sortingOrder = owner.sortingOrder, worldPosition = RectTransformUtility.ScreenToWorld(point, cam, t.position.Z),
                    });
        foreach (var child in t.Children) Collect(child, owner, cam, point, alpha, blocks, results, ref depth);
    }

    internal static void ResetAll() => systems.Clear();
}

/// <summary>Put on a camera so pointer events reach objects with 2D colliders.</summary>
public sealed class Physics2DRaycaster : Component
{
    public int eventMask { get; set; } = -1;
}
