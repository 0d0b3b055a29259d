/*
 * Pins down which color texts parse and to which bytes, and how rectangles treat their edges when
 * tested for points and intersected.
 */
namespace Engine.Tests.Rendering;

public sealed class ColorTests
{
    /// <summary>
    /// Short forms double each digit: #fa38 becomes FF AA 33 88, or 255, 170, 51, 136. Missing
    /// alpha means 255, and the leading # is optional.
    /// </summary>
    [Theory]
    [InlineData("#FF000080", 255, 0, 0, 128)]
    [InlineData("#00ff00", 0, 255, 0, 255)]
    [InlineData("#0000FFFF", 0, 0, 255, 255)]
    [InlineData("#fa3", 255, 170, 51, 255)]
    [InlineData("#fa38", 255, 170, 51, 136)]
    [InlineData("12345678", 0x12, 0x34, 0x56, 0x78)]
    [InlineData("white", 255, 255, 255, 255)]
    public void ParsesHexAndNames(string text, byte r, byte g, byte b, byte a)
    {
        Assert.True(Color.TryParseHtmlString(text, out var c));
        Assert.Equal(new Color32(r, g, b, a), (Color32)c);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("blurple")]
    public void BadTextIsRefusedWithoutThrowing(string? text)
    {
        Assert.False(Color.TryParseHtmlString(text, out var c));
        Assert.Equal(Color.clear, c);
    }

    [Fact]
    public void RectEdgesAndIntersection()
    {
        // Spans x 10 to 40 and y 20 to 60. The low edges are inside and the high x edge is
        // outside, so touching rectangles do not share points.
        var r = new Rect(10, 20, 30, 40);
        Assert.True(r.Contains(new System.Numerics.Vector2(10, 20)));
        Assert.False(r.Contains(new System.Numerics.Vector2(40, 20)));
        Assert.Equal(Rect.MinMaxRect(20, 30, 40, 60), Rect.Intersect(r, new Rect(20, 30, 100, 100)));
        Assert.Equal(0, Rect.Intersect(r, new Rect(100, 100, 1, 1)).width);
    }
}
