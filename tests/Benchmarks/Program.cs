namespace Benchmarks;

public static class Program
{
    // Each benchmark by the name given on the command line; with no argument all run.
    private static readonly Dictionary<string, Action> benchmarks = new()
    {
        ["audio"] = AudioBenchmark.Run,
    };

    public static int Main(string[] args)
    {
        var names = args.Length > 0 ? args : [.. benchmarks.Keys];
        foreach (var name in names)
        {
            if (!benchmarks.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine($"unknown benchmark '{name}'; known: {string.Join(", ", benchmarks.Keys)}");
                return 2;
            }
            run();
        }
        return 0;
    }
}
