/*
 * Destroys and reparents objects at awkward moments, inside their own teardown callbacks or
 * between a Destroy call and the end of the frame, and checks that each ends up in one consistent
 * state. The constructor boots an empty scene on a fresh host, so the objects a test makes are the
 * only ones it has to account for. Small private components count callbacks, and the counts serve
 * as the evidence.
 */
using Engine.Hosting;

namespace Engine.Tests.Core;

/// <summary>Faults found when callbacks re-enter the engine while it is busy with the same objects.</summary>
[Collection(EngineCollection.Name)]
public sealed class ReentrancyTests
{
    private readonly HeadlessHost host = new();

    public ReentrancyTests()
    {
        SceneManager.ClearRegistrations();
        SceneManager.Register("Empty", _ => { });
        host.Boot("Empty");
    }

    /// <summary>
    /// Calls DestroyImmediate on its own object from OnDestroy, and from OnDisable too when
    /// InDisable is set. Without a guard in the engine, the nested call would run the callbacks
    /// again or recurse without end.
    /// </summary>
    private sealed class SelfDestroyer : Component
    {
        public int Destroys, Disables;
        public bool InDisable;
        protected internal override void OnDisable()
        {
            Disables++;
            if (InDisable) GameObject.DestroyImmediate(gameObject);
        }
        protected internal override void OnDestroy()
        {
            Destroys++;
            GameObject.DestroyImmediate(gameObject);
        }
    }

    /// <summary>
    /// False re-enters from OnDestroy alone; true also re-enters one step earlier, from OnDisable,
    /// before the outer teardown has reached OnDestroy.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DestroyingAnObjectAgainFromItsOwnTeardownRunsEachCallbackOnce(bool fromDisable)
    {
        var parent = new GameObject("parent");
        var c = new GameObject("c").AddComponent<SelfDestroyer>();
        c.InDisable = fromDisable;
        // The object is destroyed through its parent, so the nested call arrives while the engine
        // is still walking the parent's children.
        c.transform.SetParent(parent.transform);

        GameObject.DestroyImmediate(parent);

        Assert.True(c.gameObject.IsDestroyed);
        Assert.Equal(1, c.Destroys);
        Assert.Equal(1, c.Disables);
    }

    private sealed class Counter : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void AChildTakenOutOfAParentDestroyedThisFrameLivesOnAndOneMovedInGoesWithIt()
    {
        var doomed = new GameObject("doomed");
        var rescued = new GameObject("rescued").AddComponent<Counter>();
        rescued.transform.SetParent(doomed.transform);
        var joiner = new GameObject("joiner").AddComponent<Counter>();
        host.Step();

        GameObject.Destroy(doomed);
        // Destroy only marks the parent, so membership is settled at the end of the frame: a child
        // that has left by then is spared, and one that has joined is taken along.
        rescued.transform.SetParent(null);
        joiner.transform.SetParent(doomed.transform);
        Assert.False(joiner.gameObject.Exists());
        host.StepFrames(3);

        Assert.True(doomed.IsDestroyed);
        Assert.True(joiner.gameObject.IsDestroyed);
        Assert.True(rescued.gameObject.Exists());
        // One update from the first step plus three from the last steps. A total of 4 shows that
        // the rescued object did not miss a frame.
        Assert.Equal(4, rescued.Updates);
    }
}
