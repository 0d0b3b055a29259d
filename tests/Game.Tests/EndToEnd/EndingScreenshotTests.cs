using Orvanta;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The ending's look in the real window: the first credit page (two columns), the tenth (a second group
/// with its first column alone), and the tutorial review window with unlocked and locked entries.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class EndingScreenshotTests(XvfbSession display)
{
    [Fact]
    public void CreditPagesAndTheReviewWindowShowTheirTexts()
    {
        using var dir = new TempFolder();
        string[] scenes = [EndingTestScene.FirstPageName, EndingTestScene.TenthPageName, EndingTestScene.ReviewName];
        foreach (var scene in scenes) WriteSave(Path.Combine(dir[scene], "files", "Saves"));
        var results = scenes.AsParallel().Select(scene =>
        {
            var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "ending-" + scene + ".png");
            var run = OrvantaProcess.Run(["--data-dir", dir[scene], "--scene", scene, "--frames", "480", "--screenshot", shot],
                display.Environment, TimeSpan.FromSeconds(120));
            return (scene, run, png: run.ExitCode == 0 ? PngImage.Load(shot) : null);
        }).ToDictionary(r => r.scene);
        foreach (var (scene, (_, run, _)) in results)
        {
            Assert.True(run.ExitCode == 0, scene + ": " + run);
            Assert.DoesNotContain(run.StderrLines, l => l.StartsWith("[error]"));
        }

        // Picture pixels from the top-left; the 1920×1080 canvas drawn at two thirds.
        var first = results[EndingTestScene.FirstPageName].png!;
        Assert.True(Count(first, 440, 80, 400, 55, Title) > 150, "no big title at the top of the first page");
        Assert.True(Count(first, 160, 200, 400, 130, Light) > 100, "no left column on the first page");
        Assert.True(Count(first, 740, 200, 380, 130, Light) > 100, "no right column on the first page");
        var tenth = results[EndingTestScene.TenthPageName].png!;
        // The second group's lone column sits in the middle, its right side empty.
        Assert.True(Count(tenth, 520, 455, 240, 125, Light) > 100, "no second group in the middle of the tenth page");
        Assert.True(Count(tenth, 800, 455, 350, 125, Light) < 10, "the tenth page shows a second column in its second group");
        var review = results[EndingTestScene.ReviewName].png!;
        Assert.True(Colourful(review, 210, 180, 240, 130) > 2000, "the first review entry shows no picture");
        Assert.True(Colourful(review, 820, 400, 240, 130) < 200, "the last entry of the first page is not greyed");
    }

    private static bool Title((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 170 && p.B < 190;
    private static bool Light((byte R, byte G, byte B, byte A) p) => p.R > 170 && p.G > 170 && p.B > 190;

    private static int Count(PngImage png, int x, int y, int w, int h, Func<(byte R, byte G, byte B, byte A), bool> test) =>
        Enumerable.Range(x, w).SelectMany(i => Enumerable.Range(y, h).Select(j => png[i, j])).Count(test);

    // Pixels whose channels differ clearly: a grey picture has none.
    private static int Colourful(PngImage png, int x, int y, int w, int h) =>
        Count(png, x, y, w, h, p => Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 40);

    /// <summary>A player who has seen the first lessons: the first review entries are open, the later ones locked.</summary>
    private static void WriteSave(string folder)
    {
        SaveFolder.WriteIn(folder, () =>
        {
            var save = GameSave.New();
            foreach (var id in new[] { "Memory_001", "Memory_002", "Memory_003", "Memory_004" }) save.ownMemoryList.Add(new Orvanta.Memory(id));
            save.ownDandelion = 240;
            save.lastTimeReceiveHomeMemory = DateTime.UtcNow;
            save.tutorialCheckpoints.AddRange(["001-1", "001", "003", "007-1", "007", "012", "016", "018", "023"]);
            GameSave.Save(save);
        });
    }
}
