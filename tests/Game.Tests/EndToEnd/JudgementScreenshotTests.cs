namespace Game.Tests.EndToEnd;

/// <summary>
/// The judgements in the real window: a Perfect tap, a Perfect left swipe, a Normal right swipe and a missed
/// tap on the four lanes, frozen with their bursts in flight and their words over the judgement line.
/// </summary>
[Collection(SongXvfbCollection.Name)]
public sealed class JudgementScreenshotTests(XvfbSession display)
{
    // Lane centres of the 1280x720 window, and the rows of the words (over the line) and of the bursts (around it).
    private static readonly int[] LaneX = [440, 573, 706, 840];
    private const int WordTop = 540, WordRows = 34, LineTop = 578, LineRows = 18;

    private static PngImage? cached;
    private static readonly object gate = new();

    private PngImage Shot()
    {
        lock (gate)
        {
            if (cached is not null) return cached;
            using var dir = new TempFolder();
            var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "judgements.png");
            Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
            File.Delete(shot);
            var run = OrvantaProcess.Run(["--data-dir", dir["data"], "--scene", "JudgementReview", "--frames", "90", "--screenshot", shot], display.Environment);
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.DoesNotContain(run.StderrLines, l => l.StartsWith("[error]"));
            return cached = PngImage.Load(shot);
        }
    }

    private static bool Near((byte R, byte G, byte B, byte A) c, (int R, int G, int B) want) =>
        Math.Abs(c.R - want.R) < 40 && Math.Abs(c.G - want.G) < 40 && Math.Abs(c.B - want.B) < 40;

    // lane → the word's colour (gold Perfect, mint Normal, coral Missed)
    [Theory]
    [InlineData(0, 255, 219, 122)]
    [InlineData(1, 255, 219, 122)]
    [InlineData(2, 148, 230, 199)]
    [InlineData(3, 255, 143, 148)]
    public void EachLaneShowsItsWordInItsOwnColourOverTheLine(int lane, int r, int g, int b)
    {
        var png = Shot();
        var word = png.Region(LaneX[lane] - 60, WordTop, 120, WordRows).Count(c => Near(c, (r, g, b)));
        Assert.True(word > 250, $"lane {lane}: only {word} pixels of its word");
    }

    public enum Burst { Mint, Lavender, Star }

    private static bool Is(Burst kind, (byte R, byte G, byte B, byte A) c) => kind switch
    {
        Burst.Mint => c.G > 130 && c.G > c.R + 25 && c.G >= c.B,
        Burst.Lavender => c.B > 190 && c.R > 140 && c.R > c.G + 15,
        _ => c.R > 185 && c.G > 185 && c.B > 200 && Math.Abs(c.R - c.G) < 25,
    };

    // lane → a burst flying there (mint for the tap, lavender for the swipes, white stars beside them)
    [Theory]
    [InlineData(0, Burst.Mint)]
    [InlineData(1, Burst.Lavender)]
    [InlineData(2, Burst.Lavender)]
    [InlineData(1, Burst.Star)]
    [InlineData(2, Burst.Star)]
    public void TheBurstsFlyAroundTheirNotes(int lane, Burst kind)
    {
        var png = Shot();
        // Below the words and off the line's own bright rows.
        var rows = Enumerable.Range(WordTop + WordRows, 110).Where(y => y < LineTop || y >= LineTop + LineRows);
        var burst = rows.Sum(y => Enumerable.Range(LaneX[lane] - 100, 200).Count(x => Is(kind, png[x, y])));
        Assert.True(burst >= 25, $"lane {lane}: only {burst} pixels of the {kind} burst");
    }
}
