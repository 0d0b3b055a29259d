using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Orvanta;

namespace Game.Tests.Story;

/// <summary>
/// Plays the story headless as an obliging player: each move taps the pending forced target, or taps
/// through the playing dialog, or, once nothing has happened for a while, does what the game waits for
/// (takes the gains, closes a window the story left open, leaves the tree scene, brings a due travel home
/// by moving the wall clock past its end, harvests, starts a travel). Every move is journaled.
/// <code>
/// using var f = new StoryFixture(fresh: true);
/// var driver = new StoryDriver(f);
/// driver.PlayUntil(() => f.Save.RequireTutorial("030"), "the third travel's return");
/// driver.Settle();                         // until nothing is pending and input is free
/// Assert.Equal(expected, f.Trace.Lines.Where(...));
/// </code>
/// To play further, add a move for what the new lessons wait for at the end of <see cref="Idle"/>.
/// </summary>
public sealed partial class StoryDriver(StoryFixture f)
{
    /// <summary>How long (frames) the game must stay quiet before the player acts on their own.</summary>
    public const int QuietFrames = 60;
    private const int MaxWaitFrames = 3600;
    // Moves in a row in which the player found nothing to do.
    private const int StuckMoves = 20;

    public readonly List<string> Moves = [];

    private HeadlessHost Host => f.Host;
    private GlobalManager Manager => f.Manager;
    private GameSave Save => f.Save;
    private static TutorialTrigger? Trigger => TutorialTrigger.Instance;

    public void PlayUntil(Func<bool> done, string what, int maxMoves = 600)
    {
        // Warnings name what went wrong when the story gets stuck.
        using var sink = Log.AddSink(e => { if (e.Level != LogLevel.Info) Moves.Add("warning: " + e.Message); });
        for (int moves = 0, idle = 0; !done(); moves++)
        {
            Assert.True(moves < maxMoves && idle < StuckMoves, $"the story never reached {what}.\nmoves: {Journal(Moves)}\ntrace: {Journal(f.Trace.Lines)}");
            var journaled = Moves.Count;
            Move();
            idle = Moves.Count == journaled ? idle + 1 : 0;
        }
    }

    /// <summary>Plays on until the story waits for nothing: no forced tap, no dialog, input free.</summary>
    public void Settle(int maxMoves = 100)
    {
        for (var moves = 0; ; moves++)
        {
            Assert.True(moves < maxMoves, $"the story never came to rest.\nmoves: {Journal(Moves)}\ntrace: {Journal(f.Trace.Lines)}");
            if (Pending()) Move();
            else if (Quiet()) return;
        }
    }

    /// <summary>Plays on until it rests with no gain showing: the last return's gains are taken popup by popup, as a player takes them.</summary>
    public void TakeTheGains(int maxMoves = 100)
    {
        for (var moves = 0; ; moves++)
        {
            Settle();
            if (MainUI.Instance?.gainItemWindow is not { open: true }) return;
            Assert.True(moves < maxMoves, $"the gains were never all taken.\nmoves: {Journal(Moves)}");
            Move();
        }
    }

    public void Move()
    {
        if (Trigger is { forcingControl: not TutorialTrigger.ForceControlMode.None } trigger)
        {
            Moves.Add("forced " + (trigger.forcingControl == TutorialTrigger.ForceControlMode.UI ? trigger.forceUITarget?.name : trigger.forceWorldspaceTarget?.name));
            f.TapForcedTarget();
            return;
        }
        if (DialogControl.IsPlaying)
        {
            Moves.Add("dialog");
            f.PlayDialogThrough();
            return;
        }
        if (RGPlayer.Instance is { gameObject.activeInHierarchy: true, ended: false } song)
        {
            PlaySong(song);
            return;
        }
        if (Quiet()) Idle();
    }

    private static bool Pending() =>
        Trigger is { forcingControl: not TutorialTrigger.ForceControlMode.None } || DialogControl.IsPlaying;

    /// <summary>Steps until the story asks for something (false) or the game has stayed quiet long enough.</summary>
    private bool Quiet()
    {
        var quiet = 0;
        for (var frame = 0; frame < MaxWaitFrames; frame++)
        {
            if (Pending()) return false;
            var busy = Manager.blockInput || UIWindow.allWindowInstances.Any(w => w.animating);
            quiet = busy ? 0 : quiet + 1;
            if (quiet >= QuietFrames) return true;
            Host.Step();
        }
        return false;
    }

    private void Idle()
    {
        if (MainUI.Instance?.gainItemWindow is { open: true } gains)
        {
            // The receive button, then for a memory the revealed photo, which closes the popup.
            var receive = gains.receiveButtons.Append(gains.showPhoto).FirstOrDefault(b => b is { interactable: true, gameObject.activeInHierarchy: true });
            // Between popups nothing is pressable for a moment.
            if (receive == null) return;
            Moves.Add("receive " + receive.name);
            Click(receive);
            return;
        }
        if (UIWindow.activeWindow is { open: true } window)
        {
            Moves.Add("close " + window.name);
            window.CloseWindow();
            return;
        }
        if (MainUI.Instance is not { } main)
        {
            Moves.Add("back from " + SceneManager.GetActiveScene().name);
            Host.Step(new InputFrame().Hold(KeyCode.Escape));
            Host.Step(new InputFrame());
            return;
        }
        if (Save.currentTravel is { } travel)
        {
            Moves.Add("wait for the travel");
            var left = travel.TimeLeft();
            if (left > TimeSpan.Zero) f.Island.Wall.Advance(left + TimeSpan.FromMinutes(1));
            Host.StepSeconds(2);
            return;
        }
        if (Harvestable(main) is { } plot)
        {
            Moves.Add("harvest " + plot.name);
            var at = Camera.main!.WorldToScreenPoint(new Vector3(FreePoint(plot.WorldHitBox(), plot.dandelionHitBox), 0f));
            f.Touch(StoryFixture.Finger(0, new Vector2(at.X, at.Y), TouchPhase.Began));
            f.Touch(StoryFixture.Finger(0, new Vector2(at.X, at.Y), TouchPhase.Ended));
            return;
        }
        if (Save.RequireTutorial("030") && (Dispel(main) || Shop(main))) return;
        if (!Save.RequireTutorial("001") || !CanAffordATravel())
        {
            Moves.Add("let the dandelions grow");
            f.Island.Wall.Advance(TimeSpan.FromHours(6));
            Host.StepSeconds(1.5);
            return;
        }
        Moves.Add("start a travel");
        StartATravel(main);
    }

    private static DandelionHarvest? Harvestable(MainUI main) =>
        (main.dandelionController as DandelionController)?.harvesters.FirstOrDefault(h =>
            h.active && h.state is DandelionHarvest.State.Grow1 or DandelionHarvest.State.Grow2 or DandelionHarvest.State.Grow3);

    private bool CanAffordATravel()
    {
        // Later on, only a travel to where memories are still missing is worth its dandelions.
        if (Save.RequireTutorial("030")) return TravelWorthTaking(affordable: true) != null;
        var options = PreparationData.GetAllDandelionOptions();
        return options.Length > 0 && Save.ownDandelion >= options[0].requireAmount;
    }

    private void StartATravel(MainUI main)
    {
        TapWorld((main.portalController as PortalController)!.GetComponent<Collider2D>()!);
        var window = (PreparationWindow)main.preparationWindow!;
        if (!Opened(window, "the portal")) return;
        // A hint the window plays as it opens covers it until tapped through.
        while (Pending()) Move();
        if (Save.RequireTutorial("030")) Prepare(window);
        Click(window.doneButton!);
    }

    /// <summary>A left click on the middle of a button, as a player's tap.</summary>
    public void Click(Component target)
    {
        var rect = (RectTransform)target.transform;
        var camera = rect.GetComponentInParent<Canvas>()?.eventCamera;
        f.Island.Tap(RectTransformUtility.WorldToScreenPoint(camera, Centre(rect)));
    }

    private static string Journal(IEnumerable<string> lines) => string.Join(" | ", lines.TakeLast(60));
}
