using Engine;
using Engine.UI;
using Orvanta;

/// <summary>A power-up in the rock storage, or one of its special entries (the two guides and the album), which have no row.</summary>
public class PowerUpChoice : Component
{
    public Image? powerUpIcon;
    public Button? powerUpButton;
    public Sprite? normalSprite;
    public Sprite? pressedSprite;
    public Component? fromWindow;
    public PowerUpData? data;

    public void SetData(PowerUpData row) => data = row;

    public void SetView(Sprite? equipmentIcon)
    {
        if (powerUpIcon != null) powerUpIcon.sprite = equipmentIcon;
        powerUpButton?.onClick.RemoveAllListeners();
    }

    public void SetOnClick(Action action)
    {
        if (powerUpButton == null) return;
        powerUpButton.onClick.RemoveAllListeners();
        powerUpButton.onClick.AddListener(action);
    }

    public void SetSelected(bool selected) => SocialUi.ShowSelected(powerUpButton, normalSprite, pressedSprite, selected);
}
