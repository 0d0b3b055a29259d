using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Game.Tests.EndToEnd;

/// <summary>
/// An X display for window tests: the one in DISPLAY when set, otherwise a private Xvfb on a free
/// display number, stopped when the tests are done. A missing Xvfb fails the tests: CI installs it.
/// </summary>
public sealed class XvfbSession : IDisposable
{
    private static readonly TimeSpan startTimeout = TimeSpan.FromSeconds(10);
    private readonly Process? server;

    public string Display { get; }

    /// <summary>Variables for a child process that should open its window on this display.</summary>
    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?>
    {
        ["DISPLAY"] = Display,
        ["WAYLAND_DISPLAY"] = null,
        ["LIBGL_ALWAYS_SOFTWARE"] = "1",
    };

    public XvfbSession()
    {
        var existing = System.Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        var xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException(
            "Xvfb is not installed and DISPLAY is not set: the window tests need an X server (apt-get install xvfb)");

        // Start from a number tied to this process so parallel test runs rarely race for one display.
        int first = 100 + System.Environment.ProcessId % 400;
        for (int attempt = 0; attempt < 20; attempt++)
        {
            int n = first + attempt;
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var info = new ProcessStartInfo(xvfb)
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            var process = Process.Start(info)!;
            process.ErrorDataReceived += (_, _) => { };
            process.OutputDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < startTimeout && !process.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"))
                Thread.Sleep(20);
            if (!process.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                server = process;
                Display = $":{n}";
                return;
            }
            Stop(process);
        }
        throw new InvalidOperationException("Xvfb could not be started on any free display number");
    }

    public void Dispose()
    {
        if (server != null) Stop(server);
    }

    // SIGTERM lets the server remove its lock file and socket; SIGKILL only when it does not listen.
    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited) kill(process.Id, SigTerm);
            if (!process.WaitForExit(5000)) { process.Kill(); process.WaitForExit(5000); }
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }

    private const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private static string? FindOnPath(string name) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin")
            .Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}

[CollectionDefinition(Name)]
public sealed class XvfbCollection : ICollectionFixture<XvfbSession>
{
    public const string Name = "X display";
}
