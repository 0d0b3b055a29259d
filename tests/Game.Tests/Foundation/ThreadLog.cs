using Engine;

namespace Game.Tests.Foundation;

/// <summary>
/// The log lines written by the current thread while it lives. Test classes run in parallel and
/// share the engine log, so a plain capture would also see the lines of other tests.
/// Lines read as "E: text", "W: text" or "I: text".
/// </summary>
public sealed class ThreadLog : IDisposable
{
    private readonly int thread = Environment.CurrentManagedThreadId;
    private readonly List<LogEntry> entries = [];
    private readonly IDisposable registration;

    public ThreadLog() => registration = Log.AddSink(e =>
    {
        if (Environment.CurrentManagedThreadId != thread) return;
        lock (entries) entries.Add(e);
    });

    public string[] Lines
    {
        get { lock (entries) return entries.Select(Format).ToArray(); }
    }

    public string[] Messages(LogLevel level)
    {
        lock (entries) return entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();
    }

    public void Clear() { lock (entries) entries.Clear(); }

    public void Dispose() => registration.Dispose();

    private static string Format(LogEntry e) => e.Level switch
    {
        LogLevel.Error => "E: ",
        LogLevel.Warning => "W: ",
        _ => "I: ",
    } + e.Message;
}
