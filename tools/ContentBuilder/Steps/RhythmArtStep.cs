/*
 * Draws the rhythm game's sprites in code and packs them into one archive. Run pairs each sprite
 * name with a delegate that opens a canvas of a fixed size through Picture.Png and hands it to a
 * private drawing method. Those methods use absolute pixel coordinates, so a canvas size in Run
 * and the numbers in its method must change together. They share no state: colours come from the
 * palette or are plain white for later tinting, and the trees and the cloud take their scatter
 * from an Rng with a fixed text seed.
 */
using SkiaSharp;

namespace ContentBuilder;

/// <summary>
/// "sprites/rhythm": the song player's notes (tap, left and right swipe, hold point, small hold point), its
/// judgement line, the lanes' approach rings, the judgement particles, the touch effect's frames and the scenery that blossoms with the combo.
/// </summary>
public sealed class RhythmArtStep : IBuildStep
{
    public string Name => "rhythm art";

    /// <summary>
    /// Left and right variants run the same method with -1 or 1, and 0 means no direction. The five
    /// touch frames are likewise one method with different size and strength, so a change to a
    /// drawing method reaches the whole family.
    /// </summary>
    public void Run(BuildContext ctx)
    {
        var p = ctx.Palette;
        ctx.WriteArchive("sprites/rhythm",
        [
            BuildContext.Sprite("Note_Tap", () => Picture.Png(160, 160, c => Note(c, p["lantern"], p["white"], 0))),
            BuildContext.Sprite("Note_SwipeLeft", () => Picture.Png(160, 160, c => Note(c, p["lavender"], p["white"], -1))),
            BuildContext.Sprite("Note_SwipeRight", () => Picture.Png(160, 160, c => Note(c, p["lavender"], p["white"], 1))),
            BuildContext.Sprite("Note_Hold", () => Picture.Png(160, 160, c => Ring(c, p["white"]))),
            BuildContext.Sprite("Note_HoldSmall", () => Picture.Png(64, 64, c => Dot(c, p["white"]))),
            BuildContext.Sprite("JudgeLine", () => Picture.Png(256, 32, c => Line(c, p["lantern"]))),
            BuildContext.Sprite("Ring_Tap", () => Picture.Png(192, 192, c => ApproachRing(c, p["lantern"], 0))),
            BuildContext.Sprite("Ring_SwipeLeft", () => Picture.Png(192, 192, c => ApproachRing(c, p["lavender"], -1))),
            BuildContext.Sprite("Ring_SwipeRight", () => Picture.Png(192, 192, c => ApproachRing(c, p["lavender"], 1))),
            BuildContext.Sprite("Ring_Hold", () => Picture.Png(192, 192, c => ApproachRing(c, p["mint"], 0, dashed: true))),
            // The touch effect at 6 frames a second: a press, a held shimmer of three frames, a release.
            BuildContext.Sprite("Touch_Hold1_0", () => Picture.Png(128, 128, c => Touch(c, 0.7f, 1f))),
            BuildContext.Sprite("Touch_Hold2_0", () => Picture.Png(128, 128, c => Touch(c, 0.9f, 0.9f))),
            BuildContext.Sprite("Touch_Hold2_1", () => Picture.Png(128, 128, c => Touch(c, 1f, 0.75f))),
            BuildContext.Sprite("Touch_Hold2_2", () => Picture.Png(128, 128, c => Touch(c, 0.95f, 0.85f))),
            BuildContext.Sprite("Touch_Hold3_0", () => Picture.Png(128, 128, c => Touch(c, 1.15f, 0.35f))),
            // The judgement particles, white so each effect tints them its own colour.
            BuildContext.Sprite("Particle_Spark", () => Picture.Png(64, 64, Spark)),
            BuildContext.Sprite("Particle_Star", () => Picture.Png(64, 64, Star)),
            BuildContext.Sprite("Particle_Shard", () => Picture.Png(32, 32, Shard)),
            BuildContext.Sprite("Tree_Normal", () => Picture.Png(360, 520, c => Tree(c, p["moss"], p["leaf"], p["clay"], blossom: false))),
            BuildContext.Sprite("Tree_Blossom", () => Picture.Png(360, 520, c => Tree(c, p["rose"], p["pink"], p["clay"], blossom: true))),
            BuildContext.Sprite("Cloud", () => Picture.Png(512, 160, c => Cloud(c, new Rng("rhythm-cloud")))),
            BuildContext.Sprite("Overlay", () => Picture.Png(64, 256, Overlay)),
            BuildContext.Sprite("Butterfly", () => Picture.Png(48, 48, c => Butterfly(c, p["pink"], p["white"]))),
        ]);
    }

    // A round note with a soft glow; swipes carry an arrow of their direction.
    private static void Note(SKCanvas c, SKColor fill, SKColor rim, int arrow)
    {
        // The glow goes down first so that the opaque body covers its middle and only the halo
        // outside radius 52 shows. Its radius of 78 stays just inside the 80 pixels from the
        // centre to the canvas edge.
        Picture.Glow(c, 80, 80, 78, fill, 110);
        using var body = Picture.Radial(new SKPoint(70, 66), 60, [Picture.Blend(fill, SKColors.White, 0.45f), fill]);
        c.DrawCircle(80, 80, 52, body);
        using var edge = Picture.Stroke(rim.WithAlpha(230), 5);
        c.DrawCircle(80, 80, 52, edge);
        if (arrow == 0) return;
        using var path = new SKPath();
        // The sign of arrow mirrors the triangle about x 80. For 1 the tip is at 102 and the base
        // at 66.8; for -1 the tip is at 58 and the base at 93.2.
        var d = arrow * 22f;
        path.MoveTo(80 + d, 80);
        path.LineTo(80 - d * 0.6f, 58);
        path.LineTo(80 - d * 0.6f, 102);
        path.Close();
        using var ink = Picture.Fill(SKColors.White.WithAlpha(240));
        c.DrawPath(path, ink);
    }

    /// <summary>
    /// The body is half transparent, unlike a tap note's, so the glow shows through it. The 8 pixel
    /// rim is centred on radius 50 and covers 46 to 54.
    /// </summary>
    private static void Ring(SKCanvas c, SKColor color)
    {
        Picture.Glow(c, 80, 80, 76, color, 80);
        using var fill = Picture.Fill(color.WithAlpha(120));
        c.DrawCircle(80, 80, 50, fill);
        using var edge = Picture.Stroke(color, 8);
        c.DrawCircle(80, 80, 50, edge);
    }

    /// <summary>
    /// The core fills only half the glow's radius, 16 against 31, which leaves a wide halo inside
    /// the 64 pixel canvas.
    /// </summary>
    private static void Dot(SKCanvas c, SKColor color)
    {
        Picture.Glow(c, 32, 32, 31, color, 90);
        using var fill = Picture.Fill(color);
        c.DrawCircle(32, 32, 16, fill);
    }

    /// <summary>
    /// Nothing varies along x, so the picture can be stretched sideways without a visible change.
    /// </summary>
    private static void Line(SKCanvas c, SKColor color)
    {
        using var glow = Picture.Linear(new SKPoint(0, 0), new SKPoint(0, 32), [color.WithAlpha(0), color.WithAlpha(150), color.WithAlpha(0)]);
        c.DrawRect(0, 0, 256, 32, glow);
        using var core = Picture.Fill(SKColors.White.WithAlpha(230));
        // The core spans y 14 to 18, centred on y 16 where the gradient of three even stops is
        // strongest.
        c.DrawRect(0, 14, 256, 4, core);
    }

    // A thin ring the note falls into; swipes mark their side, holds have a broken rim.
    private static void ApproachRing(SKCanvas c, SKColor color, int side, bool dashed = false)
    {
        Picture.Glow(c, 96, 96, 92, color, 60);
        using var edge = Picture.Stroke(color.WithAlpha(235), 7);
        // One dash and its gap take 42 pixels. The circumference at radius 72 is about 452, so the
        // rim holds ten full repeats and a shorter remainder.
        if (dashed) edge.PathEffect = SKPathEffect.CreateDash([28f, 14f], 0f);
        c.DrawCircle(96, 96, 72, edge);
        if (side == 0) return;
        using var mark = Picture.Stroke(SKColors.White.WithAlpha(230), 9);
        mark.StrokeCap = SKStrokeCap.Round;
        var from = side < 0 ? 180f : -60f;
        using var arc = new SKPath();
        // The box from 24 to 168 bounds the circle of radius 72 about (96, 96), so the mark lies
        // on the ring itself. If the ring's radius changes, this box must follow.
        arc.AddArc(new SKRect(24, 24, 168, 168), from + 60f, 120f);
        c.DrawPath(arc, mark);
    }

    // A soft white splash; the player tints it with the last judgement's colour.
    private static void Spark(SKCanvas c)
    {
        Picture.Glow(c, 32, 32, 31, SKColors.White, 230);
        using var core = Picture.Fill(SKColors.White);
        c.DrawCircle(32, 32, 11, core);
    }

    /// <summary>
    /// The star is laid over a weaker glow than the spark's, 120 against 230, so its points stay
    /// readable.
    /// </summary>
    private static void Star(SKCanvas c)
    {
        Picture.Glow(c, 32, 32, 30, SKColors.White, 120);
        using var star = Figures.StarPath(32, 32, 28, 7, 4);
        using var ink = Picture.Fill(SKColors.White);
        c.DrawPath(star, ink);
    }

    /// <summary>
    /// A diamond 22 wide and 26 high about (16, 16), with no glow, so it keeps hard edges at its
    /// small size.
    /// </summary>
    private static void Shard(SKCanvas c)
    {
        using var path = new SKPath();
        path.MoveTo(16, 3);
        path.LineTo(27, 16);
        path.LineTo(16, 29);
        path.LineTo(5, 16);
        path.Close();
        using var ink = Picture.Fill(SKColors.White.WithAlpha(235));
        c.DrawPath(path, ink);
    }

    /// <summary>
    /// Scale sets the reach of the glow and the rim, strength their opacity. Strength must stay
    /// within 0 to 1, because the cast to byte does not clamp: 0.75 gives 191, but a value above 1
    /// would not fit.
    /// </summary>
    private static void Touch(SKCanvas c, float scale, float strength)
    {
        var a = (byte)(255 * strength);
        using var glow = Picture.Radial(new SKPoint(64, 64), 62 * scale, [SKColors.White.WithAlpha(a), SKColors.White.WithAlpha((byte)(a * 0.35f)), SKColors.White.WithAlpha(0)], [0f, 0.55f, 1f]);
        // The disc stays at radius 62 whatever the scale. At 1.15 the gradient would reach 71.3,
        // past the canvas edge at 64, and the disc cuts it off first.
        c.DrawCircle(64, 64, 62, glow);
        using var rim = Picture.Stroke(SKColors.White.WithAlpha((byte)(a * 0.8f)), 4);
        // The rim grows with the scale, 46 at 1.15, and is held at 58 from a scale of 1.45 on, so
        // that its 4 pixel stroke stays on the canvas.
        c.DrawCircle(64, 64, Math.Min(58f, 40 * scale), rim);
    }

    /// <summary>
    /// The trunk is drawn first so that the crowns hide its flat top at y 250. The two variants
    /// have their own seeds, so their crowns differ in shape as well as in colour.
    /// </summary>
    private static void Tree(SKCanvas c, SKColor dark, SKColor light, SKColor bark, bool blossom)
    {
        using var trunk = Picture.Fill(bark);
        using var path = new SKPath();
        path.MoveTo(160, 520);
        path.CubicTo(170, 420, 150, 330, 175, 250);
        path.LineTo(195, 250);
        path.CubicTo(190, 340, 215, 430, 210, 520);
        path.Close();
        c.DrawPath(path, trunk);
        var rng = new Rng(blossom ? "tree-blossom" : "tree-normal");
        for (var i = 0; i < 14; i++)
        {
            var x = rng.Range(70, 290);
            var y = rng.Range(70, 290);
            var r = rng.Range(48, 82);
            // The gradient's centre sits up and to the left of the crown's, which lights all the
            // crowns from the same side.
            using var crown = Picture.Radial(new SKPoint(x - r * 0.3f, y - r * 0.3f), r * 1.2f, [light, dark]);
            c.DrawCircle(x, y, r, crown);
        }
        if (!blossom) return;
        using var petal = Picture.Fill(SKColors.White.WithAlpha(210));
        // The petals draw from the same rng after the crowns, so changing the number of crowns or
        // their draws also moves the petals.
        for (var i = 0; i < 60; i++) c.DrawCircle(rng.Range(40, 320), rng.Range(30, 330), rng.Range(3, 6), petal);
    }

    /// <summary>
    /// The ranges just fit the 512 by 160 canvas. The first puff reaches left to 64 - 8 - 56 = 0,
    /// the last right to 448 + 8 + 56 = 512, and the lowest down to 96 + 6 + 56 = 158.
    /// </summary>
    private static void Cloud(SKCanvas c, Rng rng)
    {
        using var puff = Picture.Fill(SKColors.White.WithAlpha(235));
        for (var i = 0; i < 9; i++) c.DrawCircle(64 + i * 48 + rng.Range(-8, 8), 96 + rng.Range(-24, 6), rng.Range(40, 56), puff);
        // A rounded base joins the puffs without a square end.
        c.DrawRoundRect(new SKRect(40, 96, 472, 150), 27, 27, puff);
    }

    // White from the top fading to nothing: the player tints it from clear to a blossom pink.
    private static void Overlay(SKCanvas c)
    {
        // The stops differ in alpha alone and stay white, so a tint keeps its hue down the whole
        // fade.
        using var fade = Picture.Linear(new SKPoint(0, 0), new SKPoint(0, 256), [SKColors.White, SKColors.White.WithAlpha(90), SKColors.White.WithAlpha(0)], [0f, 0.45f, 1f]);
        c.DrawRect(0, 0, 64, 256, fade);
    }

    /// <summary>
    /// The wings mirror about x 24. The upper pair overlaps from 23 to 25 and the lower pair meets
    /// at 24, and the body, drawn last from 22 to 26, covers both joins.
    /// </summary>
    private static void Butterfly(SKCanvas c, SKColor wing, SKColor body)
    {
        using var fill = Picture.Fill(wing);
        c.DrawOval(14, 16, 11, 13, fill);
        c.DrawOval(34, 16, 11, 13, fill);
        using var lower = Picture.Fill(Picture.Blend(wing, SKColors.White, 0.35f));
        c.DrawOval(16, 32, 8, 9, lower);
        c.DrawOval(32, 32, 8, 9, lower);
        using var ink = Picture.Fill(body);
        c.DrawRect(22, 12, 4, 28, ink);
    }
}
