/*
 * Checks two pool implementations, GamePool and LibPool, against shared rules through the abstract
 * Kit, whose two subclasses cast an untyped pool back to its own class. A theory receives a kit as
 * data, builds a pool of Note copies with it, then takes and frees entries while a log capture
 * records the messages. The constructor boots a headless host on a scene named First, and the kits
 * pass that same name when they create a pool. Where the implementations differ, a flag on the kit
 * picks the asserts, and resizing is tested on the library pool alone.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using GamePool = global::ObjectPool;
using LibPool = Tavrin.ObjectPool;

namespace Game.Tests.Foundation;

/// <summary>The game's pools and the library's pools share these rules; each test runs on both.</summary>
[Collection(EngineCollection.Name)]
public sealed class ObjectPoolTests
{
    /// <summary>
    /// Static, so it is shared by all instances of the class and by outside callers of Unique. It
    /// is changed only through Interlocked, which keeps numbers distinct when tests run in
    /// parallel.
    /// </summary>
    private static int unique;
    private readonly HeadlessHost host = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so the host is booted again for each one. The
    /// scene is registered first, because Boot starts it by name.
    /// </summary>
    public ObjectPoolTests()
    {
        SceneManager.Register("First", _ => { });
        host.Boot("First");
    }

    internal static string Unique(string name) => name + "#" + Interlocked.Increment(ref unique);

    /// <summary>A template with a child, the way pooled things usually look.</summary>
    internal static readonly Prefab Note = new("Note", parent =>
    {
        // The Marker sits on the root, not on Glow, so the pool entries made by
        // Instantiate<Marker>() lead straight to the object whose parent and active state are
        // checked.
        var go = new GameObject("Note");
        go.transform.SetParent(parent);
        new GameObject("Glow").transform.SetParent(go.transform);
        go.AddComponent<Marker>();
        return go;
    });

    internal sealed class Marker : Component;

    /// <summary>The operations both pool sets offer, so one table of cases covers both.</summary>
    public abstract class Kit
    {
        /// <summary>
        /// The factory returns plain object because a pool may hold game objects or components. The
        /// default for global applies to calls made through Kit, which is how the tests call it.
        /// </summary>
        public abstract object Pool(Transform? parent, Func<object> make, int size, bool global = false);
        /// <summary>
        /// A null grow calls the overload without an argument, so a test can also check what the
        /// pool does by default.
        /// </summary>
        public abstract object? Take(object pool, bool? grow = null);
        public abstract bool Free(object pool, object? obj);
        public abstract int Size(object pool);
        public abstract IReadOnlyList<object> Items(object pool);
        public abstract IReadOnlyList<bool> Busy(object pool);
        /// <summary>
        /// Tells whether freeing a component moves it back under the pool's parent, hides it and
        /// resets its local position and scale.
        /// </summary>
        public abstract bool RestoresFreedComponents { get; }
    }

    private sealed class GameKit : Kit
    {
        /// <summary>
        /// Wrapping make in a lambda lets the compiler convert it to whatever delegate type
        /// CreatePool takes. The scene name must match the one registered in the constructor.
        /// </summary>
        public override object Pool(Transform? parent, Func<object> make, int size, bool global) =>
            GamePool.CreatePool("p", parent, () => make(), size, "First", global);
        public override object? Take(object pool, bool? grow) =>
            grow is { } g ? ((GamePool)pool).GetNextAvailableObject(g) : ((GamePool)pool).GetNextAvailableObject();
        public override bool Free(object pool, object? obj) => ((GamePool)pool).FreeObject(obj);
        public override int Size(object pool) => ((GamePool)pool).size;
        public override IReadOnlyList<object> Items(object pool) => ((GamePool)pool).pool;
        public override IReadOnlyList<bool> Busy(object pool) => ((GamePool)pool).busyPool;
        public override bool RestoresFreedComponents => false;
        public override string ToString() => "game";
    }

    private sealed class LibKit : Kit
    {
        public override object Pool(Transform? parent, Func<object> make, int size, bool global) =>
            LibPool.CreatePool("p", parent, () => make(), size, "First", global);
        public override object? Take(object pool, bool? grow) =>
            grow is { } g ? ((LibPool)pool).GetNextAvailableObject(g) : ((LibPool)pool).GetNextAvailableObject();
        public override bool Free(object pool, object? obj) => ((LibPool)pool).FreeObject(obj);
        public override int Size(object pool) => ((LibPool)pool).size;
        public override IReadOnlyList<object> Items(object pool) => ((LibPool)pool).pool;
        public override IReadOnlyList<bool> Busy(object pool) => ((LibPool)pool).busyPool;
        public override bool RestoresFreedComponents => true;
        public override string ToString() => "library";
    }

    public static TheoryData<Kit> Kits => [new GameKit(), new LibKit()];

    /// <summary>
    /// Pairs each kit with 0 and -3, giving four cases.
    /// </summary>
    public static TheoryData<Kit, int> EmptySizes => new() { { new GameKit(), 0 }, { new GameKit(), -3 }, { new LibKit(), 0 }, { new LibKit(), -3 } };

    /// <summary>
    /// A negative size is stored as zero: -3 gives Size 0, and the log also says 0. The factory
    /// must not run at all. Taking without an argument returns null just as grow: false does, and
    /// each of the two attempts logs one line.
    /// </summary>
    [Theory, MemberData(nameof(EmptySizes))]
    public void A_pool_of_size_zero_or_less_is_empty_and_reports_busy_with_size_zero(Kit kit, int size)
    {
        using var cap = Log.Capture();
        int made = 0;
        var pool = kit.Pool(null, () => { made++; return Note.Instantiate(); }, size);

        Assert.Equal(0, made);
        Assert.Equal(0, kit.Size(pool));
        Assert.Null(kit.Take(pool));
        Assert.Null(kit.Take(pool, grow: false));
        Assert.Equal(["Object Pool is too busy of size: 0", "Object Pool is too busy of size: 0"], cap.Messages(LogLevel.Info));
    }

    [Theory, MemberData(nameof(Kits))]
    public void Taking_reuses_the_lowest_idle_entry_and_grows_only_when_asked(Kit kit)
    {
        using var cap = Log.Capture();
        var holder = new GameObject("Holder");
        var pool = kit.Pool(holder.transform, () => Note.Instantiate(), 3);
        // Copied to an array because the pool's list gets longer later in the test, while these
        // three stay the reference for order and identity.
        var items = kit.Items(pool).Cast<GameObject>().ToArray();
        // Entries are made up front, inactive and under the given parent; taking one is what
        // activates it.
        Assert.All(items, go => { Assert.False(go.activeSelf); Assert.Same(holder.transform, go.transform.parent); });

        var taken = new[] { kit.Take(pool), kit.Take(pool), kit.Take(pool) };
        Assert.Equal(items, taken);
        Assert.All(items, go => Assert.True(go.activeSelf));
        Assert.Null(kit.Take(pool, grow: false));
        Assert.Equal("Object Pool is too busy of size: 3", cap.Messages(LogLevel.Info).Single());

        // Entry 2 is freed before entry 0, yet entry 0 comes out first: the lowest index wins, not
        // the entry that has been idle longest.
        Assert.True(kit.Free(pool, items[2]));
        Assert.True(kit.Free(pool, items[0]));
        Assert.Same(items[0], kit.Take(pool));
        Assert.Same(items[2], kit.Take(pool));

        // Drops the earlier message so that the next check sees only the lines from growing: first
        // the busy notice with the old size 3, then the notice that an object is generated.
        cap.Clear();
        var grown = Assert.IsType<GameObject>(kit.Take(pool, grow: true));
        Assert.Equal(["Object Pool is too busy of size: 3", "Generating Object as Object Pool is busy."], cap.Messages(LogLevel.Info));
        // The new object goes to the end of the list already busy, active and parented like the
        // rest. Size rises from 3 to 4, and the lists of items and busy flags must stay equally
        // long, since an index refers to the same entry in both.
        Assert.Same(grown, kit.Items(pool)[^1]);
        Assert.True(kit.Busy(pool)[^1]);
        Assert.True(grown.activeSelf);
        Assert.Same(holder.transform, grown.transform.parent);
        Assert.Equal(4, kit.Size(pool));
        Assert.Equal(kit.Items(pool).Count, kit.Busy(pool).Count);
    }

    [Theory, MemberData(nameof(Kits))]
    public void Freeing_matches_by_identity_and_puts_scene_objects_back_hidden(Kit kit)
    {
        using var cap = Log.Capture();
        var holder = new GameObject("Holder");
        // The offset makes a kept world position differ from a kept local one. World (3, 4, 0)
        // under this holder is local (-7, 4, 0), so a pool that kept the local values would put
        // the object at (13, 4, 0).
        holder.transform.localPosition = new Vector3(10, 0, 0);
        var pool = kit.Pool(holder.transform, () => Note.Instantiate(), 2);
        var a = (GameObject)kit.Take(pool)!;
        var elsewhere = new GameObject("Elsewhere");
        a.transform.SetParent(elsewhere.transform);
        a.transform.localPosition = new Vector3(3, 4, 0);

        // This copy has the same name and structure as the pooled ones but was not made by the
        // pool, so it is refused. Null is refused in the same way, with false and a log line, not
        // an exception.
        Assert.False(kit.Free(pool, Note.Instantiate()));
        Assert.False(kit.Free(pool, null));
        Assert.Equal(["Object to free is not found.", "Object to free is not found."], cap.Messages(LogLevel.Info));
        cap.Clear();

        Assert.True(kit.Free(pool, a));
        Assert.Same(holder.transform, a.transform.parent);
        Assert.False(a.activeSelf);
        Assert.Equal(new Vector3(3, 4, 0), a.transform.position); // where it was, not reset
        Assert.True(kit.Free(pool, a)); // idle already: silent
        // This entry was never taken; freeing it still succeeds, because the result says whether
        // the object belongs to the pool, not whether it was busy.
        Assert.True(kit.Free(pool, kit.Items(pool)[1]));
        Assert.Empty(cap.All);
    }

    [Theory, MemberData(nameof(Kits))]
    public void A_freed_component_stays_with_its_user_in_game_pools_and_goes_back_in_library_pools(Kit kit)
    {
        var holder = new GameObject("Holder");
        // The factory returns a Marker, so the entries are components and Free takes the path for
        // components, not the one for game objects.
        var pool = kit.Pool(holder.transform, () => Note.Instantiate<Marker>(), 1);
        var marker = (Marker)kit.Take(pool)!;
        Assert.True(marker.gameObject.activeSelf);
        var user = new GameObject("User");
        // Parent, position and scale are all changed from their starting values, so that a reset
        // of any of them can be seen.
        marker.transform.SetParent(user.transform);
        marker.transform.localPosition = new Vector3(5, 5, 0);
        marker.transform.localScale = new Vector3(2, 2, 2);

        Assert.True(kit.Free(pool, marker));

        if (kit.RestoresFreedComponents)
        {
            Assert.Same(holder.transform, marker.transform.parent);
            Assert.False(marker.gameObject.activeSelf);
            // Unlike a freed game object, which keeps its world position, a component returns to
            // local position zero and scale one.
            Assert.Equal(Vector3.Zero, marker.transform.localPosition);
            Assert.Equal(Vector3.One, marker.transform.localScale);
        }
        else
        {
            Assert.Same(user.transform, marker.transform.parent);
            Assert.True(marker.gameObject.activeSelf);
            Assert.Equal(new Vector3(5, 5, 0), marker.transform.localPosition);
        }
        // Both kinds of pool clear the busy flag, even when the game pool leaves the object active
        // under its user.
        Assert.False(kit.Busy(pool)[0]);
    }

    [Fact]
    public void The_library_pool_shrinks_by_destroying_idle_objects_and_keeps_size_equal_to_its_count()
    {
        using var cap = Log.Capture();
        var pool = LibPool.CreatePool("p", null, () => Note.Instantiate(), 4, "First", false);
        var busy = (GameObject)pool.GetNextAvailableObject()!;
        // Entry 0 is busy, so this holds entries 1 to 3, copied before Resize removes some of
        // them.
        var idle = pool.pool.Skip(1).Cast<GameObject>().ToArray();

        // Going from 4 to 2 drops the first two idle entries, 1 and 2. Busy entry 0 keeps its
        // place and entry 3 moves up to index 1.
        pool.Resize(2);
        // One frame runs before the checks, so they hold whether destruction is immediate or waits
        // for the frame.
        host.Step();
        Assert.Equal(2, pool.size);
        Assert.Equal(2, pool.pool.Count);
        Assert.Equal(2, pool.busyPool.Count);
        Assert.Same(busy, pool.pool[0]);
        Assert.True(idle[0].IsDestroyed && idle[1].IsDestroyed && !idle[2].IsDestroyed);

        // Takes the last idle entry, so both remaining ones are busy. Shrinking to 0 then logs one
        // line for each of the two it cannot drop and leaves size at 2.
        pool.GetNextAvailableObject();
        cap.Clear();
        pool.Resize(0); // everything busy: nothing to drop
        Assert.Equal(["Object Pool is too busy of size: 2", "Object Pool is too busy of size: 2"], cap.Messages(LogLevel.Info));
        Assert.Equal(2, pool.size);

        // Growing keeps the two busy entries in front and appends three idle, inactive ones.
        pool.Resize(5);
        Assert.Equal(5, pool.size);
        Assert.Equal([true, true, false, false, false], pool.busyPool);
        Assert.All(pool.pool.Skip(2).Cast<GameObject>(), go => Assert.False(go.activeSelf));
    }
}
