/*
 * Tests HttpService against a server on this machine and a temporary download folder, so no
 * outside network is needed. Requests progress as the host steps frames, and StepUntilDone drives
 * that loop under a real-time limit. The cases cover success, server errors, both kinds of
 * timeout, cancelling and refused addresses. File addresses inside the download folder must behave
 * like web requests, with the same states and status codes. The last test waits for a request from
 * within a routine.
 */
using System.Diagnostics;
using Engine.Hosting;
using Engine.Services;
using Orvanta.Testing;

namespace Engine.Tests.Services;

[Collection(EngineCollection.Name)]
public sealed class HttpServiceTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly LoopbackServer server = new();
    private readonly string downloads = Directory.CreateTempSubdirectory("orvanta-dl-").FullName;
    private readonly HttpService http;

    public HttpServiceTests()
    {
        // The policy gets the download folder because file addresses are accepted only beneath it.
        http = new HttpService(new HttpAddressPolicy(downloads));
    }

    public void Dispose()
    {
        server.Dispose();
        Directory.Delete(downloads, recursive: true);
    }

    /// <summary>Steps frames until the request ends, with a wall-clock limit so nothing hangs.</summary>
    private void StepUntilDone(HttpRequest request, double seconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (!request.IsDone && watch.Elapsed.TotalSeconds < seconds)
        {
            host.Step();
            // Network work runs in real time, so the loop pauses briefly; otherwise it would spin
            // through frames while waiting.
            Thread.Sleep(1);
        }
        Assert.True(request.IsDone, $"{request} did not end within {seconds} s");
    }

    [Fact]
    public void A200BringsTheBodyWithProgressAndCompletionOnTheMainThread()
    {
        var body = Enumerable.Range(0, 300_000).Select(i => (byte)(i * 7)).ToArray();
        server.Route("/pack.zip", 200, "OK", body);
        int mainThread = Environment.CurrentManagedThreadId;
        var progress = new List<float>();
        var threads = new HashSet<int>();

        var request = http.Get(server.Url("/pack.zip"));
        // No frame has been stepped since Get, so handlers added here are in time for the first
        // progress report.
        request.ProgressChanged += (_, p) => { progress.Add(p); threads.Add(Environment.CurrentManagedThreadId); };
        request.WhenDone(_ => threads.Add(Environment.CurrentManagedThreadId));
        StepUntilDone(request);

        Assert.Equal(HttpRequestState.Success, request.State);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("OK", request.StatusMessage);
        Assert.Equal(body, request.ResponseBody);
        Assert.Equal(1f, progress[^1]);
        // Pairs each report with the next one; equal neighbours are allowed, a drop is not.
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.First <= p.Second), "progress only grows");
        // Both handlers add to one set, so a single foreign thread in either would give a second
        // entry.
        Assert.Equal([mainThread], threads);
    }

    [Fact]
    public void A404IsAServerErrorWithStatusMessageAndBody()
    {
        server.Route("/gone", 404, "Not Found", "no such pack"u8.ToArray());
        var request = http.Get(server.Url("/gone"));
        StepUntilDone(request);

        // An answer with an error status is still a complete answer, so its code, message and body
        // must stay readable.
        Assert.Equal(HttpRequestState.ServerError, request.State);
        Assert.Equal(404, request.StatusCode);
        Assert.Equal("Not Found", request.StatusMessage);
        Assert.Equal("no such pack", request.ResponseText);
        Assert.False(request.Succeeded);
    }

    [Fact]
    public void PostSendsItsBody()
    {
        server.Route("/rate", 200, "OK", "done"u8.ToArray());
        var request = http.Post(server.Url("/rate"), "x=1"u8.ToArray(), "application/x-www-form-urlencoded");
        StepUntilDone(request);
        Assert.Equal("done", request.ResponseText);
        Assert.Contains("POST /rate", server.Seen);
    }

    [Fact]
    public void AServerThatNeverAnswersTimesOut()
    {
        server.Silent("/hang");
        // The timeout of 200 ms is far below the 10 s limit of StepUntilDone, so the request's own
        // timeout is what ends it.
        var request = http.Send(new HttpRequest("GET", server.Url("/hang")) { Timeout = TimeSpan.FromMilliseconds(200) });
        StepUntilDone(request);
        Assert.Equal(HttpRequestState.TimedOut, request.State);
        // No response line ever arrived, so there is no status to report.
        Assert.Equal(0, request.StatusCode);
        Assert.False(request.ConnectionTimedOut, "the connection stood; the answer was what never came");
    }

    [Fact]
    public void AServerThatTakesNoConnectionTimesOutWhileConnecting()
    {
        // A listener that never accepts, its queue filled: further connections wait in their handshake.
        using var listener = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
        // Port 0 lets the system choose a free port, read back below.
        listener.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        listener.Listen(1);
        var port = ((System.Net.IPEndPoint)listener.LocalEndPoint!).Port;
        var fillers = Enumerable.Range(0, 4).Select(_ => new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp)).ToList();
        try
        {
            // The connect tasks are not awaited, because some may stay pending for as long as the
            // queue is full.
            foreach (var filler in fillers) _ = filler.ConnectAsync(System.Net.IPAddress.Loopback, port);
            // Gives the fillers time to take the queue; if the request came first, it could
            // connect and time out in the other way.
            Thread.Sleep(200);
            var request = http.Send(new HttpRequest("GET", $"http://127.0.0.1:{port}/") { Timeout = TimeSpan.FromMilliseconds(500) });
            StepUntilDone(request);
            Assert.Equal(HttpRequestState.TimedOut, request.State);
            Assert.True(request.ConnectionTimedOut, request.Error);
        }
        finally
        {
            foreach (var filler in fillers) filler.Dispose();
        }
    }

    [Fact]
    public void AbortAndCallerCancellationEndAsAborted()
    {
        server.Silent("/hang");
        var aborted = http.Get(server.Url("/hang"));
        using var cancel = new CancellationTokenSource();
        var cancelled = http.Send(new HttpRequest("GET", server.Url("/hang")) { Cancellation = cancel.Token });
        // One frame passes before cancelling, so both requests have been through a step. One then
        // ends by its own Abort, the other by the caller's token.
        host.Step();
        aborted.Abort();
        cancel.Cancel();
        StepUntilDone(aborted);
        StepUntilDone(cancelled);
        Assert.Equal(HttpRequestState.Aborted, aborted.State);
        Assert.Equal(HttpRequestState.Aborted, cancelled.State);
    }

    /// <summary>
    /// Plain http to another host, a scheme that is not supported, and a relative path: each must
    /// give its own reason.
    /// </summary>
    [Theory]
    [InlineData("http://example.com/cv.zip", "plain http is only allowed to this machine")]
    [InlineData("ftp://127.0.0.1/cv.zip", "the scheme 'ftp' is not allowed")]
    [InlineData("cv/Android/jp/cv.zip", "is not an absolute address")]
    public void RefusedAddressesFailCleanlyWithoutSending(string url, string reason)
    {
        using var cap = Log.Capture();
        HttpRequest? request = null;
        // A bad address must not throw from Get; the caller learns of it through the request, as
        // with other failures.
        var ex = Record.Exception(() => request = http.Get(url));
        Assert.Null(ex);
        Assert.False(request!.IsDone); // the answer comes next frame, like any other
        host.Step();
        Assert.Equal(HttpRequestState.Refused, request.State);
        Assert.Contains(reason, request.Error);
        Assert.Contains(cap.Messages(LogLevel.Warning), m => m.Contains(reason));
    }

    [Theory]
    [InlineData("http://localhost:1/x")]
    [InlineData("http://[::1]:1/x")]
    [InlineData("http://127.0.0.1:1/x")]
    [InlineData("https://example.com/x")]
    public void LoopbackHttpAndAnyHttpsPassThePolicy(string url)
    {
        // Check judges the address without connecting, so nothing needs to listen on port 1. The
        // null folder shows that network addresses do not depend on one.
        Assert.Equal(HttpAddressPolicy.Kind.Network, new HttpAddressPolicy(null).Check(url, out _, out _));
    }

    [Fact]
    public void AFileInsideTheDownloadFolderIsReadWithTheSameContract()
    {
        var bytes = Enumerable.Range(0, 200_000).Select(i => (byte)i).ToArray();
        Directory.CreateDirectory(Path.Combine(downloads, "cv", "Linux", "jp"));
        var file = Path.Combine(downloads, "cv", "Linux", "jp", "cv.zip");
        File.WriteAllBytes(file, bytes);
        var progress = new List<float>();

        // Uri turns the path into a file address with the right escaping.
        var request = http.Get(new Uri(file).AbsoluteUri);
        request.ProgressChanged += (_, p) => progress.Add(p);
        StepUntilDone(request);

        Assert.Equal(HttpRequestState.Success, request.State);
        // Reading from disk has no status of its own; 200 lets callers treat both sources alike.
        Assert.Equal(200, request.StatusCode);
        Assert.Equal(bytes, request.ResponseBody);
        Assert.Equal(1f, progress[^1]);
    }

    [Fact]
    public void AMissingFileInsideTheFolderAnswersLikeA404()
    {
        var request = http.Get(new Uri(Path.Combine(downloads, "none.zip")).AbsoluteUri);
        StepUntilDone(request);
        Assert.Equal(HttpRequestState.ServerError, request.State);
        // A missing file reports 404 and not Refused, because the address itself is allowed.
        Assert.Equal(404, request.StatusCode);
    }

    [Fact]
    public void FileAddressesOutsideTheFolderAreRefused()
    {
        var outside = Path.Combine(Path.GetDirectoryName(downloads)!, "secret.txt");
        // The second address starts inside the folder and climbs out with "..". The last begins
        // with the folder's name but is a different folder, so comparing text without a separator
        // would let it through.
        string[] urls =
        [
            new Uri(outside).AbsoluteUri,
            "file://" + downloads + "/../secret.txt",
            new Uri(downloads).AbsoluteUri, // the folder itself is not a file inside it
            "file://" + downloads + "sibling/x",
        ];
        var requests = urls.Select(http.Get).ToArray();
        // One step is enough for all of them, since refusals wait on no disk or network.
        host.Step();
        Assert.All(requests, r => Assert.Equal(HttpRequestState.Refused, r.State));
    }

    [Fact]
    public void ARoutineCanWaitOnARequest()
    {
        server.Route("/t", 200, "OK", "hi"u8.ToArray());
        var request = http.Get(server.Url("/t"));
        string? text = null;
        // Scene registrations are static, so those left by earlier tests are cleared before an
        // empty scene is booted to hold the object.
        SceneManager.ClearRegistrations();
        SceneManager.Register("Empty", _ => { });
        host.Boot("Empty");
        new GameObject("o").AddComponent<Engine.Tests.Core.RoutineHost>().Run(Wait());
        StepUntilDone(request);
        // The routine may resume a frame after the request ends, so one more step is given before
        // text is checked.
        host.Step();
        Assert.Equal("hi", text);

        System.Collections.IEnumerator Wait()
        {
            // Yielding the request suspends the routine until it is done; reading the response
            // sooner would not give "hi".
            yield return request;
            text = request.ResponseText;
        }
    }
}
