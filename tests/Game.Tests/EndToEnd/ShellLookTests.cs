namespace Game.Tests.EndToEnd;

/// <summary>
/// How the shell's windows look in the real window: the questions the settings open carry the shared art,
/// and on a small screen the first window fits at 16:9 with its texts whole.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class ShellLookTests(XvfbSession display)
{
    [Fact]
    public void TheVoicePackQuestionOfTheSettingsIsTheSharedOpaqueQuestion()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir["settings.json"], "{ \"Language\": \"ENG\" }");
        // The voices row's Download button, pixels from the bottom-left.
        File.WriteAllText(dir["input.txt"], "frame 50 mouse 413 177 down\nframe 52 mouse 413 177 up\n");
        var shot = Shot("settings-voice-question");

        var run = OrvantaProcess.Run(["--data-dir", dir["data"], "--settings", dir["settings.json"], "--scene", "SettingsTest",
            "--script", dir["input.txt"], "--frames", "110", "--screenshot", shot], display.Environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain(run.StderrLines, l => l.StartsWith("[error]"));
        var png = PngImage.Load(shot);
        // Where the settings show their lit "Light" choice, the question's box covers it in its own blue.
        var box = png[413, 416];
        Assert.True(box.B > box.R && box.R + box.G + box.B < 300, $"the settings show through the question: {box}");
        // Its close button is drawn, not a white square: a violet disc with a light cross.
        var disc = png[962, 180];
        Assert.True(disc.B > 130 && disc.R < 200 && disc.G < 200, $"close button {disc}");
        Assert.True(Light(png, 979 - 20, 160, 40, 40) > 20, "no cross on the close button");
    }

    [Fact]
    public void TheDownloadedVoiceOptionShowsItsSwitchBesideItsLabel()
    {
        using var dir = new TempFolder();
        // English, the option's download, then the finished download's Confirm (pixels from the bottom-left).
        File.WriteAllText(dir["input.txt"], string.Join('\n', Tap(90, "640 320"), Tap(200, "640 373"), Tap(400, "640 237")));
        var shot = Shot("voice-option-selected");

        var run = OrvantaProcess.Run(["--data-dir", dir["data"], "--script", dir["input.txt"], "--frames", "440", "--screenshot", shot],
            display.Environment, TimeSpan.FromSeconds(300));

        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Load(shot);
        // The switch's white knob at the option's right end; the label's half has none.
        Assert.True(White(png, 740, 330, 80, 40) > 80, "no switch at the option's right end");
        Assert.True(White(png, 470, 330, 200, 40) < 10, "the switch runs over the label");
    }

    private static string Tap(int frame, string at) => $"frame {frame} mouse {at} down\nframe {frame + 2} mouse {at} up";

    private static int White(PngImage png, int x, int y, int w, int h) =>
        Enumerable.Range(x, w).Sum(i => Enumerable.Range(y, h).Count(j => png[i, j] is { R: > 225, G: > 225, B: > 225 }));

    [Fact]
    public void OnASmallScreenTheFirstWindowFitsAtSixteenByNineAndItsTextsStayWhole()
    {
        using var small = XvfbSession.OfSize("800x600x24");
        using var dir = new TempFolder();
        File.WriteAllText(dir["settings.json"], "{ \"Language\": \"ENG\" }");
        var chooserShot = Shot("small-screen-chooser");
        var settingsShot = Shot("small-screen-settings");

        var chooser = OrvantaProcess.Run(["--data-dir", dir["first"], "--frames", "85", "--screenshot", chooserShot], small.Environment);
        var settings = OrvantaProcess.Run(["--data-dir", dir["data"], "--settings", dir["settings.json"], "--scene", "SettingsTest",
            "--frames", "60", "--screenshot", settingsShot], small.Environment);

        Assert.True(chooser.ExitCode == 0, chooser.ToString());
        Assert.True(settings.ExitCode == 0, settings.ToString());
        var first = PngImage.Load(chooserShot);
        Assert.True(first.Width <= 800 && first.Height <= 600, $"{first.Width}×{first.Height} runs off the 800×600 screen");
        Assert.InRange(first.Width * 9, first.Height * 16 - 16, first.Height * 16 + 16);
        float k = first.Width / 1280f;
        // The chooser's title is there, in light letters, near the top.
        Assert.True(Light(first, (int)(470 * k), (int)(60 * k), (int)(340 * k), (int)(40 * k)) > 100, "no title on the small chooser");
        var panel = PngImage.Load(settingsShot);
        Assert.Equal((first.Width, first.Height), (panel.Width, panel.Height));
        // The links' small labels keep their strokes: "Mail us" still shows as light letters.
        Assert.True(Light(panel, (int)(1100 * k), (int)(340 * k), (int)(62 * k), (int)(24 * k), 400) > 30, "the link label lost its letters");
    }

    private static string Shot(string name)
    {
        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        File.Delete(shot);
        return shot;
    }

    private static int Light(PngImage png, int x, int y, int w, int h, int brightness = 500)
    {
        int n = 0;
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
            {
                var (r, g, b, _) = png[i, j];
                if (r + g + b > brightness) n++;
            }
        return n;
    }
}
