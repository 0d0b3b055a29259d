/*
 * Checks the memory tree scene, and the island tree that leads to it, on a headless engine. The
 * scene tests follow one path: fill the save with memories, and with a travel or last viewed kind
 * where needed, call OpenTree, then step the host and read the scene's public state. The save is
 * filled before OpenTree because the opening page, counts and switch states are checked without
 * any later refresh. The last test builds a MemoryTree by hand and does not open the scene. Each
 * test gets its own TreeFixture, disposed after it.
 */
using Engine;
using Game.Tests.Shell;
using Orvanta;

namespace Game.Tests.Memories;

/// <summary>The tree scene: the kind it opens on, the switch, the travel reminder, the ending prompt; and the island's tap.</summary>
[Collection(EngineCollection.Name)]
public sealed class MemoryTreeSceneTests : IDisposable
{
    private readonly TreeFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void ALastDarkVisitOpensOnDarkWithItsMusicBehindABlockedFade()
    {
        fx.Own("Memory_001", "Memory_515");
        fx.Save.lastSavedMemoryType = MemoryData.Type.Dark;
        fx.OpenTree();

        Assert.Equal(MemoryData.Type.Dark, fx.Scene.GetCurrentPageType());
        // Memory_516 is not owned, so the page must hold a seed for it as well as for the owned
        // Memory_515.
        Assert.Equal(["Memory_515", "Memory_516"], fx.Grid.memorySeedUIs.Select(s => s.Data.memoryID));
        Assert.True(fx.Manager.blockInput, "the background fade lets input through");
        // The block is checked on both sides of the fade: on right after opening, off 1.1 seconds
        // later.
        fx.Seconds(1.1);
        Assert.False(fx.Manager.blockInput, "input stays blocked after the background fade");
        Assert.Same(fx.Scene.darkMemoryUI, fx.Scene.currentUI);
        Assert.False(fx.Scene.originalMemoryUI!.gameObject.activeSelf);
        // The clip is read about four seconds after opening, which leaves the change of music time
        // to finish.
        fx.Seconds(3);
        Assert.Same(fx.Manager.darkBGM, fx.Manager.bgmPlayer!.Clip);
    }

    [Fact]
    public void TabAndTheArrowsGoRoundTheTreesControlsAndReturnPressesTheOnePickedOut()
    {
        fx.Own("Memory_001", "Memory_002", "Memory_515");
        fx.OpenTree();
        fx.Seconds(1.1);

        fx.Host.Press(KeyCode.Tab);
        var first = PlayerKeys.Selected;
        Assert.NotNull(first);
        var visited = new List<GameObject> { first };
        // Tab is pressed until the selection comes back to the first control, so visited holds one
        // full round. The cap of 40 keeps a broken ring from looping forever; the check after the
        // loop then fails.
        for (int i = 0; i < 40; i++)
        {
            fx.Host.Press(KeyCode.Tab);
            if (PlayerKeys.Selected == first) break;
            visited.Add(PlayerKeys.Selected!);
        }
        Assert.Same(first, PlayerKeys.Selected);
        Assert.Contains(fx.Scene.switchButtons[1].gameObject, visited);
        Assert.DoesNotContain(fx.Scene.switchButtons[2].gameObject, visited);   // grey: no earth memories yet

        // The arrows go along the switch; Return on the dark one shows the dark memories.
        for (int i = 0; i < visited.Count && PlayerKeys.Selected != fx.Scene.switchButtons[0].gameObject; i++) fx.Host.Press(KeyCode.Tab);
        // The Tab loop above stopped on the first switch button, so one step to the right must
        // land on the dark one.
        fx.Host.Press(KeyCode.RightArrow);
        Assert.Same(fx.Scene.switchButtons[1].gameObject, PlayerKeys.Selected);
        fx.Host.Press(KeyCode.Return);
        fx.Seconds(1.1);
        Assert.Equal(MemoryData.Type.Dark, fx.Scene.GetCurrentPageType());
    }

    [Fact]
    public void WithoutEarthMemoriesTheEarthSwitchIsGreyAndUnknown()
    {
        fx.Own("Memory_001", "Memory_002", "Memory_515");
        fx.OpenTree();

        Assert.Equal("Unknown_Memory", fx.Scene.switchTexts[2].text);
        Assert.Equal(fx.Scene.disableTextColor, fx.Scene.switchTexts[2].color);
        Assert.False(fx.Scene.switchButtons[2].interactable);
        Assert.True(fx.Scene.switchButtons[1].interactable);
        // Each count is owned over total: two of the eleven origin memories, one of two dark, none
        // of two earth. The zero goes with the grey earth switch above.
        Assert.Equal(["2/11", "1/2", "0/2"], new[] { fx.Scene.originalCount, fx.Scene.darkCount, fx.Scene.earthCount }.Select(t => t!.text));
    }

    [Fact]
    public void ADueTravelIsRemindedOnceHoweverLongThePlayerStays()
    {
        fx.Own("Memory_001");
        // The travel began a day ago with a duration of 60, so it is already due when the tree
        // opens.
        fx.Save.currentTravel = new Travel("DandelionSlot_01") { travelStartTime = fx.Tables.Clock.UtcNow.AddDays(-1), duration = 60 };
        fx.OpenTree();
        // Held still, so every toast asked for stays in the queue.
        var toasts = NotificationController.Instance!;
        toasts.enabled = false;
        fx.Seconds(10);
        // The whole queue is compared, so a second reminder within the ten seconds would fail as
        // surely as a missing one.
        Assert.Equal([MemoryTreeScene.TravelBackLabel], toasts.notificationQueue.Select(n => n.label));
        Assert.True(fx.Manager.travelBackReminded);
        // Reminding does not end the travel; it stays in the save.
        Assert.NotNull(fx.Save.currentTravel);
    }

    [Fact]
    public void ChoosingTheEndingWhileTravellingShowsTheErrorAndRecordsNothing()
    {
        fx.Own("Memory_829");
        // This travel starts now, so it is still under way when the ending is chosen.
        fx.Save.currentTravel = new Travel("DandelionSlot_01") { travelStartTime = fx.Tables.Clock.UtcNow, duration = 3600 };
        fx.OpenTree();
        var window = fx.Scene.confirmationWindow!;

        fx.Scene.ShowEndingPrompt();
        fx.Seconds(1);
        Assert.Equal("PromptWatchEnding", window.content!.text);
        window.PressYes();
        // The prompt and the error share one window, so being open proves nothing by itself; the
        // wait also needs the text to have changed.
        Assert.True(fx.Host.StepUntil(() => window.open && window.content!.text == "WatchEndingError", 300), "the error never showed");
        Assert.DoesNotContain("Ending_Watched", fx.Save.tutorialCheckpoints);
        Assert.Equal(GlobalManager.EndingFlow.Unavailable, fx.Manager.endingFlow);
        Assert.False(fx.Manager.loadingScene);
    }

    [Fact]
    public void TheIslandTreeLoadsNothingBeforeItsLessonAndLooksByTheKeys()
    {
        var tree = new GameObject("Tree").AddComponent<MemoryTree>();
        tree.dyingTree = new GameObject("dying");
        tree.normalTree = new GameObject("normal");
        tree.shiningTree = new GameObject("shining");
        // Memory_214 alone gives the shining look. It is added before any frame is stepped, so the
        // tree finds it when it becomes active.
        fx.Save.dispeledKeyMemories.Add("Memory_214");
        Assert.True(fx.Host.StepUntil(() => tree.IsActive, 60), "the tree never became active");
        Assert.True(tree.shiningTree.activeSelf);
        Assert.False(tree.dyingTree.activeSelf || tree.normalTree.activeSelf);

        tree.Tap();
        // Two seconds give a fade or scene load begun by the tap time to show up in the manager's
        // flags.
        fx.Seconds(2);
        Assert.False(fx.Manager.fading || fx.Manager.loadingScene, "a tap before lesson 012 started the way to the tree");
    }
}
