namespace Game.Tests.EndToEnd;

/// <summary>
/// The island's first lessons in the real window, each started from a save that stands at its rung: the
/// harvest lesson with its hint, the portal lesson's close-up and dialog, and the first travel's ring and
/// finger on the portal, then on the preparation's dandelion slot.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class LadderScreenshotTests(XvfbSession display)
{
    private static readonly string PortalMiddle = IslandWindow.At(IslandWindow.PortalMiddle);
    // Around the portal in the opening view, where the ring stands.
    private static readonly (int x, int y) Portal = IslandWindow.Pixel(IslandWindow.PortalMiddle);

    [Fact]
    public void TheFirstLessonsShowTheirHintCloseUpAndForcedTaps()
    {
        using var dir = new TempFolder();
        (string name, string[] checkpoints, string script)[] runs =
        [
            ("ladder-harvest", ["001-1"], ""),
            ("ladder-portal", ["001-1", "001"], ""),
            ("ladder-portal-ring", ["001-1", "001", "003"], ""),
            ("ladder-slot-ring", ["001-1", "001", "003"], $"frame 400 mouse {PortalMiddle} down\nframe 402 mouse {PortalMiddle} up\n"),
        ];
        foreach (var (name, checkpoints, _) in runs) WriteSave(Path.Combine(dir[name], "files", "Saves"), checkpoints);
        var results = IslandShots.Take(display, dir, runs.Select(r => new IslandShots.Shot(r.name, r.script, 520)));

        // The harvest hint's panel at the bottom middle, its light text on it; the counter hidden.
        var harvest = results["ladder-harvest"].png;
        Assert.True(harvest.Region(420, 630, 440, 50).Count(p => p.R + p.G + p.B > 600) > 200, "no harvest hint");
        Assert.False(harvest.Region(100, 40, 140, 45).Any(Lantern), "the counter shows during the harvest lesson");
        // The portal lesson: its dialog box over the island.
        Assert.Contains(results["ladder-portal"].run.StderrLines, l => l == "[info] T001_D_01");
        // The ring's lantern yellow around the portal, then around the dandelion slot of the open preparation.
        Assert.True(results["ladder-portal-ring"].png.Region(Portal.x - 87, Portal.y - 70, 180, 260).Count(Lantern) > 40, "no ring around the portal");
        // The ring's left side beside the preparation's dandelion slot (which the window puts over the portal), clear of the slot.
        Assert.True(results["ladder-slot-ring"].png.Region(95, 300, 115, 60).Count(Lantern) > 40, "the ring did not move to the dandelion slot");
    }

    private static bool Lantern((byte R, byte G, byte B, byte A) p) => p.R > 220 && p.G > 170 && p.B < 140;

    /// <summary>A new player's save at the given rung, with enough harvested for the portal lesson; the companion's lesson done.</summary>
    private static void WriteSave(string folder, string[] checkpoints)
    {
        SaveFolder.WriteIn(folder, () =>
        {
            var save = GameSave.New();
            // One memory keeps the voice-pack panel away.
            save.ownMemoryList.Add(new Orvanta.Memory("Memory_001"));
            save.ownDandelion = 30;
            save.dandelionUnitHarvested = checkpoints.Contains("001") ? 3 : 0;
            save.tutorialCheckpoints.AddRange([.. checkpoints, "Purchase_Item_23"]);
            GameSave.Save(save);
        });
    }
}
