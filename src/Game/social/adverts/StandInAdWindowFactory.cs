/*
 * Create makes a new canvas that outlives scene changes, hangs an inactive advert window on it and
 * returns the StandInAdWindow with its status, progress bar, sweep and two buttons filled in.
 * BuildScreen draws the film's still parts; the window's own ShowProgress later moves and fills
 * them. Nothing is cached here, so a second call builds a second canvas, and StandInAdService
 * keeps the window it gets for later shows.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>Builds the stand-in advert window on its own canvas, above every scene and the shell's windows.</summary>
public static class StandInAdWindowFactory
{
    public const int SortingOrder = 1100;
    private static readonly Vector2 FrameSize = new(1100, 760);
    private static readonly Vector2 ScreenSize = new(920, 400);
    private static readonly Vector2 TrackSize = new(920, 26);
    private static readonly Color ScreenColor = new(0.05f, 0.06f, 0.16f, 1f);

    public static StandInAdWindow Create()
    {
        var canvasObject = UIObject.Create("Stand-in Advert Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        // The service reuses the window between shows, so a scene change must not destroy the
        // canvas under it.
        GameObject.DontDestroyOnLoad(canvasObject);

        var (root, frame) = WindowFactory.WindowRoot("Stand-in Advert Window", canvasObject.transform, FrameSize);
        // Set up inactive: the window's start work runs when it first opens.
        root.SetActive(false);
        var w = root.AddComponent<StandInAdWindow>();
        // A tap outside must not close the window: the report to the service is set up in End,
        // which only Watch and Skip reach.
        WindowFactory.Wire(w, root, frame, UIWindow.InOutAnimation.ScaleFromEdges, fade: true, outsideCloses: false);

        var title = WindowFactory.Label("Title", frame, new Vector2(0, 315), new Vector2(900, 80), WindowFactory.TitleSize, WindowArt.Title);
        UiBuild.Localize(title, "StandInAdTitle");
        BuildScreen(w, frame);
        w.status = WindowFactory.Label("Status", frame, new Vector2(0, -165), new Vector2(900, 70), WindowFactory.BodySize, WindowArt.Body);

        Text label;
        (w.watchButton, label) = WindowFactory.DialogButton("Watch Button", frame, new Vector2(190, -285), true);
        UiBuild.Localize(label, "Watch");
        (w.closeButton, label) = WindowFactory.DialogButton("Close Button", frame, new Vector2(-190, -285), false);
        // "Close" names the nearest distance class; the button has its own word.
        UiBuild.Localize(label, "Advert_Close");
        return w;
    }

    // The film: a night screen that a glowing orb crosses while the track fills.
    private static void BuildScreen(StandInAdWindow w, Transform frame)
    {
        var screen = WindowFactory.Panel("Screen", frame, new Vector2(0, 65), ScreenSize, ScreenColor, 28);
        screen.outlineWidth = 2;
        screen.outlineColor = WindowArt.PanelEdge;
        screen.raycastTarget = false;
        // The fixed seed draws the same sky each time a window is built.
        var stars = new Random(24);
        for (int i = 0; i < 40; i++)
        {
            // The upper bound of Next is exclusive, so sizes run from 3 to 6 and the alpha below
            // from 0.3 to 0.79.
            float size = 3 + stars.Next(0, 4);
            var star = WindowFactory.Panel("Star", screen.transform,
                new Vector2(stars.Next(-440, 440), stars.Next(-180, 180)), new Vector2(size, size),
                new Color(1f, 0.95f, 0.85f, 0.3f + stars.Next(0, 50) / 100f), size / 2);
            star.raycastTarget = false;
        }
        var orb = UiBuild.Image("Sweep", screen.transform, WindowArt.Get("standInAdOrb",
            () => WindowArt.Orb(new Color(1f, 0.9f, 0.7f), new Color(0.99f, 0.6f, 0.8f))), Vector2.Zero, new Vector2(220, 220));
        orb.raycastTarget = false;
        w.sweep = orb.rectTransform;
        // The orb's centre travels 920 - 220 = 700, from -350 to 350, so its edges just touch the
        // screen's sides at -460 and 460.
        w.sweepWidth = ScreenSize.X - 220;

        var track = WindowFactory.Panel("Track", frame, new Vector2(0, -165 + 60), TrackSize, WindowArt.Track, 13);
        track.raycastTarget = false;
        var fill = UiBuild.Rect("Fill", track.transform, Vector2.Zero, Vector2.Zero);
        fill.rectTransform().Stretch();
        // On a stretched rect a negative size delta is an inset: 4 units on each side, leaving 912
        // by 18 inside the track.
        fill.rectTransform().sizeDelta = new Vector2(-8, -8);
        w.progress = fill.AddComponent<Image>();
        w.progress.color = WindowArt.Fill;
        // Only a filled image obeys fillAmount, which the window sets to the played part of the
        // film.
        w.progress.type = Image.Type.Filled;
        w.progress.fillMethod = FillMethod.Horizontal;
        w.progress.raycastTarget = false;
    }
}
