using Engine;
using Game.Tests.Startup;
using Orvanta;

namespace Game.Tests.Devtools;

/// <summary>"Remove save" on the shipped island: the fresh save starts the story from its first beat.</summary>
[Collection(EngineCollection.Name)]
public sealed class RemoveSaveStoryTests
{
    [Fact]
    public void RemovingTheSaveStartsTheFreshSavesFirstBeatInTheDialogBox()
    {
        using var f = new StartUpFixture(new() { ["Language"] = "ENG", [DeveloperToolsFactory.DebugModeSetting] = "true" });
        f.WriteSaveWithMemory();
        // The old save's own lessons are not under test: the island starts quiet.
        TutorialTrigger.onTrigger = () => false;
        f.StartWithIsland();
        f.WaitFor(() => f.Manager.sceneInitialized && !f.Manager.blockInput && f.Manager.fullScreenCoverCG!.alpha == 0f, 900);
        TutorialTrigger.onTrigger = null;
        var gm = GameObject.FindObjectOfType<GmTool>(includeInactive: true);
        Assert.NotNull(gm);
        gm.ToggleOpen();
        f.Host.StepSeconds(0.5);

        gm.RemoveSave();

        var player = DialogControl.Instance!;
        f.WaitFor(() => player.writer!.isWaitingForInput, 900);
        Assert.Equal(
            "A small island floats in the quiet between the stars. Dandelions sway on it, and a tree of glass leaves sleeps at its edge.",
            player.sayDialog!.storyText!.text);
        Assert.Empty(GameSave.currentSave!.ownMemoryList);
    }
}
