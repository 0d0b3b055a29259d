using System.Numerics;

namespace Engine;

/// <summary>
/// A region of a texture drawn as one picture: rect in texels (bottom-up), pivot (normalized),
/// pixels per world unit, and a border (left, bottom, right, top, in texels) for nine-slicing.
/// </summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
    }

    public string name { get; set; } = "";
    public Texture2D texture { get; }
    /// <summary>The region in texels, origin bottom-left.</summary>
    public Rect rect { get; }
    public Rect textureRect => rect;
    /// <summary>Normalized pivot (0,0 = bottom-left, 0.5,0.5 = centre).</summary>
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    /// <summary>Left, bottom, right, top borders in texels.</summary>
    public Vector4 border { get; }
    public bool HasBorder => border != Vector4.Zero;

    /// <summary>Size and position in world units around the pivot.</summary>
    public Bounds bounds
    {
        get
        {
            var size = new Vector3(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit, 0);
            var center = new Vector3((0.5f - pivot.X) * size.X, (0.5f - pivot.Y) * size.Y, 0);
            return new Bounds(center, size);
        }
    }

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var clipped = Rect.Intersect(rect, new Rect(0, 0, texture.width, texture.height));
        if (clipped.width <= 0 || clipped.height <= 0)
            throw new ArgumentException($"Sprite rect {rect} lies outside the {texture.width}x{texture.height} texture");
        if (!(pixelsPerUnit > 0)) pixelsPerUnit = 100f;
        border = Vector4.Clamp(border, Vector4.Zero, new Vector4(clipped.width, clipped.height, clipped.width, clipped.height));
        return new Sprite(texture, clipped, pivot, pixelsPerUnit, border) { name = texture.name };
    }

    /// <summary>A sprite of the whole texture, pivot at the centre.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f) =>
        Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    /// <summary>The sprite's own pixels (bottom-up rows), not the whole texture's.</summary>
    public Color[] GetPixels() =>
        texture.GetPixels((int)rect.x, (int)rect.y, (int)rect.width, (int)rect.height);

    public override string ToString() => name;
}
