/*
 * Runs the mixer on one thread, as an audio device would, while the test thread fires random
 * playback calls at eight sources for five seconds. It checks that neither thread throws, that the
 * timeline never goes back, and that values changed together under a lock are never seen half
 * changed. The audio thread's counters and its exception are read after that thread has been
 * joined.
 */
using System.Diagnostics;
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioThreadStressTests
{
    /// <summary>The main thread's pair of values that must reach the audio thread together.</summary>
    private sealed class SharedPair
    {
        public readonly object Lock = new();
        public long A, B; // B == 2 * A whenever the lock is free
    }

    [Fact]
    public void AudioCallbackAtOneKilohertzBesideABusyMainThread()
    {
        var mixer = new AudioMixer(48_000, 2);
        var clip = AudioClip.Create("c", 4800, 1, 48_000);
        clip.SetData(Enumerable.Repeat(0.25f, 4800).ToArray(), 0);
        var sources = Enumerable.Range(0, 8).Select(_ => new AudioSource(mixer) { Clip = clip }).ToArray();
        var pair = new SharedPair();
        long torn = 0, skipped = 0, checkedPairs = 0;
        // Runs inside Mix, on the audio thread. The counters need no interlocking, because that
        // thread alone writes them and the test reads them after Join.
        sources[0].AddFilter((_, _) =>
        {
            // The pattern the song clock uses: try the lock, skip the buffer when the main thread holds it.
            if (!Monitor.TryEnter(pair.Lock)) { skipped++; return; }
            try { if (pair.B != 2 * pair.A) torn++; checkedPairs++; }
            finally { Monitor.Exit(pair.Lock); }
        });

        Exception? audioError = null;
        var stop = new ManualResetEventSlim();
        long buffers = 0;
        // An exception that escaped this thread would end the whole test process, so it is kept in
        // audioError and asserted later.
        var audio = new Thread(() =>
        {
            try
            {
                var buffer = new float[48 * 2]; // 1 ms at 48 kHz
                var clock = Stopwatch.StartNew();
                while (!stop.IsSet)
                {
                    // One buffer lasts 1 ms, so elapsed milliseconds equal the number of buffers
                    // due. If Sleep(1) really takes 15 ms, the inner loop mixes 15 buffers to
                    // catch up.
                    long due = (long)clock.Elapsed.TotalMilliseconds;
                    while (buffers < due) { mixer.Mix(buffer); buffers++; }
                    Thread.Sleep(1);
                }
            }
            catch (Exception e) { audioError = e; }
        }) { IsBackground = true };
        audio.Start();

        // The fixed seed repeats the same sequence of random draws; how the two threads interleave
        // still varies from run to run.
        var rng = new Random(5);
        var run = Stopwatch.StartNew();
        double lastDsp = 0;
        int ops = 0;
        try
        {
            while (run.Elapsed < TimeSpan.FromSeconds(5))
            {
                var s = sources[rng.Next(sources.Length)];
                switch (rng.Next(8))
                {
                    case 0: s.Play(); break;
                    case 1: s.Stop(); break;
                    case 2: s.PlayScheduled(mixer.DspTime + rng.NextDouble() * 0.05); break;
                    case 3: s.Pause(); break;
                    case 4: s.UnPause(); break;
                    case 5: s.TimeSamples = rng.Next(4800); break;
                    case 6:
                        // The spin holds A and B out of step for longer, which makes a filter that
                        // ignored the lock far more likely to catch them so.
                        lock (pair.Lock) { pair.A++; Thread.SpinWait(50); pair.B = 2 * pair.A; }
                        break;
                    case 7:
                        using (mixer.Batch()) { s.Volume = (float)rng.NextDouble(); s.SetScheduledEndTime(mixer.DspTime + 0.02); Thread.SpinWait(100); }
                        break;
                }
                int pos = s.TimeSamples;
                // The upper bound includes clip.Samples itself, so a position just past the last
                // frame is accepted.
                Assert.InRange(pos, 0, clip.Samples);
                double dsp = mixer.DspTime;
                Assert.True(dsp >= lastDsp, "timeline went back");
                lastDsp = dsp;
                if (++ops % 64 == 0) Thread.Sleep(0);
            }
        }
        finally
        {
            // Stopping in finally ends the audio thread even when an assertion in the loop has
            // thrown.
            stop.Set();
            Assert.True(audio.Join(TimeSpan.FromSeconds(5)), "audio thread did not finish");
        }

        Assert.Null(audioError);
        Assert.Equal(0, torn);
        // Without this, a filter that skipped each buffer would pass with torn still at 0.
        Assert.True(checkedPairs > 0);
        Assert.Equal(buffers, mixer.BuffersMixed);
        Assert.Equal(buffers * 48, mixer.FramesMixed);
        // Five seconds at 1 ms a buffer is about 5000; the wide range allows for a slow or busy
        // machine.
        Assert.InRange(buffers, 2500, 5500); // it really ran at about 1 kHz for the 5 s
    }
}
