/*
 * Runs the real executable in a window on the shared display, loads the screenshot it leaves, and
 * judges the picture by the share of pixels in fixed boxes that pass a colour test. Both tests go
 * through Shot, which fails on a bad exit code or an error line before a pixel is read, and
 * through Count, whose result over the box's area is held against a least share. The island test
 * first writes a save, since the visitors it looks for come from there.
 */
namespace Game.Tests.EndToEnd;

/// <summary>
/// The friend window's review scene in a real window: the friend with its wishes, returns and bar; then the
/// advert friend's video slot tapped through to the stand-in advert.
/// </summary>
[Collection(IslandXvfbCollection.Name)]
public sealed class FriendsSceneTests(XvfbSession display)
{
    /// <summary>
    /// Used negated, so a pixel counts as panel once its channels add up to 90 or more.
    /// </summary>
    private static bool Background((byte R, byte G, byte B, byte A) p) => p.R + p.G + p.B < 90;
    private static bool Yellow((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 160 && p.B < 170;
    /// <summary>
    /// Red must lead green by more than 30, which keeps white out: (255, 255, 255) fails here but
    /// passes Light, while (255, 180, 200) passes both.
    /// </summary>
    private static bool Pink((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 120 && p.B > 150 && p.R > p.G + 30;
    private static bool Light((byte R, byte G, byte B, byte A) p) => p.R > 170 && p.G > 170 && p.B > 170;
    /// <summary>
    /// Accepts near-black, pink or light pixels; a middle grey such as (100, 100, 100) counts
    /// against the film.
    /// </summary>
    private static bool Film((byte R, byte G, byte B, byte A) p) => p.R + p.G + p.B < 120 || Pink(p) || Light(p);
    /// <summary>
    /// Yellow without its limit on blue, so near-white pixels count as well.
    /// </summary>
    private static bool Warm((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 160;
    private static bool Violet((byte R, byte G, byte B, byte A) p) => p.B > 130 && p.B > p.R + 20 && p.R > 50;

    // The advert friend's first video slot, then the question's yes button (pixels from the bottom-left).
    private const string TapVideoThenWatch = """
        frame 60 mouse 620 525 move
        frame 61 mouse 620 525 down
        frame 63 mouse 620 525 up
        frame 100 mouse 767 227 move
        frame 101 mouse 767 227 down
        frame 103 mouse 767 227 up
        """;

    [Fact]
    public void TheFriendWindowAndTheStandInAdvertAreDrawnWhereTheyStand()
    {
        using var dir = new TempFolder();
        var shots = Path.Combine(AppContext.BaseDirectory, "artifacts");
        Directory.CreateDirectory(shots);
        var settings = dir["advert-friend.json"];
        File.WriteAllText(settings, """{"Review Friend":"F9"}""");
        var script = dir["video.txt"];
        File.WriteAllText(script, TapVideoThenWatch);

        var window = Shot(Path.Combine(shots, "friend-window.png"), ["--data-dir", dir["friend"]]);
        // The script's last release is at frame 103, beyond the default 90 frames; 150 leaves 47
        // more for the advert to appear.
        var advert = Shot(Path.Combine(shots, "friend-advert.png"), ["--data-dir", dir["advert"], "--settings", settings, "--script", script], frames: 150);

        // picture, what, x, y, width, height (rows from the top of the 1280x720 picture), test, least share
        var checks = new (PngImage png, string what, int x, int y, int w, int h, Func<(byte, byte, byte, byte), bool> test, double least)[]
        {
            (window, "window panel", 130, 80, 1020, 560, p => !Background(p), 0.97),
            (window, "friend figure", 270, 270, 110, 90, Pink, 0.5),
            (window, "give button", 720, 560, 170, 40, Yellow, 0.6),
            (window, "friendship fill", 1102, 400, 26, 170, Pink, 0.8),
            (window, "souvenir owned text", 575, 275, 95, 18, Light, 0.05),
            (advert, "advert film", 345, 195, 590, 220, Film, 0.9),
            (advert, "advert close button", 420, 530, 180, 40, Violet, 0.6),
            (advert, "advert title", 560, 135, 160, 30, Warm, 0.1),
        };
        // Shares for all boxes are worked out before the assertion, so one failure lists every
        // box. The give button's box has 170 × 40 = 6800 pixels, of which 0.6, or 4080, must be
        // yellow.
        var report = checks.Select(c => (c.what, share: Count(c.png, c.x, c.y, c.w, c.h, c.test) / (double)(c.w * c.h), c.least)).ToList();
        Assert.True(report.All(r => r.share >= r.least), string.Join("\n", report.Select(r => $"{r.what}: {r.share:F3} (least {r.least})")));
    }

    [Fact]
    public void AVisitorStandsOnTheIsland()
    {
        using var dir = new TempFolder();
        // The save goes below the same folder that is passed as --data-dir, and must be there
        // before the run starts.
        WriteSave(Path.Combine(dir.Path, "files", "Saves"), save =>
        {
            save.ownMemoryList.Add(new Orvanta.Memory("Memory_001"));
            // Past the island's first lessons, which would take the camera elsewhere.
            save.tutorialCheckpoints.AddRange(Story.StoryFixture.IslandLadder);
            save.currentVisitingFriends.Add(new Orvanta.Friend("F1", DateTime.UtcNow));
            save.currentVisitingFriends.Add(new Orvanta.Friend("F3", DateTime.UtcNow));
        });
        var shot = Path.Combine(AppContext.BaseDirectory, "artifacts", "friends-island.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        var island = Shot(shot, ["--data-dir", dir.Path], frames: 360, scene: "MainScene");

        // The two slots the friends may take in each class, as pixel boxes of the 1280x720 picture.
        var checks = new (string what, int x, int y, int w, int h, Func<(byte, byte, byte, byte), bool> test, double least)[]
        {
            ("a pink visitor on the meadow", 0, 430, 1280, 200, Pink, 0.004),
        };
        // The box holds 1280 × 200 = 256000 pixels, so a share of 0.004 asks for 1024 pink ones.
        var report = checks.Select(c => (c.what, share: Count(island, c.x, c.y, c.w, c.h, c.test) / (double)(c.w * c.h), c.least)).ToList();
        Assert.True(report.All(r => r.share >= r.least), string.Join("\n", report.Select(r => $"{r.what}: {r.share:F4} (least {r.least})")));
    }

    private static void WriteSave(string folder, Action<GameSave> fill)
    {
        // GameSave.Save is given no path; the folder goes to WriteIn, so the save is made, filled
        // and written inside its callback.
        SaveFolder.WriteIn(folder, () =>
        {
            var save = GameSave.New();
            fill(save);
            GameSave.Save(save);
        });
    }

    private PngImage Shot(string shot, string[] args, int frames = 90, string scene = "FriendsTest")
    {
        // Removes the picture of an earlier run, so a run that writes none cannot pass on an old
        // one. The folder must exist already, as File.Delete throws when it is missing.
        File.Delete(shot);
        var run = OrvantaProcess.Run([.. args, "--scene", scene, "--frames", frames.ToString(), "--screenshot", shot], display.Environment);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain(run.StderrLines, l => l.StartsWith("[error]"));
        return PngImage.Load(shot);
    }

    private static int Count(PngImage png, int x, int y, int w, int h, Func<(byte, byte, byte, byte), bool> test)
    {
        int n = 0;
        // The far edges are left out: x 270 with width 110 covers columns 270 to 379, which makes
        // w × h the exact number of pixels tested.
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
                if (test(png[i, j])) n++;
        return n;
    }
}
