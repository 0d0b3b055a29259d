/*
 * Tests song downloads from the queue or a row's button through to the installed file, against a
 * local S3 server that the whole class shares. Start points the game's client at that server and
 * opens the song window. RunQueue and DownloadFromItsRow then step the game until the queue is
 * idle and collect the toasts seen on the way. Failures come from missing keys, from damaged songs
 * put into the store, or from a FaultyLink placed between client and store. Because the store
 * outlives a test, one that puts Talvik01 there must delete it again.
 */
using Engine;
using Orvanta;
using static Orvanta.GlobalMusicDownloader;

namespace Game.Tests.Songs;

/// <summary>The download queue against a real S3-compatible server on loopback.</summary>
[Collection(EngineCollection.Name)]
public sealed class SongDownloadTests(S3rverFixture store) : IClassFixture<S3rverFixture>
{
    /// <summary>
    /// The endpoint setting is written before StartClient so that the client starts with it. Tests
    /// that go through a relay repeat these two steps later with the relay's address.
    /// </summary>
    private SongFixture Start()
    {
        var f = new SongFixture();
        Settings.SetString(ObjectStoreManager.EndpointSetting, store.Endpoint.AbsoluteUri);
        ObjectStoreManager.Instance!.StartClient();
        f.Open();
        return f;
    }

    /// <summary>
    /// An installed song is one file with the id in lower case, inside a folder that keeps the id's
    /// own case.
    /// </summary>
    private static string SongFile(string id) => Path.Combine(MusicGameWindow.GetOfficialProjectPath(), id, id.ToLowerInvariant());

    /// <summary>
    /// Goes straight to the downloader, past the row's button and the unlock. First throws if the
    /// window does not list the song.
    /// </summary>
    private static void Queue(SongFixture f, string id) =>
        f.Downloader.EnqueueDownload(new MusicDownloadProcess { downloadTarget = f.Window.sortedHeaders.First(h => h.projectName == id) });

    /// <summary>Steps until the queue is idle, noting which song was current each frame and every toast seen.</summary>
    private static (List<string> order, HashSet<Notification> toasts) RunQueue(SongFixture f, Action<int>? each = null)
    {
        var order = new List<string>();
        var toasts = new HashSet<Notification>();
        bool QueueIdle()
        {
            // A song stays current for many frames and is noted only when it differs from the last
            // one. The finished process stays in currentDownloading, so tests can read its failed
            // flag after the run.
            if (f.Downloader.currentDownloading is { } p && (order.Count == 0 || order[^1] != p.downloadTarget.projectName)) order.Add(p.downloadTarget.projectName);
            foreach (var n in f.Toasts.notificationQueue.Append(f.Toasts.currentNotification))
                if (n is { label: "SongDownloaded" }) toasts.Add(n);
            // Called before the idle check with the number of songs started so far, so a callback
            // can still add to a run that is under way.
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
        // Kemrit01 is stored now although it is queued only later, so its object is there when its
        // turn comes.
        foreach (var id in new[] { "Imbrel01", "Brinel01", "Kemrit01" }) store.Put(ObjectStoreManager.SongObjectKey(id), SongFixture.SongZip(id));
        Queue(f, "Imbrel01");
        Queue(f, "Brinel01");
        f.Host.Step();
        Assert.Equal("Downloading", f.Window.FindMusicItem("Imbrel01")!.downloadingTxt!.text);
        Assert.Equal("Waiting...", f.Window.FindMusicItem("Brinel01")!.downloadingTxt!.text);
        // Kept to show that a song queued later joins the running routine and does not start a
        // second one.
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
        // The toast belongs to the run and not to the song: three installs, one toast.
        Assert.Single(toasts);
        // What lands on disk is the archive from inside the zip, byte for byte, not the zip
        // itself.
        foreach (var id in order) Assert.Equal(SongFixture.SongArchive(id), File.ReadAllBytes(SongFile(id)));
        // The download cache and the unpacking folder are both work space and must be empty once
        // the queue is done.
        Assert.Empty(Directory.GetFileSystemEntries(ObjectStoreManager.GetDownloadCachePath()));
        Assert.Empty(Directory.GetFileSystemEntries(ObjectStoreManager.GetTemporaryDecompressedPath()));
        Assert.True(f.Window.FindMusicItem("Imbrel01")!.downloaded);
    }

    [Fact]
    public void AMissingKeyFailsThatSongAndTheQueueGoesOn()
    {
        using var f = Start();
        // Only Brinel01 is stored. Talvik01 has to be missing from the shared store, which is why
        // the tests that put it there delete it in a finally block.
        store.Put(ObjectStoreManager.SongObjectKey("Brinel01"), SongFixture.SongZip("Brinel01"));
        using var log = Log.Capture();
        Queue(f, "Talvik01");
        Queue(f, "Brinel01");
        var (order, toasts) = RunQueue(f);
        Assert.Equal(["Talvik01", "Brinel01"], order);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("official_sheets_v2/Android/Talvik01.zip"));
        Assert.False(Directory.Exists(Path.Combine(MusicGameWindow.GetOfficialProjectPath(), "Talvik01")));
        Assert.True(File.Exists(SongFile("Brinel01")));
        // The failed first song does not suppress the toast, because the last song of the run was
        // installed.
        Assert.Single(toasts);
    }

    [Fact]
    public void AFailedLastSongShowsNoToastAndOffersItsDownloadAgain()
    {
        using var f = Start();
        // The row offers a download only for an unlocked song, and the page is refreshed so that
        // the row takes in the change.
        f.Save.UnlockMusic("Vesk01");
        f.Window.RefreshPage();
        Queue(f, "Vesk01");
        var (_, toasts) = RunQueue(f);
        Assert.Empty(toasts);
        Assert.True(f.Downloader.currentDownloading!.failed);
        var row = f.Window.FindMusicItem("Vesk01")!;
        SongFixture.Press(row.openMusicButton);
        Assert.True(SongFixture.Active(row.unlockOrDownloadButton));

        // Now the key exists, and the same button on the same row must lead to an installed song.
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
        // The first case is the opening 100 bytes of a real zip, so its directory at the end is
        // gone. The second is a sound zip that holds no entry for the song.
        store.Put(ObjectStoreManager.SongObjectKey("Imbrel01"), served == "damaged"
            ? [.. SongFixture.SongZip("Imbrel01", "new").Take(100)]
            : Shell.ShellFixture.Zip(("readme.txt", "hello"u8.ToArray())));
        Queue(f, "Imbrel01");
        var (_, toasts) = RunQueue(f);
        Assert.True(f.Downloader.currentDownloading!.failed);
        Assert.Empty(toasts);
        Assert.Equal(SongFixture.SongArchive("Imbrel01", "old"), File.ReadAllBytes(SongFile("Imbrel01")));
        // The song's own folder must be the only entry, so a failed update leaves no half-made or
        // set-aside copy beside it.
        Assert.Single(Directory.GetFileSystemEntries(MusicGameWindow.GetOfficialProjectPath()));
    }

    [Fact]
    public void ADownloadReplacesTheWholeSongAndNothingEscapesItsFolder()
    {
        using var f = Start();
        SongFixture.PutDownloaded("Imbrel01", SongFixture.SongArchive("Imbrel01", "old"));
        // This file is not in the new zip, so it survives only if the update merges into the old
        // folder instead of replacing it.
        File.WriteAllText(Path.Combine(MusicGameWindow.GetOfficialProjectPath(), "Imbrel01", "stale"), "from the old version");
        // Two entries try to climb out of the song's folder by their names. They must be left out
        // while the proper entry is still installed and the download counts as a success.
        store.Put(ObjectStoreManager.SongObjectKey("Imbrel01"), Shell.ShellFixture.Zip(
            ("imbrel01", SongFixture.SongArchive("Imbrel01", "new")), ("../x", "out"u8.ToArray()), ("../../Official-Updated/x", "out"u8.ToArray())));
        Queue(f, "Imbrel01");
        RunQueue(f);
        Assert.False(f.Downloader.currentDownloading!.failed);
        Assert.Equal(["imbrel01"], Directory.GetFiles(Path.Combine(MusicGameWindow.GetOfficialProjectPath(), "Imbrel01")).Select(Path.GetFileName));
        Assert.Equal(SongFixture.SongArchive("Imbrel01", "new"), File.ReadAllBytes(SongFile("Imbrel01")));
        // Searches the whole data root for the name x, so an escaped entry is found wherever under
        // it the file landed.
        var written = Directory.GetFiles(AppPaths.DataRoot, "x", SearchOption.AllDirectories);
        Assert.Empty(written);
    }

    /// <summary>Every toast the queue showed or still holds, by label.</summary>
    private static List<Notification> ToastsNow(SongFixture f) =>
        [.. f.Toasts.notificationQueue.Append(f.Toasts.currentNotification).OfType<Notification>()];

    /// <summary>Unlocks the song, selects its row and presses Download, then works the queue off.</summary>
    private static (MusicGameItem row, List<Notification> toasts) DownloadFromItsRow(SongFixture f, string id)
    {
        // Takes the player's way, unlike Queue: unlock, refresh, select the row, press Download.
        f.Save.UnlockMusic(id);
        f.Window.RefreshPage();
        var row = f.Window.FindMusicItem(id)!;
        SongFixture.Press(row.openMusicButton);
        Assert.Equal("Download", row.unlockOrDownloadButtonText!.text);
        SongFixture.Press(row.unlockOrDownloadButton);
        var seen = new List<Notification>();
        f.Host.WaitForBackground(() =>
        {
            // Toasts are gathered on each poll, since one may have been shown and gone before the
            // queue is idle.
            foreach (var n in ToastsNow(f)) if (!seen.Contains(n)) seen.Add(n);
            return !f.Downloader.downloadInProgress;
        }, maxSeconds: 30);
        return (row, seen);
    }

    private static void AssertRefusedAndOfferedAgain(SongFixture f, MusicGameItem row, List<Notification> toasts, string id)
    {
        Assert.True(f.Downloader.currentDownloading!.failed, "the download was not marked failed");
        // Exactly one failure toast is allowed, so neither silence nor a repeat for the same
        // download passes.
        var told = Assert.Single(toasts, n => n.label == FailedToastLabel);
        Assert.Equal("The download did not finish. Try again?", told.content);
        Assert.DoesNotContain(toasts, n => n.label == "SongDownloaded");
        Assert.False(Directory.Exists(Path.Combine(MusicGameWindow.GetOfficialProjectPath(), id)), "something was installed");
        // At once, without selecting the row again.
        Assert.True(SongFixture.Active(row.unlockOrDownloadButton), "the row does not offer the download again");
        Assert.Equal("Download", row.unlockOrDownloadButtonText!.text);
        Assert.False(SongFixture.Active(row.downloadingTxt), "the row still says it is downloading");
    }

    /// <summary>A song zip big enough that its answer spans many chunks: the song and a picture of noise beside it.</summary>
    private static byte[] LargeSongZip(string id)
    {
        // Random bytes hardly compress, so the zip stays far above the 20,000 bytes after which
        // the relay cuts or stalls. The fixed seed gives the same zip on each run.
        var noise = new byte[256 * 1024];
        new Random(35).NextBytes(noise);
        return Shell.ShellFixture.Zip((id.ToLowerInvariant(), SongFixture.SongArchive(id)), ("cover.bin", noise));
    }

    // how the way to the store fails
    [Theory]
    [InlineData(FaultyLink.Fault.Silent, 0)]            // a server that never answers
    [InlineData(FaultyLink.Fault.StallAfter, 20_000)]   // the transfer stops mid-body
    [InlineData(FaultyLink.Fault.CutAfter, 20_000)]     // the connection is cut mid-body
    [InlineData(FaultyLink.Fault.HangUp, 0)]            // the store stops
    public void AFailedTransferIsToldAtOnceAndTheRowOffersTheDownloadAgain(FaultyLink.Fault fault, int bytes)
    {
        using var f = Start();
        store.Put(ObjectStoreManager.SongObjectKey("Talvik01"), LargeSongZip("Talvik01"));
        // The store holds the complete song, so a failure here comes from the relay alone.
        using var link = new FaultyLink(store.Endpoint, fault, bytes);
        // The silent and stalled cases end only through this timeout. It is static, so the finally
        // block has to put the default back for later tests.
        ObjectStoreManager.StallTimeout = TimeSpan.FromSeconds(1.5);
        try
        {
            Settings.SetString(ObjectStoreManager.EndpointSetting, link.Endpoint.AbsoluteUri);
            ObjectStoreManager.Instance!.StartClient();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var (row, toasts) = DownloadFromItsRow(f, "Talvik01");
            // The bound is well above the 1.5 second stall limit but below the helper's 30
            // seconds, so a failure that shows up late is caught as well.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"the failure took {clock.Elapsed.TotalSeconds:0.0} s to show");
            AssertRefusedAndOfferedAgain(f, row, toasts, "Talvik01");
        }
        finally
        {
            ObjectStoreManager.StallTimeout = Engine.Services.S3ObjectStore.DefaultStallTimeout;
            store.Delete(ObjectStoreManager.SongObjectKey("Talvik01"));
        }
    }

    [Fact]
    public void TheWholeSongArrivesThroughAWellBehavedRelay()
    {
        // The relay itself passes a whole answer on: the faults above are its faults, not its nature.
        using var f = Start();
        store.Put(ObjectStoreManager.SongObjectKey("Talvik01"), LargeSongZip("Talvik01"));
        // The stall point of 10,000,000 bytes lies far beyond the zip of roughly 256 KB, so the
        // relay forwards the whole answer before it could stall.
        using var link = new FaultyLink(store.Endpoint, FaultyLink.Fault.StallAfter, 10_000_000);
        Settings.SetString(ObjectStoreManager.EndpointSetting, link.Endpoint.AbsoluteUri);
        ObjectStoreManager.Instance!.StartClient();
        try
        {
            var (_, toasts) = DownloadFromItsRow(f, "Talvik01");
            Assert.False(f.Downloader.currentDownloading!.failed);
            Assert.Contains(toasts, n => n.label == "SongDownloaded");
            Assert.True(File.Exists(SongFile("Talvik01")));
        }
        finally
        {
            store.Delete(ObjectStoreManager.SongObjectKey("Talvik01"));
        }
    }

    /// <summary>The zip with the song's archive stored as it is, one byte of it flipped: only the entry's checksum tells.</summary>
    private static byte[] FlippedByteZip(string id)
    {
        var archive = SongFixture.SongArchive(id);
        using var memory = new MemoryStream();
        // The zip's directory is written when the ZipArchive is disposed, so this block must end
        // before the bytes are taken.
        using (var zip = new System.IO.Compression.ZipArchive(memory, System.IO.Compression.ZipArchiveMode.Create, leaveOpen: true))
        using (var s = zip.CreateEntry(id.ToLowerInvariant(), System.IO.Compression.CompressionLevel.NoCompression).Open())
            s.Write(archive);
        var bytes = memory.ToArray();
        // The entry is stored uncompressed, so the archive's first 64 bytes can be found as they
        // are in the zip. Half the archive's length further on lies the middle of its data, away
        // from the zip's own headers.
        var at = bytes.AsSpan().IndexOf(archive.AsSpan(0, 64)) + archive.Length / 2;
        bytes[at] ^= 0x5A;
        return bytes;
    }

    /// <summary>
    /// Wraps chosen assets in a sound archive and a sound zip, so the damage sits in the content
    /// and unpacking alone cannot reveal it.
    /// </summary>
    private static byte[] ArchiveZip(string id, params (string name, Engine.Assets.AssetKind kind, byte[] data)[] assets)
    {
        var writer = new Engine.Assets.AssetArchiveWriter();
        foreach (var (name, kind, data) in assets) writer.Add(name, kind, data);
        return Shell.ShellFixture.Zip((id.ToLowerInvariant(), writer.ToArray()));
    }

    /// <summary>
    /// A chart names the clip it plays to. The default matches the "song" clip that Served adds,
    /// and any other name leaves the chart without its music.
    /// </summary>
    private static byte[] Chart(string music = "song")
    {
        var project = Tavrin.Rhythm.ChartText.Parse("bpm 120\nlanes 4\n8 tap 1\n", "Talvik01");
        project.musicTrack.musicAudioName = music;
        return project.Serialize();
    }

    /// <summary>
    /// One second of sound: 8,000 zero samples at 8,000 a second.
    /// </summary>
    private static byte[] Silence() => Engine.Audio.WavDecoder.Encode16(new float[8000], 1, 8000);

    /// <summary>
    /// Each name selects an arm of Served, except "one chart only", which reaches the default arm.
    /// A new or misspelled name would also be served as a song with one chart, so add its arm
    /// together with the name.
    /// </summary>
    public static TheoryData<string> DamagedSongs => ["a flipped byte", "a truncated zip", "an unreadable chart", "a damaged clip", "no music clip", "one chart only"];

    /// <summary>
    /// Each arm breaks one thing and keeps the rest valid. Dropping the last 40 bytes takes the
    /// zip's end record, and 30 bytes of the clip are fewer than a WAV header needs. In "no music
    /// clip" the easy chart is fine and only the hard one names a missing clip, so both charts have
    /// to be checked.
    /// </summary>
    private static byte[] Served(string damage) => damage switch
    {
        "a flipped byte" => FlippedByteZip("Talvik01"),
        "a truncated zip" => [.. SongFixture.SongZip("Talvik01").SkipLast(40)],
        "an unreadable chart" => ArchiveZip("Talvik01", ("Project_Easy", Engine.Assets.AssetKind.Text, "not a chart"u8.ToArray()),
            ("Project_Hard", Engine.Assets.AssetKind.Text, Chart()), ("song", Engine.Assets.AssetKind.AudioClip, Silence())),
        "a damaged clip" => ArchiveZip("Talvik01", ("Project_Easy", Engine.Assets.AssetKind.Text, Chart()),
            ("Project_Hard", Engine.Assets.AssetKind.Text, Chart()), ("song", Engine.Assets.AssetKind.AudioClip, Silence()[..30])),
        "no music clip" => ArchiveZip("Talvik01", ("Project_Easy", Engine.Assets.AssetKind.Text, Chart()),
            ("Project_Hard", Engine.Assets.AssetKind.Text, Chart("elsewhere")), ("song", Engine.Assets.AssetKind.AudioClip, Silence())),
        _ => ArchiveZip("Talvik01", ("Project_Easy", Engine.Assets.AssetKind.Text, Chart()), ("song", Engine.Assets.AssetKind.AudioClip, Silence())),
    };

    [Theory]
    [MemberData(nameof(DamagedSongs))]
    public void ADamagedSongIsRefusedWithAMessageAndTheRowOffersTheDownloadAgain(string damage)
    {
        using var f = Start();
        store.Put(ObjectStoreManager.SongObjectKey("Talvik01"), Served(damage));
        try
        {
            using var log = Log.Capture();
            var (row, toasts) = DownloadFromItsRow(f, "Talvik01");
            AssertRefusedAndOfferedAgain(f, row, toasts, "Talvik01");
            Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("Talvik01 could not be installed"));
            // The success line must not be logged for a refused song, even where the zip itself
            // could be unpacked.
            Assert.DoesNotContain(log.Messages(LogLevel.Info), m => m.StartsWith("File unzipped"));
            // A refused download must not cost the player the unlock, or the row could not offer
            // the song again.
            Assert.True(f.Save.MusicPurchased("Talvik01"), "the unlock was lost");
        }
        finally
        {
            store.Delete(ObjectStoreManager.SongObjectKey("Talvik01"));
        }
    }
}
