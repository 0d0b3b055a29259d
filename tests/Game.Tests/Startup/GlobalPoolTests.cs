/*
 * Checks the two object pools that the manager fills at start-up and registers as global under the
 * pool registry. The first test boots with a save, inspects both pools, takes a seed out, loads
 * another scene and then proves that registry, pools and copies are still the same living objects.
 * The second calls CreateGlobalPools by hand on a shell whose start-up is switched off, once
 * without a registry and once without one template, and expects warnings where the start-up could
 * have stopped.
 */
using Engine;
using Engine.UI;
using Orvanta;

namespace Game.Tests.Startup;

[Collection(EngineCollection.Name)]
public sealed class GlobalPoolTests
{
    [Fact]
    public void TheStartUpMakesBothGlobalPoolsAndTheyOutliveASceneLoad()
    {
        using var f = new StartUpFixture(new() { ["Language"] = "ENG" });
        f.WriteSaveWithMemory();
        f.Start();
        var gm = f.Manager;
        f.WaitFor(() => gm.loadCompleted, 240);
        var registry = ObjectPoolManager.Instance!;

        // The seeds are the album's own: a bare seed face until the grid fills them.
        static string? SeedFace(GameObject go) => ((Image)go.GetComponent<MemorySeedUI>()!.seedButton!.targetGraphic!).sprite?.name;
        static string? Picture(GameObject go) => go.GetComponent<Image>()!.sprite?.name;
        // The two templates carry their picture in different places, so each row brings its own
        // reader: the seed's is the target graphic of its button, the dandelion's is the image on
        // the object itself.
        foreach (var (name, size, sprite, picture) in new (string, int, string, Func<GameObject, string?>)[]
                 {
                     (GlobalManager.MemorySeedsPool, 250, "Seed_Empty", SeedFace),
                     (GlobalManager.UIDandelionsPool, 10, ShellPrefabs.DandelionSprite, Picture),
                 })
        {
            // Global and scene-bound pools are looked up apart, so the same name asked for as
            // non-global has to find nothing.
            Assert.Null(registry.GetObjectPool(name, global: false));
            var pool = registry.GetObjectPool(name, global: true)!;
            Assert.True(pool.global);
            Assert.Equal(size, pool.size);
            Assert.Equal(size, pool.pool.Count);
            Assert.Equal(ObjectPoolManager.ObjectPoolGroupPrefix + name, pool.poolTransform!.gameObject.name);
            Assert.Same(gm.transform, pool.poolTransform.parent);
            // Every copy is its own object, idle under the group, with the template's picture.
            Assert.Equal(size, pool.pool.Distinct().Count());
            Assert.All(pool.pool, o =>
            {
                var go = Assert.IsType<GameObject>(o);
                Assert.False(go.activeSelf);
                Assert.Same(pool.poolTransform, go.transform.parent);
                Assert.Equal(sprite, picture(go));
            });
        }

        var seeds = registry.GetObjectPool(GlobalManager.MemorySeedsPool, true)!;
        var taken = Assert.IsType<GameObject>(seeds.GetNextAvailableObject());
        Assert.True(taken.activeSelf);
        Assert.NotNull(taken.GetComponent<MemorySeedUI>()!.seedButton);

        SceneManager.Register("Pool Survival", _ => new GameObject("island stand-in"));
        int loaded = 0;
        gm.LoadScene("Pool Survival", _ => { }, () => loaded++);
        // Both conditions matter: the new scene is active, and the manager has finished its own
        // loading work.
        f.WaitFor(() => SceneManager.GetActiveScene().name == "Pool Survival" && !gm.loadingScene, 240);
        gm.sceneInitialized = true;
        f.WaitFor(() => loaded == 1, 240);

        Assert.Same(registry, ObjectPoolManager.Instance);
        Assert.Same(seeds, registry.GetObjectPool(GlobalManager.MemorySeedsPool, true));
        // A destroyed engine object would still sit in the list as a reference, so Exists is asked
        // instead of comparing with null.
        Assert.All(seeds.pool, o => Assert.True(((GameObject)o).Exists()));
        Assert.True(registry.GetObjectPool(GlobalManager.UIDandelionsPool, true)!.pool.All(o => ((GameObject)o).Exists()));
        Assert.True(seeds.FreeObject(taken));
        // The freed copy comes back first, which shows that FreeObject really returned it to the
        // idle ones.
        Assert.Same(taken, seeds.GetNextAvailableObject());
    }

    [Fact]
    public void WithoutARegistryOrATemplateTheStartUpGoesOnWithAWarning()
    {
        using var f = new StartUpFixture();
        using var cap = Log.Capture();
        var gm = ShellScene.Create(startUp: false);
        GameObject.DestroyImmediate(ObjectPoolManager.Instance!.gameObject);
        f.Host.Step();
        gm.CreateGlobalPools();
        Assert.Contains(cap.All, l => l.Contains("No pool registry", StringComparison.Ordinal));

        var registry = new GameObject("pools").AddComponent<ObjectPoolManager>();
        // Only one template is removed, so the seed pool must still get its 250 copies while the
        // dandelion pool is skipped with a warning.
        gm.dandelionPrefab = null;
        gm.CreateGlobalPools();
        Assert.Equal(250, registry.GetObjectPool(GlobalManager.MemorySeedsPool, true)!.pool.Count);
        Assert.Contains(cap.All, l => l.Contains("No template for the pool UI Dandelions", StringComparison.Ordinal));
    }
}
