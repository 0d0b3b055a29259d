/*
 * Draws a square orb sprite in memory and returns it as PNG bytes. Three circles share one centre
 * and are painted back to front: a fading glow, the shaded body, then the outline. The seed
 * affects only the core colour. The canvas is disposed before the bitmap is turned into an image
 * and encoded.
 */
using SkiaSharp;

namespace ContentBuilder;

/// <summary>Generated sprites, drawn with SkiaSharp and encoded as PNG.</summary>
public static class Art
{
    // The night-sky palette every recipe shares.
    public static readonly SKColor DeepBlue = new(0x1B, 0x1F, 0x4B);
    public static readonly SKColor Violet = new(0x5A, 0x3D, 0x8C);
    public static readonly SKColor Lantern = new(0xFF, 0xD2, 0x7A);
    public static readonly SKColor SoftPink = new(0xF4, 0xA6, 0xC8);

    /// <summary>A glowing round orb with a thin light outline.</summary>
    public static byte[] Orb(int size, int seed)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // The body stops short of the edge to leave room for the glow: size 96 gives a centre
            // of 48 and a radius of 40.32.
            float c = size / 2f, r = size * 0.42f;
            // Even seeds give pink, odd ones the lantern colour.
            var core = seed % 2 == 0 ? SoftPink : Lantern;
            using var glow = new SKPaint { IsAntialias = true };
            // Holds the core colour to half the radius, then reaches zero alpha at the rim, so the
            // glow has no hard edge.
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(c, c), size / 2f,
                [core.WithAlpha(150), Violet.WithAlpha(0)], [0.5f, 1f], SKShaderTileMode.Clamp);
            canvas.DrawCircle(c, c, size / 2f, glow);
            using var fill = new SKPaint { IsAntialias = true };
            // The gradient centre sits up and left of the orb's, which reads as a highlight. Clamp
            // keeps the far side violet beyond 1.3 r.
            fill.Shader = SKShader.CreateRadialGradient(new SKPoint(c - r * 0.3f, c - r * 0.3f), r * 1.3f,
                [SKColors.White, core, Violet], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
            canvas.DrawCircle(c, c, r, fill);
            using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(1f, size / 48f), Color = SKColors.White.WithAlpha(180) };
            canvas.DrawCircle(c, c, r, outline);
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
