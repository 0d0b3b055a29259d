using Engine;
using Engine.Hosting;

namespace Benchmarks;

/// <summary>Ten simulated minutes of an empty scene at 60 frames per second on the headless host.</summary>
public static class HostBenchmark
{
    public static void Run()
    {
        const int frames = 36_000;
        double ms = Measure.MedianMs(() =>
        {
            var host = new HeadlessHost();
            SceneManager.Register("Empty", _ => { });
            host.Boot("Empty");
            host.StepFrames(frames);
        }, runs: 5, warmup: 1);
        Console.WriteLine($"headless host, {frames} frames of an empty scene: {Measure.Ms(ms)} (median of 5)");
    }
}
