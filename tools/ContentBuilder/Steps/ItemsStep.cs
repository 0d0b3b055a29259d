/*
 * Draws the item icons, souvenirs and planets and writes each group to its own sprite archive. Run
 * turns table rows and fixed ids into named jobs, each holding a callback that paints on a canvas,
 * and passes the finished list to WriteArchive. The drawing methods place shapes on a square 100
 * units wide whatever the pixel size, so one drawing serves several sizes. Looks come from ids,
 * name words or row position, so changing an id or the row order can change a picture.
 */
using System.Numerics;
using SkiaSharp;

namespace ContentBuilder;

/// <summary>Item icons into "items", souvenirs into "souvenir", one generated planet per planet row into "planet".</summary>
public sealed class ItemsStep : IBuildStep
{
    public string Name => "items";
    /// <summary>
    /// Items from 26 up all fall into the tonic arm of ItemSprites, so raising this adds tonics,
    /// whose colours repeat after six.
    /// </summary>
    public const int ItemCount = 29;

    public void Run(BuildContext ctx)
    {
        var p = ctx.Palette;
        var items = ItemSprites(p, 160);
        items.Add(BuildContext.Sprite("PlanetGuide", () => Icons.Png(160, c => { Picture.Planet(c, 50, 50, 30, p["sea"], new Rng("PlanetGuide")); })));
        items.Add(BuildContext.Sprite("FriendGuide", () => Icons.Png(160, c => Figures.Draw(c, 100, Looks.Friend(p, 2), new Pose(Face: Expression.Smile), p))));
        items.Add(BuildContext.Sprite("Album_Prologue", () => Icons.Png(160, c => Book(c, p))));
        // The two places on the island that open the trade square and the rock storage.
        items.Add(BuildContext.Sprite("Island_TradeSquare", () => Icons.Png(256, c => TradeSquare(c, p)), pivot: new Vector2(0.5f, 0.1f)));
        items.Add(BuildContext.Sprite("Island_RockStorage", () => Icons.Png(256, c => Rock(c, p)), pivot: new Vector2(0.5f, 0.1f)));
        ctx.WriteArchive("items", items);

        // Grouping first lets a repeated key through: the first row wins, where ToDictionary alone
        // would throw. Rows without a key column are dropped.
        var names = ctx.Language("TEXT_ENG").Where(r => r.ContainsKey("key")).GroupBy(r => r["key"]).ToDictionary(g => g.Key, g => g.First()["value"]);
        // Blank ids go before the rows are numbered, so the index handed to SouvenirLook counts
        // kept rows only.
        var souvenirs = ctx.Table("csvSouvenir").Where(r => r["ID"].Length > 0).ToList();
        var sjobs = souvenirs.Select((r, i) =>
        {
            // A souvenir with no text gets an empty name, matches no word and falls back to its
            // position. Inserting a row above it then changes its look.
            var (shape, colour) = SouvenirLook(names.GetValueOrDefault(r["Name"], ""), i);
            return BuildContext.Sprite(r["ID"], () => Icons.Png(160, c => Icons.Souvenir(c, p, p[colour], shape)));
        }).ToList();
        sjobs.Add(BuildContext.Sprite("Video", () => Icons.Png(160, c => Video(c, p))));
        ctx.WriteArchive("souvenir", sjobs);

        var planets = ctx.Table("csvPlanet").Where(r => r["ID"].Length > 0).ToList();
        // Each planet whole, and its small thumbnail "<id>_Sml" for the photo view.
        var planetJobs = planets.Select(r => BuildContext.Sprite(r["ID"], () => PlanetPicture(p, r["ID"], r["Element"], 256))).ToList();
        // The thumbnail is drawn afresh at half the size, not scaled down. It shows the same
        // planet because the same id seeds the same random sequence.
        planetJobs.AddRange(planets.Select(r => BuildContext.Sprite(r["ID"] + "_Sml", () => PlanetPicture(p, r["ID"], r["Element"], 128))));
        ctx.WriteArchive("planet", planetJobs);
    }

    /// <summary>
    /// Fallback colours for names without a colour word. There are eight, like the fallback shapes,
    /// so shape and colour advance together and the pairing repeats every eight rows.
    /// </summary>
    private static readonly string[] SouvenirColors = ["pink", "sea", "lantern", "mint", "lavender", "ember", "leaf", "dawnBlue"];

    // Words of a souvenir's name → the shape that shows it (Icons.Souvenir) and the colour that suits it; first match wins.
    private static readonly (string word, int shape)[] ShapeWords =
    [
        ("Shell", 0), ("Scale", 0), ("Feather", 1), ("Cotton", 1), ("Kite", 1), ("Stone", 2), ("Pebble", 2), ("Clod", 2),
        ("Lantern", 3), ("Jar", 3), ("Water", 3), ("Spark", 4), ("Drop", 4), ("Shard", 4), ("Light", 4), ("Ember", 4),
        ("Petal", 5), ("Seed", 5), ("Leaf", 5), ("Bell", 6), ("Flute", 6), ("Cake", 7), ("Ribbon", 7),
    ];
    /// <summary>
    /// Order matters as in the shape list: a name holding two listed words takes the one that
    /// stands earlier here, not the one that comes first in the name.
    /// </summary>
    private static readonly (string word, string colour)[] ColourWords =
    [
        ("Moss", "moss"), ("Tide", "sea"), ("Rain", "sea"), ("Water", "sea"), ("Dusk", "lavender"), ("Ember", "ember"), ("Ash", "clay"),
        ("Clay", "clay"), ("Root", "earth"), ("Footprint", "earth"), ("Quiet", "grey"), ("Round", "grey"), ("Prism", "dawnBlue"),
        ("Mirror", "mist"), ("Light", "lantern"), ("Spark", "lantern"), ("Star", "lantern"), ("Hush", "white"), ("Colour", "pink"),
        ("Whisper", "rose"), ("Humming", "pink"), ("Wander", "leaf"), ("Drift", "mint"),
    ];

    /// <summary>The picture a souvenir's name asks for; a name with no known word keeps the table's round of shapes and colours.</summary>
    public static (int shape, string colour) SouvenirLook(string name, int index)
    {
        // Matching is by whole word, ignoring case: "shell" finds Shell, but "Shells" does not.
        var words = name.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        bool Has(string w) => words.Contains(w, StringComparer.OrdinalIgnoreCase);
        // With no match FirstOrDefault yields a tuple whose word is null. The test is on the word
        // because shape 0 is a valid result. "Ember Stone" gives shape 2, since Stone is listed
        // before Ember.
        var shape = ShapeWords.FirstOrDefault(s => Has(s.word)) is { word: not null } s ? s.shape : index % 8;
        // Shape and colour are looked up separately, so one may match while the other falls back.
        // With no known word, index 10 gives shape 2 and "lantern".
        var colour = ColourWords.FirstOrDefault(c => Has(c.word)) is { word: not null } c ? c.colour : SouvenirColors[index % SouvenirColors.Length];
        return (shape, colour);
    }

    public static byte[] PlanetPicture(Palette p, string id, string element, int size) => Icons.Png(size, c =>
    {
        // Created inside the callback, so every rendering restarts the sequence from the id.
        var rng = new Rng(id);
        // Either branch takes exactly one draw before Planet continues with the same generator. An
        // extra draw here would alter every planet's details.
        var color = element == "Color" ? Picture.Hue(p["pink"], rng.Range(-40, 40)) : Picture.Hue(p.Element(element), rng.Range(-12, 12));
        Picture.Planet(c, 50, 50, 27, color, rng);
    });

    /// <summary>Items by id: crystals, lantern bulbs, charms, sprouts, companion animals and tonics, in table id order.</summary>
    public static List<AssetJob> ItemSprites(Palette p, int size)
    {
        // Gems use these as k - 1, so ids 1 to 6 take one colour each; tonics start again from the
        // first.
        string[] crystal = ["lavender", "sea", "pink", "mint", "lantern", "ember"];
        string[] warm = ["leaf", "sea", "ember", "earth", "pink", "lavender"];
        var jobs = new List<AssetJob>();
        for (int n = 1; n <= ItemCount; n++)
        {
            // A for loop shares one variable among all its lambdas, and they would see 30 once the
            // loop ends. The copy gives each job its own number.
            int k = n;
            // Arms are tried in order, so each range starts just after the one above. Item 14 is a
            // charm in warm[3], "earth", with variant 3; item 20 is a sprout in warm[3] with size
            // argument 2; items 23 to 25 are friends 10 to 12.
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
        // Ring and moons are off so that the planet, spanning x 57 to 77, stays inside the right
        // page.
        Picture.Planet(c, 67, 48, 10, p["sea"], new Rng("Album_Prologue"), allowRing: false, allowMoons: false);
        using var ln = Picture.Stroke(p["rose"].WithAlpha(150), 2);
        for (int i = 0; i < 4; i++) c.DrawLine(22, 36 + i * 10, 44, 36 + i * 10, ln);
    }

    /// <summary>A small floating market: a round tiled platform with a striped awning and a lantern.</summary>
    private static void TradeSquare(SKCanvas c, Palette p)
    {
        Picture.Glow(c, 50, 60, 44, p["lantern"], 70);
        using var under = Picture.Linear(new SKPoint(0, 78), new SKPoint(0, 96), [p["clay"], p["ink"]]);
        using var rock = new SKPath();
        // The curve's control point lies at y 104, but the curve itself only reaches y 92 at its
        // middle.
        rock.MoveTo(14, 80); rock.QuadTo(50, 104, 86, 80); rock.Close();
        c.DrawPath(rock, under);
        using var top = Picture.Linear(new SKPoint(0, 70), new SKPoint(0, 86), [p["earth"], p["clay"]]);
        // Painted after the rock so that it hides the rock's flat upper edge at y 80.
        c.DrawOval(new SKRect(12, 70, 88, 88), top);
        using var tile = Picture.Stroke(p["clay"].WithAlpha(160), 1.2f);
        // The platform is 76 wide, so steps of 15.2 cut it into five strips with four lines, at x
        // 27.2, 42.4, 57.6 and 72.8.
        for (int i = 1; i < 5; i++) c.DrawLine(12 + i * 15.2f, 72, 12 + i * 15.2f, 87, tile);
        using var post = Picture.Fill(p["clay"]);
        c.DrawRect(new SKRect(24, 40, 28, 80), post);
        c.DrawRect(new SKRect(72, 40, 76, 80), post);
        Picture.Panel(c, new SKRect(30, 56, 70, 76), 3, p["violet"], p["dusk"], p["mist"].WithAlpha(160), 1.2f, 30);
        for (int i = 0; i < 6; i++)
        {
            using var stripe = Picture.Fill(i % 2 == 0 ? p["pink"] : p["dawn"]);
            using var flap = new SKPath();
            // Six flaps of 10.7 cover x 18 to 82.2, matching the roof bar from 18 to 82.
            float x0 = 18 + i * 10.7f, x1 = x0 + 10.7f;
            flap.MoveTo(x0, 30); flap.LineTo(x1, 30); flap.LineTo(x1, 44); flap.QuadTo((x0 + x1) / 2, 49, x0, 44); flap.Close();
            c.DrawPath(flap, stripe);
        }
        using var roof = Picture.Fill(p["rose"]);
        // Reaches y 31, one unit below the flaps' top edge, and is drawn after them so no gap
        // shows.
        c.DrawRect(new SKRect(18, 26, 82, 31), roof);
        Picture.Glow(c, 50, 62, 10, p["lantern"], 200);
        using var lamp = Picture.Fill(p["lantern"]);
        c.DrawCircle(50, 62, 4.5f, lamp);
    }

    /// <summary>A round mossy rock with a little wooden door and a lamp beside it.</summary>
    private static void Rock(SKCanvas c, Palette p)
    {
        Picture.Glow(c, 50, 62, 42, p["lavender"], 60);
        using var body = Picture.Radial(new SKPoint(40, 45), 50, [p["grey"], Picture.Blend(p["grey"], p["ink"], 0.55f)]);
        using var shape = new SKPath();
        shape.MoveTo(12, 88); shape.CubicTo(6, 52, 28, 22, 52, 24); shape.CubicTo(78, 26, 96, 56, 88, 88); shape.Close();
        c.DrawPath(shape, body);
        using var rim = Picture.Stroke(p["mist"].WithAlpha(120), 1.6f);
        c.DrawPath(shape, rim);
        using var moss = Picture.Fill(p["moss"]);
        // The moss comes after the rim stroke and covers it along the top of the rock.
        c.DrawOval(new SKRect(30, 22, 66, 34), moss);
        using var leaf = Picture.Fill(p["leaf"]);
        c.DrawOval(new SKRect(36, 22, 58, 29), leaf);
        Picture.Panel(c, new SKRect(42, 58, 60, 88), 8, p["earth"], p["clay"], p["clay"], 1.2f, 40);
        using var knob = Picture.Fill(p["lantern"]);
        c.DrawCircle(56, 74, 1.6f, knob);
        Picture.Glow(c, 72, 66, 9, p["lantern"], 190);
        // Shares the door knob's paint, so recolouring the knob recolours the lamp too.
        c.DrawCircle(72, 66, 3.6f, knob);
    }

    private static void Video(SKCanvas c, Palette p)
    {
        Picture.Glow(c, 50, 50, 48, p["lantern"], 110);
        Picture.Panel(c, new SKRect(14, 24, 86, 76), 14, p["violet"], p["night"], p["mist"], 2f, 50);
        using var tri = new SKPath();
        // The triangle's centre of mass is near x 49, so it looks centred although its box runs
        // from 42 to 64.
        tri.MoveTo(42, 36); tri.LineTo(64, 50); tri.LineTo(42, 64); tri.Close();
        using var f = Picture.Fill(p["lantern"]);
        c.DrawPath(tri, f);
    }
}
