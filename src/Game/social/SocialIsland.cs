using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta;

/// <summary>
/// Puts the trade square, the rock storage, the achievement page and the login bonus on the island:
/// their windows in the registry, the two tappable places on the meadow, and the heads-up dots.
/// </summary>
public static class SocialIsland
{
    // Local positions on the island's plane: the square and, in front of it, the rock, both under the
    // camera that the trade-square and rock-storage lessons use, between the tree and the portal.
    public static readonly Vector2 TradeSquarePlace = new(-5.1f, -3.8f);
    public static readonly Vector2 RockStoragePlace = new(-6.6f, -5.6f);
    private const float PlaceScale = 1f;
    private static readonly Vector2 TapSize = new(2.0f, 2.0f);
    // From the button's top-right corner: in the corner, clear of the label.
    private static readonly Vector2 DotOffset = new(-16, -16);

    public static void Build(IslandBuild island)
    {
        var main = island.main;
        var square = TradeSquareFactory.Create(island.windows, main.Confirmation, main.gainItemWindow);
        var storage = RockStorageFactory.Create(island.windows, main.Confirmation, main.downloadWindow);
        var achievements = AchievementPageFactory.Create(island.windows);
        var login = LoginBonusWindowFactory.Create(island.windows, main.Confirmation);
        main.tradeSquare = square;
        main.rockStorage = storage;
        main.achievementPage = achievements;
        main.loginBonusWindow = login;
        main.tradeSquareReady = () => square.ready;
        main.rockStorageReady = () => storage.ready;
        main.loginBonusCheck = () => LoginBonusWindow.CheckForBonus(null, null);

        var squareController = Place(island, "Trade Square", "Island_TradeSquare", TradeSquarePlace).AddComponent<TradeSquareController>();
        squareController.tradeSquare = square;
        square.controller = squareController;
        squareController.gameObject.AddComponent<IslandTap>().onTap = squareController.OnTap;
        var rockController = Place(island, "Rock Storage", "Island_RockStorage", RockStoragePlace).AddComponent<RockStorageController>();
        rockController.rockStorage = storage;
        storage.controller = rockController;
        rockController.gameObject.AddComponent<IslandTap>().onTap = rockController.OnTap;
        // Taps reach world colliders only through a raycaster on the camera.
        if (island.camera.GetComponent<Physics2DRaycaster>() == null) island.camera.gameObject.AddComponent<Physics2DRaycaster>();

        LoginBonusWindow.onShowLoginBonusDot = shown =>
        {
            if (main.Exists() && main.loginBonusDot != null) main.loginBonusDot.gameObject.SetActive(shown);
        };
        if (main.achievementButton != null) achievements.notifyDot = Dot(main.achievementButton.transform);
        AchievementPage.dandelionCounterPosition = () =>
            main.Exists() && main.ownDandelionText != null ? main.ownDandelionText.transform.position : Vector3.Zero;
    }

    private static GameObject Place(IslandBuild island, string name, string sprite, Vector2 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(island.world, false);
        // Lower places stand in front, as the figures walking by do.
        go.transform.localPosition = new Vector3(at.X, at.Y, at.Y);
        go.transform.localScale = new Vector3(PlaceScale);
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<ItemsArchivePicture>().sprite = sprite;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = TapSize;
        box.offset = new Vector2(0, TapSize.Y / 2);
        return go;
    }

    private static Image Dot(Transform button)
    {
        var dot = UiBuild.Image("Dot", button, null, DotOffset, new Vector2(26, 26), new Vector2(1f, 1f));
        dot.sprite = WindowArt.Get("notifyDot", () => WindowArt.Orb(new Color(1f, 0.55f, 0.6f), new Color(0.9f, 0.3f, 0.45f), 48));
        dot.raycastTarget = false;
        dot.gameObject.SetActive(false);
        return dot;
    }

    /// <summary>Takes its picture from the items archive once the start-up has opened it, and its tap area from the picture.</summary>
    private sealed class ItemsArchivePicture : Component
    {
        public string sprite = "";

        protected override void Start() => StartRoutine(Load());

        private System.Collections.IEnumerator Load()
        {
            yield return new WaitUntil(() => GlobalManager.Instance is { loadCompleted: true });
            if (GetComponent<SpriteRenderer>() is not { } renderer) yield break;
            renderer.sprite = GlobalManager.Instance?.itemsBundle?.LoadSprite(sprite);
            if (GetComponent<BoxCollider2D>() is { } box) PictureTapArea.Fit(box, renderer.sprite);
        }
    }

    /// <summary>
    /// A click of the event system on the object's collider taps it: a screen element over it, or another
    /// island object drawn in front of it, takes the touch instead.
    /// </summary>
    private sealed class IslandTap : Component, IPointerClickHandler
    {
        public Action<bool>? onTap;

        public void OnPointerClick(PointerEventData eventData) => onTap?.Invoke(MainUI.touchMovedCamera?.Invoke() ?? false);
    }
}
