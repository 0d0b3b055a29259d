using SkiaSharp;

namespace ContentBuilder;

/// <summary>Item icons into "items", souvenirs into "souvenir", one generated planet per planet row into "planet".</summary>
public sealed class ItemsStep : IBuildStep
{
    public string Name => "items";
    public const int ItemCount = 29;

    public void Run(BuildContext ctx)
    {
        var p = ctx.Palette;
        var items = ItemSprites(p, 160);
        items.Add(BuildContext.Sprite("PlanetGuide", () => Icons.Png(160, c => { Picture.Planet(c, 50, 50, 30, p["sea"], new Rng("PlanetGuide")); })));
        items.Add(BuildContext.Sprite("FriendGuide", () => Icons.Png(160, c => Figures.Draw(c, 100, Looks.Friend(p, 2), new Pose(Face: Expression.Smile), p))));
        items.Add(BuildContext.Sprite("Album_Prologue", () => Icons.Png(160, c => Book(c, p))));
        ctx.WriteArchive("items", items);

        var souvenirs = ctx.Table("csvSouvenir").Select(r => r["ID"]).Where(id => id.Length > 0).ToList();
        var sjobs = souvenirs.Select((id, i) => BuildContext.Sprite(id, () => Icons.Png(160, c =>
            Icons.Souvenir(c, p, Picture.Hue(p[SouvenirColors[i % SouvenirColors.Length]], (i / 8) * 18f), i % 8)))).ToList();
        sjobs.Add(BuildContext.Sprite("Video", () => Icons.Png(160, c => Video(c, p))));
        ctx.WriteArchive("souvenir", sjobs);

        var planets = ctx.Table("csvPlanet").Where(r => r["ID"].Length > 0).ToList();
        // Each planet whole, and its small thumbnail "<id>_Sml" for the photo view.
        var planetJobs = planets.Select(r => BuildContext.Sprite(r["ID"], () => PlanetPicture(p, r["ID"], r["Element"], 256))).ToList();
        planetJobs.AddRange(planets.Select(r => BuildContext.Sprite(r["ID"] + "_Sml", () => PlanetPicture(p, r["ID"], r["Element"], 128))));
        ctx.WriteArchive("planet", planetJobs);
    }

    private static readonly string[] SouvenirColors = ["pink", "sea", "lantern", "mint", "lavender", "ember", "leaf", "dawnBlue"];

    public static byte[] PlanetPicture(Palette p, string id, string element, int size) => Icons.Png(size, c =>
    {
        var rng = new Rng(id);
        var color = element == "Color" ? Picture.Hue(p["pink"], rng.Range(-40, 40)) : Picture.Hue(p.Element(element), rng.Range(-12, 12));
        Picture.Planet(c, 50, 50, 27, color, rng);
    });

    /// <summary>Items by id: crystals, lantern bulbs, charms, sprouts, companion animals and tonics, in table id order.</summary>
    public static List<AssetJob> ItemSprites(Palette p, int size)
    {
        string[] crystal = ["lavender", "sea", "pink", "mint", "lantern", "ember"];
        string[] warm = ["leaf", "sea", "ember", "earth", "pink", "lavender"];
        var jobs = new List<AssetJob>();
        for (int n = 1; n <= ItemCount; n++)
        {
            int k = n;
            Action<SKCanvas> draw = k switch
            {
                <= 6 => c => Icons.Gem(c, p, p[crystal[k - 1]], k),
                <= 10 => c => Icons.Bulb(c, p, p[warm[k - 7]]),
                <= 16 => c => Icons.Charm(c, p, p[warm[(k - 11) % 6]], (k - 11) % 4),
                <= 22 => c => Icons.Sprout(c, p, p[warm[(k - 17) % 6]], 2 + (k - 17) % 3),
                <= 25 => c => Figures.Draw(c, 100, Looks.Friend(p, k - 13), new Pose(Face: Expression.Smile), p),
                _ => c => Icons.Tonic(c, p, p[crystal[(k - 26) % 6]]),
            };
            jobs.Add(BuildContext.Sprite($"Item_{k:D2}", () => Icons.Png(size, draw)));
        }
        return jobs;
    }

    private static void Book(SKCanvas c, Palette p)
    {
        Picture.Glow(c, 50, 50, 46, p["pink"], 100);
        using var line = Picture.Stroke(p["mist"], 1.8f);
        var left = new SKRect(16, 24, 50, 80); var right = new SKRect(50, 24, 84, 80);
        Picture.Panel(c, left, 6, p["dawn"], p["pink"], p["mist"], 1.8f, 0);
        Picture.Panel(c, right, 6, p["dawn"], p["pink"], p["mist"], 1.8f, 0);
        Picture.Planet(c, 67, 48, 10, p["sea"], new Rng("Album_Prologue"), allowRing: false, allowMoons: false);
        using var ln = Picture.Stroke(p["rose"].WithAlpha(150), 2);
        for (int i = 0; i < 4; i++) c.DrawLine(22, 36 + i * 10, 44, 36 + i * 10, ln);
    }

    private static void Video(SKCanvas c, Palette p)
    {
        Picture.Glow(c, 50, 50, 48, p["lantern"], 110);
        Picture.Panel(c, new SKRect(14, 24, 86, 76), 14, p["violet"], p["night"], p["mist"], 2f, 50);
        using var tri = new SKPath();
        tri.MoveTo(42, 36); tri.LineTo(64, 50); tri.LineTo(42, 64); tri.Close();
        using var f = Picture.Fill(p["lantern"]);
        c.DrawPath(tri, f);
    }
}
