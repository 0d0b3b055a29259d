using System.Numerics;
using Engine;

/// <summary>
/// What the game's and the library's pools do alike with a pooled thing (a scene object or a
/// component of one): park it idle under the pool, show it, and take the first free one.
/// </summary>
internal static class PoolObjects
{
    /// <summary>Parks a new object under <paramref name="parent"/>, hidden; a marked scene object gets a <typeparamref name="TMarker"/>.</summary>
    public static void PrepareIdle<TMarker>(object obj, Transform? parent, bool mark) where TMarker : Component, new()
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

    public static void Show(object obj)
    {
        switch (obj)
        {
            case GameObject go: go.SetActive(true); break;
            case Component c and not Transform: c.gameObject.SetActive(true); break;
        }
    }

    /// <summary>Marks the earliest free object busy and shows it; none (and a log line) when all are busy.</summary>
    public static object? TakeFirstFree(List<object> pool, List<bool> busyPool, int size)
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
}
