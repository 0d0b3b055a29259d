using Engine.UI;

/// <summary>A UI text bound to a string-table key, refreshed whenever a table loads.</summary>
public class LocalizedText : LocalizedTextBase<Text>
{
    protected override void Register() => LocalizationManager.RegisterText(this);
    protected override void Unregister() => LocalizationManager.UnregisterText(this);
    protected override void ApplyLanguageFont(LocalizationManager manager, Text? target) => manager.ChangeFontAndLineSpacing(target);
    protected override void Show(Text target, string value) => target.text = value;
}
