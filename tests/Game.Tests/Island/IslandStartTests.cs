/*
 * Boots the game through the start-up fixture and steps it frame by frame until the island reports
 * itself ready. One test walks the whole start-up and has to press the voice panel's end button to
 * get on, one boots the island scene directly, and one holds the song window back. State is read
 * through the GlobalManager and MainUI singletons, so a scene has to be started first.
 */
using Engine;
using Game.Tests.Startup;
using Orvanta;

namespace Game.Tests.Island;

/// <summary>The first scene with its island, headless on the shipped content: the start-up hands over to the island.</summary>
[Collection(EngineCollection.Name)]
public sealed class IslandStartTests
{
    [Fact]
    public void AFirstRunEndsOnTheBuiltIslandWithItsMusicAndChecksRunning()
    {
        using var f = new StartUpFixture(new() { ["Language"] = "ENG" });
        var main = f.StartWithIsland();
        var gm = f.Manager;
        Assert.True(f.StepUntil(() => gm.predownloadCV!.activeSelf, 600), "the voice panel never showed");
        Assert.False(main.ready);
        gm.predownloadCVENDButton!.onClick.Invoke();

        Assert.True(f.StepUntil(() => gm.sceneInitialized, 600), "the island never reported itself ready");
        Assert.True(main.ready);
        Assert.Same(main, MainUI.Instance);
        Assert.True(f.StepUntil(() => gm.fullScreenCoverCG!.alpha == 0f && !gm.blockInput, 300), "the cover never went");
        Assert.Same(gm.mainBGM, gm.bgmPlayer!.Clip);
        Assert.True(gm.bgmPlayer.IsPlaying);
        Assert.Equal(GameSave.currentSave!.ownDandelion.ToString(), main.ownDandelionText!.text);
        // No memory yet: no bar.
        Assert.False(main.memorySeedProgressUI!.activeSelf);
        // Nothing signals that the timed check has run, so frames are let pass before its flag is
        // read.
        f.Host.StepFrames(200);
        Assert.True(GameSave.currentSave.updateTravelReset, "the once-a-second check never ran");
    }

    [Fact]
    public void TheIslandSceneOnItsOwnSkipsTheChooserAndTakesTheDefaultLanguage()
    {
        using var f = new StartUpFixture();
        f.WriteSaveWithMemory();
        // This test does not go through StartWithIsland, so it registers the scene's builder
        // itself, before booting by the same name.
        SceneManager.Register(MainScene.Name, MainScene.Build);
        f.Host.Boot(MainScene.Name);
        var gm = GlobalManager.Instance!;
        Assert.True(f.StepUntil(() => gm.sceneInitialized, 600), "the island never reported itself ready");
        Assert.False(gm.chooseLanguage!.activeSelf);
        Assert.Equal("ENG", gm.currentLanguage);
        Assert.True(MainUI.Instance!.memorySeedProgressUI!.activeSelf);
    }

    [Fact]
    public void TheIslandIsReadyOnlyOnceTheSongWindowIs()
    {
        using var f = new StartUpFixture(new() { ["Language"] = "ENG" });
        f.WriteSaveWithMemory();
        // The song window's start work held back: it runs only once the window is enabled.
        var main = f.StartWithIsland(_ => MusicGameWindow.Instance!.gameObject.SetActive(false));
        var window = MusicGameWindow.Instance!;
        f.Host.StepFrames(300);
        // Loading is already complete, so an island that is not ready here can only be waiting,
        // not still loading.
        Assert.True(f.Manager.loadCompleted);
        Assert.False(window.ready);
        Assert.False(main.ready, "the island was ready before its song window");

        window.gameObject.SetActive(true);
        Assert.True(f.StepUntil(() => main.ready, 600), "the island never became ready");
        Assert.True(window.ready);
    }
}
