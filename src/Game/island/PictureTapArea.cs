using System.Numerics;
using Engine;

/// <summary>
/// Fits an island object's tap area to the visible part of its picture, so a tap lands on the object
/// drawn there rather than on a neighbour whose box reaches over it.
/// </summary>
public static class PictureTapArea
{
    // Soft glows around a picture are not part of it.
    public const byte SolidAlpha = 128;

    /// <summary>
    /// The rectangle of the sprite's solid pixels around its pivot, in its own units (as a renderer on the
    /// collider's object draws it); none when the sprite has no solid pixel.
    /// </summary>
    public static Rect? SolidRect(Sprite sprite)
    {
        var r = sprite.rect;
        int x0 = (int)r.x, y0 = (int)r.y, w = (int)r.width, h = (int)r.height;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        var texture = sprite.texture;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (texture.GetPixel32(x0 + x, y0 + y).a < SolidAlpha) continue;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                if (y > maxY) maxY = y;
            }
        if (maxX < 0) return null;
        var pivot = new Vector2(sprite.pivot.X * w, sprite.pivot.Y * h);
        float ppu = sprite.pixelsPerUnit;
        return Rect.MinMaxRect((minX - pivot.X) / ppu, (minY - pivot.Y) / ppu, (maxX + 1 - pivot.X) / ppu, (maxY + 1 - pivot.Y) / ppu);
    }

    /// <summary>Sets the box to the picture's solid part; a missing or empty picture leaves the box as it was.</summary>
    public static void Fit(BoxCollider2D box, Sprite? sprite)
    {
        if (sprite is null || SolidRect(sprite) is not { } solid) return;
        box.size = solid.size;
        box.offset = solid.center;
    }
}
