/*
 * Checks how a save changes its purse, items, souvenirs and counters, and how unlock requirements
 * read them. The constructor loads small item and souvenir tables, makes a fresh save current and
 * then hooks the achievement check, so the checks counter shows how often a change triggered it.
 * Caps come from the tables, while amounts live in the save's lists, and a lookup that finds
 * nothing returns a shared Empty object. The requirement tests call methods that take no save, so
 * they depend on the current save made in the constructor.
 */
using Game.Tests.Tables;
using Orvanta;

namespace Game.Tests.State;

[Collection("SaveState")]
public sealed class CurrencyAndItemTests : IDisposable
{
    private readonly TableFixture fx = new();
    private readonly GameSave save;
    /// <summary>
    /// Number of achievement checks since the constructor hooked the callback; each test case
    /// starts at 0.
    /// </summary>
    private int checks;

    public CurrencyAndItemTests()
    {
        // Item_01 has a cap of 5. The equipment table has no limit column, and Item_07 ends up
        // capped at 1. S_02 leaves its limit empty to reach the default of 99.
        ItemData.LoadCrystalCSV(
            "ID,Type,Name,Price,Description,Unlock Requirement,Rarity Effect,Extra Memory,Extra Souvenir,Limit,Other Effects\n" +
            "Item_01,Crystal,N1,120,D1,,,,,5,\n", fx.Factory);
        ItemData.LoadEquipmentCSV(
            "ID,Type,Name,Price,Description,Unlock Requirement,Element Effect,Time Effect,Other Effects\n" +
            "Item_07,BulbEquipment,N7,60,D7,,,,\n", fx.Factory);
        SouvenirData.LoadSouvenirCSV("ID,Name,Description,Limit\nS_01,N,D,10\nS_02,N,D,\n", fx.Factory);
        save = fx.NewCurrent();
        NotificationController.onAchievementCheck = () => checks++;
    }

    public void Dispose() => fx.Dispose();

    [Fact]
    public void The_first_three_harvests_give_at_least_100_and_every_harvest_is_counted()
    {
        // The minimum of 100 lifts the first and third harvest (30 and 80), leaves 250 alone, and
        // no longer applies to the fourth, which pays its plain 60.
        foreach (var grown in new[] { 30, 250, 80, 60 }) save.AddDandelion(grown, countAsHarvested: true);
        Assert.Equal(100 + 250 + 100 + 60, save.ownDandelion);
        Assert.Equal(510, save.DandelionsHarvested);
        Assert.Equal(4, save.dandelionUnitHarvested);
        Assert.Equal(4, checks);

        // A negative amount is ignored, so only the 7 arrives: 510 + 7 = 517. Amounts not counted
        // as harvested run no achievement check.
        save.AddDandelion(-5, false);
        save.AddDandelion(7, false);
        Assert.Equal(517, save.ownDandelion);
        Assert.Equal(4, checks);
    }

    /// <summary>
    /// The rows sit around the balance of 50: zero succeeds without effect, the exact balance
    /// empties the purse, and one more is refused whole, leaving both the purse and the consumed
    /// total untouched.
    /// </summary>
    [Theory]
    [InlineData(0, true, 50)]
    [InlineData(50, true, 0)]
    [InlineData(51, false, 50)]
    [InlineData(-1, false, 50)]
    public void RemoveDandelion_refuses_negative_and_too_large_amounts(int amount, bool ok, int left)
    {
        save.ownDandelion = 50;
        Assert.Equal(ok, save.RemoveDandelion(amount));
        Assert.Equal(left, save.ownDandelion);
        Assert.Equal(ok ? amount : 0, save.DandelionsConsumed);
        Assert.Equal(0, checks);
    }

    [Fact]
    public void The_purse_saturates_instead_of_wrapping()
    {
        // Plain int addition of 10 would wrap to a large negative balance here; the purse has to
        // stop at int.MaxValue.
        save.ownDandelion = int.MaxValue - 1;
        save.AddDandelion(10, false);
        Assert.Equal(int.MaxValue, save.ownDandelion);
    }

    [Fact]
    public void Items_merge_by_id_and_clamp_at_their_cap()
    {
        save.AddToItemList(new Item("Item_07", 1));
        save.AddToItemList(new Item("Item_07", 1));
        Assert.Single(save.ownItemList, i => i.id == "Item_07");
        Assert.Equal(1, save.FindItem("Item_07").amount);

        save.AddToItemList(new Item("Item_01", 4));
        // 4 + 4 = 8 is cut to the cap of 5; the surplus is lost and no second entry is made.
        save.AddToItemList(new Item("Item_01", 4));
        Assert.Equal(5, save.FindItem("Item_01").amount);

        // Asking for more than is owned removes nothing. Taking exactly the 5 owned drops the
        // entry from the list, so the lookup falls back to the shared Item.Empty, compared by
        // reference.
        Assert.False(save.RemoveItem(new Item("Item_01", 6)));
        Assert.True(save.RemoveItem(new Item("Item_01", 5)));
        Assert.Same(Item.Empty, save.FindItem("Item_01"));
        Assert.Equal(["Item_07"], save.GetOwnEquipmentData());
        Assert.Empty(save.GetOwnCrystalsData());
    }

    [Fact]
    public void A_new_item_is_appended_unclamped_and_the_guide_rechooses_its_talks()
    {
        var rechosen = 0;
        ILVYAIController.onSetRandomDialogs = () => rechosen++;
        // The cap applies when amounts merge, not when an id is first added, so 9 stays 9 although
        // Item_01 is capped at 5.
        save.AddToItemList(new Item("Item_01", 9));
        Assert.Equal(9, save.FindItem("Item_01").amount);
        Assert.Equal(1, rechosen);
    }

    [Fact]
    public void Souvenirs_count_what_was_given_even_past_the_limit_and_check_a_new_kind_once_more()
    {
        save.AddToSouvenirList(new Souvenir("S_01", 9));
        Assert.Equal(2, checks); // the count, then the new kind
        // The stack goes from 9 to 12 and is cut to 10, but the total still grows by the full 3.
        // The kind is already known, so this adds one check instead of two.
        save.AddToSouvenirList(new Souvenir("S_01", 3));
        Assert.Equal(10, save.FindSouvenir("S_01").amount);
        Assert.Equal(12, save.TotalSouvenirCount);
        Assert.Equal(3, checks);
        Assert.Equal(["S_01"], save.kindsOfSouvenir);

        save.AddToSouvenirList(new Souvenir("S_02", 120));
        Assert.Equal(99, save.FindSouvenir("S_02").limit);
        // This sums the stacks held now, 10 + 120 = 130, unlike TotalSouvenirCount, which keeps
        // what was given. The 120 exceeds the limit of 99 because a first entry is not cut.
        Assert.Equal(130, save.GetAllSouvenirCount());
        Assert.True(save.RemoveSouvenir(new Souvenir("S_01", 10)));
        Assert.Same(Souvenir.Empty, save.FindSouvenir("S_01"));
    }

    [Fact]
    public void Counters_run_the_achievement_check_only_while_a_save_is_current()
    {
        // The counter setters skip the check while no save is current, so a save can be filled
        // before it goes live. Once it is current, a single assignment runs one check.
        GameSave.currentSave = null;
        var loose = new GameSave();
        loose.TotalTravelCount = 3;
        Assert.Equal(0, checks);
        GameSave.currentSave = loose;
        loose.VisitorsCame = 1;
        Assert.Equal(1, checks);
    }

    /// <summary>
    /// The third row names an item instead of memoryAmount and counts as unlocked with nothing
    /// owned. The last one is refused for its type alone, even with 50 memories.
    /// </summary>
    [Theory]
    [InlineData(PreparationData.Type.Dandelion, "memoryAmount", 3, 3, true)]
    [InlineData(PreparationData.Type.Dandelion, "memoryAmount", 4, 3, false)]
    [InlineData(PreparationData.Type.Dandelion, "Item_01", 4, 0, true)]
    [InlineData(PreparationData.Type.Crystal, "", 0, 50, false)]
    public void Dandelion_slots_unlock_by_memory_count_only(PreparationData.Type type, string requirement, int amount, int memories, bool unlocked)
    {
        for (var i = 0; i < memories; i++) save.ownMemoryList.Add(new Memory("Memory_" + i));
        var row = new PreparationData { type = type, unlockRequirement = new PreparationData.UnlockRequirement(requirement, amount) };
        Assert.Equal(unlocked, GameSave.IsDandelionSlotUnlocked(row));
    }

    [Fact]
    public void Preparation_requirements_test_memories_and_owned_items()
    {
        // Unlike the slot test above, CheckRequirement does look at owned items: Item_01 needs 2
        // in stock. The Empty requirement passes without owning anything.
        var byMemories = new PreparationData.UnlockRequirement("memoryAmount", 1);
        var byItem = new PreparationData.UnlockRequirement("Item_01", 2);
        Assert.False(byMemories.CheckRequirement());
        Assert.False(byItem.CheckRequirement());
        Assert.True(PreparationData.UnlockRequirement.Empty.CheckRequirement());
        save.ownMemoryList.Add(new Memory("Memory_1"));
        save.AddToItemList(new Item("Item_01", 2));
        Assert.True(byMemories.CheckRequirement());
        Assert.True(byItem.CheckRequirement());
    }
}
