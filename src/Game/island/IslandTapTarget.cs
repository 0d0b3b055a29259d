using System.Numerics;
using Engine;

/// <summary>
/// A tap on an island object: the touch began on its collider and was released on it, with no other
/// island object drawn in front of it there, without the camera having been dragged or pinched on the
/// way, and the island was quiet.
/// </summary>
public sealed class IslandTapTarget : Component
{
    public Collider2D? area;
    public Action? onTap;
    private bool pressed;

    protected override void Update()
    {
        if (Input.touchCount != 1 || area == null || Camera.main is not { } cam) return;
        var touch = Input.GetTouch(0);
        var world = cam.ScreenToWorldPoint(new Vector3(touch.position, 0));
        bool over = OnTop(area, new Vector2(world.X, world.Y));
        if (touch.phase == TouchPhase.Began) pressed = over;
        if (touch.phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return;
        bool tapped = pressed && over && touch.phase == TouchPhase.Ended;
        pressed = false;
        if (tapped && !ZoomControl.TouchWasGesture && MainUI.IsQuietMoment()) onTap?.Invoke();
    }

    // Where island objects overlap, the one drawn in front takes the touch.
    private static bool OnTop(Collider2D area, Vector2 world)
    {
        if (!area.OverlapPoint(world)) return false;
        var hits = Physics2D.OverlapPointAllFrontFirst(world);
        return hits.Length == 0 || hits[0] == area;
    }
}
