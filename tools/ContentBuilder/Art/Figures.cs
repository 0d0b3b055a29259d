/*
 * Turns a look and a pose into layered Skia shapes, painted back to front. Draw works out a body
 * centre and two radii from the pose and places limbs, ears, hood, hat and face from them, so a
 * bob or squash carries them along. DrawEars runs before the body is filled and DrawFace after it,
 * both inside the rotation that Draw has set on the canvas. Tree is a picture of its own that
 * takes its scatter from the caller's random source. No state is kept between calls, and both
 * public pictures restore the canvas they were given.
 */
using SkiaSharp;

namespace ContentBuilder;

/// <summary>
/// DrawFace chooses eyes, brows and mouth separately, so a value without a case of its own falls to
/// the default there: Shout has the normal eyes with an open mouth. A new value needs a look at
/// each of those choices.
/// </summary>
public enum Expression { Normal, Smile, Sad, Surprised, Worried, Sleepy, Shout }

/// <summary>What makes one character look like itself.</summary>
public sealed record FigureLook(SKColor Body, SKColor Accent, int Ears, float Height = 1f, bool Hood = false, bool Hat = false, bool Bow = false, bool Lantern = false);

/// <summary>One frame of a character: how it stands, moves and feels.</summary>
public record struct Pose(float Bob = 0, float Squash = 0, float Tilt = 0, float ArmLeft = 0, float ArmRight = 0, float Step = 0,
    float Glow = 0, Expression Face = Expression.Normal, float LookUp = 0, float Spin = 0);

/// <summary>
/// Simple round figures: a soft body with a face, stubby arms and feet, ears or a hood, a thin light outline
/// and a glow. Drawn in a 100 x 100 box and scaled to the picture.
/// </summary>
public static class Figures
{
    public static void Draw(SKCanvas c, float size, FigureLook look, Pose pose, Palette pal)
    {
        c.Save();
        c.Scale(size / 100f);
        var outline = pal["mist"].WithAlpha(220);
        var dark = Picture.Blend(look.Body, pal["ink"], 0.55f);
        float h = look.Height;
        // Squash widens the body while flattening it: at 0.2 and height 1, rx goes from 27 to 29.7
        // and ry from 26 to 20.8. The centre stays at cy, so a taller figure grows both up and
        // down.
        float cy = 62 + pose.Bob, rx = 27 * (1 + pose.Squash * 0.5f), ry = 26 * h * (1 - pose.Squash);
        // The alpha is 210 at a Glow of 1 and reaches 255, the most a byte holds, at 1.3.
        if (pose.Glow > 0) Picture.Glow(c, 50, cy - 8, 48, pal["lantern"], (byte)(60 + 150 * pose.Glow));
        Picture.Glow(c, 50, cy, 40, look.Accent, 50);

        // Shadow on the ground.
        using (var sh = Picture.Fill(pal["shadow"].WithAlpha(70))) c.DrawOval(new SKRect(30, 92, 70, 98), sh);

        // The second save comes after the shadow, which therefore stays flat on the ground at a
        // fixed height while the figure tilts, spins or bobs.
        c.Save();
        c.RotateDegrees(pose.Tilt + pose.Spin, 50, cy);
        using var line = Picture.Stroke(outline, 1.6f);

        // Feet, stepping.
        foreach (var (fx, lift) in new[] { (38f, Math.Max(0, pose.Step)), (62f, Math.Max(0, -pose.Step)) })
        {
            // The sign of Step picks the foot: positive lifts the left one, negative the right, by
            // 6 units for a Step of 1. At rest the feet span 81 to 91, just above the shadow,
            // which starts at 92.
            var foot = new SKRect(fx - 8, cy + ry - 7 - lift * 6, fx + 8, cy + ry + 3 - lift * 6);
            using var f = Picture.Fill(dark);
            c.DrawOval(foot, f);
            c.DrawOval(foot, line);
        }

        // Arms, swinging from the shoulders.
        foreach (var (sx, angle, side) in new[] { (50 - rx + 3, pose.ArmLeft, -1f), (50 + rx - 3, pose.ArmRight, 1f) })
        {
            c.Save();
            // The side factor mirrors the arms: with both pose angles at 0 the left is turned by
            // -20 degrees and the right by 20. The pivot lies 3 units inside the body's edge, so
            // the body, painted later, hides the joint.
            c.RotateDegrees(side * (20 + angle), sx, cy - 2);
            var arm = new SKRect(sx - 5, cy - 4, sx + 5, cy + 16);
            using var a = Picture.Fill(Picture.Blend(look.Body, pal["ink"], 0.25f));
            c.DrawRoundRect(arm, 5, 5, a);
            c.DrawRoundRect(arm, 5, 5, line);
            c.Restore();
        }

        // Ears or antenna behind the head.
        DrawEars(c, look, cy - ry, rx, pal, line);

        // The round body.
        var bodyRect = new SKRect(50 - rx, cy - ry, 50 + rx, cy + ry);
        // The gradient's centre is up and to the left, as if lit from there. Its radius at rest is
        // 56.7, farther than the body reaches, so the rim gets only part of the way to the dark
        // colour.
        using (var body = Picture.Radial(new SKPoint(42, cy - ry * 0.5f), rx * 2.1f,
                   [Picture.Blend(look.Body, SKColors.White, 0.35f), look.Body, dark], [0, 0.55f, 1]))
            c.DrawOval(bodyRect, body);
        if (look.Hood)
        {
            // A hooded figure: the body is the hood, the face looks out of a round opening.
            var opening = new SKRect(50 - rx * 0.74f, cy - ry * 0.62f, 50 + rx * 0.74f, cy + ry * 0.5f);
            using var skin = Picture.Radial(new SKPoint(46, opening.Top + 6), rx * 1.4f, [pal["white"], pal["dawn"], Picture.Blend(pal["dawn"], pal["pink"], 0.35f)], [0, 0.5f, 1]);
            c.DrawOval(opening, skin);
            using var rim = Picture.Stroke(Picture.Blend(look.Accent, pal["white"], 0.3f), 2.4f);
            c.DrawOval(opening, rim);
        }
        // The outline waits until body and hood opening are filled, since either fill would paint
        // over its inner half.
        c.DrawOval(bodyRect, line);

        DrawFace(c, cy, ry, pose, pal);

        // Painted after the face and ears, so the brim covers whatever reaches the top of the
        // body.
        if (look.Hat)
        {
            using var brim = Picture.Fill(look.Accent);
            c.DrawOval(new SKRect(50 - rx - 8, cy - ry - 2, 50 + rx + 8, cy - ry + 8), brim);
            c.DrawOval(new SKRect(50 - rx - 8, cy - ry - 2, 50 + rx + 8, cy - ry + 8), line);
            // The crown's bottom lies below the brim's top, and painting it second joins the two;
            // the band then goes over the crown.
            var crown = new SKRect(50 - rx * 0.6f, cy - ry - 16, 50 + rx * 0.6f, cy - ry + 4);
            using var cr = Picture.Fill(Picture.Blend(look.Accent, pal["ink"], 0.2f));
            c.DrawRoundRect(crown, 8, 8, cr);
            c.DrawRoundRect(crown, 8, 8, line);
            using var band = Picture.Fill(pal["lantern"]);
            c.DrawRect(new SKRect(crown.Left, crown.Bottom - 7, crown.Right, crown.Bottom - 3), band);
        }
        if (look.Bow)
        {
            using var bow = Picture.Fill(pal["pink"]);
            c.DrawOval(new SKRect(58, cy - ry - 4, 70, cy - ry + 6), bow);
            c.DrawOval(new SKRect(70, cy - ry - 4, 82, cy - ry + 6), bow);
            c.DrawCircle(70, cy - ry + 1, 3, line);
        }
        // Two restores match the two saves: the first drops the rotation, the second the scale.
        c.Restore();
        c.Restore();
    }

    private static void DrawEars(SKCanvas c, FigureLook look, float top, float rx, Palette pal, SKPaint line)
    {
        using var fill = Picture.Fill(look.Body);
        using var inner = Picture.Fill(look.Accent.WithAlpha(200));
        // Here top is the y of the body's upper edge, and smaller values lie higher. A number
        // without a case draws nothing, which leaves a figure without ears.
        switch (look.Ears)
        {
            case 1: // round
                foreach (float x in new[] { 50 - rx * 0.62f, 50 + rx * 0.62f })
                {
                    c.DrawCircle(x, top + 5, 9, fill); c.DrawCircle(x, top + 5, 5, inner); c.DrawCircle(x, top + 5, 9, line);
                }
                break;
            case 2: // long
                foreach (var (x, a) in new[] { (50 - rx * 0.45f, -12f), (50 + rx * 0.45f, 12f) })
                {
                    // Each ear turns about a point near its base, -12 degrees on the left and 12
                    // on the right, so the tips lean apart.
                    c.Save(); c.RotateDegrees(a, x, top + 8);
                    var r = new SKRect(x - 6, top - 20, x + 6, top + 10);
                    c.DrawOval(r, fill); c.DrawOval(new SKRect(x - 3, top - 15, x + 3, top + 6), inner); c.DrawOval(r, line);
                    c.Restore();
                }
                break;
            case 3: // antenna with a glowing bead
                using (var stem = Picture.Stroke(look.Accent, 2.2f)) { c.DrawLine(50, top + 4, 50, top - 12, stem); }
                Picture.Glow(c, 50, top - 14, 10, pal["lantern"], 200);
                using (var bead = Picture.Fill(pal["lantern"])) c.DrawCircle(50, top - 14, 4, bead);
                break;
            case 4: // leaf sprout
                using (var leaf = Picture.Fill(pal["leaf"]))
                {
                    // Both leaves turn about the same point, (50, top + 2), which keeps their
                    // lower ends together while the tips spread.
                    c.Save(); c.RotateDegrees(-30, 50, top + 2);
                    c.DrawOval(new SKRect(40, top - 12, 50, top + 2), leaf); c.DrawOval(new SKRect(40, top - 12, 50, top + 2), line);
                    c.Restore();
                    c.Save(); c.RotateDegrees(30, 50, top + 2);
                    c.DrawOval(new SKRect(50, top - 12, 60, top + 2), leaf); c.DrawOval(new SKRect(50, top - 12, 60, top + 2), line);
                    c.Restore();
                }
                break;
            case 5: // pointed cat-like ears
                foreach (float s in new[] { -1f, 1f })
                {
                    using var ear = new SKPath();
                    // The sign s mirrors the ear. With rx at 27 the bases are centred on 35.15 and
                    // 64.85, and the tips move 3 units further out, to 32.15 and 67.85.
                    float bx = 50 + s * rx * 0.55f;
                    ear.MoveTo(bx - 9, top + 9); ear.LineTo(bx + s * 3, top - 10); ear.LineTo(bx + 9, top + 9); ear.Close();
                    c.DrawPath(ear, fill); c.DrawPath(ear, line);
                }
                break;
            case 6: // star on the hood's tip
                Picture.Glow(c, 50, top - 6, 14, pal["lantern"], 220);
                using (var star = StarPath(50, top - 6, 8, 3.5f, 5)) using (var sf = Picture.Fill(pal["lantern"])) { c.DrawPath(star, sf); c.DrawPath(star, line); }
                break;
        }
    }

    private static void DrawFace(SKCanvas c, float cy, float ry, Pose pose, Palette pal)
    {
        // Eye height is the anchor for cheeks, brows and mouth, so LookUp lifts the whole face, by
        // 5 units at 1. At rest ey is 58.1.
        float ey = cy - ry * 0.15f - pose.LookUp * 5, ex = 11;
        var ink = pal["ink"];
        using var eye = Picture.Fill(ink);
        using var shine = Picture.Fill(SKColors.White);
        using var mouth = Picture.Stroke(ink, 2.2f);
        using var cheek = Picture.Fill(pal["pink"].WithAlpha(150));
        c.DrawOval(new SKRect(50 - ex - 9, ey + 6, 50 - ex + 1, ey + 11), cheek);
        c.DrawOval(new SKRect(50 + ex - 1, ey + 6, 50 + ex + 9, ey + 11), cheek);
        switch (pose.Face)
        {
            case Expression.Smile:
                // Skia measures arc angles clockwise from the right, so 200 plus a sweep of 140
                // passes over the top and gives an arched, smiling eye.
                foreach (float x in new[] { 50 - ex, 50 + ex }) { using var p = new SKPath(); p.AddArc(new SKRect(x - 4.5f, ey - 2, x + 4.5f, ey + 5), 200, 140); c.DrawPath(p, mouth); }
                break;
            case Expression.Sleepy:
                // From 20 the same sweep passes through the bottom instead, which gives a lowered
                // lid.
                foreach (float x in new[] { 50 - ex, 50 + ex }) { using var p = new SKPath(); p.AddArc(new SKRect(x - 4.5f, ey - 4, x + 4.5f, ey + 3), 20, 140); c.DrawPath(p, mouth); }
                break;
            default:
                float er = pose.Face == Expression.Surprised ? 5.2f : 4.2f;
                foreach (float x in new[] { 50 - ex, 50 + ex })
                {
                    c.DrawOval(new SKRect(x - er * 0.85f, ey - er, x + er * 0.85f, ey + er), eye);
                    // The highlight sits up and to the left of the eye's middle and rises a little
                    // more with LookUp than the eye itself.
                    c.DrawCircle(x - 1.4f, ey - 1.6f - pose.LookUp, 1.5f, shine);
                }
                break;
        }
        if (pose.Face is Expression.Sad or Expression.Worried)
        {
            using var brow = Picture.Stroke(ink, 1.8f);
            float tilt = pose.Face == Expression.Sad ? 3 : 2;
            // The inner end of each brow is the higher one, by 3 units for Sad and 2 for Worried;
            // the right brow mirrors the left.
            c.DrawLine(50 - ex - 5, ey - 7, 50 - ex + 4, ey - 7 - tilt, brow);
            c.DrawLine(50 + ex - 4, ey - 7 - tilt, 50 + ex + 5, ey - 7, brow);
        }
        float my = ey + 10;
        using var m = new SKPath();
        switch (pose.Face)
        {
            // The eye's arc angles serve the mouth in reverse: 20 gives the lower curve of a
            // smile, and 200, used for Sad, the upper curve of a frown.
            case Expression.Smile: m.AddArc(new SKRect(44, my - 5, 56, my + 4), 20, 140); c.DrawPath(m, mouth); break;
            case Expression.Sad: m.AddArc(new SKRect(45, my, 55, my + 7), 200, 140); c.DrawPath(m, mouth); break;
            case Expression.Surprised: case Expression.Shout:
                using (var o = Picture.Fill(ink)) c.DrawOval(new SKRect(46.5f, my - 2, 53.5f, my + 6), o);
                break;
            case Expression.Worried:
                // Two curves bend opposite ways and meet at x = 50, which makes a wavering line.
                m.MoveTo(44, my + 2); m.QuadTo(47, my - 1, 50, my + 2); m.QuadTo(53, my + 5, 56, my + 2); c.DrawPath(m, mouth); break;
            case Expression.Sleepy: c.DrawOval(new SKRect(48, my, 52, my + 3), mouth); break;
            default: m.AddArc(new SKRect(46, my - 3, 54, my + 2), 30, 120); c.DrawPath(m, mouth); break;
        }
    }

    public static SKPath StarPath(float cx, float cy, float outer, float inner, int points)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            // Even corners take the outer radius and odd ones the inner, starting straight up at
            // (cx, cy - outer). With 5 points there are 10 corners, 36 degrees apart. The caller
            // owns the returned path and disposes it.
            float r = i % 2 == 0 ? outer : inner, a = -MathF.PI / 2 + i * MathF.PI / points;
            float x = cx + MathF.Cos(a) * r, y = cy + MathF.Sin(a) * r;
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    /// <summary>The memory tree: a trunk and a round crown of glass leaves, with a sleepy face in the bark.</summary>
    public static void Tree(SKCanvas c, float size, Palette pal, Rng rng, Expression face = Expression.Sleepy)
    {
        c.Save();
        c.Scale(size / 100f);
        Picture.Glow(c, 50, 40, 50, pal["mint"], 70);
        using var line = Picture.Stroke(pal["mist"].WithAlpha(200), 1.4f);
        using (var trunk = new SKPath())
        {
            trunk.MoveTo(40, 96); trunk.QuadTo(44, 70, 42, 52); trunk.LineTo(58, 52); trunk.QuadTo(56, 70, 62, 96); trunk.Close();
            using var tf = Picture.Linear(new SKPoint(40, 0), new SKPoint(62, 0), [pal["clay"], Picture.Blend(pal["clay"], pal["ink"], 0.5f)]);
            c.DrawPath(trunk, tf); c.DrawPath(trunk, line);
        }
        for (int i = 0; i < 14; i++)
        {
            // The order of draws from rng is part of the picture: three values per leaf, then two
            // per light below. An extra draw here would shift the values of everything that
            // follows.
            float a = rng.Range(0, 6.28f), d = rng.Range(0, 24);
            // The factors 1.2 and 0.8 make the crown wider than tall: a leaf at distance 24 can
            // lie 28.8 units to the side but only 19.2 up or down.
            float x = 50 + MathF.Cos(a) * d * 1.2f, y = 34 + MathF.Sin(a) * d * 0.8f, r = rng.Range(10, 16);
            // The colours take turns, so the 14 leaves come out as 5 mint, 5 lavender and 4 sea.
            var col = (i % 3) switch { 0 => pal["mint"], 1 => pal["lavender"], _ => pal["sea"] };
            using var leaf = Picture.Radial(new SKPoint(x - r * 0.3f, y - r * 0.3f), r * 1.3f, [SKColors.White.WithAlpha(200), col.WithAlpha(170), col.WithAlpha(90)], [0, 0.4f, 1]);
            c.DrawCircle(x, y, r, leaf);
            using var rim = Picture.Stroke(SKColors.White.WithAlpha(110), 0.9f);
            c.DrawCircle(x, y, r, rim);
        }
        for (int i = 0; i < 5; i++) Picture.Glow(c, rng.Range(25, 75), rng.Range(15, 50), 5, pal["lantern"], 200);
        var ink = pal["ink"];
        using var stroke = Picture.Stroke(ink, 1.8f);
        using var eye = Picture.Fill(ink);
        // Only Sleepy has eyes of its own here; any other expression gives round open ones, and
        // the mouth is the same for both.
        if (face == Expression.Sleepy)
        {
            using var l = new SKPath(); l.AddArc(new SKRect(43, 64, 49, 69), 20, 140); c.DrawPath(l, stroke);
            using var r = new SKPath(); r.AddArc(new SKRect(52, 64, 58, 69), 20, 140); c.DrawPath(r, stroke);
        }
        else { c.DrawCircle(46, 67, 2.2f, eye); c.DrawCircle(55, 67, 2.2f, eye); }
        using var mouth = new SKPath(); mouth.AddArc(new SKRect(47, 70, 54, 75), 30, 120); c.DrawPath(mouth, stroke);
        c.Restore();
    }
}
