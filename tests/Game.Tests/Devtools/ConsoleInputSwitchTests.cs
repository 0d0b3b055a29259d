/*
 * Builds an input module and event system beside the developer console, toggles the console with
 * its key, and records after each toggle whether the console shows and the module accepts input.
 */
using Engine;
using Game.Tests.Windows;
using Orvanta;
using Tavrin.Debugging;
using Tavrin.UI;

namespace Game.Tests.Devtools;

/// <summary>The console, opened and closed from its key, keeps the toolkit's input off while it shows.</summary>
[Collection("SaveState")]
public sealed class ConsoleInputSwitchTests : IDisposable
{
    private readonly WindowFixture f = new();

    public void Dispose() => f.Dispose();

    private void PressToggle(DeveloperConsole console)
    {
        // The empty frame releases the key, so the next call counts as a new press.
        f.Host.Step(new InputFrame().Hold(console.keyToToggle));
        f.Host.Step(new InputFrame());
    }

    [Fact]
    public void TheInputModuleIsOffWhileTheConsoleShowsAndOnOnceItHides()
    {
        var events = new GameObject("events");
        var module = events.AddComponent<UniversalInputModule>();
        module.useKeyboardAndController = true;
        module.useMouseAndTouch = true;
        events.AddComponent<UniversalEventSystem>();
        var console = DeveloperToolsFactory.Create(enableDebugMode: true);
        // The console needs some frames to become ready; a key pressed earlier might go unheard.
        f.Host.WaitFor(() => console.ready, 60);
        Assert.True(module.enableInput);

        // pressed → console shown, module input on
        var seen = new List<(bool shown, bool input)>();
        // Three presses cover show, hide and show again, so input must also be given back in
        // between.
        for (int i = 0; i < 3; i++)
        {
            PressToggle(console);
            seen.Add((console.active, module.enableInput));
        }

        Assert.Equal([(true, false), (false, true), (true, false)], seen);
    }
}
