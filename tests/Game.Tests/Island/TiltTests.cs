/*
 * Steps a headless host through simulated time and checks how far accelerometer readings shift the
 * background, front and interface layers. A test wires a tilt component on an inactive object,
 * activates it, and holds a resting attitude until it counts as level; a later reading then moves
 * the layers by its difference from that attitude. Settings, the GlobalManager instance and the
 * orientation callback are static, so the constructor and Dispose reset them around each test.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;

namespace Game.Tests.Island;

/// <summary>The tilt parallax on a stepped clock with a scripted accelerometer.</summary>
[Collection("SaveState")]
public sealed class TiltTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the store that was
    /// active before the test swaps in its own.
    /// </summary>
    private readonly SettingsStore previousSettings = Settings.Store;
    private readonly Transform bg = new GameObject("Background").transform;
    private readonly Transform front = new GameObject("Front").transform;
    private readonly Transform tree = new GameObject("Tree").transform;
    private static readonly Vector3 Held = new(0.2f, -0.3f, -0.9f);

    public TiltTests()
    {
        Settings.Store = new SettingsStore();
        GlobalManager.Instance = null;
        // A rest position away from zero shows that the tilt is added to where the layer started:
        // an offset of 0.4 must give X = 1.4.
        bg.localPosition = new Vector3(1f, 2f, 5f);
    }

    public void Dispose()
    {
        TiltControl.currentOrientation = () => ScreenOrientation.LandscapeLeft;
        host.Shutdown();
        EngineHost.ResetEngine();
        Settings.Store = previousSettings;
        GlobalManager.Instance = null;
    }

    private AccelerometerControl Island()
    {
        var go = new GameObject("Tilt");
        // The object stays inactive until the three transforms are assigned, so the component does
        // not start with them unset.
        go.SetActive(false);
        var tilt = go.AddComponent<AccelerometerControl>();
        (tilt.bgTransform, tilt.frontTransform, tilt.treeTransform) = (bg, front, tree);
        go.SetActive(true);
        return tilt;
    }

    private void Hold(Vector3 acceleration, double seconds)
    {
        host.Step(new InputFrame { Acceleration = acceleration });
        host.StepSeconds(seconds);
    }

    [Fact]
    public void A_still_device_leaves_every_layer_at_rest_whatever_its_attitude()
    {
        var tilt = Island();
        // One second is too short for the component to become ready; the four seconds that follow,
        // five in total, are enough.
        Hold(Held, 1);
        Assert.False(tilt.ready);
        Hold(Held, 4);
        Assert.True(tilt.ready);
        Assert.Equal(new Vector3(1f, 2f, 5f), bg.localPosition);
        Assert.Equal(Vector3.Zero, front.localPosition);
    }

    // tilt from the held attitude → background, front
    [Theory]
    [InlineData(5f, 0f, 0.4f, 0f, 3f, 0f)]
    [InlineData(-5f, 0f, -0.4f, 0f, -3f, 0f)]
    [InlineData(0f, 5f, 0f, 0.6f, 0f, 1.5f)]
    [InlineData(0f, -5f, 0f, -1.5f, 0f, -2f)]
    public void A_full_tilt_moves_each_layer_to_its_limit(float x, float y, float bgX, float bgY, float frontX, float frontY)
    {
        Island();
        Hold(Held, 2.5);
        // The first hold sets the level attitude, so this reading counts as its difference from
        // Held. In the first row X goes from 0.2 to 5.2, the background settles at 1.4 and the
        // front layer at 3. Vertical limits differ by direction: the background rises 0.6 but
        // sinks 1.5.
        Hold(Held + new Vector3(x, y, 0f), 20);
        Assert.Equal(1f + bgX, bg.localPosition.X, 3);
        Assert.Equal(2f + bgY, bg.localPosition.Y, 3);
        Assert.Equal(5f, bg.localPosition.Z, 3);
        Assert.Equal(frontX, front.localPosition.X, 3);
        Assert.Equal(frontY, front.localPosition.Y, 3);
    }

    [Fact]
    public void Tilt_off_keeps_the_layers_at_rest_and_switching_it_on_resumes_them()
    {
        Settings.SetString("ACCEC", "OFF");
        var tilt = Island();
        Hold(Held, 2.5);
        Hold(Held + new Vector3(5f, 0f, 0f), 10);
        Assert.True(tilt.disabled);
        Assert.Equal(Vector3.Zero, front.localPosition);
        Assert.True(tilt.ready); // the start-up does not wait on a switched-off tilt

        // The device is still tilted here. Reaching the full 3 shows that level is still the
        // attitude held at the start, not the one at switch-on.
        AccelerometerControl.onSetControlEnabled!(true);
        host.StepSeconds(20);
        Assert.Equal(3f, front.localPosition.X, 3);
        AccelerometerControl.onSetControlEnabled(false);
        // No step runs between switching off and this check, so the layers must return to rest
        // within the call itself.
        Assert.Equal(Vector3.Zero, front.localPosition);
    }

    [Fact]
    public void Turning_the_screen_makes_the_new_attitude_level()
    {
        var shell = new GameObject("GlobalManager").AddComponent<GlobalManager>();
        Island();
        Hold(Held, 2.5);
        Hold(Held + new Vector3(5f, 0f, 0f), 20);
        Assert.Equal(3f, front.localPosition.X, 3);

        TiltControl.currentOrientation = () => ScreenOrientation.LandscapeRight;
        // The reading stays tilted while the orientation changes, so a front layer back at 0 means
        // the tilted attitude has become the new level.
        host.StepSeconds(1);

        Assert.Equal(ScreenOrientation.LandscapeRight, shell.orientation);
        Assert.Equal(0f, front.localPosition.X, 3);
    }

    [Fact]
    public void The_screen_tilt_moves_every_content_also_beyond_the_backgrounds()
    {
        var go = new GameObject("UI Tilt");
        go.SetActive(false);
        var tilt = go.AddComponent<AccelerometerUIControl>();
        tilt.movableBG = [new GameObject("BG").transform];
        // Two contents against one background: a loop bounded by the background count would leave
        // the second content unmoved.
        tilt.movableContent = [new GameObject("C1").transform, new GameObject("C2").transform];
        go.SetActive(true);
        Hold(Held, 2.5);
        Hold(Held + new Vector3(5f, 5f, 0f), 20);

        Assert.Equal(new Vector3(125f, 125f, 0f), tilt.movableBG[0].localPosition);
        Assert.All(tilt.movableContent, c => Assert.Equal(new Vector3(75f, 75f, 0f), c.localPosition));
    }
}
