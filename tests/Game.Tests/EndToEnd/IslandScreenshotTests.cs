namespace Game.Tests.EndToEnd;

/// <summary>
/// The island in the real window, started on its own (`--scene MainScene`) over a save midway through a
/// travel: at rest, with the travel diary open, with the light-speed window opened through the portal, and
/// with the bonsai hub.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class IslandScreenshotTests(XvfbSession display)
{
    // Window pixels from the bottom-left: the 1920×1080 canvas drawn at two thirds.
    private const string DiaryButton = "1143 584";
    private const string PortalMiddle = "867 400";
    private const string BonsaiMiddle = "133 367";

    [Fact]
    public void TheIslandShowsItsSkyHeadsUpDisplayAndItsWindows()
    {
        using var dir = new TempFolder();
        (string name, string script)[] runs =
        [
            ("island-start", ""),
            ("island-travel-log", Tap(250, DiaryButton)),
            ("island-light-speed", Tap(250, PortalMiddle)),
            ("island-bonsai", Tap(250, BonsaiMiddle)),
        ];
        // The saves first, one after another: the save's folder is one static of this process.
        foreach (var (name, _) in runs) WriteSave(Path.Combine(dir[name], "files", "Saves"));
        var results = runs.AsParallel().Select(r =>
        {
            var data = dir[r.name];
            File.WriteAllText(dir[r.name + ".txt"], r.script);
            var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", r.name + ".png");
            var run = OrvantaProcess.Run(["--data-dir", data, "--scene", "MainScene", "--script", dir[r.name + ".txt"], "--frames", "340", "--screenshot", shot],
                display.Environment, TimeSpan.FromSeconds(120));
            return (r.name, run, png: run.ExitCode == 0 ? PngImage.Load(shot) : null);
        }).ToDictionary(r => r.name);
        foreach (var (name, (_, run, _)) in results)
        {
            Assert.True(run.ExitCode == 0, name + ": " + run);
            Assert.DoesNotContain(run.StderrLines, l => l.StartsWith("[error]"));
        }

        // At rest: the night sky, the green meadow, the lantern-yellow counter digits at the top left.
        var start = results["island-start"].png!;
        Assert.True(Brightness(start[640, 250]) < 300, $"sky {start[640, 250]}");
        var meadow = start[640, 480];
        Assert.True(meadow.G > meadow.R && meadow.G > meadow.B, $"meadow {meadow}");
        Assert.True(Region(start, 100, 40, 140, 45).Any(p => p.R > 200 && p.G > 160 && p.B < 160), "no counter digits");

        // The diary and the light-speed window: their panels over the dimmed island, where the meadow was.
        foreach (var name in new[] { "island-travel-log", "island-light-speed", "island-bonsai" })
        {
            var png = results[name].png!;
            var middle = png[640, 480];
            Assert.True(middle.B >= middle.G && Brightness(middle) < 360, $"{name}: no window over the meadow {middle}");
        }
    }

    private static string Tap(int frame, string at) => $"frame {frame} mouse {at} down\nframe {frame + 2} mouse {at} up";

    private static IEnumerable<(byte R, byte G, byte B, byte A)> Region(PngImage png, int x, int y, int w, int h) =>
        Enumerable.Range(x, w).SelectMany(i => Enumerable.Range(y, h).Select(j => png[i, j]));

    private static int Brightness((byte R, byte G, byte B, byte A) p) => p.R + p.G + p.B;

    /// <summary>A player a few travels in: memories, dandelions, a travel two hours from home, three diary entries.</summary>
    private static void WriteSave(string folder)
    {
        var old = GameSave.savePath;
        try
        {
            GameSave.savePath = folder;
            var save = GameSave.New();
            // Enough memories for the bonsai hub and its songs.
            for (int n = 1; n <= 24; n++) save.ownMemoryList.Add(new Orvanta.Memory($"Memory_{n:000}"));
            save.ownDandelion = 240;
            save.lastTimeReceiveHomeMemory = DateTime.UtcNow;
            // As a save written during a travel: its length counts from the first check on.
            save.updateTravelReset = true;
            save.firstTimeCV = true;
            save.lastRemindWeelyCloudSaveTime = DateTime.Now;
            save.tutorialCheckpoints.AddRange([.. Story.StoryFixture.IslandLadder, "MemCount2", "MemCount3A"]);
            var now = DateTime.UtcNow;
            save.currentTravel = new Orvanta.Travel("DandelionSlot_01") { targetPlanet = "Planet_02", travelStartTime = now, duration = 2f };
            save.travelLogs.Add(new TravelLog(TravelLog.FirstVisitKey, "Planet_01", now.AddDays(-1).AddMinutes(-5)));
            var back = new TravelLog(GameSave.TravelResultLogKey, "Planet_01", now.AddHours(-3)) { dandelionCount = 12 };
            back.AddMemory("Memory_002");
            save.travelLogs.Add(back);
            save.travelLogs.Add(TravelLog.EarnHome("Memory_003"));
            GameSave.Save(save);
        }
        finally { GameSave.savePath = old; }
    }
}
