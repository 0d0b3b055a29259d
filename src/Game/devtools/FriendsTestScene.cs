using System.Collections;
using Engine;
using Engine.Assets;
using Engine.UI;
using QuickCSV;

namespace Orvanta;

/// <summary>
/// A review scene of the friend window: the shipped tables and English texts, a save that owns a few
/// souvenirs, and the window of "F1" open over a night sky at friendship 0.5 with its returns discovered.
/// Switch the friend with the setting "Review Friend" (for example "F9", the advert friend).
/// </summary>
public static class FriendsTestScene
{
    public const string Name = "FriendsTest";
    public const string FriendSetting = "Review Friend";

    public static void Build(Engine.Scene scene)
    {
        var gm = ShellScene.Create(startUp: false);
        gm.mainBundle = GlobalManager.OpenShippedArchive("main");
        gm.souvenirBundle = GlobalManager.OpenShippedArchive("souvenir");
        gm.itemsBundle = GlobalManager.OpenShippedArchive("items");
        gm.characterBundle = GlobalManager.OpenShippedArchive("sprites/characters");

        var canvas = ReviewScene.NightSky(46, 70);
        canvas.gameObject.AddComponent<FriendsReview>().canvas = canvas;
        // The friend's bubble says its line through the dialog player, as on the island.
        DialogView.Create();
    }

    private sealed class FriendsReview : Component
    {
        public Canvas? canvas;

        protected override void Start() => StartRoutine(Show());

        private IEnumerator Show()
        {
            var gm = GlobalManager.Instance!;
            yield return ReviewScene.ReadLanguage(gm);
            LoadTables();
            ReviewScene.LoadDialogTables();
            var save = ReviewSave();
            GameSave.currentSave = save;
            gm.loadCompleted = true;

            var window = FriendWindowFactory.Create(canvas!.transform);
            var question = WindowFactory.CreateConfirmation(canvas.transform);
            gm.confirmation = question;
            // Set up inactive by the factory: enabling it runs its start work.
            window.gameObject.SetActive(true);
            while (!window.initialized || !question.initialized) yield return null;
            var id = Settings.GetString(FriendSetting, "F1");
            if (!FriendData.TryGetFriendData(id, out var row)) yield break;
            window.SetWithFriendData(row, id);
            window.OpenWindow();
        }

        private static void LoadTables()
        {
            var tables = GlobalManager.OpenShippedArchive("tables");
            var factory = new CSVFactory();
            ContentTables.LoadAll(name => tables?.LoadAsset<TextAsset>(name)?.Text, factory);
            tables?.Unload(true);
        }

        private static GameSave ReviewSave()
        {
            var save = new GameSave();
            foreach (var row in FriendData.friendList.Values)
            {
                foreach (var souvenir in new[] { row.receiveSouvenirA, row.receiveSouvenirB })
                    if (souvenir != FriendWindow.Video && ReferenceEquals(save.FindSouvenir(souvenir), Souvenir.Empty))
                        save.AddToSouvenirList(new Souvenir(souvenir, 2));
                for (int i = 0; i < 3; i++)
                {
                    var gift = i switch { 0 => row.returnGiftA, 1 => row.returnGiftB, _ => row.returnGiftC };
                    save.AddDiscoveredList(FriendWindow.DiscoveredName(row.friendID, i, gift.resourceName));
                }
                save.AddFriendship(row.friendID, 0.5f);
            }
            save.FriendVisit(new Friend("F1", TimeManager.NowUTC().AddHours(-3.5)));
            return save;
        }
    }
}
