namespace Engine.Audio;

/// <summary>
/// Where mixed audio goes. An output pulls buffers from the mixer on its own (audio) thread after
/// <see cref="Start"/>; the pumped null output is the exception, pulled by hand on the caller's thread.
/// </summary>
public interface IAudioOutput : IDisposable
{
    string Name { get; }
    /// <summary>Frames the output asks for per pull, as far as it knows.</summary>
    int BufferFrames { get; }
    /// <summary>Frames pulled so far; compared with a stopwatch to catch devices that do not run in real time.</summary>
    long FramesPulled { get; }
    /// <summary>Set when the device reports that it is gone.</summary>
    bool Failed { get; }
    void Start(AudioMixer mixer);
    /// <summary>Stops pulling; after it returns the output never calls the mixer again.</summary>
    void Stop();
}
