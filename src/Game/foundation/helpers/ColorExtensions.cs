/*
 * Sets one channel of a colour and returns the result, so calls can be chained and the caller must
 * keep the returned colour. Channels are stored as given, floats for Color and bytes for Color32.
 */
using Engine;

namespace Tavrin;

/// <summary>Copies of a colour with one channel replaced.</summary>
public static class ColorExtensions
{
    public static Color SetR(this Color c, float r) { c.r = r; return c; }
    public static Color SetG(this Color c, float g) { c.g = g; return c; }
    public static Color SetB(this Color c, float b) { c.b = b; return c; }
    public static Color SetA(this Color c, float a) { c.a = a; return c; }

    public static Color32 SetR(this Color32 c, byte r) { c.r = r; return c; }
    public static Color32 SetG(this Color32 c, byte g) { c.g = g; return c; }
    public static Color32 SetB(this Color32 c, byte b) { c.b = b; return c; }
    public static Color32 SetA(this Color32 c, byte a) { c.a = a; return c; }
}
