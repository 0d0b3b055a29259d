using System.Collections;

namespace Engine.Assets;

/// <summary>
/// Downloads an archive and opens it, stepped once per frame so the answer arrives on the caller's (main)
/// thread. Only https addresses, or any address on this machine's loopback, are fetched. Disposing an
/// unfinished download cancels it.
/// </summary>
public sealed class AssetArchiveDownload : IEnumerator, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    private readonly string uri;
    private readonly IHttpGet http;
    private readonly TimeSpan timeout;
    private readonly CancellationTokenSource cancel = new();
    private Task<HttpGetResult>? request;

    public AssetArchiveDownload(string uri, IHttpGet? http = null, TimeSpan? timeout = null)
    {
        this.uri = uri;
        this.http = http ?? new HttpClientGet();
        this.timeout = timeout ?? DefaultTimeout;
    }

    public bool IsDone { get; private set; }
    public AssetArchive? Archive { get; private set; }
    /// <summary>The request's error text, or why the download was refused or could not be opened.</summary>
    public string? Error { get; private set; }
    public object? Current => null;

    /// <summary>https, or http/https to localhost or a loopback address.</summary>
    public static bool IsAllowed(string address, out Uri? uri)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out uri)) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        return uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback;
    }

    public bool MoveNext()
    {
        if (IsDone) return false;
        if (request is null)
        {
            if (!IsAllowed(uri, out var address)) { Finish(null, $"Refused address (https only): {uri}"); return false; }
            request = http.GetAsync(address!, AssetArchive.MaxArchiveBytes, timeout, cancel.Token);
        }
        if (!request.IsCompleted) return true;
        if (request.IsFaulted || request.IsCanceled)
        {
            Finish(null, request.Exception?.GetBaseException().Message ?? "Request aborted");
            return false;
        }
        var result = request.Result;
        if (result.Error is not null || result.Body is null) { Finish(null, result.Error ?? "Empty response"); return false; }
        var archive = AssetArchive.Open(Path.GetFileName(new Uri(uri).AbsolutePath), result.Body, out var error);
        Finish(archive, archive is null ? error : null);
        return false;
    }

    private void Finish(AssetArchive? archive, string? error)
    {
        Archive = archive;
        Error = error;
        IsDone = true;
    }

    public void Reset() => throw new NotSupportedException();

    public void Dispose()
    {
        if (!IsDone) { cancel.Cancel(); IsDone = true; Error ??= "Request aborted"; }
        cancel.Dispose();
    }
}
