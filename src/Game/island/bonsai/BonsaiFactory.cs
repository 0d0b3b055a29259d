/*
 * Assembles the bonsai sprite and its window entirely in code and wires them to each other. Build
 * is the entry point: it has CreateHub make the window, then creates the world object and links
 * the two, so a tap travels from the tap target through the controller to the window. CreateHub
 * fills the window through BuildBase and BuildPuzzlePage, which store the texts, buttons and
 * objects they create in the window's fields and attach its methods to the clicks. Nothing is kept
 * here between calls; a missing art or UI archive leaves pictures out, while the objects are still
 * built.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// Builds the bonsai on the island and its hub window: the base page with the two entries, and the
/// puzzle page with 16 seeds, the charges, the page dots and arrows.
/// </summary>
public static class BonsaiFactory
{
    // Behind the plots, inside the opening view, where its lesson taps it without moving the camera.
    public static readonly Vector3 BonsaiPoint = new(3.7f, -2.4f, 0);
    /// <summary>
    /// Width and height of the tap box in the object's local units, not the size of the picture.
    /// </summary>
    public static readonly Vector2 BonsaiArea = new(1.8f, 2.2f);
    public static readonly Vector2 FrameSize = new(1560, 940);
    /// <summary>
    /// Entries stand at x -330 and 330, so a width of 600 leaves a gap of 60 between them.
    /// </summary>
    public static readonly Vector2 EntrySize = new(600, 420);
    /// <summary>
    /// Together with the spacing in BuildPuzzlePage this decides whether the grid fits between the
    /// arrows and above the page dots.
    /// </summary>
    public static readonly Vector2 SeedSize = new(150, 180);
    /// <summary>
    /// Eight columns reach x -677 to 677 with the cards' own width, one unit short of the arrows'
    /// inner edges at 678; a ninth column would run under them.
    /// </summary>
    public const int SeedColumns = 8;

    /// <summary>
    /// Needs island.main and island.world to exist already, since the bonsai is parented to the one
    /// and the hub handed to the other.
    /// </summary>
    public static void Build(IslandBuild island)
    {
        var hub = CreateHub(island.windows, island.ui);
        var sprite = new GameObject("Bonsai");
        sprite.transform.SetParent(island.world, false);
        sprite.transform.localPosition = BonsaiPoint;
        var renderer = sprite.AddComponent<SpriteRenderer>();
        renderer.sprite = island.art?.LoadSprite("Bonsai");
        renderer.sortingOrder = MainScene.IslandObjectOrder;
        var controller = sprite.AddComponent<BonsaiController>();
        // Without frames the still sprite stays and the controller's skeleton remains null, which
        // its Update accepts by returning before it plays a variation.
        if (FrameSkeleton.FromArchive(island.art, "Bonsai") is { } frames)
        {
            var skeleton = sprite.AddComponent<SkeletonAnimation>();
            skeleton.skeletonData = frames.Data;
            // The same clip the controller queues after each variation, so the bonsai returns to
            // the pose it started in.
            skeleton.startingAnimation = "Idle";
            var view = sprite.AddComponent<FrameSkeletonView>();
            view.frames = frames;
            view.animation = skeleton;
            view.spriteRenderer = renderer;
            controller.bonsaiSkeleton = skeleton;
        }
        // The link goes both ways. Without controller.hub, ToBonsai returns before opening
        // anything.
        controller.hub = hub;
        hub.controller = controller;
        var box = sprite.AddComponent<BoxCollider2D>();
        box.size = BonsaiArea;
        // Raises the box by half its height, 1.1, so it spans local y 0 to 2.2 and stands on the
        // object's origin instead of being centred on it.
        box.offset = new Vector2(0, BonsaiArea.Y / 2f);
        var tap = sprite.AddComponent<IslandTapTarget>();
        tap.area = box;
        // OnTap first asks the main UI whether play may go on; ToBonsai alone would skip that
        // check.
        tap.onTap = controller.OnTap;
        island.main.bonsai = hub;
    }

    /// <summary>
    /// Returns the window with its controller still unset; Build fills that in afterwards.
    /// </summary>
    public static Bonsai CreateHub(Transform parent, AssetArchive? ui)
    {
        var (root, frame) = WindowFactory.WindowRoot("Bonsai Hub", parent, FrameSize);
        var w = root.AddComponent<Bonsai>();
        WindowFactory.Wire(w, root, frame, UIWindow.InOutAnimation.ScaleFromEdges, fade: true, outsideCloses: true);
        w.onBackPressedCloseWindow = true;
        var title = WindowFactory.Label("Title", frame, new Vector2(0, 400), new Vector2(900, 90), WindowFactory.TitleSize, WindowArt.Title);
        UiBuild.Localize(title, "Island_Bonsai");
        WindowFactory.CloseButton(frame, new Vector2(710, 400)).onClick.AddListener(w.CloseWindow);
        BuildBase(w, frame);
        BuildPuzzlePage(w, frame, ui);
        return w;
    }

    /// <summary>
    /// Both entries' progress texts are only created and handed to the window here; their contents
    /// are not set.
    /// </summary>
    private static void BuildBase(Bonsai w, Transform frame)
    {
        var page = UIObject.Create("Base Select", frame);
        page.rectTransform().Stretch();
        w.baseSelect = page;
        var (songs, songText) = Entry("Songs", page.transform, new Vector2(-330, -20), "Island_Songs");
        w.musicGameButton = songs;
        songs.onClick.AddListener(w.ShowMusicGame);
        w.musicGameProgress = songText;
        // A child of the songs button with the same size as its face, added after the label and
        // progress text so that it covers both.
        var block = WindowFactory.Panel("Songs Block", songs.transform, Vector2.Zero, EntrySize, new Color(0.05f, 0.05f, 0.15f, 0.78f), 40);
        var blockText = WindowFactory.Label("Locked", block.transform, Vector2.Zero, new Vector2(520, 120), WindowFactory.BodySize, WindowArt.Body);
        UiBuild.Localize(blockText, "Island_SongsLocked");
        w.musicGameBlock = block.gameObject;
        var (puzzles, puzzleText) = Entry("Puzzles", page.transform, new Vector2(330, -20), "Island_Puzzles");
        w.memoryPuzzleGameButton = puzzles;
        puzzles.onClick.AddListener(w.ShowMemoryPuzzle);
        w.progressText = puzzleText;
    }

    /// <summary>
    /// Only the label is localized; the caller must attach the click handler and keep the progress
    /// text.
    /// </summary>
    private static (Button, Text) Entry(string name, Transform parent, Vector2 position, string key)
    {
        var face = WindowFactory.Panel(name, parent, position, EntrySize, WindowArt.No, 40);
        face.outlineWidth = 3;
        face.outlineColor = WindowArt.PanelEdge;
        var button = UiBuild.Button<Button>(face);
        var label = WindowFactory.Label("Label", face.transform, new Vector2(0, 60), new Vector2(520, 100), WindowFactory.TitleSize, WindowArt.Title);
        UiBuild.Localize(label, key);
        var progress = WindowFactory.Label("Progress", face.transform, new Vector2(0, -70), new Vector2(520, 80), WindowFactory.BodySize, WindowArt.Body);
        return (button, progress);
    }

    private static void BuildPuzzlePage(Bonsai w, Transform frame, AssetArchive? ui)
    {
        var page = UIObject.Create("Puzzle Page", frame);
        page.rectTransform().Stretch();
        w.puzzlePage = page;
        w.puzzleGameChargesText = WindowFactory.Label("Charges", page.transform, new Vector2(-480, 300), new Vector2(460, 60), WindowFactory.SmallSize, WindowArt.Body);
        w.puzzleGameResetTimeText = WindowFactory.Label("Refill", page.transform, new Vector2(480, 300), new Vector2(520, 60), WindowFactory.SmallSize, WindowArt.Soft);
        w.progressTextPuzzle = WindowFactory.Label("Progress", page.transform, new Vector2(0, 300), new Vector2(300, 60), WindowFactory.BodySize, WindowArt.Title);

        var seeds = new List<MemoryPuzzleSeed>();
        for (int i = 0; i < Bonsai.SeedsPerPage; i++)
        {
            int row = i / SeedColumns, column = i % SeedColumns;
            // Centres the columns on x 0 and steps rows downwards: columns 0 and 7 lie at x -602
            // and 602, rows 0 and 1 at y 110 and -100. A third row would land at y -310, on the
            // page dots.
            var position = new Vector2((column - (SeedColumns - 1) / 2f) * (SeedSize.X + 22), 110 - row * (SeedSize.Y + 30));
            seeds.Add(Seed(w, page.transform, position, ui));
        }
        // The array keeps the grid's order, left to right and then down, so index 8 is the first
        // card of the second row.
        w.puzzleSeeds = [.. seeds];

        var last = UiBuild.Image("Last Page", page.transform, ui?.LoadSprite("UI_ArrowLeft"), new Vector2(-720, 20), new Vector2(84, 84));
        UiBuild.Button<Button>(last).onClick.AddListener(w.LastPage);
        w.lastPageButton = last.gameObject;
        var next = UiBuild.Image("Next Page", page.transform, ui?.LoadSprite("UI_ArrowRight"), new Vector2(720, 20), new Vector2(84, 84));
        UiBuild.Button<Button>(next).onClick.AddListener(w.NextPage);
        w.nextPageButton = next.gameObject;

        var dotRoot = UiBuild.Rect("Page Dots", page.transform, new Vector2(0, -300), new Vector2(1200, 30));
        w.puzzlePageButtonRoot = dotRoot.transform;
        var dotSprite = ui?.LoadSprite("PageDot_Active");
        // The lambda runs for each dot made from the template and reuses the sprite loaded once
        // above. It needs a parent, and the dot's button gets no click handler here.
        w.puzzlePageButtonTemplate = new Prefab("Page Dot", parent =>
        {
            var dot = UiBuild.Image("Page Dot", parent!, dotSprite, Vector2.Zero, new Vector2(26, 26));
            UiBuild.Button<Button>(dot);
            return dot.gameObject;
        });

        var (back, backLabel) = WindowFactory.DialogButton("Back", page.transform, new Vector2(0, -385), yes: false);
        UiBuild.Localize(backLabel, "Back");
        // ShowBase is also what ToBonsai calls after opening the window, so a tap on the bonsai
        // starts at the base page even if the puzzle page was left open.
        back.onClick.AddListener(w.ShowBase);
        // Hidden last, while the base page stays active, so the two pages do not overlap in a new
        // window.
        page.SetActive(false);
    }

    private static MemoryPuzzleSeed Seed(Bonsai hub, Transform parent, Vector2 position, AssetArchive? ui)
    {
        // Gives null instead of failing when there is no archive, so a card can be built without
        // pictures.
        Sprite? S(string name) => ui?.LoadSprite(name);
        var card = SocialUi.CardPanel("Seed", parent, position, SeedSize);
        var seed = card.gameObject.AddComponent<MemoryPuzzleSeed>();
        seed.hub = hub;
        seed.canvasGroup = card.gameObject.AddComponent<CanvasGroup>();
        seed.button = UiBuild.Button<Button>(card);
        seed.rarityBackground = UiBuild.Image("Rarity", card.transform, S("Seed_N"), new Vector2(0, 22), new Vector2(130, 130));
        seed.rarityBackground.preserveAspect = true;
        // The picture lies over the card that carries the button; leaving it out of raycasts lets
        // the touch reach the card. The photo and the done mark do the same.
        seed.rarityBackground.raycastTarget = false;
        // Starts without a sprite; at 96 inside the 130 wide rarity picture it leaves a rim of 17
        // showing on each side.
        seed.memoryImage = UiBuild.Image("Photo", card.transform, null, new Vector2(0, 22), new Vector2(96, 96));
        seed.memoryImage.preserveAspect = true;
        seed.memoryImage.raycastTarget = false;
        seed.memoryIDText = WindowFactory.Label("Number", card.transform, new Vector2(0, -66), new Vector2(140, 40), WindowFactory.SmallSize - 2, WindowArt.Body);
        var done = WindowFactory.Panel("Done", card.transform, new Vector2(52, 72), new Vector2(28, 28), WindowArt.Yes, 14);
        done.raycastTarget = false;
        seed.finishedGO = done.gameObject;
        (seed.normalSeedNormalSprite, seed.rareSeedNormalSprite, seed.rareSeedNormalSpriteSC, seed.superRareSeedNormalSprite, seed.ssrSeedNormalSprite) =
            (S("Seed_N"), S("Seed_R"), S("Seed_R_SC"), S("Seed_SR"), S("Seed_SSR"));
        return seed;
    }
}
