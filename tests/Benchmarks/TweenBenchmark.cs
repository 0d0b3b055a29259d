/*
 * Fills a scene on the headless host with 5,000 float tweens and 5,000 transform moves that loop
 * without end, so the load stays constant, and times single host steps. Frames runs twice, with
 * the tweens and after KillAll, and the gap between the two medians is the cost of the tweens.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Tweening;

namespace Benchmarks;

/// <summary>10,000 tweens running at once on the headless host: the time of the tween pass per frame.</summary>
public static class TweenBenchmark
{
    public static void Run()
    {
        const int count = 10_000, frames = 600;
        var host = new HeadlessHost();
        SceneManager.Register("Tweens", _ => { });
        host.Boot("Tweens");
        host.Step();

        var values = new float[count / 2];
        for (int i = 0; i < values.Length; i++)
        {
            // A fresh copy per turn: lambdas that captured i would share one variable, which ends
            // at values.Length, past the last index.
            int k = i;
            // Lengths run from 1 s to 2.5 s (i % 7 = 6 gives 1 + 1.5), so the tweens do not all
            // turn round in the same frame.
            Tween.To(() => values[k], v => values[k] = v, 1f, 1f + i % 7 * 0.25f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        var root = new GameObject("root").transform;
        for (int i = 0; i < count / 2; i++)
        {
            var t = new GameObject("t" + i).transform;
            t.SetParent(root);
            t.DOLocalMove(new Vector3(i % 100, i / 100, 0), 2f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Restart);
        }
        host.StepFrames(60); // warm up

        var busy = Frames(host, frames);
        Tween.KillAll();
        // Keeps the first frame after KillAll out of the idle figures.
        host.Step();
        var idle = Frames(host, frames);   // the same scene with no tweens: the rest of the frame
        Console.WriteLine($"{count} concurrent tweens ({count / 2} floats, {count / 2} transform moves), {frames} frames: " +
            $"p50 {Measure.Ms(Measure.Percentile(busy, 0.5))}, p99 {Measure.Ms(Measure.Percentile(busy, 0.99))} per frame; " +
            $"without tweens p50 {Measure.Ms(Measure.Percentile(idle, 0.5))}");
        EngineHost.ResetEngine();
    }

    private static List<double> Frames(HeadlessHost host, int frames)
    {
        var times = new List<double>(frames);
        for (int f = 0; f < frames; f++)
        {
            var sw = Stopwatch.StartNew();
            host.Step();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        // Ascending order for the percentiles; the order of the frames is lost.
        times.Sort();
        return times;
    }
}
