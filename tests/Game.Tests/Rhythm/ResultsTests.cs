/*
 * Ends songs and checks what follows: the ending chosen from the rate, the score count, the hidden
 * controls, the automatic exit and the saved best rate. EndWith skips the playing by setting the
 * judgement counts on a paused song and calling ShowEnding, while one test plays a short song
 * through with autoplay. The save is static state, so the constructor points it at a temporary
 * folder and Dispose clears it after the fixture is gone. A second class checks that a hold's path
 * lines appear with the hold and disappear with the session.
 */
using Engine;
using Orvanta;

namespace Game.Tests.Rhythm;

/// <summary>The end of a song: the ending the rate earns, the score count, the kept record and leaving by itself.</summary>
[Collection(EngineCollection.Name)]
public sealed class ResultsTests : IDisposable
{
    private readonly PlayerFixture fx = new();
    private readonly string saves = Directory.CreateTempSubdirectory("results-").FullName;

    public ResultsTests()
    {
        GameSave.savePath = saves;
        GameSave.currentSave = GameSave.New();
    }

    public void Dispose()
    {
        fx.Dispose();
        GameSave.currentSave = null;
        GameSave.savePath = null;
        try { Directory.Delete(saves, recursive: true); } catch (IOException) { }
    }

    private const string OneTap = """
        bpm 120
        lanes 4
        8 tap 0
        """;

    /// <summary>A paused song whose judgements are set as given, then ended.</summary>
    private RGPlayer EndWith(int perfect, int normal, int max)
    {
        var p = fx.StartText(OneTap);
        // Pausing first keeps the song from judging its own note and changing the counts set on
        // the next line.
        p.TogglePlay();
        (p.perfectCount, p.normalCount, p.maxCombo) = (perfect, normal, max);
        p.ShowEnding();
        return p;
    }

    /// <summary>
    /// Without normals the rate is the perfect count over the maximum, so 5 of 10 gives 0.5 and
    /// lands on Normal, while 499 of 1000 gives 0.499 and falls to Bad.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 10, RGPlayer.EndingKind.Normal, false)]     // exactly one half
    [InlineData(499, 0, 1000, RGPlayer.EndingKind.Bad, false)]    // just under
    [InlineData(8, 2, 10, RGPlayer.EndingKind.Normal, false)]     // no miss, but normals: below a whole rate
    [InlineData(10, 0, 10, RGPlayer.EndingKind.Perfect, true)]
    [InlineData(0, 0, 10, RGPlayer.EndingKind.Bad, false)]
    public void TheEndingAndBannerFollowTheRateAndTheCountStopsAtIt(int perfect, int normal, int max, RGPlayer.EndingKind kind, bool banner)
    {
        var p = EndWith(perfect, normal, max);
        var rate = p.GetPercentScore();
        Assert.Equal(kind, RGPlayer.EndingFor(rate));
        var effect = kind switch { RGPlayer.EndingKind.Bad => p.badEnding, RGPlayer.EndingKind.Perfect => p.perfectEnding, _ => p.normalEnding };
        foreach (var e in new[] { p.badEnding, p.normalEnding, p.perfectEnding })
            Assert.Equal(ReferenceEquals(e, effect), e!.gameObject.activeSelf);
        Assert.False(p.playInfoRoot!.gameObject.activeSelf);
        Assert.True(p.endingParent!.gameObject.activeSelf);

        var shown = new List<float>();
        // StepUntil tests its condition before each frame, so the list gets the score before the
        // first step, which must be 0, and then one value per frame. At a rate of 0 it stops with
        // a single value and the pair check has nothing to compare.
        Assert.True(fx.StepUntil(() =>
        {
            shown.Add(p.shownEndingScore);
            return p.shownEndingScore >= rate - 1e-5f;
        }, 600), "the count never reached the rate");
        Assert.Equal(0f, shown[0]);
        Assert.All(shown.Zip(shown.Skip(1)), pair => Assert.True(pair.First <= pair.Second && pair.Second <= rate + 1e-6f, "the count went back or past the rate"));
        // The banner comes at the end of the count, well before the results leave.
        Assert.Equal(banner, fx.StepUntil(() => p.perfectText!.gameObject.activeSelf, 60));
        Assert.True(p.endingParent.gameObject.activeSelf, "the results left before the hold");
    }

    [Fact]
    public void TheResultsHideEveryPauseControl()
    {
        var p = EndWith(10, 0, 10);
        Assert.False(p.playPauseStateBtn!.gameObject.activeSelf, "the pause button shows under the results");
        Assert.False(p.leaveButton!.gameObject.activeSelf);
        Assert.False(p.restartButton!.gameObject.activeSelf);
    }

    [Fact]
    public void AFinishedSongLeavesByItselfAfterTheResults()
    {
        var p = fx.StartText("bpm 120\nlanes 4\n8 tap 0\n", auto: new RGAutoPlay(), musicSeconds: 6f);
        Assert.True(fx.PlayToTheEnd(), "the song never ended");
        // The frame budget is the hold time plus a margin of 4 s, turned into frames by dividing
        // by the step.
        Assert.True(fx.StepUntil(() => !p.active, (int)((RGPlayer.ResultsHoldSeconds + 4f) / PlayerFixture.Step)), "the results never left");
        Assert.False(p.endingParent!.gameObject.activeSelf);
        Assert.Equal(1f, GameSave.currentSave!.FindMusicGameRecord("Zoltep05")!.completeRate);
    }

    [Theory]
    [InlineData(0.9f, 5, 0.9f)]    // a worse play keeps the best
    [InlineData(0.3f, 5, 0.5f)]    // a better one raises it
    [InlineData(-1f, 5, 0.5f)]     // the first play makes the record
    public void TheBestRateIsKeptAndTheSaveWrittenEitherWay(float stored, int perfect, float expected)
    {
        // A negative stored rate stands for no record at all, so the play has to create one.
        if (stored >= 0f) GameSave.currentSave!.AddMusicGameRecord("Zoltep05", stored);
        EndWith(perfect, 0, 10);
        // No frame is stepped after EndWith, so both the record and the file must be written
        // within ShowEnding itself.
        Assert.Equal(expected, GameSave.currentSave!.FindMusicGameRecord("Zoltep05")!.completeRate, 5);
        Assert.True(File.Exists(Path.Combine(saves, GameSave.FileName)), "the save was not written");
    }
}

/// <summary>A hold's path line: one segment per gap between its points while it is on screen, none left after the song is torn down.</summary>
[Collection(EngineCollection.Name)]
public sealed class HoldLineTests : IDisposable
{
    private readonly PlayerFixture fx = new();
    public void Dispose() => fx.Dispose();

    private static int Shown(RGPlayer p)
    {
        var lines = p.rgPlayerLineParent!;
        // Only active children count, since a line object may stay under the parent after it is
        // hidden.
        return Enumerable.Range(0, lines.childCount).Count(i => lines.GetChild(i).gameObject.activeSelf);
    }

    [Fact]
    public void AHoldOnScreenDrawsItsPathAndTheLinesGoWithTheSession()
    {
        var p = fx.StartText("bpm 120\nlanes 4\n5 hold 1 2@6/2 3@7\n");
        Assert.True(fx.StepUntil(() => p.activeNoteControllers.Count > 0, 600), "the hold never came on screen");
        // The hold is the only note in the chart, so any active view is its own. The data leaves
        // out the head, and n points after a head leave n gaps, so the count of points equals the
        // count of segments.
        var sub = p.allNotes[0].longHoldData.Count;
        Assert.Equal(sub, Shown(p));
        p.ExitPlayer(restart: false);
        Assert.True(fx.StepUntil(() => !p.active, 60), "the session did not end");
        Assert.Equal(0, Shown(p));
    }
}
