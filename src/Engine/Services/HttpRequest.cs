namespace Engine.Services;

public enum HttpRequestState
{
    InProgress,
    Success,
    /// <summary>The server answered with a status outside 2xx; the body is kept.</summary>
    ServerError,
    NetworkError,
    Aborted,
    TimedOut,
    /// <summary>The address was not allowed (scheme, host or folder); nothing was sent.</summary>
    Refused,
}

/// <summary>
/// One HTTP (or shipped-file) request. Every result field and callback changes on the main thread
/// only, so game code can read them in any frame. A routine can yield the request to wait for it.
/// </summary>
public sealed class HttpRequest : YieldInstruction
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    /// <summary>A download bigger than this fails rather than filling memory.</summary>
    public const long DefaultMaxResponseBytes = 512L * 1024 * 1024;

    private readonly List<Action<HttpRequest>> completedHandlers = [];
    private readonly CancellationTokenSource abort = new();

    public HttpRequest(string method, string url)
    {
        Method = method ?? throw new ArgumentNullException(nameof(method));
        Url = url ?? "";
    }

    public static HttpRequest Get(string url) => new("GET", url);

    public static HttpRequest Post(string url, byte[]? body = null, string? contentType = null) =>
        new("POST", url) { Body = body, ContentType = contentType };

    public string Method { get; }
    public string Url { get; }
    public byte[]? Body { get; init; }
    public string? ContentType { get; init; }
    public TimeSpan Timeout { get; init; } = DefaultTimeout;
    public CancellationToken Cancellation { get; init; }

    /// <summary>The timeout in force: a request never waits forever.</summary>
    public TimeSpan EffectiveTimeout =>
        Timeout > TimeSpan.Zero && Timeout < TimeSpan.FromDays(1) ? Timeout : DefaultTimeout;
    public long MaxResponseBytes { get; init; } = DefaultMaxResponseBytes;

    /// <summary>Received ÷ total, raised on the main thread while the body arrives.</summary>
    public event Action<HttpRequest, float>? ProgressChanged;

    public HttpRequestState State { get; private set; } = HttpRequestState.InProgress;
    public bool IsDone => State != HttpRequestState.InProgress;
    public bool Succeeded => State == HttpRequestState.Success;

    /// <summary>0 to 1; stays 0 while the total is unknown, 1 once the body is complete.</summary>
    public float DownloadProgress { get; private set; }
    public long BytesReceived { get; private set; }
    public long? TotalBytes { get; private set; }

    /// <summary>The response status (0 when no response arrived).</summary>
    public int StatusCode { get; private set; }
    public string StatusMessage { get; private set; } = "";
    public byte[] ResponseBody { get; private set; } = [];
    public string ResponseText => System.Text.Encoding.UTF8.GetString(ResponseBody);

    /// <summary>Timed out before a connection to the server stood (a <see cref="HttpRequestState.TimedOut"/> request).</summary>
    public bool ConnectionTimedOut { get; private set; }

    /// <summary>Why the request failed, in words; empty on success.</summary>
    public string Error { get; private set; } = "";

    public bool IsStarted { get; private set; }

    /// <summary>Runs <paramref name="handler"/> on the main thread when the request ends (at once when it has).</summary>
    public HttpRequest WhenDone(Action<HttpRequest> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (IsDone) handler(this);
        else completedHandlers.Add(handler);
        return this;
    }

    /// <summary>Stops the request; it ends as <see cref="HttpRequestState.Aborted"/>.</summary>
    public void Abort()
    {
        if (IsDone) return;
        try { abort.Cancel(); } catch (ObjectDisposedException) { }
    }

    public override bool KeepWaiting => !IsDone;

    internal CancellationToken AbortToken => abort.Token;

    internal void MarkStarted()
    {
        if (IsStarted) throw new InvalidOperationException("A request can be sent only once.");
        IsStarted = true;
    }

    // The setters below run on the main thread, through MainThread.Post.

    internal void ReportProgress(long received, long? total)
    {
        if (IsDone) return;
        BytesReceived = received;
        TotalBytes = total;
        float p = total is > 0 ? (float)Math.Clamp((double)received / total.Value, 0, 1) : 0f;
        if (p == DownloadProgress) return;
        DownloadProgress = p;
        Raise(p);
    }

    internal void Complete(HttpRequestState state, int status, string statusMessage, byte[]? body, string error, bool connectionTimedOut = false)
    {
        if (IsDone) return;
        ConnectionTimedOut = state == HttpRequestState.TimedOut && connectionTimedOut;
        if (state == HttpRequestState.Success)
        {
            BytesReceived = body?.LongLength ?? 0;
            if (DownloadProgress != 1f) { DownloadProgress = 1f; Raise(1f); }
        }
        State = state;
        StatusCode = status;
        StatusMessage = statusMessage ?? "";
        ResponseBody = body ?? [];
        Error = error ?? "";
        abort.Dispose();
        var handlers = completedHandlers.ToArray();
        completedHandlers.Clear();
        foreach (var h in handlers)
        {
            try { h(this); }
            catch (Exception e) { Log.Error($"Request completion handler failed: {e}"); }
        }
    }

    private void Raise(float p)
    {
        try { ProgressChanged?.Invoke(this, p); }
        catch (Exception e) { Log.Error($"Request progress handler failed: {e}"); }
    }

    public override string ToString() => $"{Method} {Url}";
}
