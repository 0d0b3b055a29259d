using System.Diagnostics;

namespace Engine.Audio;

/// <summary>
/// A silent output that pulls buffers on its own thread at the pace of the wall clock, so the audio
/// timeline runs in real time without a sound device (headless runs, lost or misbehaving devices).
/// </summary>
public sealed class RealtimeNullAudioOutput(int bufferFrames = 480) : IAudioOutput
{
    private Thread? thread;
    private volatile bool running;
    private long framesPulled;

    public string Name => "real-time null output";
    public int BufferFrames { get; } = bufferFrames > 0 ? bufferFrames : throw new ArgumentOutOfRangeException(nameof(bufferFrames));
    public long FramesPulled => Volatile.Read(ref framesPulled);
    public bool Failed => false;

    public void Start(AudioMixer mixer)
    {
        if (thread is not null) return;
        running = true;
        thread = new Thread(() => Run(mixer)) { IsBackground = true, Name = "Audio (null output)", Priority = ThreadPriority.AboveNormal };
        thread.Start();
    }

    private void Run(AudioMixer mixer)
    {
        var buffer = new float[BufferFrames * mixer.Channels];
        var clock = Stopwatch.StartNew();
        long done = 0;
        while (running)
        {
            long due = (long)(clock.Elapsed.TotalSeconds * mixer.SampleRate);
            // After a long stall (process stopped, machine asleep) skip ahead instead of racing to catch up.
            if (due - done > mixer.SampleRate / 4) done = due - BufferFrames;
            while (running && done + BufferFrames <= due)
            {
                mixer.Mix(buffer);
                done += BufferFrames;
                Interlocked.Add(ref framesPulled, BufferFrames);
            }
            Thread.Sleep(1);
        }
    }

    public void Stop()
    {
        running = false;
        var t = thread;
        thread = null;
        if (t is not null && t != Thread.CurrentThread) t.Join(TimeSpan.FromSeconds(2));
    }

    public void Dispose() => Stop();
}
