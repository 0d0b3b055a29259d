namespace Tavrin.Rhythm.Runtime;

/// <summary>
/// Keeps a chart's timeline on the music. The hook runs on the audio thread after each song-clock update and
/// only sets the two flags; the main thread's step then jumps the timeline to the music when they differ by
/// more than <see cref="ForceGap"/>, or runs it a little slow or fast to follow.
/// </summary>
public sealed class SongSync(Timeline timeline, Metronome metronome)
{
    public const float ForceGap = 0.1f;

    private int slow;
    private int force;

    public Timeline timeline { get; } = timeline;
    public Metronome metronome { get; } = metronome;

    /// <summary>The chart runs ahead of the audio.</summary>
    public bool slowSync => Volatile.Read(ref slow) != 0;
    /// <summary>The chart and the audio differ by more than 0.1 s.</summary>
    public bool forceSync => Volatile.Read(ref force) != 0;

    /// <summary>Audio thread: two comparisons and two atomic writes, nothing else.</summary>
    public void Hook()
    {
        var c = timeline.currentTime;
        var songAt = timeline.inLength + (float)metronome.currentTime;
        Volatile.Write(ref slow, c > songAt ? 1 : 0);
        Volatile.Write(ref force, Math.Abs(c - songAt) > ForceGap ? 1 : 0);
    }

    /// <summary>Main thread, once per frame in the song phase.</summary>
    public void Step()
    {
        if (forceSync)
        {
            timeline.SetTime(timeline.inLength + (float)metronome.currentTime);
            // Taken: the next hook says afresh whether the two still differ.
            Volatile.Write(ref force, 0);
        }
        else timeline.Forward(slowSync);
    }
}
