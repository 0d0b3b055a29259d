using System.Numerics;
using Engine;

namespace Orvanta;

/// <summary>The song window's small pictures, drawn once in code: stars, the lock, the play mark and the switch.</summary>
public static class MusicGameArt
{
    public static readonly Color Row = new(0.16f, 0.17f, 0.40f, 1f);
    public static readonly Color RowLocked = new(0.12f, 0.12f, 0.28f, 0.95f);
    public static readonly Color Lit = new(1f, 0.84f, 0.45f, 1f);
    public static readonly Color Unlit = new(0.42f, 0.43f, 0.66f, 1f);
    public static readonly Color Hard = new(0.98f, 0.55f, 0.68f, 1f);
    public static readonly Color Easy = new(0.55f, 0.85f, 0.95f, 1f);
    public static readonly Color NewTag = new(1f, 0.5f, 0.62f, 1f);
    public static readonly Color Selection = new(1f, 0.88f, 0.6f, 0.95f);

    public static Sprite Star(Color fill) => WindowArt.Get("songStar" + fill, () => Shape(96, (x, y) => StarCoverage(x, y), fill));

    public static Sprite Lock() => WindowArt.Get("songLock", () => Shape(96, LockCoverage, new Color(0.86f, 0.86f, 1f, 1f)));

    /// <summary>A white triangle pointing right; tinted where it is used.</summary>
    public static Sprite Play() => WindowArt.Get("songPlay", () => Shape(96, PlayCoverage, Color.white));

    public static Sprite Pill(Color fill) => WindowArt.Get("songPill" + fill, () => DialogArt.RoundedPanel(30, fill, new Color(1f, 1f, 1f, 0.6f)));

    public static Sprite Dot(Color fill) => WindowArt.Get("songDot" + fill, () => WindowArt.Orb(fill, fill * 0.8f, 64));

    // A five-pointed star in the unit square, by the angle and distance from its centre.
    private static float StarCoverage(float x, float y)
    {
        float dx = x - 0.5f, dy = y - 0.47f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float a = MathF.Atan2(dx, dy);
        float sector = MathF.Tau / 5f;
        float t = MathF.Abs(((a % sector) + sector) % sector - sector / 2f) / (sector / 2f);
        float edge = 0.2f + (0.46f - 0.2f) * t * t;
        return Math.Clamp((edge - r) * 60f, 0f, 1f);
    }

    // A padlock: a rounded body and an arched shackle above it.
    private static float LockCoverage(float x, float y)
    {
        bool body = x > 0.2f && x < 0.8f && y > 0.1f && y < 0.55f;
        float dx = x - 0.5f, dy = y - 0.55f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        bool shackle = y >= 0.55f && r > 0.16f && r < 0.25f;
        bool sides = y > 0.45f && y < 0.56f && (MathF.Abs(x - 0.295f) < 0.045f || MathF.Abs(x - 0.705f) < 0.045f);
        bool keyhole = MathF.Abs(x - 0.5f) < 0.05f && y > 0.22f && y < 0.4f;
        return (body && !keyhole) || shackle || sides ? 1f : 0f;
    }

    // A triangle pointing right.
    private static float PlayCoverage(float x, float y)
    {
        float half = (x - 0.3f) * 0.55f;
        return x > 0.3f && x < 0.78f && MathF.Abs(y - 0.5f) < 0.28f - half ? 1f : 0f;
    }

    private static Sprite Shape(int size, Func<float, float, float> coverage, Color fill)
    {
        var tex = new Texture2D(size, size) { name = "song shape" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Four samples a pixel keep the edges soft.
                float c = 0;
                for (int s = 0; s < 4; s++)
                    c += coverage((x + 0.25f + 0.5f * (s & 1)) / size, (y + 0.25f + 0.5f * (s >> 1)) / size);
                tex.SetPixel(x, y, fill.WithAlpha(fill.a * c / 4f));
            }
        tex.Apply();
        return Sprite.Create(tex, 100f);
    }
}
