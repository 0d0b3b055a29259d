/*
 * Feeds hand-built WAV bytes to the decoder and checks samples, rates and error texts. WavBuilder
 * supplies both regular files and broken ones, such as missing pad bytes, false sizes and absent
 * chunks. Damage that still leaves whole frames must decode, while a file that cannot be
 * understood must fail with an exact reason, and that reason must also come through
 * AudioClip.FromWav. The last test covers unloading a clip's samples and loading them back.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

// Writes log lines that tests capturing the whole log would see, so it runs apart from them.
[Collection(EngineCollection.Name)]
public class WavDecoderTests
{
    /// <summary>
    /// Six samples divide evenly into mono and stereo frames, and -1 exercises the negative end of
    /// the integer formats.
    /// </summary>
    private static readonly float[] Wave = [0f, 0.5f, -0.5f, 0.25f, -1f, 0.75f];

    [Theory]
    [InlineData(1, 8, false, 1, 8000, false)]
    [InlineData(1, 16, false, 2, 44100, false)]
    [InlineData(1, 24, false, 1, 48000, false)]
    [InlineData(1, 32, false, 2, 22050, false)]
    [InlineData(3, 32, true, 2, 96000, false)]
    [InlineData(1, 16, false, 2, 48000, true)]
    [InlineData(3, 32, true, 1, 11025, true)]
    public void DecodesEveryFormat(int format, int bits, bool isFloat, int channels, int rate, bool extensible)
    {
        var wav = new WavBuilder()
            .Chunk("fmt ", WavBuilder.Fmt(format, channels, rate, bits, extensible))
            .Chunk("data", WavBuilder.Pcm(Wave, bits, isFloat))
            .Build();

        // Passing error as the assertion message shows the decoder's own reason when a row fails.
        Assert.True(WavDecoder.TryDecode(wav, out var d, out var error), error);
        Assert.Equal((rate, channels, Wave.Length / channels), (d.SampleRate, d.Channels, d.Frames));
        // One 8-bit step is 1/128. One 16-bit step is about 0.00003, so 0.0001 covers rounding
        // there and in the finer formats.
        double tolerance = bits == 8 ? 1.0 / 128 : 1e-4;
        for (int i = 0; i < Wave.Length; i++) Assert.InRange(d.Samples[i], Wave[i] - tolerance, Wave[i] + tolerance);
    }

    [Fact]
    public void SkipsUnknownAndOddSizedChunksWithTheirPadByte()
    {
        // If the pad byte after the 3-byte LIST body were not skipped, the next header would be
        // read one byte early and "fmt " would not be found.
        var wav = new WavBuilder()
            .Chunk("LIST", [1, 2, 3])           // odd: followed by a pad byte
            .Chunk("fmt ", WavBuilder.Fmt(1, 1, 48000, 16))
            .Chunk("junk", [9])
            .Chunk("data", WavBuilder.Pcm([0.5f, -0.5f], 16, false))
            .Chunk("cue ", [7, 7, 7])
            .Build();

        Assert.True(WavDecoder.TryDecode(wav, out var d, out _));
        Assert.Equal(2, d.Frames);
        Assert.Equal(0.5f, d.Samples[0], 4);
    }

    [Fact]
    public void OddDataChunkAtTheEndWithoutItsPadByteKeepsWholeFrames()
    {
        // 8-bit mono, three samples: an odd chunk whose pad byte is missing at the end of the file.
        var wav = new WavBuilder().Chunk("fmt ", WavBuilder.Fmt(1, 1, 8000, 8)).Chunk("data", [128, 255, 0]).Build(padLast: false);
        Assert.True(WavDecoder.TryDecode(wav, out var d, out _));
        // Each frame is one byte, so all three samples are whole; insisting on the pad byte would
        // lose the file or its last frame.
        Assert.Equal(3, d.Frames);
    }

    [Fact]
    public void TruncatedDataChunkReadsTheWholeFramesThatArePresentAndWarns()
    {
        using var cap = Log.Capture();
        // Claims 100 bytes, holds 7: three whole 16-bit mono frames and half of a fourth.
        var wav = new WavBuilder()
            .Chunk("fmt ", WavBuilder.Fmt(1, 1, 48000, 16))
            .Chunk("data", [0, 64, 0, 192, 0, 32, 0], declaredSize: 100)
            .Build(padLast: false);

        Assert.True(WavDecoder.TryDecode(wav, out var d, out _));
        Assert.Equal(3, d.Frames);
        // Little-endian pairs: 0, 64 is 16384, and 16384 / 32768 = 0.5; 0, 192 is -16384, or -0.5;
        // 0, 32 is 8192, or 0.25. The seventh byte is half a sample and is dropped.
        Assert.Equal([0.5f, -0.5f, 0.25f], d.Samples);
        Assert.Contains(cap.Messages(LogLevel.Warning), m => m.Contains("truncated"));
    }

    [Fact]
    public void ZeroLengthDataIsAnEmptyClip()
    {
        // An empty data chunk is a valid file with no frames, unlike a missing one, which is an
        // error.
        var wav = new WavBuilder().Chunk("fmt ", WavBuilder.Fmt(1, 2, 44100, 16)).Chunk("data", []).Build();
        var clip = AudioClip.FromWav("empty", wav, out var error);
        Assert.NotNull(clip);
        Assert.Equal((0, 0f, 2), (clip.Samples, clip.Length, clip.Channels));
    }

    /// <summary>
    /// Each row pairs the exact message with bytes that cause it. The rows about the format have a
    /// data chunk too, so the failure cannot be blamed on missing data.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles() => new()
    {
        { "not a RIFF/WAVE file", "hello, this is not audio"u8.ToArray() },
        { "not a RIFF/WAVE file", [] },
        { "no fmt chunk", new WavBuilder().Chunk("data", [0, 0]).Build() },
        { "no data chunk", new WavBuilder().Chunk("fmt ", WavBuilder.Fmt(1, 1, 8000, 16)).Build() },
        { "fmt chunk too short", new WavBuilder().Chunk("fmt ", [1, 0, 1, 0]).Chunk("data", [0, 0]).Build() },
        { "unsupported channel count 3 (1 or 2)", new WavBuilder().Chunk("fmt ", WavBuilder.Fmt(1, 3, 8000, 16)).Chunk("data", new byte[6]).Build() },
        { "unsupported sample size 12 bits", new WavBuilder().Chunk("fmt ", WavBuilder.Fmt(1, 1, 8000, 12)).Chunk("data", new byte[6]).Build() },
        { "unsupported sample size 64 bits", new WavBuilder().Chunk("fmt ", WavBuilder.Fmt(3, 1, 8000, 64)).Chunk("data", new byte[8]).Build() },
        { "unsupported format tag 85", new WavBuilder().Chunk("fmt ", WavBuilder.Fmt(85, 1, 8000, 16)).Chunk("data", new byte[2]).Build() },
        { "unsupported sample rate 0", new WavBuilder().Chunk("fmt ", WavBuilder.Fmt(1, 1, 0, 16)).Chunk("data", new byte[2]).Build() },
    };

    [Theory, MemberData(nameof(BadFiles))]
    public void BadFilesFailWithAClearReason(string expected, byte[] bytes)
    {
        Assert.False(WavDecoder.TryDecode(bytes, out _, out var error));
        Assert.Equal(expected, error);
        // The clip loader must return null and pass on the decoder's text unchanged, not throw.
        Assert.Null(AudioClip.FromWav("x", bytes, out var clipError));
        Assert.Equal(expected, clipError);
    }

    [Fact]
    public void ClipSampleDataUnloadsAndLoadsBack()
    {
        var wav = WavDecoder.Encode16([0.5f, -0.25f, 0.125f], 1, 8000);
        var clip = AudioClip.FromWav("c", wav, out _)!;
        Assert.True(clip.IsLoaded);
        Assert.True(clip.UnloadAudioData());
        Assert.Equal(AudioDataLoadState.Unloaded, clip.LoadState);
        // With its samples unloaded, the clip refuses the read by returning false rather than
        // throwing.
        Assert.False(clip.GetData(new float[3], 0));
        // The samples must come back without the caller handing over the WAV bytes again.
        Assert.True(clip.LoadAudioData());
        var buf = new float[3];
        Assert.True(clip.GetData(buf, 0));
        Assert.Equal(0.5f, buf[0], 3);
        // Length is in seconds: three frames at 8000 Hz.
        Assert.Equal(3 / 8000f, clip.Length);
    }
}
