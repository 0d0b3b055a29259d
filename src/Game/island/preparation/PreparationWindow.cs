/*
 * Collects the dandelion option, crystal and equipment for a travel and shows them. OnStart waits
 * for the game data, wires the buttons and installs the hook for later openings; Open then shows
 * the window and rebuilds the choices from the current save. Each picker works on its own choice
 * and, on confirm, writes the using fields here and calls UpdateView to redraw from them. The done
 * button leads to StartTravel, which builds the travel from the same fields.
 */
using System.Collections;
using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// Prepares a travel: the dandelion option, the crystal and three equipment slots, a travel tip and the
/// hint against always taking the same option. Its choices are rebuilt from the save at every portal
/// tap; the pickers write the save when they confirm.
/// </summary>
public partial class PreparationWindow : UIWindow
{
    public const string CrystalSlot = "CrystalSlot_01";
    public static readonly string[] EquipmentSlots = ["EquipmentSlot_01", "EquipmentSlot_02", "EquipmentSlot_03"];
    public const string FirstTravelCheckpoint = "007";
    public const string CrystalCheckpoint = "023";
    public const int HintMaxTimes = 3;

    public Image? dandelionChooseImage;
    public Image? crystalChooseImage;
    public List<Image> equipmentChooseImage = [];
    public GameObject? dandelionText;
    public GameObject? crystalText;
    public List<GameObject> equipmentText = [];
    public Text? distanceText;
    public Text? dandelionAmountText;
    public GameObject? endingHint;
    public Text? tipText;
    public GameObject? dandelionPointer;
    public ChooseDandelionWindow? chooseDandelionWindow;
    public ChooseCrystalWindow? chooseCrystalWindow;
    public ChooseEquipmentWindow? chooseEquipmentWindow;
    public Button? chooseDandelionButton;
    public Button? chooseCrystalButton;
    public Button? doneButton;
    public Button? backButton;
    public List<Button> chooseEquipmentButton = [];
    public Sprite? emptyDandelionSprite;
    public Sprite? emptyCrystalSprite;
    public Sprite? emptyEquipmentSprite;
    public Sprite? dandelionSprite;

    public PreparationData? usingDandelion;
    public CrystalData? usingCrystal;
    public PreparationData? crystalPreparationData;
    /// <summary>
    /// The index is the slot number, shared with equipmentPreparationData, the equipment buttons
    /// and the save's equipment list.
    /// </summary>
    public EquipmentData?[] usingEquipment = new EquipmentData?[ChooseEquipmentWindow.SlotCount];
    public PreparationData?[] equipmentPreparationData = new PreparationData?[ChooseEquipmentWindow.SlotCount];

    public override IEnumerator OnStart()
    {
        while (!(GlobalManager.Instance?.loadCompleted ?? false)) yield return null;
        crystalPreparationData = PreparationData.preparationList.GetValueOrDefault(CrystalSlot);
        // A slot with no row in the list stays null, and SlotOpen then keeps its button hidden.
        for (var i = 0; i < EquipmentSlots.Length; i++) equipmentPreparationData[i] = PreparationData.preparationList.GetValueOrDefault(EquipmentSlots[i]);
        usingDandelion = AffordableFirstOption();
        Rewire(chooseDandelionButton, () => chooseDandelionWindow?.OpenWithSetDandelionSlot(null));
        usingCrystal = null;
        Rewire(chooseCrystalButton, () => chooseCrystalWindow?.OpenWithSetCrystal(usingCrystal));
        usingEquipment = new EquipmentData?[ChooseEquipmentWindow.SlotCount];
        for (var i = 0; i < chooseEquipmentButton.Count; i++)
        {
            // A copy per turn of the loop: the action runs later, when the shared i would already
            // equal the button count.
            var slot = i;
            Rewire(chooseEquipmentButton[i], () => chooseEquipmentWindow?.OpenWithSetEquipment(slot < usingEquipment.Length ? usingEquipment[slot] : null, slot));
        }
        Rewire(doneButton, StartTravel);
        UpdateView();
        onWindowOpenAlways = EveryOpen;
    }

    /// <summary>Opens the window on the choices the save remembers, as a portal tap does.</summary>
    public void Open()
    {
        // A call while the window is open must not rebuild the choices from the save.
        if (open) return;
        OpenWindow();
        ResetPreparation();
    }

    private void EveryOpen()
    {
        ShowDandelionHint();
        ShowTravelTip();
    }

    // The hint against always taking the same option: at most three times in a save's life.
    private void ShowDandelionHint()
    {
        var save = GameSave.currentSave;
        // Due from 15 to 119 memories, once the save's counter has reached 5, and while fewer than
        // 3 hints have been given.
        var due = save is not null && save.TotalMemoryCount > 14 && save.TotalMemoryCount < 120
            && save.consecutiveDandelionPreparation > 4 && save.consecutiveDandelionHintCount < HintMaxTimes;
        if (!due)
        {
            dandelionPointer?.SetActive(false);
            return;
        }
        // Starting the counter again means it has to pass 4 once more before the next hint, and
        // the raised hint count is what limits the hints to three.
        save!.consecutiveDandelionPreparation = 0;
        save.consecutiveDandelionHintCount++;
        GlobalManager.Instance?.AsyncSave(save);
        dandelionPointer?.SetActive(true);
        PlayDialog("NOTICE_018", () => dandelionPointer?.SetActive(false));
    }

    private void ShowTravelTip()
    {
        if (tipText == null) return;
        var tips = RandomDialog.RetrieveRandomDialogList("TravenTip");
        tipText.text = tips.Count == 0 ? "" : L(tips[GameRandom.Range(0, tips.Count)].id);
    }

    /// <summary>The choices the save remembers, where they still hold.</summary>
    public void ResetPreparation()
    {
        var save = GameSave.currentSave;
        var own = save?.ownDandelion ?? 0;
        var stored = save is not null && save.preparedDandelion != "" ? PreparationData.preparationList.GetValueOrDefault(save.preparedDandelion) : null;
        // The remembered option is dropped if it is unknown, not a dandelion or too dear, or if
        // the first travel is not done. With 3 dandelions owned and a stored option that needs 5,
        // the first option is tried instead, and if that is too dear as well nothing is chosen.
        if (stored is null || stored.type != PreparationData.Type.Dandelion || own < stored.requireAmount || !FirstTravelDone()) stored = AffordableFirstOption();
        usingDandelion = stored;

        var crystal = save is not null && save.preparedCrystal != "" ? CrystalData.crystalList.GetValueOrDefault(save.preparedCrystal) : null;
        // A crystal that has been used up since it was chosen is not selected again.
        usingCrystal = crystal is not null && save!.FindItem(crystal.ID).amount > 0 ? crystal : null;

        // A fresh array, so slots the save does not fill end up empty; the button actions read the
        // field at the tap and so see the new one.
        usingEquipment = new EquipmentData?[ChooseEquipmentWindow.SlotCount];
        var remembered = save?.equipment ?? [];
        // Only equipment ids count: an id of another item kind leaves its slot empty.
        for (var i = 0; i < usingEquipment.Length && i < remembered.Count; i++)
            if (remembered[i] is { } id && EquipmentData.equipmentList.TryGetValue(id, out var row)) usingEquipment[i] = row;
        UpdateView();
    }

    public void UpdateView()
    {
        var chosen = usingDandelion;
        if (dandelionChooseImage != null) dandelionChooseImage.sprite = chosen is null ? emptyDandelionSprite : dandelionSprite;
        dandelionText?.SetActive(chosen is null);
        dandelionAmountText?.gameObject.SetActive(chosen is not null);
        if (chosen is not null && dandelionAmountText != null) dandelionAmountText.text = "x" + chosen.requireAmount;
        if (distanceText != null) distanceText.text = chosen is null ? "" : L(chosen.distance.ToString());

        // Two separate conditions, the slot's own unlock requirement and the checkpoint; hiding
        // the button leaves usingCrystal as it is.
        chooseCrystalButton?.gameObject.SetActive(SlotOpen(crystalPreparationData) && Reached(CrystalCheckpoint));
        if (crystalChooseImage != null) crystalChooseImage.sprite = usingCrystal is null ? emptyCrystalSprite : PreparationArt.Item(usingCrystal.ID);
        crystalText?.SetActive(usingCrystal is null);

        for (var i = 0; i < chooseEquipmentButton.Count; i++)
        {
            // Buttons beyond the last slot are hidden before the slot arrays are indexed, which
            // would otherwise run past their end.
            if (i >= ChooseEquipmentWindow.SlotCount)
            {
                chooseEquipmentButton[i].gameObject.SetActive(false);
                continue;
            }
            chooseEquipmentButton[i].gameObject.SetActive(SlotOpen(equipmentPreparationData[i]));
            var held = usingEquipment[i];
            if (i < equipmentText.Count) equipmentText[i].SetActive(held is null);
            if (i < equipmentChooseImage.Count) equipmentChooseImage[i].sprite = held is null ? emptyEquipmentSprite : PreparationArt.Item(held.ID);
        }

        // The second test keeps the hint off while the memory list is empty, when 0 >= 0 would
        // otherwise show it.
        endingHint?.SetActive(GameSave.currentSave is { } save && save.TotalMemoryCount >= MemoryData.memoryList.Count && MemoryData.memoryList.Count > 0);
    }

    private static PreparationData? AffordableFirstOption()
    {
        var options = PreparationData.GetAllDandelionOptions();
        // Before the first travel nothing is preselected, so the window shows no option until one
        // is confirmed in the picker.
        if (options.Length == 0 || !FirstTravelDone()) return null;
        return (GameSave.currentSave?.ownDandelion ?? 0) >= options[0].requireAmount ? options[0] : null;
    }

    private static bool FirstTravelDone() => Reached(FirstTravelCheckpoint);

    /// <summary>
    /// Without a save the call yields null, which does not equal true, so no checkpoint counts as
    /// reached.
    /// </summary>
    private static bool Reached(string checkpoint) => GameSave.currentSave?.RequireTutorial(checkpoint) == true;

    private static bool SlotOpen(PreparationData? slot) => slot is not null && slot.unlockRequirement.CheckRequirement();

    private static void Rewire(Button? button, Action action)
    {
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(action);
    }

    /// <summary>Plays a dialog chain and runs <paramref name="finished"/> once it has ended (at once without a player).</summary>
    internal static void PlayDialog(string id, Action? finished = null)
    {
        if (DialogControl.onStartDialog is { } hook)
        {
            // The hook takes precedence over the player and is given an empty action in place of
            // null, so it can call it unchecked.
            hook(id, finished ?? (() => { }));
            return;
        }
        if (DialogControl.Instance is not { } player)
        {
            finished?.Invoke();
            return;
        }
        player.StartDialog(id);
        // Assigned only when there is something to run, so a dialog without a follow-up does not
        // replace the player's callback here.
        if (finished is not null) player.onAllDialogFinished = () => finished();
    }

    internal static string L(string key) => LocalizationManager.Instance?.GetValue(key) ?? key;
}
