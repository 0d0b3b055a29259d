using System.Runtime.CompilerServices;
using Engine.Audio;

namespace Engine.Assets;

/// <summary>
/// Turns an archive's pictures into engine sprites and atlases, and its audio into clips. Each asset is
/// turned once: asking again gives the same <see cref="Sprite"/> or <see cref="SpriteAtlas"/>, so its
/// texture is uploaded once. A picture's file is checked at once and its pixels decoded when first used,
/// so a map of many sprites costs little until they are drawn. Missing or damaged assets answer null
/// (logged), never throw.
/// </summary>
public static class SpriteAssets
{
    private static readonly ConditionalWeakTable<Asset, object> decoded = new();

    public static Sprite? LoadSprite(this AssetArchive archive, string name) =>
        archive.LoadAsset<SpriteAsset>(name) is { } asset ? ToSprite(asset) : null;

    /// <summary>Every sprite of the archive in stored order; atlases are not included.</summary>
    public static Sprite[] LoadAllSprites(this AssetArchive archive)
    {
        var list = new List<Sprite>();
        foreach (var asset in archive.LoadAllAssets<SpriteAsset>())
            if (ToSprite(asset) is { } sprite) list.Add(sprite);
        return [.. list];
    }

    public static SpriteAtlas? LoadAtlas(this AssetArchive archive, string name) =>
        archive.LoadAsset<SpriteAtlasAsset>(name) is { } asset ? ToAtlas(asset) : null;

    public static SpriteAtlas[] LoadAllAtlases(this AssetArchive archive)
    {
        var list = new List<SpriteAtlas>();
        foreach (var asset in archive.LoadAllAssets<SpriteAtlasAsset>())
            if (ToAtlas(asset) is { } atlas) list.Add(atlas);
        return [.. list];
    }

    public static AudioClip? LoadClip(this AssetArchive archive, string name) => archive.LoadAsset<AudioClip>(name);

    public static AudioClip[] LoadAllClips(this AssetArchive archive) => archive.LoadAllAssets<AudioClip>();

    public static Sprite? ToSprite(SpriteAsset asset)
    {
        if (decoded.TryGetValue(asset, out var known)) return known as Sprite;
        Sprite? sprite = null;
        if (!asset.IsReleased && Texture2D.FromPngDeferred(asset.Png, asset.Name) is { } texture)
        {
            var info = SpriteMeta.ReadSpriteInfo(asset.Png, out var error);
            if (error is not null) Log.Warning($"Sprite '{asset.Name}': {error}; using the default pivot and scale");
            sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), info.Pivot, info.PixelsPerUnit, info.Border);
            sprite.name = asset.Name;
            decoded.AddOrUpdate(asset, sprite);
        }
        return sprite;
    }

    public static SpriteAtlas? ToAtlas(SpriteAtlasAsset asset)
    {
        if (decoded.TryGetValue(asset, out var known)) return known as SpriteAtlas;
        if (asset.IsReleased) return null;
        var entries = SpriteMeta.ReadAtlas(asset.Png, out var error);
        if (entries is null) { Log.Warning($"Atlas '{asset.Name}' is damaged: {error}"); return null; }
        var texture = Texture2D.FromPngDeferred(asset.Png, asset.Name);
        if (texture is null) return null;
        var atlas = SpriteAtlas.FromTexture(asset.Name, texture);
        var bounds = new Rect(0, 0, texture.width, texture.height);
        foreach (var e in entries)
        {
            var r = e.Rect;
            if (!(r.width > 0 && r.height > 0 && r.x >= 0 && r.y >= 0 && r.x + r.width <= bounds.width && r.y + r.height <= bounds.height))
            {
                Log.Warning($"Atlas '{asset.Name}': sprite '{e.Name}' lies outside the page; left out");
                continue;
            }
            var sprite = Sprite.Create(texture, r, e.Info.Pivot, e.Info.PixelsPerUnit, e.Info.Border);
            sprite.name = e.Name;
            atlas.Add(sprite);
        }
        decoded.AddOrUpdate(asset, atlas);
        return atlas;
    }
}
