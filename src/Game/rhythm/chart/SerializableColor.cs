using System.Globalization;
using Engine;

namespace Tavrin.Rhythm.GameEditor;

/// <summary>A colour of four floats in 0..1, stored inline in a chart.</summary>
[Serializable]
public struct SerializableColor(float r, float g, float b, float a)
{
    public float r = r;
    public float g = g;
    public float b = b;
    public float a = a;

    public static SerializableColor White => new(1f, 1f, 1f, 1f);

    public static SerializableColor FromColor(Color c) => new(c.r, c.g, c.b, c.a);
    public readonly Color ToColor() => new(r, g, b, a);

    public static SerializableColor FromColor32(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);
    public readonly Color32 ToColor32() => new(Byte(r), Byte(g), Byte(b), Byte(a));

    // Truncated toward zero and wrapped to its low byte, as the editor stores it.
    private static byte Byte(float v) => unchecked((byte)(int)(v * 255f));

    public override readonly string ToString() =>
        "R: " + r.ToString(CultureInfo.CurrentCulture) + " G: " + g.ToString(CultureInfo.CurrentCulture)
        + " B: " + b.ToString(CultureInfo.CurrentCulture) + " A: " + a.ToString(CultureInfo.CurrentCulture);
}
