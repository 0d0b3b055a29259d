using Engine;
using Engine.Tweening;

/// <summary>
/// One pool of pre-made objects (scene objects or components), each with a busy flag. Taking scans
/// from the start, so the earliest freed object is reused first; the lists only ever grow.
/// </summary>
public class ObjectPool
{
    /// <summary>Makes one new pooled thing: a scene object or a component of one.</summary>
    public delegate object CreateObjectDetails();

    public string poolName;
    public string sceneName;
    public List<object> pool;
    public List<bool> busyPool;
    public int size;
    public Transform? poolTransform;
    public bool global;
    public CreateObjectDetails? objectCreation;

    public ObjectPool(string poolName, Transform? poolTransform, List<object> pool, int size, string sceneName, bool global)
    {
        this.poolName = poolName;
        this.poolTransform = poolTransform;
        this.pool = pool;
        this.size = Math.Max(0, size);
        this.sceneName = sceneName;
        this.global = global;
        busyPool = new List<bool>(pool.Count);
        for (int i = 0; i < pool.Count; i++) busyPool.Add(false);
    }

    public static ObjectPool CreatePool(string poolName, Transform? poolTransform, CreateObjectDetails objectCreation,
        int size, string sceneName, bool global)
    {
        var list = new List<object>(Math.Max(0, size));
        for (int i = 0; i < size; i++)
        {
            var obj = objectCreation();
            list.Add(obj);
            PoolObjects.PrepareIdle<KeepAcrossScenes>(obj, poolTransform, mark: false);
        }
        return new ObjectPool(poolName, poolTransform, list, size, sceneName, global) { objectCreation = objectCreation };
    }

    public object? GetNextAvailableObject() => PoolObjects.TakeFirstFree(pool, busyPool, size);

    public object? GetNextAvailableObject(bool generateIfBusy)
    {
        var obj = GetNextAvailableObject();
        if (obj != null || !generateIfBusy || objectCreation is null) return obj;
        Log.Info("Generating Object as Object Pool is busy.");
        obj = objectCreation();
        pool.Add(obj);
        PoolObjects.PrepareIdle<KeepAcrossScenes>(obj, poolTransform, mark: global);
        busyPool.Add(true);
        size++;
        PoolObjects.Show(obj);
        return obj;
    }

    public bool FreeObject(object? obj)
    {
        int i = obj is null ? -1 : pool.IndexOf(obj);
        if (i < 0)
        {
            Log.Info("Object to free is not found.");
            return false;
        }
        busyPool[i] = false;
        // A component's user hides it; a scene object goes back under the pool as it is.
        if (obj is GameObject go && go.Exists())
        {
            go.transform.SetParent(poolTransform, worldPositionStays: true);
            go.SetActive(false);
        }
        return true;
    }

    public void FreeAllObjects()
    {
        for (int i = 0; i < pool.Count; i++) FreeObject(pool[i]);
    }

    /// <summary>
    /// Takes back the busy objects that now lie in <paramref name="scene"/>, which is about to be unloaded:
    /// their tweens stop and they go back under the pool, idle, instead of being destroyed with the scene
    /// while their slots stay busy. Answers how many came back.
    /// </summary>
    public int ReclaimFrom(Scene scene)
    {
        int reclaimed = 0;
        for (int i = 0; i < pool.Count; i++)
        {
            if (!busyPool[i]) continue;
            var go = pool[i] switch { GameObject g => g, Component c and not Transform => c.gameObject, _ => null };
            if (go is null || !go.Exists() || go.scene != scene) continue;
            Tween.Kill(go.transform);
            go.transform.SetParent(poolTransform, worldPositionStays: true);
            if (poolTransform is null) GameObject.DontDestroyOnLoad(go);
            go.SetActive(false);
            busyPool[i] = false;
            reclaimed++;
        }
        return reclaimed;
    }
}
