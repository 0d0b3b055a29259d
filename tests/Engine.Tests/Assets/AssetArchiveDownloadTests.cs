/*
 * Tests AssetArchiveDownload, a routine advanced by MoveNext that ends with either an Archive or
 * an Error. Run drives it while stepping the host, because answers are handed over on the main
 * thread. Some tests use FakeHttp, which records requests and gives a scripted answer; others talk
 * to a real socket on the loopback address to get an error status or a timeout.
 */
using System.Net;
using System.Net.Sockets;
using Engine.Assets;
using Engine.Hosting;
using Engine.Services;

namespace Engine.Tests.Assets;

// Writes log lines that tests capturing the whole log would see, so it runs apart from them.
[Collection(EngineCollection.Name)]
public class AssetArchiveDownloadTests
{
    private readonly HeadlessHost host = new();

    /// <summary>Answers every request with one scripted response and keeps the addresses asked for.</summary>
    private sealed class FakeHttp(ScriptedResponse answer) : IHttpService
    {
        private readonly ScriptedHttpService inner = new() { Fallback = answer };
        public readonly List<Uri> Asked = [];
        public HttpRequest? Last;
        public HttpRequest Send(HttpRequest request)
        {
            Asked.Add(new Uri(request.Url));
            // Last lets a test look at the request's state after the download has been disposed.
            return Last = inner.Send(request);
        }
    }

    /// <summary>Steps frames (so answers reach the main thread) until the download ends.</summary>
    private AssetArchiveDownload Run(AssetArchiveDownload download)
    {
        // Turns a stuck download into a failed test after 10 s instead of a blocked test run.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (download.MoveNext())
        {
            Assert.True(DateTime.UtcNow < deadline, "download hangs");
            host.Step();
            Thread.Sleep(1);
        }
        return download;
    }

    /// <summary>
    /// Plain http is refused for a remote host, and ftp even on loopback, so scheme and host both
    /// count.
    /// </summary>
    [Theory]
    [InlineData("http://example.com/a.bundle")]
    [InlineData("ftp://127.0.0.1/a.bundle")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not an address")]
    public void OnlyHttpsOrLoopbackIsFetched(string address)
    {
        var http = new FakeHttp(ScriptedResponse.Ok(AssetArchiveTests.Sample()));
        var d = Run(new AssetArchiveDownload(address, http));
        Assert.Null(d.Archive);
        Assert.StartsWith("Refused address", d.Error);
        // Shows that the refusal comes before anything is sent.
        Assert.Empty(http.Asked);
    }

    [Fact]
    public void HttpsAnswerIsOpened()
    {
        var http = new FakeHttp(ScriptedResponse.Ok(AssetArchiveTests.Sample()));
        var d = Run(new AssetArchiveDownload("https://cdn.example/x/songs.bundle", http));
        Assert.Null(d.Error);
        // The archive takes its name from the last part of the address.
        Assert.Equal("songs.bundle", d.Archive!.Name);
        Assert.True(d.Archive.Contains("click"));
    }

    [Fact]
    public void DisposingAnUnfinishedDownloadAbortsItsRequest()
    {
        var http = new FakeHttp(ScriptedResponse.Ok(AssetArchiveTests.Sample()));
        var d = new AssetArchiveDownload("https://cdn.example/a.bundle", http);
        Assert.True(d.MoveNext()); // sent; the answer has not reached the main thread yet
        d.Dispose();
        // This step would deliver the waiting answer, so the checks below show that the abort wins
        // over it.
        host.Step();
        Assert.Equal(HttpRequestState.Aborted, http.Last!.State);
        Assert.Equal("Request aborted", d.Error);
        Assert.Null(d.Archive);
    }

    [Fact]
    public void DamagedDownloadFails()
    {
        using var cap = Log.Capture();
        // A successful answer is not enough: the six bytes arrive intact but are no archive, so
        // the failure comes from opening them.
        var d = Run(new AssetArchiveDownload("https://cdn.example/x", new FakeHttp(ScriptedResponse.Ok("<html>"u8.ToArray()))));
        Assert.Null(d.Archive);
        Assert.NotNull(d.Error);
    }

    [Fact]
    public async Task LoopbackServerAnsweringAnErrorStatusGivesTheRequestsErrorText()
    {
        int port;
        // Binding to port 0 lets the system pick a free port, which is released again because
        // HttpListener needs a definite number in its prefix.
        using (var probe = new TcpListener(IPAddress.Loopback, 0)) { probe.Start(); port = ((IPEndPoint)probe.LocalEndpoint).Port; probe.Stop(); }
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        // Answers a single request on another task, since Run below holds the test's own thread
        // while it steps.
        var serve = Task.Run(async () =>
        {
            var ctx = await listener.GetContextAsync();
            ctx.Response.StatusCode = 404;
            ctx.Response.Close();
        });

        // No service is passed, so this goes out as a real request; plain http is accepted because
        // the host is loopback.
        var d = Run(new AssetArchiveDownload($"http://127.0.0.1:{port}/missing.bundle", timeout: TimeSpan.FromSeconds(5)));
        Assert.Null(d.Archive);
        Assert.Equal("HTTP/1.1 404 Not Found", d.Error);
        // Awaited so that an exception in the serving task fails the test.
        await serve.WaitAsync(TimeSpan.FromSeconds(5));
    }

    [Fact]
    public void SilentServerTimesOut()
    {
        using var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start(); // accepts connections but never answers
        int port = ((IPEndPoint)server.LocalEndpoint).Port;
        // 300 ms is far below Run's own 10 s limit, so the download's timeout is what ends the
        // loop.
        var d = Run(new AssetArchiveDownload($"http://127.0.0.1:{port}/a", timeout: TimeSpan.FromMilliseconds(300)));
        Assert.Equal("Request timeout", d.Error);
    }
}
