/*
 * Tests how SkeletonAnimation and its AnimationState play, queue, replace and clear clips on track
 * 0. The constructor boots an empty scene, gives a figure three clips, and writes start, complete
 * and end events with their frame number to journal. The tests then step the host and compare clip
 * names, times and journal lines. A step counts as 1/60 s, which turns clip lengths into exact
 * frame numbers. xUnit makes a new instance for each test, so journal starts empty.
 */
using Engine.Animation;
using Engine.Hosting;

namespace Engine.Tests.Animation;

[Collection(EngineCollection.Name)]
public sealed class SkeletonAnimationTests
{
    private readonly HeadlessHost host = new();
    private readonly SkeletonAnimation figure;
    private readonly List<string> journal = [];

    public SkeletonAnimationTests()
    {
        SceneManager.ClearRegistrations();
        SceneManager.Register("Empty", _ => { });
        host.Boot("Empty");
        host.Step();
        figure = new GameObject("touch effect").AddComponent<SkeletonAnimation>();
        // At 60 steps a second Hold1 lasts 30 steps, Hold2 15 and Hold3 10; the expected journal
        // numbers rest on these.
        figure.skeletonData = new SkeletonData("effect",
        [
            new SkeletonClip("Hold1", 0.5f, 5),
            new SkeletonClip("Hold2", 0.25f, 4),
            new SkeletonClip("Hold3", 1f / 6f, 2),
        ]);
        figure.Initialize();
        var state = figure.AnimationState!;
        state.Start += e => journal.Add($"start {e} {Time.frameCount}");
        state.Complete += e => journal.Add($"complete {e} {Time.frameCount}");
        state.End += e => journal.Add($"end {e} {Time.frameCount}");
    }

    [Fact]
    public void CompletionFiresOncePerEntryAndTheQueuedClipStartsAfterIt()
    {
        var state = figure.AnimationState!;
        // Read before the add, because a clip added to an empty track raises its start within the
        // call, still in frame f.
        int f = Time.frameCount;
        var first = state.AddAnimation(0, "Hold1", false, 0)!;    // empty track: plays now
        state.AddAnimation(0, "Hold2", true, 0);
        int firstCompletes = 0;
        first.Complete += _ => firstCompletes++;

        // 29 steps are 0.483 s, one short of the 0.5 s end; five frames of 0.1 s each put that at
        // index 4.
        host.StepFrames(29);
        Assert.Equal("Hold1", state.CurrentName(0));
        Assert.Equal(4, figure.Skeleton!.FrameIndex);
        host.Step();
        Assert.Equal("Hold2", state.CurrentName(0));
        Assert.Equal(0f, state.GetCurrent(0)!.TrackTime, 1e-5f);
        host.StepFrames(60);                                     // four cycles of the looping clip

        // Hold2 runs through four cycles in the 60 steps, yet the journal holds a single complete
        // line for it, at f + 30 + 15.
        Assert.Equal(1, firstCompletes);
        Assert.Equal(
            [$"start Hold1 {f}", $"complete Hold1 {f + 30}", $"end Hold1 {f + 30}", $"start Hold2 {f + 30}", $"complete Hold2 {f + 45}"],
            journal);
    }

    [Fact]
    public void SetAnimationReplacesThePlayingClipAndDropsTheQueue()
    {
        var state = figure.AnimationState!;
        state.SetAnimation(0, "Hold2", true);
        state.AddAnimation(0, "Hold1", false, 0);
        host.StepFrames(5);
        journal.Clear();
        int f = Time.frameCount;
        // The end of Hold2 and the start of Hold3 are raised inside this call, so both carry frame
        // f. Hold2 was 5 of 15 steps in and gets no complete line, and the queued Hold1 does not
        // turn up in the 60 steps that follow.
        state.SetAnimation(0, "Hold3", false);
        host.StepFrames(60);
        Assert.Equal("Hold3", state.CurrentName(0));
        Assert.Equal([$"end Hold2 {f}", $"start Hold3 {f}", $"complete Hold3 {f + 10}"], journal);
    }

    [Fact]
    public void APositiveDelayCountsFromThePreviousClipsStart()
    {
        var state = figure.AnimationState!;
        state.SetAnimation(0, "Hold2", true);
        var queued = state.AddAnimation(0, "Hold1", false, 0.1f)!;
        Assert.Equal(0.1f, queued.Delay, 1e-6f);
        // 6 steps make 0.1 s, so Hold1 takes over although Hold2 is not yet halfway through its
        // 15-step cycle.
        host.StepFrames(6);
        Assert.Equal("Hold1", state.CurrentName(0));
        var looping = state.SetAnimation(0, "Hold2", true)!;
        host.StepFrames(20);                                          // a third of the way into its second cycle
        // A delay of 0 resolves to the end of the running cycle, counted from the start of the
        // looping entry: 20 steps are 0.333 s, and the second 0.25 s cycle ends at 0.5 s.
        Assert.Equal(0.5f, state.AddAnimation(0, "Hold3", false, 0)!.Delay, 1e-5f);
        Assert.Same(looping, state.GetCurrent(0));
    }

    [Fact]
    public void ClearAndSetupPoseEmptyTheFigure()
    {
        var state = figure.AnimationState!;
        state.SetAnimation(0, "Hold1", false);
        state.AddAnimation(0, "Hold2", true, 0);
        host.StepFrames(10);
        Assert.False(figure.Skeleton!.IsInSetupPose);

        state.ClearTracks();
        figure.Skeleton.SetToSetupPose();
        // Hold1 had 20 steps left, so 60 are enough for Hold2 to start if the queue had survived
        // the clearing.
        host.StepFrames(60);
        Assert.Null(state.GetCurrent(0));
        Assert.True(figure.Skeleton.IsInSetupPose);
        Assert.DoesNotContain(journal, j => j.StartsWith("start Hold2"));
        Assert.Single(journal, j => j.StartsWith("end Hold1"));
    }

    [Fact]
    public void AnUnknownClipIsLoggedAndChangesNothing()
    {
        using var log = Log.Capture();
        var state = figure.AnimationState!;
        state.SetAnimation(0, "Hold1", false);
        Assert.Null(state.SetAnimation(0, "Jump", false));
        Assert.Null(state.AddAnimation(0, "Jump", false, 0));
        Assert.Equal("Hold1", state.CurrentName(0));
        Assert.True(figure.HasAnimation("Hold3"));
        Assert.False(figure.HasAnimation("Jump"));
        // One error for each refused call; asking HasAnimation about the same name adds none.
        Assert.Equal(2, log.Messages(LogLevel.Error).Count(m => m.Contains("Jump")));
    }
}
