/*
 * Spreads the reading of an archive file over MoveNext calls, then hands the bytes to
 * AssetArchive.Open in one unsliced step. The first step only opens the file, later ones read up
 * to ReadSlice bytes, and the step that completes the file also parses it. A request made from
 * memory finishes in its first step. Success and failure both end in Finish, which closes the file
 * and sets IsDone.
 */
using System.Collections;

namespace Engine.Assets;

/// <summary>
/// Opens an archive a slice of work per step (a routine yields it, or a caller steps it by hand). When
/// <see cref="IsDone"/>, <see cref="Archive"/> is the result or null with <see cref="Error"/> saying why.
/// </summary>
public sealed class AssetArchiveOpenRequest : IEnumerator, IDisposable
{
    /// <summary>
    /// 1 MiB. With full reads, a 2.5 MiB file takes four steps: open, 1, 1, then 0.5 with parsing.
    /// </summary>
    public const int ReadSlice = 1 << 20;

    private readonly string? path;
    private readonly string name;
    /// <summary>
    /// Stays null for a file until all of it is read; set from the start for memory.
    /// </summary>
    private byte[]? bytes;
    private FileStream? file;
    private byte[] buffer = [];
    private int read;

    private AssetArchiveOpenRequest(string? path, byte[]? bytes)
    {
        this.path = path;
        this.bytes = bytes;
        name = path is null ? "" : Path.GetFileName(path);
    }

    internal static AssetArchiveOpenRequest FromFile(string path) => new(path, null);
    internal static AssetArchiveOpenRequest FromMemory(byte[] bytes) => new(null, bytes);

    public bool IsDone { get; private set; }
    public float Progress { get; private set; }
    public AssetArchive? Archive { get; private set; }
    public string? Error { get; private set; }

    public object? Current => null;

    public bool MoveNext()
    {
        if (IsDone) return false;
        // ReadSome answers false both for more to read and for failure; IsDone tells them apart.
        if (bytes is null && path is not null && !ReadSome()) return !IsDone;
        if (bytes is not null && (path is null || read == bytes.Length))
        {
            Archive = AssetArchive.Open(name, bytes, out var error);
            Error = error;
            Finish();
            return false;
        }
        return true;
    }

    // Opens the file on the first step, then reads one slice per step; true once the whole file is in memory.
    private bool ReadSome()
    {
        try
        {
            if (file is null)
            {
                var info = new FileInfo(path!);
                if (!info.Exists) { Fail("no such file"); return false; }
                if (info.Length > AssetArchive.MaxArchiveBytes) { Fail("file too large"); return false; }
                file = new FileStream(path!, FileMode.Open, FileAccess.Read, FileShare.Read);
                buffer = new byte[file.Length];
                return false;
            }
            int n = file.Read(buffer, read, Math.Min(ReadSlice, buffer.Length - read));
            read += n;
            // Leaves the last tenth for parsing: 1 of 2.5 MiB gives 0.36. An empty file would
            // divide by zero.
            Progress = buffer.Length == 0 ? 0.9f : 0.9f * read / buffer.Length;
            if (read < buffer.Length && n > 0) return false;
            file.Dispose();
            file = null;
            // Reading ended short of the length taken at opening.
            if (read != buffer.Length) { Fail("the file changed while it was read"); return false; }
            bytes = buffer;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail(e.Message);
            return false;
        }
    }

    private void Fail(string error)
    {
        Error = error;
        Log.Warning($"Asset archive {name} cannot be opened: {error}");
        Finish();
    }

    /// <summary>
    /// Progress reaches 1 on failure too, so Archive tells the outcome.
    /// </summary>
    private void Finish()
    {
        file?.Dispose();
        file = null;
        IsDone = true;
        Progress = 1f;
    }

    public void Reset() => throw new NotSupportedException();

    public void Dispose()
    {
        if (!IsDone) { file?.Dispose(); file = null; }
    }
}
