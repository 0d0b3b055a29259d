using Engine;
using Engine.UI;

/// <summary>A UI text bound to a string-table key, refreshed whenever a table loads.</summary>
public class LocalizedText : Component
{
    public string key = "";
    public Text? text;
    public bool set;
    public bool normalSet;

    public Text? ContentText => text ??= GetComponent<Text>();

    protected override void Awake() => LocalizationManager.RegisterText(this);
    protected override void OnDestroy() => LocalizationManager.UnregisterText(this);

    protected override void OnEnable()
    {
        if (!set && LocalizationManager.Instance is { languageLoaded: true }) UpdateText();
    }

    public void UpdateText()
    {
        var lm = LocalizationManager.Instance;
        lm?.ChangeFontAndLineSpacing(ContentText);
        set = false;
        if (!gameObject.activeInHierarchy || lm is not { languageLoaded: true }) return;
        set = true;
        if (string.IsNullOrWhiteSpace(key)) return;
        if (ContentText is not { } t) return;
        if (normalSet) { t.text = key; return; }
        lm.TryGetValue(key, out var value);
        t.text = LocalizationManager.ForDisplay(value);
    }

    public void SetKey(string newKey)
    {
        normalSet = false;
        key = newKey ?? "";
        UpdateText();
    }

    /// <summary>Shows a literal text; on an inactive object it is kept and shown unchanged when next enabled.</summary>
    public void SetText(string value)
    {
        value ??= "";
        if (gameObject.activeInHierarchy)
        {
            key = "";
            if (ContentText is { } t) t.text = LocalizationManager.ForDisplay(value);
        }
        else
        {
            key = value;
            set = false;
            normalSet = true;
        }
    }
}
