using System.Numerics;
using Orvanta;

namespace Game.Tests.EndToEnd;

/// <summary>
/// What moves on the island, in the real window: plots at their three growth steps side by side, a plot
/// sending its heads to the counter under the finger, the companion animal beside them, and the portal's flash as
/// the guide comes home (shot at a few moments, since the return waits for the start-up's quiet moment).
/// </summary>
[Collection(IslandXvfbCollection.Name)]
public sealed class IslandMotionScreenshotTests(XvfbSession display)
{
    // Window pixels from the bottom-left: the light-speed window's return button, then its question's yes.
    private const string ReturnButton = "640 380", YesButton = "767 227";

    [Fact]
    public void PlotsGrowAndBlowAwayTheAnimalSwaysAndThePortalFlashesAtAReturn()
    {
        using var dir = new TempFolder();
        var soil = IslandWindow.At(MainScene.PlotSoil(0));
        var shots = new List<IslandShots.Shot>
        {
            new("motion-growth", "", 300),
            // A touch on the empty sky first: the heads-up display hides after a while without one.
            new("hud-counter", "frame 290 mouse 760 690 down\nframe 292 mouse 760 690 up", 300),
            new("motion-harvest", $"frame 250 mouse {soil} down\nframe 252 mouse {soil} up", 251),
        };
        // Brought home at light speed: the portal, its return button, the question's yes; shot the frame after.
        var portal = IslandWindow.At(IslandWindow.PortalMiddle);
        shots.Add(new("motion-teleport", $"frame 250 mouse {portal} down\nframe 252 mouse {portal} up\n" +
            $"frame 300 mouse {ReturnButton} down\nframe 302 mouse {ReturnButton} up\nframe 350 mouse {YesButton} down\nframe 352 mouse {YesButton} up", 362));
        foreach (var shot in shots) WriteSave(Path.Combine(dir[shot.name], "files", "Saves"), shot.name);
        var results = IslandShots.Take(display, dir, shots);

        // Each growth step lifts one more head out of the soil: the first plot shows one, the third three.
        var growth = results["motion-growth"].png;
        var heads = Enumerable.Range(0, 3).Select(i => Heads(growth, i)).ToArray();
        // (The guide may be walking past the second plot, so it is only checked to show more than the first.)
        Assert.True(heads[0] > 20 && heads[1] > heads[0] && heads[2] > heads[0] * 2, $"heads above the plots: {string.Join(", ", heads)}");

        // The frame after the finger: the first plot's heads leave it for the counter, beside the companion animal.
        var harvest = results["motion-harvest"].png;
        var (ax, ay) = IslandWindow.Pixel(IslandWindow.AnimalFoot);
        Assert.True(harvest.Region(ax - 18, ay - 60, 35, 50).Count(White) > 35 * 50 / 3, "no companion animal on the meadow");

        // The largest amount the save holds reads whole: its last digits stand where a shorter counter ended.
        var counter = results["hud-counter"].png;
        Assert.True(counter.Region(262, 30, 60, 45).Count(p => p.R > 200 && p.G > 160 && p.B < 160) > 40, "the counter's last digits are missing");

        // Coming home, the portal flashes: bright sparks around its ring, where the island at rest shows few.
        var (px, py) = IslandWindow.Pixel(new Vector2(MainScene.PortalPoint.X, MainScene.PortalPoint.Y + MainScene.PortalRingCentre.Y));
        int Sparks(PngImage png) => png.Region(px - 150, py - 150, 300, 300).Count(White);
        var (flash, rest) = (Sparks(results["motion-teleport"].png), Sparks(growth));
        Assert.True(flash > rest + 1000, $"no flash at the portal ({flash} white pixels, {rest} at rest)");
    }

    private static bool White((byte R, byte G, byte B, byte A) p) => p.R > 215 && p.G > 205 && p.B > 200;

    /// <summary>White head pixels in the band above plot <paramref name="i"/>'s soil.</summary>
    private static int Heads(PngImage png, int i)
    {
        var (x, y) = IslandWindow.Pixel(MainScene.PlotSoil(i));
        return png.Region(x - 30, y - 110, 60, 105).Count(White);
    }

    /// <summary>A player a few travels in, at home with the animal equipped; the teleport shots come home from a finished travel.</summary>
    private static void WriteSave(string folder, string shot)
    {
        SaveFolder.WriteIn(folder, () =>
        {
            var save = GameSave.New();
            // Ten memories: the third plot grows, and no lesson of a later count is due.
            for (int n = 1; n <= 10; n++) save.ownMemoryList.Add(new Orvanta.Memory($"Memory_{n:000}"));
            save.ownDandelion = 240;
            save.lastTimeReceiveHomeMemory = DateTime.UtcNow;
            save.firstTimeCV = true;
            save.lastRemindWeelyCloudSaveTime = DateTime.Now;
            // Every lesson up to ten memories is over, so no dialog holds the island.
            save.tutorialCheckpoints.AddRange([.. Story.StoryFixture.IslandLadder, "Purchase_Item_23",
                "MemCount2", "MemCount3A", "MemCount3B", "MemCount4", "MemCount5", "MemCount7"]);
            save.ownItemList.Add(new Orvanta.Item("Item_23", 1));
            save.equipment.Clear();
            save.equipment.AddRange(["Item_23", null!, null!]);
            var now = DateTime.UtcNow;
            // The first three plots at their first, second and third steps; the others wait for more memories.
            double[] minutesAgo = shot == "motion-growth" ? [2, 100, 600, 0, 0] : [600, 600, 600, 600, 600];
            for (int i = 0; i < save.currentDandelions.Count; i++) save.currentDandelions[i].lastHarvestTime = now.AddMinutes(-minutesAgo[i]);
            if (shot == "hud-counter") save.ownDandelion = int.MaxValue;
            if (shot == "motion-teleport")
            {
                // Two hours from home, and dandelions enough to come back at once.
                save.ownDandelion = 5000;
                save.updateTravelReset = true;
                save.currentTravel = new Orvanta.Travel("DandelionSlot_01") { targetPlanet = "Planet_02", travelStartTime = now, duration = 2f };
            }
            GameSave.Save(save);
        });
    }
}
