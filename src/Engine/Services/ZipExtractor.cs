using System.Collections;
using System.IO.Compression;
using System.Text;

namespace Engine.Services;

/// <summary>How an extraction ended; filled in by the extraction routine.</summary>
public sealed class ZipExtractionResult
{
    public bool IsDone { get; internal set; }
    public bool Succeeded { get; internal set; }

    /// <summary>Why it failed (an <see cref="OperationCanceledException"/> when the routine was stopped early).</summary>
    public Exception? Error { get; internal set; }

    /// <summary>Chunks written, which is also the number of frames the extraction took.</summary>
    public int ChunksWritten { get; internal set; }
    public int FilesWritten { get; internal set; }

    /// <summary>Entries left out: "__MACOSX" resources, folders and names that leave the target folder.</summary>
    public IReadOnlyList<string> SkippedEntries => skipped;
    internal readonly List<string> skipped = [];
}

/// <summary>
/// Writes a zip held in memory into a folder, one chunk per frame. Everything is unpacked into a
/// hidden folder beside the target and moved into place only when the whole archive was read,
/// so a failed or stopped extraction leaves the target as it was.
/// </summary>
public static class ZipExtractor
{
    public const int DefaultBufferSize = 262_144;

    /// <summary>Uncompressed bytes an archive may hold before it is treated as broken.</summary>
    public const long DefaultMaxTotalBytes = 2L * 1024 * 1024 * 1024;

    /// <summary>
    /// The extraction routine. <paramref name="onEnd"/> runs only on success; <paramref name="onFailed"/>
    /// gets the exception of a failure (not of an early stop, which the caller did).
    /// </summary>
    public static IEnumerator Extract(
        byte[] zipFileData, string targetDirectory, Action? onEnd, int bufferSize = DefaultBufferSize,
        ZipExtractionResult? result = null, Action<Exception>? onFailed = null, long maxTotalBytes = DefaultMaxTotalBytes)
    {
        var job = new Job(zipFileData, targetDirectory, Math.Max(1, bufferSize), maxTotalBytes, result ?? new ZipExtractionResult());
        IEnumerator? steps = null;
        try
        {
            steps = job.Steps();
            while (true)
            {
                bool more;
                try { more = steps.MoveNext(); }
                catch (Exception e)
                {
                    job.Fail(e, onFailed);
                    yield break;
                }
                if (!more) break;
                yield return null;
            }
            try { job.Commit(); }
            catch (Exception e)
            {
                job.Fail(e, onFailed);
                yield break;
            }
            onEnd?.Invoke();
        }
        finally
        {
            (steps as IDisposable)?.Dispose();
            job.Cleanup();
        }
    }

    /// <summary>Reads every entry of a zip held in memory through; the first damaged one (checksum, length, data) is named, else null.</summary>
    public static string? FindDamage(byte[] zipFileData)
    {
        try
        {
            using var archive = new ZipArchive(new MemoryStream(zipFileData, writable: false), ZipArchiveMode.Read);
            var buffer = new byte[DefaultBufferSize];
            foreach (var entry in archive.Entries)
            {
                using var input = entry.Open();
                uint crc = 0;
                long length = 0;
                int n;
                while ((n = input.Read(buffer, 0, buffer.Length)) > 0)
                {
                    crc = ZipCrc.Append(crc, buffer.AsSpan(0, n));
                    length += n;
                }
                if (length != entry.Length || crc != entry.Crc32) return $"entry '{entry.FullName}' is damaged: its checksum or length does not match";
            }
            return null;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
        {
            return e.Message;
        }
    }

    private sealed class Job(byte[] data, string targetDirectory, int bufferSize, long maxTotalBytes, ZipExtractionResult result)
    {
        private string target = "";
        private string temp = "";
        private readonly List<string> createdParents = [];

        public IEnumerator Steps()
        {
            ArgumentNullException.ThrowIfNull(data, "zipFileData");
            Prepare();
            using var memory = new MemoryStream(data, writable: false);
            using var archive = new ZipArchive(memory, ZipArchiveMode.Read, leaveOpen: false, entryNameEncoding: Encoding.UTF8);
            var buffer = new byte[bufferSize];
            long total = 0;
            foreach (var entry in archive.Entries)
            {
                var name = entry.FullName;
                if (name.Contains("__MACOSX", StringComparison.Ordinal) || name.EndsWith('/') || name.EndsWith('\\'))
                {
                    result.skipped.Add(name);
                    continue;
                }
                var path = OutputPath(name);
                if (path is null)
                {
                    Log.Warning($"Zip entry '{name}' would be written outside {target}; skipped");
                    result.skipped.Add(name);
                    continue;
                }
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                using var output = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
                uint crc = 0;
                long length = 0;
                if (entry.Length > 0)
                {
                    using var input = entry.Open();
                    while (true)
                    {
                        int n = input.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
                        if (n == 0) break;
                        total += n;
                        if (total > maxTotalBytes) throw new InvalidDataException($"the archive unpacks to more than {maxTotalBytes} bytes");
                        output.Write(buffer, 0, n);
                        crc = ZipCrc.Append(crc, buffer.AsSpan(0, n));
                        length += n;
                        result.ChunksWritten++;
                        yield return null;
                    }
                }
                // The inflater takes damaged bytes for good ones; only the entry's own checksum tells.
                if (length != entry.Length || crc != entry.Crc32)
                    throw new InvalidDataException($"zip entry '{name}' is damaged: its checksum or length does not match");
                result.FilesWritten++;
            }
        }

        private void Prepare()
        {
            target = Path.TrimEndingDirectorySeparator(Path.GetFullPath(targetDirectory));
            var parent = Path.GetDirectoryName(target) ?? throw new IOException($"cannot extract into {target}");
            for (var dir = parent; !Directory.Exists(dir); dir = Path.GetDirectoryName(dir)!)
                createdParents.Add(dir);
            Directory.CreateDirectory(parent);
            temp = Path.Combine(parent, $".{Path.GetFileName(target)}.partial-{Guid.NewGuid():N}");
            Directory.CreateDirectory(temp);
        }

        /// <summary>The file an entry goes to, or null when its name is absolute or climbs out.</summary>
        private string? OutputPath(string name)
        {
            if (name.Length == 0 || Path.IsPathRooted(name) || name[0] is '/' or '\\' || (name.Length > 1 && name[1] == ':'))
                return null;
            var full = Path.GetFullPath(Path.Combine(temp, name));
            return HttpAddressPolicy.IsInside(full, temp) ? full : null;
        }

        /// <summary>Moves the unpacked files into the target, replacing items of the same name.</summary>
        public void Commit()
        {
            if (!Directory.Exists(target))
            {
                Directory.Move(temp, target);
            }
            else
            {
                foreach (var item in new DirectoryInfo(temp).EnumerateFileSystemInfos().ToArray())
                {
                    var dest = Path.Combine(target, item.Name);
                    if (item is DirectoryInfo)
                    {
                        string? old = null;
                        if (Directory.Exists(dest) || File.Exists(dest))
                        {
                            old = Path.Combine(target, $".{item.Name}.old-{Guid.NewGuid():N}");
                            if (Directory.Exists(dest) && !IsLink(dest)) Directory.Move(dest, old);
                            else File.Move(dest, old);
                        }
                        Directory.Move(item.FullName, dest);
                        if (old != null) Delete(old);
                    }
                    else
                    {
                        if (Directory.Exists(dest) && !IsLink(dest)) Directory.Delete(dest, recursive: true);
                        File.Move(item.FullName, dest, overwrite: true);
                    }
                }
                Directory.Delete(temp, recursive: true);
            }
            result.Succeeded = true;
            result.IsDone = true;
        }

        public void Fail(Exception e, Action<Exception>? onFailed)
        {
            result.Error = e;
            result.IsDone = true;
            Log.Error($"Extraction into {targetDirectory} failed: {e.Message}");
            onFailed?.Invoke(e);
        }

        /// <summary>Runs last whatever happened: removes the partial folder and the parents made for it.</summary>
        public void Cleanup()
        {
            if (!result.IsDone)
            {
                result.IsDone = true;
                result.Error = new OperationCanceledException("the extraction was stopped");
            }
            if (result.Succeeded) return;
            try
            {
                if (temp.Length > 0 && Directory.Exists(temp)) Directory.Delete(temp, recursive: true);
                foreach (var dir in createdParents)
                    if (Directory.Exists(dir) && !Directory.EnumerateFileSystemEntries(dir).Any()) Directory.Delete(dir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not remove the partial extraction {temp}: {e.Message}");
            }
        }

        private static bool IsLink(string path) => new FileInfo(path).LinkTarget != null;

        private static void Delete(string path)
        {
            if (Directory.Exists(path) && !IsLink(path)) Directory.Delete(path, recursive: true);
            else File.Delete(path);
        }
    }
}
