namespace Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line of the engine log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The engine log. Game code writes through the three level methods; the executable
/// forwards lines to stderr and tests capture them with <see cref="Capture"/>.
/// Sinks are called on the writing thread, so a sink must be thread-safe.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static Action<LogEntry>[] sinks = [];
    // Captures see the lines of their own logical flow (and of threads and tasks it starts),
    // so tests running side by side never read each other's lines.
    private static readonly AsyncLocal<LogCapture[]?> scopedCaptures = new();

    public static void Info(object? message) => Write(LogLevel.Info, message);
    public static void Warning(object? message) => Write(LogLevel.Warning, message);
    public static void Error(object? message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, object? message)
    {
        var entry = new LogEntry(level, message?.ToString() ?? "Null");
        foreach (var sink in Volatile.Read(ref sinks)) sink(entry);
        if (scopedCaptures.Value is { } captures)
            foreach (var capture in captures) capture.Add(entry);
    }

    public static IDisposable AddSink(Action<LogEntry> sink)
    {
        lock (gate) sinks = [.. sinks, sink];
        return new Removal(sink);
    }

    /// <summary>
    /// Collects the lines written while the returned capture is alive by this logical flow:
    /// the calling code and the threads and tasks it starts.
    /// </summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        scopedCaptures.Value = [.. scopedCaptures.Value ?? [], capture];
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        if (scopedCaptures.Value is { } captures)
            scopedCaptures.Value = captures.Length == 1 && captures[0] == capture ? null : [.. captures.Where(c => c != capture)];
    }

    private sealed class Removal(Action<LogEntry> sink) : IDisposable
    {
        private int done;
        public void Dispose()
        {
            if (Interlocked.Exchange(ref done, 1) != 0) return;
            lock (gate) sinks = [.. sinks.Where(s => s != sink)];
        }
    }
}

/// <summary>Lines written to the log while it lives, by the flow that created it.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> entries = [];
    private volatile bool disposed;

    internal LogCapture() { }

    internal void Add(LogEntry entry)
    {
        if (disposed) return;
        lock (entries) entries.Add(entry);
    }

    public IReadOnlyList<LogEntry> Entries { get { lock (entries) return [.. entries]; } }
    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);
    public IEnumerable<string> All => Entries.Select(e => e.Message);
    public void Clear() { lock (entries) entries.Clear(); }

    public void Dispose()
    {
        disposed = true;
        Log.EndCapture(this);
    }
}
