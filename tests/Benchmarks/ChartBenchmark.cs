using System.Diagnostics;
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Tavrin.Rhythm;
using Tavrin.Rhythm.GameEditor;
using Tavrin.Rhythm.Runtime;

namespace Benchmarks;

/// <summary>
/// Decode and check of the densest song chart, beside the platform decoder alone; and the song clock's error:
/// a simulated three-minute song on the pumped null output with uneven frames, the timeline following the
/// metronome as the player does, measured after the first second.
/// </summary>
public static class ChartBenchmark
{
    public static void Run()
    {
        Decode();
        ClockError();
    }

    private static string Repo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orvanta.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("repository root not found");
    }

    private static void Decode()
    {
        var charts = Directory.GetFiles(Path.Combine(Repo(), "content", "songs", "charts"), "*.chart")
            .Select(f => (Name: Path.GetFileNameWithoutExtension(f), Project: ChartText.Parse(File.ReadAllText(f))))
            .OrderByDescending(c => c.Project.playableTracks.Sum(l => l.trackNodes.Count)).ToList();
        var (name, densest) = charts[0];
        var bytes = densest.Serialize();
        const int rounds = 2000;
        for (var i = 0; i < 200; i++) { ChartValidation.Load(bytes, out _); System.Formats.Nrbf.NrbfDecoder.Decode(new MemoryStream(bytes)); }
        var ours = Time(rounds, () => ChartValidation.Load(bytes, out _));
        var bare = Time(rounds, () => System.Formats.Nrbf.NrbfDecoder.Decode(new MemoryStream(bytes, writable: false)));
        Console.WriteLine($"densest chart {name}: {densest.playableTracks.Sum(l => l.trackNodes.Count)} notes, {bytes.Length} bytes");
        Console.WriteLine($"chart decode + check: {ours * 1000:F3} ms (goal < 5 ms); platform decode alone: {bare * 1000:F3} ms; ratio {ours / bare:F2}x");
    }

    private static double Time(int rounds, Action action)
    {
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < rounds; i++) action();
        return sw.Elapsed.TotalSeconds / rounds;
    }

    private static void ClockError()
    {
        var host = new HeadlessHost();
        var mixer = new AudioMixer(48_000, 2);
        AudioEngine.Reset(mixer);
        var output = new PumpedAudioOutput(480);
        output.Start(mixer);
        SceneManager.Register("Bench", _ => { });
        host.Boot("Bench");
        var metronome = new GameObject("Metronome").AddComponent<Metronome>();
        host.Step(1.0 / 60);

        const float inLength = 4f, song = 180f;
        var timeline = new Timeline(inLength, song, 2f);
        var sync = new SongSync(timeline, metronome);
        // The song starts exactly when the in-phase ends, as the player schedules it.
        metronome.StartTheBeat(0, inLength, sync.Hook);
        var rng = new Random(7);
        var errors = new List<double>();
        double frameStart = 0;
        while (timeline.currentTime < inLength + song - 0.5f)
        {
            // Frames of 14 to 19 ms; the audio device pulls what the same wall time holds.
            var dt = (14 + rng.NextDouble() * 5) / 1000.0;
            // A device pulls whole buffers as the wall time they hold passes.
            frameStart += dt;
            while ((mixer.FramesMixed + output.BufferFrames) / (double)mixer.SampleRate <= frameStart) output.Pump();
            host.Step(dt);
            if (timeline.DuringInTime()) timeline.Forward();
            else if (metronome.startedPlay) sync.Step();
            var audioSong = mixer.DspTime - metronome.startingDspTime;
            if (audioSong > 1.0) errors.Add(Math.Abs(timeline.GetCurrentSongTime(true) - audioSong) * 1000);
        }
        errors.Sort();
        Console.WriteLine($"song clock over {song:F0} s, frames 14-19 ms, 10 ms audio buffers: timeline - audio time " +
                          $"p50 {Measure.Percentile(errors, 0.5):F2} ms, p99 {Measure.Percentile(errors, 0.99):F2} ms, max {errors[^1]:F2} ms (goal p99 < 16.7 ms)");
        AudioEngine.Reset();
    }
}
