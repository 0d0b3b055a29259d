using System.Numerics;
using Engine;
using Engine.Hosting;
using Orvanta;

namespace Game.Tests.Island;

/// <summary>Taps on the shipped island go to the object drawn where the finger lands.</summary>
[Collection(EngineCollection.Name)]
public sealed class IslandTapAreaTests
{
    // Past the lessons of the tree and the square, with the memories the square asks for.
    private static IslandFixture Island()
    {
        var f = new IslandFixture(save =>
        {
            save.tutorialCheckpoints.AddRange(["003", "012", "030", TutorialTrigger.PurchaseCheckpoint]);
            // The memory-count ladder and the companion animal have lessons of their own.
            TutorialTrigger.onTriggerByMemoryCount = () => false;
        });
        foreach (var id in MemoryData.memoryList.Keys.Take(TradeSquareController.MemoriesNeeded)) f.Save.AddToMemoryList(id);
        return f;
    }

    // The guide strolls about the meadow and would take a tap on whatever it walks in front of.
    private static void GuideAway() => ILVYAIController.Instance!.transform.localPosition = new Vector3(4f, -5.5f, -5.5f);

    // hovered first → the mouse rests on the place before the press, as a player's does
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_trade_square_drawn_over_the_trees_trunk_takes_the_tap_there(bool hovered)
    {
        using var f = Island();
        var square = f.Main.tradeSquare!.controller!.GetComponent<Collider2D>()!.bounds;
        var tree = f.Main.memoryTree!.GetComponent<Collider2D>()!.bounds;
        // Low on the stall, where the trunk stands behind it.
        var at = new Vector3((MathF.Max(square.min.X, tree.min.X) + MathF.Min(square.max.X, tree.max.X)) / 2f, square.min.Y + 0.3f, 0f);
        Assert.True(tree.Contains(at with { Z = tree.center.Z }), "the test point is not on the tree");

        GuideAway();
        var screen = Screen(at);
        if (hovered) for (int i = 0; i < 3; i++) f.Host.Step(new InputFrame().Mouse(screen));
        f.Tap(screen);
        f.Host.StepFrames(30);

        Assert.True(f.Main.tradeSquare.open, "the trade square did not open: " + string.Join(",", Physics2D.OverlapPointAll(new Vector2(at.X, at.Y)).Select(c => c.gameObject.name)));
        Assert.NotEqual(LocalizationManager.Instance!.GetValue("GoingTree"), f.Manager.loadText!.text);
    }

    [Fact]
    public void The_tree_above_the_stall_still_takes_its_own_taps()
    {
        using var f = Island();
        var square = f.Main.tradeSquare!.controller!.GetComponent<Collider2D>()!.bounds;
        var tree = f.Main.memoryTree!.GetComponent<Collider2D>()!.bounds;
        var at = new Vector3(tree.center.X, tree.max.Y - 0.2f, 0f);
        Assert.False(square.Contains(at with { Z = square.center.Z }));

        GuideAway();
        f.Tap(Screen(at));

        f.Host.StepFrames(5);
        Assert.Equal(LocalizationManager.Instance!.GetValue("GoingTree"), f.Manager.loadText!.text);
        Assert.False(f.Main.tradeSquare.open);
    }

    [Fact]
    public void The_trees_tap_area_is_its_picture_and_follows_its_look()
    {
        using var f = Island();
        var tree = (MemoryTree)f.Main.memoryTree!;
        var bare = tree.GetComponent<BoxCollider2D>()!.bounds;
        var picture = tree.dyingTree!.GetComponent<SpriteRenderer>()!;
        Assert.True(picture.gameObject.activeSelf);
        // The trunk's foot stands on the tree's spot; nothing of the area floats above the bare crown.
        Assert.InRange(bare.min.Y, tree.transform.position.Y - 0.2f, tree.transform.position.Y + 0.05f);

        f.Save.dispeledKeyMemories.Add(MemoryTree.FirstKey);
        tree.RequireTutorial();
        var grown = tree.GetComponent<BoxCollider2D>()!.bounds;
        Assert.True(grown.size.Y > bare.size.Y + 0.3f, $"the grown tree's area {grown.size} is no taller than the bare one's {bare.size}");
    }

    private static Vector2 Screen(Vector3 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
