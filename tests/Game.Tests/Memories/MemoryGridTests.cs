/*
 * Checks how the memory grid orders its seeds, marks its pages, links neighbouring memories and
 * reuses pooled seed objects. The ordering test calls the static RearrangeMemorySeeds directly.
 * The others set up owned memories in the fixture's save first and only then open the tree, so
 * that the grid is built from that state.
 */
using Orvanta;

namespace Game.Tests.Memories;

/// <summary>The album grid: display order, page marks, table-order links and pooled seeds.</summary>
[Collection(EngineCollection.Name)]
public sealed class MemoryGridTests : IDisposable
{
    private readonly TreeFixture fx = new();

    public void Dispose() => fx.Dispose();

    // count → display order at 4 columns × 2 rows
    [Theory]
    [InlineData(11, "0,4,1,5,2,6,3,7,8,10,9")]
    [InlineData(16, "0,4,1,5,2,6,3,7,8,12,9,13,10,14,11,15")]
    [InlineData(3, "0,2,1")]
    [InlineData(1, "0")]
    [InlineData(0, "")]
    public void SeedsAreOrderedSoAColumnFilledPageReadsRowByRow(int count, string order)
    {
        // A page takes eight seeds, filled column by column, so 0,4,1,5,2,6,3,7 reads as 0 1 2 3
        // over 4 5 6 7. A short last page uses only the columns it needs: three seeds take two, so
        // 8,10,9 reads as 8 9 over 10.
        var list = Enumerable.Range(0, count).ToList();
        Assert.Equal(order, string.Join(",", MemoryGridUI.RearrangeMemorySeeds(list, 4, 2)!));
        Assert.Null(MemoryGridUI.RearrangeMemorySeeds<int>(null, 4, 2));
    }

    [Fact]
    public void PagesAreMarkedNewCompleteOrOldAndFirstAndLastAreUnlinked()
    {
        // Page 0 (001-008): one new, one read, the rest missing; page 1 (009-011): all owned and read.
        fx.Own("Memory_001", "Memory_002", "Memory_009", "Memory_010", "Memory_011");
        foreach (var id in new[] { "Memory_002", "Memory_009", "Memory_010", "Memory_011" }) fx.Save.FindMemory(id).newTag = false;
        fx.OpenTree();

        var newPages = fx.Grid.GetNewPages(out var old, out var complete);
        Assert.Equal([0], newPages);
        Assert.Empty(old);
        Assert.Equal([1], complete);
        // Memory_001 held the page's last new tag. Without it the page turns old, not complete,
        // because 003 to 008 are not owned.
        fx.Save.FindMemory("Memory_001").newTag = false;
        fx.Grid.GetNewPages(out old, out _);
        Assert.Equal([0], old);

        Assert.Equal(1, fx.Grid.GetPageOfSeedID("Memory_011"));
        // Memory_515 is a dark memory, so the grid now showing has no page and no seed for it.
        Assert.Equal(-1, fx.Grid.GetPageOfSeedID("Memory_515"));
        Assert.Null(fx.Grid.FindSeedUIByID("Memory_515"));
        // Links follow the table, not the display.
        var first = fx.Grid.FindSeedUIByID("Memory_001")!.attachedMemoryData;
        var last = fx.Grid.FindSeedUIByID("Memory_011")!.attachedMemoryData;
        Assert.Null(first.last);
        Assert.Equal("Memory_002", first.next!.data!.memoryID);
        Assert.Null(last.next);
        Assert.Equal("Memory_010", last.last!.data!.memoryID);
        Assert.Equal(["Memory_001", "Memory_005", "Memory_002", "Memory_006"], fx.Grid.memorySeedUIs.Take(4).Select(s => s.Data.memoryID));
    }

    [Fact]
    public void SwitchingKindsReusesThePooledSeedsAndGivesTheRestBack()
    {
        fx.Own("Memory_001", "Memory_515");
        fx.OpenTree();
        var seeds = fx.Grid.memorySeedUIs.Select(s => s.gameObject).ToList();
        // Only one memory of this kind is owned, yet all eleven get a seed: missing ones are shown
        // too.
        Assert.Equal(11, seeds.Count);
        Assert.All(seeds, s => Assert.Contains(s, fx.SeedPool.pool));

        fx.Scene.ToDarkMemories();
        fx.Seconds(1.2);
        // Two dark rows: the first two seeds stay, filled again; nine go back idle to the pool.
        Assert.Equal(seeds.Take(2), fx.Grid.memorySeedUIs.Select(s => s.gameObject));
        Assert.Equal(["Memory_515", "Memory_516"], fx.Grid.memorySeedUIs.Select(s => s.Data.memoryID));
        Assert.All(seeds.Skip(2), s => Assert.False(s.activeSelf));
        // Just the two dark seeds are busy, so every other pool entry must be marked idle.
        Assert.Equal(fx.SeedPool.pool.Count - 2, fx.SeedPool.busyPool.Count(b => !b));
        Assert.Equal(MemoryData.Type.Dark, fx.Save.lastSavedMemoryType);
        Assert.Equal(1, fx.Grid.memoryScrollPages!.TotalPages);
    }
}
