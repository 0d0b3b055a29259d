using Engine;
using Engine.Audio;
using Engine.UI;
using Game.Tests.Rhythm;
using Orvanta;
using static Orvanta.MusicGameWindow;

namespace Game.Tests.Songs;

/// <summary>A song played from the song window and left: back on the island the story goes first, else the window opens again where it was.</summary>
[Collection(EngineCollection.Name)]
public sealed class SongReturnTests
{
    /// <summary>Reports the stand-in island ready once its song window is.</summary>
    private sealed class IslandReady : Component
    {
        /// <summary>
        /// Null until the scene builder assigns it after AddComponent; Update does nothing while it
        /// is null.
        /// </summary>
        public MusicGameWindow? window;

        protected override void Update()
        {
            if (window is { initialized: true, ready: true } && GlobalManager.Instance is { } gm) gm.sceneInitialized = true;
        }
    }

    /// <summary>
    /// With true a story beat takes the return and the window must stay shut; with false nothing
    /// takes it and the window must open.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStoryBeatOnTheReturnKeepsTheSongWindowClosed(bool beat)
    {
        using var f = new SongFixture();
        // The archive has to lie in the download folder before the song is started, since the
        // start button loads it from there.
        SongFixture.PutDownloaded("Vesk01", PlayerFixture.SongArchive("bpm 120\nlanes 4\n8 tap 0\n", "Vesk01"));
        SceneManager.Register(RhythmSceneName, RhythmGamePlayerScene.Build);
        MusicGameWindow? island = null;
        SceneManager.Register("MainScene", _ =>
        {
            // The island is built anew when the scene loads, so the variable stays null until the
            // song has been left.
            var canvas = UIObject.Create("Canvas").AddComponent<Canvas>();
            island = MusicGameWindowFactory.Create(canvas.transform, WindowFactory.CreateConfirmation(canvas.transform));
            canvas.gameObject.AddComponent<IslandReady>().window = island;
        });
        var asked = false;
        TutorialTrigger.onTrigger = () =>
        {
            // The flag proves that the return got as far as asking for a story beat, whatever the
            // answer is.
            asked = true;
            return beat;
        };
        try
        {
            f.Open();
            // ShowDetail is called directly, past the row with its unlock question, so the priced
            // Vesk01 can start without dandelions.
            f.Window.ShowDetail(f.Window.sortedHeaders.First(h => h.projectName == "Vesk01"));
            SongFixture.Press(f.Window.detailStartButton);
            Assert.True(f.Host.StepUntil(() => RGPlayer.Instance is { playing: true }, 1200), "the song never started");
            RGPlayer.Instance!.ExitPlayer(restart: false);
            Assert.True(f.Host.StepUntil(() => asked, 1200), "the island was never reached");
            // The case with a beat expects nothing to happen, so the window gets a second in which
            // it could wrongly open.
            f.Host.StepSeconds(1);
            Assert.NotNull(island);
            Assert.Equal(!beat, island!.open);
        }
        finally { TutorialTrigger.onTrigger = null; }
    }

    /// <summary>The songs of <see cref="SongFixture.FiveSongs"/> and two more, so the list has a second page.</summary>
    private static readonly (string id, string author, int easy, int hard, string price, int sorting)[] SevenSongs =
        [.. SongFixture.FiveSongs, ("Zoltep01", "Zoltep", 1, 3, "Free", 6), ("Arvane01", "Arvane", 2, 3, "Free", 7)];

    /// <summary>The stand-in island with its song window, and a song from the second page played and left.</summary>
    private sealed class Journey : IDisposable
    {
        /// <summary>
        /// The mixer runs at 48,000 samples a second in two channels, the rate on which the 800
        /// samples of a step rest.
        /// </summary>
        public readonly AudioMixer mixer = new(48_000, 2);
        private readonly PumpedAudioOutput output = new(480);
        public readonly SongFixture f;
        public MusicGameWindow? island;
        public AudioClip theme;

        public Journey()
        {
            // The engine gets this mixer, and the output starts on it, before the fixture and its
            // music player exist.
            AudioEngine.Reset(mixer);
            output.Start(mixer);
            f = new SongFixture(SevenSongs);
            SongFixture.PutDownloaded("Vesk01", PlayerFixture.SongArchive("bpm 120\nlanes 4\n8 tap 0\n", "Vesk01"));
            SceneManager.Register(RhythmSceneName, RhythmGamePlayerScene.Build);
            SceneManager.Register("MainScene", _ =>
            {
                var canvas = UIObject.Create("Canvas").AddComponent<Canvas>();
                island = MusicGameWindowFactory.Create(canvas.transform, WindowFactory.CreateConfirmation(canvas.transform));
                canvas.gameObject.AddComponent<IslandReady>().window = island;
            });
            TutorialTrigger.onTrigger = () => false;
            // The main theme as the island plays it: a clip decoded from its file, so its samples can be dropped.
            var tone = new float[48_000];
            // One second of a quiet sine: 48,000 samples at 48 kHz, with a peak of 0.3.
            for (var i = 0; i < tone.Length; i++) tone[i] = 0.3f * MathF.Sin(i * 0.05f);
            // FromWav gives null and an error text when decoding fails; throwing here keeps a
            // broken clip from looking like a failed return.
            theme = AudioClip.FromWav("main theme", WavDecoder.Encode16(tone, 1, 48_000), out var error) ?? throw new InvalidOperationException(error);
            f.Manager.bgmPlayer!.Clip = theme;
            f.Manager.bgmPlayer.Loop = true;
            f.Manager.bgmPlayer.Play();
        }

        /// <summary>
        /// Sound moves only when it is pumped, so each frame also draws 800 samples, a sixtieth of
        /// a second at 48 kHz (800 × 60 = 48,000).
        /// </summary>
        public void Step(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                f.Host.Step();
                output.PumpFrames(800);
            }
        }

        /// <summary>
        /// Used in place of the host's own StepUntil so that audio is pumped while waiting. The
        /// condition is tested before each step and once after the last, so one that already holds
        /// costs no frame.
        /// </summary>
        public bool StepUntil(Func<bool> condition, int frames)
        {
            for (var i = 0; i < frames && !condition(); i++) Step(1);
            return condition();
        }

        public RGPlayer PlayVeskFromTheSecondPage()
        {
            f.Open();
            // Seven songs at five to a page leave two for page index 1. Page, sorting and order
            // are set here because the reopening test expects the same three back.
            f.Window.ShowPage(1, Sorting.Default, Order.Descending);
            f.Window.ShowDetail(f.Window.sortedHeaders.First(h => h.projectName == "Vesk01"));
            SongFixture.Press(f.Window.detailStartButton);
            Assert.True(StepUntil(() => RGPlayer.Instance is { playing: true }, 1200), "the song never started");
            return RGPlayer.Instance!;
        }

        public void Leave(RGPlayer player)
        {
            player.ExitPlayer(restart: false);
            Assert.True(StepUntil(() => island is { open: true }, 1200), "the song window never opened on the island");
            // The window is already open here; the further 90 frames let the rest of the return
            // run before a test looks at it.
            Step(90);
        }

        public void Dispose()
        {
            // Static state outlives the test, so the trigger is cleared and the engine reset, or
            // the next test would inherit them.
            TutorialTrigger.onTrigger = null;
            f.Dispose();
            AudioEngine.Reset();
        }
    }

    [Fact]
    public void TheMainThemePlaysAgainBackOnTheIsland()
    {
        using var j = new Journey();
        j.Step(10);
        // Makes sure the theme was playing before the song, so the checks after the return show
        // that it came back.
        Assert.True(j.f.Manager.bgmPlayer!.IsPlaying);
        var player = j.PlayVeskFromTheSecondPage();
        // The samples are dropped while the song plays; without this the later IsLoaded check
        // would hold even if nothing were reloaded.
        Assert.False(j.theme.IsLoaded);
        j.Leave(player);
        var bgm = GlobalManager.Instance!.bgmPlayer!;
        Assert.Same(j.theme, bgm.Clip);
        Assert.True(j.theme.IsLoaded, "the main theme's samples were never loaded again");
        Assert.True(bgm.IsPlaying, "the main theme does not play on the island");
        Assert.True(bgm.Volume > 0f);
    }

    [Fact]
    public void TheSongWindowReopensAtThePageAndOrderLeft()
    {
        using var j = new Journey();
        var player = j.PlayVeskFromTheSecondPage();
        j.Leave(player);
        Assert.Equal(1, MusicGameWindow.currentPage);
        Assert.Equal(Sorting.Default, MusicGameWindow.currentSorting);
        Assert.Equal(Order.Descending, MusicGameWindow.currentOrder);
        // Default order descending: places 2 and 1 are the second page.
        Assert.Equal(["Vesk01", "Kemrit01"], j.island!.items.Where(i => i.gameObject.activeSelf).Select(i => i.header!.projectName));
    }

    [Fact]
    public void ASongRunsAtSixtyFramesAndTheIslandAtTheStartUpRate()
    {
        using var j = new Journey();
        // The target rate is static and may hold what an earlier test left, so the test starts
        // from a known value.
        Time.targetFrameRate = GlobalManager.StartFrameRate;
        var player = j.PlayVeskFromTheSecondPage();
        Assert.Equal(60, Time.targetFrameRate);
        j.Leave(player);
        Assert.Equal(45, Time.targetFrameRate);
    }
}
