/*
 * Builds two hidden panels under one root object: a console with an output area and an input line,
 * and a game-master panel of labelled rows. Create adds the console component, builds both
 * canvases, wires their parts into DeveloperConsole and GmTool, and gives the dialog input a test
 * for whether either panel is open. GmRows places its controls from a running position, so the
 * order of the calls is the layout.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Tavrin.Debugging;

namespace Orvanta;

/// <summary>
/// Builds the developers' console and, under it, the testers' game-master panel. Both live only while
/// the stored scene switch "Enable Debug Mode" is "true": otherwise the console removes its own object,
/// the panel with it, when it starts. The panels are tools for developers and show plain texts.
/// </summary>
public static class DeveloperToolsFactory
{
    public const string DebugModeSetting = "Enable Debug Mode";
    public const KeyCode ConsoleKey = KeyCode.F1;
    public const KeyCode GmToolKey = KeyCode.F2;

    private const int FontSize = 28;
    private const float RowHeight = 64f;
    private static readonly Vector2 ConsoleSize = new(1920, 600);
    private static readonly Vector2 GmSize = new(1800, 900);
    private static readonly Color Backdrop = new(0.03f, 0.04f, 0.12f, 0.94f);
    private static readonly Color FieldFace = new(0.11f, 0.12f, 0.3f, 1f);
    private static readonly Color Caption = new(0.99f, 0.86f, 0.9f, 1f);
    /// <summary>
    /// Passed twice to the placing calls, as anchor and pivot, so offsets run from the parent's top
    /// left corner and downward ones are negative.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>The two faces every box and button share, drawn once per build.</summary>
    private sealed record Art(Sprite Button, Sprite Field)
    {
        public static Art Draw() => new(DialogArt.RoundedPanel(24, DialogArt.PlateFill, new Color(1f, 0.97f, 0.85f, 0.9f)),
            DialogArt.RoundedPanel(16, FieldFace, DialogArt.PanelEdge));
    }

    /// <summary>
    /// Only the exact text "true" turns it on; "True" or a missing setting counts as off.
    /// </summary>
    public static bool DebugModeEnabled => Settings.GetString(DebugModeSetting, "false") == "true";

    /// <summary>
    /// The switch is set right after the component is added, since the console acts on it when it
    /// starts. The function given to DialogInput replaces the one from an earlier Create and can
    /// outlive the panels, hence its IsDestroyed tests.
    /// </summary>
    public static DeveloperConsole Create(bool enableDebugMode)
    {
        var root = new GameObject("Developer Tools");
        var console = root.AddComponent<DeveloperConsole>();
        console.enableDebugMode = enableDebugMode;
        console.keyToToggle = ConsoleKey;
        var art = Art.Draw();
        var gm = BuildGmTool(root.transform, art);
        BuildConsole(console, root.transform, art);
        // The panels lie over the dialog box: a line must not go on, unseen, under a tap meant for them.
        DialogInput.tapsTaken = () => gm is { IsDestroyed: false, IsOpen: true } || console is { IsDestroyed: false, active: true };
        return console;
    }

    /// <summary>At the top of the screen, over everything: the output above its one-line input.</summary>
    private static void BuildConsole(DeveloperConsole console, Transform root, Art art)
    {
        var canvas = UIObject.Create("Console Canvas", root).AddComponent<Canvas>();
        // Above the GM canvas at 1900, so the console covers it when both are open.
        canvas.sortingOrder = 2000;
        console.consoleCanvas = canvas;
        var panel = UiBuild.Image("Console", canvas.transform, null, new Vector2(0, 0), ConsoleSize, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        panel.color = Backdrop;
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;
        console.consoleCanvasGroup = group;

        // Masked and bottom-aligned, so the newest lines stay in view and the oldest leave at the top.
        var viewport = UiBuild.Rect("Output", panel.transform, new Vector2(20, -16), new Vector2(ConsoleSize.X - 40, ConsoleSize.Y - RowHeight - 48), TopLeft, TopLeft);
        viewport.AddComponent<Image>().color = Backdrop;
        viewport.AddComponent<Mask>().showMaskGraphic = false;
        var output = UiBuild.Label("Text", viewport.transform, Vector2.Zero, Vector2.Zero, FontSize, Color.white, TextAnchor.LowerLeft);
        output.rectTransform.Stretch();
        output.verticalOverflow = VerticalWrapMode.Overflow;
        console.textOutput = output;

        // The output ends at 16 + 488 = 504 below the panel's top. The input starts at 520, a gap
        // of 16, and ends at 584, 16 above the panel's bottom. It has no change listener, as the
        // console holds the field itself.
        console.textInput = Field("Input", panel.transform, art, new Vector2(20, -(ConsoleSize.Y - RowHeight - 16)), ConsoleSize.X - 40, null);
    }

    private static GmTool BuildGmTool(Transform root, Art art)
    {
        var canvas = UIObject.Create("GM Canvas", root).AddComponent<Canvas>();
        canvas.sortingOrder = 1900;
        // Stretched over the canvas to dim what lies behind the panel; it starts inactive, as the
        // panel starts closed.
        var block = UiBuild.Image("Raycast Block", canvas.transform, null, Vector2.Zero, Vector2.Zero);
        block.rectTransform.Stretch();
        block.color = new Color(0, 0, 0, 0.4f);
        block.gameObject.SetActive(false);

        var panel = UiBuild.Image("GM Tool", canvas.transform, null, Vector2.Zero, GmSize);
        panel.color = Backdrop;
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;
        var gm = panel.gameObject.AddComponent<GmTool>();
        gm.canvasGroup = group;
        gm.raycastBlock = block.gameObject;
        // Sits on the panel's own object, which starts hidden by its CanvasGroup but active, so
        // the key is polled before the panel has ever been opened.
        panel.gameObject.AddComponent<GmToolToggle>().tool = gm;

        // The button actions take no arguments: each box hands its changed text to gm, and the
        // actions depend on what gm has received by then.
        var rows = new GmRows(panel.transform, art);
        rows.Row("Dandelions").Box(240, gm.OnUpdateDandelionCount).Button("Add", gm.AddDandelion).Button("Remove", gm.RemoveDandelion);
        rows.Row("Memory").Box(300, gm.OnMemoryIDUpdate).Button("Add", gm.AddPhoto).Button("Remove", gm.RemoveMemory)
            .Button("Unlock all", gm.UnlockAll).Button("Reset", gm.ResetPhoto);
        rows.Row("Memories").Box(240, gm.OnMemoryCountUpdate).Button("Add this many", gm.AddPhotoRange);
        rows.Row("Souvenir").Box(300, gm.OnSouvenirIDUpdate).Box(160, gm.OnSouvenirCountUpdate).Button("Add", gm.AddSouvenir)
            .Button("Add all", gm.AddAllSouvenir).Button("Reset", gm.ResetSouvenir);
        rows.Row("Item").Box(300, gm.OnItemIDUpdate).Box(160, gm.OnItemCountUpdate).Button("Add", gm.AddItem)
            .Button("Add all", gm.AddAllItem).Button("Reset", gm.ResetItem);
        rows.Row("Friend").Box(300, gm.OnFriendIDUpdate).Button("Visit", gm.AddFriend).Button("Leave", gm.FriendByeBye)
            .Button("Advert friend back", gm.ADFriendComeback);
        rows.Row("Tutorial / memory").Box(300, gm.UpdateTutorialID).Button("Remove", gm.RemoveTutorial)
            .Button("All checkpoints", gm.UnlockAllTutorialCheckpoint).Button("Dispel all", gm.DispelAll);
        rows.Row("Puzzle size, s, turns").Box(120, gm.UpdateSize).Box(120, gm.UpdateTime).Box(120, gm.UpdateTurn)
            .Button("Play", () => gm.PlayPuzzle(false)).Button("Play shuffled", () => gm.PlayPuzzle(true));
        rows.Row("Save").Button("Refill light speed", gm.ResetLightspeed).Button("Remove save", gm.RemoveSave).Button("Close", gm.ToggleOpen);

        // Must follow the last row, since Bottom grows with each one. Nine rows give 40 + 9 * 80 =
        // 760, so the message spans 780 to 844 of the panel's 900; a tenth row would push its end
        // to 924, past the edge.
        gm.message = UiBuild.Label("Message", panel.transform, new Vector2(40, -rows.Bottom - 20), new Vector2(GmSize.X - 80, RowHeight), FontSize,
            Caption, TextAnchor.MiddleLeft, TopLeft, TopLeft);
        return gm;
    }

    /// <summary>Lays the panel's rows out from the top: a caption, then boxes and buttons left to right.</summary>
    private sealed class GmRows(Transform panel, Art art)
    {
        private const float CaptionWidth = 360f;
        private const float Gap = 16f;
        /// <summary>
        /// y is where the next row will start, so the current row's top is y - 80: the first row
        /// sits at 40 and leaves y at 120. x is set by Row, so Row must come before any Box or
        /// Button.
        /// </summary>
        private float x, y = 40f;

        public float Bottom => y;

        public GmRows Row(string caption)
        {
            y += RowHeight + Gap;
            var label = UiBuild.Label(caption, panel, new Vector2(40, -(y - RowHeight - Gap)), new Vector2(CaptionWidth, RowHeight), FontSize,
                Caption, TextAnchor.MiddleLeft, TopLeft, TopLeft);
            label.text = caption;
            x = 40 + CaptionWidth;
            return this;
        }

        /// <summary>
        /// Gives a control its place and moves x past it, so it must be called once per control.
        /// After a caption x is 400; a box of 240 sits there and the next control at 656. Nothing
        /// wraps, so a row has to fit the panel's width.
        /// </summary>
        private Vector2 Next(float width)
        {
            var at = new Vector2(x, -(y - RowHeight - Gap));
            x += width + Gap;
            return at;
        }

        public GmRows Box(float width, Action<string> changed)
        {
            Field("Box", panel, art, Next(width), width, changed);
            return this;
        }

        public GmRows Button(string caption, Action pressed)
        {
            // Estimates the width from the caption's length: "Add" comes to 91 and gets the
            // minimum of 140, "Unlock all" gets 10 * 17 + 40 = 210.
            float width = Math.Max(140f, caption.Length * 17f + 40f);
            var face = UiBuild.Face(caption, panel, art.Button, ShellPalette.ButtonFace, Vector2.Zero, new Vector2(width, RowHeight));
            UiBuild.Place(face.rectTransform, Next(width), new Vector2(width, RowHeight), TopLeft, TopLeft);
            var label = UiBuild.Label("Label", face.transform, Vector2.Zero, Vector2.Zero, FontSize, ShellPalette.ButtonText);
            label.rectTransform.Stretch();
            label.text = caption;
            UiBuild.Button<Button>(face).onClick.AddListener(() => pressed());
            return this;
        }
    }

    /// <summary>
    /// Serves both the console's input and the GM boxes. The label is inset by 14 on each side,
    /// hence width - 28; a null handler adds no listener.
    /// </summary>
    private static InputField Field(string name, Transform parent, Art art, Vector2 at, float width, Action<string>? changed)
    {
        var face = UiBuild.Image(name, parent, art.Field, at, new Vector2(width, RowHeight), TopLeft, TopLeft);
        // Slicing keeps the rounded corners undistorted while one sprite serves boxes of different
        // widths.
        face.type = Image.Type.Sliced;
        var label = UiBuild.Label("Text", face.transform, new Vector2(14, 0), new Vector2(width - 28, RowHeight), FontSize, Color.white,
            TextAnchor.MiddleLeft, new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        var field = face.gameObject.AddComponent<InputField>();
        field.textComponent = label;
        field.targetGraphic = face;
        field.caretColor = Caption;
        if (changed != null) field.onValueChanged.AddListener(v => changed(v));
        return field;
    }

    /// <summary>Opens and closes the panel from the keyboard, whatever the toolkit's input gate says.</summary>
    private sealed class GmToolToggle : Component
    {
        public GmTool? tool;

        protected override void Update()
        {
            if (Input.GetKeyDown(GmToolKey)) tool?.ToggleOpen();
        }
    }
}
