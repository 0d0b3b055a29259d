/*
 * Moves one ball figure about the island in a loop of choosing, heading, arriving and waiting.
 * NextBehaviour picks a stroll or a sprint, Head records the target, Step moves towards it each
 * frame, and arrival starts a countdown that leads back to NextBehaviour. The balls find one
 * another through the static list: Update looks there for a sprinter close by, and after a short
 * delay TraceTarget books a slot with that leader and runs to the matching place. A ball can lead
 * only once StartUp has sized its slots. Height limits, arrival distance and the step helper come
 * from ILVYAIController.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Orvanta;

/// <summary>
/// A grassball: strolls between spots, now and then sprints (with a roll) to the farthest goal while no
/// other one sprints, and runs after a sprinting neighbour to one of its trace places. A leader keeps its
/// followers' places booked until it reaches its own goal.
/// </summary>
public class GrassballAIController : Component
{
    public enum Behaviour { Idle = 0, Walk = 1, Run = 2, Follow = 3, Rolling = 4 }

    public const float SprintChance = 0.1f;
    /// <summary>
    /// Drawn anew on each frame in which a sprinter is in range. A sprinter at 4.5 passing sideways
    /// crosses a still ball's band of 0.2 in about 0.044 s, so at 60 frames a second the ball gets
    /// two or three draws.
    /// </summary>
    public const float FollowChance = 0.6f;
    public const float RollAt = 0.7f;
    public const float TraceDelay = 0.15f;

    /// <summary>The island controller's ready flag; the grassballs start once the island is built.</summary>
    public static Func<bool> islandReady = () => true;

    /// <summary>Every grassball of the scene.</summary>
    public static readonly List<GrassballAIController> grassballs = [];

    public SkeletonAnimation? skeletonAnimation;
    public List<Transform> idlePositions = [];
    public List<Transform> runPositions = [];
    public List<Transform> tracePlaces = [];
    public float walkSpeed = 1.2f;
    public float runSpeed = 4.5f;
    public Vector3 positionXYOffset;

    public bool startWalkingRunning;
    public bool startCountDown;
    public bool rollingWillHappen;
    /// <summary>
    /// Seconds to stand after arrival, not the length of the walk. A chase draws none of its own,
    /// so the stay after it reuses the last value.
    /// </summary>
    public float duration;
    public float time;
    public Transform? walkRunTargetTransform;
    public bool following;
    public Behaviour onEndWalkingRunningBehaviour;
    public Vector3 startingPosition;
    /// <summary>
    /// Slot i belongs to tracePlaces[i]. The array is empty until StartUp has run, so
    /// AddToTracePlace answers -1 before that.
    /// </summary>
    public GameObject?[] tracingObjects = [];
    public GrassballAIController? traceTarget;

    public Behaviour currentBehaviour { get; private set; } = Behaviour.Idle;
    public bool ready { get; private set; }

    protected override void Awake() => grassballs.Add(this);
    /// <summary>
    /// The static list outlives the component, so a ball has to leave it or later scans would still
    /// meet it.
    /// </summary>
    protected override void OnDestroy() => grassballs.Remove(this);

    protected override void Start() => StartRoutine(StartUp());

    private System.Collections.IEnumerator StartUp()
    {
        while (!(GlobalManager.Instance?.loadCompleted ?? true)) yield return null;
        while (!islandReady()) yield return null;
        startWalkingRunning = startCountDown = false;
        walkRunTargetTransform = null;
        NextBehaviour();
        // Sized once from the places present now; a place added later gets no slot.
        tracingObjects = new GameObject?[tracePlaces.Count];
        ready = true;
    }

    /// <summary>The first free trace place for <paramref name="gb"/> (a gone follower frees its place), or -1.</summary>
    public int AddToTracePlace(GameObject gb)
    {
        for (var i = 0; i < tracingObjects.Length; i++)
        {
            if (tracingObjects[i] is { } held && !held.IsDestroyed) continue;
            tracingObjects[i] = gb;
            return i;
        }
        return -1;
    }

    public void ReleaseAllTracing() => Array.Clear(tracingObjects);

    public static bool AnyRunning() => grassballs.Exists(g => g.currentBehaviour == Behaviour.Run);

    public void ChangeBehaviour(Behaviour target)
    {
        currentBehaviour = target;
        startWalkingRunning = false;
        if (target != Behaviour.Idle) return;
        Play("idle", true);
        startCountDown = false;
        time = 0f;
    }

    public void NextBehaviour()
    {
        startCountDown = false;
        duration = time = 0f;
        var r = GameRandom.value;
        // Only an Idle ball may sprint, which includes the first call from StartUp. After a failed
        // chase the state is still Follow, so the ball strolls. With nobody in Run, r = 0.05
        // sprints and r = 0.5 strolls.
        var sprint = currentBehaviour == Behaviour.Idle && !AnyRunning() ? SprintChance : 0f;
        if (r < sprint)
        {
            // A free sprint rolls virtually always.
            rollingWillHappen = GameRandom.value < 1f;
            duration = GameRandom.Range(3, 6);
            RunTowards(Farthest(), Behaviour.Idle);
            return;
        }
        duration = GameRandom.Range(3, 6);
        WalkTowards(Pick(idlePositions), Behaviour.Idle);
    }

    /// <summary>
    /// Skips the sprint chance and the check for other sprinters. Kinds other than Run and Idle
    /// only reset the timers.
    /// </summary>
    public void NextBehaviour(Behaviour force)
    {
        startCountDown = false;
        duration = time = 0f;
        switch (force)
        {
            case Behaviour.Run:
                rollingWillHappen = GameRandom.value < 0.1f;
                duration = GameRandom.Range(3, 6);
                RunTowards(Farthest(), Behaviour.Idle);
                break;
            case Behaviour.Idle:
                duration = GameRandom.Range(3, 6);
                WalkTowards(Pick(idlePositions), Behaviour.Idle);
                break;
        }
    }

    public void WalkTowards(Transform? target, Behaviour onFinishBehaviour) => Head(target, onFinishBehaviour, Behaviour.Walk, "walk");
    public void RunTowards(Transform? target, Behaviour onFinishBehaviour) => Head(target, onFinishBehaviour, Behaviour.Run, "run");

    public void FollowTransform(Transform follow, Behaviour onFinishBehaviour)
    {
        Head(follow, onFinishBehaviour, Behaviour.Follow, "run");
        following = true;
        rollingWillHappen = GameRandom.value < 0.1f;
    }

    private void Head(Transform? target, Behaviour onFinish, Behaviour how, string clip)
    {
        startWalkingRunning = false;
        currentBehaviour = how;
        Play(clip, true);
        walkRunTargetTransform = target;
        onEndWalkingRunningBehaviour = onFinish;
        // With no target, as from an empty spot list, the clip plays but Update takes no step,
        // since Step relies on a target.
        startWalkingRunning = target != null;
        startingPosition = transform.localPosition;
    }

    public void TraceTarget()
    {
        // This runs TraceDelay after the sprinter was noticed, so the leader may be destroyed or
        // fully booked by now; both end in a stroll.
        if (traceTarget is not { } leader || leader.IsDestroyed)
        {
            NextBehaviour();
            return;
        }
        var place = leader.AddToTracePlace(gameObject);
        if (place < 0) NextBehaviour();
        else FollowTransform(leader.tracePlaces[place], Behaviour.Idle);
    }

    public void LookLeft() => SetFacing(-1f);
    public void LookRight() => SetFacing(1f);

    private void SetFacing(float sign)
    {
        var s = transform.localScale;
        transform.localScale = new Vector3(sign * MathF.Abs(s.X), s.Y, s.Z);
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        // A ball that has just noticed a sprinter takes no step in this frame, and TryFollow has
        // dropped startCountDown, so the countdown below cannot start another behaviour over the
        // chase.
        if (!TryFollow() && startWalkingRunning && walkRunTargetTransform != null) Step();
        if (!startCountDown) return;
        if (time > duration) NextBehaviour();
        time += dt;
    }

    private bool TryFollow()
    {
        if (currentBehaviour is Behaviour.Run or Behaviour.Follow) return false;
        var x = transform.localPosition.X;
        foreach (var other in grassballs)
        {
            // Only the sideways distance counts, so a sprinter passing higher or lower on the
            // island is noticed too.
            if (other == this || other.currentBehaviour != Behaviour.Run || MathF.Abs(other.transform.localPosition.X - x) > ILVYAIController.ArriveDistance) continue;
            if (!(GameRandom.value < FollowChance)) continue;
            traceTarget = other;
            startCountDown = false;
            time = 0f;
            // Set at once and not after the delay: Follow makes TryFollow return early, so no
            // second TraceTarget is queued meanwhile. The old clip plays on until Head starts the
            // run.
            currentBehaviour = Behaviour.Follow;
            startWalkingRunning = false;
            Invoke(TraceTarget, TraceDelay);
            return true;
        }
        return false;
    }

    private void Step()
    {
        var target = walkRunTargetTransform!;
        // A trace place is a child of the leader, so its local position is relative to the leader.
        // Its parent.parent is the plane the leader stands in, and converting into that gives a
        // point comparable with this ball's local position. Spots already lie in the plane.
        var point = following && target.parent?.parent is { } plane ? plane.InverseTransformPoint(target.position) : target.localPosition;
        point.X += positionXYOffset.X;
        var here = transform.localPosition;
        if (here.X > point.X) LookLeft();
        else if (here.X < point.X) LookRight();
        var y = Math.Clamp(point.Y + positionXYOffset.Y, ILVYAIController.MinY, ILVYAIController.MaxY);
        var speed = currentBehaviour == Behaviour.Walk ? walkSpeed : runSpeed;
        var next = ILVYAIController.MoveTowards(new Vector2(here.X, here.Y), new Vector2(point.X, y), speed * Time.deltaTime);
        transform.localPosition = new Vector3(next.X, next.Y, next.Y);

        var rollPoint = new Vector3(point.X, y, point.Z + positionXYOffset.Z);
        // On a level run from x = 0 to x = 10 the roll starts once less than 7 is left, so just
        // past x = 3. The flag drops first so that one run rolls once, and the looping run clip is
        // queued to take over afterwards.
        if (rollingWillHappen && Vector3.Distance(transform.localPosition, rollPoint) < RollAt * Vector3.Distance(startingPosition, rollPoint))
        {
            rollingWillHappen = false;
            Play("roll", false);
            skeletonAnimation?.AnimationState?.AddAnimation(0, "run", true, 0f);
        }

        var arrived = Vector2.Distance(next, new Vector2(point.X, y)) < ILVYAIController.ArriveDistance;
        // A follower that has reached its place keeps running with it until the leader is Idle. A
        // ball on its own way ends on arrival and empties its own slots, so later chasers find
        // room.
        if (following)
        {
            if (here.X > point.X) LookLeft();
            else if (here.X < point.X) LookRight();
            if (!arrived || traceTarget?.currentBehaviour != Behaviour.Idle) return;
            following = false;
        }
        else if (!arrived) return;
        else ReleaseAllTracing();
        ChangeBehaviour(onEndWalkingRunningBehaviour);
        startWalkingRunning = false;
        // Set after ChangeBehaviour, which clears it for Idle; the clock then runs from 0 up to
        // duration.
        startCountDown = true;
    }

    /// <summary>
    /// Null when the list is empty or no goal is more than 0 away. Z repeats Y for spots and balls,
    /// so height weighs more than width: a goal 1 higher counts as 1.41 away.
    /// </summary>
    private Transform? Farthest()
    {
        Transform? best = null;
        var far = 0f;
        foreach (var spot in runPositions)
        {
            var d = Vector3.Distance(spot.localPosition, transform.localPosition);
            if (d > far)
            {
                far = d;
                best = spot;
            }
        }
        return best;
    }

    private void Play(string clip, bool loop)
    {
        if (skeletonAnimation is null) return;
        if (skeletonAnimation.AnimationState is null) skeletonAnimation.Initialize();
        skeletonAnimation.AnimationState?.SetAnimation(0, clip, loop);
    }

    private static Transform? Pick(List<Transform> spots) => spots.Count == 0 ? null : Travel.DrawInList(spots);
}
