using System.Diagnostics;

namespace Benchmarks;

/// <summary>Runs the built game executable for the benchmarks that need a real window or process start.</summary>
public static class Executable
{
    public static string? Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Orvanta.slnx"))) continue;
            var dll = Path.Combine(dir.FullName, "src", "Orvanta", "bin", "Release", "net10.0", "Orvanta.dll");
            return File.Exists(dll) ? dll : null;
        }
        return null;
    }

    /// <summary>Wall seconds of one run of the executable with <paramref name="args"/>.</summary>
    public static double TimeRun(string dll, string? display, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (display != null) info.Environment["DISPLAY"] = display;
        info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using var data = new TempDir();
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(data.Path);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("the executable did not end"); }
        return sw.Elapsed.TotalSeconds;
    }

    /// <summary>The current X display, or a private Xvfb when there is none.</summary>
    public static DisplayLease Display()
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current)) return new DisplayLease(current, null);
        try
        {
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            var server = Process.Start(info)!;
            server.StandardError.ReadToEndAsync();
            var line = server.StandardOutput.ReadLineAsync();
            if (line.Wait(30_000) && int.TryParse(line.Result?.Trim(), out int n)) return new DisplayLease($":{n}", server);
            server.Kill();
        }
        catch (System.ComponentModel.Win32Exception) { }
        return new DisplayLease(null, null);
    }

    public sealed class DisplayLease(string? name, Process? server) : IDisposable
    {
        public string? Name { get; } = name;
        public bool Started => server != null;
        public void Dispose()
        {
            if (server is null) return;
            try { server.Kill(); server.WaitForExit(5000); } catch (InvalidOperationException) { }
            server.Dispose();
        }
    }

    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("orvanta-bench-").FullName;
        public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
    }
}
