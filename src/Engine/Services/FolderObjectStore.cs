namespace Engine.Services;

/// <summary>
/// An object store of one bucket kept in a folder: the object of a key is the file "folder/key". Other
/// buckets, and keys that would leave the folder, name no object.
/// </summary>
public sealed class FolderObjectStore(string folder, string bucket) : IObjectStore
{
    public const long MaxObjectBytes = 1L << 30;

    public string Folder { get; } = Path.GetFullPath(folder);
    public string Bucket { get; } = bucket;

    /// <summary>The file of an object, or null when there can be none.</summary>
    public string? ObjectPath(string bucket, string key)
    {
        if (bucket != Bucket || string.IsNullOrEmpty(key) || key.Contains('\\') || key.Contains(':') || Path.IsPathRooted(key)) return null;
        var path = Path.GetFullPath(Path.Combine(Folder, key));
        return HttpAddressPolicy.IsInside(path, Folder) ? path : null;
    }

    public async Task<ObjectFetch> GetObjectAsync(string bucket, string key, string? versionId, string filePath, CancellationToken cancellation = default)
    {
        var path = ObjectPath(bucket, key);
        if (path is null || !File.Exists(path)) return ObjectFetch.Failed(404, $"The specified key does not exist: {key}");
        try
        {
            await using var input = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 81920, useAsync: true);
            await ObjectFile.WriteAsync(input, filePath, MaxObjectBytes, cancellation).ConfigureAwait(false);
            return new ObjectFetch(true, 200, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or OperationCanceledException)
        {
            return ObjectFetch.Failed(0, e.Message);
        }
    }
}
