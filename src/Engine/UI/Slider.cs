/*
 * Keeps a number within two limits and shows it by moving the anchors of a fill and a handle.
 * Pointer presses and drags become a fraction of the track through UpdateDrag and normalizedValue,
 * while arrow keys add a step in OnMove. Both end in the value setter and so in Set, which clamps,
 * stores, redraws and then tells listeners. The limit setters use the same path without the event.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by dragging along the slider
/// or by the arrow keys along its direction. The fill grows from its start and the handle follows.
/// </summary>
public class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    public sealed class SliderEvent : UIEvent<float> { }

    private float min, max = 1f, current;
    private bool whole;

    public SliderEvent onValueChanged { get; set; } = new();
    public RectTransform? fillRect { get; set; }
    public RectTransform? handleRect { get; set; }
    public Direction direction { get; set; } = Direction.LeftToRight;

    /// <summary>
    /// A new limit clamps the current value again and raises no event. Set the limits before the
    /// value: with the default maximum of 1, a value of 5 is stored as 1 and stays 1 when the
    /// maximum is raised later.
    /// </summary>
    public float minValue { get => min; set { min = value; Set(current, false); } }
    public float maxValue { get => max; set { max = value; Set(current, false); } }
    public bool wholeNumbers { get => whole; set { whole = value; Set(current, false); } }

    public float value
    {
        get => current;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // Equal limits give 0 instead of a division by zero. Limits in falling order work too:
        // from 10 to 0, a value of 7.5 gives -2.5 / -10 = 0.25.
        get => MathF.Abs(max - min) < 1e-12f ? 0f : Math.Clamp((current - min) / (max - min), 0f, 1f);
        set => this.value = min + (max - min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private float Clamp(float v)
    {
        // Math.Clamp throws when its lower bound is above its upper one, so the limits are put in
        // order first. NaN becomes the lower limit.
        float lo = Math.Min(min, max), hi = Math.Max(min, max);
        v = Math.Clamp(float.IsNaN(v) ? lo : v, lo, hi);
        // Halves round to the even number: 2.5 gives 2 and 3.5 gives 4.
        return whole ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        float v = Clamp(input);
        bool changed = v != current;
        current = v;
        // Redraws even when the value is the same, because a moved limit shifts its fraction: a
        // value of 1 goes from 1 to 0.5 when the maximum rises from 1 to 2.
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
        float n = normalizedValue;
        int axis = Axis;
        if (fillRect != null)
        {
            Vector2 lo = Vector2.Zero, hi = Vector2.One;
            // At n = 0.25 the fill spans 0 to 0.25 of its parent, or 0.75 to 1 when reversed.
            if (Reversed) Set(ref lo, axis, 1f - n); else Set(ref hi, axis, n);
            fillRect.anchorMin = lo;
            fillRect.anchorMax = hi;
        }
        if (handleRect != null)
        {
            Vector2 lo = Vector2.Zero, hi = Vector2.One;
            float at = Reversed ? 1f - n : n;
            // Both anchors meet at one point along the slider, and the handle still spans its
            // parent across it.
            Set(ref lo, axis, at);
            Set(ref hi, axis, at);
            handleRect.anchorMin = lo;
            handleRect.anchorMax = hi;
        }
    }

    private static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x; else v.Y = x;
    }

    /// <summary>The rectangle the pointer is measured in: the handle's area, else the fill's, else the slider's.</summary>
    private RectTransform Track =>
        handleRect?.parent as RectTransform ?? fillRect?.parent as RectTransform ?? (RectTransform)transform;

    private void UpdateDrag(PointerEventData eventData)
    {
        var track = Track;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.position, eventData.pressEventCamera, out var local)) return;
        var r = track.rect;
        int axis = Axis;
        float len = axis == 0 ? r.width : r.height;
        if (len <= 0) return;
        float n = ((axis == 0 ? local.X - r.xMin : local.Y - r.yMin)) / len;
        // 50 units into a track 200 wide gives 0.25, or 0.75 when reversed. A pointer beyond the
        // ends is clamped by the setter.
        normalizedValue = Reversed ? 1f - n : n;
    }

    private bool MayDrag(PointerEventData e) => AcceptsPointer(e) && isActiveAndEnabled && IsInteractable() && e.button == InputButton.Left;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        UpdateDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (MayDrag(eventData)) UpdateDrag(eventData);
    }

    /// <summary>
    /// Lets a drag begin without the pointer first travelling the threshold distance.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    /// <summary>Arrows along the slider change the value a step (1, or a tenth of the range); others navigate.</summary>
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
        if (Reversed) sign = -sign;
        float step = whole ? 1f : (max - min) * 0.1f;
        float before = current;
        value = current + sign * step;
        // At the end of the range the value can't change, so the arrow goes to the base class
        // instead of being used up here.
        if (current != before) eventData.Use();
        else base.OnMove(eventData);
    }
}
