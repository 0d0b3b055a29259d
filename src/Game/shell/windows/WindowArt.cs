using System.Numerics;
using Engine;

namespace Orvanta;

/// <summary>
/// The windows' colours, and the few pictures they need drawn in code until the content archives
/// carry them: a sprite of the "main" archive with the same name wins over the drawn one.
/// </summary>
public static class WindowArt
{
    public static readonly Color Dim = new(0.03f, 0.04f, 0.12f, 0.62f);
    // Opaque: a window over another must not show the one beneath through its panel.
    public static readonly Color Panel = new(0.12f, 0.13f, 0.32f, 1f);
    public static readonly Color PanelEdge = new(0.72f, 0.7f, 0.98f, 0.55f);
    public static readonly Color Glow = new(0.55f, 0.45f, 0.95f, 0.22f);
    public static readonly Color Title = new(1f, 0.87f, 0.62f, 1f);
    public static readonly Color Body = new(0.9f, 0.91f, 1f, 1f);
    public static readonly Color Soft = new(0.72f, 0.74f, 0.93f, 1f);
    public static readonly Color Yes = new(0.98f, 0.83f, 0.48f, 1f);
    public static readonly Color YesText = new(0.16f, 0.15f, 0.36f, 1f);
    public static readonly Color No = new(0.3f, 0.3f, 0.58f, 1f);
    public static readonly Color NoText = new(0.93f, 0.92f, 1f, 1f);
    public static readonly Color Track = new(0.07f, 0.08f, 0.2f, 1f);
    public static readonly Color Fill = new(0.99f, 0.72f, 0.8f, 1f);

    private static readonly Dictionary<string, Sprite> drawn = [];

    /// <summary>The archive's sprite of that name, else the drawn one (made once).</summary>
    public static Sprite Get(string name, Func<Sprite> draw)
    {
        if (GlobalManager.Instance?.mainBundle?.LoadAsset<Sprite>(name) is { } shipped) return shipped;
        if (!drawn.TryGetValue(name, out var sprite)) drawn[name] = sprite = draw();
        sprite.name = name;
        return sprite;
    }

    /// <summary>A soft glowing disc: bright core, gentle fall-off.</summary>
    public static Sprite Orb(Color core, Color rim, int size = 128)
    {
        var tex = new Texture2D(size, size) { name = "orb" };
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r)) / r;
                // a solid body up to 0.62 of the radius, then a glow that fades out at the edge
                var c = d < 0.62f ? Color.Lerp(core, rim, d / 0.62f) : rim.WithAlpha(Math.Clamp((1f - d) / 0.38f, 0f, 1f) * 0.55f);
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return Sprite.Create(tex, 100f);
    }

    /// <summary>A dandelion puff: a warm centre with soft seeds around it.</summary>
    public static Sprite Dandelion(int size = 128)
    {
        var tex = new Texture2D(size, size) { name = "dandelion" };
        float r = size / 2f;
        var seed = new Color(1f, 0.97f, 0.86f, 1f);
        var centre = new Color(1f, 0.78f, 0.38f, 1f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f - r, y + 0.5f - r);
                float d = p.Length() / r;
                float angle = MathF.Atan2(p.Y, p.X);
                // twelve soft rays make the puff
                float ray = MathF.Pow(MathF.Abs(MathF.Cos(angle * 6f)), 6f);
                float puff = Math.Clamp((0.92f - d) * 8f, 0f, 1f) * (0.35f + 0.65f * ray) * (d > 0.18f ? 1f : 0f);
                float core = Math.Clamp((0.26f - d) * 14f, 0f, 1f);
                var c = Color.Lerp(seed, centre, core);
                c.a = Math.Max(puff * 0.9f, core);
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return Sprite.Create(tex, 100f);
    }

    /// <summary>A rounded frame with a bright edge and a clear middle, nine-sliced.</summary>
    public static Sprite Frame(Color edge, int size = 96, int radius = 28, int thickness = 9)
    {
        var tex = new Texture2D(size, size) { name = "frame" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = RoundedDistance(x + 0.5f, y + 0.5f, size, radius);
                // inside the shape d < 0; the band of the given thickness is the frame
                float outer = Math.Clamp(-d, 0f, 1f);
                float inner = Math.Clamp(-d - thickness, 0f, 1f);
                var c = edge;
                c.a = (outer - inner) * edge.a + inner * 0.18f * edge.a;
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        int border = radius + 2;
        return Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f, new Vector4(border, border, border, border));
    }

    // Signed distance to a rounded square of the given size (negative inside).
    private static float RoundedDistance(float x, float y, int size, int radius)
    {
        float half = size / 2f;
        var q = new Vector2(MathF.Abs(x - half), MathF.Abs(y - half)) - new Vector2(half - radius - 1);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}
