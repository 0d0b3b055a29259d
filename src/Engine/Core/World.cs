/*
 * Tracks live objects and components in shared static lists and drives each component from Awake
 * to OnDestroy. A new component is registered and then synced, which wakes and enables it if its
 * object is active and queues its Start; while a scene is being built, that waits for
 * FlushDeferredAwake. Each frame the host calls RunStarts, RunUpdates, RunLateUpdates and finally
 * ProcessDestroys, which carries out the destruction that was only marked before. Callbacks can
 * change the lists at any point, so loops that run them mostly work on copies and check the state
 * flags again.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Every live object and component, and the lifecycle rules that move them through their callbacks.
/// One world per process, like the engines the game is written for; tests reset it between runs.
/// </summary>
internal static class World
{
    private static readonly List<GameObject> objects = [];
    private static readonly List<Component> updaters = [];
    private static readonly List<Component> lateUpdaters = [];
    private static readonly List<Component> everyComponent = [];
    private static readonly List<Component> pendingStart = [];
    private static readonly List<GameObject> pendingDestroyObjects = [];
    private static readonly List<Component> pendingDestroyComponents = [];
    private static readonly List<Component> deferredAwake = [];
    private static readonly ConcurrentDictionary<(Type, string), bool> overrideCache = new();
    private static int nextOrder;
    /// <summary>
    /// One buffer reused by both update phases, so a normal frame allocates no new array.
    /// </summary>
    private static Component[] frameSnapshot = [];

    public static IReadOnlyList<GameObject> Objects => objects;

    /// <summary>The scene whose builder is running; its components wake after the builder returns.</summary>
    public static Scene? BuildingScene { get; set; }

    public static Scene SceneForNewObjects => BuildingScene ?? SceneManager.GetActiveScene();

    public static void Register(GameObject go)
    {
        objects.Add(go);
        go.scene.roots.Add(go);
    }

    /// <summary>
    /// Finds the parameterless method by reflection and tells whether a class below Component
    /// declares it; a missing method gives false. The answer is cached per type and name because
    /// the lookup is slow.
    /// </summary>
    public static bool Overrides(Type type, string method) => overrideCache.GetOrAdd((type, method), key =>
    {
        var m = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    });

    public static void OnComponentAdded(Component c)
    {
        c.Order = nextOrder++;
        // Registration comes before the sync: Awake may destroy the component at once, and the
        // removal has to find it in these lists.
        everyComponent.Add(c);
        if (c.HasUpdate) updaters.Add(c);
        if (c.HasLateUpdate) lateUpdaters.Add(c);
        if (BuildingScene != null && c.gameObject.scene == BuildingScene) { c.AwakeDeferred = true; deferredAwake.Add(c); }
        else SyncComponent(c);
    }

    /// <summary>Brings one component's Awake/OnEnable/OnDisable state in line with its flags.</summary>
    public static void SyncComponent(Component c)
    {
        if (c.IsDestroyed || c is Transform) return;
        var go = c.gameObject;
        bool active = go.activeInHierarchy;
        if (active && !c.Awoken)
        {
            if (c.AwakeDeferred) return;
            // The flag is set before the call, so an Awake that triggers another sync of this
            // component does not run twice. The same order holds for EnabledCalled below.
            c.Awoken = true;
            Call(c, static x => x.Awake(), "Awake");
            // Awake may have destroyed the component or switched its object off, so the state is
            // read again.
            if (c.IsDestroyed || go.IsDestroyed) return;
            active = go.activeInHierarchy;
        }
        bool shouldBeEnabled = active && c.enabled && c.Awoken;
        if (shouldBeEnabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Call(c, static x => x.OnEnable(), "OnEnable");
            // OnEnable can run several times before the first Start; StartQueued keeps the
            // component in the queue only once.
            if (!c.Started && !c.StartQueued) { c.StartQueued = true; pendingStart.Add(c); }
        }
        else if (!shouldBeEnabled && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Call(c, static x => x.OnDisable(), "OnDisable");
        }
        // Routines stop when the object is inactive; disabling only the component leaves them
        // running.
        if (!active) Routines.StopAll(c);
    }

    public static void SyncHierarchy(GameObject go)
    {
        // Parents sync before children, and both loops use copies because callbacks may add
        // components or move children.
        foreach (var c in go.Components.ToArray()) SyncComponent(c);
        foreach (var child in go.transform.Children.ToArray()) SyncHierarchy(child.gameObject);
    }

    /// <summary>
    /// Called by SetParent once the links have changed; wasActive is the state from before, so
    /// callbacks run only if the move really switched the object on or off.
    /// </summary>
    public static void OnParentChanged(GameObject go, bool wasActive)
    {
        var roots = go.scene.roots;
        if (go.transform.parent is null) { if (!roots.Contains(go)) roots.Add(go); }
        else roots.Remove(go);
        // Pending destruction follows the hierarchy: an object leaving a doomed parent is spared, one joining it goes too.
        bool doomed = go.transform.parent?.gameObject.DestroyPending ?? false;
        if (go.DestroyPending != doomed && !pendingDestroyObjects.Contains(go)) Remark(go, doomed);
        if (wasActive != go.activeInHierarchy) SyncHierarchy(go);
    }

    private static void Remark(GameObject g, bool doomed)
    {
        // An object queued for destruction itself stays doomed wherever it goes, and so does all
        // below it. If B leaves a doomed parent while its child C was destroyed on its own, B is
        // spared and C keeps its mark.
        doomed |= pendingDestroyObjects.Contains(g);
        g.DestroyPending = doomed;
        foreach (var child in g.transform.Children) Remark(child.gameObject, doomed);
    }

    public static void MoveToScene(GameObject go, Scene scene)
    {
        if (go.scene == scene) return;
        // Must come before SetScene, while go.scene still names the old scene.
        go.scene.roots.Remove(go);
        SetScene(go, scene);
        if (go.transform.parent is null) scene.roots.Add(go);

        static void SetScene(GameObject g, Scene s)
        {
            g.scene = s;
            foreach (var child in g.transform.Children) SetScene(child.gameObject, s);
        }
    }

    public static int RootIndex(Transform t) => t.gameObject.scene.roots.IndexOf(t.gameObject);

    public static void SetRootIndex(Transform t, int index)
    {
        var roots = t.gameObject.scene.roots;
        roots.Remove(t.gameObject);
        roots.Insert(Math.Clamp(index, 0, roots.Count), t.gameObject);
    }

    /// <summary>Wakes the components a scene builder created, in creation order.</summary>
    public static void FlushDeferredAwake()
    {
        var list = deferredAwake.ToArray();
        deferredAwake.Clear();
        // All flags are cleared before the first Awake, since that Awake may activate another
        // object of the list, whose components must be able to wake right then.
        foreach (var c in list) c.AwakeDeferred = false;
        foreach (var c in list)
            if (!c.IsDestroyed) SyncComponent(c);
    }

    // ---- destruction ----

    public static void MarkForDestroy(GameObject go)
    {
        // The whole subtree is marked at once, so the frame phases skip it, but only its top is
        // queued. Queuing an object twice does no harm, as DestroyNow returns early for a
        // destroyed one.
        Mark(go);
        pendingDestroyObjects.Add(go);

        static void Mark(GameObject g)
        {
            g.DestroyPending = true;
            foreach (var child in g.transform.Children) Mark(child.gameObject);
        }
    }

    public static void MarkForDestroy(Component c)
    {
        if (c.IsDestroyed || c.DestroyPending) return;
        c.DestroyPending = true;
        pendingDestroyComponents.Add(c);
    }

    public static void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed || go.Destroying) return;
        var subtree = new List<GameObject>();
        Collect(go, subtree);
        // A teardown callback that destroys its own object again must not start over.
        foreach (var g in subtree) g.Destroying = true;
        // Disable first (while the hierarchy still stands), then destroy.
        foreach (var g in subtree)
            foreach (var c in g.Components)
                if (c.EnabledCalled && !c.IsDestroyed)
                {
                    c.EnabledCalled = false;
                    Call(c, static x => x.OnDisable(), "OnDisable");
                }
        // A second pass, so every OnDestroy runs after the whole subtree has been disabled.
        foreach (var g in subtree)
            foreach (var c in g.Components.ToArray())
                DestroyComponentState(c);
        foreach (var g in subtree)
        {
            g.IsDestroyed = true;
            objects.Remove(g);
            g.scene.roots.Remove(g);
        }
        // Only the top is unlinked; the objects below keep their links to each other.
        go.transform.DetachFromParentForDestroy();

        static void Collect(GameObject g, List<GameObject> into)
        {
            into.Add(g);
            foreach (var child in g.transform.Children) Collect(child.gameObject, into);
        }
    }

    private static void DestroyComponentState(Component c)
    {
        if (c.IsDestroyed) return;
        // Still true for a component destroyed on its own through ProcessDestroys, which has no
        // disabling pass before it.
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Call(c, static x => x.OnDisable(), "OnDisable");
        }
        // OnDestroy pairs with Awake: a component that never woke gets neither.
        if (c.Awoken) Call(c, static x => x.OnDestroy(), "OnDestroy");
        c.Release();
        c.IsDestroyed = true;
        Routines.StopAll(c);
        Timers.CancelAll(c);
        pendingStart.Remove(c);
        everyComponent.Remove(c);
        updaters.Remove(c);
        lateUpdaters.Remove(c);
    }

    /// <summary>End of frame: everything destroyed this frame goes now.</summary>
    public static void ProcessDestroys()
    {
        // Teardown callbacks may mark more for destruction. Each queue is copied and cleared
        // first, so new marks survive and are handled in the same call.
        while (pendingDestroyObjects.Count > 0 || pendingDestroyComponents.Count > 0)
        {
            var comps = pendingDestroyComponents.ToArray();
            pendingDestroyComponents.Clear();
            foreach (var c in comps)
            {
                if (c.IsDestroyed) continue;
                DestroyComponentState(c);
                c.gameObject.RemoveComponent(c);
            }
            var gos = pendingDestroyObjects.ToArray();
            pendingDestroyObjects.Clear();
            foreach (var g in gos) DestroyNow(g);
        }
    }

    // ---- frame phases ----

    public static void RunStarts()
    {
        // A Start may create components whose Start is then due; further rounds run them before
        // this frame's Update. After 64 rounds the rest stays queued for the next frame, so a
        // chain that keeps spawning cannot hang it.
        for (int guard = 0; pendingStart.Count > 0 && guard < 64; guard++)
        {
            var list = pendingStart.ToArray();
            pendingStart.Clear();
            foreach (var c in list) c.StartQueued = false;
            foreach (var c in list)
            {
                if (c.Started || c.IsDestroyed || c.DestroyPending || c.gameObject.DestroyPending) continue;
                if (!c.isActiveAndEnabled) continue; // queued again by its next OnEnable
                c.Started = true;
                Call(c, static x => x.Start(), "Start");
            }
        }
    }

    public static void RunUpdates() => RunPhase(updaters, static c => c.Update(), "Update");
    public static void RunLateUpdates() => RunPhase(lateUpdaters, static c => c.LateUpdate(), "LateUpdate");

    private static void RunPhase(List<Component> list, Action<Component> call, string what)
    {
        int n = list.Count;
        if (n == 0) return;
        // Grows to at least double, so a slowly rising count seldom reallocates: with length 10
        // and 11 components the new length is 20.
        if (frameSnapshot.Length < n) frameSnapshot = new Component[Math.Max(n, frameSnapshot.Length * 2)];
        list.CopyTo(frameSnapshot);
        for (int i = 0; i < n; i++)
        {
            var c = frameSnapshot[i];
            // Emptied so that the buffer does not keep destroyed components in memory.
            frameSnapshot[i] = null!;
            // Checked at the moment of the call, because an earlier callback of this phase may
            // have disabled or destroyed this component.
            if (!c.Started || c.IsDestroyed || c.DestroyPending || !c.EnabledCalled) continue;
            if (c.gameObject.DestroyPending) continue;
            Call(c, call, what);
        }
    }

    /// <summary>
    /// Reaches enabled components in the order they were added, even those whose Start has not run
    /// yet.
    /// </summary>
    public static void Broadcast(Action<Component> call, string what)
    {
        foreach (var c in everyComponent.ToArray())
            if (c.EnabledCalled && !c.IsDestroyed) Call(c, call, what);
    }

    private static void Call(Component c, Action<Component> call, string what)
    {
        // An exception is logged and goes no further, so one failing component does not stop the
        // others. Flags set before the call remain, so a failed Awake or Start is not tried again.
        try { call(c); }
        catch (Exception e) { Log.Error($"{what} of {c} failed: {e}"); }
    }

    public static void Reset()
    {
        // Destroying the roots gives each woken component its normal OnDisable and OnDestroy; the
        // clears then drop whatever those callbacks left behind. The override cache stays, since
        // its answers depend only on types.
        foreach (var root in objects.Where(o => o.transform.parent is null).ToArray())
            if (!root.IsDestroyed) DestroyNow(root);
        objects.Clear();
        updaters.Clear();
        lateUpdaters.Clear();
        everyComponent.Clear();
        pendingStart.Clear();
        pendingDestroyObjects.Clear();
        pendingDestroyComponents.Clear();
        deferredAwake.Clear();
        BuildingScene = null;
    }
}
