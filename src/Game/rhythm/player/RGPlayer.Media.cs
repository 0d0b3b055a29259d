/*
 * Imports the audio clips and pictures of a song archive into dictionaries by name, and routes
 * hit-sound requests to the pool matching a clip name and a lane's group string. The import
 * routines fill the dictionaries while a session starts, and the unload methods empty them at
 * teardown. PlayAudioOnce and PlayRepeat look a pool up and let it start the sound; the FreeAudio
 * methods hand a source back to its pool. Delayed release and manual looping are routines that
 * poll once a frame and watch the pool's killed flag, so they end soon after the pool is gone.
 */
using System.Collections;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Tavrin.Rhythm;
using Tavrin.Rhythm.GameEditor;

// The song's clips and pictures by name, and the lookup of the lanes' hit-sound pools.
public partial class RGPlayer
{
    /// <summary>
    /// Ordinal keys keep names case-sensitive: "Kick" and "kick" are two entries.
    /// </summary>
    public readonly Dictionary<string, ImportedAudio> importedAudios = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Sprite> importedImages = new(StringComparer.Ordinal);
    public readonly List<RGPlayerAudioPool> audioPools = [];

    /// <summary>Every clip of the song archive, its samples loaded; a second clip of a name is left out with a warning.</summary>
    public IEnumerator ImportProjectAudios(AssetArchive songBundle)
    {
        var request = songBundle.LoadAllAssetsAsync(AssetKind.AudioClip);
        yield return request;
        foreach (var asset in request.AllAssets)
        {
            if (asset is not AudioClip clip) continue;
            clip.LoadAudioData();
            if (!importedAudios.TryAdd(clip.Name, new ImportedAudio(clip.Name, clip)))
                Log.Warning($"Song archive {songBundle.Name} holds two clips named {clip.Name}; the first is kept");
        }
    }

    /// <summary>Every picture of the song archive; a second picture of a name is left out with a warning.</summary>
    public IEnumerator ImportProjectImages(AssetArchive songBundle)
    {
        var request = songBundle.LoadAllAssetsAsync(AssetKind.Sprite);
        yield return request;
        foreach (var asset in request.AllAssets)
        {
            // An asset of another kind, or a picture that yields no sprite, is skipped without a
            // warning.
            if (asset is not SpriteAsset picture || SpriteAssets.ToSprite(picture) is not { } sprite) continue;
            if (!importedImages.TryAdd(picture.Name, sprite))
                Log.Warning($"Song archive {songBundle.Name} holds two pictures named {picture.Name}; the first is kept");
        }
    }

    public ImportedAudio? FindImportedAudio(string? name) =>
        name is not null && importedAudios.TryGetValue(name, out var audio) ? audio : null;

    public Sprite? FindImportedImage(string? name) =>
        name is not null && importedImages.TryGetValue(name, out var sprite) ? sprite : null;

    public void UnloadImportedAudios()
    {
        // Samples are released before the clear, since the entries are what lead to the clips
        // here.
        foreach (var audio in importedAudios.Values) audio.clip?.UnloadAudioData();
        importedAudios.Clear();
    }

    public void UnloadImportedImages() => importedImages.Clear();

    /// <summary>The first pool of this clip and lane group (exact, case-sensitive names).</summary>
    public RGPlayerAudioPool? FindAudioPool(string clipName, string group)
    {
        foreach (var pool in audioPools)
            if (pool.clipName == clipName && pool.group == group) return pool;
        return null;
    }

    /// <summary>Builds every lane's hit-sound pool in turn, before the song starts.</summary>
    public IEnumerator BuildAudioPools()
    {
        // Walks a copy, so a change to audioPools between frames cannot break the enumeration; one
        // pool's build finishes before the next begins.
        foreach (var pool in audioPools.ToArray()) yield return pool.Build();
    }

    /// <summary>
    /// Lane 3 gives "PlayableTrack-3". FindAudioPool compares this exactly, so a pool whose group
    /// was spelled differently is not found.
    /// </summary>
    public static string TrackGroup(int trackIndex) => "PlayableTrack-" + trackIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public RGPlayerAudioPool.LongAudio? PlayAudioOnce(string? name, int trackIndex, float volume)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (FindAudioPool(name, TrackGroup(trackIndex)) is not { } pool)
        {
            Log.Error("Failed to load track:" + name);
            return null;
        }
        return pool.Play(volume);
    }

    public RGPlayerAudioPool.RepeatAudio? PlayRepeat(string? name, int trackIndex, float repeatRate, float length, float volume)
    {
        if (string.IsNullOrEmpty(name)) return null;
        // A missing pool gives null quietly here, while PlayAudioOnce logs an error for it.
        return FindAudioPool(name, TrackGroup(trackIndex))?.PlayRepeat(repeatRate, length, volume, project.bpm);
    }

    public void FreeAudio(string? name, int trackIndex, AudioSource audioSource)
    {
        if (string.IsNullOrEmpty(name)) return;
        FindAudioPool(name, TrackGroup(trackIndex))?.FreeAudioSource(audioSource);
    }

    public void FreeAudio(RGPlayerAudioPool pool, AudioSource source, Routine? killCoroutine)
    {
        // The pending routine is stopped first, so it cannot act on the source once the pool has
        // it back.
        killCoroutine?.Stop();
        pool.FreeAudioSource(source);
    }

    public Routine FreeAudioAfterSeconds(RGPlayerAudioPool pool, AudioSource source, float seconds) => FreeAudioAfterSeconds(pool, source, seconds, null);

    public Routine FreeAudioAfterSeconds(RGPlayerAudioPool pool, AudioSource source, float seconds, Routine? killCoroutine) =>
        StartRoutine(DelayFreeAudio(pool, source, seconds, killCoroutine));

    /// <summary>Releases after <paramref name="seconds"/>, or on the next frame once the pool is disposed.</summary>
    private IEnumerator DelayFreeAudio(RGPlayerAudioPool pool, AudioSource source, float seconds, Routine? killCoroutine)
    {
        // Whole frames are counted: with 0.05 seconds and frames of 0.02, the timer reads 0.02,
        // 0.04, 0.06 and the source is freed after the third. Zero or negative seconds free it
        // without waiting a frame.
        var timer = 0f;
        while (timer < seconds && !pool.killed)
        {
            yield return null;
            timer += Time.deltaTime;
        }
        FreeAudio(pool, source, killCoroutine);
    }

    public Routine KeepRepeatingWhenArrivedTime(RGPlayerAudioPool pool, AudioSource audioSource, float t) =>
        StartRoutine(KeepRepeating(pool, audioSource, t));

    private static IEnumerator KeepRepeating(RGPlayerAudioPool pool, AudioSource audioSource, float t)
    {
        // Ends by itself once the source stops, so stopping the sound is enough to end the loop.
        // The position is checked once a frame, so a rewind can come up to a frame after t.
        while (!pool.killed && !audioSource.IsDestroyed && audioSource.IsPlaying)
        {
            if (audioSource.Time >= t)
            {
                audioSource.Time = 0f;
                audioSource.Play();
            }
            yield return null;
        }
    }
}
