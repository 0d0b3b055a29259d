using System.Numerics;
using Engine;

/// <summary>
/// What the game's and the library's pools share: pre-made objects (scene objects or components) with
/// a busy flag each. Taking scans from the start, so the earliest freed object is reused first.
/// <typeparamref name="TMarker"/> is the component that keeps a global pool's later objects across scenes.
/// </summary>
public abstract class PoolOf<TMarker> where TMarker : Component, new()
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

    protected PoolOf(string poolName, Transform? poolTransform, List<object> pool, int size, string sceneName, bool global)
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

    /// <summary>The first <paramref name="size"/> objects of a new pool, made and parked idle.</summary>
    protected static List<object> MakeIdle(CreateObjectDetails objectCreation, int size, Transform? poolTransform)
    {
        var list = new List<object>(Math.Max(0, size));
        for (int i = 0; i < size; i++)
        {
            var obj = objectCreation();
            list.Add(obj);
            PrepareIdle(obj, poolTransform, mark: false);
        }
        return list;
    }

    /// <summary>Marks the earliest free object busy and shows it; none (and a log line) when all are busy.</summary>
    public object? GetNextAvailableObject()
    {
        for (int i = 0; i < busyPool.Count; i++)
        {
            if (busyPool[i]) continue;
            busyPool[i] = true;
            Show(pool[i]);
            return pool[i];
        }
        Log.Info("Object Pool is too busy of size: " + size);
        return null;
    }

    public object? GetNextAvailableObject(bool generateIfBusy)
    {
        var obj = GetNextAvailableObject();
        if (obj != null || !generateIfBusy || objectCreation is null) return obj;
        Log.Info("Generating Object as Object Pool is busy.");
        obj = objectCreation();
        pool.Add(obj);
        PrepareIdle(obj, poolTransform, mark: global);
        busyPool.Add(true);
        size++;
        Show(obj);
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
        PutBack(obj!);
        return true;
    }

    /// <summary>Hides a freed object under the pool; a scene object goes back as it is.</summary>
    protected virtual void PutBack(object obj)
    {
        if (obj is GameObject go && go.Exists())
        {
            go.transform.SetParent(poolTransform, worldPositionStays: true);
            go.SetActive(false);
        }
    }

    public void FreeAllObjects()
    {
        for (int i = 0; i < pool.Count; i++) FreeObject(pool[i]);
    }

    /// <summary>Parks an object under <paramref name="parent"/>, hidden; a marked scene object gets a <typeparamref name="TMarker"/>.</summary>
    protected static void PrepareIdle(object obj, Transform? parent, bool mark)
    {
        switch (obj)
        {
            case GameObject go:
                go.transform.SetParent(parent, worldPositionStays: true);
                go.transform.localPosition = Vector3.Zero;
                go.transform.localScale = Vector3.One;
                if (mark) go.AddComponent<TMarker>();
                go.SetActive(false);
                break;
            case Component c and not Transform:
                c.transform.SetParent(parent, worldPositionStays: true);
                c.gameObject.SetActive(false);
                c.transform.localPosition = Vector3.Zero;
                c.transform.localScale = Vector3.One;
                break;
        }
    }

    private static void Show(object obj)
    {
        switch (obj)
        {
            case GameObject go: go.SetActive(true); break;
            case Component c and not Transform: c.gameObject.SetActive(true); break;
        }
    }
}
