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

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DestroyingAnObjectAgainFromItsOwnTeardownRunsEachCallbackOnce(bool fromDisable)
    {
        var parent = new GameObject("parent");
        var c = new GameObject("c").AddComponent<SelfDestroyer>();
        c.InDisable = fromDisable;
        c.transform.SetParent(parent.transform);

        GameObject.DestroyImmediate(parent);

        Assert.True(c.gameObject.IsDestroyed);
        Assert.Equal(1, c.Destroys);
        Assert.Equal(1, c.Disables);
    }
}
