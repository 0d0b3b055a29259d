using Engine;
using Engine.Services;

namespace Orvanta;

/// <summary>
/// The object-store client of the song downloads: builds the client at creation from the settings,
/// fetches one object by key into a file and owns the download and extraction caches. Without an
/// endpoint setting it reads the game's own download folder as the bucket, so songs download offline.
/// </summary>
public class ObjectStoreManager : Component
{
    public const string BucketName = "orvanta";
    public const string EndpointSetting = "Object Store Endpoint";
    public const string RegionSetting = "Object Store Region";
    public const string DefaultRegion = "us-east-1";

    public static ObjectStoreManager? Instance;

    /// <summary>How long a silent store is waited for; tests shorten it.</summary>
    internal static TimeSpan StallTimeout = S3ObjectStore.DefaultStallTimeout;

    public IObjectStore? storeClient;
    public bool connectionSuccess;
    public string getObjectCachePath = "";

    protected override void Awake()
    {
        if (!Singleton.Claim(ref Instance, this, keepAcrossScenes: true)) return;
        StartClient();
    }

    protected override void OnDestroy()
    {
        if (!Singleton.Release(ref Instance, this)) return;
        (storeClient as IDisposable)?.Dispose();
    }

    /// <summary>The client of the configured endpoint, or the shipped download folder when none is set.</summary>
    public void StartClient()
    {
        (storeClient as IDisposable)?.Dispose();
        storeClient = null;
        connectionSuccess = false;
        var endpoint = Settings.GetString(EndpointSetting, "").Trim();
        if (endpoint.Length == 0)
        {
            storeClient = new FolderObjectStore(PlatformServices.DownloadFolder, BucketName);
        }
        else if (Uri.TryCreate(endpoint, UriKind.Absolute, out var uri) && S3ObjectStore.IsAllowedEndpoint(uri))
        {
            storeClient = new S3ObjectStore(uri, Settings.GetString(RegionSetting, DefaultRegion), StallTimeout);
        }
        else
        {
            Log.Error($"The object store endpoint '{endpoint}' is neither https nor a loopback address; songs cannot be downloaded");
            return;
        }
        connectionSuccess = true;
    }

    /// <summary>"official_sheets_v2/" + platform + "/" + song + ".zip".</summary>
    public static string SongObjectKey(string projectName) =>
        "official_sheets_v2/" + GlobalManager.GetPlatformName() + "/" + projectName + ".zip";

    /// <summary>Fetches an object of the bucket into a file; one of the two callbacks runs on the main thread.</summary>
    public void DownloadObjectLegacy(string targetObjectKey, string versionID, string fileFullPath, Action callback, Action<string> error)
    {
        if (storeClient is not { } client)
        {
            MainThread.Post(() => error("no object store is set up"));
            return;
        }
        _ = GetObject(client, targetObjectKey, versionID, fileFullPath, callback, error);
    }

    /// <summary>True when the store answered 200 and the file was written; the rest runs on the main thread.</summary>
    public async Task<bool> GetObject(IObjectStore client, string key, string? versionID, string filePath, Action success, Action<string> fail)
    {
        ObjectFetch fetch;
        try
        {
            fetch = await client.GetObjectAsync(BucketName, key, string.IsNullOrEmpty(versionID) ? null : versionID, filePath).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            fetch = ObjectFetch.Failed(0, e.Message);
        }
        var done = new TaskCompletionSource<bool>();
        MainThread.Post(() =>
        {
            connectionSuccess = fetch.Succeeded;
            if (fetch.Succeeded)
            {
                getObjectCachePath = filePath;
                success();
            }
            else fail($"{key}: {fetch.Error} (status {fetch.StatusCode})");
            done.SetResult(fetch.Succeeded);
        });
        return await done.Task.ConfigureAwait(false);
    }

    public static string GetDownloadCachePath() => Ensure(Path.Combine(AppPaths.PersistentData, "Downloads"));

    public static string GetTemporaryDecompressedPath() => Ensure(Path.Combine(AppPaths.PersistentData, "Decompressed"));

    public static void ClearDownloadCache() => Clear(Path.Combine(AppPaths.PersistentData, "Downloads"));

    public static void ClearDecompressCache()
    {
        var path = Path.Combine(AppPaths.PersistentData, "Decompressed");
        Log.Info(path);
        Clear(path);
    }

    private static string Ensure(string path)
    {
        Directory.CreateDirectory(path);
        return path;
    }

    // The folder stays; what is in it goes.
    private static void Clear(string path)
    {
        if (!Directory.Exists(path)) return;
        try
        {
            foreach (var file in Directory.GetFiles(path)) File.Delete(file);
            foreach (var dir in Directory.GetDirectories(path)) Directory.Delete(dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not empty {path}: {e.Message}");
        }
    }
}
