/*
 * Runs the guide as a cycle of picking a step, walking, arriving and waiting. NextBehaviour draws
 * the step, Head sets target and clip, and Update calls Step until Arrive switches to the closing
 * behaviour and starts the countdown to the next draw. A chase replaces the picked step:
 * TryFollowGrassball notices a sprinting ball and AskForTracePlace books a place with it. The
 * Missing state stops the cycle until MissingOrExist or a new heading resumes it. A tap uses this:
 * it freezes him, and the end of the talk calls MissingOrExist.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Orvanta;

/// <summary>A friend figure on the island as the guide greets it; the friends' feature supplies them.</summary>
public interface IGuideFriend
{
    Transform transform { get; }
    string friendID { get; }
    /// <summary>Faces the guide.</summary>
    void LookIlvy(Transform guide);
    /// <summary>Greets back: happy with hearts for a close friend, else a smile.</summary>
    void Greet(bool happy);
}

/// <summary>
/// The guide on the home island: wanders between idle spots, ducks among ripe dandelions, greets
/// visiting friends, runs after sprinting grassballs, talks when tapped, and leaves through the portal.
/// While <see cref="ILVYBehaviour.Missing"/> no wandering runs: hidden he is away, shown he holds a pose.
/// </summary>
public partial class ILVYAIController : Component
{
    public enum ILVYBehaviour { Missing = 0, Idle = 1, Walk = 2, Run = 3, Follow = 4, Bow = 5, Duck = 6 }

    /// <summary>
    /// The grassballs clamp their steps to this band as well, so a change moves both kinds of
    /// figure.
    /// </summary>
    public const float MinY = -5.97f;
    public const float MaxY = -3.65f;
    /// <summary>
    /// Serves twice: as the distance at which a target counts as reached, and as the sideways
    /// distance at which a sprinting ball is noticed.
    /// </summary>
    public const float ArriveDistance = 0.1f;
    public const float FriendChance = 0.3f;
    public const float DuckChance = 0.4f;
    public const float FollowChance = 0.2f;
    public const float FriendOffset = 1.5f;
    public const float SpecialIdleAfter = 60f;
    public const float SpecialIdleDelay = 2f;
    public const float TraceDelay = 0.15f;
    public const float SomersaultDelay = 0.133f;
    public const string DialogGroup = "Ilvy";
    /// <summary>Wander steps drawn again because no friend figure stood there; past this the step goes to an idle spot.</summary>
    public const int MaxFriendRedraws = 8;

    public static ILVYAIController? Instance;

    /// <summary>The friend figures now on the island; unset while the friends' feature is not in the scene.</summary>
    public static Func<IReadOnlyList<IGuideFriend>>? friendFigures;
    /// <summary>Whether the touch that ended panned or pinched the island camera.</summary>
    public static Func<bool>? cameraMoved;
    /// <summary>The island camera follows the given transform, or stops following with none; and closes in.</summary>
    public static Action<Transform?>? onCameraFollow;

    public GameObject? randomDialogBubble;
    public Renderer? meshRenderer;
    public SkeletonAnimation? normalSkel;
    public SkeletonAnimation? duckingSkel;
    public GameObject? duckingILVY;
    public List<Transform> idlePositions = [];
    public List<Transform> duckingPositions = [];
    public List<Transform> portalPositions = [];
    public float walkSpeed = 1.6f;
    /// <summary>
    /// Below the 4.5 of a sprinting ball, so he drops back in a chase and catches up once the
    /// leader has stopped.
    /// </summary>
    public float runSpeed = 3.6f;

    public ILVYBehaviour currentBehaviour { get; private set; } = ILVYBehaviour.Missing;
    public bool ready { get; private set; }

    public SkeletonAnimation? skelAnim;
    public Transform? walkRunTargetTransform;
    public ILVYBehaviour onEndWalkingRunningBehaviour;
    public bool startWalkingRunning;
    public bool toFriend;
    public IGuideFriend? toFriendControl;
    public Vector3 offset;
    public bool following;
    public GrassballAIController? traceTarget;
    public bool startCountDown;
    /// <summary>
    /// Drawn with the step but counted only from arrival. A chase draws none, so the stay after it
    /// reuses the last value.
    /// </summary>
    public float duration;
    public float time;
    public List<RandomDialog> randomDialogs = [];
    public int randomDialogIndex;
    /// <summary>
    /// Grows in each frame, also while he is Missing, and restarts when a special idle is
    /// scheduled.
    /// </summary>
    public float idleSpecialTimer;
    public Action? onArrivedCallback;
    private Routine? somersaultRoutine;

    protected override void Awake()
    {
        // An instance that fails to claim the slot leaves before it touches the shared dialog
        // hook. OnDestroy asks in the same way before it clears the hook.
        if (!Singleton.Claim(ref Instance, this)) return;
        onSetRandomDialogs = SetRandomDialogs;
        skelAnim = normalSkel;
    }

    protected override void OnDestroy()
    {
        if (!Singleton.Release(ref Instance, this)) return;
        onSetRandomDialogs = null;
    }

    protected override void Start() => StartRoutine(StartUp());

    private System.Collections.IEnumerator StartUp()
    {
        while (!GrassballAIController.grassballs.TrueForAll(g => g.ready)) yield return null;
        ClearHeading();
        // Forces the first step to a ducking spot without asking for ripe dandelions; with a
        // travel in the save he is hidden instead.
        MissingOrExist(true);
        SetRandomDialogs();
        ready = true;
    }

    // ---- behaviours ----

    public void ChangeBehaviour(ILVYBehaviour target)
    {
        // Set first, because SetRandomDialogs reads it to decide on the bubble.
        currentBehaviour = target;
        if (meshRenderer != null) meshRenderer.enabled = target is not (ILVYBehaviour.Duck or ILVYBehaviour.Missing);
        SetRandomDialogs();
        skelAnim = target == ILVYBehaviour.Duck ? duckingSkel : normalSkel;
        duckingILVY?.SetActive(target == ILVYBehaviour.Duck);
        switch (target)
        {
            case ILVYBehaviour.Bow:
                Play(GameRandom.Range(0, 2) == 1 ? "Salute" : "bow", false);
                break;
            case ILVYBehaviour.Idle:
                Play("idle", true);
                // The 60 s are counted across walks and waits, and the check runs only on turning
                // Idle, so a trick is not scheduled in the middle of a wait.
                if (idleSpecialTimer > SpecialIdleAfter)
                {
                    idleSpecialTimer = 0f;
                    Invoke(SpecialIdle, SpecialIdleDelay);
                }
                following = false;
                break;
            case ILVYBehaviour.Duck:
                Play("animation", true);
                break;
        }
        if (target is ILVYBehaviour.Bow or ILVYBehaviour.Idle or ILVYBehaviour.Duck)
        {
            // This only resets the clock; Arrive starts it afterwards. Idle entered in another
            // way, as in RequireTutorial, gets no countdown from this call.
            startCountDown = false;
            time = 0f;
        }
    }

    /// <summary>The next wander step by chance: a friend to greet, ripe dandelions to duck in, or an idle spot.</summary>
    public void NextBehaviour()
    {
        // The save may list visitors while no figure can be found, and each such failure costs a
        // round. Rounds 0 to 8 give nine draws at most, then he goes to an idle spot.
        for (var attempt = 0; ; attempt++)
        {
            ClearTimers();
            // One draw serves both chances. With visitors and ripe dandelions, r below 0.3 greets,
            // 0.3 up to 0.4 ducks and the rest strolls; without visitors the whole range below 0.4
            // ducks.
            var r = GameRandom.value;
            var save = GameSave.currentSave;
            var friendChance = save is { currentVisitingFriends.Count: > 0 } ? FriendChance : 0f;
            var duckChance = save is not null && save.currentDandelions.Exists(d => d is not null && d.Harvestable()) ? DuckChance : 0f;
            duration = GameRandom.Range(37f, 42f);
            if (r >= friendChance)
            {
                if (r < duckChance) WalkTowards(Pick(duckingPositions), ILVYBehaviour.Duck, false);
                else WalkTowards(Pick(idlePositions), ILVYBehaviour.Idle, false);
                return;
            }
            if (PickFriend() is { } friend)
            {
                WalkTowards(friend, ILVYBehaviour.Bow, true);
                return;
            }
            // The friend left before he could greet it: draw again, a bounded number of times.
            if (attempt >= MaxFriendRedraws)
            {
                WalkTowards(Pick(idlePositions), ILVYBehaviour.Idle, false);
                return;
            }
        }
    }

    /// <summary>A wander step of the given kind: Duck, Bow or Idle; other kinds only clear the timers.</summary>
    public void NextBehaviour(ILVYBehaviour force)
    {
        ClearTimers();
        switch (force)
        {
            case ILVYBehaviour.Duck:
                duration = GameRandom.Range(37f, 42f);
                WalkTowards(Pick(duckingPositions), ILVYBehaviour.Duck, false);
                break;
            case ILVYBehaviour.Idle:
                duration = GameRandom.Range(37f, 42f);
                WalkTowards(Pick(idlePositions), ILVYBehaviour.Idle, false);
                break;
            case ILVYBehaviour.Bow:
                duration = GameRandom.Range(37f, 42f);
                if (PickFriend() is { } friend) WalkTowards(friend, ILVYBehaviour.Bow, true);
                else NextBehaviour();
                break;
        }
    }

    public void MissingOrExist(bool forceDuck)
    {
        if (GameSave.currentSave?.currentTravel is null)
        {
            if (forceDuck) NextBehaviour(ILVYBehaviour.Duck);
            else NextBehaviour();
            return;
        }
        ChangeBehaviour(ILVYBehaviour.Missing);
        ClearHeading();
    }

    // ---- heading somewhere ----

    public void WalkTowards(Transform? target, ILVYBehaviour onFinishBehaviour, bool isFriend) =>
        Head(target, onFinishBehaviour, isFriend, ILVYBehaviour.Walk, "walk");

    public void RunTowards(Transform? target, ILVYBehaviour onFinishBehaviour, bool isFriend) =>
        Head(target, onFinishBehaviour, isFriend, ILVYBehaviour.Run, "run");

    private void WalkTowards(IGuideFriend friend, ILVYBehaviour onFinishBehaviour, bool isFriend)
    {
        // Set before heading off: Head keeps it for a friend and clears it for other targets.
        toFriendControl = friend;
        WalkTowards(friend.transform, onFinishBehaviour, isFriend);
    }

    private void Head(Transform? target, ILVYBehaviour onFinish, bool isFriend, ILVYBehaviour how, string clip)
    {
        ChangeBehaviour(how);
        Play(clip, true);
        walkRunTargetTransform = target;
        onEndWalkingRunningBehaviour = onFinish;
        toFriend = isFriend;
        if (!isFriend) toFriendControl = null;
        // Without a target he plays the clip on the spot, since Step relies on one.
        startWalkingRunning = target != null;
        offset = Vector3.Zero;
        if (isFriend && target != null)
        {
            // He stops short on his own side of the friend.
            var direction = PlanePoint(target) - transform.localPosition;
            // The length check keeps a zero vector out of Normalize. With the guide at x = -1 and
            // the friend at x = 2, right is true, the offset is -1.5 and he heads for 0.5.
            var right = direction.LengthSquared() > 0 && Vector3.Normalize(direction).X > 0;
            offset = new Vector3(right ? -FriendOffset : FriendOffset, 0f, 0f);
        }
    }

    /// <summary>Runs to the nearest portal spot with the camera following; <paramref name="onArrived"/> runs there.</summary>
    public void WalkToPortal(Action onArrived)
    {
        // Needs at least one portal spot, because the callback runs from Arrive, which is reached
        // only by walking to a target. Running also keeps him from chasing a ball on the way.
        Transform? nearest = null;
        var best = float.MaxValue;
        foreach (var spot in portalPositions)
        {
            var d = Vector3.Distance(spot.localPosition, transform.localPosition);
            if (d < best)
            {
                best = d;
                nearest = spot;
            }
        }
        onCameraFollow?.Invoke(transform);
        RunTowards(nearest, ILVYBehaviour.Idle, false);
        // The caller's action runs before the camera is let go.
        onArrivedCallback = () =>
        {
            onArrived();
            onCameraFollow?.Invoke(null);
        };
    }

    public void Look(Transform target)
    {
        if (PlanePoint(target).X < transform.localPosition.X) LookLeft();
        else LookRight();
    }

    public void LookLeft() => SetFacing(-1f);
    public void LookRight() => SetFacing(1f);

    private void SetFacing(float sign)
    {
        // The absolute value comes first, so turning the same way twice does not flip him back,
        // and his size is kept.
        var s = transform.localScale;
        transform.localScale = new Vector3(sign * MathF.Abs(s.X), s.Y, s.Z);
    }

    // ---- poses ----

    public void StopMovement() => Freeze("idle", true);
    public void Channel() => Freeze("TravelStart", true);
    public void Back() => Freeze("TravelEnd", false);

    public void LookUpAndFreeze()
    {
        Freeze("LookUp", false);
        normalSkel?.AnimationState?.AddAnimation(0, "LookLoop", true, 0f);
    }

    private void Freeze(string clip, bool loop)
    {
        // Stopped first, since the routine writes his position itself and would carry the posed
        // figure on.
        somersaultRoutine?.Stop();
        somersaultRoutine = null;
        // Written directly, because ChangeBehaviour(Missing) would hide his picture. Update then
        // returns early, so the pose holds until a later heading or change of behaviour.
        currentBehaviour = ILVYBehaviour.Missing;
        skelAnim = normalSkel;
        duckingILVY?.SetActive(false);
        if (meshRenderer != null) meshRenderer.enabled = true;
        Play(clip, loop);
        ClearHeading();
    }

    /// <summary>Before the first travel lesson he stands idle facing right; afterwards nothing.</summary>
    public void RequireTutorial()
    {
        if (GameSave.currentSave?.RequireTutorial("007") == true) return;
        LookRight();
        ChangeBehaviour(ILVYBehaviour.Idle);
    }

    // ---- every frame ----

    protected override void Update()
    {
        var dt = Time.deltaTime;
        idleSpecialTimer += dt;
        if (currentBehaviour == ILVYBehaviour.Missing) return;
        if (TryFollowGrassball()) return;
        // Walking goes before waiting, so a countdown still set from the last stay has no effect
        // on the way.
        if (startWalkingRunning && walkRunTargetTransform != null) Step(dt);
        else if (startCountDown)
        {
            if (time > duration) NextBehaviour();
            time += dt;
        }
    }

    private bool TryFollowGrassball()
    {
        // Only the plain idle clip lets him be drawn in, which leaves out walks, bows, ducking and
        // the special idles.
        if (currentBehaviour is ILVYBehaviour.Run or ILVYBehaviour.Follow || CurrentClip() != "idle") return false;
        var x = transform.localPosition.X;
        foreach (var ball in GrassballAIController.grassballs)
        {
            if (ball.currentBehaviour != GrassballAIController.Behaviour.Run || MathF.Abs(ball.transform.localPosition.X - x) > ArriveDistance) continue;
            // Drawn again on each frame in range: two such frames give a chance of 1 - 0.8 × 0.8 =
            // 0.36.
            if (!(GameRandom.value < FollowChance)) continue;
            traceTarget = ball;
            startCountDown = false;
            time = 0f;
            // Set at once to block a second request during the delay. It is written directly, so
            // the idle clip plays on until a place is granted.
            currentBehaviour = ILVYBehaviour.Follow;
            Invoke(AskForTracePlace, TraceDelay);
            return true;
        }
        return false;
    }

    private void AskForTracePlace()
    {
        // By now the leader can be gone or fully booked; both lead back to an ordinary step.
        if (traceTarget is not { } leader || leader.IsDestroyed)
        {
            NextBehaviour();
            return;
        }
        // He competes with the balls for the same slots: whoever asks first gets the place.
        var place = leader.AddToTracePlace(gameObject);
        if (place < 0)
        {
            NextBehaviour();
            return;
        }
        ChangeBehaviour(ILVYBehaviour.Follow);
        Play("run", true);
        walkRunTargetTransform = leader.tracePlaces[place];
        onEndWalkingRunningBehaviour = ILVYBehaviour.Idle;
        toFriend = false;
        offset = Vector3.Zero;
        startWalkingRunning = true;
        following = true;
    }

    private void Step(float dt)
    {
        var target = TargetPoint();
        var here = transform.localPosition;
        if (target.X < here.X) LookLeft();
        else LookRight();
        // Clamped before both the move and the arrival test, since a goal further outside the band
        // than ArriveDistance would otherwise not be reached.
        target.Y = Math.Clamp(target.Y, MinY, MaxY);
        var speed = currentBehaviour == ILVYBehaviour.Walk ? walkSpeed : runSpeed;
        var next = MoveTowards(new Vector2(here.X, here.Y), new Vector2(target.X, target.Y), speed * dt);
        transform.localPosition = new Vector3(next.X, next.Y, next.Y);
        // A chase ends here too, as soon as he reaches the place, while a ball goes on until its
        // leader is Idle.
        if (Vector2.Distance(next, new Vector2(target.X, target.Y)) < ArriveDistance) Arrive();
    }

    /// <summary>Where he heads: a trace place in the island's plane while following, else the spot, beside a friend.</summary>
    private Vector3 TargetPoint()
    {
        var target = walkRunTargetTransform!;
        Vector3 point;
        // The place hangs on the leader, so parent.parent is the plane the leader stands in.
        if (following && target.parent?.parent is { } plane) point = plane.InverseTransformPoint(target.position);
        else point = PlanePoint(target);
        return toFriend ? point + offset : point;
    }

    /// <summary>
    /// A transform's place in his own plane: friends stand in slots of their own, so their local
    /// positions say nothing about where they are on the island.
    /// </summary>
    private Vector3 PlanePoint(Transform target)
    {
        if (target.parent == transform.parent) return target.localPosition;
        return transform.parent is { } plane ? plane.InverseTransformPoint(target.position) : target.position;
    }

    private void Arrive()
    {
        // Taken before the callback runs, which may clear the heading, for example by freezing
        // him.
        var friend = toFriend ? toFriendControl : null;
        ChangeBehaviour(onEndWalkingRunningBehaviour);
        var arrived = onArrivedCallback;
        // Cleared before the call, so it runs once and a callback set during the call is kept.
        onArrivedCallback = null;
        arrived?.Invoke();
        // The friend may have left while he was on the way; then he bows without a greeting.
        if (friend is not null && !friend.transform.IsDestroyed)
        {
            Look(friend.transform);
            friend.LookIlvy(transform);
            // A friendship of 1 or more gets the happy greeting; without a save it counts as 0.
            friend.Greet((GameSave.currentSave?.FindFriendship(friend.friendID) ?? 0f) >= 1f);
        }
        startWalkingRunning = false;
        following = false;
        toFriend = false;
        // Has to come after ChangeBehaviour, which clears it. If the callback froze him it does
        // nothing yet, because Update returns while he is Missing.
        startCountDown = true;
    }

    /// <summary>
    /// Lands exactly on the goal once it is within one step. From (0, 0) to (3, 4) with a step of 1
    /// the result is (0.6, 0.8). The test for length 0 prevents a division by zero.
    /// </summary>
    public static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var delta = to - from;
        var length = delta.Length();
        return length <= maxStep || length == 0f ? to : from + delta / length * maxStep;
    }

    // ---- special idle ----

    private void SpecialIdle()
    {
        // Two seconds have passed since this was scheduled, so he may be busy with something else
        // by now.
        if (CurrentClip() != "idle") return;
        var pick = GameRandom.Range(0, 3);
        var clip = pick == 2 ? "Somersault" : pick == 1 ? "RaiseHandAndShout" : "Jump";
        Play(clip, false);
        // The trick plays once; idle is queued behind it, so CurrentClip answers idle again and he
        // can be drawn into a chase.
        normalSkel?.AnimationState?.AddAnimation(0, "idle", true, 0f);
        if (pick == 2) somersaultRoutine = StartRoutine(Somersault());
    }

    private System.Collections.IEnumerator Somersault()
    {
        yield return new WaitForSeconds(SomersaultDelay);
        var start = transform.localPosition;
        // The sign of the X scale gives the direction. At scale 1 the way is 1.6 long and is
        // covered at 1.6 a second, so the move takes about 1 s.
        var goal = start + new Vector3(walkSpeed * transform.localScale.X, 0f, 0f);
        while (transform.localPosition != goal)
        {
            var here = transform.localPosition;
            var next = MoveTowards(new Vector2(here.X, here.Y), new Vector2(goal.X, goal.Y), walkSpeed * Time.deltaTime);
            transform.localPosition = new Vector3(next.X, next.Y, here.Z);
            // MoveTowards returns the goal itself on the last step, so an exact comparison ends
            // the loop.
            if (next == new Vector2(goal.X, goal.Y)) break;
            yield return null;
        }
        somersaultRoutine = null;
    }

    // ---- talks ----

    public void SetRandomDialogs()
    {
        randomDialogs = RandomDialog.RetrieveRandomDialogList(DialogGroup);
        if (randomDialogBubble == null) return;
        var save = GameSave.currentSave;
        // Without a save nothing counts as unread, so the bubble stays hidden.
        var unread = save is not null && randomDialogs.Exists(d => !save.readRandomDialog.Contains(d.id));
        var away = save?.currentTravel is not null;
        randomDialogBubble.SetActive(unread && !away && currentBehaviour != ILVYBehaviour.Missing);
    }

    /// <summary>The tap: the first unread talk of his group, else the next in turn; he stands still while it plays.</summary>
    public void StartRandomDialogs()
    {
        SetRandomDialogs();
        if (randomDialogs.Count == 0 || GameSave.currentSave is not { } save) return;
        var dialog = randomDialogs.Find(d => !save.readRandomDialog.Contains(d.id));
        // With all talks read they are played in turn. Index 7 in a group of 3 wraps to 1 and then
        // moves on to 2; the second modulo brings a negative index into range, so -1 becomes 2.
        if (dialog is null)
        {
            // The group may have shrunk since the index was stored.
            randomDialogIndex = ((randomDialogIndex % randomDialogs.Count) + randomDialogs.Count) % randomDialogs.Count;
            dialog = randomDialogs[randomDialogIndex];
            randomDialogIndex = (randomDialogIndex + 1) % randomDialogs.Count;
        }
        // Marked at the start of the talk, so the refresh and the save below already count it as
        // read.
        if (!save.readRandomDialog.Contains(dialog.id)) save.readRandomDialog.Add(dialog.id);
        StopMovement();
        // At the end he wanders on, or hides if the save holds a travel by then.
        Orvanta.PreparationWindow.PlayDialog(dialog.id, () => MissingOrExist(false));
        // Comes after StopMovement, so it finds him Missing and hides the bubble during the talk.
        SetRandomDialogs();
        GlobalManager.Instance?.AsyncSave(save);
    }

    /// <summary>A tap on him; ignored over a window, during a dialog, after a pan or pinch, or while he is away or posed.</summary>
    public void OnTapped()
    {
        if (UIWindow.allWindowInstances.Count > 0 || DialogControl.IsPlaying) return;
        if (cameraMoved?.Invoke() == true || currentBehaviour == ILVYBehaviour.Missing) return;
        StartRandomDialogs();
    }

    // ---- helpers ----

    private string? CurrentClip() => skelAnim?.AnimationState?.CurrentName(0);

    private void Play(string clip, bool loop)
    {
        // The name picks the skeleton: the ducking one is built with this clip alone, and the
        // normal one without it.
        var skeleton = clip == "animation" ? duckingSkel : normalSkel;
        if (skeleton?.AnimationState is null) skeleton?.Initialize();
        skeleton?.AnimationState?.SetAnimation(0, clip, loop);
    }

    /// <summary>
    /// Leaves the target and startWalkingRunning as they are; a step picked afterwards replaces
    /// them through Head.
    /// </summary>
    private void ClearTimers()
    {
        following = false;
        startCountDown = false;
        duration = 0f;
        time = 0f;
    }

    private void ClearHeading()
    {
        startWalkingRunning = false;
        startCountDown = false;
        time = 0f;
        walkRunTargetTransform = null;
        toFriend = false;
        toFriendControl = null;
    }

    private static Transform? Pick(List<Transform> spots) => spots.Count == 0 ? null : Travel.DrawInList(spots);

    /// <summary>
    /// Null when the hook is unset or the list is empty; the callers then draw again or choose
    /// another step.
    /// </summary>
    private static IGuideFriend? PickFriend()
    {
        var figures = friendFigures?.Invoke();
        return figures is { Count: > 0 } ? Travel.DrawInList(figures) : null;
    }
}
