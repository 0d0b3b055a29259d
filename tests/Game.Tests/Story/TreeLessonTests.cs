/*
 * Plays the memory tree scene's lessons headless and compares every recorded story step with an
 * expected list. EnterTree starts a played save, adds the memories and checkpoints that decide
 * which lesson is due, empties the trace and walks into the tree scene. PlayThrough then hands the
 * fixture to a StoryDriver, and the test reads the trace, the scene's state and the input block.
 * The trace must be emptied before the scene change, since a lesson may begin as soon as the scene
 * is up.
 */
using Engine;
using Orvanta;

namespace Game.Tests.Story;

/// <summary>The memory tree scene's lessons, entered from the island as a player does.</summary>
[Collection("SaveState")]
public sealed class TreeLessonTests
{
    private static readonly string[] Dark = ["Memory_515", "Memory_034", "Memory_049"];

    /// <summary>
    /// Memory_031 is in the result whether or not it is among the first ones, so the length is
    /// count or count + 1: Origins(6) gives six or seven IDs.
    /// </summary>
    private static string[] Origins(int count) =>
        [.. MemoryData.GetMemoryDataByType(MemoryData.Type.Origin).Take(count).Select(m => m.memoryID).Append("Memory_031").Distinct()];

    /// <summary>The island with these memories and checkpoints, then the tree scene on the kind given, traced from its entry.</summary>
    private static StoryFixture EnterTree(Func<string[]> memories, string[] checkpoints, MemoryData.Type tab)
    {
        var f = new StoryFixture(save =>
        {
            // The tab decides whether a lesson must ask for a switch first: opened on Dark, the
            // photo lesson begins with "tap ui Switch 0".
            save.lastSavedMemoryType = tab;
            // The memory-count ladder has lessons of its own for these counts.
            TutorialTrigger.onTriggerByMemoryCount = () => false;
        });
        // The memories come as a function so that they are worked out only here, with the fixture
        // already up; the replay test also uses that moment to edit the memory table.
        foreach (var id in memories()) f.Save.AddToMemoryList(id);
        f.Save.tutorialCheckpoints.AddRange(checkpoints);
        f.Trace.Lines.Clear();
        ((MemoryTree)f.Island.Main.memoryTree!).ToTree();
        // Initialisation and a clear cover do not tell which scene is up; the grid's instance ties
        // the wait to the tree scene.
        Assert.True(f.Host.StepUntil(() => MemoryGridUI.Instance != null && f.Manager.sceneInitialized && f.Manager.fullScreenCoverCG!.alpha == 0f, 900), "the tree scene never came");
        f.Host.StepSeconds(1);
        return f;
    }

    /// <summary>
    /// Settle only answers forced taps and dialogs and never closes a window, so a photo that a
    /// lesson opened is still open for the asserts.
    /// </summary>
    private static void PlayThrough(StoryFixture f) => new StoryDriver(f).Settle();

    [Fact]
    public void TheDarkMemoryLessonOpensTheDarkTabAndItsKeyMemory()
    {
        using var f = EnterTree(() => Dark, ["MemCount2", "MemCount3A"], MemoryData.Type.Origin);
        PlayThrough(f);

        Assert.Equal(["tap ui Switch 1", "say T012_D_01", "tap ui Face", "say T013_D_01", "record MemCount3B"], f.Trace.Lines);
        Assert.Equal(MemoryData.Type.Dark, MemoryGridUI.Instance!.sceneManager!.currentType);
        Assert.True(MemoryGridUI.Instance.photoUI!.gameObject.activeSelf, "the key memory's photo is open");
        Assert.False(f.Manager.blockInput);
    }

    // the tab the scene opens on → the trace, and whether the home button was pressed (its planet notice)
    [Theory]
    [InlineData(MemoryData.Type.Origin, new[] { "tap ui Face", "tap ui Home Planet", "say T031_D_01", "record MemCount40" }, false)]
    [InlineData(MemoryData.Type.Dark, new[] { "tap ui Switch 0", "tap ui Face", "tap ui Home Planet", "say T031_D_01", "record MemCount40" }, true)]
    public void ThePhotoLessonShowsWhereAMemoryComesFrom(MemoryData.Type tab, string[] trace, bool homePressed)
    {
        var log = new List<string>();
        using var sink = Log.AddSink(e => log.Add(e.Message));
        using var f = EnterTree(() => [.. Origins(39), "Memory_515"], ["MemCount3A", "MemCount3B"], tab);
        PlayThrough(f);

        Assert.Equal(trace, f.Trace.Lines);
        // The trace has the Home Planet step in both rows, so only the logged notice tells them
        // apart.
        Assert.Equal(homePressed, log.Contains(MemoryPhotoUI.PlanetNotice));
        Assert.False(f.Manager.blockInput);
    }

    // the Earth memory owned (none, with its replay, without one) → the trace
    [Theory]
    [InlineData(null, new[] { "record MemCount55", "tap ui Switch 2", "record MemCount55" })]
    [InlineData("Memory_801", new[] { "record MemCount55", "tap ui Switch 2", "tap ui Face", "tap ui Replay Button", "say T037_D_01", "record MemCount55" })]
    [InlineData("no replay", new[] { "record MemCount55", "tap ui Switch 2", "tap ui Face", "tap ui Replay Button", "say T037_D_01", "record MemCount55" })]
    public void TheReplayLessonReplaysTheFirstOwnedEarthMemoryAndEndsWithInputFree(string? earth, string[] trace)
    {
        var log = new List<string>();
        using var sink = Log.AddSink(e => log.Add(e.Message));
        using var f = EnterTree(() =>
        {
            // Blanks the replay dialog of the memory that is added next, so the lesson meets an
            // owned Earth memory without a replay.
            if (earth == "no replay") MemoryData.memoryList["Memory_801"].replayDialogID = "";
            return [.. Origins(55), .. earth is null ? Array.Empty<string>() : ["Memory_801"]];
        }, ["MemCount3A", "MemCount3B", "MemCount40"], MemoryData.Type.Origin);
        PlayThrough(f);

        // MemCount55 is recorded before the tab switch and again at the end; with no Earth memory
        // the second record follows the switch directly.
        Assert.Equal(trace, f.Trace.Lines);
        Assert.Equal(earth == "Memory_801", log.Contains("MEM801_RE_D_01"));
        Assert.False(f.Manager.blockInput);
        Assert.Equal(TutorialTrigger.ForceControlMode.None, f.Trigger.forcingControl);
    }

    [Fact]
    public void ForceThirtySevenNeverStartsSoTheTreeSceneGivesInputBack()
    {
        using var f = EnterTree(() => Origins(6), ["037-1", "MemCount40", "MemCount55"], MemoryData.Type.Origin);

        // Asked directly as well, because an empty trace alone would not show that the lesson
        // itself declines.
        Assert.False(f.Trigger.Force037());
        Assert.Empty(f.Trace.Lines);
        Assert.False(f.Manager.blockInput);
    }
}
