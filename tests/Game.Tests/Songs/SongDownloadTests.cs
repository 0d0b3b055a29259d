using Engine;
using Orvanta;
using static Orvanta.GlobalMusicDownloader;

namespace Game.Tests.Songs;

/// <summary>The download queue against a real S3-compatible server on loopback.</summary>
[Collection(EngineCollection.Name)]
public sealed class SongDownloadTests(S3rverFixture store) : IClassFixture<S3rverFixture>
{
    private SongFixture Start()
    {
        var f = new SongFixture();
        Settings.SetString(ObjectStoreManager.EndpointSetting, store.Endpoint.AbsoluteUri);
        ObjectStoreManager.Instance!.StartClient();
        f.Open();
        return f;
    }

    private static string SongFile(string id) => Path.Combine(MusicGameWindow.GetOfficialProjectPath(), id, id.ToLowerInvariant());

    private static void Queue(SongFixture f, string id) =>
        f.Downloader.EnqueueDownload(new MusicDownloadProcess { downloadTarget = f.Window.sortedHeaders.First(h => h.projectName == id) });

    /// <summary>Steps until the queue is idle, noting which song was current each frame and every toast seen.</summary>
    private static (List<string> order, HashSet<Notification> toasts) RunQueue(SongFixture f, Action<int>? each = null)
    {
        var order = new List<string>();
        var toasts = new HashSet<Notification>();
        bool QueueIdle()
        {
            if (f.Downloader.currentDownloading is { } p && (order.Count == 0 || order[^1] != p.downloadTarget.projectName)) order.Add(p.downloadTarget.projectName);
            foreach (var n in f.Toasts.notificationQueue.Append(f.Toasts.currentNotification))
                if (n is { label: "SongDownloaded" }) toasts.Add(n);
            each?.Invoke(order.Count);
            return !f.Downloader.downloadInProgress;
        }
        // The store answers over a socket and the songs unpack on a worker.
        f.Host.WaitForBackground(QueueIdle);
        return (order, toasts);
    }

    [Fact]
    public void QueuedSongsInstallInOrderOneAtATimeWithOneToast()
    {
        using var f = Start();
        foreach (var id in new[] { "Imbrel01", "Brinel01", "Kemrit01" }) store.Put(ObjectStoreManager.SongObjectKey(id), SongFixture.SongZip(id));
        Queue(f, "Imbrel01");
        Queue(f, "Brinel01");
        f.Host.Step();
        Assert.Equal("Downloading", f.Window.FindMusicItem("Imbrel01")!.downloadingTxt!.text);
        Assert.Equal("Waiting...", f.Window.FindMusicItem("Brinel01")!.downloadingTxt!.text);
        var routine = f.Downloader.queueRoutine;

        bool fourthQueued = false;
        var (order, toasts) = RunQueue(f, current =>
        {
            // Queued while the second one runs: the same run takes it.
            if (current == 2 && !fourthQueued)
            {
                fourthQueued = true;
                Queue(f, "Kemrit01");
                Assert.Same(routine, f.Downloader.queueRoutine);
            }
        });
        Assert.Equal(["Imbrel01", "Brinel01", "Kemrit01"], order);
        Assert.Single(toasts);
        foreach (var id in order) Assert.Equal(SongFixture.SongArchive(id), File.ReadAllBytes(SongFile(id)));
        Assert.Empty(Directory.GetFileSystemEntries(ObjectStoreManager.GetDownloadCachePath()));
        Assert.Empty(Directory.GetFileSystemEntries(ObjectStoreManager.GetTemporaryDecompressedPath()));
        Assert.True(f.Window.FindMusicItem("Imbrel01")!.downloaded);
    }

    [Fact]
    public void AMissingKeyFailsThatSongAndTheQueueGoesOn()
    {
        using var f = Start();
        store.Put(ObjectStoreManager.SongObjectKey("Brinel01"), SongFixture.SongZip("Brinel01"));
        using var log = Log.Capture();
        Queue(f, "Talvik01");
        Queue(f, "Brinel01");
        var (order, toasts) = RunQueue(f);
        Assert.Equal(["Talvik01", "Brinel01"], order);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("official_sheets_v2/Android/Talvik01.zip"));
        Assert.False(Directory.Exists(Path.Combine(MusicGameWindow.GetOfficialProjectPath(), "Talvik01")));
        Assert.True(File.Exists(SongFile("Brinel01")));
        Assert.Single(toasts);
    }

    [Fact]
    public void AFailedLastSongShowsNoToastAndOffersItsDownloadAgain()
    {
        using var f = Start();
        f.Save.UnlockMusic("Vesk01");
        f.Window.RefreshPage();
        Queue(f, "Vesk01");
        var (_, toasts) = RunQueue(f);
        Assert.Empty(toasts);
        Assert.True(f.Downloader.currentDownloading!.failed);
        var row = f.Window.FindMusicItem("Vesk01")!;
        SongFixture.Press(row.openMusicButton);
        Assert.True(SongFixture.Active(row.unlockOrDownloadButton));

        store.Put(ObjectStoreManager.SongObjectKey("Vesk01"), SongFixture.SongZip("Vesk01"));
        SongFixture.Press(row.unlockOrDownloadButton);
        RunQueue(f);
        Assert.True(File.Exists(SongFile("Vesk01")), "the retry did not install the song");
    }

    // what the store holds for a song that is already installed
    [Theory]
    [InlineData("damaged")]
    [InlineData("no song archive")]
    public void AnUpdateThatCannotBeInstalledKeepsTheOldSong(string served)
    {
        using var f = Start();
        SongFixture.PutDownloaded("Imbrel01", SongFixture.SongArchive("Imbrel01", "old"));
        store.Put(ObjectStoreManager.SongObjectKey("Imbrel01"), served == "damaged"
            ? [.. SongFixture.SongZip("Imbrel01", "new").Take(100)]
            : Shell.ShellFixture.Zip(("readme.txt", "hello"u8.ToArray())));
        Queue(f, "Imbrel01");
        var (_, toasts) = RunQueue(f);
        Assert.True(f.Downloader.currentDownloading!.failed);
        Assert.Empty(toasts);
        Assert.Equal(SongFixture.SongArchive("Imbrel01", "old"), File.ReadAllBytes(SongFile("Imbrel01")));
        Assert.Single(Directory.GetFileSystemEntries(MusicGameWindow.GetOfficialProjectPath()));
    }

    [Fact]
    public void ADownloadReplacesTheWholeSongAndNothingEscapesItsFolder()
    {
        using var f = Start();
        SongFixture.PutDownloaded("Imbrel01", SongFixture.SongArchive("Imbrel01", "old"));
        File.WriteAllText(Path.Combine(MusicGameWindow.GetOfficialProjectPath(), "Imbrel01", "stale"), "from the old version");
        store.Put(ObjectStoreManager.SongObjectKey("Imbrel01"), Shell.ShellFixture.Zip(
            ("imbrel01", SongFixture.SongArchive("Imbrel01", "new")), ("../x", "out"u8.ToArray()), ("../../Official-Updated/x", "out"u8.ToArray())));
        Queue(f, "Imbrel01");
        RunQueue(f);
        Assert.False(f.Downloader.currentDownloading!.failed);
        Assert.Equal(["imbrel01"], Directory.GetFiles(Path.Combine(MusicGameWindow.GetOfficialProjectPath(), "Imbrel01")).Select(Path.GetFileName));
        Assert.Equal(SongFixture.SongArchive("Imbrel01", "new"), File.ReadAllBytes(SongFile("Imbrel01")));
        var written = Directory.GetFiles(AppPaths.DataRoot, "x", SearchOption.AllDirectories);
        Assert.Empty(written);
    }
}
