/*
 * Builds one big GameSave in memory, turns it into bytes, and times three actions: writing the
 * save, reading the bytes back, and decoding the same bytes with NrbfDecoder alone. Run fixes the
 * clock, warms the three paths up, then has Time average each over the same number of rounds. Read
 * time divided by bare decode time shows what GameSave.FromBytes costs on top of the platform
 * decoder.
 */
using System.Diagnostics;
using System.Formats.Nrbf;
using Engine;
using Orvanta;

namespace Benchmarks;

/// <summary>Write and read of a large save, beside the platform decoder alone on the same bytes.</summary>
public static class SaveBenchmark
{
    public static void Run()
    {
        // Set before Large, which takes its dates from Clock.UtcNow, so the save does not depend
        // on the day of the run.
        Clock.Wall = new ManualWallClock(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));
        var save = Large();
        var bytes = save.ToBytes();
        const int rounds = 2000;
        // 200 untimed passes let the JIT compile the three paths before the timed rounds start.
        for (var i = 0; i < 200; i++) { save.ToBytes(); GameSave.FromBytes(bytes); Bare(bytes); }

        var write = Time(rounds, () => save.ToBytes());
        var read = Time(rounds, () => GameSave.FromBytes(bytes));
        var bare = Time(rounds, () => Bare(bytes));
        Console.WriteLine($"save: {bytes.Length} bytes");
        Console.WriteLine($"save write: {write * 1000:F3} ms");
        Console.WriteLine($"save read:  {read * 1000:F3} ms");
        Console.WriteLine($"platform decode alone: {bare * 1000:F3} ms");
        Console.WriteLine($"read / bare decode: {read / bare:F2}x; write + read: {(write + read) * 1000:F3} ms");
    }

    private static void Bare(byte[] bytes) => NrbfDecoder.Decode(new MemoryStream(bytes, writable: false));

    /// <summary>
    /// Mean seconds per call: the whole loop is timed once and divided by rounds, which must be
    /// above zero.
    /// </summary>
    private static double Time(int rounds, Action action)
    {
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < rounds; i++) action();
        return sw.Elapsed.TotalSeconds / rounds;
    }

    private static GameSave Large()
    {
        var s = new GameSave();
        var t = Clock.UtcNow;
        for (var i = 1; i <= 5; i++) s.currentDandelions.Add(new Dandelion("BigDandelion_0" + i, t));
        for (var i = 0; i < 250; i++) s.ownMemoryList.Add(new Memory("Memory_" + (100 + i)));
        for (var i = 0; i < 30; i++)
        {
            // % binds tighter than +, so i = 10 gives "Planet_01", "Memory_110", "Souvenir_01" and
            // friend "F2".
            var log = new TravelLog("Travel_Log", "Planet_0" + i % 9, t) { dandelionCount = i };
            log.AddMemory("Memory_1" + i);
            log.AddSouvenir("Souvenir_0" + i % 9);
            log.AddFriend("F" + i % 8, i % 2 == 0);
            s.travelLogs.Add(log);
        }
        for (var i = 0; i < 16; i++) s.currentVisitingFriends.Add(new Friend("F" + i, t));
        for (var i = 0; i < 16; i++) s.friendships.Add(new Friendship("F" + i, 0.5f));
        for (var i = 0; i < 40; i++) s.achievements.Add(new Achievement("A" + i, i % 5));
        for (var i = 0; i < 60; i++) s.musicGameRecord.Add(new MusicGameData { name = "Song" + i, completeRate = 0.5f });
        for (var i = 0; i < 100; i++) s.tutorialCheckpoints.Add("Checkpoint_" + i);
        for (var i = 0; i < 20; i++) s.ownItemList.Add(new Item("Item_" + i, 2));
        return s;
    }
}
