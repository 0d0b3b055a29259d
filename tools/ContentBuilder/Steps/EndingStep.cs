using System.Numerics;
using SkiaSharp;

namespace ContentBuilder;

/// <summary>
/// "ending": the two pictures of the last scene ("Ending_CG1" the first day, "Ending_CG2" the island today),
/// the game's emblem in both editions ("Logo_Game", "Logo_GameChina"), the portal circle's spark, and the
/// two visitors of the ending standing on the island ("Gardener_idle_0", "Child_idle_0" and their frames).
/// </summary>
public sealed class EndingStep : IBuildStep
{
    public string Name => "ending";

    public static readonly Pose[] IdleFrames = [new(Face: Expression.Smile), new(Bob: -1.5f, Squash: -0.02f, Face: Expression.Smile)];

    public void Run(BuildContext ctx)
    {
        var p = ctx.Palette;
        var jobs = new List<AssetJob>
        {
            BuildContext.Sprite("Ending_CG1", () => Picture.Png(1280, 720, c => FirstDay(c, p, 1280, 720), opaque: true)),
            BuildContext.Sprite("Ending_CG2", () => Picture.Png(1280, 720, c => Today(c, p, 1280, 720), opaque: true)),
            BuildContext.Sprite("Logo_Game", () => Icons.Png(512, c => Emblem(c, p, p["lantern"]))),
            BuildContext.Sprite("Logo_GameChina", () => Icons.Png(512, c => Emblem(c, p, p["ember"]))),
            BuildContext.Sprite("Circle_Spark", () => Icons.Png(64, c => Picture.Glow(c, 50, 50, 46, p["lantern"], 230))),
        };
        foreach (var (who, look) in new[] { ("Gardener", Looks.Gardener(p)), ("Child", Looks.Child(p)) })
            for (int i = 0; i < IdleFrames.Length; i++)
            {
                var pose = IdleFrames[i];
                jobs.Add(BuildContext.Sprite($"{who}_idle_{i}", () => Icons.Png(CharactersStep.FrameSize, c => Figures.Draw(c, 100, look, pose, p)), pivot: new Vector2(0.5f, 0.04f)));
            }
        ctx.WriteArchive("ending", jobs);
    }

    // Long ago under a dawn sky: the young gardener, the small glass tree and the little helper.
    private static void FirstDay(SKCanvas c, Palette p, float w, float h)
    {
        var cast = new List<Scenes.Cast> { new(Looks.Gardener(p), Expression.Smile), new(Looks.Ilvy(p), Expression.Smile) };
        Scenes.Landscape(c, w, h, new Rng("Ending_CG1"), p, [p["dusk"], p["rose"], p["dawn"]], p["pink"], new Rng("Ending_CG1", 1),
            cast, p["leaf"], p["moss"], tree: true);
        // Faded at the edges, as an old picture.
        using var vignette = Picture.Radial(new SKPoint(w / 2, h / 2), w * 0.62f, [SKColors.Transparent, p["earth"].WithAlpha(120)], [0.6f, 1f]);
        c.DrawRect(0, 0, w, h, vignette);
    }

    // The island today under the night sky, full of friends.
    private static void Today(SKCanvas c, Palette p, float w, float h)
    {
        var cast = new List<Scenes.Cast> { new(Looks.Ilvy(p), Expression.Smile) };
        foreach (var n in new[] { 1, 4, 7, 11 }) cast.Add(new(Looks.Friend(p, n), Expression.Smile));
        cast.Add(new(Looks.Child(p), Expression.Smile));
        Scenes.Landscape(c, w, h, new Rng("Ending_CG2"), p, [p["night"], p["violet"], p["lavender"]], p["sea"], new Rng("Ending_CG2", 1),
            cast, p["moss"], Picture.Blend(p["moss"], p["ink"], 0.6f), tree: true);
    }

    /// <summary>A round emblem: the glass tree inside a ring of small stars; the edition picks the ring's colour.</summary>
    private static void Emblem(SKCanvas c, Palette p, SKColor ring)
    {
        Picture.Glow(c, 50, 50, 50, ring, 90);
        using (var disc = Picture.Radial(new SKPoint(44, 40), 60, [p["dusk"], p["night"], p["ink"]], [0, 0.6f, 1])) c.DrawCircle(50, 50, 40, disc);
        using (var edge = Picture.Stroke(ring, 3f)) c.DrawCircle(50, 50, 40, edge);
        using (var star = Picture.Fill(p["mist"]))
            for (int i = 0; i < 12; i++)
            {
                var a = i / 12f * MathF.Tau;
                using var path = Figures.StarPath(50 + MathF.Cos(a) * 46, 50 + MathF.Sin(a) * 46, 2.6f, 1.1f, 5);
                c.DrawPath(path, star);
            }
        c.Save();
        c.Translate(24, 20);
        Figures.Tree(c, 52, p, new Rng("Tree_01"), Expression.Smile);
        c.Restore();
    }
}
