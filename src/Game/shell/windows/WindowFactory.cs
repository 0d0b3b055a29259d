/*
 * Assembles each window as a tree of UI objects and hands back the component that runs it, with
 * its fields pointing at the pieces just made. The three window methods share one path: WindowRoot
 * makes the backdrop and the frame, the window component goes on the root, Wire connects the two,
 * and then labels, pictures and buttons are hung on the frame. Wire has to come before any
 * per-window change of animation settings, since it overwrites them. CreateNotifications takes a
 * shorter way, with banners in place of a framed window. Nothing here opens a window or shows a
 * banner; that is left to the holder of the returned component.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// Builds the shared windows, the gain popups and the toast banners as scene objects under a canvas:
/// rounded night-sky panels with a soft glow, warm titles and readable texts (sizes in units of the
/// 1920×1080 canvas).
/// </summary>
public static class WindowFactory
{
    /// <summary>
    /// Font sizes are upper limits: Label lets a long text shrink from here down to 28, so BodySize
    /// text ranges from 38 to 28.
    /// </summary>
    public const int TitleSize = 50;
    public const int BodySize = 38;
    public const int ButtonSize = 40;
    public const int SmallSize = 32;

    // ---- the shared question dialog ----

    public static ConfirmationWindow CreateConfirmation(Transform parent, string name = "Confirmation Window")
    {
        // Positions below are offsets from the frame's centre with y upwards. The frame is 580
        // high, so its edges lie at 290 and -290; the title at 205, 90 high, ends at 250 and
        // leaves 40 units above it.
        var (root, frame) = WindowRoot(name, parent, new Vector2(1000, 580));
        var w = root.AddComponent<ConfirmationWindow>();
        // ScaleFromEdges opens from scale 1.3 down to 1 and closes back up to 1.3. With
        // outsideCloses false the backdrop button gets no close listener, so a question can't be
        // dismissed by a stray tap beside it.
        Wire(w, root, frame, UIWindow.InOutAnimation.ScaleFromEdges, fade: true, outsideCloses: false);

        w.title = Label("Title", frame, new Vector2(0, 205), new Vector2(880, 90), TitleSize, WindowArt.Title);
        var image = UIObject.Create("Image", frame);
        Place(image.rectTransform(), new Vector2(0, 95), new Vector2(150, 150));
        w.image = image.AddComponent<Image>();
        w.image.preserveAspect = true;
        w.image.raycastTarget = false;
        // Hidden at first because it shares room with the content: the picture covers y 20 to 170,
        // the text -105 to 125. Without a picture the text has its whole block to itself.
        image.SetActive(false);
        w.content = Label("Content", frame, new Vector2(0, 10), new Vector2(860, 230), BodySize, WindowArt.Body);
        (w.yesButton, w.yesName) = DialogButton("Yes Button", frame, new Vector2(190, -200), true);
        (w.noButton, w.noName) = DialogButton("No Button", frame, new Vector2(-190, -200), false);
        // Sits just inside the top right corner: 460 + 38 = 498 of 500 across, and 250 + 38 = 288
        // of 290 up.
        w.closeButton = CloseButton(frame, new Vector2(460, 250));
        // Only the cross is connected here; the yes and no buttons are handed over in their fields
        // without a listener.
        w.closeButton.onClick.AddListener(w.Close);
        return w;
    }

    // ---- the download dialog ----

    public static DownloadWindow CreateDownload(Transform parent, string name = "Download Window")
    {
        var (root, frame) = WindowRoot(name, parent, new Vector2(960, 460));
        var w = root.AddComponent<DownloadWindow>();
        Wire(w, root, frame, UIWindow.InOutAnimation.ScaleFromEdges, fade: true, outsideCloses: false);

        // Progress and question are two full-size layers over the same frame, each laid out from
        // its centre. They occupy the same space, so only one should be active at a time; the
        // dialog starts on progress.
        var progressGroup = UIObject.Create("Progress", frame);
        progressGroup.rectTransform().Stretch();
        w.progressGroup = progressGroup;
        w.progressText = Label("Progress Text", progressGroup.transform, new Vector2(0, 60), new Vector2(820, 80), BodySize, WindowArt.Body);
        // Radius 17 is half the height of 34, which gives the bar fully round ends.
        var track = Panel("Track", progressGroup.transform, new Vector2(0, -50), new Vector2(760, 34), WindowArt.Track, 17);
        track.outlineWidth = 2;
        track.outlineColor = WindowArt.PanelEdge;
        var fill = UIObject.Create("Fill", track.transform);
        var frt = fill.rectTransform();
        frt.Stretch();
        // On stretched anchors the size is relative to the parent: -10 leaves 5 units free on each
        // side, so the fill is 750 by 24 inside the 760 by 34 track.
        frt.sizeDelta = new Vector2(-10, -10);
        w.progress = fill.AddComponent<Image>();
        w.progress.color = WindowArt.Fill;
        // The filled type shows a horizontal share of the image set by fillAmount, from 0 to 1, so
        // progress changes that number and never the rectangle's width.
        w.progress.type = Image.Type.Filled;
        w.progress.fillMethod = FillMethod.Horizontal;
        w.progress.fillAmount = 0f;
        w.progress.raycastTarget = false;

        var controlGroup = UIObject.Create("Question", frame);
        controlGroup.rectTransform().Stretch();
        w.controlGroup = controlGroup;
        w.content = Label("Content", controlGroup.transform, new Vector2(0, 55), new Vector2(840, 220), BodySize, WindowArt.Body);
        (w.yesButton, w.yesName) = DialogButton("Yes Button", controlGroup.transform, new Vector2(190, -150), true);
        (w.noButton, w.noName) = DialogButton("No Button", controlGroup.transform, new Vector2(-190, -150), false);
        controlGroup.SetActive(false);
        return w;
    }

    // ---- the gain popups ----

    /// <param name="art">the main archive; without it the shell's</param>
    public static GainItemWindow CreateGainItemWindow(Transform parent, string name = "Gain Item Window", AssetArchive? art = null)
    {
        var (root, frame) = WindowRoot(name, parent, new Vector2(820, 780));
        var w = root.AddComponent<GainItemWindow>();
        Wire(w, root, frame, UIWindow.InOutAnimation.ScaleFromCenter, fade: true, outsideCloses: false);
        // These replace values Wire has just set, so they must stay after it. EaseOutPingPong maps
        // to OutBack: the frame grows from 0, overshoots scale 1 a little and settles back.
        w.inAnimEaseType = UIWindow.EaseType.EaseOutPingPong;
        w.outAnimEaseType = UIWindow.EaseType.EaseIn;
        w.outAnimationDuration = 0.35f;

        // Looks in three steps: the given archive or else the shell's, under the LargeDandelion
        // name; then WindowArt.Get, which asks the shell's archive for its own name; and only then
        // a puff drawn at 256 pixels.
        w.dandelionSprite = (art ?? GlobalManager.Instance?.mainBundle)?.LoadSprite(LargeDandelion)
            ?? WindowArt.Get("largeDandelionSprite", () => WindowArt.Dandelion(256));
        w.placeholderSprite = WindowArt.Get("gainPlaceholder", () => WindowArt.Orb(new Color(1f, 0.93f, 0.78f), new Color(0.85f, 0.62f, 0.98f)));
        // The rarity colours only tint the drawn substitutes; a sprite found in the archive is
        // used as it is.
        var normal = new Color(0.86f, 0.9f, 1f, 1f);
        var rare = new Color(0.55f, 0.8f, 1f, 1f);
        var superRare = new Color(0.85f, 0.6f, 1f, 1f);
        var ssr = new Color(1f, 0.82f, 0.42f, 1f);
        var dark = new Color(0.55f, 0.4f, 0.75f, 1f);
        // Each rarity's frame fills two fields with one sprite. Get keeps drawn sprites by name,
        // so a second popup reuses them, and giving two colours the same name would return
        // whichever was drawn first.
        w.normalMemoryFrame = w.normalMemoryFrameSC = WindowArt.Get("normalMemoryFrame", () => WindowArt.Frame(normal));
        w.rareMemoryFrame = w.rareMemoryFrameSC = WindowArt.Get("rareMemoryFrame", () => WindowArt.Frame(rare));
        w.superRareMemoryFrame = w.superRareMemoryFrameSC = WindowArt.Get("superRareMemoryFrame", () => WindowArt.Frame(superRare));
        w.ssrMemoryFrame = w.ssrMemoryFrameSC = WindowArt.Get("ssrMemoryFrame", () => WindowArt.Frame(ssr));
        w.darkMemoryFrame = w.darkMemoryFrameSC = WindowArt.Get("darkMemoryFrame", () => WindowArt.Frame(dark));
        // The rim is the core colour scaled down, which darkens the disc outwards: red 0.86 at the
        // centre becomes about 0.6 at the rim.
        w.normalSeedBG = WindowArt.Get("normalSeedBG", () => WindowArt.Orb(normal, normal * 0.7f));
        w.rareSeedBG = w.rareSeedBGSC = WindowArt.Get("rareSeedBG", () => WindowArt.Orb(rare, rare * 0.7f));
        w.superRareSeedBG = WindowArt.Get("superRareSeedBG", () => WindowArt.Orb(superRare, superRare * 0.7f));
        w.ssrSeedBG = WindowArt.Get("ssrSeedBG", () => WindowArt.Orb(ssr, ssr * 0.7f));
        w.darkSeedBG = WindowArt.Get("darkSeedBG", () => WindowArt.Orb(dark, dark * 0.6f));

        // plain layout: title, picture, name, description, one button
        var plain = UIObject.Create("Non Memory Receive", frame);
        plain.rectTransform().Stretch();
        w.nonMemoryReceive = plain;
        w.receiveTitle = Label("Title", plain.transform, new Vector2(0, 310), new Vector2(740, 80), TitleSize, WindowArt.Title);
        // Radius 135 on a 270 square makes a full circle behind the picture.
        var halo = Panel("Halo", plain.transform, new Vector2(0, 120), new Vector2(270, 270), new Color(0.2f, 0.2f, 0.45f, 1f), 135);
        halo.glowColor = new Color(0.98f, 0.85f, 0.6f, 0.25f);
        halo.glowSize = 26;
        var picture = UIObject.Create("Picture", halo.transform);
        Place(picture.rectTransform(), Vector2.Zero, new Vector2(220, 220));
        w.receiveImage = picture.AddComponent<Image>();
        w.receiveImage.preserveAspect = true;
        w.receiveImage.raycastTarget = false;
        w.receiveImage.sprite = w.placeholderSprite;
        w.receiveTextMain = Label("Main Text", plain.transform, new Vector2(0, -65), new Vector2(740, 70), 46, WindowArt.Body);
        w.receiveTextSub = Label("Sub Text", plain.transform, new Vector2(0, -175), new Vector2(720, 140), SmallSize, WindowArt.Soft);
        // The memory layout puts its button at the same -310, so the button stays in place
        // whichever layout is shown.
        var (plainButton, plainLabel) = DialogButton("Receive Button", plain.transform, new Vector2(0, -310), true);
        w.receiveButtonText = plainLabel;

        // memory layout: the seed in its rarity frame, the refund hint, the photo over it
        var memory = UIObject.Create("Memory Receive", frame);
        memory.rectTransform().Stretch();
        w.memoryReceive = memory;
        // Seed and refund hint have a canvas group each, so either can fade as a whole without
        // touching the other or the photo.
        var seedGroup = UIObject.Create("Receive Memory Group", memory.transform);
        seedGroup.rectTransform().Stretch();
        w.receiveMemoryGroup = seedGroup.AddComponent<CanvasGroup>();
        var frameObject = UIObject.Create("Memory Frame", seedGroup.transform);
        Place(frameObject.rectTransform(), new Vector2(0, 60), new Vector2(460, 460));
        w.memoryFrame = frameObject.AddComponent<Image>();
        // Sliced keeps the corners undistorted when the picture is enlarged: the drawn frame is 96
        // pixels wide with borders of 28 + 2 = 30, and only the part between them stretches to
        // fill 460 units.
        w.memoryFrame.type = Image.Type.Sliced;
        w.memoryFrame.raycastTarget = false;
        var bg = UIObject.Create("Seed Background", frameObject.transform);
        Place(bg.rectTransform(), Vector2.Zero, new Vector2(360, 360));
        w.seedBG = bg.AddComponent<Image>();
        w.seedBG.raycastTarget = false;
        var thumb = UIObject.Create("Memory Thumb", frameObject.transform);
        Place(thumb.rectTransform(), Vector2.Zero, new Vector2(200, 200));
        w.memoryThumb = thumb.AddComponent<Image>();
        w.memoryThumb.preserveAspect = true;
        w.memoryThumb.raycastTarget = false;
        w.memoryThumb.color = new Color(1f, 1f, 1f, 0.9f);
        w.memoryThumb.sprite = w.placeholderSprite;
        w.seedID = Label("Seed ID", frameObject.transform, new Vector2(0, -190), new Vector2(300, 60), 40, WindowArt.Title);
        var refundGroup = UIObject.Create("Turn Dandelion Group", memory.transform);
        refundGroup.rectTransform().Stretch();
        w.turnDandelionGroup = refundGroup.AddComponent<CanvasGroup>();
        // Invisible but active: showing the hint means raising this alpha, not activating the
        // object.
        w.turnDandelionGroup.alpha = 0f;
        var refundIcon = UIObject.Create("Dandelion", refundGroup.transform);
        Place(refundIcon.rectTransform(), new Vector2(0, 120), new Vector2(260, 260));
        var refundImage = refundIcon.AddComponent<Image>();
        refundImage.sprite = w.dandelionSprite;
        refundImage.raycastTarget = false;
        w.turnDandelionText = Label("Turn Dandelion Text", refundGroup.transform, new Vector2(0, -110), new Vector2(720, 150), BodySize, WindowArt.Body);
        var photoObject = UIObject.Create("Photo", memory.transform);
        Place(photoObject.rectTransform(), new Vector2(0, 40), new Vector2(700, 520));
        w.photo = photoObject.AddComponent<Image>();
        w.photo.preserveAspect = true;
        // Transparent through the image's own colour, which its children don't inherit. That is
        // why the caption below needs a canvas group with its own alpha of 0.
        w.photo.color = new Color(1f, 1f, 1f, 0f);
        w.showPhoto = UiBuild.Button<Button>(w.photo);
        w.showPhoto.transition = Selectable.Transition.None;
        // The revealed photo is what the player taps last: it closes the popup for the next gain.
        w.showPhoto.onClick.AddListener(w.CloseWindow);
        // Under the revealed photo, where the seed's button stood: which memory it is, and that a tap goes on.
        // Both answer a tap like the photo itself.
        var caption = UIObject.Create("Photo Caption", photoObject.transform);
        // Relative to the photo, whose lower edge is at -260; the caption spans -265 to -395,
        // wholly outside the picture. In the layout it is centred at 40 - 330 = -290, over the
        // button's place at -310.
        Place(caption.rectTransform(), new Vector2(0, -330), new Vector2(740, 130));
        w.photoCaptionGroup = caption.AddComponent<CanvasGroup>();
        w.photoCaptionGroup.alpha = 0f;
        w.photoCaption = Label("Caption", caption.transform, new Vector2(0, 28), new Vector2(740, 60), 40, WindowArt.Title);
        w.photoHint = Label("Hint", caption.transform, new Vector2(0, -32), new Vector2(740, 50), SmallSize, WindowArt.Soft);
        // Without a localization manager, or without a value from it, the key itself is shown.
        w.photoHint.text = LocalizationManager.Instance?.GetValue(GainItemWindow.PhotoHintKey) ?? GainItemWindow.PhotoHintKey;
        // The labels lie outside the photo's rectangle, so the photo's own area doesn't catch taps
        // there. As raycast targets they do, and the click passes up the hierarchy to the button
        // on the photo.
        w.photoCaption.raycastTarget = w.photoHint.raycastTarget = true;
        var (memoryButton, memoryLabel) = DialogButton("Receive Memory Button", memory.transform, new Vector2(0, -310), true);
        // the memory layout keeps the label it was built with
        memoryLabel.text = LocalizationManager.Instance?.GetValue("Receive") ?? "Receive";
        // The popup starts on the plain layout. Both layouts fill the same frame, so switching
        // means turning one off and the other on.
        memory.SetActive(false);

        // Both layouts' buttons lead to the same OnReceive. The plain one comes first, the memory
        // one second.
        w.receiveButtons = [plainButton, memoryButton];
        foreach (var b in w.receiveButtons) b.onClick.AddListener(w.OnReceive);
        return w;
    }

    /// <summary>
    /// Name of the picture in the archive; the drawn substitute goes by another name, so changing
    /// this one affects only the archive lookup.
    /// </summary>
    public const string LargeDandelion = "Icon_Dandelion_Large";

    // ---- the toast banners ----

    /// <param name="achievementTop">how far below the top the achievement toast stands (canvas units, negative)</param>
    public static NotificationController CreateNotifications(Transform parent, float achievementTop = BannerTop)
    {
        var root = UIObject.Create("Notification Controller", parent);
        root.rectTransform().Stretch();
        var controller = root.AddComponent<NotificationController>();

        var general = Banner("Notification", root.transform, left: true);
        controller.notification = general.rectTransform;
        // Shifted right by 20: the text runs from -330 to 370 in a banner reaching from -390 to
        // 390, leaving 60 units on the left and 20 on the right.
        controller.content = Label("Content", general.transform, new Vector2(20, 0), new Vector2(700, 100), BodySize, WindowArt.Body);
        controller.content.alignment = TextAnchor.MiddleLeft;

        var achievement = Banner("Achievement Notification", root.transform, left: false);
        // Banner has already set the default height, so this must follow it. With the default both
        // toasts stand level in opposite corners; on a 1920 wide canvas two of 780 leave 360
        // between them.
        achievement.rectTransform.anchoredPosition = new Vector2(0, achievementTop);
        controller.achievementNotification = achievement.rectTransform;
        // Starts at 50 - 310 = -260, 12 units right of the icon, which ends at -320 + 48 = -272.
        controller.achievementContent = Label("Content", achievement.transform, new Vector2(50, 0), new Vector2(620, 100), SmallSize, WindowArt.Body);
        controller.achievementContent.alignment = TextAnchor.MiddleLeft;
        var icon = UIObject.Create("Icon", achievement.transform);
        Place(icon.rectTransform(), new Vector2(-320, 0), new Vector2(96, 96));
        controller.achievementIcon = icon.AddComponent<Image>();
        controller.achievementIcon.sprite = WindowArt.Get("achievementIcon", () => WindowArt.Orb(new Color(1f, 0.93f, 0.7f), new Color(1f, 0.7f, 0.45f)));
        controller.achievementIcon.raycastTarget = false;
        return controller;
    }

    /// <summary>
    /// Negative because banners hang from the top edge, where y grows upwards.
    /// </summary>
    private const float BannerTop = -60;

    private static RoundedPanel Banner(string name, Transform parent, bool left)
    {
        var panel = Panel(name, parent, Vector2.Zero, new Vector2(780, 120), WindowArt.Panel, 30);
        var rt = panel.rectTransform;
        // Panel anchors at the centre, so anchors and pivot are moved to a top corner: (0, 1) on
        // the left, (1, 1) on the right. The position is measured from there and therefore has to
        // be set afterwards.
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(left ? 0f : 1f, 1f);
        rt.anchoredPosition = new Vector2(0, BannerTop);
        panel.outlineWidth = 2;
        panel.outlineColor = WindowArt.PanelEdge;
        panel.glowColor = WindowArt.Glow;
        panel.glowSize = 16;
        // Taps go through the banner to whatever lies under it.
        panel.raycastTarget = false;
        panel.gameObject.SetActive(false);
        return panel;
    }

    // ---- pieces ----

    /// <summary>A full-screen window root with its dim backdrop (the tap-outside button) and a rounded frame.</summary>
    internal static (GameObject root, Transform frame) WindowRoot(string name, Transform parent, Vector2 frameSize)
    {
        var root = UIObject.Create(name, parent);
        root.rectTransform().Stretch();
        root.AddComponent<CanvasGroup>();
        // Wire finds this object by its name, so the two strings must match. It's created before
        // the frame and thus lies beneath it: taps on the panel don't reach it.
        var backdrop = UIObject.Create("Backdrop", root.transform);
        backdrop.rectTransform().Stretch();
        backdrop.AddComponent<Image>().color = WindowArt.Dim;
        var button = backdrop.AddComponent<Button>();
        button.transition = Selectable.Transition.None;
        // A tap outside the frame, never a place for the keyboard.
        button.navigation = new Navigation { mode = Navigation.Mode.None };
        // The frame is a sibling of the backdrop, not its parent, so slide and scale animations
        // move the panel while the dimming stays still and only fades with the root's group.
        var frame = Panel("Frame", root.transform, Vector2.Zero, frameSize, WindowArt.Panel, 44);
        frame.outlineWidth = 3;
        frame.outlineColor = WindowArt.PanelEdge;
        frame.glowColor = WindowArt.Glow;
        frame.glowSize = 30;
        return (root, frame.transform);
    }

    /// <summary>
    /// Expects a root made by WindowRoot. Call it before the window is first enabled, since the
    /// outside-tap setting is read in the window's first-enable run and not again.
    /// </summary>
    internal static void Wire(UIWindow w, GameObject root, Transform frame, UIWindow.InOutAnimation animation, bool fade, bool outsideCloses)
    {
        w.windowCanvasGroup = root.GetComponent<CanvasGroup>();
        w.windowCanvasGroupButton = root.transform.Find("Backdrop")?.gameObject.GetComponent<Button>();
        // If the frame weren't a RectTransform this would be null, and the window would open and
        // close without moving anything.
        w.windowFrame = frame as RectTransform;
        w.inAnimation = w.outAnimation = animation;
        w.inAnimEaseType = UIWindow.EaseType.EaseOut;
        w.outAnimEaseType = UIWindow.EaseType.EaseIn;
        w.inAnimationDuration = 0.35f;
        w.outAnimationDuration = 0.3f;
        w.fadeEffectForInAnimation = w.fadeEffectForOutAnimation = fade;
        w.clickOutsideTheWindowToClose = outsideCloses;
    }

    public static RoundedPanel Panel(string name, Transform parent, Vector2 position, Vector2 size, Color color, float radius)
    {
        var panel = UiBuild.Rect(name, parent, position, size, Centre).AddComponent<RoundedPanel>();
        panel.color = color;
        // Half the height as radius gives a pill or, on a square, a circle.
        panel.radius = radius;
        return panel;
    }

    public static Text Label(string name, Transform parent, Vector2 position, Vector2 size, int fontSize, Color color)
    {
        var text = UiBuild.Label(name, parent, position, size, fontSize, color, anchor: Centre);
        text.resizeTextForBestFit = true;
        text.resizeTextMaxSize = fontSize;
        // The minimum follows small fonts down so it never exceeds the maximum: 50 may shrink to
        // 28, while 24 stays at 24.
        text.resizeTextMinSize = Math.Min(fontSize, 28);
        LocalizationManager.Instance?.ChangeFontAndLineSpacing(text);
        return text;
    }

    internal static (Button button, Text label) DialogButton(string name, Transform parent, Vector2 position, bool yes)
    {
        // The yes button stands out by its bright fill; the darker no button gets an outline
        // instead, to set it off from the panel.
        var face = Panel(name, parent, position, new Vector2(330, 96), yes ? WindowArt.Yes : WindowArt.No, 48);
        if (!yes)
        {
            face.outlineWidth = 2;
            face.outlineColor = WindowArt.PanelEdge;
        }
        var button = UiBuild.Button<Button>(face);
        // Leaves 15 units free on each side of the 330 wide face, clear of the rounded ends;
        // longer words shrink through Label's best fit.
        var label = Label("Label", face.transform, Vector2.Zero, new Vector2(300, 80), ButtonSize, yes ? WindowArt.YesText : WindowArt.NoText);
        return (button, label);
    }

    internal static Button CloseButton(Transform parent, Vector2 position)
    {
        var face = Panel("Close Button", parent, position, new Vector2(76, 76), WindowArt.No, 38);
        face.outlineWidth = 2;
        face.outlineColor = WindowArt.PanelEdge;
        var button = UiBuild.Button<Button>(face);
        button.dismisses = true;
        // Raised by 2 units within the round face; the sign is set directly and not looked up as a
        // translation.
        Label("X", face.transform, new Vector2(0, 2), new Vector2(70, 70), 44, WindowArt.NoText).text = "×";
        return button;
    }

    /// <summary>
    /// Anchor for everything placed through Panel, Label and Place, which makes their positions
    /// offsets from the parent's centre.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private static void Place(RectTransform rt, Vector2 position, Vector2 size) => UiBuild.Place(rt, position, size, Centre);
}
