/*
 * Defines the tracks a chart is built from and sizes each lane's hit-sound pools. Background notes
 * reach a lane by number: PlayableTrack merges in those whose trackIndex equals its own index
 * whenever it lists its full set of notes. ReadyAudio walks such a list, counts for each use of a
 * clip how many other uses overlap it, and grows that clip's pool on the RGPlayer to the largest
 * count. The player's project and imported audio must be in place before that call.
 */
using Engine;
using Engine.Audio;
using Tavrin.Rhythm.GameEditor;

namespace Tavrin.Rhythm;

/// <summary>Base of every track of a chart.</summary>
[Serializable]
public abstract class Track
{
    public float volume;
    public bool muted;

    /// <summary>
    /// PlayableTrack.SetReadDefaults does not touch volume or muted, so a lane being read needs
    /// this call as well as its own.
    /// </summary>
    internal void SetTrackReadDefaults()
    {
        muted = false;
        volume = 1f;
    }
}

/// <summary>The song's music: the clip of the song archive named <see cref="musicAudioName"/>.</summary>
[Serializable]
public class MusicTrack : Track
{
    /// <summary>What a song without its clip counts as, in milliseconds.</summary>
    public const float MissingClipLength = 30000f;

    public string musicAudioName = "";
    [NonSerialized] public AudioSource? audioSource;
    [NonSerialized] public ImportedAudio? referenceImportedAudio;

    public MusicTrack() => volume = 1f;

    public bool IsEmpty() => string.IsNullOrEmpty(musicAudioName);

    /// <summary>The music clip's length in milliseconds, or 30000 when the song has no such clip.</summary>
    public float GetLength(RGPlayer rgPlayer)
    {
        // An empty name, a name with no import and an import with a null clip all end here, so
        // callers get a positive length even without music.
        if (IsEmpty() || rgPlayer.FindImportedAudio(musicAudioName)?.clip is not { } clip) return MissingClipLength;
        // Clip length is in seconds: a 2.5 s clip gives 2500.
        return clip.Length * 1000f;
    }

    public float GetFinalVolume(Project project) => project.masterVolume * volume;
}

/// <summary>The editor's event track; not used in play.</summary>
[Serializable]
public class EventTrack : Track
{
    public string musicAudioName = "";
    [NonSerialized] public AudioSource? audioSource;

    public EventTrack() => volume = 1f;
}

/// <summary>The editor's audio track; never stored in a chart.</summary>
[Serializable]
public class AudioTrack : Track
{
    public List<AudioTrackNode> trackNodes = [];

    public AudioTrack() => volume = 1f;
}

/// <summary>Notes without a lane of their own: each goes to the lane whose index is its <c>trackIndex</c>.</summary>
[Serializable]
public class BackgroundTrack : Track
{
    public static readonly Color32[] AssignableColors =
    [
        new(0x51, 0xE8, 0x79, 0xFF), new(0x57, 0xCF, 0xC3, 0xFF), new(0x57, 0x8B, 0xCF, 0xFF), new(0x88, 0x40, 0xC7, 0xFF),
        new(0xB4, 0x3A, 0xC2, 0xFF), new(0xBF, 0x41, 0x91, 0xFF), new(0xBA, 0x30, 0x51, 0xFF), new(0xCF, 0x7A, 0x36, 0xFF),
        new(0xEA, 0xED, 0x40, 0xFF), new(0x63, 0xA6, 0x90, 0xFF), new(0x3E, 0x64, 0x85, 0xFF),
    ];

    public string name = "";
    public SerializableColor trackColor;
    public List<PlayableTrackNode> trackNodes = [];

    public BackgroundTrack(string name, SerializableColor trackColor)
    {
        this.name = name;
        this.trackColor = trackColor;
        volume = 1f;
    }

    public List<PlayableTrackNode> GetTrackNodes() => trackNodes;
}

/// <summary>One lane: its notes in chart order (not necessarily by time) and the editor's recording state.</summary>
[Serializable]
public class PlayableTrack : Track
{
    public enum LongHoldRecordType { OneShotLong = 0, Repeat = 1 }

    public List<PlayableTrackNode> trackNodes = [];
    public KeyCode keyBinding;
    public string keyBindingClip = "";
    public bool recording;
    public List<PlayableTrackNode> recordingNodes = [];
    public LongHoldRecordType longHoldRecordType;
    public KeyCode keyBindingRepeat;
    public string keyBindingClipRepeat = "";
    public float keyBindingClipRepeatRate;
    public bool autoSnap;
    public bool showNodeFromBackground;
    public bool playSoundFromBackground;
    /// <summary>
    /// Matched against trackIndex and built into GroupName, so changing it changes both which
    /// background notes the lane receives and which pools it uses.
    /// </summary>
    public int index;

    public PlayableTrack(int index)
    {
        this.index = index;
        volume = 1f;
        keyBindingClipRepeatRate = 1f;
        showNodeFromBackground = true;
        playSoundFromBackground = true;
    }

    internal void SetReadDefaults()
    {
        recordingNodes = [];
        keyBindingClipRepeatRate = 1f;
        showNodeFromBackground = true;
        playSoundFromBackground = true;
    }

    /// <summary>
    /// The invariant culture keeps the key identical under every locale, since pools are looked up
    /// by this text.
    /// </summary>
    public string GroupName => "PlayableTrack-" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The lane's own notes, then the background notes routed to it, each list in order.</summary>
    public List<PlayableTrackNode> GetTrackNodes(Project project)
    {
        // A fresh list, so adding background notes leaves trackNodes unchanged; the nodes
        // themselves are shared, not copied.
        var nodes = new List<PlayableTrackNode>(trackNodes);
        foreach (var background in project.backgroundTracks)
            foreach (var node in background.trackNodes)
                if (node.trackIndex == index) nodes.Add(node);
        return nodes;
    }

    /// <summary>
    /// Returns the live list, not a copy: adding or removing here edits the lane itself, or its
    /// recording while one is running.
    /// </summary>
    public List<PlayableTrackNode> GetModifiyingNodeSet() => recording ? recordingNodes : trackNodes;

    public List<PlayableTrackNode> GetDisplayingNodesSet(Project project)
    {
        var full = GetTrackNodes(project);
        // While recording, the recorded notes are the solid ones and the merged notes the
        // transparent ones; otherwise the roles swap. The flag is written to the shared node
        // objects, so this call has an effect beyond the list it returns.
        var (shown, other) = recording ? (recordingNodes, full) : (full, recordingNodes);
        foreach (var node in shown) node.transparent = false;
        // This return skips the second list altogether. While recording it hands back
        // recordingNodes itself, so a caller that changes the result changes the recording.
        if (!showNodeFromBackground) return shown;
        foreach (var node in other) node.transparent = true;
        var union = new List<PlayableTrackNode>(shown.Count + other.Count);
        // A node present in both lists is kept once, at its first position. Comparing by reference
        // keeps two separate notes apart even if their contents match.
        var seen = new HashSet<PlayableTrackNode>(ReferenceEqualityComparer.Instance);
        foreach (var node in shown) if (seen.Add(node)) union.Add(node);
        foreach (var node in other) if (seen.Add(node)) union.Add(node);
        return union;
    }

    /// <summary>
    /// Sizes this lane's hit-sound pools: one pool per clip, with as many sources as uses of that clip
    /// whose spans, each started a second early, overlap one use.
    /// </summary>
    public void ReadyAudio(RGPlayer rgPlayer)
    {
        // With background sound off, only the list being edited is counted, so notes from
        // background tracks get no sources here. The other branch also resets the transparent
        // flags.
        var nodes = playSoundFromBackground ? GetDisplayingNodesSet(rgPlayer.project) : GetModifiyingNodeSet();
        var group = GroupName;
        foreach (var node in nodes)
        {
            if (node is PlayableLongHoldNode hold)
            {
                foreach (var point in hold.note.children)
                {
                    if (string.IsNullOrEmpty(point.subClip)) continue;
                    if (rgPlayer.FindImportedAudio(point.subClip) is not { } audio) { LogMissing(point.subClip); continue; }
                    var span = Early(hold.GetSubNodeClipTimeRange(audio, point));
                    // No node is excluded, only this point, so the hold's own clip still counts as
                    // another use when it has the same name.
                    var count = 1 + CountOverlaps(rgPlayer, nodes, point.subClip, span, null, point);
                    Size(rgPlayer, point.subClip, group, audio, count);
                }
            }
            var clipName = node.GetClipName();
            if (string.IsNullOrEmpty(clipName)) continue;
            if (rgPlayer.FindImportedAudio(clipName) is not { } own) { LogMissing(clipName); continue; }
            var timing = node.GetTiming();
            // An import without a clip counts as zero length, leaving just the early second as its
            // span.
            var ownSpan = Early(new FloatRange(timing, timing + (own.clip?.Length ?? 0f)));
            // With a 0.5 s clip at 10, 11.2 and 12.4, the spans are 9 to 10.5, 10.2 to 11.7 and
            // 11.4 to 12.9. The middle use overlaps both others, so it asks for 3 sources and the
            // outer ones for 2; the pool ends at 3.
            var ownCount = 1 + CountOverlaps(rgPlayer, nodes, clipName, ownSpan, node, null);
            Size(rgPlayer, clipName, group, own, ownCount);
        }
    }

    /// <summary>
    /// Only the start moves: 10 to 10.5 becomes 9 to 10.5. Both sides of each comparison must pass
    /// through here, or the overlap would depend on which use is being counted.
    /// </summary>
    private static FloatRange Early(FloatRange span) => new(span.Min - 1f, span.Max);

    private static int CountOverlaps(RGPlayer rgPlayer, List<PlayableTrackNode> nodes, string clipName, FloatRange span,
        PlayableTrackNode? selfNode, LongHoldNote.LongHoldData? selfPoint)
    {
        var count = 0;
        ImportedAudio? audio = null;
        foreach (var other in nodes)
        {
            if (other is PlayableLongHoldNode hold)
            {
                foreach (var point in hold.note.children)
                {
                    if (ReferenceEquals(point, selfPoint) || point.subClip != clipName) continue;
                    // Looked up at the first matching point and then reused, as every match in
                    // this call has the same clip name.
                    audio ??= rgPlayer.FindImportedAudio(clipName);
                    if (Early(hold.GetSubNodeClipTimeRange(audio, point)).Overlap(span)) count++;
                }
            }
            // Comes after the points loop so that a hold excluded as selfNode still has its points
            // of the same clip counted.
            if (ReferenceEquals(other, selfNode) || other.GetClipName() != clipName) continue;
            if (Early(other.GetClipTimeRange(rgPlayer)).Overlap(span)) count++;
        }
        return count;
    }

    private static void Size(RGPlayer rgPlayer, string clipName, string group, ImportedAudio audio, int count)
    {
        // The lane's group is part of the key, so two lanes playing the same clip ask for separate
        // pools.
        if (rgPlayer.FindAudioPool(clipName, group) is not { } pool)
        {
            pool = RGPlayerAudioPool.Create(clipName, group, audio.clip);
            rgPlayer.audioPools.Add(pool);
        }
        // Pools only grow here, so a later use with fewer overlaps cannot shrink what an earlier
        // one needed.
        if (pool.size < count) pool.ChangeSize(count);
    }

    private static void LogMissing(string name) =>
        Log.Warning("Unable to load music " + name + ": Maybe the audio is removed from the project.");
}
