namespace Engine.Tweening;

/// <summary>Chained settings and control of a tween; each returns the tween so calls read as one line.</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.ease = ease == Ease.Unset ? Tween.defaultEase : ease;
        return t;
    }

    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        if (!t.started) t.delay = float.IsFinite(delay) && delay > 0 ? delay : 0f;
        return t;
    }

    /// <summary>Number of cycles; -1 loops for ever.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (t.started) return t;
        t.loops = loops < 0 ? -1 : Math.Max(loops, 1);
        if (t.loops < 0 && t.parent is not null) t.loops = 1;
        t.loopType = loopType;
        return t;
    }

    /// <summary>An id (any object, usually a string) to kill, complete or restart it by.</summary>
    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.id = id;
        return t;
    }

    /// <summary>The object the tween changes: it dies quietly once that object or component is destroyed.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.target = target;
        return t;
    }

    /// <summary>With true, the tween runs on unscaled time (it keeps moving while the game is slowed or paused).</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween
    {
        t.unscaled = isIndependentUpdate;
        return t;
    }

    /// <summary>With false, a finished tween stays alive so it can be restarted.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKillOnCompletion = true) where T : Tween
    {
        t.autoKill = autoKillOnCompletion;
        return t;
    }

    public static T OnStart<T>(this T t, Action? action) where T : Tween { t.onStart = action; return t; }
    public static T OnPlay<T>(this T t, Action? action) where T : Tween { t.onPlay = action; return t; }
    /// <summary>Runs every frame the tween changes, after its values are set.</summary>
    public static T OnUpdate<T>(this T t, Action? action) where T : Tween { t.onUpdate = action; return t; }
    /// <summary>Runs at the end of every cycle.</summary>
    public static T OnStepComplete<T>(this T t, Action? action) where T : Tween { t.onStepComplete = action; return t; }
    /// <summary>Runs once, when the last cycle ends (or the tween is completed by hand).</summary>
    public static T OnComplete<T>(this T t, Action? action) where T : Tween { t.onComplete = action; return t; }
    public static T OnKill<T>(this T t, Action? action) where T : Tween { t.onKill = action; return t; }

    /// <summary>Starts from <paramref name="fromValue"/> instead of the value found when it first plays;
    /// with <paramref name="setImmediately"/> the value is set now.</summary>
    public static Tweener<TValue> From<TValue>(this Tweener<TValue> t, TValue fromValue, bool setImmediately = true)
    {
        t.SetStart(fromValue);
        if (setImmediately) t.Apply(fromValue);
        return t;
    }

    /// <summary>Changes where a tween goes; a running tween heads there from its start value.</summary>
    public static Tweener<TValue> ChangeEndValue<TValue>(this Tweener<TValue> t, TValue endValue)
    {
        t.SetEnd(endValue);
        return t;
    }

    public static T Pause<T>(this T t) where T : Tween
    {
        t.PauseCore();
        return t;
    }

    public static T Play<T>(this T t) where T : Tween
    {
        t.PlayCore();
        return t;
    }

    public static T TogglePause<T>(this T t) where T : Tween
    {
        if (t.playing) t.PauseCore(); else t.PlayCore();
        return t;
    }
}
