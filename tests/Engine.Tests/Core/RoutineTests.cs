/*
 * Checks on which frame a coroutine resumes, and that its cleanup runs when it is stopped. Each
 * test starts bodies through a RoutineHost and steps the headless host, whose clock moves 1/60 of
 * a second per frame. The constructor boots without stepping, so the frame count is still 0 when a
 * test starts its routine and expected frame numbers can be read as elapsed frames. Run executes a
 * body up to its first yield at once; later parts run inside steps.
 */
using System.Collections;
using Engine.Hosting;

namespace Engine.Tests.Core;

/// <summary>
/// Time, scenes and the journal are static, so the class shares a collection with the other engine
/// tests and does not run beside them.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class RoutineTests
{
    private readonly HeadlessHost host = new();
    private readonly RoutineHost owner;

    public RoutineTests()
    {
        SceneManager.ClearRegistrations();
        SceneManager.Register("Empty", _ => { });
        host.Boot("Empty");
        owner = new GameObject("owner").AddComponent<RoutineHost>();
    }

    [Fact]
    public void AWaitOfOneAndAHalfSecondsEndsOnFrameNinety()
    {
        // Starts at -1, a value no frame has, so a routine that never resumes fails the check. At
        // 60 frames per second, 1.5 seconds is 90 frames.
        int resumedOn = -1;
        owner.Run(Wait());
        host.StepFrames(200);
        Assert.Equal(90, resumedOn);

        IEnumerator Wait()
        {
            yield return new WaitForSeconds(1.5f);
            resumedOn = Time.frameCount;
        }
    }

    [Fact]
    public void RealtimeWaitIgnoresTimeScale()
    {
        int scaled = -1, real = -1;
        // At half speed a frame adds 1/120 of a scaled second, so one scaled second takes 120
        // frames while the realtime wait still ends on frame 60.
        Time.timeScale = 0.5f;
        owner.Run(Scaled());
        owner.Run(Real());
        host.StepFrames(200);
        Assert.Equal(60, real);
        Assert.Equal(120, scaled);

        IEnumerator Scaled() { yield return new WaitForSeconds(1f); scaled = Time.frameCount; }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(1f); real = Time.frameCount; }
    }

    [Fact]
    public void StoppingRunsFinallyBlocksOfNestedRoutines()
    {
        var log = new List<string>();
        var r = owner.Run(Outer());
        host.StepFrames(3);
        r.Stop();
        host.StepFrames(3);

        // Stopping the outer routine unwinds from the inside out. "outer after" is missing because
        // the outer body is ended at its yield, not resumed.
        Assert.Equal(["outer", "inner", "inner finally", "outer finally"], log);
        Assert.True(r.IsDone);

        IEnumerator Outer()
        {
            try { log.Add("outer"); yield return Inner(); log.Add("outer after"); }
            finally { log.Add("outer finally"); }
        }
        IEnumerator Inner()
        {
            try { log.Add("inner"); while (true) yield return null; }
            finally { log.Add("inner finally"); }
        }
    }

    [Fact]
    public void NestedRoutinesResumeTheirParentWhenDone()
    {
        var log = new List<string>();
        owner.Run(Parent());
        host.StepFrames(10);
        // Parent and child both run on frame 0. On frame 1 the child ends and the parent goes on
        // within that same frame. Frames(2), started there, yields on frames 1 and 2 and ends on
        // frame 3, where the parent resumes again.
        Assert.Equal(["p0", "c0 @0", "c1 @1", "p1 @1", "p2 @3"], log);

        IEnumerator Parent()
        {
            log.Add("p0");
            yield return Child();
            log.Add($"p1 @{Time.frameCount}");
            var waited = owner.Run(Frames(2));
            yield return waited;
            log.Add($"p2 @{Time.frameCount}");
        }
        IEnumerator Child() { log.Add($"c0 @{Time.frameCount}"); yield return null; log.Add($"c1 @{Time.frameCount}"); }
        IEnumerator Frames(int n) { for (int i = 0; i < n; i++) yield return null; }
    }

    [Fact]
    public void EndOfFrameRunsAfterEveryUpdateAndLateUpdate()
    {
        Recorder.Journal.Clear();
        new GameObject("r").AddComponent<Recorder>().Tag = "r";
        // Gets the recorder's first-frame callbacks out of the way; the journal is then cleared so
        // that it holds one ordinary frame.
        host.Step();
        Recorder.Journal.Clear();
        owner.Run(EndOfFrame());
        host.Step();
        Assert.Equal(["r.Update", "r.LateUpdate", "end of frame"], Recorder.Journal);

        static IEnumerator EndOfFrame() { yield return new WaitForEndOfFrame(); Recorder.Journal.Add("end of frame"); }
    }

    [Fact]
    public void ARoutineStopsWhenItsObjectIsDeactivatedMidWait()
    {
        bool resumed = false, cleaned = false;
        var r = owner.Run(Wait());
        host.StepFrames(10);
        // Ten of the sixty frames of the wait have passed. Deactivation ends the routine for good
        // and runs its finally block; the 100 frames after reactivation would be ample for a
        // paused wait to finish.
        owner.gameObject.SetActive(false);
        host.StepFrames(100);
        owner.gameObject.SetActive(true);
        host.StepFrames(100);

        Assert.False(resumed);
        Assert.True(cleaned);
        Assert.True(r.IsDone);

        IEnumerator Wait()
        {
            try { yield return new WaitForSeconds(1f); resumed = true; }
            finally { cleaned = true; }
        }
    }

    [Fact]
    public void WaitUntilAndWhileFollowTheirPredicate()
    {
        bool flag = false;
        int until = -1, whileDone = -1;
        owner.Run(Until());
        owner.Run(While());
        host.StepFrames(5);
        // Set between frames 5 and 6, so frame 6 is the first on which either predicate can see
        // it. WaitWhile gets the negated flag and must end on the same frame.
        flag = true;
        host.StepFrames(2);
        Assert.Equal(6, until);
        Assert.Equal(6, whileDone);

        IEnumerator Until() { yield return new WaitUntil(() => flag); until = Time.frameCount; }
        IEnumerator While() { yield return new WaitWhile(() => !flag); whileDone = Time.frameCount; }
    }

    [Fact]
    public void RepeatingCallFiresEverySecondUntilCancelled()
    {
        var fired = new List<float>();
        // Kept in a variable because CancelInvoke has to be given the same delegate. Rounding
        // hides the small float error in the summed frame times.
        Action tick = () => fired.Add(MathF.Round(Time.time, 3));
        owner.InvokeRepeating(tick, 1f, 1f);
        // Stops halfway between the third call and the fourth, so a slip of one frame cannot
        // change the count.
        host.StepSeconds(3.5);
        Assert.Equal([1f, 2f, 3f], fired);

        owner.CancelInvoke(tick);
        host.StepSeconds(3);
        Assert.Equal(3, fired.Count);
    }

    [Fact]
    public void ASingleTimedCallFiresOnceAndADestroyedOwnerCancelsIt()
    {
        int once = 0, orphan = 0;
        owner.Invoke(() => once++, 0.5f);
        var other = new GameObject("other").AddComponent<RoutineHost>();
        other.Invoke(() => orphan++, 0.5f);
        // Destroyed before any frame runs, so the half-second call is still pending when its owner
        // goes.
        GameObject.Destroy(other.gameObject);
        host.StepSeconds(2);
        Assert.Equal(1, once);
        Assert.Equal(0, orphan);
    }

    [Fact]
    public void ContinuationsPostedFromAnotherThreadRunOnTheMainThread()
    {
        int ranOn = -1;
        var t = new Thread(() => MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId));
        t.Start();
        // Waiting for the thread guarantees that the action is queued before the step that should
        // run it. The test's own thread is the one that steps the host, hence the comparison with
        // its id.
        t.Join();
        host.Step();
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    private sealed class StartsInUpdate : Component
    {
        public readonly List<int> Resumed = [];
        public bool Go;
        protected internal override void Update()
        {
            if (!Go) return;
            // Cleared before the start, so setting Go once launches one routine, not one per
            // frame.
            Go = false;
            StartRoutine(Body());
        }
        private IEnumerator Body()
        {
            Resumed.Add(Time.frameCount);
            yield return null;
            Resumed.Add(Time.frameCount);
            yield return null;
            Resumed.Add(Time.frameCount);
        }
    }

    [Fact]
    public void ARoutineStartedInUpdateWaitsAFrameOnNull()
    {
        var c = new GameObject("u").AddComponent<StartsInUpdate>();
        host.Step();
        c.Go = true;
        host.StepFrames(5);
        int first = c.Resumed[0];
        // The routine begins in the middle of a frame. If that frame also resumed it after the
        // null, the first number would appear twice.
        Assert.Equal([first, first + 1, first + 2], c.Resumed);
    }

    [Fact]
    public void ARoutineWaitingOnAnEarlierRoutineResumesOnceInTheFrameItEnds()
    {
        // A local owner that hides the field of the same name; both routines run on this object.
        var owner = new GameObject("o").AddComponent<RoutineHost>();
        var log = new List<string>();
        var first = owner.Run(Frames(2));
        owner.Run(Waiter());
        host.StepFrames(6);
        Assert.Equal(["after @2", "next @3"], log);

        IEnumerator Frames(int n) { for (int i = 0; i < n; i++) yield return null; }
        IEnumerator Waiter()
        {
            yield return first;
            log.Add($"after @{Time.frameCount}");
            yield return null;
            log.Add($"next @{Time.frameCount}");
        }
    }
}
