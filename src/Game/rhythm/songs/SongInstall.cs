using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Services;
using Tavrin.Rhythm;

namespace Orvanta;

/// <summary>
/// The worker-thread half of a song download: unpacks the fetched zip into the song's extraction folder,
/// then swaps that folder in as the song's folder. Any failure leaves the installed song as it was and
/// is reported through <see cref="failed"/>, read once the thread has ended. Touches files only.
/// </summary>
internal sealed class SongInstall(string zipFile, string extractFolder, string songFolder)
{
    /// <summary>A zip larger than this is not a song.</summary>
    public const long MaxZipBytes = 512L * 1024 * 1024;

    public volatile bool failed;

    public void Run()
    {
        try
        {
            if (Directory.Exists(extractFolder)) Directory.Delete(extractFolder, recursive: true);
            var info = new FileInfo(zipFile);
            if (info.Length > MaxZipBytes) throw new InvalidDataException($"{zipFile} is larger than {MaxZipBytes} bytes");
            var result = new ZipExtractionResult();
            var steps = ZipExtractor.Extract(File.ReadAllBytes(zipFile), extractFolder, null, result: result);
            try { while (steps.MoveNext()) { } }
            finally { (steps as IDisposable)?.Dispose(); }
            if (!result.Succeeded) throw result.Error ?? new InvalidDataException("the zip could not be unpacked");
            var archiveName = Path.GetFileName(songFolder).ToLowerInvariant();
            if (!File.Exists(Path.Combine(extractFolder, archiveName)))
                throw new InvalidDataException($"the zip holds no song archive \"{archiveName}\" at its root");
            if (CheckSongArchive(File.ReadAllBytes(Path.Combine(extractFolder, archiveName))) is { } damage)
                throw new InvalidDataException($"the song archive \"{archiveName}\" cannot be played: {damage}");
            Swap();
        }
        catch (Exception e)
        {
            failed = true;
            Log.Error($"Song {Path.GetFileName(songFolder)} could not be installed: {e.Message}");
        }
    }

    /// <summary>
    /// Null when the song archive would play: every entry whole, both charts readable and playable, every clip
    /// decodable, the music clip of each chart among them. Opened from memory, so no one finds it by name meanwhile.
    /// </summary>
    internal static string? CheckSongArchive(byte[] bytes)
    {
        if (ZipExtractor.FindDamage(bytes) is { } damage) return damage;
        var archive = AssetArchive.LoadFromMemory(bytes, out var error);
        if (archive is null) return error ?? "it cannot be opened";
        try
        {
            foreach (var info in archive.Assets)
            {
                if (info.Kind != AssetKind.AudioClip) continue;
                if (archive.LoadAsset(info.Name, AssetKind.AudioClip) is not AudioClip clip || !clip.LoadAudioData())
                    return $"the clip {info.Name} is damaged";
            }
            foreach (var chart in ChartNames)
            {
                if (archive.LoadAsset<TextAsset>(chart) is not { } text) return $"the chart {chart} is missing";
                if (ChartValidation.Load(text.Bytes, out var why) is not { } project) return $"the chart {chart}: {why}";
                var music = project.musicTrack.musicAudioName;
                if (!archive.Contains(music, AssetKind.AudioClip)) return $"the music clip {music} of {chart} is missing";
            }
            return null;
        }
        finally
        {
            archive.Unload(true);
        }
    }

    private static readonly string[] ChartNames = ["Project_Easy", "Project_Hard"];

    // The new folder is copied beside the old one and moved in by name, so the song is either the old
    // one or the whole new one, never a mix.
    private void Swap()
    {
        var parent = Path.GetDirectoryName(Path.GetFullPath(songFolder))!;
        var name = Path.GetFileName(songFolder);
        Directory.CreateDirectory(parent);
        var staging = Path.Combine(parent, $".{name}.new-{Guid.NewGuid():N}");
        var old = Path.Combine(parent, $".{name}.old-{Guid.NewGuid():N}");
        try
        {
            GlobalMusicDownloader.CopyAll(new DirectoryInfo(extractFolder), new DirectoryInfo(staging));
            bool hadOld = Directory.Exists(songFolder);
            if (hadOld) Directory.Move(songFolder, old);
            try
            {
                Directory.Move(staging, songFolder);
            }
            catch
            {
                if (hadOld) Directory.Move(old, songFolder);
                throw;
            }
            if (hadOld) Directory.Delete(old, recursive: true);
        }
        finally
        {
            if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
        }
    }
}
