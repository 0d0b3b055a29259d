namespace Engine.Assets;

/// <summary>The answer to a GET: the body, or the error text (network error or "HTTP/1.1 404 Not Found").</summary>
public readonly record struct HttpGetResult(byte[]? Body, string? Error, int Status);

/// <summary>The slice of HTTP the archive download needs; tests pass a loopback server or a fake.</summary>
public interface IHttpGet
{
    Task<HttpGetResult> GetAsync(Uri uri, long maxBytes, TimeSpan timeout, CancellationToken cancel);
}

/// <summary>GET over HttpClient with a timeout and a cap on the body's size.</summary>
public sealed class HttpClientGet(HttpClient? client = null) : IHttpGet
{
    private static readonly Lazy<HttpClient> shared = new(() => new HttpClient { Timeout = Timeout.InfiniteTimeSpan });
    private readonly HttpClient client = client ?? shared.Value;

    public async Task<HttpGetResult> GetAsync(Uri uri, long maxBytes, TimeSpan timeout, CancellationToken cancel)
    {
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        cts.CancelAfter(timeout);
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
                return new(null, $"HTTP/{response.Version.Major}.{response.Version.Minor} {status} {response.ReasonPhrase}".TrimEnd(), status);
            if (response.Content.Headers.ContentLength is long length && length > maxBytes)
                return new(null, "Response too large", status);
            await using var body = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            using var memory = new MemoryStream();
            var buffer = new byte[81920];
            int n;
            while ((n = await body.ReadAsync(buffer, cts.Token).ConfigureAwait(false)) > 0)
            {
                if (memory.Length + n > maxBytes) return new(null, "Response too large", status);
                memory.Write(buffer, 0, n);
            }
            return new(memory.ToArray(), null, status);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return new(null, "Request timeout", 0);
        }
        catch (HttpRequestException e)
        {
            return new(null, e.Message, 0);
        }
    }
}
