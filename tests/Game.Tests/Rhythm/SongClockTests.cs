/*
 * Checks the beat clock, the song timeline and the run-time form of hold notes without a sound
 * device. Every test starts with its own host, mixer and null output, joined by the constructor,
 * which then boots an empty scene. From there audio time moves only when a test pumps the output,
 * and frame time only when it steps the host, so the expected times can be worked out exactly.
 * Dispose resets the audio engine, whose state is static and would otherwise reach the next test.
 */
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Tavrin.Rhythm;
using Tavrin.Rhythm.GameEditor;
using Tavrin.Rhythm.Runtime;

namespace Game.Tests.Rhythm;

/// <summary>The metronome on a pumped null output, the timeline's phases and rates, and the run-time notes of holds.</summary>
[Collection(EngineCollection.Name)]
public sealed class SongClockTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly AudioMixer mixer = new(48_000, 2);
    /// <summary>
    /// At 48,000 frames a second a buffer of 480 frames lasts 10 ms, which is the grain of the
    /// metronome times below.
    /// </summary>
    private readonly PumpedAudioOutput output = new(480);

    public SongClockTests()
    {
        AudioEngine.Reset(mixer);
        output.Start(mixer);
        SceneManager.Register("Empty", _ => { });
        host.Boot("Empty");
    }

    public void Dispose() => AudioEngine.Reset();

    private Metronome NewMetronome()
    {
        var m = new GameObject("Metronome").AddComponent<Metronome>();
        host.Step();
        return m;
    }

    [Fact]
    public void AStartedBeatRunsNoHookUntilItsDelayThenCountsTheAudioTime()
    {
        var m = NewMetronome();
        // Moves the audio clock off zero first, so a delay counted from zero instead of from the
        // start call would fail the test.
        output.PumpSeconds(0.25);
        var hooks = 0;
        var started = mixer.DspTime;
        m.StartTheBeat(0, 0.8, () => hooks++);

        // Stops 10 ms short of the 0.8 s delay: the beat is still waiting, which shows as a
        // negative buffer.
        output.PumpSeconds(0.79);
        Assert.Equal(0, hooks);
        Assert.False(m.startedPlay);
        Assert.Equal(0, m.currentTime);
        Assert.True(m.buffer < 0);

        output.PumpSeconds(1.0);
        Assert.True(hooks > 0);
        Assert.True(m.startedPlay);
        // The callback sees the timeline at the start of its buffer, so the time is that of the last buffer begun.
        var lastBufferStart = mixer.DspTime - output.BufferFrames / (double)mixer.SampleRate;
        // 1.79 s have been pumped since the start, so the last buffer began at 1.78 s and the
        // expected time is 1.78 - 0.8 = 0.98 s.
        Assert.Equal(lastBufferStart - (started + 0.8), m.currentTime, 9);
    }

    [Fact]
    public void TheOffsetIsTheSongTimeAtTheStartAndStopFreezesIt()
    {
        var m = NewMetronome();
        m.StartTheBeat(12.5, 0, null);
        output.PumpSeconds(0.5);
        // The last 10 ms buffer begins 0.49 s after the start, so the time may trail the pumped
        // 0.5 s by one buffer.
        Assert.InRange(m.currentTime, 12.5 + 0.49, 12.5 + 0.5);
        m.Stop();
        var frozen = m.currentTime;
        output.PumpSeconds(0.5);
        Assert.Equal(frozen, m.currentTime);
    }

    [Fact]
    public void TheCallbackChangesNothingWhileTheLockIsHeld()
    {
        var m = NewMetronome();
        var hooks = 0;
        m.StartTheBeat(0, 0, () => hooks++);
        output.PumpSeconds(0.1);
        var (time, buffer, before) = (m.currentTime, m.buffer, hooks);
        // A C# lock is re-entrant, so pumping on this thread would get through it; only a second
        // thread meets a lock that is really taken.
        lock (m.BeatLock)
        {
            // The audio thread is another thread: it only tries the lock.
            var audioThread = new Thread(() => output.PumpSeconds(0.5));
            audioThread.Start();
            // The time limit turns a callback that waits for the lock into a failed test instead
            // of a hang.
            Assert.True(audioThread.Join(TimeSpan.FromSeconds(10)), "the pumping thread never finished");
            Assert.Equal((time, buffer, before), (m.currentTime, m.buffer, hooks));
        }
        output.PumpSeconds(0.1);
        // The time skipped under the lock is caught up: 0.1 s of pumping moves the clock by more
        // than 0.5 s, so it follows the mixer's time and does not add up callbacks.
        Assert.True(m.currentTime > time + 0.5);
    }

    [Fact]
    public void ASecondMetronomeRemovesItself()
    {
        var first = NewMetronome();
        var second = new GameObject("Another").AddComponent<Metronome>();
        host.Step();
        Assert.Same(first, Metronome.Instance);
        Assert.True(second.IsDestroyed);
    }

    // current time → in-phase?, song phase?, out-phase?, song time, unclamped song time
    [Theory]
    [InlineData(3f, true, false, false, 0f, -1f)]
    [InlineData(4f, false, true, false, 0f, 0f)]
    [InlineData(60f, false, true, false, 56f, 56f)]
    [InlineData(124f, false, false, true, 120f, 120f)]
    [InlineData(126f, false, false, true, 120f, 122f)]
    public void TheTimelineHasThreePhases(float now, bool inPhase, bool song, bool outPhase, float songTime, float unclamped)
    {
        var t = new Timeline(4, 120, 2);
        t.SetTime(now);
        // The lengths 4, 120 and 2 put the borders at 4 s and 124 s, and each border belongs to
        // the phase it opens. Song time is now - 4, held within 0 to 120 unless the unclamped
        // value is asked for.
        Assert.Equal((inPhase, song, outPhase), (t.DuringInTime(), t.DuringSongTime(), t.DuringOutTime()));
        Assert.Equal(songTime, t.GetCurrentSongTime());
        Assert.Equal(unclamped, t.GetCurrentSongTime(true));
    }

    [Fact]
    public void TheTimelineStaysWithinItsLengthAndForwardsAtItsRates()
    {
        var t = new Timeline(4, 120, 2);
        t.SetTime(126f);
        host.Step();
        t.Forward();
        Assert.Equal(126f, t.currentTime);
        t.SetTime(-5f);
        Assert.Equal(0f, t.currentTime);
        t.Backward(1f);
        Assert.Equal(0f, t.currentTime);

        host.Step();  // a frame of 1/60 s
        t.SetTime(10f);
        t.Forward(true);
        // The rate for true is 0.9: 1/60 s * 0.9 = 0.015 s.
        Assert.Equal(10f + 0.015f, t.currentTime, 5);
        t.SetTime(10f);
        t.Forward(false);
        // The rate for false is 1.05: 1/60 s * 1.05 = 0.0175 s.
        Assert.Equal(10f + 0.0175f, t.currentTime, 5);
    }

    private static PlayableLongHoldNode Hold(float timing, int lane, params (int Lane, float Offset, int Between)[] points)
    {
        var hold = new PlayableLongHoldNode { trackIndex = lane };
        hold.note.timing = timing;
        foreach (var (l, o, n) in points) hold.note.children.Add(new LongHoldNote.LongHoldData { onTrack = l, timingOffset = o, numberOfPointFromLast = n });
        return hold;
    }

    [Fact]
    public void AHoldExpandsIntoInterpolatedAndPathSubPoints()
    {
        var note = new RuntimeNote(Hold(10f, 0, (2, 1.5f, 2)), 0);
        var points = note.longHoldData.Select(p => (MathF.Round(p.posX, 3), p.timing, p.isBig, p.isLastOne)).ToArray();
        // Two points between split the 1.5 s into three steps of 0.5 s and 2/3 of a lane. Only the
        // path's own point is big.
        Assert.Equal([(0.667f, 10.5f, false, false), (1.333f, 11f, false, false), (2f, 11.5f, true, true)], points);
        Assert.All(note.longHoldData, p => Assert.Same(note, p.referenceNote));
        Assert.Same(RuntimeNote.EmptyDataList, new RuntimeNote(new PlayablePointTapNode(), 1).longHoldData);
    }

    // seconds into the hold → lane
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.75f, 1f)]
    [InlineData(1.5f, 2f)]
    [InlineData(2f, 1f)]
    [InlineData(5f, 0f)]
    public void AHoldsLaneFollowsItsPath(float t, float lane)
    {
        // Offsets count from the start of the hold, not from the previous point: at 2 s the path
        // is halfway between lane 2 at 1.5 s and lane 0 at 2.5 s, hence lane 1. Outside the path
        // the nearest end's lane holds.
        var note = new RuntimeNote(Hold(10f, 0, (2, 1.5f, 2), (0, 2.5f, 0)), 0);
        Assert.Equal(lane, note.EvaluateCurrentTrack(t), 4);
    }

    [Fact]
    public void AHoldIsAllDoneOnlyWithEverySubPointDone()
    {
        var note = new RuntimeNote(Hold(10f, 0, (1, 1f, 1)), 0);
        note.Done();
        // This hold has two sub-points, one between and the path's own, so the second is still
        // open here.
        note.longHoldData[0].Done();
        Assert.False(note.AllDone());
        note.Done(all: true);
        Assert.True(note.AllDone());
        note.Reset();
        Assert.False(note.done || note.longHoldData.Any(p => p.done));
        // A hold without path points stays in its own lane.
        Assert.Equal(2f, new RuntimeNote(Hold(3f, 2), 2).EvaluateCurrentTrack(1f));
    }

    [Theory]
    [InlineData(120f, 0f, 4, 1)]
    [InlineData(120f, 2f, 4, 2)]
    [InlineData(120f, 3.99f, 4, 2)]
    [InlineData(90f, 8f, 3, 5)]
    [InlineData(0f, 8f, 4, 0)]
    [InlineData(120f, 8f, 5, 0)]
    public void BarsCountFromOne(float bpm, float time, int beats, int bar)
    {
        // At 90 bpm with 3 beats a bar lasts 60 / 90 * 3 = 2 s, so 8 s is the start of bar 5. A
        // tempo of 0 and a bar of 5 beats both give 0, meaning no bar.
        Assert.Equal(bar, Metronome.GetBar(bpm, time, beats));
        if (bar > 0) Assert.Equal(60f / bpm * beats * (bar - 1), Metronome.GetTimeAtBar(bar, bpm, beats));
    }
}
