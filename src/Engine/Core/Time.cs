namespace Engine;

/// <summary>Frame time. The host advances it once per frame; game code only reads it.</summary>
public static class Time
{
    /// <summary>Scaled seconds of the current frame.</summary>
    public static float deltaTime { get; private set; }
    public static float unscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since start, at the start of this frame.</summary>
    public static float time => (float)timeAsDouble;
    public static double timeAsDouble { get; private set; }
    public static float unscaledTime => (float)unscaledTimeAsDouble;
    public static double unscaledTimeAsDouble { get; private set; }
    /// <summary>Real seconds since the host started (unscaled; advances with the host's clock).</summary>
    public static float realtimeSinceStartup => (float)unscaledTimeAsDouble;
    public static int frameCount { get; private set; }

    private static float scale = 1f;
    public static float timeScale
    {
        get => scale;
        set => scale = float.IsFinite(value) && value >= 0 ? value : 0f;
    }

    /// <summary>Frames per second the loop aims for; -1 means as fast as the display allows.</summary>
    public static int targetFrameRate { get; set; } = 60;

    internal static void Advance(double unscaledSeconds)
    {
        if (!(unscaledSeconds >= 0) || double.IsInfinity(unscaledSeconds)) unscaledSeconds = 0;
        frameCount++;
        unscaledDeltaTime = (float)unscaledSeconds;
        double scaled = unscaledSeconds * scale;
        deltaTime = (float)scaled;
        unscaledTimeAsDouble += unscaledSeconds;
        timeAsDouble += scaled;
    }

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = 0;
        timeAsDouble = unscaledTimeAsDouble = 0;
        frameCount = 0;
        scale = 1f;
        targetFrameRate = 60;
    }
}
