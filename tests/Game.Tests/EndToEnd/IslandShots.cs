namespace Game.Tests.EndToEnd;

/// <summary>
/// Screenshots of the island taken side by side on one display: each shot starts the island scene over its
/// own data folder (its save written beforehand), plays its script and is taken at its frame. A run that
/// fails or logs an error fails the test, naming the shot.
/// </summary>
internal static class IslandShots
{
    public sealed record Shot(string name, string script, int frames);

    public static Dictionary<string, (RunResult run, PngImage png)> Take(XvfbSession display, TempFolder dir, IEnumerable<Shot> shots)
    {
        var results = shots.AsParallel().Select(s =>
        {
            File.WriteAllText(dir[s.name + ".txt"], s.script);
            var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", s.name + ".png");
            var run = OrvantaProcess.Run(["--data-dir", dir[s.name], "--scene", "MainScene", "--script", dir[s.name + ".txt"], "--frames", s.frames.ToString(), "--screenshot", shot],
                display.Environment, TimeSpan.FromSeconds(300));
            return (s.name, run, png: run.ExitCode == 0 ? PngImage.Load(shot) : null);
        }).ToList();
        foreach (var (name, run, _) in results)
        {
            Assert.True(run.ExitCode == 0, name + ": " + run);
            Assert.DoesNotContain(run.StderrLines, l => l.StartsWith("[error]"));
        }
        return results.ToDictionary(r => r.name, r => (r.run, r.png!));
    }
}

/// <summary>
/// The save's folder is one static of this process: tests that write a save for a window run take it in
/// turn, so two of them running side by side never write into each other's folders.
/// </summary>
internal static class SaveFolder
{
    private static readonly object gate = new();

    /// <summary>Runs <paramref name="write"/> with the save's folder set to <paramref name="folder"/>, then puts it back.</summary>
    public static void WriteIn(string folder, Action write)
    {
        lock (gate)
        {
            var old = GameSave.savePath;
            GameSave.savePath = folder;
            try { write(); }
            finally { GameSave.savePath = old; }
        }
    }
}
