/*
 * Builds the start-up windows in code and hands them, with the controls later code needs, to
 * fields of the GlobalManager. Most builders start from Panel, which gives a hidden full-screen
 * root and a box for the content, then fill the box through small helpers that forward to UiBuild.
 * The art archive may be null: sprites are then null and sliced faces fall back to palette
 * colours. WaitingBackdrop is separate: Build makes it once, and its LateUpdate then reads the
 * manager each frame to decide what shows.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;

namespace Orvanta;

/// <summary>The shell's own panels of the start-up: the voice-pack question, its download window and the question window.</summary>
public static class StartUpPanels
{
    public static readonly Vector2 PanelSize = new(1100, 620);
    /// <summary>
    /// Yes and No stand at x -240 and 240, so with a width of 420 their centres are 480 apart and a
    /// gap of 60 stays between them.
    /// </summary>
    public static readonly Vector2 ButtonSize = new(420, 110);
    /// <summary>
    /// Other sizes derive from this one: 52 and 48 for titles, 40 for button labels, 36 for the
    /// voice offer.
    /// </summary>
    public const int TextSize = 44;
    public static readonly Vector2 OptionPosition = new(0, 15);
    public static readonly Vector2 OptionSize = new(560, 110);
    public static readonly Vector2 SwitchSize = new(136, 68);
    public const float SwitchRoom = 180f;

    /// <summary>
    /// Adds no window component and no click listeners: the manager receives a plain inactive
    /// object and two buttons that do nothing until listeners are added.
    /// </summary>
    public static void BuildVoicePanel(GlobalManager gm, Transform parent, AssetArchive? art)
    {
        var panel = Panel("Predownload CV", parent, art, out var box);
        Label("Title", box.transform, "VoicePanel_Title", new Vector2(0, 215), new Vector2(900, 90), TextSize + 8, ShellPalette.Title);
        // What the option brings: the voices, their language and, when it is known, the download's size.
        var offer = Label("Offer", box.transform, null, new Vector2(0, 132), new Vector2(980, 60), TextSize - 8, ShellPalette.Title);
        // Best fit lets a long offer shrink from 36 down to 27 within its 980 by 60 rect; the
        // maximum equals the label's own size, so a short offer does not grow.
        offer.resizeTextForBestFit = true;
        offer.resizeTextMinSize = 27;
        offer.resizeTextMaxSize = TextSize - 8;
        gm.predownloadCVOfferText = offer;

        var option = ShellButtonAt("JP Option", box.transform, art, OptionPosition, OptionSize, out var optionText);
        gm.predownloadCVJPButton = option;
        gm.predownloadCVJPText = optionText;
        // The switch keeps its drawn shape at the button's right end; the label gives it room.
        var toggle = UiBuild.Image("Switch", option.transform, null, new Vector2(-SwitchRoom / 2f + 6, 0), SwitchSize, anchor: new Vector2(1f, 0.5f));
        // The switch has no sprite yet and starts hidden. It takes no raycasts, so a tap on it
        // reaches the option button beneath. Its offset is -180 / 2 + 6 = -84 from the button's
        // right edge.
        toggle.preserveAspect = true;
        toggle.raycastTarget = false;
        toggle.gameObject.SetActive(false);
        gm.predownloadCVJPSwitch = toggle;
        // Until a pack is on the device the option offers its download.
        Localize(optionText, "Download");
        // Both switch pictures go to the manager because the switch itself is built without one;
        // without an archive both are null.
        gm.settingOn = art?.LoadSprite("settingOn");
        gm.settingOff = art?.LoadSprite("settingOff");

        var end = ShellButtonAt("End", box.transform, art, new Vector2(0, -190), ButtonSize, out var endText);
        Localize(endText, "Confirm");
        gm.predownloadCVENDButton = end;
        gm.predownloadCV = panel;
    }

    /// <summary>
    /// Builds both views of the window into one box. The progress view starts active and the
    /// question view hidden; DownloadWindow's SetProgressDisplay and SetControlDisplay swap them
    /// later.
    /// </summary>
    public static void BuildDownloadWindow(GlobalManager gm, Transform parent, AssetArchive? art)
    {
        var panel = Panel("Download Window", parent, art, out var box);
        var window = panel.AddComponent<DownloadWindow>();

        // Both groups stretch over the same box, so they share one space and only one should be
        // active at a time.
        var progressGroup = UIObject.Create("Progress", box.transform);
        progressGroup.rectTransform().Stretch();
        window.progressText = Label("Progress Text", progressGroup.transform, null, new Vector2(0, 80), new Vector2(900, 100), TextSize, ShellPalette.Title);
        // The drawn track carries its own colours; only a missing one is tinted.
        var back = UiBuild.Face("Progress Back", progressGroup.transform, art?.LoadSprite("UI_ProgressBack"), ShellPalette.Night, new Vector2(0, -60), new Vector2(800, 48));
        // The fill is a child of the track with the same 800 by 48 size and no offset, so it
        // covers the track exactly when full.
        var fill = Image("Progress Fill", back.transform, art?.LoadSprite("UI_ProgressFill"), Vector2.Zero, new Vector2(800, 48));
        // The type is written in full because in an expression here Image means this class's
        // helper method. Filled makes fillAmount crop the bar: 0.25 shows 200 of its 800 units.
        fill.type = Engine.UI.Image.Type.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.color = fill.sprite != null ? Color.white : ShellPalette.ButtonFace;
        window.progress = fill;
        window.progressGroup = progressGroup;

        var controlGroup = UIObject.Create("Control", box.transform);
        controlGroup.rectTransform().Stretch();
        window.content = Label("Content", controlGroup.transform, null, new Vector2(0, 100), new Vector2(960, 220), TextSize, ShellPalette.Title);
        // The buttons get neither name nor action here; SetButtonName and SetControlDisplay supply
        // them for each question.
        var yes = Button("Yes", controlGroup.transform, art, new Vector2(-240, -180), ButtonSize, out var yesText);
        var no = Button("No", controlGroup.transform, art, new Vector2(240, -180), ButtonSize, out var noText);
        window.yesButton = yes;
        window.noButton = no;
        window.yesName = yesText;
        window.noName = noText;
        window.controlGroup = controlGroup;
        controlGroup.SetActive(false);
        gm.downloadWindow = window;
    }

    /// <summary>
    /// Lays out an empty question. SetConfirmation later fills in texts, picture and actions, so
    /// one window serves many questions.
    /// </summary>
    public static void BuildConfirmation(GlobalManager gm, Transform parent, AssetArchive? art)
    {
        var panel = Panel("Confirmation Window", parent, art, out var box);
        var window = panel.AddComponent<ConfirmationWindow>();
        window.title = Label("Title", box.transform, null, new Vector2(0, 220), new Vector2(900, 90), TextSize + 4, ShellPalette.Title);
        window.image = Image("Image", box.transform, null, new Vector2(0, 120), new Vector2(160, 160));
        // Hidden until SetConfirmation is given a sprite, so a question without a picture shows no
        // blank square.
        window.image.gameObject.SetActive(false);
        window.content = Label("Content", box.transform, null, new Vector2(0, 40), new Vector2(960, 260), TextSize, ShellPalette.Title);
        // The group sits on the panel's root, so it covers the dimmed screen and the box together.
        window.windowCanvasGroup = panel.AddComponent<CanvasGroup>();
        window.yesButton = Button("Yes", box.transform, art, new Vector2(-240, -200), ButtonSize, out var yesText);
        window.noButton = Button("No", box.transform, art, new Vector2(240, -200), ButtonSize, out var noText);
        window.yesName = yesText;
        window.noName = noText;
        var closeImage = UiBuild.Image("Close", box.transform, art?.LoadSprite("UI_Close"), new Vector2(-40, -40), new Vector2(96, 96), anchor: new Vector2(1f, 1f));
        var closeButton = UiBuild.Button<Button>(closeImage);
        closeButton.dismisses = true;
        // Wired once here and kept for every question: SetConfirmation replaces the listeners of
        // yes and no, while SetCloseButton only shows or hides this button.
        closeButton.onClick.AddListener(window.CloseWindow);
        window.closeButton = closeButton;
        gm.confirmation = window;
    }

    /// <summary>The loading window: a dimmed screen with the turning indicator, over everything the shell shows.</summary>
    public static void BuildLoadingWindow(GlobalManager gm, Transform parent, AssetArchive? art)
    {
        // Built without Panel because this window has no box, only the icon on the dimmed screen.
        var panel = UIObject.Create("Loading Window", parent);
        panel.rectTransform().Stretch();
        // Dim, and it swallows taps while something is waited for.
        panel.AddComponent<Image>().color = new Color(0.03f, 0.03f, 0.1f, 0.55f);
        var window = panel.AddComponent<UIWindow>();
        window.windowCanvasGroup = panel.AddComponent<CanvasGroup>();
        var icon = Image("Loading Icon", panel.transform, art?.LoadSprite("Loading_0"), Vector2.Zero, new Vector2(120, 120));
        icon.raycastTarget = false;
        // Without its sprite the icon is a plain square, tinted so that it stands out from the
        // dim.
        if (icon.sprite == null) icon.color = ShellPalette.ButtonFace;
        icon.gameObject.AddComponent<Spinner>();
        panel.SetActive(false);
        gm.loadingWindow = window;
    }

    // ---- pieces ----

    private static GameObject Panel(string name, Transform parent, AssetArchive? art, out GameObject box)
    {
        // The returned root carries the window component, while content belongs in the box.
        var panel = UIObject.Create(name, parent);
        panel.rectTransform().Stretch();
        panel.AddComponent<Image>().color = new Color(0.03f, 0.03f, 0.1f, 0.55f);
        box = UiBuild.Face("Box", panel.transform, art?.LoadSprite("UI_Panel"), ShellPalette.Panel, Vector2.Zero, PanelSize).gameObject;
        // Hidden before the caller adds anything, so UiBuild.Localize skips its immediate update
        // for texts built inside.
        panel.SetActive(false);
        return panel;
    }

    private static Button Button(string name, Transform parent, AssetArchive? art, Vector2 position, Vector2 size, out Text label) =>
        FacedButton<Button>(name, parent, art, position, size, out label);

    // The voice-pack panel's buttons are the shell's own tap targets.
    private static ShellButton ShellButtonAt(string name, Transform parent, AssetArchive? art, Vector2 position, Vector2 size, out Text label) =>
        FacedButton<ShellButton>(name, parent, art, position, size, out label);

    /// <summary>
    /// The one place that builds a labelled button, generic so that the engine's Button and the
    /// shell's ShellButton get the same face and label.
    /// </summary>
    private static T FacedButton<T>(string name, Transform parent, AssetArchive? art, Vector2 position, Vector2 size, out Text label) where T : Selectable, new()
    {
        var face = UiBuild.Face(name, parent, art?.LoadSprite("UI_Button"), ShellPalette.ButtonFace, position, size);
        var button = UiBuild.Button<T>(face);
        label = Label("Label", face.transform, null, Vector2.Zero, size, TextSize - 4, ShellPalette.ButtonText);
        // Must follow Label, which writes a fixed size and position; stretched, the label keeps to
        // its button's rect.
        label.rectTransform.Stretch();
        return button;
    }

    private static Image Image(string name, Transform parent, Sprite? sprite, Vector2 position, Vector2 size) =>
        UiBuild.Image(name, parent, sprite, position, size);

    /// <summary>
    /// A null key means the text is written at run time, as with window contents and button names;
    /// otherwise a LocalizedText is attached.
    /// </summary>
    private static Text Label(string name, Transform parent, string? key, Vector2 position, Vector2 size, int fontSize, Color color)
    {
        var text = UiBuild.Label(name, parent, position, size, fontSize, color);
        if (key != null) Localize(text, key);
        return text;
    }

    private static void Localize(Text text, string key) => UiBuild.Localize(text, key);
}

/// <summary>
/// What the first scene shows under the cover: the theme's sky, and once the start-up is done
/// without an island, the way to the island with the turning indicator, where the game rests.
/// </summary>
public sealed class WaitingBackdrop : Component
{
    public Image? art;
    public GameObject? resting;
    public Text? label;
    /// <summary>After a failed start-up, once the report's question is closed: one line that reopens it on a tap.</summary>
    public ShellButton? failedNotice;
    public LocalizedText? failedText;

    public static readonly Vector2 NoticeSize = new(1500, 120);
    public const int NoticeTextSize = 40;

    /// <summary>
    /// Sorting order -10 puts this canvas behind those with higher orders. The resting group and
    /// the failure notice both start hidden, and LateUpdate shows them.
    /// </summary>
    public static WaitingBackdrop Build(AssetArchive? archive)
    {
        var root = UIObject.Create("Waiting Backdrop");
        root.AddComponent<Canvas>().sortingOrder = -10;
        var backdrop = root.AddComponent<WaitingBackdrop>();
        var picture = UIObject.Create("Sky", root.transform);
        picture.rectTransform().Stretch();
        backdrop.art = picture.AddComponent<Image>();
        backdrop.art.raycastTarget = false;

        var rest = UIObject.Create("Resting", root.transform);
        rest.rectTransform().Stretch();
        ShellScene.LoadingIcon(rest.transform, archive);
        var label = ShellScene.LoadingText(rest.transform);
        UiBuild.Localize(label, "GoingWorld");
        rest.SetActive(false);
        backdrop.resting = rest;
        backdrop.label = label;

        var notice = UiBuild.Face("Failed Notice", root.transform, null, ShellPalette.Panel, Vector2.Zero, NoticeSize);
        backdrop.failedNotice = UiBuild.Button<ShellButton>(notice);
        // The manager is looked up at the tap, not captured at build time, so a tap without one
        // does nothing.
        backdrop.failedNotice.onClick.AddListener(() => GlobalManager.Instance?.ShowErrorDialog());
        var text = UiBuild.Label("Label", notice.transform, Vector2.Zero, NoticeSize - new Vector2(40, 0), NoticeTextSize, ShellPalette.Title);
        backdrop.failedText = UiBuild.Localize(text, StartUpFailedKey);
        notice.gameObject.SetActive(false);
        return backdrop;
    }

    public const string StartUpFailedKey = "StartUp_Failed";
    public const string SaveUnreadableKey = "StartUp_SaveUnreadable";

    /// <summary>
    /// Running after the frame's updates lets it copy colours and state set in the same frame.
    /// Without a manager or a sky image it changes nothing.
    /// </summary>
    protected override void LateUpdate()
    {
        // The same picture and colour as the cover, so its fade shows no seam.
        if (GlobalManager.Instance is not { } gm || art == null) return;
        art.sprite = gm.coverArt?.sprite;
        // White leaves the picture untinted; with no sprite the image becomes a flat area of the
        // fade colour.
        art.color = art.sprite != null ? Color.white : gm.colorToFade;
        // An unset islandPresent yields null, which is not true, so it counts as no island and the
        // resting view shows once loading is complete.
        bool rest = gm.loadCompleted && GlobalManager.islandPresent?.Invoke() != true;
        if (resting != null && resting.activeSelf != rest) resting.SetActive(rest);
        if (label != null) label.color = gm.textColorToFade;
        ShowFailure(gm);
    }

    private void ShowFailure(GlobalManager gm)
    {
        if (failedNotice == null) return;
        // A missing confirmation window fails the pattern and keeps the notice hidden. Opening the
        // question hides the notice, and closing it brings the notice back.
        bool show = gm.StartUpFailed && !gm.fading && gm.confirmation is { open: false };
        if (failedNotice.gameObject.activeSelf == show) return;
        // The key is chosen only when the notice is about to appear, before it is activated; a
        // later change of SaveUnreadable does not alter a visible notice.
        if (show && failedText != null) failedText.SetKey(gm.SaveUnreadable ? SaveUnreadableKey : StartUpFailedKey);
        failedNotice.gameObject.SetActive(show);
    }
}

