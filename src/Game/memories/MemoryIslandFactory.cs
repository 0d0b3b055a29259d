using Orvanta;

/// <summary>The memories' windows on the island: the puzzle window (refreshing the bonsai hub's puzzle page) and the art album.</summary>
public static class MemoryIslandFactory
{
    public static void Build(IslandBuild island)
    {
        var puzzle = MemoryPuzzleWindowFactory.Create(island.windows, island.ui, island.main.Confirmation);
        puzzle.gainItemWindow = island.main.gainItemWindow;
        if (island.main.bonsai is Bonsai hub) puzzle.onShowMemoryPuzzle = hub.ShowMemoryPuzzle;
        island.main.albumWindow = ArtAlbumWindowFactory.Create(island.windows, island.ui);
    }
}
