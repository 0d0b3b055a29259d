using System.Numerics;
using Engine;

/// <summary>The dialog's own soft shapes, drawn once: rounded panels, glows and the portrait silhouette.</summary>
public static class DialogArt
{
    // Opaque, so no window or text under the box reads through it.
    public static readonly Color PanelFill = new(0.09f, 0.10f, 0.27f, 1f);
    public static readonly Color PanelEdge = new(0.78f, 0.80f, 1f, 0.85f);
    public static readonly Color PlateFill = new(0.98f, 0.84f, 0.47f, 1f);
    public static readonly Color PlateText = new(0.14f, 0.16f, 0.38f, 1f);
    public static readonly Color StoryText = new(0.98f, 0.95f, 0.89f, 1f);
    public static readonly Color SlotFill = new(0.16f, 0.15f, 0.38f, 0.9f);
    public static readonly Color Lantern = new(1f, 0.86f, 0.52f, 1f);

    private static readonly Dictionary<(int, int, float, Color, Color), Sprite> panels = [];
    private static Sprite? glow;

    /// <summary>A nine-sliced rounded panel with a thin light edge.</summary>
    public static Sprite RoundedPanel(int radius, Color fill, Color edge, float edgeWidth = 2.5f)
    {
        int size = radius * 2 + 8;
        var key = (size, radius, edgeWidth, fill, edge);
        if (panels.TryGetValue(key, out var cached)) return cached;
        var tex = new Texture2D(size, size) { name = "dialog panel" };
        float half = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance to the rounded square's outline, negative inside.
                float qx = MathF.Abs(x + 0.5f - half) - (half - radius - 1);
                float qy = MathF.Abs(y + 0.5f - half) - (half - radius - 1);
                float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length() + MathF.Min(MathF.Max(qx, qy), 0) - radius;
                float inside = Math.Clamp(0.5f - outside, 0f, 1f);
                float rim = Math.Clamp(edgeWidth - MathF.Abs(outside + edgeWidth * 0.5f), 0f, 1f) * edge.a;
                var c = Color.Lerp(fill, new Color(edge.r, edge.g, edge.b, fill.a), rim);
                c.a = MathF.Max(fill.a, rim) * inside;
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        float b = radius + 2;
        var sprite = Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100, new Vector4(b, b, b, b));
        sprite.name = "dialog panel";
        panels[key] = sprite;
        return sprite;
    }

    /// <summary>A round glow that fades to nothing at its edge.</summary>
    public static Sprite Glow()
    {
        if (glow != null) return glow;
        const int size = 128;
        var tex = new Texture2D(size, size) { name = "glow" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
                float a = Math.Clamp(1f - d, 0f, 1f);
                tex.SetPixel(x, y, new Color(1, 1, 1, a * a));
            }
        tex.Apply();
        glow = Sprite.Create(tex);
        glow.name = "glow";
        return glow;
    }
}

/// <summary>
/// A soft figure for a portrait the character archive does not have: a head and shoulders in the night
/// palette, its hue taken from the character's name so two speakers never look alike.
/// </summary>
public static class PortraitPlaceholder
{
    public const int Width = 256, Height = 320;
    private static readonly Dictionary<string, Sprite> made = new(StringComparer.Ordinal);

    public static Sprite For(string spriteName)
    {
        // "Ilvy_Smile" and "Ilvy_Normal" are the same figure.
        var who = spriteName.Split('_')[0];
        if (made.TryGetValue(who, out var sprite)) return sprite;
        uint hash = 2166136261;
        foreach (var ch in who) hash = (hash ^ ch) * 16777619;
        float hue = (hash % 360) / 360f;
        var body = FromHsv(hue, 0.35f, 0.85f);
        var shade = FromHsv(hue, 0.45f, 0.55f);
        var tex = new Texture2D(Width, Height) { name = "portrait " + who };
        var head = new Vector2(Width / 2f, Height * 0.64f);
        float headR = Width * 0.22f;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float inHead = Math.Clamp(headR - Vector2.Distance(p, head) + 0.5f, 0f, 1f);
                // Shoulders: the top of an ellipse rising from the bottom edge.
                float dx = (p.X - Width / 2f) / (Width * 0.46f), dy = p.Y / (Height * 0.42f);
                float inBody = Math.Clamp((1f - MathF.Sqrt(dx * dx + dy * dy)) * 40f, 0f, 1f);
                float a = MathF.Max(inHead, inBody);
                if (a <= 0f) { tex.SetPixel(x, y, new Color(0, 0, 0, 0)); continue; }
                float light = Math.Clamp(y / (float)Height * 1.2f, 0f, 1f);
                var c = Color.Lerp(shade, body, light);
                // The figure fades into the box it stands on.
                c.a = a * Math.Clamp(y / (Height * 0.18f), 0f, 1f);
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        sprite = Sprite.Create(tex, new Rect(0, 0, Width, Height), new Vector2(0.5f, 0f));
        sprite.name = "placeholder " + who;
        made[who] = sprite;
        return sprite;
    }

    private static Color FromHsv(float h, float s, float v)
    {
        float r = Math.Clamp(MathF.Abs(h * 6 - 3) - 1, 0, 1), g = Math.Clamp(2 - MathF.Abs(h * 6 - 2), 0, 1), b = Math.Clamp(2 - MathF.Abs(h * 6 - 4), 0, 1);
        return new Color((1 - s + s * r) * v, (1 - s + s * g) * v, (1 - s + s * b) * v, 1f);
    }
}
