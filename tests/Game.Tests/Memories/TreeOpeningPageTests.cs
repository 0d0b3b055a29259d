using Engine;
using Game.Tests.Island;
using Orvanta;

namespace Game.Tests.Memories;

/// <summary>The tree scene on the shipped content opens on the page the player left, unless a page holds a new memory.</summary>
[Collection(EngineCollection.Name)]
public sealed class TreeOpeningPageTests
{
    private const int Owned = 120;

    /// <summary>The island with the first memories of the album owned and seen, then the tree scene, settled.</summary>
    private static IslandFixture EnterTree(int savedPage, int newMemory)
    {
        // The tree is a scene of its own.
        GameScenes.RegisterAll();
        var f = new IslandFixture(save =>
        {
            for (var n = 2; n <= Owned; n++) save.ownMemoryList.Add(new Memory($"Memory_{n:000}"));
            foreach (var m in save.ownMemoryList) m.newTag = m.id == $"Memory_{newMemory:000}";
            save.tutorialCheckpoints.AddRange(["012", "016", "037"]);
            save.lastSavedMemoryType = MemoryData.Type.Origin;
            save.lastSavedMemoryPage = savedPage;
            // The memory-count ladder has lessons of its own for these counts.
            TutorialTrigger.onTriggerByMemoryCount = () => false;
        });
        ((MemoryTree)f.Main.memoryTree!).ToTree();
        f.StartUp.WaitFor(() => MemoryGridUI.Instance != null && f.Manager.sceneInitialized && f.Manager.fullScreenCoverCG!.alpha == 0f, 900);
        f.Host.StepSeconds(2);
        return f;
    }

    // page saved, the memory marked new (0 for none) → the page shown
    [Theory]
    [InlineData(2, 0, 2)]
    [InlineData(1, 0, 1)]
    [InlineData(-1, 0, 0)]
    [InlineData(2, 1, 0)]      // a new memory on the first page wins over the page left
    public void TheTreeOpensOnThePageLeftUnlessAPageHoldsANewMemory(int saved, int newMemory, int shown)
    {
        using var f = EnterTree(saved, newMemory);
        var pages = MemoryGridUI.Instance!.memoryScrollPages!;

        Assert.True(pages.TotalPages > 2, $"only {pages.TotalPages} pages");
        Assert.Equal(shown, pages.pageIndex);
        Assert.Equal(shown, f.Save.lastSavedMemoryPage);
    }
}
