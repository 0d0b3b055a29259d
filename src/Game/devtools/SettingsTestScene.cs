using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// A review scene of the settings window: the shell with its English table, and the window open over a
/// night sky, so a screenshot shows how it looks.
/// </summary>
public static class SettingsTestScene
{
    public const string Name = "SettingsTest";

    public static void Build(Engine.Scene scene)
    {
        var gm = ShellScene.Create(startUp: false, withArt: true);
        gm.bgmPlayer = new GameObject("Music Player").AddComponent<AudioSource>();
        gm.sePlayer = new GameObject("Effect Player").AddComponent<AudioSource>();
        gm.bgmPlayer.Volume = Settings.GetString("BGM_ON", "y") == "y" ? 0.5f : 0f;
        gm.sePlayer.Volume = Settings.GetString("SFX_ON", "y") == "y" ? 0.5f : 0f;
        if (gm.versionCode == "") gm.versionCode = typeof(GlobalManager).Assembly.GetName().Version?.ToString(3) ?? "";

        var canvas = UIObject.Create("Canvas").AddComponent<Canvas>();
        var sky = UIObject.Create("Sky", canvas.transform);
        sky.rectTransform().Stretch();
        sky.AddComponent<Image>().color = WindowsTestScene.Sky;
        var stars = new Random(23);
        for (int i = 0; i < 70; i++)
        {
            float size = 3 + stars.Next(0, 5);
            var star = WindowFactory.Panel("Star", sky.transform, new Vector2(stars.Next(-950, 950), stars.Next(-530, 530)), new Vector2(size, size),
                new Color(1f, 0.95f, 0.85f, 0.35f + stars.Next(0, 50) / 100f), size / 2);
            star.raycastTarget = false;
        }
        canvas.gameObject.AddComponent<SettingsReview>().canvas = canvas;
    }

    /// <summary>Reads the English table, builds the window once it is in, and opens it.</summary>
    private sealed class SettingsReview : Component
    {
        public Canvas? canvas;

        protected override void Start() => StartRoutine(Show());

        private IEnumerator Show()
        {
            var gm = GlobalManager.Instance!;
            while (gm.languageLoader is { loaded: false }) yield return null;
            gm.currentLanguage = LocalizationManager.NormalizeCode(Settings.GetString("Language", "ENG"));
            if (gm.currentLanguage == LocalizationManager.NotSet) gm.currentLanguage = "ENG";
            LocalizationManager.Instance?.LoadLanguages("TEXT_" + gm.currentLanguage);

            var art = GlobalManager.OpenShippedArchive("main");
            var legal = GlobalManager.OpenShippedArchive("legal");
            var window = SettingsWindowFactory.Create(canvas!.transform, art, legal, gm.forChina);
            window.InitializePrivacyPolicyAndUserAgreement();
            while (!window.initialized) yield return null;
            window.OpenWindow();
        }
    }
}
