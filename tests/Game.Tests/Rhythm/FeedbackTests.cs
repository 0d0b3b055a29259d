/*
 * Starts short charts through PlayerFixture and checks what the player shows and sounds around the
 * notes. The visual tests set the clock, touches or combo by hand, run the matching update or step
 * frames, then read colours and pool state. The hit-sound tests start a chart first and then call
 * BuiltPool, which registers its pool with the fixture's player. Charts run at 120 bpm, so a beat
 * lasts half a second and beat 20 falls at 10 s.
 */
using Engine;
using Engine.Audio;

namespace Game.Tests.Rhythm;

/// <summary>What surrounds the lanes on the stepped clock: approach rings, touch effects, the ambience, the progress bar and the hit-sound pools.</summary>
[Collection(EngineCollection.Name)]
public sealed class FeedbackTests : IDisposable
{
    private readonly PlayerFixture fx = new();
    public void Dispose() => fx.Dispose();

    // seconds before the notes → ring alpha (a tap on lane 0, a hold on lane 1, both at 10 s)
    [Theory]
    [InlineData(3.5f, 0f)]
    [InlineData(2.5f, 0.5f)]
    [InlineData(1f, 2f)]
    [InlineData(-0.05f, 0f)]
    public void ARingShowsOnlyInTheThreeSecondsBeforeItsNote(float before, float alpha)
    {
        var p = fx.StartText("bpm 120\nlanes 4\n20 tap 0\n20 hold 1 1@22\n", musicSeconds: 14f);
        p.TogglePlay();
        // The timeline counts the lead-in first, so song time t sits at inLength + t. With 2.5 s
        // to go the clock is set to 7.5 s of song. Inside the window the expected alpha is 3 -
        // before: 0.5 here, and 2 at one second, so it is not capped at 1.
        p.timeline!.SetTime(p.timeline.inLength + 10f - before);
        p.UpdateNoteControllers();
        p.UpdateRings();
        Assert.Equal(alpha, p.trackRings[0].color.a, 3);
        Assert.Equal(alpha, p.trackHoldRings[1].color.a, 3);
        // Each kind lights its own ring only; lanes without a note stay clear.
        Assert.Equal(0f, p.trackHoldRings[0].color.a);
        Assert.Equal(0f, p.trackRings[2].color.a);
    }

    [Fact]
    public void AFingerGetsAnEffectUntilItLiftsAndNoneOnceThePoolIsSpent()
    {
        var p = fx.StartText("bpm 120\nlanes 4\n20 tap 0\n", musicSeconds: 14f);
        var lane = p.mobileInputs[2];
        lane.touchID = 7;
        p.UpdateRebate();
        var effect = Assert.Single(p.rebates).Value;
        Assert.Equal("Hold1", effect.AnimationState!.CurrentName(0));

        lane.touchID = -1;
        p.UpdateRebate();
        Assert.Empty(p.rebates);
        Assert.Equal("Hold3", effect.AnimationState!.CurrentName(0));
        // Lifting removes the entry from rebates at once, but the object may stay active for
        // Hold3, so its return is awaited for up to 30 steps.
        Assert.True(fx.StepUntil(() => !effect.gameObject.activeSelf, 30), "the effect never went back to the pool");

        // Eight effects in use elsewhere: the next finger simply goes without one.
        for (var i = 0; i < 8; i++) Assert.NotNull(p.playerRebatePool!.GetNextAvailableObject());
        lane.touchID = 8;
        p.UpdateRebate();
        Assert.Empty(p.rebates);
    }

    [Fact]
    public void AComboOfAHundredBringsTheAmbienceToFullAndAMissLetsItWilt()
    {
        var p = fx.StartText("bpm 120\nlanes 4\n", musicSeconds: 40f);
        fx.StepUntil(() =>
        {
            // Set again at each check so the combo stays at 100 while the percentage climbs; the
            // chart has no notes to build one.
            p.combo = 100;
            return p.currentAmbientPercent > 0.999f;
        }, 60 * 35);
        Assert.Equal(1f, p.sakuraTree!.color.a, 2);
        Assert.Equal(0f, p.normalTree!.color.a, 2);
        Assert.All(new[] { p.butterflyL!, p.butterflyR!, p.butterflyM! }, b =>
        {
            Assert.True(b.isPlaying);
            Assert.Equal(p.maxButterfly, b.rateOverTime);
        });
        p.combo = 0;
        fx.StepUntil(() => false, 60);
        // Sixty steps without a combo take about a quarter off the percentage, so it fades instead
        // of dropping to zero.
        Assert.InRange(p.currentAmbientPercent, 0.7f, 0.8f);
    }

    [Theory]
    [InlineData(150, 100)]
    [InlineData(3, 4)]
    [InlineData(0, 1)]
    public void TheProgressBarTakesAtMost99ChangePoints(int points, int count)
    {
        var p = fx.StartText("bpm 120\nlanes 4\n");
        var bar = p.progressBarController!;
        var changes = Enumerable.Range(1, points).Select(i => i / 200f).ToList();
        bar.RefreshMaterial(0.5f, changes);
        // Slot 0 is the fixed start at 0, so the count is min(points, 99) + 1: 150 points give
        // 100, 3 give 4, and none still leaves 1.
        Assert.Equal(count, bar.dataCount);
        Assert.Equal(0f, bar.dataProgress[0]);
        Assert.Equal(changes.Take(99), bar.dataProgress.Skip(1).Take(count - 1));
        bar.ResetMaterial();
        Assert.Equal((1, 0f), (bar.dataCount, bar.currentP));
    }

    [Fact]
    public void TheProgressBarColoursARunOfMissesUpToWherePlayHasReached()
    {
        var p = fx.StartText("bpm 120\nlanes 4\n");
        var bar = p.progressBarController!;
        bar.RefreshMaterial(0.6f, [0.2f, 0.4f]);
        // Each change point flips the colour: perfect up to 0.2, missed to 0.4, perfect again to
        // the reached 0.6, then unplayed.
        Assert.Equal(bar.colorPerfect, bar.ColorAt(0.1f));
        Assert.Equal(bar.colorMissed, bar.ColorAt(0.3f));
        Assert.Equal(bar.colorPerfect, bar.ColorAt(0.5f));
        Assert.Equal(bar.colorUnplayed, bar.ColorAt(0.7f));
    }

    private RGPlayerAudioPool BuiltPool(int size, int lane = 2)
    {
        // 8000 samples at 8000 Hz make a one-second clip, the length ARepeatRestartsEveryPeriod
        // expects when the rate is 0.
        var pool = RGPlayerAudioPool.Create("hit", RGPlayer.TrackGroup(lane), AudioClip.Create("hit", 8000, 1, 8000));
        pool.ChangeSize(size);
        // Build is an enumerator, so it is drained here to finish the pool within this call.
        for (var build = pool.Build(); build.MoveNext();) { }
        fx.Player.audioPools.Add(pool);
        return pool;
    }

    [Fact]
    public void AHitSoundPoolHasOneNumberedSourceForEachOverlapAndPlaysNothingWhenAllAreTaken()
    {
        fx.StartText("bpm 120\nlanes 4\n");
        var pool = BuiltPool(3);
        Assert.True(pool.Ready());
        Assert.Equal("Pool - hit(PlayableTrack-2)", pool.poolParent!.name);
        Assert.Equal(["Pool Object - hit no. 0", "Pool Object - hit no. 1", "Pool Object - hit no. 2"], pool.poolObjects.Select(s => s.gameObject.name));
        Assert.Same(pool, fx.Player.FindAudioPool("hit", "PlayableTrack-2"));

        for (var i = 0; i < 3; i++) Assert.NotNull(fx.Player.PlayAudioOnce("hit", 2, 1f));
        // No frame has passed since the three plays, so they still hold their sources and a fourth
        // request gets null.
        Assert.Null(pool.Play(1f));
        Assert.Null(fx.Player.PlayAudioOnce("missing", 2, 1f));
    }

    [Fact]
    public void ADisposedPoolReleasesItsSourcesOnTheNextFrame()
    {
        fx.StartText("bpm 120\nlanes 4\n");
        var pool = BuiltPool(1);
        var played = pool.Play(1f)!;
        Assert.Contains(played.source, pool.scheduled);
        pool.Dispose();
        fx.StepFrame();
        Assert.Empty(pool.scheduled);
        Assert.True(played.stopCoroutine!.IsDone);
    }

    [Theory]
    [InlineData(1f, 120f, 0.5f)]    // beats at the tempo
    [InlineData(0.3f, 0f, 0.3f)]    // seconds without one
    [InlineData(0f, 120f, 1f)]      // the clip's own length
    public void ARepeatRestartsEveryPeriod(float repeatRate, float bpm, float period)
    {
        fx.StartText("bpm 120\nlanes 4\n");
        var pool = BuiltPool(1);
        // One beat at 120 bpm is 60 / 120 = 0.5 s; with bpm 0 the rate itself is the period in
        // seconds.
        Assert.Equal(period, RGPlayerAudioPool.RepeatPeriod(repeatRate, bpm, pool.poolObjects[0]), 4);
    }

    [Fact]
    public void ASoundScheduledInThePastStartsThatFarIn()
    {
        fx.StartText("bpm 120\nlanes 4\n");
        var pool = BuiltPool(1);
        var source = pool.PlayScheduled(fx.mixer.DspTime - 0.2, 1f)!;
        // A start 0.2 s before the mixer's clock is made up by beginning 0.2 s into the clip,
        // which keeps the sound in time.
        Assert.Equal(0.2f, source.Time, 2);
    }

    // the song's last note → no touch effect stays lit under the results
    [Theory]
    [InlineData("20 tap 2")]
    [InlineData("20 hold 2 3@22")]
    public void AutoplayLeavesNoLaneLitUnderTheResults(string last)
    {
        var p = fx.StartText("bpm 120\nlanes 4\n16 tap 0\n" + last + "\n", musicSeconds: 14f, auto: new RGAutoPlay());
        Assert.True(fx.PlayToTheEnd(), "the song never ended");
        Assert.Empty(p.rebates);
        // Images inactive in the hierarchy are passed over, so effects resting in the pool do not
        // count, and one left lit is reported by name.
        var lit = p.rgPlayerRebateParent!.GetComponentsInChildren<Engine.UI.Image>().Where(i => i.gameObject.activeInHierarchy).Select(i => i.gameObject.name);
        Assert.Empty(lit);
    }
}
