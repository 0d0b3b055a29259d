/*
 * Computes a CRC-32 in one call with no state carried over: BuildTable fills eight 256-entry
 * tables once, and Compute folds in eight bytes per step, then the last zero to seven bytes
 * singly.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>The CRC-32 of PNG chunks (and zip), eight bytes a step.</summary>
public static class Crc32
{
    private static readonly uint[] Table = BuildTable();

    // Table k (at k*256) gives the CRC of a byte followed by k zero bytes.
    private static uint[] BuildTable()
    {
        var t = new uint[8 * 256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        // Table 0 must be complete first, because each later entry pushes one more zero byte
        // through it.
        for (int n = 0; n < 256; n++)
            for (int k = 1; k < 8; k++)
                t[k * 256 + n] = t[(k - 1) * 256 + n] >> 8 ^ t[t[(k - 1) * 256 + n] & 0xFF];
        return t;
    }

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        var t = Table.AsSpan();
        while (data.Length >= 8)
        {
            // The running CRC overlaps just the first four bytes. The earliest byte has seven more
            // after it in this step, hence table 7.
            uint lo = BinaryPrimitives.ReadUInt32LittleEndian(data) ^ c;
            uint hi = BinaryPrimitives.ReadUInt32LittleEndian(data[4..]);
            c = t[7 * 256 + (int)(lo & 0xFF)] ^ t[6 * 256 + (int)(lo >> 8 & 0xFF)]
              ^ t[5 * 256 + (int)(lo >> 16 & 0xFF)] ^ t[4 * 256 + (int)(lo >> 24)]
              ^ t[3 * 256 + (int)(hi & 0xFF)] ^ t[2 * 256 + (int)(hi >> 8 & 0xFF)]
              ^ t[256 + (int)(hi >> 16 & 0xFF)] ^ t[(int)(hi >> 24)];
            data = data[8..];
        }
        foreach (var b in data) c = t[(int)((c ^ b) & 0xFF)] ^ (c >> 8);
        // Empty input skips both loops and gives 0.
        return c ^ 0xFFFFFFFFu;
    }
}
