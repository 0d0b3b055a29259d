using Orvanta;
using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// Moves the island's camera: one finger (the mouse on the desktop) drags the view, two fingers pinch
/// and the wheel zooms, and the view always stays inside <see cref="maxCameraBounds"/>. Its flags
/// <see cref="everMoved"/> and <see cref="everDoubleFinger"/> tell tap handlers that the touch was a drag
/// or a pinch; they are cleared late in the frame, after every tap handler of the release has run.
/// </summary>
public class ZoomControl : Component
{
    public static ZoomControl? Instance;

    public const float CameraDepth = -90f;
    /// <summary>One wheel notch changes the size by this much: a small step of the 3.6..6.5 range.</summary>
    public const float WheelStep = 0.35f;

    public Camera? eventCamera;
    public float minCameraSize = 3.6f;
    public float maxCameraSize = 6.5f;
    public float initialCameraSize = 5.4f;
    public Bounds maxCameraBounds = new(Vector3.Zero, new Vector3(28f, 16f, 0f));
    public Vector3 initialCameraPosition = new(0, 0, CameraDepth);
    /// <summary>The area of the grown plots in world units, where a touch harvests instead of dragging; set by the plots.</summary>
    public Func<Vector2, bool>? onGrownDandelions;

    private Vector3 lastMousePos;
    private float lastTwoFingerDistance;
    private Vector3 downPos;
    public bool everMoved;
    private bool everDown;
    public bool everDoubleFinger;
    public bool paused;
    public Transform? traceTarget;
    private bool clearOnLate;

    protected override void Awake()
    {
        Singleton.Claim(ref Instance, this);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref Instance, this);
    }

    protected override void Start()
    {
        paused = everDoubleFinger = everMoved = everDown = false;
        lastMousePos = downPos = Vector3.Zero;
        ResetCamera();
        lastTwoFingerDistance = 0f;
        if (EventSystem.current is { } events)
            events.pixelDragThreshold = DragThreshold(events.pixelDragThreshold, Screen.dpi);
    }

    /// <summary>The drag threshold grows with the screen's density (160 dpi keeps it); it never shrinks.</summary>
    public static int DragThreshold(int threshold, float dpi) => Math.Max(threshold, (int)(dpi * threshold / 160f));

    public int Threshold => EventSystem.current?.pixelDragThreshold ?? 10;

    protected override void Update()
    {
        if (GlobalManager.Instance is not { sceneInitialized: true } gm || Camera.main is not { } cam) return;
        if (traceTarget != null)
        {
            var p = cam.transform.position;
            var t = traceTarget.position;
            var next = p + (new Vector3(t.X, t.Y, p.Z) - p) * 0.25f;
            cam.transform.position = ClampCameraPosition(next, cam.orthographicSize, cam.aspect);
        }
        if (paused || UIWindow.allWindowInstances.Count > 0 || DialogControl.IsPlaying || gm.blockInput || ToolWindows.TakeInput)
        {
            everDown = false;
            return;
        }
        if (Input.mouseScrollDelta.Y != 0f) cam.orthographicSize -= Input.mouseScrollDelta.Y * WheelStep;

        var touches = Input.allTouches;
        if (touches.Length == 2)
        {
            Pinch(cam, touches[0], touches[1]);
            return;
        }
        if (touches.Length != 1 || everDoubleFinger)
        {
            if (touches.Length == 0) everDoubleFinger = false;
            return;
        }
        Drag(cam, touches[0]);
    }

    private void Pinch(Camera cam, Touch a, Touch b)
    {
        var ev = eventCamera ?? cam;
        float distance = Vector3.Distance(ev.ScreenToWorldPoint(new Vector3(a.position, 0)), ev.ScreenToWorldPoint(new Vector3(b.position, 0)));
        if (a.phase == TouchPhase.Began || b.phase == TouchPhase.Began) lastTwoFingerDistance = distance;
        else if (a.phase == TouchPhase.Moved || b.phase == TouchPhase.Moved)
        {
            cam.orthographicSize -= distance - lastTwoFingerDistance;
            lastTwoFingerDistance = distance;
        }
        everDoubleFinger = true;
    }

    private void Drag(Camera cam, Touch touch)
    {
        var ev = eventCamera ?? cam;
        var world = ev.ScreenToWorldPoint(new Vector3(touch.position, 0));
        var onPlots = OnGrownDandelions(cam.ScreenToWorldPoint(new Vector3(touch.position, 0)));
        switch (touch.phase)
        {
            case TouchPhase.Began:
                lastMousePos = world;
                downPos = new Vector3(touch.position, 0);
                everDown = !onPlots;
                break;
            case TouchPhase.Moved when everDown:
                if (!onPlots && Vector2.Distance(touch.position, new Vector2(downPos.X, downPos.Y)) > Threshold)
                {
                    var delta = -(world - lastMousePos) * cam.orthographicSize / maxCameraSize;
                    var p = cam.transform.position;
                    cam.transform.position = new Vector3(p.X + delta.X, p.Y + delta.Y, p.Z);
                    everMoved = true;
                    // The camera moved under the finger: measure the next step from where the finger is now.
                    world = ev.ScreenToWorldPoint(new Vector3(touch.position, 0));
                }
                lastMousePos = world;
                break;
            case TouchPhase.Ended or TouchPhase.Canceled:
                clearOnLate = true;
                break;
        }
    }

    private bool OnGrownDandelions(Vector3 world) => onGrownDandelions?.Invoke(new Vector2(world.X, world.Y)) == true;

    protected override void LateUpdate()
    {
        if (clearOnLate)
        {
            everMoved = everDown = false;
            clearOnLate = false;
        }
        if (Camera.main is not { } cam) return;
        cam.orthographicSize = Math.Clamp(cam.orthographicSize, minCameraSize, maxCameraSize);
        cam.transform.position = ClampCameraPosition(cam.transform.position, cam.orthographicSize, cam.aspect);
    }

    /// <summary>The nearest position whose view of this size lies inside the bounds; a view wider than them sits at their low edge.</summary>
    public Vector3 ClampCameraPosition(Vector3 position, float size, float aspect)
    {
        float w = size * aspect, h = size;
        var c = maxCameraBounds.center;
        var e = maxCameraBounds.extents;
        float x = position.X < c.X - e.X + w ? c.X - e.X + w : position.X > c.X + e.X - w ? c.X + e.X - w : position.X;
        float y = position.Y < c.Y - e.Y + h ? c.Y - e.Y + h : position.Y > c.Y + e.Y - h ? c.Y + e.Y - h : position.Y;
        return new Vector3(x, y, CameraDepth);
    }

    public void ResetCamera()
    {
        if (Camera.main is not { } cam) return;
        cam.orthographicSize = initialCameraSize;
        cam.transform.position = initialCameraPosition;
    }

    public void LerpResetCamera()
    {
        var gm = GlobalManager.Instance;
        gm?.LerpCameraPosition(initialCameraPosition, 0.5f, null);
        gm?.LerpCameraSize(initialCameraSize, 0.5f, null);
    }

    public void PauseControl() => paused = true;
    public void ResumeControl() => paused = false;
    public void Focus(Transform target) => traceTarget = target;
    public void Unfocus() => traceTarget = null;

    /// <summary>Whether the touch that just ended dragged or pinched the view: then it was no tap.</summary>
    public static bool TouchWasGesture => Instance is { } z && z.TouchMoved;

    /// <summary>Whether the touch under way (or just ended) dragged or pinched this control's view.</summary>
    public bool TouchMoved => everMoved || everDoubleFinger;
}
