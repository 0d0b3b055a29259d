/*
 * Tilts the registered screen layers through TiltControl; the newest instance takes over the
 * shared hook, and StartUp registers layers after calibration.
 */
using System.Collections;
using System.Numerics;
using Engine;

/// <summary>The tilt of a screen's movable backgrounds and contents (canvas units).</summary>
public partial class AccelerometerUIControl : TiltControl
{
    public static readonly Vector3 BackgroundLimit = new(125f, 125f, 0f);
    public static readonly Vector3 ContentLimit = new(75f, 75f, 0f);

    public static AccelerometerUIControl? Instance;

    public List<Transform> movableBG = [];
    public List<Transform> movableContent = [];

    protected override void Awake()
    {
        Instance = this;
        onSetControlEnabled = SetControlEnabled;
    }

    protected override void OnDestroy()
    {
        // An older control destroyed after a newer one took over must not clear the newer one's
        // hook.
        if (Instance != this) return;
        Instance = null;
        onSetControlEnabled = null;
    }

    protected override void Start() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        // Running stays true in this class, so the pause is what holds Update back until
        // calibration.
        paused = true;
        yield return WaitForCalibration();
        // Rest positions are read now, after the delay; layers added to the lists later are not
        // picked up.
        foreach (var layer in movableBG) accelControlViews.Add(new AccelControlView(layer, BackgroundLimit, BackgroundLimit));
        foreach (var layer in movableContent) accelControlViews.Add(new AccelControlView(layer, ContentLimit, ContentLimit));
        paused = false;
        ready = true;
        ApplySetting();
    }
}
