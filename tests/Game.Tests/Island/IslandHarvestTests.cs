/*
 * Harvests plots on the running island through simulated input and checks the save, the counter
 * text and the pooled dandelion heads that fly to it. Ripe builds the common state: it prepares
 * the save, starts the island, sets the harvest times back and has the controller work out the
 * plot states again. OnScreen turns a plot into the pixel a finger would touch, and Flying lists
 * the heads in the air. Amounts are exact because the save starts with no dandelions.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta;
using PlotState = DandelionHarvest.State;

namespace Game.Tests.Island;

/// <summary>The plots on the built island: a finger harvesting them and what a locked plot shows.</summary>
[Collection(EngineCollection.Name)]
public sealed class IslandHarvestTests
{
    /// <summary>Three memories: the first two plots grow, the third waits for ten; every plot has stood ten hours.</summary>
    private static IslandFixture Ripe()
    {
        // The save is prepared before the start, but the harvest times are set afterwards, because
        // they are counted from the fixture's own clock.
        var f = new IslandFixture(save =>
        {
            save.ownMemoryList.AddRange([new Memory("Memory_002"), new Memory("Memory_003")]);
            // Past the first harvests, which are raised to a hundred.
            save.dandelionUnitHarvested = 3;
            // From zero, the total after a harvest is the amount gained.
            save.ownDandelion = 0;
        });
        foreach (var plot in f.Save.currentDandelions) plot.lastHarvestTime = f.Wall.UtcNow.AddHours(-10);
        ((DandelionController)f.Main.dandelionController!).UpdateDandelionState();
        // By now UpdateDandelionState has run; changing lastHarvestTime alone would leave the
        // plots in the states they started with.
        return f;
    }

    private static Vector2 OnScreen(DandelionHarvest plot)
    {
        // The middle of the hit box is a point the touch is sure to meet, whatever the flowers'
        // height.
        var centre = plot.WorldHitBox().center;
        var p = Camera.main!.WorldToScreenPoint(new Vector3(centre.X, centre.Y, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Heads back in the pool still exist but are inactive, so activeInHierarchy is what separates
    /// the flying ones from the resting ones.
    /// </summary>
    private static List<GameObject> Flying() =>
        [.. GameObject.FindObjectsOfType<Image>().Where(i => i.gameObject.name.StartsWith("UI Dandelion") && i.gameObject.activeInHierarchy).Select(i => i.gameObject)];

    [Fact]
    public void ASwipeOverTwoGrownPlotsHarvestsBothKeepsTheCameraStillAndSendsTheirHeadsToTheCounter()
    {
        using var f = Ripe();
        var plots = ((DandelionController)f.Main.dandelionController!).harvesters;
        Assert.Equal([PlotState.Grow3, PlotState.Grow3], plots[..2].Select(p => p.state));
        var camera = Camera.main!.transform.position;
        var (first, second) = (OnScreen(plots[0]), OnScreen(plots[1]));

        // The button stays down over the first plot, the midpoint and the second plot, and is
        // released only in the fourth step, which makes this one swipe rather than two taps.
        f.Host.Step(new InputFrame().Mouse(first, leftHeld: true));
        f.Host.Step(new InputFrame().Mouse((first + second) / 2, leftHeld: true));
        f.Host.Step(new InputFrame().Mouse(second, leftHeld: true));
        f.Host.Step(new InputFrame().Mouse(second));

        // The first plot gives 60 and the second 80, with no bonus from dispelled memories.
        Assert.Equal(60 + 80, f.Save.ownDandelion);
        Assert.Equal([PlotState.Harvested, PlotState.Harvested], plots[..2].Select(p => p.state));
        Assert.All(f.Save.currentDandelions.Take(2), d => Assert.Equal(f.Wall.UtcNow, d.lastHarvestTime));
        // The same drag could pan the view, so the camera must be exactly where it was.
        Assert.Equal(camera, Camera.main.transform.position);
        Assert.Equal("140", f.Main.ownDandelionText!.text);

        // Three heads a fully grown plot; they land on the counter and go back to their pool.
        Assert.Equal(6, Flying().Count);
        // Kept now, because Flying no longer returns these objects once they have landed and been
        // switched off.
        var landing = Flying();
        // One flight plus a stagger for each of the six heads, so the last to leave has landed
        // too.
        f.Host.StepSeconds(DandelionController.FlySeconds + 6 * DandelionController.FlyStagger);
        Assert.Empty(Flying());
        var counter = f.Main.ownDandelionText.transform.position;
        Assert.All(landing, h => Assert.Equal(new Vector2(counter.X, counter.Y), new Vector2(h.transform.position.X, h.transform.position.Y)));
    }

    [Fact]
    public void HeadsAndAnAchievementDandelionInFlightGoBackToTheirPoolWhenTheSceneChanges()
    {
        using var f = Ripe();
        var pool = ObjectPoolManager.Instance!.GetObjectPool(GlobalManager.UIDandelionsPool, true)!;
        var size = pool.size;
        ((DandelionController)f.Main.dandelionController!).Harvest(0);
        var page = f.Main.achievementPage!;
        page.gameObject.SetActive(true);
        f.Host.Step();
        // The search includes inactive children, so the block need not be showing.
        var block = Assert.IsType<AchievementBlock>(page.GetComponentInChildren<AchievementBlock>(true));
        block.ShowDandelionFly(page.transform, f.Main.ownDandelionText!.transform.position);
        f.Host.StepSeconds(0.3);
        // Three heads from the plot and one from the achievement, all still in the air after 0.3
        // seconds.
        Assert.Equal(4, pool.busyPool.Count(b => b));
        // One taken but kept out of the scene stays its holder's.
        var held = (GameObject)pool.GetNextAvailableObject()!;

        SceneManager.Register("Pool Elsewhere", _ => new GameObject("elsewhere"));
        SceneManager.LoadSceneAsync("Pool Elsewhere");
        // Longer than a whole flight, so an animation that outlived the scene would have run its
        // course before the checks.
        f.Host.StepSeconds(DandelionController.FlySeconds + 1);

        Assert.Equal("Pool Elsewhere", SceneManager.GetActiveScene().name);
        Assert.Equal(size, pool.pool.Count);
        Assert.All(pool.pool, o =>
        {
            var go = Assert.IsType<GameObject>(o);
            // Each pooled object must have survived the scene change; only the held one may be
            // active.
            Assert.True(go.Exists() && go.activeSelf == (go == held), "a head was lost with the scene");
            Assert.Same(pool.poolTransform, go.transform.parent);
        });
        // The busy flags are turned into indexes, and the single one left must be the held
        // object's.
        Assert.Equal([pool.pool.IndexOf(held)], pool.busyPool.Select((busy, i) => (busy, i)).Where(b => b.busy).Select(b => b.i));
        // Counting starts at 1 because one object is still held: a pool of 20 must hand out 19
        // more.
        for (var i = 1; i < size; i++) Assert.NotNull(pool.GetNextAvailableObject());
    }

    [Fact]
    public void ALockedPlotShowsHarvestedAndCannotBeTouchedThoughItsTimeHasCome()
    {
        using var f = Ripe();
        var locked = ((DandelionController)f.Main.dandelionController!).harvesters[2];
        // Harvestable is true after ten hours, so it is not the time that keeps this plot shut but
        // its lock.
        Assert.True(f.Save.currentDandelions[2].Harvestable());
        Assert.Equal((PlotState.Harvested, 0, false), (locked.state, locked.deservedAmount, locked.active));

        f.Tap(OnScreen(locked));
        Assert.Equal(0, f.Save.ownDandelion);
    }

    // key memories dispelled → dandelions a tap on the first grown plot gives
    [Theory]
    [InlineData(new string[0], 60)]
    [InlineData(new[] { "Memory_214" }, 80)]
    [InlineData(new[] { "Memory_214", "Memory_202" }, 95)]
    public void ATapOnAGrownPlotAddsTheDispelledHarvestBonus(string[] dispelled, int gained)
    {
        using var f = Ripe();
        // Added after the island has started and without a refresh, so the bonus must be taken up
        // by the time of the tap. Memory_214 lifts 60 to 80, and Memory_202 adds 15 more for 95.
        f.Save.dispeledKeyMemories.AddRange(dispelled);
        var plot = ((DandelionController)f.Main.dandelionController!).harvesters[0];

        f.Tap(OnScreen(plot));

        Assert.Equal(gained, f.Save.ownDandelion);
        Assert.Equal(gained.ToString(), f.Main.ownDandelionText!.text);
    }
}
