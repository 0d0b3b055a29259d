using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Assets;
using Orvanta;

/// <summary>
/// Opens a song straight into the song player from the command line (--song, --difficulty): the downloaded
/// copy when there is one, else the shipped one; with headless autoplay it prints the result as one JSON line.
/// </summary>
public static class SongLauncher
{
    // The open archives are held weakly; this keeps the launched song's alive until its session finds it.
    public static AssetArchive? Launched { get; private set; }

    public static AssetArchive? Open(string id, string difficulty, out string? problem)
    {
        problem = null;
        var file = id.ToLowerInvariant();
        var downloaded = Path.Combine(MusicGameWindow.GetOfficialProjectPath(), id, file);
        var shipped = Path.Combine(MusicGameWindow.GetPreinstalledProjectPath(), id, file);
        var path = File.Exists(downloaded) ? downloaded : shipped;
        if (!File.Exists(path))
        {
            problem = $"the song {id} is neither shipped nor downloaded";
            return null;
        }
        var archive = AssetArchive.LoadFromFile(path, out var error);
        if (archive is null)
        {
            problem = $"the song {id} cannot be opened: {error}";
            return null;
        }
        Launched = archive;
        RGPlayer.tutorialMode = false;
        RGPlayer.ReadyGame(id, id, 1f, 0f, difficulty == "Hard" ? MusicGameWindow.Difficulty.Hard : MusicGameWindow.Difficulty.Easy);
        return archive;
    }

    /// <summary>When the song ends (or cannot start), prints its result and quits.</summary>
    public static void PrintResultAndQuit() => RGPlayer.SessionEnded += player =>
    {
        Console.Out.WriteLine(ResultLine(player));
        Console.Out.Flush();
        Application.Quit();
    };

    /// <summary>A song started alone ends the run when it is left: after its results, or from the pause buttons.</summary>
    public static void QuitOnLeaving() => RGPlayer.LeftWithoutIsland += _ => Application.Quit();

    public static string ResultLine(RGPlayer player) => JsonSerializer.Serialize(new Dictionary<string, object?>
    {
        ["song"] = RGPlayer.loadedProjectName,
        ["difficulty"] = RGPlayer.difficulty != 0 ? "Hard" : "Easy",
        ["perfect"] = player.perfectCount,
        ["normal"] = player.normalCount,
        ["missed"] = player.missCount,
        ["maxCombo"] = player.maxCombo,
        ["rate"] = Math.Round(player.GetPercentScore(), 6),
        ["error"] = player.failure,
    });
}
