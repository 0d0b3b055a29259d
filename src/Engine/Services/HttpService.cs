/*
 * Runs one HttpRequest at a time from Send to a final state, over the network or from a file. Send
 * marks the request started, has the policy classify its address, and hands allowed ones to
 * RunNetwork or RunFile on the thread pool. Both read the body through ReadAll, which enforces the
 * size cap and reports progress, then end in Finish, or in FinishFailure when something throws.
 * These helpers change the request only inside MainThread.Post. ConnectAsync leaves two flags on
 * the outgoing message, from which a timeout is worded as a failed connection or a missing answer.
 */
using System.Net.Http.Headers;

namespace Engine.Services;

/// <summary>
/// The desktop HTTP service over HttpClient, plus file: reads of the game's own download folder
/// with the same progress and completion contract. Work runs on the thread pool; results are
/// handed to the main thread.
/// </summary>
public sealed class HttpService : IHttpService
{
    private const int ChunkSize = 64 * 1024;

    // Set on a request's message while the connection it opened is being made, and once it stands.
    private static readonly HttpRequestOptionsKey<bool> Connecting = new("Orvanta.Connecting");
    private static readonly HttpRequestOptionsKey<bool> Connected = new("Orvanta.Connected");

    /// <summary>
    /// One client serves every service built without its own, so pooled connections are reused
    /// between them.
    /// </summary>
    private static readonly HttpClient sharedClient = new(new SocketsHttpHandler
    {
        UseCookies = false,
        AllowAutoRedirect = true, // https → http downgrades are never followed
        MaxAutomaticRedirections = 5,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectCallback = ConnectAsync,
    })
    {
        // Each request carries its own timeout.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly HttpClient client;

    /// <summary>
    /// A client passed in here does not run ConnectAsync, so the connection flags stay unset and
    /// its timeouts read as "no answer".
    /// </summary>
    public HttpService(HttpAddressPolicy policy, HttpClient? client = null)
    {
        Policy = policy ?? throw new ArgumentNullException(nameof(policy));
        this.client = client ?? sharedClient;
    }

    public HttpAddressPolicy Policy { get; }

    public HttpRequest Send(HttpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        // Throws on a second Send of the same request, before anything is checked or queued.
        request.MarkStarted();
        var kind = Policy.Check(request.Url, out var uri, out var reason);
        if (kind == HttpAddressPolicy.Kind.Refused)
        {
            Log.Warning($"Request refused: {request} ({reason})");
            MainThread.Post(() => request.Complete(HttpRequestState.Refused, 0, "", null, reason));
            return request;
        }
        // The policy judges only the address, so the method is checked here. The comparison is
        // case-sensitive: "get" is refused for a file.
        if (kind == HttpAddressPolicy.Kind.File && request.Method != "GET")
        {
            reason = "file: addresses can only be read";
            Log.Warning($"Request refused: {request} ({reason})");
            MainThread.Post(() => request.Complete(HttpRequestState.Refused, 0, "", null, reason));
            return request;
        }
        // The task is not awaited: the outcome travels through Finish or FinishFailure. The uri is
        // set here, because addresses that failed to parse were refused above.
        _ = Task.Run(() => kind == HttpAddressPolicy.Kind.File ? RunFile(request, uri!) : RunNetwork(request, uri!));
        return request;
    }

    /// <summary>Opens the socket as the handler would, noting on the request when the connection stands.</summary>
    private static async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken token)
    {
        // Set before connecting, so a timeout during the lookup or the connect finds it. A request
        // served by a pooled connection never gets either flag.
        context.InitialRequestMessage.Options.Set(Connecting, true);
        var socket = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, token).ConfigureAwait(false);
        }
        catch
        {
            // No stream owns the socket yet, so a failed or cancelled connect must release it
            // here.
            socket.Dispose();
            throw;
        }
        // Marks the TCP connection only. For https the handler negotiates TLS afterwards, so a
        // stall there counts as "no answer".
        context.InitialRequestMessage.Options.Set(Connected, true);
        return new System.Net.Sockets.NetworkStream(socket, ownsSocket: true);
    }

    /// <summary>
    /// A missing flag counts as false: only Connecting set gives true; both set, or neither, gives
    /// false.
    /// </summary>
    private static bool StillConnecting(HttpRequestMessage message) =>
        message.Options.TryGetValue(Connecting, out var connecting) && connecting
        && !(message.Options.TryGetValue(Connected, out var connected) && connected);

    private async Task RunNetwork(HttpRequest request, Uri uri)
    {
        // Kept apart from the linked source, which fires for a timeout, an Abort or the caller's
        // token alike; the catch below asks this one which it was. It also covers reading the
        // body.
        using var timeout = new CancellationTokenSource(request.EffectiveTimeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, request.AbortToken, request.Cancellation);
        var token = linked.Token;
        using var message = new HttpRequestMessage(new HttpMethod(request.Method), uri);
        try
        {
            message.Headers.CacheControl = new CacheControlHeaderValue { NoCache = true, NoStore = true };
            if (request.Body is { } body)
            {
                message.Content = new ByteArrayContent(body);
                // A malformed type throws inside the try and ends the request as NetworkError.
                if (request.ContentType is { } type) message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(type);
            }
            else if (request.Method == "POST")
            {
                // A POST without a body still carries content of length 0; its ContentType is not
                // applied.
                message.Content = new ByteArrayContent([]);
            }
            // Returns once the headers are in, so the body streams through ReadAll instead of
            // being buffered whole before the cap and progress can act.
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            // Null when the server announces no length; progress then stays 0 until the body is
            // complete.
            long? total = response.Content.Headers.ContentLength;
            await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            var bytes = await ReadAll(request, stream, total, token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            var reason = response.ReasonPhrase ?? "";
            if (response.IsSuccessStatusCode)
                Finish(request, HttpRequestState.Success, status, reason, bytes, "");
            else
                Finish(request, HttpRequestState.ServerError, status, reason, bytes, $"the server answered {status} {reason}");
        }
        catch (Exception e)
        {
            FinishFailure(request, e, timeout.IsCancellationRequested, StillConnecting(message));
        }
    }

    private async Task RunFile(HttpRequest request, Uri uri)
    {
        using var timeout = new CancellationTokenSource(request.EffectiveTimeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, request.AbortToken, request.Cancellation);
        try
        {
            var path = uri.LocalPath;
            // File.Exists is also false for a folder, which therefore ends as 404 too.
            if (!File.Exists(path))
            {
                // Same outcome as a web server without the file.
                Finish(request, HttpRequestState.ServerError, 404, "Not Found", [], $"{path} does not exist");
                return;
            }
            await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, ChunkSize, useAsync: true);
            var bytes = await ReadAll(request, stream, stream.Length, linked.Token).ConfigureAwait(false);
            Finish(request, HttpRequestState.Success, 200, "OK", bytes, "");
        }
        catch (Exception e)
        {
            FinishFailure(request, e, timeout.IsCancellationRequested);
        }
    }

    /// <summary>
    /// Collects the stream into one array, counting bytes as they arrive. Throws when the cap is
    /// passed or the token fires, and the caller's catch turns that into a final state.
    /// </summary>
    private static async Task<byte[]> ReadAll(HttpRequest request, Stream stream, long? total, CancellationToken token)
    {
        // Refuses early on the announced length. An unknown length compares false and passes,
        // leaving the check inside the loop to stop it.
        if (total > request.MaxResponseBytes) throw new ResponseTooLargeException(request.MaxResponseBytes);
        // Sizing the buffer up front avoids regrowing it; an unknown, zero or over-int length
        // starts at 0.
        using var buffer = new MemoryStream(total is > 0 and <= int.MaxValue ? (int)total.Value : 0);
        var chunk = new byte[ChunkSize];
        long received = 0;
        // The first chunk sets this to 1 and posts; chunks two and three find 1 and post nothing.
        // The posted callback clears it before reading the count, so it reports all three, and a
        // later chunk can post again.
        int pending = 0; // 1 while a progress report waits for the main thread
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) break;
            received += n;
            if (received > request.MaxResponseBytes) throw new ResponseTooLargeException(request.MaxResponseBytes);
            buffer.Write(chunk, 0, n);
            // One report per frame at most: the newest value wins.
            if (Interlocked.Exchange(ref pending, 1) == 0)
                MainThread.Post(() => { Volatile.Write(ref pending, 0); request.ReportProgress(Interlocked.Read(ref received), total); });
        }
        var bytes = buffer.ToArray();
        // Posted whatever the flag says, so the last value is not skipped. With an unknown length
        // the real size serves as total: 300 of 300 bytes gives 1.
        MainThread.Post(() => request.ReportProgress(bytes.LongLength, total ?? bytes.LongLength));
        return bytes;
    }

    private static void Finish(HttpRequest request, HttpRequestState state, int status, string reason, byte[] bytes, string error) =>
        MainThread.Post(() => request.Complete(state, status, reason, bytes, error));

    /// <summary>
    /// Maps an exception to a final state. If the timeout and an abort have both fired, the timeout
    /// wins; an exception other than a cancellation is a NetworkError even after the timeout.
    /// </summary>
    private static void FinishFailure(HttpRequest request, Exception e, bool timedOut, bool connecting = false)
    {
        HttpRequestState state;
        string error;
        if (e is OperationCanceledException && timedOut)
        {
            state = HttpRequestState.TimedOut;
            error = connecting
                ? $"no connection within {request.EffectiveTimeout.TotalSeconds:0.###} s"
                : $"no answer within {request.EffectiveTimeout.TotalSeconds:0.###} s";
        }
        else if (e is OperationCanceledException)
        {
            state = HttpRequestState.Aborted;
            error = "the request was aborted";
        }
        else
        {
            // Reached by an oversized body as well, so the request ends with status 0 and no body
            // although headers had arrived.
            state = HttpRequestState.NetworkError;
            error = e is ResponseTooLargeException ? e.Message : $"{e.GetType().Name}: {e.Message}";
        }
        // Complete keeps the connecting flag only for a TimedOut request.
        MainThread.Post(() => request.Complete(state, 0, "", null, error, connecting));
    }

    /// <summary>
    /// A type of its own lets FinishFailure show the message without an exception name in front.
    /// </summary>
    private sealed class ResponseTooLargeException(long cap) : Exception($"the response is larger than {cap} bytes");
}
