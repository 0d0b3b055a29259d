/*
 * Checks that the puzzle's reset countdown lets go of the shared question window once that
 * question is closed. AskForReset brings the question up with its timer running. The test closes
 * it by key or by button, then puts an unrelated question into the same window and watches its
 * text.
 */
using Engine;
using Orvanta;

namespace Game.Tests.Memories;

/// <summary>The puzzle's reset question shares the question window: closing it any way ends its countdown there.</summary>
[Collection(EngineCollection.Name)]
public sealed class PuzzleResetQuestionTests : IDisposable
{
    private readonly PuzzleFixture fx = new();

    public void Dispose() => fx.Dispose();

    private void AskForReset()
    {
        fx.Save.puzzleGameCharges = 0;
        fx.Save.lastPuzzleResetTime = fx.Tables.Clock.UtcNow.AddMinutes(-20);
        Assert.True(fx.Window.SetWithMemory("Memory_001", 0, 0, 0, false));
        fx.Window.OpenWindow();
        fx.Seconds(1);
        fx.Window.StartGame();
        fx.Seconds(1);
        Assert.True(fx.Question.open, "the reset question never opened");
        // The 20 minutes since the last reset leave 40 of a 60-minute wait.
        Assert.Contains("in 40:00", fx.Question.content!.text);
    }

    // how the question is closed
    [Theory]
    [InlineData("back key")]
    [InlineData("no thanks")]
    public void TheNextQuestionKeepsItsOwnTextAfterTheResetQuestionCloses(string how)
    {
        AskForReset();
        if (how == "back key")
        {
            // Escape is held for one frame and released in the next, which makes a single key
            // press.
            fx.Host.Step(new InputFrame().Hold(KeyCode.Escape));
            fx.Host.Step(new InputFrame());
        }
        else fx.Question.noButton!.onClick.Invoke();
        fx.Seconds(1);
        Assert.False(fx.Question.open, "the question did not close");

        fx.Question.SetConfirmation("", null, "Stored in the rock storage.", () => fx.Question.CloseWindow(), null);
        fx.Question.OpenWindow();
        // The countdown shows seconds, so one still running would overwrite the new text within
        // these two seconds.
        fx.Seconds(2);

        Assert.Equal("Stored in the rock storage.", fx.Question.content!.text);
        Assert.False(fx.Window.resetPopupOpened);
    }
}
