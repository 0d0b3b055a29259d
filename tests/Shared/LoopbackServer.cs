/*
 * Serves canned HTTP answers on the loopback address so that client code can be tested against
 * real sockets. The constructor starts listening and leaves AcceptLoop running in the background,
 * which hands each connection to its own Serve task. Serve reads one request head, logs it, looks
 * up the path and writes one answer before closing. Tests may add routes while requests run, since
 * the tables are read and written under a lock. Dispose cancels the token that the loop and the
 * connections wait on.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Orvanta.Testing;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 for tests: each route answers with a status and body,
/// or holds the connection without answering (for time-outs).
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide; Port
    /// reads the number after the start.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// This dictionary is also the lock for the silent and unsized tables, so Serve sees the three
    /// in one consistent state.
    /// </summary>
    private readonly Dictionary<string, (int status, string reason, byte[] body)> routes = [];
    private readonly HashSet<string> silent = [];
    private readonly Dictionary<string, TimeSpan> unsized = [];
    private readonly List<string> seen = [];

    public LoopbackServer()
    {
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";
    /// <summary>
    /// Returns a copy made under the lock, so a test can go through it while requests are still
    /// being logged.
    /// </summary>
    public IReadOnlyList<string> Seen { get { lock (seen) return [.. seen]; } }

    public LoopbackServer Route(string path, int status, string reason, byte[] body)
    {
        lock (routes) routes[path] = (status, reason, body);
        return this;
    }

    public LoopbackServer Silent(string path) { lock (routes) silent.Add(path); return this; }

    /// <summary>The route's body goes out without a length, in parts <paramref name="pause"/> apart, ended by closing.</summary>
    public LoopbackServer Unsized(string path, TimeSpan pause) { lock (routes) unsized[path] = pause; return this; }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var head = new StringBuilder();
            var one = new byte[1];
            // Reads byte by byte up to the blank line that ends the head. A request body is not
            // read.
            while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
            {
                if (await stream.ReadAsync(one, stop.Token) == 0) return;
                head.Append((char)one[0]);
            }
            var requestLine = head.ToString().Split("\r\n")[0];
            var parts = requestLine.Split(' ');
            var path = parts.Length > 1 ? parts[1] : "/";
            // Logged before the lookup, so held and unknown paths appear too, as "GET /a" for
            // instance.
            lock (seen) seen.Add($"{parts[0]} {path}");
            bool hold;
            (int status, string reason, byte[] body) route;
            TimeSpan? pause;
            lock (routes)
            {
                hold = silent.Contains(path);
                if (!routes.TryGetValue(path, out route)) route = (404, "Not Found", []);
                pause = unsized.TryGetValue(path, out var p) ? p : null;
            }
            if (hold)
            {
                // Waits until Dispose cancels the token; the exception ends in the catch below and
                // the connection closes.
                await Task.Delay(Timeout.Infinite, stop.Token);
                return;
            }
            // Without a length the client can only tell the end of the body by the connection
            // closing.
            var length = pause is null ? $"Content-Length: {route.body.Length}\r\n" : "";
            var header = $"HTTP/1.1 {route.status} {route.reason}\r\n{length}Connection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(header), stop.Token);
            // Several writes so the client sees the body arrive in parts.
            for (int i = 0; i < route.body.Length; i += 16 * 1024)
            {
                // A body of 40,000 bytes goes out as 16,384, 16,384 and 7,232.
                await stream.WriteAsync(route.body.AsMemory(i, Math.Min(16 * 1024, route.body.Length - i)), stop.Token);
                await stream.FlushAsync(stop.Token);
                if (pause is { } wait) await Task.Delay(wait, stop.Token);
            }
        }
        catch { }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
