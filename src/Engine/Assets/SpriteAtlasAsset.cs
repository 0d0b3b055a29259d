namespace Engine.Assets;

/// <summary>
/// One packed page: a PNG whose "orAt" chunk lists the named sprites on it. <see cref="SpriteAssets.LoadAtlas"/>
/// turns it into a <see cref="SpriteAtlas"/>.
/// </summary>
public sealed class SpriteAtlasAsset(string name, byte[] png, int width, int height) : Asset(name)
{
    private byte[] png = png;
    public override AssetKind Kind => AssetKind.SpriteAtlas;
    public byte[] Png => png;
    public int Width { get; } = width;
    public int Height { get; } = height;
    internal override void Release() { png = []; base.Release(); }
}
