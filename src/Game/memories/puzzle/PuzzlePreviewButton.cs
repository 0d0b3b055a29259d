using Engine;
using Engine.UI;

/// <summary>Held down during play, fades the whole photo in over the board; let go or slid off, fades it out.</summary>
public class PuzzlePreviewButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public const float FadePerSecond = 2f;

    public MemoryPuzzleWindow? window;
    public bool pointerDown;

    public void OnPointerDown(PointerEventData eventData) => pointerDown = true;
    public void OnPointerUp(PointerEventData eventData) => pointerDown = false;
    public void OnPointerExit(PointerEventData eventData) => pointerDown = false;

    protected override void Update()
    {
        if (window is not { start: true, preview: { } preview }) return;
        if (pointerDown) preview.gameObject.SetActive(true);
        float step = FadePerSecond * Time.deltaTime * (pointerDown ? 1f : -1f);
        float alpha = Math.Clamp(preview.color.a + step, 0f, 1f);
        preview.color = preview.color.WithAlpha(alpha);
        if (alpha <= 0f) preview.gameObject.SetActive(false);
    }
}
