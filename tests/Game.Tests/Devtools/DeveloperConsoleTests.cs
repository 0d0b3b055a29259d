/*
 * Drives the developer console through its own methods instead of simulated typing, and reads back
 * its output, history and waiting lines. The constructor creates the console, waits until it is
 * ready, registers two test commands and opens the window, so each test starts with an open
 * console. Commands and toasts are static calls that reach the console through its shared
 * instance, which is why the classes here join one xUnit collection and do not run in parallel. A
 * second class covers the case where debug mode is off.
 */
using Engine;
using Game.Tests.Windows;
using Orvanta;
using Tavrin.Debugging;
using static Tavrin.Debugging.DeveloperConsole;

namespace Game.Tests.Devtools;

/// <summary>The developers' console built as the game builds it, with a stub shell whose loading is done.</summary>
[Collection("SaveState")]
public sealed class DeveloperConsoleTests : IDisposable
{
    private readonly WindowFixture f = new();
    private readonly DeveloperConsole console;
    private readonly List<string[]> echoed = [];

    /// <summary>
    /// The order counts: the console must be ready before commands are registered, and lines are
    /// written straight to the output only once the window is open.
    /// </summary>
    public DeveloperConsoleTests()
    {
        console = DeveloperToolsFactory.Create(enableDebugMode: true);
        f.Host.WaitFor(() => console.ready, 60);
        RegisterCommand(["echo"], args => echoed.Add(args));
        RegisterCommand(["boom"], _ => throw new InvalidOperationException("bang"));
        console.ShowOrHideConsoleWindow();
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Stands for typing a line and sending it: the field is filled and processed at once, with no
    /// frame in between.
    /// </summary>
    private void Type(string line)
    {
        console.textInput!.text = line;
        console.ProcessInput();
    }

    /// <summary>
    /// Throws when the output is empty, so it must not be used straight after a clear.
    /// </summary>
    private string Last => console.allLines.Last!.Value.content;

    // typed → the last line written
    [Theory]
    [InlineData("/CLEAR", "Console Error 2: Command /CLEAR not found.")]
    [InlineData("/a/b", "Console Error 1: Multiple command sign \"/\" detected.")]
    [InlineData("/echo x/y", "Console Error 1: Multiple command sign \"/\" detected.")]
    [InlineData("/", "Console Error 2: Command / not found.")]
    [InlineData("/ more text", "Console Error 2: Command / not found.")]
    [InlineData(" /echo", " /echo")]                       // a blank before the sign: only echoed
    public void TypedLinesAreEchoedAndCommandsReportTheirErrors(string typed, string last)
    {
        // Command names keep their case when looked up, so /CLEAR is unknown though /clear exists.
        // A second slash anywhere in the line is refused before any command runs, which is why
        // echoed stays empty.
        Type(typed);
        Assert.Equal(last, Last);
        Assert.Empty(echoed);
    }

    [Theory]
    [InlineData("/echo", new string[0])]
    [InlineData("/echo ONE  TWO", new[] { "one", "", "two" })]
    [InlineData("/echo   ", new string[0])]
    public void ArgumentsAreLowerCasedAndSplitOnSingleBlanks(string typed, string[] args)
    {
        // "ONE  TWO" has two blanks, and the nothing between them becomes an empty argument.
        // Blanks with no argument after them give no arguments at all.
        Type(typed);
        Assert.Equal(args, Assert.Single(echoed));
    }

    [Theory]
    [InlineData("/clear")]
    [InlineData("/clr")]
    public void ClearEmptiesTheOutputIncludingItsOwnEcho(string typed)
    {
        // Puts a line in the output first, so that the clear has more than its own echo to remove.
        Type("hello");
        Type(typed);
        Assert.Empty(console.allLines);
    }

    [Fact]
    public void AThrowingCommandIsReportedAndTheConsoleGoesOn()
    {
        Type("/boom");
        Assert.StartsWith("Console Error 99: Unable to Execute Command.\n Exception thrown: \nSystem.InvalidOperationException: bang", Last);
        // A second command after the failure shows that the exception neither escaped nor left the
        // console stuck.
        Type("/echo ok");
        Assert.Equal(["ok"], Assert.Single(echoed));
    }

    [Fact]
    public void ANameRegisteredTwiceKeepsItsFirstFunction()
    {
        RegisterCommand(["echo"], _ => throw new InvalidOperationException());
        Assert.Equal("Console Error 2: The command name: echo for registry is already in use.", Last);
        // If the second registration had won, its function would throw and echoed would stay
        // empty.
        Type("/echo");
        Assert.Single(echoed);
    }

    [Fact]
    public void TheHistoryKeepsEightLinesAndBrowsesFromTheNewestToTheOldest()
    {
        for (int i = 1; i <= 9; i++) Type("line " + i);
        Assert.Equal(8, console.inputHistory.Count);
        var up = Enumerable.Range(0, 9).Select(_ => console.BrowseUpperInputHistory()).ToList();
        Assert.Equal(["line 9", "line 8", "line 7", "line 6", "line 5", "line 4", "line 3", "line 2", "line 2"], up);
        var down = Enumerable.Range(0, 8).Select(_ => console.BrowseLowerInputHistory()).ToList();
        Assert.Equal(["line 3", "line 4", "line 5", "line 6", "line 7", "line 8", "line 9", "line 9"], down);
    }

    [Fact]
    public void LinesSentWhileHiddenWaitUnderOneMarkerThatBecomesASeparator()
    {
        // The constructor left the window open, so this call hides it and later lines go to the
        // waiting queue.
        console.ShowOrHideConsoleWindow();
        ToastWarning("while away");
        ToastSystem("still away");
        Assert.Equal(2, console.unseenLines.Count);

        console.ShowOrHideConsoleWindow();
        // Opening moves the waiting lines to the output behind a single marker, however many there
        // are, and empties the queue.
        var lines = console.allLines.TakeLast(3).ToList();
        Assert.Equal(ConsoleLine.Unseen(), lines[0]);
        Assert.Equal(["while away", "still away"], lines.Skip(1).Select(l => l.content));
        Assert.Empty(console.unseenLines);

        // Hiding again marks those lines as seen: the marker is replaced by a separator, so an old
        // marker cannot be taken for a new one.
        console.ShowOrHideConsoleWindow();
        Assert.DoesNotContain(ConsoleLine.Unseen(), console.allLines);
        Assert.Contains(ConsoleLine.Separator(), console.allLines);
    }

    [Fact]
    public void NeitherTheOutputNorTheWaitingLinesGrowPastTheirLimit()
    {
        // Past 100 lines the oldest go first, so the newest line, number 149, is still the last.
        for (int i = 0; i < 150; i++) ToastSystem("shown " + i);
        Assert.Equal(100, console.allLines.Count);
        Assert.Equal("shown 149", Last);
        console.ShowOrHideConsoleWindow();
        for (int i = 0; i < 150; i++) ToastSystem("waiting " + i);
        Assert.Equal(100, console.unseenLines.Count);
        Assert.Equal("waiting 50", console.unseenLines.Peek().content);
    }

    [Fact]
    public void APromptTakesTheNextNonBlankLineWithoutEchoingIt()
    {
        string? answer = null;
        CommandPrompt("Name?", a => answer = a);
        f.Host.Step();
        // Counted after a frame has passed with the prompt open, so that what the prompt itself
        // has written by then is not taken for an echo of the answer.
        int lines = console.allLines.Count;
        Type("   ");
        Type("Ilvy");
        // The answer comes back through the callback, perhaps some frames later. Had the blank
        // line been accepted, the answer would be three blanks.
        f.Host.WaitFor(() => answer != null, 10);
        Assert.Equal("Ilvy", answer);
        Assert.Equal(lines, console.allLines.Count);
        Assert.Empty(console.inputHistory);
    }

    [Fact]
    public void TheToggleKeyShowsAndHidesThePanel()
    {
        Assert.True(console.active);
        // The window is already open, so this first press hides it.
        f.Host.Step(new InputFrame().Hold(DeveloperToolsFactory.ConsoleKey));
        f.Host.Step(new InputFrame());
        Assert.False(console.active);
        Assert.Equal(0f, console.consoleCanvasGroup!.alpha);
    }

    // colour → rich text of a standard line at 14:05
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, "<color=#FFFFFFFF>[14:05] User >hi</color>")]
    [InlineData(1f, 0f, 0f, 1f, "<color=#FF0000FF>[14:05] User >hi</color>")]
    [InlineData(0f, 1f, 0f, 1f, "<color=#00FF00FF>[14:05] User >hi</color>")]
    [InlineData(0.5f, 2f, -1f, 0.5f, "<color=#80FF0080>[14:05] User >hi</color>")]   // clamped; 127.5 rounds to even
    public void LinesWriteTheirColourAsEightHexDigits(float r, float g, float b, float a, string rich)
    {
        // Each channel is clamped to 0..1 and scaled to 255: 0.5 gives 127.5, rounded to 128,
        // which is 80 in hex; 2 gives FF and -1 gives 00.
        Assert.Equal(rich, new ConsoleLine("User", "hi", new Color(r, g, b, a)).ToRichText("14:05"));
        // A line without a sender is written bare, with neither time nor name, even though a time
        // is passed in.
        Assert.Equal("<color=#FFFF00FF>bare</color>", new ConsoleLine("bare", new Color(1, 1, 0, 1)).ToRichText("14:05"));
    }
}

/// <summary>Without the scene switch neither tool outlives the first frame, and lines sent to them vanish.</summary>
[Collection("SaveState")]
public sealed class DeveloperToolsOffTests : IDisposable
{
    private readonly WindowFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void WithDebugModeOffNeitherToolIsPresentAfterTheFirstFrame()
    {
        DeveloperToolsFactory.Create(enableDebugMode: false);
        f.Host.Step();
        f.Host.Step();
        // Assert.Null looks at the reference itself, so the shared instance must really be cleared
        // and not merely point at a destroyed object.
        Assert.Null(DeveloperConsole.Instance);
        Assert.Null(GameObject.FindObjectOfType<GmTool>(includeInactive: true));
        // With no console present the call must simply return; an exception would fail the test.
        ToastSystem("nobody hears this");
    }
}
