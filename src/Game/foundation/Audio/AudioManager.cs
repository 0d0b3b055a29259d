/*
 * Keeps sounds in two name-keyed libraries, one of engine sources and one of handles in the
 * sound-effect player, and ties each loaded sound to a group. Awake settles which manager survives
 * and creates the native player; Start then opens its tracks and registers the groups and sources
 * already in the scene. LoadAudios adds further clips across frames, and PlayAudio looks a name up
 * in the native library first. Unloading a group releases its handles and sources before the
 * group's own object goes.
 */
using System.Collections;
using Engine;
using Engine.Audio;

namespace Tavrin;

/// <summary>
/// The library's sound manager: clips by name in named groups with a common volume, played through engine
/// audio sources or the low-latency sound-effect player. Each direct child of the manager's object is a group.
/// </summary>
public class AudioManager : Component
{
    public const string DefaultGroup = "General";
    public const int NativeTracks = 6;

    /// <summary>
    /// Null until a manager's Awake has run, and again once that manager is destroyed.
    /// </summary>
    public static AudioManager? Instance { get; private set; }

    /// <summary>
    /// The key is also the name of the group's object. UnloadAudioGroup compares the two, so
    /// renaming a group's object would break the link.
    /// </summary>
    public Dictionary<string, AudioGroup> audioGroups = [];
    /// <summary>
    /// Names are shared across all groups: a second engine source with a known name is not
    /// registered, even in another group.
    /// </summary>
    public Dictionary<string, AudioSource> audioLibrary = [];
    public Dictionary<string, NativeClip> nativeClipLibrary = [];

    public bool initialized { get; private set; }

    /// <summary>This manager's own tracks, so its loads never disturb the shell's sound effects.</summary>
    public SoundEffectPlayer NativePlayer { get; private set; } = null!;

    public class AudioGroup
    {
        public Transform groupTransform { get; set; } = null!;
        public float volume { get; set; } = 1f;
        public List<AudioSource> externalMembers { get; set; } = [];

        /// <summary>Stores the volume (clamped to 0..1); the sources keep theirs until the manager adjusts them.</summary>
        public void SetVolume(float value) => volume = Clamp01(value);
        /// <summary>
        /// Sources outside the group's object that should follow its volume. Adding one does not
        /// change its volume; that happens at the next AdjustAudioGroupVolume. Pausing, stopping
        /// and unloading a group leave them alone.
        /// </summary>
        public void AddMember(AudioSource source) => externalMembers.Add(source);
        public void RemoveMember(AudioSource source) => externalMembers.Remove(source);
    }

    public class NativeClip
    {
        /// <summary>The sound-effect player's handle.</summary>
        public int pointer { get; set; }
        /// <summary>
        /// Refers to the group itself, so a later volume change is seen the next time the clip is
        /// played.
        /// </summary>
        public AudioGroup inGroup { get; set; } = null!;
    }

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
        NativePlayer = new SoundEffectPlayer(AudioEngine.Mixer);
    }

    protected override void Start()
    {
        // A surplus manager returned early from Awake and has no NativePlayer, so going on would
        // fail on null.
        if (Instance != this) return;
        initialized = false;
        NativePlayer.Initialize(NativeTracks, -1);
        for (int i = 0; i < transform.childCount; i++)
        {
            var node = transform.GetChild(i);
            if (audioGroups.ContainsKey(node.name))
            {
                Log.Error($"Audio group {node.name} is already registered; skipped");
                continue;
            }
            // The group starts at volume 1, but its scene sources keep the volume they were set up
            // with until AdjustAudioGroupVolume is called.
            audioGroups[node.name] = new AudioGroup { groupTransform = node };
            foreach (var source in node.GetComponentsInChildren<AudioSource>(true))
            {
                // Two sources of one name would make one of them unreachable: report it and keep the first.
                if (!audioLibrary.TryAdd(source.name, source))
                    Log.Error($"Audio source {source.name} is already registered; skipped");
            }
        }
        initialized = true;
    }

    protected override void OnDestroy()
    {
        // Only the registered manager owns a native player and the Instance field. A surplus one
        // being destroyed must leave both alone.
        if (Instance != this) return;
        NativePlayer.Release();
        Instance = null;
    }

    public void CreateAudioGroup(string name)
    {
        // An existing group of this name is unloaded first, with its sounds, and its list of
        // external members is lost with it.
        if (audioGroups.ContainsKey(name)) UnloadAudioGroup(name);
        var node = new GameObject(name).transform;
        node.SetParent(transform);
        audioGroups[name] = new AudioGroup { groupTransform = node };
    }

    public void UnloadAudioGroup(string group)
    {
        if (!audioGroups.TryGetValue(group, out var g)) return;
        // Iterates over a copy of the keys, because entries are removed inside the loop.
        foreach (var name in nativeClipLibrary.Keys.ToList())
        {
            var clip = nativeClipLibrary[name];
            if (clip.inGroup.groupTransform.name != group) continue;
            NativePlayer.Unload(clip.pointer);
            nativeClipLibrary.Remove(name);
        }
        var node = transform.Find(group);
        // The sources go through UnloadAudios before their parent is destroyed, so that their
        // names leave audioLibrary too. Otherwise the library would hold destroyed sources, and
        // LoadAudios would skip those names as already known.
        if (node is not null) UnloadAudios(node.GetComponentsInChildren<AudioSource>(true));
        audioGroups.Remove(group);
        GameObject.Destroy((node ?? g.groupTransform).gameObject);
    }

    public AudioGroup? GetAudioGroup(string group) => audioGroups.GetValueOrDefault(group);

    public void AdjustAudioGroupVolume(string group, float volume)
    {
        if (!audioGroups.TryGetValue(group, out var g)) return;
        // The clamped value is stored for sounds loaded later and for native clips, which read it
        // when played; the two loops below bring existing engine sources up to date.
        g.volume = Clamp01(volume);
        foreach (var member in g.externalMembers) member.Volume = g.volume;
        foreach (var source in g.groupTransform.GetComponentsInChildren<AudioSource>(true)) source.Volume = g.volume;
    }

    public AudioSource? GetAudioSource(string name) => audioLibrary.GetValueOrDefault(name);

    public AudioSource? GetAudioSource(string name, string group)
    {
        if (!audioGroups.TryGetValue(group, out var g) || !audioLibrary.TryGetValue(name, out var source)) return null;
        // Only a source directly below the group's object matches; one nested deeper gives null,
        // although Start registers it.
        return source.transform.parent == g.groupTransform ? source : null;
    }

    /// <summary>
    /// LoadAudios is an iterator, so none of the overloads does anything, not even creating the
    /// group, until the returned routine is run.
    /// </summary>
    public IEnumerator LoadAudios(IEnumerable<AudioClip> clips) => LoadAudios(DefaultGroup, false, clips);
    public IEnumerator LoadAudios(bool useNative, IEnumerable<AudioClip> clips) => LoadAudios(DefaultGroup, useNative, clips);
    public IEnumerator LoadAudios(string group, IEnumerable<AudioClip> clips) => LoadAudios(group, false, clips);

    /// <summary>A routine: loads each clip not yet known into the group, as an engine source or natively.</summary>
    public IEnumerator LoadAudios(string group, bool useNative, IEnumerable<AudioClip> clips)
    {
        if (!audioGroups.ContainsKey(group)) CreateAudioGroup(group);
        var g = audioGroups[group];
        // Copied because the routine pauses between frames, during which the caller might change
        // the collection.
        foreach (var clip in clips.ToList())
        {
            // Applies to both modes: a name that already has an engine source is not loaded
            // natively either.
            if (audioLibrary.ContainsKey(clip.Name)) continue;
            // A clip already loaded natively keeps its handle: loading it again must not fail.
            if (useNative && nativeClipLibrary.ContainsKey(clip.Name)) continue;
            clip.LoadAudioData();
            while (clip.LoadState == AudioDataLoadState.Loading) yield return null;
            if (useNative)
            {
                int handle = NativePlayer.Load(clip, SoundEffectResampling.Linear);
                // A negative handle means the load failed. The clip is left out and the remaining
                // ones are still loaded.
                if (handle < 0) { Log.Error($"Audio clip {clip.Name} could not be loaded natively"); continue; }
                nativeClipLibrary[clip.Name] = new NativeClip { pointer = handle, inGroup = g };
                // From here on the clip is played through its handle, so its own audio data can be
                // released.
                clip.UnloadAudioData();
            }
            else
            {
                var go = new GameObject(clip.Name);
                var source = go.AddComponent<AudioSource>();
                source.Clip = clip;
                // Without this a clip loaded after a volume change would ignore it until the next
                // adjustment.
                source.Volume = g.volume;
                go.transform.SetParent(g.groupTransform);
                audioLibrary[clip.Name] = source;
            }
        }
    }

    /// <summary>
    /// In the engine source's or native player's own measure; 0 stands both for an unknown name and
    /// for a source without a clip.
    /// </summary>
    public float GetAudioLength(string name)
    {
        if (audioLibrary.TryGetValue(name, out var source)) return source.Clip?.Length ?? 0f;
        if (nativeClipLibrary.TryGetValue(name, out var native)) return (float)NativePlayer.GetLength(native.pointer);
        return 0f;
    }

    /// <summary>
    /// An unknown name is ignored without a log entry. The loop flag reaches engine sources only.
    /// </summary>
    public void PlayAudio(string name, bool loop = false)
    {
        if (nativeClipLibrary.TryGetValue(name, out var native))
        {
            // Played at the group's volume, so a quiet group is quiet natively too.
            float volume = native.inGroup.volume;
            // At volume 0 the clip is not started at all, so raising the volume afterwards does
            // not make it audible.
            if (volume > 0f) NativePlayer.Play(native.pointer, volume);
            return;
        }
        if (audioLibrary.TryGetValue(name, out var source))
        {
            source.Loop = loop;
            source.Play();
        }
    }

    public void PlayAudio(string name, string group, bool loop = false)
    {
        if (!audioGroups.ContainsKey(group))
        {
            Log.Error(name + " is not found in Audio Group " + group);
            return;
        }
        PlayAudio(name, loop);
    }

    /// <summary>
    /// This and StopAudio look only in audioLibrary, so a native clip's name has no effect.
    /// </summary>
    public void PauseAudio(string name) { if (audioLibrary.TryGetValue(name, out var s)) s.Pause(); }
    public void StopAudio(string name) { if (audioLibrary.TryGetValue(name, out var s)) s.Stop(); }

    public void PauseAudioGroup(string group) => ForDirectChildren(group, s => s.Pause());
    public void StopAudioGroup(string group) => ForDirectChildren(group, s => s.Stop());

    public void UnloadAudios(IEnumerable<AudioSource> sources)
    {
        // The copy allows a caller to pass a sequence drawn from audioLibrary itself, which
        // shrinks with each pass.
        foreach (var source in sources.ToList())
        {
            source.Clip?.UnloadAudioData();
            audioLibrary.Remove(source.name);
            GameObject.Destroy(source.gameObject);
        }
    }

    public void UnloadAudios(IEnumerable<string> names)
    {
        foreach (var name in names.ToList())
        {
            // The native library is tried first. When the name is found there, an engine source of
            // the same name stays loaded.
            if (nativeClipLibrary.Remove(name, out var native)) { NativePlayer.Unload(native.pointer); continue; }
            if (audioLibrary.TryGetValue(name, out var source)) UnloadAudios([source]);
        }
    }

    private void ForDirectChildren(string group, Action<AudioSource> action)
    {
        if (!audioGroups.TryGetValue(group, out var g)) return;
        // Looks at direct children only, unlike AdjustAudioGroupVolume, which searches the whole
        // subtree. The copy lets the action change the children.
        foreach (var child in g.groupTransform.Children.ToList())
            if (child.GetComponent<AudioSource>() is { } s) action(s);
    }

    /// <summary>
    /// NaN needs its own case because Math.Clamp would pass it through. Otherwise 1.5 becomes 1 and
    /// -0.2 becomes 0.
    /// </summary>
    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
