/*
 * Pins down the mixer's timing to the exact output frame. Make joins a 48 kHz stereo mixer to an
 * output that mixes only when pumped and records what it got, so no real clock takes part and
 * results repeat exactly. Tests set up a source, pump a known number of frames, then read the
 * recording, where frame n sits at index n * 2 for left and n * 2 + 1 for right. Ramp clips show
 * which clip frame was heard at a given moment.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

// Writes log lines that tests capturing the whole log would see, so it runs apart from them.
[Collection(EngineCollection.Name)]
public class MixerTests
{
    private const int Rate = 48_000;

    private static (AudioMixer mixer, PumpedAudioOutput output) Make(int bufferFrames = 480, bool record = true)
    {
        var mixer = new AudioMixer(Rate, 2);
        var output = new PumpedAudioOutput(bufferFrames, record);
        output.Start(mixer);
        return (mixer, output);
    }

    /// <summary>A mono clip whose sample i is (i + 1) / (frames + 1): every position is recognisable.</summary>
    private static AudioClip Ramp(int frames, int rate = Rate)
    {
        var clip = AudioClip.Create("ramp", frames, 1, rate);
        var data = new float[frames];
        // Adding 1 keeps the first sample above zero; otherwise FirstSound would take the clip's
        // first frame for silence.
        for (int i = 0; i < frames; i++) data[i] = (i + 1f) / (frames + 1f);
        clip.SetData(data, 0);
        return clip;
    }

    private static int FirstSound(IReadOnlyList<float> interleaved)
    {
        // Two interleaved values make one frame, so halving the index gives the output frame; -1
        // means that nothing was heard.
        for (int i = 0; i < interleaved.Count; i++) if (interleaved[i] != 0f) return i / 2;
        return -1;
    }

    [Theory]
    [InlineData(480)]
    [InlineData(441)]
    [InlineData(1024)]
    public void ScheduledClickStartsAtExactlyTheScheduledOutputSample(int bufferFrames)
    {
        var (mixer, output) = Make(bufferFrames);
        var source = new AudioSource(mixer) { Clip = Ramp(100) };
        // One second is frame 48000. With 480-frame buffers that is a buffer boundary; with 441 it
        // lies 372 frames into the 109th buffer, and with 1024 it lies 896 frames into the 47th.
        // The start must therefore be placed inside a buffer, not rounded to its edge.
        source.PlayScheduled(1.000000);
        Assert.True(source.IsPlaying); // a pending start counts as playing

        output.PumpSeconds(1.1);

        Assert.Equal(48000, FirstSound(output.Recorded));
        Assert.Equal(1f / 101f, output.Recorded[48000 * 2]);
        // The mono clip must reach the right channel at the same level as the left.
        Assert.Equal(1f / 101f, output.Recorded[48000 * 2 + 1]);
    }

    [Fact]
    public void StartScheduledInThePastStartsAtOnce()
    {
        var (mixer, output) = Make();
        // Ten buffers bring the timeline to frame 4800, or 0.1 s, so the start below is due at
        // 0.05 s, already past.
        output.Pump(10);
        var source = new AudioSource(mixer) { Clip = Ramp(1000) };
        source.PlayScheduled(mixer.DspTime - 0.05);
        output.Pump();
        Assert.Equal(4800, FirstSound(output.Recorded));
        // A late start plays from the clip's beginning. Skipping the missed 0.05 s would have put
        // the position at 2400 + 480 = 2880.
        Assert.Equal(480, source.TimeSamples);
    }

    [Fact]
    public void PauseAndUnpauseResumeAtTheSameSample()
    {
        var (mixer, output) = Make(100);
        var clip = Ramp(10_000);
        var source = new AudioSource(mixer) { Clip = clip };
        source.Play();
        output.Pump(3);
        source.Pause();
        output.Pump(5);
        Assert.True(source.IsPaused);
        Assert.False(source.IsPlaying);
        Assert.Equal(300, source.TimeSamples);
        // Three buffers of 100 stereo frames fill the first 600 values, so what follows was
        // recorded during the pause.
        Assert.All(output.Recorded.Skip(600), v => Assert.Equal(0f, v));

        source.UnPause();
        output.Pump();
        Assert.Equal(301f / 10_001f, output.Recorded[800 * 2]); // the clip's frame 300, the one after the pause
        Assert.Equal(400, source.TimeSamples);
    }

    [Fact]
    public void TimelineCountsFramesMixedAndFiltersRunOncePerBufferWithItsSampleCount()
    {
        var mixer = new AudioMixer(Rate, 2);
        var output = new PumpedAudioOutput(480);
        output.Start(mixer);
        // The source has no clip and is never played, yet its filter must still be called for each
        // buffer.
        var source = new AudioSource(mixer);
        var sourceCalls = new List<(int samples, int channels)>();
        var masterCalls = new List<int>();
        source.AddFilter((data, channels) => sourceCalls.Add((data.Length, channels)));
        mixer.AddFilter((data, _) => masterCalls.Add(data.Length));

        // Uneven sizes, down to a single frame, catch code that assumes a fixed buffer length.
        int[] sizes = [480, 1, 333, 1024, 7];
        long frames = 0;
        double last = mixer.DspTime;
        foreach (var n in sizes)
        {
            output.PumpFrames(n);
            frames += n;
            // Exact equality works when time is derived from the frame count; summing buffer
            // durations could drift by rounding.
            Assert.Equal(frames / (double)Rate, mixer.DspTime);
            Assert.True(mixer.DspTime > last);
            last = mixer.DspTime;
        }
        // Filters get the interleaved length, so 480 frames arrive as 960 values with 2 channels.
        Assert.Equal(sizes.Select(n => (n * 2, 2)), sourceCalls);
        Assert.Equal(sizes.Select(n => n * 2), masterCalls);
        Assert.Equal(sizes.Length, mixer.BuffersMixed);
    }

    [Fact]
    public void ScheduledEndStopsAtItsSampleAndIsSpentAfterwards()
    {
        var (mixer, output) = Make();
        var source = new AudioSource(mixer) { Clip = Ramp(96_000) };
        // At 48 kHz, 0.01 s is frame 480 and 0.02 s is frame 960. The end is exclusive, so the
        // last frame heard is 959.
        source.PlayScheduled(0.01);
        source.SetScheduledEndTime(0.02);
        output.Pump(5);
        var heard = Enumerable.Range(0, 2400).Where(i => output.Recorded[i * 2] != 0f).ToArray();
        Assert.Equal(480, heard.First());
        Assert.Equal(959, heard.Last());
        Assert.False(source.IsPlaying);

        // The timeline is now at frame 2400, well past the old end time. If that end still
        // applied, this new playback would stop at once.
        source.Play();
        output.Pump(3);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void SlowerClipIsResampledToTheOutputRate()
    {
        var (mixer, output) = Make();
        var clip = AudioClip.Create("half", 2400, 1, 24_000); // 0.1 s at half the rate
        clip.SetData(Enumerable.Repeat(0.5f, 2400).ToArray(), 0);
        var source = new AudioSource(mixer) { Clip = clip };
        source.Play();
        output.Pump(20);
        int heard = Enumerable.Range(0, output.Recorded.Count / 2).Count(i => output.Recorded[i * 2] != 0f);
        // 2400 clip frames at half the output rate cover 4800 output frames; the range allows one
        // frame less at the tail.
        Assert.InRange(heard, 4799, 4800);
        Assert.False(source.IsPlaying);
        // Reaching the natural end rewinds the source as Stop does.
        Assert.Equal(0, source.TimeSamples);
    }

    [Fact]
    public void LoopingWrapsAndStopRewinds()
    {
        var (mixer, output) = Make(100);
        var source = new AudioSource(mixer) { Clip = Ramp(250), Loop = true };
        source.Play();
        output.Pump(3);
        // 300 frames played from a 250-frame loop leave the position at 50, and output frame 250
        // is the clip's first sample again.
        Assert.Equal(50, source.TimeSamples);
        Assert.Equal(1f / 251f, output.Recorded[250 * 2]);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.TimeSamples);
    }

    [Fact]
    public void PositionSetBeforeAScheduledStartIsWherePlaybackBegins()
    {
        var (mixer, output) = Make();
        var source = new AudioSource(mixer) { Clip = Ramp(48_000) };
        // Half a second is clip frame 24000, whose ramp value is 24001 / 48001. PlayScheduled must
        // keep this position instead of rewinding, and the sound must begin at output frame 480.
        source.Time = 0.5f;
        source.PlayScheduled(0.01);
        Assert.Equal(24_000, source.TimeSamples);
        output.Pump(2);
        Assert.Equal(24_001f / 48_001f, output.Recorded[480 * 2]);
    }

    [Fact]
    public void UnloadingTheClipDataStopsTheSource()
    {
        var (mixer, output) = Make();
        var clip = AudioClip.FromWav("w", WavDecoder.Encode16(Enumerable.Repeat(0.5f, 48_000).ToArray(), 1, Rate), out _)!;
        var source = new AudioSource(mixer) { Clip = clip };
        source.Play();
        output.Pump();
        // The data goes away in mid-playback, so the next buffer has to end the source quietly
        // rather than read samples that are gone.
        clip.UnloadAudioData();
        output.Pump();
        Assert.False(source.IsPlaying);
        // The first buffer of 480 stereo frames takes up 960 values; from there on the output must
        // be silent.
        Assert.All(output.Recorded.Skip(960), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void OneShotsLayerOverTheClipAtTheSourceVolume()
    {
        var (mixer, output) = Make();
        var tone = AudioClip.Create("t", 48, 1, Rate);
        tone.SetData(Enumerable.Repeat(0.5f, 48).ToArray(), 0);
        var source = new AudioSource(mixer) { Volume = 0.5f };
        source.PlayOneShot(tone, 0.5f);
        source.PlayOneShot(tone);
        output.Pump();
        // Each one-shot is sample times its own scale times source volume: 0.5 * 0.5 * 0.5 = 0.125
        // for the first and 0.5 * 0.5 = 0.25 for the second, 0.375 together.
        Assert.Equal(0.5f * 0.5f * 0.5f + 0.5f * 0.5f, output.Recorded[0], 5);
        // The tone is 48 frames long, so output frame 48 is the first one after it.
        Assert.Equal(0f, output.Recorded[48 * 2]);
    }

    [Fact]
    public void AFailingFilterIsReportedOnceAndMixingGoesOn()
    {
        using var cap = Log.Capture();
        var (mixer, output) = Make();
        var source = new AudioSource(mixer);
        // This throws in each of the three buffers, yet a single error line may appear; logging
        // each one would flood the log at the buffer rate.
        source.AddFilter((_, _) => throw new InvalidOperationException("boom"));
        output.Pump(3);
        Assert.Single(cap.Messages(LogLevel.Error), m => m.Contains("boom"));
        Assert.Equal(3 * 480, mixer.FramesMixed);
    }

    [Fact]
    public void DisposedSourceFallsSilent()
    {
        var (mixer, output) = Make();
        var source = new AudioSource(mixer) { Clip = Ramp(48_000) };
        source.Play();
        output.Pump();
        source.Dispose();
        output.Pump();
        // Disposing also takes the source out of the mixer, so it is no longer counted there.
        Assert.Equal(0, mixer.SourceCount);
        Assert.All(output.Recorded.Skip(960), v => Assert.Equal(0f, v));
    }
}
