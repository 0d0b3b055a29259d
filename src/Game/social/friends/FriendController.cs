using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Orvanta;

/// <summary>
/// A friend standing on the island: it idles, now and then plays a variation, smiles with hearts at full
/// friendship, turns towards the guide and opens its window when tapped. Set-up controllers are listed
/// in <see cref="currentControllers"/>, which is how the island and the story find a friend by id.
/// </summary>
public class FriendController : Component
{
    public const float SmileEverySeconds = 30f;
    public const float Idle2MinSeconds = 5f;
    public const float Idle2MaxSeconds = 15f;

    public static readonly List<FriendController> currentControllers = [];

    /// <summary>Opens the friend window for a friend row and the id of its island object; set by the island.</summary>
    public static Action<FriendData, string>? onOpenFriendWindow;

    public FriendPosition.Position position;
    public string friendID = "";
    public SkeletonAnimation? skeletonAnim;
    public ParticleSystem? heartEmitter;
    public FrameSkeleton? uiFriendAsset;
    public Collider2D? tapArea;
    public List<AudioClip> touchVoices = [];
    public List<AudioClip> happyVoices = [];

    public FriendData? assignedFriend;
    public float timeForIdle2;
    public float timeForSmile;
    public float nextTargetTimeIdle2;

    private bool pressed;

    protected override void Start()
    {
        timeForIdle2 = 0f;
        timeForSmile = 0f;
        nextTargetTimeIdle2 = GameRandom.Range(Idle2MinSeconds, Idle2MaxSeconds);
    }

    protected override void OnDestroy() => currentControllers.Remove(this);

    protected override void Update()
    {
        timeForIdle2 += Time.deltaTime;
        timeForSmile += Time.deltaTime;
        if (timeForIdle2 > nextTargetTimeIdle2)
        {
            timeForIdle2 = 0f;
            nextTargetTimeIdle2 = GameRandom.Range(Idle2MinSeconds, Idle2MaxSeconds);
            Idle2();
        }
        if (timeForSmile > SmileEverySeconds && (GameSave.currentSave?.FindFriendship(friendID) ?? 0f) >= 1f && happyVoices.Count == 0)
        {
            timeForSmile = 0f;
            Smile(true);
        }
        TrackTap();
    }

    // ---- visits ----

    public void Setup(FriendData data)
    {
        if (!currentControllers.Contains(this)) currentControllers.Add(this);
        assignedFriend = data;
        FriendPosition.Instance?.PutObjectPosition(transform, position);
        gameObject.SetActive(false);
        Appear();
    }

    public void Appear()
    {
        gameObject.SetActive(true);
        if (skeletonAnim is { valid: false, skeletonData: not null }) skeletonAnim.Initialize();
        if (skeletonAnim?.AnimationState is not { } state || !skeletonAnim.HasAnimation("idle")) return;
        state.ClearTrack(0);
        state.SetAnimation(0, "idle", true);
    }

    /// <summary>The visit is over: the object leaves the island and frees its slot.</summary>
    public void Disappear()
    {
        currentControllers.Remove(this);
        FriendPosition.Instance?.RemoveObjectFromPosition(transform);
        gameObject.SetActive(false);
        Destroy(gameObject);
    }

    public static FriendController? FindControllerByID(string id) => currentControllers.Find(c => c.friendID == id);

    // ---- animations ----

    private string? Current => skeletonAnim?.AnimationState?.CurrentName(0);

    public void Idle2()
    {
        if (Current == "happy" || !Has("idle2")) return;
        Play("idle2", "idle");
    }

    public void Smile(bool withHeart)
    {
        if (Current == "smile") return;
        if (Has("smile")) Play("smile", Has("idle") ? "idle" : "loop");
        if (withHeart) heartEmitter?.Play();
    }

    public void Happy(bool withHeart, bool withSound)
    {
        if (Current == "happy") return;
        if (Has("happy")) Play("happy", Has("idle") ? "idle" : "loop");
        if (withSound) PlayRandomHappy();
        if (withHeart) heartEmitter?.Play();
    }

    private bool Has(string clip) => skeletonAnim?.HasAnimation(clip) ?? false;

    private void Play(string once, string then)
    {
        if (skeletonAnim?.AnimationState is not { } state) return;
        state.ClearTrack(0);
        state.SetAnimation(0, once, false);
        state.AddAnimation(0, then, true, 0f);
    }

    // ---- voices ----

    public void PlayRandomHappy()
    {
        if (happyVoices.Count == 0) return;
        GlobalManager.Instance?.sePlayer?.PlayOneShot(happyVoices[GameRandom.Range(0, happyVoices.Count)]);
    }

    public void PlayRandomTouch()
    {
        if (touchVoices.Count > 0) GlobalManager.Instance?.sePlayer?.PlayOneShot(touchVoices[GameRandom.Range(0, touchVoices.Count)]);
        else GlobalManager.Instance?.PlayAudio("ClickGuardian");
    }

    /// <summary>Faces the guide; the companion animals keep their way.</summary>
    public void LookIlvy(Vector3 guidePosition)
    {
        if (friendID is "F10" or "F11" or "F12") return;
        var s = transform.localScale;
        transform.localScale = s with { X = guidePosition.X >= transform.position.X ? 1f : -1f };
    }

    // ---- taps ----

    /// <summary>Opens the friend's window as a tap does, without the tap's checks (the story uses it).</summary>
    public void SimulateButton()
    {
        if (assignedFriend is { } data) onOpenFriendWindow?.Invoke(data, friendID);
    }

    /// <summary>The friend's own tap behaviour, as a lesson that points at it runs it.</summary>
    public void OnMouseUpAsButton() => OnTap();

    /// <summary>A tap on the friend: nothing while a window is open, a dialog plays or the touch moved the camera.</summary>
    public void OnTap()
    {
        if (UIWindow.allWindowInstances.Count > 0 || DialogControl.IsPlaying || ToolWindows.TakeInput) return;
        if (MainUI.touchMovedCamera?.Invoke() ?? false) return;
        SimulateButton();
    }

    // A press and release both on the friend's collider make a tap.
    private void TrackTap()
    {
        if (tapArea is null || Camera.main is not { } camera) return;
        if (Input.GetMouseButtonDown(0)) pressed = Over(camera);
        else if (Input.GetMouseButtonUp(0))
        {
            var tapped = pressed && Over(camera);
            pressed = false;
            if (tapped) OnTap();
        }
    }

    private bool Over(Camera camera)
    {
        var world = camera.ScreenToWorldPoint(Input.mousePosition);
        return tapArea!.OverlapPoint(new Vector2(world.X, world.Y));
    }
}
