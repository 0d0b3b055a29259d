/*
 * Checks that a horizontally filled image with a bordered sprite is drawn as a single nine-slice
 * item, whose screen rectangle narrows with the fill while its source stays the whole sprite.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class ImageTests
{
    // fill → drawn width (a 400-wide bar), source kept whole?
    [Theory]
    [InlineData(1f, 400f)]
    [InlineData(0.5f, 200f)]
    public void ALinearFillOfABorderedSpriteKeepsItsRoundedEndsAndFillsItsTrack(float fill, float width)
    {
        var ui = new UIFixture();
        var sprite = Sprite.Create(new Texture2D(64, 32), new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f), 100f, new Vector4(15, 15, 15, 15));
        var bar = ui.Panel("bar", Vector2.Zero, new Vector2(400, 48), probe: false);
        bar.sprite = sprite;
        bar.type = Image.Type.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = fill;
        ui.Host.Step();

        var item = ui.Recorder.Items.Single(i => i.Owner == bar);
        Assert.Equal(DrawKind.NineSlice, item.Kind);
        Assert.Equal(width, item.ScreenRect.width, 2);
        // The 400-wide bar is centred on the 1920-wide screen, so its left edge is 960 - 200 = 760
        // at either fill.
        Assert.Equal(760f, item.ScreenRect.xMin, 2);
        Assert.Equal(new Rect(0, 0, 64, 32), item.Source);
    }
}
