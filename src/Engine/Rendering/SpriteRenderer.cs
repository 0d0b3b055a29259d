/*
 * Turns a sprite and its transform into one quad per Submit. LocalBox gives the rectangle around
 * the pivot; Submit projects its corners to the screen and passes them to the context in a
 * DrawItem, while bounds takes the same corners through the world matrix. Nothing is cached, so
 * property changes show at the next call.
 */
using System.Numerics;

namespace Engine;

public enum SpriteDrawMode { Simple, Sliced }

/// <summary>Draws a sprite at its transform, tinted, optionally flipped or nine-sliced to <see cref="size"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.white;
    public bool flipX { get; set; }
    public bool flipY { get; set; }
    public SpriteDrawMode drawMode { get; set; }
    /// <summary>World size when sliced.</summary>
    public Vector2 size { get; set; } = Vector2.One;

    /// <summary>World-space box of what is drawn.</summary>
    public Bounds bounds
    {
        get
        {
            if (sprite is null) return new Bounds(transform.position, Vector3.Zero);
            var (lo, hi) = LocalBox();
            var m = transform.localToWorldMatrix;
            // Starts as a point at one corner and grows over the other three, since under rotation
            // any corner can be the outermost.
            var b = new Bounds(Vector3.Transform(new Vector3(lo, 0), m), Vector3.Zero);
            b.Encapsulate(Vector3.Transform(new Vector3(hi.X, lo.Y, 0), m));
            b.Encapsulate(Vector3.Transform(new Vector3(hi, 0), m));
            b.Encapsulate(Vector3.Transform(new Vector3(lo.X, hi.Y, 0), m));
            return b;
        }
    }

    private (Vector2 lo, Vector2 hi) LocalBox()
    {
        var s = sprite!;
        var sz = drawMode == SpriteDrawMode.Sliced ? size : new Vector2(s.rect.width, s.rect.height) / s.pixelsPerUnit;
        // Puts the pivot at the local origin: a 200x100 texel sprite at 100 pixels per unit is
        // 2x1, and pivot (0.5, 0) gives lo (-1, 0) and hi (1, 1).
        var lo = -s.pivot * sz;
        return (lo, lo + sz);
    }

    protected internal override void Submit(RenderContext ctx)
    {
        if (sprite is null || color.a <= 0) return;
        var (lo, hi) = LocalBox();
        var m = transform.localToWorldMatrix;
        // Sliced without a border falls back to a plain quad stretched to size. Flips travel as
        // flags, so the corner order stays the same.
        var item = new DrawItem
        {
            Kind = drawMode == SpriteDrawMode.Sliced && sprite.HasBorder ? DrawKind.NineSlice : DrawKind.Sprite,
            Owner = this,
            Color = color,
            Texture = sprite.texture,
            Source = sprite.rect,
            FlipX = flipX,
            FlipY = flipY,
            FillAmount = 1f,
            P0 = ctx.Project(m, lo),
            P1 = ctx.Project(m, new Vector2(hi.X, lo.Y)),
            P2 = ctx.Project(m, hi),
            P3 = ctx.Project(m, new Vector2(lo.X, hi.Y)),
        };
        if (item.Kind == DrawKind.NineSlice)
        {
            item.Border = sprite.border;
            // Borders keep their texel size at the sprite's pixels-per-unit, scaled to the screen.
            item.BorderScale = Vector2.Distance(ctx.Project(m, Vector2.Zero), ctx.Project(m, Vector2.UnitX)) / sprite.pixelsPerUnit;
        }
        ctx.Draw(item);
    }
}
