/*
 * Checks when the audio system gives up on a sound device and switches to a silent output that
 * keeps time by itself. Open hands the system a fake device and a clock the test moves by hand; a
 * test advances time, changes the device's frame count, and calls Update, which is where the
 * system compares the two. Switching must stop the device and log one warning, however many
 * updates follow. The last test opens no device and waits on the real clock instead.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

// Writes log lines that tests capturing the whole log would see, so it runs apart from them.
[Collection(EngineCollection.Name)]
public class OutputFallbackTests
{
    /// <summary>A device whose pulls the test dictates.</summary>
    private sealed class FakeDevice : IAudioOutput
    {
        /// <summary>
        /// Tests raise this directly to play the part of pulls; the system sees it through
        /// FramesPulled.
        /// </summary>
        public long Frames;
        public bool Lost, Stopped;
        public string Name => "fake";
        public int BufferFrames => 480;
        public long FramesPulled => Frames;
        public bool Failed => Lost;
        public void Start(AudioMixer mixer) { }
        public void Stop() => Stopped = true;
        public void Dispose() { }
    }

    // Other test classes log in parallel; only the audio system's own lines count here.
    private static IEnumerable<string> AudioWarnings(LogCapture cap) =>
        cap.Messages(LogLevel.Warning).Where(m => m.StartsWith("Audio: "));

    private static (AudioSystem system, FakeDevice device, Action<double> advance) Open()
    {
        // Both lambdas capture this one variable, so calling advance moves the clock that the
        // system reads.
        double t = 100;
        var device = new FakeDevice();
        var system = AudioSystem.Open(device, new AudioMixer(), () => t);
        return (system, device, dt => t += dt);
    }

    /// <summary>
    /// The speed is a multiple of real time, so 300.0 is reported as 30000%; -1 means that the
    /// device never pulls.
    /// </summary>
    public static TheoryData<string, double, string> Misbehaviours() => new()
    {
        { "far too fast", 300.0, "pulls audio at 30000% of real time" },
        { "a little slow", 0.9, "pulls audio at 90% of real time" },
        { "never starts", -1, "never asked for audio" },
    };

    [Theory, MemberData(nameof(Misbehaviours))]
    public void MisbehavingDeviceFallsBackToTheRealTimeNullOutputWithOneWarning(string _, double speed, string reason)
    {
        using var cap = Log.Capture();
        var (system, device, advance) = Open();
        try
        {
            // 300 steps of 1/60 s make five simulated seconds, enough for each fault to be
            // noticed.
            for (int frame = 0; frame < 300; frame++)
            {
                advance(1 / 60.0);
                // At 0.9 this adds 720 frames a step where real time needs 800.
                if (speed > 0) device.Frames += (long)(48000 * speed / 60.0);
                system.Update();
            }
            Assert.True(system.IsFallback);
            Assert.True(device.Stopped);
            Assert.IsType<RealtimeNullAudioOutput>(system.Output);
            // Update goes on being called after the switch, so a repeated warning would show here.
            var warning = Assert.Single(AudioWarnings(cap));
            Assert.Contains(reason, warning);
            Assert.EndsWith("; running silent", warning);
        }
        finally { system.Dispose(); }
    }

    [Fact]
    public void RealTimeDeviceStaysAndAStallOrALossLaterFallsBack()
    {
        using var cap = Log.Capture();
        var (system, device, advance) = Open();
        try
        {
            // Together with the first step, the first pull is seen about 1.92 s after opening, and
            // this must not yet count as a device that never starts.
            advance(1.9); // the first pull can come late
            for (int frame = 0; frame < 180; frame++)
            {
                advance(1 / 60.0);
                // 480 * 3 = 1440 frames at once look like a burst, which must not be judged as
                // running too fast; 800 a step is exactly 48000 / 60.
                device.Frames += frame == 0 ? 480 * 3 : 800; // a prefill, then real time
                system.Update();
            }
            Assert.False(system.IsFallback);
            Assert.Same(device, system.Output);

            // The device has already proved itself, so this shows that watching goes on after a
            // good start.
            advance(2.0); // no pulls for two seconds
            system.Update();
            Assert.True(system.IsFallback);
            Assert.Contains("stopped asking", Assert.Single(AudioWarnings(cap)));
        }
        finally { system.Dispose(); }
    }

    [Fact]
    public void DeviceReportingLossFallsBack()
    {
        using var cap = Log.Capture();
        var (system, device, advance) = Open();
        try
        {
            // One buffer is pulled first, so the fallback comes from the reported loss and not
            // from a device that never started.
            device.Frames = 480; advance(0.01); system.Update();
            // The second Update checks that the loss is not reported twice.
            device.Lost = true; system.Update(); system.Update();
            Assert.True(system.IsFallback);
            Assert.Single(AudioWarnings(cap), m => m.Contains("lost"));
        }
        finally { system.Dispose(); }
    }

    [Fact]
    public void NoDeviceRunsSilentOnTheWallClock()
    {
        using var cap = Log.Capture();
        using var system = AudioSystem.Open(null);
        Assert.True(system.IsFallback);
        Assert.Equal("Audio: no sound device; running silent", Assert.Single(AudioWarnings(cap)));
        // The null output runs in real time, so the test polls; the five-second deadline keeps a
        // stuck timeline from hanging the run.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (system.Mixer.DspTime < 0.05 && DateTime.UtcNow < deadline) Thread.Sleep(5);
        Assert.True(system.Mixer.DspTime >= 0.05, "the null output did not advance the timeline");
    }
}
