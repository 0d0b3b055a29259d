/*
 * Checks how the game ends when an X display accepts its first connection and drops the later
 * ones. The test starts a real server, puts a RefusingDisplay in front of it and points DISPLAY
 * there, then reads the exit code, the error line and the count of dropped connections. Behind it,
 * an accept loop runs in the background and a pair of pumps carries the bytes of a forwarded
 * connection. Disposing the display closes its sockets, which ends the loop and the pumps.
 */
using System.Net.Sockets;
using Orvanta.Testing;

namespace Game.Tests.EndToEnd;

/// <summary>A display that answers the game's check and then refuses the window ends the run cleanly.</summary>
public sealed class RefusedWindowTests
{
    [Fact]
    public void A_display_that_refuses_the_window_ends_the_run_with_one_line_and_exit_1()
    {
        using var server = PrivateXvfb.Start();
        using var display = new RefusingDisplay(server.Display, forwarded: 1);

        // RunOnce, because Run would repeat a failure with this very message, and the one
        // forwarded connection would be spent by then. The null removes an inherited
        // WAYLAND_DISPLAY.
        var run = OrvantaProcess.RunOnce(["--frames", "5"], new Dictionary<string, string?>
        {
            ["DISPLAY"] = display.Display,
            ["WAYLAND_DISPLAY"] = null,
        }, null);

        Assert.True(run.ExitCode == 1, run.ToString());
        var line = Assert.Single(run.StderrLines, l => l.StartsWith("[error]"));
        Assert.Equal($"[error] Cannot open the window: the window system could not open display {display.Display} (it answered, then refused the window's connection). Run with --headless to play without one.", line);
        Assert.True(display.Refused >= 2, $"the window system asked {display.Refused} time(s) after the check");
    }

    /// <summary>
    /// An X socket that passes its first connections through to a real server and closes every later
    /// one at once, the way a full or resetting server refuses a client.
    /// </summary>
    private sealed class RefusingDisplay : IDisposable
    {
        private readonly Socket listener;
        private readonly string path;
        private readonly string target;
        private readonly int forwarded;
        private readonly List<Socket> open = [];
        /// <summary>
        /// Touched only by the accept loop, so a plain increment will do; refused is also read from
        /// the test's thread and needs the atomic access.
        /// </summary>
        private int accepted;
        private int refused;

        public string Display { get; }
        public int Refused => Volatile.Read(ref refused);

        public RefusingDisplay(string real, int forwarded)
        {
            this.forwarded = forwarded;
            // Display ":99.0" becomes the socket path ending in X99.
            target = $"/tmp/.X11-unix/X{real.TrimStart(':').Split('.')[0]}";
            for (int n = 640; ; n++)
            {
                var candidate = $"/tmp/.X11-unix/X{n}";
                // A number is passed over if its socket file or lock file exists, or if a server
                // answers on the abstract socket of that name, which the leading zero character
                // selects.
                if (File.Exists(candidate) || File.Exists($"/tmp/.X{n}-lock") || Answers("\0" + candidate)) continue;
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                // Another process may take the number after the checks; the bind then fails and
                // the next one is tried.
                try { socket.Bind(new UnixDomainSocketEndPoint(candidate)); }
                catch (SocketException) { socket.Dispose(); continue; }
                listener = socket;
                path = candidate;
                Display = $":{n}";
                break;
            }
            // Listening starts before the constructor returns, so a client can connect as soon as
            // Display is known.
            listener.Listen(16);
            _ = Task.Run(AcceptLoop);
        }

        private static bool Answers(string address)
        {
            using var probe = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try { probe.Connect(new UnixDomainSocketEndPoint(address)); return true; }
            catch (SocketException) { return false; }
        }

        private async Task AcceptLoop()
        {
            while (true)
            {
                Socket client;
                try { client = await listener.AcceptAsync(); }
                catch (Exception e) when (e is SocketException or ObjectDisposedException) { return; }
                // With forwarded at 1, the first connection makes 1 > 1 false and goes through;
                // the second makes 2 > 1 true and is closed.
                if (++accepted > forwarded)
                {
                    Interlocked.Increment(ref refused);
                    client.Dispose();
                    continue;
                }
                var upstream = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                await upstream.ConnectAsync(new UnixDomainSocketEndPoint(target));
                lock (open) open.AddRange([client, upstream]);
                // The pumps are not awaited, so the loop goes straight back to accepting while
                // both directions flow.
                _ = Pump(client, upstream);
                _ = Pump(upstream, client);
            }
        }

        private static async Task Pump(Socket from, Socket to)
        {
            var buffer = new byte[64 * 1024];
            try
            {
                while (true)
                {
                    int n = await from.ReceiveAsync(buffer);
                    // Zero bytes mean the sender has finished. The shutdown below passes that on
                    // and leaves the opposite direction open.
                    if (n == 0) break;
                    await to.SendAsync(buffer.AsMemory(0, n));
                }
                to.Shutdown(SocketShutdown.Send);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        }

        public void Dispose()
        {
            // Closing the listener first makes the pending accept throw, which ends the loop;
            // closing the pairs then ends their pumps.
            listener.Dispose();
            lock (open) foreach (var s in open) s.Dispose();
            try { File.Delete(path); } catch (IOException) { }
        }
    }
}
