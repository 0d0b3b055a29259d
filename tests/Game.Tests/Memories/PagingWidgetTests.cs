using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Orvanta;

namespace Game.Tests.Memories;

/// <summary>The pager's page count and fling, the arrow's step, and the zoom's clamps.</summary>
[Collection(EngineCollection.Name)]
public sealed class PagingWidgetTests
{
    // items → pages, at 4 columns × 2 rows
    [Theory]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    [InlineData(8, 1)]
    [InlineData(9, 2)]      // more than a page, fewer than two whole ones
    [InlineData(12, 2)]
    [InlineData(17, 2)]     // a leftover of one is seen at the end of page 1
    [InlineData(20, 3)]     // a leftover of four makes a page
    [InlineData(0, 1)]
    public void PagesCountWholePagesAndLeftoversOfAtLeastHalfAPage(int items, int pages) =>
        Assert.Equal(pages, ScrollPages.CountPages(items, 4, 2));

    [Fact]
    public void NoItemListOrAnEmptyPageGivesNoPages()
    {
        Assert.Equal(0, ScrollPages.CountPages(-1, 4, 2));
        Assert.Equal(0, ScrollPages.CountPages(5, 0, 2));
    }

    [Fact]
    public void AFlingIsTheMeanOfTheLastStepsAndNeverBeyondEightyAFrame()
    {
        Assert.Equal(20f, ScrollPages.FlingVelocity([10f, 20f, 30f]));
        Assert.Equal(80f, ScrollPages.FlingVelocity([200f, 300f, 100f]));
        Assert.Equal(-80f, ScrollPages.FlingVelocity([-500f]));
        Assert.Equal(0f, ScrollPages.FlingVelocity([]));
    }

    // x, viewport, content, direction → new x, speed
    [Theory]
    [InlineData(0f, 500f, 1500f, ScrollRectButtonControl.Direction.Right, 0.5f, 1f)]
    [InlineData(0.75f, 500f, 1500f, ScrollRectButtonControl.Direction.Right, 1f, 1.25f)]   // past the end: stops there, faster
    [InlineData(0.25f, 500f, 1500f, ScrollRectButtonControl.Direction.Left, 0f, 1.25f)]
    [InlineData(0.4f, 800f, 800f, ScrollRectButtonControl.Direction.Right, 0.4f, 1f)]      // nothing to scroll
    [InlineData(0.4f, 800f, 600f, ScrollRectButtonControl.Direction.Left, 0.4f, 1f)]
    public void AnArrowStepsOneViewportAndStopsAtTheEnds(float x, float viewport, float content, ScrollRectButtonControl.Direction direction, float to, float speed)
    {
        var (next, mul) = ScrollRectButtonControl.Step(x, viewport, content, direction);
        Assert.Equal(to, next, 4);
        Assert.Equal(speed, mul, 4);
    }

    [Fact]
    public void ZoomStaysWithinItsScaleRangeAndLeash()
    {
        var host = new HeadlessHost();
        try
        {
            var target = UIObject.Create("Picture");
            var zoom = new GameObject("Zoom").AddComponent<Zoomable>();
            zoom.SetTarget(target.transform);

            // Two fingers 500 px further apart: +0.1.
            zoom.Scale(500 * Zoomable.PinchPerPixel);
            Assert.Equal(1.1f, target.transform.localScale.X, 4);
            for (int i = 0; i < 40; i++) zoom.Scale(0.1f);
            Assert.Equal(new Vector3(2f, 2f, 1f), target.transform.localScale);
            for (int i = 0; i < 40; i++) zoom.Scale(-0.1f);
            Assert.Equal(0.8f, target.transform.localScale.X, 4);
            // One wheel notch is a small step (a tenth of the range), not a jump across it.
            zoom.OnScroll(new PointerEventData(null) { scrollDelta = new Vector2(0, 1) });
            Assert.Equal(0.92f, target.transform.localScale.X, 4);

            zoom.Move(900, -400);
            zoom.Move(900, -900);
            Assert.Equal(new Vector3(1000, -1000, 0), target.transform.localPosition);
            zoom.ResetScale();
            Assert.Equal(Vector3.One, target.transform.localScale);
            Assert.Equal(Vector3.Zero, target.transform.localPosition);
        }
        finally
        {
            host.Shutdown();
            EngineHost.ResetEngine();
        }
    }
}
