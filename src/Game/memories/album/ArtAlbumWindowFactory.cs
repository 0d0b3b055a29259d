/*
 * Assembles the album window and its picture viewer and returns the album, with the two linked to
 * each other. Create builds the viewer first, then fills the album's fields with the groups,
 * thumbnails, dots and arrows that ArtAlbumWindow later switches and rebinds. The optional archive
 * supplies only icons and dot sprites, and without it these are built with no sprite. The album's
 * own pictures are not read here, so thumbnails and background start blank.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta;

/// <summary>
/// Builds the art album (eight thumbnails a page over the page's background, page dots and arrows) and
/// its picture viewer (the picture in a frame it cannot leave, controls that a tap hides).
/// Sizes are in units of the 1920×1080 canvas.
/// </summary>
public static class ArtAlbumWindowFactory
{
    public const int Columns = 4, Rows = 2;
    public static readonly Vector2 FrameSize = new(1720, 960);
    // The page background keeps its picture's 16:9 shape, so it is drawn 1387 wide inside its box:
    // the four columns stay within that, not within the box.
    public static readonly Vector2 ThumbSize = new(300, 200);
    /// <summary>
    /// Leaves gaps of 30 across and 80 down. Four columns span 3 * 330 + 300 = 1290, inside the
    /// 1387 of the background.
    /// </summary>
    private static readonly Vector2 ThumbStep = new(330, 280);

    public static ArtAlbumWindow Create(Transform parent, AssetArchive? art)
    {
        Sprite? S(string name) => art?.LoadSprite(name);
        var viewer = CreateViewer(parent, art);
        var (root, frame) = WindowFactory.WindowRoot("Art Album Window", parent, FrameSize);
        var w = root.AddComponent<ArtAlbumWindow>();
        WindowFactory.Wire(w, root, frame, UIWindow.InOutAnimation.ScaleFromCenter, fade: true, outsideCloses: false);
        w.onBackPressedCloseWindow = true;
        w.galleryWindow = viewer;
        viewer.albumWindow = w;
        // Viewer after the album in the hierarchy, so drawn over it.
        viewer.transform.SetAsLastSibling();

        // Created before the two groups, so it lies behind the thumbnails.
        w.previewBackground = UiBuild.Image("Page Background", frame, null, new Vector2(0, 10), FrameSize - new Vector2(60, 180));
        w.previewBackground.color = new Color(1, 1, 1, 0.35f);
        w.previewBackground.preserveAspect = true;
        w.previewBackground.raycastTarget = false;
        w.albumName = WindowFactory.Label("Album Name", frame, new Vector2(0, 420), new Vector2(1000, 80), WindowFactory.TitleSize, WindowArt.Title);

        var loading = UiBuild.Rect("Loading", frame, Vector2.Zero, FrameSize);
        UiBuild.Localize(WindowFactory.Label("Loading Text", loading.transform, Vector2.Zero, new Vector2(800, 80), WindowFactory.BodySize, WindowArt.Body), "Album_Loading");
        w.loadingGroup = loading;
        // Covers the same area as the loading group, and the window shows one of the two at a
        // time. Whatever needs a loaded album belongs under this group; the close button hangs on
        // the frame instead, so it is there during loading too.
        var loaded = UiBuild.Rect("Loaded", frame, Vector2.Zero, FrameSize);
        w.loadedGroup = loaded;

        var buttons = new Button[Columns * Rows];
        for (int i = 0; i < buttons.Length; i++)
        {
            int c = i % Columns, r = i / Columns;
            // Centres the columns on 0: c - 1.5 times 330 gives x = -495, -165, 165 and 495. The
            // rows lie at y = 150 and 150 - 280 = -130.
            var at = new Vector2((c - (Columns - 1) / 2f) * ThumbStep.X, 150 - r * ThumbStep.Y);
            var thumb = UiBuild.Image("Thumbnail " + i, loaded.transform, null, at, ThumbSize);
            thumb.preserveAspect = true;
            // No listener is added here, because ShowPage binds the buttons anew for each page.
            buttons[i] = UiBuild.Button<Button>(thumb);
        }
        w.albumButtons = buttons;

        var dots = UiBuild.Rect("Page Dots", loaded.transform, new Vector2(0, -400), new Vector2(900, 50));
        var row = dots.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 16;
        row.childAlignment = TextAnchor.MiddleCenter;
        w.albumPageButtonRoot = dots.transform;
        w.albumPageActive = S("PageDot_Active");
        w.albumPageInactive = S("PageDot_Inactive");
        // Runs once for each page dot. The Button must be on the returned object itself, since the
        // album looks for it there and lists only dots that have one.
        w.albumPageButtonTemplate = new Prefab("Album Page Dot", p =>
        {
            var dot = UiBuild.Image("Album Page Dot", p!, null, Vector2.Zero, new Vector2(44, 44));
            UiBuild.Button<Button>(dot);
            return dot.gameObject;
        });
        // The arrows centre on x = -790 and 790. Being 110 wide, they reach in to 735, clear of
        // the outer thumbnails, which end at 495 + 150 = 645.
        w.lastPageButton = Icon(loaded.transform, S("UI_ArrowLeft"), "Previous Page", new Vector2(-FrameSize.X / 2 + 70, 20));
        w.lastPageButton.onClick.AddListener(w.LastPage);
        w.nextPageButton = Icon(loaded.transform, S("UI_ArrowRight"), "Next Page", new Vector2(FrameSize.X / 2 - 70, 20));
        w.nextPageButton.onClick.AddListener(w.NextPage);
        Icon(frame, S("UI_Close"), "Close", new Vector2(FrameSize.X / 2 - 60, FrameSize.Y / 2 - 60)).onClick.AddListener(w.CloseWindow);
        return w;
    }

    private static GalleryWindow CreateViewer(Transform parent, AssetArchive? art)
    {
        var root = UIObject.Create("Gallery Window", parent);
        root.rectTransform().Stretch();
        var group = root.AddComponent<CanvasGroup>();
        var backdrop = root.AddComponent<Image>();
        backdrop.color = new Color(0.02f, 0.02f, 0.08f, 0.96f);
        var w = root.AddComponent<GalleryWindow>();
        w.windowCanvasGroup = group;
        // The viewer has its window fields set here and not through WindowFactory.Wire: no
        // scaling, just a fade of 0.25 each way.
        w.inAnimation = w.outAnimation = UIWindow.InOutAnimation.None;
        w.fadeEffectForInAnimation = w.fadeEffectForOutAnimation = true;
        w.inAnimationDuration = w.outAnimationDuration = 0.25f;
        w.onBackPressedCloseWindow = true;

        var frame = UIObject.Create("Picture Frame", root.transform);
        frame.rectTransform().Stretch();
        // The Mask takes its shape from this graphic, so the image must exist even though
        // showMaskGraphic keeps it from being drawn.
        frame.AddComponent<Image>().color = new Color(0, 0, 0, 0.001f);
        frame.AddComponent<Mask>().showMaskGraphic = false;
        w.mainImage = UiBuild.Image("Picture", frame.transform, null, Vector2.Zero, new Vector2(1920, 1080));
        var zoom = w.mainImage.gameObject.AddComponent<GalleryImage>();
        zoom.window = w;
        zoom.mainImage = w.mainImage;
        // Follows the event system's own drag threshold, so picture and interface agree on when a
        // press becomes a drag; 10 serves when there is no event system.
        zoom.dragThreshold = EventSystem.current?.pixelDragThreshold ?? 10;

        // Created after the picture frame, so the buttons lie over the picture. Their shared
        // CanvasGroup lets the viewer treat them as one.
        var controls = UIObject.Create("Controls", root.transform);
        controls.rectTransform().Stretch();
        w.controlGroup = controls.AddComponent<CanvasGroup>();
        w.lastButton = Icon(controls.transform, art?.LoadSprite("UI_ArrowLeft"), "Previous", new Vector2(-860, 0));
        w.lastButton.onClick.AddListener(w.Last);
        w.nextButton = Icon(controls.transform, art?.LoadSprite("UI_ArrowRight"), "Next", new Vector2(860, 0));
        w.nextButton.onClick.AddListener(w.Next);
        Icon(controls.transform, art?.LoadSprite("UI_Close"), "Close", new Vector2(860, 460)).onClick.AddListener(w.CloseWindow);
        return w;
    }

    private static Button Icon(Transform parent, Sprite? sprite, string name, Vector2 at)
    {
        var image = UiBuild.Image(name, parent, sprite, at, new Vector2(110, 110));
        return UiBuild.Button<Button>(image);
    }
}
