namespace Engine.Audio;

/// <summary>
/// Called on the audio thread once per mixed buffer with the source's own samples (interleaved) and the
/// channel count. It may change the samples. It must not block: read atomics or try a lock, never wait.
/// </summary>
public delegate void AudioFilterCallback(Span<float> data, int channels);

/// <summary>
/// A voice of the mixer. Every member is for the main thread; the audio thread sees the changes from its
/// next buffer on (changes made inside one <see cref="AudioMixer.Batch"/> land in the same buffer).
/// A scheduled start that has not come yet counts as playing. As a component it plays on
/// <see cref="AudioEngine.Mixer"/> and leaves the mixer when its object is destroyed.
/// </summary>
public sealed class AudioSource : Component, IDisposable
{
    internal const int Stopped = 0, Playing = 1, Paused = 2;
    internal const int MaxOneShots = 8;

    private readonly AudioMixer mixer;

    // Main-thread side, under the mixer's lock.
    private AudioClip? clip;
    private float volume = 1f;
    private bool loop;
    private int seq, appliedSeq;
    private int mState;
    private long mStart = long.MinValue, mEnd = long.MaxValue;
    private double mSeek = -1;
    private bool mClearShots;
    private readonly List<(AudioClip clip, float scale)> pendingShots = [];
    private AudioFilterCallback[] filters = [];
    private bool disposed;

    // Published by the audio thread after every buffer.
    private int pubState;
    private long pubPosBits;

    // Audio-thread side.
    private int aState;
    private long aStart = long.MinValue, aEnd = long.MaxValue;
    private double aPos;
    private float[]? aData;
    private int aChannels, aFrames, aRate;
    private float aVolume;
    private bool aLoop;
    private AudioFilterCallback[] aFilters = [];
    private bool[] aFilterBroken = [];
    private long firedEnd = long.MinValue;
    private readonly OneShot[] shots = new OneShot[MaxOneShots];
    private int shotCount;

    private struct OneShot
    {
        public float[] Data;
        public int Channels, Frames;
        public double Pos, Step;
        public float Scale;
    }

    public AudioSource() : this(AudioEngine.Mixer) { }

    public AudioSource(AudioMixer mixer)
    {
        this.mixer = mixer;
        mixer.Register(this);
    }

    // Registered from construction, so a source on an object that never woke must still leave the mixer.
    internal override void Release() => Dispose();

    public AudioMixer Mixer => mixer;

    /// <summary>Changing the clip stops the source and rewinds it.</summary>
    public AudioClip? Clip
    {
        get { lock (mixer.gate) return clip; }
        set
        {
            lock (mixer.gate)
            {
                if (ReferenceEquals(clip, value)) return;
                clip = value;
                mState = Stopped; mSeek = 0; mEnd = long.MaxValue; Bump();
            }
        }
    }

    public float Volume
    {
        get { lock (mixer.gate) return volume; }
        set { lock (mixer.gate) volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }
    }

    public bool Loop
    {
        get { lock (mixer.gate) return loop; }
        set { lock (mixer.gate) loop = value; }
    }

    /// <summary>True while the clip plays or waits for its scheduled start.</summary>
    public bool IsPlaying { get { lock (mixer.gate) return EffectiveState == Playing; } }
    public bool IsPaused { get { lock (mixer.gate) return EffectiveState == Paused; } }

    /// <summary>Play position in sample frames of the clip.</summary>
    public int TimeSamples
    {
        get { lock (mixer.gate) return (int)EffectivePosition; }
        set { lock (mixer.gate) { mSeek = ClampPosition(value); Bump(); } }
    }

    /// <summary>Play position in seconds of the clip.</summary>
    public float Time
    {
        get => (float)TimeAsDouble;
        set => TimeAsDouble = value;
    }

    public double TimeAsDouble
    {
        get { lock (mixer.gate) return clip is { Frequency: > 0 } c ? EffectivePosition / c.Frequency : 0; }
        set { lock (mixer.gate) { if (clip is { } c && double.IsFinite(value)) { mSeek = ClampPosition(value * c.Frequency); Bump(); } } }
    }

    /// <summary>Starts at once: from the beginning when it was playing, from where it was paused otherwise.</summary>
    public void Play() => Start(long.MinValue);

    /// <summary>Starts exactly at <paramref name="time"/> on the mixer's timeline; a time already past starts at once.</summary>
    public void PlayScheduled(double time) => Start(mixer.ToTimelineSample(time));

    /// <summary>Stops playback when the timeline reaches <paramref name="time"/>.</summary>
    public void SetScheduledEndTime(double time)
    {
        lock (mixer.gate) { mEnd = mixer.ToTimelineSample(time); Bump(); }
    }

    public void Stop()
    {
        lock (mixer.gate)
        {
            mState = Stopped; mSeek = 0; mEnd = long.MaxValue; mClearShots = true; pendingShots.Clear(); Bump();
        }
    }

    public void Pause()
    {
        lock (mixer.gate) { if (EffectiveState == Playing) { mState = Paused; Bump(); } }
    }

    public void UnPause()
    {
        lock (mixer.gate) { if (EffectiveState == Paused) { mState = Playing; Bump(); } }
    }

    /// <summary>Plays a clip over whatever the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        lock (mixer.gate) pendingShots.Add((clip, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f));
    }

    public void AddFilter(AudioFilterCallback filter)
    {
        lock (mixer.gate) filters = [.. filters, filter];
    }

    public void RemoveFilter(AudioFilterCallback filter)
    {
        lock (mixer.gate) filters = [.. filters.Where(f => f != filter)];
    }

    /// <summary>Leaves the mixer; the source falls silent at the next buffer.</summary>
    public void Dispose()
    {
        lock (mixer.gate)
        {
            if (disposed) return;
            disposed = true;
            mixer.Unregister(this);
        }
    }

    private void Start(long startSample)
    {
        lock (mixer.gate)
        {
            if (EffectiveState == Playing) mSeek = 0;
            mState = Playing;
            mStart = startSample;
            Bump();
        }
    }

    private void Bump() => seq++;

    private int EffectiveState => seq != appliedSeq ? mState : Volatile.Read(ref pubState);

    private double EffectivePosition =>
        seq != appliedSeq && mSeek >= 0 ? mSeek : BitConverter.Int64BitsToDouble(Volatile.Read(ref pubPosBits));

    private double ClampPosition(double frames)
    {
        if (!double.IsFinite(frames) || frames < 0) return 0;
        int max = clip?.Samples ?? 0;
        return frames >= max ? Math.Max(0, max - 1) : Math.Floor(frames);
    }

    // ---- audio thread ----

    /// <summary>Takes the main thread's changes. Runs on the audio thread while it holds the mixer's lock.</summary>
    internal void Sync()
    {
        // A scheduled end that fired is spent, so a later start is not cut off by it again.
        if (firedEnd != long.MinValue) { if (mEnd == firedEnd) mEnd = long.MaxValue; firedEnd = long.MinValue; }
        if (seq != appliedSeq)
        {
            aState = mState;
            aStart = mStart;
            aEnd = mEnd;
            if (mSeek >= 0) { aPos = mSeek; mSeek = -1; }
            if (mClearShots) { shotCount = 0; mClearShots = false; }
            appliedSeq = seq;
        }
        var c = clip;
        aData = c?.Data;
        if (c is not null) { aChannels = c.Channels; aFrames = c.Samples; aRate = c.Frequency; }
        if (aData is null && aState != Stopped) { aState = Stopped; aPos = 0; }
        aVolume = volume;
        aLoop = loop;
        if (!ReferenceEquals(aFilters, filters))
        {
            aFilters = filters;
            aFilterBroken = filters.Length == 0 ? [] : new bool[filters.Length];
        }
        for (int i = 0; i < pendingShots.Count; i++)
        {
            var (shotClip, scale) = pendingShots[i];
            if (shotClip.Data is not { } d || shotClip.Samples == 0) continue;
            // Full: the oldest shot gives way.
            if (shotCount == MaxOneShots) { Array.Copy(shots, 1, shots, 0, MaxOneShots - 1); shotCount--; }
            shots[shotCount++] = new OneShot
            {
                Data = d, Channels = shotClip.Channels, Frames = shotClip.Samples,
                Pos = 0, Step = (double)shotClip.Frequency / mixer.SampleRate, Scale = scale,
            };
        }
        pendingShots.Clear();
    }

    /// <summary>Renders this buffer into <paramref name="scratch"/>, runs the filters and adds it to <paramref name="output"/>.</summary>
    internal void Render(Span<float> output, Span<float> scratch, int frames, int outChannels, long bufferStart)
    {
        scratch.Clear();
        bool any = false;
        if (aState == Playing && aData is { } data)
        {
            int from = 0;
            if (aStart > bufferStart) from = aStart >= bufferStart + frames ? frames : (int)(aStart - bufferStart);
            int to = frames;
            bool endHere = false;
            if (aEnd != long.MaxValue && aEnd < bufferStart + frames)
            {
                to = (int)Math.Max(from, aEnd - bufferStart);
                endHere = true;
            }
            if (from < to)
            {
                double step = (double)aRate / mixer.SampleRate;
                bool finished = RenderVoice(scratch, outChannels, from, to, data, aChannels, aFrames, ref aPos, step, aLoop, aVolume);
                any = true;
                if (finished) { aState = Stopped; aPos = 0; }
            }
            if (endHere && aState == Playing && aEnd <= bufferStart + to)
            {
                aState = Stopped; aPos = 0; firedEnd = aEnd; aEnd = long.MaxValue;
            }
        }
        if (aState != Paused && shotCount > 0)
        {
            int kept = 0;
            for (int i = 0; i < shotCount; i++)
            {
                ref var s = ref shots[i];
                bool done = RenderVoice(scratch, outChannels, 0, frames, s.Data, s.Channels, s.Frames, ref s.Pos, s.Step, false, aVolume * s.Scale);
                if (!done) shots[kept++] = s;
            }
            for (int i = kept; i < shotCount; i++) shots[i] = default;
            shotCount = kept;
            any = true;
        }

        for (int i = 0; i < aFilters.Length; i++)
        {
            if (aFilterBroken[i]) continue;
            try { aFilters[i](scratch, outChannels); any = true; }
            catch (Exception e)
            {
                // An exception must not end the audio thread; the filter is dropped after reporting once.
                aFilterBroken[i] = true;
                Log.Error($"Audio filter failed and was removed: {e}");
            }
        }

        if (any)
        {
            for (int i = 0; i < scratch.Length; i++) output[i] += scratch[i];
        }
        Volatile.Write(ref pubPosBits, BitConverter.DoubleToInt64Bits(aPos));
        Volatile.Write(ref pubState, aState);
    }

    /// <summary>Mixes frames [from, to) of the output from a clip with linear interpolation. True when a non-looping clip ended.</summary>
    private static bool RenderVoice(Span<float> dst, int outCh, int from, int to, float[] data, int ch, int clipFrames,
        ref double pos, double step, bool loop, float gain)
    {
        if (clipFrames <= 0) return true;
        if (pos >= clipFrames) { if (!loop) return true; pos %= clipFrames; }
        if (step == 1.0 && pos == Math.Floor(pos))
        {
            // Same rate: plain copies, which also keeps the samples bit-exact.
            int p = (int)pos;
            for (int i = from; i < to; i++)
            {
                if (p >= clipFrames)
                {
                    if (!loop) { pos = clipFrames; return true; }
                    p = 0;
                }
                Put(dst, outCh, i, data, ch, p, gain);
                p++;
            }
            pos = p;
            if (!loop && p >= clipFrames) return true;
            if (loop && p >= clipFrames) pos = 0;
            return false;
        }
        for (int i = from; i < to; i++)
        {
            int i0 = (int)pos;
            if (i0 >= clipFrames)
            {
                if (!loop) return true;
                // A step can be longer than the whole clip (a few frames at a high rate).
                pos %= clipFrames;
                i0 = (int)pos;
            }
            float frac = (float)(pos - i0);
            int i1 = i0 + 1 < clipFrames ? i0 + 1 : (loop ? 0 : i0);
            if (ch == 1)
            {
                float v = (data[i0] + (data[i1] - data[i0]) * frac) * gain;
                if (outCh == 2) { dst[i * 2] += v; dst[i * 2 + 1] += v; } else dst[i] += v;
            }
            else
            {
                float l = data[i0 * 2] + (data[i1 * 2] - data[i0 * 2]) * frac;
                float r = data[i0 * 2 + 1] + (data[i1 * 2 + 1] - data[i0 * 2 + 1]) * frac;
                if (outCh == 2) { dst[i * 2] += l * gain; dst[i * 2 + 1] += r * gain; } else dst[i] += (l + r) * 0.5f * gain;
            }
            pos += step;
        }
        if (!loop && pos >= clipFrames) return true;
        if (loop && pos >= clipFrames) pos %= clipFrames;
        return false;
    }

    private static void Put(Span<float> dst, int outCh, int i, float[] data, int ch, int p, float gain)
    {
        if (ch == 1)
        {
            float v = data[p] * gain;
            if (outCh == 2) { dst[i * 2] += v; dst[i * 2 + 1] += v; } else dst[i] += v;
        }
        else if (outCh == 2) { dst[i * 2] += data[p * 2] * gain; dst[i * 2 + 1] += data[p * 2 + 1] * gain; }
        else dst[i] += (data[p * 2] + data[p * 2 + 1]) * 0.5f * gain;
    }
}
