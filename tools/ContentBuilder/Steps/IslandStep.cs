/*
 * Paints the scenery and small props of the home island and packs them into the "island" archive.
 * Run hands the palette to Sprites, which lists a job for each picture: small ones are drawn in
 * place, larger ones by their own methods, and the dandelion and bonsai clips are spread in from
 * iterators. Drawings share only the palette. Those with scattered detail each start their own
 * generator from a fixed text, so one picture's changes leave the others' random layout alone.
 * Pixel sizes, pivots and pixels per unit belong together, since they set how large a sprite
 * stands and where.
 */
using SkiaSharp;

namespace ContentBuilder;

/// <summary>
/// The home island into "island": the night sky with its stars, the moon in its two looks, the home
/// planet, the floating island, the glow under the 55-memory banner and the dark-world veil.
/// </summary>
public sealed class IslandStep : IBuildStep
{
    public string Name => "island";

    // World sprites: the sky is drawn at half the detail of the rest, it is soft anyway.
    public const float SkyPixelsPerUnit = 50f;

    public void Run(BuildContext ctx)
    {
        var p = ctx.Palette;
        ctx.WriteArchive("island", Sprites(p));
    }

    /// <summary>
    /// Needs only the palette and no build context, so the list can be made without writing an
    /// archive. The lambdas hold the drawing work; making the list does not itself paint anything
    /// in the code here.
    /// </summary>
    public static List<AssetJob> Sprites(Palette p) =>
    [
        BuildContext.Sprite("Island_Sky", () => Sky(p), pixelsPerUnit: SkyPixelsPerUnit),
        BuildContext.Sprite("Moon_Normal", () => Moon(p, light: false)),
        BuildContext.Sprite("Moon_Light", () => Moon(p, light: true)),
        BuildContext.Sprite("Planet_Home", () => Icons.Png(260, c => Picture.Planet(c, 50, 50, 30, p["sea"], new Rng("Planet_Home"), allowMoons: false))),
        BuildContext.Sprite("Island_Ground", () => Ground(p)),
        BuildContext.Sprite("Hint_Glow", () => Picture.Png(512, 168, c =>
        {
            using var glow = Picture.Radial(new SKPoint(256, 84), 256, [p["lantern"].WithAlpha(150), p["pink"].WithAlpha(60), p["pink"].WithAlpha(0)], [0, 0.5f, 1]);
            // Squeezes a circle about the centre line into an ellipse that just fills the picture:
            // 256 × 168 / 512 = 84, half the height. The gradient is squeezed with it and reaches
            // zero alpha at the rim, so no edge shows.
            c.Save(); c.Scale(1f, 168 / 512f, 256, 84); c.DrawCircle(256, 84, 256, glow); c.Restore();
        })),
        BuildContext.Sprite("Portal_Normal", () => Portal(p, lit: true), pivot: new(0.5f, 0.04f)),
        BuildContext.Sprite("Portal_Dark", () => Portal(p, lit: false), pivot: new(0.5f, 0.04f)),
        BuildContext.Sprite("Crystal_Tree", () => CrystalTree(p), pivot: new(0.5f, 0.04f)),
        BuildContext.Sprite("Speech_Bubble", () => Picture.Png(110, 84, c =>
        {
            Picture.Panel(c, new SKRect(4, 4, 106, 62), 24, p["white"], p["mist"], p["lavender"], 2f, 0);
            using var tail = new SKPath();
            // The tail's base at y 60 lies 2 pixels inside the panel, which ends at 62, so the two
            // join without a gap. Its tip at x 22 is 0.2 of the 110-pixel width, the same value as
            // the sprite's pivot; move them together.
            tail.MoveTo(30, 60); tail.LineTo(22, 80); tail.LineTo(48, 60); tail.Close();
            using (var fill = Picture.Fill(p["mist"])) c.DrawPath(tail, fill);
            using var dot = Picture.Fill(p["violet"]);
            // The dots fall at x 34, 55 and 76, so the middle one is at half the picture's width,
            // and y 33 is the middle of the panel.
            for (int i = 0; i < 3; i++) c.DrawCircle(34 + i * 21, 33, 6, dot);
        }), pivot: new(0.2f, 0f)),
        BuildContext.Sprite("Plot_Soil", () => Picture.Png(300, 110, c =>
        {
            // At 200 pixels per unit this 300-pixel picture is 1.5 units wide, drawn finer than
            // the scenery around it.
            using var mound = Picture.Linear(new SKPoint(0, 20), new SKPoint(0, 108), [p["earth"], p["clay"]]);
            c.DrawOval(new SKRect(8, 24, 292, 106), mound);
            using var rim = Picture.Stroke(p["mist"].WithAlpha(110), 2f);
            c.DrawOval(new SKRect(8, 24, 292, 106), rim);
        }), pivot: new(0.5f, 0.45f), pixelsPerUnit: 200f),
        .. DandelionFrames(p),
        BuildContext.Sprite("Leaf_Particle", () => Picture.Png(48, 32, c =>
        {
            using var leaf = Picture.Linear(new SKPoint(4, 16), new SKPoint(44, 16), [p["mint"], p["leaf"]]);
            c.DrawOval(new SKRect(4, 6, 44, 26), leaf);
            using var vein = Picture.Stroke(p["moss"].WithAlpha(200), 1.5f);
            c.DrawLine(6, 16, 42, 16, vein);
        })),
        BuildContext.Sprite("Seed_Particle", () => Icons.Png(32, c =>
        {
            using var ray = Picture.Stroke(p["white"].WithAlpha(230), 3f);
            for (int i = 0; i < 7; i++)
            {
                // Seven angles spread evenly from 1.1π to 1.9π. With y pointing down these all lie
                // above the centre, and the fourth, 1.5π, points straight up, so the rays open
                // like a parachute over the seed.
                float a = MathF.PI * (1.1f + i * 0.8f / 6f);
                c.DrawLine(50, 60, 50 + MathF.Cos(a) * 38, 60 + MathF.Sin(a) * 38, ray);
            }
            using var dot = Picture.Fill(p["lantern"]);
            c.DrawCircle(50, 64, 7, dot);
        })),
        BuildContext.Sprite("Teleport_Spark", () => Icons.Png(64, c =>
        {
            // The glow goes down first so the white star on top keeps its full brightness.
            Picture.Glow(c, 50, 50, 48, p["pink"], 200);
            using var star = Figures.StarPath(50, 50, 34, 9, 4);
            using var fill = Picture.Fill(p["white"]);
            c.DrawPath(star, fill);
        })),
        BuildContext.Sprite("Teleport_Shade", () => Icons.Png(96, c =>
        {
            // The last colour has zero alpha at radius 48, the same radius as the circle below, so
            // the shade fades out before the shape ends.
            using var shade = Picture.Radial(new SKPoint(50, 50), 48, [p["ink"].WithAlpha(240), p["violet"].WithAlpha(150), p["shadow"].WithAlpha(0)]);
            c.DrawCircle(50, 50, 48, shade);
        })),
        BuildContext.Sprite("Bonsai", () => Bonsai(p, 0f, 0f), pivot: new(0.5f, 0.02f)),
        .. BonsaiFrames(p),
        BuildContext.Sprite("Dispel_Lanterns", () => Picture.Png(240, 200, c =>
        {
            using (var post = Picture.Stroke(p["clay"], 6f)) { c.DrawLine(20, 196, 20, 40, post); c.DrawLine(220, 196, 220, 40, post); }
            using (var rope = Picture.Stroke(p["mist"].WithAlpha(180), 2f))
            {
                using var path = new SKPath();
                // The curve's lowest point is halfway between its ends and its control point, at y
                // 77. The lanterns' y values below follow this curve, about one pixel under the
                // rope at each x, so a change to the sag means changing them too.
                path.MoveTo(20, 44); path.QuadTo(120, 110, 220, 44);
                c.DrawPath(path, rope);
            }
            foreach (var (x, y) in new[] { (60f, 66f), (120f, 78f), (180f, 66f) })
            {
                // Each glow is centred on the middle of its lamp, 14 pixels below the top of a
                // body 28 pixels high, and painted first so that the lamp stays crisp.
                Picture.Glow(c, x, y + 14, 34, p["lantern"], 170);
                using var lamp = Picture.Radial(new SKPoint(x, y + 10), 16, [p["white"], p["lantern"], p["lanternDeep"]]);
                c.DrawRoundRect(new SKRect(x - 11, y, x + 11, y + 28), 8, 8, lamp);
            }
        }), pivot: new(0.5f, 0.02f)),
        BuildContext.Sprite("Dark_World", () => Picture.Png(700, 400, c =>
        {
            // At 25 pixels per unit the 700 × 400 picture covers 28 × 16 units, the same as the
            // sky. The corners lie about 403 pixels from the centre, just inside the gradient's
            // 420, so they come out nearly at the darkest value.
            using var veil = Picture.Radial(new SKPoint(350, 200), 420, [p["violet"].WithAlpha(90), p["shadow"].WithAlpha(200)]);
            c.DrawRect(0, 0, 700, 400, veil);
        }), pixelsPerUnit: 25f),
    ];

    /// <summary>28 × 16 units; the island stretches it over the camera's whole range.</summary>
    private static byte[] Sky(Palette p) => Picture.Png(1400, 800, opaque: true, draw: c =>
    {
        var r = new SKRect(0, 0, 1400, 800);
        // The star fields and the band share this generator in turn. Changing the count of one
        // field shifts the stars of those after it.
        var rng = new Rng("Island_Sky");
        Picture.Sky(c, r, p["shadow"], p["ink"], p["night"], p["dusk"]);
        Picture.Glow(c, 1000, 260, 420, p["violet"], 70);
        Picture.Glow(c, 300, 620, 480, p["rose"], 38);
        Picture.Glow(c, 700, 760, 520, p["lavender"], 40);
        // The star areas stop above the bottom of the picture, at 620 and 500 of 800, which leaves
        // the lowest part to the soft glows.
        Picture.Stars(c, rng, new SKRect(0, 0, 1400, 620), 420, p["mist"], 1.1f);
        Picture.Stars(c, rng, new SKRect(0, 0, 1400, 500), 40, p["lantern"], 1.4f);
        // A faint band of far stars across the sky.
        c.Save(); c.RotateDegrees(-12, 700, 300);
        // Centres stand 150 pixels apart with a radius of 170, so the faint glows run together
        // into one band. The small random offset in y keeps it from looking ruled.
        for (int i = 0; i < 9; i++) Picture.Glow(c, 120 + i * 150, 300 + rng.Range(-30, 30), 170, p["lavender"], 22);
        c.Restore();
        // Comes after Restore, so this field lies level and is not turned with the band.
        Picture.Stars(c, rng, new SKRect(0, 160, 1400, 440), 160, p["white"], 0.7f);
    });

    /// <summary>
    /// Both looks share the same shape and differ only in colours and strength, so the lit moon can
    /// replace the other without a jump in outline.
    /// </summary>
    private static byte[] Moon(Palette p, bool light) => Icons.Png(240, c =>
    {
        var glowColor = light ? p["lantern"] : p["lavender"];
        Picture.Glow(c, 50, 50, 50, glowColor, light ? (byte)170 : (byte)90);
        var face = light ? new[] { p["white"], p["dawn"], p["lantern"] } : new[] { p["mist"], p["dawnBlue"], p["lavender"] };
        using (var fill = Picture.Radial(new SKPoint(44, 42), 34, face, [0, 0.55f, 1]))
        using (var moon = Icons.Moon(50, 50, 26))
            c.DrawPath(moon, fill);
        using var edge = Picture.Stroke(p["white"].WithAlpha(light ? (byte)230 : (byte)150), 1.2f);
        // Must use the same centre and radius as the filled path above, or the rim would come away
        // from the disc.
        using (var outline = Icons.Moon(50, 50, 26)) c.DrawPath(outline, edge);
    });

    /// <summary>
    /// The floating island, 32 × 9 units: a wide meadow seen a little from above over a rocky underside
    /// with hanging roots and lanterns, long enough for the tree at its left end and the plots on its right.
    /// </summary>
    private static byte[] Ground(Palette p) => Picture.Png(3200, 900, c =>
    {
        var rng = new Rng("Island_Ground");
        // The ellipse has its centre at (1600, 340) and half axes of 1560 and 285. The scatter of
        // flowers below repeats these numbers, so they have to follow any change here.
        var meadow = new SKRect(40, 55, 3160, 625);
        // The underside first, so the meadow's rim lies over it.
        using (var rock = new SKPath())
        {
            // The rock's straight top edge at y 380 is hidden later by the meadow: even at x 80,
            // where the rock begins, the grass reaches down to about y 404. The lowest point, 892,
            // stays just inside the 900-pixel picture.
            rock.MoveTo(80, 380);
            rock.CubicTo(500, 700, 1000, 860, 1600, 892);
            rock.CubicTo(2200, 860, 2700, 700, 3120, 380);
            rock.Close();
            using var fill = Picture.Linear(new SKPoint(0, 380), new SKPoint(0, 892), [p["clay"], Picture.Blend(p["clay"], p["violet"], 0.5f), p["ink"]]);
            c.DrawPath(rock, fill);
            using var rim = Picture.Stroke(p["lavender"].WithAlpha(110), 2.5f);
            c.DrawPath(rock, rim);
        }
        using (var root = Picture.Stroke(p["moss"].WithAlpha(200), 4f))
            for (int i = 0; i < 16; i++)
            {
                // Sixteen roots 163 pixels apart run from x 380 to 2825 before the random shift.
                // They are painted ahead of the grass, which covers the tops of those that start
                // above its lower rim.
                float x = 380 + i * 163 + rng.Range(-30, 30), y = 600 + rng.Range(0, 40);
                using var path = new SKPath();
                path.MoveTo(x, y);
                path.QuadTo(x + rng.Range(-30, 30), y + 50, x + rng.Range(-15, 15), y + rng.Range(70, 120));
                c.DrawPath(path, root);
            }
        for (int i = 0; i < 9; i++)
        {
            // The lanterns hang at y 655 to 685, below the meadow's lowest point at 625, so the
            // grass painted afterwards does not cover the dots.
            float x = 500 + i * 275 + rng.Range(-40, 40), y = 655 + rng.Range(0, 30);
            Picture.Glow(c, x, y, 40, p["lantern"], 170);
            using var dot = Picture.Fill(p["lantern"]);
            c.DrawCircle(x, y, 7, dot);
        }
        using (var grass = Picture.Linear(new SKPoint(0, meadow.Top), new SKPoint(0, meadow.Bottom), [Picture.Blend(p["leaf"], p["mint"], 0.35f), p["leaf"], p["moss"]]))
            c.DrawOval(meadow, grass);
        // Painted with the meadow's own oval, so the extra light cannot spill over the rim. It
        // fades to the same mint at zero alpha, which keeps the hue steady on the way out.
        using (var light = Picture.Radial(new SKPoint(1600, 200), 1300, [p["mint"].WithAlpha(90), p["mint"].WithAlpha(0)]))
            c.DrawOval(meadow, light);
        using (var edge = Picture.Stroke(p["mist"].WithAlpha(150), 3f))
            c.DrawOval(meadow, edge);
        // Small flowers and tufts scattered over the meadow, none on its rim.
        for (int i = 0; i < 320; i++)
        {
            // The square root spreads the points evenly over the area; without it they would crowd
            // in the middle. A draw of 0.25 gives 0.5 × 0.9 = 0.45 of the way out, and the factor
            // 0.9 holds them off the rim.
            float a = rng.Range(0, MathF.PI * 2), d = MathF.Sqrt(rng.Next()) * 0.9f;
            float x = 1600 + MathF.Cos(a) * d * 1560, y = 340 + MathF.Sin(a) * d * 285;
            // About a third become flowers and the rest tufts. A flower takes two more random
            // values than a tuft, so altering this chance rearranges everything scattered after
            // the first changed pick.
            if (rng.Chance(0.35f))
            {
                var colour = rng.Chance(0.5f) ? p["pink"] : p["lantern"];
                using var petal = Picture.Fill(colour.WithAlpha(220));
                c.DrawCircle(x, y, rng.Range(2.5f, 4.5f), petal);
            }
            else
            {
                using var tuft = Picture.Stroke(p["moss"].WithAlpha(170), 2f);
                c.DrawLine(x, y, x - 4, y - 9, tuft);
                c.DrawLine(x, y, x + 3, y - 10, tuft);
            }
        }
    });

    /// <summary>A ring of light on a stone foot; unlit before the guide's first lesson.</summary>
    private static byte[] Portal(Palette p, bool lit) => Picture.Png(240, 320, c =>
    {
        var ring = lit ? p["lavender"] : p["grey"];
        if (lit) Picture.Glow(c, 120, 150, 130, p["violet"], 150);
        using (var foot = Picture.Linear(new SKPoint(0, 270), new SKPoint(0, 318), [p["clay"], p["ink"]]))
            c.DrawRoundRect(new SKRect(40, 270, 200, 316), 20, 20, foot);
        // Reaches down to y 290 while the foot begins at 270. As the foot is already painted, the
        // ring overlaps it by 20 pixels and seems to stand in it.
        var oval = new SKRect(34, 20, 206, 290);
        using (var inner = Picture.Radial(new SKPoint(120, 150), 130,
            lit ? [p["white"].WithAlpha(230), p["pink"].WithAlpha(200), p["violet"].WithAlpha(220), p["night"].WithAlpha(240)]
                : [p["dusk"].WithAlpha(220), p["ink"].WithAlpha(240)]))
            c.DrawOval(oval, inner);
        if (lit)
            using (var swirl = Picture.Stroke(p["white"].WithAlpha(120), 3f))
                for (int i = 0; i < 3; i++)
                {
                    using var arc = new SKPath();
                    // Each arc's box is smaller than the last by 12 pixels at the sides and 18 at
                    // top and bottom, and its start is turned by 40 degrees, which makes the three
                    // read as a spiral towards the centre.
                    arc.AddArc(new SKRect(70 + i * 12, 70 + i * 18, 170 - i * 12, 230 - i * 18), 200 + i * 40, 220);
                    c.DrawPath(arc, swirl);
                }
        // The wide stroke covers the outer edge of the filled oval. The thin white one follows the
        // same line on top of it, as a gleam along the middle of the ring.
        using (var rim = Picture.Stroke(ring, 14f)) c.DrawOval(oval, rim);
        using (var light = Picture.Stroke(p["white"].WithAlpha(lit ? (byte)200 : (byte)70), 3f)) c.DrawOval(oval, light);
    });

    /// <summary>A small round tree whose fruits are crystals.</summary>
    private static byte[] CrystalTree(Palette p) => Picture.Png(200, 260, c =>
    {
        using (var trunk = Picture.Linear(new SKPoint(0, 140), new SKPoint(0, 256), [p["clay"], Picture.Blend(p["clay"], p["ink"], 0.4f)]))
        {
            using var path = new SKPath();
            // The trunk ends at y 140, well inside the crown, whose lower edge is at 178, so the
            // crown hides the flat top. This tree is drawn apart from the one CharactersStep makes
            // for portraits; a change to one does not reach the other.
            path.MoveTo(88, 256); path.QuadTo(92, 190, 84, 140); path.LineTo(116, 140); path.QuadTo(108, 190, 112, 256); path.Close();
            c.DrawPath(path, trunk);
        }
        using (var crown = Picture.Radial(new SKPoint(90, 80), 110, [p["mint"], p["leaf"], p["moss"]]))
            c.DrawCircle(100, 96, 82, crown);
        using (var edge = Picture.Stroke(p["mist"].WithAlpha(140), 2f)) c.DrawCircle(100, 96, 82, edge);
        var rng = new Rng("Crystal_Tree");
        for (int i = 0; i < 6; i++)
        {
            float x = rng.Range(50, 150), y = rng.Range(50, 140);
            // The offset of 14 is half of 100 × 0.28, so a gem laid out on a 100-unit square is
            // centred on the chosen point. Restore undoes the move and scale before the next one.
            c.Save(); c.Translate(x - 14, y - 14); c.Scale(0.28f);
            Icons.Gem(c, p, i % 2 == 0 ? p["lavender"] : p["sea"], i);
            c.Restore();
        }
    });

    /// <summary>
    /// Forms the first part of the frame names, as in "Dandelion_idle_0", so changing it renames
    /// the sprites in the archive.
    /// </summary>
    public const string DandelionFigure = "Dandelion";
    // One picture unit of the plot is this many pixels; the figure's holder stands three plot units to one.
    private const float FigurePixels = 100f;
    /// <summary>
    /// At 100 pixels to a plot unit the figure is 2 × 5.1 units. The pivot in DandelionFrames
    /// divides by that 5.1 as a literal, so a new height has to be carried over there.
    /// </summary>
    private const int FigureWidth = 200, FigureHeight = 510;
    /// <summary>Heads from the tallest: x in pixels, y in pixels from the top, so each growth step lifts one more above the soil.</summary>
    private static readonly (float x, float y)[] Heads = [(100, 45), (55, 145), (145, 249)];

    /// <summary>
    /// Three dandelions of falling height on long stems, drawn to rise out of the soil: "idle" sways them,
    /// "click" blows their heads away. The pivot stands where the figure's holder puts its origin.
    /// </summary>
    private static IEnumerable<AssetJob> DandelionFrames(Palette p)
    {
        // 4.75 of the figure's 5.1 units, about 0.93 of its height. The half in x puts the pivot
        // at pixel 100, in line with the tallest head.
        var pivot = new System.Numerics.Vector2(0.5f, 4.75f / 5.1f);
        float[] sway = [0f, 4f, 0f, -4f];
        for (int f = 0; f < sway.Length; f++)
        {
            // A local for each round, because the drawing lambda would otherwise read f after the
            // loop had moved on.
            float lean = sway[f];
            yield return BuildContext.Sprite($"{DandelionFigure}_idle_{f}", () => Dandelions(p, lean, 0f), pivot: pivot, pixelsPerUnit: FigurePixels * 3);
        }
        for (int f = 0; f < 6; f++)
        {
            // Runs from 1/6 to 1, so the first click frame already has seeds in flight and the
            // last one shows bare stems.
            float blown = (f + 1) / 6f;
            // The lean dies away as the heads empty, from 5 pixels in the first frame (6 × 5/6) to
            // 0 in the last. Multiplying the pixels per unit by 3 offsets the holder's threefold
            // scale.
            yield return BuildContext.Sprite($"{DandelionFigure}_click_{f}", () => Dandelions(p, 6f * (1 - blown), blown), pivot: pivot, pixelsPerUnit: FigurePixels * 3);
        }
    }

    /// <summary>The figure leaning by <paramref name="lean"/> pixels at the heads, its heads <paramref name="blown"/> away (0 whole, 1 bare).</summary>
    private static byte[] Dandelions(Palette p, float lean, float blown) => Picture.Png(FigureWidth, FigureHeight, c =>
    {
        // Each frame starts again from the same seed, so seed number i gets the same random
        // factors in every click frame and only the growth of blown moves it. A seed that changed
        // with the frame would make the seeds jump about.
        var rng = new Rng("Dandelion_Seeds");
        using (var leaf = Picture.Linear(new SKPoint(50, 280), new SKPoint(150, 300), [p["mint"], p["leaf"]]))
        {
            c.DrawOval(new SKRect(40, 284, 100, 304), leaf);
            c.DrawOval(new SKRect(100, 290, 160, 310), leaf);
        }
        foreach (var (hx, hy) in Heads)
        {
            // The lean fades towards the soil: a head at y 45 takes about 0.91 of it and one at y
            // 249 about 0.51, so taller stems bend further.
            float x = hx + lean * (1f - hy / FigureHeight);
            using (var stem = Picture.Stroke(p["leaf"], 8f))
            {
                using var path = new SKPath();
                // The feet are drawn in to 0.3 of each head's distance from the middle: a head at
                // x 55 grows from x 86.5, so the three stems rise as one clump.
                path.MoveTo(100 + (hx - 100) * 0.3f, FigureHeight);
                path.QuadTo(hx, (FigureHeight + hy) / 2, x, hy + 20);
                c.DrawPath(path, stem);
            }
            if (blown < 1f)
            {
                c.Save();
                c.Translate(x, hy);
                // Shrinks from 1.33 when whole to about 0.67 in the fifth click frame, where blown
                // is 5/6. The sixth skips the head altogether.
                float scale = 1.33f * (1f - 0.6f * blown);
                c.Scale(scale);
                // Comes after the scale, so it counts in the dandelion drawing's own units and
                // places its point (50, 42) on the end of the stem.
                c.Translate(-50, -42);
                using var fade = new SKPaint { Color = SKColors.White.WithAlpha((byte)(255 * (1 - blown))) };
                // The layer fades the finished head as one picture. Fading its parts one by one
                // would let them show through each other. Of the two Restore calls below, the
                // first closes this layer and the second undoes the move and scale.
                c.SaveLayer(fade);
                Icons.Dandelion(c, p);
                c.Restore();
                c.Restore();
            }
            // Idle frames stop here for each head, before any random value is drawn.
            if (blown <= 0f) continue;
            // Seeds carried up and away from where the head was.
            using var seed = Picture.Fill(p["white"].WithAlpha((byte)(230 * (1 - blown * 0.7f))));
            for (int i = 0; i < 8; i++)
            {
                // The sideways spread widens with blown, from about 23 pixels at most in the first
                // click frame to 56 in the last, while each seed climbs 10 to 40 pixels in all.
                float sx = x + rng.Range(-40, 40) * (0.4f + blown), sy = hy - blown * rng.Range(10, 40);
                c.DrawCircle(sx, sy, 3.5f, seed);
            }
        }
    });

    /// <summary>
    /// The bonsai's clips: "Idle" breathes its lantern, "Idle2" rustles the crown, "Idle3" lets the lantern
    /// flare. Each frame is a sway of the crown in pixels and a lantern strength (0 resting).
    /// </summary>
    private static readonly (string clip, (float sway, float glow)[] frames)[] BonsaiClips =
    [
        ("Idle", [(0f, 0f), (0f, 0.1f), (0f, 0.2f), (0f, 0.1f)]),
        ("Idle2", [(3f, 0f), (7f, 0f), (3f, 0f), (-3f, 0f), (-7f, 0f), (-3f, 0f)]),
        ("Idle3", [(0f, 0.3f), (0f, 0.6f), (1f, 1f), (0f, 0.8f), (0f, 0.5f), (0f, 0.2f)]),
    ];

    private static IEnumerable<AssetJob> BonsaiFrames(Palette p)
    {
        foreach (var (clip, frames) in BonsaiClips)
            for (int f = 0; f < frames.Length; f++)
            {
                // Unpacked into new locals each round, so the lambda keeps this frame's values and
                // does not depend on f.
                var (sway, glow) = frames[f];
                yield return BuildContext.Sprite($"Bonsai_{clip}_{f}", () => Bonsai(p, sway, glow), pivot: new(0.5f, 0.02f));
            }
    }

    /// <summary>
    /// With sway and glow both 0 this is the resting picture, used for the single "Bonsai" sprite
    /// and again as the first "Idle" frame, so the clip starts without a jump.
    /// </summary>
    private static byte[] Bonsai(Palette p, float sway, float glow) => Picture.Png(220, 240, c =>
    {
        using (var pot = Picture.Linear(new SKPoint(0, 180), new SKPoint(0, 238), [p["ember"], p["clay"]]))
            c.DrawRoundRect(new SKRect(50, 180, 170, 236), 16, 16, pot);
        using (var trunk = Picture.Stroke(p["clay"], 14f))
        {
            using var path = new SKPath();
            // The foot stays fixed in the pot while each higher point takes more of the sway, 0.4,
            // then 0.7, then all of it, so the trunk bends and does not slide.
            path.MoveTo(110, 182); path.QuadTo(80, 140, 112 + sway * 0.4f, 110); path.QuadTo(140 + sway * 0.7f, 84, 104 + sway, 60);
            c.DrawPath(path, trunk);
        }
        // With a sway of 7 the top clump at y 46 moves about 5.7 pixels and the one at y 90 about
        // 3.2. Painted after the trunk, the clumps cover its upper end.
        foreach (var (x, y, r) in new[] { (70f, 90f, 44f), (150f, 80f, 48f), (108f, 46f, 42f) })
        {
            // The higher the leaves, the further they sway.
            float cx = x + sway * (1.2f - y / 120f);
            using var leaf = Picture.Radial(new SKPoint(cx - 8, y - 10), r + 10, [p["mint"], p["leaf"], p["moss"]]);
            c.DrawCircle(cx, y, r, leaf);
        }
        // Glow has to stay within 0 to 1: the alpha then runs from 150 to 250 and fits a byte, and
        // the radius grows from 30 to 56 pixels.
        Picture.Glow(c, 150 + sway, 60, 30 + 26 * glow, p["lantern"], (byte)(150 + 100 * glow));
        // Sparks appear from a strength of 0.5 up, which only four frames of "Idle3" reach: 0.6,
        // 1, 0.8 and 0.5. Below, their distance from the lantern grows with the strength, so they
        // fly out and draw back with the flare.
        if (glow < 0.5f) return;
        using var spark = Picture.Fill(p["white"].WithAlpha((byte)(255 * glow)));
        foreach (var (dx, dy) in new[] { (-34f, -20f), (30f, -30f), (-10f, -44f), (38f, 10f) })
            c.DrawCircle(150 + dx * glow, 60 + dy * glow, 3f, spark);
    });
}
