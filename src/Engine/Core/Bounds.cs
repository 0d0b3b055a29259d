/*
 * Stores a box as centre and half sizes and derives size, min and max from them on each read.
 * Changes to a corner, and growth through Encapsulate, go through SetMinMax, which recomputes both
 * stored fields.
 */
using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned box by centre and extents (half sizes).</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 size { readonly get => extents * 2f; set => extents = value * 0.5f; }
    /// <summary>
    /// Moving one corner keeps the other: setting min to 2 on a 0 to 4 axis gives centre 3 and
    /// extent 1.
    /// </summary>
    public Vector3 min { readonly get => center - extents; set => SetMinMax(value, max); }
    public Vector3 max { readonly get => center + extents; set => SetMinMax(min, value); }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        extents = (max - min) * 0.5f;
        center = min + extents;
    }

    /// <summary>True when the point lies inside or on the box (z is ignored when the box is flat).</summary>
    public readonly bool Contains(Vector3 p)
    {
        var lo = min; var hi = max;
        bool z = extents.Z == 0 || (p.Z >= lo.Z && p.Z <= hi.Z);
        return p.X >= lo.X && p.X <= hi.X && p.Y >= lo.Y && p.Y <= hi.Y && z;
    }

    /// <summary>
    /// Only ever grows the box. A default box is a point at the origin, so growing from it keeps
    /// the origin inside.
    /// </summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public void Encapsulate(Bounds b)
    {
        Encapsulate(b.min);
        Encapsulate(b.max);
    }

    /// <summary>
    /// Touching faces count as intersecting. Unlike Contains, z is compared even for flat boxes.
    /// </summary>
    public readonly bool Intersects(Bounds b) =>
        min.X <= b.max.X && max.X >= b.min.X && min.Y <= b.max.Y && max.Y >= b.min.Y && min.Z <= b.max.Z && max.Z >= b.min.Z;

    /// <summary>
    /// Exact float comparison, which keeps it consistent with the hash.
    /// </summary>
    public readonly bool Equals(Bounds o) => center == o.center && extents == o.extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
