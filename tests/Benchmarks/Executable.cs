/*
 * Locates builds of the game on disk, runs one as a child process under a stopwatch, and supplies
 * an X display for it. Find and FindPublished return null when there is no build, so a caller
 * checks that before calling TimeRun. The display name for TimeRun can come from the lease
 * returned by Display, which must stay undisposed while the process runs.
 */
using System.Diagnostics;
using Orvanta.Testing;

namespace Benchmarks;

/// <summary>Runs the built game executable for the benchmarks that need a real window or process start.</summary>
public static class Executable
{
    /// <summary>
    /// Walks up from the running program's folder to the first one holding Orvanta.slnx and looks
    /// for the build there only; the search does not go on above it.
    /// </summary>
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

    /// <summary>The README's command that makes the player's build.</summary>
    public const string PublishCommand = "dotnet publish src/Orvanta -c Release -r linux-x64 -p:PublishReadyToRun=true -o artifacts/orvanta";

    /// <summary>The player's build made by <see cref="PublishCommand"/>, when it is there.</summary>
    public static string? FindPublished()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Orvanta.slnx"))) continue;
            var app = Path.Combine(dir.FullName, "artifacts", "orvanta", "Orvanta");
            return File.Exists(app) ? app : null;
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
        // Asks Mesa for software rendering, so timings do not depend on a graphics card.
        info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using var data = new TempDir();
        // The data directory follows the caller's arguments and is new for each run, so no run
        // sees files from an earlier one.
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(data.Path);
        // Started before the process, so the time includes the start of the dotnet host.
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        // Both pipes are drained in the background; a child that filled an unread pipe would block
        // and never exit.
        p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        // After 120 seconds the whole process tree is killed and no time is returned.
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("the executable did not end"); }
        return sw.Elapsed.TotalSeconds;
    }

    /// <summary>The current X display, or a private Xvfb when there is none (none at all without Xvfb).</summary>
    public static DisplayLease Display()
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current)) return new DisplayLease(current, null);
        if (!PrivateXvfb.Installed) return new DisplayLease(null, null);
        try
        {
            var server = PrivateXvfb.Start();
            return new DisplayLease(server.Display, server);
        }
        catch (InvalidOperationException) { return new DisplayLease(null, null); }
    }

    /// <summary>
    /// The caller owns the lease. Disposing it stops the server only if Display started one; an
    /// already present display is left alone.
    /// </summary>
    public sealed class DisplayLease(string? name, PrivateXvfb? server) : IDisposable
    {
        public string? Name { get; } = name;
        public bool Started => server != null;
        public void Dispose() => server?.Dispose();
    }

    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("orvanta-bench-").FullName;
        /// <summary>
        /// A failed delete is ignored so that it cannot replace a finished measurement with an
        /// exception.
        /// </summary>
        public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
    }
}
