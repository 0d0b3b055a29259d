/*
 * Converts rhythm charts between readable text and the binary chart file, for the command line.
 * Compile goes from text to binary, and Dump goes back, for a bare chart or a song archive.
 * Expected failures are printed to the error stream through Fail and become exit code 1; other
 * exceptions pass through to the caller.
 */
using Engine.Assets;
using Engine.Serialization;
using Tavrin.Rhythm;
using Tavrin.Rhythm.GameEditor;

namespace ContentBuilder;

/// <summary>
/// The chart tool: compiles a readable chart to the chart file, and dumps a chart file, or both charts of a
/// song archive, back to the readable form for review.
/// </summary>
public static class ChartTool
{
    public static int Compile(string source, string target)
    {
        try
        {
            // Parsing and validation both finish before the write, so a rejected chart leaves the
            // existing target untouched.
            var project = ChartText.Parse(File.ReadAllText(source), Path.GetFileNameWithoutExtension(source));
            if (ChartValidation.Check(project) is { } error) return Fail($"{source}: {error}");
            Engine.AtomicFile.WriteAllBytes(target, project.Serialize());
            return 0;
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException) { return Fail(e.Message); }
    }

    public static int Dump(string path, TextWriter output)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Fail(e.Message); }
        // The content decides the format: bytes that do not load as an archive are treated as a
        // bare chart.
        if (AssetArchive.LoadFromMemory(bytes, out _) is { } archive)
        {
            var status = 0;
            foreach (var name in new[] { "Project_Easy", "Project_Hard" })
            {
                output.WriteLine("# " + name);
                if (archive.LoadAsset<TextAsset>(name) is not { } chart) { status = Fail($"{path} has no chart {name}"); continue; }
                // Or-ing keeps an earlier failure, so a missing or broken first chart still gives
                // 1 after the second one is dumped.
                status |= DumpOne(chart.Bytes, output, path + ":" + name);
            }
            return status;
        }
        return DumpOne(bytes, output, path);
    }

    private static int DumpOne(byte[] bytes, TextWriter output, string label)
    {
        try
        {
            var project = Project.LoadProject(bytes);
            // An unplayable chart is marked with a comment line and still dumped with status 0, so
            // it can be inspected.
            if (ChartValidation.Check(project) is { } error) output.WriteLine("# not playable: " + error);
            output.Write(ChartText.Write(project));
            return 0;
        }
        catch (NrbfFormatException e) { return Fail($"{label}: not a chart: {e.Message}"); }
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("ContentBuilder: " + message);
        return 1;
    }
}
