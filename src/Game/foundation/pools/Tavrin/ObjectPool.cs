using Engine;

namespace Tavrin;

/// <summary>
/// The library's own pool: like the game's, but a freed component is put back under the pool too,
/// and the pool can be resized.
/// </summary>
public class ObjectPool
{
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
            PoolObjects.PrepareIdle<SingleInstance>(obj, poolTransform, mark: false);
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
        PoolObjects.PrepareIdle<SingleInstance>(obj, poolTransform, mark: global);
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
        switch (obj)
        {
            case GameObject go when go.Exists():
                go.transform.SetParent(poolTransform, worldPositionStays: true);
                go.SetActive(false);
                break;
            case Component c and not Transform when c.Exists():
                PoolObjects.PrepareIdle<SingleInstance>(c, poolTransform, mark: false);
                break;
        }
        return true;
    }

    public void FreeAllObjects()
    {
        for (int i = 0; i < pool.Count; i++) FreeObject(pool[i]);
    }

    /// <summary>
    /// Grows with new idle objects, or shrinks by taking idle objects out and destroying them (busy
    /// ones stay). Afterwards <see cref="size"/> is the number of objects the pool really holds.
    /// </summary>
    public void Resize(int newSize)
    {
        if (newSize > size && objectCreation != null)
        {
            for (int i = size; i < newSize; i++)
            {
                var obj = objectCreation();
                pool.Add(obj);
                busyPool.Add(false);
                PoolObjects.PrepareIdle<SingleInstance>(obj, poolTransform, mark: false);
            }
        }
        else if (newSize < size)
        {
            for (int n = size - newSize; n > 0; n--)
            {
                var taken = GetNextAvailableObject();
                if (taken is null) continue;
                int i = pool.IndexOf(taken);
                pool.RemoveAt(i);
                busyPool.RemoveAt(i);
                switch (taken)
                {
                    case GameObject go: GameObject.Destroy(go); break;
                    case Component c and not Transform: GameObject.Destroy(c.gameObject); break;
                }
            }
        }
        size = pool.Count;
    }
}
