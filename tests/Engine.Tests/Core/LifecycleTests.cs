/*
 * Builds small scenes from code on a headless engine and checks when lifecycle callbacks run
 * across scene loads, destruction and activation. Every test gets its host from HostWithScenes,
 * boots a registered scene, then steps frames by hand, so nothing advances between steps. Recorder
 * components write their callbacks into one static journal, and Keeper holds a static singleton
 * slot; the assertions read both. The constructor resets that static state, which would otherwise
 * carry over from the test before.
 */
using Engine.Hosting;

namespace Engine.Tests.Core;

/// <summary>
/// Engine and journal state is static, so these tests must not overlap; xUnit runs the tests of one
/// collection one after another.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class LifecycleTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test, which makes this a per-test reset of the
    /// static fields.
    /// </summary>
    public LifecycleTests()
    {
        Recorder.Journal.Clear();
        Keeper.Instance = null;
        Keeper.Starts = 0;
    }

    /// <summary>
    /// Returns a host that has not booted yet: each test chooses its first scene with Boot.
    /// Registrations are static, so they are cleared before the scenes are added.
    /// </summary>
    private static HeadlessHost HostWithScenes()
    {
        var host = new HeadlessHost();
        SceneManager.ClearRegistrations();
        // The tag is set after AddComponent returns, yet the journal later shows "new.Awake" with
        // its tag. Callbacks of objects made in a scene builder therefore run only after the
        // builder has set them up.
        SceneManager.Register("Old", _ => new GameObject("old").AddComponent<Recorder>().Tag = "old");
        SceneManager.Register("New", _ =>
        {
            // Marks the moment the builder runs, so the journal can show that the old scene's
            // teardown came first.
            Recorder.Journal.Add("build New");
            new GameObject("new").AddComponent<Recorder>().Tag = "new";
        });
        return host;
    }

    [Fact]
    public void OldSceneIsDisabledAndDestroyedBeforeTheNewSceneIsCreated()
    {
        var host = HostWithScenes();
        host.Boot("Old");
        host.Step();
        // Drops the old scene's Awake, OnEnable and Start entries, so that only per-frame
        // callbacks can precede the unload.
        Recorder.Journal.Clear();

        var op = SceneManager.LoadSceneAsync("New")!;
        var progress = new List<float>();
        // Progress is sampled before each step and only while the load is unfinished, so the final
        // 1 is never in the list; it is checked separately below.
        while (!op.isDone) { progress.Add(op.progress); host.Step(); }

        Assert.True(progress.Count >= 2, "the load should take several frames");
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.All(progress, p => Assert.InRange(p, 0f, 0.9f));
        Assert.Equal(1f, op.progress);
        var journal = Recorder.Journal;
        int unload = journal.IndexOf("old.OnDisable");
        // IndexOf gives -1 when the callback is missing and 0 when no frame ran before it; the
        // comparison fails in both cases.
        Assert.True(unload > 0, "the old scene ran frames before it was unloaded");
        Assert.All(journal.Take(unload), e => Assert.Matches("^old\\.(Update|LateUpdate)$", e));
        Assert.Equal(["old.OnDisable", "old.OnDestroy", "build New", "new.Awake", "new.OnEnable", "new.Start"],
            journal.Skip(unload).Take(6));
        Assert.Null(GameObject.Find("old"));
        Assert.NotNull(GameObject.Find("new"));
    }

    [Fact]
    public void KeptObjectsSurviveTheLoadAndHearTheSceneChange()
    {
        var host = HostWithScenes();
        host.Boot("Old");
        // Added after Boot, so the keeper does not hear the change to "Old" and its list holds
        // "New" alone.
        new GameObject("keeper").AddComponent<Keeper>();
        host.Step();

        var op = SceneManager.LoadSceneAsync("New")!;
        host.StepUntil(() => op.isDone, 100);

        Assert.NotNull(Keeper.Instance);
        Assert.False(Keeper.Instance!.IsDestroyed);
        Assert.Equal(["New"], Keeper.Instance.SceneChanges);
        Assert.Same(SceneManager.DontDestroyOnLoadScene, Keeper.Instance.gameObject.scene);
    }

    [Fact]
    public void ASecondInstanceDestroysItselfAndNeverStarts()
    {
        var host = HostWithScenes();
        host.Boot("Old");
        var first = new GameObject("first").AddComponent<Keeper>();
        // Its Awake finds the slot taken by the first keeper and returns early. The count of one
        // start shows that the duplicate is gone before Start would reach it.
        var second = new GameObject("second").AddComponent<Keeper>();
        host.StepFrames(3);

        Assert.Same(first, Keeper.Instance);
        Assert.True(second.gameObject.IsDestroyed);
        Assert.Equal(1, Keeper.Starts);

        // The live copy going away frees the slot; one that is only about to go no longer holds it.
        GameObject.Destroy(first.gameObject);
        // The first keeper is marked for destruction but still present here, so the claim has to
        // look past it. When its OnDestroy runs later, the release must leave the slot alone,
        // because the third keeper now holds it.
        var third = new GameObject("third").AddComponent<Keeper>();
        host.StepFrames(2);
        Assert.Same(third, Keeper.Instance);
        Assert.False(third.gameObject.IsDestroyed);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndReachesChildren()
    {
        var host = HostWithScenes();
        host.Boot("Old");
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Recorder>().Tag = "child";
        host.Step();

        GameObject.Destroy(parent);
        // Between the Destroy call and the end of the frame the two checks differ: IsDestroyed is
        // still false, while Exists already answers false, even for a child whose parent was the
        // one marked.
        Assert.False(child.IsDestroyed);
        Assert.False(child.Exists());
        host.Step();

        Assert.True(child.IsDestroyed);
        Assert.Contains("child.OnDestroy", Recorder.Journal);
        Assert.Null(GameObject.Find("parent"));
    }

    [Fact]
    public void AnAudioSourceThatNeverWokeLeavesTheMixerWithItsScene()
    {
        var host = HostWithScenes();
        var mixer = new Engine.Audio.AudioMixer(48_000, 2);
        SceneManager.Register("Sounds", _ =>
        {
            // A hidden panel's voice: its object is inactive from the start, so it never wakes.
            var hidden = new GameObject("hidden panel");
            // Order matters: deactivating before AddComponent is what keeps the source from
            // waking. Both sources still count in the mixer, so unloading has to remove one that
            // never had its Awake.
            hidden.SetActive(false);
            hidden.AddComponent(new Engine.Audio.AudioSource(mixer));
            new GameObject("shown").AddComponent(new Engine.Audio.AudioSource(mixer));
        });
        host.Boot("Sounds");
        host.Step();
        Assert.Equal(2, mixer.SourceCount);

        var op = SceneManager.LoadSceneAsync("Old")!;
        while (!op.isDone) host.Step();

        Assert.Equal(0, mixer.SourceCount);
    }

    [Fact]
    public void DeactivatingAParentDisablesTheChildAndReactivatingEnablesIt()
    {
        var host = HostWithScenes();
        host.Boot("Old");
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        var rec = child.AddComponent<Recorder>();
        rec.Tag = "c";
        host.Step();
        Recorder.Journal.Clear();

        parent.SetActive(false);
        // A frame passes while the parent is inactive. An Update from the child would show up
        // between the two expected entries.
        host.Step();
        parent.SetActive(true);

        // The prefix filter leaves out the "old." entries of the booted scene's own recorder.
        // Reactivation gives OnEnable alone, with no second Awake or Start.
        Assert.Equal(["c.OnDisable", "c.OnEnable"], Recorder.Journal.Where(e => e.StartsWith("c.")));
        Assert.True(rec.isActiveAndEnabled);
    }

    [Fact]
    public void SiblingOrderAndFind()
    {
        var host = HostWithScenes();
        host.Boot("Old");
        var parent = new GameObject("p");
        foreach (var n in new[] { "a", "b", "c" }) new GameObject(n).transform.SetParent(parent.transform);
        // Moves a from index 0 to the end: a b c becomes b c a, which puts a at index 2.
        parent.transform.Find("a")!.SetAsLastSibling();

        Assert.Equal(["b", "c", "a"], parent.transform.Children.Select(t => t.gameObject.name));
        Assert.Equal(2, parent.transform.Find("a")!.GetSiblingIndex());
        Assert.Null(parent.transform.Find("z"));
        // GetChild(0) is b, a child of the parent itself, so this would close a loop in the
        // hierarchy.
        Assert.Throws<InvalidOperationException>(() => parent.transform.SetParent(parent.transform.GetChild(0)));
    }
}
