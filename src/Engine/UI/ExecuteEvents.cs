/*
 * Delivers an event to handler interfaces found on an object's components. Callers pass one of the
 * static delegates, whose type tells Execute which interface to look for and whose body calls the
 * matching method. ExecuteHierarchy first climbs with GetEventHandler to the nearest object that
 * CanHandleEvent accepts, then runs Execute on that object alone.
 */
namespace Engine.UI;

/// <summary>Sends UI events to the handlers on an object (and finds the nearest handler up the hierarchy).</summary>
public static class ExecuteEvents
{
    /// <summary>Calls every enabled <typeparamref name="T"/> on the object; true when there was one.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData data, Action<T, BaseEventData> call) where T : class, IEventSystemHandler
    {
        if (target is null || !target.Exists()) return false;
        bool any = false;
        foreach (var c in target.GetComponents<T>())
        {
            // Checked just before each call, so a component that an earlier handler disabled is
            // skipped.
            if (c is Component comp && !comp.isActiveAndEnabled) continue;
            // Set before the call, so a handler that throws still counts as having been there.
            any = true;
            // Each call is guarded separately: a failing handler is logged and the remaining ones
            // still run. The event's used flag is not consulted, so Use does not stop them either.
            try { call(c, data); }
            catch (Exception e) { Log.Error($"{typeof(T).Name} on '{target.name}' failed: {e}"); }
        }
        return any;
    }

    /// <summary>Executes on the nearest object up from <paramref name="root"/> that has a handler; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData data, Action<T, BaseEventData> call) where T : class, IEventSystemHandler
    {
        // The event goes no further up than this object, even if its handler fails.
        var handler = GetEventHandler<T>(root);
        if (handler != null) Execute(handler, data, call);
        return handler;
    }

    public static bool CanHandleEvent<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        if (go is null || !go.Exists()) return false;
        // Applies the same enabled test as Execute, so an object found by the search has a handler
        // that can be called.
        foreach (var c in go.GetComponents<T>())
            if (c is not Component comp || comp.isActiveAndEnabled) return true;
        return false;
    }

    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        // Starts at the root itself. A click on a label inside a Dropdown climbs to the Dropdown;
        // if that is disabled, the search carries on to its ancestors. A null root gives null.
        for (var t = root?.transform; t != null; t = t.parent)
            if (CanHandleEvent<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    /// <summary>
    /// The pointer delegates cast their data, so they need a PointerEventData; any other kind
    /// throws inside Execute, which logs it and still returns true.
    /// </summary>
    public static readonly Action<IPointerEnterHandler, BaseEventData> pointerEnterHandler = (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static readonly Action<IPointerExitHandler, BaseEventData> pointerExitHandler = (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly Action<IPointerDownHandler, BaseEventData> pointerDownHandler = (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly Action<IPointerUpHandler, BaseEventData> pointerUpHandler = (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly Action<IPointerClickHandler, BaseEventData> pointerClickHandler = (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly Action<IInitializePotentialDragHandler, BaseEventData> initializePotentialDrag = (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static readonly Action<IBeginDragHandler, BaseEventData> beginDragHandler = (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly Action<IDragHandler, BaseEventData> dragHandler = (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly Action<IEndDragHandler, BaseEventData> endDragHandler = (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly Action<IDropHandler, BaseEventData> dropHandler = (h, d) => h.OnDrop((PointerEventData)d);
    public static readonly Action<IScrollHandler, BaseEventData> scrollHandler = (h, d) => h.OnScroll((PointerEventData)d);
    public static readonly Action<ISelectHandler, BaseEventData> selectHandler = (h, d) => h.OnSelect(d);
    public static readonly Action<IDeselectHandler, BaseEventData> deselectHandler = (h, d) => h.OnDeselect(d);
    public static readonly Action<IUpdateSelectedHandler, BaseEventData> updateSelectedHandler = (h, d) => h.OnUpdateSelected(d);
    /// <summary>
    /// Unlike its neighbours, which take any event data, a move needs an AxisEventData.
    /// </summary>
    public static readonly Action<IMoveHandler, BaseEventData> moveHandler = (h, d) => h.OnMove((AxisEventData)d);
    public static readonly Action<ISubmitHandler, BaseEventData> submitHandler = (h, d) => h.OnSubmit(d);
    public static readonly Action<ICancelHandler, BaseEventData> cancelHandler = (h, d) => h.OnCancel(d);
}
