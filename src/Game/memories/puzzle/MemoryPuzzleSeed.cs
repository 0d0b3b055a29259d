/*
 * Fills one puzzle entry for a memory and opens that memory's puzzle when pressed.
 * SetWithMemoryData sets the pictures, number and finished look and binds the button; OpenPuzzle
 * closes the hub first and opens the puzzle window from the hub's close callback, or directly when
 * there is no hub.
 */
using Engine;
using Engine.UI;
using Orvanta;

/// <summary>One memory on the bonsai hub's puzzle page: its icon on its rarity's face, its number, a finished mark.</summary>
public class MemoryPuzzleSeed : Component
{
    public const float FinishedAlpha = 0.75f;

    public Button? button;
    public CanvasGroup? canvasGroup;
    public Image? rarityBackground, memoryImage;
    public Text? memoryIDText;
    public GameObject? finishedGO;
    public Sprite? normalSeedNormalSprite, rareSeedNormalSprite, rareSeedNormalSpriteSC, superRareSeedNormalSprite, ssrSeedNormalSprite;
    /// <summary>The hub window this entry closes before the puzzle opens, and reopens after.</summary>
    public UIWindow? hub;

    public void SetWithMemoryData(Memory memory, bool finished)
    {
        ChangeSeedImageByRarity(memory.rarity);
        if (memoryImage != null) memoryImage.sprite = memory.GetIcon();
        MemoryData.TryGetMemoryData(memory.id, out var row);
        // A blank memoryID in the row is taken as no such memory in the table; the raw ID is shown
        // then.
        if (memoryIDText != null) memoryIDText.text = row.memoryID == "" ? memory.id : row.GetShortIDUnclamped();
        finishedGO?.SetActive(finished);
        if (canvasGroup != null) canvasGroup.alpha = finished ? FinishedAlpha : 1f;
        if (button == null) return;
        // An entry can be filled again for another memory, so the old listener goes first or one
        // press would open both.
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() => OpenPuzzle(memory.id));
    }

    public void ChangeSeedImageByRarity(MemoryData.Rarity rarity)
    {
        if (rarityBackground == null) return;
        bool china = GlobalManager.Instance?.forChina == true;
        // An unlisted rarity keeps the sprite already there.
        var sprite = rarity switch
        {
            MemoryData.Rarity.N => normalSeedNormalSprite,
            MemoryData.Rarity.R => china ? rareSeedNormalSpriteSC : rareSeedNormalSprite,
            MemoryData.Rarity.SR => superRareSeedNormalSprite,
            MemoryData.Rarity.SSR => ssrSeedNormalSprite,
            _ => rarityBackground.sprite,
        };
        rarityBackground.sprite = sprite;
    }

    private void OpenPuzzle(string memoryID)
    {
        void Open()
        {
            if (MemoryPuzzleWindow.Instance is not { } puzzle || !puzzle.SetWithMemory(memoryID, 0, 0, 0, false)) return;
            puzzle.OpenWindow();
            if (hub is { } h) puzzle.onWindowClosed = h.OpenWindow;
        }
        if (hub is not { } window)
        {
            Open();
            return;
        }
        // Set before CloseWindow, so the callback is in place when the hub reports that it has
        // closed.
        window.onWindowClosed = Open;
        window.CloseWindow();
    }
}
