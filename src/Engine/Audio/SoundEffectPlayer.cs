namespace Engine.Audio;

public enum SoundEffectResampling { Linear, ZeroOrderHold }

/// <summary>
/// The low-latency sound-effect player: a fixed set of tracks (mixer sources) and clips converted once to the
/// mixer's rate, so playing one is only a start on a free track. The clip's own sample data may be released
/// after loading. Main thread only.
/// </summary>
public sealed class SoundEffectPlayer(AudioMixer mixer) : IDisposable
{
    public const int DefaultTracks = 6;

    private AudioSource[] tracks = [];
    private long[] startedAt = [];
    private long starts;
    private readonly Dictionary<int, AudioClip> clips = [];
    private readonly Dictionary<AudioClip, int> handleOf = new(ReferenceEqualityComparer.Instance);
    private int nextHandle = 1;

    public bool IsInitialized => tracks.Length > 0;
    public int TrackCount => tracks.Length;
    /// <summary>Frames per mixer buffer the player was asked for; the output decides the real size.</summary>
    public int BufferSize { get; private set; }

    /// <summary>Creates the tracks. <paramref name="bufferSize"/> -1 leaves the output's buffer size as it is.</summary>
    public void Initialize(int trackCount = DefaultTracks, int bufferSize = -1)
    {
        Release();
        int n = Math.Clamp(trackCount, 1, 64);
        tracks = new AudioSource[n];
        startedAt = new long[n];
        for (int i = 0; i < n; i++) tracks[i] = new AudioSource(mixer);
        BufferSize = bufferSize;
    }

    /// <summary>Loads a clip and answers its handle; -1 when the clip has no sample data. The same clip loads once.</summary>
    public int Load(AudioClip clip, SoundEffectResampling resampling = SoundEffectResampling.Linear)
    {
        if (handleOf.TryGetValue(clip, out int existing)) return existing;
        var data = clip.Data;
        if (data is null)
        {
            Log.Warning($"Sound effect {clip.Name} has no sample data loaded");
            return -1;
        }
        var converted = Convert(clip, data, mixer.SampleRate, resampling);
        int handle = nextHandle++;
        clips[handle] = converted;
        handleOf[clip] = handle;
        return handle;
    }

    /// <summary>Length in seconds of a loaded clip, 0 for an unknown handle.</summary>
    public double GetLength(int handle) => clips.TryGetValue(handle, out var c) ? c.LengthAsDouble : 0;

    public bool IsLoaded(int handle) => clips.ContainsKey(handle);

    /// <summary>Plays a handle on a free track (the longest-playing one when all are busy). Answers the track, or -1.</summary>
    public int Play(int handle, float volume = 1f)
    {
        if (!IsInitialized || !clips.TryGetValue(handle, out var clip)) return -1;
        int pick = -1;
        for (int i = 0; i < tracks.Length; i++)
            if (!tracks[i].IsPlaying) { pick = i; break; }
        if (pick < 0)
        {
            pick = 0;
            for (int i = 1; i < tracks.Length; i++) if (startedAt[i] < startedAt[pick]) pick = i;
        }
        var track = tracks[pick];
        using (mixer.Batch())
        {
            track.Stop();
            track.Clip = clip;
            track.Volume = volume;
            track.Play();
        }
        startedAt[pick] = ++starts;
        return pick;
    }

    public void StopAll()
    {
        foreach (var t in tracks) t.Stop();
    }

    public void Unload(int handle)
    {
        if (!clips.Remove(handle, out var clip)) return;
        foreach (var (original, h) in handleOf) if (h == handle) { handleOf.Remove(original); break; }
        foreach (var t in tracks) if (ReferenceEquals(t.Clip, clip)) t.Stop();
    }

    /// <summary>Drops every track and clip.</summary>
    public void Release()
    {
        foreach (var t in tracks) t.Dispose();
        tracks = [];
        startedAt = [];
        clips.Clear();
        handleOf.Clear();
    }

    public void Dispose() => Release();

    private static AudioClip Convert(AudioClip clip, float[] data, int rate, SoundEffectResampling resampling)
    {
        int ch = clip.Channels;
        if (clip.Frequency == rate || clip.Samples == 0)
        {
            var same = AudioClip.Create(clip.Name, clip.Samples, ch, clip.Samples == 0 ? rate : clip.Frequency);
            same.SetData(data, 0);
            return same;
        }
        double step = (double)clip.Frequency / rate;
        int frames = (int)Math.Ceiling(clip.Samples / step);
        // Written straight into the new clip's own array: these are the largest buffers of the start-up.
        var result = AudioClip.Create(clip.Name, frames, ch, rate);
        var outData = result.Data!;
        int last = clip.Samples - 1;
        bool linear = resampling == SoundEffectResampling.Linear;
        for (int i = 0; i < frames; i++)
        {
            double pos = i * step;
            int i0 = Math.Min((int)pos, last);
            if (!linear)
            {
                // Zero-order hold copies the frame it falls in.
                for (int c = 0; c < ch; c++) outData[i * ch + c] = data[i0 * ch + c];
                continue;
            }
            int i1 = Math.Min(i0 + 1, last);
            float frac = (float)(pos - (int)pos);
            for (int c = 0; c < ch; c++)
            {
                float a = data[i0 * ch + c], b = data[i1 * ch + c];
                outData[i * ch + c] = a + (b - a) * frac;
            }
        }
        return result;
    }
}
