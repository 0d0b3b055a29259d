/*
 * Tests ValueAnimation, which drives values along timed tracks: restart by id, end listeners,
 * pause, loops and destruction. Each test gets its object from Panel, whose two tracks write to a
 * captured alpha and to the transform's scale, then steps the headless host by 1/60 s and reads
 * the values back. The constructor boots an empty scene first, since the tracks advance with the
 * host's frames.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Animation;

[Collection(EngineCollection.Name)]
public sealed class ValueAnimationTests
{
    private readonly HeadlessHost host = new();

    public ValueAnimationTests()
    {
        SceneManager.ClearRegistrations();
        SceneManager.Register("Empty", _ => { });
        host.Boot("Empty");
        host.Step();
    }

    /// <summary>
    /// Alpha runs from 0 to 0.5 s, and scale starts at 0.25 s and takes another 0.5 s, so the whole
    /// lasts 0.75 s or 45 steps. The initial -1 lies outside the alpha range and shows that no
    /// track has written yet. The returned function reads the captured variable, so it gives the
    /// value at the time of the call.
    /// </summary>
    private static (ValueAnimation anim, Func<float> alpha, Transform panel) Panel(string id, float from, float to)
    {
        var go = new GameObject("overlay");
        float alpha = -1;
        var anim = go.AddComponent<ValueAnimation>();
        anim.id = id;
        anim.Float(0f, 0.5f, v => alpha = v, from, to)
            .Vector3(0.25f, 0.5f, v => go.transform.localScale = v, Vector3.Zero, Vector3.One, Ease.OutBack);
        return (anim, () => alpha, go.transform);
    }

    [Fact]
    public void RestartByIdShowsTheStartAtOnceAndEndsOnTheEndValues()
    {
        var (show, alpha, panel) = Panel("Show", 0f, 1f);
        var (hide, hideAlpha, _) = Panel("Hide", 1f, 0f);
        int ends = 0;
        show.onComplete.AddListener(() => ends++);
        Assert.Equal(0.75f, show.Length);

        // The result counts the animations restarted; one carries this id.
        Assert.Equal(1, ValueAnimation.Restart("Show"));
        Assert.Equal((0f, Vector3.Zero), (alpha(), panel.localScale));   // every track's start, now
        Assert.Equal(-1f, hideAlpha());                                   // the other id is untouched
        // 44 steps are 0.733 s, one short of 0.75 s; the next step lands on the end values and
        // raises onComplete.
        host.StepFrames(44);
        Assert.Equal(0, ends);
        host.Step();
        Assert.Equal((1f, Vector3.One), (alpha(), panel.localScale));
        Assert.Equal(1, ends);

        ValueAnimation.Restart("Show");                                  // again, from the beginning
        Assert.Equal(0f, alpha());
        host.StepFrames(45);
        // The listener stays attached across a restart, so the second end brings the count to 2.
        Assert.Equal(2, ends);
        Assert.False(hide.IsPlaying);
    }

    [Fact]
    public void TheEndEventListenersCanBeSwappedBeforeARestart()
    {
        var (score, _, _) = Panel("", 0f, 1f);
        var journal = new List<string>();
        score.onComplete.AddListener(() => journal.Add("old"));
        score.onComplete.RemoveAllListeners();
        score.onComplete.AddListener(() => journal.Add("new"));
        // At 0.5 s it comes before the end at 0.75 s, hence "half" ahead of "new" in the journal.
        score.Event(0.5f, () => journal.Add("half"));
        score.Restart();
        host.StepFrames(60);
        Assert.Equal(["half", "new"], journal);
    }

    [Fact]
    public void PauseHoldsAndPlayResumes()
    {
        var (border, alpha, _) = Panel("", 0f, 1f);
        border.Play();
        // 15 steps are 0.25 s, halfway through the alpha track, so alpha would visibly move if the
        // pause did not hold.
        host.StepFrames(15);
        border.Pause();
        float held = alpha();
        host.StepFrames(30);
        Assert.Equal(held, alpha());
        border.Play();
        // 15 + 30 steps reach the 0.75 s end; the paused 30 do not count.
        host.StepFrames(30);
        Assert.Equal(1f, alpha());
    }

    [Fact]
    public void AnEndlessAnimationCyclesAndNeverEnds()
    {
        var (border, alpha, _) = Panel("", 0f, 1f);
        border.loops = -1;
        border.loopType = LoopType.Yoyo;
        int ends = 0;
        border.onComplete.AddListener(() => ends++);
        border.Play();
        // The way back leads in 15 steps from 0.75 s to 0.5 s, where the alpha track ends, so
        // alpha still holds 1.
        host.StepFrames(45 + 15);                  // one cycle forward, a third of the way back
        Assert.Equal(1f, alpha());                 // the alpha track is idle in that stretch
        // Another 0.5 s backwards crosses the whole alpha track down to its start value.
        host.StepFrames(30);
        Assert.Equal(0f, alpha(), 1e-4f);
        host.StepFrames(600);
        Assert.Equal(0, ends);
        Assert.True(border.IsPlaying);
    }

    [Fact]
    public void ADestroyedAnimationStopsQuietly()
    {
        using var log = Log.Capture();
        var (anim, _, panel) = Panel("LoseClose", 0f, 1f);
        int ends = 0;
        anim.onComplete.AddListener(() => ends++);
        anim.Restart();
        host.StepFrames(5);
        GameObject.Destroy(anim.gameObject);
        host.StepFrames(60);
        Assert.Equal(0, ends);
        // 0 means the destroyed animation is no longer found by its id.
        Assert.Equal(0, ValueAnimation.Restart("LoseClose"));
        Assert.Empty(log.Messages(LogLevel.Error));
        // A tween left running would go on writing to the destroyed object's transform.
        Assert.Equal(0, Tween.TotalActiveTweens());
    }
}
