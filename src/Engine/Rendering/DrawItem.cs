using System.Numerics;

namespace Engine;

public enum DrawKind
{
    /// <summary>A textured quad (or a filled quad without texture), with flips and an optional fill.</summary>
    Sprite,
    /// <summary>A sprite stretched with fixed borders.</summary>
    NineSlice,
    Rect,
    RoundedRect,
    Circle,
    Line,
    Text,
    /// <summary>From here on, drawing is clipped to <see cref="DrawItem.Clip"/> (already intersected with the outer clip).</summary>
    PushClip,
    /// <summary>Back to the clip before the matching push.</summary>
    PopClip,
}

public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>One glyph of a text run: the codepoint to draw and the top-left of its line box in screen pixels (y-up).</summary>
public struct TextGlyph
{
    public int Codepoint;
    public Vector2 Position;
    public Color Color;
}

/// <summary>
/// One thing to draw, in screen pixels with the origin at the bottom-left (the backend flips to its own
/// convention). Corners go bottom-left, bottom-right, top-right, top-left.
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;
    /// <summary>Who submitted it (for tests and debugging).</summary>
    public Component? Owner;
    public Color Color;

    public Vector2 P0, P1, P2, P3;

    public Texture2D? Texture;
    /// <summary>Source region in texels, origin bottom-left.</summary>
    public Rect Source;
    public bool FlipX, FlipY;
    /// <summary>Draw in greyscale (the grey UI material).</summary>
    public bool Grey;
    public FillMethod FillMethod;
    /// <summary>1 = whole picture.</summary>
    public float FillAmount;
    public bool FillClockwise;
    public int FillOrigin;

    /// <summary>Nine-slice borders in texels (left, bottom, right, top) and their size on screen per texel.</summary>
    public Vector4 Border;
    public float BorderScale;

    /// <summary>Corner radius for rounded rects, radius for circles, width for lines (pixels).</summary>
    public float Radius;
    /// <summary>A rounded rect drawn only as a ring this wide inside its quad (pixels); 0 fills it.</summary>
    public float Thickness;
    public Vector2 Center;
    public Vector2[]? Points;
    public int PointCount;

    public Font? Font;
    public float FontSize;
    public TextGlyph[]? Glyphs;
    public int GlyphCount;
    /// <summary>The plain text of a run (tags removed), for tests and logs.</summary>
    public string? Text;

    public Rect Clip;

    /// <summary>The axis-aligned box around the quad corners.</summary>
    public readonly Rect ScreenRect
    {
        get
        {
            if (Kind == DrawKind.Circle) return new Rect(Center.X - Radius, Center.Y - Radius, Radius * 2, Radius * 2);
            if (Kind is DrawKind.PushClip) return Clip;
            if (Kind == DrawKind.Line && Points != null && PointCount > 0)
            {
                var lo = Points[0]; var hi = Points[0];
                for (int i = 1; i < PointCount; i++) { lo = Vector2.Min(lo, Points[i]); hi = Vector2.Max(hi, Points[i]); }
                return Rect.MinMaxRect(lo.X, lo.Y, hi.X, hi.Y);
            }
            var min = Vector2.Min(Vector2.Min(P0, P1), Vector2.Min(P2, P3));
            var max = Vector2.Max(Vector2.Max(P0, P1), Vector2.Max(P2, P3));
            return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
        }
    }
}

/// <summary>Where frames are drawn: the window's renderer, or a recorder in tests.</summary>
public interface IRenderer
{
    void BeginFrame(int width, int height, Color clearColor);
    void Draw(in DrawItem item);
    void EndFrame();
}
