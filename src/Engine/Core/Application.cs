namespace Engine;

/// <summary>The running application: platform name, focus and pause state, quit requests.</summary>
public static class Application
{
    /// <summary>The platform folder name the game uses on this machine (one answer everywhere).</summary>
    public const string PlatformName = "Android";

    public static bool isFocused { get; internal set; } = true;
    public static bool isPaused { get; internal set; }
    public static bool isQuitting { get; internal set; }
    public static bool QuitRequested { get; private set; }

    public static event Action? quitting;

    /// <summary>Asks the host to end the loop after this frame.</summary>
    public static void Quit() => QuitRequested = true;

    internal static void RaiseQuitting() => quitting?.Invoke();

    internal static void Reset()
    {
        isFocused = true;
        isPaused = false;
        isQuitting = false;
        QuitRequested = false;
        quitting = null;
    }
}
