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
    public const int FocusSlots = 4;
    public const int CanvasOrder = 500;
    public const int MinTextSize = 27;
    public static readonly Vector2 PortraitSize = new(512, 640);
    public const float PortraitX = 600f;

    public static DialogControl Create(Transform? parent = null)
    {
        var canvas = UIObject.Create("Dialog Canvas", parent).AddComponent<Canvas>();
        canvas.sortingOrder = CanvasOrder;
        var root = UIObject.Create("Dialog Control", canvas.transform);
        root.rectTransform().Stretch();
        var control = root.AddComponent<DialogControl>();

        var cg = UIObject.Create("CG", root.transform).AddComponent<Image>();
        cg.rectTransform.Stretch();
        cg.preserveAspect = true;
        cg.raycastTarget = false;
        cg.gameObject.SetActive(false);
        control.CGImage = cg;

        var characters = UIObject.Create("Characters", root.transform);
        characters.rectTransform().Stretch();
        control.characterPortraits = [Portrait(characters.transform, "Portrait Left", -PortraitX), Portrait(characters.transform, "Portrait Right", PortraitX)];

        BuildFocusSlots(control, root.transform);

        var block = UIObject.Create("Double Dialog Block", root.transform).AddComponent<Image>();
        block.rectTransform.Stretch();
        block.color = new Color(0, 0, 0, 0);
        block.gameObject.SetActive(false);
        control.doubleDialogBlock = block;

        BuildBox(control, root.transform);
        BuildInterrupt(control, root.transform);

        var voice = new GameObject("CV Player");
        voice.transform.SetParent(root.transform, false);
        control.cvPlayer = voice.AddComponent<AudioSource>();
        return control;
    }

    private static Image Portrait(Transform parent, string name, float x)
    {
        var image = UIObject.Create(name, parent).AddComponent<Image>();
        var rt = image.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.sizeDelta = PortraitSize;
        rt.anchoredPosition = new Vector2(x, 290);
        image.preserveAspect = true;
        image.raycastTarget = false;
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
            var frame = UIObject.Create("Focus Slot " + i, row.transform).AddComponent<Image>();
            frame.sprite = DialogArt.RoundedPanel(28, DialogArt.SlotFill, DialogArt.PanelEdge);
            frame.type = Image.Type.Sliced;
            frame.raycastTarget = false;
            var rt = frame.rectTransform;
            rt.sizeDelta = new Vector2(slot, slot);
            rt.anchoredPosition = new Vector2((i - (FocusSlots - 1) / 2f) * (slot + gap), 170);
            var picture = UIObject.Create("Picture", frame.transform).AddComponent<Image>();
            picture.rectTransform.sizeDelta = new Vector2(slot - 40, slot - 40);
            picture.preserveAspect = true;
            picture.raycastTarget = false;
            frame.gameObject.SetActive(false);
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
        box.group = boxObject.AddComponent<CanvasGroup>();

        // Taps anywhere belong to the dialog while it shows.
        var catcher = UIObject.Create("Tap Catcher", boxObject.transform).AddComponent<Image>();
        catcher.rectTransform.Stretch();
        catcher.color = new Color(0, 0, 0, 0);

        // A soft dusk at the foot of the screen keeps the text readable over any scene.
        var dusk = UIObject.Create("Dusk", boxObject.transform).AddComponent<Image>();
        dusk.sprite = DialogArt.Glow();
        dusk.color = new Color(0.03f, 0.03f, 0.12f, 0.55f);
        dusk.raycastTarget = false;
        var drt = dusk.rectTransform;
        drt.anchorMin = drt.anchorMax = new Vector2(0.5f, 0f);
        drt.sizeDelta = new Vector2(2600, 900);
        drt.anchoredPosition = new Vector2(0, 80);

        var panel = UIObject.Create("Panel", boxObject.transform).AddComponent<Image>();
        panel.sprite = DialogArt.RoundedPanel(36, DialogArt.PanelFill, DialogArt.PanelEdge);
        panel.type = Image.Type.Sliced;
        panel.raycastTarget = false;
        var prt = panel.rectTransform;
        prt.anchorMin = prt.anchorMax = new Vector2(0.5f, 0f);
        prt.pivot = new Vector2(0.5f, 0f);
        prt.sizeDelta = new Vector2(1680, 290);
        prt.anchoredPosition = new Vector2(0, 36);

        var storyObject = UIObject.Create("Story Text", panel.transform);
        var srt = storyObject.rectTransform();
        srt.Stretch();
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

        var mark = UIObject.Create("Continue Mark", panel.transform).AddComponent<Image>();
        mark.sprite = DialogArt.Glow();
        mark.color = DialogArt.Lantern;
        mark.raycastTarget = false;
        var mrt = mark.rectTransform;
        mrt.anchorMin = mrt.anchorMax = new Vector2(1f, 0f);
        mrt.sizeDelta = new Vector2(44, 44);
        mrt.anchoredPosition = new Vector2(-56, 44);
        mark.gameObject.AddComponent<Twinkle>();
        mark.gameObject.SetActive(false);
        box.continueMark = mark.gameObject;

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
        boxObject.SetActive(false);
    }

    private static Text NamePlate(Transform panel, string name, bool left)
    {
        var plate = UIObject.Create(name, panel).AddComponent<Image>();
        plate.sprite = DialogArt.RoundedPanel(30, DialogArt.PlateFill, new Color(1f, 0.97f, 0.85f, 0.9f));
        plate.type = Image.Type.Sliced;
        plate.raycastTarget = false;
        var rt = plate.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(left ? 0f : 1f, 1f);
        rt.pivot = new Vector2(left ? 0f : 1f, 0.5f);
        rt.sizeDelta = new Vector2(380, 74);
        rt.anchoredPosition = new Vector2(left ? 70 : -70, 0);
        var label = UIObject.Create("Name", plate.transform).AddComponent<Text>();
        label.rectTransform.Stretch();
        label.fontSize = 38;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = DialogArt.PlateText;
        label.raycastTarget = false;
        plate.gameObject.SetActive(false);
        return label;
    }

    private static void BuildInterrupt(DialogControl control, Transform parent)
    {
        var image = UIObject.Create("Interrupt Button", parent).AddComponent<Image>();
        image.sprite = DialogArt.RoundedPanel(30, DialogArt.PanelFill, DialogArt.PanelEdge);
        image.type = Image.Type.Sliced;
        var rt = image.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(1f, 1f);
        rt.sizeDelta = new Vector2(220, 84);
        rt.anchoredPosition = new Vector2(-48, -40);
        var label = UIObject.Create("Label", image.transform).AddComponent<Text>();
        label.rectTransform.Stretch();
        label.text = "Skip »";
        label.fontSize = 36;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = DialogArt.StoryText;
        label.raycastTarget = false;
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(control.Interrupt);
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
        float s = 0.8f + 0.2f * MathF.Sin(t * 4f);
        transform.localScale = new Vector3(s, s, 1f);
    }
}
