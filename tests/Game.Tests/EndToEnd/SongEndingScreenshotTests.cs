using Game.Tests.Rhythm;
using Orvanta;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The three endings of the results in the real window, from short songs put in the data folder as downloads:
/// nothing played (bad), two notes on one lane at once where a finger can take only one (exactly half: normal),
/// every note played (perfect, with the banner). The pause controls are gone under the results.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class SongEndingScreenshotTests(XvfbSession display)
{
    /// <summary>
    /// Frames from the end of the score's count to the shot: the banner is up, and the results leave only two
    /// seconds later, at any frame rate from 30 a second. The count's own length in frames depends on the
    /// frame rate (its pop runs on time), so the shot is placed after the frame the count ends in.
    /// </summary>
    private const int AfterCount = 30;

    [Fact]
    public void EachEndingShowsItsRateAndOnlyAWholeRateHasTheBanner()
    {
        using var dir = new TempFolder();
        // The notes come 3 s in: a loaded machine's window can stall through its first second, and a note
        // that passes inside a stalled frame is missed even by autoplay.
        (string name, string chart, bool autoplay)[] runs =
        [
            ("ending-bad", "bpm 120\nlanes 4\nsheet 1\n6 tap 1\n", false),
            ("ending-normal", "bpm 120\nlanes 4\nsheet 1\n6 tap 1\n6 tap 1\n", true),
            ("ending-perfect", "bpm 120\nlanes 4\nsheet 1\n6 tap 1\n", true),
        ];
        var results = runs.AsParallel().Select(r =>
        {
            const string id = "Zoltep01";
            var folder = Path.Combine(dir[r.name], "persistent", "Official-Updated", id);
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, id.ToLowerInvariant()), PlayerFixture.SongArchive(r.chart, id, musicSeconds: 3.5f));
            File.WriteAllText(dir[r.name + ".json"], "{ \"Language\": \"ENG\" }");
            RunResult Play(int frames, string? shot)
            {
                string[] args = ["--data-dir", dir[r.name], "--settings", dir[r.name + ".json"], "--song", id, "--frames", frames.ToString()];
                if (shot is not null) args = [.. args, "--screenshot", shot];
                return OrvantaProcess.Run(r.autoplay ? ["--autoplay", .. args] : args, display.Environment, TimeSpan.FromSeconds(180));
            }
            // The window runs on real time: a first play tells in which frame the score's count ends.
            var first = Play(3000, null);
            var counted = first.StderrLines.Select(l => CountedFrame.Match(l)).FirstOrDefault(m => m.Success);
            if (counted is null) return (r.name, run: first, png: (PngImage?)null);
            var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", r.name + ".png");
            // A run's first frames take as long as the window needs, so its count can end some frames earlier
            // or later than the first play's: the shot counts only when its own run logged the count's end
            // shortly before it, and is taken again at a frame moved by what that run logged.
            var target = int.Parse(counted.Groups[1].Value) + AfterCount;
            RunResult run = first;
            for (int attempt = 0; attempt < 5; attempt++)
            {
                run = Play(target, shot);
                var own = run.StderrLines.Select(l => CountedFrame.Match(l)).FirstOrDefault(m => m.Success);
                if (own is null) { target += AfterCount; continue; }
                var ended = int.Parse(own.Groups[1].Value);
                if (target - ended <= 2 * AfterCount) break;
                target = ended + AfterCount;
            }
            return (r.name, run, png: run.ExitCode == 0 ? PngImage.Load(shot) : null);
        }).ToDictionary(r => r.name);
        foreach (var (name, (_, run, png)) in results)
        {
            Assert.True(run.ExitCode == 0 && png is not null, name + ": " + run);
            Assert.DoesNotContain(run.StderrLines, l => l.StartsWith("[error]"));
        }

        foreach (var (name, rate) in new[] { ("ending-bad", "0"), ("ending-normal", "0.5"), ("ending-perfect", "1") })
        {
            var lines = results[name].run.StderrLines;
            Assert.True(lines.Any(l => l.Contains("Song complete rate " + rate + " ")),
                $"{name}: no rate {rate} in its log:\n" + string.Join("\n", lines.Where(l => l.Contains("Song ") || l.Contains("frame"))));
        }
        foreach (var (name, (_, run, png)) in results)
        {
            // The score in lantern yellow in the middle; nothing left of the pause button at the top right.
            var score = Count(png!, 390, 250, 500, 110, Lantern);
            Assert.True(score > 2000, $"{name}: no score ({score})");
            var pause = Count(png!, 1160, 12, 107, 44, Bright);
            Assert.True(pause < 20, $"{name}: the pause button shows under the results ({pause})");
        }
        // The banner's white letters below the score, only for the whole rate.
        Assert.True(Count(results["ending-perfect"].png!, 390, 400, 500, 70, Bright) > 400, "no banner on the perfect ending");
        Assert.True(Count(results["ending-normal"].png!, 390, 400, 500, 70, Bright) < 100, "a banner on the normal ending");
    }

    private static readonly System.Text.RegularExpressions.Regex CountedFrame = new(@"Song results counted at frame (\d+)");

    private static bool Lantern((byte R, byte G, byte B, byte A) p) => p.R > 220 && p.G > 170 && p.R - p.B > 50;
    private static bool Bright((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 200 && p.B > 200;

    private static int Count(PngImage png, int x, int y, int w, int h, Func<(byte R, byte G, byte B, byte A), bool> test) =>
        Enumerable.Range(x, w).SelectMany(i => Enumerable.Range(y, h).Select(j => png[i, j])).Count(test);
}
