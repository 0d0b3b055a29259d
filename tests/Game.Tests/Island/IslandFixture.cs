using Engine;
using Engine.Hosting;
using Game.Tests.Startup;
using Orvanta;

namespace Game.Tests.Island;

/// <summary>
/// The first scene with its island on the shipped content, started headless in English on a save with
/// one memory (changed by the test before the start), and stepped until the island is quiet. Without
/// <c>story</c> the island is as its features build it: the story's checks start nothing and its
/// checkpoints are not applied, so a fresh save does not open with the first lessons.
/// </summary>
public sealed class IslandFixture : IDisposable
{
    public readonly StartUpFixture StartUp = new(new() { ["Language"] = "ENG" });
    public readonly MainUI Main;

    /// <param name="story">the story runs as in the game</param>
    /// <param name="fresh">a new player's start: the voice-pack panel is skipped and the start waits only for
    /// the cover to go, since the opening lesson holds the input</param>
    public IslandFixture(Action<GameSave>? prepare = null, bool story = false, bool fresh = false)
    {
        StartUp.WriteSave(prepare ?? (_ => { }));
        if (!story) TutorialTrigger.onTrigger = () => false;
        Main = StartUp.StartWithIsland();
        if (!story)
        {
            GlobalManager.preTrigger = null;
            PreparationWindow.onForce007 = null;
            MemoryTree.onForce016 = MemoryTree.onForce037 = null;
        }
        if (!fresh)
        {
            StartUp.WaitFor(() => Manager.sceneInitialized && !Manager.blockInput && Manager.fullScreenCoverCG!.alpha == 0f, 900);
            return;
        }
        StartUp.WaitFor(() =>
        {
            if (Manager.predownloadCV is { activeSelf: true }) Manager.predownloadCVENDButton?.Press();
            return Manager.sceneInitialized && Manager.fullScreenCoverCG!.alpha == 0f;
        }, 900);
    }

    public GlobalManager Manager => StartUp.Manager;
    public HeadlessHost Host => StartUp.Host;
    public ManualWallClock Wall => StartUp.Wall;
    public GameSave Save => GameSave.currentSave!;

    /// <summary>A key held for one frame, then released.</summary>
    public void Press(KeyCode key)
    {
        Host.Step(new InputFrame().Hold(key));
        Host.Step(new InputFrame());
    }

    /// <summary>The left button down and up at a point of the screen (pixels from the bottom left).</summary>
    public void Tap(System.Numerics.Vector2 at)
    {
        Host.Step(new InputFrame().Mouse(at, leftHeld: true));
        Host.Step(new InputFrame().Mouse(at));
    }

    /// <summary>A tap at the middle of a UI element, through the event system as a player taps it.</summary>
    public void TapOn(Engine.UI.RectTransform rect)
    {
        var corners = new System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        var camera = rect.GetComponentInParent<Engine.UI.Canvas>()?.eventCamera;
        Tap(Engine.UI.RectTransformUtility.WorldToScreenPoint(camera, (corners[0] + corners[2]) / 2f));
    }

    public void TapOn(Component control) => TapOn((Engine.UI.RectTransform)control.transform);

    public void Dispose() => StartUp.Dispose();
}
