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

    // Built-in font: a character is 0.6 × size wide, so "Community" is 5.4 × size.
    // box width, best fit?, expected lines as laid out
    [Theory]
    [InlineData(200f, false, "Join the|Community")]   // wraps at the space, the word stays whole
    [InlineData(100f, false, "Join the|Communit|y")]// a word wider than the box alone is cut
    [InlineData(100f, true, "Join the|Community")]    // best fit shrinks until no word is cut
    public void AWordIsCutOnlyWhenItAloneIsWiderThanItsBox(float width, bool bestFit, string expected)
    {
        var layout = TextLayout.Layout("Join the Community", new TextSettings
        {
            Font = Font.Builtin, FontSize = 20, LineSpacing = 1f, BestFit = bestFit, MinSize = 10, MaxSize = 20,
            Size = new Vector2(width, 200), Color = Color.white,
        });
        Assert.Equal(expected, string.Join('|', Lines(layout)));
    }

    [Theory]
    [InlineData(1f, 24f)]     // the font's own pitch: 1.2 × size
    [InlineData(0.5f, 20f)]   // a tighter spacing stops at the glyphs' height
    [InlineData(2f, 48f)]
    public void LinesNeverStackCloserThanTheirGlyphs(float spacing, float pitch)
    {
        var layout = TextLayout.Layout("one\ntwo", new TextSettings
        {
            Font = Font.Builtin, FontSize = 20, LineSpacing = spacing, Size = new Vector2(300, 300), Color = Color.white,
        });
        var rows = layout.Glyphs.Select(g => g.Position.Y).Distinct().ToList();
        Assert.Equal(pitch, rows[0] - rows[1], 3);
    }

    private static IEnumerable<string> Lines(TextLayoutResult layout)
    {
        var plain = layout.PlainText.Replace(" ", "");
        int i = 0;
        foreach (var row in layout.Glyphs.GroupBy(g => g.Position.Y))
        {
            int n = row.Count();
            yield return string.Join(" ", SplitAtGaps(row.ToList(), plain.Substring(i, n)));
            i += n;
        }
    }

    // Glyphs further apart than one advance had a space between them.
    private static IEnumerable<string> SplitAtGaps(List<TextGlyph> row, string letters)
    {
        int start = 0;
        for (int k = 1; k <= row.Count; k++)
            if (k == row.Count || row[k].Position.X - row[k - 1].Position.X > (row.Count > 1 ? MinStep(row) * 1.5f : 0))
            {
                yield return letters[start..k];
                start = k;
            }
    }

    private static float MinStep(List<TextGlyph> row) => Enumerable.Range(1, row.Count - 1).Min(k => row[k].Position.X - row[k - 1].Position.X);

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
