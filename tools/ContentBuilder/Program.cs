/*
 * Command-line entry that picks one of four modes: contact sheet, chart dump, chart compile, or
 * the full content build. The build takes a lock on the output folder, runs the steps in parallel
 * over one shared BuildContext, and then deletes files that no step reported. Exit codes are 0 for
 * success, 1 for failed work and 2 for wrong arguments.
 */
using System.Diagnostics;

namespace ContentBuilder;

public static class Program
{
    private const string Usage = "usage: ContentBuilder --content DIR --out DIR | ContentBuilder --contact-sheet FILE --out DIR\n"
        + "       ContentBuilder --compile-chart SOURCE.chart --out CHART | ContentBuilder --dump-chart CHART-OR-SONG-ARCHIVE";

    public static int Main(string[] args)
    {
        string? contentDir = null, outDir = null, sheet = null, compile = null, dump = null;
        for (int i = 0; i < args.Length; i++)
        {
            // An option in last place has no value, so its guard fails and it ends up in the
            // default branch as an unknown argument.
            switch (args[i])
            {
                case "--content" when i + 1 < args.Length: contentDir = args[++i]; break;
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--contact-sheet" when i + 1 < args.Length: sheet = args[++i]; break;
                case "--compile-chart" when i + 1 < args.Length: compile = args[++i]; break;
                case "--dump-chart" when i + 1 < args.Length: dump = args[++i]; break;
                default:
                    Console.Error.WriteLine($"ContentBuilder: unknown argument '{args[i]}'");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        // The first matching mode wins. The meaning of --out depends on it: the folder to read for
        // a contact sheet, the target file for a chart, the output folder for a build.
        if (sheet is not null && outDir is not null) return ContactSheet.Write(outDir, sheet);
        if (dump is not null) return ChartTool.Dump(dump, Console.Out);
        if (compile is not null && outDir is not null) return ChartTool.Compile(compile, outDir);
        if (contentDir is null || outDir is null)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // The folder must exist before the lock file can be opened inside it.
        Directory.CreateDirectory(outDir);
        // Two projects may build at once; the second waits here and then finds the files already current.
        using var gate = Lock(Path.Combine(outDir, ".lock"));
        var context = new BuildContext(contentDir, outDir);
        var clock = Stopwatch.StartNew();
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(BuildSteps.All, new ParallelOptions { MaxDegreeOfParallelism = 4 }, step =>
        {
            // Exceptions are collected per step, so one failure does not stop the others and a
            // single run reports them all.
            try { step.Run(context); }
            catch (Exception e) { failures.Add($"step '{step.Name}' failed: {e.Message}"); }
        });
        foreach (var f in failures.OrderBy(f => f, StringComparer.Ordinal)) Console.Error.WriteLine($"ContentBuilder: {f}");
        // Must return before the clean-up: a failed step may not have recorded its files, and
        // RemoveStale would delete them as stale.
        if (!failures.IsEmpty) return 1;
        int removed = context.RemoveStale([".lock", ".stamp"]);
        long bytes = context.Written.Sum(f => new FileInfo(Path.Combine(context.OutDir, f)).Length);
        Console.WriteLine($"ContentBuilder: {context.Written.Count} files, {bytes / 1024.0 / 1024.0:F1} MiB in {context.OutDir} ({clock.Elapsed.TotalSeconds:F1} s{(removed > 0 ? $", {removed} stale removed" : "")})");
        return 0;
    }

    private static FileStream Lock(string path)
    {
        var deadline = Stopwatch.StartNew();
        while (true)
        {
            // FileShare.None makes a second opener fail while the stream is held. Any IOException
            // is retried every 100 ms; after two minutes the filter turns false and the exception
            // reaches the caller.
            try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
            catch (IOException) when (deadline.Elapsed < TimeSpan.FromMinutes(2)) { Thread.Sleep(100); }
        }
    }
}
