/*
 * Turns bottom-up pixels into a complete baseline JPEG file in memory. Encode writes the headers
 * and tables first, then walks the picture in 16 by 16 squares, sending four brightness blocks and
 * two colour blocks per square to EncodeBlock. EncodeBlock transforms, quantizes and entropy-codes
 * one block through WriteValue and BitWriter. The tables written to the header are the ones used
 * for coding, which is what lets a decoder read the result. Within a call, the bit position and
 * the three previous DC values carry over from block to block, so the block order cannot change.
 */
using Engine;

namespace Benchmarks.FormerCodec;

/// <summary>
/// A small baseline JPEG writer (YCbCr 4:2:0, the standard tables scaled by quality) for sharing photos.
/// </summary>
public static class FormerJpegEncoder
{
    /// <summary>
    /// Maps a position in zigzag order to a row-by-row index: entry 2 is 8, the first cell of the
    /// second row. Quantization tables are written and coefficients read in this order.
    /// </summary>
    private static readonly byte[] ZigZag =
    [
        0, 1, 8, 16, 9, 2, 3, 10, 17, 24, 32, 25, 18, 11, 4, 5, 12, 19, 26, 33, 40, 48, 41, 34, 27, 20, 13, 6, 7, 14, 21, 28,
        35, 42, 49, 56, 57, 50, 43, 36, 29, 22, 15, 23, 30, 37, 44, 51, 58, 59, 52, 45, 38, 31, 39, 46, 53, 60, 61, 54, 47, 55, 62, 63,
    ];

    /// <summary>
    /// Held row by row, like the coefficients, so EncodeBlock can divide by the same index; only
    /// the file stores it in zigzag order.
    /// </summary>
    private static readonly byte[] LumaQ =
    [
        16, 11, 10, 16, 24, 40, 51, 61, 12, 12, 14, 19, 26, 58, 60, 55, 14, 13, 16, 24, 40, 57, 69, 56, 14, 17, 22, 29, 51, 87, 80, 62,
        18, 22, 37, 56, 68, 109, 103, 77, 24, 35, 55, 64, 81, 104, 113, 92, 49, 64, 78, 87, 103, 121, 120, 101, 72, 92, 95, 98, 112, 100, 103, 99,
    ];

    private static readonly byte[] ChromaQ =
    [
        17, 18, 24, 47, 99, 99, 99, 99, 18, 21, 26, 66, 99, 99, 99, 99, 24, 26, 56, 99, 99, 99, 99, 99, 47, 66, 99, 99, 99, 99, 99, 99,
        99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99,
    ];

    // Standard Huffman tables (counts per code length 1..16, then symbols).
    private static readonly byte[] DcLumaBits = [0, 1, 5, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0, 0, 0];
    /// <summary>
    /// The number of symbols must equal the sum of the matching counts, here 12, because the
    /// Huffman constructor consumes one for each code.
    /// </summary>
    private static readonly byte[] DcLumaVals = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11];
    private static readonly byte[] DcChromaBits = [0, 3, 1, 1, 1, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0];
    private static readonly byte[] DcChromaVals = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11];
    private static readonly byte[] AcLumaBits = [0, 2, 1, 3, 3, 2, 4, 3, 5, 5, 4, 4, 0, 0, 1, 0x7d];
    private static readonly byte[] AcLumaVals =
    [
        0x01, 0x02, 0x03, 0x00, 0x04, 0x11, 0x05, 0x12, 0x21, 0x31, 0x41, 0x06, 0x13, 0x51, 0x61, 0x07, 0x22, 0x71, 0x14, 0x32, 0x81, 0x91, 0xa1, 0x08,
        0x23, 0x42, 0xb1, 0xc1, 0x15, 0x52, 0xd1, 0xf0, 0x24, 0x33, 0x62, 0x72, 0x82, 0x09, 0x0a, 0x16, 0x17, 0x18, 0x19, 0x1a, 0x25, 0x26, 0x27, 0x28,
        0x29, 0x2a, 0x34, 0x35, 0x36, 0x37, 0x38, 0x39, 0x3a, 0x43, 0x44, 0x45, 0x46, 0x47, 0x48, 0x49, 0x4a, 0x53, 0x54, 0x55, 0x56, 0x57, 0x58, 0x59,
        0x5a, 0x63, 0x64, 0x65, 0x66, 0x67, 0x68, 0x69, 0x6a, 0x73, 0x74, 0x75, 0x76, 0x77, 0x78, 0x79, 0x7a, 0x83, 0x84, 0x85, 0x86, 0x87, 0x88, 0x89,
        0x8a, 0x92, 0x93, 0x94, 0x95, 0x96, 0x97, 0x98, 0x99, 0x9a, 0xa2, 0xa3, 0xa4, 0xa5, 0xa6, 0xa7, 0xa8, 0xa9, 0xaa, 0xb2, 0xb3, 0xb4, 0xb5, 0xb6,
        0xb7, 0xb8, 0xb9, 0xba, 0xc2, 0xc3, 0xc4, 0xc5, 0xc6, 0xc7, 0xc8, 0xc9, 0xca, 0xd2, 0xd3, 0xd4, 0xd5, 0xd6, 0xd7, 0xd8, 0xd9, 0xda, 0xe1, 0xe2,
        0xe3, 0xe4, 0xe5, 0xe6, 0xe7, 0xe8, 0xe9, 0xea, 0xf1, 0xf2, 0xf3, 0xf4, 0xf5, 0xf6, 0xf7, 0xf8, 0xf9, 0xfa,
    ];
    private static readonly byte[] AcChromaBits = [0, 2, 1, 2, 4, 4, 3, 4, 7, 5, 4, 4, 0, 1, 2, 0x77];
    private static readonly byte[] AcChromaVals =
    [
        0x00, 0x01, 0x02, 0x03, 0x11, 0x04, 0x05, 0x21, 0x31, 0x06, 0x12, 0x41, 0x51, 0x07, 0x61, 0x71, 0x13, 0x22, 0x32, 0x81, 0x08, 0x14, 0x42, 0x91,
        0xa1, 0xb1, 0xc1, 0x09, 0x23, 0x33, 0x52, 0xf0, 0x15, 0x62, 0x72, 0xd1, 0x0a, 0x16, 0x24, 0x34, 0xe1, 0x25, 0xf1, 0x17, 0x18, 0x19, 0x1a, 0x26,
        0x27, 0x28, 0x29, 0x2a, 0x35, 0x36, 0x37, 0x38, 0x39, 0x3a, 0x43, 0x44, 0x45, 0x46, 0x47, 0x48, 0x49, 0x4a, 0x53, 0x54, 0x55, 0x56, 0x57, 0x58,
        0x59, 0x5a, 0x63, 0x64, 0x65, 0x66, 0x67, 0x68, 0x69, 0x6a, 0x73, 0x74, 0x75, 0x76, 0x77, 0x78, 0x79, 0x7a, 0x82, 0x83, 0x84, 0x85, 0x86, 0x87,
        0x88, 0x89, 0x8a, 0x92, 0x93, 0x94, 0x95, 0x96, 0x97, 0x98, 0x99, 0x9a, 0xa2, 0xa3, 0xa4, 0xa5, 0xa6, 0xa7, 0xa8, 0xa9, 0xaa, 0xb2, 0xb3, 0xb4,
        0xb5, 0xb6, 0xb7, 0xb8, 0xb9, 0xba, 0xc2, 0xc3, 0xc4, 0xc5, 0xc6, 0xc7, 0xc8, 0xc9, 0xca, 0xd2, 0xd3, 0xd4, 0xd5, 0xd6, 0xd7, 0xd8, 0xd9, 0xda,
        0xe2, 0xe3, 0xe4, 0xe5, 0xe6, 0xe7, 0xe8, 0xe9, 0xea, 0xf2, 0xf3, 0xf4, 0xf5, 0xf6, 0xf7, 0xf8, 0xf9, 0xfa,
    ];

    private sealed class Huffman
    {
        /// <summary>
        /// Both arrays are indexed by symbol, not by position in the table; a Length of 0 marks a
        /// symbol without a code.
        /// </summary>
        public readonly ushort[] Code = new ushort[256];
        public readonly byte[] Length = new byte[256];

        /// <summary>
        /// Assigns canonical codes: consecutive numbers within a length, doubled on moving to the
        /// next. With DcLumaBits, symbol 0 gets 00, symbols 1 to 5 get 010 to 110, and symbol 6
        /// gets 1110.
        /// </summary>
        public Huffman(byte[] bits, byte[] vals)
        {
            int code = 0, k = 0;
            for (int len = 1; len <= 16; len++)
            {
                for (int i = 0; i < bits[len - 1]; i++)
                {
                    Code[vals[k]] = (ushort)code;
                    Length[vals[k]] = (byte)len;
                    k++; code++;
                }
                code <<= 1;
            }
        }
    }

    private sealed class BitWriter(Stream s)
    {
        /// <summary>
        /// Holds the bits not yet written; between calls count is 0 to 7.
        /// </summary>
        private int buffer, count;

        /// <summary>
        /// Writes the lowest length bits of code, highest first; a length of 0 writes nothing.
        /// </summary>
        public void Write(int code, int length)
        {
            for (int i = length - 1; i >= 0; i--)
            {
                buffer = buffer << 1 | (code >> i & 1);
                if (++count == 8)
                {
                    s.WriteByte((byte)buffer);
                    // In the coded data a 0xFF byte would read as the start of a marker, so a zero
                    // follows it.
                    if (buffer == 0xFF) s.WriteByte(0); // byte stuffing
                    buffer = 0; count = 0;
                }
            }
        }

        public void Flush()
        {
            // Fills the last byte with ones, as the format requires: with 3 bits pending it writes
            // 31 in 5 bits. With none pending it adds nothing.
            if (count > 0) Write((1 << (8 - count)) - 1, 8 - count);
        }
    }

    /// <summary>
    /// Expects at least width * height pixels, and sides of at most 65535, since the header stores
    /// each in 16 bits. Alpha is ignored.
    /// </summary>
    public static byte[] Encode(int width, int height, Color32[] pixels, int quality = 75)
    {
        quality = Math.Clamp(quality, 1, 100);
        // Gives a percentage for the tables: quality 75 gives 50, quality 50 gives 100
        // (unchanged), quality 1 gives 5000.
        int scale = quality < 50 ? 5000 / quality : 200 - quality * 2;
        var qy = ScaleTable(LumaQ, scale);
        var qc = ScaleTable(ChromaQ, scale);
        var ms = new MemoryStream();
        void Marker(int m) { ms.WriteByte(0xFF); ms.WriteByte((byte)m); }
        void U16(int v) { ms.WriteByte((byte)(v >> 8)); ms.WriteByte((byte)v); }

        Marker(0xD8);
        // The length counts its own two bytes but not the marker: 2 + 5 + 2 + 1 + 4 + 2 = 16.
        Marker(0xE0); U16(16); ms.Write("JFIF\0"u8); ms.WriteByte(1); ms.WriteByte(1); ms.WriteByte(0); U16(1); U16(1); ms.WriteByte(0); ms.WriteByte(0);
        // Two tables of 65 bytes, one id and 64 values each, plus the length field: 132.
        Marker(0xDB); U16(2 + 65 * 2);
        ms.WriteByte(0); foreach (var z in ZigZag) ms.WriteByte(qy[z]);
        ms.WriteByte(1); foreach (var z in ZigZag) ms.WriteByte(qc[z]);
        Marker(0xC0); U16(17); ms.WriteByte(8); U16(height); U16(width); ms.WriteByte(3);
        // 0x22 gives brightness two samples each way for every one of the 0x11 colour components,
        // which is why each square has four brightness blocks. The last byte picks the
        // quantization table.
        ms.WriteByte(1); ms.WriteByte(0x22); ms.WriteByte(0);
        ms.WriteByte(2); ms.WriteByte(0x11); ms.WriteByte(1);
        ms.WriteByte(3); ms.WriteByte(0x11); ms.WriteByte(1);
        Marker(0xC4);
        // Each of the four tables takes 17 bytes, an id and 16 counts, plus its symbols: 2 + 68 +
        // 12 + 162 + 12 + 162 = 418.
        U16(2 + 4 * 17 + DcLumaVals.Length + AcLumaVals.Length + DcChromaVals.Length + AcChromaVals.Length);
        void Table(int id, byte[] bits, byte[] vals) { ms.WriteByte((byte)id); ms.Write(bits); ms.Write(vals); }
        // The high half of the id is 0 for DC and 1 for AC; the low half is the table number,
        // which the scan header below refers to.
        Table(0x00, DcLumaBits, DcLumaVals); Table(0x10, AcLumaBits, AcLumaVals);
        Table(0x01, DcChromaBits, DcChromaVals); Table(0x11, AcChromaBits, AcChromaVals);
        Marker(0xDA); U16(12); ms.WriteByte(3);
        ms.WriteByte(1); ms.WriteByte(0x00); ms.WriteByte(2); ms.WriteByte(0x11); ms.WriteByte(3); ms.WriteByte(0x11);
        ms.WriteByte(0); ms.WriteByte(63); ms.WriteByte(0);

        var dcY = new Huffman(DcLumaBits, DcLumaVals); var acY = new Huffman(AcLumaBits, AcLumaVals);
        var dcC = new Huffman(DcChromaBits, DcChromaVals); var acC = new Huffman(AcChromaBits, AcChromaVals);
        // Shares the stream with the header writers, so from here until Flush only bw may write to
        // it.
        var bw = new BitWriter(ms);
        var block = new float[64];
        var cb = new float[64]; var cr = new float[64];
        // Each component has its own running DC value, since only the difference from its previous
        // block is stored.
        int prevY = 0, prevCb = 0, prevCr = 0;

        // Image rows are written top-down; our pixels are bottom-up.
        (float y, float cb, float cr) Sample(int x, int y)
        {
            // Past the right or bottom edge the last column or row repeats. With width 20 the
            // second square asks for columns 16 to 31, and 20 to 31 read column 19.
            x = Math.Min(x, width - 1); y = Math.Min(y, height - 1);
            var p = pixels[(height - 1 - y) * width + x];
            float r = p.r, g = p.g, b = p.b;
            // Brightness is shifted by 128 to centre on zero; the colour parts are centred
            // already. White gives 127, 0, 0 up to rounding.
            return (0.299f * r + 0.587f * g + 0.114f * b - 128f,
                -0.168736f * r - 0.331264f * g + 0.5f * b,
                0.5f * r - 0.418688f * g - 0.081312f * b);
        }

        for (int my = 0; my < height; my += 16)
        for (int mx = 0; mx < width; mx += 16)
        {
            // The colour blocks are built by adding, so they must start at zero; the brightness
            // block is overwritten in full each time.
            Array.Clear(cb); Array.Clear(cr);
            for (int by = 0; by < 2; by++)
            for (int bx = 0; bx < 2; bx++)
            {
                for (int j = 0; j < 8; j++)
                for (int i = 0; i < 8; i++)
                {
                    var (yy, u, v) = Sample(mx + bx * 8 + i, my + by * 8 + j);
                    block[j * 8 + i] = yy;
                    // Maps each 2 by 2 group of pixels to one colour cell. With bx 1, by 0, i 5
                    // and j 3 it is 1 * 8 + 4 + 2 = 14: row 1, column 6.
                    int ci = (by * 4 + j / 2) * 8 + bx * 4 + i / 2;
                    // Four pixels at a quarter each make the average.
                    cb[ci] += u * 0.25f; cr[ci] += v * 0.25f;
                }
                prevY = EncodeBlock(bw, block, qy, prevY, dcY, acY);
            }
            prevCb = EncodeBlock(bw, cb, qc, prevCb, dcC, acC);
            prevCr = EncodeBlock(bw, cr, qc, prevCr, dcC, acC);
        }
        // Must come before the end marker, which goes straight to the stream and would otherwise
        // precede the last bits.
        bw.Flush();
        Marker(0xD9);
        return ms.ToArray();
    }

    /// <summary>
    /// Rounds to the nearest whole number and keeps 1 to 255, so no divisor is zero and each fits a
    /// byte. At scale 50, 16 becomes 850 / 100 = 8.
    /// </summary>
    private static byte[] ScaleTable(byte[] table, int scale)
    {
        var t = new byte[64];
        for (int i = 0; i < 64; i++) t[i] = (byte)Math.Clamp((table[i] * scale + 50) / 100, 1, 255);
        return t;
    }

    /// <summary>
    /// Indexed by sample * 8 + frequency, and used for both rows and columns.
    /// </summary>
    private static readonly float[] Cos = BuildCos();

    private static float[] BuildCos()
    {
        var c = new float[64];
        for (int x = 0; x < 8; x++)
            for (int u = 0; u < 8; u++)
                c[x * 8 + u] = MathF.Cos((2 * x + 1) * u * MathF.PI / 16);
        return c;
    }

    /// <summary>
    /// Returns the block's quantized DC value, which the caller must pass as prevDc for the next
    /// block of the same component.
    /// </summary>
    private static int EncodeBlock(BitWriter bw, float[] data, byte[] q, int prevDc, Huffman dc, Huffman ac)
    {
        Span<float> tmp = stackalloc float[64];
        Span<int> coef = stackalloc int[64];
        // Separable DCT-II: rows then columns.
        for (int y = 0; y < 8; y++)
            for (int u = 0; u < 8; u++)
            {
                float s = 0;
                for (int x = 0; x < 8; x++) s += data[y * 8 + x] * Cos[x * 8 + u];
                // These factors make the transform orthonormal, so a flat block of value d ends
                // with a DC coefficient of 8 * d.
                tmp[y * 8 + u] = s * (u == 0 ? MathF.Sqrt(0.125f) : 0.5f);
            }
        for (int u = 0; u < 8; u++)
            for (int v = 0; v < 8; v++)
            {
                float s = 0;
                for (int y = 0; y < 8; y++) s += tmp[y * 8 + u] * Cos[y * 8 + v];
                s *= v == 0 ? MathF.Sqrt(0.125f) : 0.5f;
                // For a flat white block at quality 75: 8 * 127 = 1016, divided by 8, gives 127.
                coef[v * 8 + u] = (int)MathF.Round(s / q[v * 8 + u]);
            }

        int diff = coef[0] - prevDc;
        WriteValue(bw, dc, 0, diff);
        int run = 0;
        for (int k = 1; k < 64; k++)
        {
            int c = coef[ZigZag[k]];
            if (c == 0) { run++; continue; }
            // A symbol has room for at most 15 zeros, so 0xF0 stands for 16 of them: a run of 20
            // writes it once and leaves 4. Doing this only before a nonzero value keeps it out of
            // trailing zeros.
            while (run > 15) { bw.Write(ac.Code[0xF0], ac.Length[0xF0]); run -= 16; }
            WriteValue(bw, ac, run, c);
            run = 0;
        }
        // Symbol 0 ends the block early; it is left out when the last coefficient is nonzero, as
        // the block is then full.
        if (run > 0) bw.Write(ac.Code[0], ac.Length[0]);
        return coef[0];
    }

    /// <summary>
    /// Writes a Huffman code for the zero run and bit size, then the value's bits. With run 2 and
    /// value 5 the size is 3, the symbol 0x23 and the bits 101.
    /// </summary>
    private static void WriteValue(BitWriter bw, Huffman h, int run, int value)
    {
        int abs = Math.Abs(value), size = 0;
        while (abs >> size != 0) size++;
        int symbol = run << 4 | size;
        bw.Write(h.Code[symbol], h.Length[symbol]);
        // A negative value is stored with its leading bit 0, which tells a decoder the sign: -5
        // becomes -5 + 8 - 1 = 2, or 010. Zero has size 0 and needs no bits.
        if (size > 0) bw.Write(value < 0 ? value + (1 << size) - 1 : value, size);
    }
}
