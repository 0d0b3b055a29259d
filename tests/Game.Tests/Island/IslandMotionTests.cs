/*
 * Checks the island's animations by stepping the host for set times and reading heights, clip
 * names, particle counts and material values on the way. Grown builds the common state, with the
 * plots harvested a chosen number of hours ago, and HoursInto gives the hours that put the first
 * plot just inside a growth step. Two clocks matter: Wall decides how far a plot has grown and
 * moves when a test advances it, while StepSeconds runs the animations. After moving Wall, the
 * plot tests call UpdateDandelionState, which changes the state at once; the flowers then follow
 * over about a second.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;
using Game.Tests.Startup;
using Orvanta;
using PlotState = DandelionHarvest.State;

namespace Game.Tests.Island;

/// <summary>What moves on the built island: the plots' flowers, the portal's teleport, the companion animal, the bonsai and the 55-memory glow.</summary>
[Collection(EngineCollection.Name)]
public sealed class IslandMotionTests
{
    /// <summary>Three memories, so the first two plots grow; each plot last harvested <paramref name="hours"/> ago.</summary>
    private static IslandFixture Grown(double hours, Action<GameSave>? more = null) => new(save =>
    {
        save.ownMemoryList.AddRange([new Memory("Memory_002"), new Memory("Memory_003")]);
        save.dandelionUnitHarvested = 3;
        // Counted from StartUpFixture.Now, because this runs while the fixture is still being
        // built and its clock cannot be reached yet.
        foreach (var plot in save.currentDandelions) plot.lastHarvestTime = StartUpFixture.Now.AddHours(-hours);
        // Runs last, so a test can override what was set above.
        more?.Invoke(save);
    });

    private static DandelionController Controller(IslandFixture f) => (DandelionController)f.Main.dandelionController!;

    private static Vector2 OnScreen(Vector2 world)
    {
        // The plots lie in the plane Z 0, so that depth is used for the projection.
        var p = Camera.main!.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A minute past growth step <paramref name="step"/> of the first plot, whose steps take 1, 30 and 120 minutes.</summary>
    private static double HoursInto(int step) => (new[] { 0, 1, 31, 151 }[step] + 1) / 60.0;

    // growth step → the flowers' height, shown at once on the island's first update
    [Theory]
    [InlineData(1, 0.18f)]
    [InlineData(2, 0.58f)]
    [InlineData(3, 0.85f)]
    public void AGrownPlotShowsItsFlowersAtTheirStepsHeightFromTheStart(int step, float height)
    {
        // HoursInto adds one minute to the time at which a step is reached: steps 1, 2 and 3 give
        // 2, 32 and 152 minutes.
        using var f = Grown(HoursInto(step));
        var plot = Controller(f).harvesters[0];
        // The cast relies on Grow1 to Grow3 having the values 1 to 3.
        Assert.True((PlotState)step == plot.state, $"{plot.state} after {f.Save.currentDandelions[0].GetTimePassed()} minutes");
        Assert.True(plot.FlowersShown);
        // No host step comes before this, so flowers already grown at the start must not be seen
        // rising.
        Assert.Equal(height, plot.FlowerHeight, 3);
        Assert.Equal("idle", plot.FlowerClip);
    }

    [Fact]
    public void FlowersRiseToTheNextStepOverASecondAndShowOnlyAboveTheSoil()
    {
        using var f = Grown(HoursInto(1));
        var plot = Controller(f).harvesters[0];
        Assert.Equal(0.18f, plot.FlowerHeight, 3);

        // 32 minutes less 2, so the clock moves on by 30 and the plot passes into its second step.
        f.Wall.Advance(TimeSpan.FromHours(HoursInto(2) - HoursInto(1)));
        Controller(f).UpdateDandelionState();
        Assert.Equal(PlotState.Grow2, plot.state);
        f.Host.StepSeconds(0.5);
        // Halfway through the rise from 0.18 to 0.58, so neither the old height nor the final one
        // is accepted.
        Assert.InRange(plot.FlowerHeight, 0.2f, 0.57f);
        f.Host.StepSeconds(0.6);
        Assert.Equal(0.58f, plot.FlowerHeight, 3);

        // The flowers are drawn inside the plot's mask, whose lower edge is the soil line.
        var flowers = plot.dandelionSkeleton!.GetComponent<SpriteRenderer>()!;
        Assert.Same(plot.mask, flowers.mask);
        var soil = MainScene.PlotSoil(0);
        // Offset minus half the size is the mask's lower left corner in its own space: offset 0
        // and height 2 give -1. TransformPoint then carries it into the world.
        var box = plot.mask!.transform.TransformPoint(new Vector3(plot.mask.offset - plot.mask.size / 2, 0));
        Assert.Equal(soil.Y, box.Y, 3);
        // The stems have to extend below the soil line, or the mask would have nothing to cut off.
        Assert.True(flowers.bounds.min.Y < soil.Y, "the stems do not reach into the soil, so nothing is hidden");
    }

    [Fact]
    public void AHarvestBlowsTheHeadsAwayPuffsSeedsWhereTheFingerWasAndTheFlowersRiseAgainFromTheSoil()
    {
        using var f = Grown(10);
        var controller = Controller(f);
        var plot = controller.harvesters[0];
        Assert.True(controller.leafParticles!.isPlaying, "no leaves drift over grown plots");
        var at = OnScreen(MainScene.PlotSoil(0));

        f.Host.Step(new InputFrame().Mouse(at, leftHeld: true));
        f.Host.Step(new InputFrame().Mouse(at));
        Assert.Equal(PlotState.Harvested, plot.state);
        // The state has already changed, but the flowers stay visible while the click clip blows
        // the heads away.
        Assert.Equal("click", plot.FlowerClip);
        Assert.True(plot.FlowersShown, "the heads vanished before they blew away");
        var puff = plot.onCollectEffect!;
        Assert.True(puff.particleCount > 0, "no seeds puffed up");
        // The finger touched the first plot's soil point, so the puff must have been moved to that
        // X.
        Assert.Equal(MainScene.PlotSoil(0).X, puff.transform.position.X, 2);

        f.Host.StepSeconds(1.2);
        Assert.False(plot.FlowersShown);
        // Once the clip is over, the flowers wait at the hidden height and the mask is back in its
        // default place, ready for the next rise.
        Assert.Equal(DandelionHarvest.HiddenHeight, plot.FlowerHeight, 3);
        Assert.Equal(new Vector3(DandelionHarvest.MaskDefaultPosition, 0), plot.mask!.transform.localPosition);

        // Regrown, the flowers come up out of the soil rather than appearing.
        f.Wall.Advance(TimeSpan.FromHours(HoursInto(1)));
        // The harvest restarted the plot's time, so two minutes are enough for the first step.
        controller.UpdateDandelionState();
        Assert.Equal(PlotState.Grow1, plot.state);
        f.Host.StepSeconds(0.3);
        // Above the hidden height but short of 0.18: the flowers are on their way up.
        Assert.InRange(plot.FlowerHeight, DandelionHarvest.HiddenHeight + 0.01f, 0.17f);
        f.Host.StepSeconds(0.8);
        Assert.Equal(0.18f, plot.FlowerHeight, 3);
    }

    [Fact]
    public void LeavesDriftOnlyWhileSomePlotHasGrown()
    {
        // With zero hours passed no plot has grown, so the leaves must be still.
        using var f = Grown(0);
        Assert.False(Controller(f).leafParticles!.isPlaying);
    }

    // teleport setting → the effect that plays (the other stays still)
    [Theory]
    [InlineData("Flashing", true)]
    [InlineData("Darkening", false)]
    public void TheTeleportPlaysTheEffectOfTheChosenSetting(string setting, bool flash)
    {
        using var f = Grown(0);
        f.Manager.SetTeleportEffect(setting);
        var portal = ((PortalController)f.Main.portalController!).portalAnimation!;
        f.Main.portalShowTeleported!();
        f.Host.StepSeconds(0.2);
        // Picks the expected effect first and the silent one second, so the same checks serve both
        // settings.
        var (shown, other) = flash ? (portal.teleportParticle!, portal.teleportParticleDark!) : (portal.teleportParticleDark!, portal.teleportParticle!);
        Assert.True(shown.particleCount > 10, $"{setting}: {shown.particleCount} particles");
        Assert.Equal(0, other.particleCount);
        f.Host.StepSeconds(3);
        // The burst has to die out by itself, while the idle shimmer goes on.
        Assert.Equal(0, shown.particleCount);
        Assert.True(portal.idleParticle!.isPlaying, "the portal's shimmer is still");
    }

    private static SkeletonAnimation Figure(GameObject animal) => animal.GetComponent<SkeletonAnimation>()!;

    [Fact]
    public void TheCompanionAnimalSwaysComesInAfterAReturnAndPlaysItsWayOutAtADeparture()
    {
        using var f = Grown(0, save =>
        {
            save.tutorialCheckpoints.AddRange(["001", "003", "007", "Purchase_Item_23"]);
            save.ownItemList.Add(new Item("Item_23", 1));
            // The equipment is rebuilt as three slots with the animal in the first; the two nulls
            // are empty slots.
            save.equipment.Clear();
            save.equipment.AddRange(["Item_23", null!, null!]);
        });
        var animal = f.Main.currentAnimal!;
        // An animal already equipped in the save sways from the start, without its entrance.
        Assert.Equal("loop", Figure(animal).AnimationName);
        var body = animal.GetComponent<SpriteRenderer>()!;
        var first = body.sprite;
        f.Host.StepSeconds(0.4);
        // A different sprite shows that the clip really advances; the name alone would not.
        Assert.NotSame(first, body.sprite);

        // A new animal chosen at the preparation comes in, then sways.
        var picker = ((PreparationWindow)f.Main.preparationWindow!).chooseEquipmentWindow!;
        picker.preparationEquipment[0] = EquipmentData.equipmentList["Item_24"];
        picker.Confirm();
        // Confirm puts a new animal in currentAnimal, so the old one is followed through the
        // earlier variable.
        var next = f.Main.currentAnimal!;
        Assert.Equal("in", Figure(next).AnimationName);
        // Both figures exist for a moment, one leaving while the other enters.
        Assert.Equal("out", Figure(animal).AnimationName);
        f.Host.StepSeconds(1.2);
        Assert.Equal("loop", Figure(next).AnimationName);
        // The old animal must be destroyed after its way out, or each change would leave a figure
        // behind.
        Assert.True(animal.IsDestroyed);
    }

    [Fact]
    public void TheBonsaiPlaysAnIdleVariationEveryTwelveSecondsThenRestsAgain()
    {
        using var f = Grown(0);
        var bonsai = ((Bonsai)f.Main.bonsai!).controller!;
        var skeleton = bonsai.bonsaiSkeleton!;
        // The start has already used up some of the twelve seconds, so the count is set back to
        // zero.
        bonsai.animTime = 0f;
        Assert.Equal("Idle", skeleton.AnimationName);
        f.Host.StepSeconds(11.5);
        Assert.Equal("Idle", skeleton.AnimationName);
        // 12.1 seconds in all, just past the moment for a variation. Either one may be picked, so
        // the test accepts both.
        f.Host.StepSeconds(0.6);
        Assert.Contains(skeleton.AnimationName, new[] { "Idle2", "Idle3" });
        // Long enough for the variation to end and the rest pose to return, well before the next
        // one is due.
        f.Host.StepSeconds(1.5);
        Assert.Equal("Idle", skeleton.AnimationName);
    }

    [Fact]
    public void TheGlowsClockRunsIntoItsMaterialAndStartsOverEachTimeTheBannerShows()
    {
        using var f = Grown(0);
        var glow = f.Main.hintEffect!;
        f.Main.StartMemoryUnlock(4);
        f.Host.StepSeconds(1.5);
        var material = glow.sRenderer!.material!;
        // The material must hold the very value of the clock, since its picture depends on it.
        Assert.Equal(glow.t, material.GetFloat(HintEffectPlayer.TimeProperty));
        Assert.InRange(glow.t, 1.4f, 1.6f);
        // The pulse shows in what is drawn: over one pulse the glow breathes.
        var strengths = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            // Sixty samples spread over one pulse, so both its weak and its strong phase are
            // caught.
            f.Host.StepSeconds(HintEffectPlayer.PulseSeconds / 60);
            strengths.Add(material.Shade(Color.white).a);
        }
        Assert.True(strengths.Max() - strengths.Min() > 0.25f, $"the glow does not pulse ({strengths.Min()} to {strengths.Max()})");

        f.Host.StepSeconds(12);
        // The banner is over and its glow switched off, so the next start has to bring it back.
        Assert.False(glow.gameObject.activeSelf);
        f.Main.StartMemoryUnlock(3);
        f.Host.Step();
        // Close to zero after one step: the clock starts again instead of going on from the last
        // showing.
        Assert.InRange(glow.t, 0f, 0.05f);
    }

    [Fact]
    public void TheBannerSpeaksInTheMemoryBarsColours()
    {
        using var f = Grown(0);
        f.Main.RefreshMemoryProgress();
        f.Main.StartMemoryUnlock(4);
        // Late enough for the title to have faded in fully, which the last check needs.
        f.Host.StepSeconds(8);
        var (title, content) = (f.Main.memoryUnlockTitle!.color, f.Main.memoryUnlockContent!.color);
        var (barTitle, barText) = (f.Main.memorySeedProgressTitle!.color, f.Main.memorySeedProgressText!.color);
        // Alpha is left out of the comparison, because it belongs to the banner's fade and not to
        // its colour.
        Assert.Equal((barTitle.r, barTitle.g, barTitle.b), (title.r, title.g, title.b));
        Assert.Equal((barText.r, barText.g, barText.b), (content.r, content.g, content.b));
        Assert.Equal(1f, title.a);
    }
}
