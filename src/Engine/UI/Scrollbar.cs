/*
 * Keeps a value from 0 to 1 and shows it by moving the handle's anchors within its parent. Pointer
 * drags and navigation keys assign value, which passes through Set to be clamped, snapped, drawn
 * and announced. An owner such as ScrollRect instead sets size and calls SetValueWithoutNotify, so
 * that showing its state doesn't trigger its own listener.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>A bar whose handle of relative <see cref="size"/> sits at <see cref="value"/> (0 to 1) along its track.</summary>
public class Scrollbar : Selectable, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    public sealed class ScrollEvent : UIEvent<float> { }

    private float current, sizeValue = 0.2f;
    private Vector2 grabOffset;

    public ScrollEvent onValueChanged { get; set; } = new();
    public RectTransform? handleRect { get; set; }
    public Direction direction { get; set; } = Direction.LeftToRight;
    /// <summary>Positions the value snaps to; 0 or 1 for none.</summary>
    public int numberOfSteps { get; set; }

    public float value { get => current; set => Set(value, true); }

    public float size
    {
        get => sizeValue;
        set { sizeValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    /// <summary>
    /// NaN counts as 0. With 5 steps, 0.3 becomes round(1.2) / 4 = 0.25. The change is judged after
    /// snapping, so small drags within one step raise no event, while the handle is placed again
    /// regardless.
    /// </summary>
    private void Set(float input, bool notify)
    {
        float v = Math.Clamp(float.IsNaN(input) ? 0f : input, 0f, 1f);
        if (numberOfSteps > 1) v = MathF.Round(v * (numberOfSteps - 1)) / (numberOfSteps - 1);
        bool changed = v != current;
        current = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private int Axis => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    private bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        if (handleRect is null) return;
        // The value spans only the track the handle leaves free: value 0.25 and size 0.2 start at
        // 0.2 and end at 0.4, or 0.6 to 0.8 when reversed.
        float start = current * (1f - sizeValue);
        if (Reversed) start = 1f - start - sizeValue;
        Vector2 lo = Vector2.Zero, hi = Vector2.One;
        if (Axis == 0) { lo.X = start; hi.X = start + sizeValue; }
        else { lo.Y = start; hi.Y = start + sizeValue; }
        handleRect.anchorMin = lo;
        handleRect.anchorMax = hi;
    }

    private RectTransform Track => handleRect?.parent as RectTransform ?? (RectTransform)transform;

    private bool MayDrag(PointerEventData e) => AcceptsPointer(e) && isActiveAndEnabled && IsInteractable() && e.button == InputButton.Left;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        // Cleared first because UpdateDrag subtracts it: a press on the track then centres the
        // handle on the pointer.
        grabOffset = Vector2.Zero;
        // Grabbing the handle keeps it under the finger; a press on the track moves it there.
        if (handleRect != null && handleRect.ContainsScreenPoint(eventData.position, eventData.enterEventCamera)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(handleRect, eventData.position, eventData.pressEventCamera, out var local))
            grabOffset = local - handleRect.rect.center;
        else UpdateDrag(eventData);
    }

    public virtual void OnBeginDrag(PointerEventData eventData) { }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (MayDrag(eventData)) UpdateDrag(eventData);
    }

    /// <summary>
    /// Without the threshold the handle follows from the first movement.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    /// <summary>
    /// On a track 200 long with size 0.2, the handle takes 40 and leaves 160 free; a pointer 100
    /// along gives (100 - 20) / 160 = 0.5. Pointers beyond the ends are clamped by Set.
    /// </summary>
    private void UpdateDrag(PointerEventData eventData)
    {
        var track = Track;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.position, eventData.pressEventCamera, out var local)) return;
        var r = track.rect;
        int axis = Axis;
        float len = axis == 0 ? r.width : r.height;
        float handle = len * sizeValue, free = len - handle;
        // A handle filling the track has nowhere to go, and dividing by the free length would
        // fail.
        if (free <= 0) return;
        var p = local - grabOffset;
        float n = ((axis == 0 ? p.X - r.xMin : p.Y - r.yMin) - handle / 2f) / free;
        value = Reversed ? 1f - n : n;
    }

    public override void OnMove(AxisEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) { base.OnMove(eventData); return; }
        int sign = (Axis, eventData.moveDir) switch
        {
            (0, MoveDirection.Right) or (1, MoveDirection.Up) => 1,
            (0, MoveDirection.Left) or (1, MoveDirection.Down) => -1,
            _ => 0,
        };
        if (sign == 0) { base.OnMove(eventData); return; }
        // Keys follow the screen, so on a reversed bar the key towards its start raises the
        // position on screen but lowers the value.
        if (Reversed) sign = -sign;
        float step = numberOfSteps > 1 ? 1f / (numberOfSteps - 1) : 0.1f;
        float before = current;
        value = current + sign * step;
        // A bar already at its end doesn't change, so the move passes on to the neighbouring
        // control instead of trapping the selection here.
        if (current != before) eventData.Use(); else base.OnMove(eventData);
    }
}
