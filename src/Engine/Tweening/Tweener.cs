namespace Engine.Tweening;

/// <summary>A tween of one value through a getter and a setter. The start value is read when the tween
/// first plays (after its delay) unless <see cref="TweenSettingsExtensions.From{T}"/> gave one.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private readonly float duration;
    private T startValue = default!;
    private T endValue;
    private bool startGiven;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        this.getter = getter;
        this.setter = setter;
        this.lerp = lerp;
        this.endValue = endValue;
        this.duration = float.IsFinite(duration) && duration > 0 ? duration : 0f;
        ease = defaultEase;
    }

    public override float Duration => duration;
    public T StartValue => startValue;
    public T EndValue => endValue;

    internal void SetStart(T value)
    {
        startValue = value;
        startGiven = true;
    }

    internal void SetEnd(T value) => endValue = value;

    internal void Apply(T value) => setter(value);

    private protected override void Startup()
    {
        if (!startGiven) startValue = getter();
    }

    private protected override void Render(double time, bool forward, bool fire)
    {
        T value;
        if (time >= duration - Eps) value = endValue;   // exact, whatever the curve does with rounding
        else if (time <= Eps) value = startValue;
        else value = lerp(startValue, endValue, EaseCurves.Evaluate(ease, (float)(time / duration)));
        setter(value);
    }
}
