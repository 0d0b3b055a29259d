using Engine;

/// <summary>
/// The game's registry of pools. Local pools belong to the scene that was active when they were made;
/// busy objects lent from the global pools to a scene that unloads come back.
/// </summary>
public class ObjectPoolManager : PoolRegistryOf<ObjectPool, KeepAcrossScenes>
{
    public static ObjectPoolManager? Instance;

    protected override PoolRegistryOf<ObjectPool, KeepAcrossScenes>? Current
    {
        get => Instance;
        set => Instance = (ObjectPoolManager?)value;
    }

    protected override ObjectPool MakePool(string poolName, Transform? parent, ObjectPool.CreateObjectDetails creation,
        int size, string sceneName, bool global) =>
        ObjectPool.CreatePool(poolName, parent, creation, size, sceneName, global);

    protected override void PrepareGroup(GameObject group, bool global)
    {
        if (global) group.transform.root.gameObject.AddComponent<KeepAcrossScenes>().SetSingleInstanceAfterCheck();
    }

    public override void SceneUnloadAction(Scene scene)
    {
        // Objects lent from the global pools to the going scene (flying heads, seeds in a grid) come back.
        foreach (var pool in globalObjectPools.Values) pool.ReclaimFrom(scene);
        base.SceneUnloadAction(scene);
    }
}
