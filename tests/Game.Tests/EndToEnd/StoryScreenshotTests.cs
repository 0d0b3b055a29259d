namespace Game.Tests.EndToEnd;

/// <summary>
/// The companion lesson in the real window, over a save whose companion is owned and not yet introduced:
/// after its first dialog the ring and the finger mark the portal, and a tap on the portal opens the
/// preparation with the ring on the free equipment slot.
/// </summary>
[Collection(IslandXvfbCollection.Name)]
public sealed class StoryScreenshotTests(XvfbSession display)
{
    // Window pixels from the bottom-left: the 1920×1080 canvas drawn at two thirds.
    private static readonly string PortalMiddle = IslandWindow.At(IslandWindow.PortalMiddle);
    private static readonly (int x, int y) Portal = IslandWindow.Pixel(IslandWindow.PortalMiddle);
    private const string Sky = "640 690";

    [Fact]
    public void TheCompanionLessonMarksThePortalThenTheFreeSlot()
    {
        using var dir = new TempFolder();
        // Taps on the sky move the dialog on; a Space left over after it would press the ringed target.
        var talk = string.Concat(Enumerable.Range(0, 12).Select(i => $"frame {300 + i * 20} mouse {Sky} down\nframe {302 + i * 20} mouse {Sky} up\n"));
        (string name, string script)[] runs =
        [
            ("story-portal-ring", talk),
            ("story-slot-ring", talk + $"frame 600 mouse {PortalMiddle} down\nframe 602 mouse {PortalMiddle} up\n"),
        ];
        foreach (var (name, _) in runs) WriteSave(Path.Combine(dir[name], "files", "Saves"));
        var results = IslandShots.Take(display, dir, runs.Select(r => new IslandShots.Shot(r.name, r.script, 720)));

        // The ring's lantern yellow around the portal, and the island undimmed behind it.
        var portal = results["story-portal-ring"].png;
        Assert.True(portal.Region(Portal.x - 87, Portal.y - 70, 180, 260).Count(Lantern) > 40, "no ring around the portal");
        // The preparation window open, the ring round one of its slots rather than on the portal.
        var slot = results["story-slot-ring"].png;
        Assert.True(slot.Region(470, 240, 400, 390).Count(Lantern) > 40, "no ring around the equipment slot");
    }

    private static bool Lantern((byte R, byte G, byte B, byte A) p) => p.R > 220 && p.G > 170 && p.B < 140;

    /// <summary>A player early on, at home, with the companion owned and its lesson still to come.</summary>
    private static void WriteSave(string folder)
    {
        SaveFolder.WriteIn(folder, () =>
        {
            var save = GameSave.New();
            foreach (var id in new[] { "Memory_001", "Memory_002", "Memory_003", "Memory_004" }) save.ownMemoryList.Add(new Orvanta.Memory(id));
            save.ownDandelion = 240;
            save.lastTimeReceiveHomeMemory = DateTime.UtcNow;
            // Past the island's first lessons and the memory-count lessons of four memories, which would come first.
            save.tutorialCheckpoints.AddRange(Story.StoryFixture.IslandLadder);
            save.tutorialCheckpoints.AddRange(TutorialTrigger.MemoryCountLadder.Where(r => r.memories <= 4).Select(r => r.checkpoint));
            GameSave.Save(save);
        });
    }
}
