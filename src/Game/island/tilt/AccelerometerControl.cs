/*
 * Tilts the three island layers through TiltControl. Start registers them, waits for calibration,
 * then lets the base Update move them as the stored setting allows; Awake and OnDestroy claim and
 * release the shared hooks.
 */
using System.Collections;
using System.Numerics;
using Engine;

/// <summary>The island's tilt: the background, front and tree layers, each within its own limits.</summary>
public partial class AccelerometerControl : TiltControl
{
    /// <summary>
    /// Both vectors are distances, not signed bounds. At multiplier 1 without a flip, a y rotation
    /// of 0.5 moves the background up 0.3 (0.5 × 0.6), and -0.5 moves it down 0.75.
    /// </summary>
    public static readonly (Vector3 min, Vector3 max) BackgroundLimits = (new(0.4f, 1.5f, 0f), new(0.4f, 0.6f, 0f));
    public static readonly (Vector3 min, Vector3 max) FrontLimits = (new(3f, 2f, 0f), new(3f, 1.5f, 0f));
    public static readonly (Vector3 min, Vector3 max) TreeLimits = (new(1f, 1.75f, 0f), new(1f, 0.65f, 0f));

    public static AccelerometerControl? Instance;

    public bool upSideDown;
    public Transform? bgTransform;
    public Transform? frontTransform;
    public Transform? treeTransform;

    protected override bool FlipY => currentOrientation() == ScreenOrientation.LandscapeRight || upSideDown;
    protected override bool Running => ready;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref Instance, this)) return;
        onSetControlEnabled = SetControlEnabled;
        GlobalManager.tiltReady = () => ready;
    }

    protected override void OnDestroy()
    {
        // A duplicate that failed to claim the instance stops here, leaving the live control's
        // hooks in place.
        if (!Singleton.Release(ref Instance, this)) return;
        onSetControlEnabled = null;
        GlobalManager.tiltReady = null;
    }

    protected override void Start() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        foreach (var (layer, limits) in new[] { (bgTransform, BackgroundLimits), (frontTransform, FrontLimits), (treeTransform, TreeLimits) })
            if (layer != null) accelControlViews.Add(new AccelControlView(layer, limits.min, limits.max));
        ready = false;
        yield return WaitForCalibration();
        paused = false;
        ready = true;
        ApplySetting();
    }
}
