using Game.Tests.Songs;
using Orvanta;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A player's way to a new song in the real window, from a new data folder holding only a save a few weeks
/// in: the bonsai's hub opens the song window, a locked song is unlocked with dandelions, downloaded from the
/// object store (a local S3-compatible server holding the built game's song) and played.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class SongJourneyTests(XvfbSession display, S3rverFixture store) : IClassFixture<S3rverFixture>
{
    private const string Song = "Talvik01";

    // Window pixels from the bottom-left (the 1920×1080 canvas drawn at two thirds).
    private const string CloseNotice = "933 494", HubSongs = "420 347";
    private static readonly string Bonsai = IslandWindow.At(IslandWindow.BonsaiMiddle);
    private const string LastRow = "300 153", RowButton = "1080 153", Yes = "767 227", Start = "1013 120";

    private static string Tap(int frame, string at) => $"frame {frame} mouse {at} down\nframe {frame + 2} mouse {at} up\n";

    [Fact]
    public void FromTheHubASongIsUnlockedDownloadedAndPlayed()
    {
        store.Put(ObjectStoreManager.SongObjectKey(Song), File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Assets", "Downloads", "official_sheets_v2", "Android", Song + ".zip")));
        using var dir = new TempFolder();
        var steps = new List<(string name, string script, int frames)>();
        var script = Tap(260, CloseNotice);
        script += Tap(320, Bonsai);
        steps.Add(("journey-hub", script, 400));
        script += Tap(420, HubSongs);
        steps.Add(("journey-songs", script, 500));
        script += Tap(520, LastRow) + Tap(580, RowButton) + Tap(660, Yes) + Tap(740, LastRow) + Tap(800, RowButton);
        // The archive is checked whole before it is installed, which takes a moment after the press.
        steps.Add(("journey-downloaded", script, 920));
        script += Tap(1000, LastRow);
        steps.Add(("journey-detail", script, 1060));
        script += Tap(1080, Start);
        steps.Add(("journey-play", script, 1560));

        // Written one by one: the save's folder is the game's one static path.
        foreach (var step in steps) WriteSave(Path.Combine(dir[step.name], "files", "Saves"));
        var results = steps.AsParallel().Select(step =>
        {
            var data = dir[step.name];
            File.WriteAllText(dir[step.name + ".json"], $"{{ \"Language\": \"ENG\", \"Object Store Endpoint\": \"{store.Endpoint.AbsoluteUri}\" }}");
            File.WriteAllText(dir[step.name + ".txt"], step.script);
            var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", step.name + ".png");
            var run = OrvantaProcess.Run(["--data-dir", data, "--settings", dir[step.name + ".json"], "--scene", "MainScene", "--script", dir[step.name + ".txt"],
                "--frames", step.frames.ToString(), "--screenshot", shot], display.Environment, TimeSpan.FromSeconds(180));
            return (step.name, run, png: run.ExitCode == 0 ? PngImage.Load(shot) : null, data);
        }).ToDictionary(r => r.name);
        foreach (var (name, (_, run, _, _)) in results)
        {
            Assert.True(run.ExitCode == 0, name + ": " + run);
            Assert.DoesNotContain(run.StderrLines, l => l.StartsWith("[error]"));
        }

        // The hub's two panels, then the song window over the island: its title in lantern yellow at the top left.
        var panels = Count(results["journey-hub"].png!, 220, 235, 400, 275, Panel);
        Assert.True(panels > 50_000, $"no hub panels ({panels})");
        var title = Count(results["journey-songs"].png!, 80, 55, 110, 45, Lantern);
        Assert.True(title > 200, $"no song window ({title})");
        // Unlocked with dandelions and downloaded from the store: the row ringed, the song on the device.
        var downloaded = results["journey-downloaded"];
        Assert.Contains(downloaded.run.StderrLines, l => l.Contains("File unzipped at:"));
        Assert.True(File.Exists(Path.Combine(downloaded.data, "persistent", "Official-Updated", Song, Song.ToLowerInvariant())), "the song is not installed");
        var ring = Count(downloaded.png!, 95, 515, 1095, 8, Lantern);
        Assert.True(ring > 1000, $"the chosen row is not ringed ({ring})");
        // Its detail panel with the lantern-yellow start button, then the song playing with its judgement line.
        var start = Count(results["journey-detail"].png!, 880, 550, 260, 60, Lantern);
        Assert.True(start > 5000, $"no start button ({start})");
        var play = results["journey-play"];
        Assert.Contains(play.run.StderrLines, l => l.Contains("Song archive " + Song.ToLowerInvariant()));
        var line = Enumerable.Range(560, 40).Max(y => Enumerable.Range(400, 480).Count(x => Bright(play.png![x, y])));
        Assert.True(line > 400, "no judgement line");
    }

    private static bool Lantern((byte R, byte G, byte B, byte A) p) => p.R > 220 && p.G > 170 && p.R - p.B > 50;
    private static bool Panel((byte R, byte G, byte B, byte A) p) => p.B > 130 && p.R is > 60 and < 100;
    private static bool Bright((byte R, byte G, byte B, byte A) p) => p.R + p.G + p.B > 600;

    private static int Count(PngImage png, int x, int y, int w, int h, Func<(byte R, byte G, byte B, byte A), bool> test) =>
        Enumerable.Range(x, w).SelectMany(i => Enumerable.Range(y, h).Select(j => png[i, j])).Count(test);

    /// <summary>A player a few weeks in: enough memories for the songs, dandelions for one, every lesson behind them.</summary>
    private static void WriteSave(string folder)
    {
        SaveFolder.WriteIn(folder, () =>
        {
            var save = GameSave.New();
            for (var i = 1; i <= 30; i++) save.ownMemoryList.Add(new Memory($"Memory_{i:D3}"));
            save.ownDandelion = 200;
            save.lastTimeReceiveHomeMemory = DateTime.UtcNow;
            save.tutorialCheckpoints.AddRange(File.ReadLines(Path.Combine(Game.Tests.Tables.RealTablesTests.RepoRoot(), "content", "required-ids.txt"))
                .Where(l => l.StartsWith("checkpoint\t", StringComparison.Ordinal)).Select(l => l.Split('\t')[1]));
            GameSave.Save(save);
        });
    }
}
