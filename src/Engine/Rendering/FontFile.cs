/*
 * Turns the bytes of a font into an immutable set of metrics plus a codepoint-to-glyph map. Load
 * reads a file and hands it to Parse, which wraps ParseCore and turns malformed data into null.
 * ParseCore first copies the chosen face out if the data is a collection, then finds the tables
 * through ReadDirectory, reads metrics and advances, and lets ReadCmap build the map. Bounds are
 * largely enforced by the big-endian readers at the end, whose exceptions Parse catches.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// A small reader of TrueType/OpenType files: the metrics a layout needs (units per em, ascent,
/// descent, line gap, advances) and the character map. Also cuts one face out of a .ttc collection,
/// since the backend's rasteriser takes single faces only.
/// </summary>
public sealed class FontFile
{
    /// <summary>Files larger than this are not read (collections of every CJK face run to ~20 MB).</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    private readonly Dictionary<int, ushort> cmap;
    /// <summary>
    /// Indexed by glyph, not by codepoint; cmap gives the index.
    /// </summary>
    private readonly ushort[] advances;

    private FontFile(byte[] face, int unitsPerEm, int ascent, int descent, int lineGap, ushort[] advances, Dictionary<int, ushort> cmap)
    {
        Face = face;
        UnitsPerEm = unitsPerEm;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        this.advances = advances;
        this.cmap = cmap;
    }

    /// <summary>A standalone single-face font file (the input itself unless it was a collection).</summary>
    public byte[] Face { get; }
    public int UnitsPerEm { get; }
    public int Ascent { get; }
    /// <summary>Negative below the baseline, as stored.</summary>
    public int Descent { get; }
    public int LineGap { get; }
    public int GlyphCount => advances.Length;

    /// <summary>
    /// Glyph 0 is the font's "missing" glyph. The test is needed because a format 12 group can
    /// store 0 in the map.
    /// </summary>
    public bool HasGlyph(int codepoint) => cmap.TryGetValue(codepoint, out var g) && g != 0;

    /// <summary>Advance width in font units; 0 for a codepoint the font lacks.</summary>
    public int AdvanceUnits(int codepoint)
    {
        if (!cmap.TryGetValue(codepoint, out var g) || advances.Length == 0) return 0;
        // A glyph index past the table takes the last advance instead of throwing.
        return advances[Math.Min(g, advances.Length - 1)];
    }

    public static FontFile? Load(string path, int faceIndex = 0)
    {
        try
        {
            var info = new FileInfo(path);
            // The size is checked before reading, so an oversized file is never loaded into
            // memory. This case returns null without a log line, unlike a failed read.
            if (!info.Exists || info.Length > MaxFileBytes) return null;
            return Parse(File.ReadAllBytes(path), faceIndex);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Font '{path}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Parses a font or a collection's face; null on anything malformed.</summary>
    public static FontFile? Parse(byte[] data, int faceIndex = 0)
    {
        // A read past the end of the data throws ArgumentOutOfRangeException, an
        // ArgumentException, so the parsing code can skip many explicit length checks.
        try { return ParseCore(data, faceIndex); }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or InvalidDataException)
        {
            return null;
        }
    }

    private static FontFile? ParseCore(byte[] data, int faceIndex)
    {
        if (data.Length < 12) return null;
        var face = data;
        // Data without this tag is taken as a single face, and faceIndex is then ignored.
        if (U32(data, 0) == 0x74746366) // "ttcf"
        {
            int count = (int)U32(data, 8);
            if (faceIndex < 0 || faceIndex >= count || 12 + 4 * faceIndex + 4 > data.Length) return null;
            face = ExtractFace(data, (int)U32(data, 12 + 4 * faceIndex));
            if (face is null) return null;
        }
        var tables = ReadDirectory(face, 0);
        if (tables is null) return null;
        if (!tables.TryGetValue("head", out var head) || !tables.TryGetValue("hhea", out var hhea)
            || !tables.TryGetValue("hmtx", out var hmtx) || !tables.TryGetValue("cmap", out var cmapT) || !tables.TryGetValue("maxp", out var maxp))
            return null;
        int upem = U16(face, head.off + 18);
        if (upem == 0) return null;
        int ascent = S16(face, hhea.off + 4), descent = S16(face, hhea.off + 6), gap = S16(face, hhea.off + 8);
        int numH = U16(face, hhea.off + 34);
        int numGlyphs = U16(face, maxp.off + 4);
        // Sized by the larger count, so that both the glyphs and the stored advances fit.
        var adv = new ushort[Math.Max(numGlyphs, numH)];
        ushort last = 0;
        for (int i = 0; i < adv.Length; i++)
        {
            // Only the first numH glyphs have their own 4-byte record; later ones repeat the last
            // advance. With numH 2, advances 500 and 600, and 4 glyphs, the result is 500, 600,
            // 600, 600.
            if (i < numH && hmtx.off + 4 * i + 2 <= face.Length) last = (ushort)U16(face, hmtx.off + 4 * i);
            adv[i] = last;
        }
        return new FontFile(face, upem, ascent, descent, gap, adv, ReadCmap(face, cmapT.off));
    }

    private static Dictionary<string, (int off, int len)>? ReadDirectory(byte[] d, int at)
    {
        int n = U16(d, at + 4);
        if (at + 12 + 16 * n > d.Length) return null;
        var t = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        for (int i = 0; i < n; i++)
        {
            int rec = at + 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(d, rec, 4);
            long off = U32(d, rec + 8), len = U32(d, rec + 12);
            // Both values are unsigned 32-bit numbers held in longs, so the sum cannot wrap.
            // Passing this test also makes the casts to int below lossless.
            if (off + len > d.Length) return null;
            t[tag] = ((int)off, (int)len);
        }
        return t;
    }

    /// <summary>Copies the tables of the face whose directory starts at <paramref name="at"/> into a file of its own.</summary>
    private static byte[]? ExtractFace(byte[] d, int at)
    {
        if (at < 0 || at + 12 > d.Length) return null;
        int n = U16(d, at + 4);
        if (at + 12 + 16 * n > d.Length) return null;
        int header = 12 + 16 * n;
        long total = header;
        // Each table is padded to a multiple of four bytes: a length of 13 takes 16. The sum is a
        // long and is checked against the limit before anything is allocated.
        for (int i = 0; i < n; i++) total += (U32(d, at + 12 + 16 * i + 12) + 3) & ~3L;
        if (total > MaxFileBytes) return null;
        var o = new byte[total];
        Array.Copy(d, at, o, 0, 12);
        int pos = header;
        for (int i = 0; i < n; i++)
        {
            int rec = at + 12 + 16 * i;
            long off = U32(d, rec + 8), len = U32(d, rec + 12);
            // Table offsets in a collection count from the start of the whole data, not from the
            // face's directory.
            if (off + len > d.Length) return null;
            // Tag and checksum are kept as they are; the offset is rewritten because the table
            // moves to pos in the new file.
            Array.Copy(d, rec, o, 12 + 16 * i, 8);
            BinaryPrimitives.WriteUInt32BigEndian(o.AsSpan(12 + 16 * i + 8), (uint)pos);
            BinaryPrimitives.WriteUInt32BigEndian(o.AsSpan(12 + 16 * i + 12), (uint)len);
            Array.Copy(d, off, o, pos, len);
            pos += (int)((len + 3) & ~3L);
        }
        return o;
    }

    /// <summary>
    /// Picks the best supported subtable and expands it into a dictionary. With no supported
    /// subtable the map is empty, so HasGlyph is false for every codepoint, but parsing still
    /// succeeds.
    /// </summary>
    private static Dictionary<int, ushort> ReadCmap(byte[] d, int at)
    {
        var map = new Dictionary<int, ushort>();
        int n = U16(d, at + 2);
        int best = -1, bestScore = -1;
        for (int i = 0; i < n; i++)
        {
            int rec = at + 4 + 8 * i;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int sub = at + (int)U32(d, rec + 4);
            if (sub + 2 > d.Length) continue;
            int format = U16(d, sub);
            // Format 12 wins because it reaches codepoints above 0xFFFF, which format 4 cannot.
            // Unsupported combinations score -1 and can't beat the initial bestScore; on a tie the
            // earlier record stays.
            int score = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            if (score > bestScore) { bestScore = score; best = sub; }
        }
        if (best < 0) return map;
        int fmt = U16(d, best);
        if (fmt == 4)
        {
            int segX2 = U16(d, best + 6);
            // Four parallel arrays of segX2 bytes each; the extra 2 skips a padding field between
            // the ends and the starts.
            int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
            for (int s = 0; s < segX2 / 2; s++)
            {
                int end = U16(d, ends + 2 * s), start = U16(d, starts + 2 * s);
                int delta = S16(d, deltas + 2 * s), rangeAt = ranges + 2 * s, range = U16(d, rangeAt);
                if (start > end) continue;
                // 0xFFFF is left out because the closing segment uses it as an end marker.
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int g;
                    // The sum wraps at 16 bits: character 65 with delta -36 gives glyph 29.
                    if (range == 0) g = (c + delta) & 0xFFFF;
                    else
                    {
                        // The range offset counts in bytes from its own position. With rangeAt
                        // 100, range 8 and the third character of the segment, the glyph is read
                        // at 100 + 8 + 4 = 112.
                        int gi = rangeAt + range + 2 * (c - start);
                        if (gi + 2 > d.Length) continue;
                        g = U16(d, gi);
                        // Zero means missing and must stay zero, so delta is added to real glyphs
                        // only.
                        if (g != 0) g = (g + delta) & 0xFFFF;
                    }
                    if (g != 0) map[c] = (ushort)g;
                }
            }
        }
        else if (fmt == 12)
        {
            long groups = U32(d, best + 12);
            // Also stops at the end of the data, so an overstated group count keeps the groups
            // that are present.
            for (long i = 0; i < groups && best + 16 + 12 * i + 12 <= d.Length; i++)
            {
                int rec = best + 16 + (int)(12 * i);
                long start = U32(d, rec), end = U32(d, rec + 4), glyph = U32(d, rec + 8);
                // Skips reversed groups, those beyond the last Unicode codepoint and very wide
                // ones, which bounds the entries a single group can add.
                if (end < start || end > 0x10FFFF || end - start > 0x10000) continue;
                for (long c = start; c <= end; c++) map[(int)c] = (ushort)(glyph + c - start);
            }
        }
        return map;
    }

    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
    private static int S16(byte[] d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at, 2));
    /// <summary>
    /// Returned as a long so that large values stay positive in the callers' sums and comparisons.
    /// </summary>
    private static long U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));
}
