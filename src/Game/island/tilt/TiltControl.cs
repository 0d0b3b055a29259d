using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// Shifts layers against each other with the device's tilt: the accelerometer, less the attitude it had
/// at calibration, is smoothed by a low-pass filter and moves each layer from its rest position within
/// its own limits. Paused layers rest; a disabled control does nothing at all.
/// </summary>
public abstract class TiltControl : Component
{
    public const float CalibrationDelay = 2f;
    public const float FilterFactor = 1f / 60f;

    /// <summary>One moved layer: its rest position and the largest shift towards minus and plus per axis.</summary>
    public sealed class AccelControlView(Transform target, Vector3 minTiltDistance, Vector3 maxTiltDistance)
    {
        public readonly Vector3 originalLocalPosition = target.localPosition;
        public readonly Transform target = target;
        public readonly Vector3 minTiltDistance = minTiltDistance;
        public readonly Vector3 maxTiltDistance = maxTiltDistance;
    }

    public float multiplier = 1f;

    public Vector3 lastAcceleration;
    public Vector3 currentRotation;
    public Vector3 lowPassValue;
    public Vector3 offsetValue;
    public float lowPassFilterFactor;
    public readonly List<AccelControlView> accelControlViews = [];
    public bool paused;
    public bool ready;
    public bool disabled;

    /// <summary>The screen's orientation now; a desktop window never turns.</summary>
    public static Func<ScreenOrientation> currentOrientation = DesktopOrientation;

    public static ScreenOrientation DesktopOrientation() => ScreenOrientation.LandscapeLeft;

    /// <summary>Whether the vertical shift runs the other way.</summary>
    protected virtual bool FlipY => false;

    /// <summary>Whether the layers follow the device this frame (after the pause and disable tests).</summary>
    protected virtual bool Running => true;

    public void PauseControl()
    {
        currentRotation = Vector3.Zero;
        lastAcceleration = Vector3.Zero;
        foreach (var view in accelControlViews) Move(view, Vector3.Zero);
        paused = true;
    }

    public void ResumeControl() => paused = false;

    /// <summary>The settings switch: on resumes and clears the disabled flag, off pauses at rest and sets it.</summary>
    public void SetControlEnabled(bool on)
    {
        if (on)
        {
            disabled = false;
            ResumeControl();
        }
        else
        {
            PauseControl();
            disabled = true;
        }
    }

    /// <summary>The way the device is held now counts as level.</summary>
    protected void Calibrate()
    {
        lowPassFilterFactor = FilterFactor;
        offsetValue = Input.acceleration;
        lowPassValue = lastAcceleration = currentRotation = Vector3.Zero;
    }

    /// <summary>After calibration: "ACCEC" off keeps the layers at rest from the start.</summary>
    protected void ApplySetting()
    {
        if (Settings.GetString("ACCEC", "ON") == "OFF")
        {
            PauseControl();
            disabled = true;
        }
        else paused = disabled = false;
    }

    protected IEnumerator WaitForCalibration()
    {
        yield return new WaitForSeconds(CalibrationDelay);
        Calibrate();
    }

    protected override void Update()
    {
        if (disabled) return;
        var shell = GlobalManager.Instance;
        var now = currentOrientation();
        if (shell is not null && shell.orientation != now)
        {
            shell.orientation = now;
            offsetValue = Input.acceleration;
            lowPassValue = lastAcceleration = currentRotation = Vector3.Zero;
        }
        if (paused || !Running) return;

        var k = Math.Clamp(lowPassFilterFactor, 0f, 1f);
        var bound = 1f / multiplier;
        var raw = Input.acceleration - offsetValue;
        lowPassValue = Vector3.Clamp(lowPassValue + (raw - lowPassValue) * k, new Vector3(-bound), new Vector3(bound));
        currentRotation += lowPassValue - lastAcceleration;
        lastAcceleration = lowPassValue;
        foreach (var view in accelControlViews) Move(view, currentRotation);
    }

    private void Move(AccelControlView view, Vector3 d)
    {
        static float Shift(float d, float minus, float plus, float m) => d * (d > 0 ? plus : minus) * m;
        var rest = view.originalLocalPosition;
        var shift = new Vector3(
            Shift(d.X, view.minTiltDistance.X, view.maxTiltDistance.X, multiplier),
            Shift(d.Y, view.minTiltDistance.Y, view.maxTiltDistance.Y, multiplier),
            Shift(d.Z, view.minTiltDistance.Z, view.maxTiltDistance.Z, multiplier));
        if (FlipY) shift.Y = -shift.Y;
        view.target.localPosition = Vector3.Clamp(rest + shift, rest - view.minTiltDistance, rest + view.maxTiltDistance);
    }
}
