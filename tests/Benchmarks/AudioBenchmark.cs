/*
 * Prints two audio measurements to the console. MixerCpu times an AudioMixer filling buffers in a
 * tight loop with no device attached, and DeviceLatency lets a real output pull from its own mixer
 * and reads the output's counters. The two share no state, and a machine without a sound device
 * still gets the first result.
 */
using System.Diagnostics;
using Engine.Audio;
using Engine.Raylib.Audio;

namespace Benchmarks;

/// <summary>Mixer CPU per second of audio, and the sound device's stream latency when there is a device.</summary>
public static class AudioBenchmark
{
    public static void Run()
    {
        MixerCpu();
        DeviceLatency();
    }

    private static void MixerCpu()
    {
        const int rate = 48_000, voices = 32, bufferFrames = 480;
        var mixer = new AudioMixer(rate, 2);
        // The fixed seed gives the same samples and start positions on each run, so results can be
        // compared.
        var rng = new Random(1);
        for (int v = 0; v < voices; v++)
        {
            // Half the voices need resampling, half are stereo: the mix a song with hit sounds gives.
            int clipRate = v % 2 == 0 ? rate : 44_100;
            // With the rate above this yields four mixes in turn: mono 48,000, mono 44,100, stereo
            // 48,000 and stereo 44,100 Hz, eight voices of each.
            int channels = v % 4 < 2 ? 1 : 2;
            // Two seconds of audio; looping keeps the voice sounding through the whole
            // measurement.
            int frames = clipRate * 2;
            var clip = AudioClip.Create($"v{v}", frames, channels, clipRate);
            var data = new float[frames * channels];
            for (int i = 0; i < data.Length; i++) data[i] = (float)(rng.NextDouble() * 0.2 - 0.1);
            clip.SetData(data, 0);
            var source = new AudioSource(mixer) { Clip = clip, Loop = true, Volume = 0.5f };
            // Starts within the first second, so the voices do not all wrap round together.
            source.Time = (float)rng.NextDouble();
            source.Play();
        }
        var buffer = new float[bufferFrames * 2];
        for (int i = 0; i < 500; i++) mixer.Mix(buffer); // warm-up

        var runs = new List<double>();
        const double seconds = 20;
        // 20 s × 48,000 / 480 = 2,000 buffers per run.
        int buffers = (int)(seconds * rate / bufferFrames);
        for (int r = 0; r < 5; r++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < buffers; i++) mixer.Mix(buffer);
            sw.Stop();
            // Time spent per second of audio, in percent: 0.1 s for 20 s of audio is 0.5%.
            runs.Add(sw.Elapsed.TotalSeconds / seconds * 100);
        }
        // Sorting puts the minimum first, the median at index 2 of 5 and the maximum last.
        runs.Sort();
        Console.WriteLine($"mixer: {voices} voices, {rate} Hz stereo, {bufferFrames}-frame buffers: " +
                          $"{runs[runs.Count / 2]:0.000}% of one core per second of audio (median of {runs.Count}; min {runs[0]:0.000}%, max {runs[^1]:0.000}%; goal < 2%)");
    }

    private static void DeviceLatency()
    {
        var output = RaylibAudioOutput.TryOpen();
        if (output is null)
        {
            Console.WriteLine("device: no sound device available; stream latency not measured");
            return;
        }
        using (output)
        {
            var mixer = new AudioMixer(output.SampleRate, 2);
            output.Start(mixer);
            var wait = Stopwatch.StartNew();
            while (output.Callbacks == 0 && wait.Elapsed < TimeSpan.FromSeconds(3)) Thread.Sleep(5);
            // The wait above ends at the first callback or after 3 s, so zero here means the time
            // ran out.
            if (output.Callbacks == 0)
            {
                Console.WriteLine("device: opened, but it never asked for audio within 3 s");
                return;
            }
            // Taken after the first callback, so the start-up delay does not lower the pull rate.
            long frames0 = output.FramesPulled, calls0 = output.Callbacks;
            var window = Stopwatch.StartNew();
            Thread.Sleep(1000);
            // Measured, because Sleep can last longer than asked.
            double elapsed = window.Elapsed.TotalSeconds;
            long frames = output.FramesPulled - frames0, calls = output.Callbacks - calls0;
            // 1 means real time: 48,000 frames in one second at 48,000 Hz.
            double ratio = frames / (elapsed * output.SampleRate);
            Console.WriteLine($"device: first callback after {output.FirstCallbackDelay * 1000:0} ms; " +
                              $"{calls / elapsed:0} callbacks/s, largest buffer {output.MaxCallbackFrames} frames " +
                              $"= {output.MaxCallbackFrames * 1000.0 / output.SampleRate:0.0} ms; pulled at {ratio * 100:0.#}% of real time" +
                              (Math.Abs(ratio - 1) > OutputWatch.Tolerance ? " (not real time: the game would fall back to the null output)" : ""));
        }
    }
}
