using System.Collections;
using Engine;
using Engine.Assets;
using Engine.Services;

namespace Tavrin;

/// <summary>
/// Loads an asset archive from a file or a web address across frames and hands it to one of two callbacks.
/// It keeps nothing: the caller owns the archive. Each load is a routine the caller runs.
/// </summary>
public class AssetBundleManager : Component
{
    public static AssetBundleManager? Instance { get; private set; }

    private IHttpService? http;

    /// <summary>The HTTP used for web addresses: the platform's service unless one is set here (tests do).</summary>
    public IHttpService Http
    {
        get => http ?? PlatformServices.Http;
        set => http = value;
    }

    public TimeSpan RequestTimeout { get; set; } = AssetArchiveDownload.DefaultTimeout;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public IEnumerator LoadAssetBundleFromPath(string path, Action<AssetArchive> onSuccess, Action<string> onFailed)
    {
        var request = AssetArchive.LoadFromFileAsync(path);
        try
        {
            while (request.MoveNext()) yield return null;
        }
        finally { request.Dispose(); }
        if (request.Archive is null) onFailed("Failed to load AssetBundle of path: " + path);
        else onSuccess(request.Archive);
    }

    public IEnumerator LoadAssetBundleFromURI(string uri, Action<AssetArchive> onSuccess, Action<string> onFailed)
    {
        // Disposing the download on every way out releases the request, also when the routine is stopped.
        using var download = new AssetArchiveDownload(uri, Http, RequestTimeout);
        while (download.MoveNext()) yield return null;
        if (download.Archive is null) onFailed(download.Error ?? "Unknown error");
        else onSuccess(download.Archive);
    }

    public IEnumerator LoadAssetBundleZipFromURI(string uri, Action<AssetArchive> onSuccess, Action<string> onFailed) =>
        throw new NotImplementedException();
}
