using System.Globalization;
using Engine.Serialization;
using Tavrin.Rhythm.GameEditor;

namespace Tavrin.Rhythm;

/// <summary>
/// Charts come from downloads, so a decoded chart is checked before anything plays it: a tempo and
/// judging divisors that give finite windows, a scroll speed of at least 1, at most
/// <see cref="MaxLanes"/> lanes numbered by their place, notes at finite times, and holds whose
/// path stays inside the lanes and runs forward in time.
/// </summary>
public static class ChartValidation
{
    /// <summary>The scene has four lane listeners; a chart with more lanes could not be played.</summary>
    public const int MaxLanes = 4;

    /// <summary>Decodes and checks a chart; null and the reason when it cannot be played.</summary>
    public static Project? Load(byte[] bytes, out string? error)
    {
        Project project;
        try { project = Project.LoadProject(bytes); }
        catch (NrbfFormatException e)
        {
            error = "the chart cannot be read: " + e.Message;
            return null;
        }
        error = Check(project);
        return error is null ? project : null;
    }

    /// <summary>Null when the chart can be played, else what is wrong with it. Missing lists become empty.</summary>
    public static string? Check(Project project)
    {
        if (!(project.bpm > 0f) || !float.IsFinite(project.bpm)) return "bpm " + Number(project.bpm) + " is not above 0";
        if (project.musicTrack is null) return "the chart has no music track";
        project.testConfig ??= TestConfiguration.GetDefault();
        var config = project.testConfig;
        if (config.perfectCheckTiming <= 0 || config.normalCheckTiming <= 0 || config.hitCheckTiming <= 0)
            return $"judging divisors {config.perfectCheckTiming}/{config.normalCheckTiming}/{config.hitCheckTiming} must be above 0";
        if (config.speedMultiplier < 1) return "speed multiplier " + config.speedMultiplier + " is below 1";
        if (!(config.sheetLength > 0f) || !float.IsFinite(config.sheetLength)) return "sheet length " + Number(config.sheetLength) + " is not above 0";
        if (!float.IsFinite(project.outTime)) return "the out time is not a number";

        project.playableTracks ??= [];
        project.backgroundTracks ??= [];
        var lanes = project.playableTracks.Count;
        if (lanes > MaxLanes) return $"{lanes} lanes, at most {MaxLanes} can be played";
        for (var i = 0; i < lanes; i++)
        {
            if (project.playableTracks[i] is not { } lane) return $"lane {i} is missing";
            if (lane.index != i) return $"lane {i} is numbered {lane.index}";
            lane.trackNodes ??= [];
            lane.recordingNodes ??= [];
            if (CheckNodes(lane.trackNodes, lanes, "lane " + i) is { } e1) return e1;
            if (CheckNodes(lane.recordingNodes, lanes, "lane " + i + " (recording)") is { } e2) return e2;
        }
        for (var i = 0; i < project.backgroundTracks.Count; i++)
        {
            if (project.backgroundTracks[i] is not { } background) return $"background track {i} is missing";
            background.trackNodes ??= [];
            if (CheckNodes(background.trackNodes, lanes, "background track " + i) is { } e) return e;
        }
        return null;
    }

    private static string? CheckNodes(List<PlayableTrackNode> nodes, int lanes, string where)
    {
        for (var n = 0; n < nodes.Count; n++)
        {
            var at = $"{where}, note {n}";
            switch (nodes[n])
            {
                case null: return at + " is missing";
                case PlayablePointTapNode { note: null }:
                case PlayableSwipeNode { note: null }:
                case PlayableLongHoldNode { note: null }:
                    return at + " has no note record";
                case var node when !float.IsFinite(node.GetTiming()):
                    return at + " has no time";
                case PlayableLongHoldNode hold:
                    if (CheckHold(hold.note, lanes) is { } e) return at + ": " + e;
                    break;
            }
        }
        return null;
    }

    private static string? CheckHold(LongHoldNote note, int lanes)
    {
        note.children ??= [];
        var last = 0f;
        for (var k = 0; k < note.children.Count; k++)
        {
            if (note.children[k] is not { } point) return $"path point {k} is missing";
            if (point.onTrack < 0 || point.onTrack >= lanes) return $"path point {k} is on lane {point.onTrack}, outside the {lanes} lanes";
            if (!float.IsFinite(point.timingOffset) || point.timingOffset < last)
                return $"path point {k} at {Number(point.timingOffset)} s comes before the point ahead of it";
            if (point.numberOfPointFromLast < 0 || point.numberOfPointFromLast > MaxInterpolated)
                return $"path point {k} asks for {point.numberOfPointFromLast} points in between";
            last = point.timingOffset;
        }
        return null;
    }

    /// <summary>Interpolated points between two path points; far more than any chart draws, and a cap on what one hold allocates.</summary>
    public const int MaxInterpolated = 256;

    private static string Number(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
