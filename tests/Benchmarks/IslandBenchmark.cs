/*
 * Steps the island scene on a headless host and times each step. Run first points the clock, data
 * folder, settings and save at temporary ones, then builds the scene, waits until it takes input,
 * starts a travel and enters the timed loop. All of this is global state, so the order matters,
 * and the finally block resets engine and game, restores the clock and deletes the folder even
 * after a failure.
 */
using System.Diagnostics;
using Engine;
using Engine.Hosting;
using Engine.Services;
using Orvanta;

namespace Benchmarks;

/// <summary>
/// Ten simulated minutes of the island headless on the shipped content, a travel coming back after
/// five: the CPU time of each frame (p50, p99) and the wall time of the ten minutes.
/// </summary>
public static class IslandBenchmark
{
    private const int Frames = 36_000;

    public static void Run()
    {
        var root = Path.Combine(Path.GetTempPath(), "orvanta-bench-island-" + Guid.NewGuid().ToString("N"));
        var oldClock = Clock.Wall;
        var wall = new ManualWallClock(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc));
        try
        {
            Clock.Wall = wall;
            Screen.SetSize(1280, 720);
            AppPaths.UseDataDir(root);
            Settings.Store = new SettingsStore();
            Settings.SetString("Language", "ENG");
            WriteSave(Path.Combine(AppPaths.PrivateFiles, "Saves"));
            var host = new HeadlessHost();
            ShellScene.Create(islandNext: true);
            MainScene.BuildIsland();
            host.Step();
            var gm = GlobalManager.Instance!;
            if (!host.StepUntil(() => gm.sceneInitialized && !gm.blockInput, 3000)) throw new InvalidOperationException("the island never started");
            GameSave.currentSave!.currentTravel = new Travel("DandelionSlot_01")
            {
                targetPlanet = PlanetData.planetList.Keys.First(),
                travelStartTime = wall.UtcNow,
                duration = 2f,
            };

            var times = new double[Frames];
            var total = Stopwatch.StartNew();
            bool returned = false;
            for (int i = 0; i < Frames; i++)
            {
                // The travel falls due halfway.
                if (i == Frames / 2 && GameSave.currentSave!.currentTravel is { } travel) travel.travelStartTime = wall.UtcNow.AddDays(-1);
                // Moves the manual clock by one step per frame, outside the timed part, so wall
                // time and simulated time advance together.
                wall.Advance(TimeSpan.FromSeconds(host.FixedStep));
                long start = Stopwatch.GetTimestamp();
                host.Step();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                // Stays true once the travel has been seen gone, so the report shows whether it
                // ended within the run.
                if (GameSave.currentSave?.currentTravel == null) returned = true;
            }
            total.Stop();
            // Percentile indexes into sorted values, and sorting also makes the last element the
            // maximum.
            Array.Sort(times);
            Console.WriteLine($"island headless, {Frames} frames (10 simulated minutes, travel returned: {returned}): " +
                $"p50 {Measure.Ms(Measure.Percentile(times, 0.5))}, p99 {Measure.Ms(Measure.Percentile(times, 0.99))}, " +
                $"max {Measure.Ms(times[^1])}; ten minutes in {Measure.Ms(total.Elapsed.TotalMilliseconds)}");
            host.Shutdown();
        }
        finally
        {
            EngineHost.ResetEngine();
            GameProcess.Reset();
            Clock.Wall = oldClock;
            // A folder that cannot be removed because of an I/O error does not fail the benchmark.
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    private static void WriteSave(string folder)
    {
        // The path is set just for this one save and cleared again below.
        GameSave.savePath = folder;
        var save = GameSave.New();
        save.ownMemoryList.Add(new Memory("Memory_001"));
        GameSave.Save(save);
        GameSave.savePath = null;
    }
}
