using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>The first run's language chooser: one button per language that has a string table.</summary>
public class LanguageChooser : Component
{
    /// <summary>Each language's name as its readers write it.</summary>
    public static readonly IReadOnlyDictionary<string, string> LanguageNames = new Dictionary<string, string>
    {
        ["ENG"] = "English", ["TC"] = "繁體中文", ["SC"] = "简体中文", ["JP"] = "日本語", ["KO"] = "한국어",
        ["FR"] = "Français", ["DE"] = "Deutsch", ["IT"] = "Italiano", ["ES"] = "Español", ["PTBRAZIL"] = "Português (Brasil)",
        ["RU"] = "Русский", ["TH"] = "ไทย", ["TR"] = "Türkçe", ["VI"] = "Tiếng Việt", ["AR"] = "العربية", ["HI"] = "हिन्दी",
        ["PELORA"] = "简体中文",
    };

    public Transform? buttonParent;
    /// <summary>The chooser's title; its face (one that holds every script) is read when the chooser opens.</summary>
    public Text? title;
    public Sprite? buttonSprite;
    public readonly List<LanguageButton> buttons = [];

    public static readonly Vector2 ButtonSize = new(520, 96);
    public const float ButtonGap = 24f;
    public const int LabelSize = 44;

    /// <summary>Makes the buttons for these codes, replacing earlier ones, in a centred column.</summary>
    public void Populate(IReadOnlyList<string> codes)
    {
        // A returning player never sees the chooser, so its large face is not read at every start.
        if (title != null) title.font = FontLibrary.ForScript(FontScript.CJK);
        foreach (var b in buttons) if (b.Exists()) GameObject.DestroyImmediate(b.gameObject);
        buttons.Clear();
        var parent = buttonParent ?? transform;
        float step = ButtonSize.Y + ButtonGap;
        float top = (codes.Count - 1) * step / 2f;
        for (int i = 0; i < codes.Count; i++)
        {
            var code = codes[i];
            var go = UIObject.Create("Language " + code, parent);
            var rt = go.rectTransform();
            rt.sizeDelta = ButtonSize;
            rt.anchoredPosition = new Vector2(0, top - i * step - 60f);
            Graphic face;
            if (buttonSprite != null)
            {
                var image = go.AddComponent<Image>();
                image.sprite = buttonSprite;
                image.type = Image.Type.Sliced;
                face = image;
            }
            else
            {
                // No button art loaded yet (the chooser comes before the archives): a soft rounded pill.
                var pill = go.AddComponent<RoundedPanel>();
                pill.radius = ButtonSize.Y / 2f;
                pill.outlineWidth = 3f;
                pill.outlineColor = new Color(1f, 0.97f, 0.88f, 0.9f);
                pill.glowColor = new Color(1f, 0.85f, 0.45f, 0.35f);
                pill.glowSize = 18f;
                face = pill;
            }
            face.color = ShellPalette.ButtonFace;
            var button = go.AddComponent<LanguageButton>();
            button.code = code;
            button.targetGraphic = face;

            var label = UIObject.Create("Label", go.transform);
            label.rectTransform().Stretch();
            var text = label.AddComponent<Text>();
            text.text = LanguageNames.TryGetValue(code, out var n) ? n : code;
            text.font = LocalizationManager.Instance?.FontFor(code);
            text.fontSize = LabelSize;
            text.alignment = TextAnchor.MiddleCenter;
            text.color = ShellPalette.ButtonText;
            text.raycastTarget = false;
            button.label = text;
            buttons.Add(button);
        }
    }
}

/// <summary>A chooser button: picks its language when tapped.</summary>
public class LanguageButton : ShellButton
{
    public string code = "";
    public Text? label;

    protected override void Awake()
    {
        base.Awake();
        onClick.AddListener(() => LocalizationManager.Instance?.SetLang(code));
    }
}
