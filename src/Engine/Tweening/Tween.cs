using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// A timed change of something: a value tween (<see cref="Tweener{T}"/>) or a <see cref="Sequence"/>.
/// Tweens are advanced once per frame by the host, after routines and before LateUpdate. A tween made
/// (or restarted) during a frame starts counting in the next frame, like a routine's wait, so a 0.5 s
/// tween at 60 fps lands on its end value exactly 30 frames later.
/// The static members are the library's entry points: make tweens and sequences, and control them
/// by id or target.
/// </summary>
public abstract class Tween
{
    /// <summary>Ease of new value tweens that set none.</summary>
    public static Ease defaultEase = Ease.OutQuad;

    internal const double Eps = 1e-6;

    // settings
    internal object? id;
    internal object? target;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal bool unscaled;
    internal bool autoKill = true;
    internal Action? onStart, onPlay, onUpdate, onStepComplete, onComplete, onKill;

    // state
    internal Sequence? parent;
    internal bool playing = true;
    internal bool killed;
    internal bool completed;
    internal bool started;
    internal double position;     // seconds into the tween, delay included
    internal int currentLoop;
    internal int skipFrame = -1;  // the frame it was made or restarted in: not advanced in that frame

    public object? Id => id;
    public object? Target => target;
    public float Delay => delay;
    public int Loops => loops;

    /// <summary>Length of one cycle, without the delay.</summary>
    public abstract float Duration { get; }

    /// <summary>Delay plus every cycle; infinite for endless loops.</summary>
    public double FullDuration => loops < 0 ? double.PositiveInfinity : delay + ExactDuration * Math.Max(loops, 1);

    internal virtual double ExactDuration => Duration;

    /// <summary>Seconds played, delay excluded.</summary>
    public float Elapsed => (float)Math.Max(0, position - delay);
    public int CompletedLoops => completed ? Math.Max(loops, 1) : currentLoop;

    public bool IsActive() => !killed;
    public bool IsPlaying() => !killed && playing && !completed;
    public bool IsComplete() => completed;

    // ---- control of this tween ----

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete) Complete();
        if (killed) return;
        killed = true;
        Fire(onKill);
    }

    /// <summary>Jumps to the end: the end values are set, pending sequence callbacks and OnComplete run once.</summary>
    public void Complete()
    {
        if (killed || completed) return;
        if (loops < 0)
        {
            // an endless tween ends at the end of the cycle it is in
            int saved = loops;
            loops = currentLoop + 1;
            GoTo(FullDuration, true);
            loops = saved;
        }
        else GoTo(FullDuration, true);
        if (completed && autoKill && parent is null) Kill();
    }

    /// <summary>Back to the start values (delay included) and playing; counts from the next frame.</summary>
    public void Restart()
    {
        if (killed) return;
        Rewind();
        playing = true;
        skipFrame = Time.frameCount;
        Fire(onPlay);
    }

    /// <summary>Back to the start values and paused.</summary>
    public void Rewind()
    {
        if (killed) return;
        RewindState();
        playing = false;
    }

    // ---- the static entry points ----

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Register(new Tweener<float>(getter, setter, endValue, duration, Lerp.Float));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Register(new Tweener<Vector2>(getter, setter, endValue, duration, Vector2.Lerp));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Register(new Tweener<Vector3>(getter, setter, endValue, duration, Vector3.Lerp));

    /// <summary>Four floats: the form colours take (r, g, b, a) until they are mapped to a colour type.</summary>
    public static Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        Register(new Tweener<Vector4>(getter, setter, endValue, duration, Vector4.Lerp));

    /// <summary>Any value type, given its unclamped interpolation (the back eases go past 0 and 1).</summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp) =>
        Register(new Tweener<T>(getter, setter, endValue, duration, lerp));

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/> handed to <paramref name="onUpdate"/>; no getter.</summary>
    public static Tweener<float> Float(float from, float to, float duration, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        float value = from;
        var t = To(() => value, v => { value = v; onUpdate(v); }, to, duration);
        t.SetStart(from);
        return t;
    }

    public static Sequence Sequence() => Register(new Sequence());

    private static T Register<T>(T tween) where T : Tween
    {
        TweenManager.Add(tween);
        return tween;
    }

    /// <summary>Kills every tween whose id or target is <paramref name="targetOrId"/>; answers how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) =>
        TweenManager.ForEach(targetOrId, t => t.Kill(complete));

    public static int Complete(object targetOrId) => TweenManager.ForEach(targetOrId, t => t.Complete());

    public static int Restart(object targetOrId) => TweenManager.ForEach(targetOrId, t => t.Restart());

    public static int Pause(object targetOrId) => TweenManager.ForEach(targetOrId, t => t.PauseCore());

    public static int Play(object targetOrId) => TweenManager.ForEach(targetOrId, t => t.PlayCore());

    public static int Rewind(object targetOrId) => TweenManager.ForEach(targetOrId, t => t.Rewind());

    public static int KillAll(bool complete = false) => TweenManager.ForEach(null, t => t.Kill(complete));

    public static bool IsTweening(object targetOrId) => TweenManager.Any(targetOrId, t => t.IsPlaying());

    /// <summary>Tweens alive at top level (nested tweens are counted with their sequence).</summary>
    public static int TotalActiveTweens() => TweenManager.ActiveCount;

    // ---- internals shared by tweeners and sequences ----

    internal void PauseCore() => playing = false;

    internal void PlayCore()
    {
        if (killed || playing) return;
        playing = true;
        Fire(onPlay);
    }

    /// <summary>First render after the delay: capture start values.</summary>
    private protected virtual void Startup() { }

    /// <summary>Shows the tween at <paramref name="time"/> (0..Duration) of one cycle, already mirrored for yoyo.</summary>
    private protected abstract void Render(double time, bool forward, bool fire);

    /// <summary>A restart cycle begins: a sequence puts its children back.</summary>
    private protected virtual void OnCycleRestart() { }

    /// <summary>Back to the state before the first frame; start values are shown again when they were captured.</summary>
    internal virtual void RewindState()
    {
        if (started) Render(0, false, false);
        position = 0;
        currentLoop = 0;
        completed = false;
    }

    /// <summary>Moves to <paramref name="pos"/> seconds (delay included), showing every cycle end it passes.</summary>
    internal void GoTo(double pos, bool fire)
    {
        if (killed) return;
        double full = FullDuration;
        if (pos > full) pos = full;
        if (pos < 0) pos = 0;
        double previous = position;
        position = pos;

        if (pos < delay - Eps)
        {
            // waiting (or rewound into the delay): show the start once it was captured
            if (started && previous >= delay - Eps) { currentLoop = 0; completed = false; Render(0, false, false); }
            return;
        }
        if (!started)
        {
            started = true;
            Startup();
            if (fire) Fire(onStart);
            if (killed) return;
        }

        double d = ExactDuration;
        int cycles = Math.Max(loops, 1);
        bool done = loops >= 0 && pos >= full - Eps;
        int loop;
        double lt;
        if (done || d <= 0)
        {
            loop = loops < 0 ? currentLoop : cycles - 1;
            lt = d;
            done = true;
        }
        else
        {
            double t = pos - delay;
            loop = (int)Math.Floor((t + Eps) / d);
            lt = Math.Max(0, t - loop * d);
        }

        if (loop < currentLoop)
        {
            // going back (a yoyo sequence plays its children backwards)
            currentLoop = loop;
            completed = false;
        }
        while (currentLoop < loop)
        {
            RenderCycle(currentLoop, d, fire);
            if (killed) return;
            if (fire) Fire(onStepComplete);
            if (killed) return;
            currentLoop++;
            if (loopType == LoopType.Restart) OnCycleRestart();
        }
        if (!done && completed) completed = false;
        RenderCycle(loop, lt, fire);
        if (killed) return;
        if (fire) Fire(onUpdate);
        if (done && !completed && !killed)
        {
            completed = true;
            if (fire)
            {
                Fire(onStepComplete);
                Fire(onComplete);
            }
        }
    }

    private void RenderCycle(int loop, double lt, bool fire)
    {
        bool forward = loopType != LoopType.Yoyo || loop % 2 == 0;
        Render(forward ? lt : ExactDuration - lt, forward, fire);
    }

    internal void Fire(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Log.Error($"Tween callback failed: {e}"); }
    }

    /// <summary>A target that was destroyed ends its tweens without a word.</summary>
    internal bool TargetGone() => target is not null && !TweenManager.Alive(target);
}

/// <summary>The unclamped interpolations the built-in value kinds use.</summary>
internal static class Lerp
{
    public static float Float(float a, float b, float t) => a + (b - a) * t;
}
