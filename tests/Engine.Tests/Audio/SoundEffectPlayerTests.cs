/*
 * Tests the player that loads clips into handles and plays them on a fixed number of tracks. Make
 * joins a player to a mixer with a hand-pumped, recording output; a test loads a clip, plays its
 * handle, pumps a buffer and reads the recorded values. Play returns the track it used, or -1 for
 * an unknown handle.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class SoundEffectPlayerTests
{
    private static (SoundEffectPlayer player, PumpedAudioOutput output) Make(int tracks)
    {
        var mixer = new AudioMixer(48_000, 2);
        var output = new PumpedAudioOutput(480, record: true);
        output.Start(mixer);
        var player = new SoundEffectPlayer(mixer);
        player.Initialize(tracks, -1);
        return (player, output);
    }

    private static AudioClip Wav(float value, int frames, int rate) =>
        AudioClip.FromWav("fx", WavDecoder.Encode16(Enumerable.Repeat(value, frames).ToArray(), 1, rate), out _)!;

    [Fact]
    public void LoadedClipPlaysAtTheVolumeAfterItsOwnDataIsReleased()
    {
        var (player, output) = Make(2);
        var clip = Wav(0.5f, 4800, 48_000);
        int handle = player.Load(clip);
        // The player must hold its own samples by now, or the playback below would be silent.
        clip.UnloadAudioData();
        Assert.Equal(0.1, player.GetLength(handle), 6);

        Assert.Equal(0, player.Play(handle, 0.5f));
        output.Pump();
        // The clip went through 16-bit encoding, so the level is compared to three decimals.
        Assert.Equal(0.25f, output.Recorded[0], 3);
        Assert.Equal(handle, player.Load(clip)); // a second load gives the same handle
    }

    [Fact]
    public void BusyTracksGiveWayOldestFirst()
    {
        var (player, output) = Make(2);
        int h = player.Load(Wav(0.1f, 48_000, 48_000));
        Assert.Equal(0, player.Play(h));
        Assert.Equal(1, player.Play(h));
        // Both tracks are busy, so the oldest sound, on track 0, is cut off and its track reused;
        // the next call then takes track 1.
        Assert.Equal(0, player.Play(h));
        Assert.Equal(1, player.Play(h));
        Assert.Equal(-1, player.Play(12345));
        output.Pump();
        // Four sounds were started but two survive, so the level is 2 * 0.1 and not 0.4.
        Assert.Equal(0.2f, output.Recorded[0], 3);
    }

    [Theory]
    [InlineData(SoundEffectResampling.ZeroOrderHold, 0f)]
    [InlineData(SoundEffectResampling.Linear, 0.5f)]
    public void ClipsAreConvertedToTheMixerRateOnce(SoundEffectResampling resampling, float between)
    {
        var (player, output) = Make(1);
        var clip = AudioClip.Create("steps", 3, 1, 24_000);
        clip.SetData([0f, 1f, 0f], 0);
        int h = player.Load(clip, resampling);
        // Length follows the clip's own 24 kHz rate, though its samples are converted to 48 kHz.
        Assert.Equal(3 / 24_000.0, player.GetLength(h), 9);
        player.Play(h);
        output.Pump();
        // Doubling the rate puts one new frame between clip samples 0 and 1: holding repeats the
        // 0, linear blending gives 0.5.
        Assert.Equal([0f, between, 1f], Enumerable.Range(0, 3).Select(i => output.Recorded[i * 2]));
    }
}
