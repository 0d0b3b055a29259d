namespace Game.Tests.EndToEnd;

/// <summary>The start-up's cover in the real window, in both loading themes, on the way to the island.</summary>
[Collection(XvfbCollection.Name)]
public sealed class CoverScreenshotTests(XvfbSession display)
{
    [Theory]
    [InlineData("White")]
    [InlineData("Black")]
    public void TheCoverShowsTheThemeAndTheWayToTheIsland(string theme)
    {
        using var dir = new TempFolder();
        var data = dir["data"];
        // A save with a memory, so no first-run panel stands in front of the cover.
        WriteSaveWithMemory(Path.Combine(data, "files", "Saves"));
        File.WriteAllText(dir["settings.json"], $"{{ \"Language\": \"ENG\", \"Loading Theme\": \"{theme}\" }}");
        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", $"cover-{theme.ToLowerInvariant()}.png");

        var run = OrvantaProcess.Run(["--data-dir", data, "--settings", dir["settings.json"], "--frames", "6", "--screenshot", shot], display.Environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain(run.StderrLines, l => l.StartsWith("[error]"));
        var png = PngImage.Load(shot);
        // The sky is light in the white theme and dark in the black one.
        var sky = png[640, 200];
        int brightness = sky.R + sky.G + sky.B;
        if (theme == "White") Assert.True(brightness > 600, $"sky {sky}");
        else Assert.True(brightness < 300, $"sky {sky}");
        // The way to the island: text drawn at the lower right, beside the indicator.
        var corner = Enumerable.Range(900, 260).SelectMany(x => Enumerable.Range(640, 40).Select(y => png[x, y])).Distinct().Count();
        Assert.True(corner > 20, "no text at the lower right");
    }

    private static void WriteSaveWithMemory(string folder)
    {
        SaveFolder.WriteIn(folder, () =>
        {
            var save = GameSave.New();
            save.ownMemoryList.Add(new Orvanta.Memory("Memory_001"));
            GameSave.Save(save);
        });
    }
}
