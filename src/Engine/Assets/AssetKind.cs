/*
 * Ties each asset kind to its manifest word and to the type it loads as. ToManifestName gives the
 * word, TryParse turns the word back into a kind, and For picks the kind from a type argument. A
 * new kind needs a case in all three, and the first two must stay exact inverses, or a written
 * manifest cannot be read back.
 */
namespace Engine.Assets;

/// <summary>What an archive entry holds; the manifest names it in lower case.</summary>
public enum AssetKind { Text, Sprite, AudioClip, Font, PrefabRecipe, SpriteAtlas }

public static class AssetKinds
{
    public static string ToManifestName(this AssetKind kind) => kind switch
    {
        AssetKind.Text => "text",
        AssetKind.Sprite => "sprite",
        AssetKind.AudioClip => "audio",
        AssetKind.Font => "font",
        AssetKind.PrefabRecipe => "prefab",
        AssetKind.SpriteAtlas => "atlas",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// Matches the exact lower-case word: "Audio" or null gives false. kind is then Text, the
    /// enum's zero value, so check the result before using it.
    /// </summary>
    public static bool TryParse(string? name, out AssetKind kind)
    {
        switch (name)
        {
            case "text": kind = AssetKind.Text; return true;
            case "sprite": kind = AssetKind.Sprite; return true;
            case "audio": kind = AssetKind.AudioClip; return true;
            case "font": kind = AssetKind.Font; return true;
            case "prefab": kind = AssetKind.PrefabRecipe; return true;
            case "atlas": kind = AssetKind.SpriteAtlas; return true;
            default: kind = default; return false;
        }
    }

    /// <summary>The kind whose loaded assets are of type <typeparamref name="T"/>.</summary>
    public static bool For<T>(out AssetKind kind)
    {
        // Compares exact types, so a base type such as object finds no kind.
        var t = typeof(T);
        if (t == typeof(TextAsset)) { kind = AssetKind.Text; return true; }
        if (t == typeof(SpriteAsset)) { kind = AssetKind.Sprite; return true; }
        if (t == typeof(Audio.AudioClip)) { kind = AssetKind.AudioClip; return true; }
        if (t == typeof(FontAsset)) { kind = AssetKind.Font; return true; }
        if (t == typeof(PrefabRecipe)) { kind = AssetKind.PrefabRecipe; return true; }
        if (t == typeof(SpriteAtlasAsset)) { kind = AssetKind.SpriteAtlas; return true; }
        kind = default;
        return false;
    }
}

/// <summary>One manifest line: an asset's name, kind, place in the archive and size in bytes.</summary>
public sealed record AssetInfo(string Name, AssetKind Kind, int Order, long Size, string Entry);
