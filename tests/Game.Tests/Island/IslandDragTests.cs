using System.Numerics;
using Engine;
using Engine.Hosting;
using Game.Tests.Startup;
using Orvanta;

namespace Game.Tests.Island;

/// <summary>On the island booted as the game boots it: a camera drag released over an object taps nothing, a tap there answers.</summary>
[Collection(EngineCollection.Name)]
public sealed class IslandDragTests
{
    // Past the lessons of the portal, the tree, the square and the rock, with memories enough for the square and the bonsai's hub, and a visitor.
    private static IslandFixture Island()
    {
        var f = new IslandFixture(save =>
        {
            save.tutorialCheckpoints.AddRange(["003", "007", "012", "030", TutorialTrigger.PurchaseCheckpoint]);
            save.currentVisitingFriends.Add(new Friend("F2", StartUpFixture.Now));
            // The voice-pack notice, due from six memories, was seen.
            save.firstTimeCV = true;
            TutorialTrigger.onTriggerByMemoryCount = () => false;
        });
        foreach (var id in MemoryData.memoryList.Keys.Take(BonsaiController.HubMemories)) f.Save.AddToMemoryList(id);
        // The guide strolls about the meadow and would take a touch on whatever he walks in front of.
        ILVYAIController.Instance!.transform.localPosition = new Vector3(4f, -5.5f, -5.5f);
        f.Host.Step();
        return f;
    }

    private static Collider2D Area(IslandFixture f, string target) => target switch
    {
        "Trade Square" => f.Main.tradeSquare!.controller!.GetComponent<Collider2D>()!,
        "Rock Storage" => f.Main.rockStorage!.controller!.GetComponent<Collider2D>()!,
        "Memory Tree" => f.Main.memoryTree!.GetComponent<Collider2D>()!,
        "Friend" => FriendController.FindControllerByID("F2")!.tapArea!,
        "Portal" => f.Main.portalController!.GetComponent<Collider2D>()!,
        "Bonsai" => GameObject.FindObjectOfType<BonsaiController>()!.GetComponent<Collider2D>()!,
        _ => throw new ArgumentException(target),
    };

    // What a tap on the target opens: its window, its notice or the way to the tree.
    private static bool Answered(IslandFixture f) =>
        UIWindow.allWindowInstances.Count > 0
        || DialogControl.IsPlaying
        || f.Manager.loadText!.text == LocalizationManager.Instance!.GetValue("GoingTree");

    private static Vector2 OnScreen(Collider2D area)
    {
        var s = Camera.main!.WorldToScreenPoint(area.bounds.center);
        return new Vector2(s.X, s.Y);
    }

    public static TheoryData<string> Targets => new() { "Trade Square", "Rock Storage", "Memory Tree", "Friend", "Portal", "Bonsai" };

    [Theory]
    [MemberData(nameof(Targets))]
    public void ACameraDragReleasedOverAnIslandObjectIsNoTapOnIt(string target)
    {
        using var f = Island();
        var area = Area(f, target);
        var camera = Camera.main!.transform.position;
        var start = OnScreen(area);

        f.Host.Step(new InputFrame().Mouse(start, leftHeld: true));
        f.Host.Step(new InputFrame().Mouse(start + new Vector2(ZoomControl.Instance!.Threshold + 60, 0), leftHeld: true));
        f.Host.Step(new InputFrame().Mouse(start + new Vector2(ZoomControl.Instance.Threshold + 120, 0), leftHeld: true));
        Assert.NotEqual(camera, Camera.main.transform.position);
        // Released where the object now stands under the finger.
        var over = OnScreen(area);
        f.Host.Step(new InputFrame().Mouse(over, leftHeld: true));
        f.Host.Step(new InputFrame().Mouse(over));
        f.Host.StepFrames(30);
        Assert.False(Answered(f), $"the drag tapped the {target}");

        f.Tap(OnScreen(area));
        f.Host.StepFrames(30);
        Assert.True(Answered(f), $"a tap on the {target} did nothing");
    }

    [Fact]
    public void APinchReleasedOverTheTradeSquareIsNoTapOnIt()
    {
        using var f = Island();
        var at = OnScreen(Area(f, "Trade Square"));
        var other = at + new Vector2(300, 0);
        f.Host.Step(Fingers((at, TouchPhase.Began), (other, TouchPhase.Began)));
        f.Host.Step(Fingers((at, TouchPhase.Stationary), (other + new Vector2(100, 0), TouchPhase.Moved)));
        f.Host.Step(Fingers((at, TouchPhase.Stationary), (other + new Vector2(100, 0), TouchPhase.Ended)));
        f.Host.Step(Fingers((at, TouchPhase.Ended)));
        f.Host.StepFrames(30);
        Assert.False(Answered(f), "the pinch tapped the trade square");

        at = OnScreen(Area(f, "Trade Square"));
        f.Host.Step(Fingers((at, TouchPhase.Began)));
        f.Host.Step(Fingers((at, TouchPhase.Ended)));
        f.Host.StepFrames(30);
        Assert.True(f.Main.tradeSquare!.open, "a finger's tap on the trade square did not open it");
    }

    private static InputFrame Fingers(params (Vector2 at, TouchPhase phase)[] fingers)
    {
        var frame = new InputFrame { MousePresent = false };
        for (int i = 0; i < fingers.Length; i++)
            frame.Touches.Add(new Touch { fingerId = i, position = fingers[i].at, phase = fingers[i].phase });
        return frame;
    }
}
