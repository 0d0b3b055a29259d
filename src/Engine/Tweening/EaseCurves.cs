namespace Engine.Tweening;

/// <summary>
/// The ease curves on normalised time. Both ends are pinned: 0 and 1 in give exactly 0 and 1 out,
/// so a tween lands on its end value whatever the curve.
/// </summary>
public static class EaseCurves
{
    /// <summary>Overshoot of the back eases (about 10 %).</summary>
    public const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) return 0f; // also catches NaN
        if (t >= 1f) return 1f;
        const float s = BackOvershoot;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = t - 1f; return u * u * u + 1f; }
            case Ease.InOutCubic:
                if (t < 0.5f) return 4f * t * t * t;
                else { float u = 2f * t - 2f; return 0.5f * u * u * u + 1f; }
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InBack: return t * t * ((s + 1f) * t - s);
            case Ease.OutBack: { float u = t - 1f; return u * u * ((s + 1f) * u + s) + 1f; }
            case Ease.InOutBack:
            {
                const float s2 = s * 1.525f;
                float u = 2f * t;
                if (u < 1f) return 0.5f * (u * u * ((s2 + 1f) * u - s2));
                u -= 2f;
                return 0.5f * (u * u * ((s2 + 1f) * u + s2) + 2f);
            }
            case Ease.Unset: return Evaluate(Tween.defaultEase == Ease.Unset ? Ease.OutQuad : Tween.defaultEase, t);
            default: return t;
        }
    }
}
