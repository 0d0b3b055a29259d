/*
 * Paints a whole landscape from back to front: sky, glow, stars, planet, two rows of hills, an
 * optional tree, lanterns, then the cast. Positions come from rng in that order, while the
 * planet's details come from planetLook, so one planet can keep its look across differently seeded
 * scenes. Sizes scale with the canvas height, and figures and tree stand on the near hills' base
 * line.
 */
using SkiaSharp;

namespace ContentBuilder;

/// <summary>Small generated landscapes: sky gradient, stars, a planet, hills on the horizon, figures and lanterns.</summary>
public static class Scenes
{
    public sealed record Cast(FigureLook Look, Expression Face);

    public static void Landscape(SKCanvas c, float w, float h, Rng rng, Palette p, SKColor[] sky, SKColor planet, Rng planetLook,
        IReadOnlyList<Cast> cast, SKColor hillTop, SKColor hillBottom, bool tree = false)
    {
        var r = new SKRect(0, 0, w, h);
        Picture.Sky(c, r, sky);
        Picture.Glow(c, rng.Range(0.1f, 0.9f) * w, rng.Range(0.1f, 0.5f) * h, h * 0.7f, Picture.Blend(sky[^1], p["pink"], 0.5f), 60);
        // One star per 1400 square pixels: 512x256 gives 93, at scale 1.
        Picture.Stars(c, rng, new SKRect(0, 0, w, h * 0.7f), (int)(w * h / 1400), p["mist"], h / 256f);
        float pr = h * rng.Range(0.12f, 0.22f);
        float px = rng.Range(0.15f, 0.85f) * w, py = rng.Range(0.18f, 0.42f) * h;
        Picture.Planet(c, px, py, pr, planet, planetLook);
        // Far hills, near hills.
        Picture.Hills(c, rng, r, h * rng.Range(0.66f, 0.74f), h * 0.06f, Picture.Blend(hillTop, sky[0], 0.45f), Picture.Blend(hillBottom, sky[0], 0.4f), p["lavender"]);
        float ground = h * rng.Range(0.8f, 0.86f);
        Picture.Hills(c, rng, r, ground, h * 0.035f, hillTop, hillBottom, p["mist"]);
        if (tree)
        {
            float tx = rng.Range(0.65f, 0.85f) * w, ts = h * 0.55f;
            // The tree has its own fixed seed, so its shape does not depend on the scene and its
            // drawing takes nothing from rng.
            c.Save(); c.Translate(tx - ts / 2, ground - ts * 0.93f); Figures.Tree(c, ts, p, new Rng("Tree_01")); c.Restore();
        }
        int lanterns = rng.Int(2, 7);
        for (int i = 0; i < lanterns; i++)
        {
            float lx = rng.Range(0.05f, 0.95f) * w, ly = rng.Range(0.35f, 0.7f) * h;
            Picture.Glow(c, lx, ly, h * 0.05f, p["lantern"], 170);
            using var dot = Picture.Fill(p["lantern"]);
            c.DrawCircle(lx, ly, h * 0.008f, dot);
        }
        float fs = h * 0.3f;
        float spacing = w / (cast.Count + 1);
        for (int i = 0; i < cast.Count; i++)
        {
            // Three figures on a width of 400 stand near 100, 200 and 300, each shifted by up to
            // 25. The first keeps full size and skips the size draw.
            float fx = spacing * (i + 1) + rng.Range(-0.25f, 0.25f) * spacing, size = fs * (i == 0 ? 1f : rng.Range(0.75f, 0.95f));
            c.Save();
            c.Translate(fx - size / 2, ground - size * 0.95f + h * 0.02f);
            Figures.Draw(c, size, cast[i].Look, new Pose(Face: cast[i].Face, Tilt: rng.Range(-6, 6)), p);
            c.Restore();
        }
    }
}
