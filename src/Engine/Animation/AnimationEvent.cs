namespace Engine.Animation;

/// <summary>A list of listeners that an animation calls when it ends. A failing listener is logged and the rest still run.</summary>
public sealed class AnimationEvent
{
    private readonly List<Action> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in listeners.ToArray())
        {
            try { listener(); }
            catch (Exception e) { Log.Error($"Animation end listener failed: {e}"); }
        }
    }
}
