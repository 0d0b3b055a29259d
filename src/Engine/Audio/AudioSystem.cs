namespace Engine.Audio;

/// <summary>
/// The mixer and the output it plays through. Opened once at boot; <see cref="Update"/> (main thread, every
/// frame) watches a device output and, when it is missing, lost or not running in real time, switches to the
/// real-time null output with one warning: the game keeps running, silent, and the timeline keeps counting.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private OutputWatch? watch;

    public AudioMixer Mixer { get; }
    public IAudioOutput Output { get; private set; }
    /// <summary>True once the game runs on the null output because the device could not be used.</summary>
    public bool IsFallback { get; private set; }

    private AudioSystem(AudioMixer mixer, IAudioOutput output, bool watchOutput, Func<double>? clock)
    {
        Mixer = mixer;
        Output = output;
        if (watchOutput) watch = new OutputWatch(mixer.SampleRate, output.BufferFrames, clock);
        output.Start(mixer);
    }

    /// <summary>
    /// Plays through <paramref name="device"/>, or, when it is null (no sound device), through the real-time null
    /// output after one warning. The device is watched until it has proved it runs in real time.
    /// </summary>
    public static AudioSystem Open(IAudioOutput? device, AudioMixer? mixer = null, Func<double>? clock = null)
    {
        mixer ??= new AudioMixer();
        if (device is null)
        {
            Log.Warning("Audio: no sound device; running silent");
            return new AudioSystem(mixer, new RealtimeNullAudioOutput(), false, clock) { IsFallback = true };
        }
        return new AudioSystem(mixer, device, true, clock);
    }

    /// <summary>Runs on an output that is not watched (the pumped null output of tests, the headless host).</summary>
    public static AudioSystem OpenUnwatched(IAudioOutput output, AudioMixer? mixer = null) =>
        new(mixer ?? new AudioMixer(), output, false, null);

    public void Update()
    {
        if (watch is null) return;
        if (watch.Check(Output.FramesPulled, Output.Failed)) return;
        string why = watch.Verdict!;
        watch = null;
        var old = Output;
        old.Stop();
        old.Dispose();
        Output = new RealtimeNullAudioOutput();
        Output.Start(Mixer);
        IsFallback = true;
        Log.Warning($"Audio: {why}; running silent");
    }

    public void Dispose()
    {
        Output.Stop();
        Output.Dispose();
    }
}
