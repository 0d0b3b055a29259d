using Engine;
using Orvanta;

namespace Game.Tests.Songs;

/// <summary>
/// The shipped island with no store configured, so songs come from the game's own download folder: a
/// song the window offers for download arrives and opens its detail, shipped songs among them.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class BuiltInStoreTests
{
    [Theory]
    [InlineData("Imbrel01")]             // shipped, but only the first song counts as on the device
    [InlineData("Kemrit02")]             // shipped and priced
    [InlineData("Vesk01")]               // in the store only
    public void ASongOfferedForDownloadArrivesAndOpensItsDetail(string id)
    {
        using var f = SongIsland.Start();
        f.Save.UnlockMusic(id);
        var songs = SongIsland.OpenFromTheHub(f);
        while (songs.FindMusicItem(id) is null)
        {
            SongFixture.Press(songs.nextPageButton);
            f.Host.StepFrames(2);
        }
        var row = songs.FindMusicItem(id)!;

        SongFixture.Press(row.openMusicButton);
        Assert.Equal("Download", row.unlockOrDownloadButtonText!.text);
        SongFixture.Press(row.unlockOrDownloadButton);
        f.Host.WaitForBackground(() => GlobalMusicDownloader.Instance is { currentDownloading.finished: true, downloadQueue.Count: 0 });
        f.Host.StepFrames(5);

        Assert.True(row.downloaded, $"{id} was offered for download but never arrived");
        SongFixture.Press(row.openMusicButton);
        Assert.True(SongFixture.Active(songs.detailObject), $"{id}'s detail did not open");
    }
}
