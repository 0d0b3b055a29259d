/*
 * Creates the scene's objects in code and hands them to MemoryTreeScene, which drives them
 * afterwards. The order of the calls in Build matters: the controller comes first because the
 * helpers fill its fields, and the backgrounds and the album must exist before BuildTilt reads
 * them. Later siblings are drawn over earlier ones, so the bar, the switch, the photo view and the
 * windows lie above the album. The per-kind arrays here are in the order Origin, Dark, Earth,
 * which the controller relies on.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// Builds "MemoryTreeScene": the three kinds' backgrounds, the top bar with the back button and the kind
/// switch, the paged album with its dots, the photo view, the dispel result and the scene's question
/// window, a dialog player, the toasts and the tilt of the backgrounds and the album. Sizes are in units
/// of the 1920×1080 canvas.
/// </summary>
public static class MemoryTreeSceneBuilder
{
    public const string Name = MemoryTree.SceneName;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 ViewportSize = new(1560, 640);
    private static readonly Vector2 ViewportAt = new(0, -30);
    /// <summary>
    /// The switches stand 350 apart and are 330 wide, which leaves 20 between them. The outer ones
    /// end at 350 + 165 = 515, inside the panel's half width of 540.
    /// </summary>
    private static readonly Vector2 SwitchSize = new(330, 104);
    private static readonly float[] SwitchX = [-350, 0, 350];
    private const float GlideFriction = 0.08f;
    /// <summary>
    /// Taken from the tilt's own limit, so the backgrounds' extra size follows if that reach is
    /// changed.
    /// </summary>
    private static readonly Vector2 TiltMargin = new(AccelerometerUIControl.BackgroundLimit.X, AccelerometerUIControl.BackgroundLimit.Y);
    private const float ElasticEdges = 0.25f;

    private static readonly Color[] KindText = [new(1f, 0.9f, 0.66f, 1f), new(0.9f, 0.82f, 1f, 1f), new(0.82f, 1f, 0.84f, 1f)];
    private static readonly Color[] KindHighlight = [new(0.98f, 0.78f, 0.42f, 0.55f), new(0.55f, 0.38f, 0.85f, 0.6f), new(0.42f, 0.72f, 0.5f, 0.55f)];
    private static readonly Color Disabled = new(0.55f, 0.55f, 0.68f, 1f);

    public static void Build(Scene scene)
    {
        // Null when there is no GlobalManager or no bundle. The helpers accept that and build with
        // empty sprites.
        var art = GlobalManager.Instance?.mainBundle;
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = 5;
        cam.backgroundColor = ShellPalette.Night;
        cam.transform.position = new Vector3(0, 0, -10);
        // Comes before the album, which stores EventSystem.current in its grid.
        if (EventSystem.current == null) ShellScene.CreateEventSystem();

        // The tree's lessons force taps here too.
        TutorialTriggerFactory.Create(art);

        var canvas = UIObject.Create("Tree Canvas").AddComponent<Canvas>();
        var controller = canvas.gameObject.AddComponent<MemoryTreeScene>();
        BuildBackgrounds(controller, canvas.transform, art);
        var grid = BuildAlbum(controller, canvas.transform, art);
        // Needs both calls above: it takes the three background layers from the controller and the
        // album from the grid.
        BuildTilt(controller, grid);
        // Built after the album, so drawn over it.
        var top = BuildTopBar(controller, canvas.transform, art);
        var kindSwitch = BuildSwitch(controller, canvas.transform, art);
        var photo = MemoryPhotoFactory.Build(canvas.transform, art);
        // The grid and the photo view refer to each other, so they are joined only after both are
        // built.
        photo.photoGridUI = grid;
        photo.TopPanels = [top];
        photo.switches = [kindSwitch];
        grid.photoUI = photo;
        grid.sceneManager = controller;
        // The controller ignores the arrow and Escape keys while the photo view is active, so it
        // has to start inactive for the album to answer them.
        photo.gameObject.SetActive(false);

        var windows = UIObject.Create("Windows", canvas.transform);
        windows.rectTransform().Stretch();
        controller.confirmationWindow = WindowFactory.CreateConfirmation(windows.transform, "Tree Confirmation");
        var result = WindowFactory.CreateConfirmation(windows.transform, "Dispel Result");
        result.SetButtonName(LocalizationManager.Instance?.GetValue("OK") ?? "OK", "");
        // The button does no more than close the window. ShowDispelResult later fills in the text
        // and adds the return to the island to the closing.
        result.SetConfirmation("", null, "", result.CloseWindow, null);
        result.SetCloseButton(false);
        controller.dispelResultWindow = result;
        controller.dispelResultText = result.content;

        // A dialog player that is already there is kept, and a new one is made only if there is
        // none or its object no longer exists. The toasts below follow the same rule.
        if (DialogControl.Instance is not { } dialog || !dialog.Exists()) DialogView.Create();
        if (NotificationController.Instance is not { } toasts || !toasts.Exists())
        {
            var toastCanvas = UIObject.Create("Toast Canvas").AddComponent<Canvas>();
            // Ten above the dialog's canvas, so a toast is still seen while a dialog is open.
            toastCanvas.sortingOrder = DialogView.CanvasOrder + 10;
            WindowFactory.CreateNotifications(toastCanvas.transform);
        }
    }

    private static Sprite? S(AssetArchive? art, string name) => art?.LoadSprite(name);

    /// <summary>The backgrounds and the album shift against each other with the device's tilt.</summary>
    private static void BuildTilt(MemoryTreeScene c, MemoryGridUI album)
    {
        var tilt = new GameObject("Tilt").AddComponent<AccelerometerUIControl>();
        tilt.multiplier = 1f;
        tilt.movableBG = [c.originalMemoryUI!.transform, c.darkMemoryUI!.transform, c.earthMemoryUI!.transform];
        tilt.movableContent = [album.transform];
    }

    private static void BuildBackgrounds(MemoryTreeScene c, Transform parent, AssetArchive? art)
    {
        var layers = new CanvasGroup[3];
        string[] kinds = ["Origin", "Dark", "Earth"];
        var holder = UIObject.Create("Backgrounds", parent);
        holder.rectTransform().Stretch();
        for (int i = 0; i < 3; i++)
        {
            var layer = UIObject.Create(kinds[i] + " Background", holder.transform);
            var rect = layer.rectTransform();
            rect.Stretch();
            // Larger than the screen by the tilt's reach, so a tilted background never shows its edge.
            rect.offsetMin = -TiltMargin;
            rect.offsetMax = TiltMargin;
            var image = layer.AddComponent<Image>();
            image.sprite = S(art, "TreeScene_BG_" + kinds[i]);
            // An image without a sprite is a plain rectangle, which in white would fill the
            // screen; the night colour stands in when the picture is missing.
            image.color = image.sprite == null ? ShellPalette.Night : Color.white;
            image.raycastTarget = false;
            layers[i] = layer.AddComponent<CanvasGroup>();
            layers[i].blocksRaycasts = false;
            // Only the Origin layer starts active, matching Begin, which takes it as the current
            // one before the first switch.
            layer.SetActive(i == 0);
        }
        (c.originalMemoryUI, c.darkMemoryUI, c.earthMemoryUI) = (layers[0], layers[1], layers[2]);
    }

    private static MemoryGridUI BuildAlbum(MemoryTreeScene c, Transform parent, AssetArchive? art)
    {
        var album = UIObject.Create("Album", parent);
        album.rectTransform().Stretch();
        var group = album.AddComponent<CanvasGroup>();
        c.pageScrollerGroup = group;
        var gridUI = album.AddComponent<MemoryGridUI>();
        gridUI.eventSystem = EventSystem.current;
        // The template gets a function instead of the bundle itself, so the bundle is looked up
        // when the function is called and not while the scene is being built.
        gridUI.memorySeedTemplate = MemorySeedFactory.Template(() => GlobalManager.Instance?.mainBundle);
        c.originalGridUI = gridUI;

        // The viewport takes the drags; its mask clips the pages beside the one shown.
        var viewport = UiBuild.Image("Pages", album.transform, null, ViewportAt, ViewportSize, Centre);
        viewport.color = new Color(0, 0, 0, 0.001f);
        viewport.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        var pages = viewport.gameObject.AddComponent<ScrollPages>();
        pages.pageMask = viewport.rectTransform;
        pages.glideFriction = GlideFriction;
        pages.elasticEdgesPower = ElasticEdges;

        // Held by its top left corner, so that the strip grows to the right as seeds are added and
        // the first column stays in place.
        var content = UiBuild.Rect("Seeds", viewport.transform, Vector2.Zero, new Vector2(ViewportSize.X, ViewportSize.Y), TopLeft, TopLeft);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.cellSize = MemorySeedFactory.CellSize;
        grid.spacing = new Vector2(90, 40);
        // The 45 at each end is half the 90 between columns. When a whole number of cells with
        // their gaps fills the 1560 of the viewport, the edge of a page therefore falls in the
        // middle of a gap and cuts no seed.
        grid.padding = new RectOffset(45, 45, 20, 0);
        // With two fixed rows, seeds fill a column downwards before the next one starts: the first
        // two stand in column one, and five seeds take three columns.
        grid.startAxis = GridLayoutGroup.Axis.Vertical;
        grid.constraint = GridLayoutGroup.Constraint.FixedRowCount;
        grid.constraintCount = 2;
        content.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        pages.allItemsGrid = grid;
        pages.scrollingTransform = content.rectTransform();
        gridUI.memoryScrollPages = pages;

        // The viewport ends at -30 - 320 = -350, and this row, 44 high around -395, starts at
        // -373, so the dots stay 23 clear of the pages.
        var dots = UiBuild.Rect("Page Dots", album.transform, new Vector2(0, -395), new Vector2(1200, 44), Centre);
        var row = dots.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 10;
        row.childAlignment = TextAnchor.MiddleCenter;
        // The row grows with its dots: a long album's outer dots would otherwise hang past it, out of reach of a tap.
        dots.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        // A clear face so taps between the dots still reach the row.
        dots.AddComponent<Image>().color = new Color(0, 0, 0, 0.001f);
        var pageDots = dots.AddComponent<PageDotsScrolling>();
        pageDots.refScrollPages = pages;
        pageDots.dotSize = new Vector2(30, 30);
        pageDots.pageDotInactive = S(art, "PageDot_Inactive");
        pageDots.pageDotNewTag = S(art, "PageDot_New");
        pageDots.pageDotReadTag = S(art, "PageDot_Read");
        pageDots.pageDotCompleteTag = S(art, "PageDot_Complete");
        var active = S(art, "PageDot_Marker");
        // Called for each new dot. The marker is made first and so lies under the dot, and being
        // 39 against 30 it shows as a rim of 4.5. Neither picture takes touches, which leaves the
        // taps to the row behind them.
        pageDots.pageDotTemplate = new Prefab("Page Dot", p =>
        {
            var dot = UIObject.Create("Page Dot", p);
            UiBuild.Image("Active", dot.transform, active, Vector2.Zero, new Vector2(39, 39)).raycastTarget = false;
            UiBuild.Image("Dot", dot.transform, null, Vector2.Zero, new Vector2(30, 30)).raycastTarget = false;
            return dot;
        });
        // The pages and the dots each hold the other, so both links are needed; the one from the
        // dots is set above.
        pages.refPageDots = pageDots;
        return gridUI;
    }

    private static GameObject BuildTopBar(MemoryTreeScene c, Transform parent, AssetArchive? art)
    {
        // The bar has no size of its own and sits in the canvas corner, so the button's place is
        // measured from there: 100 to the right and 90 down.
        var bar = UiBuild.Rect("Top Panel", parent, Vector2.Zero, Vector2.Zero, TopLeft, TopLeft);
        var back = UiBuild.Image("Back Button", bar.transform, S(art, "UI_ArrowLeft"), new Vector2(100, -90), new Vector2(110, 110));
        UiBuild.Button<Button>(back).onClick.AddListener(c.OnBackClicked);
        return bar;
    }

    private static GameObject BuildSwitch(MemoryTreeScene c, Transform parent, AssetArchive? art)
    {
        var holder = UiBuild.Rect("Kind Switch", parent, new Vector2(0, -90), new Vector2(1080, 124), new Vector2(0.5f, 1f));
        var bg = UiBuild.Face("Switch Background", holder.transform, S(art, "UI_PanelInner"), WindowArt.Panel, Vector2.Zero, new Vector2(1080, 124));
        bg.raycastTarget = false;
        c.switchBG = bg;
        // The three kinds share one panel, so a switch leaves its picture as it is. A panel for
        // each kind needs only different entries here.
        c.switchBGSprites = [bg.sprite, bg.sprite, bg.sprite];
        // Made before the faces in the loop, so it slides beneath the names and counts and doesn't
        // cover them.
        c.switchHighlighter = UiBuild.Face("Highlighter", holder.transform, S(art, "UI_PanelInner"), Color.white, new Vector2(SwitchX[0], 0), SwitchSize);
        c.switchHighlighter.raycastTarget = false;
        c.highlighterColor = KindHighlight;
        c.switchTextColor = KindText;
        c.disableTextColor = Disabled;
        var stops = new RectTransform[3];
        var buttons = new Button[3];
        var texts = new Text[3];
        var counts = new Text[3];
        // Entry i must belong to the same kind as SwitchX[i] and KindText[i], or a button would
        // open a kind other than the one it names.
        Action[] actions = [c.ToOriginalMemories, c.ToDarkMemories, c.ToEarthMemories];
        for (int i = 0; i < 3; i++)
        {
            // An empty mark under the same parent as the highlighter, so the controller can use
            // its local x directly as the highlighter's target.
            stops[i] = UiBuild.Rect("Stop " + i, holder.transform, new Vector2(SwitchX[i], 0), Vector2.Zero).rectTransform();
            var face = UiBuild.Image("Switch " + i, holder.transform, null, new Vector2(SwitchX[i], 0), SwitchSize);
            face.color = new Color(0, 0, 0, 0.001f);
            buttons[i] = UiBuild.Button<Button>(face);
            // The face is all but invisible, so a tint on it would say nothing; SetSwitchedView
            // shows the state through the text colours.
            buttons[i].transition = Selectable.Transition.None;
            buttons[i].onClick.AddListener(actions[i]);
            // The label starts without its final text: SetSwitchedView writes the names and
            // FillCounts the counts when the scene begins.
            texts[i] = UiBuild.Label("Name", face.transform, new Vector2(0, 18), new Vector2(310, 50), 36, KindText[i]);
            counts[i] = UiBuild.Label("Count", face.transform, new Vector2(0, -26), new Vector2(310, 40), 30, KindText[i]);
        }
        c.positionToSwitch = stops;
        c.switchButtons = buttons;
        c.switchTexts = texts;
        (c.originalCount, c.darkCount, c.earthCount) = (counts[0], counts[1], counts[2]);
        // Returned so that the photo view can be given the switch, as it is given the top bar.
        return holder;
    }
}
