/*
 * Reads and writes PNG files, checking a file's structure before its pixels are decoded.
 * TryReadLayout walks the chunks and fills a PngLayout; TryReadSize stops there, while TryDecode
 * passes the layout on to TryDecodePixels, which compares the decoder's result with it. Both
 * directions flip the rows, since the library works top-down and textures are bottom-up. Reading
 * reports failure through a false result and an error text, whereas encoding throws when the pixel
 * array is too short.
 */
using System.Buffers.Binary;
using StbImageSharp;
using StbImageWriteSharp;

namespace Engine;

/// <summary>
/// PNG in and out of textures. The file's chunks, CRCs, header and size are checked here first,
/// so outside input is refused (or capped) before the decoder sees it; the pixels themselves go
/// through the kept decoder and writer. Pixels come out bottom-up like every texture.
/// </summary>
public static class PngCodec
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    /// <summary>
    /// Caps the area on top of the limit per side. At 67,108,864 pixels the RGBA data takes
    /// 268,435,456 bytes, so the int products of width, height and 4 further down cannot overflow
    /// for a layout that passed.
    /// </summary>
    private const long MaxPixels = 64L * 1024 * 1024;

    public static bool TryDecode(byte[] data, out int width, out int height, out Color32[] pixels, out string error)
    {
        pixels = [];
        // A refused layout reports a size of 0x0. When only the image data is damaged, the size
        // from the header stays set and the pixel array is empty.
        if (!TryReadLayout(data, out var layout, out error)) { width = height = 0; return false; }
        width = layout.Width;
        height = layout.Height;
        return TryDecodePixels(data, layout, out pixels, out error);
    }

    /// <summary>
    /// Everything but the pixels: chunk lengths and CRCs, header, palette. A file that passes this is
    /// only refused later when its compressed image data itself is damaged.
    /// </summary>
    public static bool TryReadSize(byte[] data, out int width, out int height, out string error)
    {
        bool ok = TryReadLayout(data, out var layout, out error);
        (width, height) = ok ? (layout.Width, layout.Height) : (0, 0);
        return ok;
    }

    /// <summary>The pixels of a file whose layout was read already; false when the image data is damaged.</summary>
    internal static bool TryDecodePixels(byte[] data, in PngLayout layout, out Color32[] pixels, out string error)
    {
        pixels = [];
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        // The decoder reports damaged data with a plain exception carrying its reason.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = e.Message;
            return false;
        }
        // The flip below slices by the header's size, so a result with another size or too few
        // bytes has to be refused before it.
        if (image.Width != layout.Width || image.Height != layout.Height || image.Data.Length < layout.Width * layout.Height * 4)
        {
            error = "image data does not match the header";
            return false;
        }
        pixels = FromTopDownRgba(image.Data, layout.Width, layout.Height);
        error = "";
        return true;
    }

    private static Color32[] FromTopDownRgba(byte[] rgba, int width, int height)
    {
        var pixels = new Color32[width * height];
        // Views each four bytes as one Color32 without copying, which needs Color32 to be laid out
        // as R, G, B, A bytes.
        var rows = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, Color32>(rgba.AsSpan(0, width * height * 4));
        // Whole rows are copied in reverse order: with a height of 3, output row 0 comes from
        // source row 2 and row 2 from row 0.
        for (int y = 0; y < height; y++)
            rows.Slice((height - 1 - y) * width, width).CopyTo(pixels.AsSpan(y * width, width));
        return pixels;
    }

    /// <summary>Bottom-up pixels as top-down RGBA bytes, the writers' order.</summary>
    internal static byte[] ToTopDownRgba(int width, int height, Color32[] pixels)
    {
        // The array may be longer than the image; pixels past width * height are not written out.
        if (width <= 0 || height <= 0 || pixels.Length < width * height)
            throw new ArgumentException($"{pixels.Length} pixels do not fill {width}x{height}", nameof(pixels));
        var rgba = new byte[width * height * 4];
        var rows = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, Color32>(rgba.AsSpan());
        for (int y = 0; y < height; y++)
            pixels.AsSpan((height - 1 - y) * width, width).CopyTo(rows.Slice(y * width, width));
        return rgba;
    }

    /// <summary>
    /// What the chunk walk learned. FirstIdat is the offset of the first IDAT chunk's length field,
    /// not of its data; IdatBytes adds up the bodies of the IDAT chunks. Palette and Trns are raw
    /// chunk bodies, null when the chunk is absent.
    /// </summary>
    internal readonly record struct PngLayout(int Width, int Height, int BitDepth, int ColorType, int Interlace, byte[]? Palette, byte[]? Trns, int FirstIdat, int IdatBytes, bool SingleIdat);

    internal static bool TryReadLayout(byte[] data, out PngLayout layout, out string error)
    {
        layout = default;
        if (data is null || data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature)) { error = "not a PNG"; return false; }
        int pos = 8, width = 0, height = 0, bitDepth = 0, colorType = 0, interlace = 0;
        int firstIdat = -1, idatBytes = 0, idatChunks = 0;
        byte[]? palette = null, trns = null;
        bool sawHeader = false;
        // A chunk takes 12 bytes besides its body: length, type and CRC, four each. The walk ends
        // at IEND or when fewer than 12 bytes remain.
        while (pos + 12 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            // A length with its top bit set reads as negative. The sum is done in long, so a
            // length near int.MaxValue cannot wrap around and pass.
            if (len < 0 || pos + 12L + len > data.Length) { error = "truncated chunk"; return false; }
            var type = data.AsSpan(pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + len));
            // The CRC covers the type and the body but not the length, hence the start at pos + 4
            // and the len + 4 bytes.
            if (Crc32.Compute(data.AsSpan(pos + 4, len + 4)) != crc) { error = $"bad CRC in {System.Text.Encoding.ASCII.GetString(type)}"; return false; }
            // Keeps the chunk's start, as pos moves on to the next chunk before the type is
            // examined.
            int at = pos;
            pos += 12 + len;
            if (type.SequenceEqual("IHDR"u8))
            {
                // The fields read below reach up to body[12], so 13 bytes are the least that can
                // be indexed.
                if (len < 13) { error = "short header"; return false; }
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                bitDepth = body[8]; colorType = body[9]; interlace = body[12];
                sawHeader = true;
            }
            else if (type.SequenceEqual("PLTE"u8)) palette = body.ToArray();
            else if (type.SequenceEqual("tRNS"u8)) trns = body.ToArray();
            else if (type.SequenceEqual("IDAT"u8))
            {
                if (firstIdat < 0) firstIdat = at;
                idatBytes += len;
                idatChunks++;
            }
            else if (type.SequenceEqual("IEND"u8)) break;
        }
        if (!sawHeader) { error = "no header"; return false; }
        if (firstIdat < 0) { error = "image data too short"; return false; }
        // Checked after the walk, once the header is known. The product is taken in long so that
        // two large sides cannot overflow before the comparison.
        if (width <= 0 || height <= 0 || width > Texture2D.MaxSize || height > Texture2D.MaxSize || (long)width * height > MaxPixels)
        { error = $"size {width}x{height} out of range"; return false; }
        int channels = Channels(colorType);
        // The last arm also takes in unknown colour types; those are refused by their channel
        // count of 0.
        bool depthOk = colorType switch
        {
            0 => bitDepth is 1 or 2 or 4 or 8 or 16,
            3 => bitDepth is 1 or 2 or 4 or 8,
            _ => bitDepth is 8 or 16,
        };
        if (channels == 0 || !depthOk) { error = $"unsupported colour type {colorType} at depth {bitDepth}"; return false; }
        // Palette entries are three bytes each, so 9 bytes make 3 colours and 10 are refused.
        // Other colour types may do without a palette.
        if (colorType == 3 && (palette is null || palette.Length % 3 != 0)) { error = "missing palette"; return false; }
        if (interlace > 1) { error = "unknown interlace method"; return false; }
        layout = new PngLayout(width, height, bitDepth, colorType, interlace, palette, trns, firstIdat, idatBytes, idatChunks == 1);
        error = "";
        return true;
    }

    /// <summary>
    /// Samples per pixel for each colour type; 0 marks a type that TryReadLayout refuses.
    /// </summary>
    private static int Channels(int colorType) => colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };

    /// <summary>8-bit RGBA PNG of bottom-up pixels.</summary>
    public static byte[] Encode(int width, int height, Color32[] pixels)
    {
        var rgba = ToTopDownRgba(width, height, pixels);
        using var output = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }

    /// <summary>Writes one chunk (length, type, body, CRC); tests use it to build fixtures.</summary>
    public static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> buf = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(buf, body.Length);
        output.Write(buf);
        // Type and body share one array because the CRC runs over both. A 13-byte body gives 17
        // bytes here and 25 on the stream with length and CRC; the type is expected to be four
        // ASCII characters.
        var typed = new byte[4 + body.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        body.CopyTo(typed.AsSpan(4));
        output.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(buf, Crc32.Compute(typed));
        output.Write(buf);
    }
}
