using System.Numerics;

namespace Engine.UI;

// Where the keyboard may act: only on controls the player can see and reach, never on one a panel covers.
public partial class EventSystem
{
    private readonly List<RaycastResult> focusHits = [];
    private readonly List<Selectable> drawOrder = [];

    /// <summary>
    /// Whether the keyboard may act on a control: it is shown, usable, and nothing else lies over its
    /// middle (a window's backdrop, another panel, a group that lets pointers through).
    /// </summary>
    public bool IsReachable(Selectable? control)
    {
        Canvas.LayoutAll();
        RenderPipeline.CollectCanvases(canvasOrder);
        return ReachableOnCollected(control);
    }

    private bool ReachableOnCollected(Selectable? control)
    {
        if (control is null || !control.Exists() || !control.isActiveAndEnabled || !control.IsInteractable()) return false;
        if (control.navigation.mode == Navigation.Mode.None) return false;
        var group = CanvasGroup.Effective(control.transform);
        if (group.alpha <= 0f || !group.blocksRaycasts) return false;
        if (control.transform is not RectTransform rt || control.GetComponentInParent<Canvas>() is not { } canvas) return true;
        var centre = rt.TransformPoint(new Vector3(rt.rect.center, 0));
        var data = new PointerEventData(this) { position = RectTransformUtility.WorldToScreenPoint(canvas.eventCamera, centre) };
        RaycastCollected(data, focusHits);
        // Off the screen or clipped away: nothing says it is covered.
        if (focusHits.Count == 0 || focusHits[0].gameObject is not { } top) return true;
        // Its own face or label, or the panel it sits on when its face takes no pointer.
        return top.transform.IsChildOf(control.transform) || control.transform.IsChildOf(top.transform);
    }

    /// <summary>The controls the keyboard may act on, in the order they are drawn (back to front).</summary>
    public IReadOnlyList<Selectable> ReachableControls()
    {
        drawOrder.Clear();
        Canvas.LayoutAll();
        RenderPipeline.CollectCanvases(canvasOrder);
        var found = new List<Selectable>();
        foreach (var canvas in canvasOrder) CollectControls(canvas.transform, canvas, found);
        foreach (var s in found)
            if (ReachableOnCollected(s)) drawOrder.Add(s);
        return drawOrder;
    }

    private static void CollectControls(Transform t, Canvas owner, List<Selectable> into)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        foreach (var c in go.Components)
        {
            if (c is Canvas nested && nested != owner && nested.enabled && nested.overrideSorting) return;
            if (c is Selectable s && s.enabled && !s.IsDestroyed) into.Add(s);
        }
        foreach (var child in t.Children) CollectControls(child, owner, into);
    }

    /// <summary>
    /// The first control of the panel in front: the front-most reachable control's panel (the nearest
    /// canvas group above it, else its canvas), and in it the first reachable control in drawing order.
    /// </summary>
    public Selectable? FirstReachable()
    {
        var list = ReachableControls();
        if (list.Count == 0) return null;
        var front = list[^1];
        var scope = PanelOf(front);
        Selectable? first = null;
        foreach (var s in list)
        {
            if (!s.transform.IsChildOf(scope)) continue;
            first ??= s;
            if (!s.dismisses) return s;
        }
        return first ?? front;
    }

    private static Transform PanelOf(Selectable control)
    {
        for (var t = control.transform.parent; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<CanvasGroup>() is { enabled: true }) return t;
            if (t.gameObject.GetComponent<Canvas>() is { } c && (c.isRootCanvas || c.overrideSorting)) return t;
        }
        return control.transform.root;
    }

    /// <summary>The next (or, going back, the previous) reachable control after the given one, wrapping round.</summary>
    public Selectable? NextReachable(Selectable? from, bool back)
    {
        var list = ReachableControls();
        if (list.Count == 0) return null;
        int at = from is null ? -1 : IndexOf(list, from);
        if (at < 0) return FirstReachable();
        int n = list.Count;
        return list[((at + (back ? -1 : 1)) % n + n) % n];
    }

    private static int IndexOf(IReadOnlyList<Selectable> list, Selectable s)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == s) return i;
        return -1;
    }

    /// <summary>
    /// Moves the selection to the panel in front when it lies on a control the player cannot reach, or
    /// sets it aside when nothing can be reached yet. A control set aside comes back as soon as it can be
    /// reached again (a dialog box or a lesson's block went away); otherwise the first control of the
    /// next panel that appears (controls shown or made usable) is picked out.
    /// </summary>
    public void KeepSelectionReachable()
    {
        if (selecting) return;
        if (currentSelectedGameObject is not { } sel)
        {
            if (!focusLost) return;
            if (setAside is { } back && IsReachable(back))
            {
                SetSelectedGameObject(back.gameObject);
                return;
            }
            if (seenControls == Selectable.controlsVersion) return;
            seenControls = Selectable.controlsVersion;
            if (FirstReachable() is not { } first) return;
            SetSelectedGameObject(first.gameObject);
            return;
        }
        seenControls = Selectable.controlsVersion;
        if (sel.GetComponent<Selectable>() is not { } s || IsReachable(s)) return;
        var next = FirstReachable();
        SetSelectedGameObject(next?.gameObject);
        focusLost = next is null;
        setAside = next is null ? s : null;
    }

    private int seenControls = -1;
    // The selection was taken from a control that went out of reach, not cleared by the player.
    private bool focusLost;
    private Selectable? setAside;
}
