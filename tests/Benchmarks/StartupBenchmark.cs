/*
 * Launches the Orvanta executable seven times per build and mode and prints the median, minimum
 * and maximum start-up time. Run picks the builds and the display, Report repeats and sorts the
 * launches, and Once does a single launch against a temporary data folder that it fills first. The
 * end of a start-up is read from the child's error stream and yields two figures: the time
 * measured here and the time the child states itself. GameSave.savePath is static, so Once sets it
 * for the preparation and clears it before launching.
 */
using System.Diagnostics;

namespace Benchmarks;

/// <summary>
/// Start-up with the real content, measured from outside: process start to the executable's
/// "Load completed" line, of the plain build and of the player's published build side by side,
/// headless and in the window (on the current display or a private Xvfb). A returning player:
/// a stored language and a save holding a memory, so no first-run panel waits for a tap.
/// </summary>
public static class StartupBenchmark
{
    /// <summary>
    /// Odd, so that after sorting, index 7 / 2 = 3 is the true middle, with three runs on either
    /// side.
    /// </summary>
    private const int Runs = 7;

    public static void Run()
    {
        var dll = Executable.Find();
        if (dll is null)
        {
            Console.WriteLine("  Orvanta.dll not found: build the solution in Release first");
            return;
        }
        var published = Executable.FindPublished();
        (string name, string program, string[] prefix)[] builds = published is null
            ? [("plain", "dotnet", [dll])]
            : [("plain", "dotnet", [dll]), ("published", published, [])];
        if (published is null) Console.WriteLine($"  published build: not found ({Executable.PublishCommand})");
        foreach (var build in builds) Report($"{build.name} headless", build.program, [.. build.prefix, "--headless"], null);
        using var display = Executable.Display();
        if (display.Name is null) Console.WriteLine("  window: skipped (no X display and no Xvfb)");
        else foreach (var build in builds) Report($"{build.name} window", build.program, build.prefix, display.Name);
    }

    private static void Report(string label, string program, string[] args, string? display)
    {
        var times = new List<double>();
        var inside = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            var (outside, own) = Once(program, args, display);
            // One failed launch drops the whole label, so times holds exactly Runs values when it
            // is indexed below.
            if (outside is null) { Console.WriteLine($"  {label}: the start-up did not complete"); return; }
            times.Add(outside.Value);
            // own can be missing although the start-up completed, hence inside is indexed by its
            // own count below.
            if (own is { } o) inside.Add(o);
        }
        times.Sort();
        inside.Sort();
        Console.WriteLine($"  {label,-18}: process start to loadCompleted median {times[Runs / 2] * 1000:0} ms (min {times[0] * 1000:0}, max {times[^1] * 1000:0}; {Runs} runs)"
            + (inside.Count > 0 ? $"; from Main {inside[inside.Count / 2] * 1000:0} ms" : ""));
    }

    private static (double? outside, double? own) Once(string program, string[] mode, string? display)
    {
        var root = Path.Combine(Path.GetTempPath(), "orvanta-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var data = Path.Combine(root, "data");
            var saves = Path.Combine(data, "files", "Saves");
            GameSave.savePath = saves;
            var save = GameSave.New();
            save.ownMemoryList.Add(new Orvanta.Memory("Memory_001"));
            GameSave.Save(save);
            GameSave.savePath = null;
            // Comes after the save because File.WriteAllText does not create folders; it relies on
            // GameSave.Save having made root on the way to its own path.
            File.WriteAllText(Path.Combine(root, "settings.json"), "{ \"Language\": \"ENG\" }");

            var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in mode) info.ArgumentList.Add(a);
            foreach (var a in new[] { "--data-dir", data, "--settings", Path.Combine(root, "settings.json") }) info.ArgumentList.Add(a);
            info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
            if (display != null) info.Environment["DISPLAY"] = display;

            var clock = Stopwatch.StartNew();
            using var process = Process.Start(info)!;
            // Output is drained although nobody uses it: a full pipe would block the child before
            // it reaches its start-up line.
            process.OutputDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            double? seen = null, own = null;
            // ReadLine gives null once the child closes the stream, so a launch that exits early
            // leaves seen null and Report prints the failure.
            while (clock.Elapsed < TimeSpan.FromSeconds(30) && process.StandardError.ReadLine() is { } line)
            {
                if (!line.StartsWith("[info] Load completed")) continue;
                seen = clock.Elapsed.TotalSeconds;
                // "[info] Load completed 0.412 s after launch"
                var parts = line.Split(' ');
                // Split at spaces, the sample line gives parts[3] = "0.412"; the invariant culture
                // reads the dot as a decimal point whatever the machine's language.
                if (parts.Length > 4 && double.TryParse(parts[3], System.Globalization.CultureInfo.InvariantCulture, out var s)) own = s;
                break;
            }
            process.Kill(entireProcessTree: true);
            // The child must be gone before the finally block deletes the folder it works in.
            process.WaitForExit();
            return (seen, own);
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }
}
