using Engine;

namespace Tavrin;

/// <summary>
/// The library's own pool: like the game's, but a freed component is put back under the pool too,
/// and the pool can be resized.
/// </summary>
public class ObjectPool : PoolOf<SingleInstance>
{
    public ObjectPool(string poolName, Transform? poolTransform, List<object> pool, int size, string sceneName, bool global)
        : base(poolName, poolTransform, pool, size, sceneName, global) { }

    public static ObjectPool CreatePool(string poolName, Transform? poolTransform, CreateObjectDetails objectCreation,
        int size, string sceneName, bool global) =>
        new(poolName, poolTransform, MakeIdle(objectCreation, size, poolTransform), size, sceneName, global)
        {
            objectCreation = objectCreation,
        };

    protected override void PutBack(object obj)
    {
        if (obj is Component c and not Transform && c.Exists()) PrepareIdle(c, poolTransform, mark: false);
        else base.PutBack(obj);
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
                PrepareIdle(obj, poolTransform, mark: false);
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
