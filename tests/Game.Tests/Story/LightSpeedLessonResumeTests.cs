using Engine;
using Game.Tests.Island;
using Game.Tests.Startup;
using Orvanta;

namespace Game.Tests.Story;

/// <summary>The light-speed lesson after a quit in the middle of it, the island booted again with its story running.</summary>
[Collection(EngineCollection.Name)]
public sealed class LightSpeedLessonResumeTests
{
    [Fact]
    public void AQuitDuringTheLightSpeedLessonBringsItsRingBackToThePortalAfterTheRestart()
    {
        using var f = new IslandFixture(save =>
        {
            save.ownMemoryList.Clear();
            save.tutorialCheckpoints.AddRange(["001-1", "001", "003", "007-1", "007"]);
            save.dandelionUnitHarvested = 3;
            save.updateTravelReset = true;
            // The first travel left a minute before the quit and has hours to go.
            save.currentTravel = new Travel("DandelionSlot_01") { targetPlanet = "Planet_01", travelStartTime = StartUpFixture.Now.AddMinutes(-1), duration = 5f };
        }, story: true, fresh: true);
        var trigger = TutorialTrigger.Instance!;
        f.StartUp.WaitFor(() => trigger.forcingControl == TutorialTrigger.ForceControlMode.Worldspace, 600);
        var portal = (PortalController)f.Main.portalController!;
        Assert.Same(portal.gameObject, trigger.forceWorldspaceTarget!.gameObject);
        Assert.NotNull(f.Save.currentTravel);
    }
}
