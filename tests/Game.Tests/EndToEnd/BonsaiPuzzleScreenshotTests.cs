namespace Game.Tests.EndToEnd;

/// <summary>
/// A puzzle played from the bonsai hub in the real window (`--scene MainScene`): the hub's puzzle page, the
/// puzzle's info panel opened from its first seed, the board after a move, and the page again after giving up.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class BonsaiPuzzleScreenshotTests(XvfbSession display)
{
    // Window pixels from the bottom-left: the 1920×1080 canvas drawn at two thirds.
    private static readonly string BonsaiMiddle = IslandWindow.At(IslandWindow.BonsaiMiddle);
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
        (string name, int frames)[] shots = [("bonsai-puzzle-page", 340), ("bonsai-puzzle-info", 420), ("bonsai-puzzle-move", 530), ("bonsai-puzzle-left", 630)];
        foreach (var (name, _) in shots) WriteSave(Path.Combine(dir[name], "files", "Saves"));
        var results = IslandShots.Take(display, dir, shots.Select(r => new IslandShots.Shot(r.name, script, r.frames)));
        var png = results.ToDictionary(r => r.Key, r => r.Value.png);

        // Rows from the top of the 1280×720 picture.
        foreach (var name in new[] { "bonsai-puzzle-page", "bonsai-puzzle-left" })
            Assert.True(Colours(png[name], 200, 237, 75, 70) > 300, name + ": the first seed shows no memory");
        var info = png["bonsai-puzzle-info"];
        Assert.True(Colours(info, 120, 200, 500, 320) > 1500, "the info panel shows no photo");
        Assert.True(info.Region(830, 445, 190, 40).Count(Warm) > 3000, "no start button on the info panel");
        var move = png["bonsai-puzzle-move"];
        Assert.True(Colours(move, 385, 190, 510, 340) > 1500, "no tiles on the board in play");
        Assert.True(move.Region(830, 445, 190, 40).Count(Warm) < 200, "the start button still shows in play");
    }

    private static string Tap(int frame, string at) => $"frame {frame} mouse {at} down\nframe {frame + 2} mouse {at} up";

    private static int Colours(PngImage png, int x, int y, int w, int h) => png.Region(x, y, w, h).Distinct().Count();

    private static bool Warm((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 140 && p.B < 170;

    /// <summary>A player with two pages of memories and their lessons behind them, midway through a travel.</summary>
    private static void WriteSave(string folder)
    {
        var save = GameSave.New();
        for (int n = 1; n <= 24; n++) save.ownMemoryList.Add(new Orvanta.Memory($"Memory_{n:000}"));
        save.ownDandelion = 240;
        save.lastTimeReceiveHomeMemory = save.lastRunTime = DateTime.UtcNow;
        save.firstTimeCV = true;
        save.lastRemindWeelyCloudSaveTime = DateTime.Now;
        save.tutorialCheckpoints.AddRange(["001-1", "001", "003", "007-1", "007", "012", "016", "018", "023", "029", "030",
            "MemCount2", "MemCount3A", "MemCount3B", "MemCount4", "MemCount5", "MemCount7", "MemCount12", "MemCount12B", "MemCount15",
            "MemCount20", "MemCount23", "MemCount25", TutorialTrigger.PurchaseCheckpoint]);
        // A travel under way keeps the story's beats for later.
        save.updateTravelReset = true;
        save.currentTravel = new Orvanta.Travel("DandelionSlot_01") { targetPlanet = "Planet_02", travelStartTime = DateTime.UtcNow, duration = 2f };
        // Written straight to the folder: the save's own folder is a static that tests running beside this one use.
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, GameSave.FileName), save.ToBytes());
    }
}
