using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Sends the native library's own messages into the engine log (warnings and errors only).</summary>
internal static class RaylibLog
{
    private static bool installed;

    public static unsafe void Install()
    {
        if (installed) return;
        installed = true;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetTraceLogCallback(&Forward);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void Forward(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage((nint)text, (nint)args);
            var entry = "raylib: " + message;
            if (level >= (int)TraceLogLevel.Error) Log.Error(entry);
            // The audio system reports a missing device once itself; the library's own line is detail.
            else if (level == (int)TraceLogLevel.Warning && message.StartsWith("AUDIO:", StringComparison.Ordinal)) Log.Info(entry);
            else if (level == (int)TraceLogLevel.Warning) Log.Warning(entry);
        }
        catch
        {
            // An exception must never cross back into native code.
        }
    }
}
