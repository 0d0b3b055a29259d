/*
 * Checks the text format that scripts player input by frame number. Parse reads the lines, and
 * FrameAt then gives the input state for a frame, counted from 1. Keys, mouse buttons, pointer
 * position and acceleration last until a later event changes them, while wheel and typed text
 * belong to a single frame. Bad lines and oversized files end in a FormatException.
 */
using System.Numerics;
using Engine;
using Orvanta.App;

namespace Game.Tests.App;

public sealed class InputScriptTests
{
    /// <summary>
    /// Index 0 of the result is frame 1, so an expected list reads as frames 1, 2, 3 and so on.
    /// </summary>
    private static bool[] Held(InputScript script, KeyCode key, int frames) =>
        [.. Enumerable.Range(1, frames).Select(f => script.FrameAt(f).HeldKeys.Contains(key))];

    [Fact]
    public void EachChangeOfAKeyLastsAtLeastOneFrame()
    {
        var script = InputScript.Parse("""
            frame 2 key Space down
            frame 2 key Space up
            frame 2 key Space down
            frame 5 key A down
            """);

        // Three changes are written for frame 2, but they take effect one per frame: down on 2, up
        // on 3, down again on 4. The event for A keeps its own frame 5, as the delay applies to
        // each key separately.
        Assert.Equal([false, true, false, true, true, true], Held(script, KeyCode.Space, 6));
        Assert.Equal([false, false, false, false, true, true], Held(script, KeyCode.A, 6));
    }

    [Fact]
    public void MouseButtonsFollowTheirEventsAndThePositionStays()
    {
        var script = InputScript.Parse("""
            frame 3 mouse 10 20 down 1
            frame 3 mouse 10 20 up 1
            frame 5 mouse 30.5 40 move
            """);

        // Down and up share frame 3, so the release moves to frame 4; otherwise the press would
        // not be seen at all.
        Assert.False(script.FrameAt(2).MouseButtons[1]);
        var pressed = script.FrameAt(3);
        Assert.True(pressed.MouseButtons[1]);
        Assert.False(pressed.MouseButtons[0]);
        Assert.Equal(new Vector2(10, 20), pressed.MousePosition);
        Assert.False(script.FrameAt(4).MouseButtons[1]);
        Assert.Equal(new Vector2(30.5f, 40), script.FrameAt(9).MousePosition);
    }

    [Fact]
    public void WheelAndTextCountOnlyOnTheirFrameAndFramesCanBeAskedAgain()
    {
        // After a text event the # is part of the typed characters, while after a key event it
        // starts a comment.
        var script = InputScript.Parse("frame 4 wheel 0 -1\nframe 4 wheel 0 -2\nframe 4 text a # b\nframe 6 key Return down # enter\n");

        // Wheel events on one frame add up: -1 and -2 give -3.
        Assert.Equal(new Vector2(0, -3), script.FrameAt(4).MouseScrollDelta);
        Assert.Equal("a # b", script.FrameAt(4).TypedText);
        Assert.Equal(Vector2.Zero, script.FrameAt(5).MouseScrollDelta);
        Assert.Equal("", script.FrameAt(5).TypedText);
        Assert.Contains(KeyCode.Return, script.FrameAt(7).HeldKeys);
        // Asks for frame 4 again after frame 7, so the answer must not depend on the order of the
        // calls.
        Assert.Equal("a # b", script.FrameAt(4).TypedText);
        Assert.Equal(6, script.LastFrame);
    }

    [Fact]
    public void TheAccelerometerHoldsFromItsFrameOn()
    {
        var script = InputScript.Parse("frame 3 accel 0.5 -0.25 -1\nframe 6 accel 0 0 -1\n");

        // Before the first accel event the reading is zero on all axes, and frame 1, asked last,
        // must still give that.
        Assert.Equal(Vector3.Zero, script.FrameAt(2).Acceleration);
        Assert.Equal(new Vector3(0.5f, -0.25f, -1f), script.FrameAt(3).Acceleration);
        Assert.Equal(new Vector3(0.5f, -0.25f, -1f), script.FrameAt(5).Acceleration);
        Assert.Equal(new Vector3(0f, 0f, -1f), script.FrameAt(8).Acceleration);
        Assert.Equal(Vector3.Zero, script.FrameAt(1).Acceleration);
    }

    [Theory]
    [InlineData("frame 0 key A down", "line 1: '0' is not a frame number (1 or more)")]
    [InlineData("\n\nframe x key A down", "line 3: 'x' is not a frame number (1 or more)")]
    [InlineData("frame 1 key Spacebar down", "line 1: unknown key 'Spacebar'")]
    [InlineData("frame 1 key 32 down", "line 1: unknown key '32'")]
    [InlineData("frame 1 key Mouse0 down", "line 1: mouse buttons are 'mouse X Y down|up BUTTON' events")]
    [InlineData("frame 1 key A pressed", "line 1: expected down or up, not 'pressed'")]
    [InlineData("frame 1 mouse 1 2 down 3", "line 1: mouse button '3' is not 0, 1 or 2")]
    [InlineData("frame 1 mouse 1 NaN move", "line 1: 'NaN' is not a number")]
    [InlineData("frame 1 text", "line 1: expected 'frame N text CHARACTERS'")]
    [InlineData("frame 1 jump", "line 1: unknown event 'jump' (key, mouse, wheel, text or accel)")]
    [InlineData("frame 1 accel 0 1", "line 1: expected 'frame N accel X Y Z'")]
    [InlineData("key A down", "line 1: expected 'frame N EVENT ...'")]
    public void BadLinesAreRejectedWithTheirLineNumber(string text, string expected)
    {
        // The second argument is the name put in front of the message.
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, "in.txt"));
        Assert.Equal($"in.txt {expected}", e.Message);
    }

    [Fact]
    public void AnOversizedScriptIsRefused()
    {
        // The process id keeps test runs that share a temp folder from using the same file.
        var path = Path.Combine(Path.GetTempPath(), $"orvanta-script-{Environment.ProcessId}.txt");
        try
        {
            // One byte over the limit, and all of it a comment, so size is the one thing that can
            // be refused.
            File.WriteAllText(path, new string('#', InputScript.MaxFileBytes + 1));
            var e = Assert.Throws<FormatException>(() => InputScript.Load(path));
            Assert.Contains("larger than", e.Message);
        }
        finally { File.Delete(path); }
    }
}
