using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta;

/// <summary>
/// The story engine of a scene: one live instance, which runs the beats and owns the forced tap: while a
/// forced tap is pending, input is blocked, a ring and a pointing finger mark the target and only a first
/// touch beginning inside the target (or Return or Space) runs its action. Every forced action must end the forced mode
/// (<see cref="UnleashControl"/>) or set up the next forced tap before it returns.
/// </summary>
public partial class TutorialTrigger : Component
{
    public enum ForceControlMode { None = 0, UI = 1, Worldspace = 2 }

    public const string PointUp = "PointUp";
    public const string PointDown = "PointDown";

    public static TutorialTrigger? Instance;

    /// <summary>The ring; its parent is what gets scaled and placed.</summary>
    public Image? indicatorCircle;
    public Image? indicatorFinger;
    public ForceControlMode forcingControl;
    private List<UIWindow> windowsAtForce = [];
    public RectTransform? forceUITarget;
    public Collider2D? forceWorldspaceTarget;
    /// <summary>When this island came up: a travel begun before it was begun before a quit or a scene change.</summary>
    private DateTime islandSince = DateTime.MaxValue;
    public Action? forceInvokeAction;
    public Vector3 fingerOffset;
    /// <summary>The finger's animation: "PointUp" above the world's middle line, "PointDown" below it.</summary>
    public string fingerAnimation = PointUp;

    private readonly Vector3[] corners = new Vector3[4];

    protected override void Awake()
    {
        Singleton.Claim(ref Instance, this);
    }

    protected override void Start()
    {
        islandSince = TimeManager.NowUTC();
        forcingControl = ForceControlMode.None;
        if (indicatorFinger != null) fingerOffset = indicatorFinger.transform.localPosition;
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        // A scene that goes away mid-tap must not leave the next one blocked.
        if (forcingControl != ForceControlMode.None) UnleashControl();
        Instance = null;
    }

    protected override void Update()
    {
        var forcing = forcingControl != ForceControlMode.None;
        RingObject?.SetActive(forcing);
        indicatorFinger?.gameObject.SetActive(forcing);
        if (!forcing) return;
        if (!TargetIsLive())
        {
            Log.Warning($"The forced tap's target is gone or hidden ({forcingControl}); input is given back");
            UnleashControl();
            RingObject?.SetActive(false);
            indicatorFinger?.gameObject.SetActive(false);
            return;
        }
        var (screen, worldY) = TargetCentre();
        PlaceIndicators(screen, worldY);
        if (!ToolWindows.TakeInput && (TapBeganOnTarget() || SubmitPressed())) forceInvokeAction?.Invoke();
    }

    /// <summary>True while a forced tap waits: the keys belong to its target alone.</summary>
    public static bool IsForcing => Instance is { } t && t.Exists() && t.forcingControl != ForceControlMode.None;

    // Return or Space presses the ringed target, as a tap on it would; a playing dialog has the keys first.
    private static bool SubmitPressed() => !DialogControl.IsPlaying && Input.GetButtonDown("Submit");

    // ---- forced taps ----

    public void ForceControl(Collider2D collider, Action action)
    {
        GlobalManager.Instance?.BlockInput();
        windowsAtForce = [.. UIWindow.allWindowInstances];
        forceWorldspaceTarget = collider;
        var (w, h) = ScreenSizeOf(collider.bounds);
        ScaleRing(w, h, Vector2.One);
        forceInvokeAction = action;
        forcingControl = ForceControlMode.Worldspace;
        indicatorFinger?.gameObject.SetActive(true);
        trace?.Tap("world", collider.gameObject.name);
    }

    public void ForceUIControl(RectTransform element, Action action) => ForceUIControl(element, action, Vector2.One);

    public void ForceUIControl(RectTransform element, Action action, Vector2 scaleFactor)
    {
        GlobalManager.Instance?.BlockInput();
        windowsAtForce = [.. UIWindow.allWindowInstances];
        forceUITarget = element;
        ScreenCorners(element);
        ScaleRing(corners[3].X - corners[0].X, corners[1].Y - corners[0].Y, scaleFactor);
        forceInvokeAction = action;
        forcingControl = ForceControlMode.UI;
        indicatorFinger?.gameObject.SetActive(true);
        trace?.Tap("ui", element.gameObject.name);
    }

    /// <summary>Gives input back; a pending forced tap is dropped.</summary>
    public void UnleashControl()
    {
        GlobalManager.Instance?.UnblockInput();
        forcingControl = ForceControlMode.None;
    }

    // ---- placing the ring and the finger ----

    private GameObject? RingObject => indicatorCircle?.transform.parent?.gameObject ?? indicatorCircle?.gameObject;

    private bool TargetIsLive() => forcingControl switch
    {
        ForceControlMode.UI => forceUITarget is { IsDestroyed: false } ui && ui.gameObject.activeInHierarchy && !CoveredByLaterWindow(ui.transform),
        ForceControlMode.Worldspace => forceWorldspaceTarget is { IsDestroyed: false } c && c.isActiveAndEnabled && !CoveredByLaterWindow(null),
        _ => false,
    };

    /// <summary>The ring's band starts this far out from its centre, as a share of its half-size.</summary>
    public const float RingInnerShare = 0.88f;
    /// <summary>The band's outer edge (its glow included), as a share of the ring's half-size.</summary>
    public const float RingOuterShare = 0.98f;
    /// <summary>Screen pixels kept between the target and the ring's band, the finger's tip and the screen's edges.</summary>
    public const float IndicatorMargin = 10f;
    // The ring's half-axes as multiples of the target's half-size, in the order they are tried: first ellipses
    // through points beyond the target's corners (the tightest, then flatter and taller ones), then ones that hug
    // the target's edges and cut its empty corners, for a big card whose neighbours stand close.
    private static readonly Vector2[] RingShapes =
    [
        Corners(MathF.Sqrt(2f)), Corners(1.3f), Corners(1.55f), Corners(1.22f), Corners(1.75f),
        new(1.2f, 1.2f), new(1.1f, 1.1f), new(1f, 1f),
    ];

    private static Vector2 Corners(float k) => new(k, k / MathF.Sqrt(k * k - 1f));

    private Vector2 targetScreenSize;
    private Vector2 ringScaleFactor = Vector2.One;
    private readonly List<Rect> neighbourTexts = [], ownTexts = [];
    private const int TextRefreshFrames = 6;
    private int textsFoundAt = int.MinValue / 2;

    // A window opened after the tap was asked for (the testers' panel can open one) lies over the target, and
    // the held input would leave the player no way out of it.
    private bool CoveredByLaterWindow(Transform? target) =>
        UIWindow.allWindowInstances.Any(w => !windowsAtForce.Contains(w) && w.open && (target is null || !target.IsChildOf(w.transform)));

    private void ScaleRing(float width, float height, Vector2 scaleFactor)
    {
        targetScreenSize = new Vector2(MathF.Abs(width), MathF.Abs(height));
        ringScaleFactor = scaleFactor;
        textsFoundAt = int.MinValue / 2;
    }

    // The ring is drawn over the windows on its own overlay canvas, so every target is measured in screen pixels.
    // It is an ellipse round the target, held on the screen: the first of its shapes whose band crosses no text.
    private void FitRing(Transform parent, Vector2 centre)
    {
        var ring = RingScreenSize();
        if (ring.X <= 0f || ring.Y <= 0f) return;
        // The texts are looked up afresh every few frames: windows still coming in move theirs.
        if (Time.frameCount - textsFoundAt >= TextRefreshFrames || Time.frameCount < textsFoundAt) FindTexts();
        var target = new Rect(centre - targetScreenSize / 2f, targetScreenSize);
        Vector2? best = null;
        float bestCost = float.MaxValue;
        foreach (var shape in RingShapes)
        {
            var half = shape * targetScreenSize / 2f + new Vector2(IndicatorMargin);
            var scale = half / (RingInnerShare * ring / 2f) * ringScaleFactor;
            if (!float.IsFinite(scale.X) || !float.IsFinite(scale.Y) || scale.X <= 0f || scale.Y <= 0f) continue;
            scale = OnScreen(scale, ring, centre);
            var cost = Crossings(centre, scale * ring / 2f, target);
            if (cost >= bestCost) continue;
            (best, bestCost) = (scale, cost);
            if (cost == 0f) break;
        }
        var s = best ?? Vector2.One;
        parent.localScale = new Vector3(s.X, s.Y, 1f);
    }

    /// <summary>The ring's scale held so that the whole ring stays on the screen around <paramref name="centre"/>.</summary>
    private static Vector2 OnScreen(Vector2 scale, Vector2 ring, Vector2 centre)
    {
        float room(float c, float size) => MathF.Max(0f, MathF.Min(c, size - c)) * 2f;
        float sx = MathF.Min(scale.X, room(centre.X, Screen.width) / ring.X), sy = MathF.Min(scale.Y, room(centre.Y, Screen.height) / ring.Y);
        return sx > 0f && sy > 0f ? new Vector2(sx, sy) : scale;
    }

    /// <summary>
    /// How badly a ring of half-size <paramref name="half"/> at <paramref name="centre"/> covers text: the target's
    /// own text outside the band's inner edge weighs most (or, for a target without text, its corners), then other
    /// texts under the band.
    /// </summary>
    private float Crossings(Vector2 centre, Vector2 half, Rect target)
    {
        float Reach(Vector2 p) => Sq((p.X - centre.X) / half.X) + Sq((p.Y - centre.Y) / half.Y);
        const float inner = RingInnerShare * RingInnerShare, outer = RingOuterShare * RingOuterShare;
        float cost = 0f;
        IEnumerable<Rect> own = ownTexts.Count > 0 ? ownTexts : [target];
        foreach (var box in own)
            foreach (var p in Samples(box, 3, 3))
                if (Reach(p) > inner) cost += 100f;
        foreach (var text in neighbourTexts)
            foreach (var p in Samples(text, 7, 3))
                if (Reach(p) is var r && r >= inner && r <= outer) cost += 1f;
        return cost;
    }

    private static float Sq(float v) => v * v;

    private static IEnumerable<Vector2> Samples(Rect r, int across, int down)
    {
        for (int i = 0; i < across; i++)
            for (int j = 0; j < down; j++)
                yield return new Vector2(r.xMin + r.width * i / (across - 1), r.yMin + r.height * j / (down - 1));
    }

    /// <summary>The screen boxes of the texts a player can read now: the target's own, and the others.</summary>
    private void FindTexts()
    {
        textsFoundAt = Time.frameCount;
        neighbourTexts.Clear();
        ownTexts.Clear();
        var indicators = indicatorCircle?.canvas?.rootCanvas;
        foreach (var text in GameObject.FindObjectsOfType<Text>())
        {
            if (!text.enabled || text.text.Length == 0 || text.color.a <= 0.05f) continue;
            if (text.canvas?.rootCanvas is not { } canvas || canvas == indicators || GroupAlpha(text.transform) <= 0.05f) continue;
            var box = text.textBounds;
            var cam = canvas.eventCamera;
            Vector2 ToScreen(float x, float y) => RectTransformUtility.WorldToScreenPoint(cam, text.transform.TransformPoint(new Vector3(x, y, 0f)));
            var (lo, hi) = (ToScreen(box.xMin, box.yMin), ToScreen(box.xMax, box.yMax));
            var onScreen = Rect.MinMaxRect(MathF.Min(lo.X, hi.X), MathF.Min(lo.Y, hi.Y), MathF.Max(lo.X, hi.X), MathF.Max(lo.Y, hi.Y));
            bool own = forcingControl == ForceControlMode.UI && forceUITarget is { } target && text.transform.IsChildOf(target);
            (own ? ownTexts : neighbourTexts).Add(onScreen);
        }
    }

    private static float GroupAlpha(Transform? t)
    {
        float alpha = 1f;
        for (; t != null; t = t.parent)
            if (t.gameObject.GetComponent<CanvasGroup>() is { } g) alpha *= g.alpha;
        return alpha;
    }

    /// <summary>The ring's own size on screen, unscaled by its parent.</summary>
    private Vector2 RingScreenSize()
    {
        var size = indicatorCircle!.rectTransform.rect.size;
        var canvasScale = indicatorCircle.canvas?.rootCanvas.scaleFactor ?? 1f;
        return size * canvasScale;
    }

    private void ScreenCorners(RectTransform element)
    {
        element.GetWorldCorners(corners);
        var cam = element.GetComponentInParent<Canvas>()?.eventCamera;
        for (var i = 0; i < 4; i++) corners[i] = new Vector3(RectTransformUtility.WorldToScreenPoint(cam, corners[i]), 0f);
    }

    private static (float w, float h) ScreenSizeOf(Bounds b)
    {
        if (Camera.main is not { } cam) return (b.size.X, b.size.Y);
        var min = cam.WorldToScreenPoint(b.min);
        var max = cam.WorldToScreenPoint(b.max);
        return (MathF.Abs(max.X - min.X), MathF.Abs(max.Y - min.Y));
    }

    /// <summary>The target's centre on screen, and its height in the world, which picks the finger's side.</summary>
    private (Vector2 screen, float worldY) TargetCentre()
    {
        var cam = Camera.main;
        if (forcingControl == ForceControlMode.UI)
        {
            ScreenCorners(forceUITarget!);
            var screen = new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
            return (screen, cam?.ScreenToWorldPoint(new Vector3(screen, 0f)).Y ?? 0f);
        }
        var centre = forceWorldspaceTarget!.bounds.center;
        var s = cam?.WorldToScreenPoint(centre) ?? centre;
        return (new Vector2(s.X, s.Y), centre.Y);
    }

    private void PlaceIndicators(Vector2 screen, float worldY)
    {
        if (RingObject is { } ring)
        {
            ring.transform.position = new Vector3(screen, 0f);
            if (indicatorCircle?.transform.parent is { } parent) FitRing(parent, screen);
        }
        var below = worldY < 0f;
        if (indicatorFinger is not { } finger)
        {
            fingerAnimation = below ? PointDown : PointUp;
            return;
        }
        var canvasScale = indicatorFinger.canvas?.rootCanvas.scaleFactor ?? 1f;
        var length = finger.rectTransform.rect.height * canvasScale;
        // The tip stops short of the target's edge, so the hand stands beside what it points at, not on it;
        // a hand that would leave the screen points from the other side.
        float reach = MathF.Max(MathF.Abs(fingerOffset.Y) * canvasScale, targetScreenSize.Y / 2f + IndicatorMargin);
        bool fits(bool down) => down ? screen.Y + reach + length <= Screen.height - IndicatorMargin : screen.Y - reach - length >= IndicatorMargin;
        if (!fits(below) && fits(!below)) below = !below;
        fingerAnimation = below ? PointDown : PointUp;
        var x = (below ? -fingerOffset.X : fingerOffset.X) * canvasScale;
        var halfWidth = finger.rectTransform.rect.width * canvasScale / 2f;
        var at = new Vector3(Math.Clamp(screen.X + x, halfWidth + IndicatorMargin, MathF.Max(halfWidth + IndicatorMargin, Screen.width - halfWidth - IndicatorMargin)), below ? screen.Y + reach : screen.Y - reach, 0f);
        finger.transform.position = at;
        // The drawn finger points up; pointing down is the same finger turned over.
        finger.transform.localScale = new Vector3(1f, below ? -1f : 1f, 1f);
    }

    // Touch 0 only (the left button on the desktop), and only in the frame it begins.
    private bool TapBeganOnTarget()
    {
        if (Input.touchCount == 0) return false;
        var touch = Input.GetTouch(0);
        if (touch.phase != TouchPhase.Began || touch.fingerId != 0) return false;
        if (forcingControl == ForceControlMode.UI)
        {
            var cam = forceUITarget!.GetComponentInParent<Canvas>()?.eventCamera;
            return RectTransformUtility.RectangleContainsScreenPoint(forceUITarget, touch.position, cam);
        }
        if (Camera.main is not { } main) return false;
        var bounds = forceWorldspaceTarget!.bounds;
        var world = main.ScreenToWorldPoint(new Vector3(touch.position, 0f));
        return bounds.Contains(new Vector3(world.X, world.Y, bounds.center.Z));
    }
}
