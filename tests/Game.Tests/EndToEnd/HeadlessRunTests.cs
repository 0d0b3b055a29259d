/*
 * Starts the real executable with different command lines and checks what a caller sees: the exit
 * code, stdout and stderr. In these cases 0 means the run ended normally, 2 that an option, data
 * folder, song or script was refused, and 1 that the window could not open. Each test checks the
 * exit code first, with the run's own text as the failure message, and those that need files keep
 * them in a temporary folder.
 */
namespace Game.Tests.EndToEnd;

/// <summary>The real executable without a window: exit codes, options, the log on stderr.</summary>
public sealed class HeadlessRunTests
{
    /// <summary>
    /// A null value stands for a variable missing from the child's environment. Both are listed so
    /// that neither X11 nor Wayland offers a display.
    /// </summary>
    private static readonly Dictionary<string, string?> noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void TenHeadlessFramesExitZeroWithoutErrors()
    {
        var run = OrvantaProcess.Run(["--headless", "--frames", "10"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        // Warnings are ruled out as well, because a run can log one and still exit with zero.
        Assert.DoesNotContain(run.StderrLines, l => l.StartsWith("[error]") || l.StartsWith("[warning]"));
    }

    /// <summary>
    /// The first string of each row is the expected message; the others are gathered into args as
    /// the command line.
    /// </summary>
    [Theory]
    [InlineData("--frames needs a whole number of at least 1, not 'x'", "--frames", "x")]
    [InlineData("unknown option '--fast'", "--headless", "--fast")]
    [InlineData("unknown scene 'Nowhere'; known scenes: Boot", "--headless", "--scene", "Nowhere")]
    [InlineData("--screenshot needs the window", "--headless", "--frames", "1", "--screenshot", "x.png")]
    public void BadCommandLinesPrintTheProblemAndTheUsageAndExitTwo(string problem, params string[] args)
    {
        var run = OrvantaProcess.Run(args);
        Assert.True(run.ExitCode == 2, run.ToString());
        // Only the start is compared, as the line may go on, for example with more scene names
        // after Boot.
        Assert.StartsWith($"Orvanta: {problem}", run.StderrLines[0]);
        Assert.Contains("Usage: Orvanta [options]", run.Stderr);
        Assert.Contains("--frames N", run.Stderr);
    }

    // The data folder named as the file itself, or as a path that goes on below it.
    [Theory]
    [InlineData("", "--data-dir '{0}' is a file, not a folder")]
    [InlineData("inner/deeper", "--data-dir '{0}' is not a folder: '{1}' is a file")]
    public void ADataFolderThatIsAFileOrUnderOneIsABadValue(string below, string problem)
    {
        using var dir = new TempFolder();
        var file = dir["not-a-folder"];
        File.WriteAllText(file, "");
        var dataDir = below == "" ? file : Path.Combine(file, below);

        var run = OrvantaProcess.Run(["--headless", "--frames", "1", "--data-dir", dataDir]);

        Assert.True(run.ExitCode == 2, run.ToString());
        // For "inner/deeper", {0} is the whole path and {1} the file that blocks it. The first row
        // has no {1}, and string.Format ignores the spare argument.
        Assert.Equal("Orvanta: " + string.Format(problem, dataDir, file), run.StderrLines[0]);
        // Stack trace lines start with "at " after their indent, so this fails if an exception is
        // printed along with the message.
        Assert.DoesNotContain(run.StderrLines, l => l.TrimStart().StartsWith("at "));
    }

    [Fact]
    public void HeadlessAutoplayPlaysASongAndPrintsItsResultAsOneJsonLine()
    {
        using var dir = new TempFolder();
        // No --frames is given, so the run has to end by itself once the song is over.
        var run = OrvantaProcess.Run(["--headless", "--autoplay", "--song", "Imbrel01", "--difficulty", "Hard", "--data-dir", dir["data"]]);
        Assert.True(run.ExitCode == 0, run.ToString());
        // Dropping empty entries removes the piece after the final newline; anything else printed
        // to stdout would break Assert.Single.
        var line = Assert.Single(run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using var json = System.Text.Json.JsonDocument.Parse(line);
        var r = json.RootElement;
        Assert.Equal(("Imbrel01", "Hard", 0, 0, 1.0), (r.GetProperty("song").GetString(), r.GetProperty("difficulty").GetString(),
            r.GetProperty("normal").GetInt32(), r.GetProperty("missed").GetInt32(), r.GetProperty("rate").GetDouble()));
        // With no normal hits and no misses the combo is never broken, so the longest one equals
        // the number of perfect hits.
        Assert.Equal(r.GetProperty("maxCombo").GetInt32(), r.GetProperty("perfect").GetInt32());
    }

    [Fact]
    public void ASongThatIsNeitherShippedNorDownloadedExitsTwo()
    {
        using var dir = new TempFolder();
        var run = OrvantaProcess.Run(["--headless", "--autoplay", "--song", "Ostrevia05", "--data-dir", dir["data"]]);
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.StartsWith("Orvanta: the song Ostrevia05 is neither shipped nor downloaded", run.StderrLines[0]);
    }

    [Fact]
    public void HelpPrintsTheUsageAndExitsZero()
    {
        var run = OrvantaProcess.Run(["--help"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        // Help that was asked for goes to stdout, whereas the usage after a bad command line goes
        // to stderr.
        Assert.Contains("--script FILE", run.Stdout);
    }

    [Fact]
    public void WithoutADisplayTheWindowRunExitsOneWithOneLine()
    {
        var run = OrvantaProcess.Run(["--frames", "5"], noDisplay);
        Assert.True(run.ExitCode == 1, run.ToString());
        // Exactly one line is allowed, so a stack trace or a second message fails the test.
        var line = Assert.Single(run.StderrLines);
        Assert.Equal("[error] Cannot open the window: no display (DISPLAY is not set). Run with --headless to play without one.", line);
    }

    [Fact]
    public void AQuitFromTheGameEndsAnEndlessHeadlessRun()
    {
        // Without --frames only the scene's own quit ends the run; the timeout bounds the wait if
        // that quit never comes.
        var run = OrvantaProcess.Run(["--headless", "--scene", "TestQuit"], timeout: TimeSpan.FromSeconds(30));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("[info] Quitting at frame 60", run.StderrLines);
    }

    [Fact]
    public void AScriptDrivesTheInputOfAHeadlessRun()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir["input.txt"], ScriptedInputCase.Script);
        var run = OrvantaProcess.Run(["--headless", "--scene", "TestInput", "--script", dir["input.txt"], "--frames", "12"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        // The script and its expected log both live in ScriptedInputCase, so a change to one needs
        // the matching change to the other.
        Assert.Equal(ScriptedInputCase.ExpectedLog, ScriptedInputCase.InputLines(run));
    }

    [Fact]
    public void ABadScriptLineIsAUsageErrorNamingTheLine()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir["input.txt"], "frame 1 key Space down\nframe 2 key Spacebar up\n");
        var run = OrvantaProcess.Run(["--headless", "--script", dir["input.txt"]]);
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Equal($"Orvanta: {dir["input.txt"]} line 2: unknown key 'Spacebar'", run.StderrLines[0]);
    }

    // The damaged-file warning names the file the store read, which shows where each option points it.
    [Theory]
    [InlineData("--data-dir", "settings.json")]
    [InlineData("--settings", "elsewhere/my-settings.json")]
    public void SettingsAreReadFromTheDataFolderOrTheGivenFile(string option, string settingsFile)
    {
        using var dir = new TempFolder();
        var path = dir[settingsFile];
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "{ not json");
        // In the --settings row the data folder is a different one, so only the option can lead
        // the run to the damaged file.
        string[] args = option == "--data-dir" ? ["--data-dir", dir.Path] : ["--data-dir", dir["data"], "--settings", path];

        var run = OrvantaProcess.Run(["--headless", "--frames", "2", .. args]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var warning = Assert.Single(run.StderrLines, l => l.StartsWith("[warning]"));
        Assert.StartsWith($"[warning] Settings file {path} is damaged", warning);
        // A damaged file costs a warning but must stay as it was, not be overwritten with
        // defaults.
        Assert.Equal("{ not json", File.ReadAllText(path));
    }
}
