using Engine;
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
        public MusicGameWindow? window;

        protected override void Update()
        {
            if (window is { initialized: true, ready: true } && GlobalManager.Instance is { } gm) gm.sceneInitialized = true;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStoryBeatOnTheReturnKeepsTheSongWindowClosed(bool beat)
    {
        using var f = new SongFixture();
        SongFixture.PutDownloaded("Vesk01", PlayerFixture.SongArchive("bpm 120\nlanes 4\n8 tap 0\n", "Vesk01"));
        SceneManager.Register(RhythmSceneName, RhythmGamePlayerScene.Build);
        MusicGameWindow? island = null;
        SceneManager.Register("MainScene", _ =>
        {
            var canvas = UIObject.Create("Canvas").AddComponent<Canvas>();
            island = MusicGameWindowFactory.Create(canvas.transform, WindowFactory.CreateConfirmation(canvas.transform));
            canvas.gameObject.AddComponent<IslandReady>().window = island;
        });
        var asked = false;
        TutorialTrigger.onTrigger = () =>
        {
            asked = true;
            return beat;
        };
        try
        {
            f.Open();
            f.Window.ShowDetail(f.Window.sortedHeaders.First(h => h.projectName == "Vesk01"));
            SongFixture.Press(f.Window.detailStartButton);
            Assert.True(f.Host.StepUntil(() => RGPlayer.Instance is { playing: true }, 1200), "the song never started");
            RGPlayer.Instance!.ExitPlayer(restart: false);
            Assert.True(f.Host.StepUntil(() => asked, 1200), "the island was never reached");
            f.Host.StepSeconds(1);
            Assert.NotNull(island);
            Assert.Equal(!beat, island!.open);
        }
        finally { TutorialTrigger.onTrigger = null; }
    }
}
