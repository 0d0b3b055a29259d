namespace Game.Tests.EndToEnd;

/// <summary>The song player in the real window, played by autoplay: notes in the lanes above the judgement line mid-song.</summary>
[Collection(SongXvfbCollection.Name)]
public sealed class SongPlayerScreenshotTests(XvfbSession display)
{
    [Fact]
    public void MidSongTheLanesHoldNotesAboveTheJudgementLine()
    {
        using var dir = new TempFolder();
        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "song-player.png");

        var run = OrvantaProcess.Run(["--data-dir", dir["data"], "--autoplay", "--song", "Kemrit01", "--difficulty", "Hard", "--frames", "900", "--screenshot", shot], display.Environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain(run.StderrLines, l => l.StartsWith("[error]"));
        var png = PngImage.Load(shot);
        // Warm note bodies inside the lanes (the middle third of the window), above the line near the bottom.
        bool Warm((byte R, byte G, byte B, byte A) c) => c.R > 190 && c.G > 150 && c.R - c.B > 50;
        var notes = Enumerable.Range(380, 520).SelectMany(x => Enumerable.Range(60, 480).Select(y => png[x, y])).Count(Warm);
        Assert.True(notes > 2000, $"only {notes} note pixels in the lanes");
        var outside = Enumerable.Range(0, 300).SelectMany(x => Enumerable.Range(200, 300).Select(y => png[x, y])).Count(Warm);
        Assert.True(outside < 50, "notes drawn outside the lanes");
        // The judgement line: a bright band reaching past the outer lanes, where no note or tap ring covers it.
        var ends = Enumerable.Range(360, 40).Concat(Enumerable.Range(880, 40));
        var line = Enumerable.Range(560, 40).Max(y => ends.Count(x => png[x, y].R + png[x, y].G + png[x, y].B > 600));
        Assert.True(line > 60, "no judgement line");
    }
}
