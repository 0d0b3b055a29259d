using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta;

/// <summary>
/// The pieces the trade square, the rock storage, the achievement page and the login bonus share: a
/// titled window with a close button, inner cards, a horizontal or vertical scroll list, and the
/// colours of a selected entry. Sizes are in units of the 1920×1080 canvas.
/// </summary>
internal static class SocialUi
{
    public const int TitleSize = 52;
    public const int BodySize = 36;
    public const int SmallSize = 30;

    public static readonly Color Card = new(0.18f, 0.19f, 0.42f, 1f);
    public static readonly Color CardSelected = new(0.36f, 0.3f, 0.62f, 1f);
    public static readonly Color CardEdge = new(0.72f, 0.7f, 0.98f, 0.45f);
    public static readonly Color CardEdgeSelected = new(1f, 0.86f, 0.55f, 0.95f);
    public static readonly Color Well = new(0.07f, 0.08f, 0.2f, 0.9f);

    /// <summary>A window root with its frame, a localized title at the top and a close button.</summary>
    public static (GameObject root, Transform frame, Button close) TitledWindow<T>(string name, Transform parent, Vector2 frameSize,
        string titleKey, out T window) where T : UIWindow, new()
    {
        var (root, frame) = WindowFactory.WindowRoot(name, parent, frameSize);
        // Built inactive so the window's first enabling runs after every field is wired.
        root.SetActive(false);
        window = root.AddComponent<T>();
        WindowFactory.Wire(window, root, frame, UIWindow.InOutAnimation.ScaleFromEdges, fade: true, outsideCloses: false);
        window.onBackPressedCloseWindow = true;
        var title = WindowFactory.Label("Title", frame, new Vector2(0, frameSize.Y / 2 - 62), new Vector2(frameSize.X - 260, 80), TitleSize, WindowArt.Title);
        UiBuild.Localize(title, titleKey);
        var close = WindowFactory.CloseButton(frame, new Vector2(frameSize.X / 2 - 62, frameSize.Y / 2 - 62));
        close.onClick.AddListener(window.CloseWindow);
        return (root, frame, close);
    }

    /// <summary>An inner card: a rounded, outlined panel.</summary>
    public static RoundedPanel CardPanel(string name, Transform parent, Vector2 position, Vector2 size, Color? color = null, float radius = 24)
    {
        var panel = WindowFactory.Panel(name, parent, position, size, color ?? Card, radius);
        panel.outlineWidth = 2;
        panel.outlineColor = CardEdge;
        return panel;
    }

    /// <summary>Shows an entry's face as selected or not.</summary>
    public static void Select(Graphic? face, bool selected)
    {
        if (face is not RoundedPanel panel) return;
        panel.color = selected ? CardSelected : Card;
        panel.outlineColor = selected ? CardEdgeSelected : CardEdge;
        panel.outlineWidth = selected ? 4 : 2;
    }

    /// <summary>An entry's button as selected: its pressed picture when it has pictures, else the drawn card's colours.</summary>
    public static void ShowSelected(Selectable? button, Sprite? normal, Sprite? pressed, bool selected)
    {
        if (button?.image is { } face && (normal != null || pressed != null)) face.sprite = selected ? pressed : normal;
        else Select(button?.targetGraphic, selected);
    }

    /// <summary>
    /// A masked scroll list inside a well: its content grows with its children, laid out in a row
    /// (<paramref name="horizontal"/>) or a column.
    /// </summary>
    public static (ScrollRect scroll, RectTransform content) ScrollList(string name, Transform parent, Vector2 position, Vector2 size,
        bool horizontal, float spacing, float padding = 16) => Scroll(name, parent, position, size, horizontal, spacing, padding, null);

    /// <summary>A masked vertical scroll of a grid with <paramref name="columns"/> cells a row.</summary>
    public static (ScrollRect scroll, RectTransform content) ScrollGrid(string name, Transform parent, Vector2 position, Vector2 size,
        Vector2 cell, float spacing, int columns, float padding = 16) =>
        Scroll(name, parent, position, size, false, spacing, padding, (cell, columns));

    private static (ScrollRect scroll, RectTransform content) Scroll(string name, Transform parent, Vector2 position, Vector2 size,
        bool horizontal, float spacing, float padding, (Vector2 cell, int columns)? grid)
    {
        var well = WindowFactory.Panel(name, parent, position, size, Well, 26);
        well.outlineWidth = 2;
        well.outlineColor = WindowArt.PanelEdge.WithAlpha(0.35f);
        var viewport = UIObject.Create("Viewport", well.transform).rectTransform();
        viewport.Stretch();
        viewport.sizeDelta = new Vector2(-2 * padding, -2 * padding);
        viewport.gameObject.AddComponent<Image>().color = new Color(1, 1, 1, 0.01f);
        viewport.gameObject.AddComponent<Mask>().showMaskGraphic = false;

        var content = UIObject.Create("Content", viewport.transform).rectTransform();
        if (horizontal)
        {
            content.anchorMin = new Vector2(0, 0);
            content.anchorMax = new Vector2(0, 1);
            content.pivot = new Vector2(0, 0.5f);
            content.sizeDelta = new Vector2(size.X, 0);
            var row = content.gameObject.AddComponent<HorizontalLayoutGroup>();
            row.spacing = spacing;
            row.childControlWidth = row.childControlHeight = false;
            row.childForceExpandWidth = row.childForceExpandHeight = false;
            content.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        }
        else
        {
            content.anchorMin = new Vector2(0, 1);
            content.anchorMax = new Vector2(1, 1);
            content.pivot = new Vector2(0.5f, 1);
            content.sizeDelta = new Vector2(0, size.Y);
            if (grid is { } g)
            {
                var cells = content.gameObject.AddComponent<GridLayoutGroup>();
                cells.cellSize = g.cell;
                cells.spacing = new Vector2(spacing, spacing);
                cells.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
                cells.constraintCount = g.columns;
            }
            else
            {
                var column = content.gameObject.AddComponent<VerticalLayoutGroup>();
                column.spacing = spacing;
                column.childControlWidth = column.childControlHeight = false;
                column.childForceExpandWidth = column.childForceExpandHeight = false;
            }
            content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        }
        content.anchoredPosition = Vector2.Zero;

        var scroll = well.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.horizontal = horizontal;
        scroll.vertical = !horizontal;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.scrollSensitivity = 60f;
        return (scroll, content);
    }

    /// <summary>A sound effect through the island when it is there, else through the shell.</summary>
    public static void PlaySound(string name)
    {
        if (MainUI.onPlayAudio is { } play) play(name);
        else GlobalManager.Instance?.PlayAudio(name);
    }

    /// <summary>Plays a dialog chain (a notice) through the dialog player, when there is one.</summary>
    public static void StartDialog(string id)
    {
        if (DialogControl.onStartDialog is { } start) start(id, () => { });
        else if (DialogControl.Instance is { } player && player.Exists()) player.StartDialog(id);
        else Log.Warning("No dialog player for " + id);
    }

    /// <summary>The text of a key in the current language; the key itself without a table.</summary>
    public static string L(params string[] keys) =>
        LocalizationManager.Instance is { } lm ? lm.GetValue(keys) : string.Concat(keys);

    /// <summary>A picture that lets taps through.</summary>
    public static Image Icon(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var image = UiBuild.Image(name, parent, null, position, size, new Vector2(0.5f, 0.5f));
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A left-aligned text that wraps and shrinks to fit.</summary>
    public static Text Paragraph(string name, Transform parent, Vector2 position, Vector2 size, int fontSize)
    {
        var text = WindowFactory.Label(name, parent, position, size, fontSize, WindowArt.Body);
        text.alignment = TextAnchor.UpperLeft;
        return text;
    }

    /// <summary>Shows <paramref name="hint"/> only while <paramref name="text"/> is empty.</summary>
    public static void HintWhileEmpty(Text hint, Text text) => hint.gameObject.AddComponent<HintSwitch>().text = text;

    private sealed class HintSwitch : Component
    {
        public Text? text;
        private Text? hint;

        protected override void Awake() => hint = GetComponent<Text>();

        protected override void LateUpdate()
        {
            if (hint != null && text != null) hint.enabled = text.text.Length == 0;
        }
    }
}
