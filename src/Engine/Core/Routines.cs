using System.Collections;

namespace Engine;

/// <summary>Something a routine can yield to wait on.</summary>
public abstract class YieldInstruction
{
    /// <summary>Asked once per frame in the routine phase; the routine resumes when it turns false.</summary>
    public abstract bool KeepWaiting { get; }

    /// <summary>Called in the frame the instruction is yielded, so waits count from that moment.</summary>
    internal virtual void Begin() { }
}

/// <summary>Waits scaled seconds, counted from the frame the routine yielded in.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
    private double end;
    internal override void Begin() => end = Time.timeAsDouble + Seconds;
    public override bool KeepWaiting => Time.timeAsDouble < end - Routines.Epsilon;
}

/// <summary>Waits real (unscaled) seconds.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
    private double end;
    internal override void Begin() => end = Time.unscaledTimeAsDouble + Seconds;
    public override bool KeepWaiting => Time.unscaledTimeAsDouble < end - Routines.Epsilon;
}

public sealed class WaitUntil(Func<bool> predicate) : YieldInstruction
{
    public override bool KeepWaiting => !predicate();
}

public sealed class WaitWhile(Func<bool> predicate) : YieldInstruction
{
    public override bool KeepWaiting => predicate();
}

/// <summary>Resumes after every per-frame and late callback of this frame (and after drawing).</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public override bool KeepWaiting => false;
}

/// <summary>A running routine: a stack of iterators, innermost last.</summary>
public sealed class Routine
{
    internal static readonly Routine Finished = new(null, null) { IsDone = true };

    private readonly Stack<IEnumerator> stack = new();
    internal readonly List<Routine> waiters = [];
    internal Component? Owner { get; }
    internal object? Waiting { get; set; }
    internal bool AtEndOfFrame { get; set; }
    /// <summary>The frame it last ran in: a routine runs at most once per routine phase.</summary>
    internal int SteppedFrame { get; private set; } = -1;

    internal Routine(Component? owner, IEnumerator? body)
    {
        Owner = owner;
        if (body != null) stack.Push(body);
    }

    public bool IsDone { get; private set; }

    /// <summary>Stops the routine; every iterator's <c>finally</c> runs.</summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        while (stack.Count > 0)
        {
            var it = stack.Pop();
            try { (it as IDisposable)?.Dispose(); }
            catch (Exception e) { Log.Error($"Routine cleanup failed: {e}"); }
        }
        Routines.Remove(this);
    }

    /// <summary>Runs iterators until one yields something to wait on, or all end.</summary>
    internal void Step()
    {
        SteppedFrame = Time.frameCount;
        Waiting = null;
        AtEndOfFrame = false;
        while (!IsDone && stack.Count > 0)
        {
            var top = stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"Routine of {Owner} failed: {e}");
                Stop();
                return;
            }
            if (IsDone) return; // stopped from inside
            if (!more)
            {
                stack.Pop();
                (top as IDisposable)?.Dispose();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case WaitForEndOfFrame:
                    AtEndOfFrame = true;
                    return;
                case null:
                    Waiting = null;
                    return;
                case Routine other when !other.IsDone:
                    Waiting = other;
                    other.waiters.Add(this);
                    return;
                case Routine:
                    continue;
                case YieldInstruction instruction:
                    instruction.Begin();
                    Waiting = instruction;
                    return;
                default:
                    Waiting = top.Current;
                    return;
            }
        }
        if (!IsDone)
        {
            IsDone = true;
            Routines.Remove(this);
            // A routine that waits on this one goes on in the same frame.
            foreach (var w in waiters.ToArray())
                if (!w.IsDone && w.Waiting == this) w.Step();
            waiters.Clear();
        }
    }

    /// <summary>True while the thing yielded last still holds the routine.</summary>
    internal bool IsHeld() => Waiting switch
    {
        YieldInstruction y => y.KeepWaiting,
        Routine r => !r.IsDone,
        _ => false,
    };
}

/// <summary>The routine scheduler the host runs once per frame.</summary>
internal static class Routines
{
    internal const double Epsilon = 1e-6;
    private static readonly List<Routine> running = [];
    private static Routine[] snapshot = [];

    public static int Count => running.Count;

    public static Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        running.Add(r);
        r.Step();
        return r;
    }

    public static void Remove(Routine r) => running.Remove(r);

    public static void StopAll(Component owner)
    {
        foreach (var r in running.Where(r => r.Owner == owner).ToArray()) r.Stop();
    }

    /// <summary>The routine phase: resume every routine whose wait is over (not end-of-frame ones).</summary>
    public static void RunFrame()
    {
        TakeSnapshot();
        foreach (var r in snapshot)
        {
            if (r.IsDone || r.AtEndOfFrame) continue;
            if (r.Owner is { } o && (o.IsDestroyed || !o.gameObject.activeInHierarchy)) { r.Stop(); continue; }
            // Started earlier this frame (in Update, say), or resumed already by a routine it waited on.
            if (r.SteppedFrame == Time.frameCount) continue;
            if (!r.IsHeld()) r.Step();
        }
    }

    public static void RunEndOfFrame()
    {
        TakeSnapshot();
        foreach (var r in snapshot)
            if (!r.IsDone && r.AtEndOfFrame) r.Step();
    }

    private static void TakeSnapshot()
    {
        if (snapshot.Length != running.Count) snapshot = new Routine[running.Count];
        running.CopyTo(snapshot);
    }

    public static void Clear()
    {
        foreach (var r in running.ToArray()) r.Stop();
        running.Clear();
        snapshot = [];
    }
}
