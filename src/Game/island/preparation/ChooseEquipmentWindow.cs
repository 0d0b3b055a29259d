/*
 * Lets the player fill three equipment slots from the owned equipment, grouped by type. OnStart
 * builds a header per type and a hidden entry per equipment row. Each opening first brings the
 * working slots back to the preparation window's choices and then redraws; taps go through Click,
 * which edits only preparationEquipment and slotIndex and redraws again. Confirm is the step that
 * writes the slots to the window and the save and reports the companion animal. Entry order
 * matters, as UpdateView lays out a type as one unbroken run.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// The equipment picker: the owned equipment under one header per type, at most one of each type across
/// the three working slots. A confirm writes all three slots to the window and the save.
/// </summary>
public class ChooseEquipmentWindow : UIWindow
{
    public const int SlotCount = 3;
    /// <summary>Entries sit in columns of two under their header.</summary>
    public const float ColumnWidth = 300f;
    public const float OneRowHeight = 330f;
    public const float TwoRowHeight = 630f;

    public PreparationWindow? preparationWindow;
    public Text? descriptionText;
    public RectTransform? equipmentChoicesParent;
    public Button? confirmButton;
    /// <summary>Makes one entry under the given parent.</summary>
    public Func<Transform, EquipmentChoice>? equipmentTemplate;
    /// <summary>Makes one type header under the given parent.</summary>
    public Func<Transform, ChoiceBookmark>? choiceBookmarkTemplate;
    public List<EquipmentChoice> equipmentChoices = [];
    public EquipmentData?[] preparationEquipment = new EquipmentData?[SlotCount];
    public Dictionary<ItemData.Type, ChoiceBookmark> bookmarks = [];
    public List<string> ownEquipment = [];
    /// <summary>
    /// The slot being edited; a tap can move it to the slot that already holds the tapped type.
    /// </summary>
    public int slotIndex;

    /// <summary>Brings, keeps or sends away the companion animal after a confirm; unset without an island.</summary>
    public static Action<EquipmentData?>? onCompanionAnimalChosen;

    public override IEnumerator OnStart()
    {
        while (!(GlobalManager.Instance?.loadCompleted ?? false)) yield return null;
        // Set before the template check, so that opening still restores and redraws in a window
        // that has no templates.
        onWindowOpenAlways = EveryOpen;
        preparationEquipment = new EquipmentData?[SlotCount];
        if (equipmentTemplate is null || choiceBookmarkTemplate is null || equipmentChoicesParent == null) yield break;
        foreach (var row in EquipmentData.equipmentList.Values)
        {
            if (!bookmarks.TryGetValue(row.type, out var header))
            {
                header = choiceBookmarkTemplate(equipmentChoicesParent);
                bookmarks[row.type] = header;
                header.SetLabel(L(row.type.ToString()));
                header.gameObject.SetActive(false);
            }
            var entry = equipmentTemplate(header.transform);
            entry.SetData(this, row);
            entry.gameObject.SetActive(false);
            equipmentChoices.Add(entry);
        }
    }

    public void OpenWithSetEquipment(EquipmentData? equipment, int index)
    {
        slotIndex = index;
        if (index >= 0 && index < SlotCount) preparationEquipment[index] = equipment;
        OpenWindow();
    }

    private void EveryOpen()
    {
        RestoreSelected();
        if (equipmentChoicesParent != null) equipmentChoicesParent.anchoredPosition = new Vector2(0f, equipmentChoicesParent.anchoredPosition.Y);
        UpdateView();
    }

    /// <summary>The working slots back to what the preparation window holds.</summary>
    public void RestoreSelected()
    {
        var held = preparationWindow?.usingEquipment ?? new EquipmentData?[SlotCount];
        foreach (var entry in equipmentChoices)
        {
            var slot = Array.FindIndex(held, e => e is not null && e == entry.data);
            if (slot >= 0 && slot < SlotCount)
            {
                preparationEquipment[slot] = entry.data;
                continue;
            }
            // The window does not hold this equipment, so an unconfirmed pick of it is dropped
            // from the working slots.
            for (var j = 0; j < SlotCount; j++)
                if (preparationEquipment[j] == entry.data) preparationEquipment[j] = null;
            entry.SetSelected(false);
        }
    }

    public void UpdateView()
    {
        foreach (var (type, header) in bookmarks)
        {
            header.SetLabel(L(type.ToString()));
            header.gameObject.SetActive(false);
        }
        foreach (var entry in equipmentChoices) entry.gameObject.SetActive(false);
        ownEquipment = GameSave.currentSave?.GetOwnEquipmentData() ?? [];

        var current = ItemData.Type.None;
        var count = 0;
        foreach (var entry in equipmentChoices)
        {
            if (entry.data is not { } row || !ownEquipment.Contains(row.ID)) continue;
            // A change of type shows the next header and restarts the count. This needs rows of
            // one type to follow each other in the equipment list; a type that came back later
            // would restart at position 0 and cover its first entries.
            if (row.type != current)
            {
                bookmarks[row.type].gameObject.SetActive(true);
                count = 0;
                current = row.type;
            }
            count++;
            // Resized with each entry, so the last call fits the whole run: one entry gives 300 by
            // 330, two give 300 by 630, three give 600 by 630.
            if (current != ItemData.Type.None && bookmarks[current].transform is RectTransform rt)
                rt.sizeDelta = HeaderSize(count);
            Place(entry, count - 1);
            entry.gameObject.SetActive(true);
            // SetView strips the button's listeners, so SetOnClick has to come after it or the
            // entry would ignore taps.
            entry.SetView(PreparationArt.Item(row.ID));
            entry.SetOnClick(() => Click(row));
        }
        SetDescription(null);
        foreach (var entry in equipmentChoices)
        {
            var k = Array.FindIndex(preparationEquipment, e => e is not null && e == entry.data);
            if (k < 0) entry.SetSelected(false);
            else if (k == slotIndex)
            {
                entry.SetSelected(true);
                SetDescription(entry.data);
            }
            else entry.SetSubSelected();
        }
    }

    /// <summary>Width one column per two entries; one row below two entries, else two.</summary>
    public static Vector2 HeaderSize(int count) =>
        new(MathF.Ceiling(count / 2f) * ColumnWidth, count < 2 ? OneRowHeight : TwoRowHeight);

    /// <summary>
    /// One item per type is kept by searching the slots before slotIndex is used. With bulb A in
    /// slot 0 and slot 1 being edited, tapping bulb B replaces A in slot 0 and moves the edit
    /// there; tapping B again empties slot 0; tapping a charm then finds no match and goes into the
    /// slot being edited.
    /// </summary>
    private void Click(EquipmentData equipment)
    {
        for (var i = 0; i < SlotCount; i++)
        {
            var held = preparationEquipment[i];
            if (held is null || (held != equipment && held.type != equipment.type)) continue;
            preparationEquipment[i] = held == equipment ? null : equipment;
            slotIndex = i;
            SetDescription(preparationEquipment[i]);
            UpdateView();
            return;
        }
        if (slotIndex >= 0 && slotIndex < SlotCount) preparationEquipment[slotIndex] = equipment;
        SetDescription(equipment);
        UpdateView();
    }

    public void SetDescription(EquipmentData? choice)
    {
        if (descriptionText == null) return;
        LocalizationManager.Instance?.ChangeFontAndLineSpacing(descriptionText);
        descriptionText.text = choice is null ? "" : ChooseCrystalWindow.Describe(choice);
    }

    public void Confirm()
    {
        var save = GameSave.currentSave;
        save?.equipment.Clear();
        for (var i = 0; i < SlotCount; i++)
        {
            if (preparationWindow is { } window) window.usingEquipment[i] = preparationEquipment[i];
            // Empty slots are stored as null so that the list position stays equal to the slot
            // number, which ResetPreparation relies on when it reads the list back.
            save?.equipment.Add(preparationEquipment[i]?.ID!);
        }
        // Called with null too when no animal is chosen, so that the listener can send a companion
        // away.
        onCompanionAnimalChosen?.Invoke(preparationEquipment.FirstOrDefault(e => e?.type == ItemData.Type.AnimalEquipment));
        preparationWindow?.UpdateView();
        CloseWindow();
    }

    // Under the header's label, top to bottom, then the next column.
    private static void Place(EquipmentChoice entry, int index)
    {
        if (entry.transform is not RectTransform rt) return;
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        // Index 0 is centred at x 150 in the upper row, index 1 lies 300 units below it, and index
        // 2 starts the next column at x 450.
        rt.anchoredPosition = new Vector2(ColumnWidth / 2 + ColumnWidth * (index / 2), -PreparationWindowFactory.HeaderLabelHeight - 140f - 300f * (index % 2));
    }

    private static string L(string key) => ChooseDandelionWindow.L(key);
}
