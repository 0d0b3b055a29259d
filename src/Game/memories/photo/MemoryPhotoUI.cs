/*
 * Shows one node of a doubly linked memory list and refills the whole view whenever that node
 * changes. ShowPhotoUI hides the album grid and panels, hands the node to SetWithMemoryData, then
 * starts the appear animation; ClosePhotoUI brings grid and panels back. SetWithMemoryData stores
 * the node in setMemory, which the story, dispel, save and share actions read, and passes its data
 * to the fill methods. The neighbour buttons go through Step, which calls ShowPhotoUI again.
 * Locked state, ownership and amounts come from the current save, so a changed save needs a refill
 * to show.
 */
using System.Globalization;
using Engine;
using Engine.Assets;
using Engine.Services;
using Engine.Tweening;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// The photo view of the tree scene: one memory's photo with its number, rarity, home planet and hints,
/// its story and replay, stepping through the table, dispelling a key memory, and saving or sharing the photo.
/// </summary>
public partial class MemoryPhotoUI : Component
{
    /// <summary>One memory linked to its neighbours in table order.</summary>
    public sealed class MemoryPhoto
    {
        /// <summary>
        /// Stays null in a node made with the empty constructor, which the view's actions take as
        /// no memory being shown.
        /// </summary>
        public MemoryData? data;
        public MemoryPhoto? last;
        public MemoryPhoto? next;

        public MemoryPhoto() { }

        /// <summary>
        /// Only this node's own links are set; whoever builds the list must also point the
        /// neighbour back here, or stepping works one way.
        /// </summary>
        public MemoryPhoto(MemoryData data, MemoryPhoto? last, MemoryPhoto? next)
        {
            this.data = data;
            this.last = last;
            this.next = next;
        }
    }

    public const string GalleryAlbum = "MemoryPhotos";
    /// <summary>
    /// The UTC time follows the ID with no separator and stops at seconds, so two copies of one
    /// memory within a second get the same name.
    /// </summary>
    public const string PhotoNameFormat = "Memory_Photo_{0}{1:yyyyMMdd_HHmmss}";
    public const string EndingMemory = "Memory_829";
    public const string PlanetNotice = "NOTICE_003";
    public const string DispelNotice = "NOTICE_011";
    public const float DialogFadeSeconds = 0.5f;
    public static readonly Color HomeNameColor = new(68 / 255f, 83 / 255f, 154 / 255f, 1f);

    public MemoryGridUI? photoGridUI;
    public Image? photoImage;
    public Material? lockedMat = Material.Grey;
    public Material? unlockedMat = Material.Default;
    public Button? originalBackButton, darkBackButton, earthBackButton;
    public Button? startDialogButton, replayDialogButton, lastButton, nextButton, shareButton, saveButton, homeButton, dispelButton;
    public Image? rarityImage;
    public Sprite? normalRarityImage, rareRarityImage, superRareRarityImage, ssrRarityImage;
    public Sprite? normalRarityImageSC, rareRarityImageSC, superRareRarityImageSC, ssrRarityImageSC;
    public Text? distanceText;
    public Image? homeImage;
    public Text? homeName;
    public Text? idText;
    public Text? collectHint;
    public Image? backgroundImage;
    public Image? dispelResourcesImage;
    public Text? dispelResourcesAmountText;
    public Text? dispelBonusDescription;
    public Sprite? normalDispelSprite, darkDispelSprite;
    public CanvasGroup? willHidePhotoUI;
    public List<GameObject> TopPanels = [];
    public List<GameObject> switches = [];
    public GameObject? newMark;
    public GameObject? unreadEarthDot;
    public RectTransform? photoAppearAnim;

    /// <summary>
    /// Starts as an empty node rather than null, so the actions can test setMemory.data before the
    /// first opening.
    /// </summary>
    public MemoryPhoto setMemory = new();

    private MemoryTreeScene? Scene => photoGridUI?.sceneManager;

    protected override void Update()
    {
        // Escape is left alone while input is blocked or a dialog plays, so closing the view
        // cannot cut off a story's fade or its lines.
        if (GlobalManager.Instance is { blockInput: true }) return;
        if (Input.GetKeyDown(KeyCode.Escape) && !DialogControl.IsPlaying) ClosePhotoUI();
    }

    /// <summary>
    /// A node without data is ignored and the current view stays. With withoutUI the overlay group
    /// starts at alpha 0, and ShowUIAfterDialog can fade it in later.
    /// </summary>
    public void ShowPhotoUI(MemoryPhoto? memory, bool withoutUI)
    {
        if (memory?.data is null) return;
        photoGridUI?.gameObject.SetActive(false);
        if (willHidePhotoUI != null) willHidePhotoUI.alpha = withoutUI ? 0f : 1f;
        SetWithMemoryData(memory);
        gameObject.SetActive(true);
        foreach (var panel in TopPanels) panel.SetActive(false);
        foreach (var s in switches) s.SetActive(false);
        PlayAppear();
    }

    public void ClosePhotoUI()
    {
        photoGridUI?.ShowAlbumUI();
        foreach (var panel in TopPanels) panel.SetActive(true);
        foreach (var s in switches) s.SetActive(true);
    }

    // ---- filling the view ----

    public void SetWithMemoryData(MemoryPhoto memory)
    {
        // The button actions read this field later, so it must name the node being drawn;
        // TryDispel passes the same node again to redraw it.
        setMemory = memory;
        // A node without data is drawn from a blank MemoryData, so the fill methods need no null
        // checks.
        var data = memory.data ?? new MemoryData();
        UpdateUIObjectsByMemoryType(data);
        bool unlocked = data.IsUnlocked();
        bool earth = data.type == MemoryData.Type.Earth;
        if (photoImage != null)
        {
            photoImage.sprite = data.GetPhoto();
            photoImage.material = unlocked ? unlockedMat : lockedMat;
            // A locked Earth memory hides its photo entirely; other locked types still show it,
            // drawn with lockedMat.
            photoImage.gameObject.SetActive(unlocked || !earth);
        }
        shareButton?.gameObject.SetActive(unlocked);
        saveButton?.gameObject.SetActive(unlocked);
        // Comparing with true makes a missing save count as unread. A replay adds the ID to
        // readEarthList, and PlayDialog then hides the dot.
        unreadEarthDot?.SetActive(earth && GameSave.currentSave?.readEarthList.Contains(data.memoryID) != true);
        FillRarity(data);
        FillPlanet(data);
        FillDispel(data);
        if (idText != null)
        {
            idText.text = L("Memory") + " " + data.GetShortID();
            LocalizationManager.Instance?.ChangeFontAndLineSpacing(idText);
        }
        lastButton?.gameObject.SetActive(memory.last is not null);
        nextButton?.gameObject.SetActive(memory.next is not null);
        // The lambdas hold this node, so they are bound anew on each fill to step from the memory
        // now shown.
        Rebind(lastButton, () => Step(memory.last));
        Rebind(nextButton, () => Step(memory.next));
        Rebind(homeButton, () => ShowPlanetNotice(data));
    }

    /// <summary>
    /// StartDialog calls this by itself after a story begins, to refresh the new mark and the
    /// buttons without a full refill.
    /// </summary>
    public void UpdateUIObjectsByMemoryType(MemoryData data)
    {
        if (backgroundImage != null) backgroundImage.color = new Color(1, 1, 1, data.type == MemoryData.Type.Origin ? 0.5f : 0f);
        // One hint at most is shown: an unmet amount for an Earth memory replaces the dispel hint
        // set before it.
        string? hint = null;
        if (!data.UnlockedFromDispel())
        {
            MemoryData.TryGetMemoryData(data.unlockFromKey, out var key);
            hint = Format("Dispel_Hint", L(Memory.GetTypeName(key.type)), key.GetShortID());
        }
        if (data.type == MemoryData.Type.Earth && data.earnRequirements.TryGetValue("memoryAmount", out var amount))
        {
            int owned = GameSave.currentSave?.TotalMemoryCount ?? 0;
            if (amount == "all")
            {
                if (owned < MemoryData.memoryList.Count) hint = L("Collect_All_Hint");
            }
            else
            {
                // Text that is not a number becomes 0 and gives no hint. With 12 required, 9 owned
                // shows the hint with 12, and 12 owned shows none.
                int n = int.TryParse(amount, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
                if (owned < n) hint = Format("Collect_Hint", n);
            }
        }
        if (collectHint != null)
        {
            collectHint.gameObject.SetActive(hint is not null);
            collectHint.text = hint ?? "";
        }
        originalBackButton?.gameObject.SetActive(data.type == MemoryData.Type.Origin);
        darkBackButton?.gameObject.SetActive(data.type == MemoryData.Type.Dark);
        earthBackButton?.gameObject.SetActive(data.type == MemoryData.Type.Earth);
        bool unlocked = data.IsUnlocked();
        // A locked story button stays visible but cannot be pressed, while the replay button
        // disappears.
        if (startDialogButton != null) startDialogButton.interactable = unlocked;
        replayDialogButton?.gameObject.SetActive(data.type == MemoryData.Type.Earth && unlocked);
        var record = OwnedRecord(data.memoryID);
        newMark?.SetActive(record is { newTag: true });
    }

    private void FillRarity(MemoryData data)
    {
        if (rarityImage == null) return;
        bool sc = GlobalManager.Instance?.currentLanguage == "PELORA";
        rarityImage.sprite = data.rarity switch
        {
            MemoryData.Rarity.N => sc ? normalRarityImageSC : normalRarityImage,
            MemoryData.Rarity.R => sc ? rareRarityImageSC : rareRarityImage,
            MemoryData.Rarity.SR => sc ? superRareRarityImageSC : superRareRarityImage,
            _ => sc ? ssrRarityImageSC : ssrRarityImage,
        };
        rarityImage.gameObject.SetActive(data.type != MemoryData.Type.Earth);
    }

    private void FillPlanet(MemoryData data)
    {
        bool earth = data.type == MemoryData.Type.Earth;
        PlanetData.TryGetPlanet(data.fromPlanet, out var planet);
        if (distanceText != null)
        {
            distanceText.text = L(planet.distance.ToString());
            LocalizationManager.Instance?.ChangeFontAndLineSpacing(distanceText);
            distanceText.gameObject.SetActive(!data.earnRequirements.ContainsKey("byTime") && !earth);
        }
        if (homeImage != null)
        {
            homeImage.sprite = GlobalManager.Instance?.planetBundle?.LoadSprite(data.fromPlanet + "_Sml");
            homeImage.gameObject.SetActive(!earth);
        }
        if (homeName != null)
        {
            homeName.text = L(planet.element.ToString());
            homeName.color = data.type == MemoryData.Type.Dark ? Color.white : HomeNameColor;
        }
    }

    private void FillDispel(MemoryData data)
    {
        var cost = data.keyUnlockRequirements;
        if (dispelButton != null)
        {
            if (dispelButton.targetGraphic is Image face) face.sprite = data.type == MemoryData.Type.Dark ? darkDispelSprite : normalDispelSprite;
            // A successful dispel refills the view, so this check runs again on the changed save.
            dispelButton.gameObject.SetActive(data.IsKeyAndNotDispeled() && data.UnlockedForDrawn());
        }
        if (dispelResourcesImage != null)
            dispelResourcesImage.sprite = cost.resourceID == "" ? null : GlobalManager.Instance?.itemsBundle?.LoadSprite(cost.resourceID);
        if (dispelResourcesAmountText != null)
        {
            var item = GameSave.currentSave?.FindItem(cost.resourceID) ?? Item.Empty;
            // Item.Empty marks an item not found and is recognised by reference, so it counts as
            // 0; owning 3 of 10 shows 3/10.
            int owned = ReferenceEquals(item, Item.Empty) ? 0 : item.amount;
            dispelResourcesAmountText.text = owned.ToString(CultureInfo.InvariantCulture) + "/" + cost.requireAmount.ToString(CultureInfo.InvariantCulture);
        }
        if (dispelBonusDescription != null)
        {
            bool bonus = DispelBonusData.dispelBonusList.TryGetValue(data.memoryID, out var row);
            dispelBonusDescription.gameObject.SetActive(bonus);
            if (bonus)
            {
                dispelBonusDescription.text = L(row!.bonusDescription);
                LocalizationManager.Instance?.ChangeFontAndLineSpacing(dispelBonusDescription);
            }
        }
    }

    private void Step(MemoryPhoto? to)
    {
        if (to is null) return;
        ShowPhotoUI(to, false);
        GlobalManager.Instance?.PlayAudio("ClickMemoryLeftRightButton");
    }

    private static void ShowPlanetNotice(MemoryData data)
    {
        PlanetData.TryGetPlanet(data.fromPlanet, out var planet);
        if (DialogData.tutorialDialogs.TryGetValue(PlanetNotice, out var notice))
            notice.SetFormatText(L(planet.name), L(planet.element.ToString()));
        DialogControl.Instance?.StartDialog(PlanetNotice);
    }

    // The appear animation starts over on every opening.
    private void PlayAppear()
    {
        if (photoAppearAnim is not { } target) return;
        // Stepping quickly can start a second animation; the first is killed by its SetTarget tag,
        // or both would write the scale.
        Tween.Kill(target);
        target.localScale = new System.Numerics.Vector3(0.92f, 0.92f, 1f);
        Tween.To(() => target.localScale, s => target.localScale = s, System.Numerics.Vector3.One, 0.3f).SetEase(Ease.OutBack).SetTarget(target);
    }

    /// <summary>
    /// Removing the old listeners first keeps one click from running an action for each earlier
    /// fill.
    /// </summary>
    private static void Rebind(Button? button, Action action)
    {
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(action);
    }

    /// <summary>
    /// Turns the shared Memory.Empty into null, so PlayDialog never writes newTag to it.
    /// </summary>
    private static Memory? OwnedRecord(string id) =>
        GameSave.currentSave?.FindMemory(id) is { } m && !ReferenceEquals(m, Memory.Empty) ? m : null;

    /// <summary>
    /// Without a localization manager the key itself is shown.
    /// </summary>
    private static string L(string key) => LocalizationManager.Instance is { } lm ? lm.GetValue(key) : key;

    private static string Format(string key, params object?[] args) =>
        LocalizationManager.Instance is { } lm ? lm.FormatValues(key, args) : key;
}
