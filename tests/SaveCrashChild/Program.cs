using Orvanta;

// Usage: SaveCrashChild <save folder> <seed>
GameSave.savePath = args[0];
var random = new Random(int.Parse(args[1]));
var save = new GameSave();
for (var round = 0; ; round++)
{
    // Vary the length so that longer and shorter streams replace each other.
    save.ownMemoryList.Clear();
    var count = random.Next(0, 400);
    for (var i = 0; i < count; i++) save.ownMemoryList.Add(new Memory("Memory_" + i));
    save.ownDandelion = round;
    GameSave.Save(save);
    if (round == 0) Console.Out.WriteLine("ready");
}
