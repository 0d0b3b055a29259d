/*
 * Checks what the trade square lists, sells and refuses by pressing its real buttons. The
 * constructor loads small item tables, makes a current save and builds the question window, the
 * gain popup and the square, which takes the other two. xUnit builds a new instance for each test,
 * so balance, owned items and the purchase counter start afresh. A test sets the dandelions, opens
 * the window, buys through Buy, and then compares the rows, the save and the popup. Some results
 * are read before any time is stepped, so the order of reads and steps matters.
 */
using Game.Tests.Windows;
using Orvanta;

namespace Game.Tests.Social;

/// <summary>The trade square headless, with the real question window and gain popups over small item tables.</summary>
[Collection(EngineCollection.Name)]
public sealed class TradeSquareTests : IDisposable
{
    private readonly WindowFixture f = new(("Owned_Text", "Owned"), ("Receive", "Receive"), ("C_Name", "Glow Crystal"),
        ("C_Desc", "A warm crystal."), ("Crystal", "Crystal"));
    private readonly GameSave save;
    private readonly ConfirmationWindow question;
    private readonly GainItemWindow gains;
    private readonly TradeSquare square;
    /// <summary>
    /// Raised by the tutorial hook set in the constructor, so a test can tell how often a purchase
    /// was reported to it.
    /// </summary>
    private int purchaseChecks;

    public TradeSquareTests()
    {
        var common = "ID,Type,Name,Price,Description,Unlock Requirement";
        // The crystal table has five columns more than the shared header. The 3 is the Limit,
        // which the crystal test runs into; the price is 120.
        ItemData.LoadCrystalCSV(common + ",Rarity Effect,Extra Memory,Extra Souvenir,Limit,Other Effects\nC,Crystal,C_Name,120,C_Desc,MemoryAmount:0,R:10,0,0,3,\n", f.Tables.Factory);
        // Locked asks for five memories, Blank names no requirement and Other asks for a travel
        // count. The listing test expects all three to stay hidden, so a blank requirement does
        // not mean free to see.
        ItemData.LoadEquipmentCSV(common + "\nE,BulbEquipment,E_Name,60,E_Desc,MemoryAmount:0\nLocked,CharmEquipment,L,10,L,MemoryAmount:5\n" +
            "Blank,CharmEquipment,B,10,B,\nOther,CharmEquipment,O,10,O,TravelAmount:0\n", f.Tables.Factory);
        ItemData.LoadPowerUpCSV(common + "\nP,PowerUp,P_Name,40,P_Desc,MemoryAmount:0\n", f.Tables.Factory);
        save = f.Tables.NewCurrent();
        question = WindowFactory.CreateConfirmation(f.Canvas.transform);
        gains = WindowFactory.CreateGainItemWindow(f.Canvas.transform);
        square = TradeSquareFactory.Create(f.Canvas.transform, question, gains);
        f.Settle(question);
        f.Settle(gains);
        f.Settle(square);
        TutorialTrigger.onTriggerByPurchase = () => { purchaseChecks++; return false; };
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Single throws when an ID has no row or two, so a wrong table fails here and not in a later
    /// assertion. Hidden rows are found too.
    /// </summary>
    private MerchandiseChoice View(string id) => square.merchViews.Single(v => v.data!.ID == id);

    private void Open()
    {
        square.OpenWindow();
        f.Seconds(0.5);
    }

    private void Close()
    {
        square.CloseWindow();
        f.Seconds(0.5);
    }

    /// <summary>
    /// Selects the row, then presses the trade button. No frame is stepped, so the caller sees the
    /// state at the moment of purchase, before popups or animations move on.
    /// </summary>
    private void Buy(string id)
    {
        View(id).merchButton!.onClick.Invoke();
        square.tradeButton!.onClick.Invoke();
    }

    /// <summary>
    /// The popup's button becomes interactable only after a while, so this waits for it, receives
    /// the item and gives the popup 0.6 seconds to close.
    /// </summary>
    private void TakePopup()
    {
        Assert.True(f.Host.StepUntil(() => gains.receiveButtons[0].interactable, 600), "the popup never offered its button");
        gains.OnReceive();
        f.Seconds(0.6);
    }

    private bool TradeShown => square.tradeButton!.gameObject.activeSelf;

    [Fact]
    public void A_crystal_sells_up_to_its_limit_without_a_popup_and_sells_again_after_one_is_used()
    {
        // With two of at most three owned, one purchase fills the limit and leaves 500 - 120 =
        // 380.
        save.ownDandelion = 500;
        save.AddToItemList(new Item("C", 2));
        Open();
        var crystal = View("C");
        Assert.Equal("Owned: 2", crystal.ownText!.text);
        Assert.True(crystal.priceShown);
        Assert.Equal("120", crystal.price!.text);

        Buy("C");
        Assert.False(gains.open);
        Assert.Equal("Owned: 3", crystal.ownText.text);
        Assert.NotEqual(1f, crystal.ownText.transform.localScale.X); // the pop is playing
        Assert.False(crystal.priceShown);
        Assert.False(TradeShown);
        Assert.Equal((3, 380), (save.FindItem("C").amount, save.ownDandelion));
        // Calling the handler directly passes by the hidden button, so the handler itself has to
        // refuse a fourth crystal.
        square.OnTradeButtonClicked(); // a stale press on the hidden button
        Assert.Equal((3, 380), (save.FindItem("C").amount, save.ownDandelion));
        Close();

        // The save changes behind the window's back, so the window is closed and reopened to
        // refresh the row. Two of three are then owned and the price returns.
        save.RemoveItem(new Item("C", 1)); // used on a travel
        Open();
        Assert.True(crystal.priceShown);
        crystal.merchButton!.onClick.Invoke();
        Assert.True(TradeShown);
        Assert.Equal("Glow Crystal (Crystal)\nA warm crystal.", square.descriptionText!.text);
    }

    [Fact]
    public void An_equipment_sells_once_with_its_popup_and_then_shows_only_owned()
    {
        save.ownDandelion = 60;
        Open();
        var equipment = View("E");
        Assert.Equal("", equipment.ownText!.text);
        Buy("E");
        Assert.Equal(0, save.ownDandelion); // exactly the price leaves nothing
        Assert.True(gains.open);
        var shown = gains.currentView!;
        Assert.Equal((ReceiveItem.GainType.Equipment, "E", 1, false), (shown.type, shown.itemID, shown.amount, shown.showDescription));
        Assert.True(equipment.priceShown); // refreshed once the popup has gone
        TakePopup();
        Assert.False(gains.open);
        Assert.Equal("Owned", equipment.ownText.text);
        Assert.False(equipment.priceShown);
        equipment.merchButton!.onClick.Invoke();
        Assert.False(TradeShown);
    }

    [Fact]
    public void Too_few_dandelions_show_the_notice_and_change_nothing()
    {
        // One dandelion short of the power-up's price of 40.
        save.ownDandelion = 39;
        Open();
        Buy("P");
        Assert.True(question.open);
        Assert.Equal("NoEnoughDandelion", question.content!.text);
        // The notice borrows the question window: the No button is relabelled OK, and the Yes and
        // close buttons are hidden.
        Assert.Equal("OK", question.noName!.text);
        Assert.False(question.yesButton!.gameObject.activeSelf);
        Assert.False(question.closeButton!.gameObject.activeSelf);
        Assert.Equal(39, save.ownDandelion);
        // FindItem answers with the shared Item.Empty for something not owned, hence the identity
        // check.
        Assert.Same(Item.Empty, save.FindItem("P"));
        Assert.False(square.hasBoughtSomething);
    }

    [Fact]
    public void Only_items_whose_memory_requirement_is_met_are_listed()
    {
        Open();
        Assert.Equal(["C", "E", "P"], square.merchViews.Where(v => v.gameObject.activeSelf).Select(v => v.data!.ID));
    }

    [Fact]
    public void Items_put_first_lead_the_list_until_the_next_opening()
    {
        Open();
        square.SetItemSortFirst(["E", "P"]);
        // The ids end up in reverse, as if each were moved to the front in turn: E first, then P
        // ahead of it.
        Assert.Equal(["P", "E", "C"], Order().Take(3));
        Close();
        Open();
        // Reopening restores the table order of crystals, equipment and power-ups. Hidden rows
        // keep their places among the children, so they appear here too.
        Assert.Equal(["C", "E", "Locked", "Blank", "Other", "P"], Order());
    }

    private IEnumerable<string> Order() =>
        square.objectsParent!.Children.Select(t => t.gameObject.GetComponent<MerchandiseChoice>()!.data!.ID);

    [Fact]
    public void The_purchase_check_runs_once_per_visit_with_a_purchase()
    {
        save.ownDandelion = 1000;
        Open();
        Buy("C");
        Buy("C");
        Close();
        // Two purchases in one visit give a single check, and the second visit, without a
        // purchase, adds none.
        Assert.Equal(1, purchaseChecks);
        Open();
        Close();
        Assert.Equal(1, purchaseChecks);
    }
}
