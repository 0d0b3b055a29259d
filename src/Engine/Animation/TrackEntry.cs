namespace Engine.Animation;

/// <summary>
/// One clip playing or queued on a track. <see cref="Complete"/> fires once per entry, when its clip
/// first reaches its end (a looping clip goes on playing); <see cref="End"/> when it leaves the track.
/// </summary>
public sealed class TrackEntry
{
    internal double trackTime;
    internal double delay;
    internal bool completeFired;
    internal bool ended;

    internal TrackEntry(int trackIndex, SkeletonClip animation, bool loop)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
    }

    public int TrackIndex { get; }
    public SkeletonClip Animation { get; }
    public bool Loop { get; set; }
    public float TimeScale { get; set; } = 1f;

    /// <summary>For a queued entry: seconds of the previous entry's track time before this one starts.
    /// For a current entry: seconds left before its time starts running.</summary>
    public float Delay => (float)delay;

    /// <summary>Seconds since the entry became current (scaled by its time scale).</summary>
    public float TrackTime => (float)trackTime;

    /// <summary>Time within the clip: wraps for a loop, stays at the end otherwise.</summary>
    public float AnimationTime
    {
        get
        {
            float d = Animation.Duration;
            if (d <= 0) return 0;
            if (Loop) return (float)(trackTime % d);
            return (float)Math.Min(trackTime, d);
        }
    }

    /// <summary>True once the clip has played to its end at least once.</summary>
    public bool IsComplete => trackTime >= Animation.Duration - 1e-6;

    /// <summary>The entry queued after this one, if any.</summary>
    public TrackEntry? Next { get; internal set; }

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry>? End;

    internal void RaiseStart() => Raise(Start);
    internal void RaiseComplete() => Raise(Complete);
    internal void RaiseEnd() => Raise(End);

    private void Raise(Action<TrackEntry>? handler)
    {
        if (handler is null) return;
        foreach (var h in handler.GetInvocationList().Cast<Action<TrackEntry>>())
        {
            try { h(this); }
            catch (Exception e) { Log.Error($"Animation '{Animation.Name}' listener failed: {e}"); }
        }
    }

    public override string ToString() => Animation.Name;
}
