/*
 * Advances top-level tweens once per frame and finds them by id or target for bulk control. Add
 * puts a new tween in active, or in added while Update is walking active; Update merges added at
 * the end of its pass. Killed tweens and those that have gained a parent are skipped by every
 * lookup and leave active in that same cleanup, so the list can hold them between updates.
 */
namespace Engine.Tweening;

/// <summary>The per-frame list of top-level tweens. The host calls <see cref="Update"/> once a frame.</summary>
internal static class TweenManager
{
    private static readonly List<Tween> active = [];
    private static readonly List<Tween> added = [];
    private static bool updating;
    private static double lastScaled, lastUnscaled;

    public static int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in active) if (!t.killed && t.parent is null) n++;
            foreach (var t in added) if (!t.killed && t.parent is null) n++;
            return n;
        }
    }

    public static void Add(Tween tween)
    {
        // Update compares this with the current frame, so a tween added before the frame's pass
        // first moves in the next one.
        tween.skipFrame = Time.frameCount;
        (updating ? added : active).Add(tween);
    }

    public static void Update()
    {
        // deltas from the double clock, so sums of frames land on durations without float drift
        double now = Time.timeAsDouble, nowUnscaled = Time.unscaledTimeAsDouble;
        // Both clocks are sampled on each pass, so a paused tween does not catch up later; a clock
        // that moves back gives 0.
        double dt = Math.Max(0, now - lastScaled), du = Math.Max(0, nowUnscaled - lastUnscaled);
        lastScaled = now;
        lastUnscaled = nowUnscaled;
        int frame = Time.frameCount;

        updating = true;
        try
        {
            for (int i = 0; i < active.Count; i++)
            {
                var t = active[i];
                if (t.killed || t.parent is not null) continue;
                // Sets the flag directly instead of calling Kill, so onKill does not run.
                if (t.TargetGone()) { t.killed = true; continue; }
                if (!t.playing || t.completed || t.skipFrame == frame) continue;
                try
                {
                    t.GoTo(t.position + (t.unscaled ? du : dt), true);
                }
                catch (Exception e)
                {
                    Log.Error($"Tween of {t.target?.ToString() ?? "no target"} failed and was killed: {e}");
                    t.killed = true;
                    continue;
                }
                // With autoKill off the tween stays in active, skipped by the completed check
                // until a restart clears that flag.
                if (t.completed && t.autoKill && !t.killed) t.Kill();
            }
        }
        finally
        {
            updating = false;
            // Removal waits until the loop has ended, so its indexes stay valid.
            active.RemoveAll(t => t.killed || t.parent is not null);
            if (added.Count > 0)
            {
                active.AddRange(added);
                added.Clear();
            }
        }
    }

    public static void Clear()
    {
        active.Clear();
        added.Clear();
        updating = false;
        lastScaled = lastUnscaled = 0;
    }

    /// <summary>Runs <paramref name="action"/> on each live top-level tween matching by id or target (all when null).</summary>
    public static int ForEach(object? targetOrId, Action<Tween> action)
    {
        // Matches are copied first because an action can run callbacks that add tweens, and
        // changing a list during foreach throws.
        var matches = new List<Tween>();
        Collect(active, targetOrId, matches);
        Collect(added, targetOrId, matches);
        foreach (var t in matches) action(t);
        return matches.Count;
    }

    public static bool Any(object targetOrId, Func<Tween, bool> predicate)
    {
        var matches = new List<Tween>();
        Collect(active, targetOrId, matches);
        Collect(added, targetOrId, matches);
        return matches.Exists(t => predicate(t));
    }

    private static void Collect(List<Tween> list, object? key, List<Tween> into)
    {
        foreach (var t in list)
        {
            if (t.killed || t.parent is not null) continue;
            if (key is null || Equals(t.id, key) || Equals(t.target, key)) into.Add(t);
        }
    }

    /// <summary>
    /// Targets that are neither GameObject nor Component count as alive, so they never end a tween.
    /// </summary>
    public static bool Alive(object target)
    {
        switch (target)
        {
            case GameObject go: return go.Exists();
            case Component c:
                if (c.IsDestroyed) return false;
                try { return c.gameObject.Exists(); }
                catch (InvalidOperationException) { return true; } // not attached yet
            default: return true;
        }
    }
}
