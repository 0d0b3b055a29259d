using System.Text;
using System.Text.Json;
using Engine.Assets;
using Engine.Audio;
using SkiaSharp;
using Tavrin.Rhythm;

namespace ContentBuilder;

/// <summary>
/// The songs of content/songs/songs.json, each an archive named by its id in lower case holding
/// "Project_Easy" and "Project_Hard" (charts compiled from content/songs/charts), the music clip the charts
/// name, the hit clip and "splash-image".
/// Shipped songs go to "Preinstalled-Updated/Android/&lt;id&gt;/&lt;id in lower case&gt;". Every song, shipped or
/// not, goes to the download folder under its object-store key, "Downloads/official_sheets_v2/Android/&lt;id&gt;.zip",
/// a zip whose one entry is the archive, for the built-in local store to serve.
/// "sheet_header" holds every song, in the file's order: "&lt;id&gt;/meta" (id, composer, easy and hard levels),
/// "&lt;id&gt;/localization", "&lt;id&gt;/splash-preview" and "&lt;id&gt;/music-preview".
/// </summary>
public sealed class SongsStep : IBuildStep
{
    public string Name => "songs";
    public const string PreinstalledDir = "Preinstalled-Updated";
    public const string ObjectKeyPrefix = "official_sheets_v2";

    public sealed record Song(string Id, string Author, bool Shipped, int Easy, int Hard, SongRecipe Recipe);

    public static (List<Song> Songs, JsonElement Root) Read(string contentDir)
    {
        var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(contentDir, "songs", "songs.json")));
        var root = doc.RootElement.Clone();
        var songs = new List<Song>();
        foreach (var e in root.GetProperty("songs").EnumerateArray())
        {
            var id = e.GetProperty("id").GetString()!;
            var recipe = new SongRecipe(id, e.GetProperty("bpm").GetDouble(), e.GetProperty("beatsPerBar").GetInt32(), e.GetProperty("key").GetInt32(),
                e.GetProperty("mode").GetString()!, [.. e.GetProperty("progression").EnumerateArray().Select(c => c.GetInt32())],
                e.GetProperty("bars").GetInt32(), e.GetProperty("seed").GetInt32());
            songs.Add(new(id, e.GetProperty("author").GetString()!, e.GetProperty("shipped").GetBoolean(),
                e.GetProperty("easy").GetInt32(), e.GetProperty("hard").GetInt32(), recipe));
        }
        return (songs, root);
    }

    /// <summary>The chart of one difficulty ("Easy" or "Hard"), compiled and checked as the game will check it.</summary>
    public static byte[] CompileChart(string contentDir, Song song, string difficulty)
    {
        var path = Path.Combine(contentDir, "songs", "charts", $"{song.Id}.{difficulty}.chart");
        var project = ChartText.Parse(File.ReadAllText(path), song.Id);
        project.name = song.Id;
        if (ChartValidation.Check(project) is { } error) throw new InvalidDataException($"{path}: {error}");
        if (project.musicTrack.musicAudioName != song.Id) throw new InvalidDataException($"{path}: the music must be the song's clip {song.Id}");
        if (Math.Abs(project.bpm - song.Recipe.Bpm) > 1e-3) throw new InvalidDataException($"{path}: bpm {project.bpm} is not the music's {song.Recipe.Bpm}");
        return project.Serialize();
    }

    public void Run(BuildContext ctx)
    {
        var (songs, root) = Read(ctx.ContentDir);
        int rate = root.GetProperty("rate").GetInt32(), previewRate = root.GetProperty("previewRate").GetInt32();
        int previewBars = root.GetProperty("previewBars").GetInt32();
        var hitClip = root.GetProperty("hitClip").GetString()!;
        var hit = WavDecoder.Encode16(HitSound(rate), 1, rate);

        var music = new float[songs.Count][];
        Parallel.For(0, songs.Count, i => music[i] = songs[i].Recipe.Render(rate));

        var header = new AssetArchiveWriter();
        for (int i = 0; i < songs.Count; i++)
        {
            var song = songs[i];
            var samples = music[i];
            var jobs = new List<AssetJob>
            {
                new("Project_Easy", AssetKind.Text, () => CompileChart(ctx.ContentDir, song, "Easy")),
                new("Project_Hard", AssetKind.Text, () => CompileChart(ctx.ContentDir, song, "Hard")),
                new(song.Id, AssetKind.AudioClip, () => WavDecoder.Encode16(samples, 1, rate)),
                new(hitClip, AssetKind.AudioClip, () => hit),
                BuildContext.Sprite("splash-image", () => Picture.Png(960, 540, c => Splash(c, ctx.Palette, song, 960, 540), opaque: true)),
            };
            var archive = BuildContext.Pack(jobs).ToArray();
            var file = song.Id.ToLowerInvariant();
            if (song.Shipped) ctx.WriteFile(Path.Combine(PreinstalledDir, BuildContext.Platform, song.Id, file), archive);
            // Every song is in the store: only the first song counts as on the device, so the other shipped ones are downloaded too.
            ctx.WriteFile(Path.Combine(PicturesStep.DownloadDir, ObjectKeyPrefix, BuildContext.Platform, song.Id + ".zip"), PicturesStep.Zip(file, archive));

            header.AddText(song.Id + "/meta", $"{song.Id}\n{song.Author}\n{song.Easy}\n{song.Hard}\n");
            header.AddText(song.Id + "/localization", song.Id + "_Name");
            header.Add(song.Id + "/splash-preview", AssetKind.Sprite, Picture.Png(320, 180, c => Splash(c, ctx.Palette, song, 320, 180), opaque: true));
            var from = Math.Min(song.Recipe.Bars / 3, song.Recipe.Bars - previewBars - 1) * song.Recipe.BarSeconds;
            header.Add(song.Id + "/music-preview", AssetKind.AudioClip,
                WavDecoder.Encode16(SongRecipe.Preview(samples, rate, previewRate, from, previewBars * song.Recipe.BarSeconds), 1, previewRate));
        }
        ctx.WriteArchive("sheet_header", header);
    }

    /// <summary>A soft, short bell: the hit sound the charts name.</summary>
    private static float[] HitSound(int rate)
    {
        var buffer = new float[(int)(0.35 * rate)];
        Sound.Bell(buffer, rate, 0, 88, 0.12, 0.6);
        return Sound.Fade(Sound.Normalize(buffer, 0.5f), rate);
    }

    /// <summary>A night sky with the song's own planet over soft hills and a few light lanes: one look per song.</summary>
    private static void Splash(SKCanvas c, Palette p, Song song, float w, float h)
    {
        var rng = new Rng(song.Id);
        float hue = rng.Range(-60, 60);
        Picture.Sky(c, SKRect.Create(0, 0, w, h), p["shadow"], Picture.Hue(p["dusk"], hue), Picture.Hue(p["violet"], hue), Picture.Hue(p["rose"], hue * 0.5f));
        Picture.Stars(c, rng, SKRect.Create(0, 0, w, h * 0.7f), 70, p["mist"], w / 960f);
        Picture.Planet(c, w * rng.Range(0.25f, 0.75f), h * 0.32f, h * 0.16f, Picture.Hue(p["pink"], rng.Range(-120, 120)), rng);
        using var lane = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(1.5f, w / 320f), Color = p["lantern"].WithAlpha(90) };
        for (int i = 0; i < 4; i++)
        {
            float x = w * (0.2f + 0.2f * i);
            c.DrawLine(w * 0.5f + (x - w * 0.5f) * 0.3f, h * 0.55f, x, h, lane);
        }
        Picture.Hills(c, rng, SKRect.Create(0, 0, w, h), h * 0.78f, h * 0.06f, Picture.Hue(p["moss"], hue * 0.3f), p["ink"], p["mint"].WithAlpha(120));
    }
}
