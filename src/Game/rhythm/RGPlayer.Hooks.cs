using Orvanta;

/// <summary>
/// The song player. This part is the hand-over the song window's start calls before it loads the song
/// scene; the player wires <see cref="onReadyGame"/> while it exists.
/// </summary>
public partial class RGPlayer
{
    /// <summary>The first-song tutorial runs before the chart when set.</summary>
    public static bool tutorialMode;

    /// <summary>Song identifier, title, speed multiplier, latency in ms, chart.</summary>
    public static Action<string, string, int, float, MusicGameWindow.Difficulty>? onReadyGame;

    public static void ReadyGame(string projectName, string title, int speed, float latency, MusicGameWindow.Difficulty difficulty)
    {
        if (onReadyGame is { } ready) ready(projectName, title, speed, latency, difficulty);
        else Engine.Log.Warning($"No song player to take {projectName}");
    }
}
