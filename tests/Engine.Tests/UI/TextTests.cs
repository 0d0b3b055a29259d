using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

using Text = Engine.UI.Text;

[Collection(EngineCollection.Name)]
public sealed class TextTests
{
    // The built-in font advances 0.6 × size per character and spaces lines 1.2 × size apart.
    [Theory]
    [InlineData("Hello World", 200f, 50f, 10, 40, 30)]   // one line: 11 × 0.6 × 30 = 198 fits, 31 wraps and is too tall
    [InlineData("Hello World", 200f, 200f, 10, 80, 66)]  // two lines: "Hello" at 66 is 198 wide, 2.2 × 66 = 145 tall
    [InlineData("Hello World", 20f, 10f, 12, 40, 12)]    // nothing fits: the minimum
    [InlineData("Hi", 500f, 500f, 10, 24, 24)]           // everything fits: the maximum
    public void BestFitResolvesTheLargestSizeThatFits(string text, float w, float h, int min, int max, int expected)
    {
        var ui = new UIFixture();
        var t = UIObject.Create("label", ui.Canvas.transform).AddComponent<Text>();
        t.rectTransform.sizeDelta = new Vector2(w, h);
        t.font = Font.Builtin;
        t.text = text;
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = min;
        t.resizeTextMaxSize = max;
        Assert.Equal(expected, t.resolvedFontSize);
    }

    [Fact]
    public void ColourTagsWrapAndAlignmentPlaceGlyphs()
    {
        var ui = new UIFixture();
        var t = UIObject.Create("label", ui.Canvas.transform).AddComponent<Text>();
        t.rectTransform.sizeDelta = new Vector2(60, 100);
        t.font = Font.Builtin;
        t.fontSize = 10;
        t.alignment = TextAnchor.UpperRight;
        t.text = "ab <color=#00FF0080>cd</color> ef <x>";
        ui.Host.Step();

        var run = ui.Recorder.Items.Single(i => i.Kind == DrawKind.Text);
        Assert.Equal("ab cd ef <x>", run.Text);
        var glyphs = run.Glyphs!.Take(run.GlyphCount).ToList();
        Assert.Equal(new Color(0, 1, 0, 128 / 255f), glyphs[2].Color);
        Assert.Equal(Color.white, glyphs[0].Color);
        // 60 px holds 10 characters: "ab cd ef" on the first line, the unknown tag wrapped below, right-aligned
        Assert.Equal(2, glyphs.Select(g => g.Position.Y).Distinct().Count());
        Assert.Equal(960 + 30 - 6, glyphs[5].Position.X, 3);
        Assert.Equal(540 + 50, glyphs[0].Position.Y, 3);
    }

    [Fact]
    public void SystemFontMetricsAndMissingGlyphs()
    {
        var latin = FontLibrary.ForScript(FontScript.Latin);
        Assert.False(latin.IsBuiltin, "CI installs a Latin system font");
        Assert.True(latin.Advance('W', 20) > latin.Advance('i', 20));
        Assert.Equal('?', latin.Resolve(0x10FFFD));

        var cjk = FontLibrary.ForScript(FontScript.CJK);
        Assert.False(cjk.IsBuiltin, "CI installs a CJK system font");
        Assert.True(cjk.HasCharacter('島'));
        // ideographs share one advance, wider than a narrow Latin letter
        Assert.Equal(cjk.Advance('一', 20), cjk.Advance('島', 20));
        Assert.True(cjk.Advance('島', 20) > latin.Advance('i', 20));
        // a collection's face is cut out as a standalone font file
        Assert.NotEqual(0x74746366u, System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(cjk.File!.Face));
    }
}
