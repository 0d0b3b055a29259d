using System.Numerics;
using Engine;
using Game.Tests.Startup;
using Orvanta;

namespace Game.Tests.Memories;

/// <summary>
/// The tree scene's pages on the shipped content (its review run, a dozen pages of planet memories), moved as
/// a player moves them: a drag of the album, the wheel over it, the arrow keys and the kind switch.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class TreePagesTests : IDisposable
{
    // The album's middle, in screen pixels from the bottom left.
    private static readonly Vector2 Album = new(960, 570);

    private readonly StartUpFixture f = new(new() { ["Language"] = "ENG" });
    private readonly ScrollPages pages;
    private readonly PageDotsScrolling dots;

    public TreePagesTests()
    {
        GameScenes.RegisterAll();
        f.WriteSaveWithMemory();
        MemoryTreeTestScene.Build(null!);
        f.WaitFor(() => MemoryGridUI.Instance is { seedViewReady: true }, 1800);
        f.Host.StepSeconds(1);
        pages = MemoryGridUI.Instance!.memoryScrollPages!;
        dots = pages.refPageDots!;
        Assert.True(pages.TotalPages > 3, "the sample fills too few pages");
    }

    public void Dispose() => f.Dispose();

    private float X => pages.scrollingTransform!.anchoredPosition.X;

    /// <summary>The page the grid rests on, or null when it rests between pages.</summary>
    private int? RestingPage()
    {
        for (int page = 0; page < pages.TotalPages; page++)
        {
            float at = page == pages.TotalPages - 1 ? pages.minEdge : -pages.PageWidth * page;
            if (MathF.Abs(X - at) < 0.5f) return page;
        }
        return null;
    }

    private void Settle() => f.Host.StepSeconds(1.5);

    /// <summary>Presses on the album, moves <paramref name="dx"/> in even steps over the frames, and lets go.</summary>
    private void Drag(float dx, int frames)
    {
        f.Host.Step(new InputFrame().Mouse(Album, leftHeld: true));
        for (int i = 1; i <= frames; i++) f.Host.Step(new InputFrame().Mouse(Album + new Vector2(dx * i / frames, 0), leftHeld: true));
        f.Host.Step(new InputFrame().Mouse(Album + new Vector2(dx, 0)));
        Settle();
    }

    private void AssertOnPage(int page)
    {
        Assert.Equal(page, RestingPage());
        Assert.Equal(page, pages.pageIndex);
        Assert.Equal(page, dots.dotIndex);
        Assert.True(dots.pageDotActiveImages[page].gameObject.activeSelf, "the lit dot is not the page shown");
    }

    // drag (pixels, frames) → the page the album settles on
    [Theory]
    [InlineData(-1000f, 40, 1)]   // most of a page, slowly: the next page
    [InlineData(-500f, 40, 0)]    // under half a page, slowly: back to the first
    [InlineData(-250f, 4, 1)]     // a short flick still turns the page
    [InlineData(-1500f, 30, 1)]   // a page's width: one page, not a sliver of the next
    public void ADragSettlesOnAWholePageAndTheDotFollows(float dx, int frames, int page)
    {
        AssertOnPage(0);
        Drag(dx, frames);
        AssertOnPage(page);
    }

    [Fact]
    public void TheWheelAndTheArrowKeysTurnOnePage()
    {
        f.Host.Step(new InputFrame { MouseScrollDelta = new Vector2(0, -1) }.Mouse(Album));
        Settle();
        AssertOnPage(1);
        f.Host.Step(new InputFrame().Hold(KeyCode.RightArrow));
        f.Host.Step();
        Settle();
        AssertOnPage(2);
        f.Host.Step(new InputFrame().Hold(KeyCode.LeftArrow));
        f.Host.Step();
        f.Host.Step(new InputFrame { MouseScrollDelta = new Vector2(0, 1) }.Mouse(Album));
        Settle();
        AssertOnPage(0);
    }

    [Fact]
    public void SwitchingKindsLeavesTheAlbumOnAWholePage()
    {
        Drag(-1000f, 40);
        var scene = GameObject.FindObjectOfType<MemoryTreeScene>()!;
        scene.ToDarkMemories();
        Settle();
        Assert.NotNull(RestingPage());
        Assert.Equal(RestingPage(), dots.dotIndex);
        scene.ToOriginalMemories();
        Settle();
        Assert.NotNull(RestingPage());
        Assert.Equal(RestingPage(), dots.dotIndex);
    }
}
