using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Orvanta;

/// <summary>
/// The view of one harvest plot: flowers that rise out of the soil step by step as the plot grows, blow
/// away when it is harvested, and the hit box a finger harvests through. The flowers are drawn inside
/// <see cref="mask"/>, whose lower edge is the soil line. A touch that begins on, or swipes across, a grown
/// plot runs <see cref="onClick"/>.
/// </summary>
public partial class DandelionHarvest : Component
{
    public SkeletonAnimation? dandelionSkeleton;
    public SpriteMask? mask;
    public BoxCollider2D? dandelionHitBox;
    public HarvestData? data;
    public ParticleSystem? onCollectEffect;
    public Action? onClick;
    public State state;
    public int deservedAmount;
    public bool active;
    private Vector2 maskDefaultPosition;
    private Tween? rise;

    /// <summary>The flowers' height for Grow1, Grow2 and Grow3, in their holder's units.</summary>
    public static readonly float[] GrowHeights = [0.18f, 0.58f, 0.85f];
    /// <summary>Below the soil line, where nothing of the flowers shows.</summary>
    public const float HiddenHeight = -2f;
    public const float RiseSeconds = 1f;
    public static readonly Vector2 MaskDefaultPosition = new(2.4f, -0.8f);

    // Hit box per state: offset y and height; x offset and width are the same for all.
    private const float HitBoxX = -0.4f;
    private const float HitBoxWidth = 1.3f;

    protected override void Start()
    {
        state = State.None;
        deservedAmount = 0;
        ShowFlowers(false);
        active = false;
        SetHitBox(State.None);
        maskDefaultPosition = MaskDefaultPosition;
    }

    protected override void OnDestroy() => rise?.Kill();

    protected override void Update()
    {
        if (state is not (State.Grow1 or State.Grow2 or State.Grow3)) return;
        if (onClick == null || !active || !MainUI.IsQuietMoment() || Input.touchCount == 0) return;
        var touch = Input.GetTouch(0);
        if (touch.phase is not (TouchPhase.Began or TouchPhase.Moved) || Camera.main is not { } cam) return;
        var world = cam.ScreenToWorldPoint(new Vector3(touch.position, 0));
        float depth = dandelionHitBox != null ? dandelionHitBox.transform.position.Z : transform.position.Z;
        if (onCollectEffect != null) onCollectEffect.transform.position = new Vector3(world.X, world.Y, depth);
        if (dandelionHitBox == null || !dandelionHitBox.OverlapPoint(new Vector2(world.X, world.Y))) return;
        if (onCollectEffect != null)
        {
            var at = onCollectEffect.transform.localPosition;
            onCollectEffect.transform.localPosition = new Vector3(at.X, at.Y, 0f);
            onCollectEffect.Stop(true);
            onCollectEffect.Play();
        }
        MainUI.Instance?.PlayAudio("Harvest");
        onClick();
    }

    public void SetState(State next)
    {
        if (next == state) return;
        var old = state;
        ResetMask();
        switch (next)
        {
            case State.None:
                ShowFlowers(false);
                active = false;
                break;
            case State.Grow1 or State.Grow2 or State.Grow3:
                active = true;
                Play("idle", loop: true);
                ShowFlowers(true);
                RiseTo(GrowHeights[(int)next - 1], at: old == State.None);
                break;
            case State.Harvested:
                active = false;
                if (old != State.None) BlowAway();
                else RiseTo(HiddenHeight, at: true);
                break;
        }
        SetHitBox(next);
        state = next;
    }

    public void SetAmount(int amount) => deservedAmount = amount;

    /// <summary>The flowers' height in their holder, or the hidden height without flowers.</summary>
    public float FlowerHeight => dandelionSkeleton != null ? dandelionSkeleton.transform.localPosition.Y : HiddenHeight;

    public bool FlowersShown => dandelionSkeleton != null && dandelionSkeleton.gameObject.activeSelf;

    /// <summary>The clip the flowers play, or null.</summary>
    public string? FlowerClip => dandelionSkeleton?.AnimationState?.CurrentName(0);

    private void RiseTo(float height, bool at)
    {
        if (dandelionSkeleton == null) return;
        rise?.Kill();
        rise = null;
        var flowers = dandelionSkeleton.transform;
        if (at)
        {
            var p = flowers.localPosition;
            flowers.localPosition = new Vector3(p.X, height, p.Z);
        }
        else rise = flowers.DOLocalMoveY(height, RiseSeconds).SetEase(Ease.OutQuad);
    }

    /// <summary>The heads blow away once; then the flowers go under the soil, ready to rise again.</summary>
    private void BlowAway()
    {
        rise?.Kill();
        rise = null;
        if (Play("click", loop: false) is not { } click)
        {
            DisableDandelion();
            return;
        }
        click.Complete += _ =>
        {
            if (state == State.Harvested) DisableDandelion();
        };
    }

    private void DisableDandelion()
    {
        ResetMask();
        ShowFlowers(false);
        RiseTo(HiddenHeight, at: true);
    }

    private TrackEntry? Play(string clip, bool loop)
    {
        if (dandelionSkeleton == null) return null;
        if (!dandelionSkeleton.valid) dandelionSkeleton.Initialize();
        return dandelionSkeleton.AnimationState?.SetAnimation(0, clip, loop);
    }

    private void ShowFlowers(bool shown) => dandelionSkeleton?.gameObject.SetActive(shown);

    private void ResetMask()
    {
        if (mask == null) return;
        mask.transform.localPosition = new Vector3(maskDefaultPosition, 0f);
    }

    private void SetHitBox(State s)
    {
        if (dandelionHitBox == null) return;
        var (y, height) = s switch
        {
            State.Grow1 => (1.25f, 1.2f),
            State.Grow2 => (1.6f, 2.5f),
            State.Grow3 => (1.9f, 3.4f),
            _ => (0.8f, 0.01f),
        };
        dandelionHitBox.offset = new Vector2(HitBoxX, y);
        dandelionHitBox.size = new Vector2(HitBoxWidth, height);
    }

    /// <summary>The hit box in world units (for the camera's plot area).</summary>
    public Rect WorldHitBox()
    {
        if (dandelionHitBox == null) return default;
        var scale = transform.lossyScale;
        var centre = transform.position + new Vector3(dandelionHitBox.offset.X * scale.X, dandelionHitBox.offset.Y * scale.Y, 0);
        var size = new Vector2(dandelionHitBox.size.X * scale.X, dandelionHitBox.size.Y * scale.Y);
        return new Rect(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
    }
}
