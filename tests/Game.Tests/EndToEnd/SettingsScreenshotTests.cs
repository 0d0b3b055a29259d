namespace Game.Tests.EndToEnd;

/// <summary>The settings window in the real window: the panel with its switches, texts and legal texts.</summary>
[Collection(XvfbCollection.Name)]
public sealed class SettingsScreenshotTests(XvfbSession display)
{
    [Fact]
    public void TheSettingsWindowShowsItsSwitchesAndTexts()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir["settings.json"], "{ \"Language\": \"ENG\", \"NOTIFICATION\": \"ON\" }");
        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "settings.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        File.Delete(shot);

        var run = OrvantaProcess.Run(["--data-dir", dir["data"], "--settings", dir["settings.json"], "--scene", "SettingsTest", "--frames", "60", "--screenshot", shot], display.Environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain(run.StderrLines, l => l.StartsWith("[error]"));
        var png = PngImage.Load(shot);
        // The panel covers the middle in its night blue, the sky shows at the corner.
        var panel = png[640, 650];
        Assert.True(panel.B > panel.R + 30 && panel.B > 60, $"panel {panel}");
        Assert.True(png[5, 5].R + png[5, 5].G + png[5, 5].B < 150, "the corner is not night sky");
        // The lit choices are lantern yellow: reminders on (stored), tilt on, the white theme.
        foreach (var (x, y) in new[] { (365, 288), (365, 352), (365, 416) })
        {
            var c = png[x, y];
            Assert.True(c.R > 200 && c.G > 140 && c.B < 140, $"choice at {x},{y}: {c}");
        }
        // Text in the title and the legal texts: many colours where the words are.
        Assert.True(Colours(png, 560, 65, 160, 45) > 20, "no title");
        Assert.True(Colours(png, 680, 430, 480, 200) > 40, "no legal text");
    }

    private static int Colours(PngImage png, int x, int y, int w, int h) =>
        Enumerable.Range(x, w).SelectMany(i => Enumerable.Range(y, h).Select(j => png[i, j])).Distinct().Count();
}
