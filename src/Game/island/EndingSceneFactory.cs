/*
 * Builds the objects the ending plays with and stores them in MainUI's fields, through which the
 * ending reaches them. Build opens the art archive, creates the island objects and then the canvas
 * windows, and closes the archive at the end. A missing archive leaves the sprites null but the
 * objects are still made, so the fields are filled either way. The windows share one base, Sheet,
 * and the logos travel separately through a small component that waits for its Start.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.UI;
using Orvanta;

/// <summary>
/// Puts what the ending needs into an island scene, all hidden until the ending shows it: the credit
/// window, the days-after card, the full-screen picture, the thanks window with its logo panel, the two
/// visitors near the portal, the spot the guide walks to, and the portal's circle of sparks. Art comes
/// from the "ending" archive; sizes are in units of the 1920×1080 canvas.
/// </summary>
public static class EndingSceneFactory
{
    /// <summary>
    /// Both visitors are placed at this same point. EndingPoint lies 1.9 units to its left, which
    /// is why the figures are mirrored to face that way.
    /// </summary>
    public static readonly Vector3 FigurePoint = new(4.6f, -4.9f, -4.9f);
    public static readonly Vector3 EndingPoint = new(2.7f, -4.7f, -4.7f);
    public static readonly Vector3 CircleOffset = new(0f, 1.3f, 0f);
    /// <summary>
    /// Distance of each credit column from the centre. Labels 800 wide at ±430 leave a gap of 60
    /// between the columns, so a smaller value or wider labels bring them together.
    /// </summary>
    public const float ColumnX = 430f;
    public const int BigTitleSize = 72, TitleSize = 44, NameSize = 40, CardSize = 64, ThanksSize = 80;
    public static readonly Color Night = new(0.05f, 0.06f, 0.18f, 1f);
    public static readonly Color NightVeil = new(0.05f, 0.06f, 0.18f, 0.88f);

    public static void Build(IslandBuild island)
    {
        var main = island.main;
        var art = GlobalManager.OpenShippedArchive("ending");
        main.endingCG1 = art?.LoadSprite("Ending_CG1");
        main.endingCG2 = art?.LoadSprite("Ending_CG2");

        main.firstEndingFigure = Figure("Gardener", island.world, art);
        main.secondEndingFigure = Figure("Child", island.world, art);
        var spot = new GameObject("Ending Position").transform;
        spot.SetParent(island.world, false);
        spot.localPosition = EndingPoint;
        main.endingPos = spot;
        // The component sits on the ending spot because that object stays active; on a hidden
        // object such as the visitors, its Start would not run.
        var logos = spot.gameObject.AddComponent<ShellLogos>();
        (logos.nonChina, logos.china) = (art?.LoadSprite("Logo_Game"), art?.LoadSprite("Logo_GameChina"));
        // Builds the circle only if the scene has none yet, so an effect assigned earlier is kept.
        main.circleEffect ??= Circle(main, art);

        main.CG = Picture(island.windows);
        main.creditWindow = Credits(island.windows);
        main.daysAfterWindow = DaysAfter(island.windows);
        main.thanksForPlayingWindow = Thanks(main, island.windows, island.ui);
        // Comes last because the figures, the sparks and the logos load from this archive above;
        // new art has to be loaded before this line. The island.ui archive is only borrowed and
        // stays open.
        art?.Unload(false);
    }

    // ---- on the island ----

    private static GameObject Figure(string who, Transform world, AssetArchive? art)
    {
        var go = new GameObject(who);
        go.transform.SetParent(world, false);
        go.transform.localPosition = FigurePoint;
        var frames = go.AddComponent<FigureFrames>();
        var data = FigureFrames.Load(art, who, ["idle"], frames, 0.5f);
        var skeleton = go.AddComponent<SkeletonAnimation>();
        // The data and the starting animation are set before Initialize, which works from them.
        skeleton.skeletonData = data;
        skeleton.startingAnimation = "idle";
        skeleton.Initialize();
        var picture = new GameObject("Picture");
        picture.transform.SetParent(go.transform, false);
        var renderer = picture.AddComponent<SpriteRenderer>();
        // FigureFrames gets both ends: the skeleton that runs the animation and the renderer on
        // the child object that shows the picture.
        frames.skeleton = skeleton;
        frames.spriteRenderer = renderer;
        // They face the guide, who comes from the left.
        go.transform.localScale = new Vector3(-1f, 1f, 1f);
        // Hidden only once everything is wired, so the ending has nothing to do but activate it.
        go.SetActive(false);
        return go;
    }

    private static ParticleSystem Circle(MainUI main, AssetArchive? art)
    {
        var go = new GameObject("Circle Effect");
        var portal = main.portalController?.transform;
        // Without a portal the circle stays at the scene root, and CircleOffset then counts from
        // the world origin.
        if (portal != null) go.transform.SetParent(portal, false);
        go.transform.localPosition = CircleOffset;
        var circle = go.AddComponent<ParticleSystem>();
        // Stays still until something plays it, and then runs once: 40 sparks a second for 3
        // seconds make about 120, and the last fade out 1.2 seconds later.
        circle.playOnAwake = false;
        circle.loop = false;
        circle.duration = 3f;
        circle.rateOverTime = 40f;
        circle.startLifetime = 1.2f;
        circle.startSpeed = 0.5f;
        circle.startSize = 0.3f;
        circle.shapeRadius = 1.1f;
        // The positive Y pulls the sparks upwards, so they rise while their colour fades to
        // transparent.
        circle.gravity = new Vector3(0f, 0.6f, 0f);
        circle.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        circle.sprite = art?.LoadSprite("Circle_Spark");
        circle.sortingOrder = MainScene.IslandObjectOrder + 2;
        return circle;
    }

    // ---- on the window canvas ----

    /// <summary>The full-screen picture on a dark backdrop; its panel is what shows and hides.</summary>
    private static Image Picture(Transform parent)
    {
        var panel = UIObject.Create("CG Panel", parent);
        panel.rectTransform().Stretch();
        var backdrop = panel.AddComponent<Image>();
        backdrop.color = Color.black;
        var cg = UiBuild.Image("CG", panel.transform, null, Vector2.Zero, new Vector2(1920, 1080));
        // The picture keeps its proportions, so on a screen of another shape the black backdrop
        // fills the bars beside it.
        cg.preserveAspect = true;
        cg.raycastTarget = false;
        panel.SetActive(false);
        // Returns the picture and not the panel, so showing it means activating its parent;
        // activating the image alone leaves it hidden.
        return cg;
    }

    /// <summary>
    /// Makes a full-screen window of type T in one colour. It is returned as a plain UIWindow, so a
    /// caller that needs T's own fields casts it, as Credits does.
    /// </summary>
    private static (GameObject root, UIWindow window) Sheet<T>(string name, Transform parent, Color colour) where T : UIWindow, new()
    {
        var root = UIObject.Create(name, parent);
        root.rectTransform().Stretch();
        var group = root.AddComponent<CanvasGroup>();
        root.AddComponent<Image>().color = colour;
        var w = root.AddComponent<T>();
        w.windowCanvasGroup = group;
        // Opened and closed under the white cover: no animation of its own.
        w.inAnimation = w.outAnimation = UIWindow.InOutAnimation.None;
        w.inAnimationDuration = w.outAnimationDuration = 0f;
        // Left active: its first enabling prepares it and then hides it, as every window.
        return (root, w);
    }

    private static CreditWindow Credits(Transform parent)
    {
        var (root, window) = Sheet<CreditWindow>("Credit Window", parent, NightVeil);
        var w = (CreditWindow)window;
        var t = root.transform;
        w.bigTitle = Label("Big Title", t, new Vector2(0, 380), new Vector2(1600, 110), BigTitleSize, WindowArt.Title);
        w.title1 = Label("Title 1", t, new Vector2(-ColumnX, 210), new Vector2(800, 70), TitleSize, WindowArt.Soft);
        w.title2 = Label("Title 2", t, new Vector2(ColumnX, 210), new Vector2(800, 70), TitleSize, WindowArt.Soft);
        w.name1 = Label("Name 1", t, new Vector2(-ColumnX, 70), new Vector2(800, 190), NameSize, WindowArt.Body);
        w.name2 = Label("Name 2", t, new Vector2(ColumnX, 70), new Vector2(800, 190), NameSize, WindowArt.Body);
        // The second pair of credits sits in groups of its own, so its titles and its names can
        // each be shown or hidden as a whole. The groups are centred and canvas-sized, so their
        // labels use the same coordinates as those on the root.
        w.titleGroup2 = UiBuild.Rect("Title Group 2", t, Vector2.Zero, new Vector2(1920, 1080));
        w.nameGroup2 = UiBuild.Rect("Name Group 2", t, Vector2.Zero, new Vector2(1920, 1080));
        w.title3 = Label("Title 3", w.titleGroup2.transform, new Vector2(-ColumnX, -170), new Vector2(800, 70), TitleSize, WindowArt.Soft);
        w.title4 = Label("Title 4", w.titleGroup2.transform, new Vector2(ColumnX, -170), new Vector2(800, 70), TitleSize, WindowArt.Soft);
        w.name3 = Label("Name 3", w.nameGroup2.transform, new Vector2(-ColumnX, -310), new Vector2(800, 190), NameSize, WindowArt.Body);
        w.name4 = Label("Name 4", w.nameGroup2.transform, new Vector2(ColumnX, -310), new Vector2(800, 190), NameSize, WindowArt.Body);
        // Hands over the offset the labels were placed with, so the window does not need its own
        // copy of the number.
        w.columnX = ColumnX;
        return w;
    }

    private static UIWindow DaysAfter(Transform parent)
    {
        var (root, w) = Sheet<UIWindow>("Days After Window", parent, Night);
        UiBuild.Localize(Label("Content", root.transform, Vector2.Zero, new Vector2(1600, 140), CardSize, WindowArt.Body), "Ending_DaysAfter");
        return w;
    }

    private static UIWindow Thanks(MainUI main, Transform parent, AssetArchive? ui)
    {
        var (root, w) = Sheet<UIWindow>("Thanks For Playing Window", parent, Night);
        var t = root.transform;
        UiBuild.Localize(Label("Thanks", t, new Vector2(0, 90), new Vector2(1600, 140), ThanksSize, WindowArt.Title), "Ending_ThanksForPlaying");
        var face = UiBuild.Face("Continue Button", t, ui?.LoadSprite("UI_Button"), WindowArt.Yes, new Vector2(0, -160), new Vector2(380, 100));
        var button = UiBuild.Button<Button>(face);
        var label = Label("Label", face.transform, Vector2.Zero, new Vector2(350, 84), 40, WindowArt.YesText);
        UiBuild.Localize(label, "Ending_TapToContinue");
        // No click handler is added here; MainUI receives the button and decides what a press
        // does.
        main.thanksForPlayingButton = button;

        var logoPanel = UIObject.Create("Icon Show", t);
        logoPanel.rectTransform().Stretch();
        logoPanel.AddComponent<Image>().color = Night;
        // Starts without a sprite, as the logos are handed to GlobalManager by ShellLogos and not
        // set here.
        main.iconShowWhiteFadeGame = UiBuild.Image("Game Logo", logoPanel.transform, null, Vector2.Zero, new Vector2(460, 460));
        main.iconShowWhiteFadeGame.preserveAspect = true;
        main.iconShowWhiteFadeGame.raycastTarget = false;
        logoPanel.SetActive(false);
        main.iconShow = logoPanel;

        // Created last so that it lies over the text, the button and the logo panel. It begins
        // fully transparent, and raising its alpha whitens the whole window.
        var white = UiBuild.Image("White Fade", t, null, Vector2.Zero, new Vector2(1920, 1080));
        white.rectTransform.Stretch();
        white.color = new Color(1, 1, 1, 0);
        // Without this the invisible sheet would catch the presses meant for the Continue button
        // beneath it.
        white.raycastTarget = false;
        main.iconShowWhiteFade = white;
        return w;
    }

    private static Text Label(string name, Transform parent, Vector2 at, Vector2 size, int fontSize, Color colour)
    {
        var text = WindowFactory.Label(name, parent, at, size, fontSize, colour);
        // Sets how far a long translation may shrink: a title of 72 can go down to 30. The
        // Math.Min keeps the minimum from exceeding the size of a font smaller than 30.
        text.resizeTextMinSize = Math.Min(fontSize, 30);
        return text;
    }

    /// <summary>Hands the logos to the shell once it runs: while the scene is built it may not be there yet.</summary>
    private sealed class ShellLogos : Component
    {
        public Sprite? nonChina, china;

        protected override void Start()
        {
            if (GlobalManager.Instance is not { } gm) return;
            // Fills only an empty slot, so a logo the shell already has wins over the ending's.
            gm.gameLogoNonChina ??= nonChina;
            gm.gameLogoChina ??= china;
        }
    }
}
