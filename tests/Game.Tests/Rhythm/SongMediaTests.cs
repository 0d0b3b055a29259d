/*
 * Checks how the player fills its audio and image tables from a song archive, by name. The imports
 * are coroutines, so Run drives them to their end without an engine loop. One test builds an
 * archive in memory and edits its manifest to get a duplicate name; the other reads a shipped
 * song.
 */
using System.Collections;
using System.IO.Compression;
using System.Text;
using Engine;
using Engine.Assets;
using Engine.Audio;

namespace Game.Tests.Rhythm;

/// <summary>The player's tables of the song archive's clips and pictures.</summary>
public sealed class SongMediaTests
{
    private static byte[] Wav(float value, int frames) => WavDecoder.Encode16(Enumerable.Repeat(value, frames).ToArray(), 1, 8000);

    /// <summary>
    /// Runs a routine depth first: a yielded routine is pushed and must finish before its parent
    /// resumes. Other yielded values are passed over, so no time is waited.
    /// </summary>
    private static void Run(IEnumerator routine)
    {
        var steps = 0;
        var stack = new Stack<IEnumerator>([routine]);
        while (stack.Count > 0)
        {
            // Bounds the loop, so an import that yields forever fails instead of hanging.
            Assert.True(++steps < 10_000, "the import never ended");
            var top = stack.Peek();
            if (!top.MoveNext()) stack.Pop();
            else if (top.Current is IEnumerator inner) stack.Push(inner);
        }
    }

    [Fact]
    public void AClipNamedTwiceKeepsTheFirstWithAWarningAndTheImportEnds()
    {
        // The different lengths, 800 and 400 frames, show later which clip was kept.
        var bytes = new AssetArchiveWriter().Add("music", AssetKind.AudioClip, Wav(0.5f, 800)).Add("other", AssetKind.AudioClip, Wav(0.25f, 400)).ToArray();
        // Rename the second clip in the manifest so the archive lists "music" twice.
        using (var memory = new MemoryStream())
        {
            memory.Write(bytes);
            // The archive writes its changes when disposed, so the stream must stay open to be
            // read afterwards.
            using (var zip = new ZipArchive(memory, ZipArchiveMode.Update, leaveOpen: true))
            {
                var entry = zip.GetEntry(AssetArchive.ManifestEntry)!;
                string manifest;
                using (var r = new StreamReader(entry.Open())) manifest = r.ReadToEnd();
                entry.Delete();
                using var w = new StreamWriter(zip.CreateEntry(AssetArchive.ManifestEntry).Open(), new UTF8Encoding(false));
                w.Write(manifest.Replace("\"other\"", "\"music\""));
            }
            bytes = memory.ToArray();
        }
        using var log = Log.Capture();
        var archive = AssetArchive.LoadFromMemory(bytes, out var error);
        Assert.True(archive is not null, error);

        var player = new RGPlayer();
        Run(player.ImportProjectAudios(archive));
        Run(player.ImportProjectImages(archive));

        var music = Assert.Single(player.importedAudios).Value;
        Assert.Equal(("music", 800), (music.name, music.clip!.Samples));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("music") && m.Contains("twice"));
        Assert.Empty(player.importedImages);
        player.UnloadImportedAudios();
        Assert.Empty(player.importedAudios);
        // The local variable still holds the entry after the table is emptied, which lets the test
        // see that the clip itself was unloaded.
        Assert.False(music.clip.IsLoaded);
    }

    [Fact]
    public void AShippedSongsClipsAndPictureAreFoundByName()
    {
        var player = new RGPlayer();
        var archive = ShippedSongsTests.OpenSong("Kemrit01");
        Run(player.ImportProjectAudios(archive));
        Run(player.ImportProjectImages(archive));
        Assert.Equal(["Kemrit01", "hit-soft"], player.importedAudios.Keys.Order(StringComparer.Ordinal));
        Assert.True(player.FindImportedAudio("Kemrit01")!.clip!.IsLoaded);
        Assert.NotNull(player.FindImportedImage("splash-image"));
        // Names are matched by case.
        Assert.Null(player.FindImportedAudio("kemrit01"));
    }
}
