using System.Numerics;

namespace Engine;

/// <summary>A 2D tap area. Point tests happen in the collider's own space, so rotation and scale count.</summary>
public abstract class Collider2D : Component
{
    public Vector2 offset { get; set; }
    public bool isTrigger { get; set; }

    protected internal override void OnEnable() => Physics2D.Add(this);
    protected internal override void OnDisable() => Physics2D.Remove(this);

    public bool OverlapPoint(Vector2 worldPoint)
    {
        // One walk up the hierarchy instead of two: a plain transform's world position is its matrix's translation.
        var t = transform;
        var toWorld = t.localToWorldMatrix;
        var z = t.GetType() == typeof(Transform) ? toWorld.Translation.Z : t.position.Z;
        if (!Matrix4x4.Invert(toWorld, out var toLocal)) toLocal = Matrix4x4.Identity;
        var local = Vector3.Transform(new Vector3(worldPoint, z), toLocal);
        return ContainsLocal(new Vector2(local.X, local.Y) - offset);
    }

    protected abstract bool ContainsLocal(Vector2 p);

    /// <summary>The corners of the collider's area in its own space, before the offset.</summary>
    protected abstract (Vector2 min, Vector2 max) LocalExtent();

    /// <summary>The world-space box around the collider (its transform's rotation and scale included).</summary>
    public Bounds bounds
    {
        get
        {
            var (min, max) = LocalExtent();
            min += offset;
            max += offset;
            var z = transform.position.Z;
            var b = new Bounds(transform.TransformPoint(new Vector3(min, 0)), Vector3.Zero);
            b.Encapsulate(transform.TransformPoint(new Vector3(min.X, max.Y, 0)));
            b.Encapsulate(transform.TransformPoint(new Vector3(max, 0)));
            b.Encapsulate(transform.TransformPoint(new Vector3(max.X, min.Y, 0)));
            b.center = new Vector3(b.center.X, b.center.Y, z);
            return b;
        }
    }
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size { get; set; } = Vector2.One;

    protected override bool ContainsLocal(Vector2 p) => MathF.Abs(p.X) <= size.X / 2 && MathF.Abs(p.Y) <= size.Y / 2;

    protected override (Vector2 min, Vector2 max) LocalExtent() => (-size / 2, size / 2);
}

public sealed class CircleCollider2D : Collider2D
{
    public float radius { get; set; } = 0.5f;

    protected override bool ContainsLocal(Vector2 p) => p.LengthSquared() <= radius * radius;

    protected override (Vector2 min, Vector2 max) LocalExtent() => (new(-radius), new(radius));
}

/// <summary>One or more closed paths; a point inside any path (even-odd) is inside.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private readonly List<Vector2[]> paths = [[new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)]];

    public int pathCount
    {
        get => paths.Count;
        set
        {
            while (paths.Count > Math.Max(0, value)) paths.RemoveAt(paths.Count - 1);
            while (paths.Count < value) paths.Add([]);
        }
    }

    public Vector2[] points { get => paths.Count > 0 ? [.. paths[0]] : []; set => SetPath(0, value); }

    public Vector2[] GetPath(int index) => (uint)index < (uint)paths.Count ? [.. paths[index]] : [];

    public void SetPath(int index, Vector2[] path)
    {
        if (index < 0) return;
        while (paths.Count <= index) paths.Add([]);
        paths[index] = [.. path];
    }

    protected override (Vector2 min, Vector2 max) LocalExtent()
    {
        var all = paths.SelectMany(p => p).ToArray();
        if (all.Length == 0) return (Vector2.Zero, Vector2.Zero);
        return (all.Aggregate(Vector2.Min), all.Aggregate(Vector2.Max));
    }

    protected override bool ContainsLocal(Vector2 p)
    {
        foreach (var path in paths)
        {
            bool inside = false;
            for (int i = 0, j = path.Length - 1; i < path.Length; j = i++)
            {
                var a = path[i]; var b = path[j];
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            }
            if (inside) return true;
        }
        return false;
    }
}

/// <summary>Point queries over the enabled 2D colliders.</summary>
public static class Physics2D
{
    private static readonly List<Collider2D> colliders = [];

    internal static void Add(Collider2D c) => colliders.Add(c);
    internal static void Remove(Collider2D c) => colliders.Remove(c);
    internal static void Reset() => colliders.Clear();

    /// <summary>A collider under the point (the one added last, when several overlap), or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = -1)
    {
        for (int i = colliders.Count - 1; i >= 0; i--)
        {
            var c = colliders[i];
            if ((layerMask & (1 << (c.gameObject.layer & 31))) != 0 && c.OverlapPoint(point)) return c;
        }
        return null;
    }

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = -1) =>
        colliders.Where(c => (layerMask & (1 << (c.gameObject.layer & 31))) != 0 && c.OverlapPoint(point)).ToArray();

    /// <summary>
    /// The colliders under the point, the one whose picture is drawn in front first: by the sorting layer and
    /// order of the front-most renderer on its object or below it, then nearer the camera, then added later.
    /// </summary>
    public static Collider2D[] OverlapPointAllFrontFirst(Vector2 point, int layerMask = -1)
    {
        var hits = OverlapPointAll(point, layerMask);
        if (hits.Length < 2) return hits;
        var keys = hits.Select((c, i) => (c, key: DrawnAt(c), i)).ToList();
        keys.Sort((a, b) =>
        {
            if (a.key.layer != b.key.layer) return b.key.layer.CompareTo(a.key.layer);
            if (a.key.order != b.key.order) return b.key.order.CompareTo(a.key.order);
            float za = a.c.transform.position.Z, zb = b.c.transform.position.Z;
            if (za != zb) return za.CompareTo(zb);
            return b.i.CompareTo(a.i);
        });
        return [.. keys.Select(k => k.c)];
    }

    // A collider without a picture of its own sorts as a default one.
    private static (int layer, int order) DrawnAt(Collider2D c)
    {
        (int layer, int order)? best = null;
        foreach (var r in c.gameObject.GetComponentsInChildren<Renderer>())
        {
            if (!r.isActiveAndEnabled) continue;
            (int layer, int order) key = (SortingLayer.GetLayerValueFromName(r.sortingLayerName), r.sortingOrder);
            if (best is not { } b || key.layer > b.layer || (key.layer == b.layer && key.order > b.order)) best = key;
        }
        return best ?? (SortingLayer.GetLayerValueFromName("Default"), 0);
    }
}
