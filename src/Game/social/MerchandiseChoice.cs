/*
 * Holds the widgets of one trade item and offers small setters to the code that owns the list. The
 * setters check for missing widgets, so a partly built choice can be used. SetPrice and
 * SetEmptyPrice switch the icon and the price text together, and priceShown reads that switch
 * back.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvanta;

/// <summary>One item of the trade square: its icon, what the player owns of it, and its price while it can be bought.</summary>
public class MerchandiseChoice : Component
{
    public const float PopSeconds = 0.35f;
    public const float PopScale = 1.35f;

    public Image? merchIcon;
    public Button? merchButton;
    public Text? ownText;
    public Image? dandelionIcon;
    public Text? price;
    public Tween? ownTextPopAnim;
    public Sprite? normalSprite;
    public Sprite? pressedSprite;
    public ItemData? data;

    public void SetData(ItemData row) => data = row;

    public void SetView(Sprite? merchSprite, string owned)
    {
        if (merchIcon != null) merchIcon.sprite = merchSprite;
        SetOwnedText(owned);
    }

    public void SetOwnedText(string owned)
    {
        if (ownText != null) ownText.text = owned;
    }

    public void SetPrice(int value)
    {
        dandelionIcon?.gameObject.SetActive(true);
        if (price == null) return;
        price.gameObject.SetActive(true);
        price.text = value.ToString(CultureInfo.InvariantCulture);
    }

    public void SetEmptyPrice()
    {
        dandelionIcon?.gameObject.SetActive(false);
        price?.gameObject.SetActive(false);
    }

    /// <summary>
    /// Reads the text's own active flag, so a price inside a hidden window still counts as shown.
    /// </summary>
    public bool priceShown => price != null && price.gameObject.activeSelf;

    public void SetOnClick(Action action)
    {
        if (merchButton == null) return;
        // Clears earlier handlers, so calling this again replaces the action instead of stacking a
        // second one.
        merchButton.onClick.RemoveAllListeners();
        merchButton.onClick.AddListener(action);
    }

    public void SetSelected(bool selected)
    {
        SocialUi.ShowSelected(merchButton, normalSprite, pressedSprite, selected);
        isSelected = selected;
    }

    public bool isSelected { get; private set; }

    public void PlayOwnText()
    {
        if (ownText == null) return;
        // Stops a running pop first; otherwise two tweens would drive the same scale.
        ownTextPopAnim?.Kill();
        var t = ownText.transform;
        // Each pop restarts from 1.35 and eases back to 1 within 0.35 seconds, wherever the last
        // one stopped.
        t.localScale = new Vector3(PopScale);
        ownTextPopAnim = t.DOScale(1f, PopSeconds).SetEase(Ease.OutBack);
    }

    /// <summary>
    /// Ends the tween with the component, so it does not go on scaling a destroyed text.
    /// </summary>
    protected override void OnDestroy() => ownTextPopAnim?.Kill();
}
