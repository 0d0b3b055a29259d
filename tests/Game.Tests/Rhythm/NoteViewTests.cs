/*
 * Checks the on-screen view of a chart's first note: its height, tint, popup, particles and return
 * to the pool. At pauses the song with that note a chosen time before the line and hands back its
 * view. Tests of a fixed moment read the view straight away; tests of movement or fading call
 * TogglePlay again and step frames. Judgements are made by calling Perfect, Normal or Poor on the
 * view, except where a note is left to pass unplayed.
 */
using Engine.UI;

namespace Game.Tests.Rhythm;

/// <summary>The notes on screen on the stepped clock: where they stand, their tint, the judgement popup and their return to the pool.</summary>
[Collection(EngineCollection.Name)]
public sealed class NoteViewTests : IDisposable
{
    private readonly PlayerFixture fx = new();

    public void Dispose()
    {
        // The multiplier is static and outlives the fixture, so the test that doubles it would
        // otherwise shift the notes of whichever test runs next.
        RGPlayer.speedMultiplier = 1f;
        fx.Dispose();
    }

    private const string OneTap = "bpm 120\nlanes 4\n8 tap 1\n";

    /// <summary>The paused song with the note <paramref name="ahead"/> seconds before the line, and its view.</summary>
    private RGPlayerNoteController At(RGPlayer p, float ahead)
    {
        // Expects a song that is playing, since the toggle would start a paused one.
        // UpdateNoteControllers then gives the note its view for the new time, and Place positions
        // it without a frame having to run. The song stays paused until the caller toggles again.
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
        // Set before At, because the view is placed there with the speed of that moment.
        RGPlayer.speedMultiplier = 2f;
        var view = At(p, 1f);
        var bottom = p.perfectLine!.anchoredPosition.Y;
        var upper = p.trackArea!.rect.height;
        // One second at double speed covers half the way from the line to the top. Taking off half
        // the canvas height turns a height measured from the bottom into one measured from the
        // centre: a line at 100, a top at 900 and a canvas of 1000 would give 100 + 400 - 500 = 0.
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
        // At exactly 0.5 s the blend has not begun, so the edge still shows the far colour; at the
        // line it is complete.
        Assert.Equal(atLine ? view.tapLerpColor : view.tapLerpColorFrom, view.image!.color);
    }

    [Fact]
    public void AJudgedTapShowsItsPopupAQuarterSecondAndReturnsAfterASecond()
    {
        var p = fx.StartText(OneTap);
        var view = At(p, 0f);
        p.TogglePlay();
        var popup = view.attachedPNMText!;
        // Taken before the judgement, as the popup's rise is measured from where the note stood.
        var from = Y(view);
        view.Perfect();
        Assert.Equal(0f, view.image!.color.a);
        fx.StepUntil(() => false, 15);
        Assert.Equal(1f, popup.text!.color.a, 2);
        Assert.Equal(from + RGPlayerPNMText.Rise, popup.gameObject.rectTransform().anchoredPosition.Y, 0);
        Assert.True(view.gameObject.activeSelf, "the view left before its second");
        // 15 + 50 = 65 steps, just past the second that starts with the judgement; the view then
        // has 5 more steps to leave.
        fx.StepUntil(() => false, 50);
        Assert.True(popup.text.color.a < 0.01f, "the popup still shows after a second");
        Assert.True(fx.StepUntil(() => !view.gameObject.activeSelf, 5), "the view did not go back to the pool");
    }

    [Fact]
    public void AHoldOfThreePointsWithTwoBetweenEachHasNineSubViewsEachWithItsPopup()
    {
        var p = fx.StartText("bpm 120\nlanes 4\n8 hold 0 1@10/2 2@12/2 3@14/2\n");
        var view = At(p, 1f);
        // Each of the three stretches gives its two points between and its end point: 3 × (2 + 1)
        // = 9. The head is not among the children.
        Assert.Equal(9, view.childControllers.Count);
        var popups = view.childControllers.Values.Select(c => c.attachedPNMText).ToList();
        Assert.All(popups, Assert.NotNull);
        Assert.Equal(9, popups.Distinct().Count());
    }

    public enum Verdict { Perfect, Normal, Poor }

    // note → judgement → the effects that burst (by the view's field name)
    public static TheoryData<string, Verdict, string[]> Bursts => new()
    {
        { "8 swipe 1 left", Verdict.Perfect, ["perfectLeftParticle", "perfectPurpleParticle"] },
        { "8 swipe 1 right", Verdict.Perfect, ["perfectRightParticle", "perfectPurpleParticle"] },
        { "8 swipe 1 left", Verdict.Normal, ["perfectLeftParticle", "normalPurpleParticle"] },
        { "8 tap 1", Verdict.Perfect, ["perfectGreenParticle"] },
        { "8 tap 1", Verdict.Normal, ["normalGreenParticle"] },
        { "8 tap 1", Verdict.Poor, ["poorParticle"] },
        { "8 hold 1 2@10", Verdict.Perfect, ["perfectYellowParticle"] },
        { "8 hold 1 2@10", Verdict.Normal, ["normalYellowParticle"] },
    };

    [Theory]
    [MemberData(nameof(Bursts))]
    public void AJudgementBurstsItsParticlesWhereTheNoteStands(string note, Verdict verdict, string[] expected)
    {
        var p = fx.StartText("bpm 120\nlanes 4\n" + note + "\n");
        var view = At(p, 0f);
        var effects = new Dictionary<string, Engine.ParticleSystem?>
        {
            ["perfectYellowParticle"] = view.perfectYellowParticle, ["perfectGreenParticle"] = view.perfectGreenParticle,
            ["perfectPurpleParticle"] = view.perfectPurpleParticle, ["perfectLeftParticle"] = view.perfectLeftParticle,
            ["perfectRightParticle"] = view.perfectRightParticle, ["normalYellowParticle"] = view.normalYellowParticle,
            ["normalGreenParticle"] = view.normalGreenParticle, ["normalPurpleParticle"] = view.normalPurpleParticle,
            ["poorParticle"] = view.poorParticle,
        };
        // An effect that is missing or has no sprite fails here, before the counts below rely on
        // it.
        Assert.All(effects.Values, e => Assert.NotNull(e?.sprite));
        var at = view.gameObject.rectTransform().anchoredPosition;
        switch (verdict)
        {
            case Verdict.Perfect: view.Perfect(); break;
            case Verdict.Normal: view.Normal(); break;
            default: view.Poor(); break;
        }
        // No frame runs between the judgement and this count, so the particles must be emitted at
        // once. Both lists are sorted because their order carries no meaning, and the exact match
        // also fails on an extra burst.
        var burst = effects.Where(e => e.Value!.particleCount > 0).Select(e => e.Key).Order().ToArray();
        Assert.Equal(expected.Order().ToArray(), burst);
        foreach (var name in expected)
            Assert.All(effects[name]!.GetParticles(), q => Assert.True(System.Numerics.Vector2.Distance(new(q.position.X, q.position.Y), at) < 60f, $"{name} burst away from the note"));
        p.TogglePlay();
        // The song has to run again for the particles to age; they get 60 steps to die out.
        Assert.True(fx.StepUntil(() => effects.Values.All(e => e!.particleCount == 0), 60), "the burst never faded");
    }

    [Fact]
    public void TheParticlesAreDrawnOverTheNotesAndUnderTheWords()
    {
        // Attached before anything is drawn, so that its list holds the frame stepped below in
        // drawing order.
        var rec = Engine.RecordingRenderer.Attach(fx.host);
        var p = fx.StartText(OneTap);
        var view = At(p, 0f);
        view.Perfect();
        p.TogglePlay();
        fx.StepFrame();
        var items = rec.Items.Select(i => i.Owner).ToList();
        var spark = items.FindIndex(o => o == view.perfectGreenParticle);
        Assert.True(spark >= 0, "no particle was drawn");
        var lastLane = items.FindLastIndex(o => o?.gameObject.name.StartsWith("Lane ") == true);
        var word = items.FindIndex(o => o?.gameObject.name == "Word");
        // A later index is drawn on top, so the first spark must follow the last lane item and
        // precede the first word. Were no word drawn, its index would be -1 and the range would
        // fail.
        Assert.InRange(spark, lastLane + 1, word - 1);
    }

    [Fact]
    public void ATapThatPassesUnplayedSaysMissedAndDimsPastTheLine()
    {
        var p = fx.StartText(OneTap);
        var view = At(p, 0f);
        p.TogglePlay();
        var popup = view.attachedPNMText!;
        // The colour at the line is the yardstick; 0.05 s later both alpha and red must be lower.
        var lit = view.image!.color;
        var timing = p.allNotes[0].note.GetTiming();
        Assert.True(fx.StepUntil(() => p.SongTime > timing + 0.05f, 120), "the song never moved on");
        Assert.True(view.image.color.a < lit.a && view.image.color.r < lit.r, "the tap grew no dimmer below the line");
        // Nothing presses the lane, so the miss has to come from the player once the note is too
        // far past the line.
        Assert.True(fx.StepUntil(() => p.missCount == 1, 60), "the passed tap was never counted");
        Assert.Equal("MISSED", popup.text!.text);
        fx.StepUntil(() => false, 15);
        Assert.Equal(1f, popup.text.color.a, 2);
    }

    // key → the English popup word
    [Theory]
    [InlineData("PERFECT")]
    [InlineData("NORMAL")]
    [InlineData("MISSED")]
    public void TheEnglishPopupsShowTheWordsAsTheyStand(string word)
    {
        var p = fx.StartText(OneTap);
        var view = At(p, 0f);
        var popup = view.attachedPNMText!;
        switch (word)
        {
            case "PERFECT": view.Perfect(); break;
            case "NORMAL": view.Normal(); break;
            default: view.Poor(); break;
        }
        // The words compared next are the English ones, so a different language is reported here
        // first.
        Assert.Equal("ENG", LocalizationManager.Instance!.lang);
        Assert.Equal(word, popup.text!.text);
    }

    // the last point's judgement → the hold stops where it was judged
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHoldStopsAtTheLineOnceItsLastPointIsJudged(bool perfect)
    {
        var p = fx.StartText("bpm 120\nlanes 4\n8 hold 1 2@10\n");
        var head = At(p, 0f);
        // The hold runs from 4 s to 5 s with a single point, so the last child is that end point.
        // It is judged while the clock still stands at 4 s.
        var last = head.childControllers.Values.Last();
        head.Perfect();
        if (perfect) last.Perfect();
        else last.Normal();
        var y = Y(head);
        p.TogglePlay();
        fx.StepUntil(() => false, 20);
        Assert.True(head.stop, "the head view still moves itself");
        // The clock has moved on 20 steps, so an unchanged height shows that the hold has stopped
        // and not that the song is paused.
        Assert.Equal(y, Y(head), 1);
        Assert.Equal(0f, last.image!.color.a);
    }
}
