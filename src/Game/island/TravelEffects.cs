using System.Globalization;
using Engine;

namespace Orvanta;

/// <summary>The arithmetic shared by crystal and equipment effects. Unparsable values count as 0, silently.</summary>
internal static class TravelEffects
{
    /// <summary>r drawn from [0, 1]; succeeds when r &gt; 1 - chance, so 0 never succeeds.</summary>
    public static bool Chance(float chance) => GameRandom.value > 1f - chance;

    public static float Float(Dictionary<string, string> effects, string key) =>
        effects.TryGetValue(key, out var text) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : 0f;

    public static int Int(Dictionary<string, string> effects, string key) =>
        effects.TryGetValue(key, out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>Scales the weights of counts of one or more; the weight of count 0 is kept.</summary>
    public static void ScaleCounts(Dictionary<string, string> effects, string key, Dictionary<int, int> counts)
    {
        if (!effects.ContainsKey(key)) return;
        if (counts.Count == 1 && counts.ContainsKey(0)) return;
        var factor = Float(effects, key);
        foreach (var count in counts.Keys.ToList())
            if (count >= 1) counts[count] = (int)Math.Clamp(Math.Truncate((double)factor * counts[count]), int.MinValue, int.MaxValue);
    }
}
