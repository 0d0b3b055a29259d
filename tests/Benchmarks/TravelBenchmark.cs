using Orvanta;
using QuickCSV;

namespace Benchmarks;

/// <summary>
/// The travel rules on the shipped tables: the end-of-travel reward and the travel length, for the far
/// option with a crystal and three pieces of equipment, against a save with forty memories.
/// </summary>
public static class TravelBenchmark
{
    private const int Draws = 20_000;

    public static void Run()
    {
        var tables = FindTables();
        if (tables is null)
        {
            Console.WriteLine("  content/tables not found; skipped");
            return;
        }
        ContentTables.LoadAll(name => File.Exists(Path.Combine(tables, name + ".csv")) ? File.ReadAllText(Path.Combine(tables, name + ".csv")) : null, new CSVFactory());
        var save = new GameSave();
        GameSave.currentSave = save;
        foreach (var id in MemoryData.memoryList.Keys.Take(40)) save.ownMemoryList.Add(new Memory(id));
        save.SetAllData();
        save.tutorialCheckpoints.AddRange(["007", "023", "MemCount2", "MemCount3A", "MemCount3B", "MemCount4", "MemCount5"]);
        save.updateTravelReset = true;

        var travel = new Travel("DandelionSlot_03") { targetPlanet = PlanetData.planetList.Keys.First(), crystalUsed = "Item_03" };
        foreach (var id in new[] { "Item_07", "Item_11", "Item_17" }) travel.AddEquipment(id);
        // The logging of every draw is part of the cost a player's device pays too.
        var ms = Measure.MedianMs(() =>
        {
            for (var i = 0; i < Draws; i++) travel.EndTravelReward(out _);
        }, runs: 5, warmup: 1);
        Console.WriteLine($"  end-of-travel reward: {ms * 1000 / Draws:0.00} µs per draw ({Draws} draws in {Measure.Ms(ms)})");
        var length = Measure.MedianMs(() =>
        {
            for (var i = 0; i < Draws; i++) travel.EstimatedTimeNeeded();
        }, runs: 5, warmup: 1);
        Console.WriteLine($"  travel length: {length * 1000 / Draws:0.000} µs per call");
        GameSave.currentSave = null;
    }

    private static string? FindTables()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "tables");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}
