using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// A left or right arrow that glides a scroll view by one viewport width. All arrows share one glide:
/// one flag, one target, one arrow running it.
/// </summary>
public class ScrollRectButtonControl : Component
{
    public enum Direction { Left = 0, Right = 1 }

    public const float EndTolerance = 0.01f;
    public const float HideAtRight = 0.99f;

    public ScrollRect? targetScrollRect;
    public Direction direction;
    public CanvasGroup? scrollRectCanvas;

    public Graphic? skeletonGraphic;
    public Button? onClickButton;
    public float speedMul = 1f;

    public static ScrollRectButtonControl? lerpingControl;
    public static Vector2 targetPosition;
    public static bool lerping;

    protected override void Start()
    {
        skeletonGraphic = GetComponent<Graphic>();
        onClickButton = GetComponent<Button>();
        if (onClickButton == null) return;
        onClickButton.onClick.RemoveAllListeners();
        onClickButton.onClick.AddListener(OnButtonClicked);
    }

    protected override void OnEnable()
    {
        if (targetScrollRect != null) targetPosition = targetScrollRect.normalizedPosition;
    }

    protected override void OnDestroy()
    {
        if (lerpingControl == this) StopGlide();
    }

    /// <summary>One viewport further in normalized units; a step past an end stops there, gliding that much faster.</summary>
    public static (float x, float speed) Step(float x, float viewport, float content, Direction direction)
    {
        // A content no wider than its viewport cannot scroll: the arrow leaves the target alone.
        if (content <= viewport) return (x, 1f);
        float step = viewport / (content - viewport);
        float speed = 1f;
        if (direction == Direction.Right)
        {
            x += step;
            if (x > 1f) { speed = x; x = 1f; }
        }
        else
        {
            x -= step;
            if (x < 0f) { speed = 1f - x; x = 0f; }
        }
        return (Math.Clamp(x, 0f, 1f), speed);
    }

    public void OnButtonClicked()
    {
        if (targetScrollRect is not { content: { } content } scroll) return;
        float viewport = scroll.viewRect.rect.width, width = content.rect.width;
        if (width <= viewport) return;
        var (x, speed) = Step(targetPosition.X, viewport, width, direction);
        speedMul = speed;
        targetPosition = new Vector2(x, Math.Clamp(targetPosition.Y, 0f, 1f));
        lerpingControl = this;
        lerping = true;
    }

    protected override void Update()
    {
        if (targetScrollRect is not { content: { } content } scroll) return;
        float x = scroll.normalizedPosition.X;
        bool hidden = content.rect.width < scroll.viewRect.rect.width
            || (direction == Direction.Right && x >= HideAtRight)
            || (direction == Direction.Left && x <= EndTolerance);
        if (skeletonGraphic != null) skeletonGraphic.color = hidden ? Color.clear : Color.white;

        if (lerpingControl != this) return;
        if (!lerping)
        {
            targetPosition = scroll.normalizedPosition;
            SetTouchable(true);
            return;
        }
        SetTouchable(false);
        float stepMax = Time.deltaTime * speedMul;
        float next = x + Math.Clamp(targetPosition.X - x, -stepMax, stepMax);
        scroll.normalizedPosition = new Vector2(next, 0f);
        if (MathF.Abs(targetPosition.X - next) < EndTolerance) StopGlide();
    }

    /// <summary>Ends a running glide; windows that open over the list call it.</summary>
    public static void StopGlide()
    {
        lerping = false;
        if (lerpingControl?.scrollRectCanvas is { } canvas) canvas.blocksRaycasts = true;
        lerpingControl = null;
    }

    private void SetTouchable(bool on)
    {
        if (scrollRectCanvas != null) scrollRectCanvas.blocksRaycasts = on;
    }
}
