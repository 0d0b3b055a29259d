/*
 * Collects assets in memory and packs them into a zip: a JSON manifest first, then one entry per
 * asset. Add checks and queues; ToArray builds the whole archive anew from the queue, and WriteTo
 * hands those bytes to the atomic file writer. An asset's index in the queue ties its manifest
 * line to its entry, since both get the name from EntryName. The queue keeps the caller's arrays
 * without copying, so they must not change before the archive is built.
 */
using System.IO.Compression;
using System.Text.Json;

namespace Engine.Assets;

/// <summary>
/// Writes an asset archive. Assets keep the order they were added in; the bytes depend only on the
/// assets (fixed timestamps, fixed entry names), so the same content always gives the same file.
/// </summary>
public sealed class AssetArchiveWriter
{
    private static readonly DateTimeOffset FixedTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private readonly List<(string name, AssetKind kind, byte[] bytes)> items = [];
    private readonly HashSet<(string, AssetKind)> keys = [];

    public int Count => items.Count;

    public AssetArchiveWriter Add(string name, AssetKind kind, byte[] bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Name and kind together form the key, so a text and a sprite may share a name.
        if (!keys.Add((name, kind))) throw new ArgumentException($"asset {name} ({kind.ToManifestName()}) is added twice", nameof(name));
        if (bytes.LongLength > AssetArchive.MaxAssetBytes) throw new ArgumentException($"asset {name} is too large", nameof(bytes));
        items.Add((name, kind, bytes));
        return this;
    }

    public AssetArchiveWriter AddText(string name, string text) => Add(name, AssetKind.Text, System.Text.Encoding.UTF8.GetBytes(text));

    public byte[] ToArray()
    {
        using var memory = new MemoryStream();
        // Disposing the ZipArchive writes the zip's central directory, so this block must end
        // before memory is read.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            Write(zip, AssetArchive.ManifestEntry, Manifest(), CompressionLevel.Optimal);
            for (int i = 0; i < items.Count; i++)
            {
                var (_, kind, bytes) = items[i];
                // PNG is compressed already; deflating it again only costs time.
                var level = kind is AssetKind.Sprite or AssetKind.SpriteAtlas ? CompressionLevel.NoCompression : CompressionLevel.Optimal;
                Write(zip, EntryName(i), bytes, level);
            }
        }
        return memory.ToArray();
    }

    /// <summary>Writes the archive atomically to <paramref name="path"/>.</summary>
    public void WriteTo(string path) => Engine.AtomicFile.WriteAllBytes(path, ToArray());

    /// <summary>
    /// Pads to five digits: index 7 gives assets/00007. Indexes above 99999 just grow longer and
    /// stay unique.
    /// </summary>
    private static string EntryName(int order) => $"assets/{order:D5}";

    private byte[] Manifest()
    {
        using var memory = new MemoryStream();
        // The JSON writer buffers its output; disposing it flushes the rest into memory before
        // ToArray.
        using (var json = new Utf8JsonWriter(memory, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("format", AssetArchive.Format);
            json.WriteNumber("version", AssetArchive.Version);
            json.WriteStartArray("assets");
            for (int i = 0; i < items.Count; i++)
            {
                var (name, kind, bytes) = items[i];
                json.WriteStartObject();
                json.WriteString("name", name);
                json.WriteString("kind", kind.ToManifestName());
                json.WriteNumber("order", i);
                json.WriteNumber("size", bytes.LongLength);
                json.WriteString("entry", EntryName(i));
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return memory.ToArray();
    }

    private static void Write(ZipArchive zip, string name, byte[] bytes, CompressionLevel level)
    {
        var entry = zip.CreateEntry(name, level);
        // Replaces the current time that CreateEntry stamps, which would make equal content
        // differ. It must precede Open, because a zip in Create mode refuses the change
        // afterwards.
        entry.LastWriteTime = FixedTime;
        using var stream = entry.Open();
        stream.Write(bytes);
    }
}
