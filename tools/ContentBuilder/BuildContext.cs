using System.Collections.Concurrent;
using System.Numerics;
using Engine.Assets;

namespace ContentBuilder;

/// <summary>One asset to make; <see cref="Make"/> runs on any worker thread and must only depend on its recipe.</summary>
public sealed record AssetJob(string Name, AssetKind Kind, Func<byte[]> Make);

/// <summary>What a build step sees: the recipe folder, the output folder, and writers that keep the output stable.</summary>
public sealed class BuildContext(string contentDir, string outDir)
{
    /// <summary>The platform folder the game looks archives up in on this desktop build.</summary>
    public const string Platform = "Android";

    private readonly ConcurrentBag<string> written = [];
    private Palette? palette;

    public string ContentDir { get; } = Path.GetFullPath(contentDir);
    public string OutDir { get; } = Path.GetFullPath(outDir);
    public string PlatformDir => Path.Combine(OutDir, Platform);
    /// <summary>Every file this run wrote or confirmed, relative to the output folder.</summary>
    public IReadOnlyCollection<string> Written => written;
    public Palette Palette => palette ??= Palette.Load(ContentDir);

    public List<Dictionary<string, string>> Table(string name) => Csv.Read(Path.Combine(ContentDir, "tables", name + ".csv"));
    public List<Dictionary<string, string>> Language(string name) => Csv.Read(Path.Combine(ContentDir, "languages", name + ".csv"));

    /// <summary>Writes an archive under the platform folder, e.g. "audio" or "sprites/characters".</summary>
    public void WriteArchive(string archivePath, AssetArchiveWriter archive) =>
        WriteFile(Path.Combine(Platform, archivePath), archive.ToArray());

    /// <summary>Makes the assets side by side on all cores and writes them in the listed order.</summary>
    public void WriteArchive(string archivePath, IReadOnlyList<AssetJob> jobs) =>
        WriteArchive(archivePath, Pack(jobs));

    public static AssetArchiveWriter Pack(IReadOnlyList<AssetJob> jobs)
    {
        var bytes = new byte[jobs.Count][];
        Parallel.For(0, jobs.Count, i => bytes[i] = jobs[i].Make());
        var writer = new AssetArchiveWriter();
        for (int i = 0; i < jobs.Count; i++) writer.Add(jobs[i].Name, jobs[i].Kind, bytes[i]);
        return writer;
    }

    /// <summary>A sprite job; a border makes it a nine-slice.</summary>
    public static AssetJob Sprite(string name, Func<byte[]> png, float border = 0, Vector2? pivot = null, float pixelsPerUnit = 100f) =>
        new(name, AssetKind.Sprite, () => SpriteMeta.WithSpriteInfo(png(), new SpriteInfo(pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, new Vector4(border))));

    /// <summary>Writes a file under the output folder, leaving it untouched when its bytes are already the same.</summary>
    public void WriteFile(string relativePath, byte[] bytes)
    {
        var full = Path.GetFullPath(Path.Combine(OutDir, relativePath));
        if (!full.StartsWith(OutDir + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"output path leaves the output folder: {relativePath}");
        written.Add(Path.GetRelativePath(OutDir, full));
        if (File.Exists(full) && new FileInfo(full).Length == bytes.LongLength && File.ReadAllBytes(full).AsSpan().SequenceEqual(bytes)) return;
        Engine.AtomicFile.WriteAllBytes(full, bytes);
    }

    /// <summary>Removes files an earlier build wrote that this one no longer makes, so nothing stale ships.</summary>
    public int RemoveStale(IEnumerable<string> keep)
    {
        var wanted = new HashSet<string>(written.Concat(keep), StringComparer.Ordinal);
        int removed = 0;
        foreach (var file in Directory.EnumerateFiles(OutDir, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(OutDir, file);
            if (wanted.Contains(rel)) continue;
            File.Delete(file);
            removed++;
        }
        return removed;
    }
}
