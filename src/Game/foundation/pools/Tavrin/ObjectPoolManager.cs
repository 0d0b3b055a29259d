using System.Numerics;
using Engine;

namespace Tavrin;

/// <summary>The library's registry of pools by name in a global and a local (per-scene) scope.</summary>
public class ObjectPoolManager : PoolRegistryOf<ObjectPool, SingleInstance>
{
    public static ObjectPoolManager? Instance { get; private set; }

    protected override PoolRegistryOf<ObjectPool, SingleInstance>? Current
    {
        get => Instance;
        set => Instance = (ObjectPoolManager?)value;
    }

    protected override ObjectPool MakePool(string poolName, Transform? parent, ObjectPool.CreateObjectDetails creation,
        int size, string sceneName, bool global) =>
        ObjectPool.CreatePool(poolName, parent, creation, size, sceneName, global);

    protected override void PrepareGroup(GameObject group, bool global)
    {
        group.transform.localPosition = Vector3.Zero;
        group.transform.localScale = Vector3.One;
        if (global) group.transform.root.gameObject.AddComponent<SingleInstance>().SetSingleInstanceAfterCheck();
    }

    /// <summary>A new pool, or the scope's pool of that name grown by <paramref name="size"/> idle objects.</summary>
    public ObjectPool? CreateObjectPoolOrJoin(string poolName, Transform? underTransform, ObjectPool.CreateObjectDetails creation,
        int size, bool global, bool generateOPG)
    {
        if (!Scope(global).TryGetValue(poolName, out var pool))
            return CreateObjectPool(poolName, underTransform, creation, size, global, generateOPG);
        pool.Resize(pool.size + size);
        return pool;
    }
}
