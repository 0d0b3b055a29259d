namespace Engine.Audio;

/// <summary>A silent output that the caller (a test, the stepped headless host) pulls buffer by buffer.</summary>
public sealed class PumpedAudioOutput(int bufferFrames = 480, bool record = false) : IAudioOutput
{
    private AudioMixer? mixer;
    private float[] buffer = [];
    private readonly List<float>? recorded = record ? [] : null;
    private long framesPulled;

    public string Name => "pumped null output";
    public int BufferFrames { get; } = bufferFrames > 0 ? bufferFrames : throw new ArgumentOutOfRangeException(nameof(bufferFrames));
    public long FramesPulled => Volatile.Read(ref framesPulled);
    public bool Failed => false;

    /// <summary>Everything mixed so far when recording, interleaved.</summary>
    public IReadOnlyList<float> Recorded => recorded ?? throw new InvalidOperationException("not recording");

    /// <summary>The last buffer pulled.</summary>
    public ReadOnlySpan<float> LastBuffer => buffer;

    public void Start(AudioMixer mixer)
    {
        this.mixer = mixer;
        buffer = new float[BufferFrames * mixer.Channels];
    }

    public void Stop() => mixer = null;

    /// <summary>Pulls <paramref name="buffers"/> buffers of <see cref="BufferFrames"/> frames.</summary>
    public void Pump(int buffers = 1)
    {
        for (int i = 0; i < buffers; i++) PumpFrames(BufferFrames);
    }

    /// <summary>Pulls one buffer of exactly <paramref name="frames"/> frames.</summary>
    public void PumpFrames(int frames)
    {
        var m = mixer ?? throw new InvalidOperationException("output not started");
        if (buffer.Length != frames * m.Channels) buffer = new float[frames * m.Channels];
        m.Mix(buffer);
        framesPulled += frames;
        recorded?.AddRange(buffer);
    }

    /// <summary>Pulls whole buffers until at least <paramref name="seconds"/> of audio has been mixed.</summary>
    public void PumpSeconds(double seconds)
    {
        var m = mixer ?? throw new InvalidOperationException("output not started");
        long target = (long)Math.Ceiling(seconds * m.SampleRate);
        for (long done = 0; done < target; done += BufferFrames) PumpFrames(BufferFrames);
    }

    public void Dispose() => Stop();
}
