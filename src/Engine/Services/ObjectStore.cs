namespace Engine.Services;

/// <summary>How one fetch ended: the status the store answered (0 when none came) and the failure's message.</summary>
public sealed record ObjectFetch(bool Succeeded, int StatusCode, string? Error)
{
    public static ObjectFetch Failed(int status, string error) => new(false, status, error);
}

/// <summary>
/// A store of objects by bucket and key. A fetch writes the whole body to a file, replacing one of
/// that name, or leaves no file behind; it completes on any thread.
/// </summary>
public interface IObjectStore
{
    Task<ObjectFetch> GetObjectAsync(string bucket, string key, string? versionId, string filePath, CancellationToken cancellation = default);
}

/// <summary>Writes a body stream to a file through a temporary beside it, so a broken transfer leaves no half file.</summary>
internal static class ObjectFile
{
    /// <summary>
    /// Writes the body to the file through a temporary beside it. <paramref name="expectedBytes"/>, when known,
    /// is the length the sender announced: a body that ends short was cut off. <paramref name="progress"/> runs after every chunk.
    /// </summary>
    public static async Task WriteAsync(Stream body, string filePath, long maxBytes, CancellationToken cancellation, long? expectedBytes = null, Action? progress = null)
    {
        var full = Path.GetFullPath(filePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + ".part-" + Guid.NewGuid().ToString("N");
        try
        {
            await using (var output = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 81920, useAsync: true))
            {
                var buffer = new byte[81920];
                long total = 0;
                int n;
                while ((n = await body.ReadAsync(buffer, cancellation).ConfigureAwait(false)) > 0)
                {
                    total += n;
                    if (total > maxBytes) throw new InvalidDataException($"the object is larger than {maxBytes} bytes");
                    await output.WriteAsync(buffer.AsMemory(0, n), cancellation).ConfigureAwait(false);
                    progress?.Invoke();
                }
                if (expectedBytes is long expected && total != expected)
                    throw new IOException($"the transfer ended after {total} of {expected} bytes");
                await output.FlushAsync(cancellation).ConfigureAwait(false);
            }
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
