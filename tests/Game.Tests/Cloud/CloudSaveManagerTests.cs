/*
 * Drives the cloud save through a CloudFixture: a test prepares the local save and the cloud copy,
 * calls DownloadSave or UploadSave, steps frames until the question window asks, then compares the
 * window's texts, the recorded events and the bytes on disk and in the cloud. Pressing yes or no
 * on the question carries the flow on. Service failures come from FailingServices, which wraps the
 * fixture's own store and must be put into PlatformServices.GameServices after the fixture is
 * built and before the call that should fail. TimeText and Md5Sum are called directly, without a
 * fixture.
 */
using Engine;
using Engine.Services;
using Orvanta;

namespace Game.Tests.Cloud;

/// <summary>
/// xUnit does not run the tests of one collection in parallel. These need that, because they read
/// and replace statics such as PlatformServices.GameServices, GameSave.currentSave and
/// Engine.Clock.Wall.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class CloudSaveManagerTests
{
    // ---- the once-a-day download limit ----

    // hours since the last download (null: the zero date of a new save) → allowed, or the hours shown
    [Theory]
    [InlineData(23.5, false, "0")]
    [InlineData(1.0, false, "23")]
    [InlineData(23.999, false, "0")]
    [InlineData(24.0, true, null)]
    [InlineData(30.0, true, null)]
    [InlineData(null, true, null)]
    public void DownloadLimit(double? hoursAgo, bool allowed, string? hoursLeft)
    {
        using var f = new CloudFixture();
        var save = f.LocalSave();
        if (hoursAgo is { } h) save.lastDownloadTime = CloudFixture.Start - TimeSpan.FromHours(h);
        // The bound is inclusive: exactly 24 hours since the last download is enough, 23.999 hours
        // is not.
        Assert.Equal(allowed, save.CanDownloadSave());
        f.Manager.DownloadSave();
        if (allowed)
        {
            // No frame has been stepped yet, so the loading window must open within the call
            // itself. The fixture holds no cloud copy here, which is why the allowed rows end at
            // "No cloud copy".
            Assert.Equal(["loading open"], f.Events);
            f.StepUntilAsked();
            Assert.Equal((null, "No cloud copy", "OK", null), f.Shown);
            return;
        }
        // A refusal is also immediate: the question is open before any frame runs, and the empty
        // event list shows that the loading window was never opened.
        Assert.True(f.Question.open);
        Assert.Empty(f.Events);
        var last = CloudSaveManager.TimeText(save.lastDownloadTime);
        // The remaining time is cut down to whole hours: 24 - 23.5 leaves half an hour and shows
        // 0, 24 - 1 shows 23. The tuple holds title, message, yes label and no label, with null
        // where there is none.
        Assert.Equal(("One download a day", $"Last download:\n{last}\n{hoursLeft} hours left", null, "Back"), f.Shown);
        Assert.True(f.CloseButtonShown);
        f.Question.PressNo();
        Assert.False(f.Question.open);
    }

    [Fact]
    public void TheChinaTestVariantHasNoLimit()
    {
        using var f = new CloudFixture();
        f.Shell.Manager.chinaTest = true;
        // One hour ago is refused with 23 hours left in DownloadLimit, so only the chinaTest flag
        // can let this download start.
        f.LocalSave().lastDownloadTime = CloudFixture.Start.AddHours(-1);
        f.Manager.DownloadSave();
        Assert.Equal(["loading open"], f.Events);
    }

    // ---- download ----

    [Fact]
    public void DecliningTheDownloadWritesTheLocalSaveOnce()
    {
        using var f = new CloudFixture();
        var cloud = new GameSave { ownDandelion = 777 };
        f.CloudCopy(cloud.ToBytes(), TimeSpan.FromHours(5));
        var local = f.LocalSave();
        f.Manager.DownloadSave();
        f.StepUntilAsked();
        Assert.Equal(($"Cloud copy of {CloudSaveManager.TimeText(cloud.lastUploadTime)}", "Replace this device's progress?", "OK", "Cancel"), f.Shown);
        Assert.False(f.CloseButtonShown);
        // Asking must not write anything, so the file checked after PressNo can only come from
        // declining.
        Assert.False(File.Exists(f.SaveFile));

        f.Question.PressNo();
        Assert.False(f.Question.open);
        Assert.Equal(local.ToBytes(), File.ReadAllBytes(f.SaveFile));
        Assert.False(File.Exists(f.BackupFile)); // a second write would have made the backup
        Assert.Same(local, GameSave.currentSave);
        // Frames are stepped after the answer so that a scene load started late would still be
        // counted.
        f.Shell.Host.StepFrames(10);
        Assert.Equal(0, f.MainSceneLoads);
    }

    [Fact]
    public void ADownloadReplacesTheSaveWithTheCloudBytesAndKeepsTheOldFile()
    {
        using var f = new CloudFixture();
        var cloud = new GameSave { ownDandelion = 777, lastUploadTime = CloudFixture.Start.AddDays(-2) };
        var cloudBytes = cloud.ToBytes();
        f.CloudCopy(cloudBytes, TimeSpan.FromHours(5));
        var local = f.LocalSave();
        local.lastDownloadTime = CloudFixture.Start.AddDays(-3);
        // Writes a first file, because the backup compared below is made from the file that the
        // download replaces.
        GameSave.Save(local);
        var oldFile = File.ReadAllBytes(f.SaveFile);
        // Moves the clock away from the time of the first save, so the stamps of the download
        // cannot be mistaken for older ones.
        f.Clock.Advance(TimeSpan.FromMinutes(10));

        f.Manager.DownloadSave();
        f.StepUntilAsked();
        f.Question.PressYes();
        Assert.True(f.Shell.Host.StepUntil(() => f.Events.Contains("trigger"), 600), "the island was not reloaded");
        // Reading the time after the reload still gives the stamped time, because the fixture's
        // clock moves only through Advance and not with the stepped frames.
        var now = f.Clock.UtcNow;

        var current = GameSave.currentSave!;
        Assert.NotSame(local, current);
        Assert.Equal(777, current.ownDandelion);
        Assert.Equal(now, current.lastDownloadTime);
        // The upload time has to come from the cloud copy, two days back. Only the download and
        // run times are set anew.
        Assert.Equal(cloud.lastUploadTime, current.lastUploadTime);
        // The file is the cloud stream with the download and run times stamped, nothing else.
        var expected = GameSave.FromBytes(cloudBytes)!;
        expected.lastDownloadTime = now;
        expected.lastRunTime = now;
        Assert.Equal(expected.ToBytes(), File.ReadAllBytes(f.SaveFile));
        Assert.Equal(oldFile, File.ReadAllBytes(f.BackupFile));
        Assert.Equal(1, f.MainSceneLoads);
        Assert.False(f.Question.open);

        // The cover fades back out and the input is given back.
        f.Shell.StepSeconds(1.2);
        Assert.Equal(0f, f.Shell.Manager.fullScreenCoverCG!.alpha, 3);
        Assert.False(f.Shell.Manager.blockInput);
    }

    [Theory]
    [InlineData(new byte[] { 0x00, 0x01, 0x02, 0x03, 0xFF })]
    [InlineData(new byte[] { 0x47, 0x61, 0x6D, 0x65 })]
    public void UndecodableCloudBytesCountAsNoCopy(byte[] junk)
    {
        // Bytes that cannot be decoded must end in the same window as a missing copy, with a
        // warning in the log as the only difference, and must leave both the save in memory and
        // its file alone.
        using var f = new CloudFixture();
        f.CloudCopy(junk, TimeSpan.FromHours(50));
        var local = f.LocalSave();
        GameSave.Save(local);
        var before = File.ReadAllBytes(f.SaveFile);
        // The capture has to start before the download, or the warning would be logged before
        // anyone listens.
        using var log = Log.Capture();
        f.Manager.DownloadSave();
        f.StepUntilAsked();
        Assert.Equal((null, "No cloud copy", "OK", null), f.Shown);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.StartsWith("The cloud copy is not a readable save"));
        // OK only closes this message. The frames after it give a wrongly started write or reload
        // time to show up in the file and event checks.
        f.Question.PressYes();
        f.Shell.Host.StepFrames(5);
        Assert.Equal(before, File.ReadAllBytes(f.SaveFile));
        Assert.Same(local, GameSave.currentSave);
        Assert.Equal(["loading open", "loading closed"], f.Events);
    }

    // ---- upload ----

    [Fact]
    public void UploadWithoutACopyNamesTheMissingCopyAndStillUploads()
    {
        using var f = new CloudFixture();
        var save = f.LocalSave();
        // Despite its name this field holds a point in time, not a duration. The played time is
        // the clock's time minus this: 30 hours, plus the 7 seconds advanced below.
        save.timeSinceCreate = CloudFixture.Start.AddHours(-30);
        f.Clock.Advance(TimeSpan.FromSeconds(7));
        f.Manager.UploadSave();
        f.StepUntilAsked();
        Assert.Equal(("No cloud copy", "Upload this device's progress?", "OK", "Cancel"), f.Shown);
        Assert.True(f.CloseButtonShown);

        f.Question.PressYes();
        Assert.False(f.Question.open);
        f.StepUntilAsked();
        Assert.Equal((null, "Uploaded", "OK", null), f.Shown);
        // There are two rounds of the loading window: one while the cloud is searched for a copy
        // before the question, one for the upload after the yes.
        Assert.Equal(["loading open", "loading closed", "loading open", "loading closed"], f.Events);

        var now = f.Clock.UtcNow;
        Assert.Equal(now, save.lastUploadTime);
        var (bytes, game) = f.ReadCloud();
        // The save already carries the new lastUploadTime here, so equal bytes prove that the time
        // was stamped before the save was turned into the uploaded data.
        Assert.Equal(save.ToBytes(), bytes);
        // The seven seconds show up in the description and in the played time, so both are taken
        // from the clock at the upload and not when the fixture was built.
        Assert.Equal("Saved game at 03/01/2026 14:00:07", game!.Description);
        Assert.Equal(TimeSpan.FromHours(30) + TimeSpan.FromSeconds(7), game.TotalTimePlayed);
        // The upload leaves the local file to the next save.
        Assert.False(File.Exists(f.SaveFile));
    }

    [Fact]
    public void UploadOverACopyShowsWhenItWasMade()
    {
        using var f = new CloudFixture();
        // 22:30 UTC on the 27th lies past midnight at the fixture's two hours ahead of UTC, so the
        // window must show 00:30 on the 28th. A text left in UTC would differ in both day and
        // hour.
        var cloud = new GameSave { lastUploadTime = new DateTime(2026, 2, 27, 22, 30, 0, DateTimeKind.Utc) };
        f.CloudCopy(cloud.ToBytes(), TimeSpan.FromHours(1));
        f.LocalSave();
        f.Manager.UploadSave();
        f.StepUntilAsked();
        // With a copy present the upload question is the title and the copy's date the message.
        // Without one, "No cloud copy" is the title and the question moves into the message.
        Assert.Equal(("Upload this device's progress?", "Cloud copy of 28/02/2026 00:30", "OK", "Cancel"), f.Shown);
        f.Question.PressNo();
        f.Shell.Host.StepFrames(5);
        Assert.False(f.Question.open);
        Assert.Equal(cloud.ToBytes(), f.ReadCloud().bytes);
    }

    // ---- failures of the game services ----

    [Fact]
    public void AFailedCommitPutsTheUploadTimeBack()
    {
        using var f = new CloudFixture();
        PlatformServices.GameServices = new FailingServices(f.Services) { FailCommit = true };
        var save = f.LocalSave();
        var before = save.lastUploadTime;
        // Without this hour a stamp left behind by the failed upload could equal the old value and
        // go unnoticed.
        f.Clock.Advance(TimeSpan.FromHours(1));
        using var log = Log.Capture();
        f.Manager.UploadSave();
        f.StepUntilAsked();
        f.Question.PressYes();
        f.StepUntilAsked();
        Assert.Equal((null, "Upload failed", "OK", null), f.Shown);
        // The time is stamped before the commit, since it is part of the uploaded bytes, so a
        // failed commit has to restore it. Otherwise the save would claim an upload that never
        // reached the cloud.
        Assert.Equal(before, save.lastUploadTime);
        Assert.Contains("Writing saved game data failed with error: InternalError", log.All);
    }

    [Fact]
    public void AFailedOpenOnUploadOffersTheErrorReport()
    {
        using var f = new CloudFixture();
        var services = new FailingServices(f.Services);
        PlatformServices.GameServices = services;
        var opener = new RecordingUrlOpener();
        PlatformServices.UrlOpener = opener;
        Settings.SetString(CloudSaveManager.ReportAddressSetting, "reports@example.com");
        f.LocalSave();
        f.Manager.UploadSave();
        f.StepUntilAsked();
        // Switched on only now, so that everything up to the question runs on the working store
        // and the open that follows the yes is the one that fails.
        services.FailOpen = true;
        f.Question.PressYes();
        f.StepUntilAsked();
        Assert.Equal((null, "Something went wrong", "Send a report", null), f.Shown);
        Assert.True(f.CloseButtonShown);
        f.Question.PressYes();
        var link = Assert.Single(opener.Opened);
        // The subject is percent-escaped, a space becoming %20. What follows "from" is left open,
        // and the body must be present but empty.
        Assert.StartsWith("mailto:reports@example.com?subject=Error%20Report%20from%20", link);
        Assert.EndsWith("&body=", link);
    }

    [Fact]
    public void AFailedSignInIsLoggedAndShown()
    {
        using var f = new CloudFixture();
        PlatformServices.GameServices = new FailingServices(f.Services) { FailSignIn = true };
        // The zero date passes the daily limit. A recent date would end in the refusal before
        // sign-in is tried.
        f.LocalSave().lastDownloadTime = default;
        using var log = Log.Capture();
        f.Manager.DownloadSave();
        f.StepUntilAsked();
        Assert.Equal((null, "Sign-in failed", "OK", null), f.Shown);
        Assert.Contains("Failed login with error : InternalError", log.Messages(LogLevel.Error));
        Assert.False(f.Loading.open);
    }

    [Fact]
    public void AnUnreadableCopyOnDownloadIsNoCopy()
    {
        using var f = new CloudFixture();
        f.CloudCopy(new GameSave().ToBytes(), TimeSpan.FromHours(2));
        // The copy exists and can be opened, but reading it gives an error and null bytes. That
        // ends as "No cloud copy", unlike the failed open during an upload, which offers a report.
        PlatformServices.GameServices = new FailingServices(f.Services) { FailRead = true };
        f.LocalSave();
        f.Manager.DownloadSave();
        f.StepUntilAsked();
        Assert.Equal((null, "No cloud copy", "OK", null), f.Shown);
    }

    // ---- helpers ----

    [Theory]
    [InlineData(2026, 3, 1, 12, 0, 120, "01/03/2026 14:00")]
    [InlineData(2026, 12, 31, 23, 59, 60, "01/01/2027 00:59")]
    [InlineData(2026, 3, 1, 3, 5, -300, "28/02/2026 22:05")]
    [InlineData(1, 1, 1, 0, 0, -300, "01/01/0001 00:00")]
    public void TimeTextIsLocalDayMonthYear(int y, int mo, int d, int h, int mi, int offsetMinutes, string text)
    {
        // No fixture puts the wall clock back here, so the test keeps the old one and restores it
        // in the finally block even when the assertion throws.
        var previous = Engine.Clock.Wall;
        // The offset alone turns UTC into the shown time: 12:00 with 120 minutes gives 14:00, and
        // 23:59 on 31 December with 60 gives 00:59 in the next year. The year 1 row would fall
        // below the smallest DateTime at -300 minutes, and must stay at 00:00 instead of throwing.
        Engine.Clock.Wall = new ManualWallClock(CloudFixture.Start, TimeSpan.FromMinutes(offsetMinutes));
        try { Assert.Equal(text, CloudSaveManager.TimeText(new DateTime(y, mo, d, h, mi, 0, DateTimeKind.Utc))); }
        finally { Engine.Clock.Wall = previous; }
    }

    /// <summary>
    /// Pins the format to lowercase hex with two digits for each byte, so a byte below 16 keeps its
    /// leading zero. The é lies outside ASCII, so its row also pins the text encoding used before
    /// hashing.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("é", "66ddcd97cfdeabb2f6fb8a999b4bc76f")]
    public void Md5Sum(string text, string hex) => Assert.Equal(hex, CloudSaveManager.Md5Sum(text));

    /// <summary>The folder store with failures switched on where a test wants them.</summary>
    private sealed class FailingServices(IGameServices inner) : IGameServices
    {
        /// <summary>
        /// The flags are read at each call, so a test can switch a failure on in the middle of a
        /// flow.
        /// </summary>
        public bool FailSignIn, FailOpen, FailRead, FailCommit;
        private bool signedIn;

        /// <summary>
        /// Counts only a sign-in made through this wrapper. A session already open on the inner
        /// store is hidden, so the code under test has to go through SignIn.
        /// </summary>
        public bool IsSignedIn => signedIn && inner.IsSignedIn;

        public void SignIn(Action<GameServicesStatus> done)
        {
            // Failures are posted to the main thread instead of being called back at once, so the
            // caller gets its answer after its own call has returned.
            if (FailSignIn) { MainThread.Post(() => done(GameServicesStatus.InternalError)); return; }
            // The flag is set before the callback runs, so code inside the callback already sees
            // IsSignedIn as true.
            inner.SignIn(s => { signedIn = s == GameServicesStatus.Success; done(s); });
        }

        public void OpenSavedGame(string name, Action<GameServicesStatus, SavedGameMetadata?> done)
        {
            if (FailOpen) MainThread.Post(() => done(GameServicesStatus.InternalError, null));
            else inner.OpenSavedGame(name, done);
        }

        public void ReadSavedGame(SavedGameMetadata game, Action<GameServicesStatus, byte[]?> done)
        {
            if (FailRead) MainThread.Post(() => done(GameServicesStatus.InternalError, null));
            else inner.ReadSavedGame(game, done);
        }

        public void CommitSavedGame(SavedGameMetadata game, byte[] data, SavedGameUpdate update, Action<GameServicesStatus, SavedGameMetadata?> done)
        {
            // The inner store is not called, so the cloud keeps what it held before the failed
            // commit.
            if (FailCommit) MainThread.Post(() => done(GameServicesStatus.InternalError, null));
            else inner.CommitSavedGame(game, data, update, done);
        }
    }
}
