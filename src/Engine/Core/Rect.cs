/*
 * Stores an axis-aligned rectangle as a corner plus a signed width and height, and derives its
 * edges, center and corners from those four floats on demand. A negative size is allowed: the edge
 * getters sort the two sides, and the hit, overlap and intersection tests read only those getters,
 * so they work for either sign. Equality and NormalizedToPoint use the raw fields instead.
 */
using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned rectangle: position of the min corner and size (y-up).</summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    public static Rect zero => default;

    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public Vector2 position { readonly get => new(x, y); set { x = value.X; y = value.Y; } }
    public Vector2 size { readonly get => new(width, height); set { width = value.X; height = value.Y; } }
    public Vector2 center
    {
        readonly get => new(x + width / 2, y + height / 2);
        set { x = value.X - width / 2; y = value.Y - height / 2; }
    }

    public Vector2 min { readonly get => new(xMin, yMin); set { xMin = value.X; yMin = value.Y; } }
    public Vector2 max { readonly get => new(xMax, yMax); set { xMax = value.X; yMax = value.Y; } }

    /// <summary>
    /// Moves one edge and keeps the opposite one, so xMax must be read before x changes. With x 2
    /// and width 3, setting 4 leaves xMax at 5 and width 1. A value past xMax gives a negative
    /// width.
    /// </summary>
    public float xMin { readonly get => Math.Min(x, x + width); set { float mx = xMax; x = value; width = mx - x; } }
    public float yMin { readonly get => Math.Min(y, y + height); set { float my = yMax; y = value; height = my - y; } }
    /// <summary>
    /// Changes width alone and leaves x in place: x 2 with xMax set to 10 gives width 8.
    /// </summary>
    public float xMax { readonly get => Math.Max(x, x + width); set => width = value - x; }
    public float yMax { readonly get => Math.Max(y, y + height); set => height = value - y; }

    /// <summary>Inclusive of the min edges, exclusive of the max edges.</summary>
    public readonly bool Contains(Vector2 p) => p.X >= xMin && p.X < xMax && p.Y >= yMin && p.Y < yMax;
    public readonly bool Contains(Vector3 p) => Contains(new Vector2(p.X, p.Y));

    /// <summary>
    /// Strict comparisons, so rectangles that only share an edge do not overlap.
    /// </summary>
    public readonly bool Overlaps(Rect o) => o.xMax > xMin && o.xMin < xMax && o.yMax > yMin && o.yMin < yMax;

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not meet.</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = Math.Max(a.xMin, b.xMin), y0 = Math.Max(a.yMin, b.yMin);
        float x1 = Math.Min(a.xMax, b.xMax), y1 = Math.Min(a.yMax, b.yMax);
        // A gap on either axis zeroes both sizes. Spans 0 to 4 and 2 to 6 meet in 2 to 4; spans 0
        // to 2 and 5 to 7 give x 5, width 0.
        return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0, 0) : MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>A point at normalized coordinates inside the rectangle (0,0 = min corner).</summary>
    public static Vector2 NormalizedToPoint(Rect r, Vector2 n) => new(r.x + r.width * n.X, r.y + r.height * n.Y);

    /// <summary>
    /// Exact, field by field: (0, 0, 2, 2) and (2, 2, -2, -2) cover the same area but are unequal.
    /// </summary>
    public readonly bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"(x:{x:0.##}, y:{y:0.##}, width:{width:0.##}, height:{height:0.##})");
}
