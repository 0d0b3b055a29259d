namespace Engine.Audio;

public enum AudioDataLoadState { Unloaded, Loading, Loaded, Failed }

/// <summary>
/// PCM float samples, interleaved by channel. A clip made from encoded bytes keeps those bytes so that
/// its sample data can be released and loaded again; a clip made by <see cref="Create"/> owns only its samples.
/// </summary>
public sealed class AudioClip
{
    private byte[]? encoded;
    // The mixer reads this reference on the audio thread; swapping it is the whole load/unload protocol.
    private volatile float[]? data;
    private volatile AudioDataLoadState loadState;

    public string Name { get; set; }
    public int Frequency { get; }
    public int Channels { get; }
    /// <summary>Length in sample frames (one frame holds a sample of every channel).</summary>
    public int Samples { get; }
    public float Length => Frequency > 0 ? (float)((double)Samples / Frequency) : 0f;
    public double LengthAsDouble => Frequency > 0 ? (double)Samples / Frequency : 0;
    public AudioDataLoadState LoadState => loadState;
    public bool IsLoaded => loadState == AudioDataLoadState.Loaded;

    internal float[]? Data => data;

    private AudioClip(string name, int frequency, int channels, int samples, float[]? data, byte[]? encoded)
    {
        Name = name;
        Frequency = frequency;
        Channels = channels;
        Samples = samples;
        this.data = data;
        this.encoded = encoded;
        loadState = data is null ? AudioDataLoadState.Unloaded : AudioDataLoadState.Loaded;
    }

    /// <summary>A silent clip of the given shape, ready for <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples < 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "channels must be 1 or 2");
        if (frequency is < 1 or > WavDecoder.MaxSampleRate) throw new ArgumentOutOfRangeException(nameof(frequency));
        return new AudioClip(name, frequency, channels, lengthSamples, new float[(long)lengthSamples * channels], null);
    }

    /// <summary>Decodes a WAV file. Returns null and the reason when the bytes are not a usable WAV.</summary>
    public static AudioClip? FromWav(string name, byte[] wav, out string? error, bool loadData = true)
    {
        if (!WavDecoder.TryDecode(wav, out var decoded, out error)) return null;
        var clip = new AudioClip(name, decoded.SampleRate, decoded.Channels, decoded.Frames, loadData ? decoded.Samples : null, wav);
        return clip;
    }

    /// <summary>Brings the sample data back after <see cref="UnloadAudioData"/>. True when it is loaded.</summary>
    public bool LoadAudioData()
    {
        if (data is not null) return true;
        if (encoded is null) { loadState = AudioDataLoadState.Failed; return false; }
        loadState = AudioDataLoadState.Loading;
        if (!WavDecoder.TryDecode(encoded, out var decoded, out var error))
        {
            Log.Error($"AudioClip {Name}: {error}");
            loadState = AudioDataLoadState.Failed;
            return false;
        }
        data = decoded.Samples;
        loadState = AudioDataLoadState.Loaded;
        return true;
    }

    /// <summary>Releases the sample data; a source playing the clip stops at its next buffer.</summary>
    public bool UnloadAudioData()
    {
        // A clip built from samples alone has nothing to reload from, so it keeps them.
        if (encoded is null) return false;
        data = null;
        loadState = AudioDataLoadState.Unloaded;
        return true;
    }

    /// <summary>Drops the samples and what they were decoded from; the clip stays silent for good.</summary>
    internal void Release()
    {
        encoded = null;
        data = null;
        loadState = AudioDataLoadState.Unloaded;
    }

    /// <summary>Copies interleaved samples starting at frame <paramref name="offsetSamples"/>; false when not loaded.</summary>
    public bool GetData(Span<float> destination, int offsetSamples)
    {
        var d = data;
        if (d is null || offsetSamples < 0 || offsetSamples > Samples) return false;
        long start = (long)offsetSamples * Channels;
        int count = (int)Math.Min(destination.Length, d.Length - start);
        d.AsSpan((int)start, count).CopyTo(destination);
        destination[count..].Clear();
        return true;
    }

    /// <summary>Writes interleaved samples starting at frame <paramref name="offsetSamples"/>; false when not loaded.</summary>
    public bool SetData(ReadOnlySpan<float> source, int offsetSamples)
    {
        var d = data;
        if (d is null || offsetSamples < 0 || offsetSamples > Samples) return false;
        long start = (long)offsetSamples * Channels;
        int count = (int)Math.Min(source.Length, d.Length - start);
        source[..count].CopyTo(d.AsSpan((int)start, count));
        return true;
    }

    public override string ToString() => $"{Name} ({Frequency} Hz, {Channels} ch, {Samples} samples)";
}
