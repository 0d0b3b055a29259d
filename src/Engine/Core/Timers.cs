/*
 * Keeps one list of delayed and repeating delegates, each tied to a component, and fires those
 * whose due time on the scaled clock has come. Add stores the due time, RunFrame checks it once
 * per frame, and cancelling a TimedCall also takes it off the list. Destroying a component drops
 * its calls through CancelAll.
 */
namespace Engine;

/// <summary>A pending timed or repeating call; cancel to stop it.</summary>
public sealed class TimedCall
{
    internal TimedCall(Component owner, Action action, double next, float period)
    {
        Owner = owner; Action = action; Next = next; Period = period;
    }

    internal Component Owner { get; }
    internal Action Action { get; }
    internal double Next { get; set; }
    internal float Period { get; }
    public bool IsCancelled { get; private set; }
    public void Cancel() { IsCancelled = true; Timers.Remove(this); }
}

/// <summary>Timed calls by delegate, on scaled time. A call never fires while its object is inactive.</summary>
internal static class Timers
{
    private static readonly List<TimedCall> calls = [];

    public static TimedCall Add(Component owner, Action action, float delay, float period)
    {
        ArgumentNullException.ThrowIfNull(action);
        var call = new TimedCall(owner, action, Time.timeAsDouble + Math.Max(0, delay), period);
        calls.Add(call);
        return call;
    }

    public static void Remove(TimedCall call) => calls.Remove(call);

    public static void Cancel(Component owner, Action action)
    {
        foreach (var c in calls.Where(c => c.Owner == owner && c.Action == action).ToArray()) c.Cancel();
    }

    public static void CancelAll(Component owner)
    {
        foreach (var c in calls.Where(c => c.Owner == owner).ToArray()) c.Cancel();
    }

    public static bool IsInvoking(Component owner, Action action) => calls.Any(c => c.Owner == owner && c.Action == action);

    public static void RunFrame()
    {
        if (calls.Count == 0) return;
        double now = Time.timeAsDouble;
        // Actions may add or cancel calls, so the loop walks a copy; the IsCancelled check catches
        // a call cancelled earlier in the same loop.
        foreach (var call in calls.ToArray())
        {
            if (call.IsCancelled || now < call.Next - Routines.Epsilon) continue;
            if (call.Owner.IsDestroyed) { call.Cancel(); continue; }
            if (!call.Owner.gameObject.activeInHierarchy) continue;
            // The period is added to the old due time, not to now, so the rhythm does not drift:
            // due 1.0, period 0.5, run at 1.2 gives 1.5. A one-shot call leaves the list before
            // its action runs.
            if (call.Period > 0) call.Next += call.Period; else call.Cancel();
            try { call.Action(); }
            catch (Exception e) { Log.Error($"Timed call of {call.Owner} failed: {e}"); }
        }
    }

    public static void Clear() => calls.Clear();
}
