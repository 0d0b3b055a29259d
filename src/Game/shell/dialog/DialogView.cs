/*
 * Assembles the dialog screen in code and hands its parts to a DialogControl, which Create
 * returns. Create makes the canvas and the control first, then adds the layers one after another,
 * with the helper methods building the larger ones and storing references in the control's fields.
 * Much of it starts hidden or clear, so a fresh player shows nothing until a dialog begins. The
 * box also carries the writer, its typing sound and the tap input, which are wired to one another
 * here. Twinkle animates the mark that tells the player a line is waiting.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;

/// <summary>
/// Builds the dialog player of a scene on its own canvas: the full-screen picture, the two portrait
/// slots, the focus slots, the box with its name plates, and the skip button of tutorial replays.
/// </summary>
public static class DialogView
{
    /// <summary>
    /// Sets the length of both arrays in BuildFocusSlots. The row stays centred for any count, but
    /// a higher one makes it wider.
    /// </summary>
    public const int FocusSlots = 4;
    /// <summary>
    /// Canvases with a lower sorting order are drawn beneath the dialog.
    /// </summary>
    public const int CanvasOrder = 500;
    public const int MinTextSize = 27;
    public static readonly Vector2 PortraitSize = new(512, 640);
    /// <summary>
    /// Distance of a portrait's centre from the middle of the screen; the left slot uses the
    /// negative value.
    /// </summary>
    public const float PortraitX = 600f;

    public static DialogControl Create(Transform? parent = null)
    {
        var canvas = UIObject.Create("Dialog Canvas", parent).AddComponent<Canvas>();
        canvas.sortingOrder = CanvasOrder;
        var root = UIObject.Create("Dialog Control", canvas.transform);
        root.rectTransform().Stretch();
        // Added before the parts exist, because the builders below write into it. Its fields are
        // complete only once Create returns.
        var control = root.AddComponent<DialogControl>();

        var cg = UIObject.Create("CG", root.transform).AddComponent<Image>();
        cg.rectTransform.Stretch();
        // The image fills the screen, so without this a picture of another shape would be
        // stretched.
        cg.preserveAspect = true;
        cg.raycastTarget = false;
        cg.gameObject.SetActive(false);
        control.CGImage = cg;

        var characters = UIObject.Create("Characters", root.transform);
        characters.rectTransform().Stretch();
        // Index 0 is the left slot and index 1 the right; keep that order, since the array carries
        // no other mark of the side.
        control.characterPortraits = [Portrait(characters.transform, "Portrait Left", -PortraitX), Portrait(characters.transform, "Portrait Right", PortraitX)];

        BuildFocusSlots(control, root.transform);

        var block = UIObject.Create("Double Dialog Block", root.transform).AddComponent<Image>();
        block.rectTransform.Stretch();
        // Fully clear and switched off at first. It is added before the box, so the box comes
        // later among the siblings.
        block.color = new Color(0, 0, 0, 0);
        block.gameObject.SetActive(false);
        control.doubleDialogBlock = block;

        BuildBox(control, root.transform);
        // Built after the box on purpose of order: the box holds a full-screen tap catcher, and
        // the button has to come later among the siblings to lie above it.
        BuildInterrupt(control, root.transform);

        var voice = new GameObject("CV Player");
        // False keeps the local position, so the voice source sits at the root's own origin.
        voice.transform.SetParent(root.transform, false);
        control.cvPlayer = voice.AddComponent<AudioSource>();
        return control;
    }

    private static Image Portrait(Transform parent, string name, float x)
    {
        // Anchor and pivot are both at the bottom centre, so y is the height of the portrait's
        // lower edge: 290. The box panel reaches from 36 to 326 and therefore overlaps the lowest
        // 36 units.
        var foot = new Vector2(0.5f, 0f);
        var image = UiBuild.Image(name, parent, null, new Vector2(x, 290), PortraitSize, anchor: foot, pivot: foot);
        image.preserveAspect = true;
        image.raycastTarget = false;
        // The object stays active but its alpha is 0, so the empty slot does not show as a white
        // rectangle.
        image.color = new Color(1, 1, 1, 0);
        return image;
    }

    private static void BuildFocusSlots(DialogControl control, Transform parent)
    {
        var row = UIObject.Create("Focus Items", parent);
        row.rectTransform().Stretch();
        var images = new Image[FocusSlots];
        var objects = new GameObject[FocusSlots];
        const float slot = 230f, gap = 40f;
        for (int i = 0; i < FocusSlots; i++)
        {
            // Offsets are counted from the middle of the row. With four slots of 230 and a gap of
            // 40 the factors -1.5, -0.5, 0.5 and 1.5 times 270 give x = -405, -135, 135 and 405.
            var frame = UiBuild.Image("Focus Slot " + i, row.transform, DialogArt.RoundedPanel(28, DialogArt.SlotFill, DialogArt.PanelEdge),
                new Vector2((i - (FocusSlots - 1) / 2f) * (slot + gap), 170), new Vector2(slot, slot));
            frame.type = Image.Type.Sliced;
            frame.raycastTarget = false;
            var picture = UIObject.Create("Picture", frame.transform).AddComponent<Image>();
            // Leaves a rim of 20 units on each side, so a slot of 230 holds a picture of 190.
            picture.rectTransform.sizeDelta = new Vector2(slot - 40, slot - 40);
            picture.preserveAspect = true;
            picture.raycastTarget = false;
            frame.gameObject.SetActive(false);
            // The two arrays run in parallel: images[i] is the picture to change, objects[i] the
            // frame around it to switch on or off. The picture itself stays active inside its
            // frame.
            images[i] = picture;
            objects[i] = frame.gameObject;
        }
        control.focusItems = images;
        control.focusItemObjs = objects;
    }

    private static void BuildBox(DialogControl control, Transform parent)
    {
        var boxObject = UIObject.Create("Say Dialog", parent);
        boxObject.rectTransform().Stretch();
        var box = boxObject.AddComponent<DialogBox>();
        // This group covers the whole box, while the one on the story text below covers the words
        // alone, so the two can be faded separately.
        box.group = boxObject.AddComponent<CanvasGroup>();

        // Taps anywhere belong to the dialog while it shows.
        var catcher = UIObject.Create("Tap Catcher", boxObject.transform).AddComponent<Image>();
        catcher.rectTransform.Stretch();
        // Clear, but unlike the decorative images it keeps its raycast setting. DialogInput polls
        // the input itself and does not depend on this image.
        catcher.color = new Color(0, 0, 0, 0);

        // A soft dusk at the foot of the screen keeps the text readable over any scene.
        var foot = new Vector2(0.5f, 0f);
        var dusk = UiBuild.Image("Dusk", boxObject.transform, DialogArt.Glow(), new Vector2(0, 80), new Vector2(2600, 900), anchor: foot);
        dusk.color = new Color(0.03f, 0.03f, 0.12f, 0.55f);
        dusk.raycastTarget = false;

        var panel = UiBuild.Image("Panel", boxObject.transform, DialogArt.RoundedPanel(36, DialogArt.PanelFill, DialogArt.PanelEdge),
            new Vector2(0, 36), new Vector2(1680, 290), anchor: foot, pivot: foot);
        panel.type = Image.Type.Sliced;
        panel.raycastTarget = false;

        var storyObject = UIObject.Create("Story Text", panel.transform);
        var srt = storyObject.rectTransform();
        srt.Stretch();
        // Margins inside the panel, set after Stretch, which lays the text over the full panel.
        // They leave 1520 by 192 units of the panel's 1680 by 290.
        srt.offsetMin = new Vector2(80, 46);
        srt.offsetMax = new Vector2(-80, -52);
        var story = storyObject.AddComponent<Text>();
        story.fontSize = DialogControl.TextSizeCap;
        story.resizeTextMinSize = MinTextSize;
        story.resizeTextMaxSize = DialogControl.BestFitMaxSize;
        story.lineSpacing = 1.1f;
        story.alignment = TextAnchor.UpperLeft;
        story.color = DialogArt.StoryText;
        story.raycastTarget = false;
        box.storyText = story;
        box.storyTextGroup = storyObject.AddComponent<CanvasGroup>();

        control.characterNameLeft = NamePlate(panel.transform, "Name Left", left: true);
        control.characterNameRight = NamePlate(panel.transform, "Name Right", left: false);

        var mark = UiBuild.Image("Continue Mark", panel.transform, DialogArt.Glow(), new Vector2(-56, 44), new Vector2(44, 44), anchor: new Vector2(1f, 0f));
        mark.color = DialogArt.Lantern;
        mark.raycastTarget = false;
        mark.gameObject.AddComponent<Twinkle>();
        // Hidden until DialogWriter has finished a line that waits for input; it switches the mark
        // through the box.
        mark.gameObject.SetActive(false);
        box.continueMark = mark.gameObject;

        // Writer, typing sound and input sit on the box's own object, so they are switched on and
        // off with it. Box and writer need references to each other: the box starts the typing,
        // the writer reports back for the mark.
        var writer = boxObject.AddComponent<DialogWriter>();
        writer.box = box;
        box.writer = writer;
        var typing = boxObject.AddComponent<WriterAudio>();
        writer.typingAudio = typing;
        var input = boxObject.AddComponent<DialogInput>();
        input.writer = writer;

        control.sayDialog = box;
        control.writer = writer;
        control.audio = typing;
        control.dialogInput = input;
        // Done last, when everything inside is built and wired.
        boxObject.SetActive(false);
    }

    /// <summary>
    /// Returns the label, not the plate. The plate is what is switched off, so showing a name means
    /// activating the label's parent as well as setting the text.
    /// </summary>
    private static Text NamePlate(Transform panel, string name, bool left)
    {
        // The pivot is at half height on the panel's top edge, so the plate of 74 sticks out 37
        // units above it and covers 37 below. The right plate mirrors the left one, 70 units in
        // from its corner.
        var plate = UiBuild.Image(name, panel, DialogArt.RoundedPanel(30, DialogArt.PlateFill, new Color(1f, 0.97f, 0.85f, 0.9f)),
            new Vector2(left ? 70 : -70, 0), new Vector2(380, 74), anchor: new Vector2(left ? 0f : 1f, 1f), pivot: new Vector2(left ? 0f : 1f, 0.5f));
        plate.type = Image.Type.Sliced;
        plate.raycastTarget = false;
        var label = UiBuild.Label("Name", plate.transform, Vector2.Zero, Vector2.Zero, 38, DialogArt.PlateText);
        label.rectTransform.Stretch();
        plate.gameObject.SetActive(false);
        return label;
    }

    private static void BuildInterrupt(DialogControl control, Transform parent)
    {
        var corner = new Vector2(1f, 1f);
        var image = UiBuild.Image("Interrupt Button", parent, DialogArt.RoundedPanel(30, DialogArt.PanelFill, DialogArt.PanelEdge),
            new Vector2(-48, -40), new Vector2(220, 84), anchor: corner, pivot: corner);
        image.type = Image.Type.Sliced;
        var label = UiBuild.Label("Label", image.transform, Vector2.Zero, Vector2.Zero, 36, DialogArt.StoryText);
        label.rectTransform.Stretch();
        label.text = "Skip »";
        var button = UiBuild.Button<Button>(image);
        button.onClick.AddListener(control.Interrupt);
        // Off by default; the listener is already attached, so activating the object is enough to
        // make it work.
        image.gameObject.SetActive(false);
        control.interruptButton = button;
    }
}

/// <summary>The continue mark's slow breathing.</summary>
public sealed class Twinkle : Component
{
    private float t;

    protected override void Update()
    {
        t += Time.deltaTime;
        // The sine swings the scale between 0.6 and 1, starting at 0.8; with t * 4 one full breath
        // takes about 1.57 seconds.
        float s = 0.8f + 0.2f * MathF.Sin(t * 4f);
        transform.localScale = new Vector3(s, s, 1f);
    }
}
