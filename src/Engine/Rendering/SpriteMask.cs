using System.Numerics;

namespace Engine;

/// <summary>
/// A box in its object's plane that renderers pointing at it are drawn inside: a flower rising out of the
/// soil shows only above the soil line. The clip is the screen box around the mask, so rotation is ignored.
/// </summary>
public sealed class SpriteMask : Component
{
    public Vector2 offset { get; set; }
    public Vector2 size { get; set; } = Vector2.One;

    /// <summary>The screen rectangle the mask lets through under the context's camera.</summary>
    internal Rect ScreenRect(RenderContext ctx)
    {
        var m = transform.localToWorldMatrix;
        var half = size / 2;
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var corner in new[] { new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y), new Vector2(half.X, half.Y), new Vector2(-half.X, half.Y) })
        {
            var p = ctx.Project(m, offset + corner);
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        return Rect.MinMaxRect(lo.X, lo.Y, hi.X, hi.Y);
    }
}
