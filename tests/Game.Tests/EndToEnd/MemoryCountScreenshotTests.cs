namespace Game.Tests.EndToEnd;

/// <summary>
/// The memory-count ladder in the real window. Both saves bring the dark world back at the start; its popup
/// taken and its dialog read, the ladder plays on: over the new goods the ring marks the trade square, and
/// for the puzzle lesson a tap on the ringed bonsai opens the hub with the ring on its puzzles entry.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class MemoryCountScreenshotTests(XvfbSession display)
{
    // Window pixels from the bottom-left: the popup's Receive button, its revealed photo, the ringed bonsai.
    private const string Receive = "640 154";
    private const string Photo = "640 390";
    private static readonly string Bonsai = IslandWindow.At(IslandWindow.BonsaiMiddle);
    // Taps on the night sky at the top move the dialogs on and land on no window.
    private const string Sky = "640 700";

    [Fact]
    public void TheLadderRingsTheTradeSquareThenThePuzzleEntry()
    {
        using var dir = new TempFolder();
        var popup = Tap(420, Receive) + Tap(520, Photo);
        (string name, int frames, string script, string[] rows)[] runs =
        [
            // The photo revealed, before its tap: the memory's number and the tap hint under it.
            ("memcount-photo", 505, popup, ["MemCount2", "MemCount3B"]),
            ("memcount-goods-ring", 1250, popup + Talk(580, 1100), ["MemCount2", "MemCount3B"]),
            ("memcount-puzzle-ring", 1650, popup + Talk(580, 1100) + Tap(1300, Bonsai) + Talk(1340, 1600), ["MemCount2", "MemCount3B", "MemCount4", "MemCount5", "MemCount7"]),
        ];
        foreach (var (name, _, _, rows) in runs) WriteSave(Path.Combine(dir[name], "files", "Saves"), rows);
        var results = IslandShots.Take(display, dir, runs.Select(r => new IslandShots.Shot(r.name, r.script, r.frames)));

        // Under the photo, where the Receive button stood: the caption in the title's lantern yellow, the hint below.
        var photo = results["memcount-photo"].png;
        Assert.True(photo.Region(440, 520, 400, 36).Count(Caption) > 150, "no caption under the photo");
        Assert.True(photo.Region(440, 560, 400, 30).Count(p => p.R > 150 && p.G > 150 && p.B > 200) > 100, "no tap hint under the caption");

        // The camera on the trade-square spot, the ring's left side beside the stall (its tap area's middle
        // stands about 0.8 above its foot); the ring runs through the corners of the stall's tap area.
        var goods = results["memcount-goods-ring"].png;
        var stall = IslandWindow.Pixel(SocialIsland.TradeSquarePlace + new System.Numerics.Vector2(0f, 0.8f), TutorialTrigger.TradeSquareSpot, TutorialTrigger.FocusSize);
        Assert.True(goods.Region(stall.x - 140, stall.y - 30, 110, 60).Count(Lantern) > 40, "no ring around the trade square");
        // The hub open, the ring's left side just beside the puzzles entry's left edge, which it hugs, and
        // nothing of it over "Opens at 23 memories" on the songs card beside it.
        var hub = results["memcount-puzzle-ring"].png;
        Assert.True(hub.Region(620, 330, 50, 80).Count(Lantern) > 40, "no ring around the puzzles entry");
        Assert.True(hub.Region(290, 355, 260, 35).Count(Lantern) == 0, "the ring crosses the songs card's text");
    }

    private static string Tap(int frame, string at) => $"frame {frame} mouse {at} down\nframe {frame + 2} mouse {at} up\n";

    private static string Talk(int from, int to) => string.Concat(Enumerable.Range(0, (to - from) / 24 + 1).Select(i => Tap(from + i * 24, Sky)));

    private static bool Caption((byte R, byte G, byte B, byte A) p) => p.R > 220 && p.G > 190 && p.B > 120 && p.B < 190;

    private static bool Lantern((byte R, byte G, byte B, byte A) p) => p.R > 220 && p.G > 170 && p.B < 140;

    /// <summary>A player whose dark world is to end, with the island's lessons and the given ladder rows behind them.</summary>
    private static void WriteSave(string folder, string[] rows)
    {
        SaveFolder.WriteIn(folder, () =>
        {
            var save = GameSave.New();
            var memories = rows.Length > 2 ? 11 : 4;
            for (var n = 1; n <= memories; n++) save.ownMemoryList.Add(new Orvanta.Memory($"Memory_{n:000}"));
            save.ownMemoryList.Add(new Orvanta.Memory(TutorialTrigger.DarkMemory));
            save.ownDandelion = 240;
            save.lastTimeReceiveHomeMemory = DateTime.UtcNow;
            save.tutorialCheckpoints.AddRange(["001-1", "001", "003", "007-1", "007", "012", "016", "018", "023", "029", "030", TutorialTrigger.PurchaseCheckpoint]);
            save.tutorialCheckpoints.AddRange(rows);
            GameSave.Save(save);
        });
    }
}
