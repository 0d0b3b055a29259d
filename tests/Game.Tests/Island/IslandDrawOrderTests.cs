/*
 * Opens the preparation window on a booted island, records what the renderer is given and compares
 * places in that list, where a later item is drawn over an earlier one.
 */
using Engine;
using Engine.UI;
using Orvanta;

namespace Game.Tests.Island;

/// <summary>What the island draws, back to front, with its windows open.</summary>
[Collection(EngineCollection.Name)]
public sealed class IslandDrawOrderTests
{
    [Fact]
    public void Windows_draw_above_every_island_layer_the_meadow_front_included()
    {
        using var f = new IslandFixture(save => save.tutorialCheckpoints.AddRange(["003", "007", TutorialTrigger.PurchaseCheckpoint]));
        var recorder = RecordingRenderer.Attach(f.Host);
        var window = f.Main.preparationWindow!;
        window.OpenWindow();
        f.Host.StepFrames(60);

        var items = recorder.Items.Select((item, i) => (item, i)).ToList();
        var world = items.Where(x => x.item.Owner is Renderer).ToList();
        // Guards the check below, which would pass on an empty list or one without the meadow's
        // front layer.
        Assert.Contains(world, x => x.item.Owner!.gameObject.name == "Meadow Front");
        // The window's earliest graphic is the strictest mark: every world item must come before
        // it.
        int firstWindow = items.First(x => x.item.Owner is Graphic g && g.transform.IsChildOf(window.transform)).i;
        Assert.All(world, x => Assert.True(x.i < firstWindow, $"{x.item.Owner!.gameObject.name} is drawn over the window"));
    }
}
