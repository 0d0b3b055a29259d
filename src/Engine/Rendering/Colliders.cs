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
        var local = transform.InverseTransformPoint(new Vector3(worldPoint, transform.position.Z));
        return ContainsLocal(new Vector2(local.X, local.Y) - offset);
    }

    protected abstract bool ContainsLocal(Vector2 p);
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size { get; set; } = Vector2.One;

    protected override bool ContainsLocal(Vector2 p) => MathF.Abs(p.X) <= size.X / 2 && MathF.Abs(p.Y) <= size.Y / 2;
}

public sealed class CircleCollider2D : Collider2D
{
    public float radius { get; set; } = 0.5f;

    protected override bool ContainsLocal(Vector2 p) => p.LengthSquared() <= radius * radius;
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
}
