/*
 * Exercises PNG decoding and encoding, with smaller checks of CRC-32, JPEG output and atlas
 * packing. BuildPng assembles PNG bytes by hand, so the decoder is tested against input that the
 * engine's own encoder did not produce. The decoding tests pass those bytes to Texture2D.FromPng
 * and compare pixels, remembering that PNG rows run from the top while texture row 0 is at the
 * bottom. The damage tests start from EncodeToPNG output and break it at chosen offsets.
 */
using System.IO.Compression;

namespace Engine.Tests.Rendering;

public sealed class PngTests
{
    /// <summary>
    /// The caller must keep bpp in step with colorType and depth, because the filters look back
    /// that many bytes. It is the whole bytes per pixel, and 1 when pixels are smaller than a byte.
    /// There must be h rows of equal length and as many filters.
    /// </summary>
    private static byte[] BuildPng(int w, int h, byte colorType, byte depth, byte[][] rows, byte[] filters, byte[]? plte = null, byte[]? trns = null, int bpp = 4)
    {
        // rows are unfiltered scanlines, top row first; apply each row's filter like an encoder would
        var raw = new MemoryStream();
        // The row above the first counts as zeros, which lets filters 2, 3 and 4 work on row 0.
        var prev = new byte[rows[0].Length];
        for (int y = 0; y < h; y++)
        {
            var cur = rows[y];
            raw.WriteByte(filters[y]);
            for (int i = 0; i < cur.Length; i++)
            {
                // a is the byte one pixel to the left, b the one above and c the one above left;
                // left of the first pixel they read as 0.
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                // Filter 4 takes whichever neighbour is nearest to a + b - c, with ties going to
                // a, then b. With a=10, b=20, c=15, p is 15, the distances are 5, 5 and 0, and c
                // is chosen.
                int pred = filters[y] switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => pa <= pb && pa <= pc ? a : pb <= pc ? b : c };
                // The cast wraps modulo 256, as PNG filtering expects: 5 - 10 is stored as 251.
                raw.WriteByte((byte)(cur[i] - pred));
            }
            // Prediction works on unfiltered bytes, so the plain row is kept and not the filtered
            // one just written.
            prev = cur;
        }
        var z = new MemoryStream();
        // The compressor must be disposed before z is read, or the end of the zlib stream would be
        // missing.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, true)) zs.Write(raw.ToArray());
        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // The last three header bytes stay 0: standard compression, standard filtering, no
        // interlacing.
        ihdr[8] = depth; ihdr[9] = colorType;
        PngCodec.WriteChunk(png, "IHDR", ihdr);
        // PNG requires the palette before its transparency table, and both before the image data.
        if (plte != null) PngCodec.WriteChunk(png, "PLTE", plte);
        if (trns != null) PngCodec.WriteChunk(png, "tRNS", trns);
        PngCodec.WriteChunk(png, "IDAT", z.ToArray());
        PngCodec.WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The last argument is channels times bytes per sample, so 16-bit RGBA gives 4 * 2 = 8.
    /// </summary>
    [Theory]
    [InlineData((byte)6, (byte)8, 4)]
    [InlineData((byte)2, (byte)8, 3)]
    [InlineData((byte)6, (byte)16, 8)]
    public void EveryFilterTypeDecodesAndTheTopRowLandsOnTop(byte colorType, byte depth, int bpp)
    {
        // five rows, one per filter type, values that make every predictor matter
        const int w = 3, h = 5;
        int channels = colorType == 6 ? 4 : 3, bytes = depth / 8;
        // Values wrap at 256, so neighbours differ both up and down: y=4, i=11 gives 212 + 319 +
        // 21 = 552, stored as 40.
        var rows = Enumerable.Range(0, h).Select(y => Enumerable.Range(0, w * bpp).Select(i => (byte)(y * 53 + i * 29 + (i % 4) * 7)).ToArray()).ToArray();
        var tex = Texture2D.FromPng(BuildPng(w, h, colorType, depth, rows, [0, 1, 2, 3, 4], bpp: bpp))!;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Takes the first byte of a sample. PNG stores 16-bit samples high byte first, so
                // the expected 8-bit value is the high byte: x=1, c=2 at depth 16 reads offset (4
                // + 2) * 2 = 12.
                byte S(int c) => rows[y][(x * channels + c) * bytes];
                var expected = new Color32(S(0), S(1), S(2), channels == 4 ? S(3) : (byte)255);
                Assert.Equal(expected, tex.GetPixel32(x, h - 1 - y));
            }
    }

    [Fact]
    public void PaletteWithTransparencyAtFourBits()
    {
        byte[] plte = [255, 0, 0, 0, 255, 0, 0, 0, 255];
        // Covers two of the three palette entries; index 2 has no alpha of its own and must come
        // out opaque.
        byte[] trns = [255, 128];
        // 4-bit indices 0,1,2,1 in one row (two per byte), second row 2,2,0,0
        var tex = Texture2D.FromPng(BuildPng(4, 2, 3, 4, [[0x01, 0x21], [0x22, 0x00]], [0, 2], plte, trns, bpp: 1))!;
        // The high half of a byte is the left pixel, so 0x01 is index 0 then 1. The first row
        // given is the top one, read here at y=1.
        Assert.Equal(new Color32(255, 0, 0, 255), tex.GetPixel32(0, 1));
        Assert.Equal(new Color32(0, 255, 0, 128), tex.GetPixel32(1, 1));
        Assert.Equal(new Color32(0, 0, 255, 255), tex.GetPixel32(2, 1));
        Assert.Equal(new Color32(0, 0, 255, 255), tex.GetPixel32(0, 0));
    }

    [Theory]
    [InlineData((byte)0, new byte[] { 10, 200 }, 1)]
    [InlineData((byte)2, new byte[] { 1, 2, 3, 4, 5, 6 }, 3)]
    [InlineData((byte)4, new byte[] { 90, 40, 91, 41 }, 2)]
    public void GreyRgbAndGreyAlpha(byte colorType, byte[] row, int channels)
    {
        // Filter 1 subtracts the previous pixel, so a bpp differing from the channel count would
        // mix channels.
        var tex = Texture2D.FromPng(BuildPng(2, 1, colorType, 8, [row], [1], bpp: channels))!;
        Color32 Expect(int x) => channels switch
        {
            1 => new Color32(row[x], row[x], row[x], 255),
            2 => new Color32(row[x * 2], row[x * 2], row[x * 2], row[x * 2 + 1]),
            _ => new Color32(row[x * 3], row[x * 3 + 1], row[x * 3 + 2], 255),
        };
        Assert.Equal(Expect(0), tex.GetPixel32(0, 0));
        Assert.Equal(Expect(1), tex.GetPixel32(1, 0));
    }

    [Fact]
    public void EncodedPixelsComeBackUnchanged()
    {
        var rng = new Random(7);
        var tex = new Texture2D(37, 19);
        var px = new Color32[37 * 19];
        // The fixed seed makes failures repeatable. Random alpha includes low values, so colour
        // under nearly transparent pixels must survive as well.
        for (int i = 0; i < px.Length; i++) px[i] = new Color32((byte)rng.Next(256), (byte)(i % 256), (byte)(i / 37 * 10), (byte)rng.Next(256));
        tex.SetPixels32(px);
        var back = Texture2D.FromPng(tex.EncodeToPNG())!;
        Assert.Equal((37, 19), (back.width, back.height));
        Assert.Equal(px, back.GetPixels32());
    }

    [Fact]
    public void DamagedFilesAreRefusedWithAWarning()
    {
        using var cap = Log.Capture();
        var good = new Texture2D(2, 2).EncodeToPNG();
        var badCrc = (byte[])good.Clone();
        // The signature, length and chunk type fill bytes 0 to 15 and the width 16 to 19, so byte
        // 20 belongs to the height and the IHDR checksum no longer matches.
        badCrc[20] ^= 0xFF;
        Assert.Null(Texture2D.FromPng(badCrc));
        // The signature and IHDR take 33 bytes, so cutting at 40 ends inside the next chunk's
        // header.
        Assert.Null(Texture2D.FromPng(good[..40]));
        Assert.Null(Texture2D.FromPng([1, 2, 3]));
        var tex = new Texture2D(3, 3);
        Assert.False(tex.LoadImage(badCrc));
        // A refused load must leave the old picture: still 3 wide, not the 2 of the damaged image.
        Assert.Equal(3, tex.width);
    }

    [Fact]
    public void DeferredPictureIsCheckedAtOnceAndDecodedOnFirstUse()
    {
        using var cap = Log.Capture();
        var source = new Texture2D(5, 4);
        for (int i = 0; i < 20; i++) source.SetPixel(i % 5, i / 5, new Color32((byte)(i * 12), 3, (byte)i, 200));
        var good = source.EncodeToPNG();

        var lazy = Texture2D.FromPngDeferred(good, "lazy")!;
        Assert.Equal((5, 4, false), (lazy.width, lazy.height, lazy.IsDecoded));
        // Reading pixels is what triggers decoding, so the IsDecoded check above has to come
        // first.
        Assert.Equal(source.GetPixels32(), lazy.GetPixels32());
        Assert.True(lazy.IsDecoded);

        var badCrc = (byte[])good.Clone();
        badCrc[20] ^= 0xFF;
        Assert.Null(Texture2D.FromPngDeferred(badCrc, "crc"));
        Assert.Null(Texture2D.FromPngDeferred(good[..40], "cut"));

        // Sound chunks around image data that does not inflate: the texture exists, and stays transparent.
        var png = new MemoryStream();
        // 33 bytes are the signature and the intact IHDR, which keeps a valid 5 by 4 size.
        png.Write(good.AsSpan(0, 33));
        PngCodec.WriteChunk(png, "IDAT", [0x78, 0x9C, 0xFF, 0xFF, 0xFF]);
        PngCodec.WriteChunk(png, "IEND", []);
        var broken = Texture2D.FromPngDeferred(png.ToArray(), "broken")!;
        // This read forces the failing decode, so it must precede the search for its warning.
        Assert.Equal(default, broken.GetPixel32(1, 1));
        Assert.Contains(cap.Messages(LogLevel.Warning), l => l.StartsWith("Image 'broken' could not be decoded") && l.EndsWith("it stays transparent"));
        Assert.Contains(cap.Messages(LogLevel.Warning), l => l.StartsWith("Image 'crc' could not be decoded: bad CRC in IHDR"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(1001)]
    public void Crc32MatchesTheBytewiseDefinition(int length)
    {
        // The lengths sit around multiples of eight, where code working on blocks would have to
        // handle leftovers; zero covers empty input.
        var data = Enumerable.Range(0, length).Select(i => (byte)(i * 131 + 7)).ToArray();
        uint c = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        Assert.Equal(~c, Crc32.Compute(data));
        // The published check value for CRC-32 guards against the loop above and Crc32 sharing one
        // mistake.
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
    }

    [Fact]
    public void JpegHasItsMarkersAndSize()
    {
        var tex = new Texture2D(33, 17);
        tex.Fill(new Color(0.8f, 0.3f, 0.1f));
        var jpg = tex.EncodeToJPG(80);
        Assert.Equal([0xFF, 0xD8], jpg[..2]);
        Assert.Equal([0xFF, 0xD9], jpg[^2..]);
        // After the two marker bytes come a two-byte length and one byte of precision, so height
        // starts at offset 5 and width at 7, both high byte first.
        int sof = jpg.AsSpan().IndexOf((ReadOnlySpan<byte>)[0xFF, 0xC0]);
        Assert.Equal(17, jpg[sof + 5] << 8 | jpg[sof + 6]);
        Assert.Equal(33, jpg[sof + 7] << 8 | jpg[sof + 8]);
    }

    [Fact]
    public void AtlasPacksWithoutOverlapAndSpritesReadTheirOwnPixels()
    {
        var images = Enumerable.Range(1, 6).Select(i =>
        {
            // Sizes run from 10 by 8 to 60 by 13, and each image has its own red, so a sprite
            // reading a neighbour's pixels would show.
            var t = new Texture2D(10 * i, 7 + i);
            t.Fill(new Color(i / 8f, 0, 0, 1));
            return ($"img{i}", t);
        }).ToList();
        var atlas = SpriteAtlas.Pack("atlas", images);
        Assert.Equal(6, atlas.spriteCount);
        var rects = atlas.GetSprites().Select(s => s.rect).ToList();
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++) Assert.False(rects[i].Overlaps(rects[j]));
        var s3 = atlas.GetSprite("img3")!;
        Assert.Equal(30 * 10, s3.GetPixels().Length);
        // Red is 3 / 8 = 0.375, and 0.375 * 255 = 95.6 rounds to 96.
        Assert.All(s3.GetPixels(), c => Assert.Equal(new Color32(96, 0, 0, 255), (Color32)c));
    }
}
