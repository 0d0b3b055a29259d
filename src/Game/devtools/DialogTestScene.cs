/*
 * Builds a scene for reading dialog lines by id: a camera, the dialog tables, an event system, a
 * drawn night sky, the dialog player and, in front, a small reader panel. Build wires the input
 * field, the message and the two button groups into a DialogTestReader and fills in the sample id.
 * DialogTestAutoStart then waits one frame and starts that id, so a line is played without any
 * tap.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using QuickCSV;

namespace Orvanta;

/// <summary>
/// The developer dialog reader over a night sky: the shipped dialog tables, the dialog player, and a
/// field to play any id. It opens on a two-speaker line of the ending so a glance shows the whole look.
/// </summary>
public static class DialogTestScene
{
    public const string Name = "DialogTest";
    public const string SampleID = "ED002_D_02";

    public static void Build(Engine.Scene scene)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = 5;
        cam.backgroundColor = RenderTestScene.Background;
        cam.transform.position = new Vector3(0, 0, -10);

        // Loaded before anything can ask for an id; the automatic start soon after the build
        // relies on these tables.
        ReviewScene.LoadDialogTables();

        ShellScene.CreateEventSystem();

        BuildSky();
        DialogView.Create();

        var canvas = UIObject.Create("Reader Canvas").AddComponent<Canvas>();
        // Keeps the reader in front of the dialog, whose canvas order it is derived from; the sky
        // lies behind at -10.
        canvas.sortingOrder = DialogView.CanvasOrder + 100;
        var reader = canvas.gameObject.AddComponent<DialogTestReader>();

        var corner = new Vector2(1f, 1f);
        var panel = UiBuild.Image("Reader", canvas.transform, DialogArt.RoundedPanel(30, DialogArt.PanelFill, DialogArt.PanelEdge),
            new Vector2(-40, -40), new Vector2(760, 230), corner, corner);
        panel.type = Image.Type.Sliced;
        var hide = panel.gameObject;
        Label(hide.transform, "Title", "Dialog reader", new Vector2(30, -20), new Vector2(500, 50), 34, DialogArt.Lantern);
        reader.inputField = Field(hide.transform);
        // The id field spans 30 to 530 and this button 560 to 730, which leaves 30 to the panel's
        // edge at 760.
        Button(hide.transform, "Play", new Vector2(560, -80), reader.StartEvent);
        reader.text = Label(hide.transform, "Message", "", new Vector2(30, -160), new Vector2(700, 50), 30, DialogArt.StoryText);

        var show = UiBuild.Rect("Playing", canvas.transform, new Vector2(-40, -40), new Vector2(170, 64), corner, corner);
        Button(show.transform, "Break", Vector2.Zero, reader.BreakEvent);
        // This group shares the corner with the reader panel, so it starts hidden while the panel
        // shows; the reader receives the two as showGroup and hideGroup.
        show.SetActive(false);

        reader.hideGroup = hide;
        reader.showGroup = show;
        // Must be in place before DialogTestAutoStart runs, as that calls StartEvent without
        // passing an id.
        reader.inputField.text = SampleID;
        canvas.gameObject.AddComponent<DialogTestAutoStart>().reader = reader;
    }


    // Deep blue into violet, a scatter of stars and a warm planet low on the horizon.
    private static void BuildSky()
    {
        var canvas = UIObject.Create("Sky Canvas").AddComponent<Canvas>();
        canvas.sortingOrder = -10;
        var sky = UIObject.Create("Sky", canvas.transform).AddComponent<Image>();
        sky.rectTransform.Stretch();
        sky.sprite = Gradient(new Color(0.05f, 0.06f, 0.2f), new Color(0.27f, 0.17f, 0.42f));
        // No image of the sky takes raycasts, so the backdrop does not catch taps.
        sky.raycastTarget = false;

        var planet = UIObject.Create("Planet Glow", canvas.transform).AddComponent<Image>();
        planet.sprite = DialogArt.Glow();
        planet.color = new Color(1f, 0.72f, 0.62f, 0.55f);
        planet.raycastTarget = false;
        planet.rectTransform.sizeDelta = new Vector2(900, 900);
        planet.rectTransform.anchoredPosition = new Vector2(0, 40);

        // The fixed seed repeats the same sky on each run. Each star draws its size, x, y and then
        // alpha from this one sequence, so an added or moved draw changes the stars that follow.
        // Sizes run from 8 to just under 26, alpha from 0.4 to just under 0.9.
        var random = new Random(11);
        for (int i = 0; i < 70; i++)
        {
            var star = UIObject.Create("Star", canvas.transform).AddComponent<Image>();
            star.sprite = DialogArt.Glow();
            star.raycastTarget = false;
            float size = 8 + (float)random.NextDouble() * 18;
            star.rectTransform.sizeDelta = new Vector2(size, size);
            star.rectTransform.anchoredPosition = new Vector2(random.Next(-940, 940), random.Next(-120, 520));
            star.color = new Color(1f, 0.95f, 0.85f, 0.4f + (float)random.NextDouble() * 0.5f);
        }
    }

    /// <summary>
    /// Row 0 gets exactly the top colour and row 255 exactly the bottom one, because y is divided
    /// by 255 and not 256. Four columns are enough, as the colour changes only by row.
    /// </summary>
    private static Sprite Gradient(Color bottom, Color top)
    {
        var tex = new Texture2D(4, 256) { name = "sky" };
        for (int y = 0; y < 256; y++)
            for (int x = 0; x < 4; x++)
                tex.SetPixel(x, y, Color.Lerp(top, bottom, y / 255f));
        tex.Apply();
        return Sprite.Create(tex);
    }

    private static readonly Vector2 TopLeft = new(0f, 1f);

    private static Text Label(Transform parent, string name, string value, Vector2 at, Vector2 size, int fontSize, Color colour)
    {
        var text = UiBuild.Label(name, parent, at, size, fontSize, colour, TextAnchor.MiddleLeft, TopLeft, TopLeft);
        text.text = value;
        return text;
    }

    private static InputField Field(Transform parent)
    {
        var frame = UiBuild.Image("Id Field", parent, DialogArt.RoundedPanel(20, new Color(0.05f, 0.05f, 0.16f, 1f), DialogArt.PanelEdge),
            new Vector2(30, -80), new Vector2(500, 64), TopLeft, TopLeft);
        frame.type = Image.Type.Sliced;
        var label = Label(frame.transform, "Text", "", new Vector2(20, 0), new Vector2(460, 64), 32, DialogArt.StoryText);
        var field = frame.gameObject.AddComponent<InputField>();
        field.textComponent = label;
        field.targetGraphic = frame;
        field.caretColor = DialogArt.Lantern;
        return field;
    }

    /// <summary>
    /// The name serves twice: "Play" is the caption, and "Play Button" names the object.
    /// </summary>
    private static void Button(Transform parent, string name, Vector2 at, Action onClick)
    {
        var image = UiBuild.Image(name + " Button", parent, DialogArt.RoundedPanel(30, DialogArt.PlateFill, new Color(1f, 0.97f, 0.85f, 0.9f)),
            at, new Vector2(170, 64), TopLeft, TopLeft);
        image.type = Image.Type.Sliced;
        var text = Label(image.transform, "Label", name, Vector2.Zero, new Vector2(170, 64), 32, DialogArt.PlateText);
        // Label aligns to the left, so the caption is centred afterwards.
        text.alignment = TextAnchor.MiddleCenter;
        var button = UiBuild.Button<Engine.UI.Button>(image);
        button.onClick.AddListener(() => onClick());
    }
}

/// <summary>Plays the reader's id once the player has set itself up.</summary>
public sealed class DialogTestAutoStart : Component
{
    public DialogTestReader? reader;

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return null;
        reader?.StartEvent();
    }
}
