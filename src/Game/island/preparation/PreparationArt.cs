/*
 * Supplies the colours and sprites of the preparation windows. The sprite properties hand
 * WindowArt a name and a drawing function to fall back on; Item first asks the item archive and
 * then takes the same route with the item's id. Drawn items and the lock are computed pixel by
 * pixel into a texture, items from their type's tint and a shade hashed from the id.
 */
using System.Numerics;
using Engine;
using Engine.Assets;

namespace Orvanta;

/// <summary>
/// The preparation windows' colours and pictures: a shipped sprite of the same name wins, else a drawn
/// one. Items are drawn as gems and bulbs tinted by their kind, each id with its own shade.
/// </summary>
public static class PreparationArt
{
    public static readonly Color Slot = new(0.17f, 0.18f, 0.42f, 1f);
    public static readonly Color SlotEdge = new(0.72f, 0.7f, 0.98f, 0.7f);
    public static readonly Color Chosen = new(1f, 0.84f, 0.5f, 1f);
    public static readonly Color Other = new(0.72f, 0.6f, 1f, 1f);
    public static readonly Color Plain = new(0.55f, 0.57f, 0.85f, 0.9f);

    public static Sprite EmptySlot => WindowArt.Get("emptyPreparationSlot", () => WindowArt.Orb(new Color(0.3f, 0.31f, 0.62f), new Color(0.45f, 0.45f, 0.85f), 96));
    public static Sprite Normal => WindowArt.Get("choiceNormal", () => WindowArt.Frame(Plain));
    public static Sprite Pressed => WindowArt.Get("choicePressed", () => WindowArt.Frame(Chosen));
    public static Sprite SubPressed => WindowArt.Get("choiceSubPressed", () => WindowArt.Frame(Other));
    public static Sprite Dandelion => WindowArt.Get("dandelionSprite", () => WindowArt.Dandelion());
    public static Sprite Lock => WindowArt.Get("choiceLock", DrawLock);

    /// <summary>The picture of an item by id: the item archive's, else a drawn one.</summary>
    public static Sprite Item(string id)
    {
        if (GlobalManager.Instance?.itemsBundle?.LoadSprite(id) is { } shipped) return shipped;
        ItemData.TryGetItemData(id, out var row);
        return WindowArt.Get(id, () => DrawItem(row.type, Shade(id)));
    }

    private static Color Tint(ItemData.Type type) => type switch
    {
        ItemData.Type.Crystal => new Color(0.62f, 0.78f, 1f),
        ItemData.Type.BulbEquipment => new Color(1f, 0.86f, 0.45f),
        ItemData.Type.CharmEquipment => new Color(1f, 0.62f, 0.78f),
        ItemData.Type.PlantEquipment => new Color(0.55f, 0.92f, 0.6f),
        ItemData.Type.AnimalEquipment => new Color(1f, 0.7f, 0.45f),
        _ => new Color(0.85f, 0.85f, 0.95f),
    };

    // A stable shade per id, so neighbouring items of one kind still look apart.
    private static float Shade(string id)
    {
        // Hashed by hand because string.GetHashCode can differ between runs of .NET, while an id
        // has to get the same shade each time. The product wraps around in 32 bits, and the result
        // lies from 0 to 0.999.
        uint h = 2166136261;
        foreach (var c in id) h = (h ^ c) * 16777619;
        return (h % 1000) / 1000f;
    }

    private static Sprite DrawItem(ItemData.Type type, float shade)
    {
        const int size = 128;
        var tint = Tint(type);
        // Goes less than 45% of the way to violet, so the tint of the type still dominates.
        var body = Color.Lerp(tint, new Color(0.8f, 0.55f, 1f), shade * 0.45f);
        var light = Color.Lerp(body, Color.white, 0.55f);
        var tex = new Texture2D(size, size) { name = "item" };
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f - r, y + 0.5f - r) / r;
                // crystals are gems (a diamond), the rest rounded bulbs
                float d = type == ItemData.Type.Crystal ? MathF.Abs(p.X) * 1.35f + MathF.Abs(p.Y) : p.Length() * 1.18f;
                // The edge lies at d = 0.9, solid up to roughly 0.858. For a bulb that is a radius
                // of about 0.76, for a gem a half width of 0.67 and a half height of 0.9.
                float inside = Math.Clamp((0.9f - d) * 24f, 0f, 1f);
                // Works out as 1 - d held between 0 and 0.35, so the halo still has 0.1 at the
                // edge and ends at d = 1.
                float glow = Math.Clamp((1f - d) / 0.35f, 0f, 1f) * 0.35f;
                float highlight = Math.Clamp(1f - Vector2.Distance(p, new Vector2(-0.25f, 0.3f)) * 2.4f, 0f, 1f);
                var c = Color.Lerp(body, light, highlight);
                c.a = Math.Max(inside, glow);
                // Outside the edge only the halo is left, in the plain body colour, so the
                // highlight does not spill into it.
                if (inside <= 0f) c = body.WithAlpha(glow);
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return Sprite.Create(tex, 100f);
    }

    private static Sprite DrawLock()
    {
        const int size = 96;
        var tex = new Texture2D(size, size) { name = "lock" };
        var c = new Color(0.82f, 0.82f, 0.98f, 1f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float fx = x + 0.5f, fy = y + 0.5f;
                bool body = fx > 22 && fx < 74 && fy > 14 && fy < 54;
                float ring = MathF.Sqrt((fx - 48) * (fx - 48) + (fy - 56) * (fy - 56));
                // Only the part of the ring from fy 54 on counts, where the body ends, which
                // leaves an arch 8 pixels thick standing on the body.
                bool shackle = fy >= 54 && ring > 14 && ring < 22;
                tex.SetPixel(x, y, body || shackle ? c : Color.clear);
            }
        tex.Apply();
        return Sprite.Create(tex, 100f);
    }
}
