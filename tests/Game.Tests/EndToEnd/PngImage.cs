/*
 * Turns the bytes of a PNG into one flat RGBA array, so that a test can ask for the colour of a
 * pixel or a rectangle. Load reads the file and passes it to Decode, which walks the chunks, joins
 * the IDAT data, inflates it, undoes the row filters and widens the result to four bytes a pixel.
 * The constructor is private, so an instance comes only from a decode that ran to its end;
 * malformed or unsupported input it detects ends in InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Game.Tests.EndToEnd;

/// <summary>A small PNG reader for screenshot checks: 8-bit greyscale, RGB, grey+alpha and RGBA, not interlaced.</summary>
public sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA, four bytes a pixel, rows from the top.</summary>
    public byte[] Pixels { get; }

    private PngImage(int width, int height, byte[] pixels) { Width = width; Height = height; Pixels = pixels; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        // Rows lie end to end: in a picture 1280 wide, pixel (2, 1) starts at byte (1280 + 2) * 4
        // = 5128. Keep x below Width, as a larger one lands in a later row.
        get { int i = (y * Width + x) * 4; return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]); }
    }

    /// <summary>The pixels of a rectangle, its corner x, y from the top left.</summary>
    public IEnumerable<(byte R, byte G, byte B, byte A)> Region(int x, int y, int w, int h) =>
        Enumerable.Range(x, w).SelectMany(i => Enumerable.Range(y, h).Select(j => this[i, j]));

    /// <summary>How many different colours the picture holds.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<uint>();
        // Packs the four bytes into one number, so alpha counts too: the same RGB with two alphas
        // makes two colours.
        for (int i = 0; i < Pixels.Length; i += 4) seen.Add(BinaryPrimitives.ReadUInt32BigEndian(Pixels.AsSpan(i)));
        return seen.Count;
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] png)
    {
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        // A chunk is length, type, data and checksum, 4 + 4 + length + 4 bytes, hence the step of
        // 12 + length.
        for (int pos = 8; pos + 8 <= png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            if (length < 0 || pos + 12 + length > png.Length) throw new InvalidDataException("truncated chunk");
            var data = png.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // In IHDR, byte 8 is the bit depth, 9 the colour type and 12 the interlace method.
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced pictures");
                channels = data[9] switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"colour type {data[9]}") };
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            pos += 12 + length;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException("no IHDR");

        // The IDAT chunks hold one zlib stream cut in pieces, so it is inflated only once joined,
        // from the start.
        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(inflated);
        var raw = inflated.ToArray();
        int stride = width * channels;
        // Each row carries a filter byte in front: 2 RGB pixels give a stride of 6 and take 7
        // bytes.
        if (raw.Length < height * (stride + 1)) throw new InvalidDataException("too little image data");

        var rows = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = rows.AsSpan(y * stride, stride);
            // The row above the first counts as zeros.
            ReadOnlySpan<byte> up = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int i = 0; i < stride; i++)
            {
                // These are the decoded bytes one pixel to the left, above, and above left, so
                // rows must be undone from the top and bytes from the left.
                int a = i >= channels ? row[i - channels] : 0, b = up[i], c = i >= channels ? up[i - channels] : 0;
                // The cast keeps the sum modulo 256, as the filters need: 250 + 10 gives 4.
                row[i] = (byte)(src[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                });
            }
        }

        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            var s = rows.AsSpan(p * channels, channels);
            (rgba[p * 4], rgba[p * 4 + 1], rgba[p * 4 + 2], rgba[p * 4 + 3]) = channels switch
            {
                1 => (s[0], s[0], s[0], (byte)255),
                2 => (s[0], s[0], s[0], s[1]),
                3 => (s[0], s[1], s[2], (byte)255),
                _ => (s[0], s[1], s[2], s[3]),
            };
        }
        return new PngImage(width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b: for 100, 50, 60 the
        // estimate is 90, the distances are 10, 40, 30, and a wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
