/*
 * Synthesises the game's audio from recipes and packs it into archives. Run reads the sound file,
 * then builds a job list each for effects, music and voices; the jobs render 16-bit mono clips on
 * worker threads when their list is packed. Effect turns a note recipe into samples, while music
 * and voices are rendered by MusicRecipe and Voices. Random seeds come from the recipe or the
 * effect's name, so the same input gives the same sound.
 */
using System.Text.Json;
using Engine.Assets;
using Engine.Audio;

namespace ContentBuilder;

/// <summary>
/// "audio": every sound effect the game plays by name; "music": the themes the shell's music player holds;
/// both from content/audio/sounds.json. The music stays out of "audio" so the effect preload stays small.
/// "cv": a babble voice clip per tutorial line with a "cv" cell, named "assets/cv/" + cv + ".wav"; the same
/// archive ships as the fallback and zipped as the "jp" voice pack in the download folder.
/// </summary>
public sealed class AudioStep : IBuildStep
{
    public string Name => "audio";
    public const string VoiceLocale = "jp";

    public void Run(BuildContext ctx)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(ctx.ContentDir, "audio", "sounds.json")));
        var root = doc.RootElement;
        int effectRate = root.GetProperty("effectRate").GetInt32(), musicRate = root.GetProperty("musicRate").GetInt32(), voiceRate = root.GetProperty("voiceRate").GetInt32();

        var jobs = new List<AssetJob>();
        foreach (var fx in root.GetProperty("effects").EnumerateObject())
        {
            // The clone does not depend on doc, so the job can hold it without caring when the
            // document is disposed.
            var recipe = fx.Value.Clone();
            jobs.Add(new(fx.Name, AssetKind.AudioClip, () => WavDecoder.Encode16(Effect(recipe, effectRate, fx.Name), 1, effectRate)));
        }
        ctx.WriteArchive("audio", jobs);

        var music = new List<AssetJob>();
        foreach (var m in root.GetProperty("music").EnumerateObject())
        {
            var e = m.Value;
            // All values are read here, so a missing field fails while the list is being built and
            // the job is left with rendering alone.
            var recipe = new MusicRecipe(e.GetProperty("bpm").GetDouble(), e.GetProperty("beatsPerBar").GetInt32(), e.GetProperty("key").GetInt32(),
                e.GetProperty("mode").GetString()!, [.. e.GetProperty("chords").EnumerateArray().Select(c => c.GetInt32())], e.GetProperty("seed").GetInt32());
            music.Add(new(m.Name, AssetKind.AudioClip, () => WavDecoder.Encode16(recipe.Render(musicRate), 1, musicRate)));
        }
        ctx.WriteArchive("music", music);

        // ToDictionary throws on a repeated key, so rows are grouped first and the first row of
        // each key wins. Rows with an empty key are dropped.
        var texts = ctx.Language("TEXT_ENG").Where(r => r["key"].Length > 0).GroupBy(r => r["key"]).ToDictionary(g => g.Key, g => g.First()["value"], StringComparer.Ordinal);
        var voices = new List<AssetJob>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in ctx.Language("Tutorial_ENG"))
        {
            var cv = row.GetValueOrDefault("cv", "").Trim();
            // Lines that share a cv name share one clip, made from the first such row.
            if (cv.Length == 0 || !seen.Add(cv)) continue;
            var content = row["Content"];
            // For localized rows Content is a key into the texts; if the key is unknown, the key
            // itself is spoken.
            var text = row["localized"].Equals("true", StringComparison.OrdinalIgnoreCase) && texts.TryGetValue(content, out var t) ? t : content;
            // A blank line falls back to the clip's name, so Babble still has letters to work
            // from.
            if (text.Trim().Length == 0) text = cv;
            // Keeps the part before the first colon: "A:B" gives "A".
            var speaker = row["Speaker"].Split(':')[0].Trim();
            voices.Add(new($"assets/cv/{cv}.wav", AssetKind.AudioClip, () => WavDecoder.Encode16(Voices.Babble(text, speaker, voiceRate), 1, voiceRate)));
        }
        // Packed once, so both copies hold identical bytes.
        var cvArchive = BuildContext.Pack(voices).ToArray();
        ctx.WriteFile(Path.Combine(BuildContext.Platform, "cv"), cvArchive);
        ctx.WriteFile(Path.Combine(PicturesStep.DownloadDir, "cv", BuildContext.Platform, VoiceLocale, "cv.zip"), PicturesStep.Zip("cv", cvArchive));
    }

    private static float[] Effect(JsonElement recipe, int rate, string name)
    {
        var notes = recipe.GetProperty("notes").EnumerateArray().Select(n => n.GetDouble()).ToArray();
        double gap = recipe.GetProperty("gap").GetDouble(), decay = recipe.GetProperty("decay").GetDouble();
        bool shimmer = recipe.TryGetProperty("shimmer", out var s) && s.GetBoolean();
        bool bell = recipe.GetProperty("voice").GetString() == "bell";
        // Start of the last note, plus room for its tail and 0.05 s of slack. Three plucked notes
        // with gap 0.1 and decay 0.5 take about 0.2 + 0.6 + 0.05 = 0.85 s; bells ring longer and
        // take about 1.35 s.
        double length = gap * (notes.Length - 1) + decay * (bell ? 2.2 : 1.2) + 0.05;
        var buffer = new float[(int)(length * rate)];
        for (int i = 0; i < notes.Length; i++)
        {
            // Loudness climbs from 0.6 on the first note to 1.0 on the last. Max avoids dividing
            // by zero for a single note, which plays at 0.6.
            double gain = 0.6 + 0.4 * i / Math.Max(1, notes.Length - 1);
            // Shimmer affects bells alone. A pluck takes a seed from the name plus the note index,
            // so notes differ from one another but repeat exactly in the next build.
            if (bell) Sound.Bell(buffer, rate, i * gap, notes[i], decay, gain, shimmer);
            else Sound.Pluck(buffer, rate, i * gap, notes[i], decay, gain, Rng.Hash(name) + (ulong)i);
        }
        return Sound.Fade(Sound.Normalize(buffer, 0.7f), rate);
    }
}
