/*
 * Opens zip-based asset archives from memory, checks their manifest against the zip's entries, and
 * turns entries into asset objects on demand. File, memory and stepped opening meet in Open, which
 * logs a failure or adds the new archive to a shared list of weak references; TryOpen and
 * ParseManifest do the checking. Lookups by name and kind go through Load, which reads an entry at
 * its first request and then answers from a per-archive cache. Unload closes the zip and empties
 * that cache, after which these lookups find nothing.
 */
using System.IO.Compression;
using System.Text.Json;
using Engine.Audio;

namespace Engine.Assets;

/// <summary>
/// One of our asset archives: a zip holding "manifest.json" (format, version and every asset's name, kind,
/// order, size and entry) and one entry per asset. Everything is read from memory; entry names are only keys,
/// never paths on disk. Opening a damaged or foreign file answers null with the reason; lookups answer null.
/// Main thread only.
/// </summary>
public sealed class AssetArchive
{
    public const string ManifestEntry = "manifest.json";
    public const string Format = "orvanta-assets";
    public const int Version = 1;
    /// <summary>
    /// 1 GiB, tested on the file's length before it is read and again on the byte array, which may
    /// come straight from memory.
    /// </summary>
    public const long MaxArchiveBytes = 1L << 30;
    public const long MaxManifestBytes = 4L << 20;
    /// <summary>
    /// 256 MiB. ParseManifest holds each size to this, so ReadEntry can put a whole asset in one
    /// array and count its bytes with an int.
    /// </summary>
    public const long MaxAssetBytes = 256L << 20;
    public const int MaxAssets = 100_000;

    // Every archive opened and not yet unloaded, oldest first: songs are found among them by name.
    // Held weakly, so an archive its owner dropped without unloading still goes with the garbage.
    private static readonly List<WeakReference<AssetArchive>> open = [];
    /// <summary>
    /// Held around each use of the open list, both reads and changes.
    /// </summary>
    private static readonly object openGate = new();

    /// <summary>
    /// Null once unloaded; this is the only unloaded flag, and IsUnloaded reads it.
    /// </summary>
    private ZipArchive? zip;
    /// <summary>
    /// Sorted by manifest order in ParseManifest and kept after Unload, so names and infos can
    /// still be listed then.
    /// </summary>
    private readonly AssetInfo[] assets;
    private readonly Dictionary<(string, AssetKind), AssetInfo> byKey = [];
    /// <summary>
    /// Objects already handed out, so repeated requests share one instance. Values are typed object
    /// because an AudioClip is not an Asset. Damaged assets are not stored.
    /// </summary>
    private readonly Dictionary<(string, AssetKind), object> loaded = [];

    /// <summary>
    /// Takes ownership of the zip, which stays open until Unload. ParseManifest has dropped
    /// repeated name and kind pairs, so filling byKey overwrites nothing.
    /// </summary>
    private AssetArchive(string name, ZipArchive zip, AssetInfo[] assets)
    {
        Name = name;
        this.zip = zip;
        this.assets = assets;
        foreach (var a in assets) byKey[(a.Name, a.Kind)] = a;
    }

    /// <summary>The file name it was opened from, or "" from memory.</summary>
    public string Name { get; }
    public bool IsUnloaded => zip is null;
    /// <summary>Every asset in stored order.</summary>
    public IReadOnlyList<AssetInfo> Assets => assets;

    public static AssetArchive? LoadFromFile(string path) => LoadFromFile(path, out _);

    /// <summary>
    /// Reads the whole file before parsing, so no handle on it remains while the archive is in use.
    /// Only the last part of the path becomes Name.
    /// </summary>
    public static AssetArchive? LoadFromFile(string path, out string? error)
    {
        var bytes = ReadFile(path, out error);
        return bytes is null ? null : Open(Path.GetFileName(path), bytes, out error);
    }

    public static AssetArchive? LoadFromMemory(byte[] bytes) => LoadFromMemory(bytes, out _);

    public static AssetArchive? LoadFromMemory(byte[] bytes, out string? error) => Open("", bytes, out error);

    /// <summary>Opens a file a slice per step; drive it as a routine or call MoveNext until it ends.</summary>
    public static AssetArchiveOpenRequest LoadFromFileAsync(string path) => AssetArchiveOpenRequest.FromFile(path);

    public static AssetArchiveOpenRequest LoadFromMemoryAsync(byte[] bytes) => AssetArchiveOpenRequest.FromMemory(bytes);

    /// <summary>The archives opened and not unloaded, in the order they were opened.</summary>
    public static AssetArchive[] GetAllLoadedAssetArchives()
    {
        lock (openGate)
        {
            // Drops collected archives but keeps the order of the rest. Another may be collected
            // before the next line runs, so the target is tested again there and nulls are
            // filtered out.
            open.RemoveAll(r => !r.TryGetTarget(out _));
            return [.. open.Select(r => r.TryGetTarget(out var a) ? a : null).OfType<AssetArchive>()];
        }
    }

    /// <summary>Forgets every open archive without closing it (a fresh engine world).</summary>
    internal static void ForgetAllLoaded()
    {
        // The archives themselves stay usable, and a later Unload simply finds nothing to remove
        // from the list.
        lock (openGate) open.Clear();
    }

    /// <summary>
    /// One name may occur under several kinds: "intro" stored as both text and sprite is listed
    /// once.
    /// </summary>
    public string[] GetAllAssetNames() => [.. assets.Select(a => a.Name).Distinct()];

    /// <summary>
    /// Scans the infos, since byKey can only be asked for a name together with its kind.
    /// </summary>
    public bool Contains(string name) => !IsUnloaded && assets.Any(a => a.Name == name);

    public bool Contains(string name, AssetKind kind) => !IsUnloaded && byKey.ContainsKey((name, kind));

    /// <summary>The asset of that name and kind, or null when there is none or it is damaged.</summary>
    public object? LoadAsset(string name, AssetKind kind)
    {
        if (zip is null || !byKey.TryGetValue((name, kind), out var info)) return null;
        return Load(info);
    }

    /// <summary>
    /// Picks the kind from T. A type with no kind answers null, the same as a missing asset.
    /// </summary>
    public T? LoadAsset<T>(string name) where T : class
    {
        // Sprites and atlases are made from their picture assets, each once.
        if (typeof(T) == typeof(Sprite)) return this.LoadSprite(name) as T;
        if (typeof(T) == typeof(SpriteAtlas)) return this.LoadAtlas(name) as T;
        return AssetKinds.For<T>(out var kind) ? LoadAsset(name, kind) as T : null;
    }

    /// <summary>Every asset of a kind in stored order; damaged ones are left out (and logged).</summary>
    public IReadOnlyList<object> LoadAllAssets(AssetKind kind)
    {
        var list = new List<object>();
        if (zip is null) return list;
        // Assets decoded earlier come from the cache, so calling this twice gives the same
        // instances. A damaged one is read and logged again at each call.
        foreach (var info in assets)
            if (info.Kind == kind && Load(info) is { } asset) list.Add(asset);
        return list;
    }

    public T[] LoadAllAssets<T>() where T : class
    {
        if (typeof(T) == typeof(Sprite)) return [.. this.LoadAllSprites().Cast<T>()];
        if (typeof(T) == typeof(SpriteAtlas)) return [.. this.LoadAllAtlases().Cast<T>()];
        return AssetKinds.For<T>(out var kind) ? [.. LoadAllAssets(kind).Cast<T>()] : [];
    }

    public AssetLoadRequest LoadAssetAsync(string name, AssetKind kind) => AssetLoadRequest.One(this, name, kind);

    public AssetLoadRequest LoadAllAssetsAsync(AssetKind kind) => AssetLoadRequest.All(this, kind);

    /// <summary>
    /// Closes the archive. With <paramref name="unloadAllLoadedObjects"/> the assets taken from it are released as
    /// well (clips fall silent, bytes are dropped); without, they stay usable.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        // Only the first call counts: after Unload(false), a later Unload(true) returns here and
        // releases nothing, so the choice must be right the first time.
        if (zip is null) return;
        zip.Dispose();
        zip = null;
        lock (openGate) open.RemoveAll(r => !r.TryGetTarget(out var a) || a == this);
        if (unloadAllLoadedObjects)
        {
            // Only what Load has cached is released; assets never requested have no object to
            // release.
            foreach (var asset in loaded.Values)
            {
                if (asset is Asset a) a.Release();
                else if (asset is AudioClip clip) clip.Release();
            }
        }
        // Done in both cases, so assets left usable now live only as long as their users hold
        // them.
        loaded.Clear();
    }

    /// <summary>
    /// Needs an open zip unless the asset is cached, so callers test for an unloaded archive first.
    /// Failure to read and failure to decode both end in one warning and a null.
    /// </summary>
    internal object? Load(AssetInfo info)
    {
        if (loaded.TryGetValue((info.Name, info.Kind), out var cached)) return cached;
        var bytes = ReadEntry(info, out var error);
        object? asset = null;
        if (bytes is not null)
        {
            switch (info.Kind)
            {
                case AssetKind.Text: asset = new TextAsset(info.Name, bytes); break;
                case AssetKind.Font: asset = new FontAsset(info.Name, bytes); break;
                case AssetKind.PrefabRecipe: asset = new PrefabRecipe(info.Name, bytes); break;
                case AssetKind.Sprite:
                    // Checks just the signature and the size in the header; the pixels are not
                    // decoded here.
                    if (SpriteAsset.TryReadPngSize(bytes, out int w, out int h)) asset = new SpriteAsset(info.Name, bytes, w, h);
                    else error = "not a PNG picture";
                    break;
                case AssetKind.SpriteAtlas:
                    if (SpriteAsset.TryReadPngSize(bytes, out int aw, out int ah)) asset = new SpriteAtlasAsset(info.Name, bytes, aw, ah);
                    else error = "not a PNG picture";
                    break;
                case AssetKind.AudioClip:
                    // When no clip comes back, the reason put in error here is the one the warning
                    // below prints.
                    asset = AudioClip.FromWav(info.Name, bytes, out error);
                    break;
            }
        }
        if (asset is null)
        {
            Log.Warning($"Asset archive {Label}: asset {info.Name} ({info.Kind.ToManifestName()}) is damaged: {error}");
            return null;
        }
        loaded[(info.Name, info.Kind)] = asset;
        return asset;
    }

    private string Label => Name.Length > 0 ? Name : "(memory)";

    private byte[]? ReadEntry(AssetInfo info, out string? error)
    {
        error = null;
        try
        {
            var entry = zip!.GetEntry(info.Entry);
            if (entry is null) { error = "entry missing"; return null; }
            using var stream = entry.Open();
            // ParseManifest keeps the size between 0 and MaxAssetBytes. For size 0 the loop is
            // skipped and the entry must be at its end at once.
            var bytes = new byte[info.Size];
            int read = 0;
            // A decompressing stream may return fewer bytes than asked for, so reading goes on
            // until the array is full or the data ends. With size 10 and only 7 bytes present,
            // read stops at 7 and the entry is rejected below.
            while (read < bytes.Length)
            {
                int n = stream.Read(bytes, read, bytes.Length - read);
                if (n == 0) break;
                read += n;
            }
            // One byte more than the manifest promised means the entry is not what it claims.
            if (read != bytes.Length || stream.ReadByte() != -1) { error = "size does not match the manifest"; return null; }
            return bytes;
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            error = e.Message;
            return null;
        }
    }

    internal static byte[]? ReadFile(string path, out string? error)
    {
        error = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { error = "no such file"; return null; }
            // Tested before reading, so an oversized file never takes up memory.
            if (info.Length > MaxArchiveBytes) { error = "file too large"; return null; }
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// The shared last step of every way to open an archive. An archive is listed only after it has
    /// passed all checks.
    /// </summary>
    internal static AssetArchive? Open(string name, byte[] bytes, out string? error)
    {
        var archive = TryOpen(name, bytes, out error);
        if (archive is null) Log.Warning($"Asset archive {(name.Length > 0 ? name : "(memory)")} cannot be opened: {error}");
        else lock (openGate) open.Add(new WeakReference<AssetArchive>(archive));
        return archive;
    }

    /// <summary>
    /// Owns the zip until the archive is built: each failing path disposes it, and success hands it
    /// to the new AssetArchive.
    /// </summary>
    private static AssetArchive? TryOpen(string name, byte[] bytes, out string? error)
    {
        if (bytes.LongLength > MaxArchiveBytes) { error = "archive too large"; return null; }
        ZipArchive? zip = null;
        try
        {
            // The stream wraps the given array without copying it, and assets are read from it
            // later. The caller must leave the bytes unchanged while the archive is open.
            // Disposing the zip also disposes this stream.
            zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read, leaveOpen: false);
            var manifestEntry = zip.GetEntry(ManifestEntry);
            if (manifestEntry is null) { error = "not an asset archive (no manifest)"; zip.Dispose(); return null; }
            // This is the unpacked length the zip declares, known before anything is unpacked.
            if (manifestEntry.Length > MaxManifestBytes) { error = "manifest too large"; zip.Dispose(); return null; }
            byte[] manifestBytes;
            using (var s = manifestEntry.Open())
            using (var m = new MemoryStream())
            {
                s.CopyTo(m);
                manifestBytes = m.ToArray();
            }
            var assets = ParseManifest(manifestBytes, zip, out error);
            if (assets is null) { zip.Dispose(); return null; }
            error = null;
            return new AssetArchive(name, zip, assets);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or JsonException or ArgumentException or NotSupportedException)
        {
            // Still null when the ZipArchive constructor itself threw.
            zip?.Dispose();
            error = $"damaged or not an archive ({e.Message})";
            return null;
        }
    }

    /// <summary>
    /// One bad line rejects the whole archive; only a repeated name and kind is skipped. Invalid
    /// JSON throws, and TryOpen turns that into its error text.
    /// </summary>
    private static AssetInfo[]? ParseManifest(byte[] json, ZipArchive zip, out string? error)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
        { error = "not an asset archive (unknown manifest format)"; return null; }
        if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out int v) || v != Version)
        { error = "unsupported archive version"; return null; }
        if (!root.TryGetProperty("assets", out var list) || list.ValueKind != JsonValueKind.Array)
        { error = "manifest has no asset list"; return null; }
        if (list.GetArrayLength() > MaxAssets) { error = "too many assets"; return null; }

        var result = new List<AssetInfo>();
        var keys = new HashSet<(string, AssetKind)>();
        var orders = new HashSet<int>();
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object
                || !item.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String
                || !item.TryGetProperty("kind", out var k) || k.ValueKind != JsonValueKind.String
                || !item.TryGetProperty("order", out var o) || !o.TryGetInt32(out int order)
                || !item.TryGetProperty("size", out var sz) || !sz.TryGetInt64(out long size)
                || !item.TryGetProperty("entry", out var en) || en.ValueKind != JsonValueKind.String)
            { error = "malformed manifest line"; return null; }
            string name = n.GetString()!, entry = en.GetString()!;
            if (name.Length == 0) { error = "asset without a name"; return null; }
            if (!AssetKinds.TryParse(k.GetString(), out var kind)) { error = $"asset {name} has an unknown kind"; return null; }
            if (size < 0 || size > MaxAssetBytes) { error = $"asset {name} has a bad size"; return null; }
            // Recorded before the repeated-name test, so a skipped line still uses up its order:
            // if a second "intro" text has order 5, another line with order 5 fails the archive.
            if (!orders.Add(order)) { error = $"order {order} is used twice"; return null; }
            // Keeping the first lets an archive with a repeated name still load whole.
            if (!keys.Add((name, kind)))
            {
                // The first is the one listed earlier in the manifest, whatever its order number,
                // because sorting comes later. The skipped line's entry is not looked up.
                Log.Warning($"Asset archive lists {name} ({kind.ToManifestName()}) twice; the first is kept");
                continue;
            }
            var zipEntry = zip.GetEntry(entry);
            if (zipEntry is null) { error = $"asset {name} has no entry"; return null; }
            // Compares two declared sizes without unpacking; ReadEntry later counts the real
            // bytes.
            if (zipEntry.Length != size) { error = $"asset {name} does not have the size the manifest gives"; return null; }
            result.Add(new AssetInfo(name, kind, order, size, entry));
        }
        // Orders may have gaps: 20, 5, 10 becomes 5, 10, 20. As they are unique, the unstable sort
        // still gives one definite result.
        result.Sort((a, b) => a.Order.CompareTo(b.Order));
        error = null;
        return [.. result];
    }
}
