using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>What the review scenes share: their night-sky backdrop, the string table, and the wait for the start-up.</summary>
public static class ReviewScene
{
    public static readonly Color Sky = new Color32(14, 18, 48, 255);

    /// <summary>A canvas over the plain night sky; with stars, a scatter of them placed by the seed.</summary>
    public static Canvas NightSky(int starSeed = 0, int stars = 0)
    {
        var canvas = UIObject.Create("Canvas").AddComponent<Canvas>();
        var sky = UIObject.Create("Sky", canvas.transform);
        sky.rectTransform().Stretch();
        sky.AddComponent<Image>().color = Sky;
        var random = new Random(starSeed);
        for (int i = 0; i < stars; i++)
        {
            float size = 3 + random.Next(0, 5);
            var star = WindowFactory.Panel("Star", sky.transform, new Vector2(random.Next(-950, 950), random.Next(-530, 530)), new Vector2(size, size),
                new Color(1f, 0.95f, 0.85f, 0.35f + random.Next(0, 50) / 100f), size / 2);
            star.raycastTarget = false;
        }
        return canvas;
    }

    /// <summary>
    /// Waits for the shell's language archive and reads a string table: English, or with
    /// <paramref name="fromSettings"/> the stored "Language" (English when it is not set).
    /// </summary>
    public static IEnumerator ReadLanguage(GlobalManager gm, bool fromSettings = false)
    {
        while (gm.languageLoader is { loaded: false }) yield return null;
        gm.currentLanguage = fromSettings ? LocalizationManager.NormalizeCode(Settings.GetString("Language", "ENG")) : "ENG";
        if (gm.currentLanguage == LocalizationManager.NotSet) gm.currentLanguage = "ENG";
        LocalizationManager.Instance?.LoadLanguages("TEXT_" + gm.currentLanguage);
    }

    /// <summary>The English story and tutorial dialogs, so the review's dialog player has lines to say.</summary>
    public static void LoadDialogTables()
    {
        var archive = GlobalManager.OpenShippedArchive(LanguageLoader.ArchivePath);
        var factory = new QuickCSV.CSVFactory();
        if (archive?.LoadAsset<Engine.Assets.TextAsset>("Dialog_ENG") is { } story) DialogData.LoadDialogCSV(story.Text, factory);
        if (archive?.LoadAsset<Engine.Assets.TextAsset>("Tutorial_ENG") is { } tutorial) DialogData.LoadTutorialDialogCSV(tutorial.Text, factory);
        archive?.Unload(true);
    }

    /// <summary>Where a review scene keeps its save: beside the player's folder, never in it.</summary>
    public static string OwnSaveFolder => Path.Combine(AppPaths.PrivateFiles, "Review", "Saves");

    /// <summary>
    /// Points the save at the review's own folder, emptied and given a fresh copy of the player's save when
    /// there is one: what a review adds or claims never reaches the player's save, nor the next review.
    /// </summary>
    public static void UseOwnSave()
    {
        var own = OwnSaveFolder;
        try
        {
            if (Directory.Exists(own)) Directory.Delete(own, recursive: true);
            Directory.CreateDirectory(own);
            var player = Path.Combine(AppPaths.PrivateFiles, "Saves", GameSave.FileName);
            if (File.Exists(player)) File.Copy(player, Path.Combine(own, GameSave.FileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The review's save folder could not be prepared: " + e.Message);
        }
        GlobalManager.saveFolderOverride = own;
        GameSave.savePath = own;
    }

    /// <summary>Waits out the whole start-up, answering the voice-pack question, until the cover has gone.</summary>
    public static IEnumerator WaitForStartUp(GlobalManager gm)
    {
        while (!gm.loadCompleted)
        {
            if (gm.predownloadCV is { activeSelf: true }) gm.predownloadCVENDButton?.Press();
            yield return null;
        }
        while (gm.fading) yield return null;
    }
}
