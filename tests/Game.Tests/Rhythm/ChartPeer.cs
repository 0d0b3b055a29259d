/*
 * Mirrors the chart's classes so that the platform's BinaryFormatter can write and read charts
 * independently of the game's own encoder. The classes hold only data; the formatter and the
 * field-by-field Copy in ChartFileTests fill them by reflection, hence the disabled warnings about
 * unassigned fields. ChartBinder translates between these classes and the type and library names
 * stored in a chart. Field names, field types and enum numbers have to agree with the chart's,
 * since both the formatter and Copy rely on them.
 */
#pragma warning disable CS0649, CS8618
using System.Runtime.Serialization;

namespace Game.Tests.Rhythm.ChartPeer;

// Classes for the reference encoder with the chart's members; the binder gives them the chart's names.

[Serializable] public enum KeyCode { None = 0, A = 97 }
/// <summary>
/// Enums are stored and copied as numbers, so the order of the members here is part of the format;
/// inserting one in the middle would shift the rest.
/// </summary>
[Serializable] public enum MeasureUnit { TimeSecond, Bar34, Bar44 }
[Serializable] public enum LongHoldRecordType { OneShotLong, Repeat }
[Serializable] public enum InterruptOption { Undefined, NoInterrupt, InterruptByTheNextNode }
[Serializable] public enum Playing { PlayOnce, Repeat }
[Serializable] public enum Direction { Undefined, Negative, Positive }

/// <summary>
/// A struct, like its counterpart in the chart, so that its values are stored as a value type and
/// it can never be null.
/// </summary>
[Serializable] public struct SerializableColor { public float r, g, b, a; }

[Serializable] public class TestConfiguration
{
    public float inputTimeOffset; public float sheetLength; public int speedMultiplier; public int perfectCheckTiming; public int normalCheckTiming;
    public int hitCheckTiming; public int basicScorePointTap; public int basicScoreSwipe; public int basicScoreLongHold;
    public bool playAtCurrentPointerPosition; public bool autoPlay;
}

/// <summary>
/// Abstract, so only the derived tracks are instantiated; volume and muted are stored with each of
/// them.
/// </summary>
[Serializable] public abstract class Track { public float volume; public bool muted; }
[Serializable] public class MusicTrack : Track { public string musicAudioName; }
[Serializable] public class EventTrack : Track { public string musicAudioName; }
[Serializable] public class BackgroundTrack : Track { public string name; public SerializableColor trackColor; public List<PlayableTrackNode> trackNodes; }
/// <summary>
/// Both node lists are declared with the abstract node class, so the concrete class of each entry
/// has to come from the stored type name.
/// </summary>
[Serializable] public class PlayableTrack : Track
{
    public List<PlayableTrackNode> trackNodes; public KeyCode keyBinding; public string keyBindingClip; public bool recording;
    public List<PlayableTrackNode> recordingNodes; public LongHoldRecordType longHoldRecordType; public KeyCode keyBindingRepeat;
    public string keyBindingClipRepeat; public float keyBindingClipRepeatRate; public bool autoSnap; public bool showNodeFromBackground;
    public bool playSoundFromBackground; public int index;
}

/// <summary>
/// Holds what the tap, swipe and hold nodes share. Copy finds the matching concrete class by its
/// simple name, so those names must be the same on both sides.
/// </summary>
[Serializable] public abstract class PlayableTrackNode { public float scoreMultiplier; public float volume; public SerializableColor colorTag; public int trackIndex; public string fromBackground; }
[Serializable] public class PlayablePointTapNode : PlayableTrackNode { public PointTapNote note; public InterruptOption interruption; }
[Serializable] public class PlayableSwipeNode : PlayableTrackNode { public SwipeNote note; public InterruptOption interruption; }
[Serializable] public class PlayableLongHoldNode : PlayableTrackNode { public LongHoldNote note; }
[Serializable] public class PointTapNote { public string clipName; public float timing; }
[Serializable] public class SwipeNote { public string clipName; public float timing; public Direction direction; }
[Serializable] public class LongHoldNote { public string clipName; public Playing playingType; public float repeatRate; public float timing; public List<LongHoldData> children; }
/// <summary>
/// One path point of a hold; LongHoldNote keeps them in order in its children list.
/// </summary>
[Serializable] public class LongHoldData { public string subClip; public int onTrack; public float timingOffset; public int numberOfPointFromLast; public float volume; public SerializableColor colorTag; }

/// <summary>
/// The root object of a chart, from which tracks, nodes and configuration are reached.
/// </summary>
[Serializable] public class Project
{
    public string name; public string projectPath; public string author; public float inTime; public float outTime; public float bpm; public int beatMultiplier;
    public int difficulty; public string previewName; public int divisions; public int quantize; public string[] audioNames; public MeasureUnit measureUnit;
    public bool showBeatLines; public bool snapped; public bool toggleBackgroundTracks; public string generatedVersion; public string editedVersion;
    public float masterVolume; public bool consoleLogSystem; public bool consoleLogErrors; public bool consoleFullLogs; public double pointerPosition;
    public double viewPosition; public int verticalViewPosition; public float scale; public TestConfiguration testConfig; public MusicTrack musicTrack;
    public List<BackgroundTrack> backgroundTracks; public EventTrack eventTrack; public List<PlayableTrack> playableTracks;
}

/// <summary>Maps the peer classes to the chart's class and library names, both ways.</summary>
public sealed class ChartBinder : SerializationBinder
{
    /// <summary>
    /// Both library names are taken from the loaded assemblies, so they follow the version of the
    /// build under test.
    /// </summary>
    public static readonly string GameLibrary = typeof(Tavrin.Rhythm.GameEditor.Project).Assembly.GetName().FullName;
    public static readonly string EngineLibrary = typeof(Engine.KeyCode).Assembly.GetName().FullName;

    /// <summary>
    /// Types nested in another class are written with a plus sign, as in SwipeNote+Direction.
    /// KeyCode is left out because it belongs to the engine's library, and is handled separately in
    /// both directions.
    /// </summary>
    private static readonly Dictionary<Type, string> names = new()
    {
        [typeof(Project)] = "Tavrin.Rhythm.GameEditor.Project", [typeof(TestConfiguration)] = "Tavrin.Rhythm.GameEditor.TestConfiguration",
        [typeof(SerializableColor)] = "Tavrin.Rhythm.GameEditor.SerializableColor", [typeof(MeasureUnit)] = "Tavrin.Rhythm.GameEditor.Project+MeasureUnit",
        [typeof(Track)] = "Tavrin.Rhythm.Track", [typeof(MusicTrack)] = "Tavrin.Rhythm.MusicTrack", [typeof(EventTrack)] = "Tavrin.Rhythm.EventTrack",
        [typeof(BackgroundTrack)] = "Tavrin.Rhythm.BackgroundTrack", [typeof(PlayableTrack)] = "Tavrin.Rhythm.PlayableTrack",
        [typeof(LongHoldRecordType)] = "Tavrin.Rhythm.PlayableTrack+LongHoldRecordType",
        [typeof(PlayableTrackNode)] = "Tavrin.Rhythm.PlayableTrackNode", [typeof(InterruptOption)] = "Tavrin.Rhythm.PlayableTrackNode+InterruptOption",
        [typeof(PlayablePointTapNode)] = "Tavrin.Rhythm.GameEditor.PlayablePointTapNode", [typeof(PlayableSwipeNode)] = "Tavrin.Rhythm.PlayableSwipeNode",
        [typeof(PlayableLongHoldNode)] = "Tavrin.Rhythm.PlayableLongHoldNode", [typeof(PointTapNote)] = "Tavrin.Rhythm.PointTapNote",
        [typeof(SwipeNote)] = "Tavrin.Rhythm.SwipeNote", [typeof(Direction)] = "Tavrin.Rhythm.SwipeNote+Direction",
        [typeof(LongHoldNote)] = "Tavrin.Rhythm.LongHoldNote", [typeof(Playing)] = "Tavrin.Rhythm.LongHoldNote+Playing",
        [typeof(LongHoldData)] = "Tavrin.Rhythm.LongHoldNote+LongHoldData",
    };

    /// <summary>
    /// Static fields are initialized in textual order, so this one must stay below names and
    /// GameLibrary, which BuildTypes reads.
    /// </summary>
    private static readonly Dictionary<string, Type> types = BuildTypes();

    /// <summary>
    /// Builds the reverse lookup. Every entry of names gives three keys, for the type itself, its
    /// array and its List, because a stored list refers to all of these; PlayableTrack, for
    /// example, is also found as PlayableTrack[].
    /// </summary>
    private static Dictionary<string, Type> BuildTypes()
    {
        var d = new Dictionary<string, Type> { ["Engine.KeyCode"] = typeof(KeyCode) };
        foreach (var (t, n) in names)
        {
            d[n] = t;
            d[n + "[]"] = t.MakeArrayType();
            d[ListName(n)] = typeof(List<>).MakeGenericType(t);
        }
        return d;
    }

    /// <summary>
    /// The element is given with its library inside the double brackets, and the same method serves
    /// writing and reading, so the two forms cannot drift apart.
    /// </summary>
    private static string ListName(string element) => "System.Collections.Generic.List`1[[" + element + ", " + GameLibrary + "]]";

    /// <summary>
    /// Looks for an exact match first, then for an array of a known element, then for a List of
    /// one.
    /// </summary>
    public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        // Names left null tell the formatter to use its own. This applies to types outside the
        // chart, and for lists to the library alone: only their type name is replaced, since List
        // itself belongs to the platform.
        assemblyName = null;
        typeName = null;
        if (serializedType == typeof(KeyCode)) { assemblyName = EngineLibrary; typeName = "Engine.KeyCode"; }
        else if (names.TryGetValue(serializedType, out var n)) { assemblyName = GameLibrary; typeName = n; }
        else if (serializedType.IsArray && names.TryGetValue(serializedType.GetElementType()!, out n)) { assemblyName = GameLibrary; typeName = n + "[]"; }
        else if (serializedType.IsGenericType && serializedType.GetGenericTypeDefinition() == typeof(List<>)
                 && names.TryGetValue(serializedType.GetGenericArguments()[0], out n)) typeName = ListName(n);
    }

    /// <summary>
    /// The library name is not compared; the type name alone decides. Returning null hands the type
    /// back to the formatter's own lookup, which platform types such as string arrays need.
    /// </summary>
    public override Type? BindToType(string assemblyName, string typeName) =>
        types.TryGetValue(typeName, out var t) ? t : null;
}
