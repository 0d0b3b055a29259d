using System.Runtime.CompilerServices;
using Engine;
using Engine.Serialization;
using Tavrin.Rhythm.GameEditor;

namespace Tavrin.Rhythm;

/// <summary>
/// The class and member names of the chart file. They are fixed by the charts already out there:
/// never rename, retype or drop a member. Derived classes carry their bases' members under the plain
/// names. Each read object starts from its class's read defaults (base first); no constructor runs.
/// </summary>
public static class ChartFormat
{
    public static readonly NrbfLibrary Library = NrbfLibrary.Of(typeof(Project).Assembly);
    public static readonly NrbfLibrary EngineLibrary = NrbfLibrary.Of(typeof(KeyCode).Assembly);

    /// <summary>Caps for charts from outside: a dense four-minute chart is a few hundred kilobytes.</summary>
    public static readonly NrbfLimits Limits = new() { MaxStreamBytes = 8 * 1024 * 1024, MaxRecords = 400_000, MaxArrayLength = 100_000, MaxDepth = 32 };

    private static T New<T>(Action<T> defaults) where T : class
    {
        var o = (T)RuntimeHelpers.GetUninitializedObject(typeof(T));
        defaults(o);
        return o;
    }

    private static readonly NrbfEnum<KeyCode> Key = new("Engine.KeyCode", EngineLibrary);
    private static readonly NrbfEnum<Project.MeasureUnit> MeasureUnit = new("Tavrin.Rhythm.GameEditor.Project+MeasureUnit", Library);
    private static readonly NrbfEnum<PlayableTrack.LongHoldRecordType> RecordType = new("Tavrin.Rhythm.PlayableTrack+LongHoldRecordType", Library);
    private static readonly NrbfEnum<PlayableTrackNode.InterruptOption> Interrupt = new("Tavrin.Rhythm.PlayableTrackNode+InterruptOption", Library);
    private static readonly NrbfEnum<LongHoldNote.Playing> Playing = new("Tavrin.Rhythm.LongHoldNote+Playing", Library);
    private static readonly NrbfEnum<SwipeNote.Direction> Direction = new("Tavrin.Rhythm.SwipeNote+Direction", Library);

    public static readonly NrbfStruct<SerializableColor> Color = new NrbfStruct<SerializableColor>("Tavrin.Rhythm.GameEditor.SerializableColor", Library)
        .Member("r", Nrbf.Single, c => c.r, (ref SerializableColor c, float v) => c.r = v)
        .Member("g", Nrbf.Single, c => c.g, (ref SerializableColor c, float v) => c.g = v)
        .Member("b", Nrbf.Single, c => c.b, (ref SerializableColor c, float v) => c.b = v)
        .Member("a", Nrbf.Single, c => c.a, (ref SerializableColor c, float v) => c.a = v);

    public static readonly NrbfClass<TestConfiguration> TestConfig = new NrbfClass<TestConfiguration>("Tavrin.Rhythm.GameEditor.TestConfiguration", Library, () => New<TestConfiguration>(o => o.SetReadDefaults()))
        .Member("inputTimeOffset", Nrbf.Single, o => o.inputTimeOffset, (o, v) => o.inputTimeOffset = v)
        .Member("sheetLength", Nrbf.Single, o => o.sheetLength, (o, v) => o.sheetLength = v)
        .Member("speedMultiplier", Nrbf.Int32, o => o.speedMultiplier, (o, v) => o.speedMultiplier = v)
        .Member("perfectCheckTiming", Nrbf.Int32, o => o.perfectCheckTiming, (o, v) => o.perfectCheckTiming = v)
        .Member("normalCheckTiming", Nrbf.Int32, o => o.normalCheckTiming, (o, v) => o.normalCheckTiming = v)
        .Member("hitCheckTiming", Nrbf.Int32, o => o.hitCheckTiming, (o, v) => o.hitCheckTiming = v)
        .Member("basicScorePointTap", Nrbf.Int32, o => o.basicScorePointTap, (o, v) => o.basicScorePointTap = v)
        .Member("basicScoreSwipe", Nrbf.Int32, o => o.basicScoreSwipe, (o, v) => o.basicScoreSwipe = v)
        .Member("basicScoreLongHold", Nrbf.Int32, o => o.basicScoreLongHold, (o, v) => o.basicScoreLongHold = v)
        .Member("playAtCurrentPointerPosition", Nrbf.Boolean, o => o.playAtCurrentPointerPosition, (o, v) => o.playAtCurrentPointerPosition = v)
        .Member("autoPlay", Nrbf.Boolean, o => o.autoPlay, (o, v) => o.autoPlay = v);

    private static NrbfClass<T> TrackMembers<T>(NrbfClass<T> c) where T : Track => c
        .Member("volume", Nrbf.Single, o => o.volume, (o, v) => o.volume = v)
        .Member("muted", Nrbf.Boolean, o => o.muted, (o, v) => o.muted = v);

    private static NrbfClass<T> NodeMembers<T>(NrbfClass<T> c) where T : PlayableTrackNode => c
        .Member("scoreMultiplier", Nrbf.Single, o => o.scoreMultiplier, (o, v) => o.scoreMultiplier = v)
        .Member("volume", Nrbf.Single, o => o.volume, (o, v) => o.volume = v)
        .Member("colorTag", Color, o => o.colorTag, (o, v) => o.colorTag = v)
        .Member("trackIndex", Nrbf.Int32, o => o.trackIndex, (o, v) => o.trackIndex = v)
        .Member("fromBackground", Nrbf.String, o => o.fromBackground, (o, v) => o.fromBackground = v ?? "");

    public static readonly NrbfClass<PointTapNote> TapNote = new NrbfClass<PointTapNote>("Tavrin.Rhythm.PointTapNote", Library)
        .Member("clipName", Nrbf.String, o => o.clipName, (o, v) => o.clipName = v ?? "")
        .Member("timing", Nrbf.Single, o => o.timing, (o, v) => o.timing = v);

    public static readonly NrbfClass<SwipeNote> SwipeNoteMap = new NrbfClass<SwipeNote>("Tavrin.Rhythm.SwipeNote", Library)
        .Member("clipName", Nrbf.String, o => o.clipName, (o, v) => o.clipName = v ?? "")
        .Member("timing", Nrbf.Single, o => o.timing, (o, v) => o.timing = v)
        .Member("direction", Direction, o => o.direction, (o, v) => o.direction = v);

    public static readonly NrbfClass<LongHoldNote.LongHoldData> HoldPoint = new NrbfClass<LongHoldNote.LongHoldData>("Tavrin.Rhythm.LongHoldNote+LongHoldData", Library, () => New<LongHoldNote.LongHoldData>(o => o.SetReadDefaults()))
        .Member("subClip", Nrbf.String, o => o.subClip, (o, v) => o.subClip = v ?? "")
        .Member("onTrack", Nrbf.Int32, o => o.onTrack, (o, v) => o.onTrack = v)
        .Member("timingOffset", Nrbf.Single, o => o.timingOffset, (o, v) => o.timingOffset = v)
        .Member("numberOfPointFromLast", Nrbf.Int32, o => o.numberOfPointFromLast, (o, v) => o.numberOfPointFromLast = v)
        .Member("volume", Nrbf.Single, o => o.volume, (o, v) => o.volume = v)
        .Member("colorTag", Color, o => o.colorTag, (o, v) => o.colorTag = v);

    public static readonly NrbfClass<LongHoldNote> HoldNote = new NrbfClass<LongHoldNote>("Tavrin.Rhythm.LongHoldNote", Library, () => New<LongHoldNote>(o => o.SetReadDefaults()))
        .Member("clipName", Nrbf.String, o => o.clipName, (o, v) => o.clipName = v ?? "")
        .Member("playingType", Playing, o => o.playingType, (o, v) => o.playingType = v)
        .Member("repeatRate", Nrbf.Single, o => o.repeatRate, (o, v) => o.repeatRate = v)
        .Member("timing", Nrbf.Single, o => o.timing, (o, v) => o.timing = v)
        .Member("children", Nrbf.ListOf(HoldPoint), o => o.children, (o, v) => o.children = v);

    public static readonly NrbfClass<PlayablePointTapNode> TapNode = NodeMembers(new NrbfClass<PlayablePointTapNode>("Tavrin.Rhythm.GameEditor.PlayablePointTapNode", Library, () => New<PlayablePointTapNode>(o => o.SetReadDefaults()))
        .Member("note", TapNote, o => o.note, (o, v) => o.note = v)
        .Member("interruption", Interrupt, o => o.interruption, (o, v) => o.interruption = v));

    public static readonly NrbfClass<PlayableSwipeNode> SwipeNode = NodeMembers(new NrbfClass<PlayableSwipeNode>("Tavrin.Rhythm.PlayableSwipeNode", Library, () => New<PlayableSwipeNode>(o => o.SetReadDefaults()))
        .Member("note", SwipeNoteMap, o => o.note, (o, v) => o.note = v)
        .Member("interruption", Interrupt, o => o.interruption, (o, v) => o.interruption = v));

    public static readonly NrbfClass<PlayableLongHoldNode> HoldNode = NodeMembers(new NrbfClass<PlayableLongHoldNode>("Tavrin.Rhythm.PlayableLongHoldNode", Library, () => New<PlayableLongHoldNode>(o => o.SetReadDefaults()))
        .Member("note", HoldNote, o => o.note, (o, v) => o.note = v));

    public static readonly NrbfChoice<PlayableTrackNode> Node = new NrbfChoice<PlayableTrackNode>("Tavrin.Rhythm.PlayableTrackNode", Library)
        .Or(TapNode).Or(SwipeNode).Or(HoldNode);

    private static readonly NrbfList<PlayableTrackNode> Nodes = Nrbf.ListOf(Node);

    public static readonly NrbfClass<MusicTrack> Music = TrackMembers(new NrbfClass<MusicTrack>("Tavrin.Rhythm.MusicTrack", Library, () => New<MusicTrack>(o => o.SetTrackReadDefaults()))
        .Member("musicAudioName", Nrbf.String, o => o.musicAudioName, (o, v) => o.musicAudioName = v ?? ""));

    public static readonly NrbfClass<EventTrack> Events = TrackMembers(new NrbfClass<EventTrack>("Tavrin.Rhythm.EventTrack", Library, () => New<EventTrack>(o => o.SetTrackReadDefaults()))
        .Member("musicAudioName", Nrbf.String, o => o.musicAudioName, (o, v) => o.musicAudioName = v ?? ""));

    public static readonly NrbfClass<BackgroundTrack> Background = TrackMembers(new NrbfClass<BackgroundTrack>("Tavrin.Rhythm.BackgroundTrack", Library, () => New<BackgroundTrack>(o => o.SetTrackReadDefaults()))
        .Member("name", Nrbf.String, o => o.name, (o, v) => o.name = v ?? "")
        .Member("trackColor", Color, o => o.trackColor, (o, v) => o.trackColor = v)
        .Member("trackNodes", Nodes, o => o.trackNodes, (o, v) => o.trackNodes = v));

    public static readonly NrbfClass<PlayableTrack> Lane = TrackMembers(new NrbfClass<PlayableTrack>("Tavrin.Rhythm.PlayableTrack", Library, () => New<PlayableTrack>(o => { o.SetTrackReadDefaults(); o.SetReadDefaults(); }))
        .Member("trackNodes", Nodes, o => o.trackNodes, (o, v) => o.trackNodes = v)
        .Member("keyBinding", Key, o => o.keyBinding, (o, v) => o.keyBinding = v)
        .Member("keyBindingClip", Nrbf.String, o => o.keyBindingClip, (o, v) => o.keyBindingClip = v ?? "")
        .Member("recording", Nrbf.Boolean, o => o.recording, (o, v) => o.recording = v)
        .Member("recordingNodes", Nodes, o => o.recordingNodes, (o, v) => o.recordingNodes = v)
        .Member("longHoldRecordType", RecordType, o => o.longHoldRecordType, (o, v) => o.longHoldRecordType = v)
        .Member("keyBindingRepeat", Key, o => o.keyBindingRepeat, (o, v) => o.keyBindingRepeat = v)
        .Member("keyBindingClipRepeat", Nrbf.String, o => o.keyBindingClipRepeat, (o, v) => o.keyBindingClipRepeat = v ?? "")
        .Member("keyBindingClipRepeatRate", Nrbf.Single, o => o.keyBindingClipRepeatRate, (o, v) => o.keyBindingClipRepeatRate = v)
        .Member("autoSnap", Nrbf.Boolean, o => o.autoSnap, (o, v) => o.autoSnap = v)
        .Member("showNodeFromBackground", Nrbf.Boolean, o => o.showNodeFromBackground, (o, v) => o.showNodeFromBackground = v)
        .Member("playSoundFromBackground", Nrbf.Boolean, o => o.playSoundFromBackground, (o, v) => o.playSoundFromBackground = v)
        .Member("index", Nrbf.Int32, o => o.index, (o, v) => o.index = v));

    public static readonly NrbfClass<Project> ProjectMap = new NrbfClass<Project>("Tavrin.Rhythm.GameEditor.Project", Library, () => New<Project>(o => o.SetReadDefaults()))
        .Member("name", Nrbf.String, o => o.name, (o, v) => o.name = v ?? "")
        .Member("projectPath", Nrbf.String, o => o.projectPath, (o, v) => o.projectPath = v ?? "")
        .Member("author", Nrbf.String, o => o.author, (o, v) => o.author = v ?? "")
        .Member("inTime", Nrbf.Single, o => o.inTime, (o, v) => o.inTime = v)
        .Member("outTime", Nrbf.Single, o => o.outTime, (o, v) => o.outTime = v)
        .Member("bpm", Nrbf.Single, o => o.bpm, (o, v) => o.bpm = v)
        .Member("beatMultiplier", Nrbf.Int32, o => o.beatMultiplier, (o, v) => o.beatMultiplier = v)
        .Member("difficulty", Nrbf.Int32, o => o.difficulty, (o, v) => o.difficulty = v)
        .Member("previewName", Nrbf.String, o => o.previewName, (o, v) => o.previewName = v ?? "")
        .Member("divisions", Nrbf.Int32, o => o.divisions, (o, v) => o.divisions = v)
        .Member("quantize", Nrbf.Int32, o => o.quantize, (o, v) => o.quantize = v)
        .Member("audioNames", Nrbf.ArrayOf(Nrbf.String), o => o.audioNames, (o, v) => o.audioNames = v ?? [])
        .Member("measureUnit", MeasureUnit, o => o.measureUnit, (o, v) => o.measureUnit = v)
        .Member("showBeatLines", Nrbf.Boolean, o => o.showBeatLines, (o, v) => o.showBeatLines = v)
        .Member("snapped", Nrbf.Boolean, o => o.snapped, (o, v) => o.snapped = v)
        .Member("toggleBackgroundTracks", Nrbf.Boolean, o => o.toggleBackgroundTracks, (o, v) => o.toggleBackgroundTracks = v)
        .Member("generatedVersion", Nrbf.String, o => o.generatedVersion, (o, v) => o.generatedVersion = v ?? "")
        .Member("editedVersion", Nrbf.String, o => o.editedVersion, (o, v) => o.editedVersion = v ?? "")
        .Member("masterVolume", Nrbf.Single, o => o.masterVolume, (o, v) => o.masterVolume = v)
        .Member("consoleLogSystem", Nrbf.Boolean, o => o.consoleLogSystem, (o, v) => o.consoleLogSystem = v)
        .Member("consoleLogErrors", Nrbf.Boolean, o => o.consoleLogErrors, (o, v) => o.consoleLogErrors = v)
        .Member("consoleFullLogs", Nrbf.Boolean, o => o.consoleFullLogs, (o, v) => o.consoleFullLogs = v)
        .Member("pointerPosition", Nrbf.Double, o => o.pointerPosition, (o, v) => o.pointerPosition = v)
        .Member("viewPosition", Nrbf.Double, o => o.viewPosition, (o, v) => o.viewPosition = v)
        .Member("verticalViewPosition", Nrbf.Int32, o => o.verticalViewPosition, (o, v) => o.verticalViewPosition = v)
        .Member("scale", Nrbf.Single, o => o.scale, (o, v) => o.scale = v)
        .Member("testConfig", TestConfig, o => o.testConfig, (o, v) => o.testConfig = v)
        .Member("musicTrack", Music, o => o.musicTrack, (o, v) => o.musicTrack = v)
        .Member("backgroundTracks", Nrbf.ListOf(Background), o => o.backgroundTracks, (o, v) => o.backgroundTracks = v)
        .Member("eventTrack", Events, o => o.eventTrack, (o, v) => o.eventTrack = v)
        .Member("playableTracks", Nrbf.ListOf(Lane), o => o.playableTracks, (o, v) => o.playableTracks = v);

    public static byte[] Encode(Project project) => Nrbf.Encode(ProjectMap, project);

    /// <summary>The chart's graph; a stream that breaks the format or the caps throws <see cref="NrbfFormatException"/>.</summary>
    public static Project Decode(byte[] bytes) => Nrbf.Decode(ProjectMap, bytes, Limits);
}
