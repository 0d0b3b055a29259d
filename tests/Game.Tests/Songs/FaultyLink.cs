using System.Net;
using System.Net.Sockets;

namespace Game.Tests.Songs;

/// <summary>
/// A loopback relay in front of the S3 test server that misbehaves as a real network can: it never answers,
/// cuts the answer off after some bytes, goes quiet after some bytes, or hangs up at once (a store that stops).
/// The requests themselves reach the real server.
/// </summary>
public sealed class FaultyLink : IDisposable
{
    public enum Fault { Silent, CutAfter, StallAfter, HangUp }

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Uri target;
    private readonly Fault fault;
    private readonly int bytes;
    private readonly CancellationTokenSource stop = new();
    private readonly List<TcpClient> held = [];

    public FaultyLink(Uri target, Fault fault, int bytes = 0)
    {
        (this.target, this.fault, this.bytes) = (target, fault, bytes);
        listener.Start();
        Endpoint = new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");
        _ = Task.Run(AcceptAll);
    }

    public Uri Endpoint { get; }

    private async Task AcceptAll()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        lock (held) held.Add(client);
        if (fault == Fault.HangUp)
        {
            client.Client.LingerState = new LingerOption(true, 0);
            client.Close();
            return;
        }
        using var server = new TcpClient();
        try
        {
            await server.ConnectAsync(target.Host, target.Port, stop.Token);
            var up = client.GetStream().CopyToAsync(server.GetStream(), stop.Token);
            if (fault == Fault.Silent)
            {
                await Task.Delay(Timeout.Infinite, stop.Token);
                return;
            }
            var down = server.GetStream();
            var buffer = new byte[Math.Max(1, bytes)];
            var sent = 0;
            while (sent < bytes)
            {
                var n = await down.ReadAsync(buffer.AsMemory(0, bytes - sent), stop.Token);
                if (n == 0) break;
                await client.GetStream().WriteAsync(buffer.AsMemory(0, n), stop.Token);
                sent += n;
            }
            if (fault == Fault.CutAfter)
            {
                client.Client.LingerState = new LingerOption(true, 0);
                client.Close();
                return;
            }
            await Task.Delay(Timeout.Infinite, stop.Token);
            _ = up;
        }
        catch (Exception)
        {
            // The relay's end, or the client gave up: both are what the test wanted.
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (held) foreach (var c in held) c.Dispose();
    }
}
