/*
 * Draws the living things of the island scene and packs them into the "creatures" archive. Run
 * queues one job per frame: the grassball from its own clip table, the guide from CharactersStep's
 * table, and four steps each of deer, fish and whale, then the single wide strip of front grass.
 * The grassball and the guide are posed by table values, while the cloud animals work out their
 * pose from the step number and are built up from Puff circles. Within each drawing the order of
 * calls decides what covers what.
 */
using System.Numerics;
using SkiaSharp;

namespace ContentBuilder;

/// <summary>
/// The island's life into "creatures": the guide's island frames, the grassball's frames (a round tuft of grass with two
/// eyes), the cloud deer, fish and whale (pale cloud shapes), and the meadow's front layer that the
/// tilt moves; frames are named figure + "_" + clip + "_" + index.
/// </summary>
public sealed class CreaturesStep : IBuildStep
{
    public string Name => "creatures";
    public const int FrameSize = 128;

    /// <summary>The grassball's clips: bounce, lean and spin per frame.</summary>
    public static readonly (string clip, (float bob, float squash, float spin)[] frames)[] GrassballClips =
    [
        ("idle", [(0f, 0f, 0f), (-1f, 0.03f, 0f), (-2f, 0.05f, 0f), (-1f, 0.03f, 0f)]),
        ("walk", [(0f, 0f, -6f), (-5f, -0.04f, 0f), (0f, 0f, 6f), (-5f, -0.04f, 0f)]),
        ("run", [(0f, 0.06f, -12f), (-9f, -0.08f, -4f), (0f, 0.06f, -12f), (-9f, -0.08f, -4f)]),
        ("roll", [(-4f, 0f, 0f), (-6f, 0f, 90f), (-6f, 0f, 180f), (-4f, 0f, 270f)]),
    ];

    public void Run(BuildContext ctx)
    {
        var p = ctx.Palette;
        var jobs = new List<AssetJob>();
        foreach (var (clip, frames) in GrassballClips)
            for (int i = 0; i < frames.Length; i++)
            {
                // Copied before the lambda captures it, since i goes on changing while f belongs
                // to this round alone. The pose and step locals below serve the same purpose.
                var f = frames[i];
                jobs.Add(BuildContext.Sprite($"Grassball_{clip}_{i}", () => Icons.Png(FrameSize, c => Grassball(c, p, f.bob, f.squash, f.spin)), pivot: new Vector2(0.5f, 0.08f)));
            }
        // The guide as he stands on the island, every clip the island plays.
        foreach (var (clip, frames) in CharactersStep.IlvyClips)
            for (int i = 0; i < frames.Length; i++)
            {
                var pose = frames[i];
                // Takes its picture size and pivot from the same values as CharactersStep, so the
                // guide's frames match in both archives.
                jobs.Add(BuildContext.Sprite($"Ilvy_{clip}_{i}", () => Icons.Png(CharactersStep.FrameSize, c => Figures.Draw(c, 100, Looks.Ilvy(p), pose, p)), pivot: new Vector2(0.5f, 0.04f)));
            }
        // The three drawings look only at step % 2, so frames 0 and 2 are posed alike, and so are
        // 1 and 3: each clip is a two-beat movement written out as four frames.
        for (int i = 0; i < 4; i++)
        {
            var step = i;
            jobs.Add(BuildContext.Sprite($"Deer_Walk_{i}", () => Picture.Png(256, 200, c => Deer(c, p, step))));
            jobs.Add(BuildContext.Sprite($"Fish_animation_{i}", () => Picture.Png(220, 140, c => Fish(c, p, step))));
            jobs.Add(BuildContext.Sprite($"Whale_animation_{i}", () => Picture.Png(420, 220, c => Whale(c, p, step))));
        }
        jobs.Add(BuildContext.Sprite("Island_Front", () => Front(p), pivot: new Vector2(0.5f, 0f)));
        ctx.WriteArchive("creatures", jobs);
    }

    private static void Grassball(SKCanvas c, Palette p, float bob, float squash, float spin)
    {
        // Drawn before the canvas is moved, so the shadow stays on the ground while the body bobs
        // above it.
        using var shadow = Picture.Fill(p["shadow"].WithAlpha(70));
        c.DrawOval(50, 92, 24, 4, shadow);
        c.Save();
        // Spun about its own middle, so a roll stays inside the frame.
        c.Translate(50, 62 + bob);
        // The scale is set before the rotation, so it acts on the already turned body: the squash
        // stays upright on the screen at any spin. A squash of 0.06 makes the ball 6% wider and 6%
        // lower, and a negative one stretches it upwards.
        c.Scale(1 + squash, 1 - squash);
        c.RotateDegrees(spin);
        using var blade = Picture.Stroke(p["moss"], 3f);
        blade.StrokeCap = SKStrokeCap.Round;
        for (int k = 0; k < 18; k++)
        {
            var a = k / 18f * MathF.Tau;
            // Each blade starts inside the body and ends just past its edge: 24 × 1.14 is about
            // 27.4 against the body's half width of 27. The body is painted over them next, which
            // leaves only a fringe of tips.
            var (x, y) = (MathF.Cos(a) * 24, MathF.Sin(a) * 21);
            c.DrawLine(x, y, x * 1.14f, y * 1.16f, blade);
        }
        using var body = Picture.Radial(new SKPoint(-8, -8), 40, [p["mint"], p["leaf"], p["moss"]], [0, 0.55f, 1]);
        c.DrawOval(0, 0, 27, 23, body);
        using var eye = Picture.Fill(p["ink"]);
        using var shine = Picture.Fill(p["white"]);
        foreach (var ex in new[] { -9f, 9f })
        {
            c.DrawCircle(ex, -2, 4.2f, eye);
            // The glint is shifted the same way in both eyes, not mirrored, so the light seems to
            // come from one side.
            c.DrawCircle(ex + 1.3f, -3.5f, 1.4f, shine);
        }
        using var cheek = Picture.Fill(p["pink"].WithAlpha(150));
        c.DrawOval(-15, 6, 4, 2.4f, cheek);
        c.DrawOval(15, 6, 4, 2.4f, cheek);
        c.Restore();
    }

    // Cloud creatures are soft pale shapes: overlapping puffs with a faint lantern rim.
    private static void Puff(SKCanvas c, Palette p, float x, float y, float r)
    {
        // The light centre sits up and left of the middle by 0.3 of the radius. The colours are
        // translucent, so neighbouring puffs build up where they overlap.
        using var fill = Picture.Radial(new SKPoint(x - r * 0.3f, y - r * 0.3f), r * 1.2f, [p["white"].WithAlpha(235), p["mist"].WithAlpha(215), p["dawnBlue"].WithAlpha(180)]);
        c.DrawCircle(x, y, r, fill);
    }

    private static void Deer(SKCanvas c, Palette p, int step)
    {
        Picture.Glow(c, 128, 110, 120, p["lavender"], 40);
        // The two left legs swing one way and the two right legs the other. In an even step the
        // leg at 90 ends at 98 and the one at 170 ends at 162; odd steps reverse this.
        var legSwing = step % 2 == 0 ? 8f : -8f;
        using var leg = Picture.Stroke(p["mist"].WithAlpha(220), 9f);
        leg.StrokeCap = SKStrokeCap.Round;
        foreach (var lx in new[] { 90f, 110f, 150f, 170f })
            c.DrawLine(lx, 120, lx + (lx < 130 ? legSwing : -legSwing), 172, leg);
        // Painted after the legs, so the body hides their upper ends. On odd steps the puffs rise
        // by 2 pixels while the feet, antlers and eye stay put.
        foreach (var (x, y, r) in new[] { (100f, 108f, 30f), (130f, 102f, 34f), (162f, 108f, 30f), (186f, 78f, 20f), (200f, 58f, 18f) })
            Puff(c, p, x, y - (step % 2) * 2, r);
        using var antler = Picture.Stroke(p["lantern"].WithAlpha(200), 4f);
        antler.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(200, 42, 190, 18, antler);
        c.DrawLine(194, 28, 182, 22, antler);
        c.DrawLine(208, 42, 222, 18, antler);
        c.DrawLine(216, 28, 230, 24, antler);
        using var eye = Picture.Fill(p["night"]);
        c.DrawCircle(208, 56, 3, eye);
    }

    private static void Fish(SKCanvas c, Palette p, int step)
    {
        Picture.Glow(c, 110, 70, 100, p["sea"], 40);
        var tail = step % 2 == 0 ? 14f : -14f;
        using var fin = Picture.Fill(p["dawnBlue"].WithAlpha(210));
        using var path = new SKPath();
        // The tip stays at x 52, the left edge of the first body puff (78 - 26), and only the back
        // edge swings by 14 pixels, so the tail keeps its joint.
        path.MoveTo(52, 70);
        path.LineTo(16, 48 + tail);
        path.LineTo(16, 92 + tail);
        path.Close();
        c.DrawPath(path, fin);
        foreach (var (x, y, r) in new[] { (78f, 70f, 26f), (112f, 66f, 32f), (146f, 70f, 26f), (170f, 72f, 18f) })
            Puff(c, p, x, y, r);
        using var eye = Picture.Fill(p["night"]);
        c.DrawCircle(170, 66, 3.5f, eye);
    }

    private static void Whale(SKCanvas c, Palette p, int step)
    {
        Picture.Glow(c, 210, 120, 200, p["lavender"], 36);
        // Odd steps raise the whole body by 6 pixels. The tail's upper tip uses twice the lift and
        // moves 12, which gives the tail a beat of its own.
        var lift = step % 2 == 0 ? 0f : -6f;
        foreach (var (x, y, r) in new[] { (90f, 128f, 44f), (150f, 116f, 60f), (220f, 110f, 70f), (292f, 118f, 58f), (346f, 132f, 40f) })
            Puff(c, p, x, y + lift, r);
        using var tail = Picture.Fill(p["mist"].WithAlpha(220));
        using var path = new SKPath();
        path.MoveTo(60, 126 + lift);
        path.LineTo(12, 92 + lift * 2);
        path.LineTo(26, 150 + lift);
        path.Close();
        c.DrawPath(path, tail);
        using var spout = Picture.Stroke(p["lantern"].WithAlpha(170), 3f);
        // Three jets fan out from one point to x 284, 300 and 316. On odd steps their tops rise 6
        // pixels more than the body, so the spout grows from 26 to 32 pixels high.
        for (int k = -1; k <= 1; k++) c.DrawLine(300, 56 + lift, 300 + k * 16, 30 + lift - (step % 2) * 6, spout);
        using var eye = Picture.Fill(p["night"]);
        c.DrawCircle(330, 126 + lift, 4, eye);
    }

    /// <summary>The meadow's front edge, 26 × 1.2 units: low grass tufts and small flowers that move most with the tilt.</summary>
    private static byte[] Front(Palette p) => Picture.Png(2600, 120, c =>
    {
        // One generator feeds the grass and then the flowers, so changing the number of blades
        // also moves the flowers.
        var rng = new Rng("Island_Front");
        using var grass = Picture.Stroke(p["moss"], 4f);
        grass.StrokeCap = SKStrokeCap.Round;
        using var light = Picture.Stroke(p["leaf"], 3f);
        light.StrokeCap = SKStrokeCap.Round;
        for (int i = 0; i < 420; i++)
        {
            var x = rng.Range(0, 2600);
            var h = rng.Range(18, 64);
            var lean = rng.Range(-12, 12);
            // Blades are rooted on the picture's bottom edge, so no gap shows beneath them. One in
            // three takes the lighter stroke.
            c.DrawLine(x, 120, x + lean, 120 - h, i % 3 == 0 ? light : grass);
        }
        foreach (var colour in new[] { "pink", "lantern", "mist" })
            for (int i = 0; i < 22; i++)
            {
                using var petal = Picture.Fill(p[colour]);
                // The margins leave room for the 10-pixel glow, which would otherwise be cut off
                // at the picture's edge.
                var (x, y) = (rng.Range(20, 2580), rng.Range(62, 100));
                c.DrawCircle(x, y, 4, petal);
                Picture.Glow(c, x, y, 10, p[colour], 50);
            }
    });
}
