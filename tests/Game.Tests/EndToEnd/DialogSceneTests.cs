namespace Game.Tests.EndToEnd;

/// <summary>The dialog reader scene in a real window: a line of the ending with both speakers on screen.</summary>
[Collection(XvfbCollection.Name)]
public sealed class DialogSceneTests(XvfbSession display)
{
    // Two taps: the Gardener's line finishes (or goes on), then Ilvy's answer comes and fades in beside her.
    private const string Script = "frame 60 key Space down\nframe 61 key Space up\nframe 70 key Space down\nframe 71 key Space up\n";

    [Fact]
    public void A_line_shows_two_portraits_the_name_plate_and_the_text_in_the_box()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir["input.txt"], Script);
        // Kept beside the test binaries so CI can publish it.
        var shot = Path.Combine(AppContext.BaseDirectory, "artifacts", "dialog-test.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        File.Delete(shot);

        var run = OrvantaProcess.Run(["--scene", "DialogTest", "--script", dir["input.txt"], "--frames", "200", "--screenshot", shot,
            "--data-dir", dir["data"]], display.Environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain(run.StderrLines, l => l.StartsWith("[error]") || l.Contains("not found"));
        var png = PngImage.Load(shot);
        // Regions of the 1280x720 picture, rows from the top.
        Assert.True(Bright(png, 140, 300, 200, 160) > 6000, "no left portrait");
        Assert.True(Bright(png, 940, 300, 200, 160) > 6000, "no right portrait");
        Assert.True(Warm(png, 130, 482, 245, 40) > 5000, "no name plate");
        Assert.True(Bright(png, 130, 535, 480, 40) > 1500, "no text in the box");
        // The middle of the sky stays sky.
        Assert.True(Bright(png, 560, 120, 160, 60) < 400, "something covers the sky");
    }

    private static int Bright(PngImage png, int x, int y, int w, int h) => Count(png, x, y, w, h, (r, g, b) => r + g + b > 420);

    private static int Warm(PngImage png, int x, int y, int w, int h) => Count(png, x, y, w, h, (r, g, b) => r > 200 && g > 170 && b < 160);

    private static int Count(PngImage png, int x, int y, int w, int h, Func<int, int, int, bool> test)
    {
        int n = 0;
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
            {
                var (r, g, b, _) = png[i, j];
                if (test(r, g, b)) n++;
            }
        return n;
    }
}
