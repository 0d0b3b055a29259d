using Engine;

/// <summary>
/// A text bound to a string-table key, refreshed whenever a table loads. The UI and the world kinds
/// differ only in their text component, their registry and how they take the language's font.
/// </summary>
public abstract class LocalizedTextBase<TText> : Component where TText : Component
{
    public string key = "";
    public TText? text;
    public bool set;
    public bool normalSet;

    public TText? ContentText => text ??= GetComponent<TText>();

    protected abstract void Register();
    protected abstract void Unregister();
    protected abstract void ApplyLanguageFont(LocalizationManager manager, TText? target);
    protected abstract void Show(TText target, string value);

    protected override void Awake() => Register();
    protected override void OnDestroy() => Unregister();

    protected override void OnEnable()
    {
        if (!set && LocalizationManager.Instance is { languageLoaded: true }) UpdateText();
    }

    public void UpdateText()
    {
        var lm = LocalizationManager.Instance;
        if (lm != null) ApplyLanguageFont(lm, ContentText);
        set = false;
        if (!gameObject.activeInHierarchy || lm is not { languageLoaded: true }) return;
        set = true;
        if (string.IsNullOrWhiteSpace(key)) return;
        if (ContentText is not { } t) return;
        if (normalSet) { Show(t, key); return; }
        lm.TryGetValue(key, out var value);
        Show(t, LocalizationManager.ForDisplay(value));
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
            if (ContentText is { } t) Show(t, LocalizationManager.ForDisplay(value));
        }
        else
        {
            key = value;
            set = false;
            normalSet = true;
        }
    }
}
