using Engine;
using Engine.UI;
using Game.Tests.Island;
using Orvanta;

namespace Game.Tests.Memories;

/// <summary>The tree scene on the shipped content opens on the page the player left, unless a page holds a new memory.</summary>
[Collection(EngineCollection.Name)]
public sealed class TreeOpeningPageTests
{
    private const int Owned = 120;

    /// <summary>The island with the first memories of the album owned and seen, then the tree scene, settled.</summary>
    internal static IslandFixture EnterTree(int savedPage, int newMemory)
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

    private static System.Numerics.Vector2 Centre(Engine.UI.RectTransform rect)
    {
        var corners = new System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        return Engine.UI.RectTransformUtility.WorldToScreenPoint(rect.GetComponentInParent<Engine.UI.Canvas>()?.eventCamera, (corners[0] + corners[2]) / 2f);
    }

    // gesture on the pages → the page they settle on
    [Theory]
    [InlineData("drag right at the first", 0)]   // pulled past the first page, the pages spring back
    [InlineData("tap the third dot", 2)]
    public void ThePagesSpringBackAndFollowTheDots(string gesture, int page)
    {
        using var f = EnterTree(-1, 0);
        var pages = MemoryGridUI.Instance!.memoryScrollPages!;
        var dots = pages.refPageDots!;
        var mask = Centre(pages.pageMask!);
        var width = pages.pageMask!.rect.width * 2f / 3f;   // canvas units to the 1280-wide window's pixels
        var pulled = 0f;
        if (gesture == "tap the third dot") f.TapOn(dots.pageDots[2].rectTransform());
        else
        {
            f.Host.Step(new InputFrame().Mouse(mask, leftHeld: true));
            for (int i = 1; i <= 8; i++)
            {
                f.Host.Step(new InputFrame().Mouse(mask + new System.Numerics.Vector2(width * 0.05f * i, 0), leftHeld: true));
                pulled = Math.Max(pulled, pages.scrollingTransform!.anchoredPosition.X);
            }
            f.Host.Step(new InputFrame().Mouse(mask + new System.Numerics.Vector2(width * 0.4f, 0)));
            Assert.True(pulled > 0f, "the pages did not follow the finger past the first page");
        }
        f.Host.StepSeconds(3);

        Assert.Equal(page, pages.pageIndex);
        Assert.Equal(page, dots.dotIndex);
        if (page == 0) Assert.Equal(0f, pages.scrollingTransform!.anchoredPosition.X, 1);
    }
}
