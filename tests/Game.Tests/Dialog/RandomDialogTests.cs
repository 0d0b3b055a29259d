/*
 * Checks which random dialog rows are offered for the player's current save. A test first shapes
 * the save with Own, then loads a small CSV into RandomDialog and asks for one group by its Type.
 * The conditions in the Show and Remove columns are judged against the save's memories, items and
 * checkpoints. xUnit creates a new instance per test, so each case starts with its own fixture and
 * save, and Dispose releases the fixture.
 */
using Game.Tests.Tables;
using Orvanta;

namespace Game.Tests.Dialog;

[Collection("SaveState")]
public sealed class RandomDialogTests : IDisposable
{
    private readonly TableFixture fx = new();
    private readonly GameSave save;

    public RandomDialogTests() => save = fx.NewCurrent();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Here memories is a total, not an addition: numbered memories go in first and Other_ fillers
    /// make up the rest. Own(4, "", false) gives Other_0 to Other_3, while a total below the
    /// numbered count adds none.
    /// </summary>
    private void Own(int memories, string items, bool endingWatched, params int[] memoryNumbers)
    {
        save.ownMemoryList.Clear();
        foreach (var n in memoryNumbers) save.ownMemoryList.Add(new Memory($"Memory_{n:D3}"));
        for (int i = save.ownMemoryList.Count; i < memories; i++) save.ownMemoryList.Add(new Memory("Other_" + i));
        // Only the three test items are cleared; other items in the save stay.
        save.ownItemList.RemoveAll(i => i.id is "A" or "B" or "C");
        foreach (var id in items.Split(',', StringSplitOptions.RemoveEmptyEntries)) save.ownItemList.Add(new Item(id, 1));
        save.tutorialCheckpoints.Remove("Ending_Watched");
        if (endingWatched) save.tutorialCheckpoints.Add("Ending_Watched");
    }

    /// <summary>
    /// Both ends of a range count: 3~5 accepts 3 and 5 but not 2 or 6. A Remove condition that
    /// holds beats Show. For A&amp;B/C, owning A,B or C,B passes while A,C or B alone fails, so B
    /// is needed with either of the others. An unknown kind or an empty value restricts nothing.
    /// </summary>
    [Theory]
    // show, remove, owned memories, owned items, ending watched, offered
    [InlineData("memoryCount:3~5", "", 2, "", false, false)]
    [InlineData("memoryCount:3~5", "", 3, "", false, true)]
    [InlineData("memoryCount:3~5", "", 5, "", false, true)]
    [InlineData("memoryCount:3~5", "", 6, "", false, false)]
    [InlineData("memoryCount:5~", "", 900, "", false, true)]
    [InlineData("memoryCount:5~", "afterEnding:y", 9, "", false, true)]
    [InlineData("memoryCount:5~", "afterEnding:y", 9, "", true, false)]
    [InlineData("afterEnding:y", "", 0, "", true, true)]
    [InlineData("afterEnding:y", "", 0, "", false, false)]
    [InlineData("afterEnding:", "", 0, "", false, true)]
    [InlineData("item:A&B/C", "", 0, "A,B", false, true)]
    [InlineData("item:A&B/C", "", 0, "C,B", false, true)]
    [InlineData("item:A&B/C", "", 0, "A,C", false, false)]
    [InlineData("item:A&B/C", "", 0, "B", false, false)]
    [InlineData("item:A/B", "", 0, "B", false, true)]
    [InlineData("item:A", "item:B", 0, "A,B", false, false)]
    [InlineData("", "", 0, "", false, true)]
    [InlineData("unknownKind:1", "", 0, "", false, true)]
    public void Rows_are_offered_by_their_conditions(string show, string remove, int memories, string items, bool ending, bool offered)
    {
        Own(memories, items, ending);
        RandomDialog.LoadRandomDialogCSV($"ID,Show,Remove,Type\nRD_1,{show},{remove},Ilvy\n", fx.Factory);
        Assert.Equal(offered, RandomDialog.RetrieveRandomDialogList("Ilvy").Count == 1);
    }

    /// <summary>
    /// One owned memory inside the range is enough, but 12 and 517 do not satisfy 514~516 by lying
    /// on either side of it. A lower end of 1.5 still admits memory 1. An unreadable range accepts
    /// any numbered memory, yet fails when none is owned.
    /// </summary>
    [Theory]
    [InlineData("memoryID:515~515", new[] { 515 }, true)]
    [InlineData("memoryID:514~516", new[] { 12, 517 }, false)]
    [InlineData("memoryID:800~", new[] { 829 }, true)]
    [InlineData("memoryID:~9", new[] { 9 }, true)]
    [InlineData("memoryID:1.5~2", new[] { 1 }, true)]
    [InlineData("memoryID:bad", new[] { 42 }, true)]
    [InlineData("memoryID:bad", new int[0], false)]
    public void The_memory_id_condition_tests_owned_memories_against_the_range(string show, int[] owned, bool offered)
    {
        Own(0, "", false, owned);
        RandomDialog.LoadRandomDialogCSV($"ID,Show,Remove,Type\nRD_1,{show},,Tree\n", fx.Factory);
        Assert.Equal(offered, RandomDialog.RetrieveRandomDialogList("Tree").Count == 1);
    }

    [Fact]
    public void A_group_keeps_table_order_and_repeats_and_is_asked_in_its_exact_case()
    {
        // Four memories satisfy 0~9 but not 10~, so RD_9 drops out of the group.
        Own(4, "", false);
        RandomDialog.LoadRandomDialogCSV(
            "ID,Show,Remove,Type\n" +
            "RD_2,memoryCount:0~9,,Ilvy\nRD_1,,,Ilvy\nRD_2,,,Ilvy\nRD_T,,,Tree\nRD_X,,,\nRD_9,memoryCount:10~,,Ilvy\n", fx.Factory);
        Assert.Equal(["RD_2", "RD_1", "RD_2"], RandomDialog.RetrieveRandomDialogList("Ilvy").Select(r => r.id));
        Assert.Empty(RandomDialog.RetrieveRandomDialogList("ilvy"));
        // A row with an empty Type forms a group of its own, reached with an empty name.
        Assert.Equal(["RD_X"], RandomDialog.RetrieveRandomDialogList("").Select(r => r.id));
    }
}
