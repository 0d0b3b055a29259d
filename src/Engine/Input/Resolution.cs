namespace Engine;

/// <summary>How the window covers the screen.</summary>
public enum FullScreenMode { ExclusiveFullScreen = 0, FullScreenWindow = 1, MaximizedWindow = 2, Windowed = 3 }

/// <summary>A screen size in pixels with its refresh rate in hertz (0 when unknown).</summary>
public readonly record struct Resolution(int width, int height, int refreshRate)
{
    public override string ToString() => $"{width} x {height} @ {refreshRate}Hz";
}
