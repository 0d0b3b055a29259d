using Engine.UI;

namespace Game.Tests.Rhythm;

/// <summary>The notes on screen on the stepped clock: where they stand, their tint, the judgement popup and their return to the pool.</summary>
[Collection(EngineCollection.Name)]
public sealed class NoteViewTests : IDisposable
{
    private readonly PlayerFixture fx = new();

    public void Dispose()
    {
        RGPlayer.speedMultiplier = 1f;
        fx.Dispose();
    }

    private const string OneTap = "bpm 120\nlanes 4\n8 tap 1\n";

    /// <summary>The paused song with the note <paramref name="ahead"/> seconds before the line, and its view.</summary>
    private RGPlayerNoteController At(RGPlayer p, float ahead)
    {
        p.TogglePlay();
        var note = p.allNotes[0];
        p.timeline!.SetTime(p.timeline.inLength + note.note.GetTiming() - ahead);
        p.UpdateNoteControllers();
        var view = p.activeNoteControllers[note];
        view.Place();
        return view;
    }

    private static float Y(RGPlayerNoteController view) => view.gameObject.rectTransform().anchoredPosition.Y;

    [Fact]
    public void ANoteOneSecondAheadAtDoubleSpeedStandsHalfWayUpTheTrack()
    {
        var p = fx.StartText(OneTap);
        RGPlayer.speedMultiplier = 2f;
        var view = At(p, 1f);
        var bottom = p.perfectLine!.anchoredPosition.Y;
        var upper = p.trackArea!.rect.height;
        Assert.Equal(bottom + (upper - bottom) * 0.5f - p.canvasSizeReference!.rect.height * 0.5f, Y(view), 2);
    }

    // seconds before the line → the tap's colour (two hit windows = 0.5 s at 120 bpm)
    [Theory]
    [InlineData(2f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0f, true)]
    public void ATapKeepsItsFarColourUntilTheLastTwoHitWindows(float ahead, bool atLine)
    {
        var view = At(fx.StartText(OneTap), ahead);
        Assert.Equal(atLine ? view.tapLerpColor : view.tapLerpColorFrom, view.image!.color);
    }

    [Fact]
    public void AJudgedTapShowsItsPopupAQuarterSecondAndReturnsAfterASecond()
    {
        var p = fx.StartText(OneTap);
        var view = At(p, 0f);
        p.TogglePlay();
        var popup = view.attachedPNMText!;
        var from = Y(view);
        view.Perfect();
        Assert.Equal(0f, view.image!.color.a);
        fx.StepUntil(() => false, 15);
        Assert.Equal(1f, popup.text!.color.a, 2);
        Assert.Equal(from + RGPlayerPNMText.Rise, popup.gameObject.rectTransform().anchoredPosition.Y, 0);
        Assert.True(view.gameObject.activeSelf, "the view left before its second");
        fx.StepUntil(() => false, 50);
        Assert.True(popup.text.color.a < 0.01f, "the popup still shows after a second");
        Assert.True(fx.StepUntil(() => !view.gameObject.activeSelf, 5), "the view did not go back to the pool");
    }

    [Fact]
    public void AHoldOfThreePointsWithTwoBetweenEachHasNineSubViewsEachWithItsPopup()
    {
        var p = fx.StartText("bpm 120\nlanes 4\n8 hold 0 1@10/2 2@12/2 3@14/2\n");
        var view = At(p, 1f);
        Assert.Equal(9, view.childControllers.Count);
        var popups = view.childControllers.Values.Select(c => c.attachedPNMText).ToList();
        Assert.All(popups, Assert.NotNull);
        Assert.Equal(9, popups.Distinct().Count());
    }
}
