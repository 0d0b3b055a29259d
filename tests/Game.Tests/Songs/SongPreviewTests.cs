/*
 * Drives the song window's audio without a sound device: the host steps frames while the test
 * pumps the same span of audio out of its own mixer. The constructor installs that mixer, opens
 * the window over a header archive holding two preview clips, and starts island music whose volume
 * shows whether it was faded and restored. Tests then start previews or full listenings and check
 * source, clip and volume after `Run`. The audio engine and the fixture's state are static, so the
 * class shares one xUnit collection, whose tests do not run in parallel, and `Dispose` resets
 * both.
 */
using Engine;
using Engine.Assets;
using Engine.Audio;
using Orvanta;
using Tavrin.Rhythm;
using Tavrin.Rhythm.GameEditor;

namespace Game.Tests.Songs;

/// <summary>Previews, full listening and the song archives they open, on a pumped audio output.</summary>
[Collection(EngineCollection.Name)]
public sealed class SongPreviewTests : IDisposable
{
    private const int Rate = 48_000;
    private readonly AudioMixer mixer = new(Rate, 2);
    private readonly PumpedAudioOutput output = new(480);
    private readonly SongFixture f;

    public SongPreviewTests()
    {
        AudioEngine.Reset(mixer);
        output.Start(mixer);
        f = new SongFixture();
        var header = new AssetArchiveWriter();
        // Just these two songs get a preview clip. Talvik01 must stay without one, because a test
        // below relies on its preview failing to start.
        foreach (var id in new[] { "Vesk01", "Imbrel01" }) header.Add(id + "/music-preview", AssetKind.AudioClip, Wav(0.5));
        f.Manager.musicHeaderBundle = AssetArchive.LoadFromMemory(header.ToArray());
        // Sixty seconds of island music outlast every run here, so a stop seen by a test is not
        // the clip reaching its end.
        f.Manager.bgmPlayer!.Clip = AudioClip.Create("island", Rate * 60, 1, Rate);
        f.Manager.bgmPlayer.Play();
        f.Open();
    }

    public void Dispose()
    {
        f.Dispose();
        AudioEngine.Reset();
    }

    /// <summary>
    /// The fixed seed gives the same bytes on each run, and random bytes hardly compress, so the
    /// size asked for is roughly the size to be read.
    /// </summary>
    private static byte[] Noise(int bytes)
    {
        var data = new byte[bytes];
        new Random(17).NextBytes(data);
        return data;
    }

    /// <summary>
    /// A constant level in mono: 0.5 seconds gives 24,000 samples at 48,000 per second.
    /// </summary>
    private static byte[] Wav(double seconds) => WavDecoder.Encode16(Enumerable.Repeat(0.2f, (int)(seconds * Rate)).ToArray(), 1, Rate);

    /// <summary>Steps frames and mixes the audio they cover.</summary>
    private void Run(double seconds)
    {
        // Frame and audio advance in turn by the same step, so fades driven by frames and clips
        // driven by the mixer stay together. A span that is not a whole number of steps is rounded
        // up.
        for (double t = 0; t < seconds; t += f.Host.FixedStep)
        {
            f.Host.Step();
            output.PumpSeconds(f.Host.FixedStep);
        }
    }

    private MusicGameWindow W => f.Window;
    private float Island => f.Manager.bgmPlayer!.Volume;

    [Fact]
    public void APreviewPlaysOnceAndTheIslandMusicComesBack()
    {
        SongFixture.Press(f.Window.FindMusicItem("Vesk01")!.openMusicButton);
        Run(0.3);
        Assert.True(W.audioSource!.IsPlaying);
        Assert.Equal("Vesk01/music-preview", W.audioSource.Clip!.Name);
        Assert.False(W.audioSource.Loop);
        Assert.True(Island < 0.5f, "the island music did not fade out");

        // The half-second clip has about 0.2 seconds left, so three seconds cover its end and the
        // return of the island music to the fixture's 0.5.
        Run(3);
        Assert.False(W.playing);
        Assert.False(W.audioSource.IsPlaying);
        Assert.Null(W.audioSource.Clip);
        Assert.Equal(0.5f, Island);
    }

    [Theory]
    [InlineData("Talvik01", false)]     // no preview clip in the header archive
    [InlineData("Brinel01", true)]      // a full listening of a song that is not on the device
    public void APreviewThatCannotStartBringsTheIslandMusicBack(string id, bool full)
    {
        // Called directly because a row press offers no choice of the full flag.
        W.StartLoadingMusicAndPlay(id, full);
        Run(2.3);
        Assert.False(W.playing);
        Assert.False(W.audioSource!.IsPlaying);
        Assert.Equal(0.5f, Island);
        Assert.True(f.Manager.bgmPlayer!.IsPlaying);

        // The next preview starts as usual.
        SongFixture.Press(f.Window.FindMusicItem("Vesk01")!.openMusicButton);
        Run(0.3);
        Assert.True(W.audioSource.IsPlaying);
    }

    [Fact]
    public void TheSameRowKeepsItsPreviewAndAnotherCancelsAFadeOut()
    {
        var row = f.Window.FindMusicItem("Vesk01")!;
        SongFixture.Press(row.openMusicButton);
        Run(0.2);
        var position = W.audioSource!.Time;
        // Asking again for the playing song must change nothing. Had it restarted, the time would
        // be near 0.05 after the next run, below the position of about 0.2.
        W.StartLoadingMusicAndPlay("Vesk01", false);
        Run(0.05);
        Assert.True(W.audioSource.Time > position, "the preview started over");

        // Deselecting begins a fade-out. About 0.35 seconds of the half-second clip have gone by
        // at the check, so the clip has not run out by itself.
        W.DeselectAllItem();
        Run(0.1);
        Assert.True(W.canceled);
        SongFixture.Press(f.Window.FindMusicItem("Imbrel01")!.openMusicButton);
        Run(0.05);
        Assert.False(W.canceled);
        Assert.Equal(("Imbrel01/music-preview", 1f), (W.audioSource.Clip!.Name, W.audioSource.Volume));
    }

    [Fact]
    public void AFullListeningPlaysTheSongsMusicAndUnloadsAnotherSongsArchive()
    {
        var chart = new Project { name = "Vesk01" };
        chart.musicTrack = new MusicTrack { musicAudioName = "Vesk01" };
        SongFixture.PutDownloaded("Vesk01", new AssetArchiveWriter().Add("Project_Easy", AssetKind.Text, chart.Serialize())
            .Add("Vesk01", AssetKind.AudioClip, Wav(2)).ToArray());
        // Loaded by hand to stand as another song's open archive, which the full listening has to
        // unload.
        SongFixture.PutDownloaded("Imbrel01");
        var other = AssetArchive.LoadFromFile(MusicGameWindow.SongArchivePath("Imbrel01"))!;
        W.FullListenMusic(f.Window.FindMusicItem("Vesk01")!, "Vesk01");
        Run(0.5);
        Assert.True(other.IsUnloaded);
        Assert.Equal("Vesk01", W.audioSource!.Clip?.Name);
        Assert.True(W.audioSource.IsPlaying);
    }

    [Fact]
    public void AStartedSongLeavesNoLoadingMarkBehind()
    {
        // Large enough to take a few frames to open, so the start interrupts the detail picture's load.
        SongFixture.PutDownloaded("Vesk01", new AssetArchiveWriter().Add("padding", AssetKind.Text, Noise(3 * AssetArchiveOpenRequest.ReadSlice)).ToArray());
        var header = W.sortedHeaders.First(h => h.projectName == "Vesk01");
        W.ShowDetail(header);
        // One step begins the load but cannot finish it, so both lists still hold the song when
        // the game starts.
        f.Host.Step();
        Assert.Contains("Vesk01", W.loadingList);
        Assert.Contains("Vesk01", f.Downloader.loadingAssetBundle);
        W.StartGame(header);
        // Checked before another frame is stepped: `StartGame` itself must clear both lists, not
        // the interrupted load later on.
        Assert.Empty(W.loadingList);
        Assert.Empty(f.Downloader.loadingAssetBundle);
        Assert.True(f.Host.StepUntil(() => f.Handed.Count > 0, 300), "the song was never handed over");
        // The player finds it by name later, whatever the collector did meanwhile.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.NotNull(GlobalMusicDownloader.FindLoadedBundle("Vesk01"));
    }
}
