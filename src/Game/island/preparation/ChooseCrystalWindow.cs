/*
 * Lets the player pick one owned crystal for a travel, or none. OnStart waits for the game data
 * and builds a pool of hidden entries, one for each row of the crystal list; UpdateView then deals
 * the owned crystals out to that pool and redraws after each tap. Taps change only
 * preparationCrystal, the window's working choice, and Confirm copies it to the preparation window
 * and the current save. Closing without a confirm therefore leaves both as they were.
 */
using System.Collections;
using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>The crystal picker: the owned crystals; a tap toggles the selection, a confirm fills the window and the save.</summary>
public class ChooseCrystalWindow : UIWindow
{
    public PreparationWindow? preparationWindow;
    public Text? descriptionText;
    public Transform? crystalChoicesParent;
    public Button? confirmButton;
    /// <summary>Makes one entry under the given parent.</summary>
    public Func<Transform, CrystalChoice>? crystalTemplate;
    public List<CrystalChoice> crystalChoices = [];
    public CrystalData? preparationCrystal;
    public List<CrystalData> ownCrystals = [];

    public override IEnumerator OnStart()
    {
        while (!(GlobalManager.Instance?.loadCompleted ?? false)) yield return null;
        if (crystalTemplate is null || crystalChoicesParent == null) yield break;
        foreach (var _ in CrystalData.crystalList.Values)
        {
            var entry = crystalTemplate(crystalChoicesParent);
            entry.gameObject.SetActive(false);
            crystalChoices.Add(entry);
        }
    }

    public void OpenWithSetCrystal(CrystalData? crystal)
    {
        preparationCrystal = crystal;
        OpenWindow();
        UpdateView();
    }

    public void UpdateView()
    {
        if (descriptionText != null)
        {
            LocalizationManager.Instance?.ChangeFontAndLineSpacing(descriptionText);
            descriptionText.text = preparationCrystal is { } c ? Describe(c) : "";
        }
        var save = GameSave.currentSave;
        ownCrystals = save?.GetOwnCrystalsData() ?? [];
        // Entry i shows owned crystal i and the surplus is hidden: with 5 entries and 2 owned
        // crystals, entries 0 and 1 are filled and 2 to 4 are switched off.
        for (var i = 0; i < crystalChoices.Count; i++)
        {
            var entry = crystalChoices[i];
            if (i >= ownCrystals.Count)
            {
                entry.gameObject.SetActive(false);
                continue;
            }
            var crystal = ownCrystals[i];
            entry.gameObject.SetActive(true);
            entry.SetData(this, crystal);
            entry.SetView(PreparationArt.Item(crystal.ID), save?.FindItem(crystal.ID).amount ?? 0);
            entry.SetOnClick(() =>
            {
                // A second tap on the chosen crystal clears it, which is how the player goes back
                // to travelling without one.
                preparationCrystal = preparationCrystal == crystal ? null : crystal;
                UpdateView();
            });
        }
        // The null test keeps entries that were never given a crystal from matching an empty
        // choice, since null equals null.
        foreach (var entry in crystalChoices) entry.SetSelected(entry.data is not null && entry.data == preparationCrystal);
    }

    public void Confirm()
    {
        if (preparationWindow is { } window) window.usingCrystal = preparationCrystal;
        if (GameSave.currentSave is { } save) save.preparedCrystal = preparationCrystal?.ID ?? "";
        preparationWindow?.UpdateView();
        CloseWindow();
    }

    /// <summary>Name, its kind in brackets, then the description on its own line.</summary>
    internal static string Describe(ItemData item) =>
        ChooseDandelionWindow.L(item.name) + " (" + ChooseDandelionWindow.L(item.type.ToString()) + ")\n" + ChooseDandelionWindow.L(item.description);
}
