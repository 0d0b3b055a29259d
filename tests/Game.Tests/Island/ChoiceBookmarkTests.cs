using Engine;
using Engine.UI;
using Game.Tests.Shell;
using Orvanta;

namespace Game.Tests.Island;

/// <summary>A choice window's type header takes its language's font and line spacing with its label.</summary>
[Collection(EngineCollection.Name)]
public sealed class ChoiceBookmarkTests
{
    // language → the line spacing the label gets
    [Theory]
    [InlineData("TC", 0.5f)]
    [InlineData("ENG", 1f)]
    public void TheLabelTakesTheLanguagesFontAndLineSpacing(string code, float spacing)
    {
        using var f = new ShellFixture();
        f.Manager.currentLanguage = code;
        var bookmark = UIObject.Create("Bookmark").AddComponent<ChoiceBookmark>();
        bookmark.label = UIObject.Create("Label", bookmark.transform).AddComponent<Text>();
        bookmark.label.lineSpacing = 3f;

        bookmark.SetLabel("Bulbs");

        Assert.Equal(("Bulbs", spacing), (bookmark.label.text, bookmark.label.lineSpacing));
        Assert.Same(f.Localization.FontFor(code), bookmark.label.font);
    }
}
