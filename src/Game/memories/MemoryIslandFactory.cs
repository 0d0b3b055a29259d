using Orvanta;

/// <summary>The memories' windows on the island: the puzzle window (with the game-master's command) and the art album.</summary>
public static class MemoryIslandFactory
{
    public static void Build(IslandBuild island)
    {
        var puzzle = MemoryPuzzleWindowFactory.Create(island.windows, island.ui, island.main.Confirmation);
        puzzle.gainItemWindow = island.main.gainItemWindow;
        GmTool.playPuzzle = (id, time, size, turn, allRandom) =>
        {
            if (puzzle.SetWithMemory(id, time, size, turn, allRandom)) puzzle.OpenWindow();
        };
        island.main.albumWindow = ArtAlbumWindowFactory.Create(island.windows, island.ui);
    }
}
