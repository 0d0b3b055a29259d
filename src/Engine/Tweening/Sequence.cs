namespace Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline. Build it in the frame it is made (before it first
/// plays); tweens added to it leave the per-frame list and are driven by the sequence. Items at the
/// same time run in the order they were added; a jump over several items shows each in turn, so
/// every callback passed runs once, in order. Looping replays them each cycle; a yoyo cycle plays
/// backwards, and a callback on the turning point runs once at the turn.
/// </summary>
public sealed class Sequence : Tween
{
    private sealed class Item
    {
        public double time;
        public int order;
        public Tween? tween;
        public Action? callback;
        public double End => tween is null ? time : time + tween.FullDuration;
    }

    private readonly List<Item> items = [];
    private double duration;
    private double lastAppendTime;
    private double cursor = -1;     // position within the current cycle; -1 before the first render

    internal Sequence()
    {
        ease = Ease.Linear;
    }

    public override float Duration => (float)duration;
    internal override double ExactDuration => duration;

    /// <summary>Adds <paramref name="tween"/> at the end.</summary>
    public Sequence Append(Tween tween) => Insert(duration, tween, true);

    /// <summary>Adds <paramref name="tween"/> at the start, pushing everything else later.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!Adoptable(tween)) return this;
        double shift = Full(tween);
        foreach (var item in items) item.time += shift;
        duration += shift;
        lastAppendTime = 0;
        Add(new Item { time = 0, tween = tween });
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the same time as the last appended or inserted item.</summary>
    public Sequence Join(Tween tween) => Insert(lastAppendTime, tween, true);

    public Sequence Insert(float atPosition, Tween tween) => Insert(Math.Max(0, atPosition), tween, true);

    public Sequence AppendInterval(float interval)
    {
        if (Editable() && interval > 0) duration += interval;
        return this;
    }

    public Sequence PrependInterval(float interval)
    {
        if (!Editable() || !(interval > 0)) return this;
        foreach (var item in items) item.time += interval;
        duration += interval;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback((float)duration, callback);

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!Editable()) return this;
        double at = Math.Max(0, atPosition);
        Add(new Item { time = at, callback = callback });
        duration = Math.Max(duration, at);
        return this;
    }

    private Sequence Insert(double at, Tween tween, bool _)
    {
        if (!Adoptable(tween)) return this;
        lastAppendTime = at;
        Add(new Item { time = at, tween = tween });
        duration = Math.Max(duration, at + Full(tween));
        return this;
    }

    private void Add(Item item)
    {
        item.order = items.Count;
        // keep the timeline sorted by time, then by the order items were added
        int i = items.Count;
        while (i > 0 && items[i - 1].time > item.time) i--;
        items.Insert(i, item);
        // the sequence drives it now; the per-frame list drops it at its next pass
        if (item.tween is { } t) t.parent = this;
    }

    private static double Full(Tween t) => t.loops < 0 ? t.delay + t.ExactDuration : t.FullDuration;

    private bool Editable()
    {
        if (started || killed)
        {
            Log.Warning("A sequence cannot change once it has started playing");
            return false;
        }
        return true;
    }

    private bool Adoptable(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!Editable()) return false;
        if (tween == this || tween.parent is not null || tween.killed || tween.started)
        {
            Log.Warning("A tween can join one sequence only, before it has played");
            return false;
        }
        if (tween.loops < 0)
        {
            Log.Warning("An endless tween inside a sequence plays one cycle");
            tween.loops = 1;
        }
        return true;
    }

    private protected override void OnCycleRestart()
    {
        for (int i = items.Count - 1; i >= 0; i--)
            if (items[i].tween is { killed: false } t) t.RewindState();
        cursor = -1;
    }

    internal override void RewindState()
    {
        if (started) OnCycleRestart();
        cursor = -1;
        position = 0;
        currentLoop = 0;
        completed = false;
    }

    private protected override void Render(double time, bool forward, bool fire)
    {
        if (ease != Ease.Linear && duration > 0)
            time = duration * EaseCurves.Evaluate(ease, (float)(time / duration));
        double from = cursor;
        cursor = time;
        if (time >= from)
        {
            foreach (var item in items.ToArray())
            {
                if (killed) return;
                if (item.time > time + Eps) break;
                if (item.tween is { } t)
                {
                    if (t.killed) continue;
                    if (t.TargetGone()) { t.killed = true; continue; }
                    if (t.completed && from >= item.End - Eps) continue;
                    t.GoTo(time - item.time, fire);
                }
                else if (fire && (from < 0 || item.time > from + Eps))
                {
                    // a callback runs when the cursor passes it; one at 0 runs on the first render
                    Fire(item.callback);
                }
            }
        }
        else
        {
            for (int i = items.Count - 1; i >= 0; i--)
            {
                if (killed) return;
                var item = items[i];
                if (item.time > from + Eps) continue;
                if (item.tween is { } t)
                {
                    if (t.killed) continue;
                    if (t.TargetGone()) { t.killed = true; continue; }
                    t.GoTo(time - item.time, fire);
                }
                else if (fire && item.time >= time - Eps && item.time < from - Eps) Fire(item.callback);
            }
        }
    }
}
