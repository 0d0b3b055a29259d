/*
 * Loads the colour file into memory and answers colour lookups from it. Load reads the named
 * colours first, then three maps whose values are colour names, so an element, rarity or kind
 * resolves in two hops: key to name, name to colour. Broken input stops the load with an
 * exception. Nothing here changes the maps once Load has returned.
 */
using System.Text.Json;
using SkiaSharp;

namespace ContentBuilder;

/// <summary>The shared palette of content/art/palette.json: named colours plus the colour of each element, rarity and memory kind.</summary>
public sealed class Palette
{
    private readonly Dictionary<string, SKColor> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> elements = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> rarities = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> kinds = new(StringComparer.Ordinal);

    public static Palette Load(string contentDir)
    {
        var path = Path.Combine(contentDir, "art", "palette.json");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var p = new Palette();
        foreach (var c in doc.RootElement.GetProperty("colors").EnumerateObject())
        {
            if (!SKColor.TryParse(c.Value.GetString(), out var color)) throw new InvalidDataException($"palette colour {c.Name} is not #RRGGBB");
            p.colors[c.Name] = color;
        }
        Fill(doc.RootElement.GetProperty("elements"), p.elements, p);
        Fill(doc.RootElement.GetProperty("rarities"), p.rarities, p);
        Fill(doc.RootElement.GetProperty("kinds"), p.kinds, p);
        return p;
    }

    /// <summary>
    /// Checks every target against p.colors, so the colours must be loaded before this runs. A bad
    /// name then fails at load time and not later in the middle of drawing.
    /// </summary>
    private static void Fill(JsonElement e, Dictionary<string, string> map, Palette p)
    {
        foreach (var kv in e.EnumerateObject())
        {
            var name = kv.Value.GetString()!;
            if (!p.colors.ContainsKey(name)) throw new InvalidDataException($"palette entry {kv.Name} names unknown colour {name}");
            map[kv.Name] = name;
        }
    }

    public SKColor this[string name] => colors.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"palette has no colour '{name}'");
    /// <summary>
    /// An unlisted element falls back to "mist", which must itself be a palette colour or the
    /// indexer throws.
    /// </summary>
    public SKColor Element(string element) => this[elements.GetValueOrDefault(element, "mist")];
    public SKColor Rarity(string rarity) => this[rarities.GetValueOrDefault(rarity, "mist")];
    public SKColor Kind(string kind) => this[kinds.GetValueOrDefault(kind, "lantern")];
}
