namespace Engine.Services;

/// <summary>
/// A test double: answers each request from a script, one frame later (progress first, then the
/// end), and keeps every request it was given.
/// </summary>
public sealed class ScriptedHttpService : IHttpService
{
    private readonly List<(Func<HttpRequest, bool> match, Func<HttpRequest, ScriptedResponse> answer)> rules = [];
    private readonly List<HttpRequest> requests = [];

    public IReadOnlyList<HttpRequest> Requests => requests;

    /// <summary>What requests with no matching rule get.</summary>
    public ScriptedResponse Fallback { get; set; } = ScriptedResponse.Status(404, "Not Found");

    /// <summary>Requests of this address get <paramref name="response"/> (the newest rule wins).</summary>
    public ScriptedHttpService On(string url, ScriptedResponse response) =>
        On(r => r.Url == url, _ => response);

    public ScriptedHttpService On(Func<HttpRequest, bool> match, Func<HttpRequest, ScriptedResponse> answer)
    {
        rules.Insert(0, (match, answer));
        return this;
    }

    public HttpRequest Send(HttpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        request.MarkStarted();
        requests.Add(request);
        var rule = rules.FirstOrDefault(r => r.match(request));
        var response = rule.answer?.Invoke(request) ?? Fallback;
        MainThread.Post(() =>
        {
            if (request.AbortToken.IsCancellationRequested || request.Cancellation.IsCancellationRequested)
            {
                request.Complete(HttpRequestState.Aborted, 0, "", null, "the request was aborted");
                return;
            }
            var body = response.Body ?? [];
            foreach (var part in response.ProgressSteps)
                request.ReportProgress((long)(part * body.Length), body.Length);
            request.Complete(response.State, response.StatusCode, response.StatusMessage, body, response.Error, response.ConnectionTimedOut);
        });
        return request;
    }
}

/// <summary>One scripted answer.</summary>
public sealed record ScriptedResponse(
    HttpRequestState State, int StatusCode = 0, string StatusMessage = "", byte[]? Body = null, string Error = "")
{
    /// <summary>Fractions of the body reported as progress before the end.</summary>
    public IReadOnlyList<float> ProgressSteps { get; init; } = [];

    public static ScriptedResponse Ok(byte[] body) => new(HttpRequestState.Success, 200, "OK", body) { ProgressSteps = [0.5f] };
    public static ScriptedResponse Ok(string text) => Ok(System.Text.Encoding.UTF8.GetBytes(text));

    public static ScriptedResponse Status(int code, string message, string body = "") =>
        code is >= 200 and < 300
            ? new(HttpRequestState.Success, code, message, System.Text.Encoding.UTF8.GetBytes(body))
            : new(HttpRequestState.ServerError, code, message, System.Text.Encoding.UTF8.GetBytes(body), $"the server answered {code} {message}");

    public static ScriptedResponse Failure(HttpRequestState state, string error = "scripted failure") => new(state, Error: error);

    /// <summary>Timed out before the connection stood.</summary>
    public bool ConnectionTimedOut { get; init; }

    public static ScriptedResponse ConnectionTimeout() =>
        new(HttpRequestState.TimedOut, Error: "no connection within the time-out") { ConnectionTimedOut = true };
}
