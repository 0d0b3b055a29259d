using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// The viewer's picture: a tap toggles the controls; two fingers pinch, one drags, the wheel zooms;
/// the scale stays within 1..5 and the picture's edges within its frame.
/// </summary>
public class GalleryImage : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler, IScrollHandler
{
    public const float MinScale = 1f;
    public const float MaxScale = 5f;

    public GalleryWindow? window;
    public Image? mainImage;
    public int dragThreshold = 10;

    public Vector2 downPos;
    public Vector2 scalePointer1, scalePointer2;

    protected override void Update() => KeepInside();

    /// <summary>Per axis the picture's centre stays within half the difference of its shown size and its frame.</summary>
    public void KeepInside()
    {
        if (mainImage?.rectTransform is not { parent: RectTransform parent } rt) return;
        var shown = rt.rect.size * new Vector2(rt.localScale.X, rt.localScale.Y);
        var room = Vector2.Abs(shown - parent.rect.size) / 2;
        var p = rt.anchoredPosition;
        rt.anchoredPosition = new Vector2(Math.Clamp(p.X, -room.X, room.X), Math.Clamp(p.Y, -room.Y, room.Y));
    }

    public void OnPointerDown(PointerEventData eventData) => downPos = eventData.position;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Input.touchCount != 2) return;
        scalePointer1 = Input.GetTouch(0).position;
        scalePointer2 = Input.GetTouch(1).position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Input.touchCount == 2)
        {
            // Each event adds only the spread gained since the one before.
            var a = Input.GetTouch(0).position;
            var b = Input.GetTouch(1).position;
            float d = Vector2.Distance(a, b) - Vector2.Distance(scalePointer1, scalePointer2);
            scalePointer1 = a;
            scalePointer2 = b;
            Zoom(d / (Screen.height / 2.5f));
            return;
        }
        if (mainImage?.rectTransform is { } rt) rt.anchoredPosition += eventData.delta;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (Vector2.Distance(eventData.position, downPos) >= dragThreshold || window is null) return;
        if (window.uiShowing) window.HideUI();
        else window.ShowUI();
    }

    public void OnScroll(PointerEventData eventData) => Zoom(eventData.scrollDelta.Y);

    public void Zoom(float step)
    {
        if (mainImage == null) return;
        var t = mainImage.transform;
        var s = t.localScale;
        t.localScale = new Vector3(Math.Clamp(s.X + step, MinScale, MaxScale), Math.Clamp(s.Y + step, MinScale, MaxScale), s.Z);
    }
}
