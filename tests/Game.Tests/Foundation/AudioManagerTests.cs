/*
 * Exercises AudioManager in a headless world with a private mixer and an output that renders only
 * when pumped, so sound can be checked as numbers. Tests first build child nodes under root, then
 * call Start, which adds the manager and steps one frame so that it finds them. Loading goes
 * through Run, which needs that manager to be present already. The engine's mixer is shared state:
 * the constructor installs this one and Dispose resets it.
 */
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Tavrin;

namespace Game.Tests.Foundation;

[Collection(EngineCollection.Name)]
public sealed class AudioManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly AudioMixer mixer = new(48_000, 2);
    /// <summary>
    /// One pump gives 480 frames of two channels, which is 960 recorded samples; the silence check
    /// below counts on this.
    /// </summary>
    private readonly PumpedAudioOutput output = new(480, record: true);
    private readonly GameObject root;

    public AudioManagerTests()
    {
        // The mixer is installed before the world boots and before any source or manager is made,
        // so they all meet the one that output is pumping.
        AudioEngine.Reset(mixer);
        output.Start(mixer);
        SceneManager.Register("Empty", _ => { });
        host.Boot("Empty");
        root = new GameObject("AudioManager");
    }

    public void Dispose()
    {
        GameObject.DestroyImmediate(root);
        AudioEngine.Reset();
    }

    /// <summary>
    /// Makes a mono clip of one constant value, so a played sample is simply that value times the
    /// volume. The default 4800 frames at 48,000 per second last 0.1 seconds.
    /// </summary>
    private static AudioClip Clip(string name, float value = 0.5f, int frames = 4800) =>
        AudioClip.FromWav(name, WavDecoder.Encode16(Enumerable.Repeat(value, frames).ToArray(), 1, 48_000), out _)!;

    private static GameObject Node(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent);
        return go;
    }

    /// <summary>
    /// Nodes meant to become groups must be under root before this call, since the manager gathers
    /// them as it starts up.
    /// </summary>
    private AudioManager Start()
    {
        var manager = root.AddComponent<AudioManager>();
        host.Step();
        return manager;
    }

    /// <summary>
    /// Takes the manager from root, so Start must have run first. The routine runs on the manager
    /// itself, and the wait is bounded.
    /// </summary>
    private void Run(System.Collections.IEnumerator routine)
    {
        var runner = root.GetComponent<AudioManager>()!;
        var r = runner.StartRoutine(routine);
        host.WaitFor(() => r.IsDone, 100);
    }

    [Fact]
    public void StartRegistersEachChildAsAGroupAndReportsAndSkipsADuplicateSource()
    {
        using var cap = Log.Capture();
        var music = Node("Music", root.transform);
        var a = Node("theme", music.transform).AddComponent<AudioSource>();
        var deep = Node("deep", Node("folder", music.transform).transform).AddComponent<AudioSource>();
        var fx = Node("Effects", root.transform);
        // Same name as the source under Music, but in another group: source names are unique
        // across the manager, and the first child's source keeps the name.
        Node("theme", fx.transform).AddComponent<AudioSource>();

        var manager = Start();

        Assert.True(manager.initialized);
        // Only direct children of root become groups, in child order; "folder" does not, yet the
        // source below it is registered.
        Assert.Equal(["Music", "Effects"], manager.audioGroups.Keys);
        Assert.Same(a, manager.GetAudioSource("theme"));
        Assert.Same(deep, manager.GetAudioSource("deep"));
        Assert.Contains(cap.Messages(LogLevel.Error), m => m.Contains("theme is already registered"));
        Assert.Equal(1f, manager.GetAudioGroup("Music")!.volume);
        Assert.Equal(AudioManager.NativeTracks, manager.NativePlayer.TrackCount);
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void GroupVolumeIsClampedAndReachesNestedSourcesAndExternalMembers(float asked, float stored)
    {
        var music = Node("Music", root.transform);
        var deep = Node("deep", Node("folder", music.transform).transform).AddComponent<AudioSource>();
        var outside = new GameObject("outside").AddComponent<AudioSource>();
        var manager = Start();
        // This source lies outside root, so only its membership lets the group's volume reach it.
        manager.GetAudioGroup("Music")!.AddMember(outside);

        manager.AdjustAudioGroupVolume("Music", asked);

        Assert.Equal(stored, manager.GetAudioGroup("Music")!.volume);
        Assert.Equal(stored, deep.Volume);
        Assert.Equal(stored, outside.Volume);
        manager.GetAudioGroup("Music")!.SetVolume(0.9f);
        Assert.Equal(stored, deep.Volume); // SetVolume alone touches no source
    }

    [Fact]
    public void PauseOfAGroupReachesOnlyItsDirectChildren()
    {
        var music = Node("Music", root.transform);
        var direct = Node("direct", music.transform).AddComponent<AudioSource>();
        var deep = Node("deep", Node("folder", music.transform).transform).AddComponent<AudioSource>();
        direct.Clip = Clip("d");
        deep.Clip = Clip("e");
        var manager = Start();
        direct.Play();
        deep.Play();

        // Unlike a volume change, a pause does not go down into nested folders, so the deeper
        // source plays on.
        manager.PauseAudioGroup("Music");

        Assert.True(direct.IsPaused);
        Assert.True(deep.IsPlaying);
    }

    [Fact]
    public void LoadingTheSameClipTwiceMakesOneSourceInTheGroup()
    {
        var manager = Start();
        var clip = Clip("bell");
        Run(manager.LoadAudios("Effects", [clip]));
        Run(manager.LoadAudios("Effects", [clip]));

        var group = manager.GetAudioGroup("Effects")!;
        // The second load finds the existing source and adds no second child.
        Assert.Equal(1, group.groupTransform.childCount);
        var source = manager.GetAudioSource("bell", "Effects")!;
        Assert.Same(clip, source.Clip);
        Assert.False(source.IsPlaying);
        // A lookup that names a group does not fall back to other groups, and an unknown group
        // gives null instead of throwing.
        Assert.Null(manager.GetAudioSource("bell", AudioManager.DefaultGroup));
        Assert.Null(manager.GetAudioSource("bell", "nope"));
        Assert.Equal(0.1f, manager.GetAudioLength("bell"), 4);
        Assert.Equal(0f, manager.GetAudioLength("unknown"));
    }

    [Fact]
    public void NativeClipsPlayAtTheGroupVolumeAndNotAtAll_AtZero()
    {
        var manager = Start();
        var clip = Clip("tick", 0.5f);
        Run(manager.LoadAudios("Fx", true, [clip]));
        Assert.False(clip.IsLoaded); // the engine's copy is released after the native load
        int handle = manager.nativeClipLibrary["tick"].pointer;

        // The first native load released the clip's samples, so they are brought back before it is
        // loaded again.
        clip.LoadAudioData();
        Run(manager.LoadAudios("Fx", true, [clip]));
        Assert.Equal(handle, manager.nativeClipLibrary["tick"].pointer); // a second native load keeps the handle

        manager.AdjustAudioGroupVolume("Fx", 0.5f);
        manager.PlayAudio("tick");
        output.Pump();
        // Sample value 0.5 times group volume 0.5 gives 0.25; three decimals leave room for 16-bit
        // rounding.
        Assert.Equal(0.25f, output.Recorded[0], 3);

        manager.AdjustAudioGroupVolume("Fx", 0f);
        // The clip lasts 4800 frames, ten pumps, so it would still be sounding after one. It is
        // stopped and one pump is let through before the silent play begins.
        manager.NativePlayer.StopAll();
        output.Pump();
        manager.PlayAudio("tick");
        output.Pump();
        // Skips the first two pumps, 960 samples each, and looks only at what was rendered after
        // playing at volume zero.
        Assert.All(output.Recorded.Skip(960 * 2), v => Assert.Equal(0f, v));
        Assert.Equal(0.1f, manager.GetAudioLength("tick"), 4);
    }

    [Fact]
    public void PlayingInAMissingGroupIsReported()
    {
        using var cap = Log.Capture();
        var manager = Start();
        Run(manager.LoadAudios([Clip("bell")]));
        // The clip exists in the default group, but naming a missing group must report an error
        // and not play it from there.
        manager.PlayAudio("bell", "Nope");
        Assert.False(manager.GetAudioSource("bell")!.IsPlaying);
        Assert.Contains("bell is not found in Audio Group Nope", cap.Messages(LogLevel.Error));
        manager.PlayAudio("bell", AudioManager.DefaultGroup, loop: true);
        Assert.True(manager.GetAudioSource("bell")!.IsPlaying);
        manager.StopAudio("bell");
        Assert.False(manager.GetAudioSource("bell")!.IsPlaying);
    }

    [Fact]
    public void UnloadingAGroupReleasesItsNativeClipsAndSources()
    {
        var manager = Start();
        var engineClip = Clip("a");
        Run(manager.LoadAudios("G", [engineClip]));
        // One clip goes in by each route, so the unload has to clear both libraries.
        Run(manager.LoadAudios("G", true, [Clip("b")]));
        // The node is fetched now because the group can no longer be looked up after the unload.
        var node = manager.GetAudioGroup("G")!.groupTransform.gameObject;

        manager.UnloadAudioGroup("G");
        host.Step();

        Assert.Null(manager.GetAudioGroup("G"));
        Assert.Empty(manager.audioLibrary);
        Assert.Empty(manager.nativeClipLibrary);
        Assert.False(engineClip.IsLoaded);
        Assert.True(node.IsDestroyed);
    }

    [Fact]
    public void SecondManagerDestroysItself()
    {
        var first = Start();
        var other = new GameObject("other");
        other.AddComponent<AudioManager>();
        host.Step();
        Assert.Same(first, AudioManager.Instance);
        // The whole object goes, not just the extra component, and Instance still points to the
        // first manager.
        Assert.True(other.IsDestroyed);
    }
}
