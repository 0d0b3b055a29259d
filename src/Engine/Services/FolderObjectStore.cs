namespace Engine.Services;

/// <summary>
/// An object store kept in a folder: bucket and key name the file "root/bucket/key". Keys that would
/// leave the bucket's folder name no object.
/// </summary>
public sealed class FolderObjectStore(string root) : IObjectStore
{
    public const long MaxObjectBytes = 1L << 30;

    public string Root { get; } = Path.GetFullPath(root);

    /// <summary>The file of an object, or null when bucket or key would lead out of the store.</summary>
    public string? ObjectPath(string bucket, string key)
    {
        if (string.IsNullOrEmpty(bucket) || string.IsNullOrEmpty(key) || bucket.Contains('/') || bucket.Contains('\\') || bucket is "." or "..")
            return null;
        if (key.Contains('\\') || key.Contains(':') || Path.IsPathRooted(key)) return null;
        var bucketFolder = Path.Combine(Root, bucket);
        var path = Path.GetFullPath(Path.Combine(bucketFolder, key));
        return HttpAddressPolicy.IsInside(path, bucketFolder) ? path : null;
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
