using System.Numerics;
using Engine.Tweening;

namespace Engine.Animation;

/// <summary>
/// A scene animation: one named clip of value tracks (each a from→to change of some property through a
/// setter, placed on the clip's timeline) and timed events, with a known length and an end event.
/// Restarting shows every track's from value at once and plays from the beginning; all live animations
/// sharing an id restart together through <see cref="Restart(string)"/>. Several can sit on one object.
/// </summary>
public class ValueAnimation : Component
{
    private static readonly List<ValueAnimation> all = [];

    private readonly List<Track> tracks = [];
    private readonly List<(float time, Action action)> events = [];
    private Sequence? playing;

    private sealed class Track(float start, float length, Func<Tween> make, Action showStart)
    {
        public float Start { get; } = start;
        public float Length { get; } = length;
        public Func<Tween> Make { get; } = make;
        public Action ShowStart { get; } = showStart;
    }

    /// <summary>The id the game restarts it by ("Show", "Hide", "StartPuzzle"…).</summary>
    public string id = "";

    /// <summary>Restart when the component starts.</summary>
    public bool autoPlay;

    /// <summary>Whole-clip repeats; -1 for ever (the end event then never fires).</summary>
    public int loops = 1;
    public LoopType loopType = LoopType.Restart;

    /// <summary>Play on unscaled time.</summary>
    public bool ignoreTimeScale;

    /// <summary>Called once each time the clip reaches its end.</summary>
    public AnimationEvent onComplete { get; } = new();

    /// <summary>Seconds of one play-through: the end of the last track or event.</summary>
    public float Length
    {
        get
        {
            float end = 0;
            foreach (var t in tracks) end = Math.Max(end, t.Start + t.Length);
            foreach (var e in events) end = Math.Max(end, e.time);
            return end;
        }
    }

    public bool IsPlaying => playing is { } s && s.IsPlaying();
    public bool IsComplete => playing is { } s && s.IsComplete();
    /// <summary>Seconds played in the current run.</summary>
    public float ElapsedTime => playing?.Elapsed ?? 0f;

    // ---- building ----

    public ValueAnimation Float(float start, float duration, Action<float> setter, float from, float to, Ease ease = Ease.Linear, int trackLoops = 1, LoopType trackLoopType = LoopType.Restart) =>
        AddTrack(start, duration, setter, from, to, ease, trackLoops, trackLoopType, (s, e) => Tween.To(() => from, s, e, duration));

    public ValueAnimation Vector2(float start, float duration, Action<Vector2> setter, Vector2 from, Vector2 to, Ease ease = Ease.Linear, int trackLoops = 1, LoopType trackLoopType = LoopType.Restart) =>
        AddTrack(start, duration, setter, from, to, ease, trackLoops, trackLoopType, (s, e) => Tween.To(() => from, s, e, duration));

    public ValueAnimation Vector3(float start, float duration, Action<Vector3> setter, Vector3 from, Vector3 to, Ease ease = Ease.Linear, int trackLoops = 1, LoopType trackLoopType = LoopType.Restart) =>
        AddTrack(start, duration, setter, from, to, ease, trackLoops, trackLoopType, (s, e) => Tween.To(() => from, s, e, duration));

    /// <summary>Four floats, for colours (r, g, b, a).</summary>
    public ValueAnimation Vector4(float start, float duration, Action<Vector4> setter, Vector4 from, Vector4 to, Ease ease = Ease.Linear, int trackLoops = 1, LoopType trackLoopType = LoopType.Restart) =>
        AddTrack(start, duration, setter, from, to, ease, trackLoops, trackLoopType, (s, e) => Tween.To(() => from, s, e, duration));

    /// <summary>Any value with its unclamped interpolation.</summary>
    public ValueAnimation Value<T>(float start, float duration, Action<T> setter, T from, T to, Func<T, T, float, T> lerp, Ease ease = Ease.Linear, int trackLoops = 1, LoopType trackLoopType = LoopType.Restart) =>
        AddTrack(start, duration, setter, from, to, ease, trackLoops, trackLoopType, (s, e) => Tween.To(() => from, s, e, duration, lerp));

    /// <summary>Calls <paramref name="action"/> when the clip passes <paramref name="time"/>.</summary>
    public ValueAnimation Event(float time, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        events.Add((Math.Max(0, time), action));
        return this;
    }

    private ValueAnimation AddTrack<T>(float start, float duration, Action<T> setter, T from, T to, Ease ease, int trackLoops, LoopType trackLoopType,
        Func<Action<T>, T, Tweener<T>> make)
    {
        ArgumentNullException.ThrowIfNull(setter);
        start = Math.Max(0, start);
        duration = Math.Max(0, duration);
        int cycles = trackLoops < 0 ? 1 : Math.Max(1, trackLoops);
        tracks.Add(new Track(start, duration * cycles,
            () => make(setter, to).From(from, false).SetEase(ease).SetLoops(cycles, trackLoopType),
            () => setter(from)));
        return this;
    }

    // ---- playing ----

    /// <summary>Plays from the beginning, showing every track's start value now.</summary>
    public void Restart()
    {
        playing?.Kill();
        playing = null;
        if (IsDestroyed) return;
        foreach (var t in tracks)
        {
            try { t.ShowStart(); }
            catch (Exception e) { Log.Error($"Animation '{id}' of {name} failed to set its start: {e}"); }
        }
        var seq = Tween.Sequence().SetId(string.IsNullOrEmpty(id) ? null : id).SetTarget(this).SetAutoKill(false)
            .SetUpdate(ignoreTimeScale).SetLoops(loops, loopType);
        foreach (var t in tracks) seq.Insert(t.Start, t.Make());
        foreach (var (time, action) in events) seq.InsertCallback(time, action);
        if (tracks.Count == 0 && events.Count == 0) seq.AppendInterval(0);
        seq.OnComplete(onComplete.Invoke);
        playing = seq;
    }

    /// <summary>Resumes a paused run, or starts one when none ran yet.</summary>
    public void Play()
    {
        if (playing is { } s && s.IsActive()) { if (!s.IsComplete()) s.Play(); }
        else Restart();
    }

    public void Pause() => playing?.Pause();

    /// <summary>Jumps to the end: end values, remaining events and the end event.</summary>
    public void Complete() => playing?.Complete();

    /// <summary>Back to the start values, not playing.</summary>
    public void Rewind()
    {
        Restart();
        playing?.Pause();
    }

    public void Stop()
    {
        playing?.Kill();
        playing = null;
    }

    /// <summary>Restarts every live animation with this id; answers how many.</summary>
    public static int Restart(string id)
    {
        int n = 0;
        foreach (var a in all.ToArray())
            if (a.id == id && a.Exists()) { a.Restart(); n++; }
        return n;
    }

    /// <summary>Restarts every animation on <paramref name="go"/> and its children, shown or hidden.</summary>
    public static int RestartAll(GameObject go)
    {
        var found = go.GetComponentsInChildren<ValueAnimation>(true);
        foreach (var a in found) a.Restart();
        return found.Length;
    }

    public static ValueAnimation[] WithId(string id) => [.. all.Where(a => a.id == id && a.Exists())];

    protected internal override void Awake() => all.Add(this);

    protected internal override void Start()
    {
        if (autoPlay) Restart();
    }

    protected internal override void OnDestroy()
    {
        all.Remove(this);
        Stop();
    }
}
