using System.Diagnostics;

namespace Benchmarks;

/// <summary>
/// Start-up with the real content, measured from outside: process start to the executable's
/// "Load completed" line, headless and in the window (on the current display or a private Xvfb). A returning player:
/// a stored language and a save holding a memory, so no first-run panel waits for a tap.
/// </summary>
public static class StartupBenchmark
{
    private const int Runs = 7;

    public static void Run()
    {
        var dll = Executable.Find();
        if (dll is null)
        {
            Console.WriteLine("  Orvanta.dll not found: build the solution in Release first");
            return;
        }
        Report("headless", dll, ["--headless"], null);
        using var display = Executable.Display();
        if (display.Name is null) Console.WriteLine("  window: skipped (no X display and no Xvfb)");
        else Report("window", dll, [], display.Name);
    }

    private static void Report(string label, string dll, string[] mode, string? display)
    {
        var times = new List<double>();
        var inside = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            var (outside, own) = Once(dll, mode, display);
            if (outside is null) { Console.WriteLine($"  {label}: the start-up did not complete"); return; }
            times.Add(outside.Value);
            if (own is { } o) inside.Add(o);
        }
        times.Sort();
        inside.Sort();
        Console.WriteLine($"  {label}: process start to loadCompleted median {times[Runs / 2] * 1000:0} ms (min {times[0] * 1000:0}, max {times[^1] * 1000:0}; {Runs} runs)"
            + (inside.Count > 0 ? $"; from Main {inside[inside.Count / 2] * 1000:0} ms" : ""));
    }

    private static (double? outside, double? own) Once(string dll, string[] mode, string? display)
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
            File.WriteAllText(Path.Combine(root, "settings.json"), "{ \"Language\": \"ENG\" }");

            var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            info.ArgumentList.Add(dll);
            foreach (var a in mode) info.ArgumentList.Add(a);
            foreach (var a in new[] { "--data-dir", data, "--settings", Path.Combine(root, "settings.json") }) info.ArgumentList.Add(a);
            info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
            if (display != null) info.Environment["DISPLAY"] = display;

            var clock = Stopwatch.StartNew();
            using var process = Process.Start(info)!;
            process.OutputDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            double? seen = null, own = null;
            while (clock.Elapsed < TimeSpan.FromSeconds(30) && process.StandardError.ReadLine() is { } line)
            {
                if (!line.StartsWith("[info] Load completed")) continue;
                seen = clock.Elapsed.TotalSeconds;
                // "[info] Load completed 0.412 s after launch"
                var parts = line.Split(' ');
                if (parts.Length > 4 && double.TryParse(parts[3], System.Globalization.CultureInfo.InvariantCulture, out var s)) own = s;
                break;
            }
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (seen, own);
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }
}
