using Engine;
using Game.Tests.Island;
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
        using var f = new IslandFixture();
        TutorialTrigger.onTriggerByMemoryCount = () => false;
        TutorialTrigger.onTriggerByPurchase = () => false;
        f.Save.ownMemoryList.Clear();
        foreach (var memory in MemoryData.memoryList.Keys.Take(Bonsai.SongMemories)) f.Save.ownMemoryList.Add(new Memory(memory));
        f.Save.lastTimeReceiveHomeMemory = DateTime.UtcNow.AddYears(1);
        f.Save.tutorialCheckpoints.Add(GlobalMusicDownloader.FirstSongCheckpoint);
        f.Save.UnlockMusic(id);

        var bonsai = (Bonsai)f.Main.bonsai!;
        bonsai.OpenWindow();
        f.Host.StepFrames(40);
        SongFixture.Press(bonsai.musicGameButton);
        var songs = MusicGameWindow.Instance!;
        Assert.True(f.Host.StepUntil(() => songs.open, 300), "the song window never opened");
        f.Host.StepSeconds(1);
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
