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
            c.Save(); c.Scale(1f, 168 / 512f, 256, 84); c.DrawCircle(256, 84, 256, glow); c.Restore();
        })),
        BuildContext.Sprite("Dark_World", () => Picture.Png(700, 400, c =>
        {
            using var veil = Picture.Radial(new SKPoint(350, 200), 420, [p["violet"].WithAlpha(90), p["shadow"].WithAlpha(200)]);
            c.DrawRect(0, 0, 700, 400, veil);
        }), pixelsPerUnit: 25f),
    ];

    /// <summary>28 × 16 units: room to pan and zoom out without an edge.</summary>
    private static byte[] Sky(Palette p) => Picture.Png(1400, 800, opaque: true, draw: c =>
    {
        var r = new SKRect(0, 0, 1400, 800);
        var rng = new Rng("Island_Sky");
        Picture.Sky(c, r, p["shadow"], p["ink"], p["night"], p["dusk"]);
        Picture.Glow(c, 1000, 260, 420, p["violet"], 70);
        Picture.Glow(c, 300, 620, 480, p["rose"], 38);
        Picture.Glow(c, 700, 760, 520, p["lavender"], 40);
        Picture.Stars(c, rng, new SKRect(0, 0, 1400, 620), 420, p["mist"], 1.1f);
        Picture.Stars(c, rng, new SKRect(0, 0, 1400, 500), 40, p["lantern"], 1.4f);
        // A faint band of far stars across the sky.
        c.Save(); c.RotateDegrees(-12, 700, 300);
        for (int i = 0; i < 9; i++) Picture.Glow(c, 120 + i * 150, 300 + rng.Range(-30, 30), 170, p["lavender"], 22);
        c.Restore();
        Picture.Stars(c, rng, new SKRect(0, 160, 1400, 440), 160, p["white"], 0.7f);
    });

    private static byte[] Moon(Palette p, bool light) => Icons.Png(240, c =>
    {
        var glowColor = light ? p["lantern"] : p["lavender"];
        Picture.Glow(c, 50, 50, 50, glowColor, light ? (byte)170 : (byte)90);
        var face = light ? new[] { p["white"], p["dawn"], p["lantern"] } : new[] { p["mist"], p["dawnBlue"], p["lavender"] };
        using (var fill = Picture.Radial(new SKPoint(44, 42), 34, face, [0, 0.55f, 1]))
        using (var moon = Icons.Moon(50, 50, 26))
            c.DrawPath(moon, fill);
        using var edge = Picture.Stroke(p["white"].WithAlpha(light ? (byte)230 : (byte)150), 1.2f);
        using (var outline = Icons.Moon(50, 50, 26)) c.DrawPath(outline, edge);
    });

    /// <summary>The floating island: a meadow seen a little from above over a rocky underside with hanging roots and lanterns.</summary>
    private static byte[] Ground(Palette p) => Picture.Png(1700, 640, c =>
    {
        var rng = new Rng("Island_Ground");
        var meadow = new SKRect(30, 70, 1670, 480);
        // The underside first, so the meadow's rim lies over it.
        using (var rock = new SKPath())
        {
            rock.MoveTo(60, 300);
            rock.CubicTo(260, 520, 560, 600, 850, 632);
            rock.CubicTo(1140, 600, 1440, 520, 1640, 300);
            rock.Close();
            using var fill = Picture.Linear(new SKPoint(0, 300), new SKPoint(0, 632), [p["clay"], Picture.Blend(p["clay"], p["violet"], 0.5f), p["ink"]]);
            c.DrawPath(rock, fill);
            using var rim = Picture.Stroke(p["lavender"].WithAlpha(110), 2.5f);
            c.DrawPath(rock, rim);
        }
        using (var root = Picture.Stroke(p["moss"].WithAlpha(200), 4f))
            for (int i = 0; i < 9; i++)
            {
                float x = 300 + i * 130 + rng.Range(-30, 30), y = 470 + rng.Range(0, 40);
                using var path = new SKPath();
                path.MoveTo(x, y);
                path.QuadTo(x + rng.Range(-30, 30), y + 50, x + rng.Range(-15, 15), y + rng.Range(70, 120));
                c.DrawPath(path, root);
            }
        for (int i = 0; i < 5; i++)
        {
            float x = 420 + i * 220 + rng.Range(-40, 40), y = 520 + rng.Range(-20, 30);
            Picture.Glow(c, x, y, 40, p["lantern"], 170);
            using var dot = Picture.Fill(p["lantern"]);
            c.DrawCircle(x, y, 7, dot);
        }
        using (var grass = Picture.Linear(new SKPoint(0, meadow.Top), new SKPoint(0, meadow.Bottom), [Picture.Blend(p["leaf"], p["mint"], 0.35f), p["leaf"], p["moss"]]))
            c.DrawOval(meadow, grass);
        using (var light = Picture.Radial(new SKPoint(850, 180), 700, [p["mint"].WithAlpha(90), p["mint"].WithAlpha(0)]))
            c.DrawOval(meadow, light);
        using (var edge = Picture.Stroke(p["mist"].WithAlpha(150), 3f))
            c.DrawOval(meadow, edge);
        // Small flowers and tufts scattered over the meadow, none on its rim.
        for (int i = 0; i < 120; i++)
        {
            float a = rng.Range(0, MathF.PI * 2), d = MathF.Sqrt(rng.Next()) * 0.9f;
            float x = 850 + MathF.Cos(a) * d * 810, y = 275 + MathF.Sin(a) * d * 195;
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
}
