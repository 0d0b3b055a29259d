/*
 * Checks the built song files against songs.json, which is read once into Songs and drives the
 * per-song tests here and in PlayerTests. OpenSong finds a song's archive in the shipped folder or
 * in its download zip, and LoadChart goes through it to get a validated chart. On top of these,
 * the tests check each archive's assets, the timing of each note and the header archive. No engine
 * scene is started, so the class needs no fixture.
 */
using System.IO.Compression;
using System.Text.Json;
using Engine.Assets;
using Engine.Audio;
using Tavrin.Rhythm;
using Tavrin.Rhythm.GameEditor;

namespace Game.Tests.Rhythm;

/// <summary>
/// Every song the builder makes: where its archive lies, what it holds, charts that play and sit on the
/// music's beat grid, and its entry in the header archive.
/// </summary>
public class ShippedSongsTests
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "Assets");

    public sealed record SongEntry(string Id, string Author, bool Shipped, int Easy, int Hard, float Bpm, int Bars, int BeatsPerBar);

    public static readonly SongEntry[] Songs = ReadSongs();

    private static SongEntry[] ReadSongs()
    {
        // The song list lies in the source tree and not beside the test binaries, so the search
        // climbs from the output folder to the one holding the solution file. The tests therefore
        // have to run from somewhere below that folder.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir!.FullName, "Orvanta.slnx"))) dir = dir.Parent;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir.FullName, "content", "songs", "songs.json")));
        // A missing property throws here, so an incomplete entry stops the tests instead of
        // passing with a default. The order of the entries is kept, and the header test relies on
        // it.
        return [.. doc.RootElement.GetProperty("songs").EnumerateArray().Select(e => new SongEntry(
            e.GetProperty("id").GetString()!, e.GetProperty("author").GetString()!, e.GetProperty("shipped").GetBoolean(),
            e.GetProperty("easy").GetInt32(), e.GetProperty("hard").GetInt32(), e.GetProperty("bpm").GetSingle(),
            e.GetProperty("bars").GetInt32(), e.GetProperty("beatsPerBar").GetInt32()))];
    }

    public static TheoryData<string> SongIds => [.. Songs.Select(s => s.Id)];

    /// <summary>The song's archive, from the shipped folder or out of its download zip.</summary>
    public static AssetArchive OpenSong(string id)
    {
        var song = Songs.Single(s => s.Id == id);
        byte[] bytes;
        if (song.Shipped) bytes = File.ReadAllBytes(Path.Combine(Assets, "Preinstalled-Updated", "Android", id, id.ToLowerInvariant()));
        else
        {
            using var zip = new ZipArchive(File.OpenRead(Path.Combine(Assets, "Downloads", "official_sheets_v2", "Android", id + ".zip")));
            // The zip must hold just the archive, named with the id in lower case. PlayerTests
            // extracts the first entry without looking at its name and depends on this.
            Assert.Equal([id.ToLowerInvariant()], zip.Entries.Select(e => e.FullName));
            using var s = zip.Entries[0].Open();
            using var m = new MemoryStream();
            // The archive loader takes a byte array, so the entry is unpacked fully into memory
            // before the zip is closed.
            s.CopyTo(m);
            bytes = m.ToArray();
        }
        var archive = AssetArchive.LoadFromMemory(bytes, out var error);
        Assert.True(archive is not null, $"{id}: {error}");
        return archive;
    }

    public static Project LoadChart(string id, string difficulty)
    {
        var chart = OpenSong(id).LoadAsset<TextAsset>("Project_" + difficulty);
        Assert.True(chart is not null, $"{id} has no Project_{difficulty}");
        // The chart goes through validation and not just parsing, so a chart with a reported error
        // fails here with the song, the difficulty and the reason.
        var project = ChartValidation.Load(chart.Bytes, out var error);
        Assert.True(project is not null, $"{id} {difficulty}: {error}");
        return project;
    }

    [Fact]
    public void TheFirstSongShipsAndSomeSongsAreDownloadOnly()
    {
        Assert.True(Songs.Length >= 5);
        // PlayerTests uses this song by name for the jitter and title tests.
        Assert.True(Songs.Single(s => s.Id == "Kemrit01").Shipped);
        Assert.Contains(Songs, s => !s.Shipped);
        Assert.All(Songs, s => Assert.Matches("^(Imbrel|Vesk|Talvik|Brinel|Kemrit|Zoltep|Arvane|Ostrevia)0[1-5]$", s.Id));
    }

    [Theory, MemberData(nameof(SongIds))]
    public void ASongHoldsItsChartsItsMusicItsHitClipsAndItsPicture(string id)
    {
        var archive = OpenSong(id);
        foreach (var difficulty in new[] { "Easy", "Hard" })
        {
            var project = LoadChart(id, difficulty);
            var music = archive.LoadAsset<AudioClip>(project.musicTrack.musicAudioName);
            Assert.True(music is not null, $"{id} {difficulty}: no music clip {project.musicTrack.musicAudioName}");
            Assert.InRange(music.Length, 60f, 120f);
            // Notes with an empty clip name ask for no sound of their own and are left out. Each
            // remaining name is looked up once, however many notes share it.
            var clips = project.playableTracks.SelectMany(l => l.GetTrackNodes(project)).Select(n => n.GetClipName()).Where(c => c.Length > 0).Distinct();
            Assert.All(clips, c => Assert.True(archive.Contains(c, AssetKind.AudioClip), $"{id} {difficulty}: no hit clip {c}"));
        }
        Assert.True(archive.Contains("splash-image", AssetKind.Sprite), $"{id} has no splash-image");
    }

    [Theory, MemberData(nameof(SongIds))]
    public void EveryNoteLiesOnAnEighthOfTheMusicsBeatsWhileItPlays(string id)
    {
        var song = Songs.Single(s => s.Id == id);
        foreach (var difficulty in new[] { "Easy", "Hard" })
        {
            var project = LoadChart(id, difficulty);
            Assert.Equal(song.Bpm, project.bpm);
            // Beats count from zero, so this is the beat on which the last bar starts. With 40
            // bars of 4 beats it is 156, and notes may lie from beat 4 to beat 156, both included.
            var lastBeat = (song.Bars - 1) * song.BeatsPerBar;
            // A hold gives its head and each path point, whose offset counts from the head and not
            // from the point before it. Other notes give a single time.
            var times = project.playableTracks.SelectMany(l => l.GetTrackNodes(project)).SelectMany(n => n is PlayableLongHoldNode h
                ? h.note.children.Select(p => h.note.timing + p.timingOffset).Prepend(h.note.timing)
                : [n.GetTiming()]);
            foreach (var t in times)
            {
                // Seconds become half beats, which is an eighth note where the beat is a quarter.
                // At 120 bpm a note at 4.25 s gives 17, a whole number, so it is on the grid at
                // beat 8.5, while 4.3 s gives 17.2 and fails.
                var eighths = t * project.bpm / 60f * 2f;
                Assert.True(Math.Abs(eighths - MathF.Round(eighths)) < 1e-3, $"{id} {difficulty}: a note at {t} s is off the grid");
                // After the count-in bar and before the last bar, where the drums play.
                Assert.InRange(MathF.Round(eighths) / 2f, song.BeatsPerBar, lastBeat);
            }
        }
    }

    [Fact]
    public void TheHeaderArchiveHoldsEverySongInOrder()
    {
        var header = AssetArchive.LoadFromFile(Path.Combine(Assets, "Android", "sheet_header"), out var error);
        Assert.True(header is not null, error);
        var metas = header.Assets.Where(a => a.Kind == AssetKind.Text && a.Name.Contains("meta")).Select(a => a.Name).ToList();
        // The comparison covers order as well as content, so a song that is missing, added or
        // moved in the header fails here.
        Assert.Equal(Songs.Select(s => s.Id + "/meta"), metas);
        foreach (var song in Songs)
        {
            var lines = header.LoadAsset<TextAsset>(song.Id + "/meta")!.Text.Split('\n');
            // Only the first four lines of the entry are fixed by this test: id, author, then the
            // easy and hard levels. Lines after them may change freely.
            Assert.Equal([song.Id, song.Author, song.Easy.ToString(), song.Hard.ToString()], lines[..4]);
            Assert.True(header.Contains(song.Id + "/localization", AssetKind.Text));
            Assert.True(header.Contains(song.Id + "/splash-preview", AssetKind.Sprite));
            Assert.InRange(header.LoadAsset<AudioClip>(song.Id + "/music-preview")!.Length, 5f, 30f);
        }
    }
}
