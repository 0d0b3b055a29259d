namespace Engine.Audio;

/// <summary>
/// The software mixer. <see cref="Mix"/> runs on the audio thread (whichever output pulls); everything else
/// is for the main thread. The two share only atomics and one lock that the audio thread merely tries:
/// when the main thread holds it, the buffer is mixed with the state of the previous buffer.
/// </summary>
public sealed class AudioMixer
{
    public const int DefaultSampleRate = 48_000;

    internal readonly object gate = new();
    private readonly List<AudioSource> sources = [];
    private AudioSource[] sourceSnapshot = [];
    private AudioFilterCallback[] masterFilters = [];

    // Audio thread.
    private AudioSource[] live = [];
    private AudioFilterCallback[] liveMasterFilters = [];
    private bool[] masterBroken = [];
    private float[] scratch = new float[4096];
    private int mixing;

    private long framesMixed;
    private long buffersMixed;
    private long staleBuffers;

    public AudioMixer(int sampleRate = DefaultSampleRate, int channels = 2)
    {
        if (sampleRate is < 8000 or > WavDecoder.MaxSampleRate) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        SampleRate = sampleRate;
        Channels = channels;
    }

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>The audio timeline in seconds: frames mixed so far divided by the rate. Never goes back.</summary>
    public double DspTime => Volatile.Read(ref framesMixed) / (double)SampleRate;

    /// <summary>Frames mixed so far (the timeline in samples).</summary>
    public long FramesMixed => Volatile.Read(ref framesMixed);
    public long BuffersMixed => Volatile.Read(ref buffersMixed);
    /// <summary>Buffers mixed without the main thread's latest changes because it held the lock.</summary>
    public long StaleBuffers => Volatile.Read(ref staleBuffers);

    internal long ToTimelineSample(double time) =>
        double.IsFinite(time) ? (long)Math.Round(Math.Clamp(time, -1e12, 1e12) * SampleRate) : long.MinValue;

    /// <summary>
    /// Holds the mixer's lock so that every change made before disposing reaches the audio thread in one buffer
    /// (for example several sources started together). Keep it short: the audio thread skips updates meanwhile.
    /// </summary>
    public BatchScope Batch()
    {
        Monitor.Enter(gate);
        return new BatchScope(gate);
    }

    public readonly struct BatchScope(object gate) : IDisposable
    {
        public void Dispose() => Monitor.Exit(gate);
    }

    /// <summary>A filter over the final mix, run once per buffer after all sources.</summary>
    public void AddFilter(AudioFilterCallback filter)
    {
        lock (gate) masterFilters = [.. masterFilters, filter];
    }

    public void RemoveFilter(AudioFilterCallback filter)
    {
        lock (gate) masterFilters = [.. masterFilters.Where(f => f != filter)];
    }

    public int SourceCount { get { lock (gate) return sources.Count; } }

    internal void Register(AudioSource source)
    {
        lock (gate) { sources.Add(source); sourceSnapshot = [.. sources]; }
    }

    internal void Unregister(AudioSource source)
    {
        lock (gate) { sources.Remove(source); sourceSnapshot = [.. sources]; }
    }

    /// <summary>
    /// Mixes the next buffer (interleaved, <see cref="Channels"/> channels) and advances the timeline by its frames.
    /// Audio thread only; a second thread calling at the same time gets silence and does not advance the clock.
    /// </summary>
    public void Mix(Span<float> output)
    {
        if (Interlocked.CompareExchange(ref mixing, 1, 0) != 0) { output.Clear(); return; }
        try
        {
            int frames = output.Length / Channels;
            output.Clear();
            if (frames == 0) return;
            long start = framesMixed;

            if (Monitor.TryEnter(gate))
            {
                try
                {
                    live = sourceSnapshot;
                    for (int i = 0; i < live.Length; i++) live[i].Sync();
                    if (!ReferenceEquals(liveMasterFilters, masterFilters))
                    {
                        liveMasterFilters = masterFilters;
                        masterBroken = new bool[masterFilters.Length];
                    }
                }
                finally { Monitor.Exit(gate); }
            }
            else Interlocked.Increment(ref staleBuffers);

            int samples = frames * Channels;
            if (scratch.Length < samples) scratch = new float[samples];
            var buffer = output[..samples];
            var s = scratch.AsSpan(0, samples);
            var current = live;
            for (int i = 0; i < current.Length; i++) current[i].Render(buffer, s, frames, Channels, start);

            for (int i = 0; i < liveMasterFilters.Length; i++)
            {
                if (masterBroken[i]) continue;
                try { liveMasterFilters[i](buffer, Channels); }
                catch (Exception e)
                {
                    masterBroken[i] = true;
                    Log.Error($"Audio filter failed and was removed: {e}");
                }
            }
            Volatile.Write(ref framesMixed, start + frames);
            Interlocked.Increment(ref buffersMixed);
        }
        finally { Volatile.Write(ref mixing, 0); }
    }
}
