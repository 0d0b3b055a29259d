namespace Game.Tests.EndToEnd;

/// <summary>One script and the input log it must produce in the input test scene, shared by the headless and window runs.</summary>
public static class ScriptedInputCase
{
    public const string Script = """
        # a press and release on one frame are seen on two frames
        frame 2 key Space down
        frame 2 key Space up
        frame 4 mouse 640 360 down
        frame 6 mouse 700 300 up     # pixels from the bottom-left
        frame 7 wheel 0 -1
        frame 8 text hi #1
        frame 9 key escape down
        """;

    public static readonly string[] ExpectedLog =
    [
        "[info] input frame 2: key Space down",
        "[info] input frame 3: key Space up",
        "[info] input frame 4: mouse 0 down at 640 360",
        "[info] input frame 6: mouse 0 up at 700 300",
        "[info] input frame 7: wheel 0 -1",
        "[info] input frame 8: text \"hi #1\"",
        "[info] input frame 9: key Escape down",
    ];

    public static string[] InputLines(RunResult run) => [.. run.StderrLines.Where(l => l.StartsWith("[info] input frame", StringComparison.Ordinal))];
}
