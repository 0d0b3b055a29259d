/*
 * Checks how the shell's manager fades between its two background clips and how it loads and plays
 * sound effects. Each test starts from Setup, which resets the audio engine, builds a ShellFixture
 * and gives the manager clips and players of its own. The fade tests ask for a clip, step the
 * headless host for a chosen time and compare the player's clip and volume with what the fade
 * should have reached. The effects test writes a small WAV into an archive first, because the
 * preload reads it from disk.
 */
using Engine;
using Engine.Assets;
using Engine.Audio;

namespace Game.Tests.Shell;

[Collection(EngineCollection.Name)]
public sealed class MusicTests
{
    private static (ShellFixture f, AudioClip main, AudioClip dark) Setup()
    {
        // The audio engine is reset before the shell is built, so players and clips from an
        // earlier test cannot carry over.
        AudioEngine.Reset();
        var f = new ShellFixture();
        var main = AudioClip.Create("main", 44_100, 1, 44_100);
        var dark = AudioClip.Create("dark", 44_100, 1, 44_100);
        f.Manager.mainBGM = main;
        f.Manager.darkBGM = dark;
        f.Manager.bgmPlayer = new GameObject("bgm").AddComponent<AudioSource>();
        f.Manager.sePlayer = new GameObject("se").AddComponent<AudioSource>();
        f.Manager.bgmPlayer.Clip = main;
        // Half volume is the level the fades return to, so the tests can tell it from both silence
        // and full volume.
        f.Manager.bgmPlayer.Volume = 0.5f;
        return (f, main, dark);
    }

    [Fact]
    public void MusicOffFadesInAtZeroAndEndsAtOnce()
    {
        var (f, _, _) = Setup();
        using var _f = f;
        // Has to come after Setup, because the fixture replaces the settings store.
        Settings.SetString("BGM_ON", "n");
        int ended = 0;
        // No frame is stepped before the asserts, so the routine must reach its end and call back
        // inside StartRoutine.
        f.Manager.StartRoutine(f.Manager.FadeInBGM(() => ended++));
        Assert.Equal(1, ended);
        Assert.Equal(0f, f.Manager.bgmPlayer!.Volume);
    }

    [Fact]
    public void SwitchingToTheClipAlreadyPlayingDoesNothing()
    {
        var (f, main, _) = Setup();
        using var _f = f;
        f.Manager.FadeInMain();
        f.Host.Step();
        Assert.Same(main, f.Manager.bgmPlayer!.Clip);
        Assert.Equal(0.5f, f.Manager.bgmPlayer.Volume);
    }

    [Fact]
    public void MainAskedWhileDarkIsStillFadingOutHeadsBackToMain()
    {
        var (f, main, _) = Setup();
        using var _f = f;
        var player = f.Manager.bgmPlayer!;
        // After half a second the volume is part way down from 0.5 and the dark clip has not
        // settled in, so the next request has to turn back a switch already under way.
        f.Manager.FadeInDark();
        f.StepSeconds(0.5);
        Assert.InRange(player.Volume, 0.1f, 0.4f);
        f.Manager.FadeInMain();
        f.StepSeconds(3);
        Assert.Same(main, player.Clip);
        Assert.Equal(0.5f, player.Volume);
    }

    [Fact]
    public void DarkAskedWhileMainFadesInStopsTheFadeInAndFadesOutFromTheTarget()
    {
        var (f, _, dark) = Setup();
        using var _f = f;
        var player = f.Manager.bgmPlayer!;
        // Setup leaves the main clip on the player. Without this line FadeInMain would find its
        // clip already playing and do nothing.
        player.Clip = dark;
        f.Manager.FadeInMain();
        f.StepSeconds(1.2); // the fade-out is over, main fades in
        Assert.InRange(player.Volume, 0.01f, 0.45f);
        f.Manager.FadeInDark();
        // From the target level down (its first frame's step already taken).
        Assert.InRange(player.Volume, 0.49f, 0.5f);
        f.StepSeconds(0.5);
        Assert.InRange(player.Volume, 0.2f, 0.3f);
        f.StepSeconds(2);
        Assert.Same(dark, player.Clip);
        Assert.Equal(0.5f, player.Volume);
    }

    [Fact]
    public void EffectsLoadFromTheAudioArchiveAndPlayByName()
    {
        var (f, _, _) = Setup();
        using var _f = f;
        var path = GlobalManager.ShippedArchivePath("audio");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // 2205 frames at 22,050 Hz make a clip of 0.1 seconds. The archive must be in place before
        // PreloadSFX starts.
        new AssetArchiveWriter().Add("LightCircle", AssetKind.AudioClip, Wav(2205)).WriteTo(path);
        using var capture = Log.Capture();
        var routine = f.Manager.StartRoutine(f.Manager.PreloadSFX());
        f.Host.WaitFor(() => routine.IsDone, 60);
        Assert.True(f.Manager.soundEffectsLibraryNative.ContainsKey("LightCircle"));
        // The preload times its steps under their own names.
        Assert.Contains(capture.Entries, e => e.Message.EndsWith("Log: AssetBundle Loading", StringComparison.Ordinal));
        Assert.Contains(capture.Entries, e => e.Message.EndsWith("Log: Clip Loading", StringComparison.Ordinal));
        f.Manager.ChangeSEVolume(0.5f);
        f.Manager.PlayAudio("LightCircle");
        // A name missing from the library must pass without an exception.
        f.Manager.PlayAudio("NoSuchSound");
        f.Manager.ApplySettings();
        Assert.Equal("y", Settings.GetString("SFX_ON"));
        // A negative level is held at 0, and a level of 0 is what makes ApplySettings store "n"
        // where 0.5 gave "y".
        f.Manager.ChangeSEVolume(-3f);
        Assert.Equal(0f, f.Manager.sePlayer!.Volume);
        f.Manager.ApplySettings();
        Assert.Equal("n", Settings.GetString("SFX_ON"));
    }

    /// <summary>
    /// Builds a 16-bit mono PCM file. Each frame takes two bytes, so 2205 frames give 4410 data
    /// bytes and a RIFF size of 36 + 4410 = 4446. The u8 literals are written as bare bytes,
    /// whereas BinaryWriter would put a length before a string.
    /// </summary>
    private static byte[] Wav(int frames)
    {
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m);
        int data = frames * 2;
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(22_050); w.Write(44_100); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(data);
        for (int i = 0; i < frames; i++) w.Write((short)(Math.Sin(i * 0.1) * 8000));
        w.Flush();
        return m.ToArray();
    }
}
