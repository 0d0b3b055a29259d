namespace Orvanta;

/// <summary>Command-line choices the game itself reads later on.</summary>
public static class LaunchOptions
{
    /// <summary>The rhythm game plays its own notes (--autoplay).</summary>
    public static bool Autoplay { get; set; }
}
