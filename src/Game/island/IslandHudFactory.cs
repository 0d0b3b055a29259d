/*
 * Creates the island's overlay in code and wires its parts into MainUI, which updates them later.
 * Build makes the canvas and three full-size groups, then lets one method fill each area;
 * BuildVoiceNotice is called separately, with a parent of its own. A missing sprite does not stop
 * the building, and the counter plate and the buttons then take a plain colour. Window buttons
 * look up their window through a delegate, at Start and at each press, so the windows may be built
 * after this canvas.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// Builds the island's heads-up display on its own canvas: group 0 (the memory bar, top left), group 1
/// (the dandelion counter, top left, and the window buttons, top right), the travel texts, the 55-memory
/// banner with its glow, and the voice-pack notice. Sizes are in units of the 1920×1080 canvas.
/// </summary>
public static class IslandHudFactory
{
    public static readonly Color NightSky = new Color32(17, 19, 58, 255);
    public static readonly Color CounterText = new Color32(255, 210, 122, 255);

    /// <summary>
    /// These serve as anchor and pivot alike, with (0, 1) as the top left corner. Offsets from them
    /// therefore go down with negative Y: (40, -40) is 40 units in from both edges.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);

    public static readonly Vector2 CounterPosition = new(40, -40);
    /// <summary>Wide enough for the ten digits of the largest amount the save can hold.</summary>
    public static readonly Vector2 CounterSize = new(470, 104);
    public static readonly Vector2 CounterTextBox = new(330, 90);
    public static readonly Vector2 CounterIconSize = new(84, 84);
    public const int CounterTextSize = 52;

    /// <summary>
    /// Sits 20 units below the counter, which starts at 40 and is 104 high, so it ends at 144.
    /// Changing the counter's height means moving this too.
    /// </summary>
    public static readonly Vector2 MemoryBarPosition = new(40, -164);
    public static readonly Vector2 MemoryBarSize = new(460, 120);
    public static readonly Vector2 MemoryTrackSize = new(420, 34);
    public const int MemoryTextSize = 34;

    public static readonly Vector2 ButtonSize = new(330, 96);
    /// <summary>
    /// Button height 96 plus a gap of 20, so a taller button needs a larger step.
    /// </summary>
    public const float ButtonStep = 116f;
    public const int ButtonTextSize = 38;
    /// <summary>
    /// Must equal the number of rows in BuildButtons, since ButtonsBottom is worked out from it: 40
    /// + 3 × 116 + 96 = 484.
    /// </summary>
    public const int ButtonCount = 4;
    /// <summary>Canvas units from the top down to the lowest button's lower edge.</summary>
    public static float ButtonsBottom => 40 + (ButtonCount - 1) * ButtonStep + ButtonSize.Y;

    public const int PlanetTextSize = 50;
    public const int TimeTextSize = 40;
    public const int BannerTitleSize = 54;
    public const int BannerTextSize = 42;

    /// <summary>The heads-up canvas with its groups wired into the controller.</summary>
    public static Canvas Build(MainUI main, AssetArchive? art, AssetArchive? ui)
    {
        var canvas = UIObject.Create("HUD Canvas").AddComponent<Canvas>();
        canvas.sortingOrder = MainScene.HudOrder;
        main.uiCanvas = canvas;
        var status = Group("Status Group", canvas.transform);
        var buttons = Group("Button Group", canvas.transform);
        var travel = Group("Travel Group", canvas.transform);
        // The banner and its glow hang directly on the canvas, so hiding these groups during a
        // dialog does not touch them.
        main.dialogHidingGroups = [status, buttons, travel];

        // The counter goes with the buttons: the story shows those from the portal lesson on, the memory bar
        // only from the light-speed lesson, and a restart between the two must not lose the counter.
        BuildCounter(main, buttons.transform, ui);
        BuildMemoryBar(main, status.transform, ui);
        BuildButtons(main, buttons.transform, ui);
        BuildTravelTexts(main, travel.transform);
        BuildBanner(main, canvas.transform, art);
        return canvas;
    }

    private static CanvasGroup Group(string name, Transform parent)
    {
        var go = UIObject.Create(name, parent);
        // The group covers the whole canvas, so children anchored to a corner of it land in the
        // matching corner of the screen.
        go.rectTransform().Stretch();
        return go.AddComponent<CanvasGroup>();
    }

    private static void BuildCounter(MainUI main, Transform parent, AssetArchive? ui)
    {
        var plate = UiBuild.Image("Dandelion Counter", parent, ui?.LoadSprite("UI_PanelInner"), CounterPosition, CounterSize, TopLeft, TopLeft);
        plate.type = Image.Type.Sliced;
        // Tints the plate only when it has no sprite, because a colour would also tint the art.
        if (plate.sprite == null) plate.color = WindowArt.Panel;
        plate.raycastTarget = false;
        var icon = UiBuild.Image("Icon", plate.transform, ui?.LoadSprite("Icon_Dandelion"), new Vector2(60, 0), CounterIconSize, new Vector2(0f, 0.5f));
        icon.raycastTarget = false;
        var text = UiBuild.Label("Amount", plate.transform, new Vector2(120, 0), CounterTextBox, CounterTextSize, CounterText,
            TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        // One line whatever the amount: a long one shrinks rather than wraps out of sight.
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        // Best fit shrinks the amount from 52 down to 26 at the least. The box starts at 120 and
        // is 330 wide, so it ends at 450, inside the plate's 470.
        text.resizeTextForBestFit = true;
        text.resizeTextMaxSize = CounterTextSize;
        text.resizeTextMinSize = CounterTextSize / 2;
        text.text = "0";
        main.ownDandelionText = text;
    }

    private static void BuildMemoryBar(MainUI main, Transform parent, AssetArchive? ui)
    {
        var root = UiBuild.Rect("Memory Progress", parent, MemoryBarPosition, MemoryBarSize, TopLeft, TopLeft);
        var title = UiBuild.Label("Title", root.transform, new Vector2(20, -26), new Vector2(260, 50), MemoryTextSize, Color.white,
            TextAnchor.MiddleLeft, TopLeft, TopLeft);
        UiBuild.Localize(title, "Island_MemoryProgress");
        var count = UiBuild.Label("Count", root.transform, new Vector2(-20, -26), new Vector2(180, 50), MemoryTextSize, Color.white,
            TextAnchor.MiddleRight, TopRight, TopRight);
        var track = UiBuild.Image("Fill Background", root.transform, ui?.LoadSprite("UI_ProgressBack"), new Vector2(0, -82), MemoryTrackSize, Top, Top);
        track.type = Image.Type.Sliced;
        track.raycastTarget = false;
        var fill = UiBuild.Image("Fill", track.transform, ui?.LoadSprite("UI_ProgressFill"), Vector2.Zero, MemoryTrackSize);
        // Stretched over the track, so the bar takes the track's size and progress is shown by the
        // fill amount alone, not by resizing.
        fill.rectTransform.Stretch();
        fill.type = Image.Type.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.raycastTarget = false;
        main.memorySeedProgressUI = root;
        main.memorySeedProgressTitle = title;
        main.memorySeedProgressText = count;
        main.memorySeedProgressFillBG = track;
        main.memorySeedProgressFill = fill;
        // Starts hidden; MainUI holds the root and can show the title, count and bar together.
        root.SetActive(false);
    }

    /// <summary>One button per island window, top right; a button whose window no feature built hides itself.</summary>
    private static void BuildButtons(MainUI main, Transform parent, AssetArchive? ui)
    {
        (string key, Func<UIWindow?> window)[] rows =
        [
            ("Settings_Title", () => main.settingsWindow),
            ("TravelLog", () => main.travelLogPage),
            ("Island_Achievements", () => main.achievementPage),
            ("Island_LoginBonus", () => main.loginBonusWindow),
        ];
        for (int i = 0; i < rows.Length; i++)
        {
            // Declared inside the loop, so each button's handlers capture their own window
            // delegate; variables shared across the loop would leave all buttons opening the last
            // row's window.
            var (key, window) = rows[i];
            // Each row goes one step further down, with upper edges at 40, 156, 272 and 388 units
            // from the top.
            var face = UiBuild.Image(key + " Button", parent, ui?.LoadSprite("UI_ButtonAlt"), new Vector2(-40, -40 - i * ButtonStep), ButtonSize, TopRight, TopRight);
            face.type = Image.Type.Sliced;
            if (face.sprite == null) face.color = WindowArt.No;
            var button = UiBuild.Button<Button>(face);
            var label = UiBuild.Label("Label", face.transform, Vector2.Zero, ButtonSize, ButtonTextSize, WindowArt.NoText);
            label.rectTransform.Stretch();
            UiBuild.Localize(label, key);
            face.gameObject.AddComponent<IslandWindowButton>().window = window;
            // The delegate is called at the press, so the button opens whatever window the field
            // holds at that moment.
            button.onClick.AddListener(() => MainUI.OpenFromIsland(window()));
            // These two buttons are also kept in MainUI. They are found by their text key, so
            // renaming a key in the rows above must be repeated here, or the fields stay null.
            if (key == "Island_Achievements")
            {
                main.achievementButton = button;
                main.achievementIconGo = face.transform;
            }
            if (key == "Island_LoginBonus")
            {
                var dot = UiBuild.Image("Badge", face.transform, ui?.LoadSprite("PageDot_Active"), new Vector2(-6, -6), new Vector2(36, 36), TopRight);
                dot.raycastTarget = false;
                // The dot starts hidden and ignores presses, so it does not block the button
                // corner it covers.
                dot.gameObject.SetActive(false);
                main.loginBonusDot = dot;
            }
        }
    }

    private static void BuildTravelTexts(MainUI main, Transform parent)
    {
        main.planetText = UiBuild.Label("Planet Text", parent, new Vector2(0, -70), new Vector2(900, 70), PlanetTextSize, Color.white, anchor: Top);
        main.timeText = UiBuild.Label("Time Text", parent, new Vector2(0, -140), new Vector2(900, 60), TimeTextSize, Color.white, anchor: Top);
        // Both texts start hidden in addition to their group, so showing the group alone does not
        // bring them up.
        main.planetText.gameObject.SetActive(false);
        main.timeText.gameObject.SetActive(false);
    }

    private static void BuildBanner(MainUI main, Transform parent, AssetArchive? art)
    {
        // Created before the two texts so that it lies behind them. At height 360 around 180 it
        // reaches from 0 to 360, which takes in both lines.
        var glow = UiBuild.Image("Hint Glow", parent, art?.LoadSprite("Hint_Glow"), new Vector2(0, 180), new Vector2(1100, 360));
        glow.raycastTarget = false;
        var player = glow.gameObject.AddComponent<HintEffectPlayer>();
        // The player gets its image before the object is switched off, so it is complete when the
        // hint is first shown.
        player.sRenderer = glow;
        glow.gameObject.SetActive(false);
        main.hintEffect = player;
        var title = UiBuild.Label("Memory Unlock Title", parent, new Vector2(0, 230), new Vector2(1200, 80), BannerTitleSize, CounterText);
        UiBuild.Localize(title, "Island_MemoryGoal");
        var content = UiBuild.Label("Memory Unlock Content", parent, new Vector2(0, 150), new Vector2(1200, 70), BannerTextSize, Color.white);
        title.gameObject.SetActive(false);
        content.gameObject.SetActive(false);
        main.memoryUnlockTitle = title;
        main.memoryUnlockContent = content;
    }

    /// <summary>The one-time notice that a voice pack exists, with its way to the settings.</summary>
    public static UIWindow BuildVoiceNotice(MainUI main, Transform parent)
    {
        var (root, frame) = WindowFactory.WindowRoot("Voice Notice", parent, new Vector2(1000, 520));
        // Switched off before the window component is added, so it is not enabled half wired. It
        // is returned still inactive, and whoever shows the notice has to open it.
        root.SetActive(false);
        var w = root.AddComponent<UIWindow>();
        WindowFactory.Wire(w, root, frame, UIWindow.InOutAnimation.ScaleFromCenter, fade: true, outsideCloses: true);
        w.onBackPressedCloseWindow = true;
        var text = WindowFactory.Label("Content", frame, new Vector2(0, 60), new Vector2(860, 240), WindowFactory.BodySize, WindowArt.Body);
        UiBuild.Localize(text, "Island_VoiceNotice");
        var (jump, label) = WindowFactory.DialogButton("To Settings", frame, new Vector2(0, -160), yes: true);
        UiBuild.Localize(label, "Island_ToSettings");
        // The jump button gets its target elsewhere through this field; only the close button is
        // wired here.
        main.cvJumpTo = jump;
        WindowFactory.CloseButton(frame, new Vector2(440, 200)).onClick.AddListener(w.CloseWindow);
        return w;
    }
}

/// <summary>A heads-up button that opens an island window; hidden when no feature built that window.</summary>
public sealed class IslandWindowButton : Component
{
    public Func<UIWindow?>? window;

    /// <summary>
    /// Decided once, at Start: a null delegate or a missing window hides the button, and a window
    /// built afterwards does not bring it back.
    /// </summary>
    protected override void Start() => gameObject.SetActive(window?.Invoke() != null);
}
