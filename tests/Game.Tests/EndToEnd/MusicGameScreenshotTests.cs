using System.Net;
using System.Net.Sockets;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The song window in the real window, tapped through by a script: a locked song is unlocked, its
/// download starts, and once it is on the device its detail panel opens.
/// </summary>
[Collection(SongXvfbCollection.Name)]
public sealed class MusicGameScreenshotTests(XvfbSession display)
{
    // Pixels of the 1280×720 window, from the bottom-left as the script counts them.
    private const int RowX = 300, ButtonX = 1080, LastRowY = 153, YesX = 767, YesY = 227;

    /// <summary>Taps the fifth row (a locked song), unlocks it, taps it again and starts its download.</summary>
    private static string UnlockAndDownload() => string.Join('\n',
        Tap(100, RowX, LastRowY), Tap(180, ButtonX, LastRowY), Tap(280, YesX, YesY), Tap(380, RowX, LastRowY), Tap(460, ButtonX, LastRowY));

    private static string Tap(int frame, int x, int y) => $"frame {frame} mouse {x} {y} down\nframe {frame + 2} mouse {x} {y} up";

    private (RunResult run, PngImage png) Run(TempFolder dir, string name, string script, int frames, string? endpoint = null)
    {
        var settings = endpoint is null ? "{ \"Language\": \"ENG\" }" : $"{{ \"Language\": \"ENG\", \"Object Store Endpoint\": \"{endpoint}\" }}";
        File.WriteAllText(dir["settings.json"], settings);
        File.WriteAllText(dir["script.txt"], script + "\n");
        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", name);
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        File.Delete(shot);
        var run = OrvantaProcess.Run(["--data-dir", dir["data"], "--settings", dir["settings.json"], "--scene", "MusicGameTest",
            "--script", dir["script.txt"], "--frames", frames.ToString(), "--screenshot", shot], display.Environment);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain(run.StderrLines, l => l.StartsWith("[error]"));
        return (run, PngImage.Load(shot));
    }

    [Fact]
    public void AnUnlockedSongShowsItsDownloadUnderWayBesideLockedSongs()
    {
        using var dir = new TempFolder();
        using var store = new HoldingServer();
        var (_, png) = Run(dir, "music-downloading.png", UnlockAndDownload(), 520, $"http://127.0.0.1:{store.Port}/");
        // The chosen row is ringed in lantern yellow and says it is downloading.
        var ring = png[640, 518];
        Assert.True(ring.R > 200 && ring.G > 170 && ring.B < 190, $"ring {ring}");
        Assert.True(Colours(png, 1000, 550, 160, 35) > 10, "no download status on the chosen row");
        // The songs still locked show their light padlock.
        Assert.True(Colours(png, 690, 345, 50, 45) > 5, "no padlock on the third row");
        Assert.True(store.Asked, "the store was never asked");
    }

    [Fact]
    public void ADownloadedSongOpensItsDetailPanel()
    {
        using var dir = new TempFolder();
        var (run, png) = Run(dir, "music-detail.png", UnlockAndDownload() + "\n" + Tap(600, RowX, LastRowY), 700);
        Assert.Contains(run.StderrLines, l => l.Contains("File unzipped at:"));
        // The song's large picture fills the left, the lantern-yellow start button sits bottom right.
        Assert.True(Colours(png, 150, 200, 440, 240) > 200, "no song picture");
        var play = png[1013, 600];
        Assert.True(play.R > 200 && play.G > 170 && play.B < 160, $"start button {play}");
        Assert.True(Colours(png, 670, 140, 300, 45) > 10, "no title");
    }

    private static int Colours(PngImage png, int x, int y, int w, int h) =>
        Enumerable.Range(x, w).SelectMany(i => Enumerable.Range(y, h).Select(j => png[i, j])).Distinct().Count();

    /// <summary>A store that takes every request and never answers, so a download stays under way.</summary>
    private sealed class HoldingServer : IDisposable
    {
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly List<TcpClient> held = [];
        private volatile bool asked;

        public HoldingServer()
        {
            listener.Start();
            _ = Accept();
        }

        public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;
        public bool Asked => asked;

        private async Task Accept()
        {
            try
            {
                while (true)
                {
                    var client = await listener.AcceptTcpClientAsync();
                    asked = true;
                    lock (held) held.Add(client);
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        }

        public void Dispose()
        {
            listener.Stop();
            lock (held) foreach (var c in held) c.Dispose();
        }
    }
}
