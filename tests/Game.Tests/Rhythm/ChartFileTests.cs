/*
 * Checks that charts written by the game are readable by independent code and the other way round.
 * Sample builds one chart that most tests start from; it is read by NrbfDecoder, by
 * BinaryFormatter with the ChartPeer classes, and by the game's own loader. Copy moves charts
 * between the game's classes and the peer's, after which both are compared as text. The remaining
 * tests cover a chart with fewer members and the reasons for which ChartValidation refuses one.
 */
#pragma warning disable SYSLIB0011
using System.Collections;
using System.Formats.Nrbf;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization.Formatters.Binary;
using Engine.Serialization;
using Tavrin.Rhythm;
using Tavrin.Rhythm.GameEditor;

namespace Game.Tests.Rhythm;

/// <summary>The chart file against the platform's decoder and the format's reference encoder, older charts, and the checks before play.</summary>
public sealed class ChartFileTests
{
    /// <summary>
    /// Lane 1 gets the swipe and then the hold, and later tests pick them by position, so
    /// reordering these lines breaks them.
    /// </summary>
    public const string Source = """
        bpm 120
        lanes 4
        difficulty 2
        windows 8 4 2
        music song
        clip hit-soft
        4 tap 0
        5 swipe 1 left
        5.5 swipe 2 right
        6 hold 1 3@8/2 2@9
        clip -
        10 tap 3
        """;

    /// <summary>
    /// Adds a background track with a coloured note routed to lane 2 and a key binding, so that
    /// abstract node lists, structs and the engine's enum are in the file too.
    /// </summary>
    public static Project Sample()
    {
        var project = ChartText.Parse(Source, "Sample");
        var background = new BackgroundTrack("bells", SerializableColor.FromColor32(BackgroundTrack.AssignableColors[3]));
        var routed = new PlayablePointTapNode { trackIndex = 2, colorTag = new SerializableColor(0.25f, 0.5f, 0.75f, 1f) };
        routed.note.timing = 7f;
        background.trackNodes.Add(routed);
        project.backgroundTracks.Add(background);
        project.playableTracks[0].keyBinding = Engine.KeyCode.A;
        return project;
    }

    /// <summary>
    /// The binder makes the formatter write and resolve the peer classes under the chart's names.
    /// </summary>
    private static BinaryFormatter Formatter() => new() { Binder = new ChartPeer.ChartBinder() };

    /// <summary>
    /// The decoder yields plain records without creating any chart class, so names and values are
    /// checked as they stand in the bytes.
    /// </summary>
    [Fact]
    public void OurChartReadsThroughThePlatformDecoderAloneWithTheChartsNames()
    {
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(Sample().Serialize()));
        Assert.Equal("Tavrin.Rhythm.GameEditor.Project", root.TypeName.FullName);
        Assert.Equal(ChartPeer.ChartBinder.GameLibrary, root.TypeName.AssemblyName!.FullName);
        Assert.Equal(120f, root.GetSingle("bpm"));
        var lanes = root.GetClassRecord("playableTracks")!;
        Assert.StartsWith("System.Collections.Generic.List`1[[Tavrin.Rhythm.PlayableTrack, " + ChartPeer.ChartBinder.GameLibrary, lanes.TypeName.FullName);
        // A List is stored as its backing array and its _size. The array may be longer than the
        // list, with nulls at the end, which OfType drops when the nodes are read below.
        Assert.Equal(4, lanes.GetInt32("_size"));
        var lane1 = (ClassRecord)((SZArrayRecord<SerializationRecord>)lanes.GetArrayRecord("_items")!).GetArray()[1]!;
        var nodes = ((SZArrayRecord<SerializationRecord>)lane1.GetClassRecord("trackNodes")!.GetArrayRecord("_items")!).GetArray()
            .OfType<ClassRecord>().Select(n => n.TypeName.FullName);
        Assert.Equal(["Tavrin.Rhythm.PlayableSwipeNode", "Tavrin.Rhythm.PlayableLongHoldNode"], nodes);
        var lane0 = (ClassRecord)((SZArrayRecord<SerializationRecord>)lanes.GetArrayRecord("_items")!).GetArray()[0]!;
        var key = lane0.GetClassRecord("keyBinding")!;
        // An enum is stored as a record with the single member value__, here 97 for the key A, and
        // names the engine's library instead of the game's.
        Assert.Equal(("Engine.KeyCode", ChartPeer.ChartBinder.EngineLibrary, 97), (key.TypeName.FullName, key.TypeName.AssemblyName!.FullName, key.GetInt32("value__")));
    }

    [Fact]
    public void OurChartDeserializesInTheReferencePeer()
    {
        var project = Sample();
        using var ms = new MemoryStream(project.Serialize());
        var peer = Assert.IsType<ChartPeer.Project>(Formatter().Deserialize(ms));
        var back = (Project)Copy(peer, typeof(Project))!;
        Assert.Equal(ChartText.Write(project), ChartText.Write(back));
        // Colour and key are compared directly besides the text; 0.5 is the green part set in
        // Sample.
        Assert.Equal(0.5f, ((ChartPeer.PlayablePointTapNode)peer.backgroundTracks[0].trackNodes[0]).colorTag.g);
        Assert.Equal(ChartPeer.KeyCode.A, peer.playableTracks[0].keyBinding);
    }

    /// <summary>
    /// The opposite direction: the reference encoder writes the bytes and the game's loader reads
    /// them, and the result must also pass the checks before play.
    /// </summary>
    [Fact]
    public void TheReferencePeersChartDecodesThroughOurReader()
    {
        var project = Sample();
        var peer = (ChartPeer.Project)Copy(project, typeof(ChartPeer.Project))!;
        using var ms = new MemoryStream();
        Formatter().Serialize(ms, peer);
        var back = Project.LoadProject(ms.ToArray());
        Assert.Equal(ChartText.Write(project), ChartText.Write(back));
        Assert.Equal(project.backgroundTracks[0].trackNodes[0].colorTag, back.backgroundTracks[0].trackNodes[0].colorTag);
        Assert.Equal(Engine.KeyCode.A, back.playableTracks[0].keyBinding);
        Assert.Null(ChartValidation.Check(back));
    }

    [Fact]
    public void AnOlderChartReadsWithTheDefaultsOfWhatItLacks()
    {
        // This description writes only three members, so the other ones are absent from the bytes
        // and the loader has to supply their defaults.
        var old = new NrbfClass<Project>("Tavrin.Rhythm.GameEditor.Project", ChartFormat.Library)
            .Member("bpm", Nrbf.Single, o => o.bpm, (o, v) => o.bpm = v)
            .Member("musicTrack", ChartFormat.Music, o => o.musicTrack, (o, v) => o.musicTrack = v)
            .Member("playableTracks", Nrbf.ListOf(ChartFormat.Lane), o => o.playableTracks, (o, v) => o.playableTracks = v);
        var project = Project.LoadProject(Nrbf.Encode(old, Sample()));

        Assert.Equal(1, project.difficulty);
        Assert.Empty(project.backgroundTracks);
        var c = project.testConfig;
        Assert.Equal((4f, 1, 8, 4, 2), (c.sheetLength, c.speedMultiplier, c.perfectCheckTiming, c.normalCheckTiming, c.hitCheckTiming));
        Assert.Equal((1f, 1f, 4, 16, "0.7 Editor or before"), (project.masterVolume, project.scale, project.divisions, project.quantize, project.editedVersion));
        Assert.Equal(4, project.playableTracks.Count);
        Assert.Null(ChartValidation.Check(project));
    }

    /// <summary>
    /// The first value selects a case in the test's switch, the second must occur in the error.
    /// Lane numbers count from 0: the track at position 2 with index 3 gives "lane 2 is numbered
    /// 3".
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "bpm 0", "bpm 0 is not above 0" },
        { "bpm -90", "bpm -90 is not above 0" },
        { "windows 8 0 2", "judging divisors 8/0/2 must be above 0" },
        { "speed 0", "speed multiplier 0 is below 1" },
        { "lanes 5", "5 lanes, at most 4 can be played" },
        { "hold-lane 7", "path point 0 is on lane 7, outside the 4 lanes" },
        { "hold-back", "path point 1 at 0.5 s comes before the point ahead of it" },
        { "numbered", "lane 2 is numbered 3" },
    };

    [Theory, MemberData(nameof(Broken))]
    public void AChartThatCannotBePlayedIsRefusedWithItsReason(string fault, string reason)
    {
        var project = Sample();
        var hold = (PlayableLongHoldNode)project.playableTracks[1].trackNodes[1];
        switch (fault)
        {
            case "bpm 0": project.bpm = 0f; break;
            case "bpm -90": project.bpm = -90f; break;
            case "windows 8 0 2": project.testConfig.normalCheckTiming = 0; break;
            case "speed 0": project.testConfig.speedMultiplier = 0; break;
            case "lanes 5": project.playableTracks.Add(new PlayableTrack(4)); break;
            case "hold-lane 7": hold.note.children[0].onTrack = 7; break;
            case "hold-back": hold.note.children[1].timingOffset = 0.5f; break;
            case "numbered": project.playableTracks[2].index = 3; break;
        }
        // The fault passes through the file before it is checked. A fault name without a case
        // would leave the chart valid and fail here.
        Assert.Null(ChartValidation.Load(project.Serialize(), out var error));
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// A hold with no path points is still playable, whereas unreadable bytes give null and a
    /// reason rather than an exception.
    /// </summary>
    [Fact]
    public void AHoldWithoutPathPointsHasLengthZeroAndBytesThatAreNoChartAreRefused()
    {
        var empty = new PlayableLongHoldNode();
        empty.note.timing = 3f;
        Assert.Equal(0f, empty.GetTotalLength());
        var project = Sample();
        project.playableTracks[0].trackNodes.Add(empty);
        Assert.NotNull(ChartValidation.Load(project.Serialize(), out _));

        Assert.Null(ChartValidation.Load("not a chart"u8.ToArray(), out var error));
        Assert.StartsWith("the chart cannot be read", error);
    }

    // ---- a field-by-field copy between our classes and the peer's ----

    private static readonly Dictionary<string, Type> ours = typeof(Project).Assembly.GetTypes()
        .Where(t => t.Namespace is "Tavrin.Rhythm" or "Tavrin.Rhythm.GameEditor" && !t.IsAbstract).GroupBy(t => t.Name).ToDictionary(g => g.Key, g => g.First());
    /// <summary>
    /// Simple names must be unique among the peers, as ToDictionary throws on a duplicate; for the
    /// game's types the first of each name is taken.
    /// </summary>
    private static readonly Dictionary<string, Type> peers = typeof(ChartPeer.Project).Assembly.GetTypes()
        .Where(t => t.Namespace == typeof(ChartPeer.Project).Namespace && !t.IsAbstract).ToDictionary(t => t.Name);

    /// <summary>
    /// Copies recursively by field name into the target type, giving lists and arrays fresh
    /// instances. Null stays null, and enums cross over by their number.
    /// </summary>
    private static object? Copy(object? source, Type target)
    {
        if (source is null) return null;
        if (target.IsEnum) return Enum.ToObject(target, Convert.ToInt32(source));
        if (target.IsPrimitive || target == typeof(string)) return source;
        if (target == typeof(string[])) return ((string[])source).ToArray();
        if (target.IsGenericType && target.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(target)!;
            foreach (var item in (IList)source) list.Add(Copy(item, target.GetGenericArguments()[0]));
            return list;
        }
        // A field declared with an abstract type takes the concrete class that has the source
        // object's simple name on the target side.
        if (target.IsAbstract) target = (target.Namespace!.StartsWith("Tavrin") ? ours : peers)[source.GetType().Name];
        // No constructor runs, so fields without a partner stay zero or null instead of getting a
        // default. The result is boxed, which lets SetValue fill structs as well.
        var result = RuntimeHelpers.GetUninitializedObject(target);
        foreach (var f in target.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (f.IsNotSerialized || source.GetType().GetField(f.Name, BindingFlags.Instance | BindingFlags.Public) is not { } sf) continue;
            f.SetValue(result, Copy(sf.GetValue(source), f.FieldType));
        }
        return result;
    }
}
