using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>One equipment entry: pressed when in the slot being edited, marked when in another slot.</summary>
public class EquipmentChoice : Component
{
    public Image? equipmentIcon;
    public Button? equipmentButton;
    public Sprite? normalSprite;
    public Sprite? pressedSprite;
    public Sprite? subPressedSprite;
    public Component? fromWindow;
    public EquipmentData? data;

    public void SetData(EquipmentData row) => data = row;

    public void SetData(Component window, EquipmentData row) => (fromWindow, data) = (window, row);

    public void SetView(Sprite? icon)
    {
        if (equipmentIcon != null) equipmentIcon.sprite = icon;
        equipmentButton?.onClick.RemoveAllListeners();
    }

    public void SetOnClick(Action action)
    {
        if (equipmentButton == null) return;
        equipmentButton.onClick.RemoveAllListeners();
        equipmentButton.onClick.AddListener(action);
    }

    // The rock storage's cards carry no sprites: they light their own face instead.
    public void SetSelected(bool selected) => SocialUi.ShowSelected(equipmentButton, normalSprite, pressedSprite, selected);

    public void SetSubSelected() => Show(subPressedSprite);

    private void Show(Sprite? sprite)
    {
        if (equipmentButton?.image is { } face) face.sprite = sprite;
    }
}
