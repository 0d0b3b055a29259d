/*
 * Checks where a UIWheelPicker places, scales and selects its entries, and how scrolling and
 * flicks turn it. Wheel builds a picker with a template item and integer entries, and names each
 * item after its entry. The tests then set the turn or velocity directly, or send a scroll event,
 * and let idle frames do the rest.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Foundation;
using Tavrin.UI;

namespace Game.Tests.Devtools;

[Collection(EngineCollection.Name)]
public sealed class WheelPickerTests
{
    private const float Height = 500f, ItemHeight = 100f;
    private readonly UniversalFixture ui = new();

    private UIWheelPicker Wheel(int entries, Action<UIWheelPicker>? configure = null)
    {
        var wheel = ui.Add<UIWheelPicker>("wheel", Vector2.Zero, new Vector2(300, Height));
        var template = UIObject.Create("item", wheel.transform).rectTransform();
        template.sizeDelta = new Vector2(300, ItemHeight);
        wheel.templateItem = template;
        // Configuration comes before the first frame and before SetData, so the items are laid out
        // with the test's settings.
        configure?.Invoke(wheel);
        ui.Idle();
        wheel.SetData((item, entry) => item.gameObject.name = "entry " + entry, [.. Enumerable.Range(0, entries).Select(i => (object?)i)]);
        return wheel;
    }

    /// <summary>
    /// Skips inactive items, and First throws when no visible item carries the entry, so a missing
    /// entry fails the test.
    /// </summary>
    private static float Y(UIWheelPicker wheel, int entry) =>
        wheel.wheelItems.First(w => w.index == entry && w.item!.gameObject.activeSelf).item!.localPosition.Y;

    // Five entries at rest, one step being (height/2 + spacing) / ceil(5/2) = (250 + 50) / 3 = 100.
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, -100f)]
    [InlineData(4, 100f)]
    [InlineData(3, 200f)]
    [InlineData(2, 300f)]
    public void EntriesStackAroundTheCentreAtRest(int entry, float y) => Assert.Equal(y, Y(Wheel(5), entry), 3);

    [Fact]
    public void TheCentreEntryGrowsWithTheFocusScale()
    {
        var wheel = Wheel(5, w => w.scaleUpWhenFocus = true);
        // Half a step puts entries 0 and 1 equally far from the centre, so both get the same scale
        // of 1.125, while entry 2 is too far away to grow.
        wheel.UpdateItemPositions(0.5f);
        var scales = wheel.wheelItems.Where(w => w.item!.gameObject.activeSelf).ToDictionary(w => w.index, w => w.item!.localScale.X);
        Assert.Equal(1.125f, scales[0], 4);
        Assert.Equal(1.125f, scales[1], 4);
        Assert.Equal(1f, scales[2], 4);
    }

    // turn → entry reported
    [Theory]
    [InlineData(-5f, 0)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.6f, 4)]
    public void TheCurrentEntryIsTheRoundedTurnModuloTheEntries(float turn, int entry)
    {
        var wheel = Wheel(5);
        wheel.floatingIndex = turn;
        // Halves round to the even number, so 2.5 gives 2 and 3.5 gives 4; negatives wrap, so -0.6
        // rounds to -1 and becomes 4.
        Assert.Equal(entry, wheel.CurrentIndex);
    }

    [Fact]
    public void TheMouseWheelTurnsOnlyOnceThePickerIsSelected()
    {
        var wheel = Wheel(5);
        var scroll = new PointerEventData(ui.Events) { scrollDelta = new Vector2(0, -1) };
        wheel.OnScroll(scroll);
        Assert.False(wheel.lerping);
        wheel.selected = true;
        wheel.OnScroll(scroll);
        // The ignored first scroll must leave no trace: the target is one step on, not two.
        Assert.Equal(1, wheel.lerpIndex);
        for (int i = 0; i < 30; i++) ui.Idle();
        Assert.Equal(1, wheel.CurrentIndex);
        Assert.False(wheel.lerping);
    }

    [Fact]
    public void WithoutFrictionAFlickKeepsItsSpeed()
    {
        var wheel = Wheel(5, w => w.glideFriction = 0f);
        wheel.velocity = 0.2f;
        for (int i = 0; i < 10; i++) ui.Idle();
        Assert.Equal(0.2f, wheel.velocity);
        // Ten frames at 0.2 entries per frame add up to a turn of 2.
        Assert.Equal(2f, wheel.floatingIndex, 3);
    }
}
