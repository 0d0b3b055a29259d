using Engine;
using Engine.Audio;

namespace Tavrin.Rhythm;

/// <summary>
/// Turns the audio timeline into song time. Once per audio buffer, on the audio thread, it computes the
/// song time and runs the player's hook; nothing else happens there. The start values are changed under a
/// lock the callback only tries: while the main thread holds it, that buffer is skipped. The results cross
/// back as atomics.
/// </summary>
public sealed class Metronome : Component
{
    public static Metronome? Instance { get; private set; }

    public const float audioBufferTime = 1.0f;
    public int numBeatsPerSegment = 16;
    public double nextEventTime;
    public int flip;
    public AudioSource? audio;
    public float bpm = 60f;

    private readonly object beatLock = new();
    private bool running;
    private double startDsp;
    private double timeOffset;
    private Action? onUpdateFrame;

    private long currentTimeBits;
    private long bufferBits;
    private int startedPlayFlag;

    private AudioSource? host;
    private AudioMixer? hostMixer;
    private AudioFilterCallback? filter;

    /// <summary>The audio timeline this metronome counts on; the engine's mixer unless a test gives its own.</summary>
    public AudioMixer Mixer { get; set; } = AudioEngine.Mixer;

    public double startingDspTime { get { lock (beatLock) return startDsp; } }
    public double currentTime => BitConverter.Int64BitsToDouble(Volatile.Read(ref currentTimeBits));
    public double buffer => BitConverter.Int64BitsToDouble(Volatile.Read(ref bufferBits));
    public bool startedPlay => Volatile.Read(ref startedPlayFlag) != 0;
    public bool IsRunning { get { lock (beatLock) return running; } }

    // Tests hold this from another thread to show the callback then leaves everything as it was.
    internal object BeatLock => beatLock;

    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false } live && !ReferenceEquals(live, this))
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnEnable()
    {
        filter ??= (_, _) => OnAudioBuffer();
        // The music source's object carries the metronome; without one it listens to the whole mix.
        host = gameObject.GetComponent<AudioSource>();
        if (host is not null) host.AddFilter(filter);
        else (hostMixer = Mixer).AddFilter(filter);
    }

    protected override void OnDisable()
    {
        if (filter is null) return;
        host?.RemoveFilter(filter);
        hostMixer?.RemoveFilter(filter);
        host = null;
        hostMixer = null;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Song time <paramref name="offset"/> falls <paramref name="startDelay"/> seconds from now on the audio timeline.</summary>
    public void StartTheBeat(double offset, double startDelay, Action? onUpdate)
    {
        lock (beatLock)
        {
            timeOffset = offset;
            Volatile.Write(ref bufferBits, 0);
            onUpdateFrame = onUpdate;
            running = true;
            Volatile.Write(ref startedPlayFlag, 0);
            startDsp = Mixer.DspTime + startDelay;
            Volatile.Write(ref currentTimeBits, BitConverter.DoubleToInt64Bits(offset));
        }
    }

    public void Stop()
    {
        lock (beatLock) running = false;
    }

    /// <summary>The audio thread's step, once per buffer: no allocation, no wait.</summary>
    public void OnAudioBuffer()
    {
        if (!Monitor.TryEnter(beatLock)) return;
        Action? hook = null;
        try
        {
            if (running)
            {
                var elapsed = Mixer.DspTime - startDsp;
                Volatile.Write(ref bufferBits, BitConverter.DoubleToInt64Bits(elapsed));
                if (elapsed >= 0)
                {
                    Volatile.Write(ref startedPlayFlag, 1);
                    Volatile.Write(ref currentTimeBits, BitConverter.DoubleToInt64Bits(elapsed + timeOffset));
                    hook = onUpdateFrame;
                }
            }
        }
        finally { Monitor.Exit(beatLock); }
        hook?.Invoke();
    }

    /// <summary>The 1-based bar of <paramref name="time"/> in bars of <paramref name="bar34"/> beats; 0 for a bad tempo or bar.</summary>
    public static int GetBar(float bpm, float time, int bar34)
    {
        if (bpm <= 0f || bar34 is not (3 or 4)) return 0;
        return (int)(time / (60f / bpm * bar34)).RoundToIntegerApproximately() + 1;
    }

    public static float GetTimeAtBar(int bar, float bpm, int bar34)
    {
        if (bar <= 0 || bpm <= 0f || bar34 is not (3 or 4)) return 0f;
        return 60f / bpm * bar34 * (bar - 1);
    }
}
