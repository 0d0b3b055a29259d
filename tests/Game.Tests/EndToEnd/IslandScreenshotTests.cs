namespace Game.Tests.EndToEnd;

/// <summary>
/// The island in the real window, started on its own (`--scene MainScene`) over a save midway through a
/// travel: at rest, with the travel diary open, with the light-speed window opened through the portal, and
/// with the bonsai hub; and at home, a plot harvested beside the companion animal.
/// </summary>
[Collection(IslandXvfbCollection.Name)]
public sealed class IslandScreenshotTests(XvfbSession display)
{
    // Window pixels from the bottom-left: the 1920×1080 canvas drawn at two thirds.
    private const string DiaryButton = "1143 584";
    private static readonly string PortalMiddle = IslandWindow.At(IslandWindow.PortalMiddle);
    private static readonly string BonsaiMiddle = IslandWindow.At(IslandWindow.BonsaiMiddle);
    private static readonly string FirstPlot = IslandWindow.At(IslandWindow.FirstPlot);
    // The achievement button, the third of the top right, with a margin for its dot (pixels from the top left).
    private static readonly (int x, int y, int w, int h) AchievementButton = (1028, 170, 240, 80);
    // Just above the companion animal's foot.
    private static readonly (int x, int y) Animal = IslandWindow.Pixel(IslandWindow.AnimalFoot);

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
            // At home: the companion animal on the meadow, and a grown plot just harvested.
            ("island-harvest", Tap(250, FirstPlot)),
            // The same island at home, left alone, to compare the harvest with.
            ("island-home", ""),
        ];
        // The saves first, one after another: the save's folder is one static of this process.
        foreach (var (name, _) in runs) WriteSave(Path.Combine(dir[name], "files", "Saves"), atHome: name is "island-harvest" or "island-home");
        // The harvest is shot the frame after the press, so even slow frames find the heads on their way.
        var results = IslandShots.Take(display, dir, runs.Select(r => new IslandShots.Shot(r.name, r.script, r.name is "island-harvest" or "island-home" ? 251 : 340)));

        // At rest: the night sky, the green meadow, the lantern-yellow counter digits at the top left.
        var start = results["island-start"].png;
        // High in the sky, above the cloud creatures' band.
        var (skyX, skyY) = IslandWindow.Pixel(new System.Numerics.Vector2(1f, 2.55f));
        Assert.True(Brightness(start[skyX, skyY]) < 300, $"sky {start[skyX, skyY]}");
        var meadow = start[640, 480];
        Assert.True(meadow.G > meadow.R && meadow.G > meadow.B, $"meadow {meadow}");
        Assert.True(start.Region(100, 40, 140, 45).Any(p => p.R > 200 && p.G > 160 && p.B < 160), "no counter digits");

        // The diary and the light-speed window: their panels over the dimmed island, where the meadow was.
        foreach (var name in new[] { "island-travel-log", "island-light-speed", "island-bonsai" })
        {
            var png = results[name].png;
            var middle = png[640, 480];
            Assert.True(middle.B >= middle.G && Brightness(middle) < 360, $"{name}: no window over the meadow {middle}");
        }

        // The white companion animal before the portal, where the travelling island shows none.
        var harvest = results["island-harvest"].png;
        // No lesson talks over the harvest.
        Assert.DoesNotContain(results["island-harvest"].run.StderrLines, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^\[info\] T\d{3}_D_"));
        static bool White((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 200 && p.B > 190;
        Assert.True(harvest.Region(Animal.x - 18, Animal.y - 60, 35, 50).Count(White) > 35 * 50 / 3, "no companion animal on the meadow");
        Assert.True(start.Region(Animal.x - 18, Animal.y - 60, 35, 50).Count(White) < 35 * 50 / 10, "an animal stands there during the travel");
        // The harvest counted at once: the counter's first digit is no longer the one the island left alone shows.
        // (Where the heads fly depends on how slow the frames come, and the guide walks by the plots, so the
        // heads themselves are looked at by eye; white pixels alone were once met by the guide's portrait.)
        var home = results["island-home"].png;
        Assert.False(harvest.Region(100, 40, 30, 45).SequenceEqual(home.Region(100, 40, 30, 45)), "the counter did not count the harvest");
    }

    [Fact]
    public void TheAchievementToastsIconFliesToTheAchievementButtonAndLightsItsDot()
    {
        using var dir = new TempFolder();
        // A harvest that passes the first harvest stage; shot as its toast comes with the icon, and long after.
        (string name, int frame)[] shots = [("achievement-toast", 256), ("achievement-landed", 600)];
        foreach (var (name, _) in shots) WriteSave(Path.Combine(dir[name], "files", "Saves"), atHome: true, AchievementSave);
        // The second plot's flowers (the guide likes to stand on the first plot).
        var plot = IslandWindow.At(new System.Numerics.Vector2(Orvanta.MainScene.FirstPlotX + Orvanta.MainScene.PlotStep, Orvanta.MainScene.PlotY + 1.2f));
        // A finger then rests on the sky, so the heads-up display stays up however slow the frames come.
        var script = Tap(250, plot) + "\nframe 254 mouse 640 680 down";
        var results = IslandShots.Take(display, dir, shots.Select(s => new IslandShots.Shot(s.name, script, s.frame)));

        // The icon in flight, over the heads-up display between the toast and the button. The window runs on
        // real time, so the landed run's log tells the frames the flight took; a run is shot halfway, and again
        // at a frame moved by its own log when its flight began elsewhere.
        var landed = results["achievement-landed"].run.StderrLines;
        int Frame(IEnumerable<string> log, System.Text.RegularExpressions.Regex r) =>
            log.Select(l => r.Match(l)).Where(m => m.Success).Select(m => int.Parse(m.Groups[1].Value)).DefaultIfEmpty(-1).First();
        var (flies, lands) = (Frame(landed, Flies), Frame(landed, Lands));
        Assert.True(flies > 0 && lands > flies, "the landed run logged no flight: " + string.Join(" | ", landed.Where(l => l.Contains("Achievement"))));
        var flight = new IslandShots.Shot("achievement-flight", script, (flies + lands) / 2);
        (RunResult run, PngImage png) inFlight = (null!, null!);
        bool caught = false;
        for (int attempt = 0; attempt < 4; attempt++)
        {
            // Each attempt starts from the same save.
            WriteSave(Path.Combine(dir[flight.name], "files", "Saves"), atHome: true, AchievementSave);
            inFlight = IslandShots.Take(display, dir, [flight])[flight.name];
            var began = Frame(inFlight.run.StderrLines, Flies);
            caught = began > 0 && began < flight.frames && Frame(inFlight.run.StderrLines, Lands) < 0;
            if (caught) break;
            flight = flight with { frames = began > 0 ? began + (lands - flies) / 2 : flight.frames + (lands - flies) };
        }
        Assert.True(caught, "no shot caught the icon in flight");
        // Its warm orb between the toast's top and the button, where the landed island shows none.
        static bool Peach((byte R, byte G, byte B, byte A) p) => p.R > 230 && p.G is > 140 and < 245 && p.B is > 60 and < 200 && p.R - p.B > 60;
        int orb = inFlight.png.Region(780, 150, 480, 185).Count(Peach), rest = results["achievement-landed"].png.Region(780, 150, 480, 185).Count(Peach);
        Assert.True(orb > rest + 30, $"no icon in flight ({orb} warm pixels, {rest} once landed)");

        // The achievement button's rose dot, lit only once the icon has landed.
        var (bx, by, bw, bh) = AchievementButton;
        static bool Rose((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G < 190 && p.B > 110 && p.B < 200;
        Assert.True(results["achievement-landed"].png.Region(bx, by, bw, bh).Count(Rose) > 60, "the achievement button's dot did not light");
        Assert.True(results["achievement-toast"].png.Region(bx, by, bw, bh).Count(Rose) < 20, "the dot was lit before the icon landed");
    }

    [Fact]
    public void TheCrystalTreeTalksUnderItsNameAndARestartBetweenLessonsKeepsTheCounter()
    {
        using var dir = new TempFolder();
        // During a travel the crystal tree by the portal talks when tapped; the second save quit during the
        // light-speed lesson, after the portal lesson had shown the buttons.
        WriteSave(Path.Combine(dir["crystal-talk"], "files", "Saves"), atHome: false);
        WriteSave(Path.Combine(dir["restart-between-lessons"], "files", "Saves"), atHome: false, save =>
        {
            save.tutorialCheckpoints.Clear();
            save.tutorialCheckpoints.AddRange(["001-1", "001", "003", "007-1"]);
            save.dandelionUnitHarvested = 3;
        });
        var crystal = IslandWindow.At(new System.Numerics.Vector2(Orvanta.MainScene.IslandOrigin.X + Orvanta.MainScene.CrystalPoint.X,
            Orvanta.MainScene.IslandOrigin.Y + Orvanta.MainScene.CrystalPoint.Y + Orvanta.MainScene.CrystalArea.Y / 2f));
        var results = IslandShots.Take(display, dir, [new("crystal-talk", Tap(250, crystal), 420), new("restart-between-lessons", "", 340)]);

        // The talk's box across the bottom, its name plate on the right.
        var talk = results["crystal-talk"].png;
        Assert.True(talk.Region(120, 535, 700, 35).Count(p => Brightness(p) > 600) > 500, "no dialog text at the bottom");
        // The lantern-yellow digits at the top left with no tap since the start.
        var restart = results["restart-between-lessons"].png;
        Assert.True(restart.Region(100, 40, 140, 45).Any(p => p.R > 200 && p.G > 160 && p.B < 160), "no counter digits after the restart");
    }

    private static readonly System.Text.RegularExpressions.Regex Flies = new(@"Achievement icon flies at frame (\d+)"), Lands = new(@"Achievement icon landed at frame (\d+)");

    /// <summary>A harvest away from the first harvest stage, the memories' first stage taken, so no achievement waits before it.</summary>
    private static void AchievementSave(GameSave save)
    {
        save.DandelionsHarvested = 290;
        save.tutorialCheckpoints.AddRange(TutorialTrigger.MemoryCountLadder.Select(r => r.checkpoint));
        save.achievements = [new Orvanta.Achievement("Achievement_06", 1)];
    }

    private static string Tap(int frame, string at) => $"frame {frame} mouse {at} down\nframe {frame + 2} mouse {at} up";

    private static int Brightness((byte R, byte G, byte B, byte A) p) => p.R + p.G + p.B;

    /// <summary>A player a few travels in: memories, dandelions, a travel two hours from home, three diary entries.</summary>
    internal static void WriteSave(string folder, bool atHome, Action<GameSave>? change = null)
    {
        SaveFolder.WriteIn(folder, () =>
        {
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
            if (atHome)
            {
                // Ten hours grown, and the animal equipped after its lesson.
                foreach (var plot in save.currentDandelions) plot.lastHarvestTime = now.AddHours(-10);
                save.ownItemList.Add(new Orvanta.Item("Item_23", 1));
                save.equipment.Clear();
                save.equipment.AddRange(["Item_23", null!, null!]);
                save.tutorialCheckpoints.AddRange(["007", "Purchase_Item_23"]);
                // Past the memory-count lessons too: their talk would hold the harvest, and the guide's white
                // portrait in the dialog would pass for flower heads in flight.
                save.tutorialCheckpoints.AddRange(TutorialTrigger.MemoryCountLadder.Select(r => r.checkpoint));
            }
            else save.currentTravel = new Orvanta.Travel("DandelionSlot_01") { targetPlanet = "Planet_02", travelStartTime = now, duration = 2f };
            save.travelLogs.Add(new TravelLog(TravelLog.FirstVisitKey, "Planet_01", now.AddDays(-1).AddMinutes(-5)));
            var back = new TravelLog(GameSave.TravelResultLogKey, "Planet_01", now.AddHours(-3)) { dandelionCount = 12 };
            back.AddMemory("Memory_002");
            save.travelLogs.Add(back);
            save.travelLogs.Add(TravelLog.EarnHome("Memory_003"));
            change?.Invoke(save);
            GameSave.Save(save);
        });
    }
}
