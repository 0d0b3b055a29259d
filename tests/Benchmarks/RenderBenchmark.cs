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
    private sealed class Spinner : Component
    {
        public float Speed;
        protected override void Update() => transform.localEulerZ += Speed * Time.deltaTime;
    }

    public static void Run()
    {
        const int warmup = 600, frames = 1200;
        var host = new HeadlessHost();
        Screen.SetSize(1920, 1080);
        var recorder = new RecordingRenderer();
        var font = FontLibrary.ForScript(FontScript.Latin);
        SceneManager.Register("Stress", _ =>
        {
            new GameObject("camera").AddComponent<Camera>().orthographicSize = 10;
            var tex = new Texture2D(32, 32);
            tex.Fill(Color.white);
            var sprite = Sprite.Create(tex, 32);
            var rng = new Random(1);
            for (int i = 0; i < 2000; i++)
            {
                var go = new GameObject($"s{i}");
                go.transform.position = new Vector3(rng.NextSingle() * 30 - 15, rng.NextSingle() * 18 - 9, 0);
                var sr = go.AddComponent<SpriteRenderer>();
                sr.sprite = sprite;
                sr.sortingOrder = rng.Next(10);
                sr.color = new Color(rng.NextSingle(), rng.NextSingle(), 1, 1);
                go.AddComponent<Spinner>().Speed = rng.NextSingle() * 90;
            }
            var canvas = UIObject.Create("canvas").AddComponent<Canvas>();
            for (int i = 0; i < 200; i++)
            {
                var t = UIObject.Create($"t{i}", canvas.transform).AddComponent<Text>();
                t.rectTransform.anchoredPosition = new Vector2(i % 10 * 180 - 880, i / 10 * 50 - 500);
                t.rectTransform.sizeDelta = new Vector2(170, 45);
                t.font = font;
                t.fontSize = 24;
                t.text = $"Score <color=#FFD070FF>{i * 37}</color>";
            }
        });
        host.Boot("Stress");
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
    }
}
