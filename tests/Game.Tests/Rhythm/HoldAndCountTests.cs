using Engine;
using Tavrin.Rhythm;
using Tavrin.Rhythm.GameEditor;
using Tavrin.Rhythm.Runtime;
using Orvanta;

namespace Game.Tests.Rhythm;

/// <summary>
/// Holds, counts and the poor-streak marks, played through the song player with the lane keys or autoplay:
/// every note of a chart ends in exactly one count, and the rate reaches 1 only when every note was hit.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class HoldAndCountTests : IDisposable
{
    private readonly PlayerFixture fx = new();
    public void Dispose() => fx.Dispose();

    private static int Counted(RGPlayer p) => p.perfectCount + p.normalCount + p.missCount;

    /// <summary>Plays on, pressing each lane's key for a few frames from the first frame at or past its song time; <paramref name="until"/> ends it early.</summary>
    private void Play(RGPlayer p, (int lane, float at, float release)[] presses, Func<bool>? until = null)
    {
        var frames = (int)((p.timeline!.GetTotalTime() + 10f) / PlayerFixture.Step);
        for (var i = 0; i < frames && !p.ended && !(until?.Invoke() ?? false); i++)
        {
            var s = p.SongTime;
            var input = new InputFrame();
            foreach (var (lane, at, release) in presses)
                if (s >= at && s < release) input.Hold(p.mobileInputs[lane].laneKey);
            fx.StepFrame(input);
        }
    }

    private static (int, float, float) Tap(int lane, float at) => (lane, at, at + 0.05f);

    [Fact]
    public void AHoldWithMorePointsThanTheNotePoolIsPlayedPerfectlyByAutoplay()
    {
        var p = fx.StartText("bpm 120\nlanes 4\n8 hold 0 1@24/119\n30 tap 2\n", auto: new RGAutoPlay(), musicSeconds: 20f);
        Assert.Equal(120, p.allNotes[0].longHoldData.Count);
        Assert.True(p.allNotes[0].longHoldData.Count >= RGPlayer.NotePoolSize);
        Assert.True(fx.PlayToTheEnd(), "the song never ended");
        Assert.Equal((122, 122, 0, 0), (p.maxCombo, p.perfectCount, p.normalCount, p.missCount));
        Assert.Equal(1f, p.GetPercentScore());
    }

    /// <summary>Four taps a beat apart from 4 s; the second and fourth come from a background track routed to their lanes.</summary>
    private static Project WithBackgroundNotes()
    {
        var project = ChartText.Parse("bpm 120\nlanes 4\n8 tap 0\n9 tap 1\n10 tap 2\n11 tap 3\n", "Zoltep05");
        var background = new BackgroundTrack("bells", SerializableColor.White);
        foreach (var lane in new[] { 1, 3 })
        {
            background.trackNodes.AddRange(project.playableTracks[lane].trackNodes);
            project.playableTracks[lane].trackNodes.Clear();
        }
        project.backgroundTracks.Add(background);
        return project;
    }

    // lanes whose note is tapped → perfect, missed, rate
    [Theory]
    [InlineData(new[] { 1, 3 }, 2, 2, 0.5f)]
    [InlineData(new[] { 0, 2 }, 2, 2, 0.5f)]
    [InlineData(new[] { 0, 1, 2, 3 }, 4, 0, 1f)]
    public void NotesFromABackgroundTrackCountLikeTheLanesOwn(int[] tapped, int perfect, int missed, float rate)
    {
        var p = fx.StartProject(WithBackgroundNotes());
        Assert.Equal(4, p.allNotes.Count);
        Assert.Equal(4, p.maxCombo);
        Play(p, [.. tapped.Select(lane => Tap(lane, 4f + 0.5f * lane))]);
        Assert.True(p.ended, "the song never ended");
        Assert.Equal((perfect, 0, missed), (p.perfectCount, p.normalCount, p.missCount));
        Assert.Equal(rate, p.GetPercentScore());
    }

    // the kind of note pressed too early (between the normal and the hit window) on the first song
    [Theory]
    [InlineData("tap")]
    [InlineData("hold")]
    public void OneEarlyPressAmongAutoplayLeavesEveryPointOfTheChartInOneCount(string kind)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Assets", "Preinstalled-Updated", "Android", "Kemrit01", "kemrit01");
        var p = fx.Start(path, "Kemrit01", MusicGameWindow.Difficulty.Easy, auto: new RGAutoPlay());
        var target = p.allNotes.Where(n => kind == "hold" ? n.IsLongHold() : n.IsPointTap()).MinBy(n => n.note.GetTiming())!;
        var early = target.note.GetTiming() - (p.normalRange + p.hitCheckRange) / 2f;
        Play(p, [(target.track, early, early + 0.03f)]);
        Assert.True(p.ended, "the song never ended");
        Assert.True(target.AllDone());
        var lost = 1 + (kind == "hold" ? target.longHoldData.Count : 0);
        Assert.Equal((p.maxCombo - lost, 0, lost), (p.perfectCount, p.normalCount, p.missCount));
        Assert.Equal(p.maxCombo, Counted(p));
    }

    // A hold on lane 1 from 4 s to 8 s with a point every half second (4.5 … 8.0), pressed at its head.
    private const string StraightHold = "bpm 120\nlanes 4\n8 hold 1 1@16/7\n";

    // key released at (s) → perfect, missed, greyed
    [Theory]
    [InlineData(9f, 9, 0, false)]       // held to the end
    [InlineData(5.6f, 4, 5, true)]      // lifted after the 5.5 point: the hold breaks before the next
    [InlineData(5.95f, 5, 4, true)]     // lifted just before the 6.0 point: the release grace still takes it
    public void ALiftedKeyBreaksTheHoldAfterItsGraceAndGreysIt(float release, int perfect, int missed, bool grey)
    {
        var p = fx.StartText(StraightHold);
        var hold = p.allNotes[0];
        RGPlayerNoteController? view = null;
        Play(p, [(1, 4f, release)], until: () => (view ??= p.activeNoteControllers.GetValueOrDefault(hold)) is not null && p.SongTime > 8.2f);
        Assert.NotNull(view);
        Assert.True(hold.AllDone());
        Assert.Equal((perfect, 0, missed), (p.perfectCount, p.normalCount, p.missCount));
        Assert.Equal(p.maxCombo, Counted(p));
        Assert.Equal(grey, view!.image!.color.r == view.missedColor.r && view.image.color.g == view.missedColor.g);
        Assert.Equal(grey ? 0 : 9, p.combo);
    }

    [Fact]
    public void ANormalOnAHoldsLastPointStopsTheHoldWhereItIs()
    {
        var p = fx.StartText("bpm 120\nlanes 4\n8 hold 1 1@12/1\n");
        var hold = p.allNotes[0];
        Play(p, [(1, 4f, 9f)], until: () => p.SongTime > 5.9f);
        var head = p.activeNoteControllers[hold];
        var last = head.childControllers[hold.longHoldData[^1]];
        last.Normal();
        Assert.True(head.stop);
        Assert.Equal(0f, last.image!.color.a);
        var at = head.gameObject.GetComponent<Engine.UI.RectTransform>()!.anchoredPosition;
        Play(p, [(1, 4f, 9f)], until: () => p.SongTime > 6.4f);
        Assert.Equal(at, head.gameObject.GetComponent<Engine.UI.RectTransform>()!.anchoredPosition);
        Assert.Equal((2, 1, 0), (p.perfectCount, p.normalCount, p.missCount));
    }

    // beat of the hit after a missed note at beat 8 → marks on the progress bar, streak still open
    [Theory]
    [InlineData(9, 1, true)]      // 0.4 s after the miss
    [InlineData(10, 1, true)]     // 0.9 s
    [InlineData(11, 2, false)]    // 1.4 s: more than a second, the streak closes
    [InlineData(13, 2, false)]
    public void APoorStreakClosesAtTheFirstHitMoreThanASecondAfterItOpened(int hitBeat, int marks, bool open)
    {
        var p = fx.StartText($"bpm 120\nlanes 4\n8 tap 0\n{hitBeat} tap 1\n");
        var missedAt = 0f;
        Play(p, [Tap(1, hitBeat * 0.5f)], until: () =>
        {
            if (missedAt == 0f && p.missCount == 1) missedAt = p.timeline!.currentTime / p.timeline.GetTotalTime();
            return p.perfectCount == 1;
        });
        Assert.Equal(1, p.missCount);
        Assert.Equal(marks, p.barOfPerfectPoor.Count);
        Assert.InRange(p.barOfPerfectPoor[0], missedAt - 0.002f, missedAt);
        Assert.Equal(open, p.pooring);
    }
}
