/*
 * Feeds damaged or misleading PNG data to the decoder and accepts two outcomes, a picture of the
 * right size or a refusal with a reason. Inputs come from mutating a good file or from wrapping
 * chosen bytes in hand-built chunks with matching checksums. Most go through DecodesOrRefuses,
 * which tries both the direct and the deferred decoding path; an exception on either fails the
 * test. The random generators use fixed seeds, so a failing input can be produced again.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Tests.Rendering;

/// <summary>
/// Outside pictures that pass the chunk check but not the decoder: each one ends in a refusal or a
/// picture, never in an exception or a crash. CRCs are fixed up, so the damage reaches the decoder.
/// </summary>
public sealed class PngHostileInputTests
{
    /// <summary>
    /// Both sides are odd and all four channels vary, so the compressed data is more than one
    /// repeated run. The products stay within a byte: 22 * 11 is 242 and 16 * 15 is 240.
    /// </summary>
    private static byte[] Sample()
    {
        var t = new Texture2D(23, 17);
        for (int y = 0; y < 17; y++)
            for (int x = 0; x < 23; x++) t.SetPixel(x, y, new Color32((byte)(x * 11), (byte)(y * 15), (byte)(x ^ y), (byte)(255 - x)));
        return t.EncodeToPNG();
    }

    /// <summary>
    /// Takes width and height unchecked and writes them as they are, so zero and negative sizes
    /// reach the header. The last three header bytes keep their zero default.
    /// </summary>
    private static byte[] Png(int width, int height, byte colorType, byte depth, byte[] idat)
    {
        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = depth;
        ihdr[9] = colorType;
        PngCodec.WriteChunk(png, "IHDR", ihdr);
        PngCodec.WriteChunk(png, "IDAT", idat);
        PngCodec.WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    // Every chunk's CRC recomputed after its body was changed.
    private static void FixCrcs(byte[] png)
    {
        // Skips the 8-byte signature. A chunk is a 4-byte length, a 4-byte type, the body and a
        // 4-byte CRC, hence the step of 12 + len.
        int pos = 8;
        while (pos + 12 <= png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            // The long sum keeps a huge length from wrapping round to a small number. A length
            // that does not fit ends the walk, since the next chunk can no longer be located.
            if (len < 0 || pos + 12L + len > png.Length) return;
            // The checksum covers the type and the body but not the length, so it starts at pos +
            // 4 and spans len + 4 bytes.
            BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(pos + 8 + len), Crc32.Compute(png.AsSpan(pos + 4, len + 4)));
            pos += 12 + len;
        }
    }

    private static void DecodesOrRefuses(byte[] png)
    {
        if (PngCodec.TryDecode(png, out var w, out var h, out var pixels, out var error))
            Assert.Equal(w * h, pixels.Length);
        else
            Assert.False(string.IsNullOrEmpty(error));
        // GetPixels32 forces the decoding that was put off; without it this path would be created
        // but hardly exercised. A null result counts as a refusal.
        Texture2D.FromPngDeferred(png, "hostile")?.GetPixels32();
    }

    [Fact]
    public void MutatedImageDataEndsCleanly()
    {
        using var cap = Log.Capture();
        var good = Sample();
        // Start of the image data: signature 8, IHDR chunk 12 + 13 = 25, then the length and type
        // of IDAT, 8. That makes 41.
        int idat = 8 + 25 + 8;
        var random = new Random(38);
        for (int round = 0; round < 400; round++)
        {
            var png = (byte[])good.Clone();
            // Overwrites one to six bytes. Stopping 24 bytes short of the end spares the closing
            // chunk and the checksum before it.
            for (int k = 0, n = 1 + random.Next(6); k < n; k++) png[idat + random.Next(png.Length - idat - 24)] = (byte)random.Next(256);
            FixCrcs(png);
            DecodesOrRefuses(png);
        }
    }

    [Fact]
    public void RandomBytesBehindASoundHeaderEndCleanly()
    {
        using var cap = Log.Capture();
        var random = new Random(7);
        // Pairs of color type and bit depth, chosen so that the bits per pixel, and with them the
        // row length, differ.
        foreach (var (type, depth) in new (byte, byte)[] { (6, 8), (2, 16), (0, 1), (4, 8), (2, 8) })
            for (int round = 0; round < 60; round++)
            {
                var body = new byte[random.Next(1, 400)];
                random.NextBytes(body);
                DecodesOrRefuses(Png(1 + random.Next(64), 1 + random.Next(64), type, depth, body));
                // A zlib header in front, so the noise reaches the inflater's block decoding.
                body[0] = 0x78;
                // The body can be a single byte, which has no room for the second header byte.
                if (body.Length > 1) body[1] = 0x9C;
                DecodesOrRefuses(Png(1 + random.Next(64), 1 + random.Next(64), type, depth, body));
            }
    }

    [Fact]
    public void ASmallFileThatInflatesPastItsPictureIsRefusedOrCut()
    {
        using var cap = Log.Capture();
        // 4 MiB of zeros compress to a few KiB; the header says the picture is 8 x 8.
        var z = new MemoryStream();
        // The inner using closes the compressor, which flushes its last block before the bytes are
        // read; the true keeps the memory stream open. An 8 x 8 picture with 4 bytes per pixel
        // needs 8 * 33 = 264 bytes, far below 4,194,304.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, true)) zs.Write(new byte[4 << 20]);
        DecodesOrRefuses(Png(8, 8, 6, 8, z.ToArray()));
    }

    /// <summary>
    /// One side too long, both sides large, a zero and a negative width.
    /// </summary>
    [Theory]
    [InlineData(100_000, 10)]
    [InlineData(8193, 8193)]
    [InlineData(0, 5)]
    [InlineData(-3, 5)]
    public void A_header_beyond_the_size_caps_is_refused_before_decoding(int width, int height)
    {
        using var cap = Log.Capture();
        Assert.False(PngCodec.TryDecode(Png(width, height, 6, 8, [0x78, 0x9C, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01]), out _, out _, out _, out var error));
        // The message tells a refusal over size from a failure while decoding, which would also
        // return false.
        Assert.Contains("out of range", error);
    }
}
