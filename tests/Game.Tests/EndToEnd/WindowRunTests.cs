/*
 * Starts the game as a child process on the shared X display and judges it purely from outside: by
 * its exit code, its stderr lines and the picture it leaves on disk. Each test works in its own
 * temporary folder and ends the run through a frame limit. The exit code checks pass the run's own
 * text as the message, so a failing start can be diagnosed from the test log.
 */
namespace Game.Tests.EndToEnd;

/// <summary>The real executable in a window on an X display (a private Xvfb when none is set).</summary>
[Collection(XvfbCollection.Name)]
public sealed class WindowRunTests(XvfbSession display)
{
    [Fact]
    public void ThirtyFramesWriteAScreenshotThatIsNotOneFlatColour()
    {
        using var dir = new TempFolder();
        var shot = dir["shots/boot/out.png"];

        var run = OrvantaProcess.Run(["--frames", "30", "--screenshot", shot], display.Environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain(run.StderrLines, l => l.StartsWith("[error]"));
        // Without a sound device the game runs silent after one warning, and the sound library's probing stays quiet.
        Assert.DoesNotContain(run.StderrLines, l => l.StartsWith("ALSA lib"));
        Assert.True(run.StderrLines.Count(l => l.StartsWith("[warning] Audio")) <= 1, run.ToString());
        var png = PngImage.Load(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // A window that was only cleared would give one distinct colour and fail here; two are
        // enough to pass, so this proves that something was drawn, not that it is right.
        Assert.True(png.DistinctColours() > 1, "the screenshot is one flat colour");
    }

    [Fact]
    public void AScreenshotThatCannotBeWrittenIsAnErrorNotASuccess()
    {
        using var dir = new TempFolder();
        // An ordinary file takes the place of the parent folder, so the write fails whatever
        // rights the test user has.
        File.WriteAllText(dir["blocker"], "a file where the folder should be");
        var shot = dir["blocker/out.png"];

        var run = OrvantaProcess.Run(["--frames", "2", "--screenshot", shot], display.Environment);

        // Exactly 1 is asked for, so a crash that ends with another code fails too.
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains(run.StderrLines, l => l.StartsWith($"[error] Screenshot could not be written to {shot}"));
    }

    [Fact]
    public void AScriptReplacesTheDevicesInTheWindow()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir["input.txt"], ScriptedInputCase.Script);

        var run = OrvantaProcess.Run(["--scene", "TestInput", "--script", dir["input.txt"], "--frames", "12"], display.Environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(ScriptedInputCase.ExpectedLog, ScriptedInputCase.InputLines(run));
    }
}
