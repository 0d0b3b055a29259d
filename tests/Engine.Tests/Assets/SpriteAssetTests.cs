/*
 * Round-trips sprites, atlases and audio clips through an archive held in memory. A test builds
 * PNG or WAV bytes, adds them to an AssetArchiveWriter under a name and a kind, reopens the
 * written bytes through Open, and checks what the typed loaders return. Picture gives pixels that
 * encode their own position, so a wrong offset or a flipped row shows up as a wrong colour. The
 * damage test also captures the log, because a bad asset is expected to give a warning and a
 * fallback, not an exception.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Audio;

namespace Engine.Tests.Assets;

// Writes log lines that tests capturing the whole log would see, so it runs apart from them.
[Collection(EngineCollection.Name)]
public class SpriteAssetTests
{
    // A picture whose every pixel tells where it is: red = x, green = y (bottom-up), blue = 7.
    private static byte[] Picture(int w, int h)
    {
        // Each coordinate is cast to one byte, so positions stay unique only up to 256 pixels a
        // side; the pictures here are at most 8.
        var tex = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                tex.SetPixel(x, y, (Color)new Color32((byte)x, (byte)y, 7, 255));
        return tex.EncodeToPNG();
    }

    /// <summary>
    /// LoadFromMemory can return null; the null-forgiving operator lets a failed load surface as a
    /// null reference at the test's first use of the archive.
    /// </summary>
    private static AssetArchive Open(AssetArchiveWriter writer) => AssetArchive.LoadFromMemory(writer.ToArray())!;

    [Fact]
    public void SpriteKeepsPivotScaleAndBorderAndDecodesOnce()
    {
        // Each value differs from what a sprite without metadata gets (centre pivot, 100 pixels
        // per unit, no border), so a field lost on the way cannot pass unnoticed.
        var info = new SpriteInfo(new Vector2(0.25f, 0f), 50f, new Vector4(1, 2, 3, 1));
        var archive = Open(new AssetArchiveWriter()
            .Add("panel", AssetKind.Sprite, SpriteMeta.WithSpriteInfo(Picture(8, 4), info))
            .Add("plain", AssetKind.Sprite, Picture(3, 2)));

        var panel = archive.LoadSprite("panel")!;
        Assert.Equal(("panel", new Rect(0, 0, 8, 4), info.Pivot, 50f, info.Border),
            (panel.name, panel.rect, panel.pivot, panel.pixelsPerUnit, panel.border));
        // Row 3 is the top row of a picture 4 high. A decode that flipped the rows would give
        // green 0 here instead of 3.
        Assert.Equal(new Color32(5, 3, 7, 255), panel.texture.GetPixel32(5, 3));
        // Same instance, not merely equal: the second request must come from the archive's cache
        // rather than from another decode.
        Assert.Same(panel, archive.LoadSprite("panel"));

        var plain = archive.LoadSprite("plain")!;
        // A PNG without the sprite chunk still loads, with a centred pivot, 100 pixels per unit
        // and no border.
        Assert.Equal((new Vector2(0.5f, 0.5f), 100f, Vector4.Zero), (plain.pivot, plain.pixelsPerUnit, plain.border));
        Assert.Equal(["panel", "plain"], archive.LoadAllSprites().Select(s => s.name));
        Assert.Null(archive.LoadSprite("missing"));
    }

    [Fact]
    public void AskingTheArchiveForASpriteByTypeGivesTheSameSprite()
    {
        var archive = Open(new AssetArchiveWriter().Add("panel", AssetKind.Sprite, Picture(8, 4)));
        // Both routes must share one cache; separate ones would give two sprites, and two
        // textures, for one name.
        Assert.Same(archive.LoadSprite("panel"), archive.LoadAsset<Sprite>("panel"));
        Assert.Equal(["panel"], archive.LoadAllAssets<Sprite>().Select(s => s.name));
        Assert.Null(archive.LoadAsset<Sprite>("missing"));
    }

    [Fact]
    public void WritingMetadataTwiceKeepsOneChunkAndAValidPicture()
    {
        // Both scales have two digits, so the two metadata texts are equally long. Equal file
        // lengths then mean that the second write replaced the first chunk instead of adding
        // another.
        var once = SpriteMeta.WithSpriteInfo(Picture(4, 4), SpriteInfo.Default with { PixelsPerUnit = 10 });
        var twice = SpriteMeta.WithSpriteInfo(once, SpriteInfo.Default with { PixelsPerUnit = 20 });
        Assert.Equal(once.Length, twice.Length);
        Assert.Equal(20f, SpriteMeta.ReadSpriteInfo(twice, out var error).PixelsPerUnit);
        Assert.Null(error);
        // Decoding the result shows that swapping the chunk left the PNG structure intact around
        // it.
        Assert.True(PngCodec.TryDecode(twice, out int w, out int h, out _, out _));
        Assert.Equal((4, 4), (w, h));
    }

    [Fact]
    public void AtlasGivesNamedRegionsOfOnePage()
    {
        var entries = new[]
        {
            new AtlasEntry("Memory_001_Sml_Ico128", new Rect(0, 0, 4, 4), SpriteInfo.Default),
            new AtlasEntry("Memory_002_Sml_Ico128", new Rect(4, 2, 4, 6), new SpriteInfo(new Vector2(0, 1), 64f, new Vector4(1, 1, 1, 1))),
        };
        // The names are stored out of alphabetical order, and "second" holds one entry while
        // "first" holds two, so mixing up the atlases or sorting them would be noticed.
        var archive = Open(new AssetArchiveWriter()
            .Add("second", AssetKind.SpriteAtlas, SpriteMeta.WithAtlas(Picture(8, 8), entries.Take(1)))
            .Add("first", AssetKind.SpriteAtlas, SpriteMeta.WithAtlas(Picture(8, 8), entries))
            .Add("loose", AssetKind.Sprite, Picture(2, 2)));

        var atlas = archive.LoadAtlas("first")!;
        Assert.Equal("first", atlas.name);
        Assert.Equal(entries.Select(e => e.Name), atlas.GetSprites().Select(s => s.name));
        var second = atlas.GetSprite("Memory_002_Sml_Ico128")!;
        // The regions share the page's texture; a copy for each sprite would fail here.
        Assert.Same(atlas.texture, second.texture);
        Assert.Equal((new Rect(4, 2, 4, 6), new Vector2(0, 1), 64f, new Vector4(1, 1, 1, 1)),
            (second.rect, second.pivot, second.pixelsPerUnit, second.border));
        // Index 0 is the region's lower-left pixel. The region starts at (4, 2) on the page, so
        // the colour must be red 4, green 2; counting rows from the top would give another green.
        Assert.Equal(new Color32(4, 2, 7, 255), (Color32)second.GetPixels()[0]);
        Assert.Same(atlas, archive.LoadAtlas("first"));

        // Listing keeps the order in which entries were added, and each listing leaves out the
        // other kind.
        Assert.Equal(["second", "first"], archive.LoadAllAtlases().Select(a => a.name));
        Assert.Equal(["loose"], archive.LoadAllSprites().Select(s => s.name));
        // The name exists but belongs to a plain sprite, so asking for it as an atlas gives null.
        Assert.Null(archive.LoadAtlas("loose"));
    }

    [Fact]
    public void DamagedMetadataTakesTheQuietPath()
    {
        using var cap = Log.Capture();
        // The page below is 8 by 8 and this region reaches 6 + 4 = 10 on both axes, so it does not
        // fit.
        var outside = new AtlasEntry("far", new Rect(6, 6, 4, 4), SpriteInfo.Default);
        var inside = new AtlasEntry("near", new Rect(0, 0, 2, 2), SpriteInfo.Default);
        // Four kinds of damage: no atlas chunk, JSON whose name is a number, one region off the
        // page, and a sprite chunk that is not JSON. The pictures themselves are valid.
        var archive = Open(new AssetArchiveWriter()
            .Add("bare", AssetKind.SpriteAtlas, Picture(4, 4))
            .Add("garbled", AssetKind.SpriteAtlas, SpriteMeta.InsertChunk(Picture(4, 4), SpriteMeta.AtlasChunk, "{\"sprites\":[{\"name\":1}]}"u8.ToArray()))
            .Add("spill", AssetKind.SpriteAtlas, SpriteMeta.WithAtlas(Picture(8, 8), [outside, inside]))
            .Add("odd", AssetKind.Sprite, SpriteMeta.InsertChunk(Picture(2, 2), SpriteMeta.SpriteChunk, "not json"u8.ToArray())));

        Assert.Null(archive.LoadAtlas("bare"));
        Assert.Null(archive.LoadAtlas("garbled"));
        // One bad region costs just that region; the rest of the atlas stays usable.
        Assert.Equal(["near"], archive.LoadAtlas("spill")!.GetSprites().Select(s => s.name));
        var odd = archive.LoadSprite("odd")!;
        // Unreadable sprite metadata falls back to the same defaults as missing metadata, so the
        // picture still loads.
        Assert.Equal((new Vector2(0.5f, 0.5f), 100f), (odd.pivot, odd.pixelsPerUnit));
        Assert.Contains(cap.Messages(LogLevel.Warning), l => l.Contains("'far' lies outside the page"));
        Assert.Contains(cap.Messages(LogLevel.Warning), l => l.Contains("Atlas 'bare' is damaged"));
        Assert.Contains(cap.Messages(LogLevel.Warning), l => l.Contains("Sprite 'odd'"));
    }

    [Fact]
    public void ClipsComeOutByNameAndInStoredOrder()
    {
        var archive = Open(new AssetArchiveWriter()
            .Add("b", AssetKind.AudioClip, WavDecoder.Encode16([0.5f, 0f], 1, 22_050))
            .Add("a", AssetKind.AudioClip, WavDecoder.Encode16([0.25f], 1, 32_000)));
        Assert.Equal(22_050, archive.LoadClip("b")!.Frequency);
        // "b" was added before "a", so a loader that sorted by name would fail.
        Assert.Equal(["b", "a"], archive.LoadAllClips().Select(c => c.Name));
    }
}
