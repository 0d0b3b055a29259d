using Engine.Assets;

namespace ContentBuilder;

/// <summary>What a build step sees: the recipe folder, the output folder, and writers that keep the output stable.</summary>
public sealed class BuildContext(string contentDir, string outDir)
{
    /// <summary>The platform folder the game looks archives up in on this desktop build.</summary>
    public const string Platform = "Android";

    public string ContentDir { get; } = Path.GetFullPath(contentDir);
    public string OutDir { get; } = Path.GetFullPath(outDir);
    public string PlatformDir => Path.Combine(OutDir, Platform);
    public List<string> Written { get; } = [];

    /// <summary>Writes an archive under the platform folder, e.g. "audio" or "sprites/characters".</summary>
    public void WriteArchive(string archivePath, AssetArchiveWriter archive) =>
        WriteFile(Path.Combine(Platform, archivePath), archive.ToArray());

    /// <summary>Writes a file under the output folder, leaving it untouched when its bytes are already the same.</summary>
    public void WriteFile(string relativePath, byte[] bytes)
    {
        var full = Path.GetFullPath(Path.Combine(OutDir, relativePath));
        if (!full.StartsWith(OutDir + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"output path leaves the output folder: {relativePath}");
        Written.Add(relativePath);
        if (File.Exists(full) && File.ReadAllBytes(full).AsSpan().SequenceEqual(bytes)) return;
        Engine.AtomicFile.WriteAllBytes(full, bytes);
    }
}
