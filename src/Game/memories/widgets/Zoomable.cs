/*
 * Turns pointer and wheel events into scale and position changes on zoomableTarget. OnPointerDown
 * stores a baseline, the finger distance for two touches or otherwise a point in the parent's
 * space; OnDrag applies the difference and then moves the baseline, so each event adds only its
 * own change. Pinch and wheel meet in Scale, drags in Move, and both clamp their result.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>Pinch, drag and wheel zoom of one UI object, kept within a scale range and a leash from its origin.</summary>
public class Zoomable : Component, IScrollHandler, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const float MinScale = 0.8f;
    public const float MaxScale = 2f;
    public const float MaxOffset = 1000f;
    public const float PinchPerPixel = 0.0002f;
    // One wheel notch moves a tenth of the scale range: a bare notch of 1 would jump past both ends.
    public const float WheelStep = (MaxScale - MinScale) * 0.1f;

    public Transform? zoomableTarget;

    public bool pressing;
    public float distance;
    public Vector2 point;

    public void SetTarget(Transform target)
    {
        zoomableTarget = target;
        ResetScale();
    }

    public void ResetScale()
    {
        if (zoomableTarget == null) return;
        zoomableTarget.localScale = Vector3.One;
        zoomableTarget.localPosition = Vector3.Zero;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        pressing = true;
        if (Input.touchCount > 2) return;
        if (Input.touchCount == 2) distance = TouchDistance();
        else point = PointInParent(eventData.position);
    }

    // A pressed pointer moving is a drag to the event system.
    public void OnDrag(PointerEventData eventData)
    {
        if (!pressing || Input.touchCount > 2) return;
        if (Input.touchCount == 2)
        {
            float now = TouchDistance();
            // Fingers moving 100 pixels further apart add 0.02 to the scale; moving closer gives a
            // negative step.
            Scale((now - distance) * PinchPerPixel);
            distance = now;
            return;
        }
        var next = PointInParent(eventData.position);
        Move(next.X - point.X, next.Y - point.Y);
        point = next;
    }

    public void OnPointerUp(PointerEventData eventData) => pressing = false;

    public void OnScroll(PointerEventData eventData) => Scale(eventData.scrollDelta.Y * WheelStep);

    /// <summary>
    /// The step is added, not multiplied, and a null target is ignored. From 1.95, a wheel step of
    /// 0.12 stops at 2.
    /// </summary>
    public void Scale(float step)
    {
        if (zoomableTarget is not { } t) return;
        var s = t.localScale;
        t.localScale = new Vector3(Math.Clamp(s.X + step, MinScale, MaxScale), Math.Clamp(s.Y + step, MinScale, MaxScale), s.Z);
    }

    public void Move(float dx, float dy)
    {
        if (zoomableTarget is not { } t) return;
        var p = t.localPosition;
        t.localPosition = new Vector3(Math.Clamp(p.X + dx, -MaxOffset, MaxOffset), Math.Clamp(p.Y + dy, -MaxOffset, MaxOffset), 0f);
    }

    private static float TouchDistance() => Vector2.Distance(Input.GetTouch(0).position, Input.GetTouch(1).position);

    /// <summary>
    /// Move changes localPosition, which is measured in the parent's space, so pointer points must
    /// be too. Without a RectTransform parent, or if the conversion fails, raw screen units are
    /// used.
    /// </summary>
    private Vector2 PointInParent(Vector2 screen)
    {
        if (zoomableTarget?.parent is RectTransform parent && RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, screen, null, out var local))
            return local;
        return screen;
    }
}
