using System.Collections;

namespace Engine.Services;

/// <summary>Runs prepared worker threads strictly one after another without blocking the main thread.</summary>
public static class WorkerThreads
{
    /// <summary>
    /// A routine: starts each thread (unless it already runs or has run) once the previous one
    /// has ended, checking once a frame.
    /// </summary>
    public static IEnumerator StartLoadingThreads(params Thread[] threads)
    {
        ArgumentNullException.ThrowIfNull(threads);
        foreach (var thread in threads)
        {
            if (thread is null) continue;
            if (thread.ThreadState.HasFlag(ThreadState.Unstarted)) thread.Start();
            while (thread.IsAlive) yield return null;
        }
    }
}
