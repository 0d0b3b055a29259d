using System.Runtime.CompilerServices;
using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>What the question dialogs share: labelled yes and no buttons whose actions the caller installs.</summary>
internal static class DialogButtons
{
    /// <summary>Gives the label its text and the language's font; the button shows only with a label.</summary>
    public static void SetName(Button? button, Text? label, string name)
    {
        name ??= "";
        button?.gameObject.SetActive(name != "");
        if (label == null) return;
        label.text = name;
        LocalizationManager.Instance?.ChangeFontAndLineSpacing(label);
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Button, StrongBox<float>> homeX = new();

    /// <summary>
    /// A lone button stands in the middle of its row; two stand where the window put them.
    /// </summary>
    public static void Arrange(Button? yes, Button? no)
    {
        if (yes == null || no == null) return;
        var yesRect = yes.gameObject.rectTransform();
        var noRect = no.gameObject.rectTransform();
        float yesHome = homeX.GetValue(yes, _ => new StrongBox<float>(yesRect.anchoredPosition.X)).Value;
        float noHome = homeX.GetValue(no, _ => new StrongBox<float>(noRect.anchoredPosition.X)).Value;
        bool yesShown = yes.gameObject.activeSelf, noShown = no.gameObject.activeSelf;
        yesRect.anchoredPosition = yesRect.anchoredPosition with { X = yesShown && !noShown ? 0f : yesHome };
        noRect.anchoredPosition = noRect.anchoredPosition with { X = noShown && !yesShown ? 0f : noHome };
    }

    /// <summary>Every click listener goes; the action (when there is one) becomes the only one.</summary>
    public static void Replace(Button? button, Action? action)
    {
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        if (action != null) button.onClick.AddListener(action);
    }

    /// <summary>A text shown only when it has something to say, in the language's font.</summary>
    public static void SetText(Text? text, string value, bool applyFont = true)
    {
        if (text == null) return;
        value ??= "";
        text.text = value;
        text.gameObject.SetActive(value != "");
        if (applyFont) LocalizationManager.Instance?.ChangeFontAndLineSpacing(text);
    }

    /// <summary>Runs the button's click listeners as a press would, or the recorded action without a button.</summary>
    public static void Press(Button? button, Action? recorded)
    {
        if (button != null) { button.onClick.Invoke(); return; }
        try { recorded?.Invoke(); }
        catch (Exception e) { Log.Error($"Dialog action failed: {e}"); }
    }
}
