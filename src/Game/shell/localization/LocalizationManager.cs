using System.Collections;
using System.Globalization;
using Engine;
using Engine.Assets;
using Engine.Shaping;
using Engine.UI;
using QuickCSV;

/// <summary>
/// Holds the string table of the current language and answers lookups; picks the font and line
/// spacing per language, shapes Arabic, and refreshes every registered text when a table loads.
/// </summary>
public class LocalizationManager : Component
{
    public const string NotSet = "NOTSET";

    /// <summary>Every language code the game knows, in the chooser's order.</summary>
    public static readonly string[] LanguageCodes =
        ["ENG", "TC", "SC", "JP", "KO", "FR", "DE", "IT", "ES", "PTBRAZIL", "RU", "TH", "TR", "VI", "AR", "HI", "PELORA"];

    public static LocalizationManager? Instance;

    public static readonly List<LocalizedText> registeredText = [];
    public static readonly List<LocalizedTextMesh> registeredTextMesh = [];

    public Dictionary<string, string> loadedLanguage = new(StringComparer.Ordinal);
    public bool languageLoaded;
    public bool languageInitialized;

    // Fonts per language group; a missing one is found through the system's font lookup.
    public Font? tcFont;
    public Font? peloraFont;
    public Font? thaiFont;
    public Font? hindiFont;
    public Font? otherFont;

    public string lang = NotSet;
    public LanguageLoader? testLanguageLoader;
    public LanguageLoader? languageLoader;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref Instance, this, keepAcrossScenes: true)) return;
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref Instance, this);
    }

    private static string CurrentLanguage => GlobalManager.Instance?.currentLanguage ?? NotSet;
    private static bool IsArabic => CurrentLanguage == "AR";

    /// <summary>A stored code as the game reads it: nothing stored is "NOTSET", the old "PT" is "PTBRAZIL".</summary>
    public static string NormalizeCode(string? code) =>
        string.IsNullOrEmpty(code) ? NotSet : code == "PT" ? "PTBRAZIL" : code;

    // ---- lookups ----

    /// <summary>The texts of the keys one after another; a missing key stands for itself.</summary>
    public string GetValue(params string[] keys)
    {
        var result = string.Concat(keys.Select(k => k is null ? "" : loadedLanguage.TryGetValue(k, out var v) ? v : k));
        return IsArabic ? ArabicShaper.Shape(result, easternDigits: false) : result;
    }

    /// <summary>The key's text with "{0}", "{1}"… filled in; the unformatted text when formatting fails.</summary>
    public string FormatValues(string key, params object?[] args)
    {
        var text = GetValue(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args ?? []);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    public bool TryGetValue(string key, out string value) => TryGetValue(key, out value, key);

    public bool TryGetValue(string key, out string value, string fallbackValue)
    {
        if (key != null && loadedLanguage.TryGetValue(key, out var found))
        {
            value = found;
            return true;
        }
        value = fallbackValue;
        return false;
    }

    // ---- choosing and loading ----

    public void SetLang(string code)
    {
        code = NormalizeCode(code);
        lang = code;
        Settings.SetString("Language", code);
        if (GlobalManager.Instance is { } gm) gm.currentLanguage = code;
        StartRoutine(Load());
    }

    private IEnumerator Load()
    {
        languageLoaded = false;
        languageInitialized = false;
        var shell = GlobalManager.Instance;
        languageLoader = shell != null ? shell.languageLoader : testLanguageLoader;
        var loader = languageLoader;
        if (loader == null) Log.Error("No language loader: string tables cannot be read");
        else while (!loader.loaded) yield return null;

        if (shell == null)
        {
            // A scene without the shell (a test scene) reads the Traditional Chinese tables.
            var factory = new CSVFactory();
            LoadLanguages("TEXT_TC");
            loader?.LoadLanguage("TC", factory);
            loader?.LoadTutorial("TC", factory);
        }
        else LoadLanguageFromSettings();

        while (lang == NotSet) yield return null;
        yield return null;
        languageInitialized = true;
    }

    /// <summary>The device's system language as a code, for the first table before the choice is known.</summary>
    public static string SystemLanguageCode(CultureInfo culture)
    {
        var name = culture.Name;
        switch (culture.TwoLetterISOLanguageName)
        {
            case "ar": return "AR";
            case "fr": return "FR";
            case "de": return "DE";
            case "it": return "IT";
            case "ja": return "JP";
            case "ko": return "KO";
            case "pt": return "PTBRAZIL";
            case "ru": return "RU";
            case "es": return "ES";
            case "th": return "TH";
            case "tr": return "TR";
            case "vi": return "VI";
            case "zh":
                bool traditional = name.Contains("Hant", StringComparison.OrdinalIgnoreCase)
                    || name.EndsWith("TW", StringComparison.OrdinalIgnoreCase) || name.EndsWith("HK", StringComparison.OrdinalIgnoreCase)
                    || name.EndsWith("MO", StringComparison.OrdinalIgnoreCase);
                return traditional ? "TC" : "SC";
            default: return "ENG";
        }
    }

    public void LoadLanguageFromSettings() => LoadLanguages("TEXT_" + SystemLanguageCode(CultureInfo.CurrentUICulture));

    /// <summary>Reads the string table asset <paramref name="name"/>; a missing one keeps the previous table.</summary>
    public void LoadLanguages(string name)
    {
        languageLoaded = false;
        var loader = languageLoader ?? GlobalManager.Instance?.languageLoader ?? testLanguageLoader;
        var asset = loader?.GetTextAsset(name);
        if (asset != null)
        {
            var factory = new CSVFactory();
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            if (factory.ReadCSV(asset.Text))
            {
                factory.DefineField("key", CSVFieldInfo.CSVDataType.String);
                factory.DefineField("value", CSVFieldInfo.CSVDataType.String);
                for (int row = 0; row < factory.ColumnCount; row++)
                {
                    factory.GetString("key", row, out var key);
                    factory.GetString("value", row, out var value);
                    if (string.IsNullOrEmpty(key) || string.IsNullOrEmpty(value)) continue;
                    if (!table.TryAdd(key, value)) Log.Info(key + " is repeat");
                }
            }
            loadedLanguage = table;
            factory.Reset();
        }
        else
        {
            Log.Warning("Language not loaded : " + name + " does not exist");
        }
        languageLoaded = true;
        if (GlobalManager.Instance != null) NotifyAllText();
    }

    // ---- fonts ----

    /// <summary>Line spacing of the current language: Traditional Chinese sits tighter.</summary>
    public static float LineSpacingFor(string code) => code == "TC" ? 0.5f : 1f;

    /// <summary>The font of a language: the one set for its group, else the system's font for it.</summary>
    public Font FontFor(string code) => code switch
    {
        "TC" => tcFont ?? FontLibrary.ForLanguage("zh-tw"),
        "PELORA" => peloraFont ?? FontLibrary.ForLanguage("zh-cn"),
        "TH" => thaiFont ?? FontLibrary.ForScript(FontScript.Thai),
        "HI" => hindiFont ?? FontLibrary.ForScript(FontScript.Devanagari),
        _ => otherFont ?? FontLibrary.ForLanguage(SystemFontTag(code)),
    };

    private static string SystemFontTag(string code) => code switch
    {
        "SC" => "zh-cn",
        "JP" => "ja",
        "KO" => "ko",
        "AR" => "ar",
        "RU" => "ru",
        "VI" => "vi",
        _ => "en",
    };

    public void ChangeFontAndLineSpacing(Text? text)
    {
        if (text == null || GlobalManager.Instance == null) return;
        var code = CurrentLanguage;
        text.font = FontFor(code);
        text.lineSpacing = LineSpacingFor(code);
    }

    public void ChangeFontAndLineSpacing(TextMesh? mesh)
    {
        if (mesh == null) return;
        var code = CurrentLanguage;
        mesh.font = FontFor(code);
        mesh.lineSpacing = LineSpacingFor(code);
    }

    // ---- registry ----

    public void NotifyAllText()
    {
        foreach (var t in registeredText.ToArray()) t.UpdateText();
        foreach (var t in registeredTextMesh.ToArray()) t.UpdateText();
    }

    public static void RegisterText(LocalizedText text) { if (!registeredText.Contains(text)) registeredText.Add(text); }
    public static void UnregisterText(LocalizedText text) => registeredText.Remove(text);
    public static void RegisterTextMesh(LocalizedTextMesh mesh) { if (!registeredTextMesh.Contains(mesh)) registeredTextMesh.Add(mesh); }
    public static void UnregisterTextMesh(LocalizedTextMesh mesh) => registeredTextMesh.Remove(mesh);

    /// <summary>Shapes a text for display in the current language (Arabic only; texts of components use Eastern digits).</summary>
    internal static string ForDisplay(string text) => IsArabic ? ArabicShaper.Shape(text, easternDigits: true) : text;
}
