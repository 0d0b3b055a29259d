/*
 * Writes two early-game saves into fixed /tmp folders through GameSave itself, differing in memory
 * count and tutorial checkpoints, and asserts nothing about them.
 */
namespace Game.Tests.EndToEnd;

public sealed class TmpWriteSaves
{
    [Fact]
    public void Write()
    {
        Save("/tmp/mc/goods/files/Saves", 4, ["MemCount2", "MemCount3B"]);
        Save("/tmp/mc/puzzle/files/Saves", 11, ["MemCount2", "MemCount3B", "MemCount4", "MemCount5", "MemCount7"]);
    }

    private static void Save(string folder, int memories, string[] rows)
    {
        // The path is static, so the finally puts it back even when a write throws; otherwise
        // later saves in this process would land here.
        var old = GameSave.savePath;
        try
        {
            Directory.CreateDirectory(folder);
            GameSave.savePath = folder;
            var save = GameSave.New();
            for (var n = 1; n <= memories; n++) save.ownMemoryList.Add(new Orvanta.Memory($"Memory_{n:000}"));
            // Added on top of the count: memories = 4 adds five entries, Memory_001 to Memory_004
            // and this one.
            save.ownMemoryList.Add(new Orvanta.Memory("Memory_515"));
            save.ownDandelion = 240;
            save.lastTimeReceiveHomeMemory = DateTime.UtcNow;
            save.tutorialCheckpoints.AddRange(["001-1", "001", "003", "007-1", "007", "012", "016", "018", "023", "029", "030", "Purchase_Item_23"]);
            save.tutorialCheckpoints.AddRange(rows);
            GameSave.Save(save);
        }
        finally { GameSave.savePath = old; }
    }
}
