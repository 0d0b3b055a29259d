/*
 * Shows one crystal in the picker and passes taps on: the window gives it a crystal and a click
 * action, and sets the icon, owned amount and selected look at each redraw. It decides nothing
 * itself.
 */
using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>One crystal entry: its picture and owned amount, pressed while selected.</summary>
public class CrystalChoice : Component
{
    public Image? crystalIcon;
    public Button? crystalButton;
    public Text? ownAmountText;
    public Sprite? normalSprite;
    public Sprite? pressedSprite;
    public Component? fromWindow;
    public CrystalData? data;

    public void SetData(CrystalData row) => data = row;

    public void SetData(Component window, CrystalData row) => (fromWindow, data) = (window, row);

    public void SetView(Sprite? icon, int ownAmount)
    {
        if (crystalIcon != null) crystalIcon.sprite = icon;
        SetAmountText(ownAmount);
    }

    public void SetAmountText(int ownAmount)
    {
        if (ownAmountText != null) ownAmountText.text = Localized("Owned_Text") + ": " + ownAmount;
    }

    public void SetOnClick(Action action)
    {
        if (crystalButton == null) return;
        // The picker sets the action again at every redraw. Left in place, an older listener would
        // toggle the same choice a second time and undo the tap.
        crystalButton.onClick.RemoveAllListeners();
        crystalButton.onClick.AddListener(action);
    }

    public void SetSelected(bool selected)
    {
        SocialUi.ShowSelected(crystalButton, normalSprite, pressedSprite, selected);
    }

    internal static string Localized(string key) => LocalizationManager.Instance?.GetValue(key) ?? key;
}
