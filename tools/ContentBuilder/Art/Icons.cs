/*
 * Draws vector pictures with Skia on a canvas measured in units from 0 to 100, which Png scales to
 * the wanted pixel size and encodes. The picture methods start with a soft glow and paint forward
 * from it, so the order of the calls is the stacking order. Colours come from the palette and the
 * tint passed in, and nothing is kept between calls. The path builders at the end return a new
 * path that the caller must dispose. MemoryArt builds its own sprites on Png, Sparkle and Drop.
 */
using SkiaSharp;

namespace ContentBuilder;

/// <summary>Small object pictures: currency, crystals, lanterns, charms, sprouts, tonics, souvenirs and seeds. Drawn in a 100 x 100 box.</summary>
public static class Icons
{
    /// <summary>
    /// Makes a new paint on every call, so the caller owns it and has to dispose it.
    /// </summary>
    private static SKPaint Line(Palette pal, float w = 1.8f) => Picture.Stroke(pal["mist"].WithAlpha(225), w);

    /// <summary>
    /// The scale applies to everything drawn, stroke widths included: at size 220 one unit is 2.2
    /// pixels, so a 1.8 outline comes out about 4 pixels wide. Drawing code must stay within 0 to
    /// 100 on both axes or it is cut off at the image's edge.
    /// </summary>
    public static byte[] Png(int size, Action<SKCanvas> draw) => Picture.Png(size, size, c => { c.Scale(size / 100f); draw(c); });

    public static void Dandelion(SKCanvas c, Palette pal)
    {
        Picture.Glow(c, 50, 42, 46, pal["lantern"], 110);
        // The stem goes down before the head, so the rays and core cover its upper end at (50,
        // 46).
        using (var stem = Picture.Stroke(pal["leaf"], 3.2f)) { using var p = new SKPath(); p.MoveTo(50, 92); p.QuadTo(46, 70, 50, 46); c.DrawPath(p, stem); }
        using var ray = Picture.Stroke(pal["mist"].WithAlpha(230), 1.3f);
        using var tip = Picture.Fill(pal["white"]);
        for (int i = 0; i < 24; i++)
        {
            // Rays stand 15 degrees apart, and even ones are longer, which gives the head a double
            // rim. Since y grows downwards, i = 6 (90 degrees, r = 30) ends at (50, 72), below the
            // centre.
            float a = i * MathF.PI * 2 / 24, r = i % 2 == 0 ? 30 : 26;
            float x = 50 + MathF.Cos(a) * r, y = 42 + MathF.Sin(a) * r;
            c.DrawLine(50, 42, x, y, ray);
            c.DrawCircle(x, y, 2.4f, tip);
        }
        using var core = Picture.Radial(new SKPoint(48, 40), 9, [pal["white"], pal["lantern"], pal["lanternDeep"]], [0, 0.5f, 1]);
        c.DrawCircle(50, 42, 7, core);
    }

    /// <summary>
    /// The cut sets width by its remainder with 2 and height by its remainder with 3, so any
    /// integer is accepted and the shapes repeat every six. Cuts 0 to 3 give the four different
    /// outlines; 4 looks like 2, and 5 like 1.
    /// </summary>
    public static void Gem(SKCanvas c, Palette pal, SKColor color, int cut = 0)
    {
        Picture.Glow(c, 50, 50, 48, color, 120);
        float w = cut % 2 == 0 ? 30 : 24, top = cut % 3 == 0 ? 20 : 26;
        using var body = new SKPath();
        // The widest line lies at y = 42 and the point at y = 86 whatever the cut. With w = 30 the
        // flat top runs from x = 33.5 to 66.5.
        body.MoveTo(50 - w, 42); body.LineTo(50 - w * 0.55f, top); body.LineTo(50 + w * 0.55f, top); body.LineTo(50 + w, 42); body.LineTo(50, 86); body.Close();
        using (var fill = Picture.Linear(new SKPoint(30, top), new SKPoint(70, 86), [Picture.Blend(color, SKColors.White, 0.55f), color, Picture.Blend(color, pal["ink"], 0.45f)]))
            c.DrawPath(body, fill);
        using var facet = Picture.Stroke(SKColors.White.WithAlpha(120), 1.1f);
        // The facets reuse the body's own corners, so a change to the outline's numbers has to be
        // repeated here or the lines will miss them.
        c.DrawLine(50 - w, 42, 50 + w, 42, facet);
        c.DrawLine(50 - w * 0.55f, top, 50 - w * 0.2f, 42, facet); c.DrawLine(50 + w * 0.55f, top, 50 + w * 0.2f, 42, facet);
        c.DrawLine(50 - w * 0.2f, 42, 50, 86, facet); c.DrawLine(50 + w * 0.2f, 42, 50, 86, facet);
        using var line = Line(pal);
        c.DrawPath(body, line);
        Sparkle(c, 50 - w * 0.35f, top + 8, 6, pal);
    }

    /// <summary>
    /// The parts overlap by two units and are painted from the top down: the glass covers the lower
    /// rim of the cap, and the foot covers the bottom of the glass.
    /// </summary>
    public static void Bulb(SKCanvas c, Palette pal, SKColor color)
    {
        Picture.Glow(c, 50, 48, 46, color, 150);
        using var line = Line(pal);
        var cap = new SKRect(38, 16, 62, 28);
        using (var cf = Picture.Fill(pal["clay"])) c.DrawRoundRect(cap, 4, 4, cf);
        c.DrawRoundRect(cap, 4, 4, line);
        // Skia counts angles clockwise from the right, so a sweep of 180 from 180 traces the upper
        // half of the oval.
        using (var hook = Picture.Stroke(pal["mist"], 2)) c.DrawArc(new SKRect(44, 6, 56, 18), 180, 180, false, hook);
        var glass = new SKRect(28, 26, 72, 80);
        // The outermost colour is slightly transparent, which lets the glow behind show through
        // towards the rim.
        using (var g = Picture.Radial(new SKPoint(46, 44), 34, [pal["white"], Picture.Blend(color, SKColors.White, 0.3f), color.WithAlpha(200)], [0, 0.35f, 1]))
            c.DrawRoundRect(glass, 20, 22, g);
        c.DrawRoundRect(glass, 20, 22, line);
        var foot = new SKRect(40, 78, 60, 88);
        using (var ff = Picture.Fill(pal["clay"])) c.DrawRoundRect(foot, 3, 3, ff);
        c.DrawRoundRect(foot, 3, 3, line);
    }

    /// <summary>
    /// Shapes 0, 1 and 2 are star, heart and moon; any other number, negative ones included, gives
    /// the drop.
    /// </summary>
    public static void Charm(SKCanvas c, Palette pal, SKColor color, int shape)
    {
        Picture.Glow(c, 50, 56, 40, color, 110);
        using var cord = Picture.Stroke(pal["lavender"], 2);
        c.DrawLine(50, 8, 50, 30, cord);
        using var line = Line(pal);
        using var fill = Picture.Radial(new SKPoint(44, 48), 36, [Picture.Blend(color, SKColors.White, 0.5f), color, Picture.Blend(color, pal["ink"], 0.35f)], [0, 0.5f, 1]);
        using var path = shape switch
        {
            0 => Figures.StarPath(50, 58, 28, 12, 5),
            1 => Heart(50, 58, 26),
            2 => Moon(50, 58, 26),
            _ => Drop(50, 58, 24),
        };
        c.DrawPath(path, fill);
        c.DrawPath(path, line);
        // The ring is centred on the cord's lower end and painted last, so it covers the place
        // where cord and charm meet.
        using (var ring = Picture.Stroke(pal["lantern"], 2.4f)) c.DrawCircle(50, 30, 4, ring);
    }

    /// <summary>
    /// Leaves climb the stem in steps of 12, left first, then right. Three sit at y = 62, 50 and
    /// 38; a fourth would be at 26, level with the bud, so higher counts outgrow the stem. Zero or
    /// less draws none.
    /// </summary>
    public static void Sprout(SKCanvas c, Palette pal, SKColor color, int leaves)
    {
        Picture.Glow(c, 50, 50, 44, color, 100);
        using var line = Line(pal);
        using (var stem = Picture.Stroke(pal["leaf"], 3)) { using var s = new SKPath(); s.MoveTo(50, 70); s.QuadTo(48, 50, 52, 28); c.DrawPath(s, stem); }
        for (int i = 0; i < leaves; i++)
        {
            float y = 62 - i * 12, side = i % 2 == 0 ? -1 : 1;
            // Turning about the stem point (50, y) makes both sides droop: a leaf 22 long ends
            // about 12.6 units lower than it starts. The save and restore keep one leaf's turn
            // from adding to the next.
            c.Save(); c.RotateDegrees(side * 35, 50, y);
            var leaf = new SKRect(side < 0 ? 28 : 50, y - 7, side < 0 ? 50 : 72, y + 7);
            using var lf = Picture.Linear(new SKPoint(leaf.Left, 0), new SKPoint(leaf.Right, 0), [Picture.Blend(pal["leaf"], SKColors.White, 0.3f), pal["moss"]]);
            c.DrawOval(leaf, lf); c.DrawOval(leaf, line);
            c.Restore();
        }
        Picture.Glow(c, 52, 26, 10, color, 230);
        using (var bud = Picture.Fill(color)) c.DrawCircle(52, 26, 5, bud);
        // The pot comes after the stem and leaves so that it hides the stem's root and whatever
        // hangs below the rim at y = 70.
        using var pot = new SKPath();
        pot.MoveTo(32, 70); pot.LineTo(68, 70); pot.LineTo(63, 92); pot.LineTo(37, 92); pot.Close();
        using (var pf = Picture.Linear(new SKPoint(0, 70), new SKPoint(0, 92), [pal["earth"], pal["clay"]])) c.DrawPath(pot, pf);
        c.DrawPath(pot, line);
    }

    public static void Tonic(SKCanvas c, Palette pal, SKColor color)
    {
        Picture.Glow(c, 50, 58, 42, color, 130);
        using var line = Line(pal);
        // The neck ends at y = 36, exactly where the round body begins (62 - 26). Move or resize
        // one and the other has to follow.
        var neck = new SKRect(42, 14, 58, 36);
        using (var cork = Picture.Fill(pal["earth"])) c.DrawRoundRect(new SKRect(40, 10, 60, 20), 4, 4, cork);
        // The neck's glass is mostly transparent and lies over the cork, so the plugged part stays
        // visible through it.
        using (var glass = Picture.Fill(pal["mist"].WithAlpha(90))) c.DrawRect(neck, glass);
        c.DrawRect(neck, line);
        using (var body = Picture.Radial(new SKPoint(44, 56), 34, [pal["white"], Picture.Blend(color, SKColors.White, 0.25f), color], [0, 0.3f, 1]))
            c.DrawCircle(50, 62, 26, body);
        c.DrawCircle(50, 62, 26, line);
        using (var star = Figures.StarPath(50, 64, 10, 4.5f, 5)) using (var sf = Picture.Fill(SKColors.White.WithAlpha(220))) c.DrawPath(star, sf);
    }

    /// <summary>A souvenir, one of eight shapes, tinted.</summary>
    public static void Souvenir(SKCanvas c, Palette pal, SKColor color, int shape)
    {
        Picture.Glow(c, 50, 52, 44, color, 100);
        using var line = Line(pal);
        using var fill = Picture.Radial(new SKPoint(42, 42), 44, [Picture.Blend(color, SKColors.White, 0.55f), color, Picture.Blend(color, pal["ink"], 0.4f)], [0, 0.5f, 1]);
        // The glow, outline and fill above are shared by the cases, except that the bottle paints
        // itself with Tonic and adds a second glow. Numbers outside 0 to 6 fall through to the
        // gift.
        switch (shape)
        {
            case 0: // shell
                using (var p = new SKPath())
                {
                    p.MoveTo(50, 84); p.CubicTo(14, 70, 18, 26, 50, 22); p.CubicTo(82, 26, 86, 70, 50, 84); p.Close();
                    c.DrawPath(p, fill); c.DrawPath(p, line);
                    // The five ribs fan out from the hinge, and the outer ones stop lower to
                    // follow the curved top: i = 0 ends at (50, 30), i = 2 at (74, 40).
                    for (int i = -2; i <= 2; i++) c.DrawLine(50, 82, 50 + i * 12, 30 + Math.Abs(i) * 5, line);
                }
                break;
            case 1: // feather
                c.Save(); c.RotateDegrees(-30, 50, 50);
                c.DrawOval(new SKRect(38, 12, 62, 86), fill); c.DrawOval(new SKRect(38, 12, 62, 86), line);
                // The quill runs to y = 94, eight units past the vane, and so leaves a bare tip.
                c.DrawLine(50, 14, 50, 94, line);
                c.Restore();
                break;
            case 2: // smooth stone
                c.DrawOval(new SKRect(20, 34, 80, 78), fill); c.DrawOval(new SKRect(20, 34, 80, 78), line);
                Sparkle(c, 38, 46, 5, pal);
                break;
            case 3: // little bottle with a star inside
                Tonic(c, pal, color);
                break;
            case 4: // star shard
                using (var s = Figures.StarPath(50, 52, 34, 15, 4)) { c.DrawPath(s, fill); c.DrawPath(s, line); }
                break;
            case 5: // leaf
                c.Save(); c.RotateDegrees(35, 50, 50);
                c.DrawOval(new SKRect(32, 14, 68, 86), fill); c.DrawOval(new SKRect(32, 14, 68, 86), line);
                c.DrawLine(50, 18, 50, 84, line);
                c.Restore();
                break;
            case 6: // bell
                using (var b = new SKPath())
                {
                    b.MoveTo(24, 74); b.CubicTo(30, 70, 28, 24, 50, 22); b.CubicTo(72, 24, 70, 70, 76, 74); b.Close();
                    c.DrawPath(b, fill); c.DrawPath(b, line);
                    // The clapper's top (80 - 6) touches the bell's mouth at y = 74.
                    using var clap = Picture.Fill(pal["lantern"]); c.DrawCircle(50, 80, 6, clap); c.DrawCircle(50, 80, 6, line);
                }
                break;
            default: // wrapped gift
                var box = new SKRect(24, 38, 76, 84);
                c.DrawRoundRect(box, 8, 8, fill); c.DrawRoundRect(box, 8, 8, line);
                using (var rib = Picture.Fill(pal["lantern"])) { c.DrawRect(new SKRect(46, 38, 54, 84), rib); c.DrawOval(new SKRect(32, 24, 50, 40), rib); c.DrawOval(new SKRect(50, 24, 68, 40), rib); }
                break;
        }
    }

    /// <summary>A memory seed: a teardrop of the kind's colour whose sparkle and ring grow with the rarity.</summary>
    public static void Seed(SKCanvas c, Palette pal, string rarity, string kind)
    {
        // An unknown rarity, or one in other letter case, counts as level 0. MemoryArt.Level holds
        // the same table, so a new rarity must be added in both.
        int level = rarity switch { "R" => 1, "SR" => 2, "SSR" => 3, _ => 0 };
        var color = pal.Kind(kind);
        var ring = pal.Rarity(rarity);
        // Strength peaks at 90 + 3 * 35 = 195 for SSR, which fits a byte; a higher level or
        // steeper step could overflow the cast.
        Picture.Glow(c, 50, 52, 40 + level * 3, ring, (byte)(90 + level * 35));
        if (level >= 2)
        {
            using var halo = Picture.Stroke(ring.WithAlpha(200), 2.2f);
            c.DrawCircle(50, 54, 36, halo);
        }
        using var drop = Drop(50, 56, 26);
        using var fill = Picture.Radial(new SKPoint(42, 46), 40, [SKColors.White, Picture.Blend(color, SKColors.White, 0.3f), Picture.Blend(color, pal["ink"], 0.35f)], [0, 0.35f, 1]);
        c.DrawPath(drop, fill);
        using var line = Picture.Stroke(ring, 2.2f);
        c.DrawPath(drop, line);
        // Level 0 gets one sparkle of radius 4, SSR four of radius 7 at x = 26, 42, 58 and 74,
        // alternating between two heights.
        for (int i = 0; i < level + 1; i++) Sparkle(c, 26 + i * 16, 22 + (i % 2) * 10, 4 + level, pal);
    }

    /// <summary>
    /// Position and radius are in the canvas's current units, so any scale set by the caller
    /// applies; the glow needs room for 2.4 times the radius.
    /// </summary>
    public static void Sparkle(SKCanvas c, float x, float y, float r, Palette pal)
    {
        Picture.Glow(c, x, y, r * 2.4f, pal["white"], 150);
        using var s = Figures.StarPath(x, y, r, r * 0.3f, 4);
        using var f = Picture.Fill(SKColors.White);
        c.DrawPath(s, f);
    }

    /// <summary>
    /// The radius is half the width, not the height: the tip stands 1.5 r above the centre and the
    /// bottom 1.25 r below. Drop(50, 56, 26) runs from y = 17 to 88.5.
    /// </summary>
    public static SKPath Drop(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy - r * 1.5f);
        p.CubicTo(cx + r * 0.6f, cy - r * 0.7f, cx + r, cy - r * 0.2f, cx + r, cy + r * 0.25f);
        // The first curve ends at the oval's rightmost point, where this arc starts, and false
        // keeps both in one contour. The arc then passes through the bottom to the left side.
        p.ArcTo(new SKRect(cx - r, cy - r * 0.75f, cx + r, cy + r * 1.25f), 0, 180, false);
        p.CubicTo(cx - r, cy - r * 0.2f, cx - r * 0.6f, cy - r * 0.7f, cx, cy - r * 1.5f);
        p.Close();
        return p;
    }

    /// <summary>
    /// Two mirrored curves join at the lower point (cy + r) and the notch (cy - 0.45 r). The
    /// control points lie outside the shape; the lobes reach only about 0.92 r to each side.
    /// </summary>
    public static SKPath Heart(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy + r);
        p.CubicTo(cx - r * 1.6f, cy - r * 0.1f, cx - r * 0.8f, cy - r * 1.3f, cx, cy - r * 0.45f);
        p.CubicTo(cx + r * 0.8f, cy - r * 1.3f, cx + r * 1.6f, cy - r * 0.1f, cx, cy + r);
        p.Close();
        return p;
    }

    /// <summary>
    /// Cuts a smaller circle, shifted right and up, out of a full one, leaving a crescent that is
    /// thickest at the lower left. If Skia can't compute the difference, an empty path is returned,
    /// so the caller draws nothing instead of meeting a null.
    /// </summary>
    public static SKPath Moon(float cx, float cy, float r)
    {
        using var outer = new SKPath(); outer.AddCircle(cx, cy, r);
        using var bite = new SKPath(); bite.AddCircle(cx + r * 0.5f, cy - r * 0.25f, r * 0.85f);
        return outer.Op(bite, SKPathOp.Difference) ?? new SKPath();
    }
}
