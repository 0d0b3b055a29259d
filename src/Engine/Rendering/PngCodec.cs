using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine;

/// <summary>
/// Our own PNG reader and writer. Reads 1/2/4/8/16-bit grey, RGB, palette, grey+alpha and RGBA,
/// interlaced or not; writes 8-bit RGBA. Pixels come out bottom-up like every texture.
/// </summary>
public static class PngCodec
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private const long MaxPixels = 64L * 1024 * 1024;

    public static bool TryDecode(byte[] data, out int width, out int height, out Color32[] pixels, out string error)
    {
        width = height = 0;
        pixels = [];
        try
        {
            return Decode(data, out width, out height, out pixels, out error);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            error = e.Message;
            return false;
        }
    }

    private static bool Decode(byte[] data, out int width, out int height, out Color32[] pixels, out string error)
    {
        width = height = 0;
        pixels = [];
        if (data is null || data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature)) { error = "not a PNG"; return false; }
        int pos = 8, bitDepth = 0, colorType = 0, interlace = 0;
        byte[]? palette = null, trns = null;
        var idat = new MemoryStream();
        bool sawHeader = false, sawEnd = false;
        while (pos + 12 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            if (len < 0 || pos + 12L + len > data.Length) { error = "truncated chunk"; return false; }
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + len));
            if (Crc32.Compute(data.AsSpan(pos + 4, len + 4)) != crc) { error = $"bad CRC in {type}"; return false; }
            pos += 12 + len;
            switch (type)
            {
                case "IHDR":
                    if (len < 13) { error = "short header"; return false; }
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    bitDepth = body[8]; colorType = body[9]; interlace = body[12];
                    sawHeader = true;
                    break;
                case "PLTE": palette = body.ToArray(); break;
                case "tRNS": trns = body.ToArray(); break;
                case "IDAT": idat.Write(body); break;
                case "IEND": sawEnd = true; break;
            }
            if (sawEnd) break;
        }
        if (!sawHeader) { error = "no header"; return false; }
        if (width <= 0 || height <= 0 || width > Texture2D.MaxSize || height > Texture2D.MaxSize || (long)width * height > MaxPixels)
        { error = $"size {width}x{height} out of range"; return false; }
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        bool depthOk = colorType switch
        {
            0 => bitDepth is 1 or 2 or 4 or 8 or 16,
            3 => bitDepth is 1 or 2 or 4 or 8,
            _ => bitDepth is 8 or 16,
        };
        if (channels == 0 || !depthOk) { error = $"unsupported colour type {colorType} at depth {bitDepth}"; return false; }
        if (colorType == 3 && (palette is null || palette.Length % 3 != 0)) { error = "missing palette"; return false; }
        if (interlace > 1) { error = "unknown interlace method"; return false; }

        int bitsPerPixel = channels * bitDepth;
        int bpp = Math.Max(1, bitsPerPixel / 8);
        long expected = 0;
        var passes = interlace == 1 ? Adam7 : [(0, 0, 1, 1)];
        foreach (var (x0, y0, dx, dy) in passes)
        {
            long pw = (width - x0 + dx - 1) / dx, ph = (height - y0 + dy - 1) / dy;
            if (pw > 0 && ph > 0) expected += ph * (1 + (pw * bitsPerPixel + 7) / 8);
        }
        var raw = new byte[expected];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int got = 0;
            while (got < raw.Length)
            {
                int n = z.Read(raw, got, raw.Length - got);
                if (n == 0) break;
                got += n;
            }
            if (got < raw.Length) { error = "image data too short"; return false; }
        }

        var topDown = new Color32[width * height];
        int offset = 0;
        foreach (var (x0, y0, dx, dy) in passes)
        {
            int pw = (width - x0 + dx - 1) / dx, ph = (height - y0 + dy - 1) / dy;
            if (pw <= 0 || ph <= 0) continue;
            int stride = (pw * bitsPerPixel + 7) / 8;
            var prev = new byte[stride];
            var cur = new byte[stride];
            for (int row = 0; row < ph; row++)
            {
                byte filter = raw[offset];
                Array.Copy(raw, offset + 1, cur, 0, stride);
                offset += 1 + stride;
                if (!Unfilter(filter, cur, prev, bpp)) { error = $"unknown filter {filter}"; return false; }
                int y = y0 + row * dy;
                for (int col = 0; col < pw; col++)
                    topDown[y * width + x0 + col * dx] = ReadPixel(cur, col, colorType, bitDepth, palette, trns);
                (prev, cur) = (cur, prev);
            }
        }

        pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
            Array.Copy(topDown, y * width, pixels, (height - 1 - y) * width, width);
        error = "";
        return true;
    }

    private static readonly (int, int, int, int)[] Adam7 =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    private static bool Unfilter(byte filter, byte[] cur, byte[] prev, int bpp)
    {
        int n = cur.Length;
        switch (filter)
        {
            case 0: return true;
            case 1: for (int i = bpp; i < n; i++) cur[i] += cur[i - bpp]; return true;
            case 2: for (int i = 0; i < n; i++) cur[i] += prev[i]; return true;
            case 3:
                for (int i = 0; i < n; i++) cur[i] += (byte)(((i >= bpp ? cur[i - bpp] : 0) + prev[i]) >> 1);
                return true;
            case 4:
                for (int i = 0; i < n; i++)
                    cur[i] += Paeth(i >= bpp ? cur[i - bpp] : (byte)0, prev[i], i >= bpp ? prev[i - bpp] : (byte)0);
                return true;
            default: return false;
        }
    }

    private static byte Paeth(byte a, byte b, byte c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static Color32 ReadPixel(byte[] row, int x, int colorType, int depth, byte[]? palette, byte[]? trns)
    {
        if (depth < 8)
        {
            int perByte = 8 / depth, shift = 8 - depth * (x % perByte + 1);
            int v = (row[x / perByte] >> shift) & ((1 << depth) - 1);
            if (colorType == 3) return FromPalette(v, palette!, trns);
            byte g = (byte)(v * 255 / ((1 << depth) - 1));
            byte a = trns is { Length: >= 2 } && BinaryPrimitives.ReadUInt16BigEndian(trns) == v ? (byte)0 : (byte)255;
            return new Color32(g, g, g, a);
        }
        int bytes = depth / 8;
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int i = x * channels * bytes;
        // 16-bit samples keep their high byte; transparency keys compare the full sample.
        int Sample(int c) => bytes == 2 ? row[i + c * 2] << 8 | row[i + c * 2 + 1] : row[i + c];
        byte B8(int c) => row[i + c * bytes];
        switch (colorType)
        {
            case 0:
            {
                byte a = trns is { Length: >= 2 } && BinaryPrimitives.ReadUInt16BigEndian(trns) == Sample(0) ? (byte)0 : (byte)255;
                return new Color32(B8(0), B8(0), B8(0), a);
            }
            case 2:
            {
                bool keyed = trns is { Length: >= 6 } && BinaryPrimitives.ReadUInt16BigEndian(trns) == Sample(0)
                    && BinaryPrimitives.ReadUInt16BigEndian(trns.AsSpan(2)) == Sample(1) && BinaryPrimitives.ReadUInt16BigEndian(trns.AsSpan(4)) == Sample(2);
                return new Color32(B8(0), B8(1), B8(2), keyed ? (byte)0 : (byte)255);
            }
            case 3: return FromPalette(row[i], palette!, trns);
            case 4: return new Color32(B8(0), B8(0), B8(0), B8(1));
            default: return new Color32(B8(0), B8(1), B8(2), B8(3));
        }
    }

    private static Color32 FromPalette(int index, byte[] palette, byte[]? trns)
    {
        if (index * 3 + 2 >= palette.Length) return new Color32(0, 0, 0, 255); // out-of-range index: black, not a crash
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
                    score += (sbyte)v < 0 ? -(sbyte)v : v;
                }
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
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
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
        var typed = new byte[4 + body.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        body.CopyTo(typed.AsSpan(4));
        output.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(buf, Crc32.Compute(typed));
        output.Write(buf);
    }
}

/// <summary>The CRC-32 of PNG chunks (and zip).</summary>
public static class Crc32
{
    private static readonly uint[] Table = BuildTable();

    private static uint[] BuildTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in data) c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
