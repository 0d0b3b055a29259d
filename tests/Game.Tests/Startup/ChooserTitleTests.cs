using Engine;
using Engine.UI;

namespace Game.Tests.Startup;

/// <summary>The chooser's title is written in every script it names, in the one face that holds them all.</summary>
[Collection(EngineCollection.Name)]
public sealed class ChooserTitleTests
{
    [Fact]
    public void TheOpenedChooserWritesItsTitleInTheFaceOfEveryScript()
    {
        using var f = new StartUpFixture();
        f.Start();
        var gm = f.Manager;
        f.WaitFor(() => gm.chooseLanguage!.activeSelf && gm.chooseLanguage.GetComponent<LanguageChooser>()!.buttons.Count > 0);
        var title = gm.chooseLanguage!.GetComponentsInChildren<Text>().Single(t => t.text.StartsWith("Language", StringComparison.Ordinal));

        Assert.Same(FontLibrary.ForScript(FontScript.CJK), title.activeFont);
        foreach (var cp in new[] { '言', '语', '언' }) Assert.True(title.activeFont.HasCharacter(cp), $"no glyph for {cp} in {title.activeFont.name}");
    }
}
