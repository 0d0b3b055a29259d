using System.Diagnostics;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Orvanta.Testing;

/// <summary>
/// An Xvfb server of its own on a free display number, stopped (and its number given back) on dispose.
/// </summary>
public sealed class PrivateXvfb : IDisposable
{
    private static readonly TimeSpan startTimeout = TimeSpan.FromSeconds(30);
    private const int FirstDisplay = 120;

    private readonly Process server;
    private readonly FileStream claim;

    public string Display { get; }

    private PrivateXvfb(Process server, FileStream claim, int display)
    {
        this.server = server;
        this.claim = claim;
        Display = $":{display}";
    }

    public static bool Installed => FindOnPath("Xvfb") != null;

    /// <summary>Starts a server with a screen such as "1280x720x24"; throws when Xvfb is missing or will not start.</summary>
    public static PrivateXvfb Start(string screen = "1280x720x24")
    {
        var xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException(
            "Xvfb is not installed and DISPLAY is not set: the window runs need an X server (apt-get install xvfb)");

        // A server left to pick its own number may take over the socket of a display another server
        // still runs (when lock files cannot be made, it takes the socket for stale): so each server
        // claims a number of its own with an exclusive lock file first, then starts on it.
        for (int n = FirstDisplay; n < FirstDisplay + 200; n++)
        {
            if (InUse(n) || !TryClaim(n, out var claim)) continue;
            var info = new ProcessStartInfo(xvfb)
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (var a in new[] { ":" + n, "-screen", "0", screen, "-nolisten", "tcp", "-noreset" }) info.ArgumentList.Add(a);
            var process = Process.Start(info)!;
            process.ErrorDataReceived += (_, _) => { };
            process.OutputDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var clock = Stopwatch.StartNew();
            while (!File.Exists(SocketOf(n)) && !process.HasExited && clock.Elapsed < startTimeout) Thread.Sleep(50);
            if (File.Exists(SocketOf(n)) && !process.HasExited) return new PrivateXvfb(process, claim, n);
            Stop(process);
            claim.Dispose();
        }
        throw new InvalidOperationException("Xvfb could not be started");
    }

    public void Dispose()
    {
        Stop(server);
        claim.Dispose();
    }

    private static string SocketOf(int display) => $"/tmp/.X11-unix/X{display}";

    // Clients try the abstract socket before the file, and abstract names are shared by everything
    // in the network namespace, also by servers whose /tmp is another one: a display is free only
    // when neither its file, its lock file nor its abstract name answers.
    private static bool InUse(int display)
    {
        if (File.Exists(SocketOf(display)) || File.Exists($"/tmp/.X{display}-lock")) return true;
        using var probe = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            probe.Connect(new UnixDomainSocketEndPoint("\0" + SocketOf(display)));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>An exclusive claim on a display number, held open while the server lives.</summary>
    private static bool TryClaim(int display, out FileStream claim)
    {
        claim = null!;
        try
        {
            claim = new FileStream(Path.Combine(Path.GetTempPath(), $".orvanta-xvfb-{display}.lock"), FileMode.CreateNew, FileAccess.Write,
                FileShare.None, 1, FileOptions.DeleteOnClose);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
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
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin")
            .Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
