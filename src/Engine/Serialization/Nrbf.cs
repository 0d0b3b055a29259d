/*
 * Turns object graphs into NRBF bytes and back, driven by a type map that callers compose from the
 * values exposed here. Encode hands the map and the root to NrbfWriter. The Decode overloads
 * differ in how they bring the input into a MemoryStream under the size cap, and all end in
 * DecodeBuffered. There NrbfDecoder parses the bytes into records, the map turns the root record
 * into objects, and the after-load hooks run last, when the graph is complete.
 */
using System.Formats.Nrbf;

namespace Engine.Serialization;

/// <summary>
/// The object-graph codec: value types to build class maps from, the encoder, and the safe
/// decoder (System.Formats.Nrbf underneath, our class maps on top, caps before allocation).
/// Decoding fails only with <see cref="NrbfFormatException"/>.
/// </summary>
public static class Nrbf
{
    /// <summary>
    /// The generic argument fixes the type of v and so the BinaryWriter overload: Int16 writes two
    /// bytes, Int64 eight. The code, the name and both delegates must agree on one type, or the
    /// declared member type no longer matches the bytes.
    /// </summary>
    public static NrbfPrimitive<bool> Boolean { get; } = new(NrbfPrimitiveType.Boolean, "System.Boolean", (w, v) => w.Write(v), (r, m) => r.GetBoolean(m));
    public static NrbfPrimitive<byte> Byte { get; } = new(NrbfPrimitiveType.Byte, "System.Byte", (w, v) => w.Write(v), (r, m) => r.GetByte(m));
    public static NrbfPrimitive<short> Int16 { get; } = new(NrbfPrimitiveType.Int16, "System.Int16", (w, v) => w.Write(v), (r, m) => r.GetInt16(m));
    public static NrbfPrimitive<int> Int32 { get; } = new(NrbfPrimitiveType.Int32, "System.Int32", (w, v) => w.Write(v), (r, m) => r.GetInt32(m));
    public static NrbfPrimitive<long> Int64 { get; } = new(NrbfPrimitiveType.Int64, "System.Int64", (w, v) => w.Write(v), (r, m) => r.GetInt64(m));
    public static NrbfPrimitive<float> Single { get; } = new(NrbfPrimitiveType.Single, "System.Single", (w, v) => w.Write(v), (r, m) => r.GetSingle(m));
    public static NrbfPrimitive<double> Double { get; } = new(NrbfPrimitiveType.Double, "System.Double", (w, v) => w.Write(v), (r, m) => r.GetDouble(m));
    /// <summary>
    /// Written as its 64-bit tick count, so one second goes out as 10,000,000.
    /// </summary>
    public static NrbfPrimitive<TimeSpan> TimeSpan { get; } = new(NrbfPrimitiveType.TimeSpan, "System.TimeSpan", (w, v) => w.Write(v.Ticks), (r, m) => r.GetTimeSpan(m));

    /// <summary>Ticks in the low 62 bits, the kind in the top two.</summary>
    public static NrbfPrimitive<DateTime> DateTime { get; } = new(NrbfPrimitiveType.DateTime, "System.DateTime",
        (w, v) => w.Write((ulong)v.Ticks | ((ulong)v.Kind << 62)), (r, m) => r.GetDateTime(m));

    public static NrbfStringType String => NrbfStringType.Instance;

    /// <summary>
    /// Builds the array map first, so an element type that NrbfArray rejects is rejected here too.
    /// </summary>
    public static NrbfList<TE> ListOf<TE>(NrbfType<TE> element) => new(new NrbfArray<TE>(element));
    public static NrbfArray<TE> ArrayOf<TE>(NrbfType<TE> element) => new(element);

    public static byte[] Encode<T>(NrbfType<T> type, T root) => NrbfWriter.Encode(type, root);

    public static T Decode<T>(NrbfType<T> type, ReadOnlySpan<byte> bytes, NrbfLimits? limits = null)
    {
        limits ??= NrbfLimits.Default;
        // Checked before ToArray, so an oversized span is refused without being copied.
        if (bytes.Length > limits.MaxStreamBytes)
            throw new NrbfFormatException($"stream of {bytes.Length} bytes over the cap of {limits.MaxStreamBytes}");
        using var stream = new MemoryStream(bytes.ToArray(), writable: false);
        return DecodeBuffered(type, stream, limits);
    }

    public static T Decode<T>(NrbfType<T> type, byte[] bytes, NrbfLimits? limits = null)
    {
        limits ??= NrbfLimits.Default;
        if (bytes.Length > limits.MaxStreamBytes)
            throw new NrbfFormatException($"stream of {bytes.Length} bytes over the cap of {limits.MaxStreamBytes}");
        // Wraps the caller's array without copying it; the array must not change until decoding
        // returns.
        using var stream = new MemoryStream(bytes, writable: false);
        return DecodeBuffered(type, stream, limits);
    }

    /// <summary>Reads at most the stream cap from <paramref name="source"/>, then decodes.</summary>
    public static T Decode<T>(NrbfType<T> type, Stream source, NrbfLimits? limits = null)
    {
        limits ??= NrbfLimits.Default;
        var buffer = new MemoryStream();
        try
        {
            var chunk = new byte[81920];
            int n;
            while ((n = source.Read(chunk, 0, chunk.Length)) > 0)
            {
                // The sum is tested before the write, so the buffer never holds more than the cap.
                // With a cap of 100,000 and full chunks, the first 81,920 bytes are kept and the
                // second chunk throws.
                if (buffer.Length + n > limits.MaxStreamBytes)
                    throw new NrbfFormatException($"stream longer than the cap of {limits.MaxStreamBytes} bytes");
                buffer.Write(chunk, 0, n);
            }
        }
        catch (IOException e) { throw new NrbfFormatException("stream could not be read: " + e.Message, e); }
        buffer.Position = 0;
        return DecodeBuffered(type, buffer, limits);
    }

    /// <summary>
    /// Everything from parsing to the hooks runs in one try block, so a decoder error, a wrong cast
    /// in a map and a throwing hook all surface as NrbfFormatException. Those already of that type
    /// pass unchanged, which keeps their own message; OutOfMemoryException is not wrapped.
    /// </summary>
    private static T DecodeBuffered<T>(NrbfType<T> type, MemoryStream stream, NrbfLimits limits)
    {
        NrbfReadContext? context = null;
        try
        {
            if (stream.Length == 0) throw new NrbfFormatException("empty stream");
            var root = NrbfDecoder.Decode(stream, out var records, Options, leaveOpen: true);
            if (records.Count > limits.MaxRecords)
                throw new NrbfFormatException($"{records.Count} records over the cap of {limits.MaxRecords}");
            context = new NrbfReadContext(limits, records.Count);
            var result = type.ReadRoot(context, root);
            // Must follow ReadRoot: a hook may look at other objects of the graph, and these are
            // filled only once the root has been read.
            context.RunHooks();
            return result;
        }
        catch (NrbfFormatException) { throw; }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The context is still null when parsing itself failed, so the place is then given as
            // the root.
            throw new NrbfFormatException($"{e.GetType().Name}: {e.Message} at {context?.Where ?? "the root"}", e);
        }
    }

    private static readonly PayloadOptions Options = new();
}
