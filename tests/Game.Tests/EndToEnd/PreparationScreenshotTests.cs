namespace Game.Tests.EndToEnd;

/// <summary>The travel preparation in the real window: the window itself and each picker opened by a tap on its slot.</summary>
[Collection(IslandXvfbCollection.Name)]
public sealed class PreparationScreenshotTests(XvfbSession display)
{
    // what is tapped (pixels from the bottom-left), where a lantern-yellow mark shows (from the top-left)
    public static TheoryData<string, int[]?, int[]> Shots => new()
    {
        { "preparation", null, [1013, 575] },           // "Set off"
        { "dandelion-picker", [353, 387], [189, 270] }, // the first option's border
        { "crystal-picker", [847, 487], [488, 270] },   // the stored crystal's border
        { "equipment-picker", [667, 287], [194, 255] }, // the bulb in the slot being edited
    };

    [Theory, MemberData(nameof(Shots))]
    public void The_preparation_and_its_pickers_show_their_choices(string name, int[]? tap, int[] mark)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir["settings.json"], "{ \"Language\": \"ENG\" }");
        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        File.Delete(shot);
        var args = new List<string> { "--data-dir", dir["data"], "--settings", dir["settings.json"], "--scene", "PreparationTest", "--frames", "110", "--screenshot", shot };
        if (tap is [var x, var y])
        {
            File.WriteAllText(dir["tap.script"], $"frame 60 mouse {x} {y} move\nframe 62 mouse {x} {y} down\nframe 64 mouse {x} {y} up\n");
            args.AddRange(["--script", dir["tap.script"]]);
        }

        var run = OrvantaProcess.Run(args, display.Environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain(run.StderrLines, l => l.StartsWith("[error]") || l.StartsWith("[warning] The dandelion picker"));
        var png = PngImage.Load(shot);
        var panel = png[640, 520];
        Assert.True(panel.B > panel.R + 30 && panel.B > 60, $"panel {panel}");
        var c = png[mark[0], mark[1]];
        Assert.True(c.R > 200 && c.G > 150 && c.B < 160, $"mark at {mark[0]},{mark[1]}: {c}");
        Assert.True(Colours(png, 400, 60, 480, 60) > 20, "no title");
    }

    private static int Colours(PngImage png, int x, int y, int w, int h) =>
        Enumerable.Range(x, w).SelectMany(i => Enumerable.Range(y, h).Select(j => png[i, j])).Distinct().Count();
}
