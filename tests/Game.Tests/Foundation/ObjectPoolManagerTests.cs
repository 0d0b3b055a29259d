/*
 * Checks the rules of two object pool managers, the game's and the library's, and of the markers
 * that keep objects alive across scene loads. Registry puts one set of calls in front of either
 * manager, and a bool picks which one a theory builds, so a rule is written once and run on both.
 * A headless host booted into the scene First supplies the world, and tests step it to let
 * destruction and scene loads finish. The second class tests the markers without a pool in
 * between, and the library's create-or-join call.
 */
using Engine;
using Engine.Hosting;
using Tavrin;
using GamePool = global::ObjectPool;
using GameManager = global::ObjectPoolManager;
using LibPool = Tavrin.ObjectPool;
using LibManager = Tavrin.ObjectPoolManager;

namespace Game.Tests.Foundation;

[Collection(EngineCollection.Name)]
public sealed class ObjectPoolManagerTests
{
    private readonly HeadlessHost host = new();
    private static readonly Prefab Note = ObjectPoolTests.Note;

    public ObjectPoolManagerTests()
    {
        SceneManager.Register("First", _ => { });
        // Loading Second creates an object whose Start can make a pool, which is how a test gets a
        // pool made by the incoming scene.
        SceneManager.Register("Second", scene => new GameObject("Stage").AddComponent<MakesPoolAtStart>());
        host.Boot("First");
    }

    /// <summary>Both registries behind one face, so each rule is checked on both.</summary>
    public abstract class Registry
    {
        public abstract Component Manager { get; }
        /// <summary>
        /// Returns null when the name is already taken in the asked scope. With opg set, the items
        /// sit under a group object of their own below the given parent; without it, they hang
        /// directly on that parent.
        /// </summary>
        public abstract object? Create(string name, Transform? under, int size, bool global, bool opg);
        public abstract object? Get(string name, bool global);
        /// <summary>
        /// False means that the scope holds no pool of that name.
        /// </summary>
        public abstract bool Remove(string name, bool global);
        public abstract IReadOnlyList<object> Items(object pool);
        public abstract object? Take(object pool);
        public abstract string SceneName(object pool);
        public abstract void SetSceneName(object pool, string name);
        /// <summary>
        /// The component that keeps an object across scene loads, or null when the object has none.
        /// </summary>
        public abstract Component? Marker(GameObject go);
        public abstract bool Single(Component marker);
        public abstract int LocalCount { get; }
    }

    private sealed class GameRegistry : Registry
    {
        /// <summary>
        /// Building the registry also adds the manager to the world, so it must be made after the
        /// host is up and only once per test: a second manager destroys its own object.
        /// </summary>
        private readonly GameManager manager = new GameObject("Pools").AddComponent<GameManager>();
        public override Component Manager => manager;
        public override object? Create(string name, Transform? under, int size, bool global, bool opg) =>
            manager.CreateObjectPool(name, under, () => Note.Instantiate(), size, global, opg);
        public override object? Get(string name, bool global) => manager.GetObjectPool(name, global);
        public override bool Remove(string name, bool global) => manager.RemoveObjectPool(name, global);
        public override IReadOnlyList<object> Items(object pool) => ((GamePool)pool).pool;
        public override object? Take(object pool) => ((GamePool)pool).GetNextAvailableObject();
        public override string SceneName(object pool) => ((GamePool)pool).sceneName;
        public override void SetSceneName(object pool, string name) => ((GamePool)pool).sceneName = name;
        /// <summary>
        /// The two managers use different marker components, KeepAcrossScenes here and
        /// SingleInstance in the library, and this method hides the difference.
        /// </summary>
        public override Component? Marker(GameObject go) => go.GetComponent<KeepAcrossScenes>();
        public override bool Single(Component marker) => ((KeepAcrossScenes)marker).singleInstance;
        public override int LocalCount => manager.localObjectPools.Count;
        public override string ToString() => "game";
    }

    private sealed class LibRegistry : Registry
    {
        private readonly LibManager manager = new GameObject("Pools").AddComponent<LibManager>();
        public override Component Manager => manager;
        public override object? Create(string name, Transform? under, int size, bool global, bool opg) =>
            manager.CreateObjectPool(name, under, () => Note.Instantiate(), size, global, opg);
        public override object? Get(string name, bool global) => manager.GetObjectPool(name, global);
        public override bool Remove(string name, bool global) => manager.RemoveObjectPool(name, global);
        public override IReadOnlyList<object> Items(object pool) => ((LibPool)pool).pool;
        public override object? Take(object pool) => ((LibPool)pool).GetNextAvailableObject();
        public override string SceneName(object pool) => ((LibPool)pool).sceneName;
        public override void SetSceneName(object pool, string name) => ((LibPool)pool).sceneName = name;
        public override Component? Marker(GameObject go) => go.GetComponent<SingleInstance>();
        public override bool Single(Component marker) => ((SingleInstance)marker).singleInstance;
        public override int LocalCount => manager.localObjectPools.Count;
        public override string ToString() => "library";
    }

    // Built per test, after the host has reset the world.
    public static TheoryData<bool> Both => [false, true];
    private static Registry Make(bool library) => library ? new LibRegistry() : new GameRegistry();

    /// <summary>A component of the next scene that makes a local pool in its Start.</summary>
    private sealed class MakesPoolAtStart : Component
    {
        /// <summary>
        /// The scene creates this component itself, so a test has no instance to configure. It
        /// passes the factory in and reads the result back through statics, which outlive a test
        /// and must be set before each load.
        /// </summary>
        public static Func<Transform, object?>? make;
        public static object? made;
        protected override void Start() => made = make?.Invoke(transform);
    }

    [Theory, MemberData(nameof(Both))]
    public void Names_are_unique_per_scope_and_missing_names_are_reported(bool library)
    {
        var reg = Make(library);
        using var cap = Log.Capture();

        var local = reg.Create("Notes", null, 1, global: false, opg: false);
        Assert.NotNull(local);
        Assert.Null(reg.Create("Notes", null, 1, global: false, opg: false));
        // The same name is free again in the other scope, because local and global pools are
        // looked up separately.
        var global = reg.Create("Notes", null, 1, global: true, opg: false);
        Assert.NotNull(global);
        Assert.Null(reg.Create("Notes", null, 1, global: true, opg: false));
        Assert.Same(local, reg.Get("Notes", false));
        Assert.Same(global, reg.Get("Notes", true));
        // A pool remembers the scene that was active when it was made. Unloading uses this name to
        // decide whose objects to destroy.
        Assert.Equal("First", reg.SceneName(local!));

        Assert.Null(reg.Get("Ghost", true));
        Assert.False(reg.Remove("Ghost", false));
        // The entries follow the order of the calls: two refused creations, the failed lookup and
        // the failed removal. All are logged at info level, since a missing or taken name is an
        // expected outcome that the return value also reports.
        Assert.Equal(
        [
            "Cannot create object pool: The desired type of object pool is aready exist in pool scope.Local",
            "Cannot create object pool: The desired type of object pool is aready exist in pool scope.Global",
            "Cannot retreive Object Pool of Name : Ghost. Such type does not exist.",
            "The object pool that you want to remove does not exist.",
        ], cap.Messages(LogLevel.Info));
    }

    [Theory, MemberData(nameof(Both))]
    public void Removing_a_grouped_pool_destroys_the_group_but_not_what_its_user_moved_away(bool library)
    {
        var reg = Make(library);
        var app = new GameObject("Stage");
        var pool = reg.Create("Fx", app.transform, 3, global: false, opg: true)!;
        // The group is the parent's only child, as the three items hang below the group and not
        // beside it.
        var group = app.transform.GetChild(0).gameObject;
        Assert.Equal("- OPG - Fx", group.name);
        // Copied before the removal, so the objects can still be examined once the pool is gone.
        var items = reg.Items(pool).Cast<GameObject>().ToArray();
        Assert.All(items, go => Assert.Same(group.transform, go.transform.parent));
        // Objects are handed out in list order: this call takes items[0] and the next takes
        // items[1]. That is why only 0 and 2 are checked for destruction below.
        reg.Take(pool);                                        // taken, left under the group
        var moved = (GameObject)reg.Take(pool)!;
        moved.transform.SetParent(app.transform);              // taken and moved away

        Assert.True(reg.Remove("Fx", false));
        // Destruction takes effect in the course of a frame, so one step is needed before the
        // flags are read.
        host.Step();

        Assert.True(group.IsDestroyed);
        Assert.True(items[0].IsDestroyed && items[2].IsDestroyed);
        // Being in the pool is not enough to be destroyed here: an object that has left the group
        // belongs to whoever moved it.
        Assert.False(moved.IsDestroyed);
        Assert.Null(reg.Get("Fx", false));
    }

    [Theory, MemberData(nameof(Both))]
    public void Removing_an_ungrouped_pool_destroys_each_object_and_a_vanished_parent_is_no_fault(bool library)
    {
        var reg = Make(library);
        var holder = new GameObject("Holder");
        var pool = reg.Create("Loose", holder.transform, 2, global: false, opg: false)!;
        var items = reg.Items(pool).Cast<GameObject>().ToArray();
        Assert.True(reg.Remove("Loose", false));
        host.Step();
        // With no group to destroy, the manager has to destroy the items one by one. The parent
        // was supplied by the caller and is left alone.
        Assert.All(items, go => Assert.True(go.IsDestroyed));
        Assert.False(holder.IsDestroyed);

        var gone = new GameObject("Gone");
        reg.Create("Orphan", gone.transform, 1, global: true, opg: true);
        // Destroying the parent at once takes the group and its items with it, so the manager is
        // left with a pool of dead objects. Removing it must still succeed.
        GameObject.DestroyImmediate(gone);
        Assert.True(reg.Remove("Orphan", true));
    }

    [Theory, MemberData(nameof(Both))]
    public void A_global_group_marks_its_root_to_survive_and_to_exist_once(bool library)
    {
        var reg = Make(library);
        // Marker registrations by name last for the whole run, so a name used by another test
        // would make this object count as a duplicate and be destroyed.
        var shell = new GameObject(ObjectPoolTests.Unique("Shell"));
        var under = new GameObject("Layer");
        under.transform.SetParent(shell.transform);

        reg.Create("Coins", under.transform, 1, global: true, opg: true);

        // The pool sits under Layer, but the marker goes on Shell, the topmost object: the engine
        // carries only whole root hierarchies over to the next scene.
        var marker = reg.Marker(shell);
        Assert.NotNull(marker);
        Assert.True(reg.Single(marker!));
        Assert.False(shell.IsDestroyed);
        Assert.Same(SceneManager.DontDestroyOnLoadScene, shell.scene);
    }

    [Theory, MemberData(nameof(Both))]
    public void A_scene_unload_removes_its_local_pools_forgets_the_rest_and_spares_pools_the_new_scene_makes(bool library)
    {
        var reg = Make(library);
        var stage = new GameObject("Stage");
        // This pool belongs to the scene about to be unloaded, so both its entry and its objects
        // must go.
        var own = reg.Create("Own", stage.transform, 2, global: false, opg: true)!;
        var ownItems = reg.Items(own).Cast<GameObject>().ToArray();
        var keeper = new GameObject(ObjectPoolTests.Unique("Keeper"));
        // The keeper outlives the load, so the foreign item below it can only disappear if the
        // manager destroys it.
        GameObject.DontDestroyOnLoad(keeper);
        var foreign = reg.Create("Foreign", keeper.transform, 1, global: false, opg: false)!;
        reg.SetSceneName(foreign, "Elsewhere"); // as if made while another scene was active
        var foreignItem = (GameObject)reg.Items(foreign)[0];
        var shell = new GameObject(ObjectPoolTests.Unique("Shell"));
        var global = reg.Create("Global", shell.transform, 1, global: true, opg: true)!;
        // Set before the load begins, because the new scene's Start calls it while the load is
        // under way.
        MakesPoolAtStart.make = t => reg.Create("Fresh", t, 1, global: false, opg: false);
        MakesPoolAtStart.made = null;

        var load = SceneManager.LoadSceneAsync("Second")!;
        // Start may run later than the moment the load reports done, so both conditions are
        // awaited. The extra step afterwards lets pending destruction finish.
        host.WaitFor(() => load.isDone && MakesPoolAtStart.made != null, 30);
        host.Step();

        Assert.NotNull(MakesPoolAtStart.made);
        Assert.Same(MakesPoolAtStart.made, reg.Get("Fresh", false));
        Assert.Equal("Second", reg.SceneName(MakesPoolAtStart.made!));
        // Only Fresh is left. Own was removed with its objects, and Foreign was forgotten although
        // its object lives on. Clearing the local pools after the new scene's Start would lose
        // Fresh as well.
        Assert.Equal(1, reg.LocalCount);
        Assert.All(ownItems, go => Assert.True(go.IsDestroyed));
        Assert.False(foreignItem.IsDestroyed);
        Assert.Same(global, reg.Get("Global", true));
        Assert.False(((GameObject)reg.Items(global)[0]).IsDestroyed);
        // The manager's object must itself survive the load, or the global pools would be lost
        // with it.
        Assert.False(reg.Manager.gameObject.IsDestroyed);
    }

    [Theory, MemberData(nameof(Both))]
    public void A_second_manager_destroys_its_own_object(bool library)
    {
        var reg = Make(library);
        var second = new GameObject("More pools");
        Component extra = library ? second.AddComponent<LibManager>() : second.AddComponent<GameManager>();
        // No step comes before this check: the second manager destroys its object while it is
        // being added, and Instance keeps pointing to the first.
        Assert.True(second.IsDestroyed);
        Assert.Same(reg.Manager, library ? LibManager.Instance : GameManager.Instance);
        Assert.NotNull(extra);
    }

    [Theory, MemberData(nameof(Both))]
    public void A_growing_global_pool_marks_each_new_object_to_survive(bool library)
    {
        var reg = Make(library);
        // The pool starts at size 0, so the first request has to grow it. Without a group there is
        // no shared root to mark, so the new object carries the marker itself.
        var pool = reg.Create(ObjectPoolTests.Unique("Grow"), new GameObject("Shell").transform, 0, global: true, opg: false)!;
        // Passing true allows the growth. Registry's Take has no such argument, hence the casts to
        // the two pool types.
        var grown = (GameObject)(library ? ((LibPool)pool).GetNextAvailableObject(true) : ((GamePool)pool).GetNextAvailableObject(true))!;
        Assert.NotNull(reg.Marker(grown));
        Assert.True(grown.activeSelf);
        Assert.Same(SceneManager.DontDestroyOnLoadScene, grown.scene);
    }
}

/// <summary>
/// Tests the two marker components directly, with scenes that build nothing, so that only the load
/// itself can affect the objects.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class SingleInstanceMarkerTests
{
    private readonly HeadlessHost host = new();

    public SingleInstanceMarkerTests()
    {
        SceneManager.Register("First", _ => { });
        SceneManager.Register("Second", _ => { });
        host.Boot("First");
    }

    // The flag has to be set before the marker wakes: add it to an inactive object, then show it.
    private static GameObject WithMarker<T>(string name, bool single, Action<T, bool> set) where T : Component, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        set(go.AddComponent<T>(), single);
        // The marker wakes here and may destroy its object at once, so the object returned can
        // already be destroyed; callers check for that.
        go.SetActive(true);
        return go;
    }

    private static GameObject Keep(string name, bool single) =>
        WithMarker<KeepAcrossScenes>(name, single, (m, s) => m.singleInstance = s);
    private static GameObject Single(string name, bool single) =>
        WithMarker<SingleInstance>(name, single, (m, s) => m.singleInstance = s);

    public static TheoryData<bool> Both => [false, true];

    [Theory, MemberData(nameof(Both))]
    public void A_second_object_of_a_name_goes_only_when_single_and_the_rest_survive_loads(bool library)
    {
        Func<string, bool, GameObject> make = library ? Single : Keep;
        var name = ObjectPoolTests.Unique("Manager");
        // The flag matters only for a newcomer whose name is already registered. This object is
        // single too but comes first, so it stays; the next stays because its flag is false, and
        // the third goes.
        var first = make(name, true);
        var twin = make(name, false);
        var single = make(name, true);

        Assert.True(single.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.False(twin.IsDestroyed);

        var load = SceneManager.LoadSceneAsync("Second")!;
        host.WaitFor(() => load.isDone, 30);
        Assert.False(first.IsDestroyed);
        Assert.False(twin.IsDestroyed);
        // The library hands back the first object for the name. The game keeps only a list of
        // names, where this one must appear once although three objects tried to use it.
        if (library) Assert.Same(first, SingleInstance.GetInstance(name));
        else Assert.Single(KeepAcrossScenes.registedSingleInstance, n => n == name);
    }

    [Fact]
    public void GetInstance_knows_only_registered_names_and_not_a_destroyed_object()
    {
        var name = ObjectPoolTests.Unique("Once");
        Assert.Null(SingleInstance.GetInstance(name));
        // An object registers its name even with the flag off, as the lookup below shows.
        var first = Single(name, false);
        Assert.Same(first, SingleInstance.GetInstance(name));
        GameObject.DestroyImmediate(first);
        Single(name, false);
        Assert.Null(SingleInstance.GetInstance(name)); // the first registration stays for the run
    }

    [Fact]
    public void Join_grows_the_pool_of_the_asked_scope_or_makes_one()
    {
        var manager = new GameObject("Pools").AddComponent<LibManager>();
        var local = manager.CreateObjectPool("Seeds", null, () => ObjectPoolTests.Note.Instantiate(), 2, false, false)!;

        // The name exists only in the local scope, so asking for the global one makes a new pool
        // of size 1 and does not join the local pool.
        var global = manager.CreateObjectPoolOrJoin("Seeds", null, () => ObjectPoolTests.Note.Instantiate(), 1, true, false)!;
        Assert.NotSame(local, global);
        Assert.Single(global.pool);

        // One object is taken first, to show that joining leaves the busy state of existing
        // objects alone.
        local.GetNextAvailableObject();
        Assert.Same(local, manager.CreateObjectPoolOrJoin("Seeds", null, () => ObjectPoolTests.Note.Instantiate(), 3, false, false));
        // Joining adds the requested 3 to the existing 2. The first slot stays busy and the new
        // ones are added after it as free.
        Assert.Equal(5, local.size);
        Assert.Equal([true, false, false, false, false], local.busyPool);
    }
}
