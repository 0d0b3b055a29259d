/*
 * Checks the arithmetic that turns anchors, pivot, anchored position and size delta into
 * rectangles, and the canvas scaling that fits a 1920x1080 layout to other screens. The first two
 * tests work on a bare parent and child with no canvas, so world and parent coordinates agree. The
 * last one goes through UIFixture and needs a step before the canvas scale can be read.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class RectTransformTests
{
    // parent is 400x200 with its pivot at the centre, at the canvas origin
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → rect min corner and size in the parent's space
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, -50f, -25f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, -190f, -80f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 90f, 40f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, -200f, -100f, 400f, 200f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, -190f, -80f, 380f, 160f)]
    [InlineData(0f, 0.5f, 1f, 0.5f, 0f, 0.5f, 5f, 0f, -10f, 30f, -195f, -15f, 390f, 30f)]
    public void CornersFollowAnchorsPivotAndSize(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float posX, float posY, float sdX, float sdY, float minX, float minY, float w, float h)
    {
        // Built just for what its constructor sets up, since nothing keeps the instance.
        new Engine.Hosting.HeadlessHost();
        var parent = UIObject.Create("parent").rectTransform();
        parent.sizeDelta = new Vector2(400, 200);
        var rt = UIObject.Create("child", parent).rectTransform();
        rt.anchorMin = new(aminX, aminY);
        rt.anchorMax = new(amaxX, amaxY);
        rt.pivot = new(px, py);
        rt.anchoredPosition = new(posX, posY);
        rt.sizeDelta = new(sdX, sdY);

        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        // Corner 0 is the lower left and corner 2 the upper right. For a child stretched over
        // 400x200 with a size delta of (-20, -40), the size is 380x160 and the lower left is
        // (-190, -80).
        Assert.Equal(new Vector3(minX, minY, 0), corners[0]);
        Assert.Equal(new Vector3(minX + w, minY + h, 0), corners[2]);
        Assert.Equal(new Vector2(w, h), rt.rect.size);
    }

    [Fact]
    public void AnchoredPositionHoldsWhenTheParentResizesAndLocalPositionWritesMoveIt()
    {
        new Engine.Hosting.HeadlessHost();
        var parent = UIObject.Create("parent").rectTransform();
        parent.sizeDelta = new Vector2(400, 200);
        var rt = UIObject.Create("child", parent).rectTransform();
        rt.anchorMin = rt.anchorMax = Vector2.One;
        rt.anchoredPosition = new Vector2(-10, -10);
        // The top-right anchor sits at (200, 100) from the parent's centre, and the offset of -10
        // on both axes gives (190, 90).
        Assert.Equal(new Vector3(190, 90, 0), rt.localPosition);

        parent.sizeDelta = new Vector2(800, 400);
        Assert.Equal(new Vector3(390, 190, 0), rt.localPosition);
        Assert.Equal(new Vector2(-10, -10), rt.anchoredPosition);

        // The anchor is now at (400, 200), so moving the child to the centre has to turn its
        // anchored position into (-400, -200).
        rt.localPosition = new Vector3(0, 0, 0);
        Assert.Equal(new Vector2(-400, -200), rt.anchoredPosition);
    }

    [Theory]
    [InlineData(1920, 1080, 1f, 0f, 0f)]
    [InlineData(1280, 720, 0.6666667f, 0f, 0f)]
    [InlineData(1000, 1000, 0.5208333f, 0f, 218.75f)]
    [InlineData(2560, 1080, 1f, 320f, 0f)]
    public void TheCanvasLetterboxesTheReferenceResolution(int w, int h, float scale, float barX, float barY)
    {
        var ui = new UIFixture(w, h);
        var full = UIObject.Create("full", ui.Canvas.transform).rectTransform().Stretch();
        ui.Host.Step();
        // The scale is the smaller of w / 1920 and h / 1080. At 1000x1000 that is 1000 / 1920 =
        // 0.5208, the layout is 562.5 high, and the rest is split into two bars of 218.75.
        Assert.Equal(scale, ui.Canvas.scaleFactor, 5);
        var corners = new Vector3[4];
        full.GetWorldCorners(corners);
        Assert.Equal(barX, corners[0].X, 3);
        Assert.Equal(barY, corners[0].Y, 3);
        Assert.True(full.ContainsScreenPoint(new Vector2(w / 2f, h / 2f)));
        // Probes the middle of the left bar, which must miss. With no side bar the point falls on
        // the screen's left edge, which counts as inside.
        Assert.Equal(barX > 0, !full.ContainsScreenPoint(new Vector2(barX / 2, h / 2f)));

        // Ten canvas units cover 10 * scale screen pixels, so the conversion back has to give 10
        // at each resolution.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(full, new Vector2(w / 2f + 10 * scale, h / 2f), null, out var local));
        Assert.Equal(10f, local.X, 3);
    }
}
