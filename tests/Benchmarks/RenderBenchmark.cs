using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Benchmarks;

/// <summary>
/// 2,000 moving sprites and 200 UI text runs on the headless host: CPU time per frame of the engine's
/// update and the submission of every draw item (into a recorder), p50 and p99.
/// </summary>
public static class RenderBenchmark
{
    public static void Run()
    {
        const int warmup = 600, frames = 1200;
        var host = new HeadlessHost();
        Screen.SetSize(1920, 1080);
        var recorder = new RecordingRenderer();
        var font = FontLibrary.ForScript(FontScript.Latin);
        SceneManager.Register(Orvanta.RenderStressScene.Name, Orvanta.RenderStressScene.Build);
        host.Boot(Orvanta.RenderStressScene.Name);
        var times = new List<double>(frames);
        long gcBefore = 0;
        for (int f = 0; f < warmup + frames; f++)
        {
            if (f == warmup) gcBefore = GC.CollectionCount(0);
            long start = Stopwatch.GetTimestamp();
            host.Step();
            RenderPipeline.Render(recorder);
            if (f >= warmup) times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        times.Sort();
        Console.WriteLine($"2,000 sprites + 200 text runs, {recorder.Items.Count} items/frame, {frames} frames: " +
            $"p50 {Measure.Ms(Measure.Percentile(times, 0.50))}, p99 {Measure.Ms(Measure.Percentile(times, 0.99))} (goal p99 < 2 ms); " +
            $"gen0 collections {GC.CollectionCount(0) - gcBefore}; font {(font.IsBuiltin ? "built-in" : font.name)}");
        EngineHost.ResetEngine();
        WindowFrameRate();
    }

    /// <summary>
    /// The same scene in the real window, uncapped: two runs of the executable differing only in their frame
    /// count, so start-up cancels out of the difference.
    /// </summary>
    private static void WindowFrameRate()
    {
        var exe = Executable.Find();
        if (exe is null) { Console.WriteLine("window: the executable is not built (build the solution in Release first)"); return; }
        using var display = Executable.Display();
        if (display.Name is null) { Console.WriteLine("window: no X display and no Xvfb; skipped"); return; }
        const int shortRun = 60, longRun = 660;
        double Seconds(int n) => Executable.TimeRun(exe, display.Name, "--scene", Orvanta.RenderStressScene.Name, "--frames", n.ToString());
        Seconds(shortRun);
        double a = Seconds(shortRun), b = Seconds(longRun);
        double fps = (longRun - shortRun) / Math.Max(1e-6, b - a);
        Console.WriteLine($"window (software GL under {(display.Started ? "Xvfb" : "the current display")}): {fps:0} frames per second uncapped (goal 60)");
    }
}
