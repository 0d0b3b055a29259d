namespace Game.Tests.EndToEnd;

/// <summary>
/// The island in the real window, started on its own (`--scene MainScene`) over a save midway through a
/// travel: at rest, with the travel diary open, with the light-speed window opened through the portal, with
/// the bonsai hub, and along a puzzle played from the hub's puzzle page.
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
        var results = Shots(dir,
            ("island-start", "", 340),
            ("island-travel-log", Tap(250, DiaryButton), 340),
            ("island-light-speed", Tap(250, PortalMiddle), 340),
            ("island-bonsai", Tap(250, BonsaiMiddle), 340));

        // At rest: the night sky, the green meadow, the lantern-yellow counter digits at the top left.
        var start = results["island-start"];
        Assert.True(Brightness(start[640, 250]) < 300, $"sky {start[640, 250]}");
        var meadow = start[640, 480];
        Assert.True(meadow.G > meadow.R && meadow.G > meadow.B, $"meadow {meadow}");
        Assert.True(Region(start, 100, 40, 140, 45).Any(p => p.R > 200 && p.G > 160 && p.B < 160), "no counter digits");

        // The diary and the light-speed window: their panels over the dimmed island, where the meadow was.
        foreach (var name in new[] { "island-travel-log", "island-light-speed", "island-bonsai" })
        {
            var png = results[name];
            var middle = png[640, 480];
            Assert.True(middle.B >= middle.G && Brightness(middle) < 360, $"{name}: no window over the meadow {middle}");
        }
    }

    // The hub's puzzle entry and first seed, the puzzle's start button and the pause panel's give-up button.
    private const string PuzzleEntry = "860 347";
    private const string FirstSeed = "239 433";
    private const string StartButton = "927 253";
    private const string GiveUp = "640 280";

    [Fact]
    public void APuzzleSeedOfTheBonsaiHubOpensItsPuzzleAndGivingUpReturnsToThePage()
    {
        using var dir = new TempFolder();
        string script = string.Join("\n", Tap(250, BonsaiMiddle), Tap(300, PuzzleEntry), Tap(350, FirstSeed), Tap(430, StartButton),
            // Three cells: with one tile home in a 3×3 board, two of the taps make a swap.
            Tap(500, "465 477"), Tap(510, "815 243"), Tap(520, "640 360"),
            "frame 540 key Escape down\nframe 542 key Escape up", Tap(570, GiveUp));
        var results = Shots(dir, ("bonsai-puzzle-page", script, 340), ("bonsai-puzzle-info", script, 420),
            ("bonsai-puzzle-move", script, 530), ("bonsai-puzzle-left", script, 630));
        // Rows from the top of the 1280×720 picture.
        foreach (var name in new[] { "bonsai-puzzle-page", "bonsai-puzzle-left" })
            Assert.True(Colours(results[name], 200, 237, 75, 70) > 300, name + ": the first seed shows no memory");
        var info = results["bonsai-puzzle-info"];
        Assert.True(Colours(info, 120, 200, 500, 320) > 1500, "the info panel shows no photo");
        Assert.True(Region(info, 830, 445, 190, 40).Count(Warm) > 3000, "no start button on the info panel");
        var move = results["bonsai-puzzle-move"];
        Assert.True(Colours(move, 385, 190, 510, 340) > 1500, "no tiles on the board in play");
        Assert.True(Region(move, 830, 445, 190, 40).Count(Warm) < 200, "the start button still shows in play");
    }

    /// <summary>The island once per shot, side by side, each over its own copy of the save; answers each run's last frame.</summary>
    private Dictionary<string, PngImage> Shots(TempFolder dir, params (string name, string script, int frames)[] runs)
    {
        // The saves first, one after another: the save's folder is one static of this process.
        foreach (var r in runs) WriteSave(Path.Combine(dir[r.name], "files", "Saves"));
        var results = runs.AsParallel().Select(r =>
        {
            File.WriteAllText(dir[r.name + ".txt"], r.script);
            var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", r.name + ".png");
            var run = OrvantaProcess.Run(["--data-dir", dir[r.name], "--scene", "MainScene", "--script", dir[r.name + ".txt"], "--frames", r.frames.ToString(), "--screenshot", shot],
                display.Environment, TimeSpan.FromSeconds(300));
            return (r.name, run, png: run.ExitCode == 0 ? PngImage.Load(shot) : null);
        }).ToList();
        foreach (var (name, run, _) in results)
        {
            Assert.True(run.ExitCode == 0, name + ": " + run);
            Assert.DoesNotContain(run.StderrLines, l => l.StartsWith("[error]"));
        }
        return results.ToDictionary(r => r.name, r => r.png!);
    }

    private static int Colours(PngImage png, int x, int y, int w, int h) => Region(png, x, y, w, h).Distinct().Count();

    private static bool Warm((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 140 && p.B < 170;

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
            save.tutorialCheckpoints.AddRange(["001", "003", "MemCount2", "MemCount3A"]);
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
