/*
 * Runs the WindowsTest scene for 60 frames, loads the screenshot and checks it by areas rather
 * than pixel by pixel. Each check names a rectangle, a colour test and the least share of pixels
 * that must pass it, which leaves room for small differences in smoothing and text. Moving a
 * window in the scene means moving its rectangles here.
 */
namespace Game.Tests.EndToEnd;

/// <summary>The windows' review scene in a real window: the question dialog and the gain popup are drawn where they stand.</summary>
[Collection(XvfbCollection.Name)]
public sealed class WindowsSceneTests(XvfbSession display)
{
    /// <summary>
    /// The three channels are summed and alpha is ignored: (30, 30, 29) gives 89 and counts as
    /// background, (30, 30, 30) gives 90 and does not.
    /// </summary>
    private static bool Background((byte R, byte G, byte B, byte A) p) => p.R + p.G + p.B < 90;
    /// <summary>
    /// The cap on blue keeps white out, and since Light needs blue above 170, no pixel can pass
    /// both tests.
    /// </summary>
    private static bool Yellow((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 160 && p.B < 170;
    private static bool Light((byte R, byte G, byte B, byte A) p) => p.R > 170 && p.G > 170 && p.B > 170;

    private static int Count(PngImage png, int x, int y, int w, int h, Func<(byte, byte, byte, byte), bool> test)
    {
        int n = 0;
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
                if (test(png[i, j])) n++;
        return n;
    }

    [Fact]
    public void TheQuestionAndTheGainPopupAreDrawnAsRoundedPanelsWithTheirButtonsAndTexts()
    {
        using var dir = new TempFolder();
        // Kept beside the test binaries so CI can publish it.
        var shot = Path.Combine(AppContext.BaseDirectory, "artifacts", "windows-test.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        // The path is the same on each run, so an old picture must go first or it could be read as
        // this run's result.
        File.Delete(shot);
        var run = OrvantaProcess.Run(["--scene", "WindowsTest", "--frames", "60", "--screenshot", shot, "--data-dir", dir.Path], display.Environment);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain(run.StderrLines, l => l.StartsWith("[error]"));
        var png = PngImage.Load(shot);

        // what, x, y, width, height (rows from the top of the 1280x720 picture), test, least share
        var checks = new (string what, int x, int y, int w, int h, Func<(byte, byte, byte, byte), bool> test, double least)[]
        {
            ("question panel", 60, 245, 520, 290, p => !Background(p), 0.97),
            ("question yes button", 345, 482, 165, 40, Yellow, 0.6),
            ("question text", 110, 360, 420, 50, Light, 0.03),
            ("gain panel", 745, 160, 430, 400, p => !Background(p), 0.97),
            ("gain receive button", 875, 515, 170, 40, Yellow, 0.6),
            ("gain picture", 910, 240, 100, 100, Light, 0.15),
            ("gain amount", 930, 385, 60, 25, Light, 0.05),
            ("sky between the windows", 612, 250, 50, 250, Background, 0.9),
        };
        // The cast to double avoids integer division, which would turn each partial share into 0.
        // The yes button covers 165 x 40 = 6600 pixels, so at least 3960 must be yellow.
        var report = checks.Select(c => (c.what, share: Count(png, c.x, c.y, c.w, c.h, c.test) / (double)(c.w * c.h), c.least)).ToList();
        // The shares are all measured before the single assert, so one failure lists every area
        // with its number.
        Assert.True(report.All(r => r.share >= r.least), string.Join("\n", report.Select(r => $"{r.what}: {r.share:F3} (least {r.least})")));
    }
}
