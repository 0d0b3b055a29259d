/*
 * Turns colours into eight-digit hex codes wrapped in one of two markups, and leaves parsing to
 * the engine. Both wrappers build the code through the same private helpers, so they agree on
 * channel order and rounding.
 */
using Engine;

namespace Tavrin;

/// <summary>Rich-text colour wrappers and the HTML colour-code parser.</summary>
public static class ColorUtility
{
    /// <summary>"&lt;color=#RRGGBBAA&gt;content&lt;/color&gt;".</summary>
    public static string ColorString(string content, Color color) => "<color=#" + Code(color) + ">" + content + "</color>";

    /// <summary>The same colour code in the dialog box's markup: "{color=#RRGGBBAA}content{/color}".</summary>
    public static string ColorStringDialog(string content, Color color) => "{color=#" + Code(color) + "}" + content + "{/color}";

    public static bool TryParseByHTMLColorCode(string colorCode, out Color color) => Color.TryParseHtmlString(colorCode, out color);

    private static string Code(Color c) => Hex(c.r) + Hex(c.g) + Hex(c.b) + Hex(c.a);

    private static string Hex(float channel)
    {
        // NaN is caught first because Clamp would pass it on to the int cast. A channel of 0.5
        // gives 127.5, which rounds to 128, so "80".
        int v = float.IsNaN(channel) ? 0 : (int)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
        return v.ToString("X2", System.Globalization.CultureInfo.InvariantCulture);
    }
}
