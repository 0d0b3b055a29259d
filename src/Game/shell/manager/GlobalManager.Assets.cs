using System.Collections;
using Engine;
using Engine.Assets;
using Engine.Audio;
using EasyLog;

// Shipped asset archives, preloaded sprites and pools, music and sound effects.
public partial class GlobalManager
{
    public const string MemorySeedsPool = "Memory Seeds";
    public const string UIDandelionsPool = "UI Dandelions";

    public const int MemorySeedsPoolSize = 250;
    public const int UIDandelionsPoolSize = 10;

    // The music fades running now carry this number; a cancel moves it on and they stop at their next frame.
    private int bgmFadeGeneration;
    // The clip a running switch of the island music is heading for.
    private AudioClip? pendingBGM;

    /// <summary>The platform folder of the shipped archives: this build always reads the "Android" one.</summary>
    public static string GetPlatformName() => Application.PlatformName;

    public static string ShippedArchivePath(string archivePath) =>
        Path.Combine(AppPaths.ShippedAssets, GetPlatformName(), archivePath);

    /// <summary>Opens a shipped archive; a missing or broken one yields none and a log line.</summary>
    public static AssetArchive? OpenShippedArchive(string archivePath)
    {
        var path = ShippedArchivePath(archivePath);
        var archive = AssetArchive.LoadFromFile(path, out var error);
        if (archive is null) Log.Warning($"Asset archive {archivePath} could not be opened: {error}");
        return archive;
    }

    // ---- preloads of the start-up ----

    /// <summary>The six archives kept open for the run, then the global pools (the seeds dress from "main").</summary>
    public void PreloadGlobal()
    {
        prefabBundle = OpenShippedArchive("prefabs");
        dialogItemsBundle = OpenShippedArchive("dialog_items");
        mainBundle = OpenShippedArchive("main");
        itemsBundle = OpenShippedArchive("items");
        planetBundle = OpenShippedArchive("planet");
        souvenirBundle = OpenShippedArchive("souvenir");
        CreateGlobalPools();
    }

    /// <summary>"Memory Seeds" and "UI Dandelions": global, each in its group object under this manager.</summary>
    public void CreateGlobalPools()
    {
        if (ObjectPoolManager.Instance is not { } pools)
        {
            Log.Warning("No pool registry in the scene: the global pools are not made");
            return;
        }
        CreateGlobalPool(pools, MemorySeedsPool, memorySeedPrefab, MemorySeedsPoolSize);
        CreateGlobalPool(pools, UIDandelionsPool, dandelionPrefab, UIDandelionsPoolSize);
    }

    private void CreateGlobalPool(ObjectPoolManager pools, string name, Prefab? template, int size)
    {
        if (template is null)
        {
            Log.Warning($"No template for the pool {name}");
            return;
        }
        pools.CreateObjectPool(name, transform, () => template.Instantiate(), size, global: true, generateOPG: true);
    }

    public void PreloadCharacterSprites() => characterBundle = OpenShippedArchive("sprites/characters");

    public void PreloadMemoryPhotos() => memoryPhotoBundle = OpenShippedArchive("sprites/memoryphotos");

    /// <summary>The small memory photos as a name-to-sprite map; the archive goes 2 s later.</summary>
    public void PreloadMemoryIcons()
    {
        Log.Info("Platform: " + GetPlatformName());
        var archive = OpenShippedArchive("sprites/memoryphotosml")
            ?? throw new InvalidOperationException("The small memory photos (sprites/memoryphotosml) are missing");
        preloadedMemoryIcons = MemoryIconMap(archive);
        StartRoutine(UnloadBundle(2f, archive));
    }

    public static readonly string[] MemoryIconAtlases =
        ["MemoryPhotoSML_to_100", "MemoryPhotoSML_to_215", "MemoryPhotoSML_to_600", "MemoryPhotoSML_to_686", "MemoryPhotoSML_to_829"];

    // Every sprite of the five atlases, in this order, under its name less its last seven characters.
    public static Dictionary<string, Sprite> MemoryIconMap(AssetArchive archive)
    {
        var map = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var atlasName in MemoryIconAtlases)
        {
            if (archive.LoadAtlas(atlasName) is not { } atlas) continue;
            foreach (var sprite in atlas.GetSprites())
            {
                var key = sprite.name.Length > 7 ? sprite.name[..^7] : "";
                if (!map.TryAdd(key, sprite)) Log.Error($"Memory icon {key} appears twice in {archive.Name}");
            }
        }
        return map;
    }

    /// <summary>The tutorial-review pictures as a name-to-sprite map; the archive goes 2 s later.</summary>
    public void PreloadReviewTutorial()
    {
        Log.Info("Platform: " + GetPlatformName());
        var archive = OpenShippedArchive("sprites/reviewtutorial")
            ?? throw new InvalidOperationException("The tutorial-review pictures (sprites/reviewtutorial) are missing");
        preloadedReviewTutorial = SpriteMap(archive);
        StartRoutine(UnloadBundle(2f, archive));
    }

    // Every picture of the archive under its own name.
    private static Dictionary<string, Sprite> SpriteMap(AssetArchive archive)
    {
        var map = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        // The archive's loader keeps each sprite's pivot, scale and border.
        foreach (var sprite in archive.LoadAllSprites())
            if (!map.TryAdd(sprite.name, sprite)) Log.Error($"Sprite {sprite.name} appears twice in {archive.Name}");
        return map;
    }

    public void PreloadCGImages() { }
    public void PreloadBGM() { }
    public void PreloadAlbumBundle() { }

    public IEnumerator UnloadBundle(float delay, AssetArchive? bundle)
    {
        yield return new WaitForSeconds(delay);
        bundle?.Unload(false);
    }

    /// <summary>The voice archive of a locale: the downloaded pack when there is one, else the shipped one.</summary>
    public void LoadCV(string locale)
    {
        AssetArchive? archive = null;
        if (CVFolder(locale) is { } folder)
        {
            var path = Path.Combine(folder, "cv");
            if (File.Exists(path))
            {
                archive = AssetArchive.LoadFromFile(path, out var error);
                if (archive is null) Log.Warning($"Voice pack {path} could not be opened: {error}");
            }
        }
        cvBundle = archive ?? OpenShippedArchive("cv");
    }

    // ---- sound effects ----

    /// <summary>Loads every clip of "audio" into the low-latency player, waiting frame by frame for their samples.</summary>
    public IEnumerator PreloadSFX()
    {
        EasyLogger.RecordTime();
        audioBundle = OpenShippedArchive("audio");
        var clips = audioBundle?.LoadAllAssets<AudioClip>() ?? [];
        EasyLogger.LogUsedTimeSinceRecorded("AssetBundle Loading");
        EasyLogger.RecordTime();
        foreach (var clip in clips) clip.LoadAudioData();
        // A clip whose samples failed stays silent rather than holding the start-up forever.
        while (clips.Any(c => c.LoadState is AudioDataLoadState.Loading or AudioDataLoadState.Unloaded))
            yield return null;
        EasyLogger.LogUsedTimeSinceRecorded("Clip Loading");

        var library = new Dictionary<string, AudioSource>(StringComparer.Ordinal);
        if (audioLibrary != null)
        {
            for (int i = 0; i < audioLibrary.transform.childCount; i++)
            {
                var child = audioLibrary.transform.GetChild(i);
                if (child.gameObject.GetComponent<AudioSource>() is not { } source) continue;
                if (!library.TryAdd(child.name, source)) Log.Error($"Sound effect {child.name} appears twice under {audioLibrary.name}");
            }
        }
        soundEffectsLibrary = library;

        EasyLogger.RecordTime();
        var player = AudioEngine.SoundEffects;
        if (!player.IsInitialized) player.Initialize(3, -1);
        var native = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var clip in clips)
        {
            if (!clip.IsLoaded) continue;
            int handle = player.Load(clip, SoundEffectResampling.ZeroOrderHold);
            if (!native.TryAdd(clip.Name, handle)) Log.Error($"Sound effect {clip.Name} appears twice in the audio archive");
            clip.UnloadAudioData();
        }
        soundEffectsLibraryNative = native;
        EasyLogger.LogUsedTimeSinceRecorded("Native Loading");
    }

    /// <summary>Plays one sound effect at the effect volume; an unknown name plays nothing.</summary>
    public void PlayAudio(string name)
    {
        if (name is null) return;
        if (soundEffectsLibraryNative.TryGetValue(name, out var handle))
        {
            // Effects switched off are silent; otherwise a hair louder than the player, as they always were.
            float v = Math.Clamp(sePlayer?.Volume ?? 0f, 0f, 1f);
            AudioEngine.SoundEffects.Play(handle, v <= 0f ? 0f : Math.Min(1f, v + 0.01f));
        }
        else if (soundEffectsLibrary.TryGetValue(name, out var source) && source.Exists())
        {
            source.Play();
        }
    }

    public void LoadSFX()
    {
        foreach (var source in soundEffectsLibrary.Values) source.Clip?.LoadAudioData();
    }

    public void UnloadSFX()
    {
        foreach (var source in soundEffectsLibrary.Values) source.Clip?.UnloadAudioData();
    }

    // ---- music ----

    private static float MusicLevel => Settings.GetString("BGM_ON", "y") == "y" ? 0.5f : 0f;
    private static float EffectLevel => Settings.GetString("SFX_ON", "y") == "y" ? 0.5f : 0f;

    public IEnumerator FadeInBGM(Action? onEnd)
    {
        cancelBGMFading = false;
        int generation = bgmFadeGeneration;
        var player = bgmPlayer;
        if (player == null) { onEnd?.Invoke(); yield break; }
        float target = MusicLevel;
        player.Volume = 0f;
        player.Play();
        float elapsed = 0f;
        while (true)
        {
            if (player.Volume >= target || elapsed >= 1f)
            {
                player.Volume = target;
                onEnd?.Invoke();
                yield break;
            }
            if (generation != bgmFadeGeneration) yield break;
            player.Volume += target * Time.deltaTime;
            elapsed += Time.deltaTime;
            yield return null;
        }
    }

    public IEnumerator FadeOutBGM(Action? onEnd)
    {
        cancelBGMFading = false;
        int generation = bgmFadeGeneration;
        var player = bgmPlayer;
        if (player == null) { onEnd?.Invoke(); yield break; }
        float target = MusicLevel;
        player.Volume = target;
        while (true)
        {
            if (player.Volume <= 0f)
            {
                player.Volume = 0f;
                onEnd?.Invoke();
                yield break;
            }
            if (generation != bgmFadeGeneration) yield break;
            player.Volume -= target * Time.deltaTime;
            yield return null;
        }
    }

    public void FadeInDark() => SwitchMusic(darkBGM);
    public void FadeInMain() => SwitchMusic(mainBGM);

    private void SwitchMusic(AudioClip? to)
    {
        if (bgmPlayer == null) return;
        // A switch still fading out counts as already heading for its clip.
        var current = pendingBGM ?? bgmPlayer.Clip;
        if (current == to) return;
        CancelBGMFades();
        pendingBGM = to;
        StartRoutine(FadeOutBGM(() =>
        {
            pendingBGM = null;
            bgmPlayer.Clip = to;
            StartRoutine(FadeInBGM(null));
        }));
    }

    private void CancelBGMFades()
    {
        cancelBGMFading = true;
        bgmFadeGeneration++;
    }

    public IEnumerator FadeInSFX()
    {
        var player = sePlayer;
        if (player == null) yield break;
        float target = EffectLevel;
        player.Volume = 0f;
        player.Play();
        float elapsed = 0f;
        while (player.Volume < target && elapsed < 1f)
        {
            player.Volume += target * Time.deltaTime;
            elapsed += Time.deltaTime;
            yield return null;
        }
        player.Volume = target;
    }

    public IEnumerator FadeOutSFX()
    {
        var player = sePlayer;
        if (player == null) yield break;
        float target = EffectLevel;
        player.Volume = target;
        float elapsed = 0f;
        while (elapsed < 1f)
        {
            player.Volume -= target * Time.deltaTime;
            elapsed += Time.deltaTime;
            yield return null;
        }
        player.Volume = 0f;
    }

    // ---- volumes ----

    public void ChangeBGMVolume(float amount) { if (bgmPlayer != null) bgmPlayer.Volume = Math.Clamp(amount, 0f, 1f); }
    public void ChangeSEVolume(float amount) { if (sePlayer != null) sePlayer.Volume = Math.Clamp(amount, 0f, 1f); }

    public void ApplySettings()
    {
        // Without a player there is no volume to read: the stored choice stays as it is.
        if (bgmPlayer != null) Settings.SetString("BGM_ON", bgmPlayer.Volume == 0f ? "n" : "y");
        if (sePlayer != null) Settings.SetString("SFX_ON", sePlayer.Volume == 0f ? "n" : "y");
    }

    public void OnBGMChange() { if (bgmSlider != null) ChangeBGMVolume(bgmSlider()); }
    public void OnSFXChange() { if (sfxSlider != null) ChangeSEVolume(sfxSlider()); }

    public void UpdateAudioLibraryVolume() { }
}
