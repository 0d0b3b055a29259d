/*
 * Checks what a song's row in the window offers and shows: unlocking for dandelions, downloading,
 * playing, and the completion, listen and new marks. Each test sets up the save and the song
 * folders in a SongFixture, opens the window, finds the row by song id and presses its buttons.
 * Pressing openMusicButton brings up the row's offer, and only then does unlockOrDownloadButton
 * act on it, either asking through the fixture's question window or starting a download. Save and
 * folders are mostly filled before Open, because the rows are built from them.
 */
using Orvanta;

namespace Game.Tests.Songs;

[Collection(EngineCollection.Name)]
public sealed class SongRowTests
{
    /// <summary>
    /// The null is waved through, so an id without a row fails at the caller's first use of the
    /// result.
    /// </summary>
    private static MusicGameItem RowOf(SongFixture f, string id) => f.Window.FindMusicItem(id)!;

    [Fact]
    public void AnExactPriceUnlocksAndLeavesNoDandelions()
    {
        using var f = new SongFixture();
        // Exactly the price of Talvik01, the edge at which buying must still work: 80 - 80 leaves
        // 0.
        f.Save.ownDandelion = 80;
        f.Open();
        f.Window.ShowPage(0, MusicGameWindow.Sorting.Unlocked, MusicGameWindow.Order.Ascending);
        var row = RowOf(f, "Talvik01");
        Assert.True(SongFixture.Active(row.lockedImage));
        Assert.Equal("80", row.requireDandelion!.text);

        SongFixture.Press(row.openMusicButton);
        Assert.Equal("Unlock", row.unlockOrDownloadButtonText!.text);
        SongFixture.Press(row.unlockOrDownloadButton);
        // The question needs some frames to open before its state can be read.
        f.Host.StepSeconds(1);
        Assert.True(f.Question.open);
        Assert.Equal("Spend the dandelions?", f.Question.content!.text);
        Assert.False(SongFixture.Active(f.Question.closeButton));
        f.Question.PressYes();

        // No frame is stepped after PressYes, so paying, unlocking, saving and sorting again must
        // all be done within that call.
        Assert.Equal(0, f.Save.ownDandelion);
        Assert.Contains("Talvik01", f.Save.unlockedMusic);
        Assert.True(File.Exists(Path.Combine(GameSave.savePath!, GameSave.FileName)), "the unlock was not saved");
        // Under "Unlocked" the song moves among the unlocked ones at once, cheapest first.
        Assert.Equal("Vesk01 Talvik01 Brinel01 Imbrel01 Kemrit01", string.Join(' ', f.Shown));
        // The song went from first to second place, so the old reference may now show another song
        // and the row is looked up again.
        row = RowOf(f, "Talvik01");
        Assert.False(SongFixture.Active(row.lockedImage));
        Assert.True(SongFixture.Active(row.newTag));
    }

    [Fact]
    public void TooFewDandelionsOnlySaySoAndLeaveTheSaveAlone()
    {
        using var f = new SongFixture();
        // One short of the 120 that Vesk01 costs.
        f.Save.ownDandelion = 119;
        f.Open();
        var row = RowOf(f, "Vesk01");
        SongFixture.Press(row.openMusicButton);
        SongFixture.Press(row.unlockOrDownloadButton);
        f.Host.StepSeconds(1);
        Assert.Equal("Not enough dandelions", f.Question.content!.text);
        Assert.False(SongFixture.Active(f.Question.noButton));
        // Yes only closes this notice: the checks below find the dandelions, the unlocked songs
        // and the disk untouched.
        f.Question.PressYes();
        f.Host.StepSeconds(1);
        Assert.False(f.Question.open);
        Assert.Equal(119, f.Save.ownDandelion);
        Assert.DoesNotContain("Vesk01", f.Save.unlockedMusic);
        Assert.False(File.Exists(Path.Combine(GameSave.savePath!, GameSave.FileName)));
    }

    [Fact]
    public void ASongNotOnTheDeviceOffersItsDownloadAndAQueuedOneKeepsWaiting()
    {
        using var f = new SongFixture();
        f.Open();
        // Nothing answers, so the first download stays under way.
        ObjectStoreManager.Instance!.storeClient = new NeverAnsweringStore();
        // Imbrel01 is free, so its row skips the unlock step and offers the download at once.
        var first = RowOf(f, "Imbrel01");
        SongFixture.Press(first.openMusicButton);
        Assert.Equal("Download", first.unlockOrDownloadButtonText!.text);
        SongFixture.Press(first.unlockOrDownloadButton);
        var second = RowOf(f, "Brinel01");
        SongFixture.Press(second.openMusicButton);
        SongFixture.Press(second.unlockOrDownloadButton);
        // Both presses came before any frame ran; after three frames the first row must report its
        // download and the second its place in the queue.
        f.Host.StepFrames(3);
        Assert.Equal("Downloading", first.downloadingTxt!.text);
        Assert.Equal("Waiting...", second.downloadingTxt!.text);

        // Opening a waiting row again must not bring the download button back, or the song could
        // be queued twice.
        SongFixture.Press(second.openMusicButton);
        Assert.False(SongFixture.Active(second.unlockOrDownloadButton));
        Assert.True(SongFixture.Active(second.downloadingTxt));
        Assert.Equal("Waiting...", second.downloadingTxt.text);
    }

    // song, shipped with the game, in the download folder → offers
    [Theory]
    [InlineData("Kemrit01", false, false, "Play")]
    [InlineData("Imbrel01", true, false, "Download")]
    [InlineData("Imbrel01", true, true, "Play")]
    [InlineData("Brinel01", false, true, "Play")]
    public void OnlyTheFirstSongAndDownloadedSongsArePlayableWithoutADownload(string id, bool shipped, bool downloaded, string offer)
    {
        using var f = new SongFixture();
        if (shipped)
        {
            // A shipped song lies in a folder named by its id, in a file with the same name in
            // lower case. Imbrel01 shows that this copy alone does not make a song playable.
            var folder = Path.Combine(MusicGameWindow.GetPreinstalledProjectPath(), id);
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, id.ToLowerInvariant()), SongFixture.SongArchive(id));
        }
        if (downloaded) SongFixture.PutDownloaded(id);
        f.Open();
        var row = RowOf(f, id);
        SongFixture.Press(row.openMusicButton);
        // A playable row has no offer button, so a hidden button is read as "Play".
        var offered = SongFixture.Active(row.unlockOrDownloadButton) ? row.unlockOrDownloadButtonText!.text : "Play";
        Assert.Equal(offer, offered);
        Assert.Equal(offer == "Play", row.downloaded);
    }

    // rate (negative: no record), on the device → completion text (null: hidden), listen button, new tag
    [Theory]
    [InlineData(0.7f, false, null, false, false)]
    [InlineData(0.7f, true, "70.0 %", false, false)]
    [InlineData(-1f, true, "0.0 %", false, true)]
    [InlineData(1f, false, null, true, false)]
    public void AnUnlockedRowShowsItsCompletionOnlyWhenOnTheDevice(float rate, bool downloaded, string? text, bool listen, bool isNew)
    {
        using var f = new SongFixture();
        if (downloaded) SongFixture.PutDownloaded("Imbrel01");
        // A negative rate adds no record at all, which differs from a record of 0: the row then
        // shows "0.0 %" together with the new tag.
        if (rate >= 0) f.Save.AddMusicGameRecord("Imbrel01", rate);
        f.Open();
        var row = RowOf(f, "Imbrel01");
        // A hidden text counts as null, so a stale text in an inactive label cannot pass for a
        // shown one.
        Assert.Equal(text, SongFixture.Active(row.completeRate) ? row.completeRate!.text : null);
        // Only the full rate of 1 brings the listen button, even with the song not on the device;
        // 0.7 does not.
        Assert.Equal(listen, SongFixture.Active(row.playButton));
        Assert.Equal(isNew, SongFixture.Active(row.newTag));
        Assert.False(SongFixture.Active(row.lockedImage));
    }

    private sealed class NeverAnsweringStore : Engine.Services.IObjectStore
    {
        /// <summary>
        /// The task's source is never completed and the cancellation token is ignored, so a
        /// download waiting on it neither ends nor fails.
        /// </summary>
        public Task<Engine.Services.ObjectFetch> GetObjectAsync(string bucket, string key, string? versionId, string filePath, CancellationToken cancellation = default) =>
            new TaskCompletionSource<Engine.Services.ObjectFetch>().Task;
    }
}
