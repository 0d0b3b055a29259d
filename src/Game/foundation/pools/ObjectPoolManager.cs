using Engine;

/// <summary>
/// The registry of pools by name in two scopes. Global pools live for the run; local pools belong
/// to the scene that was active when they were made and are forgotten whenever a scene unloads.
/// </summary>
public class ObjectPoolManager : Component
{
    public static ObjectPoolManager? Instance;

    public Dictionary<string, ObjectPool> localObjectPools = new();
    public Dictionary<string, ObjectPool> globalObjectPools = new();

    public const string ObjectPoolGroupPrefix = "- OPG - ";

    protected override void Awake()
    {
        if (Instance != null && Instance.Exists() && Instance != this)
        {
            GameObject.DestroyImmediate(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        SceneManager.sceneUnloaded += SceneUnloadAction;
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        SceneManager.sceneUnloaded -= SceneUnloadAction;
        Instance = null;
    }

    private Dictionary<string, ObjectPool> Scope(bool global) => global ? globalObjectPools : localObjectPools;

    public ObjectPool? CreateObjectPool(string poolName, Transform? underTransform, ObjectPool.CreateObjectDetails creation,
        int size, bool global, bool generateOPG)
    {
        var scope = Scope(global);
        if (scope.ContainsKey(poolName))
        {
            Log.Info("Cannot create object pool: The desired type of object pool is aready exist in pool scope." + (global ? "Global" : "Local"));
            return null;
        }
        var parent = underTransform;
        if (generateOPG)
        {
            var group = new GameObject(ObjectPoolGroupPrefix + poolName);
            group.transform.SetParent(underTransform);
            if (global)
            {
                group.transform.root.gameObject.AddComponent<KeepAcrossScenes>().SetSingleInstanceAfterCheck();
            }
            parent = group.transform;
        }
        var sceneName = SceneManager.GetActiveScene().name;
        var pool = ObjectPool.CreatePool(poolName, parent, creation, size, sceneName, global);
        scope[poolName] = pool;
        return pool;
    }

    public ObjectPool? GetObjectPool(string poolName, bool global)
    {
        if (Scope(global).TryGetValue(poolName, out var pool)) return pool;
        Log.Info("Cannot retreive Object Pool of Name : " + poolName + ". Such type does not exist.");
        return null;
    }

    public bool RemoveObjectPool(string poolName, bool global)
    {
        var scope = Scope(global);
        if (!scope.TryGetValue(poolName, out var pool))
        {
            Log.Info("The object pool that you want to remove does not exist.");
            return false;
        }
        var parent = pool.poolTransform;
        if (parent.Exists())
        {
            if (parent!.gameObject.name.Contains(ObjectPoolGroupPrefix, StringComparison.Ordinal))
                Destroy(parent.gameObject);
            else
                foreach (var obj in pool.pool)
                    switch (obj)
                    {
                        case GameObject go: Destroy(go); break;
                        case Component c and not Transform: Destroy(c.gameObject); break;
                    }
        }
        scope.Remove(poolName);
        return true;
    }

    public void ClearObjectPools(bool global) => Scope(global).Clear();

    public void SceneUnloadAction(Scene scene)
    {
        // Objects lent from the global pools to the going scene (flying heads, seeds in a grid) come back.
        foreach (var pool in globalObjectPools.Values) pool.ReclaimFrom(scene);
        foreach (var name in localObjectPools.Keys.ToList())
            if (localObjectPools.TryGetValue(name, out var pool) && pool.sceneName == scene.name)
                RemoveObjectPool(name, false);
        // Pools of other scenes are dropped too, but their objects are left alone.
        localObjectPools.Clear();
    }
}
