using Engine;
using Game.Tests.Island;
using Orvanta;
using static Orvanta.MusicGameWindow;

namespace Game.Tests.Songs;

/// <summary>The shipped island of a player past the first song, and its song window opened from the bonsai hub.</summary>
internal static class SongIsland
{
    /// <summary>The island past the first song, with enough memories for the songs, the stored sorting and order, and no lesson to start.</summary>
    public static IslandFixture Start(Sorting sorting = Sorting.Composer, Order order = Order.Ascending)
    {
        var f = new IslandFixture();
        // The fixture quiets the story's main check; the memory-count and purchase lessons stay quiet too.
        TutorialTrigger.onTriggerByMemoryCount = () => false;
        TutorialTrigger.onTriggerByPurchase = () => false;
        var save = f.Save;
        save.ownMemoryList.Clear();
        foreach (var id in MemoryData.memoryList.Keys.Take(Bonsai.SongMemories)) save.ownMemoryList.Add(new Memory(id));
        save.lastTimeReceiveHomeMemory = DateTime.UtcNow.AddYears(1);
        save.tutorialCheckpoints.Add(GlobalMusicDownloader.FirstSongCheckpoint);
        Settings.SetInt(SortingSetting, (int)sorting);
        Settings.SetInt(OrderSetting, (int)order);
        return f;
    }

    /// <summary>Taps the hub's songs entry and lets the window's opening end.</summary>
    public static MusicGameWindow OpenFromTheHub(IslandFixture f)
    {
        var bonsai = (Bonsai)f.Main.bonsai!;
        bonsai.OpenWindow();
        f.Host.StepFrames(40);
        SongFixture.Press(bonsai.musicGameButton);
        var songs = MusicGameWindow.Instance!;
        Assert.True(f.Host.StepUntil(() => songs.open, 300), "the song window never opened");
        f.Host.StepSeconds(1);
        return songs;
    }
}
