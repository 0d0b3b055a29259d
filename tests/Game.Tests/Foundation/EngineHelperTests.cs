/*
 * Checks the small helpers layered over the engine: colour codes, canvas group visibility,
 * containment of bounds and the screen settings functions. Each test calls a helper and compares
 * the result with literal values or with the state the engine holds afterwards. Screen size and
 * offered modes are static, so the class records the size when it is built and puts it back in
 * Dispose. It belongs to the engine collection, whose tests xUnit does not run in parallel with
 * one another.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Tavrin;
using ColorUtility = Tavrin.ColorUtility;

namespace Game.Tests.Foundation;

[Collection(EngineCollection.Name)]
public sealed class EngineHelperTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Initialisers run in textual order, so this reads the screen after the host is built. xUnit
    /// makes a new instance for each test case, so each case restores the values it began with.
    /// </summary>
    private readonly (int w, int h, float dpi) screen = (Screen.width, Screen.height, Screen.dpi);

    public void Dispose()
    {
        Screen.SetSize(screen.w, screen.h, screen.dpi);
        Screen.ResetModes();
    }

    /// <summary>
    /// A channel is clamped to 0..1, scaled by 255 and rounded: 0.5 gives 127.5 and so 80 (128),
    /// 0.002 gives 0.51 and so 01, 0.998 gives 254.49 and so FE. NaN counts as 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, "FF0000FF")]
    [InlineData(0f, 1f, 0f, 0.5f, "00FF0080")]
    [InlineData(-0.5f, 2f, 0.2f, 0.002f, "00FF3301")]
    [InlineData(float.NaN, 0.998f, 0.5f, 0f, "00FE8000")]
    public void Colour_strings_round_and_clamp_each_channel(float r, float g, float b, float a, string code)
    {
        var c = new Color(r, g, b, a);
        Assert.Equal("<color=#" + code + ">12</color>", ColorUtility.ColorString("12", c));
        Assert.Equal("{color=#" + code + "}hi{/color}", ColorUtility.ColorStringDialog("hi", c));
    }

    [Fact]
    public void Colour_channels_and_codes()
    {
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.25f), new Color(0.1f, 0.2f, 0.3f).SetA(0.25f));
        // The setter must treat an out-of-range 9 just as the constructor does.
        Assert.Equal(new Color(9, 0.2f, 0.3f), new Color(0.1f, 0.2f, 0.3f).SetR(9));
        var c32 = new Color32(1, 2, 3, 4).SetG(200).SetB(7);
        Assert.Equal(new Color32(1, 200, 7, 4), c32);
        Assert.Equal(new Color32(1, 2, 3, 0), new Color32(1, 2, 3, 4).SetA(0));
        Assert.True(ColorUtility.TryParseByHTMLColorCode("#FF8000", out var orange));
        // Hex 80 is 128, so green comes back as 128/255, slightly more than a half.
        Assert.Equal(new Color(1f, 128 / 255f, 0f), orange);
        Assert.False(ColorUtility.TryParseByHTMLColorCode("#12", out _));
    }

    [Fact]
    public void Groups_show_and_hide_and_rect_transforms_are_found_only_on_ui_objects()
    {
        var ui = UIObject.Create("Panel");
        var group = ui.AddComponent<CanvasGroup>();
        group.Invisualize();
        Assert.Equal((0f, false, false), (group.alpha, group.interactable, group.blocksRaycasts));
        group.Visualize();
        Assert.Equal((1f, true, true), (group.alpha, group.interactable, group.blocksRaycasts));

        Assert.Same(ui.transform, group.GetRectTransform());
        Assert.Null(new GameObject("World").AddComponent<CanvasGroup>().GetRectTransform());
    }

    [Theory]
    [InlineData(0f, 0f, 2f, 2f, true)]    // the same box: boundary included
    [InlineData(0.5f, 0.5f, 1f, 1f, true)]
    [InlineData(1.5f, 1f, 2f, 1f, false)] // one corner sticks out
    [InlineData(5f, 5f, 1f, 1f, false)]
    public void Cover_needs_both_corners_inside(float x, float y, float w, float h, bool covers)
    {
        // Centre 0 and size 2 make this box span -1 to 1 on x and y.
        var outer = new Bounds(new Vector3(0, 0, 0), new Vector3(2, 2, 0));
        // The arithmetic makes x and y the offset of the inner box's lower corner from the outer
        // one's. For 1.5, 1, 2, 1 the inner box runs from (0.5, 0) to (2.5, 1) and passes the edge
        // at x = 1.
        Assert.Equal(covers, outer.Cover(new Bounds(new Vector3(x, y, 0) - new Vector3(1, 1, 0) + new Vector3(w, h, 0) / 2, new Vector3(w, h, 0))));
    }

    [Fact]
    public void Screen_functions_list_the_offered_sizes_and_ask_for_a_new_one()
    {
        Screen.SetSize(1280, 720);
        // With no modes offered, the list falls back to the current size at 60.
        Assert.Equal([new Resolution(1280, 720, 60)], ConfigUtility.GetAvailableListOfScreenResolution());
        Assert.False(ConfigUtility.IsFullscreen());

        Screen.SetResolutions([new(1920, 1080, 75), new(1280, 720, 75), new(1280, 720, 75), new(0, 5, 75)], 75);
        var offered = ConfigUtility.GetAvailableListOfScreenResolution();
        // The repeated 1280x720 is merged, the entry of width 0 is dropped and the rest is sorted
        // from small to large, so index 1 below is 1920x1080.
        Assert.Equal([new Resolution(1280, 720, 75), new Resolution(1920, 1080, 75)], offered);

        ConfigUtility.SetResolution(offered[1], FullScreenMode.FullScreenWindow);
        Assert.Equal(new Resolution(1920, 1080, 75), ConfigUtility.GetCurrentResolution());
        Assert.Equal(FullScreenMode.FullScreenWindow, ConfigUtility.GetFullscreenMode());
        Assert.True(ConfigUtility.IsFullscreen());
        Assert.True(Screen.TakeResolutionRequest(out var asked, out var mode));
        Assert.Equal((new Resolution(1920, 1080, 75), FullScreenMode.FullScreenWindow), (asked, mode));
        Assert.False(Screen.TakeResolutionRequest(out _, out _)); // taken once
    }
}
