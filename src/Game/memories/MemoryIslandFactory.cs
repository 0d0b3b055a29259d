using Orvanta;

/// <summary>The memories' windows on the island: the puzzle window (opened from the bonsai hub and the game-master's command) and the art album.</summary>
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
        if (island.main.bonsai is Bonsai hub)
        {
            Bonsai.onPuzzleSeedChosen = id => OpenFromHub(hub, puzzle, id);
            puzzle.onShowMemoryPuzzle = hub.ShowMemoryPuzzle;
        }
        island.main.albumWindow = ArtAlbumWindowFactory.Create(island.windows, island.ui);
    }

    // The hub makes way for the puzzle and comes back when the puzzle closes.
    private static void OpenFromHub(Bonsai hub, MemoryPuzzleWindow puzzle, string memoryId)
    {
        void Open()
        {
            if (!puzzle.SetWithMemory(memoryId, 0, 0, 0, false)) return;
            puzzle.OpenWindow();
            puzzle.onWindowClosed = hub.OpenWindow;
        }
        if (!hub.open)
        {
            Open();
            return;
        }
        hub.onWindowClosed = Open;
        hub.CloseWindow();
    }
}
