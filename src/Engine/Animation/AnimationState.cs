namespace Engine.Animation;

/// <summary>
/// Tracks of clips for one figure. Each track has a current entry and a queue behind it: a queued entry
/// becomes current when the previous entry's track time reaches the queued entry's delay, carrying the
/// time left over, so nothing is lost between clips. Higher tracks are drawn over lower ones.
/// Events fire in the order Complete (of the old entry), End (old), Start (new).
/// </summary>
public sealed class AnimationState
{
    private const double Eps = 1e-6;
    private readonly List<TrackEntry?> tracks = [];

    public AnimationState(SkeletonData data)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
    }

    public SkeletonData Data { get; }
    public float TimeScale { get; set; } = 1f;
    public IReadOnlyList<TrackEntry?> Tracks => tracks;

    // listeners for every entry of this state
    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry>? End;

    public TrackEntry? GetCurrent(int trackIndex) =>
        trackIndex >= 0 && trackIndex < tracks.Count ? tracks[trackIndex] : null;

    /// <summary>The name of the clip playing on the track, or null.</summary>
    public string? CurrentName(int trackIndex = 0) => GetCurrent(trackIndex)?.Animation.Name;

    /// <summary>Plays <paramref name="animationName"/> now, replacing what plays and dropping the queue.
    /// An unknown name is logged and answers null; the track is left as it was.</summary>
    public TrackEntry? SetAnimation(int trackIndex, string animationName, bool loop)
    {
        var clip = Find(animationName);
        return clip is null ? null : SetAnimation(trackIndex, clip, loop);
    }

    public TrackEntry? SetAnimation(int trackIndex, SkeletonClip animation, bool loop)
    {
        ArgumentNullException.ThrowIfNull(animation);
        if (trackIndex < 0) { Log.Error($"Track {trackIndex} does not exist"); return null; }
        var entry = new TrackEntry(trackIndex, animation, loop);
        var old = GetCurrent(trackIndex);
        if (old != null) { old.Next = null; EndEntry(old); }
        SetCurrent(trackIndex, entry);
        return entry;
    }

    /// <summary>
    /// Queues a clip after the last entry of the track (or plays it when the track is empty).
    /// With <paramref name="delay"/> ≤ 0 it starts when the previous clip ends (a looping one: at the end of
    /// its running cycle) plus the delay; with a positive delay it starts that long after the previous one started.
    /// </summary>
    public TrackEntry? AddAnimation(int trackIndex, string animationName, bool loop, float delay)
    {
        var clip = Find(animationName);
        return clip is null ? null : AddAnimation(trackIndex, clip, loop, delay);
    }

    public TrackEntry? AddAnimation(int trackIndex, SkeletonClip animation, bool loop, float delay)
    {
        ArgumentNullException.ThrowIfNull(animation);
        if (trackIndex < 0) { Log.Error($"Track {trackIndex} does not exist"); return null; }
        if (!float.IsFinite(delay)) delay = 0;
        var last = GetCurrent(trackIndex);
        if (last is null)
        {
            var first = SetAnimation(trackIndex, animation, loop)!;
            first.delay = Math.Max(0, delay);
            return first;
        }
        while (last.Next != null) last = last.Next;
        var entry = new TrackEntry(trackIndex, animation, loop);
        double at = delay;
        if (delay <= 0)
        {
            double d = last.Animation.Duration;
            if (d <= 0) at += last.trackTime;
            else if (last.Loop) at += d * (1 + Math.Floor(last.trackTime / d + Eps));
            else at += Math.Max(d, last.trackTime);
            at = Math.Max(0, at);
        }
        entry.delay = at;
        last.Next = entry;
        return entry;
    }

    /// <summary>Empties the track: the current entry ends and the queue is dropped.</summary>
    public void ClearTrack(int trackIndex)
    {
        var current = GetCurrent(trackIndex);
        if (current is null) return;
        tracks[trackIndex] = null;
        current.Next = null;
        EndEntry(current);
    }

    public void ClearTracks()
    {
        for (int i = 0; i < tracks.Count; i++) ClearTrack(i);
    }

    /// <summary>Advances every track by <paramref name="delta"/> seconds (times the state's and each entry's time scale).</summary>
    public void Update(float delta)
    {
        if (!(delta > 0) || !float.IsFinite(delta)) return;
        double dt = delta * (double)TimeScale;
        for (int i = 0; i < tracks.Count; i++)
        {
            var entry = tracks[i];
            if (entry is null) continue;
            double step = dt * entry.TimeScale;
            if (entry.delay > 0)
            {
                entry.delay -= step;
                if (entry.delay > Eps) continue;
                step = -entry.delay;
                entry.delay = 0;
            }
            entry.trackTime += step;
            Settle(i, entry);
        }
    }

    /// <summary>Shows the top track's clip on <paramref name="skeleton"/> (the setup pose when all are empty).</summary>
    public void Apply(Skeleton skeleton)
    {
        for (int i = tracks.Count - 1; i >= 0; i--)
        {
            if (tracks[i] is { } e && e.delay <= 0)
            {
                skeleton.Show(e.Animation, e.AnimationTime);
                return;
            }
        }
    }

    private void Settle(int trackIndex, TrackEntry entry)
    {
        while (true)
        {
            if (!entry.completeFired && entry.IsComplete)
            {
                entry.completeFired = true;
                entry.RaiseComplete();
                Raise(Complete, entry);
                if (GetCurrent(trackIndex) != entry) return;   // a listener changed the track
            }
            var next = entry.Next;
            if (next is null || entry.trackTime < next.delay - Eps) return;
            double carry = Math.Max(0, entry.trackTime - next.delay);
            entry.Next = null;
            EndEntry(entry);
            next.delay = 0;
            next.trackTime = carry * (next.TimeScale / Math.Max(entry.TimeScale, 1e-9f));
            SetCurrent(trackIndex, next);
            if (GetCurrent(trackIndex) != next) return;
            entry = next;
        }
    }

    private void SetCurrent(int trackIndex, TrackEntry entry)
    {
        while (tracks.Count <= trackIndex) tracks.Add(null);
        tracks[trackIndex] = entry;
        entry.RaiseStart();
        Raise(Start, entry);
    }

    private void EndEntry(TrackEntry entry)
    {
        if (entry.ended) return;
        entry.ended = true;
        entry.RaiseEnd();
        Raise(End, entry);
    }

    private SkeletonClip? Find(string name)
    {
        var clip = Data.FindAnimation(name);
        if (clip is null) Log.Error($"Animation not found: {name} (in {Data.Name})");
        return clip;
    }

    private static void Raise(Action<TrackEntry>? handler, TrackEntry entry)
    {
        if (handler is null) return;
        foreach (var h in handler.GetInvocationList().Cast<Action<TrackEntry>>())
        {
            try { h(entry); }
            catch (Exception e) { Log.Error($"Animation '{entry.Animation.Name}' listener failed: {e}"); }
        }
    }
}
