/*
 * Runs the island with the developer tools created, and checks that an open tool keeps taps from
 * the portal and Return from the running dialog. Each test then closes the tool and repeats the
 * same input, which must now work; without that second half, a tap that missed or a dead key would
 * pass too.
 */
using Engine;
using Game.Tests.Island;
using Game.Tests.Shell;
using Orvanta;
using Tavrin.Debugging;

namespace Game.Tests.Devtools;

/// <summary>An open developer tool takes its own input: nothing on the island or in the story under it answers.</summary>
[Collection("SaveState")]
public sealed class ToolWindowInputTests
{
    private static IslandFixture Island()
    {
        var f = new IslandFixture(save => save.tutorialCheckpoints.AddRange(["003", "007"]));
        DeveloperToolsFactory.Create(enableDebugMode: true);
        // Lets the new tools and the island run a few frames before a test sends input.
        f.Host.StepFrames(3);
        ((PortalController)f.Main.portalController!).RequireTutorial();
        return f;
    }

    [Theory]
    [InlineData(DeveloperToolsFactory.GmToolKey)]
    [InlineData(DeveloperToolsFactory.ConsoleKey)]
    public void AClickOnTheIslandUnderAnOpenToolOpensNothing(KeyCode tool)
    {
        using var f = Island();
        var portal = IslandCameraAndPortalTests.PortalOnScreen(f.Main);
        f.Host.Press(tool);
        Assert.True(ToolWindows.TakeInput, "the tool did not open");

        f.Tap(portal);
        f.Host.StepFrames(30);
        Assert.Empty(UIWindow.allWindowInstances);

        // The same key closes the tool again, so the second tap hits the same point with only the
        // tool gone.
        f.Host.Press(tool);
        Assert.False(ToolWindows.TakeInput);
        f.Tap(portal);
        f.Host.StepFrames(30);
        Assert.Equal([f.Main.preparationWindow!], UIWindow.allWindowInstances);
    }

    [Fact]
    public void ReturnInTheConsoleDoesNotMoveTheStoryOn()
    {
        using var f = Island();
        DialogControl.Instance!.StartDialog("T054_D_01");
        f.Host.StepSeconds(1);
        Assert.True(DialogControl.IsPlaying);
        // Holds the line object itself, so the later check notices any advance, even to a line
        // with equal text.
        var line = DialogControl.Instance.currentDialog;

        f.Host.Press(DeveloperToolsFactory.ConsoleKey);
        Assert.True(DeveloperConsole.Instance!.active);
        for (int i = 0; i < 10; i++)
        {
            f.Host.Press(KeyCode.Return);
            f.Host.StepSeconds(0.3);
        }
        Assert.True(DialogControl.IsPlaying);
        Assert.Same(line, DialogControl.Instance.currentDialog);

        f.Host.Press(DeveloperToolsFactory.ConsoleKey);
        // The cap turns a dialog that never ends into a failure instead of an endless loop: 100
        // taps at 0.3 seconds are about 30 seconds.
        for (var taps = 0; DialogControl.IsPlaying; taps++)
        {
            Assert.True(taps < 100, "the dialog never ended after the console closed");
            f.Host.Press(KeyCode.Return);
            f.Host.StepSeconds(0.3);
        }
    }
}
