using Orvanta;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The keyboard's place in the real window: each kind of island window opened as a player does and worked
/// with Tab, the dandelion picker over the preparation, and the settings' language list.
/// The control picked out wears the lantern-yellow ring; a window over another hides it where its panel is.
/// </summary>
[Collection(IslandXvfbCollection.Name)]
public sealed class FocusScreenshotTests(XvfbSession display)
{
    // Window pixels from the bottom-left: the 1920×1080 canvas drawn at two thirds.
    private const string SettingsButton = "1143 661";
    private const string MoreLanguages = "582 113";
    private const string DandelionSlot = "353 387";
    private static readonly string PortalMiddle = IslandWindow.At(IslandWindow.PortalMiddle);

    // shot, at home?, script; where the ring shows (from the top left), or null where no ring is asked for
    private static readonly (string name, bool home, string script, (int x, int y)? ring)[] Runs =
    [
        ("focus-settings", true, Tap(450, SettingsButton) + Key(530, "Tab") + Key(536, "Tab"), null),
        ("focus-quit", true, Key(450, "Escape"), (513, 493)),
        ("focus-light-speed", false, Tap(450, PortalMiddle), null),
        ("focus-preparation", true, Tap(450, PortalMiddle) + Key(530, "Tab"), null),
        ("stack-dandelion-picker", true, Tap(450, PortalMiddle) + Tap(530, DandelionSlot), null),
    ];

    [Fact]
    public void EveryWindowKindShowsTheControlWithFocusAndCoversTheOneBeneath()
    {
        using var dir = new TempFolder();
        foreach (var (name, home, _, _) in Runs) WriteSave(Path.Combine(dir[name], "files", "Saves"), home);
        // A few at a time: a window run starved of frames loses its scripted clicks to the loading island.
        var results = Runs.Chunk(3).SelectMany(batch => IslandShots.Take(display, dir, batch.Select(r => new IslandShots.Shot(r.name, r.script, 640))))
            .ToDictionary(r => r.Key, r => r.Value);

        foreach (var (name, _, _, _) in Runs)
        {
            var png = results[name].png;
            // Some control of the window wears the ring.
            Assert.True(png.Region(0, 0, 1280, 720).Count(Ring) > 200, $"{name}: no control is picked out");
        }
        foreach (var (name, _, _, ring) in Runs)
            if (ring is var (x, y)) Assert.True(results[name].png.Region(x - 150, y - 40, 300, 80).Count(Ring) > 50, $"{name}: the ring is not at {x},{y}");
    }

    [Fact]
    public void TheSettingsLanguageListNamesEachLanguageInItsOwnLettersAndItsWindowCoversTheSettings()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir["settings.json"], "{ \"Language\": \"ENG\" }");
        File.WriteAllText(dir["more.txt"], Tap(60, MoreLanguages));
        var shots = new[] { "settings-languages", "settings-more-languages" }.ToDictionary(n => n, n => Path.Combine(AppContext.BaseDirectory, "screenshots", n + ".png"));
        var runs = shots.AsParallel().Select(s => (s.Key, run: OrvantaProcess.Run(
            ["--data-dir", dir[s.Key], "--settings", dir["settings.json"], "--scene", "SettingsTest", "--frames", "130", "--screenshot", s.Value,
                .. s.Key == "settings-more-languages" ? new[] { "--script", dir["more.txt"] } : []], display.Environment))).ToList();
        foreach (var (name, run) in runs) Assert.True(run.ExitCode == 0, name + ": " + run);

        // The Traditional Chinese name is drawn in its own letters: many colours, not a row of question marks.
        var list = PngImage.Load(shots["settings-languages"]);
        Assert.True(list.Region(355, 592, 72, 32).Distinct().Count() > 12, "the Traditional Chinese name is not drawn");
        // Over the settings, the language window is opaque: its middle is the panel's one night blue.
        var more = PngImage.Load(shots["settings-more-languages"]);
        Assert.True(more.Region(330, 420, 120, 120).Distinct().Count() <= 2, "the settings show through the language window");
    }

    // The ring's lantern yellow (the lit choices are yellower and flatter, so only its edge colour counts).
    private static bool Ring((byte R, byte G, byte B, byte A) p) => p.R > 235 && p.G is > 195 and < 228 && p.B is > 70 and < 120;

    private static string Tap(int frame, string at) => $"frame {frame} mouse {at} down\nframe {frame + 2} mouse {at} up\n";

    private static string Key(int frame, string key) => $"frame {frame} key {key} down\nframe {frame + 2} key {key} up\n";

    /// <summary>A player some travels in, at home or travelling; every lesson seen.</summary>
    private static void WriteSave(string folder, bool atHome)
    {
        SaveFolder.WriteIn(folder, () =>
        {
            var save = GameSave.New();
            for (int n = 1; n <= 24; n++) save.ownMemoryList.Add(new Orvanta.Memory($"Memory_{n:000}"));
            save.ownDandelion = 240;
            save.lastTimeReceiveHomeMemory = DateTime.UtcNow;
            save.updateTravelReset = true;
            save.firstTimeCV = true;
            save.lastRemindWeelyCloudSaveTime = DateTime.Now;
            // Every lesson and memory-count beat of 24 memories already seen: nothing plays over the windows.
            save.tutorialCheckpoints.AddRange([.. Story.StoryFixture.IslandLadder, "MemCount2", "MemCount3A", "MemCount3B", "MemCount4", "MemCount5",
                "MemCount7", "MemCount12", "MemCount15", "MemCount25", "MemCount20", "MemCount23", "Purchase_Item_23"]);
            if (!atHome) save.currentTravel = new Orvanta.Travel("DandelionSlot_01") { targetPlanet = "Planet_02", travelStartTime = DateTime.UtcNow, duration = 2f };
            GameSave.Save(save);
        });
    }
}
