using Game.Tests.Startup;
using Orvanta;

namespace Game.Tests.Social;

/// <summary>The four windows on the shipped island: registered, waited for, and opened from their places and buttons.</summary>
[Collection(EngineCollection.Name)]
public sealed class SocialIslandTests
{
    [Fact]
    public void The_island_waits_for_the_square_and_the_rock_and_opens_them_once_their_lessons_allow()
    {
        using var f = new StartUpFixture(new() { ["Language"] = "ENG" });
        f.WriteSaveWithMemory();
        var main = f.StartWithIsland();
        f.WaitFor(() => GlobalManager.Instance!.sceneInitialized, 900);
        Assert.True(main.tradeSquare!.ready && main.rockStorage!.ready);
        Assert.NotNull(main.achievementPage!.notifyDot);
        Assert.NotNull(main.loginBonusWindow);
        var square = main.tradeSquare.controller!;
        var rock = main.rockStorage.controller!;
        var dialogs = new List<string>();
        DialogControl.onStartDialog = (id, _) => dialogs.Add(id);

        // One memory and no lessons yet: both places answer with the notice.
        square.OnTap();
        rock.OnTap();
        Assert.Equal(["NOTICE_004", "NOTICE_004"], dialogs);
        Assert.False(main.tradeSquare.open || main.rockStorage.open);

        var save = GameSave.currentSave!;
        foreach (var id in MemoryData.memoryList.Keys.Take(4)) save.AddToMemoryList(id);
        save.tutorialCheckpoints.Add("030");
        square.OnTap();
        Assert.True(main.tradeSquare.open);
        rock.OnTap(); // a window is open: the rock waits
        Assert.False(main.rockStorage.open);
        main.tradeSquare.CloseWindow();
        f.Host.StepSeconds(1);
        rock.OnTap();
        Assert.True(main.rockStorage.open);
    }
}
