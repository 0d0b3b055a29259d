using System.Text.Json;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A whole first run in the real window, tapped through by a script: the chooser, English, the voice
/// panel, the pack's download and its confirmation, the panel's end button, the cover fading to the island.
/// Then a second run on the same folder.
/// </summary>
[Collection(LongRunXvfbCollection.Name)]
public sealed class FirstRunTests(XvfbSession display)
{
    // Window pixels from the bottom-left: the 1920×1080 canvas drawn at two thirds.
    private const string English = "640 320";      // the chooser's one button
    private const string VoiceOption = "640 373";  // the panel's language button
    private const string LowerButton = "640 237";  // the download's lone Confirm, then the panel's end button below it

    private static readonly string firstRun = string.Join('\n',
        Tap(90, English),
        Tap(200, VoiceOption),
        // Taps that land on the download's progress view do nothing: the first after it has finished
        // confirms, the next presses the panel's end button.
        Tap(400, LowerButton), Tap(440, LowerButton), Tap(480, LowerButton), Tap(520, LowerButton));

    private static string Tap(int frame, string at) => $"frame {frame} mouse {at} down\nframe {frame + 2} mouse {at} up";

    [Fact]
    public void AFirstRunPlaysThroughAndASecondRunRemembersTheLanguage()
    {
        using var dir = new TempFolder();
        var script = dir["first.txt"];
        File.WriteAllText(script, firstRun);
        // The key steps, each a run of the same script cut at that frame; the last one plays it all.
        (string step, int frames)[] steps = [("chooser", 85), ("voice-panel", 190), ("download-finished", 390), ("island", 720)];
        var runs = steps.AsParallel().Select(s =>
        {
            var shot = Shot("first-run-" + s.step);
            var run = OrvantaProcess.Run(["--data-dir", dir[s.step], "--script", script, "--frames", s.frames.ToString(), "--screenshot", shot],
                display.Environment, TimeSpan.FromSeconds(300));
            return (s.step, run, png: run.ExitCode == 0 ? PngImage.Load(shot) : null);
        }).ToDictionary(r => r.step);
        foreach (var (_, (step, run, _)) in runs)
        {
            Assert.True(run.ExitCode == 0, step + ": " + run);
            Assert.DoesNotContain(run.StderrLines, l => l.StartsWith("[error]"));
        }

        // The chooser: the yellow English button on the night backdrop.
        var chooser = runs["chooser"].png!;
        Assert.True(IsButtonFace(chooser[520, 400]), $"chooser button {chooser[520, 400]}");
        // The voice panel: its dark box with the Download button in it.
        var panel = runs["voice-panel"].png!;
        Assert.True(IsPanel(panel[300, 200]), $"panel box {panel[300, 200]}");
        Assert.True(IsButtonFace(panel[500, 346]), $"download button {panel[500, 346]}");
        // The download has finished: one Confirm button, the box's middle row empty.
        var finished = runs["download-finished"].png!;
        Assert.True(IsButtonFace(finished[540, 480]), $"confirm button {finished[540, 480]}");
        Assert.True(IsPanel(finished[500, 346]), $"no option under the question {finished[500, 346]}");
        Assert.DoesNotContain(runs["download-finished"].run.StderrLines, l => l.StartsWith("[info] Load completed"));
        // The island: the night sky over the green meadow, the cover gone.
        var island = runs["island"];
        Assert.Contains(island.run.StderrLines, l => l.StartsWith("[info] Load completed"));
        var (skyX, skyY) = IslandWindow.Pixel(new System.Numerics.Vector2(1f, 2.55f));
        Assert.True(Brightness(island.png![skyX, skyY]) < 300, $"sky {island.png![skyX, skyY]}");
        var meadow = island.png![640, 480];
        Assert.True(meadow.G > meadow.R && meadow.G > meadow.B, $"meadow {meadow}");

        // What the run left behind: the pack, the save that chose it, the language.
        var data = dir["island"];
        Assert.True(File.Exists(Path.Combine(data, "files", "DLCs", "jp", "cv")));
        var save = GameSave.FromBytes(File.ReadAllBytes(Path.Combine(data, "files", "Saves", "Game.sav")));
        Assert.NotNull(save);
        Assert.Equal("jp", save.cvLang);
        Assert.Equal("ENG", Setting(data, "Language"));

        // Again on the same folder: no chooser. Still no memory, so the panel asks again, its pack selected.
        var again = dir["again.txt"];
        File.WriteAllText(again, Tap(90, LowerButton));
        var shot = Shot("second-run-voice-panel");
        var early = OrvantaProcess.Run(["--data-dir", data, "--frames", "80", "--screenshot", shot], display.Environment, TimeSpan.FromSeconds(300));
        Assert.True(early.ExitCode == 0, early.ToString());
        var second = PngImage.Load(shot);
        Assert.True(IsPanel(second[300, 200]), $"panel box {second[300, 200]}");
        int title = Enumerable.Range(470, 340).Sum(x => Enumerable.Range(60, 40).Count(y => Brightness(second[x, y]) > 600));
        Assert.True(title < 50, $"{title} light pixels where the chooser's title would be");
        var run2 = OrvantaProcess.Run(["--data-dir", data, "--script", again, "--frames", "240", "--screenshot", Shot("second-run-island")],
            display.Environment, TimeSpan.FromSeconds(300));
        Assert.True(run2.ExitCode == 0, run2.ToString());
        Assert.Contains(run2.StderrLines, l => l.StartsWith("[info] Load completed"));
        Assert.DoesNotContain(run2.StderrLines, l => l.StartsWith("[error]"));
        Assert.Equal("jp", GameSave.FromBytes(File.ReadAllBytes(Path.Combine(data, "files", "Saves", "Game.sav")))?.cvLang);
    }

    private static string Shot(string name) => Path.Combine(AppContext.BaseDirectory, "screenshots", name + ".png");

    private static string? Setting(string data, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        return doc.RootElement.TryGetProperty(key, out var v) ? v.GetString() : null;
    }

    private static int Brightness((byte R, byte G, byte B, byte A) p) => p.R + p.G + p.B;

    private static bool IsButtonFace((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 150 && p.B < 160;

    // The panel's deep blue box.
    private static bool IsPanel((byte R, byte G, byte B, byte A) p) => p.B > p.R && p.R + p.G + p.B < 300;
}
