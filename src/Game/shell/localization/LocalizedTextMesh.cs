using Engine;

/// <summary>A text in the world bound to a string-table key, refreshed whenever a table loads.</summary>
public class LocalizedTextMesh : LocalizedTextBase<TextMesh>
{
    protected override void Register() => LocalizationManager.RegisterTextMesh(this);
    protected override void Unregister() => LocalizationManager.UnregisterTextMesh(this);
    protected override void ApplyLanguageFont(LocalizationManager manager, TextMesh? target) => manager.ChangeFontAndLineSpacing(target);
    protected override void Show(TextMesh target, string value) => target.text = value;
}
