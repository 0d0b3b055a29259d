/*
 * Finds the shipped chart with the most notes, lets autoplay play it on a headless host and
 * reports frame cost and timeline drift. Run drives two things in lockstep: host.Step advances the
 * game, then PumpFrames makes the mixer produce the audio belonging to that step. The mixer must
 * be installed in AudioEngine before the scene boots, and ReadyGame chooses the song before that
 * too.
 */
using System.Diagnostics;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Hosting;
using Orvanta;
using Tavrin.Rhythm;

namespace Benchmarks;

/// <summary>
/// The song player headless on the densest shipped chart, played by autoplay: CPU per frame (p50, p99) and the
/// timeline's distance from the audio clock during the song (p99), each frame given exactly its audio.
/// </summary>
public static class PlayerBenchmark
{
    public static void Run()
    {
        // Climbs from the binaries' folder to the one holding the solution; if none is found, the
        // path below starts from the current directory.
        var repo = new DirectoryInfo(AppContext.BaseDirectory);
        while (repo is not null && !File.Exists(Path.Combine(repo.FullName, "Orvanta.slnx"))) repo = repo.Parent;
        // The songs the game's own build made.
        var assets = Path.Combine(repo?.FullName ?? ".", "src", "Orvanta", "bin", "Release", "net10.0", "Assets", "Preinstalled-Updated", "Android");
        if (!Directory.Exists(assets))
        {
            Console.WriteLine($"player: no shipped songs under {assets}; build the game first");
            return;
        }
        // Opens each song once per difficulty, counts the notes over its playable tracks and keeps
        // the largest count. First throws if the folder holds no songs.
        var (id, difficulty, notes) = Directory.GetDirectories(assets).Select(Path.GetFileName).SelectMany(song => new[] { "Easy", "Hard" }.Select(d =>
        {
            var archive = AssetArchive.LoadFromFile(Path.Combine(assets, song!, song!.ToLowerInvariant()), out _)!;
            var count = Tavrin.Rhythm.GameEditor.Project.LoadProject(archive.LoadAsset<TextAsset>("Project_" + d)!.Bytes).playableTracks.Sum(l => l.trackNodes.Count);
            archive.Unload(true);
            return (song!, d, count);
        })).OrderByDescending(c => c.count).First();

        var host = new HeadlessHost();
        var mixer = new AudioMixer(48_000, 2);
        AudioEngine.Reset(mixer);
        var output = new PumpedAudioOutput(480);
        output.Start(mixer);
        SceneManager.Register(RhythmGamePlayerScene.Name, RhythmGamePlayerScene.Build);
        var song = AssetArchive.LoadFromFile(Path.Combine(assets, id, id.ToLowerInvariant()), out _)!;
        RGPlayer.tutorialMode = false;
        RGPlayer.ReadyGame(id, id, 1f, 0f, difficulty == "Hard" ? MusicGameWindow.Difficulty.Hard : MusicGameWindow.Difficulty.Easy);
        host.Boot(RhythmGamePlayerScene.Name);

        var frameMs = new List<double>();
        var errorMs = new List<double>();
        long pumped = 0;
        var sw = new Stopwatch();
        // The bound ends the run after 11,999 frames even if the player never reports its end.
        for (var frame = 1; frame < 60 * 200; frame++)
        {
            // The player may not exist before the first steps, so this is tried each frame until
            // autoplay is attached.
            if (RGPlayer.Instance is { } p && p.autoPlay is null) p.autoPlay = new RGAutoPlay();
            sw.Restart();
            host.Step();
            sw.Stop();
            var player = RGPlayer.Instance!;
            if (player.ended) break;
            // Measured before this frame's audio is mixed: the frame ran on the audio heard up to its start.
            if (player.timeline is { } t && t.DuringSongTime() && Metronome.Instance is { startedPlay: true } m)
            {
                frameMs.Add(sw.Elapsed.TotalMilliseconds);
                // The distance in milliseconds between the timeline and the audio time elapsed
                // since the metronome's start, whichever is ahead.
                errorMs.Add(Math.Abs(t.GetCurrentSongTime(true) - (mixer.DspTime - m.startingDspTime)) * 1000);
            }
            // Rounds the running total, not each frame's share, so rounding errors do not add up.
            // A step of 1/144 s at 48,000 Hz would pump 333, 334 and 333 frames, exactly 1,000
            // after three steps.
            var due = (long)Math.Round(frame * host.FixedStep * mixer.SampleRate);
            output.PumpFrames((int)(due - pumped));
            pumped = due;
        }
        var result = RGPlayer.Instance!;
        frameMs.Sort();
        errorMs.Sort();
        Console.WriteLine($"player: {id} {difficulty} ({notes} notes), autoplay rate {result.GetPercentScore():P2}, {frameMs.Count} song frames");
        Console.WriteLine($"player frame CPU: p50 {Measure.Percentile(frameMs, 0.5):F3} ms, p99 {Measure.Percentile(frameMs, 0.99):F3} ms (goal p99 < 1 ms)");
        Console.WriteLine($"timeline - audio clock during play: p50 {Measure.Percentile(errorMs, 0.5):F2} ms, p99 {Measure.Percentile(errorMs, 0.99):F2} ms (goal < 16.7 ms)");
        song.Unload(true);
        AudioEngine.Reset();
    }
}
