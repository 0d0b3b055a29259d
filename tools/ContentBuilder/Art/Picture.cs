/*
 * Draws shapes with SkiaSharp and turns them into PNG bytes. Render owns the bitmap and canvas
 * setup and runs a draw callback; Png wraps it and hands the result to Encode. The paint factories
 * return paints that the caller must dispose, and the shape helpers build on them. Helpers that
 * take an Rng use it up in a fixed order, so adding, removing or moving one draw changes whatever
 * is drawn later from the same generator. Shapes are painted back to front, which makes statement
 * order part of the picture.
 */
using SkiaSharp;

namespace ContentBuilder;

/// <summary>Drawing helpers shared by every art recipe: antialiased, rounded, soft gradients and glows, thin light outlines.</summary>
public static class Picture
{
    /// <summary>An <paramref name="opaque"/> picture (photos, covers) encodes without an alpha channel: a quarter smaller.</summary>
    public static SKBitmap Render(int width, int height, Action<SKCanvas> draw, bool opaque = false)
    {
        // The caller owns the returned bitmap and must dispose it, as Png does. With opaque set,
        // the callback should cover the whole area, because transparency cannot be kept.
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, opaque ? SKAlphaType.Opaque : SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        draw(canvas);
        canvas.Flush();
        return bitmap;
    }

    public static byte[] Png(int width, int height, Action<SKCanvas> draw, bool opaque = false)
    {
        using var bitmap = Render(width, height, draw, opaque);
        return Encode(bitmap);
    }

    /// <summary>PNG with fixed encoder settings and no time or text chunks, so the bytes only follow the pixels.</summary>
    public static byte[] Encode(SKBitmap bitmap)
    {
        // The pixmap is a view of the bitmap's own memory, so the bitmap must stay alive until
        // encoding is done.
        using var pixmap = bitmap.PeekPixels();
        var options = new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 6);
        using var data = pixmap.Encode(options) ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }

    /// <summary>Scales the middle of a picture into a square (icons cut from photos).</summary>
    public static byte[] CropSquare(SKBitmap source, int size, float inset = 0)
    {
        // The shorter side decides the square. A 300x200 source with inset 10 gives side 200 and a
        // source rect at (60, 10) that is 180 wide. The inset must stay below half the side or the
        // rect becomes empty.
        int side = Math.Min(source.Width, source.Height);
        var src = SKRect.Create((source.Width - side) / 2f + inset, (source.Height - side) / 2f + inset, side - 2 * inset, side - 2 * inset);
        return Png(size, size, c =>
        {
            using var image = SKImage.FromBitmap(source);
            using var paint = new SKPaint { IsAntialias = true };
            c.DrawImage(image, src, SKRect.Create(0, 0, size, size), new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
        });
    }

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) =>
        new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    /// <summary>
    /// Null positions spread the colours evenly. Clamp extends the end colours past both points.
    /// </summary>
    public static SKPaint Linear(SKPoint from, SKPoint to, SKColor[] colors, float[]? positions = null) =>
        new() { IsAntialias = true, Shader = SKShader.CreateLinearGradient(from, to, colors, positions, SKShaderTileMode.Clamp) };

    public static SKPaint Radial(SKPoint center, float radius, SKColor[] colors, float[]? positions = null) =>
        new() { IsAntialias = true, Shader = SKShader.CreateRadialGradient(center, radius, colors, positions, SKShaderTileMode.Clamp) };

    /// <summary>A soft round glow fading to nothing at <paramref name="radius"/>.</summary>
    public static void Glow(SKCanvas c, float x, float y, float radius, SKColor color, byte alpha = 160)
    {
        // The middle stop has a third of the alpha at 45% of the radius, so the light drops
        // quickly and then trails off: alpha 160 becomes 53 there and 0 at the edge.
        using var p = Radial(new SKPoint(x, y), radius, [color.WithAlpha(alpha), color.WithAlpha((byte)(alpha / 3)), color.WithAlpha(0)], [0f, 0.45f, 1f]);
        c.DrawCircle(x, y, radius, p);
    }

    /// <summary>A rounded panel: vertical gradient, a soft highlight along the top and a thin light outline.</summary>
    public static void Panel(SKCanvas c, SKRect r, float radius, SKColor top, SKColor bottom, SKColor outline, float outlineWidth, byte highlight = 60)
    {
        using (var fill = Linear(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [top, bottom]))
            c.DrawRoundRect(r, radius, radius, fill);
        if (highlight > 0)
        {
            // The band starts inside the outline and ends at 45% of the height, where its white
            // has faded out. Its corner radius shrinks by the outline width and is held at zero,
            // as a thick outline could otherwise make it negative.
            var band = new SKRect(r.Left + outlineWidth, r.Top + outlineWidth, r.Right - outlineWidth, r.Top + r.Height * 0.45f);
            using var hl = Linear(new SKPoint(0, band.Top), new SKPoint(0, band.Bottom), [SKColors.White.WithAlpha(highlight), SKColors.White.WithAlpha(0)]);
            c.DrawRoundRect(band, Math.Max(0, radius - outlineWidth), Math.Max(0, radius - outlineWidth), hl);
        }
        if (outlineWidth > 0)
        {
            // A stroke is centred on its path. Moving the path in by half the width keeps the
            // outer edge on r: a width of 4 insets by 2.
            var inset = outlineWidth / 2;
            using var o = Stroke(outline, outlineWidth);
            c.DrawRoundRect(new SKRect(r.Left + inset, r.Top + inset, r.Right - inset, r.Bottom - inset), radius - inset, radius - inset, o);
        }
    }

    /// <summary>A night-sky gradient filling the rect.</summary>
    public static void Sky(SKCanvas c, SKRect r, params SKColor[] colors)
    {
        using var p = Linear(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), colors);
        c.DrawRect(r, p);
    }

    /// <summary>Twinkling stars: small dots, a few with a soft glow and a cross glint.</summary>
    public static void Stars(SKCanvas c, Rng rng, SKRect area, int count, SKColor color, float scale = 1f)
    {
        for (int i = 0; i < count; i++)
        {
            float x = rng.Range(area.Left, area.Right), y = rng.Range(area.Top, area.Bottom);
            float r = rng.Range(0.5f, 1.6f) * scale;
            byte a = (byte)rng.Int(110, 255);
            // A glinting star gets its glow and cross first, so the dot drawn below stays on top
            // of them. The cross reaches 3.5 dot radii each way, and its line is held to at least
            // 0.6 wide so that small stars still show it.
            if (rng.Chance(0.12f))
            {
                Glow(c, x, y, r * 6, color, 90);
                using var glint = Stroke(color.WithAlpha(a), Math.Max(0.6f, r * 0.5f));
                c.DrawLine(x - r * 3.5f, y, x + r * 3.5f, y, glint);
                c.DrawLine(x, y - r * 3.5f, x, y + r * 3.5f, glint);
            }
            using var dot = Fill(color.WithAlpha(a));
            c.DrawCircle(x, y, r, dot);
        }
    }

    /// <summary>Rolling hills along the bottom: a smooth curve from a few seeded waves.</summary>
    public static void Hills(SKCanvas c, Rng rng, SKRect r, float baseY, float amplitude, SKColor top, SKColor bottom, SKColor rim)
    {
        // Two random phases and two frequencies shape the skyline: one slow wave and one faster.
        float p1 = rng.Range(0, 6.28f), p2 = rng.Range(0, 6.28f), f1 = rng.Range(1.2f, 2.4f), f2 = rng.Range(3f, 5f);
        using var path = new SKPath();
        path.MoveTo(r.Left, r.Bottom);
        for (int i = 0; i <= 48; i++)
        {
            float t = i / 48f, x = r.Left + t * r.Width;
            // The weights 0.65 and 0.35 add up to 1, so the curve stays within amplitude of baseY.
            // The wave is subtracted because y grows downward, which makes a positive sine a
            // hilltop.
            float y = baseY - amplitude * (0.65f * MathF.Sin(t * f1 * MathF.PI + p1) + 0.35f * MathF.Sin(t * f2 * MathF.PI + p2));
            path.LineTo(x, y);
        }
        path.LineTo(r.Right, r.Bottom);
        path.Close();
        // The gradient starts at the highest point the curve can reach, so a crest does not run
        // into the clamped area above it.
        using (var fill = Linear(new SKPoint(0, baseY - amplitude), new SKPoint(0, r.Bottom), [top, bottom]))
            c.DrawPath(path, fill);
        using var edge = Stroke(rim.WithAlpha(120), Math.Max(1f, r.Height / 220f));
        c.DrawPath(path, edge);
    }

    /// <summary>A planet: shaded sphere of its colour, soft bands, an optional ring and moons, a rim light and a glow.</summary>
    public static void Planet(SKCanvas c, float x, float y, float radius, SKColor color, Rng rng, bool allowRing = true, bool allowMoons = true)
    {
        Glow(c, x, y, radius * 1.7f, color, 90);
        // With allowRing false the Chance call is skipped and uses no random draw, so the same
        // seed then gives different bands, spots and moons as well.
        bool ring = allowRing && rng.Chance(0.45f);
        // Drawn even when there is no ring, so the outcome of the ring roll does not shift the
        // draws after it.
        float tilt = rng.Range(-25, 25);
        // The far half of the ring goes down before the body, which then hides its middle; the
        // near half follows after the body.
        if (ring) RingHalf(c, x, y, radius, color, tilt, back: true);
        var light = Blend(color, SKColors.White, 0.45f);
        var dark = Blend(color, new SKColor(0x11, 0x13, 0x3A), 0.6f);
        // The light centre sits up and to the left, about 0.53 radii from the middle. The far edge
        // is therefore about 1.53 radii away, and the gradient radius of 1.5 brings full dark
        // right at the lower right rim.
        using (var body = Radial(new SKPoint(x - radius * 0.35f, y - radius * 0.4f), radius * 1.5f, [light, color, dark], [0f, 0.45f, 1f]))
            c.DrawCircle(x, y, radius, body);
        c.Save();
        // Bands are wider than the sphere (1.2 radii each way) and spots can reach over its edge,
        // so both are clipped to the disc. The Restore must come before the rim, ring and moons,
        // since the last two lie partly outside it.
        using (var clip = new SKPath()) { clip.AddCircle(x, y, radius); c.ClipPath(clip, antialias: true); }
        int bands = rng.Int(0, 4);
        for (int i = 0; i < bands; i++)
        {
            float by = y + rng.Range(-0.7f, 0.7f) * radius, bh = rng.Range(0.08f, 0.2f) * radius;
            using var band = Fill(Blend(color, i % 2 == 0 ? SKColors.White : dark, 0.3f).WithAlpha(90));
            c.DrawOval(new SKRect(x - radius * 1.2f, by - bh, x + radius * 1.2f, by + bh), band);
        }
        int spots = rng.Int(0, 4);
        for (int i = 0; i < spots; i++)
        {
            float sx = x + rng.Range(-0.6f, 0.6f) * radius, sy = y + rng.Range(-0.6f, 0.6f) * radius, sr = rng.Range(0.08f, 0.2f) * radius;
            using var spot = Fill(dark.WithAlpha(70));
            c.DrawCircle(sx, sy, sr, spot);
        }
        c.Restore();
        // The inset is half the stroke width, so the rim ends at the disc's edge: radius 80 gives
        // width 2 and inset 1. Below radius 40 the width is held at 1.
        using (var rim = Stroke(SKColors.White.WithAlpha(150), Math.Max(1f, radius / 40f)))
            c.DrawCircle(x, y, radius - radius / 80f, rim);
        if (ring) RingHalf(c, x, y, radius, color, tilt, back: false);
        if (allowMoons)
        {
            int moons = rng.Int(0, 3);
            for (int i = 0; i < moons; i++)
            {
                // The orbit is flattened to 0.7 vertically, so a moon above or below can come as
                // near as 0.945 radii (1.35 * 0.7) and overlap the planet. Being drawn last, it
                // then lies in front.
                float ang = rng.Range(0, 6.28f), dist = radius * rng.Range(1.35f, 1.6f), mr = radius * rng.Range(0.1f, 0.17f);
                float mx = x + MathF.Cos(ang) * dist, my = y + MathF.Sin(ang) * dist * 0.7f;
                var mc = Blend(color, SKColors.White, 0.6f);
                using var moon = Radial(new SKPoint(mx - mr * 0.3f, my - mr * 0.3f), mr * 1.4f, [SKColors.White, mc, Blend(mc, dark, 0.5f)], [0, 0.5f, 1]);
                c.DrawCircle(mx, my, mr, moon);
            }
        }
    }

    /// <summary>
    /// Draws one half of the ring, split at the planet's centre line. The canvas is rotated before
    /// the clip is set, so the split tilts along with the ring. The back half uses lower alpha and
    /// looks farther away.
    /// </summary>
    private static void RingHalf(SKCanvas c, float x, float y, float radius, SKColor color, float tilt, bool back)
    {
        c.Save();
        c.RotateDegrees(tilt, x, y);
        var oval = new SKRect(x - radius * 1.65f, y - radius * 0.38f, x + radius * 1.65f, y + radius * 0.38f);
        using var clip = new SKPath();
        if (back) clip.AddRect(new SKRect(oval.Left - 4, oval.Top - 4, oval.Right + 4, y));
        else clip.AddRect(new SKRect(oval.Left - 4, y, oval.Right + 4, oval.Bottom + 4));
        c.ClipPath(clip, antialias: true);
        using var ring = Stroke(Blend(color, SKColors.White, 0.5f).WithAlpha(back ? (byte)120 : (byte)210), Math.Max(2f, radius * 0.09f));
        c.DrawOval(oval, ring);
        using var thin = Stroke(SKColors.White.WithAlpha(back ? (byte)60 : (byte)140), Math.Max(1f, radius * 0.025f));
        c.DrawOval(new SKRect(oval.Left - radius * 0.12f, oval.Top - radius * 0.04f, oval.Right + radius * 0.12f, oval.Bottom + radius * 0.04f), thin);
        c.Restore();
    }

    /// <summary>
    /// Mixes each channel, alpha included: t = 0 gives a, t = 1 gives b, and fractions are cut off,
    /// so 0 to 255 at 0.5 gives 127. Keep t within 0 to 1, or a channel can leave the byte range
    /// before the cast.
    /// </summary>
    public static SKColor Blend(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>Turns a colour around the hue circle by <paramref name="degrees"/>.</summary>
    public static SKColor Hue(SKColor color, float degrees)
    {
        color.ToHsl(out float h, out float s, out float l);
        // C# keeps the sign in a remainder, so 360 is added first: hue 20 turned by -50 gives 330.
        // This covers turns down to -360.
        return SKColor.FromHsl((h + degrees + 360) % 360, s, l, color.Alpha);
    }
}
