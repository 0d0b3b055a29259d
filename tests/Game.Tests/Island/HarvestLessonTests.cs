/*
 * Plays lesson 001 on an island whose save puts it in the middle of the lesson. Lesson sets how
 * long ago the plots were harvested, the tests step until the story has settled the view, and Soil
 * then turns a plot's place in the world into a screen point to tap. The tests watch plot states,
 * the harvest count, the camera and the hint's opacity.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Startup;
using Orvanta;

namespace Game.Tests.Island;

/// <summary>Lesson 001 on the built island, its story running: the view held on the plots, a plot harvested by its soil, the hint only while something grew.</summary>
[Collection(EngineCollection.Name)]
public sealed class HarvestLessonTests
{
    /// <summary>Mid-lesson after a restart: the opening said, no harvest yet, the plots last harvested <paramref name="minutesAgo"/> ago.</summary>
    private static IslandFixture Lesson(double minutesAgo) => new(save =>
    {
        save.ownMemoryList.Clear();
        save.tutorialCheckpoints.Add("001-1");
        save.dandelionUnitHarvested = 0;
        // Counted back from the fixture's fixed start time, so the growth steps do not depend on
        // when the tests run.
        foreach (var plot in save.currentDandelions) plot.lastHarvestTime = StartUpFixture.Now.AddMinutes(-minutesAgo);
    }, story: true, fresh: true);

    /// <summary>
    /// Uses the camera as it stands at the call, so it must be asked for after the view has
    /// settled; a point taken earlier would miss the plot.
    /// </summary>
    private static Vector2 Soil(int plot)
    {
        var p = Camera.main!.WorldToScreenPoint(new Vector3(MainScene.PlotSoil(plot), 0f));
        return new Vector2(p.X, p.Y);
    }

    // growth step of the first plot → minutes since its last harvest (its steps take 1, 30 and 120 minutes)
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 40)]
    [InlineData(3, 600)]
    public void ATapOnThePlotsSoilHarvestsWhateverHasGrown(int step, double minutes)
    {
        using var f = Lesson(minutes);
        f.Host.StepSeconds(2.5);
        var plot = ((DandelionController)f.Main.dandelionController!).harvesters[0];
        // After 2 minutes just the 1-minute step is over, after 40 the 30-minute one as well, and
        // after 600 all three.
        Assert.Equal((DandelionHarvest.State)step, plot.state);
        f.Tap(Soil(0));
        Assert.Equal(DandelionHarvest.State.Harvested, plot.state);
        Assert.Equal(1, f.Save.dandelionUnitHarvested);
    }

    [Fact]
    public void TheViewStaysOnThePlotsThroughDragsWheelsAndHarvests()
    {
        using var f = Lesson(600);
        f.Host.StepSeconds(2.5);
        var cam = Camera.main!;
        // Recorded once the lesson has moved the view to the plots; everything below is compared
        // with this.
        var (at, size) = (cam.transform.position, cam.orthographicSize);

        var from = new Vector2(300, 500);
        f.Host.Step(new InputFrame().Mouse(from, leftHeld: true));
        // Ten moves of 40 pixels make a drag of 400, far more than a tap's jitter.
        for (int i = 1; i <= 10; i++) f.Host.Step(new InputFrame().Mouse(from + new Vector2(40 * i, 0), leftHeld: true));
        f.Host.Step(new InputFrame().Mouse(from + new Vector2(400, 0)));
        f.Host.Step(new InputFrame { MousePosition = from, MouseScrollDelta = new Vector2(0, 3f) });
        f.Host.StepSeconds(0.5);
        Assert.Equal(at, cam.transform.position);
        Assert.Equal(size, cam.orthographicSize);

        // A harvest must still be possible while the view is held, and must not release it either.
        f.Tap(Soil(1));
        f.Host.StepSeconds(2.5);
        Assert.Equal(1, f.Save.dandelionUnitHarvested);
        Assert.Equal(at, cam.transform.position);
    }

    [Fact]
    public void TheHintStepsAsideWhileEveryPlotGrowsBackAndReturnsWithTheFirstFlowers()
    {
        // Half a minute is less than the first growth step, so no plot has anything to harvest.
        using var f = Lesson(0.5);
        f.Host.StepSeconds(2.5);
        var hint = f.Main.tutoial001Group!;
        Assert.True(hint.activeInHierarchy, "the lesson's hint is not up");
        // The hint stays active and is hidden through its opacity, so checking for activity alone
        // would not show the difference.
        Assert.Equal(0f, hint.GetComponent<CanvasGroup>()!.alpha);

        // 0.5 + 1 = 1.5 minutes since the harvest, past the first step of one minute. The stepping
        // after it gives the plots and the hint frames in which to react.
        f.Wall.Advance(TimeSpan.FromMinutes(1));
        f.Host.StepSeconds(1.5);
        Assert.Equal(DandelionHarvest.State.Grow1, ((DandelionController)f.Main.dandelionController!).harvesters[0].state);
        Assert.Equal(1f, hint.GetComponent<CanvasGroup>()!.alpha);
    }
}
