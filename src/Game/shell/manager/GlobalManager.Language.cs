using System.Collections;
using Engine;
using Engine.Tweening;

// The language routine of the start-up: the chooser on the first run, then the chosen string table.
public partial class GlobalManager
{
    /// <summary>The language a first run takes without the chooser; unset, the chooser asks.</summary>
    public string? defaultLanguage;

    public IEnumerator SetAndLoadLanguage()
    {
        currentLanguage = LocalizationManager.NormalizeCode(Settings.GetString("Language", LocalizationManager.NotSet));
        // The island started on its own (for review, scripts, benchmarks) skips the chooser.
        if (currentLanguage == LocalizationManager.NotSet && defaultLanguage != null) currentLanguage = defaultLanguage;
        var lm = LocalizationManager.Instance;
        if (lm == null)
        {
            Log.Error("No localization manager: texts stay as their keys");
            yield break;
        }
        bool choosing = currentLanguage == LocalizationManager.NotSet;
        var group = chooseLanguageCanvas;
        if (choosing)
        {
            if (languageLoader != null)
                while (!languageLoader.loaded) yield return null;
            var languages = languageLoader?.AvailableLanguages() ?? [];
            if (languages.Count == 0)
            {
                // A chooser without a button would wait for ever; nothing is stored, so it asks again once the tables are back.
                Log.Error("No string table could be read: texts stay as their keys");
                yield break;
            }
            chooseLanguage?.GetComponent<LanguageChooser>()?.Populate(languages);
            chooseLanguage?.SetActive(true);
            if (group != null)
            {
                group.alpha = 0f;
                group.interactable = false;
                Tween.To(() => group.alpha, a => group.alpha = a, 1f, 1f).SetTarget(group).OnComplete(() =>
                {
                    group.interactable = true;
                    if (chooseLanguage != null) Engine.UI.EventSystem.SelectFirstIn(chooseLanguage);
                });
            }
        }
        else lm.SetLang(currentLanguage);

        while (!lm.languageInitialized) yield return null;

        if (choosing && group != null)
        {
            Tween.Kill(group);
            group.interactable = false;
            group.alpha = 1f;
            Tween.To(() => group.alpha, a => group.alpha = a, 0f, 1f).SetTarget(group).OnComplete(() => chooseLanguage?.SetActive(false));
            while (group.alpha > 0f) yield return null;
        }
        else if (choosing) chooseLanguage?.SetActive(false);

        while (!lm.languageLoaded) yield return null;
        lm.LoadLanguages("TEXT_" + lm.lang);
        if (languageLoader != null)
            while (!languageLoader.loaded) yield return null;
    }
}
