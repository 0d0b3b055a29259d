/*
 * Shows one memory in the album grid, or a bare seed in its place. SetupWithData stores the data
 * and links, looks up the save's record and takes one of two paths, SetAsEmpty or
 * ChangeSeedImageByRarity, which both read the memory's type back through Data. Each path sets
 * face, number colour and marks afresh, because one seed is filled repeatedly with different
 * memories. A tap runs through OnSeedClicked to the action SetOnClickEvent stored last.
 */
using Engine;
using Engine.Assets;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// One seed of the album: a memory's icon on its rarity's face, its short number and marks for new,
/// locked and dispellable memories. A memory not owned shows the bare seed.
/// </summary>
public class MemorySeedUI : Component
{
    public Button? seedButton;
    public Image? travelImage;
    public GameObject? dispelMark;
    public Image? dispelItem;
    public GameObject? newMark;
    public Text? idText;
    public Text? lockedText;

    public Color lockedIDColor, unlockedIDColor, darkLockedIDColor, darkUnlockedIDColor, earthLockedIDColor, earthUnlockedIDColor;

    public Sprite? emptySeedSprite, darkEmptySeedSprite;
    public Sprite? normalSeedNormalSprite, normalSeedHighlightedSprite, normalSeedPressedSprite, normalSeedDisabledSprite;
    public Sprite? rareSeedNormalSprite, rareSeedHighlightedSprite, rareSeedPressedSprite, rareSeedDisabledSprite;
    public Sprite? superRareSeedNormalSprite, superRareSeedHighlightedSprite, superRareSeedPressedSprite, superRareSeedDisabledSprite;
    public Sprite? ssrSeedNormalSprite, ssrSeedHighlightedSprite, ssrSeedPressedSprite, ssrSeedDisabledSprite;
    public Sprite? rareSeedNormalSpriteSC, rareSeedHighlightedSpriteSC, rareSeedPressedSpriteSC, rareSeedDisabledSpriteSC;

    /// <summary>
    /// Neighbouring entries and click actions hold this very object, so it is refilled and not
    /// replaced.
    /// </summary>
    public MemoryPhotoUI.MemoryPhoto attachedMemoryData = new();
    private Action? onSeedClickedEvent;

    /// <summary>
    /// With no data attached each read makes a fresh MemoryData, so anything written to that one is
    /// lost.
    /// </summary>
    public MemoryData Data => attachedMemoryData.data ?? new MemoryData();

    public void SetupWithData(MemoryData data, MemoryPhotoUI.MemoryPhoto? last, MemoryPhotoUI.MemoryPhoto? next)
    {
        // The entry object stays the same, so neighbours linked to it earlier see the new links.
        attachedMemoryData.data = data;
        attachedMemoryData.last = last;
        attachedMemoryData.next = next;
        var record = GameSave.currentSave?.FindMemory(data.memoryID) ?? Memory.Empty;
        bool owned = !ReferenceEquals(record, Memory.Empty) || GlobalManager.Instance?.unlockAllMemories == true;
        // With unlockAllMemories a memory counts as owned without a record; the reference check
        // then keeps the new mark off, whatever Memory.Empty carries.
        bool newTag = owned && record.newTag && !ReferenceEquals(record, Memory.Empty);

        // The number doesn't depend on ownership: a memory not owned still shows it when both
        // conditions hold, and one failing is enough for the locked label.
        bool showNumber = data.UnlockedFromRequirement() && data.UnlockedFromDispel();
        if (idText != null)
        {
            idText.text = data.GetShortID();
            idText.gameObject.SetActive(showNumber);
        }
        lockedText?.gameObject.SetActive(!showNumber);

        if (!owned) SetAsEmpty();
        else
        {
            ChangeSeedImageByRarity(data.rarity);
            if (travelImage != null) travelImage.sprite = IconOf(record, data);
            // Must follow ChangeSeedImageByRarity, which turns the mark on regardless of the
            // record.
            newMark?.SetActive(newTag);
        }
        // Runs after SetAsEmpty, which hides this mark, so a memory not owned can still show it.
        dispelMark?.SetActive(data.IsKeyAndNotDispeled() && data.UnlockedForDrawn());
        if (dispelItem != null)
        {
            var resource = data.keyUnlockRequirements.resourceID;
            // A blank resource ID clears the sprite, or the item of the seed's previous memory
            // would remain.
            dispelItem.sprite = string.IsNullOrWhiteSpace(resource) ? null : GlobalManager.Instance?.itemsBundle?.LoadSprite(resource);
        }
    }

    public void SetAsEmpty()
    {
        var data = Data;
        if (seedButton?.targetGraphic is Image face)
        {
            face.sprite = data.type == MemoryData.Type.Dark ? darkEmptySeedSprite : emptySeedSprite;
            // A new state with only the disabled look drops the highlighted and pressed sprites of
            // an earlier rarity, which would otherwise show on a bare seed.
            seedButton.spriteState = new SpriteState { disabledSprite = face.sprite };
        }
        // A bare seed stays tappable and runs its click action like the others.
        if (seedButton != null) seedButton.interactable = true;
        if (idText != null)
            idText.color = data.type switch
            {
                MemoryData.Type.Earth => earthLockedIDColor,
                MemoryData.Type.Dark => darkLockedIDColor,
                _ => lockedIDColor,
            };
        travelImage?.gameObject.SetActive(false);
        newMark?.SetActive(false);
        dispelMark?.SetActive(false);
    }

    public void ChangeSeedImageByRarity(MemoryData.Rarity rarity)
    {
        // The flag changes the result for rarity R alone. A rarity outside the four listed gets
        // null sprites, which also clears the face left from before.
        bool china = GlobalManager.Instance?.forChina == true;
        (Sprite? normal, Sprite? lit, Sprite? pressed, Sprite? disabled) set = rarity switch
        {
            MemoryData.Rarity.N => (normalSeedNormalSprite, normalSeedHighlightedSprite, normalSeedPressedSprite, normalSeedDisabledSprite),
            MemoryData.Rarity.R when china => (rareSeedNormalSpriteSC, rareSeedHighlightedSpriteSC, rareSeedPressedSpriteSC, rareSeedDisabledSpriteSC),
            MemoryData.Rarity.R => (rareSeedNormalSprite, rareSeedHighlightedSprite, rareSeedPressedSprite, rareSeedDisabledSprite),
            MemoryData.Rarity.SR => (superRareSeedNormalSprite, superRareSeedHighlightedSprite, superRareSeedPressedSprite, superRareSeedDisabledSprite),
            MemoryData.Rarity.SSR => (ssrSeedNormalSprite, ssrSeedHighlightedSprite, ssrSeedPressedSprite, ssrSeedDisabledSprite),
            _ => (null, null, null, null),
        };
        if (seedButton?.targetGraphic is Image face) face.sprite = set.normal;
        if (seedButton != null)
        {
            seedButton.spriteState = new SpriteState { highlightedSprite = set.lit, pressedSprite = set.pressed, disabledSprite = set.disabled };
            seedButton.interactable = true;
        }
        if (idText != null)
            idText.color = Data.type switch
            {
                MemoryData.Type.Earth => earthUnlockedIDColor,
                MemoryData.Type.Dark => darkUnlockedIDColor,
                _ => unlockedIDColor,
            };
        // Brings back what SetAsEmpty hid when the seed last held a memory not owned.
        travelImage?.gameObject.SetActive(true);
        newMark?.SetActive(true);
    }

    public void OnSeedClicked() => onSeedClickedEvent?.Invoke();

    /// <summary>
    /// Assigns and doesn't add, so a seed set up several times still runs one action per tap.
    /// </summary>
    public void SetOnClickEvent(Action eve) => onSeedClickedEvent = eve;

    // A seed shown under the debug switch has no record of its own: the table's fresh one names the icon.
    private static Sprite? IconOf(Memory record, MemoryData data) =>
        ReferenceEquals(record, Memory.Empty) ? new Memory(data.memoryID).GetIcon() : record.GetIcon();
}
