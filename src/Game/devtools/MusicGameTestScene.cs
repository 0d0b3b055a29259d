using System.Collections;
using Engine;
using Engine.Assets;
using Engine.UI;
using QuickCSV;

namespace Orvanta;

/// <summary>
/// A review scene of the song window: the shell with its English table, the song prices, the save of
/// the data folder and the song list of the header archive, and the window open over a night sky with
/// its question window and toasts. Downloads go to the configured object store, so it plays for real.
/// </summary>
public static class MusicGameTestScene
{
    public const string Name = "MusicGameTest";
    /// <summary>Dandelions a new save of this scene starts with, enough for a couple of unlocks.</summary>
    public const int StartingDandelions = 300;

    public static void Build(Engine.Scene scene)
    {
        var gm = ShellScene.Create(startUp: false);
        gm.bgmPlayer = new GameObject("Music Player").AddComponent<Engine.Audio.AudioSource>();
        gm.sePlayer = new GameObject("Effect Player").AddComponent<Engine.Audio.AudioSource>();
        var canvas = ReviewScene.NightSky();
        canvas.gameObject.AddComponent<MusicGameReview>().canvas = canvas;
    }

    /// <summary>Reads language, prices, save and songs, then builds the window and opens it.</summary>
    private sealed class MusicGameReview : Component
    {
        public Canvas? canvas;

        protected override void Start() => StartRoutine(Show());

        private IEnumerator Show()
        {
            var gm = GlobalManager.Instance!;
            yield return ReviewScene.ReadLanguage(gm, fromSettings: true);
            // A first song starts with its tutorial, which speaks through the dialog tables.
            var dialogs = new CSVFactory();
            gm.languageLoader?.LoadLanguage(gm.currentLanguage, dialogs);
            gm.languageLoader?.LoadTutorial(gm.currentLanguage, dialogs);

            var tables = GlobalManager.OpenShippedArchive("tables");
            MusicGameData.LoadPricing(tables?.LoadAsset<TextAsset>("csvMusicCost")?.Text ?? "", new CSVFactory());
            tables?.Unload(false);
            bool fresh = !File.Exists(Path.Combine(GameSave.savePath ?? Path.Combine(AppPaths.PrivateFiles, "Saves"), GameSave.FileName));
            var save = GameSave.Load() ?? new GameSave();
            if (fresh)
            {
                save.ownDandelion = StartingDandelions;
                GameSave.Save(save);
            }
            GameSave.currentSave = save;

            gm.musicHeaderBundle = GlobalManager.OpenShippedArchive("sheet_header");
            Bonsai.musicHeaders = gm.musicHeaderBundle is { } headers ? MusicGameHeader.LoadAll(headers) : null;
            Bonsai.ready = true;
            gm.loadCompleted = true;
            // The ratings are kept only once the database has them, so the review opens it as the game does.
            gm.CheckDatabase();

            var question = WindowFactory.CreateConfirmation(canvas!.transform);
            var window = MusicGameWindowFactory.Create(canvas.transform, question);
            question.transform.SetAsLastSibling();
            WindowFactory.CreateNotifications(canvas.transform);
            while (!window.initialized || !question.initialized) yield return null;
            window.OpenWindow();
        }
    }
}
