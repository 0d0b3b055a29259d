/*
 * Turns the bytes of a WAVE file into interleaved float samples, and writes float samples back out
 * as a 16-bit file. TryDecode works in three stages: it walks the chunk list and only notes the
 * format fields and where the sample data lies, then checks those notes together, then converts
 * the samples with a loop chosen by bit depth. Checking after the walk lets the format chunk come
 * before or after the data. Malformed or unsupported input is reported through the return value
 * and the error text.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Decoded PCM: interleaved float samples in [-1, 1].</summary>
public readonly record struct WavData(int SampleRate, int Channels, int Frames, float[] Samples);

/// <summary>
/// RIFF/WAVE reader for 8/16/24/32-bit integer and 32-bit float PCM, mono or stereo.
/// Unknown chunks are skipped, odd-sized chunks carry their pad byte, and a data chunk that claims
/// more bytes than the file holds is read up to the last whole frame (with a warning).
/// </summary>
public static class WavDecoder
{
    public const int MaxSampleRate = 384_000;
    // A clip bigger than this is not a sound effect or a song we ship; refuse rather than allocate wildly.
    public const long MaxDataBytes = 512L * 1024 * 1024;

    /// <summary>
    /// Extensible is only a wrapper: it is replaced by the sub-format code during the walk, so the
    /// later checks see PCM or float.
    /// </summary>
    private const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    /// <summary>
    /// On false, result stays at its default, so its Samples array is null; on true, error is the
    /// empty string.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out WavData result, out string error)
    {
        result = default;
        // The length test must come first, because the slices after it would throw on shorter
        // input. The size stored in bytes 4 to 7 is not consulted.
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF/WAVE file";
            return false;
        }

        bool haveFmt = false;
        ushort format = 0, channels = 0, blockAlign = 0, bits = 0;
        uint rate = 0;
        // -1 means no data chunk has been seen, which also makes the first data chunk win over
        // later ones.
        int dataOffset = -1;
        long dataLength = 0;
        bool truncated = false;

        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            // Held as a long because the unsigned 32-bit size can exceed int.MaxValue, and the sum
            // for the next position must not wrap.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(pos + 4, 4));
            int body = pos + 8;
            long available = bytes.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                // Two separate limits: size is what the chunk claims, available is what the input
                // really holds.
                if (size < 16 || available < 16) { error = "fmt chunk too short"; return false; }
                var f = bytes.Slice(body, 16);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadUInt32LittleEndian(f[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == FormatExtensible)
                {
                    // The sub-format GUID starts with the real format code.
                    if (size < 40 || available < 40) { error = "extensible fmt chunk too short"; return false; }
                    format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 24, 2));
                }
                haveFmt = true;
            }
            else if (id.SequenceEqual("data"u8) && dataOffset < 0)
            {
                dataOffset = body;
                dataLength = size;
                if (size > available) { dataLength = available; truncated = true; }
            }
            // Chunks start on even offsets: a 5-byte body at 44 puts the next header at 44 + 5 + 1
            // = 50. A position past the end stops the walk but keeps what was found, so a cut-off
            // data chunk can still be decoded.
            long next = body + size + (size & 1);
            if (next > bytes.Length) break;
            pos = (int)next;
        }

        if (!haveFmt) { error = "no fmt chunk"; return false; }
        if (dataOffset < 0) { error = "no data chunk"; return false; }
        if (channels is < 1 or > 2) { error = $"unsupported channel count {channels} (1 or 2)"; return false; }
        if (rate is < 1 or > MaxSampleRate) { error = $"unsupported sample rate {rate}"; return false; }
        bool isFloat = format == FormatFloat;
        if (format != FormatPcm && !isFloat) { error = $"unsupported format tag {format}"; return false; }
        if (isFloat ? bits != 32 : bits is not (8 or 16 or 24 or 32)) { error = $"unsupported sample size {bits} bits"; return false; }
        int bytesPerSample = bits / 8;
        // Besides catching inconsistent headers, this proves blockAlign is not zero before it is
        // used as a divisor. 16-bit stereo needs 2 x 2 = 4.
        if (blockAlign != bytesPerSample * channels) { error = $"block align {blockAlign} does not match {channels} x {bits} bits"; return false; }
        if (dataLength > MaxDataBytes) { error = "data chunk too large"; return false; }

        // Integer division drops a partial frame: 10 bytes at block align 4 give 2 frames, and the
        // last 2 bytes are ignored. The size cap above keeps the result within int.
        int frames = (int)(dataLength / blockAlign);
        if (truncated || dataLength % blockAlign != 0)
            Log.Warning($"WAV data chunk is truncated; reading {frames} whole frames");

        var samples = new float[frames * channels];
        var src = bytes.Slice(dataOffset, frames * blockAlign);
        switch (bits)
        {
            case 8 when !isFloat:
                // 8-bit samples are unsigned with silence at 128, so 0 becomes -1 and 255 becomes
                // about 0.992.
                for (int i = 0; i < samples.Length; i++) samples[i] = (src[i] - 128) / 128f;
                break;
            case 16 when BitConverter.IsLittleEndian:
            {
                // The cast reads shorts in the machine's own byte order, hence the little-endian
                // guard; other machines take the next case. Both scale by a power of two and give
                // the same values.
                var pcm = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(src);
                for (int i = 0; i < samples.Length; i++) samples[i] = pcm[i] * (1f / 32768f);
                break;
            }
            case 16:
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(src[(i * 2)..]) / 32768f;
                break;
            case 24:
                for (int i = 0; i < samples.Length; i++)
                {
                    int o = i * 3;
                    // Only the top byte is cast to sbyte, so its sign fills the upper bits: 00 00
                    // 80 becomes -8388608, which scales to -1.
                    int v = src[o] | (src[o + 1] << 8) | ((sbyte)src[o + 2] << 16);
                    samples[i] = v / 8388608f;
                }
                break;
            case 32 when isFloat:
                for (int i = 0; i < samples.Length; i++)
                {
                    float v = BinaryPrimitives.ReadSingleLittleEndian(src[(i * 4)..]);
                    // NaN and infinities become silence, so they cannot spread through later
                    // arithmetic on the samples.
                    samples[i] = float.IsFinite(v) ? v : 0f;
                }
                break;
            case 32:
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = (float)(BinaryPrimitives.ReadInt32LittleEndian(src[(i * 4)..]) / 2147483648.0);
                break;
        }
        result = new WavData((int)rate, channels, frames, samples);
        error = "";
        return true;
    }

    /// <summary>Encodes 16-bit PCM; used by the content builder and tests.</summary>
    public static byte[] Encode16(ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        // The header is 44 bytes: 12 for RIFF/WAVE, 24 for the format chunk and 8 for the data
        // chunk header.
        int dataBytes = interleaved.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes, hence 36 rather than 44.
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], (uint)sampleRate);
        // Bytes per second: 44100 Hz stereo gives 44100 x 2 x 2 = 176400.
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)(sampleRate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], (uint)dataBytes);
        for (int i = 0; i < interleaved.Length; i++)
        {
            // Clamping first keeps the scaled value within short: 1 becomes 32767 and -1 becomes
            // -32767.
            float v = Math.Clamp(interleaved[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)Math.Round(v * 32767f));
        }
        return bytes;
    }
}
