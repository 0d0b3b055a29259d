/*
 * Builds four review scenes that differ only in the window they show. Register ties each scene
 * name to Build, wrapped so that the save folder is switched before anything else runs. Build sets
 * up the shell and the sky, then hands both and the scene name to a SocialReview component. Its
 * Show routine does the rest in a fixed order: language, tables, art archives, demo save, shared
 * dialogs, the window itself, and finally a simulated click for two of the windows.
 */
using System.Collections;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta;
using QuickCSV;

/// <summary>
/// Review scenes of the trade square, the rock storage, the achievement page and the login bonus: the
/// shipped tables and English texts, a player a few weeks in, and one window open over a night sky.
/// Everything it saves goes to the review's own save folder, never to the player's.
/// </summary>
public static class SocialTestScene
{
    public const string TradeSquareName = "TradeSquareTest";
    public const string RockStorageName = "RockStorageTest";
    public const string AchievementName = "AchievementTest";
    public const string LoginBonusName = "LoginBonusTest";

    /// <summary>
    /// Has to run before one of these names can be loaded. The name is passed twice on each line,
    /// once as the key and once into the closure, and the two must match, or a scene would open
    /// another scene's window.
    /// </summary>
    public static void Register()
    {
        SceneManager.Register(TradeSquareName, TestScenes.OnOwnSave(_ => Build(TradeSquareName)));
        SceneManager.Register(RockStorageName, TestScenes.OnOwnSave(_ => Build(RockStorageName)));
        SceneManager.Register(AchievementName, TestScenes.OnOwnSave(_ => Build(AchievementName)));
        SceneManager.Register(LoginBonusName, TestScenes.OnOwnSave(_ => Build(LoginBonusName)));
    }

    private static void Build(string which)
    {
        var gm = ShellScene.Create(startUp: false);
        var canvas = ReviewScene.NightSky(31, 70);
        // The fields are filled only after AddComponent returns, so they are not yet set while the
        // component is being added. Code that needs them belongs in Start or later, not in Awake.
        var review = canvas.gameObject.AddComponent<SocialReview>();
        (review.canvas, review.which, review.gm) = (canvas, which, gm);
    }

    private sealed class SocialReview : Component
    {
        public Canvas? canvas;
        public string which = "";
        public GlobalManager? gm;

        protected override void Start() => StartRoutine(Show());

        private IEnumerator Show()
        {
            var shell = gm!;
            yield return ReviewScene.ReadLanguage(shell);
            var tables = GlobalManager.OpenShippedArchive("tables");
            // Each table is fetched by asset name through the callback. A missing archive or asset
            // gives null text instead of an exception here.
            ContentTables.LoadAll(asset => tables?.LoadAsset<TextAsset>(asset)?.Text, new CSVFactory());
            shell.itemsBundle = GlobalManager.OpenShippedArchive("items");
            shell.souvenirBundle = GlobalManager.OpenShippedArchive("souvenir");
            shell.planetBundle = GlobalManager.OpenShippedArchive("planet");
            shell.mainBundle = GlobalManager.OpenShippedArchive("main");
            shell.characterBundle = GlobalManager.OpenShippedArchive("sprites/characters");
            // The save is in place before a window is created, so whatever reads currentSave from
            // here on sees the demo player.
            GameSave.currentSave = DemoSave();
            shell.unlockAllMemories = true;
            shell.loadCompleted = true;

            var parent = canvas!.transform;
            // The three shared dialogs come first because the window factories below take them as
            // arguments.
            var question = WindowFactory.CreateConfirmation(parent);
            var downloads = WindowFactory.CreateDownload(parent);
            var gains = WindowFactory.CreateGainItemWindow(parent);
            (shell.confirmation, shell.downloadWindow) = (question, downloads);
            // The login bonus is the default case, so a new scene name needs its own arm here or
            // it will show that window.
            UIWindow window = which switch
            {
                TradeSquareName => TradeSquareFactory.Create(parent, question, gains),
                RockStorageName => RockStorageFactory.Create(parent, question, downloads),
                AchievementName => AchievementPageFactory.Create(parent),
                _ => LoginBonusWindowFactory.Create(parent, question),
            };
            // The album button opens the album viewer, as in the game.
            if (window is RockStorage) ArtAlbumWindowFactory.Create(parent, shell.mainBundle);
            // The shared dialogs and the popups draw over the window they serve.
            foreach (var w in new UIWindow[] { gains, question, downloads }) w.transform.SetAsLastSibling();
            while (!window.initialized || !question.initialized || !downloads.initialized || !gains.initialized) yield return null;
            window.OpenWindow();
            yield return new WaitForSeconds(0.6f);
            switch (window)
            {
                case TradeSquare square:
                    // Invoking onClick directly skips the pointer and submit gates, so the click
                    // works under either input method. If the item has no view or no button, the
                    // null checks turn it into nothing and the window just stays open.
                    square.merchViews.Find(v => v.data?.ID == "Item_01")?.merchButton?.onClick.Invoke();
                    break;
                case RockStorage storage:
                    storage.planetGuideChoice?.powerUpButton?.onClick.Invoke();
                    break;
            }
        }

        /// <summary>A player a few weeks in: some dandelions, a few souvenirs and items, achievements part done.</summary>
        private static GameSave DemoSave()
        {
            var save = new GameSave { ownDandelion = 480 };
            foreach (var (id, amount) in new[] { ("Souvenirs_01", 3), ("Souvenirs_06", 1), ("Souvenirs_10", 7), ("Souvenirs_03", 2) })
                save.AddToSouvenirList(new Souvenir(id, amount));
            foreach (var (id, amount) in new[] { ("Item_01", 2), ("Item_03", 1), ("Item_07", 1), ("Item_11", 1), ("Item_26", 1) })
                save.AddToItemList(new Item(id, amount));
            save.TotalTravelCount = 12;
            save.DandelionsConsumed = 3400;
            save.DandelionsHarvested = 900;
            save.VisitorsCame = 4;
            save.achievements = Achievement.GetInitialList();
            // Marks the second achievement as one stage in, and the count check keeps a shorter
            // list from throwing.
            if (save.achievements.Count > 1) save.achievements[1].stagePassed = 1;
            return save;
        }
    }
}
