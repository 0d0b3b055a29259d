using Orvanta;

namespace Game.Tests.Rhythm;

/// <summary>The first-song tutorial on the stepped clock: its dialogs in order, the try-again branches, the song after it, the closing line on the island.</summary>
[Collection(EngineCollection.Name)]
public sealed class TutorialTests : IDisposable
{
    private readonly PlayerFixture fx = new();
    private readonly List<string> dialogs = [];
    private readonly string saves = Directory.CreateTempSubdirectory("tutorial-").FullName;

    public TutorialTests()
    {
        GameSave.savePath = saves;
        GameSave.currentSave = GameSave.New();
    }

    public void Dispose()
    {
        fx.Dispose();
        DialogControl.onStartDialog = null;
        RGPlayer.tutorialMode = RGPlayer.tutorialEnd = false;
        GameSave.currentSave = null;
        GameSave.savePath = null;
        try { Directory.Delete(saves, recursive: true); } catch (IOException) { }
    }

    private const string Song = """
        bpm 120
        lanes 4
        8 tap 0
        10 tap 1
        """;

    /// <summary>
    /// Runs the tutorial to the song. Every dialog ends at once; the step whose intro is <paramref name="failIntro"/>
    /// is left unplayed once, and its try-again question is answered <paramref name="tryAgain"/>.
    /// </summary>
    private RGPlayer RunTutorial(string? failIntro = null, bool tryAgain = false, float latencyMs = 0f)
    {
        RGPlayer.tutorialMode = true;
        var auto = new RGAutoPlay();
        DialogControl.onStartDialog = (id, finished) =>
        {
            dialogs.Add(id);
            if (id == failIntro) RGPlayer.Instance!.autoPlay = null;
            finished();
        };
        var p = fx.StartText(Song, latencyMs, auto);
        var asked = 0;
        Assert.True(fx.StepUntil(() =>
        {
            if (p.confirmationWindow is { open: true } q)
            {
                asked++;
                dialogs.Add("question");
                p.autoPlay = auto;
                if (tryAgain) q.PressYes();
                else q.PressNo();
            }
            return !RGPlayer.tutorialMode;
        }, 60 * 60), "the tutorial never ended");
        Assert.True((failIntro is null ? 0 : 1) == asked, string.Join(" ", dialogs));
        return p;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(600f)]   // a late latency shifts every note past the practice charts' own length
    public void APassedTutorialRunsItsStepsInOrderThenTheSongFromItsStart(float latency)
    {
        var p = RunTutorial(latencyMs: latency);
        Assert.Equal(["T086_D_01", "T087_D_01", "T087C_D_01", "T088_D_01", "T088B_D_01", "T089_D_01", "T090_D_01"], dialogs);
        // The practice counts are gone and the song's chart is back, from its beginning.
        Assert.Equal((0, 0, 0, 0), (p.perfectCount, p.normalCount, p.missCount, p.combo));
        Assert.Equal(2, p.maxCombo);
        Assert.Equal(2, p.allNotes.Count);
        Assert.True(p.playing);
        Assert.True(p.timeline!.DuringInTime(), "the song did not start from its in-phase");
        Assert.True(RGPlayer.tutorialEnd);
        Assert.True(fx.PlayToTheEnd(), "the song never ended");
        Assert.Equal(1f, p.GetPercentScore());
    }

    public static TheoryData<string, bool, string[]> Branches() => new()
    {
        // A miss, then "try again": the comforting line and the step once more, without its intro.
        { "T087_D_01", true, ["T086_D_01", "T087_D_01", "question", "T087B_D_01", "T087C_D_01", "T088_D_01", "T088B_D_01", "T089_D_01", "T090_D_01"] },
        // A miss, then "no": the step's own closing line, as if passed.
        { "T087_D_01", false, ["T086_D_01", "T087_D_01", "question", "T087C_D_01", "T088_D_01", "T088B_D_01", "T089_D_01", "T090_D_01"] },
        { "T088_D_01", true, ["T086_D_01", "T087_D_01", "T087C_D_01", "T088_D_01", "question", "T087B_D_01", "T088B_D_01", "T089_D_01", "T090_D_01"] },
        { "T088_D_01", false, ["T086_D_01", "T087_D_01", "T087C_D_01", "T088_D_01", "question", "T088B_D_01", "T089_D_01", "T090_D_01"] },
        { "T089_D_01", true, ["T086_D_01", "T087_D_01", "T087C_D_01", "T088_D_01", "T088B_D_01", "T089_D_01", "question", "T087B_D_01", "T090_D_01"] },
        // The last step has no line of its own after "no".
        { "T089_D_01", false, ["T086_D_01", "T087_D_01", "T087C_D_01", "T088_D_01", "T088B_D_01", "T089_D_01", "question", "T090_D_01"] },
    };

    [Theory, MemberData(nameof(Branches))]
    public void AMissedStepAsksToTryAgainAndEachAnswerLeadsOn(string failIntro, bool tryAgain, string[] expected)
    {
        var p = RunTutorial(failIntro, tryAgain);
        Assert.Equal(expected, dialogs);
        Assert.Equal((0, 0, 0), (p.perfectCount, p.normalCount, p.missCount));
        Assert.Empty(p.barOfPerfectPoor);
    }

    /// <summary>The keys a player presses for the practice note on screen: its lane's key, and the next lane's as a hold slides there.</summary>
    private static Engine.InputFrame KeysFor(RGPlayer p)
    {
        var keys = new Engine.InputFrame();
        if (p.allNotes.Count != 1) return keys;
        var note = p.allNotes[0];
        var s = p.SongTime - RGPlayer.PracticeNoteTime;
        var k = RhythmGamePlayerScene.LaneKeys[RGPlayer.PracticeLane];
        var j = RhythmGamePlayerScene.LaneKeys[RGPlayer.PracticeLane - 1];
        if (note.IsLongHold())
        {
            // The path: lane 3 until +1 s, then over lane 2.5 at +1.5 s to lane 2 at +2 s.
            if (s >= 0f && s < 1.6f) keys.Hold(k);
            if (s >= 1.4f && s < 2.3f) keys.Hold(j);
        }
        else if (s >= 0f && s < 0.3f)
        {
            keys.Hold(k);
            // A swipe: the arrow while the lane's key is held.
            if (note.IsSwipe() && s >= 0.05f) keys.Hold(Engine.KeyCode.RightArrow);
        }
        return keys;
    }

    [Fact]
    public void TheKeysAlonePassEveryPracticeStepAndTheRateStaysHiddenMeanwhile()
    {
        RGPlayer.tutorialMode = true;
        DialogControl.onStartDialog = (id, finished) =>
        {
            dialogs.Add(id);
            finished();
        };
        var p = fx.StartText(Song);
        var rateShown = false;
        for (var frame = 0; frame < 60 * 60 && RGPlayer.tutorialMode; frame++)
        {
            if (p.confirmationWindow is { open: true } q)
            {
                dialogs.Add("question");
                q.PressNo();
            }
            // One note on screen: a practice chart, not the song's two.
            rateShown |= p.allNotes.Count == 1 && p.scoreText!.gameObject.activeInHierarchy;
            fx.StepFrame(KeysFor(p));
        }
        Assert.False(RGPlayer.tutorialMode, "the tutorial never ended");
        Assert.Equal(["T086_D_01", "T087_D_01", "T087C_D_01", "T088_D_01", "T088B_D_01", "T089_D_01", "T090_D_01"], dialogs);
        Assert.False(rateShown, "the rate showed over the practice");
        Assert.True(p.scoreText!.gameObject.activeInHierarchy, "the rate stayed hidden in the song");
    }

    [Fact]
    public void PauseAndLeavingDoNothingDuringTheTutorial()
    {
        RGPlayer.tutorialMode = true;
        DialogControl.onStartDialog = (id, finished) =>
        {
            dialogs.Add(id);
            // The first step's line stays up, so the practice stands still under it.
            if (id != "T087_D_01") finished();
        };
        var p = fx.StartText(Song);
        Assert.True(fx.StepUntil(() => dialogs.Contains("T087_D_01"), 300), "the first step never spoke");
        p.TogglePlayUI();
        Assert.False(p.playing);
        p.ExitPlayer(restart: false);
        fx.StepUntil(() => false, 10);
        Assert.True(p.active);
        Assert.True(RGPlayer.tutorialMode);
    }

    [Theory]
    [InlineData(true, new[] { "T091_D_01" }, true)]
    [InlineData(false, new string[0], false)]   // a later or restarted session: nothing more
    public void TheSongWindowsFirstOpeningClosesATutorialSession(bool tutorialEnd, string[] expected, bool checkpoint)
    {
        DialogControl.onStartDialog = (id, finished) =>
        {
            dialogs.Add(id);
            finished();
        };
        RGPlayer.tutorialEnd = tutorialEnd;
        File.Delete(Path.Combine(saves, GameSave.FileName));
        RGPlayer.CheckTutorialEndDialog();
        Assert.Equal(expected, dialogs);
        Assert.Equal(checkpoint, GameSave.currentSave!.tutorialCheckpoints.Contains(RGPlayer.TutorialDoneCheckpoint));
        Assert.Equal(checkpoint, File.Exists(Path.Combine(saves, GameSave.FileName)));
    }
}
