/*
 * Checks how the manager loads a scene, from the request to the moment input is given back. Each
 * test registers a scene builder under a name, calls LoadScene and steps the host. A load
 * completes only once the scene is built and sceneInitialized has been set, so the tests vary who
 * sets that flag and when.
 */
using Engine;

namespace Game.Tests.Shell;

[Collection(EngineCollection.Name)]
public sealed class SceneLoadTests
{
    [Fact]
    public void TwoRequestsInOneFrameLoadOnceAndOnlyTheFirstCompletes()
    {
        using var f = new ShellFixture();
        var gm = f.Manager;
        int builds = 0;
        SceneManager.Register("ShellTest A", _ => { builds++; new GameObject("a"); });
        var progress = new List<float>();
        int firstDone = 0, secondDone = 0;
        gm.LoadScene("ShellTest A", p => progress.Add(p), () => firstDone++);
        // This request arrives while the first is under way, so it is dropped along with its
        // callbacks and secondDone stays 0 to the end.
        gm.LoadScene("ShellTest A", _ => { }, () => secondDone++);
        Assert.True(gm.blockInput);
        f.StepSeconds(1);
        Assert.Equal(1, builds);
        Assert.NotEmpty(progress);
        Assert.All(progress, p => Assert.InRange(p, 0f, 1f));
        // Still waiting for the scene to report itself ready.
        Assert.Equal(0, firstDone);
        Assert.True(gm.blockInput);
        Assert.Equal(gm, GlobalManager.Instance);
        // The builder does not set the flag, so the test does it in the scene's place, and the
        // next frame completes the load.
        gm.sceneInitialized = true;
        f.Host.Step();
        Assert.Equal(1, firstDone);
        Assert.Equal(0, secondDone);
        Assert.False(gm.blockInput);
        Assert.False(gm.loadingScene);
    }

    [Fact]
    public void ASceneThatReportsReadyInItsFirstStartCompletesTheLoad()
    {
        using var f = new ShellFixture();
        var gm = f.Manager;
        SceneManager.Register("ShellTest Ready", _ => new GameObject("ready at once").AddComponent<ReadyAtStart>());
        int done = 0;
        gm.LoadScene("ShellTest Ready", _ => { }, () => done++);
        Assert.True(f.Host.StepUntil(() => done == 1, 300), "a scene ready in its first frame left the load waiting for good");
        Assert.False(gm.blockInput);
    }

    /// <summary>
    /// Sets the flag as early as a scene's component can in Start. Clearing the flag after this
    /// point would lose the report and the load would never complete.
    /// </summary>
    private sealed class ReadyAtStart : Component
    {
        protected override void Start() => GlobalManager.Instance!.sceneInitialized = true;
    }

    [Fact]
    public void WaitingSceneGetsTheHintAfterFourSecondsAndEveryTwentyFourAfter()
    {
        using var f = new ShellFixture();
        using var log = Log.Capture();
        var gm = f.Manager;
        SceneManager.Register("ShellTest B", _ => { });
        // A flag left over from an earlier scene must not count for the new one. The load has to
        // clear it, as the check after the wait shows.
        gm.sceneInitialized = true;
        gm.LoadScene("ShellTest B", _ => { }, () => { });
        f.Host.WaitFor(() => !gm.loadingScene, 30);
        Assert.False(gm.sceneInitialized);
        int Hints() => log.All.Count(m => m == GlobalManager.SceneInitializedHint);
        // The steps add up to 3.9, 4.1, 27.9 and 28.2 seconds, on either side of the hints due at
        // 4 and 28.
        f.StepSeconds(3.9);
        Assert.Equal(0, Hints());
        f.StepSeconds(0.2);
        Assert.Equal(1, Hints());
        f.StepSeconds(23.8);
        Assert.Equal(1, Hints());
        f.StepSeconds(0.3);
        Assert.Equal(2, Hints());
        Assert.True(gm.blockInput);
    }

    [Fact]
    public void UnknownSceneGivesTheInputBack()
    {
        using var f = new ShellFixture();
        var gm = f.Manager;
        int done = 0;
        // Nothing is stepped before the asserts, so the refusal must undo the input block within
        // the call itself.
        gm.LoadScene("No Such Scene", _ => { }, () => done++);
        Assert.False(gm.blockInput);
        Assert.False(gm.loadingScene);
        Assert.Equal(0, done);
    }
}
