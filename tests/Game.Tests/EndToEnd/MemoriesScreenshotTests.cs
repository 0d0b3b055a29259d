namespace Game.Tests.EndToEnd;

/// <summary>
/// The memories in the real window, each through its review scene over a whole start-up: the tree scene
/// in two kinds, tilted, and a photo, the puzzle in play, won and lost, and the album's picture viewer.
/// </summary>
[Collection(IslandXvfbCollection.Name)]
public sealed class MemoriesScreenshotTests(XvfbSession display)
{
    // The scenes' controls in window pixels from the bottom-left, as scripts give them.
    private const string DarkSwitch = "frame 380 mouse 640 660 down\nframe 382 mouse 640 660 up\n";
    private const string FirstSeed = "frame 380 mouse 250 465 down\nframe 382 mouse 250 465 up\n";
    private const string StartButton = "frame 330 mouse 926 256 down\nframe 332 mouse 926 256 up\n";
    private const string FirstThumbnail = "frame 400 mouse 260 460 down\nframe 402 mouse 260 460 up\n";
    // Held level from the start, then tipped fully right and up once the tilt has calibrated.
    private const string TiltedRightAndUp = "frame 1 accel 0 0 -1\nframe 420 accel 1 1 -1\n";

    public static TheoryData<string, string, string, int> Runs => new()
    {
        { "tree-origin", "MemoryTreeTest", "", 420 },
        { "tree-dark", "MemoryTreeTest", DarkSwitch, 520 },
        { "tree-photo", "MemoryTreeTest", FirstSeed, 480 },
        { "tree-tilted", "MemoryTreeTest", TiltedRightAndUp, 900 },
        { "puzzle-play", "MemoryPuzzleTest", StartButton, 460 },
        { "puzzle-won", "MemoryPuzzleWinTest", "", 460 },
        { "puzzle-lost", "MemoryPuzzleLoseTest", "", 560 },
        { "album-viewer", "ArtAlbumTest", FirstThumbnail, 480 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void TheMemoriesShowInTheWindow(string name, string scene, string script, int frames)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir["settings.json"], "{ \"Language\": \"ENG\" }");
        File.WriteAllText(dir["input.txt"], script);
        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        File.Delete(shot);

        var run = OrvantaProcess.Run(["--data-dir", dir["data"], "--settings", dir["settings.json"], "--scene", scene,
            "--script", dir["input.txt"], "--frames", frames.ToString(), "--screenshot", shot], display.Environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain(run.StderrLines, l => l.StartsWith("[error]"));
        var png = PngImage.Load(shot);
        switch (name)
        {
            case "tree-origin":
                Assert.True(Colours(png, 190, 195, 120, 120) > 300, "the first seed shows no photo icon");
                Assert.True(Warm(png, 330, 30, 150, 30) > 60, "the kind switch's names are missing");
                break;
            case "tree-dark":
                // The dark sky glows violet along the bottom, where the Origin night stays blue.
                var (r, _, b, _) = png[640, 640];
                Assert.True(r > 75 && b > 110, $"no dark background at the bottom: {png[640, 640]}");
                Assert.True(Colours(png, 190, 195, 120, 120) > 300, "the first dark seed shows no photo icon");
                break;
            case "tree-tilted":
                // The album 50 pixels right and up: the first seed's number where its photo was; the hills
                // risen into the bottom left corner, the background still reaching the window's edge.
                Assert.True(Warm(png, 275, 285, 50, 25) > 30, "the first seed's number has not moved with the tilt");
                var (hr, _, hb, _) = png[8, 650];
                Assert.True(hr + 10 >= hb, $"no hills in the bottom left corner: {png[8, 650]}");
                break;
            case "tree-photo":
                Assert.True(Colours(png, 170, 130, 500, 340) > 2000, "no photo in the photo view");
                Assert.True(Warm(png, 120, 590, 190, 40) > 1500, "no story button");
                break;
            case "puzzle-play":
                Assert.True(Colours(png, 380, 190, 520, 340) > 1500, "no tiles on the board");
                Assert.True(Warm(png, 800, 430, 250, 60) < 200, "the info panel's start button still shows in play");
                break;
            case "puzzle-won":
                Assert.True(Colours(png, 380, 190, 520, 340) > 500, "neither the result nor the prize shows");
                break;
            case "puzzle-lost":
                Assert.True(Warm(png, 540, 300, 200, 50) > 2000, "the lose panel's watch button is missing");
                break;
            case "album-viewer":
                Assert.True(Colours(png, 200, 100, 880, 520) > 3000, "no picture in the viewer");
                break;
        }
    }

    [Fact]
    public void TheTreeClosedOnItsThirdPageReopensThere()
    {
        using var dir = new TempFolder();
        const string name = "tree-reopened";
        IslandScreenshotTests.WriteSave(Path.Combine(dir[name], "files", "Saves"), atHome: true, save =>
        {
            for (int n = 25; n <= 120; n++) save.ownMemoryList.Add(new Orvanta.Memory($"Memory_{n:000}"));
            foreach (var memory in save.ownMemoryList) memory.newTag = false;
            // Past the tree's own lessons and the memory-count ladder, whose talk would cover the album.
            save.tutorialCheckpoints.AddRange(["037", .. global::TutorialTrigger.MemoryCountLadder.Select(r => r.checkpoint)]);
            save.lastSavedMemoryPage = -1;
        });
        // Into the tree, two pages on with the arrow keys, back to the island with Escape, and into the tree again.
        var script = string.Join("\n", Tap(250, Tree), Key(560, "RightArrow"), Key(580, "RightArrow"), Key(640, "Escape"), Tap(920, Tree));
        var (run, png) = IslandShots.Take(display, dir, [new IslandShots.Shot(name, script, 1160)])[name];

        // The album was built twice: the tree was left and entered again.
        Assert.Equal(2, run.StderrLines.Count(l => l.Contains("Scroll Pages - Columns")));
        // The lit dot wears the lantern ring around it, which no other dot of the row shows.
        var rings = Enumerable.Range(0, AlbumDots).Select(i => DotRing(png, i)).ToList();
        Assert.True(rings[2] > 60 && rings.Where((_, i) => i != 2).All(n => n < 10), $"the dots' lantern rings: {string.Join(", ", rings)}");
    }

    // The tree on the island's left, its collider's middle, as a script gives it.
    private static readonly string Tree = IslandWindow.At(new System.Numerics.Vector2(
        Orvanta.MemoryTreeFactory.TreePosition.X, Orvanta.MemoryTreeFactory.TreePosition.Y + 2.3f * Orvanta.MemoryTreeFactory.TreeScale));

    // The shipped album of planet memories has 27 pages; its row of dots sits centred 395 canvas units
    // below the middle, a dot every 54 units (36 window pixels).
    private const int AlbumDots = 27;

    private static int DotRing(PngImage png, int dot)
    {
        int x = 640 + (dot - (AlbumDots - 1) / 2) * 36, y = 360 + 395 * 2 / 3;
        return png.Region(x - 16, y - 16, 32, 32).Count(p => p.R > 190 && p.G > 130 && p.B < 140);
    }

    private static string Tap(int frame, string at) => $"frame {frame} mouse {at} down\nframe {frame + 2} mouse {at} up";

    private static string Key(int frame, string key) => $"frame {frame} key {key} down\nframe {frame + 2} key {key} up";

    private static int Colours(PngImage png, int x, int y, int w, int h) =>
        Enumerable.Range(x, w).SelectMany(i => Enumerable.Range(y, h).Select(j => png[i, j])).Distinct().Count();

    private static int Warm(PngImage png, int x, int y, int w, int h)
    {
        int n = 0;
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
            {
                var (r, g, b, _) = png[i, j];
                if (r > 200 && g > 140 && b < 170) n++;
            }
        return n;
    }
}
