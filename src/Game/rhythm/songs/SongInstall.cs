using Engine;
using Engine.Services;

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
            Swap();
        }
        catch (Exception e)
        {
            failed = true;
            Log.Error($"Song {Path.GetFileName(songFolder)} could not be installed: {e.Message}");
        }
    }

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
