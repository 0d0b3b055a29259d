using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>The labelled header over the entries of one equipment type.</summary>
public class ChoiceBookmark : Component
{
    public Text? label;

    public void SetLabel(string text)
    {
        if (label == null) return;
        LocalizationManager.Instance?.ChangeFontAndLineSpacing(label);
        label.text = text;
    }
}
