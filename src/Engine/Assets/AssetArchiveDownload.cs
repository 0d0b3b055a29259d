using System.Collections;
using Engine.Services;

namespace Engine.Assets;

/// <summary>
/// Downloads an archive through the HTTP service and opens it, stepped once per frame so the answer
/// arrives on the caller's (main) thread. Only https addresses, or any address on this machine's loopback,
/// are fetched. Disposing an unfinished download aborts it.
/// </summary>
public sealed class AssetArchiveDownload : IEnumerator, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    // No file root: an archive never comes from a file: address.
    private static readonly HttpAddressPolicy policy = new(null);

    private readonly string uri;
    private readonly IHttpService http;
    private readonly TimeSpan timeout;
    private HttpRequest? request;

    /// <param name="http">The service to send through; the platform's one when none is given.</param>
    public AssetArchiveDownload(string uri, IHttpService? http = null, TimeSpan? timeout = null)
    {
        this.uri = uri;
        this.http = http ?? PlatformServices.Http;
        this.timeout = timeout ?? DefaultTimeout;
    }

    public bool IsDone { get; private set; }
    public AssetArchive? Archive { get; private set; }
    /// <summary>The request's error text, or why the download was refused or could not be opened.</summary>
    public string? Error { get; private set; }
    public object? Current => null;

    /// <summary>https, or http to localhost or a loopback address.</summary>
    public static bool IsAllowed(string address, out Uri? uri) =>
        policy.Check(address, out uri, out _) == HttpAddressPolicy.Kind.Network;

    public bool MoveNext()
    {
        if (IsDone) return false;
        if (request is null)
        {
            if (!IsAllowed(uri, out _)) { Finish(null, $"Refused address (https only): {uri}"); return false; }
            request = http.Send(new HttpRequest("GET", uri) { Timeout = timeout, MaxResponseBytes = AssetArchive.MaxArchiveBytes });
        }
        if (!request.IsDone) return true;
        if (request.State != HttpRequestState.Success) { Finish(null, ErrorText(request)); return false; }
        var archive = AssetArchive.Open(Path.GetFileName(new Uri(uri).AbsolutePath), request.ResponseBody, out var error);
        Finish(archive, archive is null ? error : null);
        return false;
    }

    // The texts callers have always been given, e.g. "HTTP/1.1 404 Not Found".
    private static string ErrorText(HttpRequest request) => request.State switch
    {
        HttpRequestState.ServerError => $"HTTP/1.1 {request.StatusCode} {request.StatusMessage}".TrimEnd(),
        HttpRequestState.TimedOut => "Request timeout",
        HttpRequestState.Aborted => "Request aborted",
        HttpRequestState.Refused => $"Refused address (https only): {request.Url}",
        _ => request.Error,
    };

    private void Finish(AssetArchive? archive, string? error)
    {
        Archive = archive;
        Error = error;
        IsDone = true;
    }

    public void Reset() => throw new NotSupportedException();

    public void Dispose()
    {
        if (IsDone) return;
        request?.Abort();
        IsDone = true;
        Error ??= "Request aborted";
    }
}
