/*
 * Fills a credits page in up to two steps. SetContent writes the first group and hides the second;
 * SetSecondGroup then shows and fills the second, so it must come after SetContent. Both end in
 * Align, which places the left column.
 */
using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>A credits page: a big title and one or two groups of title and name texts (the staff roll).</summary>
public class CreditWindow : UIWindow
{
    public Text? bigTitle;
    public Text? title1;
    public Text? title2;
    public Text? name1;
    public Text? name2;
    public GameObject? titleGroup2;
    public GameObject? nameGroup2;
    public Text? title3;
    public Text? title4;
    public Text? name3;
    public Text? name4;
    /// <summary>How far the two columns stand from the middle; a column alone moves to the middle.</summary>
    public float columnX;

    public void SetContent(string bigTitleStr, string title1Str, string title2Str, string name1Str, string name2Str)
    {
        titleGroup2?.SetActive(false);
        nameGroup2?.SetActive(false);
        DialogButtons.SetText(bigTitle, bigTitleStr, applyFont: false);
        DialogButtons.SetText(title1, title1Str, applyFont: false);
        DialogButtons.SetText(title2, title2Str, applyFont: false);
        DialogButtons.SetText(name1, name1Str, applyFont: false);
        DialogButtons.SetText(name2, name2Str, applyFont: false);
        Align(title1, name1, title2, name2);
    }

    public void SetSecondGroup(string title1Str, string title2Str, string name1Str, string name2Str)
    {
        titleGroup2?.SetActive(true);
        nameGroup2?.SetActive(true);
        DialogButtons.SetText(title3, title1Str, applyFont: false);
        DialogButtons.SetText(title4, title2Str, applyFont: false);
        // A backslash followed by n in the names becomes a real line break; null becomes empty
        // text, which SetText hides.
        DialogButtons.SetText(name3, (name1Str ?? "").Replace("\\n", "\n"), applyFont: false);
        DialogButtons.SetText(name4, (name2Str ?? "").Replace("\\n", "\n"), applyFont: false);
        Align(title3, name3, title4, name4);
    }

    private void Align(Text? leftTitle, Text? leftName, Text? rightTitle, Text? rightName)
    {
        // Zero means no column layout, so the texts keep their positions.
        if (columnX == 0f) return;
        // SetText deactivates empty texts, so activeSelf tells whether the right column has
        // content; Align must therefore run after it. With columnX 300 the left column goes to
        // -300, or to 0 when alone.
        bool alone = rightTitle?.gameObject.activeSelf != true && rightName?.gameObject.activeSelf != true;
        foreach (var text in new[] { leftTitle, leftName })
            if (text != null) text.rectTransform.anchoredPosition = new System.Numerics.Vector2(alone ? 0f : -columnX, text.rectTransform.anchoredPosition.Y);
    }
}
