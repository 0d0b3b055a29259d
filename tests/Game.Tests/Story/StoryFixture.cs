using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Game.Tests.Island;
using Orvanta;

namespace Game.Tests.Story;

/// <summary>
/// The island on the shipped content with its story trigger, a trace of every story step, and helpers to
/// place tap targets, tap them and play dialogs through. The island's camera shows its opening position at
/// the screen's centre, 100 pixels to a unit.
/// </summary>
public sealed class StoryFixture : IDisposable
{
    public readonly IslandFixture Island;
    public readonly StoryTrace Trace = new();

    /// <summary>The island ladder's checkpoints in the order a played save reaches them.</summary>
    public static readonly string[] IslandLadder = ["001-1", "001", "003", "007-1", "007", "012", "016", "018", "023", "029", "030"];

    /// <param name="prepare">changes the save before the start</param>
    /// <param name="fresh">a new player's save (no memories, no checkpoints); otherwise the island ladder and
    /// the companion lesson count as done (every save owns the companion, so the start-up would play it;
    /// a test that wants it removes the checkpoint)</param>
    public StoryFixture(Action<GameSave>? prepare = null, bool fresh = false)
    {
        // The lessons go to the tree scene and back.
        GameScenes.RegisterAll();
        Island = new IslandFixture(save =>
        {
            TutorialTrigger.trace = Trace;
            if (fresh) save.ownMemoryList.Clear();
            else save.tutorialCheckpoints.AddRange([.. IslandLadder, TutorialTrigger.PurchaseCheckpoint]);
            prepare?.Invoke(save);
        }, story: true, fresh);
        // The start-up asks its story checks in the frames after the cover is gone.
        Host.StepSeconds(0.5);
        // A played save's trace starts with the test; a new player's with the opening.
        if (!fresh) Trace.Lines.Clear();
    }

    public TutorialTrigger Trigger => TutorialTrigger.Instance ?? throw new InvalidOperationException("no live trigger");
    public HeadlessHost Host => Island.Host;
    public GlobalManager Manager => Island.Manager;
    public GameSave Save => Island.Save;

    private static readonly Vector2 SkyPoint = new(960, 1000);

    public static Vector2 ScreenOf(Vector2 world) =>
        new(960 + (world.X - MainScene.CameraPosition.X) * 100, 540 + (world.Y - MainScene.CameraPosition.Y) * 100);

    public BoxCollider2D WorldTarget(Vector2 centre, Vector2 size)
    {
        var go = new GameObject("World Target");
        go.transform.position = new Vector3(centre, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        return box;
    }

    /// <summary>A rectangle on an overlay canvas, centred on a screen point.</summary>
    public RectTransform UITarget(Vector2 screenCentre, Vector2 size)
    {
        var canvas = UIObject.Create("Target Canvas").AddComponent<Canvas>();
        var rect = (RectTransform)UiBuild.Rect("UI Target", canvas.transform, screenCentre, size, Vector2.Zero).transform;
        Host.Step();
        return rect;
    }

    public static Touch Finger(int id, Vector2 at, TouchPhase phase) => new() { fingerId = id, position = at, phase = phase, tapCount = 1 };

    public void Touch(params Touch[] touches)
    {
        var frame = new InputFrame();
        frame.Touches.AddRange(touches);
        Host.Step(frame);
    }

    /// <summary>Lets the windows settle, then taps the centre of the pending forced tap's target.</summary>
    public void TapForcedTarget()
    {
        Host.StepSeconds(1.0);
        var trigger = Trigger;
        Vector2 at;
        if (trigger.forcingControl == TutorialTrigger.ForceControlMode.UI)
        {
            var corners = new Vector3[4];
            trigger.forceUITarget!.GetWorldCorners(corners);
            var camera = trigger.forceUITarget.GetComponentInParent<Canvas>()?.eventCamera;
            at = RectTransformUtility.WorldToScreenPoint(camera, (corners[0] + corners[2]) / 2f);
        }
        else
        {
            Assert.True(trigger.forcingControl == TutorialTrigger.ForceControlMode.Worldspace, "no forced tap is pending after: " + string.Join(" | ", Trace.Lines));
            var screen = Camera.main!.WorldToScreenPoint(trigger.forceWorldspaceTarget!.bounds.center);
            at = new Vector2(screen.X, screen.Y);
        }
        Touch(Finger(0, at, TouchPhase.Began));
        Host.Step();
    }

    /// <summary>Taps through the playing dialog until it ends, then waits for its continuation.</summary>
    public void PlayDialogThrough()
    {
        Assert.True(Host.StepUntil(() => DialogControl.IsPlaying, 120), "no dialog started after: " + string.Join(" | ", Trace.Lines));
        for (var taps = 0; DialogControl.IsPlaying; taps++)
        {
            Assert.True(taps < 200, "the dialog never ended");
            // A click on the empty sky, as a player would: the confirm keys also press the picked-out button.
            Host.Step(new InputFrame().Mouse(SkyPoint, leftHeld: true));
            Host.Step(new InputFrame().Mouse(SkyPoint));
        }
        Host.StepSeconds(0.6);
    }

    public void Dispose() => Island.Dispose();
}
