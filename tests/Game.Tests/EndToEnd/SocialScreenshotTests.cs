namespace Game.Tests.EndToEnd;

/// <summary>The trade square, the rock storage, the achievements and the login bonus in the real window, each from its review scene.</summary>
[Collection(IslandXvfbCollection.Name)]
public sealed class SocialScreenshotTests(XvfbSession display)
{
    private static bool Yellow((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 160 && p.B < 170;
    private static bool Panel((byte R, byte G, byte B, byte A) p) => p.B > p.R + 25 && p.B > 60;

    private static double Share(PngImage png, (int x, int y, int w, int h) r, Func<(byte, byte, byte, byte), bool> test) =>
        Enumerable.Range(r.x, r.w).SelectMany(i => Enumerable.Range(r.y, r.h).Select(j => png[i, j])).Count(test) / (double)(r.w * r.h);

    private static int Colours(PngImage png, (int x, int y, int w, int h) r) =>
        Enumerable.Range(r.x, r.w).SelectMany(i => Enumerable.Range(r.y, r.h).Select(j => png[i, j])).Distinct().Count();

    // scene → its yellow button, a text that must show, a panel area (rows from the top of the 1280×720 picture)
    public static TheoryData<string, (int, int, int, int), (int, int, int, int), (int, int, int, int)> Scenes => new()
    {
        { "TradeSquareTest", (960, 510, 140, 40), (160, 462, 500, 60), (320, 170, 300, 200) },
        { "RockStorageTest", (950, 536, 160, 40), (160, 495, 400, 45), (160, 150, 500, 120) },
        { "AchievementTest", (950, 195, 110, 36), (200, 180, 300, 30), (200, 280, 500, 80) },
        { "LoginBonusTest", (140, 470, 90, 30), (540, 140, 200, 45), (280, 250, 100, 250) },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_window_shows_its_button_texts_and_cards(string scene, (int, int, int, int) button, (int, int, int, int) text, (int, int, int, int) panel)
    {
        using var dir = new TempFolder();
        // Kept beside the test binaries so CI can publish them.
        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", scene + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        File.Delete(shot);
        var run = OrvantaProcess.Run(["--scene", scene, "--frames", "90", "--screenshot", shot, "--data-dir", dir.Path], display.Environment);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain(run.StderrLines, l => l.StartsWith("[error]"));
        var png = PngImage.Load(shot);
        Assert.True(Share(png, button, Yellow) > 0.6, "no yellow button at " + button);
        Assert.True(Colours(png, text) > 12, "no text at " + text);
        Assert.True(Share(png, panel, Panel) > 0.5, "no panel at " + panel);
        Assert.True(png[4, 4].R + png[4, 4].G + png[4, 4].B < 150, "the corner is not night sky");
    }
}
