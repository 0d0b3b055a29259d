namespace Game.Tests.EndToEnd;

/// <summary>The render test scene in a real window: every kind of item shows up where it should.</summary>
[Collection(XvfbCollection.Name)]
public sealed class RenderSceneTests(XvfbSession display)
{
    // Regions of the 1280x720 picture (rows from the top): the canvas is scaled by 2/3 and the camera
    // shows 72 px per world unit around the centre.
    public static TheoryData<string, int, int, int, int, int> Regions => new()
    {
        // what, x, y, width, height, least pixels that must differ from the background
        { "sprite", 280 - 30, 216 - 30, 60, 60, 2500 },
        { "flipped sprite", 280 - 30, 504 - 30, 60, 60, 2500 },
        { "mirrored sprite (negative x scale)", 460 - 30, 216 - 30, 60, 60, 2500 },
        { "nine-slice panel", 973 - 190, 193 - 75, 380, 150, 50000 },
        { "Latin text", 640 - 450, 460 - 30, 900, 60, 2000 },
        { "CJK text", 640 - 300, 573 - 30, 600, 60, 2000 },
        { "button", 207 - 110, 660 - 30, 220, 60, 9000 },
        { "slider", 640 - 160, 660 - 8, 320, 16, 3500 },
        { "scroll view", 1073 - 130, 373 - 70, 260, 140, 20000 },
    };

    private static (RunResult run, PngImage png)? cached;
    private static readonly object gate = new();

    // One run of the executable serves every check.
    private (RunResult run, PngImage png) Shot()
    {
        lock (gate) return cached ??= TakeShot(display);
    }

    private static (RunResult run, PngImage png) TakeShot(XvfbSession display)
    {
        // Kept beside the test binaries so CI can publish it.
        var path = Path.Combine(AppContext.BaseDirectory, "artifacts", "render-test.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.Delete(path);
        var run = OrvantaProcess.Run(["--scene", "RenderTest", "--frames", "10", "--screenshot", path], display.Environment);
        return (run, File.Exists(path) ? PngImage.Load(path) : null!);
    }

    [Theory]
    [MemberData(nameof(Regions))]
    public void EachItemIsDrawnInItsRegion(string what, int x, int y, int w, int h, int least)
    {
        var (run, png) = Shot();
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain(run.StderrLines, l => l.StartsWith("[error]") || l.StartsWith("[warning] No system font"));
        int drawn = 0;
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
            {
                var (r, g, b, _) = png[i, j];
                if (Math.Abs(r - 14) + Math.Abs(g - 18) + Math.Abs(b - 48) > 40) drawn++;
            }
        Assert.True(drawn >= least, $"{what}: only {drawn} of {w * h} pixels differ from the background");
    }

    [Fact]
    public void TheSpriteFlipShowsAndTheCornersStayBackground()
    {
        var (run, png) = Shot();
        Assert.True(run.ExitCode == 0, run.ToString());
        // the disc is warm yellow at its top; flipped, the yellow is at the bottom
        Assert.True(png[280, 216 - 25].G > png[280, 216 + 25].G);
        Assert.True(png[280, 504 + 25].G > png[280, 504 - 25].G);
        foreach (var (cx, cy) in new[] { (1270, 710), (1270, 360), (640, 715) })
            Assert.Equal((14, 18, 48), (png[cx, cy].R, png[cx, cy].G, png[cx, cy].B));
    }
}
