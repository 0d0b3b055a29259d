/// <summary>
/// The island's tilt control. This part is the seam the settings window switches it through: true
/// resumes it and clears its disabled flag, false pauses it (views back at rest) and sets the flag.
/// Unset while the scene has no tilt control.
/// </summary>
public partial class AccelerometerControl
{
    public static Action<bool>? onSetControlEnabled;
}

/// <summary>The tilt of the screen elements; the same seam as the island's.</summary>
public partial class AccelerometerUIControl
{
    public static Action<bool>? onSetControlEnabled;
}
