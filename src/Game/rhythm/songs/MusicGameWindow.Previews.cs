using System.Collections;
using Engine;
using Engine.Assets;
using Engine.Audio;

namespace Orvanta;

// Previews, full listening, the detail picture and the song archives they open.
public partial class MusicGameWindow
{
    // Set when a clip has been handed to the preview player, so its end can be told from a load still under way.
    private bool previewStarted;

    protected override void Update()
    {
        base.Update();
        // A preview plays once; its end brings the island music back like any other stop.
        if (playing && previewStarted && !canceled && audioSource != null && !audioSource.IsPlaying && !audioSource.IsPaused)
            StopPlayingMusic();
    }

    public void StartLoadingMusicAndPlay(string projectName, bool full)
    {
        if (projectName == playingMusic && playing) return;
        StopRoutine(currentLoadingMusic);
        currentLoadingMusic = null;
        if (currentFadingMusic != null)
        {
            StopRoutine(currentFadingMusic);
            currentFadingMusic = null;
        }
        canceled = false;
        previewStarted = false;
        Action<AudioClip> onLoaded = clip =>
        {
            if (audioSource == null) return;
            if (audioSource.IsPlaying)
            {
                audioSource.Stop();
                audioSource.Loop = false;
                audioSource.Clip?.UnloadAudioData();
            }
            audioSource.Loop = false;
            audioSource.Volume = 1f;
            audioSource.Clip = clip;
            audioSource.Time = 0f;
            audioSource.Play();
            previewStarted = true;
        };
        currentLoadingMusic = StartRoutine(LoadThenPlay(full ? LoadMusicFull(projectName, onLoaded) : LoadMusic(projectName, onLoaded)));
        if (GlobalManager.Instance is { bgmPlayer: { } bgm } gm && bgm.Volume != 0f)
            currentFadingMusic = StartRoutine(gm.FadeOutBGM(null));
        playingMusic = projectName;
        playing = true;
    }

    // A song whose clip or archive is missing has nothing to play: the preview stops, so the island music comes back.
    private IEnumerator LoadThenPlay(IEnumerator load)
    {
        yield return load;
        if (previewStarted) yield break;
        // A frame later, so the start has finished and its fade-out of the island music is there to undo.
        yield return null;
        currentLoadingMusic = null;
        StopPlayingMusic();
    }

    public void StopPlayingMusic()
    {
        if (canceled || !playing) return;
        StopRoutine(currentLoadingMusic);
        currentLoadingMusic = null;
        if (currentFadingMusic != null)
        {
            StopRoutine(currentFadingMusic);
            currentFadingMusic = null;
            canceled = false;
        }
        canceled = true;
        currentFadingMusic = StartRoutine(FadeOutPreview(() =>
        {
            if (audioSource != null)
            {
                audioSource.Stop();
                audioSource.Clip?.UnloadAudioData();
                audioSource.Clip = null;
            }
            canceled = false;
            previewStarted = false;
            if (GlobalManager.Instance is { } gm) StartRoutine(gm.FadeInBGM(null));
        }));
        playing = false;
    }

    public IEnumerator FadeOutPreview(Action onEnd)
    {
        if (audioSource == null)
        {
            onEnd();
            yield break;
        }
        audioSource.Volume = 1f;
        while (audioSource.Volume > 0f)
        {
            audioSource.Volume -= Time.deltaTime;
            if (audioSource.Volume <= 0f) break;
            yield return null;
        }
        audioSource.Volume = 0f;
        onEnd();
    }

    public IEnumerator LoadMusic(string projectName, Action<AudioClip> onLoaded)
    {
        if (GlobalManager.Instance?.musicHeaderBundle is not { } archive) yield break;
        var request = archive.LoadAssetAsync(projectName + "/music-preview", AssetKind.AudioClip);
        yield return request;
        if (request.Asset is AudioClip clip) onLoaded(clip);
    }

    public IEnumerator LoadMusicFull(string projectName, Action<AudioClip> onLoaded)
    {
        AssetArchive? archive = null;
        yield return OpenSongArchive(projectName, a => archive = a);
        if (archive is null) yield break;
        var chart = archive.LoadAssetAsync("Project_Easy", AssetKind.Text);
        yield return chart;
        if (chart.Asset is not TextAsset text || ChartMusicName(text.Bytes) is not { } clipName) yield break;
        var music = archive.LoadAssetAsync(clipName, AssetKind.AudioClip);
        yield return music;
        if (music.Asset is AudioClip clip) onLoaded(clip);
    }

    /// <summary>Loads the song archive's large picture; <paramref name="onEnded"/> runs however the routine ends.</summary>
    public IEnumerator LoadPreviewBig(string projectName, Action<Sprite> onLoaded, Action? onEnded = null)
    {
        try
        {
            AssetArchive? archive = null;
            yield return OpenSongArchive(projectName, a => archive = a);
            if (archive is null) yield break;
            var request = archive.LoadAssetAsync("splash-image", AssetKind.Sprite);
            yield return request;
            if (request.Asset is SpriteAsset asset && SpriteAssets.ToSprite(asset) is { } sprite) onLoaded(sprite);
        }
        finally
        {
            onEnded?.Invoke();
        }
    }

    // Every other song archive is unloaded first; the loading mark goes however the opening ends.
    private IEnumerator OpenSongArchive(string projectName, Action<AssetArchive?> opened)
    {
        UnloadBundles(projectName);
        if (FindLoadedBundle(projectName) is { } loaded)
        {
            opened(loaded);
            yield break;
        }
        if (!GlobalMusicDownloader.IsSongId(projectName)) yield break;
        var marks = GlobalMusicDownloader.Instance?.loadingAssetBundle;
        bool marked = marks is not null && !marks.Contains(projectName);
        if (marked) marks!.Add(projectName);
        try
        {
            var request = AssetArchive.LoadFromFileAsync(SongArchivePath(projectName));
            yield return request;
            opened(request.Archive);
        }
        finally
        {
            if (marked) marks!.Remove(projectName);
        }
    }

    // A downloaded chart is outside input: one that cannot be read plays nothing.
    private static string? ChartMusicName(byte[] chart)
    {
        try
        {
            return Tavrin.Rhythm.GameEditor.Project.LoadProject(chart).musicTrack?.musicAudioName;
        }
        catch (Exception e)
        {
            Log.Warning($"A chart could not be read for its music: {e.Message}");
            return null;
        }
    }

    /// <summary>The song's archive file: in its downloaded folder when there is one, else among the shipped songs.</summary>
    public static string SongArchivePath(string projectName)
    {
        var folder = Directory.Exists(Path.Combine(GetOfficialProjectPath(), projectName)) ? GetOfficialProjectPath() : GetPreinstalledProjectPath();
        return Path.Combine(folder, projectName, projectName.ToLowerInvariant());
    }

    public static AssetArchive? FindLoadedBundle(string name) => GlobalMusicDownloader.FindLoadedBundle(name);

    public bool IsLoadingOrLoaded(string name) => GlobalMusicDownloader.Instance?.IsLoadingOrLoaded(name) ?? FindLoadedBundle(name) is not null;

    /// <summary>Unloads every open song archive but <paramref name="except"/>, keeping what was taken from them.</summary>
    public static void UnloadBundles(string except)
    {
        var songs = (Bonsai.musicHeaders ?? []).Select(h => h.projectName.ToLowerInvariant()).ToHashSet(StringComparer.Ordinal);
        var keep = except.ToLowerInvariant();
        foreach (var archive in AssetArchive.GetAllLoadedAssetArchives())
        {
            var name = archive.Name.ToLowerInvariant();
            if (songs.Contains(name) && name != keep) archive.Unload(false);
        }
    }

    /// <summary>A picture of the header archive, or none.</summary>
    internal static Sprite? HeaderSprite(string name) => GlobalManager.Instance?.musicHeaderBundle?.LoadSprite(name);
}
