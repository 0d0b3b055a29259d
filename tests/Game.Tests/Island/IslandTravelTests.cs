using Engine;
using Game.Tests.Startup;
using Orvanta;

namespace Game.Tests.Island;

/// <summary>A whole departure on the built island, headless on the shipped content.</summary>
[Collection(EngineCollection.Name)]
public sealed class IslandTravelTests
{
    [Fact]
    public void A_tap_on_the_portal_prepares_a_travel_and_the_guide_leaves_through_it()
    {
        using var island = new IslandFixture();
        var (f, main, gm) = (island.StartUp, island.Main, island.Manager);
        var guide = ILVYAIController.Instance!;
        Assert.True(guide.ready);
        Assert.NotEqual(ILVYAIController.ILVYBehaviour.Missing, guide.currentBehaviour);
        var save = GameSave.currentSave!;
        save.ownDandelion = 50;
        save.tutorialCheckpoints.AddRange(["003", "007"]);
        ((PortalController)main.portalController!).RequireTutorial();

        var window = (PreparationWindow)main.preparationWindow!;
        TapPortal(f);
        f.WaitFor(() => window.open && !window.animating);
        Assert.Equal("DandelionSlot_01", window.usingDandelion?.ID);
        window.doneButton!.onClick.Invoke();

        Assert.NotNull(save.currentTravel);
        Assert.Equal(40, save.ownDandelion);
        f.WaitFor(() => guide.currentBehaviour == ILVYAIController.ILVYBehaviour.Run, 300);
        f.WaitFor(() => guide.currentBehaviour == ILVYAIController.ILVYBehaviour.Missing && !guide.meshRenderer!.enabled && !gm.blockInput, 1200);
        // The guide stays away while the travel runs; the portal now offers the light-speed return instead.
        f.Host.StepFrames(120);
        Assert.Equal(ILVYAIController.ILVYBehaviour.Missing, guide.currentBehaviour);
        // The first travel asks whether to notify its return; answered, the island is quiet again.
        Assert.IsType<ConfirmationWindow>(Assert.Single(UIWindow.allWindowInstances)).CloseWindow();
        f.WaitFor(() => UIWindow.allWindowInstances.Count == 0);
        TapPortal(f);
        f.Host.StepFrames(30);
        Assert.False(window.open);
        Assert.True(main.lightSpeedWindow!.open);
    }

    private static void TapPortal(StartUpFixture f)
    {
        var at = IslandCameraAndPortalTests.PortalOnScreen(MainUI.Instance!);
        f.Host.Step(new InputFrame().Mouse(at, leftHeld: true));
        f.Host.Step(new InputFrame().Mouse(at));
    }
}
