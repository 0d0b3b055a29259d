/*
 * Renders every memory row into a framed photo and a small rounded icon, both taken from one
 * unframed scene. Run does the drawing in parallel, then adds the photos in table order and sorts
 * the icons into atlas pages by the number in their id. Results sit in arrays indexed by row, so
 * thread timing cannot change the output order. Scenes are seeded by memory and planet ids. Icon
 * bitmaps stay alive until the pages are encoded, and Run then disposes them.
 */
using Engine.Assets;
using SkiaSharp;

namespace ContentBuilder;

/// <summary>
/// "sprites/memoryphotos": one photo per memory, named by its id. "sprites/memoryphotosml": the small icons
/// packed into five atlases by id number; each icon is named id + "_Sml" + <see cref="IconSuffix"/>, and the
/// loader drops the last seven characters, leaving the "_Sml" name the icon lookup asks for.
/// </summary>
public sealed class MemoryPhotosStep : IBuildStep
{
    public string Name => "memory photos";
    public const int PhotoWidth = 384, PhotoHeight = 256, IconSize = 128, Columns = 10, Gutter = 2;
    public const string IconSuffix = "_Ico128";

    /// <summary>The atlases and the highest id number each holds.</summary>
    public static readonly (string name, int upTo)[] Atlases =
    [
        ("MemoryPhotoSML_to_100", 100), ("MemoryPhotoSML_to_215", 215), ("MemoryPhotoSML_to_600", 600),
        ("MemoryPhotoSML_to_686", 686), ("MemoryPhotoSML_to_829", 829),
    ];

    public void Run(BuildContext ctx)
    {
        var p = ctx.Palette;
        // Throws if two planet rows share an id, blank ids included, because nothing is filtered
        // here.
        var elements = ctx.Table("csvPlanet").ToDictionary(r => r["ID"], r => r["Element"], StringComparer.Ordinal);
        var memories = ctx.Table("csvMemory").Where(r => r["ID"].Length > 0).ToList();
        var photos = new byte[memories.Count][];
        var icons = new SKBitmap[memories.Count];
        // Each pass writes only slot i of the two arrays, so no lock is needed around them.
        Parallel.For(0, memories.Count, i =>
        {
            var row = memories[i];
            using var scene = Picture.Render(PhotoWidth, PhotoHeight, c => Scene(c, p, row, elements), opaque: true);
            // Taken from the scene before the frame and number plate exist, so neither shows up in
            // the icon. The bitmap has no using here because Page still needs it.
            icons[i] = Icon(p, scene, row["Rarity"]);
            using var photo = Picture.Render(PhotoWidth, PhotoHeight, c =>
            {
                using var image = SKImage.FromBitmap(scene);
                c.DrawImage(image, 0, 0);
                Frame(c, p, row["ID"], row["Type"], row["Rarity"]);
            }, opaque: true);
            photos[i] = Picture.Encode(photo);
        });

        var photoArchive = new AssetArchiveWriter();
        for (int i = 0; i < memories.Count; i++) photoArchive.Add(memories[i]["ID"], AssetKind.Sprite, photos[i]);
        ctx.WriteArchive("sprites/memoryphotos", photoArchive);

        var buckets = Atlases.Select(_ => new List<int>()).ToArray();
        for (int i = 0; i < memories.Count; i++)
        {
            int number = Number(memories[i]["ID"]);
            // Picks the first atlas whose limit is not below the number, which relies on ascending
            // limits: 215 goes to the second atlas, 216 to the third, and 830 finds none and stops
            // the build.
            int b = Array.FindIndex(Atlases, a => number <= a.upTo);
            if (b < 0) throw new InvalidDataException($"memory {memories[i]["ID"]} is above the last icon atlas");
            buckets[b].Add(i);
        }
        var pages = new byte[Atlases.Length][];
        Parallel.For(0, Atlases.Length, b => pages[b] = Page(buckets[b].Select(i => ($"{memories[i]["ID"]}_Sml{IconSuffix}", icons[i])).ToList()));
        var iconArchive = new AssetArchiveWriter();
        for (int b = 0; b < Atlases.Length; b++) iconArchive.Add(Atlases[b].name, AssetKind.SpriteAtlas, pages[b]);
        ctx.WriteArchive("sprites/memoryphotosml", iconArchive);
        // Must follow the parallel paging above, which reads these bitmaps.
        foreach (var icon in icons) icon.Dispose();
    }

    /// <summary>
    /// Reads the part after the first underscore: "X_012_Y" gives 12. An id without a number there
    /// gives 0 and so lands in the first atlas.
    /// </summary>
    public static int Number(string id)
    {
        var parts = id.Split('_');
        return parts.Length > 1 && int.TryParse(parts[1], out int n) ? n : 0;
    }

    /// <summary>The number the game shows: the id's number less the kind's offset, three digits.</summary>
    public static string ShortNumber(string id, string kind) =>
        (Number(id) - kind switch { "Earth" => 800, "Dark" => 500, _ => 0 }).ToString("000");

    private static void Scene(SKCanvas c, Palette p, Dictionary<string, string> row, Dictionary<string, string> elements)
    {
        var id = row["ID"];
        // One generator serves the whole scene, so adding, removing or moving a draw changes
        // everything drawn after it.
        var rng = new Rng(id);
        var kind = row["Type"];
        float hue = rng.Range(-18, 18);
        SKColor[] sky = kind switch
        {
            "Dark" => [p["shadow"], Picture.Hue(p["ink"], hue), Picture.Hue(p["violet"], hue)],
            "Earth" => [Picture.Hue(p["dusk"], hue), Picture.Hue(Picture.Blend(p["sea"], p["dusk"], 0.5f), hue), Picture.Blend(p["dawn"], p["pink"], 0.4f)],
            _ => [p["night"], Picture.Hue(p["violet"], hue), Picture.Hue(p["rose"], hue)],
        };
        var planetId = row["Planet"];
        // The first draw from a generator seeded by the planet id matches the one in
        // PlanetPicture, so for elements other than "Color" the planet in the sky has its sprite's
        // tint. An unknown planet uses element "None".
        var planet = Picture.Hue(p.Element(elements.GetValueOrDefault(planetId, "None")), new Rng(planetId).Range(-12, 12));
        (SKColor top, SKColor bottom) hills = kind switch
        {
            "Dark" => (p["violet"], p["shadow"]),
            "Earth" => (p["moss"], Picture.Blend(p["moss"], p["ink"], 0.6f)),
            _ => (p["dusk"], p["ink"]),
        };
        var cast = new List<Scenes.Cast>();
        // Only "Dark" memories reach the chance test; in the others Ilvy is present and no draw is
        // spent on it.
        if (kind != "Dark" || rng.Chance(0.5f)) cast.Add(new(Looks.Ilvy(p), rng.Chance(0.5f) ? Expression.Smile : Expression.Normal));
        foreach (var pair in row["Friends"].Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var friend = pair.Split(':')[0];
            // The tests run left to right, so F0 and friends beyond a cast of three use up no
            // random draw.
            if (friend != "F0" && cast.Count < 3 && rng.Chance(0.6f)) cast.Add(new(Looks.Friend(p, Looks.FriendNumber(friend)), Expression.Smile));
        }
        // Only a "Dark" memory can get here with nobody in the cast.
        if (cast.Count == 0) cast.Add(new(Looks.Friend(p, 1 + rng.Int(0, 12)), Expression.Normal));
        // The tree chance is drawn before Landscape starts using the same generator, since
        // arguments are evaluated first.
        Scenes.Landscape(c, PhotoWidth, PhotoHeight, rng, p, sky, planet, new Rng(planetId), cast, hills.top, hills.bottom, tree: rng.Chance(0.25f));
    }

    /// <summary>The photo's frame in its rarity's colour and the memory's number on a small plate.</summary>
    private static void Frame(SKCanvas c, Palette p, string id, string kind, string rarity)
    {
        var ring = p.Rarity(rarity);
        // A stroke of 4 centred 2 pixels in puts its outer edge exactly on the picture's border.
        using (var frame = Picture.Stroke(ring, 4)) c.DrawRoundRect(new SKRect(2, 2, PhotoWidth - 2, PhotoHeight - 2), 14, 14, frame);
        using (var inner = Picture.Stroke(SKColors.White.WithAlpha(120), 1.2f)) c.DrawRoundRect(new SKRect(6, 6, PhotoWidth - 6, PhotoHeight - 6), 10, 10, inner);
        // An "Earth" memory numbered 812 shows "012", and a "Dark" one numbered 507 shows "007".
        var number = ShortNumber(id, kind);
        float dh = 26, plateW = Digits.Width(number, dh) + 26;
        // Anchored 14 pixels from the right and bottom edges, so wider digits extend the plate to
        // the left.
        var plate = new SKRect(PhotoWidth - 14 - plateW, PhotoHeight - 14 - dh - 16, PhotoWidth - 14, PhotoHeight - 14);
        Picture.Panel(c, plate, 12, p["ink"].WithAlpha(220), p["shadow"].WithAlpha(220), ring, 1.6f, 0);
        Digits.Draw(c, number, plate.MidX, plate.MidY, dh, p["white"], p["ink"]);
    }

    private static SKBitmap Icon(Palette p, SKBitmap scene, string rarity)
    {
        using var crop = SKBitmap.Decode(Picture.CropSquare(scene, IconSize, inset: 10));
        return Picture.Render(IconSize, IconSize, c =>
        {
            var r = new SKRect(2, 2, IconSize - 2, IconSize - 2);
            // Save and Restore limit the rounded clip to the image. The ring is centred on that
            // same outline, and would lose its outer half if the clip still applied.
            c.Save();
            using (var clip = new SKPath()) { clip.AddRoundRect(r, 18, 18); c.ClipPath(clip, antialias: true); }
            using (var image = SKImage.FromBitmap(crop)) c.DrawImage(image, 0, 0);
            c.Restore();
            using var ring = Picture.Stroke(p.Rarity(rarity), 4);
            c.DrawRoundRect(r, 18, 18, ring);
        });
    }

    private static byte[] Page(List<(string name, SKBitmap icon)> icons)
    {
        // Rounds up, so 11 icons need 2 rows. An empty atlas still gets one row, because a page of
        // height 0 could not hold a picture.
        int rows = Math.Max(1, (icons.Count + Columns - 1) / Columns);
        int cell = IconSize + Gutter;
        int w = Columns * cell, h = rows * cell;
        // Filled while the page is being drawn, so it is complete only once Picture.Png has
        // returned.
        var entries = new List<AtlasEntry>();
        var png = Picture.Png(w, h, c =>
        {
            for (int i = 0; i < icons.Count; i++)
            {
                // With cells of 130, icon 12 lands at x 260, y 130. On a page 260 high its flipped
                // rect starts at 260 - 130 - 128 = 2, just above the gutter.
                int x = i % Columns * cell, y = i / Columns * cell;
                using var image = SKImage.FromBitmap(icons[i].icon);
                c.DrawImage(image, x, y);
                // Atlas rects count rows from the bottom, like every engine texture.
                entries.Add(new AtlasEntry(icons[i].name, new Engine.Rect(x, h - y - IconSize, IconSize, IconSize), SpriteInfo.Default));
            }
        });
        return SpriteMeta.WithAtlas(png, entries);
    }
}
