using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all. Without an X display the native window code ends the
/// process instead of failing politely, so we ask the X server ourselves first.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when an X display answers; otherwise one line saying why not.</summary>
    public static unsafe string? Problem()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display (DISPLAY is not set)"
                : "no X display (DISPLAY is not set; the window needs X11 or XWayland)";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return $"cannot reach display {display}: libX11.so.6 is not installed";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return $"cannot reach display {display}: libX11.so.6 lacks XOpenDisplay";
            nint connection = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (connection == 0) return $"cannot connect to display {display}";
            ((delegate* unmanaged<nint, int>)close)(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
