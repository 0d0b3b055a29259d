/*
 * Opens four windows of the island scene by click, tap or key and checks which control holds
 * keyboard focus. A window name from the theory data first shapes the save in Island, then picks
 * the gesture in Open, which steps the headless host until the window is idle. The tests then
 * press keys through the host and read PlayerKeys.Selected, and one of them also looks in the
 * recorded frames for the focus outline. Each test builds and disposes its own IslandFixture.
 */
using Engine;
using Engine.UI;
using Game.Tests.Island;
using Game.Tests.Shell;
using Orvanta;

namespace Game.Tests.Windows;

/// <summary>
/// The keyboard on the island's windows as a player works it: each window opens with a control picked
/// out and outlined, Tab goes round its controls and wraps, Shift+Tab goes back, and an arrow moves on.
/// </summary>
[Collection("SaveState")]
public sealed class WindowFocusTests
{
    public static TheoryData<string> Windows => ["settings", "preparation", "light-speed", "quit question"];

    /// <summary>
    /// Both portal windows are opened by the same tap, so the save decides which one comes: a
    /// journey of 3600 seconds that starts now is still under way when the portal is tapped, and
    /// that leads to the light-speed window.
    /// </summary>
    private static IslandFixture Island(string window) => new(save =>
    {
        save.ownDandelion = 50;
        save.tutorialCheckpoints.AddRange(["003", "007"]);
        if (window == "light-speed")
            save.currentTravel = new Travel("DandelionSlot_01") { targetPlanet = "Planet_01", travelStartTime = Clock.Wall.UtcNow, duration = 3600f };
    });

    /// <summary>Opens a window the way a player does and returns it when it has finished opening.</summary>
    private static UIWindow Open(IslandFixture f, string window)
    {
        var main = f.Main;
        ((PortalController)main.portalController!).RequireTutorial();
        switch (window)
        {
            case "settings": f.Host.Click(Selectable.allSelectablesArray.First(s => s.name == "Settings_Title Button")); break;
            case "preparation":
            case "light-speed": f.Tap(IslandCameraAndPortalTests.PortalOnScreen(main)); break;
            case "quit question": f.Press(KeyCode.Escape); break;
        }
        UIWindow? open = null;
        // An empty window list gives null, which fails the pattern, so stepping goes on until a
        // window exists, is open and has stopped animating. The lambda keeps that window in the
        // captured variable for the return.
        Assert.True(f.Host.StepUntil(() => (open = UIWindow.allWindowInstances.LastOrDefault()) is { open: true, animating: false }, 300), $"the {window} never opened");
        f.Host.StepFrames(3);
        return open!;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void AWindowOpensWithAControlPickedOutAndTabGoesRoundItsControls(string name)
    {
        using var f = Island(name);
        var frames = RecordingRenderer.Attach(f.Host);
        var window = Open(f, name);

        var first = PlayerKeys.Selected?.GetComponent<Selectable>();
        Assert.NotNull(first);
        Assert.True(first.transform.IsChildOf(window.transform), $"{first.name} is not on the {name}");
        Assert.False(first.dismisses, "the window opened on its close button");
        // The outline is looked up in recorded frames, so one more frame is drawn while this
        // control has focus.
        f.Host.Step();
        Assert.True(PlayerKeys.DrawnPickedOut(frames, first), "the control with focus is not drawn picked out");

        var visited = new List<GameObject> { first.gameObject };
        // Walks the Tab ring and notes each stop once. With controls A, B and C the list becomes
        // A, B, C, and the third Tab lands on A and breaks. The limit of 40 ends the walk if focus
        // never returns to the first control; the check after the loop then fails.
        for (int i = 0; i < 40; i++)
        {
            f.Host.Press(KeyCode.Tab);
            var now = PlayerKeys.Selected!;
            Assert.True(now.transform.IsChildOf(window.transform), $"Tab left the {name} for {now.name}");
            Assert.True(PlayerKeys.DrawnPickedOut(frames, now.GetComponent<Selectable>()!), $"{now.name} has focus but is not drawn picked out");
            if (now == first.gameObject) break;
            visited.Add(now);
        }
        Assert.Same(first.gameObject, PlayerKeys.Selected);
        // A window with a single control would pass the wrap check at once, with a count of 1, so
        // a ring of at least two is demanded.
        Assert.True(visited.Count >= 2, $"Tab found only {visited.Count} control on the {name}");

        // Going back from the first control must wrap to the last one that Tab reached, which
        // shows that both directions use the same order.
        f.Host.Press(KeyCode.LeftShift, KeyCode.Tab);
        Assert.Same(visited[^1], PlayerKeys.Selected);
        f.Host.Press(KeyCode.Tab);
        Assert.Same(first.gameObject, PlayerKeys.Selected);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void AnArrowMovesTheSelectionToAnotherControlOfTheWindow(string name)
    {
        using var f = Island(name);
        var window = Open(f, name);
        var first = PlayerKeys.Selected!;
        // Any stops at the first arrow that changes the selection, so the later keys are not
        // pressed and the check below sees where that one arrow led.
        var moved = new[] { KeyCode.RightArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.UpArrow }.Any(key =>
        {
            f.Host.Press(key);
            return PlayerKeys.Selected != first;
        });
        Assert.True(moved, $"no arrow moved the selection on the {name}");
        Assert.True(PlayerKeys.Selected!.transform.IsChildOf(window.transform), "an arrow left the window");
    }

    [Fact]
    public void TheQuitQuestionStartsOnCancelSoReturnKeepsTheGameRunning()
    {
        using var f = Island("quit question");
        var question = Assert.IsType<ConfirmationWindow>(Open(f, "quit question"));
        Assert.Same(question.noButton!.gameObject, PlayerKeys.Selected);

        f.Host.Press(KeyCode.Return);
        Assert.True(f.Host.StepUntil(() => !question.open, 120), "Return on Cancel did not close the question");
        // A closed window alone does not tell which answer was taken, so the quit request is
        // checked too.
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void TheLightSpeedWindowStartsOnItsReturnNotItsCloseButton()
    {
        using var f = Island("light-speed");
        var window = Assert.IsType<LightSpeedWindow>(Open(f, "light-speed"));
        Assert.Same(window.returnButton!.gameObject, PlayerKeys.Selected);
    }
}
