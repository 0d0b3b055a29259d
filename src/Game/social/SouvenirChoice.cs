/*
 * Shows one souvenir entry as a picture button with an owned count. SetData stores the row, while
 * SetView and SetAmountText redraw from the values they are given and skip a picture or text that
 * is not set.
 */
using Engine;
using Engine.UI;
using Orvanta;

/// <summary>A souvenir in the rock storage: its picture and how many the player keeps.</summary>
public class SouvenirChoice : Component
{
    public Image? souvenirIcon;
    public Button? souvenirButton;
    public Text? ownAmountText;
    public Sprite? normalSprite;
    public Sprite? pressedSprite;
    public SouvenirData? data;

    public void SetData(SouvenirData row) => data = row;

    public void SetView(Sprite? icon, int ownAmount)
    {
        if (souvenirIcon != null) souvenirIcon.sprite = icon;
        SetAmountText(ownAmount);
    }

    public void SetAmountText(int ownAmount)
    {
        if (ownAmountText != null) ownAmountText.text = SocialUi.L("Owned_Text") + " : " + ownAmount;
    }

    public void SetOnClick(Action action)
    {
        if (souvenirButton == null) return;
        // The old listeners go first, so an entry set up again runs one action per press.
        souvenirButton.onClick.RemoveAllListeners();
        souvenirButton.onClick.AddListener(action);
    }

    public void SetSelected(bool selected) => SocialUi.ShowSelected(souvenirButton, normalSprite, pressedSprite, selected);
}
