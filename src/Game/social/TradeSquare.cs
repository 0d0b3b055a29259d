/*
 * Runs the shop window in which item rows are paid for with dandelions. OnStart builds one view
 * per item row and hooks the open and close callbacks; OnOpen then has LoadData redraw amounts,
 * prices and visibility from the current save. A press on an entry goes to Select, which remembers
 * the row in currentSelectMerch, and OnTradeButtonClicked buys one piece of that row. The save is
 * changed before a gain popup is asked for, and the entries are redrawn from it afterwards.
 */
using System.Collections;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta;

/// <summary>
/// The trade square: every item of the item tables whose memory requirement is met, bought one piece
/// at a time for dandelions. Crystals sell up to their limit, everything else once. Entries are made
/// once at start; each opening refreshes them and clears the selection.
/// </summary>
public class TradeSquare : UIWindow
{
    public Transform? objectsParent;
    public Text? descriptionText;
    public Button? tradeButton;
    public TradeSquareController? controller;
    public ScrollRect? scroll;
    public Prefab? merchTemplate;
    public List<MerchandiseChoice> merchViews = [];
    /// <summary>
    /// Set by Select and kept when the window closes or opens again; hiding the trade button is
    /// what stops an old row from being bought.
    /// </summary>
    public ItemData? currentSelectMerch;
    public bool ready;
    public bool hasBoughtSomething;

    /// <summary>The question window and the gain popups; the shell's and the popup hooks when not set.</summary>
    public ConfirmationWindow? confirmation;
    public GainItemWindow? gainItemWindow;

    private ConfirmationWindow? Question => confirmation.Exists() ? confirmation : GlobalManager.Instance?.confirmation;

    public override IEnumerator OnStart()
    {
        // The entries take their pictures from GlobalManager's itemsBundle, so nothing is built
        // until loading has completed.
        yield return new WaitUntil(() => GlobalManager.Instance is { loadCompleted: true });
        ready = false;
        merchViews = [];
        onWindowOpenAlways = OnOpen;
        onWindowClosedAlways = OnClosed;
        // A static hook that reads this window's open flag. OnDestroy clears it so that it does
        // not outlive the window.
        MainUI.isTradeSquareOpen = () => open;
        tradeButton?.onClick.RemoveAllListeners();
        tradeButton?.onClick.AddListener(OnTradeButtonClicked);
        foreach (var row in ItemData.itemList.Values)
        {
            if (merchTemplate is null || objectsParent == null) break;
            var view = merchTemplate.Instantiate(objectsParent).GetComponent<MerchandiseChoice>();
            if (view is null) continue;
            view.SetData(row);
            view.SetView(GlobalManager.Instance?.itemsBundle?.LoadSprite(row.ID), OwnedText(row));
            view.SetOnClick(() => Select(view));
            merchViews.Add(view);
            // A locked row gets its view too, only inactive, so LoadData can show it later without
            // building anything.
            view.gameObject.SetActive(row.unlockRequirement.CheckUnlocked());
        }
        ready = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        MainUI.isTradeSquareOpen = null;
    }

    private void OnOpen()
    {
        // Reset on opening, so the purchase tutorial in OnClosed depends on this visit alone.
        hasBoughtSomething = false;
        ClearAllSelected();
        LoadData();
        SetDefaultSort();
        StartRoutine(DelaySetScrollPosition(0));
        if (descriptionText != null) descriptionText.text = "";
        tradeButton?.gameObject.SetActive(false);
    }

    private void OnClosed()
    {
        if (hasBoughtSomething) TriggerBuyTutorial();
    }

    /// <summary>Owned text, price and visibility of every entry from the save.</summary>
    public void LoadData()
    {
        var save = GameSave.currentSave;
        foreach (var view in merchViews)
        {
            if (view.data is not { } row) continue;
            var owned = save?.FindItem(row.ID) ?? Item.Empty;
            // Item.Empty stands for "not owned" and is recognised by reference, not by its amount;
            // a missing save is treated the same way.
            view.SetOwnedText(ReferenceEquals(owned, Item.Empty) ? "" : OwnedText(row));
            // A crystal with a limit of 5 still shows its price at 4 owned and loses it at 5. For
            // other rows a record in the save is enough to end the sale.
            var forSale = row is CrystalData crystal ? owned.amount < crystal.limit : ReferenceEquals(owned, Item.Empty);
            if (forSale) view.SetPrice(row.price);
            else view.SetEmptyPrice();
            view.gameObject.SetActive(row.unlockRequirement.CheckUnlocked());
        }
    }

    private static string OwnedText(ItemData row)
    {
        var owned = GameSave.currentSave?.FindItem(row.ID) ?? Item.Empty;
        var text = SocialUi.L("Owned_Text");
        // An owned crystal with amount 3 gives the label followed by ": 3"; other rows give the
        // bare label.
        return row.type == ItemData.Type.Crystal && !ReferenceEquals(owned, Item.Empty) ? text + ": " + owned.amount : text;
    }

    public void SetDefaultSort()
    {
        for (var i = 0; i < merchViews.Count; i++) merchViews[i].transform.SetSiblingIndex(i);
    }

    /// <summary>Puts the entries of each id in turn at the front, so the last id given ends up first.</summary>
    public void SetItemSortFirst(string[] itemIds)
    {
        foreach (var id in itemIds)
            foreach (var view in merchViews)
                if (view.data?.ID == id) view.transform.SetAsFirstSibling();
    }

    public void ClearAllSelected()
    {
        foreach (var view in merchViews) view.SetSelected(false);
    }

    private void Select(MerchandiseChoice view)
    {
        if (view.data is not { } row) return;
        ClearAllSelected();
        view.SetSelected(true);
        LocalizationManager.Instance?.ChangeFontAndLineSpacing(descriptionText);
        if (descriptionText != null) descriptionText.text = SocialUi.L(row.name) + " (" + SocialUi.L(row.type.ToString()) + ")\n" + SocialUi.L(row.description);
        currentSelectMerch = row;
        tradeButton?.gameObject.SetActive(!OwnedFull(row));
    }

    /// <summary>
    /// Without a save this answers false, so Select may show the button, but OnTradeButtonClicked
    /// checks the save itself and buys nothing.
    /// </summary>
    private static bool OwnedFull(ItemData row) => GameSave.currentSave?.FindItem(row.ID).Full ?? false;

    public void OnTradeButtonClicked()
    {
        var save = GameSave.currentSave;
        if (currentSelectMerch is not { } row || save is null || OwnedFull(row)) return;
        // A stale press on a hidden button buys nothing.
        if (tradeButton != null && !tradeButton.gameObject.activeSelf) return;
        // This call is both the check and the payment: on false the method leaves before an item
        // is added or a save is started.
        if (!save.RemoveDandelion(row.price))
        {
            NotEnoughDandelions();
            return;
        }
        hasBoughtSomething = true;
        save.AddToItemList(new Item(row.ID, 1));
        // Payment and item are both in the save object by now, so neither is handed over for
        // saving without the other.
        GlobalManager.Instance?.AsyncSave(save);
        if (OwnedFull(row)) tradeButton?.gameObject.SetActive(false);
        MainUI.onUpdateDandelion?.Invoke();
        var gain = new ReceiveItem(GameSave.ItemGainType(row.ID), row.ID, 1) { showDescription = false };
        var view = merchViews.Find(v => v.data == row);
        // Crystals skip the gain popup and redraw at once, so the new count shows directly and the
        // next piece can be bought.
        if (row.type == ItemData.Type.Crystal)
        {
            LoadData();
            view?.PlayOwnText();
            return;
        }
        void Refresh()
        {
            LoadData();
            view?.PlayOwnText();
        }
        if (gainItemWindow.Exists())
        {
            gainItemWindow!.AddGainItemToQueue(gain);
            // With a gain window the redraw waits until its popups are closed. This assignment
            // replaces an earlier handler; without the window, the static hooks are called and
            // Refresh runs at once.
            gainItemWindow.onAllGainWindowsClosed = Refresh;
            gainItemWindow.StartShowingItemViews();
        }
        else
        {
            GainItemWindow.onAddGainItemToQueue?.Invoke(gain);
            GainItemWindow.onStartShowingItemViews?.Invoke();
            Refresh();
        }
    }

    private void NotEnoughDandelions()
    {
        // Without a question window the refused purchase ends silently.
        if (Question is not { } q) return;
        q.SetConfirmation("", null, SocialUi.L("NoEnoughDandelion"), null, q.CloseWindow);
        q.SetButtonName("", SocialUi.L("OK"));
        q.SetCloseButton(false);
        if (!q.open) q.OpenWindow();
    }

    public void TriggerBuyTutorial() => TutorialTrigger.TriggerByPurchase();

    public IEnumerator DelaySetScrollPosition(float value)
    {
        // The position is a share of the content's width, so it is set after a frame's wait and a
        // forced layout, when the width matches the entries shown.
        yield return null;
        if (scroll == null) yield break;
        if (scroll.content is { } content) LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        scroll.horizontalNormalizedPosition = value;
    }
}
