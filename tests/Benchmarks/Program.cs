namespace Benchmarks;

public static class Program
{
    private static readonly Dictionary<string, Action> benchmarks = new()
    {
        ["save"] = SaveBenchmark.Run,
    };

    public static int Main(string[] args)
    {
        var chosen = args.Length == 0 ? benchmarks.Keys.ToArray() : args;
        foreach (var name in chosen)
        {
            if (!benchmarks.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine($"unknown benchmark {name}; known: {string.Join(", ", benchmarks.Keys)}");
                return 1;
            }
            run();
        }
        return 0;
    }
}
