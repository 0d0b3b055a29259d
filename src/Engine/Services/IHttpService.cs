namespace Engine.Services;

/// <summary>
/// Sends requests. Progress and completion always arrive on the main thread, at the earliest in
/// the next frame, so handlers attached right after <see cref="Send"/> never miss anything.
/// </summary>
public interface IHttpService
{
    HttpRequest Send(HttpRequest request);
}

public static class HttpServiceExtensions
{
    public static HttpRequest Get(this IHttpService service, string url) => service.Send(HttpRequest.Get(url));

    public static HttpRequest Post(this IHttpService service, string url, byte[]? body = null, string? contentType = null) =>
        service.Send(HttpRequest.Post(url, body, contentType));
}
