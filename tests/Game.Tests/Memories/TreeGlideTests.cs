using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Island;
using Orvanta;

namespace Game.Tests.Memories;

/// <summary>
/// The tree scene's album reached from the island as a player reaches it: a released drag glides on and
/// comes to rest on a whole page, and a tap or a finger moved along the page dots brings the album to the
/// page under it. The page is judged by the seeds the viewport shows, whole or not at all.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class TreeGlideTests : IDisposable
{
    private readonly IslandFixture f = TreeOpeningPageTests.EnterTree(-1, 0);
    private readonly ScrollPages pages = MemoryGridUI.Instance!.memoryScrollPages!;
    private PageDotsScrolling Dots => pages.refPageDots!;

    public TreeGlideTests() => Assert.True(pages.TotalPages > 4, $"only {pages.TotalPages} pages");

    public void Dispose() => f.Dispose();

    private float X => pages.scrollingTransform!.anchoredPosition.X;

    private static (float min, float max) Span(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return (corners[0].X, corners[2].X);
    }

    private static Vector2 Centre(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return RectTransformUtility.WorldToScreenPoint(rect.GetComponentInParent<Canvas>()?.eventCamera, (corners[0] + corners[2]) / 2f);
    }

    /// <summary>
    /// The page the viewport shows: its seeds, and only its seeds, whole inside the viewport. Null when a
    /// seed shows cut by the viewport's edge or the seeds in view are not one page's.
    /// </summary>
    private int? PageSeen()
    {
        var (left, right) = Span(pages.pageMask!);
        var inView = new List<int>();
        for (int i = 0; i < pages.pageObjects.Count; i++)
        {
            var (min, max) = Span(pages.pageObjects[i].rectTransform());
            if (max <= left + 0.5f || min >= right - 0.5f) continue;
            if (min < left - 0.5f || max > right + 0.5f) return null;
            inView.Add(i);
        }
        int perPage = pages.Column * pages.Row;
        if (inView.Count == 0 || inView[0] % perPage != 0) return null;
        int page = inView[0] / perPage;
        int last = Math.Min(pages.pageObjects.Count, (page + 1) * perPage) - 1;
        return inView.Count == last - inView[0] + 1 && inView[^1] == last ? page : null;
    }

    private void AssertSeen(int page, string when)
    {
        Assert.True(PageSeen() == page, $"{when}: the album shows {Describe()}, not page {page}");
        Assert.True(Dots.dotIndex == page && Dots.pageDotActiveImages[page].gameObject.activeSelf, $"{when}: the lit dot is {Dots.dotIndex}, not {page}");
    }

    private string Describe() => PageSeen() is { } p ? $"page {p}" : $"a cut view at x {X}";

    // drag (parts of a page, frames) → the page the album comes to rest on
    [Theory]
    [InlineData(-0.7f, 40, 1)]    // most of a page, slowly: the next page
    [InlineData(-1.7f, 40, 2)]    // most of two pages: the second page on
    [InlineData(-0.3f, 40, 0)]    // under half a page, slowly: back where it was
    [InlineData(-0.2f, 3, 1)]     // a short quick flick turns the page
    public void AReleasedDragGlidesOnAndRestsOnAWholePage(float pagesDragged, int frames, int page)
    {
        AssertSeen(0, "before the drag");
        var from = Centre(pages.pageMask!);
        var (left, right) = Span(pages.pageMask!);
        // Canvas units to the window's pixels.
        float dx = pagesDragged * pages.PageWidth * (right - left) / pages.pageMask!.rect.width;

        f.Host.Step(new InputFrame().Mouse(from, leftHeld: true));
        for (int i = 1; i <= frames; i++) f.Host.Step(new InputFrame().Mouse(from + new Vector2(dx * i / frames, 0), leftHeld: true));
        float held = X;
        Assert.True(held < -1f, "the album did not follow the finger");
        f.Host.Step(new InputFrame().Mouse(from + new Vector2(dx, 0)));

        var path = new List<float> { X };
        for (int i = 0; i < 60; i++)
        {
            f.Host.Step();
            path.Add(X);
        }
        float rest = path[^1];
        Assert.True(path.Take(3).Any(x => MathF.Abs(x - held) > 1f && MathF.Abs(x - rest) > 1f),
            $"the album jumped instead of gliding: {string.Join(", ", path.Take(6))}");
        Assert.All(path, x => Assert.InRange(x, Math.Min(held, rest) - 0.5f, Math.Max(held, rest) + 0.5f));
        AssertSeen(page, "after the glide");
        f.Host.StepSeconds(2);
        Assert.Equal(rest, X);
    }

    [Fact]
    public void ADragPastTheLastPageSpringsBackToIt()
    {
        int last = pages.TotalPages - 1;
        var dot = Centre(Dots.pageDots[last].rectTransform());
        f.Tap(dot);
        f.Host.StepSeconds(1);
        Assert.Equal(last, Dots.dotIndex);
        float end = X;

        var from = Centre(pages.pageMask!);
        f.Host.Step(new InputFrame().Mouse(from, leftHeld: true));
        for (int i = 1; i <= 20; i++) f.Host.Step(new InputFrame().Mouse(from - new Vector2(20 * i, 0), leftHeld: true));
        Assert.True(X < end - 20f, "the album did not follow the finger past its end");
        f.Host.Step(new InputFrame().Mouse(from - new Vector2(400, 0)));
        f.Host.StepSeconds(2);

        Assert.Equal(end, X, 1);
        Assert.Equal(last, Dots.dotIndex);
    }

    // dots the finger visits, pressed on the first and let go on the last (one dot: a tap)
    [Theory]
    [InlineData(new[] { 3 })]
    [InlineData(new[] { 0, 1, 2, 3 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 3, 2 })]
    public void TheDotsUnderTheFingerBringTheAlbumToTheirPage(int[] visited)
    {
        Vector2 At(int dot) => Centre(Dots.pageDots[dot].rectTransform());
        AssertSeen(0, "before the dots were touched");

        f.Host.Step(new InputFrame().Mouse(At(visited[0]), leftHeld: true));
        for (int k = 1; k < visited.Length; k++)
        {
            // The finger slides over in a few steps and rests on the dot.
            var (a, b) = (At(visited[k - 1]), At(visited[k]));
            for (int s = 1; s <= 4; s++) f.Host.Step(new InputFrame().Mouse(Vector2.Lerp(a, b, s / 4f), leftHeld: true));
            for (int s = 0; s < 20; s++) f.Host.Step(new InputFrame().Mouse(b, leftHeld: true));
            AssertSeen(visited[k], $"the finger resting on dot {visited[k]}");
        }
        f.Host.Step(new InputFrame().Mouse(At(visited[^1])));
        f.Host.StepSeconds(1.5);

        AssertSeen(visited[^1], "after letting go");
    }
}
