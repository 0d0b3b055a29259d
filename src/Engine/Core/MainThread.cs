using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// The main-thread dispatcher: worker, network and audio threads hand continuations back
/// through <see cref="Post"/>; the host runs them at the start of the next frame.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> queue = new();
    private static int mainThreadId = Environment.CurrentManagedThreadId;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    internal static void BindToCurrentThread() => mainThreadId = Environment.CurrentManagedThreadId;

    internal static void Drain()
    {
        // Only what was queued before the drain began, so a continuation that posts again waits a frame.
        int count = queue.Count;
        for (int i = 0; i < count && queue.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { Log.Error($"Main-thread continuation failed: {e}"); }
        }
    }

    internal static void Clear() { while (queue.TryDequeue(out _)) { } }
}
