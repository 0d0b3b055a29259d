using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Audio;
using Raylib_cs;

namespace Engine.Raylib.Audio;

/// <summary>
/// The sound device through a Raylib audio stream: float stereo at the mixer's rate, filled by the stream's
/// callback on the device thread. Open it at boot with <see cref="TryOpen"/> and hand it to
/// <see cref="AudioSystem.Open"/>, which watches it and falls back to the null output when it misbehaves.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    // The stream callback is a plain function pointer, so the live output is found through this field.
    private static RaylibAudioOutput? current;

    private AudioStream stream;
    private AudioMixer? mixer;
    private volatile bool running;
    private bool closed;
    private long framesPulled;
    private long callbacks;
    private int maxCallbackFrames;
    private long firstCallbackTicks;
    private readonly long openedTicks = Stopwatch.GetTimestamp();

    private RaylibAudioOutput(AudioStream stream, int sampleRate, int bufferFrames)
    {
        this.stream = stream;
        SampleRate = sampleRate;
        BufferFrames = bufferFrames;
    }

    public string Name => "Raylib audio stream";
    public int SampleRate { get; }
    public int BufferFrames { get; }
    public long FramesPulled => Volatile.Read(ref framesPulled);
    public long Callbacks => Volatile.Read(ref callbacks);
    /// <summary>The largest buffer the device asked for in one callback; its length in time is the stream's latency floor.</summary>
    public int MaxCallbackFrames => Volatile.Read(ref maxCallbackFrames);
    /// <summary>Seconds from opening to the first callback, or NaN before it.</summary>
    public double FirstCallbackDelay
    {
        get
        {
            long t = Volatile.Read(ref firstCallbackTicks);
            return t == 0 ? double.NaN : (t - openedTicks) / (double)Stopwatch.Frequency;
        }
    }
    public bool Failed => !closed && !Raylib_cs.Raylib.IsAudioDeviceReady();

    /// <summary>
    /// Opens the sound device and a stream at <paramref name="sampleRate"/> with buffers of
    /// <paramref name="bufferFrames"/> frames (480 = 10 ms at 48 kHz). Null when there is no usable device.
    /// </summary>
    public static RaylibAudioOutput? TryOpen(int sampleRate = AudioMixer.DefaultSampleRate, int bufferFrames = 480)
    {
        if (current is not null) return null;
        try
        {
            AlsaQuiet.Install();
            if (!Raylib_cs.Raylib.IsAudioDeviceReady()) Raylib_cs.Raylib.InitAudioDevice();
            if (!Raylib_cs.Raylib.IsAudioDeviceReady()) return null;
            Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(bufferFrames);
            var s = Raylib_cs.Raylib.LoadAudioStream((uint)sampleRate, 32, 2);
            if (!Raylib_cs.Raylib.IsAudioStreamValid(s))
            {
                Raylib_cs.Raylib.CloseAudioDevice();
                return null;
            }
            var output = new RaylibAudioOutput(s, sampleRate, bufferFrames);
            current = output;
            return output;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info($"Audio: the native audio library could not be loaded: {e.Message}");
            return null;
        }
    }

    public void Start(AudioMixer mixer)
    {
        if (closed || running) return;
        if (mixer.SampleRate != SampleRate || mixer.Channels != 2)
            throw new ArgumentException("the stream was opened for a different mixer format", nameof(mixer));
        this.mixer = mixer;
        running = true;
        Raylib_cs.Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib_cs.Raylib.PlayAudioStream(stream);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames * 2);
        var o = current;
        if (o is null || !o.running || o.mixer is null) { span.Clear(); return; }
        try
        {
            o.mixer.Mix(span);
            Interlocked.Add(ref o.framesPulled, frames);
            if (Interlocked.Increment(ref o.callbacks) == 1) Volatile.Write(ref o.firstCallbackTicks, Stopwatch.GetTimestamp());
            if ((int)frames > o.maxCallbackFrames) Volatile.Write(ref o.maxCallbackFrames, (int)frames);
        }
        catch
        {
            // Nothing may escape into the native device thread.
            span.Clear();
        }
    }

    public void Stop()
    {
        if (closed) return;
        closed = true;
        running = false;
        // Unloading takes the device's mixing lock, so no callback runs once it returns.
        Raylib_cs.Raylib.StopAudioStream(stream);
        Raylib_cs.Raylib.UnloadAudioStream(stream);
        Raylib_cs.Raylib.CloseAudioDevice();
        if (current == this) current = null;
    }

    public void Dispose() => Stop();
}
