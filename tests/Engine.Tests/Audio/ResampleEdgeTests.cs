/*
 * Checks the case where one output frame steps over more clip frames than a looping clip holds, so
 * the read position must wrap several times in a single step.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

[Collection(EngineCollection.Name)]
public class ResampleEdgeTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(2, 1)]
    public void ALoopingClipShorterThanOneOutputStepKeepsPlaying(int frames, int channels)
    {
        var mixer = new AudioMixer(8000, 2);
        var output = new PumpedAudioOutput(256, record: true);
        output.Start(mixer);
        // 384 kHz into 8 kHz: 48 clip frames per output frame, more than the whole clip.
        var clip = AudioClip.Create("tick", frames, channels, WavDecoder.MaxSampleRate);
        clip.SetData(Enumerable.Repeat(0.25f, frames * channels).ToArray(), 0);
        var source = new AudioSource(mixer) { Clip = clip, Loop = true };
        source.Play();

        output.Pump(4);

        Assert.True(source.IsPlaying);
        Assert.InRange(source.TimeSamples, 0, frames - 1);
        // The clip is constant, so blending across the loop seam still gives 0.25; any gap would
        // show as a lower value.
        Assert.All(output.Recorded, v => Assert.Equal(0.25f, v, 1e-5f));
    }
}
