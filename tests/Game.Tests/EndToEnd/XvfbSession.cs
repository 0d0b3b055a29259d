using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Game.Tests.EndToEnd;

/// <summary>
/// An X display for window tests: the one in DISPLAY when set, otherwise a private Xvfb on a free
/// display number, stopped when the tests are done. A missing Xvfb fails the tests: CI installs it.
/// </summary>
public sealed class XvfbSession : IDisposable
{
    private static readonly TimeSpan startTimeout = TimeSpan.FromSeconds(30);
    private readonly Process? server;

    public string Display { get; }

    /// <summary>Variables for a child process that should open its window on this display.</summary>
    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?>
    {
        ["DISPLAY"] = Display,
        ["WAYLAND_DISPLAY"] = null,
        ["LIBGL_ALWAYS_SOFTWARE"] = "1",
    };

    public XvfbSession() : this(null) { }

    /// <summary>A private Xvfb with a screen such as "800x600x24", whatever DISPLAY says.</summary>
    public static XvfbSession OfSize(string screen) => new(screen);

    private XvfbSession(string? screen)
    {
        var existing = System.Environment.GetEnvironmentVariable("DISPLAY");
        if (screen is null && !string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        var xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException(
            "Xvfb is not installed and DISPLAY is not set: the window tests need an X server (apt-get install xvfb)");

        // A server left to pick its own number may take over the socket of a display another server
        // still runs (when lock files cannot be made, it takes the socket for stale): so each session
        // claims a number of its own with an exclusive lock file first, then starts the server on it.
        for (int n = FirstDisplay; n < FirstDisplay + 200; n++)
        {
            if (InUse(n) || !TryClaim(n, out var claim)) continue;
            var info = new ProcessStartInfo(xvfb)
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (var a in new[] { ":" + n, "-screen", "0", screen ?? "1280x720x24", "-nolisten", "tcp", "-noreset" }) info.ArgumentList.Add(a);
            var process = Process.Start(info)!;
            process.ErrorDataReceived += (_, _) => { };
            process.OutputDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var clock = Stopwatch.StartNew();
            while (!File.Exists(SocketOf(n)) && !process.HasExited && clock.Elapsed < startTimeout) Thread.Sleep(50);
            if (File.Exists(SocketOf(n)) && !process.HasExited)
            {
                server = process;
                claimed = claim;
                Display = $":{n}";
                return;
            }
            Stop(process);
            Release(claim);
        }
        throw new InvalidOperationException("Xvfb could not be started");
    }

    public void Dispose()
    {
        if (server != null) Stop(server);
        if (claimed != null) Release(claimed);
    }

    private const int FirstDisplay = 120;
    private readonly FileStream? claimed;

    private static string SocketOf(int display) => $"/tmp/.X11-unix/X{display}";

    // Clients try the abstract socket before the file, and abstract names are shared by everything
    // in the network namespace, also by servers whose /tmp is another one: a display is free only
    // when neither its file, its lock file nor its abstract name answers.
    private static bool InUse(int display)
    {
        if (File.Exists(SocketOf(display)) || File.Exists($"/tmp/.X{display}-lock")) return true;
        using var probe = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix,
            System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        try
        {
            probe.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint("\0" + SocketOf(display)));
            return true;
        }
        catch (System.Net.Sockets.SocketException)
        {
            return false;
        }
    }

    /// <summary>An exclusive claim on a display number, held open while the session lives.</summary>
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

    private static void Release(FileStream claim) => claim.Dispose();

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

/// <summary>A second display of its own for the long whole-game runs, so they go on beside the screenshots.</summary>
[CollectionDefinition(Name)]
public sealed class LongRunXvfbCollection : ICollectionFixture<XvfbSession>
{
    public const string Name = "X display for long runs";
}

/// <summary>The island's and the story's window tests, on a display of their own beside the others.</summary>
[CollectionDefinition(Name)]
public sealed class IslandXvfbCollection : ICollectionFixture<XvfbSession>
{
    public const string Name = "X display for the island";
}

/// <summary>The rhythm game's window tests, on a display of their own beside the others.</summary>
[CollectionDefinition(Name)]
public sealed class SongXvfbCollection : ICollectionFixture<XvfbSession>
{
    public const string Name = "X display for the songs";
}
