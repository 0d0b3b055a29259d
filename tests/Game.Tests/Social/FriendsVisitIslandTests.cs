using Engine;
using Game.Tests.Startup;
using Orvanta;

namespace Game.Tests.Social;

/// <summary>The island with a visitor, headless on the shipped content: it stands in a slot, opens its window, and leaves.</summary>
[Collection(EngineCollection.Name)]
public sealed class FriendsVisitIslandTests
{
    [Fact]
    public void AVisitorStandsOnTheIslandOpensItsWindowAndLeavesWhenItsStayIsOver()
    {
        using var f = new StartUpFixture();
        GameSave.savePath = f.SaveFolder;
        var written = GameSave.New();
        written.ownMemoryList.Add(new Memory("Memory_001"));
        written.currentVisitingFriends.Add(new Friend("F1", StartUpFixture.Now));
        GameSave.Save(written);
        GameSave.savePath = null;
        SceneManager.Register(MainScene.Name, MainScene.Build);
        f.Host.Boot(MainScene.Name);
        var gm = GlobalManager.Instance!;
        f.WaitFor(() => gm.sceneInitialized);
        var main = MainUI.Instance!;

        var friend = FriendController.FindControllerByID("F1");
        Assert.NotNull(friend);
        Assert.True(friend.gameObject.activeInHierarchy);
        Assert.StartsWith("Tiny", friend.transform.parent!.name);
        Assert.Equal("idle", friend.skeletonAnim!.AnimationName);

        f.WaitFor(() => MainUI.IsQuietMoment());
        friend.OnTap();
        var window = main.friendWindow!;
        f.WaitFor(() => window.open && !window.animating);
        Assert.Equal("F1", window.Data!.id);

        // F1 stays 24 h at friendship 0; the once-a-second check closes its window and sends it away.
        f.Wall.Advance(TimeSpan.FromHours(24.1));
        f.WaitFor(() => FriendController.FindControllerByID("F1") == null);
        f.WaitFor(() => !window.open);
        Assert.Empty(GameSave.currentSave!.currentVisitingFriends);
        f.Host.Step();
        Assert.True(friend.IsDestroyed, "the friend that left is only hidden");
    }
}
