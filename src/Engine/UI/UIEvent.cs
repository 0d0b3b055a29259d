namespace Engine.UI;

/// <summary>
/// A control's event: listeners run in the order they were added. A failing listener is logged and
/// the rest still run; listeners added or removed while it fires take effect from the next call.
/// </summary>
public class UIEvent
{
    private readonly List<Action> listeners = [];

    public int listenerCount => listeners.Count;

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        listeners.Add(call);
    }

    public void RemoveListener(Action call) => listeners.Remove(call);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.Error($"UI event listener failed: {e}"); }
        }
    }
}

/// <summary>A control's event with one argument (the new value).</summary>
public class UIEvent<T>
{
    private readonly List<Action<T>> listeners = [];

    public int listenerCount => listeners.Count;

    public void AddListener(Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        listeners.Add(call);
    }

    public void RemoveListener(Action<T> call) => listeners.Remove(call);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Log.Error($"UI event listener failed: {e}"); }
        }
    }
}
