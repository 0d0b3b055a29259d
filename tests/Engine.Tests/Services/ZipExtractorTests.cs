/*
 * Checks two frame-driven helpers: unpacking a zip archive chunk by chunk, and starting worker
 * threads one after another. Both are routines run by a RoutineHost component, and they advance
 * only when the test steps the headless host. The extraction tests build archives in memory and
 * unpack them below a temporary root. They then look at the result object, the end callback and
 * the whole folder tree, because a failed or stopped run must leave nothing behind.
 */
using System.Collections;
using System.IO.Compression;
using System.Text;
using Engine.Hosting;
using Engine.Services;
using Engine.Tests.Core;

namespace Engine.Tests.Services;

[Collection(EngineCollection.Name)]
public sealed class ZipExtractorTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly RoutineHost owner;
    private readonly string root = Directory.CreateTempSubdirectory("orvanta-zip-").FullName;
    private readonly string target;

    public ZipExtractorTests()
    {
        // Scene registrations are static and outlive a test, so they are cleared before the empty
        // scene is registered and booted.
        SceneManager.ClearRegistrations();
        SceneManager.Register("Empty", _ => { });
        host.Boot("Empty");
        owner = new GameObject("owner").AddComponent<RoutineHost>();
        // Neither "files" nor "DLCs" exists yet. The extraction has to create these parents, and
        // has to remove them again if it fails.
        target = Path.Combine(root, "files", "DLCs", "jp");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Null data creates an entry without opening its stream, as used for folder names ending in a
    /// slash. An empty array gives a file of zero bytes.
    /// </summary>
    private static byte[] Zip(params (string name, byte[]? data)[] entries)
    {
        using var memory = new MemoryStream();
        // The inner using must end before ToArray, because ZipArchive writes its central directory
        // on disposal and the bytes would otherwise be incomplete.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true, entryNameEncoding: Encoding.UTF8))
        {
            foreach (var (name, data) in entries)
            {
                var entry = zip.CreateEntry(name);
                if (data is null) continue;
                using var s = entry.Open();
                s.Write(data);
            }
        }
        return memory.ToArray();
    }

    /// <summary>
    /// A repeatable pattern whose cast wraps at 256: with seed 3, index 100 gives 300 + 14 = 314,
    /// stored as 58. Different seeds give different files, so mixed-up contents show.
    /// </summary>
    private static byte[] Bytes(int n, int seed = 1) => Enumerable.Range(0, n).Select(i => (byte)(i * seed + i / 7)).ToArray();

    /// <summary>Runs an extraction to its end; returns the result and the frames it took.</summary>
    private (ZipExtractionResult result, int frames, bool ended) Run(byte[] zip, int buffer, string? into = null)
    {
        var result = new ZipExtractionResult();
        bool ended = false;
        int start = Time.frameCount;
        int endFrame = -1;
        // The end frame is taken inside the callback, so frames stepped after it don't count. If
        // the callback never runs, the current frame is used and ended stays false.
        owner.Run(ZipExtractor.Extract(zip, into ?? target, () => { ended = true; endFrame = Time.frameCount; }, buffer, result));
        host.WaitFor(() => result.IsDone, 10_000);
        return (result, (ended ? endFrame : Time.frameCount) - start, ended);
    }

    [Fact]
    public void WritesOnlyRealFilesOneFramePerChunk()
    {
        // 10,000 bytes split into 4096 + 4096 + 1808, so the last chunk is a partial one.
        var big = Bytes(10_000, 3);   // 3 chunks of 4096
        var small = Bytes(4096, 5);   // exactly 1 chunk
        var zip = Zip(
            ("__MACOSX/", null),
            ("__MACOSX/._cv", Bytes(50)),
            ("voice/", null),
            ("voice/line1.wav", big),
            ("empty.txt", []),
            ("cv", small),
            ("声/café ü.txt", "hi"u8.ToArray()));

        var (result, frames, ended) = Run(zip, 4096);

        Assert.True(ended);
        Assert.True(result.Succeeded);
        // Three chunks for line1.wav, one for cv and one for the two-byte text. The empty file
        // writes none, and the 50 bytes under __MACOSX aren't counted because that folder is
        // skipped.
        Assert.Equal(3 + 1 + 1, result.ChunksWritten);
        Assert.Equal(result.ChunksWritten, frames);
        Assert.Equal(big, File.ReadAllBytes(Path.Combine(target, "voice", "line1.wav")));
        Assert.Equal(small, File.ReadAllBytes(Path.Combine(target, "cv")));
        Assert.Empty(File.ReadAllBytes(Path.Combine(target, "empty.txt")));
        Assert.Equal("hi", File.ReadAllText(Path.Combine(target, "声", "café ü.txt")));
        Assert.False(Directory.Exists(Path.Combine(target, "__MACOSX")));
        // nothing but the target remains beside it
        Assert.Equal([target], Directory.GetFileSystemEntries(Path.GetDirectoryName(target)!));
    }

    [Fact]
    public void AnArchiveOfOnlyEmptyEntriesEndsInTheFrameItStarted()
    {
        // Without a chunk to write there is no frame to wait for, yet the files and the folder "b"
        // must still be created.
        var (result, frames, ended) = Run(Zip(("a", []), ("b/c", [])), 4096);
        Assert.True(ended && result.Succeeded);
        Assert.Equal(0, frames);
        Assert.True(File.Exists(Path.Combine(target, "b", "c")));
    }

    /// <summary>
    /// "../jp-evil/x" resolves to a sibling whose name begins with the target's own "jp", so a
    /// plain text prefix comparison would let it through. "a/../../x" goes down one level and up
    /// two. The rest are rooted in Unix or Windows style.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("../jp-evil/x")]
    [InlineData("a/../../x")]
    [InlineData("/tmp/orvanta-abs-x")]
    [InlineData("\\x")]
    [InlineData("C:/x")]
    public void NamesThatLeaveTheTargetAreSkippedAndNothingIsWrittenOutside(string evil)
    {
        using var cap = Log.Capture();
        var (result, _, ended) = Run(Zip((evil, "bad"u8.ToArray()), ("ok.txt", "ok"u8.ToArray())), 4096);

        // An entry with such a name is skipped, not treated as an error: the run succeeds and
        // ok.txt is still written.
        Assert.True(ended && result.Succeeded);
        Assert.Equal([evil], result.SkippedEntries);
        Assert.Contains(cap.Messages(LogLevel.Warning), m => m.Contains(evil));
        Assert.False(File.Exists("/tmp/orvanta-abs-x"));
        // Searching from the root, not from the target, also finds files that landed in a parent
        // or sibling folder. The absolute path lies outside the root and so needs its own check
        // above.
        var written = Directory.GetFiles(root, "*", SearchOption.AllDirectories);
        Assert.Equal([Path.Combine(target, "ok.txt")], written);
    }

    [Fact]
    public void ATruncatedArchiveFailsLeavingNoTargetAndNoParentsItMade()
    {
        // A zip keeps its directory at the end, so the first half alone can't be read as an
        // archive.
        var zip = Zip(("cv", Bytes(20_000)));
        Exception? reported = null;
        bool ended = false;
        var result = new ZipExtractionResult();
        owner.Run(ZipExtractor.Extract(zip[..(zip.Length / 2)], target, () => ended = true, 4096, result, e => reported = e));
        host.StepUntil(() => result.IsDone, 1000);

        Assert.False(ended);
        Assert.False(result.Succeeded);
        Assert.NotNull(reported);
        // The error callback and the result must carry the same exception object, so either can be
        // used to learn the cause.
        Assert.Same(reported, result.Error);
        Assert.Empty(Directory.GetFileSystemEntries(root)); // no "files", no "DLCs"
    }

    [Fact]
    public void AFailureFoundMidwayLeavesTheOldTargetUntouched()
    {
        Directory.CreateDirectory(target);
        File.WriteAllText(Path.Combine(target, "cv"), "old pack");
        // The second entry takes the archive over its size cap after the first was written.
        var zip = Zip(("first", Bytes(9000, 3)), ("cv", Bytes(9000, 11)));
        // The first entry's 9000 bytes fit under the cap of 12,000, and the second brings the
        // total to 18,000. The failure therefore comes after real writing, which takes three
        // frames for 4096 + 4096 + 808 bytes.
        var result = new ZipExtractionResult();
        bool ended = false;
        int start = Time.frameCount;
        owner.Run(ZipExtractor.Extract(zip, target, () => ended = true, 4096, result, maxTotalBytes: 12_000));
        host.StepUntil(() => result.IsDone, 1000);

        Assert.False(ended);
        Assert.IsType<InvalidDataException>(result.Error);
        Assert.True(Time.frameCount - start >= 3, "the first entry was written before the failure");
        // The archive has its own "cv", so finding the old text shows that new content doesn't
        // replace the target before the whole archive is unpacked.
        Assert.Equal("old pack", File.ReadAllText(Path.Combine(target, "cv")));
        Assert.Equal([Path.Combine(target, "cv")], Directory.GetFiles(root, "*", SearchOption.AllDirectories));
        // Any working folder left next to the target would appear in this list.
        Assert.Equal([target], Directory.GetFileSystemEntries(Path.GetDirectoryName(target)!));
    }

    [Fact]
    public void StoppingEarlyClosesEverythingAndLeavesNoPartialFolder()
    {
        var result = new ZipExtractionResult();
        bool ended = false;
        // 40,000 bytes need ten chunks, so stopping after three frames lands in the middle of the
        // file.
        var routine = owner.Run(ZipExtractor.Extract(Zip(("cv", Bytes(40_000))), target, () => ended = true, 4096, result));
        host.StepFrames(3);
        // The checks follow without another frame, so Stop itself has to close the files, delete
        // the partial output and set the error.
        routine.Stop();

        Assert.False(ended);
        Assert.IsType<OperationCanceledException>(result.Error);
        Assert.Empty(Directory.GetFileSystemEntries(root));
    }

    [Fact]
    public void ExtractingIntoAnExistingFolderReplacesItemsOfTheSameNameAndKeepsTheRest()
    {
        var dlcs = Path.Combine(root, "files", "DLCs");
        Directory.CreateDirectory(Path.Combine(dlcs, "jp"));
        File.WriteAllText(Path.Combine(dlcs, "jp", "cv"), "voice");
        Directory.CreateDirectory(Path.Combine(dlcs, "album1"));
        File.WriteAllText(Path.Combine(dlcs, "album1", "stale.png"), "stale");

        // Here the DLC folder itself is the target, next to content from an earlier pack.
        var (result, _, _) = Run(Zip(("album1/p1.png", "p1"u8.ToArray()), ("readme", "r"u8.ToArray())), 4096, dlcs);

        Assert.True(result.Succeeded);
        Assert.Equal("voice", File.ReadAllText(Path.Combine(dlcs, "jp", "cv")));
        // Replacement works on top-level items: the old album1 goes as a whole, stale.png with it,
        // while jp isn't in the archive and keeps its file.
        Assert.Equal(["p1.png"], Directory.GetFiles(Path.Combine(dlcs, "album1")).Select(Path.GetFileName));
        Assert.Equal("r", File.ReadAllText(Path.Combine(dlcs, "readme")));
        // Sorted because the file system promises no order of its entries.
        Assert.Equal(["album1", "jp", "readme"], Directory.GetFileSystemEntries(dlcs).Select(Path.GetFileName).Order());
    }
}

/// <summary>
/// Shows that loading threads run strictly one at a time while the main thread goes on stepping
/// frames. The first thread is held at an event, so an early start of the second would be visible.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class WorkerThreadTests
{
    [Fact]
    public void EachThreadStartsOnlyAfterThePreviousOneHasEnded()
    {
        var host = new HeadlessHost();
        SceneManager.ClearRegistrations();
        SceneManager.Register("Empty", _ => { });
        host.Boot("Empty");
        var owner = new GameObject("owner").AddComponent<RoutineHost>();
        // Written by the workers and read by the main thread, hence a concurrent queue. Its order
        // is the evidence: an overlap would put "start 2" before "end 1".
        var journal = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var release = new ManualResetEventSlim();
        var threads = Enumerable.Range(1, 3).Select(i => new Thread(() =>
        {
            journal.Enqueue($"start {i}");
            // Only the first thread waits, and for at most 10 seconds, so a failed assertion
            // before Set doesn't leave it blocked for good.
            if (i == 1) release.Wait(TimeSpan.FromSeconds(10));
            Thread.Sleep(5);
            journal.Enqueue($"end {i}");
        })).ToArray();

        var routine = owner.Run(WorkerThreads.StartLoadingThreads(threads));
        for (int i = 0; i < 20; i++) { host.Step(); Thread.Sleep(1); } // the main thread keeps running
        Assert.Equal(["start 1"], journal);
        // Twenty frames have passed by now, so the second thread is held back by the first one and
        // not by a lack of steps.
        Assert.Equal(ThreadState.Unstarted, threads[1].ThreadState);

        release.Set();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The routine moves on only when stepped, so the loop has to keep stepping. The stopwatch
        // bounds it if a thread never ends.
        while (!routine.IsDone && watch.Elapsed < TimeSpan.FromSeconds(10)) { host.Step(); Thread.Sleep(1); }

        Assert.True(routine.IsDone);
        Assert.Equal(["start 1", "end 1", "start 2", "end 2", "start 3", "end 3"], journal);
    }
}
