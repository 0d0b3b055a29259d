using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta;

namespace Game.Tests.Story;

/// <summary>
/// Plays the end of the game as a player: from the island into the tree, the last memory's replay, yes
/// to the ending prompt, and the whole ending tapped through to the thanks button. Every step is journaled.
/// </summary>
public sealed class EndingPlayer(StoryFixture f)
{
    private readonly StoryDriver driver = new(f);
    public const string LastMemory = "Memory_829";
    private static readonly Vector2 SkyPoint = new(960, 1000);

    public sealed record PageSeen(string title1, double at, bool title2Shown, bool name2Shown, bool secondGroup, bool title4Shown, string name1, string name3);

    public readonly List<PageSeen> Pages = [];
    public readonly List<string> Steps = [];
    public bool TriggerAnsweredMidway;
    public double DaysAfterAt = -1;

    /// <summary>From a quiet island with every memory owned: into the tree, the last replay, and yes to the prompt.</summary>
    public void ChooseTheEndingInTheTree()
    {
        var main = MainUI.Instance!;
        var tree = Assert.IsAssignableFrom<Component>(main.memoryTree);
        // A notice the island opened on its own (the voice pack's) is closed, as a player would.
        for (var i = 0; i < 5 && UIWindow.activeWindow is { open: true } notice; i++)
        {
            Steps.Add("close " + notice.name);
            notice.CloseWindow();
            f.Host.StepSeconds(1);
        }
        f.Host.WaitFor(MainUI.IsQuietMoment, 600);
        Steps.Add("the last memory's photo in the tree");
        var photo = driver.OpenPhoto(tree, MemoryData.memoryList[LastMemory]);
        f.Host.WaitFor(() => photo.replayDialogButton is { gameObject.activeInHierarchy: true }, 300);
        var scene = MemoryGridUI.Instance!.sceneManager!;
        Steps.Add("its replay");
        driver.Click(photo.replayDialogButton!);
        f.PlayDialogThrough();
        var prompt = scene.confirmationWindow!;
        f.Host.WaitFor(() => prompt is { open: true, animating: false }, 300);
        Steps.Add("watch the ending");
        driver.Click(prompt.yesButton!);
        f.Host.WaitFor(() => MainUI.Instance != null && DialogControl.IsPlaying, 1200);
    }

    /// <summary>Taps through the running ending until it gives the island back, noting each credit page as it shows.</summary>
    public void WatchTheEnding()
    {
        var main = MainUI.Instance!;
        var credits = main.creditWindow!;
        var thanks = main.thanksForPlayingButton!;
        Steps.Add("the ending");
        for (var frame = 0; f.Manager.endingFlow == GlobalManager.EndingFlow.Started; frame++)
        {
            Assert.True(frame < 60 * 600, "the ending never ended after: " + string.Join(" | ", f.Trace.Lines.TakeLast(30)));
            if (DialogControl.IsPlaying) TapSky();
            else if (thanks.interactable && thanks.gameObject.activeInHierarchy && !f.Manager.blockInput)
            {
                Steps.Add("thanks");
                driver.Click(thanks);
            }
            else f.Host.Step();

            if (credits.open && credits.title1!.text is var t && (Pages.Count == 0 || Pages[^1].title1 != t))
            {
                Pages.Add(new(t, Time.timeAsDouble, credits.title2!.gameObject.activeSelf, credits.name2!.gameObject.activeSelf,
                    credits.titleGroup2!.activeSelf, credits.title4!.gameObject.activeSelf, credits.name1!.text, credits.name3!.text));
                // A check in the middle of the roll answers true and begins nothing.
                if (Pages.Count == 2) TriggerAnsweredMidway = TutorialTrigger.Trigger();
            }
            if (DaysAfterAt < 0 && main.daysAfterWindow!.open) DaysAfterAt = Time.timeAsDouble;
        }
    }

    private void TapSky()
    {
        f.Host.Step(new InputFrame().Mouse(SkyPoint, leftHeld: true));
        f.Host.Step(new InputFrame().Mouse(SkyPoint));
    }
}
