/*
 * Turns the argument array into a LaunchArgs record that Program reads to pick the host, scene,
 * script and song. CommandLine.Parse walks the arguments once, copying the record with one
 * property changed for each option, so a repeated option keeps its last value. A malformed option
 * stops the walk at once, while rules that join several options are checked after it, when their
 * order no longer matters. Problems come back through the error parameter instead of an exception,
 * and the caller decides how to print them and which exit code to use.
 */
using System.Globalization;

namespace Orvanta.App;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchArgs
{
    public string? DataDir { get; init; }
    /// <summary>
    /// Null selects the default file name in the settings folder; Program makes a given path
    /// absolute.
    /// </summary>
    public string? SettingsFile { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Null sets no limit; a value from Parse is at least 1.
    /// </summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>
    /// Has no effect together with Song, because Program then starts in the rhythm game's scene
    /// instead.
    /// </summary>
    public string? Scene { get; init; }
    public string? Script { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>A song to play at once in the song player (its id, as in "Kemrit01").</summary>
    public string? Song { get; init; }
    /// <summary>The chart of <see cref="Song"/>: "Easy" (default) or "Hard".</summary>
    public string? Difficulty { get; init; }
    public bool Help { get; init; }
}

/// <summary>Parses the options; a problem comes back as one line for the usage error.</summary>
public static class CommandLine
{
    /// <summary>
    /// Printed for --help and after each usage error. Parse does not read this text, so a change to
    /// an option or an exit code has to be made here as well.
    /// </summary>
    public const string Usage = """
        Usage: Orvanta [options]

          --data-dir DIR      keep every player folder (save, settings, downloads, cache) under DIR
          --settings FILE     read and write the settings from FILE instead of settings.json in the data folder
          --headless          run without a window or sound device, at a fixed 1/60 s step, as fast as possible;
                              without --frames it runs until the game quits
          --frames N          quit after N frames (N >= 1)
          --screenshot FILE   write a PNG of the last frame to FILE (needs the window)
          --scene NAME        start in the registered scene NAME instead of the first one
          --script FILE       scripted input for test runs, one event a line, in place of the devices:
                                frame N key KEY down|up        (KEY: Space, Escape, Return, A, Alpha1, UpArrow, ...)
                                frame N mouse X Y down|up|move [BUTTON]   (pixels from the bottom-left; button 0-2, default 0)
                                frame N wheel DX DY
                                frame N text CHARACTERS
                                frame N accel X Y Z             (the accelerometer from this frame on, in g)
                              '#' starts a comment; each change of a key or button lasts at least one frame
          --autoplay          the rhythm game plays its notes by itself; with --headless and --song it prints one JSON
                              line with the result (perfect, normal, missed, maxCombo, rate) and quits
          --song ID           open the song player on the song ID (e.g. Kemrit01), shipped or downloaded
          --difficulty NAME   the chart of --song: Easy (default) or Hard
          --help              print this help

        Exit codes: 0 done, 1 could not run (no display, an error at start-up, a screenshot not written), 2 bad command line.
        """;

    /// <summary>
    /// Returns the options read so far even when error is set. Program looks at Help before error,
    /// so "--help --bogus" prints the help, while "--bogus --help" stops at the first word and is a
    /// usage error.
    /// </summary>
    public static LaunchArgs Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var result = new LaunchArgs();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i], name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits "--frames=10" into "--frames" and "10". The test eq > 2 demands at least one
            // character between the dashes and the sign, so "--=x" stays whole and ends as an
            // unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // Prefers the text after '='; otherwise it takes the next argument and advances the
            // loop's own i, so that argument is not read again as an option.
            bool TakeValue(out string value)
            {
                if (inline != null) value = inline;
                else if (i + 1 < args.Count) value = args[++i];
                else { value = ""; return false; }
                return true;
            }

            switch (name)
            {
                // Must stand before the plain flag cases, which would otherwise accept
                // "--headless=no" and switch the flag on.
                case "--headless" or "--autoplay" or "--help" when inline != null:
                    error = $"{name} takes no value";
                    return result;
                case "--headless": result = result with { Headless = true }; break;
                case "--autoplay": result = result with { Autoplay = true }; break;
                case "--help" or "-h": result = result with { Help = true }; break;
                case "--frames":
                    if (!TakeValue(out var frames)) { error = "--frames needs a number"; return result; }
                    // NumberStyles.None admits digits alone, so "-5", "+5" and " 5" fail, as does
                    // the empty value of "--frames=".
                    if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not '{frames}'";
                        return result;
                    }
                    result = result with { Frames = n };
                    break;
                case "--data-dir" or "--settings" or "--screenshot" or "--scene" or "--script" or "--song" or "--difficulty":
                    // A separate value starting with "--" is taken for a forgotten value, as in
                    // "--song --headless". The inline form lets such a value through:
                    // "--scene=--x" gives "--x".
                    if (!TakeValue(out var value) || value.Length == 0 || (inline == null && value.StartsWith("--", StringComparison.Ordinal)))
                    {
                        error = $"{name} needs a value";
                        return result;
                    }
                    // The last arm stands for --script. A name added to the case above without an
                    // arm here would be stored as the script path.
                    result = name switch
                    {
                        "--data-dir" => result with { DataDir = value },
                        "--settings" => result with { SettingsFile = value },
                        "--screenshot" => result with { Screenshot = value },
                        "--scene" => result with { Scene = value },
                        "--song" => result with { Song = value },
                        "--difficulty" => result with { Difficulty = value },
                        _ => result with { Script = value },
                    };
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    return result;
            }
        }
        // The checks form one chain, so just the first problem is reported.
        if (result.Headless && result.Screenshot != null && !result.Help)
            error = "--screenshot needs the window: a --headless run draws nothing to capture";
        else if (result.Difficulty is { } d && d is not ("Easy" or "Hard"))
            error = $"--difficulty is Easy or Hard, not '{d}'";
        else if (result.Difficulty != null && result.Song == null)
            error = "--difficulty needs --song";
        else if (result.Song is { } song && !GlobalMusicDownloader.IsSongId(song))
            error = $"'{song}' is not a song id (a composer word and 01 to 05, e.g. Kemrit01)";
        return result;
    }
}
