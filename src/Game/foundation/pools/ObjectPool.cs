using Engine;
using Engine.Tweening;

/// <summary>
/// The game's pool. A freed component is left where its user hid it, and busy objects lent to a scene
/// that unloads come back (<see cref="ReclaimFrom"/>); the lists only ever grow.
/// </summary>
public class ObjectPool : PoolOf<KeepAcrossScenes>
{
    public ObjectPool(string poolName, Transform? poolTransform, List<object> pool, int size, string sceneName, bool global)
        : base(poolName, poolTransform, pool, size, sceneName, global) { }

    public static ObjectPool CreatePool(string poolName, Transform? poolTransform, CreateObjectDetails objectCreation,
        int size, string sceneName, bool global) =>
        new(poolName, poolTransform, MakeIdle(objectCreation, size, poolTransform), size, sceneName, global)
        {
            objectCreation = objectCreation,
        };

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
