/*
 * Feeds hand-made touches and keys to the lanes of a paused player, and separately checks how
 * SongSync pulls the timeline towards the metronome. The lane tests start with Paused and mostly
 * go through Frame, which hands the input to the host and then lets the lanes read it once. A tap
 * shows for a single read, so the number and order of these calls matter.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Tavrin.Rhythm;
using Tavrin.Rhythm.Runtime;

namespace Game.Tests.Rhythm;

/// <summary>The lanes' reading of touches and keys, and the timeline following the music.</summary>
[Collection(EngineCollection.Name)]
public sealed class LaneInputAndSyncTests : IDisposable
{
    private readonly PlayerFixture fx = new();
    public void Dispose() => fx.Dispose();

    /// <summary>
    /// At 120 bpm the only note falls at 8 s, well after the 2 s the sync test plays to.
    /// </summary>
    private const string Chart = "bpm 120\nlanes 4\n16 tap 0\n";

    private static Vector2 LaneCentre(RGPlayer p, int lane) =>
        RectTransformUtility.WorldToScreenPoint(null, p.mobileInputs[lane].transform.position);

    private static InputFrame Touches(params (int Finger, Vector2 At, TouchPhase Phase, float Dx)[] touches)
    {
        var frame = new InputFrame();
        foreach (var (finger, at, phase, dx) in touches)
            frame.Touches.Add(new Touch { fingerId = finger, position = at, phase = phase, deltaPosition = new Vector2(dx, 0f) });
        return frame;
    }

    // The player is paused, so only the test reads the lanes.
    private RGPlayer Paused()
    {
        var p = fx.StartText(Chart);
        p.TogglePlay();
        return p;
    }

    private void Frame(InputFrame input, RGPlayer p)
    {
        // The host must step first so that the lanes read this frame's input. They are told
        // playing is true although the player is paused, since with false they would only clear
        // their flags.
        fx.host.Step(input);
        foreach (var l in p.mobileInputs) l.UpdateInput(p, playing: true);
    }

    [Fact]
    public void ATouchInALaneTapsForOneFrameAndTracksItsFinger()
    {
        var p = Paused();
        var at = LaneCentre(p, 2);
        Frame(Touches((7, at, TouchPhase.Began, 0f)), p);
        var lane = p.mobileInputs[2];
        Assert.True(lane.tapped && lane.holding);
        Assert.Equal(7, lane.touchID);
        Assert.Equal(2f, lane.holdValue, 2);
        Assert.False(p.mobileInputs[1].tapped);

        Frame(Touches((7, at, TouchPhase.Stationary, 0f)), p);
        Assert.False(lane.tapped);
        Assert.True(lane.holding);

        Frame(Touches((7, at, TouchPhase.Moved, -5f)), p);
        Assert.True(lane.SwipedLeft());
        Frame(Touches((7, at, TouchPhase.Moved, -5f)), p);
        // The drag goes on by the same -5, yet the flag is down again: one drag counts as one
        // swipe.
        Assert.False(lane.swipedLeft);

        Frame(Touches((7, at, TouchPhase.Ended, 0f)), p);
        Assert.Equal(-1, lane.touchID);
        Assert.False(lane.swipingLeft || lane.swipingRight);
    }

    [Fact]
    public void AFingerLandingInTheFrameAnotherLiftsKeepsItsTap()
    {
        var p = Paused();
        Frame(Touches((1, LaneCentre(p, 1), TouchPhase.Began, 0f)), p);
        // The lift comes first in the list and the landing second. The lane must end up with
        // finger 2; a release applied last would leave touchID at -1.
        Frame(Touches((1, LaneCentre(p, 1), TouchPhase.Ended, 0f), (2, LaneCentre(p, 1), TouchPhase.Began, 0f)), p);
        var lane = p.mobileInputs[1];
        Assert.True(lane.tapped);
        Assert.Equal(2, lane.touchID);
    }

    [Fact]
    public void WhilePausedALaneOnlyClearsItsFlags()
    {
        var p = Paused();
        var lane = p.mobileInputs[0];
        // The flags are raised by hand so that clearing them shows, and the host is stepped
        // directly because Frame would pass playing as true.
        lane.tapped = lane.holding = lane.swipedRight = true;
        fx.host.Step(Touches((3, LaneCentre(p, 0), TouchPhase.Began, 0f)));
        lane.UpdateInput(p, playing: false);
        Assert.False(lane.tapped || lane.holding || lane.swipedRight);
        Assert.Equal(-1, lane.touchID);
    }

    [Fact]
    public void AFingersXIsAFractionalLaneBetweenTheLanes()
    {
        var p = Paused();
        var x0 = LaneCentre(p, 0).X;
        var x1 = LaneCentre(p, 1).X;
        var x3 = LaneCentre(p, 3).X;
        Assert.Equal(0f, p.FindHoldValueAmongInput(x0 - 50f));
        // Halfway between lanes 0 and 1 reads 0.5, while 50 beyond either outer lane is held to 0
        // or 3.
        Assert.Equal(0.5f, p.FindHoldValueAmongInput((x0 + x1) / 2f), 3);
        Assert.Equal(3f, p.FindHoldValueAmongInput(x3 + 50f));
    }

    [Fact]
    public void ALaneKeyTapsAndHolds()
    {
        var p = Paused();
        Frame(new InputFrame().Hold(KeyCode.J), p);
        Assert.True(p.mobileInputs[2].tapped);
        Frame(new InputFrame().Hold(KeyCode.J), p);
        Assert.True(p.mobileInputs[2].holding && !p.mobileInputs[2].tapped);
    }

    [Fact]
    public void TheTimelineSlowsWhenAheadOfTheMusicAndJumpsWhenFarBehind()
    {
        var p = fx.StartText(Chart, musicSeconds: 20f);
        Assert.True(fx.StepUntil(() => p.timeline!.GetCurrentSongTime(true) > 2f, 600), "the song never reached 2 s");
        var t = p.timeline!;
        var sync = new SongSync(t, Metronome.Instance!);
        // Read once, with no frame stepped afterwards, so both offsets below are measured from the
        // same moment.
        var music = (float)Metronome.Instance!.currentTime;

        t.SetTime(t.inLength + music + 0.05f);
        sync.Hook();
        Assert.True(sync.slowSync);
        Assert.False(sync.forceSync);
        var before = t.currentTime;
        sync.Step();
        // When 0.05 s ahead, the timeline gains nine tenths of the frame time, letting the music
        // catch up without a jump backwards.
        Assert.Equal(Time.deltaTime * 0.9f, t.currentTime - before, 4);

        t.SetTime(t.inLength + music - 0.2f);
        sync.Hook();
        Assert.True(sync.forceSync);
        sync.Step();
        // When 0.2 s behind, it lands on lead-in plus music time in a single step.
        Assert.Equal(t.inLength + music, t.currentTime, 4);
    }
}
