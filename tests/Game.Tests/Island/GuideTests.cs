/*
 * Tests the guide's and the grassballs' behaviour choices, movement, taps and following. Figures
 * and their target spots are built under one plane, so their local positions can be compared
 * directly. A test activates a figure, lets it take its opening steps, installs a ScriptedRandom
 * to fix the next draws, and then asks for a behaviour or steps the host. Friends, dialogs and
 * camera movement reach the guide through static delegates, which Dispose clears together with the
 * static grassball list.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Hosting;
using Game.Tests.Tables;
using Orvanta;
using Mood = ILVYAIController.ILVYBehaviour;
using Ball = GrassballAIController.Behaviour;

namespace Game.Tests.Island;

/// <summary>The guide and the grassballs on a stepped clock, with a scripted random source.</summary>
[Collection("SaveState")]
public sealed class GuideTests : IDisposable
{
    private readonly TableFixture tables = new();
    private readonly HeadlessHost host = new();
    private readonly GameSave save;
    private readonly Transform plane = new GameObject("Island").transform;
    private readonly List<string> dialogs = [];

    public GuideTests()
    {
        save = tables.NewCurrent();
        // Gives the tables the one plant that RipePlot puts in the save.
        HarvestData.LoadHarvestCSV("ID,Time used,Unlock Requirement\nBigDandelion_01,60:10,\n", tables.Factory);
        DialogControl.onStartDialog = (id, done) =>
        {
            dialogs.Add(id);
            // Ends each dialog at once, so several taps in a row can each start a talk.
            done();
        };
        UIWindow.allWindowInstances.Clear();
        GlobalManager.Instance = null;
    }

    /// <summary>
    /// The delegates and the grassball list are static and would carry figures of this test into
    /// the next one.
    /// </summary>
    public void Dispose()
    {
        ILVYAIController.friendFigures = null;
        ILVYAIController.cameraMoved = null;
        DialogControl.onStartDialog = null;
        host.Shutdown();
        EngineHost.ResetEngine();
        GrassballAIController.grassballs.Clear();
        tables.Dispose();
    }

    private Transform Spot(string name, float x, float y)
    {
        var spot = new GameObject(name).transform;
        // False keeps the local position free of any world offset, so x and y are plane
        // coordinates.
        spot.SetParent(plane, false);
        spot.localPosition = new Vector3(x, y, 0f);
        return spot;
    }

    /// <summary>
    /// Gives each named clip half a second, so animations end within the short times these tests
    /// step.
    /// </summary>
    private static SkeletonAnimation Skeleton(GameObject on, params string[] clips)
    {
        var skeleton = on.AddComponent<SkeletonAnimation>();
        skeleton.skeletonData = new SkeletonData("figure", clips.Select(c => new SkeletonClip(c, 0.5f, 2)));
        skeleton.Initialize();
        return skeleton;
    }

    private static readonly string[] GuideClips = ["idle", "walk", "run", "bow", "Salute", "TravelStart", "TravelEnd", "LookUp", "LookLoop", "Jump", "Somersault", "RaiseHandAndShout"];

    /// <summary>
    /// Builds the guide inactive with all his spots and skeletons assigned. Start activates him, so
    /// a test can still adjust him before his first frame.
    /// </summary>
    private ILVYAIController Guide(float x = 0f, float y = -4.5f)
    {
        var go = new GameObject("Ilvy");
        go.transform.SetParent(plane, false);
        // Depth repeats y, the same rule that walking keeps.
        go.transform.localPosition = new Vector3(x, y, y);
        go.SetActive(false);
        var guide = go.AddComponent<ILVYAIController>();
        guide.normalSkel = Skeleton(go, GuideClips);
        var ducking = new GameObject("Ducking Ilvy");
        ducking.transform.SetParent(go.transform, false);
        guide.duckingILVY = ducking;
        guide.duckingSkel = Skeleton(ducking, "animation");
        guide.idlePositions = [Spot("Idle", 3f, -4f)];
        guide.duckingPositions = [Spot("Duck", -3f, -5f)];
        // The far spot is listed first, so taking the first entry instead of the nearest one would
        // be noticed.
        guide.portalPositions = [Spot("Portal far", 8f, -4f), Spot("Portal near", 2f, -4f)];
        guide.randomDialogBubble = new GameObject("Bubble");
        guide.walkSpeed = 2f;
        guide.runSpeed = 4f;
        return guide;
    }

    /// <summary>
    /// Activates the guide and steps past his opening choice. He may already have begun to walk,
    /// which is why some tests put him back in place afterwards.
    /// </summary>
    private void Start(ILVYAIController guide, double seconds = 0.1)
    {
        guide.gameObject.SetActive(true);
        host.StepSeconds(seconds);
    }

    private void Visitors() => save.currentVisitingFriends.Add(new Friend("F2", tables.Clock.UtcNow));

    /// <summary>
    /// Dated five hours before the test clock, long enough for the plot to count as ripe.
    /// </summary>
    private void RipePlot() => save.currentDandelions.Add(new Dandelion("BigDandelion_01", tables.Clock.UtcNow.AddHours(-5)));

    // visiting friends, ripe plot, r → arrival behaviour of the step
    [Theory]
    [InlineData(false, false, 0.05, Mood.Idle)]
    [InlineData(false, true, 0.39, Mood.Duck)]
    [InlineData(false, true, 0.4, Mood.Idle)]
    [InlineData(true, true, 0.29, Mood.Bow)]
    [InlineData(true, true, 0.3, Mood.Duck)]
    [InlineData(true, true, 0.41, Mood.Idle)]
    [InlineData(true, false, 0.35, Mood.Idle)]
    public void A_wander_step_greets_ducks_or_idles_by_its_bands(bool friends, bool ripe, double r, Mood expected)
    {
        // With visitors and a ripe plot, a draw below 0.3 greets, 0.3 ducks and 0.41 idles. With
        // the plot alone, ducking takes all below 0.4. Visitors alone leave 0.35 to idling, so a
        // missing plot does not widen the greeting.
        if (friends) Visitors();
        if (ripe) RipePlot();
        var friend = new RecordingFriend(Spot("F2 figure", 6f, -4f), "F2");
        ILVYAIController.friendFigures = () => [friend];
        var guide = Guide();
        Start(guide);
        // Installed after Start, so the scripted value feeds the step under test and not the
        // opening one.
        using var random = new ScriptedRandom(r);

        guide.NextBehaviour();

        // The chosen mood is held until arrival; meanwhile he is walking, as the next line checks.
        Assert.Equal(expected, guide.onEndWalkingRunningBehaviour);
        Assert.Equal(Mood.Walk, guide.currentBehaviour);
        Assert.Equal(expected == Mood.Bow, guide.toFriend);
    }

    [Fact]
    public void A_greeting_without_any_friend_figure_falls_back_to_a_spot_instead_of_drawing_forever()
    {
        Visitors();
        var guide = Guide();
        Start(guide);
        // 0.1 lies in the greeting band, but there is no figure to walk to, so the choice has to
        // end in idling.
        using var random = new ScriptedRandom(0.1);

        guide.NextBehaviour();

        Assert.Equal(Mood.Idle, guide.onEndWalkingRunningBehaviour);
    }

    [Theory]
    [InlineData(-9f, -6.5f)]  // a spot below the walking plane
    [InlineData(-9f, -2f)]    // and above it
    public void A_target_off_the_walking_plane_is_reached_at_the_clamped_y(float x, float y)
    {
        var guide = Guide();
        Start(guide);
        guide.WalkTowards(Spot("Off", x, y), Mood.Idle, false);

        // The limit turns a walk that circles its target for ever into a failed test instead of a
        // hang.
        Assert.True(host.StepUntil(() => guide.currentBehaviour == Mood.Idle, 600), "he never arrived");

        var at = guide.transform.localPosition;
        // The expected y comes from the controller's own limits. The distance is measured to this
        // clamped point, since the spot itself cannot be reached.
        var clamped = Math.Clamp(y, ILVYAIController.MinY, ILVYAIController.MaxY);
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(x, clamped)) < ILVYAIController.ArriveDistance, $"stopped at {at}");
        Assert.Equal(at.Y, at.Z, 3); // lower figures in front
        // Arriving also starts the countdown towards his next step.
        Assert.True(guide.startCountDown);
    }

    // friend at x → where he stops
    [Theory]
    [InlineData(5f, 3.5f)]   // to his right: on the friend's left
    [InlineData(-5f, -3.5f)] // to his left: on its right
    [InlineData(0f, 1.5f)]   // straight below: on its right
    public void He_stops_beside_a_friend_on_his_own_side_and_both_greet(float friendX, float stopX)
    {
        save.friendships = [new Friendship("F2", 1f)];
        var friend = new RecordingFriend(Spot("F2 figure", friendX, -5.5f), "F2");
        ILVYAIController.friendFigures = () => [friend];
        Visitors();
        var guide = Guide(0f, -4f);
        Start(guide);
        // Put back because the opening steps may have moved him, and the side he stops on depends
        // on where he sets out from.
        guide.transform.localPosition = new Vector3(0f, -4f, -4f);
        using var random = new ScriptedRandom(0.1);
        guide.NextBehaviour(Mood.Bow);

        Assert.True(host.StepUntil(() => !guide.startWalkingRunning, 600), "he never reached the friend");

        // He stops 1.5 short on his own side: 5 - 1.5 = 3.5 and -5 + 1.5 = -3.5. With equal x the
        // right side wins, 0 + 1.5.
        Assert.True(MathF.Abs(guide.transform.localPosition.X - stopX) < ILVYAIController.ArriveDistance, $"stopped at {guide.transform.localPosition.X}");
        // The order matters: the friend turns to him before greeting.
        Assert.Equal(["look", "happy"], friend.Calls);
        Assert.Equal(Mood.Bow, guide.currentBehaviour);
    }

    [Fact]
    public void Taps_start_a_talk_only_when_nothing_is_in_the_way()
    {
        RandomDialog.LoadRandomDialogCSV("ID,Show Condition,Remove Condition,Type\nIlvy_01,,,Ilvy\nIlvy_02,,,Ilvy\n", tables.Factory);
        var guide = Guide();
        Start(guide);
        var moved = true;
        // Reads the captured variable on each call, so setting moved to false below changes the
        // answer without a new delegate.
        ILVYAIController.cameraMoved = () => moved;

        guide.OnTapped(); // after a pan
        moved = false;
        var window = new GameObject("Window").AddComponent<UIWindow>();
        UIWindow.allWindowInstances.Add(window);
        guide.OnTapped(); // over a window
        UIWindow.allWindowInstances.Clear();
        guide.StopMovement();
        guide.OnTapped(); // frozen in a pose
        Assert.Empty(dialogs);

        // Brings him back from the frozen pose, so the taps below can be answered again.
        guide.MissingOrExist(false);
        // Two dialogs and five taps: the first two play the unread ones, the other three go round
        // the group from its start.
        foreach (var _ in Enumerable.Range(0, 5)) guide.OnTapped();
        // unread first, then the group in turn
        Assert.Equal(["Ilvy_01", "Ilvy_02", "Ilvy_01", "Ilvy_02", "Ilvy_01"], dialogs);
        Assert.False(guide.randomDialogBubble!.activeSelf);
    }

    [Fact]
    public void A_rotating_index_past_a_shrunken_group_is_brought_back_into_it()
    {
        RandomDialog.LoadRandomDialogCSV("ID,Show Condition,Remove Condition,Type\nIlvy_01,,,Ilvy\nIlvy_02,,,Ilvy\n", tables.Factory);
        // With both marked as read, the unread-first rule has nothing to offer and the rotating
        // index decides.
        save.readRandomDialog.AddRange(["Ilvy_01", "Ilvy_02"]);
        var guide = Guide();
        Start(guide);
        // Index 7 in a group of two has to land on 1, which plays Ilvy_02; the step after it wraps
        // to 0.
        guide.randomDialogIndex = 7;

        guide.StartRandomDialogs();

        Assert.Equal(["Ilvy_02"], dialogs);
        Assert.Equal(0, guide.randomDialogIndex);
    }

    [Fact]
    public void During_a_travel_he_is_away_and_taps_do_nothing()
    {
        // The travel is in the save before he is activated, because he takes his state from it
        // when he starts.
        save.currentTravel = new Travel("DandelionSlot_01");
        var guide = Guide();
        Start(guide);
        Assert.Equal(Mood.Missing, guide.currentBehaviour);
        guide.OnTapped();
        Assert.Empty(dialogs);
    }

    [Fact]
    public void He_runs_to_the_nearest_portal_spot_and_arrives_there()
    {
        var guide = Guide(0f, -4f);
        Start(guide);
        var arrived = 0;
        guide.WalkToPortal(() => arrived++);

        Assert.True(host.StepUntil(() => arrived > 0, 600), "he never reached the portal");

        Assert.True(MathF.Abs(guide.transform.localPosition.X - 2f) < ILVYAIController.ArriveDistance, $"stopped at {guide.transform.localPosition.X}");
        // He counts as missing from the moment he channels, while the departure animation is still
        // playing.
        guide.Channel();
        Assert.Equal(Mood.Missing, guide.currentBehaviour);
        Assert.Equal("TravelStart", guide.normalSkel!.AnimationName);
    }

    [Theory]
    [InlineData(0.19, true)]
    [InlineData(0.2, false)]
    public void An_idle_guide_beside_a_sprinting_grassball_follows_it_by_chance(double r, bool follows)
    {
        var ball = Grassball(0.05f);
        // Slow on purpose: in the 0.2 seconds stepped below, the ball covers about 0.04 and stays
        // within his reach.
        ball.runSpeed = 0.2f;
        var guide = Guide(0f, -4f);
        Start(guide);
        // Following is offered from idle, so he is put into it and set back beside the ball before
        // the ball begins to sprint.
        guide.ChangeBehaviour(Mood.Idle);
        guide.transform.localPosition = new Vector3(0f, -4f, -4f);
        ball.NextBehaviour(Ball.Run);
        // The chance is strictly below 0.2, so a draw of exactly 0.2 declines.
        using var random = new ScriptedRandom(r);

        host.Step();
        Assert.Equal(follows, guide.currentBehaviour == Mood.Follow);
        host.StepSeconds(0.2);

        // Following, he took the grassball's trace place.
        Assert.Equal(follows ? guide.gameObject : null, ball.tracingObjects[0]);
    }

    [Fact]
    public void A_walking_guide_never_starts_to_follow()
    {
        var ball = Grassball(0.05f);
        var guide = Guide(0f, -4f);
        Start(guide);
        // The target is far enough away that he is still on his way after 0.3 seconds, so the walk
        // cannot have ended in idling.
        guide.WalkTowards(Spot("Idle 2", -8f, -4f), Mood.Idle, false);
        ball.NextBehaviour(Ball.Run);
        // Zero would pass any chance, so it is his walking that keeps him from following.
        using var random = new ScriptedRandom(0.0);
        host.StepSeconds(0.3);
        Assert.Equal(Mood.Walk, guide.currentBehaviour);
    }

    /// <summary>
    /// Builds a started grassball at x with one stroll spot under it, a near and a far sprint goal,
    /// and the given number of places for followers behind it.
    /// </summary>
    private GrassballAIController Grassball(float x, int places = 1)
    {
        var go = new GameObject("Grassball");
        go.transform.SetParent(plane, false);
        go.transform.localPosition = new Vector3(x, -4f, -4f);
        go.SetActive(false);
        var ball = go.AddComponent<GrassballAIController>();
        ball.skeletonAnimation = Skeleton(go, "idle", "walk", "run", "roll");
        ball.idlePositions = [Spot("Stroll", x, -4f)];
        ball.runPositions = [Spot("Near", x + 1f, -4f), Spot("Far goal", x + 10f, -4f)];
        for (var i = 0; i < places; i++)
        {
            var place = new GameObject("Trace " + i).transform;
            place.SetParent(go.transform, false);
            // Places trail to the left, 0.8 apart: -0.8, then -1.6, and so on.
            place.localPosition = new Vector3(-0.8f * (i + 1), 0f, 0f);
            ball.tracePlaces.Add(place);
        }
        // Scoped to the first step, so later draws come from whatever the test itself installs.
        using (new ScriptedRandom(0.9)) // the first step: a stroll on the spot
        {
            go.SetActive(true);
            host.Step();
        }
        return ball;
    }

    [Fact]
    public void A_grassball_sprints_by_chance_only_from_idle_and_never_beside_another_sprint()
    {
        var a = Grassball(0f);
        var b = Grassball(-20f);
        // Lets the opening stroll end, since a sprint by chance needs an idle ball.
        host.StepSeconds(0.2);
        Assert.Equal(Ball.Idle, a.currentBehaviour);

        using (new ScriptedRandom(0.09)) a.NextBehaviour();
        Assert.Equal(Ball.Run, a.currentBehaviour);
        Assert.Equal(10f, a.walkRunTargetTransform!.localPosition.X); // the farthest goal

        // Zero would win any chance, but the first ball is sprinting, so this one strolls.
        using (new ScriptedRandom(0.0)) b.NextBehaviour();
        Assert.Equal(Ball.Walk, b.currentBehaviour);
        using (new ScriptedRandom(0.0)) a.NextBehaviour(); // running, not idle
        Assert.Equal(Ball.Walk, a.currentBehaviour);
    }

    [Fact]
    public void Followers_take_the_leaders_places_and_a_latecomer_strolls_instead()
    {
        // Creation order matters here: both others stand within reach of the leader, and the one
        // created earlier gets its single place.
        var leader = Grassball(0f);
        var first = Grassball(0.05f);
        var late = Grassball(-0.05f);
        host.StepSeconds(0.2);
        // At this speed the leader moves about 0.06 in 0.3 seconds, so both others have time to
        // notice it before it is out of reach.
        leader.runSpeed = 0.2f;
        leader.NextBehaviour(Ball.Run);

        using (new ScriptedRandom(0.5)) host.StepSeconds(0.3);

        Assert.Equal(Ball.Follow, first.currentBehaviour);
        Assert.True(first.following);
        Assert.Same(first.gameObject, leader.tracingObjects[0]);
        Assert.DoesNotContain(late.gameObject, leader.tracingObjects); // the one place was taken
        // Sped up so that the far goal, 10 away, is reached well within the limit.
        leader.runSpeed = 6f;
        Assert.True(host.StepUntil(() => leader.currentBehaviour == Ball.Idle, 900), "the leader never arrived");
        // Arriving frees the places for the next sprint.
        Assert.Null(leader.tracingObjects[0]);
    }

    [Fact]
    public void A_grassball_never_follows_itself()
    {
        var ball = Grassball(0f);
        host.StepSeconds(0.2);
        // There is no other grassball in this test, so any trace target it found would have to be
        // itself.
        ball.NextBehaviour(Ball.Run);
        ball.ChangeBehaviour(Ball.Walk);
        using (new ScriptedRandom(0.0)) host.Step();
        Assert.Null(ball.traceTarget);
    }

    /// <summary>
    /// Stands in for a friend's controller and keeps the calls in order, so a test can check both
    /// what was called and in which sequence.
    /// </summary>
    private sealed class RecordingFriend(Transform figure, string id) : IGuideFriend
    {
        public readonly List<string> Calls = [];
        public Transform transform => figure;
        public string friendID => id;
        public void LookIlvy(Transform guide) => Calls.Add("look");
        public void Greet(bool happy) => Calls.Add(happy ? "happy" : "smile");
    }
}
