using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.UI;
using Orvanta;
using Tavrin.Rhythm;
using Tavrin.Rhythm.GameEditor;
using Tavrin.Rhythm.Runtime;

/// <summary>
/// The in-song player of the scene "Rhythm Game Player": takes the song handed over by the song window,
/// reads its chart from the song's archive, builds the run-time notes, pools and timeline, plays the song on
/// the audio clock, judges every note and returns to the island. Every wait of a session is bounded: a song
/// that cannot be played returns to the island with the notice "Redownload_Hint2".
/// </summary>
public partial class RGPlayer : Component
{
    // ---- the hand-over, written before the scene loads ----
    public static string loadedProjectName = "";
    public static string localizedSongName = "";
    public static float speedMultiplier = 1f;
    /// <summary>Milliseconds; every judgement window is shifted by latency / 1000 s.</summary>
    public static float latency;
    public static int difficulty;
    /// <summary>The first-song tutorial runs before the chart when set.</summary>
    public static bool tutorialMode;
    public static bool tutorialEnd;
    public static AssetArchive? loadedBundle;
    public static readonly List<RuntimeNote> EmptyReturnList = [];

    public static RGPlayer? Instance { get; private set; }

    // ---- scene references, set by the scene builder ----
    public RectTransform? playInfoRoot;
    public RectTransform? rgPlayerNoteParent;
    public RectTransform? rgPlayerPNMParent;
    /// <summary>Holds' path lines, drawn under the notes.</summary>
    public RectTransform? rgPlayerLineParent;
    public RectTransform? trackArea;
    public RectTransform? perfectLine;
    public Text? comboText;
    public Text? scoreText;
    public RectTransform[] playableTrackTransforms = [];
    public RectTransform? canvasSizeReference;
    public Image? middleSprite;
    public Prefab? playerNotePrefab;
    public Prefab? playerPNMPrefab;
    public UIStateButton? playPauseStateBtn;
    public Button? leaveButton;
    public Button? restartButton;
    public CanvasGroup? pauseObject;
    public Text? songName;
    public RectTransform? progresBar;
    public RectTransform? progressPointer;
    public List<MobileInputListener> mobileInputs = [];

    // ---- the session ----
    public bool active;
    public bool loading;
    public Project project = new();
    public TestConfiguration testConfig = TestConfiguration.GetDefault();
    public float perfectRange;
    public float normalRange;
    public float hitCheckRange { get; set; }
    public int combo;
    public int normalCount;
    public int perfectCount;
    public int maxCombo;
    public List<RuntimeNote> allNotes = [];
    public Dictionary<RuntimeNote, RGPlayerNoteController> activeNoteControllers = [];
    public ObjectPool? playerNotePool;
    public ObjectPool? playerPNMTextPool;
    public List<float> barOfPerfectPoor = [];
    public AssetArchive? loadedSongBundle;
    public Timeline? timeline { get; set; }
    public AudioSource? musicAudio { get; set; }
    public bool playing;
    public bool ended;
    public bool[] holdInputs = [];
    public float[] endHoldInputTimer = [];
    public RuntimeNote?[] currentCheckNote = [];
    public bool pooring;
    public float pooringTimer = 99f;

    /// <summary>Drives the lanes by itself in place of the player's fingers (the --autoplay option).</summary>
    public RGAutoPlay? autoPlay;

    /// <summary>Raised once when a session ends: at the ending, or when its song cannot be played.</summary>
    public static event Action<RGPlayer>? SessionEnded;

    /// <summary>Raised when a session leaves while no shell is running (a song started from the command line).</summary>
    public static event Action<RGPlayer>? LeftWithoutIsland;

    /// <summary>Forgets the song handed over and whoever listens for sessions (a second run in one process).</summary>
    internal static void ForgetSession()
    {
        loadedProjectName = "";
        localizedSongName = "";
        speedMultiplier = 1f;
        latency = 0f;
        difficulty = 0;
        tutorialMode = false;
        tutorialEnd = false;
        loadedBundle = null;
        SessionEnded = null;
        LeftWithoutIsland = null;
    }

    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false } live && !ReferenceEquals(live, this))
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    protected override void Start() => StartRoutine(StartSession());

    protected override void Update()
    {
        ReadInput();
        FrameStep();
    }

    protected override void OnDestroy()
    {
        Metronome.Instance?.Stop();
        RemovePools();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Told of every hand-over (song, title, speed, latency in ms, chart); the song window's tests listen here.</summary>
    public static Action<string, string, int, float, MusicGameWindow.Difficulty>? onReadyGame;

    /// <summary>Stores the song for the next session of the scene.</summary>
    public static void ReadyGame(string projectName, string title, float speed, float delay, MusicGameWindow.Difficulty chart)
    {
        onReadyGame?.Invoke(projectName, title, (int)speed, delay, chart);
        loadedProjectName = projectName;
        localizedSongName = title;
        speedMultiplier = speed;
        latency = delay;
        difficulty = (int)chart;
        Log.Info("Latency: " + delay.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public bool Paused() => !playing;

    private static string Localized(string key) => LocalizationManager.Instance is { } lm ? lm.GetValue(key) : key;
}
