using Engine;
using Engine.Assets;
using QuickCSV;

namespace Orvanta;

// The language: every table with localized texts is read again, and the legal texts are rebuilt.
public partial class SettingsWindow
{
    public void ChangeAndSetLanguage(string languageCode)
    {
        var code = LocalizationManager.NormalizeCode(languageCode);
        var gm = Shell;
        if (!HasStringTable(code))
        {
            // Taking it would leave every text on its key, and the next start on a language that cannot load.
            Log.Warning($"TEXT_{code} does not ship: the language stays {gm?.currentLanguage}");
            SetLanguageButtons();
            return;
        }
        if (gm != null) gm.currentLanguage = code;
        SetLanguageButtons();
        Settings.SetString("Language", code);

        LocalizationManager.Instance?.LoadLanguages("TEXT_" + code);

        var factory = new CSVFactory();
        var loader = gm?.languageLoader;
        loader?.LoadLanguage(code, factory);
        loader?.LoadTutorial(code, factory);

        // The stage descriptions of the achievements are made in the language of the moment.
        if (gm != null && gm.tableAssets.GetValueOrDefault("csvAchievement") is { } achievements)
            AchievementData.LoadAchievementCSV(achievements.Text, new CSVFactory());

        InitializePrivacyPolicyAndUserAgreement();
        if (gm != null) LocalizationManager.Instance?.ChangeFontAndLineSpacing(gm.loadText);
        factory.Reset();
    }

    /// <summary>One paragraph per line of the privacy policy and the user agreement (empty lines kept as gaps).</summary>
    public void InitializePrivacyPolicyAndUserAgreement()
    {
        bool simplified = Shell is { } gm && (gm.currentLanguage == "SC" || gm.forChina);
        Fill(privacyPolicyParent, simplified ? privacyPolicySC : privacyPolicy);
        Fill(userAgreementParent, simplified ? userAgreementSC : userAgreement);
    }

    private void Fill(Transform? parent, TextAsset? asset)
    {
        if (parent == null) return;
        for (int i = parent.childCount - 1; i >= 0; i--) GameObject.DestroyImmediate(parent.GetChild(i).gameObject);
        if (paragraphTemplate == null) return;
        var text = asset?.Text ?? "";
        foreach (var line in text.Split('\n'))
        {
            var copy = paragraphTemplate.Instantiate(parent);
            var label = copy.GetComponent<Engine.UI.Text>() ?? copy.GetComponentInChildren<Engine.UI.Text>(true);
            if (label == null) continue;
            // Files written on Windows end their lines with a carriage return too.
            label.text = line.TrimEnd('\r');
            LocalizationManager.Instance?.ChangeFontAndLineSpacing(label);
        }
    }
}
