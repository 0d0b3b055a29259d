using Engine;
using Engine.Assets;
using Engine.Services;
using Engine.UI;
using Game.Tests.Shell;
using Orvanta;
using QuickCSV;

namespace Game.Tests.Songs;

/// <summary>
/// The shell with the song window built as the game builds it, its question window and toasts, a
/// save, song prices and a song list of the caller's choosing (no header archive unless one is given).
/// The first-song checkpoint is reached unless the caller says otherwise. Settings live in memory.
/// </summary>
public sealed class SongFixture : IDisposable
{
    public const string English =
        "key,value\nOK,OK\nCancel,Cancel\nBack,Back\nUnlock,Unlock\nDownload,Download\nDownloading,Downloading\n" +
        "WaitingToDownload,Waiting...\nNoEnoughDandelion,Not enough dandelions\nUnlockMusicConfirmation,Unlock for {0}?\n" +
        "LightSpeedConfirmation,Spend the dandelions?\n" +
        "AllSongDownloaded,Every song is here\nComposer,Composer\nDefault,Default\nUnlocked,Unlocked\nDifficulty,Difficulty\n" +
        "CompleteRate,Best\nEasy,Easy\nHard,Hard\nGoingToMusic,Tuning...\nRedownload_Hint,The download did not finish. Try again?\nMusicGame_RateThanks,Thank you for rating this song!\n";

    /// <summary>Song, composer, easy and hard level, price ("Free" for none), default place.</summary>
    public static readonly (string id, string author, int easy, int hard, string price, int sorting)[] FiveSongs =
    [
        ("Kemrit01", "Kemrit", 1, 4, "Free", 1),
        ("Vesk01", "Vesk", 3, 7, "120", 2),
        ("Imbrel01", "Imbrel", 2, 5, "Free", 3),
        ("Talvik01", "Talvik", 4, 6, "80", 4),
        ("Brinel01", "Brinel", 2, 9, "Free", 5),
    ];

    public readonly ShellFixture Shell;
    public readonly RecordingUrlOpener Links = new();
    public readonly Canvas Canvas;
    public readonly ConfirmationWindow Question;
    public readonly NotificationController Toasts;
    public MusicGameWindow Window = null!;
    public readonly GameSave Save;
    public readonly List<string> Handed = [];

    public GlobalManager Manager => Shell.Manager;
    public GlobalMusicDownloader Downloader => GlobalMusicDownloader.Instance!;
    public Engine.Hosting.HeadlessHost Host => Shell.Host;

    public SongFixture(IEnumerable<(string id, string author, int easy, int hard, string price, int sorting)>? songs = null,
        bool firstSongPlayed = true, Dictionary<string, string>? titles = null)
    {
        var list = (songs ?? FiveSongs).ToList();
        var table = English + string.Concat((titles ?? []).Select(t => $"{t.Key},{t.Value}\n"));
        Shell = new ShellFixture(new() { ["TEXT_ENG"] = table, ["Dialog_ENG"] = "ID\n", ["Tutorial_ENG"] = "ID\n" });
        Shell.UseLanguage("ENG");
        PlatformServices.UrlOpener = Links;
        UIWindow.allWindowInstances.Clear();
        UIWindow.activeWindow = null;
        Manager.bgmPlayer = new GameObject("Music").AddComponent<Engine.Audio.AudioSource>();
        Manager.sePlayer = new GameObject("Effects").AddComponent<Engine.Audio.AudioSource>();
        Manager.bgmPlayer.Volume = 0.5f;

        MusicGameData.LoadPricing("SongID,Price,Sorting,Discount\n" + string.Concat(list.Select(s => $"{s.id},{s.price},{s.sorting},0\n")), new CSVFactory());
        Save = new GameSave { ownDandelion = 100 };
        if (firstSongPlayed) Save.tutorialCheckpoints.Add(GlobalMusicDownloader.FirstSongCheckpoint);
        GameSave.currentSave = Save;
        Bonsai.musicHeaders = [.. list.Select(s => new MusicGameHeader
        {
            projectName = s.id, author = s.author, difficultyEasy = s.easy, difficultyHard = s.hard,
            nameLocalized = titles?.GetValueOrDefault(MusicGameWindow.TitleKey(s.id)) ?? s.id,
        })];
        Bonsai.ready = true;
        Manager.loadCompleted = true;
        RGPlayer.onReadyGame = (id, title, speed, latency, difficulty) => Handed.Add($"{id} {title} {speed} {latency} {difficulty}");

        Canvas = UIObject.Create("Canvas").AddComponent<Canvas>();
        Question = WindowFactory.CreateConfirmation(Canvas.transform);
        Toasts = WindowFactory.CreateNotifications(Canvas.transform);
        Window = MusicGameWindowFactory.Create(Canvas.transform, Question);
        Assert.True(Host.StepUntil(() => Window.initialized && Question.initialized && Window.ready, 600), "the song window never got ready");
    }

    /// <summary>Opens the window and lets its opening end.</summary>
    public void Open()
    {
        Window.OpenWindow();
        Host.StepSeconds(1);
    }

    public MusicGameItem Row(int k) => Window.items[k];

    /// <summary>The songs of the rows shown, top to bottom.</summary>
    public string[] Shown => [.. Window.items.Where(i => i.gameObject.activeSelf).Select(i => i.header!.projectName)];

    public static bool Active(Component? c) => c != null && c.gameObject.activeSelf;
    public static bool Active(GameObject? go) => go != null && go.activeSelf;

    /// <summary>Presses a button through its click event, as a tap does.</summary>
    public static void Press(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.gameObject.activeInHierarchy, $"{button.name} is not shown");
        button.onClick.Invoke();
    }

    /// <summary>Makes a song look downloaded: its folder with its archive file.</summary>
    public static void PutDownloaded(string id, byte[]? archive = null)
    {
        var folder = Path.Combine(MusicGameWindow.GetOfficialProjectPath(), id);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, id.ToLowerInvariant()), archive ?? SongArchive(id));
    }

    /// <summary>A small playable song archive: one tap as both charts, a second of silence as its music, the marker in its author.</summary>
    public static byte[] SongArchive(string id, string marker = "v1") =>
        Rhythm.PlayerFixture.SongArchive($"bpm 120\nlanes 4\nauthor {id} {marker}\n8 tap 1\n", id, musicSeconds: 1f);

    /// <summary>A song's zip as the store serves it: its archive file at the root.</summary>
    public static byte[] SongZip(string id, string marker = "v1") => ShellFixture.Zip((id.ToLowerInvariant(), SongArchive(id, marker)));

    public void Dispose()
    {
        foreach (var archive in AssetArchive.GetAllLoadedAssetArchives()) archive.Unload(false);
        Shell.Dispose();
        Bonsai.musicHeaders = null;
        Bonsai.ready = false;
        MusicGameData.musicPricing = [];
        MusicGameWindow.Instance = null;
        MusicGameWindow.currentPage = 0;
        MusicGameWindow.currentSorting = MusicGameWindow.Sorting.Composer;
        MusicGameWindow.currentOrder = MusicGameWindow.Order.Ascending;
        GlobalMusicDownloader.Instance = null;
        ObjectStoreManager.Instance = null;
        RGPlayer.onReadyGame = null;
        RGPlayer.tutorialMode = false;
        UIWindow.allWindowInstances.Clear();
        UIWindow.activeWindow = null;
    }
}
