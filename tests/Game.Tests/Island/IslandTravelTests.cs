using Engine;
using Game.Tests.Startup;
using Orvanta;

namespace Game.Tests.Island;

/// <summary>A whole departure on the built island, headless on the shipped content.</summary>
[Collection(EngineCollection.Name)]
public sealed class IslandTravelTests
{
    [Fact]
    public void The_travel_button_prepares_a_travel_and_the_guide_leaves_through_the_portal()
    {
        using var f = new StartUpFixture(new() { ["Language"] = "ENG" });
        f.WriteSaveWithMemory();
        var main = f.StartWithIsland();
        var gm = f.Manager;
        f.WaitFor(() => gm.sceneInitialized && !gm.blockInput && gm.fullScreenCoverCG!.alpha == 0f, 1800);
        var guide = ILVYAIController.Instance!;
        Assert.True(guide.ready);
        Assert.NotEqual(ILVYAIController.ILVYBehaviour.Missing, guide.currentBehaviour);
        var save = GameSave.currentSave!;
        save.ownDandelion = 50;
        save.tutorialCheckpoints.Add("007");

        var window = (PreparationWindow)main.preparationWindow!;
        PreparationWindowFactory.OpenFromIsland(window);
        f.WaitFor(() => window.open && !window.animating);
        Assert.Equal("DandelionSlot_01", window.usingDandelion?.ID);
        window.doneButton!.onClick.Invoke();

        Assert.NotNull(save.currentTravel);
        Assert.Equal(40, save.ownDandelion);
        f.WaitFor(() => guide.currentBehaviour == ILVYAIController.ILVYBehaviour.Run, 300);
        f.WaitFor(() => guide.currentBehaviour == ILVYAIController.ILVYBehaviour.Missing && !guide.meshRenderer!.enabled && !gm.blockInput, 1200);
        // The guide stays away while the travel runs; the island opens no second preparation.
        f.Host.StepFrames(120);
        Assert.Equal(ILVYAIController.ILVYBehaviour.Missing, guide.currentBehaviour);
        PreparationWindowFactory.OpenFromIsland(window);
        Assert.False(window.open);
    }
}
