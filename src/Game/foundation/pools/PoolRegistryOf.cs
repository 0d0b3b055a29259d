using Engine;

/// <summary>
/// What the game's and the library's pool registries share: pools by name in a global scope, which
/// lives for the run, and a local one, forgotten whenever a scene unloads. One registry exists at a time.
/// </summary>
public abstract class PoolRegistryOf<TPool, TMarker> : Component
    where TPool : PoolOf<TMarker>
    where TMarker : Component, new()
{
    public Dictionary<string, TPool> localObjectPools = new();
    public Dictionary<string, TPool> globalObjectPools = new();

    public const string ObjectPoolGroupPrefix = "- OPG - ";

    /// <summary>The registry's own <c>Instance</c>.</summary>
    protected abstract PoolRegistryOf<TPool, TMarker>? Current { get; set; }

    protected abstract TPool MakePool(string poolName, Transform? parent, PoolOf<TMarker>.CreateObjectDetails creation,
        int size, string sceneName, bool global);

    /// <summary>Readies a new pool group object (a global one is kept across scenes) before its pool is made under it.</summary>
    protected abstract void PrepareGroup(GameObject group, bool global);

    protected override void Awake()
    {
        var current = Current;
        if (current != null && current.Exists() && current != this)
        {
            GameObject.DestroyImmediate(gameObject);
            return;
        }
        Current = this;
        DontDestroyOnLoad(gameObject);
        SceneManager.sceneUnloaded += SceneUnloadAction;
    }

    protected override void OnDestroy()
    {
        if (Current != this) return;
        SceneManager.sceneUnloaded -= SceneUnloadAction;
        Current = null;
    }

    protected Dictionary<string, TPool> Scope(bool global) => global ? globalObjectPools : localObjectPools;

    public TPool? CreateObjectPool(string poolName, Transform? underTransform, PoolOf<TMarker>.CreateObjectDetails creation,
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
            PrepareGroup(group, global);
            parent = group.transform;
        }
        var pool = MakePool(poolName, parent, creation, size, SceneManager.GetActiveScene().name, global);
        scope[poolName] = pool;
        return pool;
    }

    public TPool? GetObjectPool(string poolName, bool global)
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
        // A parent that is gone (destroyed with its scene) leaves nothing to destroy.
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

    /// <summary>Drops the going scene's pools with their objects; pools of other scenes are dropped too, their objects left alone.</summary>
    public virtual void SceneUnloadAction(Scene scene)
    {
        foreach (var name in localObjectPools.Keys.ToList())
            if (localObjectPools.TryGetValue(name, out var pool) && pool.sceneName == scene.name)
                RemoveObjectPool(name, false);
        localObjectPools.Clear();
    }
}
