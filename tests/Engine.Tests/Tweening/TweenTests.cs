/*
 * Checks the tween engine frame by frame: easing, delays, loops, sequences, killing, completing
 * and restarting. The host runs at 60 frames a second, so half a second is 30 steps, and the tests
 * state the exact frame on which something must happen. Tweens read and write through getter and
 * setter lambdas or a transform, and callbacks write to counters or a journal that is compared at
 * the end. Active tweens live in shared static state, where they are found by id or by target.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

[Collection(EngineCollection.Name)]
public sealed class TweenTests
{
    private readonly HeadlessHost host = new();   // 60 fps, fresh engine

    public TweenTests()
    {
        SceneManager.ClearRegistrations();
        SceneManager.Register("Empty", _ => { });
        host.Boot("Empty");
        host.Step();
    }

    /// <summary>
    /// Unset is left out because it names no curve of its own. A newly added ease is covered
    /// without touching the test.
    /// </summary>
    public static TheoryData<Ease> Eases() =>
        [.. Enum.GetValues<Ease>().Where(e => e != Ease.Unset)];

    [Theory]
    [MemberData(nameof(Eases))]
    public void EachEaseFollowsItsCurveAndLandsExactlyOnTheEndFrame(Ease ease)
    {
        float value = 2f;
        int completedOn = -1, completions = 0;
        var go = new GameObject("mover");
        var end = new Vector3(1.1f, -2.3f, 0.7f);
        Tween.To(() => value, v => value = v, 10f, 0.5f).SetEase(ease)
            .OnComplete(() => { completions++; completedOn = Time.frameCount; });
        go.transform.DOLocalMove(end, 0.5f).SetEase(ease);
        int start = Time.frameCount;

        for (int k = 1; k <= 29; k++)
        {
            host.Step();
            // Frame k lies at k/30 of the duration. For a linear ease, k = 15 expects 2 + 8 * 0.5
            // = 6.
            Assert.Equal(2f + 8f * EaseCurves.Evaluate(ease, k / 30f), value, 1e-4f);
            Assert.Equal(0, completions);
        }
        host.Step();
        Assert.Equal(10f, value);                    // exact, not close
        Assert.Equal(end, go.transform.localPosition);
        Assert.Equal(start + 30, completedOn);
        // The extra frames show that a finished tween writes no more values, doesn't complete
        // twice and leaves the active list.
        host.StepFrames(5);
        Assert.Equal(10f, value);
        Assert.Equal(1, completions);
        Assert.Equal(0, Tween.TotalActiveTweens());
    }

    /// <summary>
    /// Frames are (delay + 0.5) / time scale * 60: a delay of 0.25 gives 45, and half speed gives
    /// 60. Unscaled tweens leave the time scale out, so they stay at 30 even at zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 30)]
    [InlineData(0.25f, 1f, false, 45)]   // delay before the start value is read
    [InlineData(0f, 0.5f, false, 60)]    // slowed game
    [InlineData(0f, 0.5f, true, 30)]     // unscaled ignores the slow-down
    [InlineData(0f, 0f, true, 30)]       // and a paused game
    public void DelayAndTimeScaleMoveTheEndFrame(float delay, float timeScale, bool unscaled, int frames)
    {
        float value = 0f;
        int completedAfter = -1;
        int start = Time.frameCount;
        Tween.To(() => value, v => value = v, 1f, 0.5f).SetDelay(delay).SetUpdate(unscaled)
            .OnComplete(() => completedAfter = Time.frameCount - start);
        Time.timeScale = timeScale;
        host.StepFrames(frames - 1);
        // Checking one frame early as well pins the end to a single frame. A tween that finished
        // too soon would otherwise pass.
        Assert.NotEqual(1f, value);
        host.Step();
        Assert.Equal(1f, value);
        Assert.Equal(frames, completedAfter);
    }

    [Fact]
    public void TheStartValueIsReadWhenTheDelayEnds()
    {
        float value = 0f;
        Tween.To(() => value, v => value = v, 10f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        host.StepFrames(10);
        value = 4f;                              // changed while waiting
        // The delay lasts 30 frames, of which 10 have passed. Another 20 end it and 15 more reach
        // the middle: 4 + (10 - 4) * 0.5 = 7, where a start read too early would give 5.
        host.StepFrames(20 + 15);
        Assert.Equal(7f, value, 1e-4f);          // half way from 4, not from 0
    }

    /// <summary>
    /// The second cycle of a Restart loop climbs to 10 again, while a Yoyo runs it backwards and so
    /// ends at 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 10f)]
    [InlineData(LoopType.Yoyo, 0f)]
    public void LoopsEndOnTheRightValueAfterEveryCycle(LoopType type, float final)
    {
        float value = 0f;
        int steps = 0, completes = 0;
        Tween.To(() => value, v => value = v, 10f, 0.5f).SetEase(Ease.Linear).SetLoops(2, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        host.StepFrames(15);
        Assert.Equal(5f, value, 1e-4f);
        host.StepFrames(15 + 15);
        Assert.Equal(1, steps);
        Assert.Equal(5f, value, 1e-4f);   // second cycle half way, either direction
        host.StepFrames(15);
        Assert.Equal(final, value);
        // OnStepComplete fires at the end of each cycle, the last one included, and OnComplete
        // only once after both.
        Assert.Equal((2, 1), (steps, completes));
        host.StepFrames(10);
        Assert.Equal((2, 1), (steps, completes));
    }

    [Fact]
    public void SequenceRunsItemsAndCallbacksInOrderOnce()
    {
        var journal = new List<string>();
        var t = new GameObject("t").transform;
        // The first move fills 0 to 0.5 s, the pause runs to 0.75 and the second move to 1.25.
        // Join starts the scale together with that move and, being shorter, doesn't lengthen the
        // whole. InsertCallback places c0 at time zero although it is added last.
        var seq = Tween.Sequence()
            .Append(t.DOLocalMoveX(4f, 0.5f).OnComplete(() => journal.Add($"A {Time.frameCount}")))
            .AppendCallback(() => journal.Add($"c1 {Time.frameCount} x={t.localPosition.X}"))
            .AppendInterval(0.25f)
            .AppendCallback(() => journal.Add($"c2 {Time.frameCount}"))
            .Append(t.DOLocalMoveX(6f, 0.5f).SetEase(Ease.Linear))
            .Join(t.DOScale(2f, 0.25f))
            .InsertCallback(0f, () => journal.Add($"c0 {Time.frameCount}"))
            .OnComplete(() => journal.Add($"done {Time.frameCount}"));
        int s = Time.frameCount;
        Assert.Equal(1.25f, seq.Duration, 1e-6f);

        // Frame 60 is 1.0 s: the joined scale has just ended, and the second move is half way from
        // 4 to 6.
        host.StepFrames(45 + 15);
        Assert.Equal(5f, t.localPosition.X, 1e-4f);           // the second move started from the first's end
        Assert.Equal(new Vector3(2f), t.localScale);
        host.StepFrames(30);
        Assert.Equal(6f, t.localPosition.X);
        // A callback at time zero runs on the first step, s + 1, and not while the sequence is
        // being built. On frame s + 30 the move's own OnComplete comes before the callback
        // appended after it.
        Assert.Equal([$"c0 {s + 1}", $"A {s + 30}", $"c1 {s + 30} x=4", $"c2 {s + 45}", $"done {s + 75}"], journal);
    }

    [Fact]
    public void OneLongFrameStillRunsEverySequenceStepInOrder()
    {
        var journal = new List<string>();
        float a = 0, b = 0;
        Tween.Sequence()
            .Append(Tween.To(() => a, v => { a = v; journal.Add("a"); }, 1f, 0.5f).OnComplete(() => journal.Add("A done")))
            .AppendCallback(() => journal.Add($"cb a={a} b={b}"))
            .Append(Tween.To(() => b, v => { b = v; journal.Add("b"); }, 1f, 0.5f))
            .OnComplete(() => journal.Add("done"));
        // Ten seconds pass in one frame, far more than the sequence needs. Each setter is called
        // just once, with its end value, and "a=1 b=0" shows that the first item is finished
        // before the second begins.
        host.Step(10.0);
        Assert.Equal(["a", "A done", "cb a=1 b=0", "b", "done"], journal);
        host.Step(10.0);
        Assert.Equal(5, journal.Count);
    }

    [Theory]
    [InlineData(LoopType.Restart, "c0 c1 | c0 c1 |", 0f)]
    [InlineData(LoopType.Yoyo, "c0 c1 | c0 |", 0f)]     // a callback on the turning point runs once at the turn
    public void ALoopingSequenceReplaysItsCallbacksEachCycle(LoopType type, string expected, float finalX)
    {
        var journal = new List<string>();
        var t = new GameObject("t").transform;
        Tween.Sequence()
            .AppendCallback(() => journal.Add("c0"))
            .Append(t.DOLocalMoveX(2f, 0.25f))
            .Append(t.DOLocalMoveX(0f, 0.25f))
            .AppendCallback(() => journal.Add("c1"))
            .SetLoops(2, type)
            .OnStepComplete(() => journal.Add("|"));
        host.StepFrames(15);
        Assert.Equal(2f, t.localPosition.X);
        // One cycle is 30 frames, so 75 in total go well past both. Running backwards, the Yoyo
        // doesn't repeat c1 at its turn and meets c0 at time zero.
        host.StepFrames(60);
        Assert.Equal(expected, string.Join(" ", journal));
        Assert.Equal(finalX, t.localPosition.X);
    }

    [Fact]
    public void KillByIdStopsOnlyThatId()
    {
        float a = 0, b = 0, c = 0;
        int aDone = 0;
        Tween.To(() => a, v => a = v, 1f, 0.5f).SetId("fade").OnComplete(() => aDone++);
        Tween.To(() => b, v => b = v, 1f, 0.5f).SetId("slide");
        var seq = Tween.Sequence().SetId("fade").Append(Tween.To(() => c, v => c = v, 1f, 0.5f));
        host.StepFrames(10);
        float aAt = a, cAt = c;

        // Two are killed: the single tween and the sequence. The tween inside the sequence isn't
        // counted separately, but it stops too, as c shows.
        Assert.Equal(2, Tween.Kill("fade"));
        host.StepFrames(30);
        Assert.Equal((aAt, cAt), (a, c));
        // Killing leaves the value where it is and doesn't fire OnComplete.
        Assert.Equal(0, aDone);
        Assert.False(seq.IsActive());
        Assert.Equal(1f, b);
        Assert.Equal(0, Tween.Kill("fade"));
    }

    [Fact]
    public void KillByTargetStopsTheTweensOfThatComponent()
    {
        var one = new GameObject("one").transform;
        var two = new GameObject("two").transform;
        one.DOMove(new Vector3(5, 0, 0), 0.5f);
        one.DOScale(3f, 0.5f);
        two.DOMove(new Vector3(5, 0, 0), 0.5f);
        host.StepFrames(5);
        // Both tweens on the first transform are counted. The second transform has a tween of the
        // same kind, which must run on to its end.
        Assert.Equal(2, one.DOKill());
        host.StepFrames(30);
        Assert.NotEqual(5f, one.position.X);
        Assert.NotEqual(3f, one.localScale.X);
        Assert.Equal(5f, two.position.X);
    }

    [Fact]
    public void CompleteJumpsToTheEndAndFiresOnCompleteOnce()
    {
        float value = 0;
        var journal = new List<string>();
        var seq = Tween.Sequence()
            .AppendCallback(() => journal.Add("start"))
            .Append(Tween.To(() => value, v => value = v, 3f, 1f))
            .AppendCallback(() => journal.Add("middle"))
            .AppendInterval(1f)
            .AppendCallback(() => journal.Add("end"))
            .SetId("intro")
            .OnComplete(() => journal.Add("complete"));
        // After 6 frames, 0.1 s, only the callback at time zero has run.
        host.StepFrames(6);

        // Completing doesn't skip what lies between: the value reaches its end, and the remaining
        // callbacks run in order before OnComplete.
        Assert.Equal(1, Tween.Complete("intro"));
        Assert.Equal(3f, value);
        Assert.Equal(["start", "middle", "end", "complete"], journal);
        seq.Complete();
        host.StepFrames(120);
        Assert.Equal(4, journal.Count);
        Assert.False(seq.IsActive());   // a completed tween is gone unless it is kept
    }

    [Fact]
    public void RestartByIdReplaysAKeptTweenFromItsStart()
    {
        var t = new GameObject("pop").transform;
        int completes = 0;
        // SetAutoKill(false) keeps the tween after its end, and without that Restart would find
        // nothing under the id.
        t.DOScale(2f, 0.5f).From(new Vector3(0.5f)).SetId("Pop").SetAutoKill(false).OnComplete(() => completes++);
        Assert.Equal(new Vector3(0.5f), t.localScale);   // From sets the start at once
        host.StepFrames(30);
        Assert.Equal(new Vector3(2f), t.localScale);

        Assert.Equal(1, Tween.Restart("Pop"));
        // Restart puts the start value back at once, before any frame. The replay then takes the
        // full 30 frames and fires OnComplete a second time.
        Assert.Equal(new Vector3(0.5f), t.localScale);
        host.StepFrames(29);
        Assert.NotEqual(new Vector3(2f), t.localScale);
        host.Step();
        Assert.Equal(new Vector3(2f), t.localScale);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void APausedSequenceWaitsUntilPlayed()
    {
        float value = 0;
        int done = 0;
        var seq = Tween.Sequence().Append(Tween.To(() => value, v => value = v, 1f, 0.5f)).OnComplete(() => done++).Pause();
        // Paused before its first frame, the sequence uses up no time in these 60 frames, so after
        // Play it still needs its full 30.
        host.StepFrames(60);
        Assert.Equal((0f, 0), (value, done));
        seq.Play();
        host.StepFrames(30);
        Assert.Equal((1f, 1), (value, done));
    }

    [Fact]
    public void TweensOfADestroyedTargetDieQuietly()
    {
        using var log = Log.Capture();
        var go = new GameObject("doomed");
        var t = go.transform;
        int completes = 0, seqDone = 0;
        float other = 0;
        t.DOMove(new Vector3(1, 1, 0), 0.5f).OnComplete(() => completes++);
        Tween.Sequence()
            .Append(t.DOScale(2f, 0.25f))
            .Append(Tween.To(() => other, v => other = v, 1f, 0.25f))
            .OnComplete(() => seqDone++);
        // Five frames in, the scale is still running, so both the move and the sequence's current
        // item lose their target midway.
        host.StepFrames(5);
        GameObject.Destroy(go);
        host.StepFrames(60);

        Assert.Equal(0, completes);
        Assert.Equal(1, seqDone);          // the sequence lives on without its dead member
        Assert.Equal(1f, other);
        // A vanished target is a normal end for a tween, so it must not be logged as an error.
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Equal(0, Tween.TotalActiveTweens());
    }

    [Fact]
    public void AFailingSetterKillsOnlyItsTweenAndIsLogged()
    {
        using var log = Log.Capture();
        float fine = 0;
        Tween.To(() => 0f, _ => throw new InvalidOperationException("broken"), 1f, 0.5f);
        Tween.To(() => fine, v => fine = v, 1f, 0.5f);
        host.StepFrames(30);
        Assert.Equal(1f, fine);
        // The setter would throw on each of the 30 frames. Exactly one message shows that its
        // tween was removed after the first failure.
        Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("broken"));
    }

    /// <summary>
    /// The start is shifted by a whole turn when that shortens the way: from 350 to 10 it becomes
    /// -10, a turn of 20 degrees instead of 340. From 0 to 90 is already the short way, so the
    /// start stays.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, -10f)]
    [InlineData(10f, 350f, 370f)]
    [InlineData(0f, 90f, 0f)]
    public void RotationTakesTheShortWay(float start, float end, float expectedStart) =>
        Assert.Equal(expectedStart, TransformTweens.ShortWayFrom(start, end), 1e-3f);
}
