using Engine;
using Engine.Assets;
using QuickCSV;

/// <summary>Opens the archive of language tables and hands a language's dialog and tutorial tables on.</summary>
public class LanguageLoader : Component
{
    public const string ArchivePath = "csv/languages";

    public AssetArchive? languageBundle;
    public bool loaded;

    // A loader opened early by its builder keeps that archive.
    protected override void Start()
    {
        if (!loaded) LoadLanguageBundles();
    }

    public void LoadLanguageBundles()
    {
        loaded = false;
        languageBundle = GlobalManager.OpenShippedArchive(ArchivePath);
        loaded = true;
    }

    public TextAsset? GetTextAsset(string name) => languageBundle?.LoadAsset<TextAsset>(name);

    /// <summary>The codes that have a string table in the archive, in the game's order.</summary>
    public IReadOnlyList<string> AvailableLanguages() =>
        [.. LocalizationManager.LanguageCodes.Where(c => languageBundle?.Contains("TEXT_" + c, AssetKind.Text) == true)];

    public void LoadLanguage(string code, CSVFactory factory)
    {
        Log.Info(code);
        var asset = GetTextAsset("Dialog_" + code);
        if (asset is null) Log.Warning("Path: Data/Languages/Dialog_" + code + " not found");
        else DialogData.LoadDialogCSV(asset.Text, factory);
    }

    public void LoadTutorial(string code, CSVFactory factory)
    {
        Log.Info(code);
        var asset = GetTextAsset("Tutorial_" + code);
        if (asset is null) Log.Warning("Path: Data/Languages/Tutorial_" + code + " not found");
        else DialogData.LoadTutorialDialogCSV(asset.Text, factory);
    }
}
