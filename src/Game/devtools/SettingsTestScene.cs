using System.Collections;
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

        var canvas = ReviewScene.NightSky(23, 70);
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
            yield return ReviewScene.ReadLanguage(gm, fromSettings: true);

            var art = GlobalManager.OpenShippedArchive("main");
            var legal = GlobalManager.OpenShippedArchive("legal");
            var window = SettingsWindowFactory.Create(canvas!.transform, art, legal, gm.forChina);
            window.InitializePrivacyPolicyAndUserAgreement();
            while (!window.initialized) yield return null;
            window.OpenWindow();
        }
    }
}
