/*
 * Checks how localized texts are looked up, formatted and shown, and how the language is chosen at
 * startup. Tables builds the language tables that a ShellFixture offers, and Label makes a text
 * bound to a key. Tests load a language, then compare lookups with what labels and world texts
 * show. The last two run the manager's startup routine, with and without a stored language.
 */
using Engine;
using Engine.UI;

namespace Game.Tests.Shell;

[Collection(EngineCollection.Name)]
public sealed class LocalizationTests
{
    /// <summary>
    /// English is part of each set; the others get the header row added, so callers pass only data
    /// rows.
    /// </summary>
    private static Dictionary<string, string> Tables(params (string code, string body)[] extra)
    {
        var t = new Dictionary<string, string> { ["TEXT_ENG"] = ShellFixture.EnglishTable };
        foreach (var (code, body) in extra) t["TEXT_" + code] = "key,value\n" + body;
        return t;
    }

    private static LocalizedText Label(string name, string key, bool active = true)
    {
        var go = UIObject.Create(name);
        go.SetActive(active);
        go.AddComponent<Text>();
        var lt = go.AddComponent<LocalizedText>();
        // An inactive label only has its key assigned, so its text has to be filled in when it is
        // activated.
        if (active) lt.SetKey(key);
        else lt.key = key;
        return lt;
    }

    [Fact]
    public void LookupsConcatenateFormatAndFallBack()
    {
        using var f = new ShellFixture();
        using var log = Log.Capture();
        f.UseLanguage("ENG");
        var lm = f.Localization;
        // Values are joined without a separator, as the next check shows, and a missing key stands
        // in for its own value.
        Assert.Equal("Hello world", lm.GetValue("Hello", "World"));
        Assert.Equal("HelloMissing_Key", lm.GetValue("Hello", "Missing_Key"));
        Assert.Equal("Hi, 1.5!", lm.FormatValues("Greeting", 1.5));
        // Too few arguments give back the template unformatted instead of throwing. The next line
        // shows the same for a missing key that is no valid format string.
        Assert.Equal("{0} and {1}", lm.FormatValues("TwoArgs", "one"));
        Assert.Equal("Missing {", lm.FormatValues("Missing {", 3));
        Assert.False(lm.TryGetValue("Nope", out var v));
        Assert.Equal("Nope", v);
        Assert.False(lm.TryGetValue("Nope", out v, "fallback"));
        Assert.Equal("fallback", v);
        // The first of two rows wins; rows with an empty key or value are skipped.
        Assert.Equal("Hello", lm.GetValue("Hello"));
        // The repeated row is logged, and its value is not used.
        Assert.Contains("Hello is repeat", log.All);
        Assert.False(lm.TryGetValue("EmptyValue", out _));
    }

    [Fact]
    public void MissingTableOrArchiveKeepsThePreviousTable()
    {
        using var f = new ShellFixture();
        using var log = Log.Capture();
        f.UseLanguage("ENG");
        // A failed load only logs, so the English table stays in use and still counts as loaded.
        f.Localization.LoadLanguages("TEXT_XX");
        Assert.Contains("Language not loaded : TEXT_XX does not exist", log.All);
        Assert.Equal("Unpacking...", f.Localization.GetValue("Extracting"));
        Assert.True(f.Localization.languageLoaded);
    }

    [Fact]
    public void NoLanguageArchiveBehavesAsAMissingTable()
    {
        using var f = new ShellFixture(writeArchive: false);
        using var log = Log.Capture();
        f.UseLanguage("ENG");
        Assert.Contains("Language not loaded : TEXT_ENG does not exist", log.All);
        // With no table loaded, the lookup answers with the key.
        Assert.Equal("Hello", f.Localization.GetValue("Hello"));
    }

    [Fact]
    public void TextsFollowTheTableIncludingOnesInactiveWhileItLoads()
    {
        using var f = new ShellFixture(Tables(("FR", "Hello,Bonjour\n")));
        f.UseLanguage("ENG");
        var shown = Label("shown", "Hello");
        // Inactive during the change to French, so it must read the current table when it is
        // activated.
        var hidden = Label("hidden", "Hello", active: false);
        f.Host.Step();
        Assert.Equal("Hello", shown.ContentText!.text);
        f.UseLanguage("FR");
        Assert.Equal("Bonjour", shown.ContentText!.text);
        hidden.gameObject.SetActive(true);
        Assert.Equal("Bonjour", hidden.ContentText!.text);

        // A literal set while inactive is shown as given when the object comes back.
        hidden.gameObject.SetActive(false);
        // A literal replaces the key, so activation must not bring back the translation; setting a
        // key again does.
        hidden.SetText("Literal 12");
        hidden.gameObject.SetActive(true);
        Assert.Equal("Literal 12", hidden.ContentText!.text);
        hidden.SetKey("Hello");
        Assert.Equal("Bonjour", hidden.ContentText!.text);
    }

    [Fact]
    public void WorldTextsFollowTheTableWithTheLanguagesLineSpacingWhileRegistered()
    {
        using var f = new ShellFixture(Tables(("TC", "Hello,你好\n")));
        f.UseLanguage("ENG");
        var go = new GameObject("world");
        var mesh = go.AddComponent<TextMesh>();
        var label = go.AddComponent<LocalizedTextMesh>();
        label.SetKey("Hello");
        Assert.Equal("Hello", mesh.text);
        f.UseLanguage("TC");
        // The language change sets the text and the spacing together.
        Assert.Equal(("你好", 0.5f), (mesh.text, mesh.lineSpacing));
        Assert.Contains(label, LocalizationManager.registeredTextMesh);
        // DestroyImmediate takes effect at once, so the registry can be checked without stepping a
        // frame.
        GameObject.DestroyImmediate(go);
        Assert.DoesNotContain(label, LocalizationManager.registeredTextMesh);
    }

    [Theory]
    [InlineData("TC", 0.5f)]
    [InlineData("ENG", 1f)]
    [InlineData("TH", 1f)]
    [InlineData("AR", 1f)]
    public void LineSpacingPerLanguage(string code, float spacing)
    {
        using var f = new ShellFixture();
        // Only the code is set and no table is loaded for it: spacing and font follow the
        // manager's current language.
        f.Manager.currentLanguage = code;
        var text = UIObject.Create("t").AddComponent<Text>();
        var mesh = new GameObject("m").AddComponent<TextMesh>();
        f.Localization.ChangeFontAndLineSpacing(text);
        f.Localization.ChangeFontAndLineSpacing(mesh);
        Assert.Equal(spacing, text.lineSpacing);
        Assert.Equal(spacing, mesh.lineSpacing);
        Assert.Same(f.Localization.FontFor(code), mesh.font);
    }

    [Fact]
    public void ArabicIsShapedWithWesternDigitsInLookupsAndEasternInTexts()
    {
        using var f = new ShellFixture(Tables(("AR", "Count,عدد 12\n")));
        f.UseLanguage("AR");
        var value = f.Localization.GetValue("Count");
        // On failure the message shows the value and the loaded keys, which tells a missing row
        // from wrong digits.
        Assert.True(value.Contains("12"), value + " / " + string.Join(",", f.Localization.loadedLanguage.Keys));
        Assert.DoesNotContain("عدد", value); // joined into presentation forms
        var label = Label("ar", "Count");
        f.Host.Step();
        // Lookups keep "12" as it is; the digits change only when the label shows the text.
        Assert.Contains("١٢", label.ContentText!.text);
        Assert.DoesNotContain("12", label.ContentText.text);
    }

    /// <summary>
    /// "PT" is taken as PTBRAZIL and stored back under that code, while a code such as FR passes
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("PT", "PTBRAZIL")]
    [InlineData("FR", "FR")]
    public void StoredLanguageIsReadAndStoredBack(string stored, string expected)
    {
        using var f = new ShellFixture(Tables(("PTBRAZIL", "Hello,Olá\n"), ("FR", "Hello,Bonjour\n")));
        Settings.SetString("Language", stored);
        var routine = f.Manager.StartRoutine(f.Manager.SetAndLoadLanguage());
        f.Host.WaitFor(() => routine.IsDone, 600);
        Assert.Equal(expected, f.Manager.currentLanguage);
        Assert.Equal(expected, Settings.GetString("Language"));
        // A value that differs from the key proves that the table was really loaded, not just the
        // code set.
        Assert.NotEqual("Hello", f.Localization.GetValue("Hello"));
        Assert.False(f.Manager.chooseLanguage!.activeSelf);
    }

    [Fact]
    public void FirstRunShowsTheChooserAndWaitsForAChoice()
    {
        using var f = new ShellFixture(Tables(("FR", "Hello,Bonjour\n")));
        var gm = f.Manager;
        // Created before a table is loaded, so it must be refreshed once the choice is made.
        var label = Label("greeting", "Hello");
        var routine = gm.StartRoutine(gm.SetAndLoadLanguage());
        f.Host.Step();
        Assert.True(gm.chooseLanguage!.activeSelf);
        var chooser = gm.chooseLanguage.GetComponent<LanguageChooser>()!;
        // The buttons match the tables on offer, here English and the added French.
        Assert.Equal(["ENG", "FR"], chooser.buttons.Select(b => b.code));
        Assert.Equal(["English", "Français"], chooser.buttons.Select(b => b.label!.text));
        // Presses are blocked while the chooser fades in; after 1.1 s it is fully visible and can
        // be used.
        Assert.False(gm.chooseLanguageCanvas!.interactable);
        f.StepSeconds(1.1);
        Assert.Equal(1f, gm.chooseLanguageCanvas.alpha);
        Assert.True(gm.chooseLanguageCanvas.interactable);
        // Five more seconds without a choice must not end the routine: it has no default to fall
        // back on.
        f.StepSeconds(5);
        Assert.False(routine.IsDone);

        // Index 1 is French, after English in the list checked above.
        chooser.buttons[1].Press();
        f.Host.WaitFor(() => routine.IsDone, 600);
        Assert.False(gm.chooseLanguage.activeSelf);
        Assert.Equal(0f, gm.chooseLanguageCanvas.alpha);
        Assert.Equal("FR", Settings.GetString("Language"));
        Assert.Equal("FR", gm.currentLanguage);
        Assert.Equal("Bonjour", label.ContentText!.text);
    }
}
