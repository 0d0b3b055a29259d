/*
 * Moves a content rectangle behind a view by changing its anchoredPosition, in answer to drags,
 * the wheel, scrollbars and code. Each path first calls UpdateBounds, which measures both
 * rectangles in the view's space, and then works from viewBounds and contentBounds, so those
 * fields must be fresh before an offset is calculated. Drag and wheel handlers move the content at
 * once, while LateUpdate adds spring and glide, measures the drag's speed, and then compares the
 * result with the previous frame's to refresh the scrollbars and raise onValueChanged. Scrollbars
 * feed back through their own event into SetNormalizedPosition.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A scroll view: <see cref="content"/> moves inside <see cref="viewport"/> by drag and wheel, optionally
/// glides on (inertia) and springs back past its edges (elastic) or stops at them (clamped).
/// Normalized positions run from 0 (left, bottom) to 1 (right, top).
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    public sealed class ScrollRectEvent : UIEvent<Vector2> { }

    private Scrollbar? hBar, vBar;
    private Vector2 pointerStart, contentStart, velocityValue, prevPosition;
    private Rect viewBounds, contentBounds, prevView, prevContent;
    private bool dragging, hasPrev;

    public RectTransform? content { get; set; }
    public RectTransform? viewport { get; set; }
    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;
    public MovementType movementType { get; set; } = MovementType.Elastic;
    public float elasticity { get; set; } = 0.1f;
    public bool inertia { get; set; } = true;
    public float decelerationRate { get; set; } = 0.135f;
    public float scrollSensitivity { get; set; } = 1f;
    public ScrollRectEvent onValueChanged { get; set; } = new();

    /// <summary>
    /// In anchoredPosition units per second. A value set from outside makes the content glide only
    /// while inertia is on; otherwise LateUpdate resets it to zero.
    /// </summary>
    public Vector2 velocity { get => velocityValue; set => velocityValue = value; }

    public RectTransform viewRect => viewport ?? gameObject.rectTransform();

    /// <summary>
    /// The old bar is unsubscribed before the new one is stored, or it would go on scrolling this
    /// view after being replaced.
    /// </summary>
    public Scrollbar? horizontalScrollbar
    {
        get => hBar;
        set
        {
            hBar?.onValueChanged.RemoveListener(SetHorizontalNormalizedPosition);
            hBar = value;
            hBar?.onValueChanged.AddListener(SetHorizontalNormalizedPosition);
        }
    }

    public Scrollbar? verticalScrollbar
    {
        get => vBar;
        set
        {
            vBar?.onValueChanged.RemoveListener(SetVerticalNormalizedPosition);
            vBar = value;
            vBar?.onValueChanged.AddListener(SetVerticalNormalizedPosition);
        }
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalizedPosition(value.X, 0); SetNormalizedPosition(value.Y, 1); }
    }

    public float horizontalNormalizedPosition { get => GetNormalizedPosition(0); set => SetNormalizedPosition(value, 0); }
    public float verticalNormalizedPosition { get => GetNormalizedPosition(1); set => SetNormalizedPosition(value, 1); }

    private void SetHorizontalNormalizedPosition(float v) => SetNormalizedPosition(v, 0);
    private void SetVerticalNormalizedPosition(float v) => SetNormalizedPosition(v, 1);

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    private static Vector2 With(Vector2 v, int axis, float x) => axis == 0 ? new(x, v.Y) : new(v.X, x);

    /// <summary>
    /// The share of the hidden length lying before the view's lower edge: content 300 long in a
    /// view of 100, starting 50 before it, gives 50 / 200 = 0.25. Content pulled past its edges
    /// gives values below 0 or above 1.
    /// </summary>
    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        float contentSize = Get(contentBounds.size, axis), viewSize = Get(viewBounds.size, axis);
        float viewMin = Get(viewBounds.min, axis), contentMin = Get(contentBounds.min, axis);
        // With nothing hidden the division would be by zero or nearly so; the answer is then just
        // which side the content is displaced to.
        if (contentSize <= viewSize + 1e-4f) return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>
    /// Inverse of GetNormalizedPosition: with content 300, view 100 and value 0.25, the content's
    /// lower edge must lie 0.25 * 200 = 50 before the view's. The value isn't clamped, so one
    /// outside 0 to 1 moves the content past its edge.
    /// </summary>
    protected virtual void SetNormalizedPosition(float value, int axis)
    {
        if (content is null || float.IsNaN(value)) return;
        UpdateBounds();
        float hidden = Get(contentBounds.size, axis) - Get(viewBounds.size, axis);
        float wantedMin = Get(viewBounds.min, axis) - value * hidden;
        float delta = wantedMin - Get(contentBounds.min, axis);
        if (MathF.Abs(delta) > 1e-4f)
        {
            var p = content.anchoredPosition;
            content.anchoredPosition = With(p, axis, Get(p, axis) + delta);
            // Leftover speed would carry the content away from the position just asked for; the
            // other axis keeps its own.
            velocityValue = With(velocityValue, axis, 0);
            UpdateBounds();
        }
    }

    public void StopMovement() => velocityValue = Vector2.Zero;

    private readonly Vector3[] corners = new Vector3[4];

    /// <summary>View and content rectangles in the viewport's space; a content smaller than the view counts as the view's size.</summary>
    protected void UpdateBounds()
    {
        var view = viewRect;
        viewBounds = view.rect;
        if (content is null) { contentBounds = viewBounds; return; }
        content.GetWorldCorners(corners);
        // Going through world corners takes the content's scale and rotation into account; the
        // result is the axis-aligned box around them.
        var inv = view.worldToLocalMatrix;
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var c in corners)
        {
            var l = Vector3.Transform(c, inv);
            lo = Vector2.Min(lo, new Vector2(l.X, l.Y));
            hi = Vector2.Max(hi, new Vector2(l.X, l.Y));
        }
        var size = hi - lo;
        var center = (lo + hi) / 2;
        var excess = viewBounds.size - size;
        var pivot = content.pivot;
        // Small content is padded to the view's size on the side away from its pivot. With pivot Y
        // 1, content 40 high in a view of 100 has its centre lowered by 60 * 0.5 = 30, so its top
        // edge stays put and the padding lies below.
        if (excess.X > 0) { center.X -= excess.X * (pivot.X - 0.5f); size.X = viewBounds.width; }
        if (excess.Y > 0) { center.Y -= excess.Y * (pivot.Y - 0.5f); size.Y = viewBounds.height; }
        contentBounds = new Rect(center - size / 2, size);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to cover the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return offset;
        var min = contentBounds.min + delta;
        var max = contentBounds.max + delta;
        if (horizontal)
        {
            if (min.X > viewBounds.xMin) offset.X = viewBounds.xMin - min.X;
            else if (max.X < viewBounds.xMax) offset.X = viewBounds.xMax - max.X;
        }
        if (vertical)
        {
            if (max.Y < viewBounds.yMax) offset.Y = viewBounds.yMax - max.Y;
            else if (min.Y > viewBounds.yMin) offset.Y = viewBounds.yMin - min.Y;
        }
        return offset;
    }

    /// <summary>
    /// A locked axis keeps its current coordinate whatever the caller computed. The bounds are
    /// measured again after a move so that later offsets start from the new place.
    /// </summary>
    private void SetContentAnchoredPosition(Vector2 position)
    {
        if (content is null) return;
        var p = content.anchoredPosition;
        if (!horizontal) position.X = p.X;
        if (!vertical) position.Y = p.Y;
        if (position != p)
        {
            content.anchoredPosition = position;
            UpdateBounds();
        }
    }

    /// <summary>
    /// Resistance past an edge: the further the pull, the less the content follows, approaching but
    /// not reaching the view's size. A pull of 50 in a view of 100 shows as about 21.6. The result
    /// has the sign of the pull.
    /// </summary>
    private static float RubberDelta(float over, float viewSize) =>
        (1 - 1 / (MathF.Abs(over) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(over);

    private bool Usable(PointerEventData e) => isActiveAndEnabled && content != null && e.button == InputButton.Left;

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        // Pressing catches gliding content, even if no drag follows.
        if (eventData.button == InputButton.Left) velocityValue = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!Usable(eventData)) return;
        UpdateBounds();
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out pointerStart)) return;
        contentStart = content!.anchoredPosition;
        dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || !Usable(eventData)) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out var local)) return;
        UpdateBounds();
        // Measured from where the drag began rather than from the last event, so rounding and edge
        // corrections don't add up.
        var position = contentStart + (local - pointerStart);
        // contentBounds describes the content where it is now, so the offset is asked for the
        // movement from there, not from the drag's start.
        var offset = CalculateOffset(position - content!.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            // The position was just pulled back to the edge; part of the overshoot is given back
            // here, against the offset's direction.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewBounds.width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewBounds.height);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        // Usable isn't asked here, so the drag ends even if the view was disabled or lost its
        // content meanwhile.
        if (eventData.button == InputButton.Left) dragging = false;
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (!isActiveAndEnabled || content is null) return;
        UpdateBounds();
        var delta = data.scrollDelta;
        // Wheel up shows what lies above.
        delta.Y *= -1;
        // With a single scrolling axis the stronger wheel direction drives it, so a sideways wheel
        // still scrolls a vertical list.
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        var position = content.anchoredPosition + delta * scrollSensitivity;
        // Elastic content may overshoot here; LateUpdate springs it back.
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    protected internal override void LateUpdate()
    {
        if (content is null) return;
        UpdateBounds();
        float dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && dt > 0 && (offset != Vector2.Zero || velocityValue != Vector2.Zero))
        {
            var position = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float v = Get(velocityValue, axis);
                if (movementType == MovementType.Elastic && Get(offset, axis) != 0)
                {
                    float p = Get(position, axis);
                    // The target is the current position plus the offset, which is the edge
                    // itself, so it stays fixed while the content approaches.
                    p = SmoothDamp(p, p + Get(offset, axis), ref v, elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    position = With(position, axis, p);
                }
                else if (inertia)
                {
                    // The rate is the share of speed left after one second, whatever the frame
                    // rate: at 0.135, a speed of 1000 falls to 135. Speeds below 1 are cut to
                    // zero, since the power alone would never end the glide.
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    position = With(position, axis, Get(position, axis) + v * dt);
                }
                else v = 0;
                velocityValue = With(velocityValue, axis, v);
            }
            if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
            SetContentAnchoredPosition(position);
        }
        if (dragging && inertia && dt > 0)
        {
            // prevPosition still holds the last recorded position, so this must run before it is
            // updated below. Blending by dt * 10, a fifth at 0.02 seconds, smooths uneven pointer
            // movement and lets the speed fade when the pointer rests before release.
            var newVelocity = (content.anchoredPosition - prevPosition) / dt;
            velocityValue = Vector2.Lerp(velocityValue, newVelocity, Math.Min(1f, dt * 10));
        }
        if (!hasPrev || viewBounds != prevView || contentBounds != prevContent || content.anchoredPosition != prevPosition)
        {
            UpdateScrollbars(offset);
            // The first pass only records a baseline and raises no event. The previous values are
            // stored after the call, so a listener that sets normalizedPosition doesn't cause a
            // second event for its own change.
            if (hasPrev) onValueChanged.Invoke(normalizedPosition);
            prevView = viewBounds;
            prevContent = contentBounds;
            prevPosition = content.anchoredPosition;
            hasPrev = true;
        }
    }

    /// <summary>
    /// The handle shrinks as content is pulled past an edge: view 100, content 400 and overshoot 20
    /// give 80 / 400 = 0.2 instead of 0.25. Values are set without notifying, since the bar's event
    /// would come back to SetNormalizedPosition, stopping the glide and undoing the overshoot.
    /// </summary>
    private void UpdateScrollbars(Vector2 offset)
    {
        if (hBar != null)
        {
            hBar.size = contentBounds.width > 0 ? Math.Clamp((viewBounds.width - MathF.Abs(offset.X)) / contentBounds.width, 0f, 1f) : 1f;
            hBar.SetValueWithoutNotify(horizontalNormalizedPosition);
        }
        if (vBar != null)
        {
            vBar.size = contentBounds.height > 0 ? Math.Clamp((viewBounds.height - MathF.Abs(offset.Y)) / contentBounds.height, 0f, 1f) : 1f;
            vBar.SetValueWithoutNotify(verticalNormalizedPosition);
        }
    }

    /// <summary>
    /// A critically damped spring step, with a polynomial standing in for the exponential. Starting
    /// at rest 100 from the target, with smoothTime 0.1 and dt 0.02, it ends about 93.8 away. The
    /// floor on smoothTime keeps an elasticity of 0 from dividing by zero.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime, x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target, to = target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // A step that would pass the target ends on it at rest, so the content doesn't swing
        // around the edge.
        if (to - current > 0 == output > to) { output = to; velocity = 0; }
        return output;
    }
}
