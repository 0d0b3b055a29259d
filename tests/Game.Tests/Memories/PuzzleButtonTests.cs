/*
 * Presses the puzzle window's buttons with simulated mouse frames, so that layout, raycasts and
 * click handling are tested along with the handlers. The constructor adds an event system and a
 * scripted ad service to the PuzzleFixture. Press finds a control's centre on screen and clicks
 * there. Ads pay out only when a test calls Reward, which separates asking for an ad from earning
 * it.
 */
using System.Numerics;
using Engine;
using Engine.Services;
using Engine.UI;
using Orvanta;

namespace Game.Tests.Memories;

/// <summary>The puzzle window's buttons pressed through the event system as a player presses them: the preview, the reset question and the lose panel.</summary>
[Collection(EngineCollection.Name)]
public sealed class PuzzleButtonTests : IDisposable
{
    private readonly PuzzleFixture fx = new();
    private readonly ScriptedRewardedAdService ads = new();

    public PuzzleButtonTests()
    {
        fx.Save.tutorialCheckpoints.Add(MemoryPuzzleWindow.TutorialCheckpoint);
        var events = new GameObject("events");
        events.AddComponent<EventSystem>();
        events.AddComponent<StandaloneInputModule>();
        // The service and the cleared Instance come before the new ADManager, so the manager
        // starts against the scripted ads. The short step afterwards lets the new components
        // start.
        PlatformServices.RewardedAds = ads;
        ADManager.Instance = null;
        new GameObject("ADManager").AddComponent<ADManager>();
        fx.Seconds(0.1);
    }

    public void Dispose()
    {
        // These are statics and would outlast the test, so they are cleared along with the
        // fixture.
        ADManager.Instance = null;
        PlatformServices.RewardedAds = null;
        fx.Dispose();
    }

    private static Vector2 Centre(Component control)
    {
        // Corners 0 and 2 lie diagonally opposite, so their average is the centre whatever the
        // pivot. An overlay canvas has no event camera, and null is then the right argument.
        var corners = new Vector3[4];
        ((RectTransform)control.transform).GetWorldCorners(corners);
        return RectTransformUtility.WorldToScreenPoint(control.GetComponentInParent<Canvas>()?.eventCamera, (corners[0] + corners[2]) / 2f);
    }

    private void Press(Component control)
    {
        var at = Centre(control);
        // A click takes two frames at the same point: button down, then button up.
        fx.Host.Step(new InputFrame().Mouse(at, leftHeld: true));
        fx.Host.Step(new InputFrame().Mouse(at));
    }

    [Fact]
    public void HoldingThePreviewShowsThePhotoAndLettingGoHidesIt()
    {
        fx.Play("Memory_001");
        var at = Centre(fx.Window.previewButton!);
        // The button is held for 60 frames so the photo can fade in fully; the same number after
        // release lets it fade out and be switched off.
        for (int i = 0; i < 60; i++) fx.Host.Step(new InputFrame().Mouse(at, leftHeld: true));
        Assert.Equal(1f, fx.Window.preview!.color.a, 3);
        for (int i = 0; i < 60; i++) fx.Host.Step(new InputFrame().Mouse(at));
        Assert.False(fx.Window.preview.gameObject.activeSelf, "the photo stays over the board");
    }

    [Fact]
    public void WatchingForAResetRefillsTheChargesAndSaysSo()
    {
        // With no charges left and the last reset only 20 minutes ago, StartGame has to bring up
        // the question instead of a game.
        fx.Save.puzzleGameCharges = 0;
        fx.Save.lastPuzzleResetTime = fx.Tables.Clock.UtcNow.AddMinutes(-20);
        Assert.True(fx.Window.SetWithMemory("Memory_001", 0, 0, 0, false));
        fx.Window.OpenWindow();
        fx.Seconds(1);
        fx.Window.StartGame();
        fx.Seconds(1);
        Assert.True(fx.Question.open, "no reset question");

        Press(fx.Question.yesButton!);
        fx.Seconds(1);
        // Pressing yes only shows the ad. The refill is checked after Reward.
        Assert.Equal([ADManager.ResetPuzzleCD], ads.Shown);
        ads.Reward(ADManager.ResetPuzzleCD);
        fx.Seconds(1);

        // The notice reuses the question window, so its text is compared as well as its open
        // state.
        Assert.True(fx.Question.open, "no notice after the reset");
        Assert.Equal(fx.Localization.GetValue("ResetAlready"), fx.Question.content!.text);
        Assert.Equal(GameSave.MAX_CHARGES_PUZZLE_GAME, fx.Save.puzzleGameCharges);
    }

    // the lose panel's button → the game plays on, the window is open
    [Theory]
    [InlineData("watch", true, true)]
    [InlineData("give up", false, false)]
    public void TheLosePanelsButtonsPlayOnOrLeave(string button, bool playing, bool open)
    {
        fx.Play("Memory_001");
        // A game of rarity N lasts 10 seconds in the fixture's table, so 11 seconds run it out.
        fx.Seconds(11);
        // Full alpha is awaited too, so the button is not pressed while the panel is still fading
        // in.
        Assert.True(fx.Host.StepUntil(() => fx.Window.loseGroup!.gameObject.activeSelf && fx.Window.loseGroup.alpha == 1f, 300), "the lose panel never opened");
        fx.Seconds(1);

        if (button == "watch")
        {
            Press(fx.Window.watchAdRecover!);
            fx.Seconds(0.5);
            ads.Reward(ADManager.PuzzleGameContinue);
        }
        else Press(fx.Window.giveUpRecover!);
        fx.Seconds(3);

        Assert.Equal(playing, fx.Window.start);
        Assert.Equal(open, fx.Window.open);
    }
}
