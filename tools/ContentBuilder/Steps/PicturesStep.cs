/*
 * Draws island landscapes for the review entries and for a downloadable album. Both go through
 * Island, where the seed drives the random details and the index selects sky and cast. Album
 * pictures are rendered once in parallel and kept as PNG bytes, from which the thumbnails are
 * scaled. The packed album is then zipped and written as a plain file instead of through
 * WriteArchive.
 */
using System.IO.Compression;
using SkiaSharp;

namespace ContentBuilder;

/// <summary>
/// "sprites/reviewtutorial": one island picture per review entry. The art album "album1" (full pictures
/// first, then their "_LOW" thumbnails in the same order), zipped as "images/Android/Album1.zip" in the download folder.
/// </summary>
public sealed class PicturesStep : IBuildStep
{
    public string Name => "pictures";
    public const int AlbumPictures = 12;
    public const string DownloadDir = "Downloads";

    public void Run(BuildContext ctx)
    {
        var p = ctx.Palette;
        // Several rows may share a review id; each id gets one picture, and its place in this list
        // becomes the index that sets its sky and cast.
        var reviews = ctx.Table("csvReviewTutorial").Select(r => r["Review ID"]).Where(id => id.Length > 0).Distinct().ToList();
        ctx.WriteArchive("sprites/reviewtutorial", reviews.Select((id, i) =>
            BuildContext.Sprite(id, () => Picture.Png(320, 180, c => Island(c, p, id, 320, 180, i), opaque: true))).ToList());

        var album = new List<AssetJob>();
        var full = new byte[AlbumPictures][];
        Parallel.For(0, AlbumPictures, i =>
            full[i] = Picture.Png(768, 432, c => Island(c, p, $"Album1_{i + 1:D2}", 768, 432, i), opaque: true));
        // The local copy matters: a lambda reading full[i] later would see i at 12, past the end
        // of the array.
        for (int i = 0; i < AlbumPictures; i++) { var bytes = full[i]; album.Add(BuildContext.Sprite($"Album1_{i + 1:D2}", () => bytes)); }
        for (int i = 0; i < AlbumPictures; i++)
        {
            var bytes = full[i];
            // A quarter of 768 by 432 on each side, so the proportions hold.
            album.Add(BuildContext.Sprite($"Album1_{i + 1:D2}_LOW", () => Thumbnail(bytes, 192, 108)));
        }
        var archive = BuildContext.Pack(album).ToArray();
        ctx.WriteFile(Path.Combine(DownloadDir, "images", BuildContext.Platform, "Album1.zip"), Zip("album1", archive));
    }

    /// <summary>A zip of one file with a fixed time stamp, so the download packs are byte-stable.</summary>
    public static byte[] Zip(string entryName, byte[] bytes)
    {
        using var memory = new MemoryStream();
        // The inner block has to close before ToArray, because the zip's directory is written on
        // dispose. leaveOpen keeps the stream usable after that.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            var entry = zip.CreateEntry(entryName, CompressionLevel.Optimal);
            // Has to be set before Open, as the entry refuses a new time once writing has begun.
            // Left alone it would hold the current time.
            entry.LastWriteTime = new DateTimeOffset(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
            using var s = entry.Open();
            s.Write(bytes);
        }
        return memory.ToArray();
    }

    private static byte[] Thumbnail(byte[] png, int w, int h)
    {
        using var source = SKBitmap.Decode(png);
        return Picture.Png(w, h, c =>
        {
            using var image = SKImage.FromBitmap(source);
            c.DrawImage(image, SKRect.Create(0, 0, source.Width, source.Height), SKRect.Create(0, 0, w, h), new SKSamplingOptions(SKCubicResampler.Mitchell), null);
        }, opaque: true);
    }

    /// <summary>The home island under a night sky, its tree, the guide and a friend or two; the index varies the hour.</summary>
    public static void Island(SKCanvas c, Palette p, string seed, float w, float h, int index)
    {
        var rng = new Rng(seed);
        // Spreads the hue shift over -30 to 29: indexes 0, 1, 2 and 3 give -30, -7, 16 and -21.
        float hue = (index * 23) % 60 - 30;
        SKColor[] sky = (index % 3) switch
        {
            0 => [p["night"], Picture.Hue(p["violet"], hue), Picture.Hue(p["rose"], hue)],
            1 => [p["shadow"], Picture.Hue(p["dusk"], hue), Picture.Hue(p["lavender"], hue)],
            _ => [Picture.Hue(p["ink"], hue), Picture.Hue(p["sea"], hue * 0.5f), p["dawn"]],
        };
        var cast = new List<Scenes.Cast> { new(Looks.Ilvy(p), index % 2 == 0 ? Expression.Smile : Expression.Normal) };
        // Every third picture, from index 1 on, shows Ilvy alone. Otherwise friends cycle through
        // 1 to 12, so index 11 brings friend 12.
        if (index % 3 != 1) cast.Add(new(Looks.Friend(p, 1 + index % 12), Expression.Smile));
        var planet = Picture.Hue(p["pink"], rng.Range(-90, 90));
        // The planet gets its own generator from the same seed, so its draws do not disturb the
        // landscape's sequence.
        Scenes.Landscape(c, w, h, rng, p, sky, planet, new Rng(seed, 1), cast, p["moss"], Picture.Blend(p["moss"], p["ink"], 0.6f), tree: true);
    }
}
