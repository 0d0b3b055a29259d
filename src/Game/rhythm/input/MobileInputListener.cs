using System.Numerics;
using Engine;
using Engine.UI;

namespace Tavrin.Rhythm;

/// <summary>
/// One lane's reading of the touches (the mouse is touch 0) and of its key, once per frame when the player
/// asks: a tap this frame, a swipe left or right of the finger it tracks, and a finger holding in the
/// hold-drag area with its place across the lanes.
/// </summary>
public sealed class MobileInputListener : Component
{
    public const float NoHold = -99f;

    public int index;
    public Camera? uiCamera;
    public RectTransform? holdDragArea;
    public RectTransform? swipeLeftArea;
    public RectTransform? swipeRightArea;
    /// <summary>The desktop key of this lane; a left or right arrow while it is held swipes.</summary>
    public KeyCode laneKey;

    public bool tapped;
    public bool swipingLeft;
    public bool swipingRight;
    public bool swipedLeft;
    public bool swipedRight;
    public bool holding;
    public float holdValue = NoHold;
    public float resetHoldValueTimer = 99f;
    public bool startTapped;
    public int touchID = -1;
    public RectTransform? rectTransform;

    /// <summary>The finger id the lane key stands for, clear of any touch id.</summary>
    public const int KeyFinger = 1000;

    protected override void Start()
    {
        touchID = -1;
        startTapped = swipingLeft = swipingRight = false;
        holdValue = NoHold;
        resetHoldValueTimer = 99f;
        rectTransform = gameObject.GetComponent<RectTransform>();
    }

    public bool Tapped() => tapped;
    public bool Holding() => holding;
    public float GetHoldValue() => holdValue;

    public bool SwipedLeft()
    {
        if (!swipedLeft) return false;
        swipedLeft = swipingLeft = false;
        return true;
    }

    public bool SwipedRight()
    {
        if (!swipedRight) return false;
        swipedRight = swipingRight = false;
        return true;
    }

    public void ResetAll() => tapped = swipedLeft = swipedRight = holding = false;

    public float GetScreenPosX() => RectTransformUtility.WorldToScreenPoint(uiCamera, transform.position).X;

    /// <summary>The frame's reading; <paramref name="playing"/> false only clears the per-frame flags.</summary>
    public void UpdateInput(RGPlayer player, bool playing)
    {
        swipedLeft = swipedRight = tapped = holding = false;
        if (!playing) return;
        for (var i = 0; i < Input.touchCount; i++) ReadTouch(player, Input.GetTouch(i));
        ReadKey();
        if (resetHoldValueTimer > player.hitCheckRange) holdValue = NoHold;
        resetHoldValueTimer += Time.deltaTime;
    }

    private void ReadTouch(RGPlayer player, Touch touch)
    {
        var inLane = rectTransform is not null && RectTransformUtility.RectangleContainsScreenPoint(rectTransform, touch.position, uiCamera);
        var inDrag = holdDragArea is not null && RectTransformUtility.RectangleContainsScreenPoint(holdDragArea, touch.position, uiCamera);
        if (touch.phase == TouchPhase.Began && inLane)
        {
            tapped = holding = true;
            resetHoldValueTimer = 0f;
            holdValue = player.FindHoldValueAmongInput(touch.position.X);
            startTapped = swipingLeft = swipingRight = true;
            touchID = touch.fingerId;
        }
        if (touchID != -1 && touch.fingerId != touchID) return;
        if (touch.phase is TouchPhase.Moved or TouchPhase.Stationary && touchID != -1)
        {
            if (inDrag)
            {
                holding = true;
                resetHoldValueTimer = 0f;
                holdValue = player.FindHoldValueAmongInput(touch.position.X);
            }
            if (inLane && swipingLeft && touch.deltaPosition.X < 0f) swipedLeft = true;
            if (inLane && swipingRight && touch.deltaPosition.X > 0f) swipedRight = true;
        }
        // Other touches are still read after this one ends: a finger landing in the same frame keeps its tap.
        if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            startTapped = false;
            touchID = -1;
            swipingLeft = swipingRight = false;
        }
    }

    private void ReadKey()
    {
        if (laneKey == KeyCode.None) return;
        if (Input.GetKeyDown(laneKey))
        {
            tapped = holding = true;
            resetHoldValueTimer = 0f;
            holdValue = index;
            startTapped = swipingLeft = swipingRight = true;
            touchID = KeyFinger;
        }
        else if (Input.GetKey(laneKey) && touchID == KeyFinger)
        {
            holding = true;
            resetHoldValueTimer = 0f;
            holdValue = index;
        }
        if (touchID == KeyFinger && Input.GetKey(laneKey))
        {
            if (swipingLeft && Input.GetKeyDown(KeyCode.LeftArrow)) swipedLeft = true;
            if (swipingRight && Input.GetKeyDown(KeyCode.RightArrow)) swipedRight = true;
        }
        if (touchID == KeyFinger && Input.GetKeyUp(laneKey))
        {
            startTapped = false;
            touchID = -1;
            swipingLeft = swipingRight = false;
        }
    }
}
