namespace Engine.Assets;

/// <summary>A loaded asset that is not an audio clip. Unloading its archive with its assets releases it.</summary>
public abstract class Asset(string name)
{
    public string Name { get; } = name;
    public abstract AssetKind Kind { get; }
    public bool IsReleased { get; private set; }
    internal virtual void Release() => IsReleased = true;
    public override string ToString() => $"{Name} ({Kind})";
}

/// <summary>Text or raw bytes (charts and tables travel as text assets).</summary>
public sealed class TextAsset(string name, byte[] bytes) : Asset(name)
{
    private byte[] bytes = bytes;
    private string? text;
    public override AssetKind Kind => AssetKind.Text;
    public byte[] Bytes => bytes;
    /// <summary>The bytes as UTF-8, without a byte-order mark.</summary>
    public string Text => text ??= new System.Text.UTF8Encoding(false).GetString(StripBom(bytes));
    internal override void Release() { bytes = []; text = null; base.Release(); }
    private static ReadOnlySpan<byte> StripBom(byte[] b) => b.AsSpan().StartsWith("\uFEFF"u8) ? b.AsSpan(3) : b;
}

/// <summary>An encoded PNG picture with its size; the renderer turns it into a texture.</summary>
public sealed class SpriteAsset(string name, byte[] png, int width, int height) : Asset(name)
{
    private byte[] png = png;
    public override AssetKind Kind => AssetKind.Sprite;
    public byte[] Png => png;
    public int Width { get; } = width;
    public int Height { get; } = height;
    internal override void Release() { png = []; base.Release(); }

    /// <summary>Reads the size from a PNG header; false when the bytes are not a PNG.</summary>
    public static bool TryReadPngSize(ReadOnlySpan<byte> png, out int width, out int height)
    {
        width = height = 0;
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (png.Length < 24 || !png[..8].SequenceEqual(signature) || !png.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
        width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png[16..]);
        height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png[20..]);
        return width > 0 && height > 0;
    }
}

/// <summary>A font file (TTF/OTF) for the backend to load.</summary>
public sealed class FontAsset(string name, byte[] bytes) : Asset(name)
{
    private byte[] bytes = bytes;
    public override AssetKind Kind => AssetKind.Font;
    public byte[] Bytes => bytes;
    internal override void Release() { bytes = []; base.Release(); }
}

/// <summary>The recipe a prefab is built from (UTF-8 JSON); the game's builders read it.</summary>
public sealed class PrefabRecipe(string name, byte[] bytes) : Asset(name)
{
    private byte[] bytes = bytes;
    public override AssetKind Kind => AssetKind.PrefabRecipe;
    public byte[] Bytes => bytes;
    public string Json => System.Text.Encoding.UTF8.GetString(bytes);
    internal override void Release() { bytes = []; base.Release(); }
}
