using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Engine.Assets;

/// <summary>How a sprite sits on its picture: pivot (normalized), pixels per world unit and nine-slice border (left, bottom, right, top, texels).</summary>
public readonly record struct SpriteInfo(Vector2 Pivot, float PixelsPerUnit, Vector4 Border)
{
    public static SpriteInfo Default => new(new Vector2(0.5f, 0.5f), 100f, Vector4.Zero);
}

/// <summary>One sprite on an atlas page; <paramref name="Rect"/> is in texels with the origin bottom-left, like <see cref="Sprite.rect"/>.</summary>
public readonly record struct AtlasEntry(string Name, Rect Rect, SpriteInfo Info);

/// <summary>
/// Sprite metadata travels inside the PNG as private ancillary chunks, so a sprite entry stays a plain
/// picture any viewer opens: "orSp" holds one sprite's <see cref="SpriteInfo"/>, "orAt" an atlas page's
/// entries, both as UTF-8 JSON.
/// </summary>
public static class SpriteMeta
{
    public const string SpriteChunk = "orSp";
    public const string AtlasChunk = "orAt";
    public const int MaxChunkBytes = 4 << 20;
    public const int MaxAtlasEntries = 20_000;

    public static byte[] WithSpriteInfo(byte[] png, SpriteInfo info)
    {
        using var ms = new MemoryStream();
        using (var json = new Utf8JsonWriter(ms)) { json.WriteStartObject(); WriteInfo(json, info); json.WriteEndObject(); }
        return InsertChunk(png, SpriteChunk, ms.ToArray());
    }

    public static byte[] WithAtlas(byte[] png, IEnumerable<AtlasEntry> entries)
    {
        using var ms = new MemoryStream();
        using (var json = new Utf8JsonWriter(ms))
        {
            json.WriteStartObject();
            json.WriteStartArray("sprites");
            foreach (var e in entries)
            {
                json.WriteStartObject();
                json.WriteString("name", e.Name);
                json.WriteStartArray("rect");
                json.WriteNumberValue(e.Rect.x); json.WriteNumberValue(e.Rect.y); json.WriteNumberValue(e.Rect.width); json.WriteNumberValue(e.Rect.height);
                json.WriteEndArray();
                WriteInfo(json, e.Info);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return InsertChunk(png, AtlasChunk, ms.ToArray());
    }

    /// <summary>The sprite's metadata; the defaults when the picture carries none or it is unreadable (<paramref name="error"/> says why).</summary>
    public static SpriteInfo ReadSpriteInfo(byte[] png, out string? error)
    {
        error = null;
        var body = FindChunk(png, SpriteChunk, out error);
        if (body is null) return SpriteInfo.Default;
        try
        {
            using var doc = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 4 });
            return ReadInfo(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            error = $"sprite metadata unreadable ({e.Message})";
            return SpriteInfo.Default;
        }
    }

    /// <summary>The entries of an atlas page, or null when the chunk is missing or malformed.</summary>
    public static List<AtlasEntry>? ReadAtlas(byte[] png, out string? error)
    {
        var body = FindChunk(png, AtlasChunk, out error);
        if (body is null) { error ??= "no atlas entries"; return null; }
        try
        {
            using var doc = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 6 });
            if (!doc.RootElement.TryGetProperty("sprites", out var list) || list.ValueKind != JsonValueKind.Array)
            { error = "atlas entries missing"; return null; }
            if (list.GetArrayLength() > MaxAtlasEntries) { error = "too many atlas entries"; return null; }
            var result = new List<AtlasEntry>();
            foreach (var item in list.EnumerateArray())
            {
                var name = item.GetProperty("name").GetString();
                var r = item.GetProperty("rect");
                if (string.IsNullOrEmpty(name) || r.GetArrayLength() != 4) { error = "malformed atlas entry"; return null; }
                var rect = new Rect(r[0].GetSingle(), r[1].GetSingle(), r[2].GetSingle(), r[3].GetSingle());
                result.Add(new AtlasEntry(name, rect, ReadInfo(item)));
            }
            return result;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException or IndexOutOfRangeException)
        {
            error = $"atlas entries unreadable ({e.Message})";
            return null;
        }
    }

    private static void WriteInfo(Utf8JsonWriter json, SpriteInfo info)
    {
        json.WriteStartArray("pivot"); json.WriteNumberValue(info.Pivot.X); json.WriteNumberValue(info.Pivot.Y); json.WriteEndArray();
        json.WriteNumber("ppu", info.PixelsPerUnit);
        if (info.Border != Vector4.Zero)
        {
            json.WriteStartArray("border");
            json.WriteNumberValue(info.Border.X); json.WriteNumberValue(info.Border.Y); json.WriteNumberValue(info.Border.Z); json.WriteNumberValue(info.Border.W);
            json.WriteEndArray();
        }
    }

    private static SpriteInfo ReadInfo(JsonElement e)
    {
        var info = SpriteInfo.Default;
        if (e.TryGetProperty("pivot", out var p) && p.GetArrayLength() == 2) info = info with { Pivot = new Vector2(p[0].GetSingle(), p[1].GetSingle()) };
        if (e.TryGetProperty("ppu", out var u) && u.GetSingle() is > 0 and var ppu && float.IsFinite(ppu)) info = info with { PixelsPerUnit = ppu };
        if (e.TryGetProperty("border", out var b) && b.GetArrayLength() == 4)
            info = info with { Border = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle()) };
        return info;
    }

    /// <summary>Puts a chunk right after IHDR (replacing one of the same type), so readers meet it before the pixels.</summary>
    public static byte[] InsertChunk(byte[] png, string type, byte[] body)
    {
        if (!SpriteAsset.TryReadPngSize(png, out _, out _)) throw new ArgumentException("not a PNG picture", nameof(png));
        if (body.Length > MaxChunkBytes) throw new ArgumentException("metadata too large", nameof(body));
        const int afterHeader = 8 + 12 + 13;
        using var output = new MemoryStream(png.Length + body.Length + 12);
        output.Write(png, 0, afterHeader);
        PngCodec.WriteChunk(output, type, body);
        int pos = afterHeader;
        while (pos + 12 <= png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            if (len < 0 || pos + 12L + len > png.Length) break;
            bool same = Encoding.ASCII.GetString(png, pos + 4, 4) == type;
            if (!same) output.Write(png, pos, 12 + len);
            pos += 12 + len;
        }
        return output.ToArray();
    }

    /// <summary>The body of the first chunk of that type before the pixels end, or null (with a reason when the PNG is damaged).</summary>
    public static byte[]? FindChunk(byte[] png, string type, out string? error)
    {
        error = null;
        int pos = 8;
        if (!SpriteAsset.TryReadPngSize(png, out _, out _)) { error = "not a PNG picture"; return null; }
        while (pos + 12 <= png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            if (len < 0 || pos + 12L + len > png.Length) { error = "truncated chunk"; return null; }
            var t = Encoding.ASCII.GetString(png, pos + 4, 4);
            if (t == type)
            {
                if (len > MaxChunkBytes) { error = "metadata too large"; return null; }
                if (Crc32.Compute(png.AsSpan(pos + 4, len + 4)) != BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + len)))
                { error = $"bad CRC in {type}"; return null; }
                return png.AsSpan(pos + 8, len).ToArray();
            }
            if (t == "IEND") return null;
            pos += 12 + len;
        }
        return null;
    }
}
