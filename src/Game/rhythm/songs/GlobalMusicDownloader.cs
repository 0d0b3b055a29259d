using System.Collections;
using System.Text.RegularExpressions;
using Engine;
using Engine.Assets;
using Engine.Services;

namespace Orvanta;

/// <summary>
/// The song download queue: songs are fetched from the object store one at a time, unpacked on a worker
/// thread and installed into their folder; also the hand-over of a chosen song to the player and the
/// look-up of open song archives by name. Queue state lives on the main thread only.
/// </summary>
public partial class GlobalMusicDownloader : Component
{
    public const string FirstSongCheckpoint = "MemCount23";
    public const string DownloadedFolderName = "Official-Updated";
    public const string DecompressedFolderName = "Decompressed";

    /// <summary>One queued download.</summary>
    public class MusicDownloadProcess
    {
        public bool finished;
        public bool failed;
        public MusicGameHeader downloadTarget = new();
    }

    public static GlobalMusicDownloader? Instance;

    public MusicDownloadProcess? currentDownloading;
    public List<string> loadingAssetBundle = [];
    public Queue<MusicDownloadProcess> downloadQueue = new();
    public Routine? queueRoutine;
    public bool downloadInProgress;
    public bool loading;

    // The archive of the song last handed to the player: open archives are only listed weakly, and the
    // player looks this one up by name a few frames later.
    private AssetArchive? startedArchive;

    // A composer word and a number from 01 to 05: the only names that may become a folder or a file.
    private static readonly Regex songId = new("^(Imbrel|Vesk|Talvik|Brinel|Kemrit|Zoltep|Arvane|Ostrevia)0[1-5]$", RegexOptions.CultureInvariant);

    public static bool IsSongId(string? projectName) => projectName is not null && songId.IsMatch(projectName);

    protected override void Awake()
    {
        if (!Singleton.Claim(ref Instance, this, keepAcrossScenes: true)) return;
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref Instance, this);
    }

    // ---- the queue ----

    public void EnqueueDownload(MusicDownloadProcess process)
    {
        downloadQueue.Enqueue(process);
        MusicGameWindow.Instance?.SetDownloadingText();
        if (!downloadInProgress) queueRoutine = StartRoutine(DownloadQueueProcess());
    }

    public void StartDownloadQueueIfNotStarted() => queueRoutine = StartRoutine(DownloadQueueProcess());

    /// <summary>
    /// True while the song waits in the queue or is being downloaded. A download that failed no longer
    /// counts, so its row offers the download again at once.
    /// </summary>
    public bool IsDownloadingOrInQueue(string projectName) =>
        (currentDownloading is { } current && current.downloadTarget.projectName == projectName && !current.failed)
        || downloadQueue.Any(p => p.downloadTarget.projectName == projectName);

    private IEnumerator DownloadQueueProcess()
    {
        downloadInProgress = true;
        try
        {
            while (downloadQueue.Count > 0)
            {
                var process = currentDownloading = downloadQueue.Dequeue();
                MusicGameWindow.Instance?.SetDownloadingText();
                var id = process.downloadTarget.projectName;
                DownloadAndUnzip(MusicGameWindow.GetOfficialProjectPath(), id, ObjectStoreManager.SongObjectKey(id), "",
                    () => Completed(process), () => Failed(process));
                while (!process.finished) yield return null;
            }
        }
        finally
        {
            // However the run ends, the next enqueue starts a new one.
            downloadInProgress = false;
        }
    }

    private void Completed(MusicDownloadProcess process)
    {
        ObjectStoreManager.ClearDownloadCache();
        ObjectStoreManager.ClearDecompressCache();
        process.finished = true;
        Log.Info("Remaining downloads: " + downloadQueue.Count);
        if (downloadQueue.Count == 0)
            NotificationController.TryAddNotification(new Notification("SongDownloaded", L("AllSongDownloaded"), 1f));
        MusicGameWindow.Instance?.SetDownloadingText();
    }

    private void Failed(MusicDownloadProcess process)
    {
        ObjectStoreManager.ClearDownloadCache();
        ObjectStoreManager.ClearDecompressCache();
        process.finished = true;
        process.failed = true;
        // Said at once, so a failure never looks like a download that is still coming.
        NotificationController.TryAddNotification(new Notification(FailedToastLabel, L(FailedToastText), FailedToastSeconds));
        MusicGameWindow.Instance?.SetDownloadingText();
    }

    public const string FailedToastLabel = "SongDownloadFailed";
    public const string FailedToastText = "Redownload_Hint";
    public const float FailedToastSeconds = 2f;

    /// <summary>
    /// Fetches one song's zip, unpacks it into the extraction cache on a worker thread and only then
    /// swaps it in as "<paramref name="targetUnzipFolder"/>/<paramref name="unzipName"/>"; exactly one of
    /// the two callbacks runs, on the main thread.
    /// </summary>
    public void DownloadAndUnzip(string targetUnzipFolder, string unzipName, string objectKey, string versionID, Action onComplete, Action onFailed)
    {
        if (!IsSongId(unzipName))
        {
            Log.Error($"'{unzipName}' is not a song and cannot be downloaded");
            MainThread.Post(onFailed);
            return;
        }
        if (ObjectStoreManager.Instance is not { } store)
        {
            Log.Error("No object store to download " + objectKey + " from");
            MainThread.Post(onFailed);
            return;
        }
        var file = Path.Combine(ObjectStoreManager.GetDownloadCachePath(), versionID + ".zip");
        store.DownloadObjectLegacy(objectKey, versionID, file, () =>
        {
            var install = new SongInstall(store.getObjectCachePath,
                Path.Combine(ObjectStoreManager.GetTemporaryDecompressedPath(), unzipName),
                Path.Combine(targetUnzipFolder, unzipName));
            var worker = new Thread(install.Run) { IsBackground = true, Name = "Song unzip " + unzipName };
            StartRoutine(WaitThenAct(GlobalManager.Instance is { } gm ? gm.StartLoadingThreads([worker]) : WorkerThreads.StartLoadingThreads(worker), () =>
            {
                if (install.failed)
                {
                    onFailed();
                    return;
                }
                onComplete();
                Log.Info("File unzipped at: " + targetUnzipFolder + "/" + unzipName);
            }));
        }, message =>
        {
            Log.Error(message);
            onFailed();
        });
    }

    /// <summary>Runs a routine to its end, then the action.</summary>
    public IEnumerator WaitThenAct(IEnumerator routine, Action action)
    {
        yield return routine;
        action();
    }

    /// <summary>Copies every file and subfolder of <paramref name="source"/> into <paramref name="target"/>, replacing files.</summary>
    public static void CopyAll(DirectoryInfo source, DirectoryInfo target)
    {
        Directory.CreateDirectory(target.FullName);
        foreach (var file in source.GetFiles()) file.CopyTo(Path.Combine(target.FullName, file.Name), overwrite: true);
        foreach (var dir in source.GetDirectories()) CopyAll(dir, target.CreateSubdirectory(dir.Name));
    }

    // ---- open song archives ----

    public static AssetArchive? FindLoadedBundle(string name)
    {
        var lower = name.ToLowerInvariant();
        return AssetArchive.GetAllLoadedAssetArchives().FirstOrDefault(a => a.Name.ToLowerInvariant() == lower);
    }

    public bool IsLoadingOrLoaded(string name) =>
        FindLoadedBundle(name) is not null || loadingAssetBundle.Any(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));

    public static void UnloadBundles(string name)
    {
        var lower = name.ToLowerInvariant();
        foreach (var archive in AssetArchive.GetAllLoadedAssetArchives())
            if (archive.Name.ToLowerInvariant() == lower) archive.Unload(false);
    }

    /// <summary>"unlocked / all" over the hub's song list; "0 / 0" before the hub has one.</summary>
    public static string GetMusicUnlockProgress()
    {
        if (Bonsai.musicHeaders is not { } headers) return "0 / 0";
        var save = GameSave.currentSave;
        int unlocked = headers.Count(h => save?.MusicPurchased(h.projectName) ?? h.projectName == GameSave.FreeSong);
        return unlocked + " / " + headers.Count;
    }

    // ---- the hand-over to the player ----

    /// <summary>Opens the song's archive (downloaded folder first), quiets the island and hands the song to the player.</summary>
    public void GlobalStartGame(MusicGameHeader header, string officialPath, string preinstallPath, int speed, float delay, MusicGameWindow.Difficulty difficulty)
    {
        var id = header.projectName;
        try
        {
            if (!IsSongId(id)) Log.Error($"'{id}' is not a song; no archive is opened");
            else if (FindLoadedBundle(id) is { } loaded) startedArchive = loaded;
            else if (!IsLoadingOrLoaded(id))
            {
                var folder = Directory.Exists(Path.Combine(officialPath, id)) ? officialPath : preinstallPath;
                var path = Path.Combine(folder, id, id.ToLowerInvariant());
                startedArchive = AssetArchive.LoadFromFile(path, out var error);
                if (startedArchive is null) Log.Error($"Song archive {path} could not be opened: {error}");
            }
            if (GlobalManager.Instance is { } gm)
            {
                gm.bgmPlayer?.Clip?.UnloadAudioData();
                gm.UnloadSFX();
            }
            var save = GameSave.currentSave;
            RGPlayer.tutorialMode = save is not null && !save.RequireTutorial(FirstSongCheckpoint);
            RGPlayer.ReadyGame(id, header.nameLocalized, speed, delay, difficulty);
            if (save is not null)
            {
                save.TutorialCheckpointDone(FirstSongCheckpoint);
                GameSave.Save(save);
            }
        }
        finally
        {
            loading = false;
        }
    }

    private static string L(string key) => LocalizationManager.Instance is { } lm ? lm.GetValue(key) : key;
}
