/*
 * Looks up each command-line name in a table of Run methods and runs them one after another in
 * this process, so global state a benchmark leaves behind is seen by the next.
 */
namespace Benchmarks;

/// <summary>Runs the named benchmarks (all when none is named) and prints one block per benchmark.</summary>
public static class Program
{
    /// <summary>
    /// Names match regardless of case.
    /// </summary>
    private static readonly Dictionary<string, Action> benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["host"] = HostBenchmark.Run,
        ["csv"] = CsvBenchmark.Run,
        ["codec"] = CodecBenchmark.Run,
        ["save"] = SaveBenchmark.Run,
        ["tween"] = TweenBenchmark.Run,
        ["audio"] = AudioBenchmark.Run,
        ["render"] = RenderBenchmark.Run,
        ["startup"] = StartupBenchmark.Run,
        ["travel"] = TravelBenchmark.Run,
        ["chart"] = ChartBenchmark.Run,
        ["player"] = PlayerBenchmark.Run,
        ["island"] = IslandBenchmark.Run,
    };

    public static int Main(string[] args)
    {
        var names = args.Length > 0 ? args : benchmarks.Keys.ToArray();
        foreach (var name in names)
        {
            // Names are checked as they come up, so benchmarks before an unknown name have already
            // run when exit code 2 is returned.
            if (!benchmarks.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine($"unknown benchmark '{name}'; known: {string.Join(", ", benchmarks.Keys)}");
                return 2;
            }
            Console.WriteLine($"== {name}");
            run();
        }
        return 0;
    }
}
