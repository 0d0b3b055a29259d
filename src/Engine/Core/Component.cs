using System.Collections;

namespace Engine;

/// <summary>
/// Base of everything attached to a <see cref="GameObject"/>.
/// Callback order for one component:
///   Awake → OnEnable (when added to an active object, or on first activation; during a scene build,
///   after the builder returns, in creation order) → Start (before its first Update) → every frame
///   Update, routines and timed calls, LateUpdate, end-of-frame routines → OnDisable (deactivated,
///   disabled or destroyed while enabled) → OnDestroy (at the end of the frame it was destroyed in).
/// OnApplicationPause, OnApplicationFocus and OnApplicationQuit reach every active, enabled component.
/// An object marked for destruction gets no further Start or Update.
/// </summary>
public abstract class Component
{
    private GameObject? owner;
    private bool enabledSelf = true;

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }

    public bool IsDestroyed { get; internal set; }
    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; set; }
    internal bool DestroyPending { get; set; }
    internal int Order { get; set; }
    internal bool AwakeDeferred { get; set; }
    internal bool StartQueued { get; set; }

    /// <summary>Enabled components of active objects get their callbacks.</summary>
    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            if (IsDestroyed || owner is null) return;
            World.SyncComponent(this);
        }
    }

    public bool isActiveAndEnabled => enabledSelf && owner is { } o && o.activeInHierarchy && !IsDestroyed;

    internal void Attach(GameObject go) => owner = go;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>Frees what the engine holds for the component; runs on every destroy, also of one never awoken.</summary>
    internal virtual void Release() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>True when a subclass overrides the per-frame callbacks (saves calling empty ones).</summary>
    internal bool HasUpdate => World.Overrides(GetType(), nameof(Update));
    internal bool HasLateUpdate => World.Overrides(GetType(), nameof(LateUpdate));

    // ---- routines ----

    /// <summary>Runs the iterator's first step now and the rest across frames.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner is null || !owner.activeInHierarchy || IsDestroyed)
        {
            Log.Warning($"Routine could not be started because '{owner?.name}' is not active");
            return Routine.Finished;
        }
        return Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => Routines.StopAll(this);

    // ---- timed calls ----

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> scaled seconds.</summary>
    public TimedCall Invoke(Action action, float delay) => Timers.Add(this, action, delay, -1f);

    /// <summary>First call after <paramref name="delay"/>, then every <paramref name="period"/> scaled seconds.</summary>
    public TimedCall InvokeRepeating(Action action, float delay, float period) =>
        Timers.Add(this, action, delay, period > 0 ? period : throw new ArgumentOutOfRangeException(nameof(period)));

    public void CancelInvoke(Action action) => Timers.Cancel(this, action);
    public void CancelInvoke() => Timers.CancelAll(this);
    public bool IsInvoking(Action action) => Timers.IsInvoking(this, action);

    // Shorthands so components read naturally.
    protected static void Destroy(GameObject? obj) => GameObject.Destroy(obj);
    protected static void Destroy(Component? c) => GameObject.Destroy(c);
    protected static void DontDestroyOnLoad(GameObject obj) => GameObject.DontDestroyOnLoad(obj);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public override string ToString() => $"{owner?.name} ({GetType().Name})";
}
