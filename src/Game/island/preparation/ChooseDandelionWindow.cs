/*
 * Lets the player choose the dandelion option of a travel. OnStart ties the entries in
 * dandelionChoices to the options once the game data has loaded; a tapped entry writes
 * preparationDandelion itself and calls UpdateView, which redraws the description and the state of
 * the entries. The choice reaches the preparation window and the save only through Confirm.
 */
using System.Collections;
using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>The dandelion picker: one entry per dandelion option; a confirm fills the preparation window and the save.</summary>
public class ChooseDandelionWindow : UIWindow
{
    public ScrollRect? dandelionScrollRect;
    public PreparationWindow? preparationWindow;
    public List<DandelionChoice> dandelionChoices = [];
    public Text? descriptionText;
    public Button? confirmButton;
    public PreparationData? preparationDandelion;
    public PreparationData[] dandelion = [];

    public override IEnumerator OnStart()
    {
        while (!(GlobalManager.Instance?.loadCompleted ?? false)) yield return null;
        dandelion = PreparationData.GetAllDandelionOptions();
        for (var i = 0; i < dandelion.Length && i < dandelionChoices.Count; i++) dandelionChoices[i].SetData(this, dandelion[i]);
        for (var i = dandelion.Length; i < dandelionChoices.Count; i++) dandelionChoices[i].gameObject.SetActive(false);
        if (dandelion.Length > dandelionChoices.Count) Log.Warning("The dandelion picker has " + dandelionChoices.Count + " entries for " + dandelion.Length + " options.");
    }

    /// <summary>Opens on <paramref name="preset"/>; with none, on the first option when it is affordable.</summary>
    public void OpenWithSetDandelionSlot(PreparationData? preset)
    {
        preparationDandelion = preset;
        // The length test also covers an opening before OnStart has filled the options, when the
        // array is still empty and nothing is preselected.
        if (preparationDandelion is null && dandelion.Length > 0 && Own() >= dandelion[0].requireAmount) preparationDandelion = dandelion[0];
        OpenWindow();
        UpdateView();
    }

    public void UpdateView()
    {
        if (descriptionText != null)
        {
            LocalizationManager.Instance?.ChangeFontAndLineSpacing(descriptionText);
            descriptionText.text = preparationDandelion is { } chosen ? L(chosen.description) : "";
        }
        // Entries beyond the options have no data; without the null test they would count as
        // selected whenever nothing is chosen.
        foreach (var entry in dandelionChoices) entry.SetSelected(entry.data is not null && entry.data == preparationDandelion);
        for (var i = 0; i < dandelion.Length && i < dandelionChoices.Count; i++)
        {
            var option = dandelion[i];
            dandelionChoices[i].SetView(GameSave.IsDandelionSlotUnlocked(option), Own() >= option.requireAmount, "x" + option.requireAmount);
        }
    }

    public void Confirm()
    {
        if (preparationWindow is { } window) window.usingDandelion = preparationDandelion;
        // With nothing chosen the window's choice becomes null, but the save keeps the id it had.
        if (preparationDandelion is { } chosen && GameSave.currentSave is { } save) save.preparedDandelion = chosen.ID;
        preparationWindow?.UpdateView();
        CloseWindow();
    }

    /// <summary>
    /// Without a save the player owns nothing, so an option with a positive price shows as
    /// unaffordable.
    /// </summary>
    private static int Own() => GameSave.currentSave?.ownDandelion ?? 0;

    internal static string L(string key) => LocalizationManager.Instance?.GetValue(key) ?? key;
}
