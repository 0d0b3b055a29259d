using Engine;

/// <summary>A text in the world bound to a string-table key, refreshed whenever a table loads.</summary>
public class LocalizedTextMesh : Component
{
    public string key = "";
    public TextMesh? text;
    public bool set;
    public bool normalSet;

    public TextMesh? ContentText => text ??= GetComponent<TextMesh>();

    protected override void Awake() => LocalizationManager.RegisterTextMesh(this);
    protected override void OnDestroy() => LocalizationManager.UnregisterTextMesh(this);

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
