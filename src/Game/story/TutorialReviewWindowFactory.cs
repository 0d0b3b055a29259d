/*
 * Create builds the window's objects from code, fills the fields TutorialReviewWindow works with
 * and connects the arrows and the close button to its methods. Entry pictures, numbers and dot
 * sprites are left unset here, because the window assigns them whenever it shows a page. Build
 * attaches the result to the settings window, which must therefore exist before Build is called.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta;

/// <summary>
/// Builds the tutorial review window (three pictures by two a page, their numbers under them, page dots
/// and arrows) and hands it to the island's settings window. Sizes are in units of the 1920×1080 canvas.
/// </summary>
public static class TutorialReviewWindowFactory
{
    public const int Columns = 3;
    public static readonly Vector2 FrameSize = new(1700, 960);
    public static readonly Vector2 PictureSize = new(400, 225);
    /// <summary>
    /// Distance between picture centres. With 400×225 pictures it leaves 60 between columns and 105
    /// between rows, where the number label goes.
    /// </summary>
    private static readonly Vector2 Step = new(460, 330);
    public const int NumberSize = 40;

    public static void Build(IslandBuild island)
    {
        // Without a settings window nothing is created at all.
        if (island.main.settingsWindow is { } settings) settings.tutorialReviewWindow = Create(island.windows, island.ui);
    }

    public static TutorialReviewWindow Create(Transform parent, AssetArchive? art)
    {
        // Without an archive each sprite is null, and the window is still built.
        Sprite? S(string name) => art?.LoadSprite(name);
        var (root, frame) = WindowFactory.WindowRoot("Tutorial Review Window", parent, FrameSize);
        var w = root.AddComponent<TutorialReviewWindow>();
        WindowFactory.Wire(w, root, frame, UIWindow.InOutAnimation.None, fade: false, outsideCloses: false);
        // The contents that fade away while an entry plays: the whole panel, the dim backdrop stays.
        w.hideGroup = frame.gameObject.AddComponent<CanvasGroup>();

        var title = WindowFactory.Label("Title", frame, new Vector2(0, 410), new Vector2(900, 90), WindowFactory.TitleSize, WindowArt.Title);
        UiBuild.Localize(title, "Review_Title");

        var buttons = new Button[TutorialReviewWindow.PerPage];
        var numbers = new Text[TutorialReviewWindow.PerPage];
        for (int i = 0; i < buttons.Length; i++)
        {
            int c = i % Columns, r = i / Columns;
            // Columns are centred on x = 0 and rows go down from y = 170. Entry 4 has c = 1 and r
            // = 1, so it sits at (0, -160); entry 0 sits at (-460, 170).
            var at = new Vector2((c - (Columns - 1) / 2f) * Step.X, 170 - r * Step.Y);
            var picture = UiBuild.Image("Review Entry " + (i + 1), frame, null, at, PictureSize);
            picture.preserveAspect = true;
            buttons[i] = UiBuild.Button<Button>(picture);
            // Half the picture height plus 36 puts the label's centre 148.5 below the picture's
            // centre; at 60 high, its top edge is 6 under the picture.
            numbers[i] = WindowFactory.Label("Number", picture.transform, new Vector2(0, -PictureSize.Y / 2 - 36), new Vector2(300, 60), NumberSize, WindowArt.Body);
        }
        w.reviewButtons = buttons;
        w.reviewIDs = numbers;

        var dots = UiBuild.Rect("Page Buttons", frame, new Vector2(0, -400), new Vector2(900, 50));
        var row = dots.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 16;
        row.childAlignment = TextAnchor.MiddleCenter;
        w.pageButtonRoot = dots.transform;
        w.puzzlePageActive = S("PageDot_Active");
        w.puzzlePageInactive = S("PageDot_Inactive");
        // Only a recipe: the page count depends on the loaded table, so the window's OnStart
        // instantiates one button per page under pageButtonRoot.
        w.pageButtonTemplate = new Prefab("Review Page Button", p =>
        {
            var dot = UiBuild.Image("Review Page Button", p!, null, Vector2.Zero, new Vector2(44, 44));
            UiBuild.Button<Button>(dot);
            return dot.gameObject;
        });
        // Both arrows sit 70 in from the frame's sides, at x = -780 and 780. UpdatePageArrows
        // decides when each one shows.
        w.lastPageButton = Icon(frame, S("UI_ArrowLeft"), "Previous Page", new Vector2(-FrameSize.X / 2 + 70, 20));
        w.lastPageButton.onClick.AddListener(w.LastPage);
        w.nextPageButton = Icon(frame, S("UI_ArrowRight"), "Next Page", new Vector2(FrameSize.X / 2 - 70, 20));
        w.nextPageButton.onClick.AddListener(w.NextPage);
        // The back action on a button, for the mouse.
        Icon(frame, S("UI_Close"), "Close", new Vector2(FrameSize.X / 2 - 60, FrameSize.Y / 2 - 60)).onClick.AddListener(w.Back);
        return w;
    }

    private static Button Icon(Transform parent, Sprite? sprite, string name, Vector2 at)
    {
        var image = UiBuild.Image(name, parent, sprite, at, new Vector2(100, 100));
        return UiBuild.Button<Button>(image);
    }
}
