using Engine.Audio;

namespace Tavrin.Rhythm.GameEditor;

/// <summary>
/// One chart: tempo, play settings, the music track, the lanes with their notes, background tracks
/// routed to lanes, and the editor's state. The field names and their order are the chart file's
/// (<see cref="ChartFormat"/>); a chart is outside input, so it is only read through that map and checked
/// by <see cref="ChartValidation"/> before play.
/// </summary>
[Serializable]
public class Project
{
    public enum MeasureUnit { TimeSecond = 0, Bar34 = 1, Bar44 = 2 }

    public const string preferenceFileName = "tavrin_rhythm_preference.ini";
    public const string extensionName = "project";
    public const string resourceFolderName = "Resources";
    public const string audioFolderName = "Audio";
    public const string imagesFolderName = "Images";
    public const string localizationFolderName = "Localization";
    public const string DefaultVersion = "0.7 Editor or before";

    public string name = "";
    public string projectPath = "";
    public string author = "";
    public float inTime;
    public float outTime;
    public float bpm;
    public int beatMultiplier;
    public int difficulty;
    public string previewName = "";
    public int divisions;
    public int quantize;
    public string[] audioNames = [];
    public MeasureUnit measureUnit;
    public bool showBeatLines;
    public bool snapped;
    public bool toggleBackgroundTracks;
    public string generatedVersion = "";
    public string editedVersion = "";
    public float masterVolume;
    public bool consoleLogSystem;
    public bool consoleLogErrors;
    public bool consoleFullLogs;
    public double pointerPosition;
    public double viewPosition;
    public int verticalViewPosition;
    public float scale;
    public TestConfiguration testConfig = null!;
    public MusicTrack musicTrack = null!;
    [NonSerialized] public AudioTrack? audioTrack;
    public List<BackgroundTrack> backgroundTracks = [];
    public EventTrack eventTrack = null!;
    public List<PlayableTrack> playableTracks = [];

    /// <summary>All fields empty or zero.</summary>
    public Project() { }

    /// <summary>What a chart read from a stream holds before its first member is read.</summary>
    internal void SetReadDefaults()
    {
        consoleLogSystem = false;
        consoleLogErrors = true;
        consoleFullLogs = true;
        masterVolume = 1f;
        scale = 1f;
        divisions = 4;
        quantize = 16;
        difficulty = 1;
        previewName = "";
        testConfig = TestConfiguration.GetDefault();
        backgroundTracks = [];
        generatedVersion = DefaultVersion;
        editedVersion = DefaultVersion;
    }

    /// <summary>The chart in <paramref name="bytes"/>; a stream that cannot be read throws the reader's error.</summary>
    public static Project LoadProject(byte[] bytes) => Deserialize(bytes);

    public static Project LoadProject(string path) => LoadProject(File.ReadAllBytes(path));

    public static Project Deserialize(byte[] bytes) => ChartFormat.Decode(bytes);

    public byte[] Serialize() => ChartFormat.Encode(this);
}

/// <summary>Play settings of a chart: scroll time, speed and the beat divisors of the judging windows.</summary>
[Serializable]
public class TestConfiguration
{
    public float inputTimeOffset;
    public float sheetLength;
    public int speedMultiplier;
    public int perfectCheckTiming;
    public int normalCheckTiming;
    public int hitCheckTiming;
    public int basicScorePointTap;
    public int basicScoreSwipe;
    public int basicScoreLongHold;
    public bool playAtCurrentPointerPosition;
    public bool autoPlay;

    internal void SetReadDefaults()
    {
        sheetLength = 4f;
        hitCheckTiming = 2;
    }

    public static TestConfiguration GetDefault() => new()
    {
        inputTimeOffset = 0f,
        sheetLength = 4f,
        speedMultiplier = 1,
        perfectCheckTiming = 8,
        normalCheckTiming = 4,
        hitCheckTiming = 2,
        basicScorePointTap = 400,
        basicScoreSwipe = 400,
        basicScoreLongHold = 600,
        playAtCurrentPointerPosition = true,
        autoPlay = false,
    };
}

/// <summary>A clip loaded from the song archive, found by its exact name.</summary>
public class ImportedAudio(string name, AudioClip? clip)
{
    public string name = name;
    public string tag = "";
    public AudioClip? clip = clip;
}
