using System.Numerics;

namespace Engine;

/// <summary>Sprites packed into one texture, looked up by name.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly List<Sprite> ordered = [];

    public string name { get; set; } = "";
    public Texture2D? texture { get; private set; }
    public int spriteCount => ordered.Count;

    /// <summary>A sprite by name; null and a warning when missing.</summary>
    public Sprite? GetSprite(string spriteName)
    {
        if (sprites.TryGetValue(spriteName, out var s)) return s;
        Log.Warning($"Sprite '{spriteName}' is not in atlas '{name}'");
        return null;
    }

    public Sprite[] GetSprites() => [.. ordered];

    public void Add(Sprite sprite)
    {
        if (sprites.TryAdd(sprite.name, sprite)) ordered.Add(sprite);
        else Log.Warning($"Atlas '{name}' already has a sprite '{sprite.name}'");
    }

    /// <summary>
    /// Packs images into one texture with a pixel of padding (shelves, tallest first) and makes a
    /// sprite of each, pivot at the centre. Images too large for <paramref name="maxSize"/> are skipped with a warning.
    /// </summary>
    public static SpriteAtlas Pack(string atlasName, IEnumerable<(string name, Texture2D image)> images, float pixelsPerUnit = 100f, int maxSize = 4096)
    {
        const int pad = 1;
        var list = images.OrderByDescending(i => i.image.height).ThenBy(i => i.name, StringComparer.Ordinal).ToList();
        int width = 64;
        long area = list.Sum(i => (long)(i.image.width + pad) * (i.image.height + pad));
        while (width < maxSize && ((long)width * width < area || list.Any(i => i.image.width + pad > width))) width *= 2;
        var places = new List<(string name, Texture2D image, int x, int y)>();
        int x = 0, y = 0, shelf = 0;
        foreach (var (n, img) in list)
        {
            if (img.width + pad > width || img.height + pad > maxSize) { Log.Warning($"Image '{n}' does not fit atlas '{atlasName}'"); continue; }
            if (x + img.width + pad > width) { x = 0; y += shelf; shelf = 0; }
            if (y + img.height + pad > maxSize) { Log.Warning($"Atlas '{atlasName}' is full; '{n}' left out"); continue; }
            places.Add((n, img, x, y));
            x += img.width + pad;
            shelf = Math.Max(shelf, img.height + pad);
        }
        int height = 1;
        int used = places.Count == 0 ? 1 : places.Max(p => p.y + p.image.height + pad);
        while (height < used) height *= 2;
        var tex = new Texture2D(width, Math.Max(1, height)) { name = atlasName };
        var dst = tex.RawPixels;
        foreach (var (_, img, px, py) in places)
        {
            var src = img.RawPixels;
            for (int row = 0; row < img.height; row++)
                Array.Copy(src, row * img.width, dst, (py + row) * width + px, img.width);
        }
        tex.Apply();
        var atlas = new SpriteAtlas { name = atlasName, texture = tex };
        foreach (var (n, img, px, py) in places)
        {
            var sprite = Sprite.Create(tex, new Rect(px, py, img.width, img.height), new Vector2(0.5f, 0.5f), pixelsPerUnit);
            sprite.name = n;
            atlas.Add(sprite);
        }
        return atlas;
    }

    /// <summary>An empty atlas over an already packed page; sprites are added by the caller.</summary>
    public static SpriteAtlas FromTexture(string atlasName, Texture2D page) => new() { name = atlasName, texture = page };
}
