namespace Engine.Tweening;

/// <summary>Unclamped colour interpolation, so the back eases overshoot like any other value.</summary>
internal static class ColorLerp
{
    public static Color Unclamped(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    public static Color WithAlpha(Color c, float alpha) => new(c.r, c.g, c.b, alpha);
}
