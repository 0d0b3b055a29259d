/*
 * Turns PNG bytes into bottom-up Color32 arrays and back. Decoding has two stages: TryReadLayout
 * walks the chunks, checks CRCs and limits and records where the image data starts, then
 * DecodePixels inflates that data, undoes the row filters and converts the samples. TryDecode runs
 * both stages, TryReadSize stops after the first. A PngLayout holds offsets into the byte array it
 * was read from, so the second stage must get that same array, unchanged. Encode builds its file
 * through WriteChunk and shares the signature, the Paeth predictor and the CRC with the decoder.
 */
using System.Buffers.Binary;
using System.IO.Compression;

using Engine;

namespace Benchmarks.FormerCodec;

/// <summary>
/// The hand-written PNG reader and writer the engine used before it took a kept library: the peer the codec benchmark measures it against. Reads 1/2/4/8/16-bit grey, RGB, palette, grey+alpha and RGBA,
/// interlaced or not; writes 8-bit RGBA. Pixels come out bottom-up like every texture.
/// </summary>
public static class FormerPngCodec
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    /// <summary>
    /// 67,108,864 pixels, so 8192 x 8192 just passes this test. The limit also keeps width * height
    /// inside an int, which DecodePixels relies on when it allocates the pixels.
    /// </summary>
    private const long MaxPixels = 64L * 1024 * 1024;

    public static bool TryDecode(byte[] data, out int width, out int height, out Color32[] pixels, out string error)
    {
        pixels = [];
        if (!TryReadLayout(data, out var layout, out error)) { width = height = 0; return false; }
        width = layout.Width;
        height = layout.Height;
        // If this stage fails, width and height keep the header's values and pixels may be a
        // partly filled array, so callers must go by the return value.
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
        try
        {
            // ZLibStream throws on corrupt compressed data; the filter below turns that into a
            // false result with a message, while exceptions it does not list still reach the
            // caller.
            return DecodePixels(data, layout, out pixels, out error);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// FirstIdat is the offset of the first IDAT chunk's length field, not of its body, and
    /// IdatBytes adds up the bodies alone. Palette and Trns are the raw chunk bodies, null when the
    /// chunk is absent.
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
        // A chunk takes 12 bytes besides its body: length, type and CRC, four each. Fewer than 12
        // bytes at the end are ignored, and a file without IEND is still accepted.
        while (pos + 12 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            // 12L makes the sum a long, so a length near int.MaxValue cannot wrap round and pass.
            // A stored length of 2^31 or more reads as negative and is refused too.
            if (len < 0 || pos + 12L + len > data.Length) { error = "truncated chunk"; return false; }
            var type = data.AsSpan(pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + len));
            // The CRC covers type and body but not the length field, hence the start at pos + 4
            // and the len + 4 bytes.
            if (Crc32.Compute(data.AsSpan(pos + 4, len + 4)) != crc) { error = $"bad CRC in {System.Text.Encoding.ASCII.GetString(type)}"; return false; }
            // Keeps the chunk's start, because pos moves on to the next chunk before the type is
            // looked at.
            int at = pos;
            pos += 12 + len;
            if (type.SequenceEqual("IHDR"u8))
            {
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
        // The cast comes before the multiplication, so the product is computed as a long and
        // cannot overflow.
        if (width <= 0 || height <= 0 || width > Texture2D.MaxSize || height > Texture2D.MaxSize || (long)width * height > MaxPixels)
        { error = $"size {width}x{height} out of range"; return false; }
        int channels = Channels(colorType);
        bool depthOk = colorType switch
        {
            0 => bitDepth is 1 or 2 or 4 or 8 or 16,
            3 => bitDepth is 1 or 2 or 4 or 8,
            _ => bitDepth is 8 or 16,
        };
        if (channels == 0 || !depthOk) { error = $"unsupported colour type {colorType} at depth {bitDepth}"; return false; }
        // The palette must consist of whole RGB triples. How many there are is not checked here;
        // FromPalette deals with indexes past the end.
        if (colorType == 3 && (palette is null || palette.Length % 3 != 0)) { error = "missing palette"; return false; }
        if (interlace > 1) { error = "unknown interlace method"; return false; }
        layout = new PngLayout(width, height, bitDepth, colorType, interlace, palette, trns, firstIdat, idatBytes, idatChunks == 1);
        error = "";
        return true;
    }

    /// <summary>
    /// Samples per pixel. A palette pixel counts as one since it stores an index, and 0 marks a
    /// colour type that TryReadLayout refuses.
    /// </summary>
    private static int Channels(int colorType) => colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };

    // The image data as one stream: the chunk body itself when there is one IDAT, else the bodies joined.
    private static Stream IdatStream(byte[] data, in PngLayout layout)
    {
        // The + 8 steps over length and type to the body, and the stream reads straight from data
        // without a copy.
        if (layout.SingleIdat) return new MemoryStream(data, layout.FirstIdat + 8, layout.IdatBytes, writable: false);
        var joined = new byte[layout.IdatBytes];
        int pos = layout.FirstIdat, at = 0;
        // Walks the chunks again without checking lengths, which holds because TryReadLayout has
        // already validated each chunk up to IEND in the same array.
        while (pos + 12 <= data.Length && at < joined.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            if (data.AsSpan(pos + 4, 4).SequenceEqual("IDAT"u8))
            {
                data.AsSpan(pos + 8, len).CopyTo(joined.AsSpan(at));
                at += len;
            }
            else if (data.AsSpan(pos + 4, 4).SequenceEqual("IEND"u8)) break;
            pos += 12 + len;
        }
        return new MemoryStream(joined, writable: false);
    }

    private static bool DecodePixels(byte[] data, in PngLayout layout, out Color32[] pixels, out string error)
    {
        pixels = [];
        int width = layout.Width, height = layout.Height, bitDepth = layout.BitDepth, colorType = layout.ColorType;
        var palette = layout.Palette;
        var trns = layout.Trns;
        int bitsPerPixel = Channels(colorType) * bitDepth;
        // The distance in bytes to the matching byte of the pixel on the left, as the filters need
        // it. 16-bit RGBA gives 64 / 8 = 8; 1-bit grey would give 0 and is raised to 1.
        int bpp = Math.Max(1, bitsPerPixel / 8);
        long expected = 0;
        var passes = layout.Interlace == 1 ? Adam7 : [(0, 0, 1, 1)];
        foreach (var (x0, y0, dx, dy) in passes)
        {
            // The size of the pass, rounded up. With x0 = 4 and dx = 8, a width of 5 gives (5 - 4
            // + 7) / 8 = 1 column and a width of 4 gives 7 / 8 = 0, a pass that has no bytes in
            // the stream.
            long pw = (width - x0 + dx - 1) / dx, ph = (height - y0 + dy - 1) / dy;
            // Each row has one filter byte and then its pixels padded to a whole byte: 5 pixels of
            // 1 bit take 1 + (5 + 7) / 8 = 2 bytes.
            if (pw > 0 && ph > 0) expected += ph * (1 + (pw * bitsPerPixel + 7) / 8);
        }
        var raw = new byte[expected];
        using (var z = new ZLibStream(IdatStream(data, layout), CompressionMode.Decompress))
        {
            int got = 0;
            while (got < raw.Length)
            {
                // Read may return fewer bytes than asked for, so the loop goes on until the buffer
                // is full or the stream ends.
                int n = z.Read(raw, got, raw.Length - got);
                if (n == 0) break;
                got += n;
            }
            if (got < raw.Length) { error = "image data too short"; return false; }
        }

        // Rows land bottom-up straight away: picture row y is texture row height-1-y.
        pixels = new Color32[width * height];
        // The fast paths need rows that span the full width and bytes that map straight to
        // channels. RGB with a tRNS chunk is left out because each pixel must be compared with the
        // transparent colour.
        bool direct = layout.Interlace == 0 && bitDepth == 8 && (colorType == 6 || (colorType == 2 && trns is null));
        int offset = 0;
        foreach (var (x0, y0, dx, dy) in passes)
        {
            int pw = (width - x0 + dx - 1) / dx, ph = (height - y0 + dy - 1) / dy;
            if (pw <= 0 || ph <= 0) continue;
            int stride = (pw * bitsPerPixel + 7) / 8;
            // The row above the first one counts as zeros. Each interlace pass starts afresh, as
            // its rows have their own width and are filtered independently of the other passes.
            Span<byte> prev = new byte[stride];
            for (int row = 0; row < ph; row++)
            {
                byte filter = raw[offset];
                // Each row is unfiltered in place; the previous row is then the bytes just before it.
                var cur = raw.AsSpan(offset + 1, stride);
                offset += 1 + stride;
                if (!Unfilter(filter, cur, prev, bpp)) { error = $"unknown filter {filter}"; return false; }
                int y = y0 + row * dy;
                var dest = pixels.AsSpan((height - 1 - y) * width, width);
                // Copies the row as it is, which relies on Color32 being laid out as the four
                // bytes r, g, b, a.
                if (direct && colorType == 6) System.Runtime.InteropServices.MemoryMarshal.Cast<byte, Color32>(cur).CopyTo(dest);
                else if (direct)
                {
                    for (int col = 0, i = 0; col < pw; col++, i += 3) dest[col] = new Color32(cur[i], cur[i + 1], cur[i + 2], 255);
                }
                else
                {
                    for (int col = 0; col < pw; col++)
                        dest[x0 + col * dx] = ReadPixel(cur, col, colorType, bitDepth, palette, trns);
                }
                // The next row's filter needs this row's unfiltered bytes. They stay valid because
                // they lie in raw, and no later row writes to them.
                prev = cur;
            }
        }
        error = "";
        return true;
    }

    /// <summary>
    /// Start column, start row, column step and row step of the seven passes. Their order is that
    /// of the data in the stream, so it must not change.
    /// </summary>
    private static readonly (int, int, int, int)[] Adam7 =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    /// <summary>
    /// Undoes one row's filter in place. Sums wrap modulo 256, and going left to right means cur[i
    /// - bpp] is already restored when it is used.
    /// </summary>
    private static bool Unfilter(byte filter, Span<byte> cur, ReadOnlySpan<byte> prev, int bpp)
    {
        int n = cur.Length;
        switch (filter)
        {
            case 0: return true;
            // The first bpp bytes have no left neighbour, which counts as zero, so they stay as
            // they are.
            case 1: for (int i = bpp; i < n; i++) cur[i] += cur[i - bpp]; return true;
            case 2: for (int i = 0; i < n; i++) cur[i] += prev[i]; return true;
            case 3:
                for (int i = 0; i < bpp && i < n; i++) cur[i] += (byte)(prev[i] >> 1);
                // The sum is an int, so 255 + 255 halves to 255 and does not wrap before the
                // shift.
                for (int i = bpp; i < n; i++) cur[i] += (byte)((cur[i - bpp] + prev[i]) >> 1);
                return true;
            case 4:
                // With left and upper-left both zero the Paeth predictor comes out as the byte
                // above, so that is added directly.
                for (int i = 0; i < bpp && i < n; i++) cur[i] += prev[i];
                for (int i = bpp; i < n; i++) cur[i] += Paeth(cur[i - bpp], prev[i], prev[i - bpp]);
                return true;
            default: return false;
        }
    }

    private static byte Paeth(byte a, byte b, byte c)
    {
        // Picks the neighbour closest to a + b - c. For a = 10, b = 20, c = 12, p is 18 and the
        // distances are 8, 2 and 6, so b wins. Ties go to a, then b; reader and writer must agree
        // on that order.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static Color32 ReadPixel(ReadOnlySpan<byte> row, int x, int colorType, int depth, byte[]? palette, byte[]? trns)
    {
        if (depth < 8)
        {
            // The leftmost pixel sits in the highest bits. At depth 2, x = 5 is in byte 5 / 4 = 1
            // with shift 8 - 2 * (1 + 1) = 4.
            int perByte = 8 / depth, shift = 8 - depth * (x % perByte + 1);
            int v = (row[x / perByte] >> shift) & ((1 << depth) - 1);
            if (colorType == 3) return FromPalette(v, palette!, trns);
            // Stretches the sample to 0..255: at depth 2, a value of 2 becomes 2 * 255 / 3 = 170.
            // The transparency key is compared with the unscaled value.
            byte g = (byte)(v * 255 / ((1 << depth) - 1));
            byte a = trns is { Length: >= 2 } && BinaryPrimitives.ReadUInt16BigEndian(trns) == v ? (byte)0 : (byte)255;
            return new Color32(g, g, g, a);
        }
        int bytes = depth / 8;
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int i = x * channels * bytes;
        // 16-bit samples keep their high byte; transparency keys compare the full sample.
        switch (colorType)
        {
            case 0:
            {
                byte a = trns is { Length: >= 2 } && BinaryPrimitives.ReadUInt16BigEndian(trns) == Sample(row, i, bytes, 0) ? (byte)0 : (byte)255;
                return new Color32(row[i + 0 * bytes], row[i + 0 * bytes], row[i + 0 * bytes], a);
            }
            case 2:
            {
                bool keyed = trns is { Length: >= 6 } && BinaryPrimitives.ReadUInt16BigEndian(trns) == Sample(row, i, bytes, 0)
                    && BinaryPrimitives.ReadUInt16BigEndian(trns.AsSpan(2)) == Sample(row, i, bytes, 1) && BinaryPrimitives.ReadUInt16BigEndian(trns.AsSpan(4)) == Sample(row, i, bytes, 2);
                return new Color32(row[i + 0 * bytes], row[i + 1 * bytes], row[i + 2 * bytes], keyed ? (byte)0 : (byte)255);
            }
            // One byte per index is enough, as TryReadLayout refuses palette images deeper than 8
            // bits.
            case 3: return FromPalette(row[i], palette!, trns);
            case 4: return new Color32(row[i + 0 * bytes], row[i + 0 * bytes], row[i + 0 * bytes], row[i + 1 * bytes]);
            default: return new Color32(row[i + 0 * bytes], row[i + 1 * bytes], row[i + 2 * bytes], row[i + 3 * bytes]);
        }
    }

    /// <summary>
    /// The full value of sample c of the pixel starting at byte i; two-byte samples are big-endian,
    /// so 0x12 0x34 gives 0x1234.
    /// </summary>
    private static int Sample(ReadOnlySpan<byte> row, int i, int bytes, int c) =>
        bytes == 2 ? row[i + c * 2] << 8 | row[i + c * 2 + 1] : row[i + c];

    private static Color32 FromPalette(int index, byte[] palette, byte[]? trns)
    {
        if (index * 3 + 2 >= palette.Length) return new Color32(0, 0, 0, 255); // out-of-range index: black, not a crash
        // tRNS may be shorter than the palette; entries beyond its end are opaque.
        byte a = trns != null && index < trns.Length ? trns[index] : (byte)255;
        return new Color32(palette[index * 3], palette[index * 3 + 1], palette[index * 3 + 2], a);
    }

    /// <summary>8-bit RGBA PNG of bottom-up pixels; each row picks the filter that packs best.</summary>
    public static byte[] Encode(int width, int height, Color32[] pixels)
    {
        int stride = width * 4;
        var raw = new byte[(stride + 1) * height];
        var prev = new byte[stride];
        var cur = new byte[stride];
        var trial = new byte[stride];
        var best = new byte[stride];
        for (int row = 0; row < height; row++)
        {
            // PNG stores the top row first, so the last row of the bottom-up pixels is written
            // first.
            int src = (height - 1 - row) * width;
            for (int x = 0; x < width; x++)
            {
                var p = pixels[src + x];
                cur[x * 4] = p.r; cur[x * 4 + 1] = p.g; cur[x * 4 + 2] = p.b; cur[x * 4 + 3] = p.a;
            }
            long bestScore = long.MaxValue;
            byte bestFilter = 0;
            for (byte f = 0; f <= 4; f++)
            {
                long score = 0;
                for (int i = 0; i < stride; i++)
                {
                    // Predictions use the unfiltered bytes of this row and the one above, because
                    // those are what a decoder has restored when it reaches byte i.
                    byte a = i >= 4 ? cur[i - 4] : (byte)0, b = prev[i], c = i >= 4 ? prev[i - 4] : (byte)0;
                    byte v = f switch
                    {
                        0 => cur[i],
                        1 => (byte)(cur[i] - a),
                        2 => (byte)(cur[i] - b),
                        3 => (byte)(cur[i] - ((a + b) >> 1)),
                        _ => (byte)(cur[i] - Paeth(a, b, c)),
                    };
                    trial[i] = v;
                    // Adds up the residuals as signed distances from zero: 250 counts as 6. Small
                    // sums tend to compress better, so this stands in for compressing each
                    // variant.
                    score += (sbyte)v < 0 ? -(sbyte)v : v;
                }
                // Strictly less, so the lower filter number wins a tie. The swap keeps the winner
                // in best and leaves the loser's buffer for the next trial.
                if (score < bestScore) { bestScore = score; bestFilter = f; (best, trial) = (trial, best); }
            }
            raw[row * (stride + 1)] = bestFilter;
            Array.Copy(best, 0, raw, row * (stride + 1) + 1, stride);
            (prev, cur) = (cur, prev);
        }

        var output = new MemoryStream();
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; header[9] = 6; header[10] = 0; header[11] = 0; header[12] = 0;
        WriteChunk(output, "IHDR", header);
        var compressed = new MemoryStream();
        // The stream must be disposed before compressed is read, since that writes out the last of
        // the data; leaveOpen keeps compressed usable afterwards.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
        // GetBuffer returns the whole backing array, which can be longer than what was written,
        // hence the cut to Length.
        WriteChunk(output, "IDAT", compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>Writes one chunk (length, type, body, CRC); tests use it to build fixtures.</summary>
    public static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> buf = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(buf, body.Length);
        output.Write(buf);
        // Type and body are joined so that one CRC call covers both. The type must be four ASCII
        // characters, as the body goes to offset 4 whatever its length.
        var typed = new byte[4 + body.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        body.CopyTo(typed.AsSpan(4));
        output.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(buf, Crc32.Compute(typed));
        output.Write(buf);
    }
}
