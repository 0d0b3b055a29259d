/*
 * Checks how a rounded panel draws its outline and fill at three fill opacities, by looking at the
 * items recorded for it after one step. The outline comes first in drawing order, and a fully
 * transparent fill adds no item.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class RoundedPanelTests
{
    // fill alpha → the outline is a ring (so what lies under the fill shows through), the fill's items
    [Theory]
    [InlineData(1f, false, 2)]
    [InlineData(0.5f, true, 2)]
    [InlineData(0f, true, 1)]
    public void AnOutlineUnderASeeThroughFillIsARingNotACoveringShape(float fillAlpha, bool ring, int items)
    {
        var ui = new UIFixture();
        var go = UIObject.Create("frame", ui.Canvas.transform);
        go.rectTransform().sizeDelta = new Vector2(200, 100);
        var panel = go.AddComponent<RoundedPanel>();
        panel.color = new Color(1f, 1f, 1f, fillAlpha);
        panel.outlineWidth = 6;
        panel.outlineColor = Color.white;
        panel.radius = 8;
        ui.Host.Step();

        var drawn = ui.Recorder.Items.Where(i => i.Owner == panel).ToList();
        Assert.Equal(items, drawn.Count);
        var outline = drawn[0];
        Assert.Equal(200f, outline.ScreenRect.width, 2);
        // A thickness of 0 marks a solid shape, which an opaque fill can cover.
        Assert.Equal(ring ? 6f : 0f, outline.Thickness, 2);
        // The fill is inset by the outline on both sides: 200 - 2 * 6 = 188.
        if (items == 2) Assert.Equal(188f, drawn[1].ScreenRect.width, 2);
    }
}
