/*
 * Times two PNG codecs and two JPEG encoders on the same in-memory pictures and prints the results
 * to the console. Run gathers the PNG bytes through GamePictures, decodes them once for their
 * pixels, then hands pairs of actions to Compare. The encode steps depend on that first decode, so
 * a picture that fails to decode with PngCodec takes no part in them. File reading happens before
 * any clock starts.
 */
using System.Diagnostics;
using System.IO.Compression;
using Benchmarks.FormerCodec;
using Engine;

namespace Benchmarks;

/// <summary>
/// The game's own pictures (every PNG in the built archives) decoded and encoded by the engine's
/// codec, side by side with the hand-written one it replaced.
/// </summary>
public static class CodecBenchmark
{
    private const int Runs = 3;

    public static void Run()
    {
        var pictures = GamePictures();
        if (pictures.Count == 0)
        {
            Console.WriteLine("  no pictures found: build the solution in Release first");
            return;
        }
        long bytes = pictures.Sum(p => (long)p.Length);
        // A failed decode becomes width 0 and is filtered out here, so the pixel count and the
        // encode passes cover decoded pictures only, while the decode timing still runs over all
        // of them.
        var decoded = pictures.Select(p => PngCodec.TryDecode(p, out var w, out var h, out var px, out _) ? (w, h, px) : (0, 0, [])).Where(d => d.Item1 > 0).ToList();
        long pixels = decoded.Sum(d => (long)d.Item1 * d.Item2);
        Console.WriteLine($"codec: {pictures.Count} pictures, {bytes / 1024} KiB of PNG, {pixels / 1_000_000.0:F1} Mpixel; median of {Runs} runs");

        Compare("PNG decode",
            () => { foreach (var p in pictures) FormerPngCodec.TryDecode(p, out _, out _, out _, out _); },
            () => { foreach (var p in pictures) PngCodec.TryDecode(p, out _, out _, out _, out _); });
        // Writing is slower than reading by far: every eighth picture stands for the rest.
        decoded = [.. decoded.Where((_, i) => i % 8 == 0)];
        Console.WriteLine($"codec: encoding every eighth picture, {decoded.Count} pictures, {decoded.Sum(d => (long)d.Item1 * d.Item2) / 1_000_000.0:F1} Mpixel");
        // Sizes are summed in a pass of their own, so the adding up stays out of the timed
        // actions.
        long formerSize = decoded.Sum(d => (long)FormerPngCodec.Encode(d.Item1, d.Item2, d.Item3).Length);
        long librarySize = decoded.Sum(d => (long)PngCodec.Encode(d.Item1, d.Item2, d.Item3).Length);
        Compare("PNG encode",
            () => { foreach (var d in decoded) FormerPngCodec.Encode(d.Item1, d.Item2, d.Item3); },
            () => { foreach (var d in decoded) PngCodec.Encode(d.Item1, d.Item2, d.Item3); });
        Console.WriteLine($"codec: PNG written, former {formerSize / 1024} KiB, library {librarySize / 1024} KiB");
        Compare("JPEG encode (quality 75)",
            () => { foreach (var d in decoded) FormerJpegEncoder.Encode(d.Item1, d.Item2, d.Item3); },
            () => { foreach (var d in decoded) JpegEncoder.Encode(d.Item1, d.Item2, d.Item3); });
    }

    /// <summary>
    /// Runs both actions alternately and reports the median of each; a printed ratio below 1 means
    /// the library took less time.
    /// </summary>
    private static void Compare(string what, Action former, Action library)
    {
        // One untimed call each, so that JIT compilation and first-use costs fall outside the
        // measured runs.
        former();
        library();
        var a = new double[Runs];
        var b = new double[Runs];
        for (int i = 0; i < Runs; i++)
        {
            var sw = Stopwatch.StartNew();
            former();
            a[i] = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            library();
            b[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(a);
        Array.Sort(b);
        // Once sorted, index Runs / 2 is the middle value: with 3 runs that is index 1. An even
        // Runs would pick the upper of the two middle values.
        double x = a[Runs / 2], y = b[Runs / 2];
        Console.WriteLine($"codec: {what,-26} former {x,8:F1} ms   library {y,8:F1} ms   library/former {y / x:F2}x");
    }

    private static List<byte[]> GamePictures()
    {
        var assets = Path.Combine(AppContext.BaseDirectory, "Assets");
        var found = new List<byte[]>();
        if (!Directory.Exists(assets)) return found;
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        // The ordinal sort fixes the picture order, so taking every eighth one picks the same
        // pictures for the same assets.
        foreach (var file in Directory.EnumerateFiles(assets, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Files that are not zip archives raise InvalidDataException and are passed over;
            // pictures already added stay in the list.
            try
            {
                using var zip = ZipFile.OpenRead(file);
                foreach (var entry in zip.Entries)
                {
                    using var s = entry.Open();
                    var body = new MemoryStream();
                    s.CopyTo(body);
                    // GetBuffer avoids a copy while testing the signature, but its array can be
                    // longer than the content, hence the length check first. Only matches are
                    // copied out.
                    if (body.Length > 8 && body.GetBuffer().AsSpan(0, 8).SequenceEqual(signature)) found.Add(body.ToArray());
                }
            }
            catch (InvalidDataException) { }
        }
        return found;
    }
}
