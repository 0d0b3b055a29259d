/*
 * Checks the conversion of Arabic text from logical order into the glyphs and order in which it is
 * drawn left to right. Shape picks each letter's joined form from its neighbours and reverses the
 * text, but keeps Latin and digit runs readable and can swap Western digits for Eastern Arabic
 * ones. The expected strings are thus written last letter first.
 */
using Engine.Shaping;

namespace Engine.Tests.Shaping;

public sealed class ArabicShaperTests
{
    /// <summary>
    /// Each code is cast to one char, so only values up to 0xFFFF can be given.
    /// </summary>
    private static string U(params int[] codes) => string.Concat(codes.Select(c => (char)c));

    /// <summary>
    /// In the first row the first letter takes its initial form 0xFEE3, which stands last in the
    /// expected string, and the final form 0xFEAA comes first. Lengths can shrink: lam and alef
    /// merge into one glyph, so four letters give three codes in the seventh row, and dropped
    /// diacritics turn nine characters into five.
    /// </summary>
    public static TheoryData<string, string, string> Words => new()
    {
        // word, expected display string (already reversed), what it shows
        { "\u0645\u062D\u0645\u062F", U(0xFEAA, 0xFEE4, 0xFEA4, 0xFEE3), "initial, medial, medial, final" },
        { "\u0643\u062A\u0628", U(0xFE90, 0xFE98, 0xFEDB), "three dual-joining letters" },
        { "\u062F\u0627\u0631", U(0xFEAD, 0xFE8D, 0xFEA9), "right-joining letters never join forward: all three isolated" },
        { "\u0628", U(0xFE8F), "a letter on its own is isolated" },
        { "\u0621\u0628", U(0xFE8F, 0xFE80), "hamza never joins" },
        { "\u0628\u0640\u0628", U(0xFE90, 0x0640, 0xFE91), "tatweel joins both sides and stays" },
        { "\u0633\u0644\u0627\u0645", U(0xFEE1, 0xFEFC, 0xFEB3), "lam-alef after a joining letter takes its final form" },
        { "\u0644\u0627", U(0xFEFB), "lam-alef alone" },
        { "\u0644\u0623\u0644\u0622\u0644\u0625", U(0xFEF9, 0xFEF5, 0xFEF7), "lam with each hamza and madda alef" },
        { "\u0645\u064E\u0631\u0652\u062D\u064E\u0628\u064B\u0627", U(0xFE8E, 0xFE92, 0xFEA3, 0xFEAE, 0xFEE3), "diacritics are dropped and do not break joining" },
        { "\u0628\u064A\u062A \u0643\u0628\u064A\u0631", U(0xFEAE, 0xFEF4, 0xFE92, 0xFEDB, 0x20, 0xFE96, 0xFEF4, 0xFE91), "two words, order of words reversed" },
        { "\u067E\u0627\u06A9", U(0xFB8E, 0xFE8E, 0xFB58), "extended letters" },
        { "(\u0628)", U(0x28, 0xFE8F, 0x29), "brackets are mirrored when reversed" },
        { "\u0628\n\u0643\u0628", U(0xFE8F, 0x0A, 0xFE90, 0xFEDB), "each line keeps its place" },
    };

    [Theory]
    [MemberData(nameof(Words))]
    public void ShapesWordsIntoDisplayForms(string word, string expected, string because)
    {
        // Assert.True is used for its message, so a failing row names the rule it breaks.
        Assert.True(expected == ArabicShaper.Shape(word), because);
    }

    /// <summary>
    /// A run such as "45.3" or "Level 10" moves as one block and keeps its inner order. Only digits
    /// change with the eastern flag, so the point stays, and text without Arabic letters comes back
    /// unchanged.
    /// </summary>
    [Theory]
    // "عدد 123" and "بنسبة 45.3 %" with Western digits kept and with Eastern Arabic digits
    [InlineData("\u0639\u062F\u062F 123", false, "123 \uFEA9\uFEAA\uFECB")]
    [InlineData("\u0639\u062F\u062F 123", true, "\u0661\u0662\u0663 \uFEA9\uFEAA\uFECB")]
    [InlineData("\u0628 45.3 %", false, "% 45.3 \uFE8F")]
    [InlineData("\u0628 45.3 %", true, "% \u0664\u0665.\u0663 \uFE8F")]
    [InlineData("Level 10 \u0628", false, "\uFE8F Level 10")]
    [InlineData("Hello world", false, "Hello world")]
    [InlineData("", true, "")]
    public void LatinRunsAndDigitsKeepTheirOrder(string text, bool eastern, string expected)
    {
        Assert.Equal(expected, ArabicShaper.Shape(text, eastern));
    }
}
