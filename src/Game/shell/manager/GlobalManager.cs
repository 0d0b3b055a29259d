using System.Collections;
using System.Globalization;
using System.Text;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.UI;
using Orvanta;

/// <summary>
/// The application shell: lives in the first scene, survives every scene load and is reached through
/// <see cref="Instance"/>. Split by concern: scenes and fades, archives and sound, downloads, language.
/// </summary>
public partial class GlobalManager : Component
{
    public static GlobalManager? Instance;

    public enum TeleportEffect { Flashing = 0, Darkening = 1 }
    public enum EndingFlow { Unavailable = 0, Started = 1 }
    public delegate void OnLoadingProgress(float progress);

    public static readonly Color32 normalLoadingThemeColor = new(255, 255, 255, 255);
    public static readonly Color32 darkLoadingThemeColor = new(46, 46, 46, 255);
    public static readonly Color32 normalLoadingTextColor = new(35, 78, 135, 255);
    public static readonly Color32 darkLoadingTextColor = new(255, 255, 255, 255);

    // ---- windows and canvases ----
    public LanguageLoader? languageLoader;
    public Canvas? globalCanvas;
    public Canvas? dialogCanvas;
    public GameObject? uiBlock;
    public GameObject? raycastBlock;
    public GameObject? chooseLanguage;
    public CanvasGroup? chooseLanguageCanvas;
    public GameObject? forceLogin;
    public CanvasGroup? forceLoginCanvas;

    // ---- cover ----
    public Image? fullScreenCover;
    public CanvasGroup? fullScreenCoverCG;
    public Image? loadIcon;
    public Text? loadText;
    public GameObject? chinaGroup;

    // ---- voice-pack panel of the first run ----
    public GameObject? predownloadCV;
    public Text? predownloadCVJPText;
    /// <summary>The line under the panel's title: what the pack holds and how big its download is.</summary>
    public Text? predownloadCVOfferText;
    /// <summary>The option's switch, shown once the pack is on the device (the face keeps its own art).</summary>
    public Image? predownloadCVJPSwitch;
    public ShellButton? predownloadCVJPButton;
    public ShellButton? predownloadCVENDButton;
    public DownloadWindow? downloadWindow;
    public Sprite? settingOff;
    public Sprite? settingOn;

    // ---- volume sliders: the slider values, bound by the scene ----
    public Func<float>? bgmSlider;
    public Func<float>? sfxSlider;

    // ---- audio ----
    public AudioSource? sePlayer;
    public AudioSource? bgmPlayer;
    public GameObject? audioLibrary;
    public AudioClip? mainBGM;
    public AudioClip? darkBGM;

    // ---- pool templates ----
    public Prefab? memorySeedPrefab;
    public Prefab? dandelionPrefab;

    public float autoSavingThreshold = 1f;
    public float autoSavingTimer;
    public float originalCameraSize;

    // ---- scene switches ----
    public bool forChina;
    public bool chinaTest;
    /// <summary>Debug switch: every memory counts as owned and the purse is refilled.</summary>
    public bool unlockAllMemories;

    public TeleportEffect effect;

    // ---- asset archives ----
    public AssetArchive? characterBundle;
    public AssetArchive? cvBundle;
    public AssetArchive? dialogItemsBundle;
    public AssetArchive? itemsBundle;
    public AssetArchive? mainBundle;
    public AssetArchive? souvenirBundle;
    public AssetArchive? planetBundle;
    public AssetArchive? prefabBundle;
    public AssetArchive? audioBundle;
    public AssetArchive? memoryPhotoBundle;
    public AssetArchive? musicHeaderBundle;

    // ---- preloaded maps ----
    public Dictionary<string, Sprite> preloadedCGImages = [];
    public Dictionary<string, Sprite> preloadedMemoryIcons = [];
    public Dictionary<string, Sprite> preloadedReviewTutorial = [];
    public Dictionary<string, AudioClip> preloadedBGM = [];
    public Dictionary<string, AudioSource> soundEffectsLibrary = [];
    public Dictionary<string, int> soundEffectsLibraryNative = [];

    // ---- shared flags ----
    public bool loadCompleted;
    public bool sceneInitialized;
    public bool travelBackReminded;
    public bool blockInput;
    public string versionCode = "";
    public bool databaseReady;
    /// <summary>The realtime database, once its dependency check has succeeded.</summary>
    public Engine.Services.IRealtimeDatabase? database;
    public string currentLanguage = LocalizationManager.NotSet;
    public EndingFlow endingFlow;
    public bool cancelBGMFading;

    public Color colorToFade = normalLoadingThemeColor;
    public Color textColorToFade = normalLoadingTextColor;

    /// <summary>Lines collected for the error report.</summary>
    public StringBuilder errorReport = new(512);

    public Routine? asyncSave;
    public bool fading;
    public bool loadingScene;

    protected override void Awake()
    {
        // Numbers read and written the same way on every device, also in a copy about to go.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        if (!Singleton.Claim(ref Instance, this, keepAcrossScenes: true)) return;
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref Instance, this);
    }

    private static void NoOp() { }

    /// <summary>The localized text of a key, or the key itself while no string table is there.</summary>
    private static string L(string key) => LocalizationManager.Instance is { } lm ? lm.GetValue(key) : key;

    private static IEnumerator Nothing() { yield break; }
}
