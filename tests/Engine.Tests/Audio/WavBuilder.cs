/*
 * Assembles WAV bytes for the decoder tests, with control over details a normal encoder would
 * always get right. Fmt and Pcm produce chunk bodies, Chunk wraps each body in a header and stores
 * it in call order, and Build puts the RIFF header in front. Nothing is validated, so chunks can
 * be missing, unordered, or wrong about their size.
 */
using System.Buffers.Binary;

namespace Engine.Tests.Audio;

/// <summary>Builds WAV files chunk by chunk, including malformed ones.</summary>
internal sealed class WavBuilder
{
    private readonly List<byte[]> chunks = [];
    /// <summary>
    /// Tells Build whether the last stored byte is padding, and so whether it can be dropped
    /// without losing data.
    /// </summary>
    private bool lastOdd;

    public static byte[] Fmt(int format, int channels, int rate, int bits, bool extensible = false)
    {
        // Bytes per frame; 16-bit stereo gives 2 * 16 / 8 = 4.
        int block = channels * bits / 8;
        var b = new byte[extensible ? 40 : 16];
        // The extensible form puts 0xFFFE in the tag field and moves the real format to offset 24,
        // where the sub-format GUID begins. The GUID's remaining bytes stay zero.
        BinaryPrimitives.WriteUInt16LittleEndian(b, (ushort)(extensible ? 0xFFFE : format));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(4), (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(8), (uint)(rate * block));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(12), (ushort)block);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(14), (ushort)bits);
        if (extensible)
        {
            // Size of the extension that follows: 40 bytes less the 16 basic ones and this 2-byte
            // field.
            BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(16), 22);
            BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(18), (ushort)bits);
            BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(24), (ushort)format);
        }
        return b;
    }

    public WavBuilder Chunk(string id, byte[] body, int? declaredSize = null)
    {
        // RIFF chunks start on even offsets, so an odd body gets one zero byte after it, which the
        // declared size does not count.
        var c = new byte[8 + body.Length + (body.Length & 1)];
        System.Text.Encoding.ASCII.GetBytes(id).CopyTo(c, 0);
        // A given declaredSize replaces the true length, which is how a truncated file is
        // imitated.
        BinaryPrimitives.WriteUInt32LittleEndian(c.AsSpan(4), (uint)(declaredSize ?? body.Length));
        body.CopyTo(c, 8);
        chunks.Add(c);
        lastOdd = body.Length % 2 == 1;
        return this;
    }

    public byte[] Build(bool padLast = true)
    {
        var body = chunks.SelectMany(c => c).ToList();
        if (!padLast && lastOdd) body.RemoveAt(body.Count - 1);
        var all = new List<byte>();
        all.AddRange("RIFF"u8.ToArray());
        var size = new byte[4];
        // The RIFF size covers the "WAVE" tag as well as the chunks, hence the extra 4. It is
        // taken after the pad byte may have been removed.
        BinaryPrimitives.WriteUInt32LittleEndian(size, (uint)(body.Count + 4));
        all.AddRange(size);
        all.AddRange("WAVE"u8.ToArray());
        all.AddRange(body);
        return [.. all];
    }

    /// <summary>Encodes samples (-1..1) in the given integer or float format.</summary>
    public static byte[] Pcm(float[] samples, int bits, bool isFloat)
    {
        int bps = bits / 8;
        var b = new byte[samples.Length * bps];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = b.AsSpan(i * bps);
            float v = samples[i];
            if (isFloat) BinaryPrimitives.WriteSingleLittleEndian(s, v);
            else switch (bits)
            {
                // 8-bit WAV is unsigned with silence at 128: 0.5 becomes 192, and 1.0 would be
                // 256, so it is clamped to 255.
                case 8: s[0] = (byte)Math.Clamp((int)Math.Round(v * 128) + 128, 0, 255); break;
                case 16: BinaryPrimitives.WriteInt16LittleEndian(s, (short)Math.Clamp(Math.Round(v * 32768), short.MinValue, short.MaxValue)); break;
                case 24:
                    // There is no 24-bit integer type, so the value is clamped as an int and its
                    // low three bytes are written, lowest first.
                    int x = (int)Math.Clamp(Math.Round(v * 8388608), -8388608, 8388607);
                    s[0] = (byte)x; s[1] = (byte)(x >> 8); s[2] = (byte)(x >> 16); break;
                // The double constant matters: int.MaxValue has no exact float, and clamping in
                // float could round up past the range of int.
                case 32: BinaryPrimitives.WriteInt32LittleEndian(s, (int)Math.Clamp(Math.Round(v * 2147483648.0), int.MinValue, int.MaxValue)); break;
            }
        }
        return b;
    }
}
