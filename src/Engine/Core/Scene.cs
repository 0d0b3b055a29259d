namespace Engine;

/// <summary>A loaded scene: a name and its root objects in sibling order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = [];

    internal Scene(string name) => this.name = name;

    public string name { get; }
    public bool isLoaded { get; internal set; }
    public IReadOnlyList<GameObject> GetRootGameObjects() => [.. roots];
    public override string ToString() => name;
}

/// <summary>Progress of an asynchronous scene load; a routine can yield it.</summary>
public sealed class SceneLoadOperation : YieldInstruction
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    /// <summary>0 to 1 over the frames of the load; 1 once the new scene is built.</summary>
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public event Action<SceneLoadOperation>? completed;
    internal int framesLeft;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }

    public override bool KeepWaiting => !isDone;
}

/// <summary>
/// Scenes are built by code: each has a builder registered by name. A single-mode load runs over
/// a few frames; when it activates, the old scene's unload event fires and its objects are destroyed
/// before the new scene's builder runs. Objects kept across loads live in their own scene.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private static readonly List<SceneLoadOperation> loads = [];
    private static Scene active = new("Untitled") { isLoaded = true };

    public static Scene DontDestroyOnLoadScene { get; private set; } = new("DontDestroyOnLoad") { isLoaded = true };

    /// <summary>How many frames a load spends before it activates (progress climbs over them).</summary>
    public static int LoadFrames { get; set; } = 3;

    public static event Action<Scene>? sceneUnloaded;
    public static event Action<Scene>? sceneLoaded;
    public static event Action<Scene, Scene>? activeSceneChanged;

    public static void Register(string name, Action<Scene> builder) => builders[name] = builder;
    public static bool IsRegistered(string name) => builders.ContainsKey(name);
    public static IEnumerable<string> RegisteredScenes => builders.Keys;

    public static Scene GetActiveScene() => active;

    /// <summary>Starts a single-mode load. Loading an unknown scene logs an error and returns null.</summary>
    public static SceneLoadOperation? LoadSceneAsync(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered");
            return null;
        }
        var op = new SceneLoadOperation(name) { framesLeft = Math.Max(1, LoadFrames) };
        loads.Add(op);
        return op;
    }

    /// <summary>Builds a scene at once (the first scene, and tools).</summary>
    public static Scene LoadScene(string name)
    {
        if (!builders.TryGetValue(name, out var builder))
            throw new ArgumentException($"Scene '{name}' has not been registered", nameof(name));
        return Activate(name, builder);
    }

    /// <summary>Called by the host once per frame, before the per-frame callbacks.</summary>
    internal static void Tick()
    {
        if (loads.Count == 0) return;
        foreach (var op in loads.ToArray())
        {
            op.framesLeft--;
            int total = Math.Max(1, LoadFrames);
            op.progress = Math.Min(0.9f, 0.9f * (total - op.framesLeft) / total);
            if (op.framesLeft > 0) continue;
            loads.Remove(op);
            if (builders.TryGetValue(op.SceneName, out var builder)) Activate(op.SceneName, builder);
            op.Complete();
        }
    }

    private static Scene Activate(string name, Action<Scene> builder)
    {
        var old = active;
        old.isLoaded = false;
        sceneUnloaded?.Invoke(old);
        foreach (var root in old.roots.ToArray()) World.DestroyNow(root);

        var scene = new Scene(name);
        active = scene;
        World.BuildingScene = scene;
        try { builder(scene); }
        catch (Exception e) { Log.Error($"Building scene '{name}' failed: {e}"); }
        finally { World.BuildingScene = null; }
        scene.isLoaded = true;
        World.FlushDeferredAwake();
        sceneLoaded?.Invoke(scene);
        activeSceneChanged?.Invoke(old, scene);
        return scene;
    }

    internal static void Reset()
    {
        loads.Clear();
        active = new Scene("Untitled") { isLoaded = true };
        DontDestroyOnLoadScene = new Scene("DontDestroyOnLoad") { isLoaded = true };
        sceneUnloaded = null;
        sceneLoaded = null;
        activeSceneChanged = null;
    }

    /// <summary>Forgets every registered builder (tests).</summary>
    internal static void ClearRegistrations() => builders.Clear();
}
