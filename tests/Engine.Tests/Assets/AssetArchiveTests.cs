/*
 * Tests writing archives with AssetArchiveWriter and opening them with AssetArchive from memory,
 * from a file and as a stepped routine. Sample supplies the good archive, which the download tests
 * use too; Damaged supplies broken ones, partly cut from Sample and partly put together by Zip and
 * Manifest. A bad archive gives null and an error text, while a bad entry in a good archive costs
 * that asset alone. The archive hands out the same object for repeated loads, and Unload decides
 * whether such objects are released with it.
 */
using System.IO.Compression;
using System.Text;
using Engine.Assets;
using Engine.Audio;

namespace Engine.Tests.Assets;

// Writes log lines that tests capturing the whole log would see, so it runs apart from them.
[Collection(EngineCollection.Name)]
public class AssetArchiveTests
{
    // The smallest valid PNG header: signature and an IHDR of 3 x 2.
    internal static readonly byte[] Png =
    [
        0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
        0, 0, 0, 3, 0, 0, 0, 2, 8, 6, 0, 0, 0, 0, 0, 0, 0,
    ];

    /// <summary>
    /// Seven entries picked for their edge cases: "intro" appears twice with different kinds,
    /// "chart" holds control characters, "face" is three arbitrary bytes stored as a font, and
    /// "../x" looks like a path. The order of the calls is the stored order that the tests compare
    /// with, so a change here changes their expected lists.
    /// </summary>
    internal static byte[] Sample() => new AssetArchiveWriter()
        .AddText("intro", "Hello\nworld")
        .Add("click", AssetKind.AudioClip, WavDecoder.Encode16([0.5f, -0.5f, 0.25f], 1, 48_000))
        .Add("star", AssetKind.Sprite, Png)
        .AddText("chart", "\u0000\u0001binary")
        .Add("intro", AssetKind.PrefabRecipe, "{\"a\":1}"u8.ToArray())
        .Add("face", AssetKind.Font, [1, 2, 3])
        .AddText("../x", "only a name")
        .ToArray();

    [Fact]
    public void RoundTripKeepsNamesKindsOrderAndBytes()
    {
        var archive = AssetArchive.LoadFromMemory(Sample())!;
        Assert.Equal(
            [("intro", AssetKind.Text), ("click", AssetKind.AudioClip), ("star", AssetKind.Sprite), ("chart", AssetKind.Text),
             ("intro", AssetKind.PrefabRecipe), ("face", AssetKind.Font), ("../x", AssetKind.Text)],
            archive.Assets.Select(a => (a.Name, a.Kind)));
        // Order counts from 0 across kinds, so the second "intro" has 4 and "../x" has 6.
        Assert.Equal(Enumerable.Range(0, 7), archive.Assets.Select(a => a.Order));
        // Six names for seven entries: the repeated "intro" is listed once, at its first place.
        Assert.Equal(["intro", "click", "star", "chart", "face", "../x"], archive.GetAllAssetNames());

        // The requested type chooses between the two entries called "intro": the text here, the
        // recipe on the next line.
        Assert.Equal("Hello\nworld", archive.LoadAsset<TextAsset>("intro")!.Text);
        Assert.Equal("{\"a\":1}", archive.LoadAsset<PrefabRecipe>("intro")!.Json);
        // Compared as bytes, since the leading 0 and 1 must come through unchanged.
        Assert.Equal("\u0000\u0001binary"u8.ToArray(), archive.LoadAsset<TextAsset>("chart")!.Bytes);
        Assert.Equal([1, 2, 3], archive.LoadAsset<FontAsset>("face")!.Bytes);
        var star = archive.LoadAsset<SpriteAsset>("star")!;
        // The size comes from the IHDR header: Png holds no pixel data that it could be taken
        // from.
        Assert.Equal((3, 2), (star.Width, star.Height));
        Assert.Equal(Png, star.Png);
        var click = archive.LoadAsset<AudioClip>("click")!;
        // Three values were encoded for one channel at 48,000 Hz, hence 3 samples.
        Assert.Equal(("click", 3, 48_000), (click.Name, click.Samples, click.Frequency));

        // A second load, here by kind instead of type, must return the object already loaded and
        // not a new copy.
        Assert.Same(star, archive.LoadAsset("star", AssetKind.Sprite));
        // A known name with the wrong kind is a miss, just like an unknown name.
        Assert.Null(archive.LoadAsset("star", AssetKind.Text));
        Assert.Null(archive.LoadAsset<TextAsset>("missing"));
        Assert.True(archive.Contains("star"));
        Assert.True(archive.Contains("intro", AssetKind.PrefabRecipe));
        Assert.False(archive.Contains("face", AssetKind.Text));
    }

    [Fact]
    public void LoadAllKeepsStoredOrder()
    {
        var archive = AssetArchive.LoadFromMemory(Sample())!;
        // The recipe called "intro" is left out, and the text entries keep their stored order 0,
        // 3, 6.
        Assert.Equal(["intro", "chart", "../x"], archive.LoadAllAssets<TextAsset>().Select(t => t.Name));
        Assert.Equal(["intro", "chart", "../x"], archive.LoadAllAssets(AssetKind.Text).Cast<TextAsset>().Select(t => t.Name));
    }

    [Fact]
    public void EntryNamedLikeAPathIsOnlyAName()
    {
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            // The folder is new and empty, so a file written while loading would show up in the
            // listing below.
            var path = Path.Combine(dir.FullName, "a.bundle");
            File.WriteAllBytes(path, Sample());
            var archive = AssetArchive.LoadFromFile(path)!;
            Assert.Equal("only a name", archive.LoadAsset<TextAsset>("../x")!.Text);
            archive.Unload(true);
            Assert.Equal(["a.bundle"], Directory.GetFiles(dir.FullName).Select(Path.GetFileName));
            // Taken as a path from this folder, "../x" would land in the parent, so that is where
            // a stray file is looked for.
            Assert.Empty(Directory.GetFiles(dir.Parent!.FullName, "x"));
        }
        finally { dir.Delete(true); }
    }

    /// <summary>
    /// The output must not pick up anything that differs between two calls, such as the write time
    /// a zip entry can carry.
    /// </summary>
    [Fact]
    public void SameContentGivesTheSameBytes() => Assert.Equal(Sample(), Sample());

    /// <summary>
    /// The rows go from the outside in: bytes that are no complete zip, then zips whose manifest is
    /// missing, foreign or unreadable, then manifests that are wrong about their asset. In the last
    /// two a single detail is off: "hi" has 2 bytes, so the listed size 5 fails, while the kind
    /// "video" comes with the correct size 2.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged()
    {
        var good = Sample();
        return new()
        {
            { "truncated", good[..(good.Length * 2 / 3)] },
            { "cut before the end record", good[..^10] },
            { "not an archive", Encoding.UTF8.GetBytes("just some text, not a zip at all") },
            { "empty", [] },
            { "a zip without a manifest", Zip(("readme.txt", "hi"u8.ToArray())) },
            { "a foreign manifest", Zip(("manifest.json", "{\"format\":\"other\",\"version\":1,\"assets\":[]}"u8.ToArray())) },
            { "a manifest that is not JSON", Zip(("manifest.json", "{{{"u8.ToArray())) },
            { "an entry the manifest lists but the zip lacks", Zip(("manifest.json", Manifest("a", "text", 0, 2, "assets/00000"))) },
            { "a size that does not match", Zip(("manifest.json", Manifest("a", "text", 0, 5, "assets/00000")), ("assets/00000", "hi"u8.ToArray())) },
            { "an unknown kind", Zip(("manifest.json", Manifest("a", "video", 0, 2, "assets/00000")), ("assets/00000", "hi"u8.ToArray())) },
        };
    }

    [Theory, MemberData(nameof(Damaged))]
    public void DamagedOrForeignBytesTakeTheFailurePath(string why, byte[] bytes)
    {
        using var cap = Log.Capture();
        Assert.Null(AssetArchive.LoadFromMemory(bytes, out var error));
        // why plays no part in the check; it names the row in the failure message.
        Assert.False(string.IsNullOrEmpty(error), why);

        // The stepped open must end with the same error text as the direct one, so callers can
        // treat both alike.
        var open = AssetArchive.LoadFromMemoryAsync(bytes);
        while (open.MoveNext()) { }
        Assert.True(open.IsDone);
        Assert.Null(open.Archive);
        Assert.Equal(error, open.Error);
    }

    [Fact]
    public void MissingFileAndDirectoryFail()
    {
        Assert.Null(AssetArchive.LoadFromFile("/nonexistent/dir/archive", out var error));
        Assert.Equal("no such file", error);
        // The temporary folder exists but is not a file, so existence alone is not enough to open
        // it.
        Assert.Null(AssetArchive.LoadFromFile(Path.GetTempPath(), out _));
    }

    [Fact]
    public void DamagedEntryFailsOnlyThatAsset()
    {
        // A clip entry that is not a WAV: the archive opens, the clip loads as null, the rest is fine.
        var bytes = new AssetArchiveWriter()
            .Add("bad", AssetKind.AudioClip, "nope"u8.ToArray())
            .Add("worse", AssetKind.Sprite, "no png"u8.ToArray())
            .AddText("fine", "ok").ToArray();
        using var cap = Log.Capture();
        var archive = AssetArchive.LoadFromMemory(bytes)!;
        Assert.Null(archive.LoadAsset<AudioClip>("bad"));
        Assert.Null(archive.LoadAsset<SpriteAsset>("worse"));
        // The damaged clip is left out of the list and does not appear as a null element.
        Assert.Empty(archive.LoadAllAssets<AudioClip>());
        Assert.Equal("ok", archive.LoadAsset<TextAsset>("fine")!.Text);
        Assert.Contains(cap.Messages(LogLevel.Warning), m => m.Contains("asset bad (audio) is damaged: not a RIFF/WAVE file"));
    }

    [Fact]
    public void OpeningAFileAsARoutineReadsInSlicesAndReportsProgress()
    {
        var writer = new AssetArchiveWriter();
        // The fixed seed repeats the same bytes on each run, and random bytes barely compress, so
        // the file stays longer than two slices.
        var rng = new Random(3);
        // Two full slices and 17 bytes more call for a third read, hence at least 3 steps below.
        var big = new byte[AssetArchiveOpenRequest.ReadSlice * 2 + 17];
        rng.NextBytes(big);
        writer.Add("noise", AssetKind.Font, big).AddText("t", "x");
        var path = Path.Combine(Path.GetTempPath(), $"archive-{Guid.NewGuid():N}");
        File.WriteAllBytes(path, writer.ToArray());
        try
        {
            var open = AssetArchive.LoadFromFileAsync(path);
            var progress = new List<float>();
            int steps = 0;
            // IsDone has to stay false as long as MoveNext returns true; progress is noted after
            // each step.
            while (open.MoveNext()) { progress.Add(open.Progress); Assert.False(open.IsDone); steps++; }
            Assert.True(steps >= 3);
            // Equality with the sorted copy means progress does not go back; equal neighbours are
            // allowed.
            Assert.Equal(progress.Order(), progress);
            Assert.Equal(1f, open.Progress);
            Assert.NotNull(open.Archive);

            var load = open.Archive.LoadAllAssetsAsync(AssetKind.Font);
            while (load.MoveNext()) { }
            // Equal bytes show that the slices were joined in order, with none lost or repeated.
            Assert.Equal(big, Assert.IsType<FontAsset>(Assert.Single(load.AllAssets)).Bytes);
        }
        finally { File.Delete(path); }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UnloadWithOrWithoutTheLoadedAssets(bool unloadAll)
    {
        var archive = AssetArchive.LoadFromMemory(Sample())!;
        // Both assets are loaded before the unload on purpose: unloadAll decides about objects
        // already handed out, while "chart", not loaded so far, is out of reach afterwards in both
        // cases.
        var text = archive.LoadAsset<TextAsset>("intro")!;
        var clip = archive.LoadAsset<AudioClip>("click")!;
        archive.Unload(unloadAll);

        Assert.True(archive.IsUnloaded);
        Assert.Null(archive.LoadAsset<TextAsset>("chart"));
        Assert.False(archive.Contains("intro"));
        Assert.Equal(unloadAll, text.IsReleased);
        Assert.Equal(unloadAll ? "" : "Hello\nworld", text.Text);
        // A kept clip goes on working without its archive; a released one cannot load its data
        // again.
        Assert.Equal(!unloadAll, clip.IsLoaded);
        Assert.Equal(!unloadAll, clip.LoadAudioData());
    }

    private static byte[] Zip(params (string name, byte[] bytes)[] entries)
    {
        using var memory = new MemoryStream();
        // The zip's directory is written when the ZipArchive is disposed, so this using must end
        // before ToArray or the bytes would be incomplete. The last argument keeps memory open
        // past that point.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, true))
            foreach (var (name, bytes) in entries)
                using (var s = zip.CreateEntry(name).Open()) s.Write(bytes);
        return memory.ToArray();
    }

    /// <summary>
    /// Builds a manifest that lists one asset; doubled braces come out as single ones in an
    /// interpolated string. The strings are inserted without escaping, so they must not contain
    /// quotes or backslashes. size is written as given and not checked against the entry, which
    /// lets Damaged state a wrong one.
    /// </summary>
    private static byte[] Manifest(string name, string kind, int order, long size, string entry) => Encoding.UTF8.GetBytes(
        $"{{\"format\":\"orvanta-assets\",\"version\":1,\"assets\":[{{\"name\":\"{name}\",\"kind\":\"{kind}\",\"order\":{order},\"size\":{size},\"entry\":\"{entry}\"}}]}}");
}
