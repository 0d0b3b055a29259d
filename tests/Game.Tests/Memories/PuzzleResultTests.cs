/*
 * Checks what follows a won puzzle: the rarity's particle effect, the caption's growth and the
 * saved step record. Each test starts a game with Play and wins it with Solve, which does not step
 * the engine itself, so checks right after it see the first moment of the result. Stepping the
 * host from there moves the animations on.
 */
using Engine;
using Orvanta;

namespace Game.Tests.Memories;

/// <summary>A won puzzle's result view: the caption grows in, the seed's sparkles follow, and the record counts what was allowed.</summary>
[Collection(EngineCollection.Name)]
public sealed class PuzzleResultTests : IDisposable
{
    private readonly PuzzleFixture fx = new();

    public PuzzleResultTests() => fx.Save.tutorialCheckpoints.Add(MemoryPuzzleWindow.TutorialCheckpoint);

    public void Dispose() => fx.Dispose();

    // memory → the effect of its rarity
    [Theory]
    [InlineData("Memory_001", "Normal Effect")]
    [InlineData("Memory_002", "Rare Effect")]
    public void TheSeedsSparklesStartASecondAndAHalfAfterTheWinAndAreDrawn(string memory, string effectName)
    {
        // The recorder is attached before play so that it can see what is drawn, not just what
        // claims to be playing.
        var recorder = RecordingRenderer.Attach(fx.Host);
        fx.Play(memory);
        fx.Solve();
        var w = fx.Window;
        ParticleSystem?[] effects = [w.normalMemoryEffect, w.rareMemoryEffect, w.superRareMemoryEffect, w.ssrMemoryEffect];
        var effect = Assert.Single(effects, e => e!.gameObject.name == effectName)!;

        // The first check falls 0.1 seconds before the delay ends, the second 0.3 seconds after
        // it.
        fx.Seconds(MemoryPuzzleWindow.EffectDelay - 0.1);
        Assert.False(effect.isPlaying, "the sparkles came before their delay");
        fx.Seconds(0.4);
        Assert.True(effect.isPlaying, "the sparkles never started");
        Assert.True(effect.particleCount > 0, "no sparkle was emitted");
        Assert.Contains(recorder.Items, i => i.Owner == effect);
        // The effects of the other rarities must stay still.
        Assert.DoesNotContain(effects, e => e != effect && e!.isPlaying);
    }

    [Fact]
    public void TheCaptionStartsFaintAndSmallThenGrowsIn()
    {
        fx.Play("Memory_001");
        fx.Solve();
        var caption = fx.Window.completeText!;
        Assert.Equal(0f, caption.color.a);
        Assert.Equal(MemoryPuzzleWindow.CompleteTextStartScale, caption.transform.localScale.X, 3);

        fx.Seconds(1.5);
        Assert.Equal(1f, caption.color.a, 3);
        Assert.Equal(1f, caption.transform.localScale.X, 3);
    }

    [Fact]
    public void AfterAContinueTheStepsCountTheTurnsActuallyAllowed()
    {
        fx.Play("Memory_001");
        // The 10-second limit of the N row has passed after 11 seconds, which loses the game.
        fx.Seconds(11);
        Assert.True(fx.Host.StepUntil(() => fx.Window.loseGroup!.gameObject.activeSelf, 300), "the lose panel never opened");
        // The continue's reward gives 15 s and 5 turns on top of the 6 the game had left.
        MemoryPuzzleWindow.onAddTimeTurn!(15, 5);
        // ResumeGame is handed over as the follow-up to closing, so the test waits for play to
        // start again.
        fx.Window.CloseLoseWindow(fx.Window.ResumeGame);
        Assert.True(fx.Host.StepUntil(() => fx.Window.start, 300), "the game never resumed");
        // Read after the reward and before the first swap, this is the full number of turns
        // available.
        int allowed = fx.Window.currentTurn;
        fx.Solve();

        var record = fx.Save.FindPuzzleRecord("Memory_001");
        // Steps are turns allowed minus turns left: with 11 allowed and 8 left, the record is 3.
        // Counting from the table's 6 would give -2.
        Assert.Equal(allowed - fx.Window.currentTurn, record.bestStep);
        Assert.InRange(record.bestStep, 1, allowed);
    }
}
