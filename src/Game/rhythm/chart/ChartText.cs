using System.Globalization;
using System.Text;
using Tavrin.Rhythm.GameEditor;

namespace Tavrin.Rhythm;

/// <summary>
/// The readable form of a chart that songs are written in and that any chart dumps back to.
/// Times are beats from the start of the music, so a note sits on the song's beat grid by construction.
/// <code>
/// bpm 96                       tempo (required, first)
/// lanes 4                      lane count
/// difficulty 1 | sheet 4 | speed 1 | windows 8 4 2 | out 3
/// music Kemrit01               the music clip's name
/// clip hit-soft                hit clip of the notes that follow ("-" for none)
/// 8 tap 0                      beat, kind, lane
/// 9 swipe 1 left               left or right
/// 10 hold 2 3@12/1 1@14        start lane, then path points lane@beat with /points in between
/// </code>
/// </summary>
public static class ChartText
{
    public static Project Parse(string text, string name = "")
    {
        var project = new Project
        {
            name = name,
            difficulty = 1,
            divisions = 4,
            quantize = 16,
            masterVolume = 1f,
            scale = 1f,
            outTime = 2f,
            consoleLogErrors = true,
            consoleFullLogs = true,
            generatedVersion = "Orvanta chart text",
            editedVersion = "Orvanta chart text",
            testConfig = TestConfiguration.GetDefault(),
            musicTrack = new MusicTrack(),
            eventTrack = new EventTrack(),
        };
        var clip = "";
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var w = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            try
            {
                switch (w[0])
                {
                    case "bpm": project.bpm = F(w[1]); break;
                    case "lanes":
                        var lanes = I(w[1]);
                        for (var i = project.playableTracks.Count; i < lanes; i++) project.playableTracks.Add(new PlayableTrack(i));
                        break;
                    case "difficulty": project.difficulty = I(w[1]); break;
                    case "sheet": project.testConfig.sheetLength = F(w[1]); break;
                    case "speed": project.testConfig.speedMultiplier = I(w[1]); break;
                    case "windows":
                        project.testConfig.perfectCheckTiming = I(w[1]);
                        project.testConfig.normalCheckTiming = I(w[2]);
                        project.testConfig.hitCheckTiming = I(w[3]);
                        break;
                    case "out": project.outTime = F(w[1]); break;
                    case "author": project.author = string.Join(' ', w[1..]); break;
                    case "music":
                        project.musicTrack.musicAudioName = w[1];
                        project.audioNames = [w[1]];
                        break;
                    case "clip": clip = w[1] == "-" ? "" : w[1]; break;
                    default: AddNote(project, w, clip); break;
                }
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException or OverflowException)
            {
                throw new FormatException($"chart line {lineNo}: '{line}': {e.Message}", e);
            }
        }
        if (!(project.bpm > 0f)) throw new FormatException("chart has no bpm");
        return project;
    }

    private static void AddNote(Project project, string[] w, string clip)
    {
        if (project.bpm <= 0f) throw new FormatException("notes before the bpm");
        var time = Seconds(project, F(w[0]));
        var lane = I(w[2]);
        if (lane < 0 || lane >= project.playableTracks.Count) throw new FormatException($"lane {lane} outside the {project.playableTracks.Count} lanes");
        PlayableTrackNode node;
        switch (w[1])
        {
            case "tap":
                var tap = new PlayablePointTapNode();
                tap.note.timing = time;
                node = tap;
                break;
            case "swipe":
                var swipe = new PlayableSwipeNode();
                swipe.note.timing = time;
                swipe.note.direction = w[3] switch
                {
                    "left" => SwipeNote.Direction.Negative,
                    "right" => SwipeNote.Direction.Positive,
                    _ => throw new FormatException("a swipe goes left or right"),
                };
                node = swipe;
                break;
            case "hold":
                var hold = new PlayableLongHoldNode();
                hold.note.timing = time;
                foreach (var p in w[3..])
                {
                    var (target, between) = p.Split('/') is [var t, var n] ? (t, I(n)) : (p, 0);
                    var at = target.Split('@');
                    hold.note.children.Add(new LongHoldNote.LongHoldData
                    {
                        onTrack = I(at[0]),
                        timingOffset = Seconds(project, F(at[1])) - time,
                        numberOfPointFromLast = between,
                    });
                }
                node = hold;
                break;
            default: throw new FormatException($"unknown word '{w[1]}'");
        }
        node.trackIndex = lane;
        node.SetClipName(clip);
        project.playableTracks[lane].trackNodes.Add(node);
    }

    /// <summary>The readable form of any chart: lanes' notes merged in time order, background notes on their lanes.</summary>
    public static string Write(Project project)
    {
        var sb = new StringBuilder();
        var config = project.testConfig ?? TestConfiguration.GetDefault();
        sb.Append("bpm ").Append(N(project.bpm)).Append('\n');
        sb.Append("lanes ").Append(project.playableTracks.Count).Append('\n');
        sb.Append("difficulty ").Append(project.difficulty).Append('\n');
        sb.Append("sheet ").Append(N(config.sheetLength)).Append('\n');
        sb.Append("speed ").Append(config.speedMultiplier).Append('\n');
        sb.Append("windows ").Append(config.perfectCheckTiming).Append(' ').Append(config.normalCheckTiming).Append(' ').Append(config.hitCheckTiming).Append('\n');
        sb.Append("out ").Append(N(project.outTime)).Append('\n');
        if (project.author.Length > 0) sb.Append("author ").Append(project.author).Append('\n');
        sb.Append("music ").Append(project.musicTrack?.musicAudioName is { Length: > 0 } m ? m : "-").Append('\n');

        var notes = new List<(float Beat, int Order, string Clip, string Line)>();
        foreach (var lane in project.playableTracks)
        {
            foreach (var node in lane.GetTrackNodes(project))
            {
                var beat = Beat(project, node.GetTiming());
                var line = node switch
                {
                    PlayablePointTapNode => $"{N(beat)} tap {lane.index}",
                    PlayableSwipeNode s => $"{N(beat)} swipe {lane.index} {(s.note.direction == SwipeNote.Direction.Positive ? "right" : "left")}",
                    PlayableLongHoldNode h => $"{N(beat)} hold {lane.index}" + string.Concat(h.note.children.Select(p =>
                        $" {p.onTrack}@{N(Beat(project, h.note.timing + p.timingOffset))}" + (p.numberOfPointFromLast > 0 ? "/" + p.numberOfPointFromLast : ""))),
                    _ => "",
                };
                notes.Add((beat, notes.Count, node.GetClipName(), line));
            }
        }
        var clip = "";
        foreach (var n in notes.OrderBy(n => n.Beat).ThenBy(n => n.Order))
        {
            if (n.Clip != clip)
            {
                clip = n.Clip;
                sb.Append("clip ").Append(clip.Length > 0 ? clip : "-").Append('\n');
            }
            sb.Append(n.Line).Append('\n');
        }
        return sb.ToString();
    }

    private static float Seconds(Project project, float beat) => beat * 60f / project.bpm;

    // Rounded to a thousandth of a beat, so a float time prints as the beat it was written on.
    private static float Beat(Project project, float seconds) => MathF.Round(seconds * project.bpm / 60f * 1000f) / 1000f;

    private static float F(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
    private static int I(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);
    private static string N(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
