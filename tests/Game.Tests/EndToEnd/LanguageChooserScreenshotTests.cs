namespace Game.Tests.EndToEnd;

/// <summary>A first run with a fresh data folder stops at the language chooser in the real window.</summary>
[Collection(XvfbCollection.Name)]
public sealed class LanguageChooserScreenshotTests(XvfbSession display)
{
    [Fact]
    public void TheFirstRunShowsTheTitleAndTheLanguageButton()
    {
        using var dir = new TempFolder();
        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "language-chooser.png");

        var run = OrvantaProcess.Run(["--data-dir", dir["data"], "--frames", "60", "--screenshot", shot], display.Environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain(run.StderrLines, l => l.StartsWith("[error]"));
        Assert.DoesNotContain(run.StderrLines, l => l.StartsWith("[info] Load completed"));
        var png = PngImage.Load(shot);
        // The night backdrop, the light title across the top, the lantern-yellow button in the middle.
        var night = png[100, 600];
        Assert.True(night.R + night.G + night.B < 200, $"backdrop {night}");
        int Light(int x0, int x1, int y0, int y1) =>
            Enumerable.Range(x0, x1 - x0).Sum(x => Enumerable.Range(y0, y1 - y0).Count(y => png[x, y] is var p && p.R + p.G + p.B > 600));
        Assert.True(Light(470, 810, 60, 100) > 300, "no title at the top");
        Assert.True(Light(100, 400, 60, 100) == 0, "the title runs wide");
        var face = png[520, 400];
        Assert.True(face.R > 200 && face.G > 170 && face.B < 160, $"button face {face}");
        // The button's label: dark glyphs on the face.
        int dark = Enumerable.Range(590, 100).Sum(x => Enumerable.Range(385, 30).Count(y => png[x, y] is var p && p.R + p.G + p.B < 300));
        Assert.True(dark > 100, "no label on the button");
    }
}
